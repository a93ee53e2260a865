using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Testing;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using Quillmere.Game.Tests.Core;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.Game.Tests.Play;

/// <summary>
/// The main scene of a headless run over the shipped tables: the game systems started as the
/// boot does, the scene root with its four pages, and a player's finger as injected pointer input.
/// </summary>
public sealed class PlayWorld : IDisposable
{
    public static readonly string[] JudgingSounds = [GameController.SoundWordFind, GameController.SoundInvalidWord, GameController.SoundBonusWord];

    /// <param name="afterInit">Runs on the started player record before the main scene loads (a returning player's state).</param>
    /// <param name="withAds">Starts the SDK with a scripted ad layer (<see cref="Ads"/>): videos and interstitials are ready.</param>
    public PlayWorld(Action<PlayerSystem>? afterInit = null, GameWorld? previousRun = null, bool startGame = true,
        Action<Runtime>? beforeScene = null, bool withAds = false, string? dataFrom = null, DateTimeOffset? start = null)
    {
        World = new GameWorld(start: start, previousRun: previousRun, dataFrom: dataFrom);
        if (withAds) StartAds();
        World.OnMain(() =>
        {
            var registry = Tundrel.TundrelManager.Instance!;
            registry.AddGameSystems(global::Game.Launch.GameSystems.All);
            registry.InitializeSystems();
            afterInit?.Invoke(PlayerSystem.Instance!);
            beforeScene?.Invoke(Runtime);
            MainScene.Register(Runtime);
            Runtime.Scenes.LoadScene(MainScene.Address);
        });
        Host.StepUntil(() => SceneRoot.Instance is { Initialized: true }, 600);
        if (!startGame) return;
        World.OnMain(() => SceneRoot.Instance!.StartGame());
        StepUntil(() => Controller.CurrentActiveLevel is not null, 30);
    }

    public GameWorld World { get; }

