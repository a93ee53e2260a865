namespace Quillmere.Game.Store;

/// <summary>The remove-ads sale as the level start sees it; closed in this build, so it never pops up.</summary>
public static class UIRemoveAdsSalePopup
{
    /// <summary>Shows the sale when its rules say so and completes when it closes; at once while the sale is closed.</summary>
    public static Task TryAutoPop() => Task.CompletedTask;

    /// <summary>The sale can be offered in this build; its home entrance shows only then.</summary>
    public static bool IsSaleAvailable => false;
}
