namespace NFramework.Page;

/// <summary>Ends a page's pending wait because the page closed before the wait was over.</summary>
public sealed class PageCloseException : Exception
{
    public const string DefaultMessage = "Page Close Exception";

    public PageCloseException() : base(DefaultMessage) { }
}
