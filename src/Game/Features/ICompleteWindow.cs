namespace Quillmere.Game.Features;

/// <summary>What the features' chain steps ask of the level-complete window.</summary>
public interface ICompleteWindow : IEntranceHost
{
    /// <summary>What a feature keeps about this window's shows: one <typeparamref name="T"/>, made on first use, kept with the cached window.</summary>
    T State<T>() where T : class, new();

    /// <summary>Answers the window with the daily challenge: its level starts in place of the next one.</summary>
    void OnDcGuidePlay();
}
