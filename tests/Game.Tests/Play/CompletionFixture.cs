using Quillmere.Game.Core;
using Quillmere.Game.Play;

namespace Quillmere.Game.Tests.Play;

/// <summary>A returning player at level 10 with the scripted ad layer, and levels completed by the bookkeeping alone.</summary>
public abstract class CompletionFixture : IDisposable
{
    protected readonly PlayWorld _play;

    protected CompletionFixture()
    {
        _play = new PlayWorld(p => PlayWorld.Returning(p, 10), withAds: true);
        _play.SeenTodaysWheel();
        _play.Step(10);
    }

    public void Dispose() => _play.Dispose();

    protected GameController Controller => _play.Controller;
    protected PlayerSystem Player => _play.Player;

    /// <summary>Puts the player at <paramref name="level"/> on a small fresh level and completes it by the bookkeeping alone.</summary>
    protected LevelCompleteResult Complete(int level, int step = 1, Action<PlayerSystem>? before = null)
    {
        _play.World.OnMain(() => Player.Level.Value = level);
        var active = _play.StartFresh(["BALL", "TALL", "CABLE"]);
        _play.World.OnMain(() => before?.Invoke(Player));
        return _play.World.OnMain(() => Controller.CompleteLevel(active, step))!;
    }
}
