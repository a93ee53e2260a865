using Fenrik.Ads;
using Fenrik.Utils;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Analytics;

namespace Fenrik.Core;

// The attribution service's start. It decides once per run whether and when to create the
// attribution bridge (new installs after a short delay, later days only for installs that had it
// or have played long enough), then switches the app analytics' collection on and starts the
// social network. The initialisation sequence waits for its end, not for the bridge.
public sealed partial class SdkBridge
{
    public const string InstallReferrerEvent = "fenrik_install_referrer";

    /// <summary>Seconds after install at which a new install gets the attribution bridge, unless configured.</summary>
    public const int DefaultAttributionDelaySeconds = 60;

    /// <summary>Lifetime play minutes a later day needs for the bridge, unless configured.</summary>
    public const int DefaultAttributionMinutes = 60;

    private Task? _mmpStart;

    /// <summary>The attribution start has run to its end (with or without its bridge).</summary>
    public bool IsMMPStartFinished => _mmpStart is { IsCompleted: true };

    /// <summary>Stands in for the attribution start in tests.</summary>
    internal Func<Task>? AttributionStartOverride { get; set; }

    /// <summary>Starts the attribution start in the background and returns at once.</summary>
    public void CreateMMPEventBridge()
    {
        if (_mmpStart is not null) return;
        _mmpStart = (AttributionStartOverride ?? StartAttribution)();
        _mmpStart.Forget();
    }

    /// <summary>The delay and play-time rule of this run, then the bridge (or not), the collection switch and the social network.</summary>
    private async Task StartAttribution()
    {
        try
        {
            var (delay, totalMinutes) = await AttributionTiming();
            long elapsed = Clock.StartUpSeconds();
            if (elapsed < delay)
            {
                await Runtime.Tasks.Delay(delay - elapsed);
                if (IsDestroyed) return;
                CreateAttributionBridge();
            }
            else if (Clock.IsFirstDay()) CreateAttributionBridge();
            else if (FenrikLogUtil.FenrikMMPInited == 1 || FenrikLogUtil.GamePlayTotalMinutes >= totalMinutes) CreateAttributionBridge();
            else Log.Info($"Attribution stays off this run: a later day with {FenrikLogUtil.GamePlayTotalMinutes} of {totalMinutes} play minutes.");
            EnableAnalyticsCollection();
            StartFacebook();
        }
        catch (Exception e) { Log.Error($"The attribution start failed: {e}"); }
    }

    /// <summary>
    /// The bridge's delay in seconds after install and the play minutes a later day needs: the
    /// defaults, or the applied remote configuration's, shortened for Google Ads installs or by the
    /// first media-source filter the stored referrer contains.
    /// </summary>
    internal async Task<(int Delay, int TotalMinutes)> AttributionTiming()
    {
        int delay = DefaultAttributionDelaySeconds, totalMinutes = DefaultAttributionMinutes;
        if (ValidRemoteConfig is not { } config) return (delay, totalMinutes);
        if (config.init_delay >= 1) delay = config.init_delay;
        if (config.init_minutes >= 1) totalMinutes = config.init_minutes;
        if (config.check_adwords && string.IsNullOrEmpty(FenrikLogUtil.InstallReferrer))
        {
            var answer = await InstallReferrerHelper.GetInstallReferrerAsync();
            // A failed request answers an empty referrer: nothing is kept, and the next run asks again.
            var referrer = answer.referrer ?? string.Empty;
            if (!string.IsNullOrEmpty(referrer))
            {
                LogEvent(InstallReferrerEvent, new Dictionary<string, object?>
                {
                    ["fenrik_referrer"] = referrer,
                    ["fenrik_is_adwords"] = InstallReferrerHelper.IsGoogleAdWordsInstall(referrer),
                }, true);
                FenrikLogUtil.InstallReferrer = referrer;
            }
        }
        var stored = FenrikLogUtil.InstallReferrer;
        if (config.check_adwords && InstallReferrerHelper.IsGoogleAdWordsInstall(stored)) delay = 1;
        else if (config.media_source_limit is { enabled: true, list: { } list } && !string.IsNullOrEmpty(stored))
        {
            var match = list.FirstOrDefault(item => item is not null && stored.Contains(item.filters ?? string.Empty, StringComparison.Ordinal));
            if (match is not null) delay = match.time;
        }
        return (delay, totalMinutes);
    }

    private void EnableAnalyticsCollection()
    {
        try { Runtime.GetService<IFirebaseService>()?.SetAnalyticsCollectionEnabled(true); }
        catch (Exception e) { Log.Warning($"Switching app-analytics collection on failed: {e.Message}"); }
    }

    /// <summary>The attribution bridge replaces the no-op one once its service exists; the install is marked as having had it.</summary>
    public void CreateAttributionBridge()
    {
        if (EventBridge is AppFlyerEventBridge || Runtime.GetService<IAppsFlyerService>() is not { } service) return;
        EventBridge = new AppFlyerEventBridge(Runtime, service, Settings.AppFlyerKey);
        FenrikLogUtil.FenrikMMPInited = 1;
    }
}
