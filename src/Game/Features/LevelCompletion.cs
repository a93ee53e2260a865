using Quillmere.Engine;
using Quillmere.Game.Core;

namespace Quillmere.Game.Features;

/// <summary>
/// A won level as the features hear it from the completion bookkeeping. Each feature that
/// registered an answer credits (and saves) what the level earned for it, and notes what it
/// credited under its key, so its steps in the complete window only show it.
/// </summary>
public sealed class LevelCompletion
{
    private readonly Dictionary<string, object> _credits = new(StringComparer.Ordinal);

    public LevelCompletion(Runtime runtime, ActiveLevel level, int words)
    {
        Runtime = runtime;
        Level = level;
        Words = words;
    }

    /// <summary>The world the level was won in.</summary>
    public Runtime Runtime { get; }

    /// <summary>The completed level; its record is saved by the bookkeeping after the answers of <see cref="LevelCompletionStage.Paid"/>.</summary>
    public ActiveLevel Level { get; }

    /// <summary>The level's number of target words.</summary>
    public int Words { get; }

    /// <summary>Notes what the feature <paramref name="key"/> credited for the level.</summary>
    public void Credit<T>(string key, T credit) where T : notnull => _credits[key] = credit;

    /// <summary>What the feature <paramref name="key"/> credited, or <paramref name="none"/> when it credited nothing.</summary>
    public T CreditOf<T>(string key, T none) => _credits.TryGetValue(key, out var credit) && credit is T t ? t : none;
}
