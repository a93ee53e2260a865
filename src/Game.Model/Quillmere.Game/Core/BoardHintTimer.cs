using Quillmere.Engine;

namespace Quillmere.Game.Core;

/// <summary>
/// Counts ticks of the game's one-second ticker once started and fires once after 4 of them, to
/// highlight the last unfilled row. Created paused. Main thread only.
/// </summary>
public sealed class BoardHintTimer
{
    public const int FireSeconds = 4;

    private int _seconds;
    private bool _shouldShowBoardHint;

    public Action? ShouldShowBoardHintAction;

    public bool Pause { get; set; } = true;

    public int Seconds => _seconds;
    public bool Fired => _shouldShowBoardHint;

    /// <summary>Follows the ticker's seconds for its whole life and keeps the listener.</summary>
    public void Init(Action? action)
    {
        if (SDK.TimerManager.Instance is { } ticker) ticker.SecondsTimerEvent += OnSecondsTimer;
        else Log.Error("The board-hint timer has no ticker to count.");
        ShouldShowBoardHintAction = action;
    }

    public void Reset()
    {
        _seconds = 0;
        _shouldShowBoardHint = false;
    }

    /// <summary>Counting goes on from where it was; a fired timer stays fired.</summary>
    public void Start() => Pause = false;

    public void Stop()
    {
        _seconds = 0;
        Pause = true;
        _shouldShowBoardHint = false;
    }

    internal void OnSecondsTimer()
    {
        if (_shouldShowBoardHint || Pause) return;
        _seconds++;
        if (_seconds < FireSeconds) return;
        _shouldShowBoardHint = true;
        ShouldShowBoardHintAction?.Invoke();
    }
}
