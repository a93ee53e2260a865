using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Testing;

public static class InputExtensions
{
    /// <summary>Clicks the middle of <paramref name="target"/> as the mouse would; the next frame takes it.</summary>
    public static void ClickOn(this Input input, Transform target)
    {
        var p = target.Position;
        input.Click(UiSystem.WorldToScreen(new Vector2(p.X, p.Y)));
    }
}
