using System.Diagnostics;
using Game.DebugTool;
using NFramework;
using NNotification;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Store;
using SDK;
using Tundrel;
using Tundrel.UI;
using Utils;
using SceneRoot = global::Game.Quillmere;

namespace Game.Launch;

/// <summary>
/// The game's entry point, a component of the boot scene: the month's background and a tip, a
/// splash that fades away, a loading bar that fills one hundredth per frame, and the ordered
/// start-up of the game behind it. The main scene loads once both the bar is full and the steps
/// before it are done; then the scene root takes over. A step that fails or does not answer in
/// time is logged and the start-up goes on, so the player always reaches the game.
/// </summary>
public sealed class UILaunchPage : Component
{
    public const float SplashFadeSeconds = 0.32f;
    /// <summary>The folder of the month backgrounds the theme names, and of the splash.</summary>
    public const string PictureFolder = "Launch/IMG/";
    public const string SplashAddress = PictureFolder + "splash";
    public const string Atlas = "Common/Atlas/Launch";
    public const float ProgressStep = 0.01f;
    public const int FrameRate = 60;
    public const string MainSceneAddress = "Scenes/Main";
    /// <summary>Real seconds the SDK start and the preloads get before the start-up goes on without them.</summary>
    public const double PreloadTimeout = 10;
    /// <summary>Real seconds the scene root gets to finish its own start-up.</summary>
    public const double SceneRootTimeout = 20;

    public SoftMaskProgress? progress;
    public Image? splashImg;
    public Image? bgImg;
    public Label? tipText;
    public List<ListWithId<string>> bgSpriteInfo = new();
    public List<ListWithId<string>> monthTipInfo = new();
    public List<ListWithId<int>> monthSpecialDayInfo = new();
    public List<string> normalTipList = new();

    private double _startTime;
    private bool _isProgressStart;
    private float _progress;
    private bool _progressComplete;

    /// <summary>Source of the tip pick.</summary>
    public Random Random { get; set; } = Random.Shared;

    public float Progress => _progress;
    public bool ProgressComplete => _progressComplete;
    public bool IsProgressStart => _isProgressStart;

    /// <summary>The start-up of this world: which steps ran, in order, and whether it has handed over.</summary>
    public static LaunchRecord Record(Runtime runtime) => runtime.GetOrAddService(static _ => new LaunchRecord());

    /// <summary>Takes the page's theme lists from the settings asset.</summary>
    public void UseTheme(LaunchPageSettings theme)
    {
        bgSpriteInfo = theme.bgSpriteInfo;
        monthTipInfo = theme.monthTipInfo;
        monthSpecialDayInfo = theme.monthSpecialDayInfo;
        normalTipList = theme.normalTipList;
    }

    protected override void Awake()
    {
        _startTime = Runtime.Time.RealtimeSinceStartup;
        _isProgressStart = false;
        Runtime.Screen.TargetFrameRate = FrameRate;
        Runtime.Touch.MultiTouchEnabled = false;
        Runtime.Screen.NeverSleep = true;
        progress?.DoProgress(0, false);
    }

    protected override void Start()
    {
        EventLogManager.Instance?.Init();
        InitializeAsync().Forget();
        StartLoadingProgress().Forget();
    }

    protected override void Update()
    {
        if (!_isProgressStart || _progressComplete) return;
        _progress += ProgressStep;
        if (_progress >= 1f)
        {
            _progressComplete = true;
            _progress = 1f;
        }
        progress?.DoProgress(_progress, false);
    }

    // ---- month theme, tip and splash ----

    private async Task StartLoadingProgress()
    {
        try { ShowTheme(); }
        catch (Exception e) { Log.Error($"Launch: the month's background and tip could not be shown: {e}"); }
        try
        {
            if (splashImg is not null) await splashImg.DoFade(0f, SplashFadeSeconds).AwaitCompletion();
        }
        catch (Exception e) { Log.Error($"Launch: the splash fade failed: {e}"); }
        finally
        {
            // The bar starts whatever happened above: the start-up waits for it.
            _isProgressStart = true;
        }
    }

    private void ShowTheme()
    {
        var today = Runtime.Time.Now.LocalDateTime;
        var theme = new LaunchPageSettings
        {
            bgSpriteInfo = bgSpriteInfo, monthTipInfo = monthTipInfo,
            monthSpecialDayInfo = monthSpecialDayInfo, normalTipList = normalTipList,
        };
        if (LaunchTheme.Month(bgSpriteInfo, today.Month) is null || LaunchTheme.Month(monthTipInfo, today.Month) is null)
            Log.Error($"Launch: the page has no theme for month {today.Month}; the default background and the common tips are used.");
        var (background, tips) = LaunchTheme.Pick(today, theme);
        if (tipText is not null && tips.Count > 0) tipText.Text = tips[Random.Next(0, tips.Count)];
        if (background is not null && bgImg is not null) ShowBackground(bgImg, background).Forget();
    }

    private static Task ShowBackground(Image image, string name) => ShowPicture(image, PictureFolder + name);

