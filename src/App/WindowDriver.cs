using Game.Common;
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Quillmere.Engine;
using Quillmere.Engine.Desktop;
using Quillmere.Engine.UI;
using Quillmere.Game.Play;

namespace Quillmere.App;

/// <summary>
/// Plays the real window as a player's mouse would, one step after another: a word is swiped
/// once the game page takes input (pressed on its first letter on the wheel, dragged across the
/// others, let go), and a button is tapped once the game has started, the screen has settled and
/// a shown button of that object name takes a tap. A feature guide that waits for its button on
/// the way is tapped through as a player would. Each state goes through the window's own mouse
/// feed, so the window's pixel-to-design mapping is the one a real mouse takes. With a screenshot
/// prefix it saves the window before the first step and after each one.
/// </summary>
public sealed class WindowDriver
{
    // The settling waits are the game's time at 60 frames a second (fewer frames when its clock
    // runs faster, --time-scale): what they wait for is its animations. The ceilings are frames.
    private const int SwipeSettleFrames = 30;
    private const int TapSettleFrames = 75;
    private const int StepsPerLetter = 6;
    private const int GiveUpFrames = 7200;
    private const int HandWaitFrames = 60;
    /// <summary>How long a button to tap may stay covered (a page or a mask above it) before the driver gives up.</summary>
    public const int CoveredGiveUpFrames = 600;

    private readonly Runtime _runtime;
    private readonly Queue<DriverStep> _steps;
    private readonly WindowFeed _feed;
    private readonly Queue<MouseState> _mouse = new();
    private DriverStep? _lastStep;
    private MouseState _last;
    private int _ready;
    private int _waited;
    private int _covered;
    private int _guideWait;
    private int _scrolls;
    private bool _finished;
    /// <summary>How many drags the driver gives a list to bring a button to tap into view.</summary>
    public const int ScrollGiveUpDrags = 30;

    public WindowDriver(DesktopGame game, Runtime runtime, IEnumerable<DriverStep> steps, string? shotPrefix)
    {
        _runtime = runtime;
        _steps = new Queue<DriverStep>(steps.Select(s => s.IsTap ? s : s with { Value = s.Value.ToUpperInvariant() }));
        _feed = new WindowFeed(game, shotPrefix);
        game.Input.MouseSource = () => _last;
        game.BeforeFrame += OnFrame;
    }

    private void OnFrame(DesignScreen screen)
    {
        if (_finished || _feed.ShotPending) return;
        if (_mouse.Count > 0)
        {
            _last = _mouse.Dequeue();
            return;
        }
        if (TapGuide(screen)) return;
        var step = _steps.Count > 0 ? _steps.Peek() : _lastStep;
        if (step is null || !(_steps.Count > 0 ? Ready(step) : Settled(step)))
        {
            _ready = 0;
            if (_steps.Count > 0 && step is { IsTap: true } && ScrollToward(step.Value, screen))
            {
                _waited = 0;
                return;
            }
            if (_steps.Count > 0 && step is { IsTap: true } && StillCovered(step.Value)) return;
            if (++_waited > GiveUpFrames) GiveUp(step is null ? "nothing to do" : $"nothing took '{step.Value}' within {GiveUpFrames} frames");
            return;
        }
        int settle = GameFrames(step.IsTap ? TapSettleFrames : SwipeSettleFrames);
        if (++_ready < settle) return;
        // A shot catches the tutorial's hand in full, not in its fade between passes (at most a second later).
        if (UIPlayerGuidePage.IsHandFading() && _ready < settle + GameFrames(HandWaitFrames)) return;
        _ready = 0;
        _waited = 0;
        _feed.Shoot();
        if (_steps.Count == 0)
        {
            Finish();
            return;
        }
        _steps.Dequeue();
        _lastStep = step;
        _scrolls = 0;
        Log.Info($"The window driver {(step.IsTap ? "taps" : "swipes")} '{step.Value}' at frame {_runtime.Time.FrameCount}.");
        bool planned = step.IsTap ? PlanTap(step.Value, screen) : PlanDrag(step.Value, screen);
        if (!planned) GiveUp($"it could not {(step.IsTap ? "tap" : "swipe")} '{step.Value}'");
    }

