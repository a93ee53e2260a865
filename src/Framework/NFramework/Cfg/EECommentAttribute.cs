namespace NFramework.Cfg;

/// <summary>A column's comment from the spreadsheet.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EECommentAttribute(string content) : Attribute
{
    public string content { get; } = content;
}