    /// <summary>Shows the lone picture at <paramref name="address"/> in <paramref name="image"/> once it has loaded; until then the image keeps its colour.</summary>
    public static async Task ShowPicture(Image image, string address)
    {
        var sprite = await Nimbo.LoadAsync<Sprite>(address);
        if (sprite is null) { Log.Error($"Launch: the picture '{address}' did not load."); return; }
        if (image.IsDestroyed) return;
        image.Sprite = sprite;
        // Keeps the alpha: the splash may be fading already.
        image.Color = Color.White.WithAlpha(image.Color.A);
    }

    // ---- the start-up sequence ----

    private int Seconds(double startTime) => (int)(Runtime.Time.RealtimeSinceStartup - startTime);

    private async Task InitializeAsync()
    {
        // The sequence outlives the page: the main scene replaces the boot scene at step 13.
        var runtime = Runtime;
        double startTime = _startTime;
        var record = Record(runtime);
        var events = EventLogManager.Instance;
        // The tables the systems and pages read, and the word lists, are parsed on workers meanwhile.
        Nimbo.CfgMgr?.LoadTablesAhead();
        NFramework.Localization.I18n.LoadAhead();
        // The page's first frame goes to the screen before the start-up's work (tables, saved
        // records, the game systems): the splash covers the page meanwhile.
        await runtime.Tasks.NextFrame();

        // Each step has a frame of its own, and the systems' start is spread over frames by its
        // share of the frame: the splash and the bar move on while the records load.
        record.Run("notifications", () => NotificationController.Instance.Init());
        await runtime.Tasks.NextFrame();
        record.Run("haptics", () => GameFeedback.Install(runtime));
        record.Run("network", NetworkUtil.Init);
        events?.LogAppLaunch("Start", Seconds(startTime));
        await runtime.Tasks.NextFrame();
        await record.RunAsync("systems", () => StartSystems(runtime));
        // The player's level is known now: its table piece is parsed while the main scene waits for the bar.
        if (PlayerSystem.Instance is { } player)
            Nimbo.CfgMgr?.LoadLevelPieceAhead<global::Quillmere.Game.Config.LevelCfg, global::Quillmere.Game.Config.LevelCfgA, global::Quillmere.Game.Config.LevelCfgB>(player.Level.Value, player.GetMainLevelTestType());
        await runtime.Tasks.NextFrame();

        await record.RunAll("sdk and preloads", runtime, PreloadTimeout,
            ("sdk", () => SDKManager.Instance.InitAsync()),
            ("backgrounds and avatars", AssetsUtil.Init),
            ("reward icons", PropUtil.Init));
        events?.LogAppLaunch("SDK", Seconds(startTime));
        await runtime.Tasks.NextFrame();

        record.Run("debug console", () =>
        {
            if (DebugTools.IsEnabled(runtime) && SettingSystem.Instance?.ShowConsole == true) UIDebugConsole.Create(runtime);
            DebugScript.AttachIfAllowed(runtime);
        });
        record.Run("store", () =>
        {
            PurchaseToasts.Register(runtime);
            IAPManager.Instance.Init();
        });
        await runtime.Tasks.NextFrame();
        record.Run("audio", ApplyVolumes);

        await runtime.Tasks.WaitUntil(() => _progressComplete || IsDestroyed);
        record.Mark("bar full");

        await record.RunAsync("main scene", async () =>
        {
            await Nimbo.LoadSceneAsync(MainSceneAddress);
            await runtime.Tasks.NextFrame();
        });

        double waitFrom = runtime.Time.RealtimeSinceStartup;
        await runtime.Tasks.WaitUntil(() => SceneRoot.Instance is { Initialized: true }
            || runtime.Time.RealtimeSinceStartup - waitFrom >= SceneRootTimeout);
        if (SceneRoot.Instance is not { Initialized: true })
            Log.Error($"Launch: the scene root did not finish its start-up within {SceneRootTimeout} s; the game starts anyway.");
        record.Run("start game", () =>
        {
            var root = SceneRoot.Instance ?? throw new InvalidOperationException("The main scene has no scene root.");
            root.StartGame();
        });
        record.Run("notification permission", Fenrik.Core.FenrikSdk.RequestNotificationPermission);
        events?.LogAppLaunch("End", Seconds(startTime));
        record.Mark("end");
        record.HandedOver = true;
    }

    private static Task StartSystems(Runtime runtime)
    {
        var registry = TundrelManager.Instance ?? throw new InvalidOperationException("No game-system registry was created at start-up.");
        registry.AddGameSystems(GameSystems.All);
        return registry.InitializeSystemsAsync(runtime);
    }

    private static void ApplyVolumes()
    {
        var settings = SettingSystem.Instance ?? throw new InvalidOperationException("The settings system did not start.");
        var audio = Nimbo.AudioMgr ?? throw new InvalidOperationException("No audio manager was created at start-up.");
        audio.SoundVolume = settings.SoundEnable ? SettingSystem.SoundOnVolume : 0f;
        audio.MusicVolume = settings.MusicEnable ? SettingSystem.MusicOnVolume : 0f;
    }
}
