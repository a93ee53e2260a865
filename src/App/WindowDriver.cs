using Game.Common;
using Microsoft.Xna.Framework.Input;
using Quillmere.Engine;
using Quillmere.Engine.Desktop;
using Quillmere.Game.Play;

namespace Quillmere.App;

/// <summary>
/// Plays words in the real window as a player's mouse would: once the game page takes input it
/// presses on the first letter of a word on the wheel, drags across the others and lets go, then
/// waits until the word has been judged and played. Each state goes through the window's own
/// mouse feed, so the window's pixel-to-design mapping is the one a real mouse takes. With a
/// screenshot prefix it saves the window before the first word and after each word.
/// </summary>
public sealed class WindowDriver
{
    private const int SettleFrames = 30;
    private const int StepsPerLetter = 6;
    private const int GiveUpFrames = 3600;
    private const int HandWaitFrames = 60;

    private readonly Queue<string> _words;
    private readonly WindowFeed _feed;
    private readonly Queue<MouseState> _drag = new();
    private MouseState _last;
    private int _ready;
    private int _waited;
    private int _guideWait;
    private bool _finished;

    public WindowDriver(DesktopGame game, IEnumerable<string> words, string? shotPrefix)
    {
        _words = new Queue<string>(words.Select(w => w.ToUpperInvariant()));
        _feed = new WindowFeed(game, shotPrefix);
        game.Input.MouseSource = () => _last;
        game.BeforeFrame += OnFrame;
    }

    private void OnFrame(DesignScreen screen)
    {
        if (_finished || _feed.ShotPending) return;
        if (_drag.Count > 0)
        {
            _last = _drag.Dequeue();
            return;
        }
        if (TapGuide(screen)) return;
        if (!Ready())
        {
            _ready = 0;
            if (++_waited > GiveUpFrames)
            {
                Log.Error($"The window driver gave up: the game page did not take input within {GiveUpFrames} frames.");
                Finish();
            }
            return;
        }
        if (++_ready < SettleFrames) return;
        // A shot catches the tutorial's hand in full, not in its fade between passes (at most a second later).
        if (UIPlayerGuidePage.IsHandFading() && _ready < SettleFrames + HandWaitFrames) return;
        _ready = 0;
        _waited = 0;
        _feed.Shoot();
        if (_words.Count == 0)
        {
            Finish();
            return;
        }
        var word = _words.Dequeue();
        if (!PlanDrag(word, screen)) Log.Error($"The window driver found no letters for '{word}' on the wheel.");
    }

    private static bool Ready()
    {
        var c = GameController.Instance;
        var page = Game.Play.Quillmere.GamePage();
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
        if (++_guideWait < SettleFrames) return true;
        _guideWait = 0;
        var p = button.Transform.Position;
        var at = screen.ToWindow(new System.Numerics.Vector2(p.X, p.Y));
        _drag.Enqueue(WindowFeed.State(at, false));
        _drag.Enqueue(WindowFeed.State(at, true));
        _drag.Enqueue(WindowFeed.State(at, false));
        Log.Info("The window driver taps the guide's button.");
        return true;
    }

    private bool PlanDrag(string word, DesignScreen screen)
    {
        var letters = GameController.Instance!.wordWheel!.Letters.ToList();
        var points = new List<System.Numerics.Vector2>();
        foreach (var ch in word)
        {
            var letter = letters.FirstOrDefault(l => string.Equals(l.Letter, ch.ToString(), StringComparison.OrdinalIgnoreCase));
            if (letter is null) return false;
            letters.Remove(letter);
            var p = letter.Transform.Position;
            points.Add(screen.ToWindow(new System.Numerics.Vector2(p.X, p.Y)));
        }
        if (points.Count == 0) return false;
        _drag.Enqueue(WindowFeed.State(points[0], false));
        _drag.Enqueue(WindowFeed.State(points[0], true));
        for (int k = 1; k < points.Count; k++)
            for (int s = 1; s <= StepsPerLetter; s++)
                _drag.Enqueue(WindowFeed.State(System.Numerics.Vector2.Lerp(points[k - 1], points[k], s / (float)StepsPerLetter), true));
        _drag.Enqueue(WindowFeed.State(points[^1], false));
        return true;
    }



    private void Finish()
    {
        _finished = true;
        _feed.QuitSoon("The window driver played every word.");
    }
}
