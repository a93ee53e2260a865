using Quillmere.Engine;

namespace NFramework.Page;

/// <summary>Turns the back key into the page manager's back step.</summary>
public sealed class PageEscape : Component
{
    protected override void Update()
    {
        if (Runtime.Input.BackPressed) Nimbo.Escape();
    }
}
