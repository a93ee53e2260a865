using System.Globalization;
using Game.Common;
using Game;
using NFramework.Page;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Features;
using Quillmere.Game.Store;
using SDK;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.Game.Shell;

public sealed partial class UIHomePage
{
    public const string SettingPopupAddress = "Setting/UI/UISettingPopup";
    public const string UserInfoPopupAddress = "Common/UI/UIUserInfoPopup";
    public const string JourneyWindowAddress = "Journey/UI/UIJourneyWindow";
    public const string DailyChallengeWindowAddress = "DailyChallenge/UI/UIDailyChallengeWindow";
    public const float FadeSeconds = 0.5f;
    public const float HandOverSeconds = 0.25f;
    public const int VipDailyAirplanes = RestoreGrant.VipDailyAirplanes;

    // ---- buttons ----

    private void OnSettingButtonClick() => Nimbo.OpenPageAsyncForget(SettingPopupAddress);

    private void OnUserInfoButtonClick()
    {
        Nimbo.OpenPageAsyncForget(UserInfoPopupAddress);
        EventLogManager.Instance?.LogPopupShow("info_dlg", "home_scr");
    }

    private void OnPlayLevel() => PlayLevel().Forget();

    private void OnDailyChallengeButtonClick() => PlayDailyChallenge().Forget();

    private void OnJourneyButtonClick() => OpenJourney().Forget();

    // ---- play ----

    /// <summary>Whether the game page animates its content in for <paramref name="level"/>: not before the first tutorials of levels 1, 2 and 6.</summary>
    public static bool AnimatesIn(int level, PlayerSystem player) => level switch
    {
        1 => player.PlayerGuideStep1Show,
        2 => player.PropsGuideShow,
        6 => player.RulesGuideShow,
        _ => true,
    };

    /// <summary>Play: the home content fades out and the current level starts on the game page.</summary>
    public async Task PlayLevel()
    {
        maskRt?.GameObject.SetActive(true);
        try
        {
            var player = PlayerSystem.Instance ?? throw new InvalidOperationException("No player record to play.");
            int level = player.Level.Value;
            bool animate = AnimatesIn(level, player);
            CoinBar(Runtime)?.SetupCoinBarInteractable(false, false);
            DismissContent(FadeSeconds, SceneRoot.HomePageWillDismiss).Forget();
            await Runtime.Tasks.Delay(HandOverSeconds);
            CoinBar(Runtime)?.SetupCoinBarInteractable(true, false);
            var game = SceneRoot.GamePage() ?? throw new InvalidOperationException("The main scene has no game page.");
            game.StartLevel(level, false);
            SceneRoot.GamePageWillShow();
            await game.ShowContent(animate);
        }
        catch (Exception e)
        {
            Log.Error($"Play from the home page failed; the home page comes back: {e}");
            await ComeBack();
        }
        finally
        {
            maskRt?.GameObject.SetActive(false);
        }
    }

    // A flow that failed half-way must not leave the player on an empty screen.
    private async Task ComeBack()
    {
        CoinBar(Runtime)?.SetupCoinBarInteractable(true, false);
        SceneRoot.HomePageWillShow();
        if (!GameObject.ActiveInHierarchy) return;
        await ShowContent(FadeSeconds, false);
    }

    /// <summary>Starts a daily-challenge level on the game page and shows it.</summary>
    public void OnPlayDcLevel(int levelId, ActiveLevel level) => PlayDcLevel(levelId, level).Forget();

    private async Task PlayDcLevel(int levelId, ActiveLevel level)
    {
        maskRt?.GameObject.SetActive(true);
        try
        {
            var game = SceneRoot.GamePage() ?? throw new InvalidOperationException("The main scene has no game page.");
            game.StartDcLevel(levelId, level);
            SceneRoot.GamePageWillShow();
            await game.ShowContent(true);
        }
        finally
        {
            maskRt?.GameObject.SetActive(false);
        }
    }

