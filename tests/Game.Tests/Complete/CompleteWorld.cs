using Game.Common;
using NFramework.Page;
using NFramework;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Features;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Play;
using Quillmere.Game.Store;
using Quillmere.Game.Tests.Coins;
using Quillmere.Game.Tests.Core;
using Tundrel;

namespace Quillmere.Game.Tests.Complete;

/// <summary>
/// The level-complete window over the currency overlay, with the fourteen game systems started
/// and every feature page the chain may open registered as a recording stand-in: each logs its
/// opening (in <see cref="Opened"/>) and closes itself two frames later unless it is held.
/// </summary>
public sealed class CompleteWorld : IDisposable
{
    public static readonly string[] FeatureAddresses =
    [
        PiggyBankOffer.PopupAddress, SpinWheelSystem.PopupAddress, Quillmere.Game.Features.ButterflyScapes.ButterflyScapesFeature.WindowAddress,
        UIWordPassStartPage.Address, UIWordPassStartPage.WindowAddress, UIDailyChallengeGuidePopup.Address,
        UISailingRaceWindow.Address, UISailingRacePopup.Address, UIEndlessPack.Address, UIThreePricePackPage.Address,
        UISignInPage.Address,
    ];

    public CompleteWorld(bool withFeaturePages = true)
    {
        Coins = new CoinWorld(systems: global::Game.Launch.GameSystems.All);
        OnMain(() =>
        {
            CompleteWindowPrefab.Register(Runtime);
            if (!withFeaturePages) return;
            foreach (var address in FeatureAddresses) RegisterFeaturePage(address);
            RegisterGoalsPages<UIDailyGoalsCompleteAnimationPopup>(UIDailyGoalsCompleteAnimationPopup.Address);
            RegisterGoalsPages<UIDailyGoalsPopup>(UIDailyGoalsPopup.Address);
            // Each chest a test hands the window is collected as soon as it shows.
            Runtime.Prefabs.Register(UIDailyGoalsRewardsPopup.Address, _ =>
            {
                var root = new GameObject(Runtime, UIDailyGoalsRewardsPopup.Address, new RectTransform());
                root.Rect().Stretch();
                root.AddComponent<UIDailyGoalsRewardsPopup>()._isPopup = true;
                root.AddComponent<AutoCollect>();
                return root;
            });
        });
        // A player who has rated already and seen today's sign-in, unless a test asks for them.
        OnMain(() =>
        {
            global::Game.RateStarSystem.Instance!.IsRated = true;
            DailySignInSystem.Instance!.IsAutoPop = true;
        });
        OnMain(() => DailyChallengeSystem.Instance!.GuideShow = true);
    }

    public CoinWorld Coins { get; }
    public Runtime Runtime => Coins.Runtime;
    public Quillmere.Engine.Testing.HeadlessHost Host => Coins.Host;
    public PlayerSystem Player => Coins.Player;
    public FeatureLog Log => Runtime.GetOrAddService(static _ => new FeatureLog());

    /// <summary>Feature pages in the order they opened.</summary>
    public List<string> Opened => Log.Opened;

    public void OnMain(Action action) => Coins.OnMain(action);
    public T OnMain<T>(Func<T> work) => Coins.OnMain(work);

    /// <summary>Replaces a game system by <paramref name="standIn"/> (constructed and started on the world's thread).</summary>
    public T Install<T>(Func<T> standIn) where T : IGameSystem => OnMain(() =>
    {
        var system = standIn();
        system.Init();
        return system;
    });

