using System.Globalization;
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using Quillmere.Game.Tests.Launch;
using SceneRoot = Quillmere.Game.Play.Quillmere;

namespace Quillmere.Game.Tests.Journey;

/// <summary>The pages a player can tell apart on the screen.</summary>
public enum Screen { Level, Home }

/// <summary>
/// A player's hands and eyes on a headless run: drags across the wheel's letters and taps on buttons
/// through injected pointer input at the points the widgets are drawn, and waits for what the
/// screen shows. It never calls into the game's controllers; what it knows of a level comes from
/// the title on the screen and the level's row, as a player who has the answers would know it.
/// Every wait is in frames on the fake clock and fails with what it was waiting for.
/// </summary>
public sealed class Player
{
    // Frames of a drag between two letters: the finger passes every letter on the way.
    private const int DragSteps = 6;

    public Player(LaunchWorld world) => World = world;

    public LaunchWorld World { get; }
    private Runtime Runtime => World.Runtime;
    private static SceneRoot? Root => SceneRoot.Instance;

    // ---- what the screen shows ----

    public bool Shows(Screen screen) => screen switch
    {
        Screen.Level => SceneRoot.IsGamePageOnTop() && Root?.gamePage is { ContentAnimating: false },
        Screen.Home => SceneRoot.IsHomePageOnTop() && HomeSettled,
        _ => false,
    };

    private static bool HomeSettled => SceneRoot.HomePage() is { IsMasked: false, topBarCg.Alpha: 1f };

    /// <summary>The level number in the game page's title ("LEVEL 7").</summary>
    public int ShownLevel() => Number(Root?.gamePage?.titleText?.Text);

    /// <summary>The level number on the home page.</summary>
    public int HomeLevel() => Number(SceneRoot.HomePage()?.levelText?.Text);

    /// <summary>The coins the coin bar shows.</summary>
    public int ShownCoins() => Number(Root?.coinPage?.coinBar?.coinText?.Text);

    /// <summary>The target words of the level the title shows, in their rows' order, from the player's level table.</summary>
    public IReadOnlyList<string> WordsOfShownLevel()
    {
        int level = ShownLevel();
        var player = PlayerSystem.Instance!;
        ILevelRow? row = null;
        Runtime.RunOnContext(() => row = LevelRowSelection.GetPlayerLevelRow(level, player.GetMainLevelTestType()));
        if (row is null) throw new InvalidOperationException($"Level {level} has no row.");
        return LevelData.ParseWords(row.TargetWords);
    }

    /// <summary>
    /// The wheel is shown, still, and the finger on its first letter lands on it: a drag now is a
    /// word. The first-play tutorial covers the page but lifts the wheel above its cover and the page's mask.
    /// </summary>
    public bool WheelTakesInput()
    {
        var page = Root?.gamePage;
        if (page is null || !page.GameObject.ActiveInHierarchy || page.ContentAnimating || SceneRoot.HomePage() is { GameObject.ActiveSelf: true }) return false;
        var wheel = Wheel();
        if (wheel is not { Letters.Count: > 0, IsAnimatingLetters: false, Status: WheelState.Idle }) return false;
        return Lands(wheel.Letters[0].Transform, wheel.Transform);
    }

    // The frontmost thing under the centre of what is shown is inside it: nothing covers it.
    private bool Lands(Transform at, Transform inside)
    {
        var p = at.Position;
        GameObject? hit = null;
        Runtime.RunOnContext(() => hit = Runtime.Ui.Raycast(new Vector2(p.X, p.Y)));
        return hit is not null && (hit.Transform == inside || hit.Transform.IsChildOf(inside));
    }

    /// <summary>A feature guide waiting for its button (continue through its pages, then confirm) gets it tapped, as a player reads and goes on.</summary>
    private bool TapShownGuide()
    {
        foreach (var name in GuideButtons)
            if (ShownButton(name) is { } button && Lands(button.Transform, button.Transform))
            {
                var p = button.Transform.Position;
                Runtime.Input.Click(new Vector2(p.X, p.Y));
                World.Host.Step();
                return true;
            }
        return false;
    }

    private static readonly string[] GuideButtons = ["BtnContinue", "BtnConfirm"];

    /// <summary>Waits as <see cref="WaitUntil"/>, tapping through the feature guides that come up meanwhile.</summary>
    private Player WaitPlaying(Func<bool> condition, string what, int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
            if (!TapShownGuide()) World.Host.Step();
        if (!condition()) throw new TimeoutException($"The player waited {maxFrames} frames for {what}.");
        return this;
    }

