using System.Globalization;
using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.UI;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using R3;
using SDK;
using Tundrel.UI;
using Utils;

namespace Quillmere.Game.Features.SailingRace;

/// <summary>
/// The race's button on the home page and the complete window: the week window's time left, the
/// running round's progress as a fill and the player's place, the join popup or the race window
/// on a tap, and the "+1" a won level adds. The place is worked out once when the button shows
/// and once after each close of the race window, not every frame.
/// </summary>
public sealed class SailingRaceEntrance : UIEntrance
{
    public const string CollectClip = "collect";

    public Label? timeText;
    public Image? progress;
    public GameObject? rankInfoGroup;
    public Label? rankLevelText;
    public ClipAnimation? anim;
    public Label? animCountText;
    /// <summary>The race window shows its play button; taken from the page when unset (the home page's true).</summary>
    public bool? isNeedPlayButton;
    /// <summary>The button's place name, for the rank refresh and the analytics.</summary>
    public string? curUIName;

    private IDisposable? _checkFreshRank;
    private bool _isNeedFreshCurLevel;
    private bool _built;

    private SailingRaceSystem? Race => SailingRaceSystem.Of(Runtime);

    protected override void Start()
    {
        bool onComplete = GetComponentInParent<UICompleteWindow>() is not null;
        curUIName ??= onComplete ? "complete_scr" : "home_scr";
        isNeedPlayButton ??= !onComplete;
        Build();
        button?.AddButtonClick(OnButtonClick, this);
        if (Race is { } race)
        {
            if (timeText is not null) race.OffsetTimeStr.Subscribe(t => timeText.Text = t).AddTo(this);
            race.Progress.Subscribe(OnProgressChange).AddTo(this);
        }
        CheckFreshRankLevel();
        // Every frame for the entrance's life: a frame-loop hook, as a loop awaiting each next
        // frame would allocate a waiter every frame of a settled page.
        _checkFreshRank = Runtime.Loop.Add(FrameStage.Update, CheckFreshRankLevel);
        OnEnable();
    }

    // The badge, fill, time and collect text sit on the entrance's plate.
    private void Build()
    {
        if (_built || button is null) return;
        _built = true;
        var plate = button.GameObject;
        var bar = ShellArt.Picture(plate, "ProgressBg", new Vector2(0, -28), new Vector2(120, 18), ShellArt.UiAtlas, "progress_bg", sliced: true);
        progress ??= ShellArt.Picture(bar.GameObject, "Progress", Vector2.Zero, new Vector2(116, 14), ShellArt.UiAtlas, "progress_fill");
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0;
        if (rankInfoGroup is null)
        {
            var badge = ShellArt.Picture(plate, "Rank", new Vector2(-52, 52), new Vector2(52, 52), UISailingRaceWindow.RaceAtlas, "rank_4");
            rankInfoGroup = badge.GameObject;
            rankLevelText = ShellArt.Text(rankInfoGroup, "RankText", "", 30, Color.White, Vector2.Zero, new Vector2(52, 52));
            rankLevelText.OutlineColor = Color.FromHex("#1F4E79");
        }
        // On the plate's foot, between the fill and the caption.
        timeText ??= ShellArt.Text(plate, "Time", "", 26, Color.White, new Vector2(0, -55), new Vector2(150, 32));
        timeText.OutlineColor = ShellArt.Ink;
        if (anim is null)
        {
            animCountText ??= countText ?? ShellArt.Text(plate, "Collect", "", 48, Color.FromHex("#FFC53D"), new Vector2(0, 40), new Vector2(140, 60));
            animCountText.OutlineColor = ShellArt.Ink;
            animCountText.OutlineWidth = 4;
            animCountText.Alpha = 0;
            anim = animCountText.GameObject.AddComponent<ClipAnimation>();
            anim.PlayAutomatically = false;
            anim.AddClip(new AnimationClip(CollectClip, 0.9f)
                .AddCurve("", UiClipProperties.AnchoredY, AnimationCurve.Through(new(0, 20), new(0.35f, 70), new(0.9f, 90)))
                .AddCurve("", UiClipProperties.GraphicAlpha, AnimationCurve.Through(new(0, 0), new(0.15f, 1), new(0.7f, 1), new(0.9f, 0))), CollectClip);
        }
    }

    protected override void OnEnable()
    {
        if (!_built) return;
        _isNeedFreshCurLevel = true;
        Race?.SetNeedFreshCurRank();
    }

    protected override void OnDisable() => _isNeedFreshCurLevel = false;

    protected override void OnDestroy()
    {
        _checkFreshRank?.Dispose();
        _checkFreshRank = null;
    }

    /// <summary>Shows "+{count}", plays the collect and waits for it, then a short pulse.</summary>
    public async Task PlayCollectAnimation(int collectCount)
    {
        Build();
        ShowCollectOn(animCountText, collectCount);
        try
        {
            if (anim is not null && anim.Play(CollectClip))
                await Runtime.Tasks.WaitUntil(() => IsDestroyed || !anim.IsPlaying(CollectClip));
        }
        finally { EndCollectOn(animCountText); }
        CommonUtil.VibratePop();
    }

    /// <summary>The fill is the round's progress over five levels.</summary>
    public void OnProgressChange(int level)
    {
        if (progress is not null) progress.FillAmount = Math.Clamp(level / (float)SailingRaceSystem.RaceLevels, 0, 1);
    }

    private void CheckFreshRankLevel()
    {
        if (!_isNeedFreshCurLevel || Race is not { } race) return;
        string place = curUIName ?? "";
        if (!race.GetIsNeedFreshCurRank(place)) return;
        FreshCurRankLevel();
        race.SetIsFreshCurRankInSource(place);
    }

    /// <summary>The place badge and the fill show while a round runs; the time left shows while the race is open.</summary>
    public void FreshCurRankLevel()
    {
        var race = Race;
        if (race is null || !race.Open.Value)
        {
            if (rankLevelText is not null) rankLevelText.Text = "";
            return;
        }
        bool running = race.HasRound;
        if (running && rankLevelText is not null) rankLevelText.Text = race.GetCurRank().ToString(CultureInfo.InvariantCulture);
        rankInfoGroup?.SetActive(running);
        progress?.Transform.Parent?.GameObject.SetActive(running);
    }

    private void OnButtonClick()
    {
        bool play = isNeedPlayButton ?? true;
        string place = curUIName ?? "home_scr";
        if (Race?.HasRound == true) UISailingRaceWindow.Show(play, place).Forget();
        else UISailingRacePopup.Show(play, place).Forget();
        EventLogManager.Of(Runtime)?.LogButtonClick("race_btn", place);
    }
}
