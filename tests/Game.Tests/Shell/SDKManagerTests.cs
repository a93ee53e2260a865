/*
 * Exercises the ad facade, SDKManager, against a scripted ad layer. Booted starts the ads and then
 * installs a FakeAdsBridge, onto which the callbacks queued during the start are moved. A test
 * marks ad types as ready or sends messages, asks the facade for an ad on the runtime's context,
 * and steps frames so that the messages arrive. Results are read from the returned tasks, the
 * calls recorded by the fake, the analytics log and the fake player's state.
 */
using Fenrik.Ads;
using Fenrik.Tests.Fakes;
using Quillmere.Engine;

namespace Quillmere.Game.Tests.Shell;

public sealed class SDKManagerTests
{
    /// <summary>
    /// Order matters: BootAds queues the registrations and InstallAdLayer replays them, so messages
    /// sent before the extra step might find no callback in effect. The caller owns the returned
    /// world and must dispose of it.
    /// </summary>
    private static (ShellWorld World, FakeAdsBridge Ads) Booted()
    {
        var world = new ShellWorld();
        world.BootAds();
        var ads = world.InstallAdLayer();
        world.Host.Step(); // the replayed registrations take effect on the ad layer's next step
        return (world, ads);
    }

    /// <summary>
    /// The second value is Closed for every script, so the rows of the rewarded-video theory differ
    /// only in their messages. The error row must therefore fail because of its Error message.
    /// </summary>
    private static void ScriptFullScreen(FakeAdsBridge ads, BridgeAdType type, params BridgeAdState[] messages)
    {
        ads.Ready.Add(type);
        ads.ShowScript[type] = (messages, BridgeAdState.Closed);
    }

    [Fact]
    public void Before_the_ad_layer_exists_every_ad_call_answers_no_and_the_callbacks_wait_in_the_queue()
    {
        using var world = new ShellWorld();
        world.BootAds();
        // The game's three; the SDK's log manager registers its own later in the start sequence.
        Assert.Equal(new[] { BridgeAdType.RewardedVideo, BridgeAdType.Interstitial, BridgeAdType.Banner },
            Fenrik.Core.FenrikSdk.QueuedAdCallbacks.Select(c => c.adType));

        var inter = world.OnContext(() => world.Ads.ShowInterstitial("complete_level"));
        var rv = world.OnContext(() => world.Ads.ShowRewardVideo("coin_rv_btn"));
        world.OnContext(world.Ads.ShowBanner);
        Assert.False(world.Ads.IsRewardVideoReady("claimagain_btn"));
        world.Host.Step();

        Assert.False(Completed(inter));
        Assert.False(Completed(rv));
        Assert.True(world.Ads.IsBannerPending);
        // A rewarded ask writes two events, the button click and then its own ask. The click has
        // no source, so the summary trims it to the bare event name.
        Assert.Equal(new[] { "inter_ad ask", "fenrik_ad_sdk_button_click", "reward_ad ask" }, world.AnalyticsSummary());
    }

    /// <summary>
    /// Starting the ads again after the replay would show up as extra entries in the fake's
    /// registrations if the facade registered a second time.
    /// </summary>
    [Fact]
    public void The_game_callbacks_are_registered_once_in_order_rewarded_interstitial_banner()
    {
        var (world, ads) = Booted();
        using var _ = world;
        world.BootAds(); // a second start does nothing
        // The game's three in order, then the SDK log manager's one for every type.
        Assert.Equal(new[] { BridgeAdType.RewardedVideo, BridgeAdType.Interstitial, BridgeAdType.Banner, BridgeAdType.Unknown },
            ads.Registrations.Select(t => t.adType));
    }

    /// <summary>
    /// Uses the default cool-down of 120 seconds. The ad is asked for at 99.75 and reported shown
    /// at 100.0, so the next one is due at exactly 220.0. Counting from the ask would make it due
    /// at 219.75, and the ask at 219.9 would wrongly succeed. Counting from the frame at 100.25
    /// would make it due at 220.25, and the ask at 220.0 would wrongly be refused.
    /// </summary>
    [Fact]
    public void The_interstitial_cool_down_runs_from_the_reported_show()
    {
        var (world, ads) = Booted();
        using var _ = world;
        ScriptFullScreen(ads, BridgeAdType.Interstitial, BridgeAdState.Shown, BridgeAdState.Closed);

        // RunFrameAt can't move time backwards, so booting must have used less than 99.75 seconds,
        // and the times below must keep rising.
        world.RunFrameAt(99.75);
        var first = world.OnContext(() => world.Ads.ShowInterstitial("complete_level"));
        world.RunFrameAt(100.0); // reported shown here
        world.RunFrameAt(100.25);
        Assert.True(Completed(first));
        Assert.Equal(1, world.Player.ShownInterstitials);
        Assert.Equal(new[] { "inter_ad ask", "inter_ad show" }, world.AnalyticsSummary());

        world.RunFrameAt(219.9);
        var early = world.OnContext(() => world.Ads.ShowInterstitial("complete_level"));
        Assert.False(Completed(early));
        Assert.Equal(2, world.AnalyticsLines().Count); // refused before asking: no "ask"

        world.RunFrameAt(220.0);
        var due = world.OnContext(() => world.Ads.ShowInterstitial("complete_level"));
        world.Host.Step(2);
        Assert.True(Completed(due));
        Assert.Equal(new[] { "inter_ad ask", "inter_ad show", "inter_ad ask", "inter_ad show" }, world.AnalyticsSummary());
        Assert.Equal(2, world.Player.ShownInterstitials);
    }