    /// <summary>The challenge button: today's level, or the calendar window once today is done.</summary>
    public async Task PlayDailyChallenge()
    {
        maskRt?.GameObject.SetActive(true);
        try
        {
            var mode = FeatureRegistry.Of(Runtime).ModeOf(Runtime) is { Running: true } running ? running : throw new InvalidOperationException("The daily challenge did not start.");
            var now = Runtime.Time.Now.LocalDateTime;
            string key = now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
            mode.Chosen();
            if (mode.IsComplete(key))
            {
                await DismissContent(FadeSeconds, SceneRoot.HomePageWillDismiss);
                EventLogManager.Instance?.LogPageShow("dc_scr", "home_scr");
                await OnOpenDailyChallenge(true);
                return;
            }
            var level = mode.LevelOf(now) ?? throw new InvalidOperationException($"No challenge level for {key} (day {now.DayOfYear} of the table).");
            await DismissContent(FadeSeconds, SceneRoot.HomePageWillDismiss);
            OnPlayDcLevel(level.levelData.id, level);
            mode.Playing(key);
        }
        catch (Exception e)
        {
            Log.Error($"The daily challenge could not be started; the home page comes back: {e}");
            await ComeBack();
        }
        finally
        {
            maskRt?.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// The daily-challenge window: the home page waits until the player goes back (the home content
    /// returns), plays a level from it (that level is already running), or leaves for the main level.
    /// </summary>
    public async Task OnOpenDailyChallenge(bool isFromHomePage)
    {
        CoinBar(Runtime)?.SetupCoinBarInteractable(false, true);
        SceneRoot.GamePage()?.ShouldCloseBanner();
        IDailyChallengeWindow? window = null;
        try
        {
            var page = await Nimbo.OpenPageAsync<PageBase>(DailyChallengeWindowAddress, isFromHomePage);
            window = page as IDailyChallengeWindow;
            if (page is null || window is null) throw new InvalidOperationException("The daily-challenge window did not open.");
            // Its back-to-main-level button closes it without an answer; that ends the wait too.
            await Runtime.Tasks.WaitUntil(() => window.IsBack() || window.IsPlay() || page.IsClosed);
        }
        finally
        {
            SceneRoot.GamePage()?.ShouldShowBanner();
        }
        var closing = (PageBase)window;
        if (window.IsBack())
        {
            closing.CloseAsyncForget();
            CoinBar(Runtime)?.SetupCoinBarInteractable(true, false);
            SceneRoot.HomePageWillShow();
            await ShowContent(FadeSeconds, false);
        }
        else
        {
            if (window.IsPlay()) closing.CloseAsyncForget();
            CoinBar(Runtime)?.SetupCoinBarInteractable(true, false);
        }
    }

    // ---- journey ----

    private async Task OpenJourney()
    {
        maskRt?.GameObject.SetActive(true);
        try
        {
            CoinBar(Runtime)?.SetupCoinBarInteractable(false, false);
            DismissContent(FadeSeconds, SceneRoot.HomePageWillDismiss).Forget();
            await Runtime.Tasks.Delay(HandOverSeconds);
            CoinBar(Runtime)?.SetupCoinBarInteractable(true, false);
            try
            {
                var window = await Nimbo.OpenPageAsync<PageBase>(JourneyWindowAddress);
                if (window is not null) await window.WaitForClose();
            }
            catch (Exception e) { Log.Error($"The journey window failed: {e}"); }
            SceneRoot.HomePageWillShow();
            await ShowContent(FadeSeconds, false);
        }
        finally
        {
            maskRt?.GameObject.SetActive(false);
        }
    }

    // ---- self-opening popups ----

    /// <summary>
    /// The popups due when the content has faded in, one after another, each waiting for the
    /// previous one to close, in the order of <see cref="FeatureOrder.HomePopups"/>; at launch
    /// also those of <see cref="FeatureOrder.HomeLaunchPopups"/>.
    /// </summary>
    public async Task AutoShow(bool isGameStart)
    {
        var features = FeatureRegistry.Of(Runtime);
        await RunPopups(features, FeatureOrder.HomePopups);
        if (isGameStart) await RunPopups(features, FeatureOrder.HomeLaunchPopups);
    }

    // One feature's popup that fails must not keep the player from the others.
    private async Task RunPopups(FeatureRegistry features, IReadOnlyList<string> order)
    {
        foreach (var (key, popup) in features.Popups(order))
        {
            if (IsDestroyed) return;
            try { await popup(this); }
            catch (PageCloseException) { }
            catch (Exception e) { Log.Error($"The home page's popup {key} failed; the others still open: {e}"); }
        }
    }
}