    public void RegisterFeaturePage(string address) => Runtime.Prefabs.Register(address, _ =>
    {
        var root = new GameObject(Runtime, address, new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<FeaturePage>();
        page._isPopup = true;
        page.address = address;
        return root;
    });

    private void RegisterGoalsPages<T>(string address) where T : UIPopup, new() => Runtime.Prefabs.Register(address, _ =>
    {
        var root = new GameObject(Runtime, address, new RectTransform());
        root.Rect().Stretch();
        root.AddComponent<T>()._isPopup = true;
        root.AddComponent<OpenRecorder>().address = address;
        return root;
    });

    /// <summary>A main level of <paramref name="targets"/> with row id <paramref name="id"/>.</summary>
    public ActiveLevel MainLevel(int id, params string[] targets) =>
        OnMain(() => new ActiveLevel(GameWorld.Level(id, string.Concat(targets.SelectMany(t => t).Distinct()), targets), false));

    /// <summary>A daily-challenge level of the day <paramref name="dayStr"/>.</summary>
    public ActiveLevel DcLevel(string dayStr, params string[] targets)
    {
        var level = MainLevel(1, targets);
        level.isDc = true;
        level.dcDayStr = dayStr;
        return level;
    }

    /// <summary>Sets the player at <paramref name="level"/> (the one after the level won) with real and shown coins equal.</summary>
    public void PlayerAt(int level) => OnMain(() =>
    {
        Player.Level.Value = level;
        Player.SynchronizeViewCoin();
    });

    /// <summary>Opens the window after a main level; the caller steps frames.</summary>
    public Task<int> ShowMain(ActiveLevel level, LevelReward? reward, List<DailyGoalsCompletedItem>? items = null,
        List<DailyGoalsRewardDetail>? chests = null) =>
        Coins.Begin(() => UICompleteWindow.Show(level, reward, Goals(level, items, chests)));

    public Task<int> ShowDc(ActiveLevel level, DcLevelReward? reward, List<DailyGoalsCompletedItem>? items = null,
        List<DailyGoalsRewardDetail>? chests = null) =>
        Coins.Begin(() => UICompleteWindow.Show(level, reward, Goals(level, items, chests)));

    // What a caller without the bookkeeping notes for the window: the daily goals the level reached.
    private LevelCompletion Goals(ActiveLevel level, List<DailyGoalsCompletedItem>? items, List<DailyGoalsRewardDetail>? chests)
    {
        var noted = new LevelCompletion(Runtime, level, level.GetTargetWordCount());
        DailyGoalsFeature.Note(noted, items, chests);
        return noted;
    }

    public UICompleteWindow? Window => OnMain(() => Nimbo.FindPage(UICompleteWindow.Address) as UICompleteWindow);

    /// <summary>Steps until the open window takes the player's answer (its show and chain are over).</summary>
    public UICompleteWindow WaitAnswerable(int maxFrames = 900)
    {
        Host.StepUntil(() => Window is { Level: not null, IsAnimating: false, IsAnswered: false, IsClosed: false }, maxFrames);
        return Window!;
    }

    public void Tap(Component target) => Coins.Tap(target.Transform);

    public void PressBack() => Coins.PressBack();

    public int Await(Task<int> answer, int maxFrames = 600)
    {
        Host.StepUntil(() => answer.IsCompleted, maxFrames);
        return answer.GetAwaiter().GetResult();
    }

    public void Dispose() => Coins.Dispose();
}

/// <summary>What the recording stand-ins of the feature pages saw.</summary>
public sealed class FeatureLog
{
    public List<string> Opened { get; } = new();
    /// <summary>Addresses whose pages stay open until the test closes them.</summary>
    public HashSet<string> Held { get; } = new();
    /// <summary>The arguments each page was last opened with.</summary>
    public Dictionary<string, object?[]> Args { get; } = new();
}

/// <summary>A feature's page: it notes its opening and closes itself two frames later, unless held.</summary>
public sealed class FeaturePage : UIPopup
{
    public string address = "";
    private int _frames;

    private FeatureLog Log => Runtime.GetOrAddService(static _ => new FeatureLog());

    protected override void OnPageCreate(NFramework.Arguments args)
    {
        base.OnPageCreate(args);
        Log.Opened.Add(address);
        Log.Args[address] = args.args ?? [];
    }

    protected override void Update()
    {
        if (IsClosed || Log.Held.Contains(address)) return;
        if (++_frames >= 2) CloseAsyncForget();
    }
}

/// <summary>Notes the opening of the page it sits on.</summary>
public sealed class AutoCollect : Component
{
    protected override void Start() => GameObject.GetComponent<UIDailyGoalsRewardsPopup>()?.OnCollectButtonClick();
}

public sealed class OpenRecorder : Component
{
    public string address = "";

    protected override void Start() => Runtime.GetOrAddService(static _ => new FeatureLog()).Opened.Add(address);
}
