namespace Quillmere.Game.Play;

/// <summary>
/// The feature guides that lift buttons above a dimmed overlay. Until the guide popups exist a
/// guide completes at once, leaving the items where they are.
/// </summary>
public static class UIGuidePopup
{
    public const string Address = "Game/UI/UIGuidePopup";

    public static Task OnPropsButtonsGuideShow(List<GuideItem> items, bool arrowAnim) => Task.CompletedTask;

    public static Task OnBonusWordsGuideShow(List<GuideItem> items, bool arrowAnim) => Task.CompletedTask;

    /// <summary>The first-butterfly guide over the complete window's butterfly entrance.</summary>
    public static Task OnCompleteButterflyGuideShow(List<GuideItem> items) => Task.CompletedTask;
}
