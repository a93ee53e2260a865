using Quillmere.Engine;

namespace Tundrel.UI;

/// <summary>
/// On tall screens (16:9 or taller) pulls a rectangle's top edge down and its bottom edge up,
/// clear of notches and home bars. The game page waits for <see cref="isFixScreenComplete"/>.
/// </summary>
public sealed class UIScreenAdapter : UIWidgetBase
{
    public const float TallRatio = 16f / 9f;

    public bool top = true;
    public bool bottom = true;
    public float topOffeset = -44f;
    public float buttomOffeset = 34f;
    public bool delay;
    public bool isFixScreenComplete;

    public static bool IsTall(float width, float height) => width > 0 && height / width >= TallRatio;

    protected override void Start() => Adjust().Forget();

    private async Task Adjust()
    {
        var screen = Runtime.Ui.ScreenSize;
        if (!IsTall(screen.X, screen.Y))
        {
            isFixScreenComplete = true;
            return;
        }
        if (delay)
        {
            await Runtime.Tasks.NextFrame();
            if (IsDestroyed) return;
        }
        if (Rt is { } rt)
        {
            if (top) rt.OffsetMax = rt.OffsetMax with { Y = rt.OffsetMax.Y + topOffeset };
            if (bottom) rt.OffsetMin = rt.OffsetMin with { Y = rt.OffsetMin.Y + buttomOffeset };
        }
        isFixScreenComplete = true;
    }
}