    // How many frames play <paramref name="frames"/> sixtieths of a second of the game's time.
    private int GameFrames(int frames) =>
        _runtime.Time.TimeScale > 1f ? Math.Max(1, (int)Math.Ceiling(frames / _runtime.Time.TimeScale)) : frames;

    private bool Ready(DriverStep step) => step.IsTap
        ? global::Game.Launch.UILaunchPage.Record(_runtime).HandedOver && FindButton(step.Value) is { } button && VideoLoaded(button)
        : PlayReady() && !PromotionDownloading();

    // A swipe waits while the SDK's cross-promotion pictures are still downloading, so a level that
    // ends in an interstitial finds the promotion ready when no interstitial has loaded: ended
    // before, it would go on without an ad page and the steps meant for that page would wait in vain.
    // A run without a configured promotion never queues a download.
    private bool PromotionDownloading() =>
        _runtime.GetService<FenrikRecommend.ResourceDownloadManager>() is { IsDestroyed: false, Pending: > 0 };

    // A button that plays a rewarded video (the game page's free coins, the sign-in's claim again,
    // the store's free row, ...) is tapped once its video has loaded, as a player waiting for it
    // would: tapped before, it only toasts that the ad is not ready (the network's fills are drawn
    // at random) and the steps meant for the ad page would wait in vain.
    private static bool VideoLoaded(Button button) => RewardVideoButtons.VideoReady(button);

    // After the last step: a tap's page has only to settle; a swiped word may have completed its
    // level, and then the complete window is what settles.
    private static bool Settled(DriverStep last) =>
        last.IsTap || PlayReady() || Runtime.Current.Scenes.FindObjectsByType<UICompleteWindow>().Any(w => !w.IsClosed && !w.IsAnimating);

    /// <summary>The game page takes a swipe now: a level is on, nothing animates and no mask but the first tutorial's covers the wheel.</summary>
    public static bool PlayReady()
    {
        var c = GameController.Instance;
        var page = global::Game.Quillmere.GamePage();
        if (c is null || page is null || c.CurrentActiveLevel is null || c.wordWheel is not { } wheel) return false;
        // The first-play tutorial lifts the wheel above the page's mask while it waits for its word.
        return page.GameObject.ActiveInHierarchy && !page.ContentAnimating && (!c.IsMasked || UIPlayerGuidePage.IsWaitingForSwipe()) && !c.LevelComplete
            && c.SelectWordAnimationQueueCount == 0 && wheel.Letters.Count > 0 && !wheel.IsAnimatingLetters;
    }

    // A feature guide waits for its button, as a player would tap it once it stands still.
    private bool TapGuide(DesignScreen screen)
    {
        if (UIGuidePopup.WaitingButton() is not { } button)
        {
            _guideWait = 0;
            return false;
        }
        _waited = 0;
        if (++_guideWait < GameFrames(SwipeSettleFrames)) return true;
        _guideWait = 0;
        Click(button, screen);
        Log.Info("The window driver taps the guide's button.");
        return true;
    }

    // A shown button of that name that a tap would not reach (a page or a mask above it) or that
    // does not take taps now (locked by the page it is on): the wait for it is logged once and
    // bounded. True when the driver has given up on it.
    private bool StillCovered(string name)
    {
        string? cover = null;
        foreach (var b in _runtime.Scenes.FindObjectsByType<Button>())
        {
            if (b.Name != name || !b.IsActiveAndEnabled) continue;
            var hit = _runtime.Ui.Raycast(new Vector2(b.Transform.Position.X, b.Transform.Position.Y));
            if (hit is not null && hit.GetComponentInParent<Button>() != b) { cover = $"covered by '{hit.Name}'{OfPage(hit)}"; break; }
            if (!b.IsInteractable()) { cover = "locked"; break; }
            cover = null;
            break;
        }
        if (cover is null)
        {
            _covered = 0;
            return false;
        }
        if (_covered++ == 0)
            Log.Info($"The window driver waits for '{name}', {cover} (at most {CoveredGiveUpFrames} frames).");
        if (_covered <= CoveredGiveUpFrames) return false;
        GiveUp($"'{name}' stayed {cover} for {CoveredGiveUpFrames} frames");
        return true;
    }

