namespace Quillmere.Engine.Animation;

/// <summary>
/// Advances the world's animation components once a frame, in the tween stage just before tweens,
/// so that clips, animators, particles and skeletons settle before layout and drawing.
/// </summary>
internal sealed class AnimationSystem : IDisposable
{
    private readonly List<IAnimated> _players = new();
    private readonly IDisposable _hook;

    private AnimationSystem(Runtime runtime) => _hook = runtime.Loop.Add(FrameStage.Tweens, Advance, order: -100);

    public static AnimationSystem Of(Runtime runtime) => runtime.GetOrAddService(static r => new AnimationSystem(r));

    public void Add(IAnimated player)
    {
        if (!_players.Contains(player)) _players.Add(player);
    }

    public void Remove(IAnimated player) => _players.Remove(player);

    private readonly List<IAnimated> _running = new();

    private void Advance()
    {
        // A copy, reused frame to frame: players may start or stop others while they advance.
        _running.Clear();
        _running.AddRange(_players);
        foreach (var p in _running)
        {
            if (!_players.Contains(p)) continue;
            try { p.Advance(); }
            catch (Exception e) { Log.Error($"Animation of {p} failed: {e}"); }
        }
        _running.Clear();
    }

    public void Dispose() => _hook.Dispose();
}

internal interface IAnimated
{
    void Advance();
}
