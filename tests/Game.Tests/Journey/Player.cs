using System.Globalization;
using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Engine.Platform.Ads;
using Quillmere.Engine.UI;
using NFramework;
using NFramework.Page;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using Quillmere.Game.Tests.Launch;
using Quillmere.Platform.Ads;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.Game.Tests.Journey;

/// <summary>The pages a player can tell apart on the screen.</summary>
public enum Screen
{
    /// <summary>A level's page, settled.</summary>
    Level,
    /// <summary>The home page, settled.</summary>
    Home,
    /// <summary>The first-play tutorial: its message up, the guided row and the wheel lifted above its cover.</summary>
    Guide,
    /// <summary>The level-complete window, done presenting and waiting for its answer.</summary>
    Complete,
    /// <summary>The daily challenge's window, its opening (the new water included) over.</summary>
    Challenge,
    /// <summary>The daily challenge's guide popup, offered once after a main level.</summary>
    ChallengeGuide,
}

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
        Screen.Guide => GuidePage() is not null,
        Screen.Complete => CompleteWindowTakesAnswer(),
        Screen.Challenge => ChallengeWindow() is { IsOpened: true },
        Screen.ChallengeGuide => Open<UIDailyChallengeGuidePopup>() is not null && ButtonTakesTap("BtnDcGuideClose"),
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

    /// <summary>The remove-ads sale a level start opened by itself, closed with its close button as a player not buying would.</summary>
    private bool DeclineShownSale()
    {
        NFramework.Page.PageBase? page = null;
        Runtime.RunOnContext(() => page = NFramework.Nimbo.FindPage(Quillmere.Game.Store.UIRemoveAdsSalePopup.Address));
        var sale = page as Quillmere.Game.Store.UIRemoveAdsSalePopup;
        if (sale is not { IsClosed: false, closeButton: { } close } || !Lands(close.Transform, close.Transform)) return false;
        var p = close.Transform.Position;
        Runtime.Input.Click(new Vector2(p.X, p.Y));
        World.Host.Step();
        return true;
    }

    /// <summary>Waits as <see cref="WaitUntil"/>, tapping through the feature guides that come up meanwhile.</summary>
    private Player WaitPlaying(Func<bool> condition, string what, int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
            if (!TapShownGuide() && !DeclineShownSale()) World.Host.Step();
        if (!condition()) throw new TimeoutException($"The player waited {maxFrames} frames for {what}; open pages: {OpenPages()}.");
        return this;
    }

    private string OpenPages() => string.Join(", ", Runtime.Scenes.FindObjectsByType<NFramework.Page.PageBase>()
        .Where(p => !p.IsClosed && p.GameObject.ActiveInHierarchy).Select(p => p.GetType().Name));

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

    // ---- the first-play tutorial ----

    private UIPlayerGuidePage? GuidePage() =>
        Runtime.Scenes.FindObjectsByType<UIPlayerGuidePage>().FirstOrDefault(p => p.IsLifted && p.toastText is { Text.Length: > 0 });

    /// <summary>The tutorial's message, tags and all; empty when no tutorial shows.</summary>
    public string GuideMessage() => GuidePage()?.toastText?.Text ?? "";

    /// <summary>The tutorial's hand shows its own picture (not the plain stand-in).</summary>
    public bool GuideHandShowsItsPicture() =>
        GuidePage()?.handRt?.GameObject.GetComponentInChildren<UIGuideSprite>() is { HasOwnSprite: true, sprite: "guide_hand" };

    /// <summary>
    /// Watches the tutorial's hand through one whole pass (from when it appears until it fades
    /// again) and reads off the wheel letters its fingertip comes to rest on, in order.
    /// </summary>
    public string WatchGuideHand(int maxFrames = 600)
    {
        var page = GuidePage() ?? throw new InvalidOperationException("No tutorial shows a hand.");
        bool Shown() => page.handCg is { Alpha: > 0.5f };
        // A pass already under way is let finish: the reading starts with the hand's next appearance.
        WaitUntil(() => !Shown(), "the tutorial's hand to start a pass", maxFrames);
        WaitUntil(Shown, "the tutorial's hand to show", maxFrames);
        var letters = Wheel()!.Letters;
        float near = NearestApart(letters) * 0.25f;
        var read = new System.Text.StringBuilder();
        UILetter? last = null;
        for (int i = 0; i < maxFrames && Shown(); i++)
        {
            var tip = page.handRt!.Position;
            var at = letters.MinBy(l => Vector2.Distance(Flat(l.Transform.Position), Flat(tip)))!;
            if (at != last && Vector2.Distance(Flat(at.Transform.Position), Flat(tip)) < near)
            {
                read.Append(at.Letter);
                last = at;
            }
            World.Host.Step();
        }
        return read.ToString();
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static float NearestApart(IReadOnlyList<UILetter> letters)
    {
        float d = float.MaxValue;
        for (int a = 0; a < letters.Count; a++)
            for (int b = a + 1; b < letters.Count; b++)
                d = Math.Min(d, Vector2.Distance(Flat(letters[a].Transform.Position), Flat(letters[b].Transform.Position)));
        return d;
    }

    // ---- verbs ----

    public Player WaitUntil(Func<bool> condition, string what, int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) World.Host.Step();
        if (!condition()) throw new TimeoutException($"The player waited {maxFrames} frames for {what}.");
        return this;
    }

    /// <summary>Waits until the shown level takes a swipe, tapping through the feature guides that come up first.</summary>
    public Player WaitUntilPlayable() => WaitPlaying(WheelTakesInput, "the level to take input");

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
    /// Plays every word of the shown level not yet on its board, in row order, then walks the
    /// complete window (<see cref="LeaveCompleteWindow"/>).
    /// </summary>
    public Player PlayShownLevel() => LeaveCompleteWindow(PlayShownWords());

    /// <summary>Swipes every word of the shown main level not yet on its board, in row order; answers the level.</summary>
    public int PlayShownWords()
    {
        // A level whose words were all swiped already (level 1's, under the tutorial) goes straight on.
        WaitPlaying(() => BoardFull() || WheelTakesInput(), "a level to play");
        int level = ShownLevel();
        foreach (var word in WordsOfShownLevel())
            if (!BoardShows(word)) SwipeWord(word);
        return level;
    }

    // ---- the daily challenge ----

    /// <summary>The day and the level of the day (1 to 3) the title of a challenge level shows ("Dec 23  (1/3)"); the year is the clock's.</summary>
    public (DateTime Day, int Level) ShownChallengeDay()
    {
        var title = Root?.gamePage?.titleText?.Text ?? "";
        var m = System.Text.RegularExpressions.Regex.Match(title, @"^([A-Za-z]{3} \d{2})\s+\((\d)/3\)$");
        if (!m.Success) throw new InvalidOperationException($"'{title}' is not a challenge level's title.");
        var day = DateTime.ParseExact(m.Groups[1].Value, "MMM dd", CultureInfo.GetCultureInfo("en-US"));
        return (new DateTime(Runtime.Time.Now.LocalDateTime.Year, day.Month, day.Day), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>The target words of the challenge level the title shows, from the day's table.</summary>
    public IReadOnlyList<string> WordsOfShownChallengeLevel()
    {
        var (day, level) = ShownChallengeDay();
        DCLevelCfg? table = null;
        Runtime.RunOnContext(() => table = Nimbo.GetDcLevelCfg<DCLevelCfg>(day.DayOfYear));
        return LevelData.ParseWords(table!.GetEntryByIndex(level - 1).TargetWords);
    }

    /// <summary>
    /// Plays the shown challenge level's words and leaves its complete window by the button that
    /// goes on: the day's next level, or after the third the calendar.
    /// </summary>
    public Player PlayShownChallengeLevel()
    {
        WaitPlaying(WheelTakesInput, "a challenge level to play");
        var (day, level) = ShownChallengeDay();
        foreach (var word in WordsOfShownChallengeLevel())
            if (!BoardShows(word)) SwipeWord(word);
        WaitPlaying(() => CloseShownAd() || MeetShownFeature() || Shows(Screen.Complete), $"the complete window of {day:MMM dd} level {level}", 3600);
        if (level < 3)
        {
            TapButton("BtnDcNext");
            return WaitPlaying(() => WheelTakesInput() && ShownChallengeDay() == (day, level + 1), $"level {level + 1} of {day:MMM dd}", 1800);
        }
        TapButton("BtnDcContinue");
        return WaitUntilPage(Screen.Challenge, 1800);
    }

    /// <summary>The challenge window, while it is open.</summary>
    public UIDailyChallengeWindow? ChallengeWindow() => Open<UIDailyChallengeWindow>();

    /// <summary>The open page of type <typeparamref name="T"/>, if there is one.</summary>
    public T? Open<T>() where T : PageBase => Runtime.Scenes.FindObjectsByType<T>().FirstOrDefault(p => !p.IsClosed);

    /// <summary>Taps a button and, through a rewarded video that comes up, closes the ad once it lets the player.</summary>
    public Player TapThroughVideo(string name, Func<bool> done, string what)
    {
        TapButton(name);
        return WaitPlaying(() => CloseShownAd() || done(), what, 3600);
    }

    /// <summary>
    /// Finishes the shown level with the hint buttons alone, the multi-hint and the hint by turns,
    /// each tapped once the last reveal has landed, until the board is full; then walks the complete window.
    /// </summary>
    public Player FinishShownLevelWithHints()
    {
        WaitPlaying(WheelTakesInput, "a level to play");
        int level = ShownLevel();
        string[] buttons = ["BtnMultHint", "BtnHint"];
        for (int taps = 0; !BoardFull(); taps++)
        {
            if (taps >= 40) throw new InvalidOperationException($"Level {level}'s board was not full after {taps} hints.");
            TapButton(buttons[taps % 2]);
            WaitPlaying(() => BoardFull() || ButtonTakesTap(buttons[(taps + 1) % 2]), $"hint {taps + 1} on level {level} to land");
        }
        return LeaveCompleteWindow(level);
    }

    /// <summary>
    /// Waits for the complete window of <paramref name="level"/> (tapping a guide through and closing
    /// an interstitial that comes first), taps its Play and waits until the next level takes input.
    /// </summary>
    public Player LeaveCompleteWindow(int level)
    {
        // A guide (the rules at level 6) and, from the remote unlock level on, an interstitial may
        // come first; the player taps the guide through and closes the ad once it lets them.
        WaitPlaying(() => CloseShownAd() || MeetShownFeature() || Shows(Screen.Complete), $"the complete window of level {level}", 3600);
        CompletedLevels.Add(CompleteWindowLevel());
        TapButton("BtnPlay");
        return WaitPlaying(() => ShownLevel() == level + 1 && WheelTakesInput(), $"level {level + 1} after level {level}", 1800);
    }

    /// <summary>
    /// What the daily features showed on the way, in order, as the player read it: "sign-in Today
    /// x50" for the sign-in page (its free gift claimed and collected, then the page closed),
    /// "goal Win 1 games" for a goal step, "chest 1 x50" for a goals chest (collected).
    /// </summary>
    public List<string> Met { get; } = [];

    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

    // Reads and answers the daily features' pages that come up over the complete window; false, so a wait goes on.
    private bool MeetShownFeature()
    {
        foreach (var page in Runtime.Scenes.FindObjectsByType<NFramework.Page.PageBase>())
        {
            if (page.IsClosed || !page.GameObject.ActiveInHierarchy) continue;
            switch (page)
            {
                case global::Quillmere.Game.Features.DailyGoals.UIDailyGoalsCompleteAnimationPopup goal when goal.descText is { Text.Length: > 0 } && _seen.Add(goal):
                    Met.Add("goal " + goal.descText.Text);
                    break;
                case global::Quillmere.Game.Features.DailyGoals.UIDailyGoalsRewardsPopup chest when chest.collectButton is { } collect && Lands(collect.Transform, collect.Transform):
                    if (_seen.Add(chest)) Met.Add($"chest {Number(chest.boxImage?.GameObject.GetComponent<AtlasImage>()?.sprite)} {chest.coinText?.Text}");
                    Click(collect.Transform);
                    break;
                case global::Game.CommonRewardPopup.UICommonRewardPopup reward when reward.btnFullClaim is { } claim && Lands(claim.Transform, claim.Transform):
                    Click(claim.Transform);
                    break;
                case global::Quillmere.Game.Features.DailySignIn.UISignInPage signIn when Runtime.Scenes.FindObjectsByType<global::Game.CommonRewardPopup.UICommonRewardPopup>().All(r => r.IsClosed):
                    if (signIn.btnClaim is { } free && Lands(free.Transform, free.Transform))
                    {
                        var today = signIn.TodayItem!;
                        var title = today.Root.Find("GreenGroup")!.GetChild(0).GameObject.GetComponent<Label>()!.Text;
                        var gift = today.Root.Find("PropGroup")!.Children.Select(c => c.Find("Count")!.GameObject.GetComponent<Label>()!.Text);
                        Met.Add($"sign-in {title} {string.Join(" ", gift)}");
                        Click(free.Transform);
                        // The gift's reward chest opens over the page.
                        WaitUntil(() => Runtime.Scenes.FindObjectsByType<global::Game.CommonRewardPopup.UICommonRewardPopup>().Any(r => !r.IsClosed), "the sign-in gift's chest", 120);
                    }
                    else if (signIn.btnClose is { } close && signIn.btnClaimAgain is { GameObject.ActiveInHierarchy: true } && Lands(close.Transform, close.Transform))
                        Click(close.Transform);
                    break;
            }
        }
        return false;
    }

    private void Click(Transform target)
    {
        var p = target.Position;
        Runtime.Input.Click(new Vector2(p.X, p.Y));
        World.Host.Step();
    }

    /// <summary>
    /// Plays the shown level's words, then spins the lucky wheel that opens over its complete window
    /// (its day's free spin), closes it and walks the window on.
    /// </summary>
    public Player PlayShownLevelAndSpinTheWheel()
    {
        int level = PlayShownWords();
        WaitPlaying(() => CloseShownAd() || (WheelPopup() is { IsSpinning: false } && ButtonTakesTap("BtnSpin")), "the lucky wheel", 3600);
        TapButton("BtnSpin");
        WaitPlaying(() => WheelPopup() is { IsSpinning: false } popup && !popup.spinButton!.GameObject.ActiveSelf, "the wheel to stop and pay", 1800);
        WheelSlots.Add(WheelPopup()!.spinWheel!.GetCurrentIndex());
        Tap(WheelPopup()!.closeButton!, "the wheel's close button");
        WaitPlaying(() => WheelPopup() is null, "the wheel popup to close");
        return LeaveCompleteWindow(level);
    }

    /// <summary>The open page of type <typeparamref name="T"/>, once it shows (an interstitial on the way closed).</summary>
    public T WaitForPage<T>(string what, int maxFrames = 3600) where T : NFramework.Page.PageBase
    {
        T? page = null;
        WaitPlaying(() => CloseShownAd() || (page = Open<T>()) is not null, what, maxFrames);
        return page ?? Open<T>()!;
    }

    /// <summary>Waits until the complete window of the level just won takes an answer, closing an interstitial that comes first.</summary>
    public Player WaitUntilCompleteWindow(int level) =>
        WaitPlaying(() => CloseShownAd() || MeetShownFeature() || CompleteWindowTakesAnswer(), $"the complete window of level {level}", 3600);

    /// <summary>The slots the wheel stopped on, in order.</summary>
    public List<int> WheelSlots { get; } = [];

    private UISpinWheelPopup? WheelPopup() => Open<UISpinWheelPopup>();

    /// <summary>The level line of every complete window walked, in order.</summary>
    public List<int> CompletedLevels { get; } = [];

    /// <summary>The level number the complete window's level line shows.</summary>
    public int CompleteWindowLevel() => Number(CompleteWindow()?.playLevelText?.Text);

    /// <summary>Every cell of the board shows its letter.</summary>
    public bool BoardFull()
    {
        var board = Root?.gamePage?.GameObject.GetComponentInChildren<WordBoardList>();
        if (board is not { RowCount: > 0 }) return false;
        for (int r = 0; r < board.RowCount; r++)
            if (board.GetWordCells(r) is not { } cells || !cells.All(c => c.IsFound)) return false;
        return true;
    }

    /// <summary>The number a props button's badge shows, or 0 when it shows its coin price instead.</summary>
    public int ShownProps(string button)
    {
        var props = Runtime.Scenes.FindObjectsByType<UIPropsButton>().FirstOrDefault(b => b.GameObject.Name == button);
        return props?.numberRt is { GameObject.ActiveSelf: true } ? Number(props.numberText?.Text) : 0;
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
    public bool CompleteWindowTakesAnswer() => CompleteWindow() is { IsAnimating: false, Play: 0 };

    private UICompleteWindow? CompleteWindow() => Runtime.Scenes.FindObjectsByType<UICompleteWindow>().FirstOrDefault(w => !w.IsClosed);

    /// <summary>Clicks the centre of the shown, interactable button named <paramref name="name"/>, once nothing covers it (and its video, if it plays one, has loaded).</summary>
    public Player TapButton(string name)
    {
        WaitUntil(() => ButtonTakesTap(name) && VideoLoaded(ShownButton(name)!), $"a button named '{name}' to take a tap");
        var p = ShownButton(name)!.Transform.Position;
        Runtime.Input.Click(new Vector2(p.X, p.Y));
        World.Host.Step();
        return this;
    }

    // The ad network answers a load on a thread of its own and the answer reaches the game a frame
    // later; frames stepped faster than that thread runs on a loaded machine would spend the wait's
    // ceiling before a loaded video is known, so a wait for one lets the network report first.
    private bool VideoLoaded(Button button)
    {
        if (RewardVideoButtons.VideoReady(button)) return true;
        (Runtime.GetService<IAdMediationService>() as DesktopAdNetwork)?.WaitForReports();
        return false;
    }

    /// <summary>Taps <paramref name="button"/> once a tap on its centre would land on it (and its video, if it plays one, has loaded).</summary>
    public Player Tap(Button button, string what)
    {
        WaitUntil(() => button.IsActiveAndEnabled && button.IsInteractable() && Lands(button.Transform, button.Transform)
            && VideoLoaded(button), what + " to take a tap");
        var p = button.Transform.Position;
        Runtime.Input.Click(new Vector2(p.X, p.Y));
        World.Host.Step();
        return this;
    }

    /// <summary>A button named <paramref name="name"/> shows, is interactable and a tap on its centre lands on it.</summary>
    public bool ButtonTakesTap(string name) => ShownButton(name) is { } b && Lands(b.Transform, b.Transform);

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