    /// <summary>The "event" names of the analytics log so far (a world made with ads).</summary>
    public List<string> AnalyticsEvents()
    {
        var path = Path.Combine(Runtime.DataPath, "analytics.log");
        return File.Exists(path)
            ? File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => (string)Newtonsoft.Json.Linq.JObject.Parse(l)["event"]!).ToList()
            : new List<string>();
    }

    /// <summary>The scripted ad layer of a world made with ads; none otherwise.</summary>
    public HoldingAds? Ads { get; private set; }

    // The SDK with its analytics written to the data folder's "analytics.log", the catalogue and the ad facade.
    private void StartAds()
    {
        Runtime.SetService<Quillmere.Engine.Platform.IAnalyticsLog>(
            Quillmere.Platform.Analytics.AnalyticsLogFile.InFolder(Runtime.DataPath, Runtime.Time.Clock));
        var bridge = World.OnMain(() => Fenrik.Core.SdkBridge.Initialize(Runtime));
        World.OnMain(() => new GameObject(Runtime, "EventLogManager").AddComponent<SDK.EventLogManager>());
        var init = Host.Run(() => SDK.SDKManager.Instance.InitAsync());
        Host.Step();
        Assert.True(init.IsCompletedSuccessfully);
        // The scripted ad layer and the default event layer go in at once; the SDK's own start,
        // which runs on in the background for seconds, keeps what it finds.
        Ads = new HoldingAds();
        bridge.UseAdsBridge(Ads);
        bridge.CreateDefaultBridges();
        Host.Step();
    }

    /// <summary>Every sound of <see cref="JudgingSounds"/> heard since the last <see cref="Step"/> call began, sampled each frame.</summary>
    public HashSet<string> Heard { get; } = new();

    /// <summary>Runs frames, noting which judging sounds play.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            var audio = NFramework.Nimbo.AudioMgr;
            if (audio is null) continue;
            foreach (var s in JudgingSounds)
                if (audio.PlayingCount(s) > 0) Heard.Add(s);
        }
    }

    public void StepUntil(Func<bool> condition, int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            if (DeclineSale) CloseSale();
            Step();
        }
        if (!condition()) throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    /// <summary>
    /// The remove-ads sale opens by itself at a level start once an interstitial has played, and
    /// the level waits for it: while waiting, these tests decline it as a player would (on by default).
    /// </summary>
    public bool DeclineSale { get; set; } = true;

    private void CloseSale() => World.OnMain(() =>
    {
        if (NFramework.Nimbo.FindPage(Quillmere.Game.Store.UIRemoveAdsSalePopup.Address) is { IsClosed: false } sale) sale.Close();
    });
    public Runtime Runtime => World.Runtime;
    public HeadlessHost Host => World.Host;
    public PlayerSystem Player => World.Player;
    public SceneRoot Root => SceneRoot.Instance!;
    public UIGamePage Page => Root.gamePage!;
    public GameController Controller => Page.controller!;
    public ActiveLevel Level => Controller.CurrentActiveLevel!;

    /// <summary>The game page takes input: shown, settled, unmasked (or its wheel lifted above the mask by the tutorial), nothing being judged.</summary>
    public bool Playable =>
        Page.GameObject.ActiveInHierarchy && !Page.ContentAnimating && !Controller.LevelComplete
        && (!Controller.IsMasked || World.OnMain(UIPlayerGuidePage.IsWaitingForSwipe))
        && Controller.CurrentActiveLevel is not null && Controller.SelectWordAnimationQueueCount == 0
        && Controller.wordWheel is { Letters.Count: > 0, IsAnimatingLetters: false };

    public void WaitPlayable(int maxFrames = 900) => StepUntil(() => Playable, maxFrames);

    /// <summary>Waits until nothing of a judged word is still playing (banner, letters, combo).</summary>
    public void Settle(int maxFrames = 900)
    {
        StepUntil(() => Controller.SelectWordAnimationQueueCount == 0 && Controller.combo2 is not { GameObject.ActiveSelf: true }, maxFrames);
        // The last sound may start on the frame the animations end.
        Step(20);
    }

    /// <summary>The screen point of a wheel letter (the first unused one showing <paramref name="ch"/>).</summary>
    private List<Vector2> PathOf(string word)
    {
        var letters = Controller.wordWheel!.Letters.ToList();
        var points = new List<Vector2>();
        foreach (var ch in word)
        {
            var letter = letters.First(l => string.Equals(l.Letter, ch.ToString(), StringComparison.OrdinalIgnoreCase));
            letters.Remove(letter);
            var p = letter.Transform.Position;
            points.Add(new Vector2(p.X, p.Y));
        }
        return points;
    }

    /// <summary>Presses on the word's first letter, drags through the rest in small steps and lets go.</summary>
    public void Swipe(string word)
    {
        var points = PathOf(word);
        var input = Runtime.Input;
        input.PointerMove(points[0]);
        Step();
        input.PointerDown(points[0]);
        Step();
        for (int k = 1; k < points.Count; k++)
            for (int s = 1; s <= 6; s++)
            {
                input.PointerMove(Vector2.Lerp(points[k - 1], points[k], s / 6f));
                Step();
            }
        Heard.Clear();
        input.PointerUp(points[^1]);
        Step();
    }

    /// <summary>Taps a point of the screen as a finger would.</summary>
    public void Tap(Vector2 at)
    {
        var input = Runtime.Input;
        input.PointerMove(at);
        Step();
        input.PointerDown(at);
        Step();
        input.PointerUp(at);
        Step();
    }

    /// <summary>Waits until a feature guide stands still waiting for its button and taps it, page after page, until the guide has closed.</summary>
    public UIGuidePopup ConfirmGuide()
    {
        StepUntil(() => World.OnMain(UIGuidePopup.WaitingButton) is not null);
        var popup = World.OnMain(() => (UIGuidePopup)NFramework.Nimbo.FindPage(UIGuidePopup.Address)!);
        while (!popup.IsClosed)
        {
            var p = World.OnMain(UIGuidePopup.WaitingButton)!.Transform.Position;
            Tap(new Vector2(p.X, p.Y));
            StepUntil(() => popup.IsClosed || World.OnMain(UIGuidePopup.WaitingButton) is not null, 120);
        }
        StepUntil(() => popup.IsDestroyed);
        return popup;
    }
    /// <summary>The complete window once it takes an answer.</summary>
    public UICompleteWindow WaitCompleteWindow(int maxFrames = 900)
    {
        UICompleteWindow? window = null;
        StepUntil(() => (window = OpenCompleteWindow()) is { IsAnimating: false, Play: 0 }, maxFrames);
        return window!;
    }

    public UICompleteWindow? OpenCompleteWindow() => World.OnMain(() =>
        Runtime.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<UICompleteWindow>()).FirstOrDefault(w => !w.IsClosed && !w.IsDestroyed));

    /// <summary>
    /// Waits for the complete window, presses its Play, taps through a feature guide the new level
    /// opens with (the props at level 2) and waits until the next level takes input.
    /// </summary>
    public void NextLevel()
    {
        Tap(WaitCompleteWindow().playButton!);
        StepUntil(() => Playable || World.OnMain(UIGuidePopup.WaitingButton) is not null);
        if (!Playable) ConfirmGuide();
        WaitPlayable();
    }

    /// <summary>Waits for the sign-in page that opens by itself on a new day and closes it, the gift left for later.</summary>
    public void CloseSelfOpeningSignIn()
    {
        Quillmere.Game.Features.DailySignIn.UISignInPage? page = null;
        StepUntil(() => (page = World.OnMain(() => NFramework.Nimbo.FindPage(Quillmere.Game.Features.DailySignIn.UISignInPage.Address)
            as Quillmere.Game.Features.DailySignIn.UISignInPage)) is { fullMask.ActiveSelf: false }, 300);
        Tap(page!.btnClose!);
        StepUntil(() => page.IsClosed, 120);
    }

    /// <summary>Taps the middle of <paramref name="target"/> with the finger.</summary>
    public void Tap(Component target)
    {
        Runtime.Input.ClickOn(target.Transform);
        Step();
    }

    /// <summary>Sets the player's real coins (and the shown ones) to <paramref name="coins"/>.</summary>
    public void SetCoins(int coins) => World.OnMain(() =>
    {
        Player.AddCoin(coins - Player.Coin.CurrentValue, "test");
        Player.SynchronizeViewCoin();
    });

    /// <summary>Swipes a word once the page takes input, then waits until it has been played.</summary>
    public void Play(string word)
    {
        WaitPlayable();
        // The sound of the word before must not be taken for this one's.
        StepUntil(() => JudgingSounds.All(s => NFramework.Nimbo.AudioMgr?.PlayingCount(s) is null or 0));
        Swipe(word);
        Settle();
    }

    /// <summary>Starts <paramref name="level"/> for real on the shown game page, as the page does, and waits until it takes input.</summary>
    public ActiveLevel StartLevel(ActiveLevel level)
    {
        World.OnMain(() =>
        {
            Root.homePage!.GameObject.SetActive(false);
            Page.GameObject.SetActive(true);
            Controller.StartLevel(level, false);
            Page.ShowContent(false).Forget();
        });
        WaitPlayable();
        return level;
    }

    private int _version;

    /// <summary>
    /// Starts a fresh level of <paramref name="targets"/> (a new version each time, so no saved
    /// record resumes), after <paramref name="saved"/> has edited its record; the idle count starts
    /// from nought.
    /// </summary>
    public ActiveLevel StartFresh(string[] targets, int id = 10, Action<LevelSaveData>? saved = null, string[]? optional = null,
        int coins = 0, Random? random = null)
    {
        var row = GameWorld.Level(id, WheelLetters(targets), targets, optional, coins: coins, version: ++_version);
        var level = World.OnMain(() => new ActiveLevel(row, fake: false, random));
        saved?.Invoke(level.levelSaveData);
        StartLevel(level);
        World.OnMain(() => Controller.AdHintTimer!.Reset());
        return level;
    }

    // Every letter as often as the word that needs it most.
    private static string WheelLetters(string[] words) =>
        string.Concat(words.SelectMany(w => w).Distinct().SelectMany(ch => Enumerable.Repeat(ch, words.Max(w => w.Count(c => c == ch)))));

    /// <summary>A returning player at <paramref name="level"/> with the tutorials and today's sign-in page behind them.</summary>
    public static void Returning(PlayerSystem p, int level)
    {
        if (Quillmere.Game.Features.DailySignIn.DailySignInSystem.Instance is { } signIn) signIn.IsAutoPop = true;
        p.FirstPlay = false;
        p.PlayerGuideStep1Show = p.PlayerGuideStep2Show = p.PropsGuideShow = true;
        p.Level.Value = level;
        if (global::Quillmere.Game.Features.DailyChallenge.DailyChallengeSystem.Instance is { } dc) dc.GuideShow = true;
    }

    /// <summary>Today's lucky wheel has opened by itself already, so a complete window past its unlock level goes straight on.</summary>
    public void SeenTodaysWheel() => World.OnMain(() =>
    {
        if (Quillmere.Game.Features.SpinWheel.SpinWheelSystem.Instance is { } wheel) wheel.CurDayAutoShow = true;
    });

    public List<string> RowTexts() => World.OnMain(() =>
        Enumerable.Range(0, Level.GetTargetWordCount())
            .Select(r => string.Concat(Controller.wordBoardList!.GetWordCells(r)!.Select(c => c.IsFound ? c.Letter : "_")))
            .ToList());

    public void Dispose() => World.Dispose();
}