    /// <summary>The board shows <paramref name="word"/> in one of its rows, every letter landed.</summary>
    public bool BoardShows(string word)
    {
        var board = Root?.gamePage?.GameObject.GetComponentInChildren<WordBoardList>();
        if (board is null) return false;
        for (int r = 0; r < board.RowCount; r++)
        {
            var cells = board.GetWordCells(r);
            if (cells is null || cells.Count != word.Length || !cells.All(c => c.IsFound)) continue;
            if (string.Equals(string.Concat(cells.Select(c => c.Letter)), word, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    // ---- verbs ----

    public Player WaitUntil(Func<bool> condition, string what, int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) World.Host.Step();
        if (!condition()) throw new TimeoutException($"The player waited {maxFrames} frames for {what}.");
        return this;
    }

    public Player WaitUntilPage(Screen screen, int maxFrames = 900) =>
        WaitUntil(() => Shows(screen), $"the {screen} page", maxFrames);

    /// <summary>Waits frames doing nothing, as a player looks at the screen.</summary>
    public Player Look(int frames = 30)
    {
        World.Host.Step(frames);
        return this;
    }

    /// <summary>Drags across the wheel's letters of <paramref name="word"/> once the wheel takes input, and waits until the board shows it.</summary>
    public Player SwipeWord(string word)
    {
        WaitPlaying(WheelTakesInput, $"the wheel to take '{word}'");
        Drag(PathOf(word));
        return WaitUntil(() => BoardShows(word), $"'{word}' on the board");
    }

    /// <summary>
    /// Plays every word of the shown level in row order, leaves the complete window by its Play
    /// button once it takes a tap, and waits until the next level takes input.
    /// </summary>
    public Player PlayShownLevel()
    {
        WaitPlaying(WheelTakesInput, "a level to play");
        int level = ShownLevel();
        foreach (var word in WordsOfShownLevel()) SwipeWord(word);
        // A guide (the rules at level 6) and, from the remote unlock level on, an interstitial may
        // come first; the player taps the guide through and closes the ad once it lets them.
        WaitPlaying(() => CloseShownAd() || CompleteWindowTakesAnswer(), $"the complete window of level {level}", 3600);
        TapButton("BtnPlay");
        return WaitPlaying(() => ShownLevel() == level + 1 && WheelTakesInput(), $"level {level + 1} after level {level}", 1800);
    }

    // Clicks the close button of a full-screen ad once it shows; false, so a wait goes on.
    private bool CloseShownAd()
    {
        if (ShownButton("Close") is { } close)
        {
            var p = close.Transform.Position;
            Runtime.Input.Click(new Vector2(p.X, p.Y));
        }
        return false;
    }

    /// <summary>The level-complete window is up and done presenting.</summary>
    public bool CompleteWindowTakesAnswer() =>
        Runtime.Scenes.FindObjectsByType<Quillmere.Game.Play.UICompleteWindow>().Any(w => !w.IsClosed && !w.IsAnimating && w.Play == 0);

    /// <summary>Clicks the centre of the shown, interactable button named <paramref name="name"/>, once there is one.</summary>
    public Player TapButton(string name)
    {
        Button? button = null;
        WaitUntil(() => (button = ShownButton(name)) is not null, $"a button named '{name}'");
        var p = button!.Transform.Position;
        Runtime.Input.Click(new Vector2(p.X, p.Y));
        World.Host.Step();
        return this;
    }

    /// <summary>Quits as the window's close does: pending saves and the preferences are written.</summary>
    public void Quit()
    {
        Runtime.RunOnContext(Runtime.ReportApplicationQuit);
        Runtime.GetService<Quillmere.Engine.Storage.Preferences>()?.Save();
    }

    // ---- reading the widgets ----

    private WordWheel? Wheel() => Root?.gamePage?.GameObject.GetComponentInChildren<WordWheel>();

    private Button? ShownButton(string name) =>
        Runtime.Scenes.FindObjectsByType<Button>()
            .FirstOrDefault(b => b.Name == name && b.IsActiveAndEnabled && b.IsInteractable());

    /// <summary>The screen point of each letter of <paramref name="word"/>, each wheel letter used once.</summary>
    private List<Vector2> PathOf(string word)
    {
        var letters = Wheel()!.Letters.ToList();
        var points = new List<Vector2>();
        foreach (var ch in word)
        {
            var letter = letters.FirstOrDefault(l => string.Equals(l.Letter, ch.ToString(), StringComparison.OrdinalIgnoreCase))
                ?? throw new InvalidOperationException($"The wheel has no free '{ch}' for '{word}'.");
            letters.Remove(letter);
            var p = letter.Transform.Position;
            points.Add(new Vector2(p.X, p.Y));
        }
        return points;
    }

    private void Drag(List<Vector2> points)
    {
        var input = Runtime.Input;
        input.PointerMove(points[0]);
        World.Host.Step();
        input.PointerDown(points[0]);
        World.Host.Step();
        for (int k = 1; k < points.Count; k++)
            for (int s = 1; s <= DragSteps; s++)
            {
                input.PointerMove(Vector2.Lerp(points[k - 1], points[k], s / (float)DragSteps));
                World.Host.Step();
            }
        input.PointerUp(points[^1]);
        World.Host.Step();
    }

    private static int Number(string? text)
    {
        var digits = new string((text ?? "").Where(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }
}
