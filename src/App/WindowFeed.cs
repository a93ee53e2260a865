using System.Globalization;
using Microsoft.Xna.Framework.Input;
using Quillmere.Engine;
using Quillmere.Engine.Desktop;

namespace Quillmere.App;

/// <summary>What the window drivers share: mouse states for the window's own feed, numbered screenshots and the quit at the end.</summary>
public sealed class WindowFeed(DesktopGame game, string? shotPrefix)
{
    private int _shot;
    private readonly Queue<Func<DesignScreen, IEnumerable<MouseState>>> _plans = new();
    private readonly Queue<MouseState> _mouse = new();
    private MouseState _last;
    private bool _feeding;

    public static MouseState State(System.Numerics.Vector2 at, bool pressed) =>
        new((int)MathF.Round(at.X), (int)MathF.Round(at.Y), 0, pressed ? ButtonState.Pressed : ButtonState.Released,
            ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    /// <summary>A click at <paramref name="at"/> (window pixels): up, down, up.</summary>
    public static MouseState[] Click(System.Numerics.Vector2 at) => [State(at, false), State(at, true), State(at, false)];

    /// <summary>
    /// Clicks the centre of <paramref name="target"/> through the window's own mouse feed, one
    /// state a frame, so the window's pixel-to-design mapping is the one a real mouse takes. From
    /// the first such click on, the window's mouse is this feed's.
    /// </summary>
    public void Click(Component target) => Plan(screen => Click(screen.ToWindow(Centre(target))));

    /// <summary>Presses on the first of <paramref name="path"/>, drags across the others and lets go, through the window's own mouse feed.</summary>
    public void Drag(IReadOnlyList<Component> path, int stepsPerPoint) =>
        Plan(screen => Drag(path.Select(c => screen.ToWindow(Centre(c))).ToList(), stepsPerPoint));

    /// <summary>A click or a drag asked for has not been fed to the window yet.</summary>
    public bool Clicking => _plans.Count > 0 || _mouse.Count > 0;

    /// <summary>Mouse states that press on the first of <paramref name="points"/> (window pixels), move through the others in even steps and let go on the last.</summary>
    public static IEnumerable<MouseState> Drag(IReadOnlyList<System.Numerics.Vector2> points, int stepsPerPoint)
    {
        if (points.Count == 0) yield break;
        yield return State(points[0], false);
        yield return State(points[0], true);
        for (int k = 1; k < points.Count; k++)
            for (int s = 1; s <= stepsPerPoint; s++)
                yield return State(System.Numerics.Vector2.Lerp(points[k - 1], points[k], s / (float)stepsPerPoint), true);
        yield return State(points[^1], false);
    }

    private static System.Numerics.Vector2 Centre(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    private void Plan(Func<DesignScreen, IEnumerable<MouseState>> plan)
    {
        if (!_feeding)
        {
            _feeding = true;
            game.Input.MouseSource = () => _last;
            game.BeforeFrame += Feed;
        }
        _plans.Enqueue(plan);
    }

    private void Feed(DesignScreen screen)
    {
        if (_mouse.Count > 0)
        {
            _last = _mouse.Dequeue();
            return;
        }
        if (!_plans.TryDequeue(out var plan)) return;
        foreach (var state in plan(screen)) _mouse.Enqueue(state);
    }

    /// <summary>Saves PREFIX-N.png after the next draw, N counting from 0; nothing without a prefix.</summary>
    public void Shoot()
    {
        if (shotPrefix is null) return;
        game.ScreenshotAfterNextDraw(string.Create(CultureInfo.InvariantCulture, $"{shotPrefix}-{_shot++}.png"));
    }

    /// <summary>
    /// As <see cref="Shoot"/>, completing once the shot is drawn: a click given after it cannot
    /// show in it (a slow machine runs several updates, and so the click's, before one draw).
    /// </summary>
    public Task ShootAndWait(Runtime runtime)
    {
        Shoot();
        return runtime.Tasks.WaitUntil(() => !ShotPending);
    }

    /// <summary>A screenshot asked for is not drawn yet: input meant for after it waits, or it would show in the shot.</summary>
    public bool ShotPending => game.PendingScreenshots > 0;

    /// <summary>
    /// Quits a few frames after the last screenshot has been drawn and saved; a slow machine may
    /// run several updates before the next draw, so the frames count only once none is pending.
    /// </summary>
    public void QuitSoon(string why, LogLevel level = LogLevel.Info)
    {
        Log.Write(level, why);
        int left = 3;
        game.BeforeFrame += _ =>
        {
            if (game.PendingScreenshots > 0) return;
            if (--left == 0) game.Exit();
        };
    }
}