    /// <summary>
    /// No interstitial is ready, so neither ask shows one and no cool-down gets in the way of the
    /// second. Assert.Single fails on zero loads as well as on two.
    /// </summary>
    [Fact]
    public void The_first_interstitial_ask_switches_interstitial_auto_loading_on_once()
    {
        var (world, ads) = Booted();
        using var _ = world;
        world.OnContext(() => world.Ads.ShowInterstitial("complete_level"));
        world.OnContext(() => world.Ads.ShowInterstitial("complete_level"));
        Assert.True(world.Player.InterAdsStatusDidSet);
        Assert.Single(ads.Calls, c => c == "LoadAd Interstitial");
    }

    /// <summary>
    /// Each row sets one flag alone, proving that any of the three is enough. Both ad types are
    /// marked ready, so the refusal can't come from a missing ad.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void Ad_removal_or_VIP_refuses_interstitials_and_banners_and_logs_nothing(bool removeAds, bool removeAdsWithTime, bool vip)
    {
        var (world, ads) = Booted();
        using var _ = world;
        ads.Ready.Add(BridgeAdType.Interstitial);
        ads.Ready.Add(BridgeAdType.Banner);
        world.Player.RemoveAds = removeAds;
        world.Player.RemoveAdsWithTime = removeAdsWithTime;
        world.Player.Vip = vip;

        var shown = world.OnContext(() => world.Ads.ShowInterstitial("complete_level"));
        world.OnContext(world.Ads.ShowBanner);
        world.Host.Step(2);

        Assert.False(Completed(shown));
        // A refused banner must not be left pending, unlike one that is merely not ready, or a
        // later Ready message could still bring it up.
        Assert.False(world.Ads.IsBannerPending);
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("Show") || c.StartsWith("LoadAd"));
        Assert.Empty(world.AnalyticsLines());
    }

    /// <summary>
    /// Closing without a reward still counts as watched, but "success" is logged only when Rewarded
    /// arrives. LuckyRvClosed counts like Closed. An error after Shown answers false even though
    /// "show" has already been logged.
    /// </summary>
    [Theory]
    [InlineData(new[] { BridgeAdState.Shown, BridgeAdState.Closed }, true, new[] { "ask", "show" })]
    [InlineData(new[] { BridgeAdState.Shown, BridgeAdState.Rewarded, BridgeAdState.Closed }, true, new[] { "ask", "show", "success" })]
    [InlineData(new[] { BridgeAdState.Shown, BridgeAdState.LuckyRvClosed }, true, new[] { "ask", "show" })]
    [InlineData(new[] { BridgeAdState.Shown, BridgeAdState.Error }, false, new[] { "ask", "show" })]
    public void A_rewarded_video_counts_as_watched_when_it_rewarded_or_closed(BridgeAdState[] messages, bool watched, string[] sources)
    {
        var (world, ads) = Booted();
        using var _ = world;
        ScriptFullScreen(ads, BridgeAdType.RewardedVideo, messages);

        var result = world.OnContext(() => world.Ads.ShowRewardVideo("spin_rv_btn"));
        world.Host.Step(2);

        Assert.Equal(watched, Completed(result));
        // The button click event is in the log too, so only the reward_ad lines are compared.
        var rewardAds = world.AnalyticsLines().Where(l => (string)l["event"]! == "reward_ad").ToList();
        Assert.Equal(sources, rewardAds.Select(l => (string)l["params"]!["source"]!));
        Assert.All(rewardAds, l => Assert.Equal("spin_rv_btn", (string)l["params"]!["position"]!));
        Assert.Contains("Show RewardedVideo spin_rv_btn", ads.Calls);
    }

    /// <summary>
    /// Readiness still comes from the fake, so the facade gets past its ready check and reaches the
    /// failing show. Completed also rejects a faulted task, so the exception must be caught inside
    /// the facade and not passed on to the caller.
    /// </summary>
    [Fact]
    public void A_failing_show_is_logged_and_answers_false()
    {
        var (world, ads) = Booted();
        using var _ = world;
        ads.Ready.Add(BridgeAdType.RewardedVideo);
        world.Bridge!.UseAdsBridge(new ThrowingShowBridge(ads));
        using var log = Log.Capture();
        var result = world.OnContext(() => world.Ads.ShowRewardVideo("coin_rv_btn"));
        Assert.False(Completed(result));
        Assert.Contains(log.Errors, e => e.Contains("coin_rv_btn"));
    }

    [Fact]
    public void A_banner_asked_for_before_it_is_ready_shows_on_its_ready_message()
    {
        var (world, ads) = Booted();
        using var _ = world;
        world.OnContext(world.Ads.ShowBanner);
        Assert.True(world.Ads.IsBannerPending);
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("Show Banner"));

        ads.Ready.Add(BridgeAdType.Banner);
        ads.Send(BridgeAdType.Banner, BridgeAdState.Ready);
        world.Host.Step();

        Assert.Contains("Show Banner GameBanner", ads.Calls);
        Assert.False(world.Ads.IsBannerPending);
        Assert.True(world.Bridge!.BannerShowing);

        // Ready stays known: the next ask shows at once.
        world.OnContext(world.Ads.ShowBanner);
        // The count covers both shows: one set off by the Ready message and one by the second ask,
        // with no frame stepped in between.
        Assert.Equal(2, ads.Calls.Count(c => c == "Show Banner GameBanner"));
    }

    /// <summary>
    /// The Ready message arrives after the close, so it would show the banner if the earlier ask
    /// were still remembered. The close is passed on to the ad layer even though no banner was
    /// showing.
    /// </summary>
    [Fact]
    public void Closing_the_banner_cancels_a_pending_show()
    {
        var (world, ads) = Booted();
        using var _ = world;
        world.OnContext(world.Ads.ShowBanner);
        world.OnContext(world.Ads.CloseBanner);
        ads.Send(BridgeAdType.Banner, BridgeAdState.Ready);
        world.Host.Step();

        Assert.False(world.Ads.IsBannerPending);
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("Show Banner"));
        Assert.Contains("CloseAd Banner", ads.Calls);
        Assert.False(world.Bridge!.BannerShowing);
    }

    /// <summary>
    /// Both messages are handled in one step and in the order sent, so Error has to wipe out the
    /// readiness that Ready had just recorded.
    /// </summary>
    [Fact]
    public void A_banner_error_makes_the_next_ask_wait_again()
    {
        var (world, ads) = Booted();
        using var _ = world;
        ads.Send(BridgeAdType.Banner, BridgeAdState.Ready);
        ads.Send(BridgeAdType.Banner, BridgeAdState.Error);
        world.Host.Step();
        world.OnContext(world.Ads.ShowBanner);
        Assert.True(world.Ads.IsBannerPending);
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("Show Banner"));
    }

    [Fact]
    public void InitAsync_completes_one_frame_later_and_starts_the_remote_values()
    {
        using var world = new ShellWorld();
        var init = world.Host.Run(() => world.Ads.InitAsync());
        Assert.False(init.IsCompleted);
        world.Host.Step();
        Assert.True(init.IsCompletedSuccessfully);
        // The task from InitAsync finishes before the SDK's own start does, so more frames are run
        // before the remote values are read.
        world.Host.StepUntilWithIo(() => world.Bridge!.IsEventInitialized);
        Assert.Equal(120, SDK.RemoteConfig.RemoteConfigDic["interstitials_cd"]);
    }

    /// <summary>
    /// Asserting first matters because Result would block on an unfinished task and throw on a
    /// faulted one. Here either case fails the test at once and reports the status.
    /// </summary>
    private static bool Completed(Task<bool> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"Task is {task.Status}.");
        return task.Result;
    }

    /// <summary>An ad layer whose shows fail, for the facade's error path.</summary>
    private sealed class ThrowingShowBridge : IAdsBridge
    {
        private readonly FakeAdsBridge _inner;
        public ThrowingShowBridge(FakeAdsBridge inner) => _inner = inner;
        public bool IsInitialized => true;
        public string Mediation => "throwing";
        public void InitAds() { }
        public void SDkInitialized() { }
        public void LoadAllAds() { }
        /// <summary>
        /// Returns a faulted task and does not throw from the call itself, so the failure surfaces
        /// when the task is awaited.
        /// </summary>
        public Task<BridgeAdState> TryShowAdAsync(BridgeAdType adType, string chanceName) => Task.FromException<BridgeAdState>(new InvalidOperationException("show broke"));
        public bool IsAdsReady(BridgeAdType adType, string chanceName) => _inner.IsAdsReady(adType, chanceName);
        public void LoadAd(BridgeAdType adType) { }
        public void CloseAd(BridgeAdType adType) { }
        public AdCallbackToken RegisterAdCallback(string adId, BridgeAdType adType, Action<AdsCallbackMsg>? onAdCallback) => new(adType, adId, onAdCallback, this);
        public void UnRegisterAdCallback(AdCallbackToken? token) { }
        public void UnRegisterAllAdCallbacks() { }
        public void Update() { }
        public List<Fenrik.Core.FenrikAdItem> GetShowingAdList() => new();
        public void EnqueueAdCallback(AdsCallbackMsg msg) { }
        public void BackgroundAdLoadLoop() { }
        public bool EnableRecommendAd() => false;
        public void ClearAdConfigCache() { }
        public void TryForceCloseFullscreenAd() { }
    }
}
