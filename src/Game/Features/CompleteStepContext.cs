using Quillmere.Game.Core;

namespace Quillmere.Game.Features;

/// <summary>
/// What a complete-window chain step (and an entrance's presenting hook) gets: the window, the
/// level it presents, the level's number of target words, what the level's completion noted for
/// each feature (<see cref="Completion"/>: the bookkeeping's, or what a caller showing the window
/// without it handed in), and what the completion bookkeeping already credited (none when the
/// window credits the level's feature gains itself).
/// </summary>
public sealed record CompleteStepContext(
    ICompleteWindow Window,
    ActiveLevel Level,
    int Words,
    LevelCompletion Completion,
    LevelCompletion? Credited)
{
    /// <summary>The window's entrance of <paramref name="key"/> as its feature built it, or none.</summary>
    public T? Entrance<T>(string key) where T : class => Window.Entrance(key)?.Widget as T;
}
