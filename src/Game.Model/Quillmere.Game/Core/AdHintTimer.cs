using Quillmere.Engine;

namespace Quillmere.Game.Core;

/// <summary>
/// Counts ticks of the game's one-second ticker while the player is idle and fires once after 60
/// of them when the player is at level 2 or above. Main thread only.
/// </summary>
public sealed class AdHintTimer
{
    public const int FireSeconds = 60;
    public const int MinLevel = 2;

    private int _seconds;
    private bool _shouldShowAdHint;
    private readonly Func<int> _level;
    private SDK.TimerManager? _ticker;

    public Action? ShouldShowAdHintAction;

    /// <param name="level">The player's level; the player record's by default.</param>
    public AdHintTimer(Func<int>? level = null) =>
        _level = level ?? (() => PlayerSystem.Instance?.Level.Value ?? 0);

    public bool Pause { get; set; }

    public int Seconds => _seconds;
    public bool Fired => _shouldShowAdHint;

    /// <summary>Follows the ticker's seconds and keeps the listener.</summary>
    public void Init(Action? action)
    {
        _ticker = SDK.TimerManager.Instance;
        if (_ticker is null) Log.Error("The ad-hint timer has no ticker to count.");
        else _ticker.SecondsTimerEvent += OnSecondsTimer;
        ShouldShowAdHintAction = action;
    }

    public void DeInit()
    {
        if (_ticker is not null) _ticker.SecondsTimerEvent -= OnSecondsTimer;
        _ticker = null;
    }

    public void Reset()
    {
        _seconds = 0;
        _shouldShowAdHint = false;
    }

    internal void OnSecondsTimer()
    {
        if (_shouldShowAdHint || Pause) return;
        _seconds++;
        if (_seconds < FireSeconds || _level() < MinLevel) return;
        _shouldShowAdHint = true;
        ShouldShowAdHintAction?.Invoke();
    }
}