    // The page a cover belongs to, named beside it: a page's own parts are often called alike
    // ("Popup", "Dim", "Mask").
    private static string OfPage(GameObject hit) =>
        hit.GetComponentInParent<NFramework.Page.PageBase>() is { } page && page.GameObject.Name != hit.Name ? $" of '{page.GameObject.Name}'" : "";

    // A shown button of that name in a list, out of the list's view: the list is dragged toward it
    // as a player's finger scrolls it (pressed inside the view, moved, held still, let go, so the
    // list stops where the finger left it). True while a drag was queued.
    private bool ScrollToward(string name, DesignScreen screen)
    {
        if (_scrolls >= ScrollGiveUpDrags) return false;
        foreach (var b in _runtime.Scenes.FindObjectsByType<Button>())
        {
            if (b.Name != name || !b.IsActiveAndEnabled || !b.IsInteractable()) continue;
            if (b.GameObject.GetComponentInParent<ScrollRect>() is not { } list || list.IsDragging) continue;
            if ((list.Viewport ?? list.Transform as RectTransform) is not { } view) continue;
            var at = new Vector2(b.Transform.Position.X, b.Transform.Position.Y);
            if (view.ContainsWorldPoint(at)) continue;
            var bounds = view.WorldBounds();
            var centre = bounds.Center;
            float reach = bounds.Height / 3;
            var move = new Vector2(list.Horizontal && !list.Vertical ? Math.Clamp(centre.X - at.X, -reach, reach) : 0,
                list.Vertical ? Math.Clamp(centre.Y - at.Y, -reach, reach) : 0);
            var from = centre - move / 2;
            if (_scrolls++ == 0) Log.Info($"The window driver scrolls the list toward '{name}'.");
            _mouse.Enqueue(WindowFeed.State(screen.ToWindow(from), false));
            _mouse.Enqueue(WindowFeed.State(screen.ToWindow(from), true));
            for (int s = 1; s <= 10; s++) _mouse.Enqueue(WindowFeed.State(screen.ToWindow(from + move * (s / 10f)), true));
            for (int s = 0; s < 10; s++) _mouse.Enqueue(WindowFeed.State(screen.ToWindow(from + move), true));
            _mouse.Enqueue(WindowFeed.State(screen.ToWindow(from + move), false));
            return true;
        }
        return false;
    }

    // A shown button of that name that a tap on its centre would reach (no mask or page above it).
    private Button? FindButton(string name) =>
        _runtime.Scenes.FindObjectsByType<Button>().FirstOrDefault(b => b.Name == name && b.IsActiveAndEnabled && b.IsInteractable()
            && _runtime.Ui.Raycast(new Vector2(b.Transform.Position.X, b.Transform.Position.Y))?.GetComponentInParent<Button>() == b);

    private bool PlanTap(string name, DesignScreen screen)
    {
        if (FindButton(name) is not { } button) return false;
        Click(button, screen);
        return true;
    }

    private void Click(Component target, DesignScreen screen)
    {
        var p = target.Transform.Position;
        var at = screen.ToWindow(new Vector2(p.X, p.Y));
        foreach (var state in WindowFeed.Click(at)) _mouse.Enqueue(state);
    }

    private bool PlanDrag(string word, DesignScreen screen)
    {
        var letters = GameController.Instance!.wordWheel!.Letters.ToList();
        var points = new List<Vector2>();
        foreach (var ch in word)
        {
            var letter = letters.FirstOrDefault(l => string.Equals(l.Letter, ch.ToString(), StringComparison.OrdinalIgnoreCase));
            if (letter is null) return false;
            letters.Remove(letter);
            var p = letter.Transform.Position;
            points.Add(screen.ToWindow(new Vector2(p.X, p.Y)));
        }
        if (points.Count == 0) return false;
        foreach (var state in WindowFeed.Drag(points, StepsPerLetter)) _mouse.Enqueue(state);
        return true;
    }

    /// <summary>The driver gave up on a step; the run ends with <see cref="ExitCodes.DriverGaveUp"/>.</summary>
    public bool GaveUp { get; private set; }

    private void GiveUp(string why)
    {
        GaveUp = true;
        _finished = true;
        _feed.QuitSoon($"The window driver gave up: {why}.", LogLevel.Error);
    }

    private void Finish()
    {
        _finished = true;
        _feed.QuitSoon("The window driver played every step.");
    }
}
