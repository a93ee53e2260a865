/*
 * Checks the settings popup on the home page: its switches, its privacy and terms links, and the
 * restoring of purchases. Restore tests build their world with WithStore, which puts a HeldRestore
 * in front of the desktop store, so a test decides when a restore is answered by calling Release.
 * After that, StepWithStore must run frames for the store's reports to reach the game. The link
 * tests replace the URL launcher with one that records the address and opens nothing. The VIP
 * offer's links and IAPManager's restore are also exercised without the settings popup.
 */
using Game.Common;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Network;
using Quillmere.Engine.Platform.Store;
using Quillmere.Engine.Testing;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Shell;
using Quillmere.Game.Store;
using Quillmere.Game.Tests.Store;
using Quillmere.Platform.Store;

namespace Quillmere.Game.Tests.Home;

public sealed class SettingsTests
{
    /// <summary>The desktop store with each restore's answer held until the test gives it.</summary>
    private sealed class HeldRestore(DesktopStore store) : ForwardingStore(store)
    {
        /// <summary>
        /// Stays null until a restore is asked for, so a null here also proves that the store was
        /// not called.
        /// </summary>
        public Action? Release;
        /// <summary>
        /// Nothing reaches the inner store until Release runs, and a later request replaces the
        /// earlier Release.
        /// </summary>
        public override void RestoreTransactions(Action<bool, string?> onDone) => Release = () => Inner.RestoreTransactions(onDone);
    }

    /// <summary>A returning player on a new install whose desktop store already holds <paramref name="owned"/>.</summary>
    private static (HomeWorld World, DesktopStore Store, HeldRestore Held) WithStore(params (string Id, TimeSpan? Period, bool Trial)[] owned)
    {
        // Both locals are filled by the beforeScene callback, which runs while HomeWorld is being
        // constructed, so they are set by the time the constructor returns.
        DesktopStore store = null!;
        HeldRestore held = null!;
        var world = new HomeWorld(beforeScene: rt =>
        {
            store = StoreWorld.Install(rt);
            // A null period goes with a one-time purchase, and a negative one makes a subscription
            // that has already run out. A refused grant fails the test here, during setup.
            foreach (var (id, period, trial) in owned) Assert.True(store.GrantOwned(id, period, trial));
            held = new HeldRestore(store);
            // Registered before the scene exists and before IAPManager.Init below, so the
            // manager's restores go through the wrapper.
            rt.SetService<IPurchasingStore>(held);
        });
        world.Play.World.OnMain(() => IAPManager.Instance.Init());
        StepWithStore(world, store, 5);
        return (world, store, held);
    }

    /// <summary>
    /// Waits for the store's reports before each frame, so that the frame can handle them. Plain
    /// stepping could run out of frames before a report arrives.
    /// </summary>
    private static void StepWithStore(HomeWorld world, DesktopStore store, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            store.WaitForReports();
            world.Play.Step();
        }
    }

    private static UISettingPopup Open(HomeWorld world)
    {
        world.Tap(world.Home.settingButton!);
        var popup = world.WaitFor<UISettingPopup>();
        world.Play.Step(10);
        return popup;
    }

    [Fact]
    public void The_switches_save_at_once_and_set_the_volumes_and_the_coin_bar_comes_back_as_it_was()
    {
        using var world = new HomeWorld();
        // Taken before the popup opens, because the same bar is read again after the close to see
        // that both of its states are put back.
        var bar = world.Runtime.GetService<global::Game.Common.ICoinBar>()!;
        var popup = Open(world);
        Assert.True(bar.GetCoinBarHideState());
        Assert.False(bar.GetCoinBarInteractableState());

        var music = popup.musicToggle!.GetComponent<Toggle>()!;
        world.Tap(music);
        Assert.False(SettingSystem.Instance!.MusicEnable);
        Assert.Equal(0f, Nimbo.AudioMgr!.MusicVolume);
        // Loads the saved data afresh instead of asking SettingSystem, which shows that the switch
        // was saved while the popup was still open.
        Assert.False(world.OnMainRead(() => Nimbo.LoadData<SettingData>().musicEnable));
        world.Tap(music);
        Assert.Equal(SettingSystem.MusicOnVolume, Nimbo.AudioMgr.MusicVolume);
        world.Tap(popup.soundToggle!.GetComponent<Toggle>()!);
        Assert.Equal(0f, Nimbo.AudioMgr.SoundVolume);
        world.Tap(popup.vibratesToggle!.GetComponent<Toggle>()!);
        Assert.False(SettingSystem.Instance.VibratesEnable);

        world.Tap(popup.closeButton!);
        world.Play.StepUntil(() => popup.IsClosed, 60);
        Assert.False(bar.GetCoinBarHideState());
        Assert.True(bar.GetCoinBarInteractableState());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Privacy_and_terms_that_no_browser_can_open_toast_so(bool terms, bool handlerFails)
    {
        // Collects the first argument of every launch, so Assert.Single below checks both the
        // address and that only one attempt was made.
        var opened = new List<string>();
        // No program to hand the page to, or one that starts and finds no browser.
        using var world = new HomeWorld(beforeScene: rt => rt.SetService(new Quillmere.Engine.Platform.UrlLauncher(
            (Func<System.Diagnostics.ProcessStartInfo, Task<bool>?>)(info => { opened.Add(info.ArgumentList[0]); return handlerFails ? Task.FromResult(false) : null; }))));
        var popup = Open(world);
        world.Tap(terms ? popup.termsButton! : popup.privacyButton!);
        Assert.Equal(UISettingPopup.NoBrowserToast, world.WaitFor<UIToast>().toastText!.Text);
        var settings = SettingsBase.GetSettingsOrDefault<ShellSettings>();
        // The configured text goes through Uri because AbsoluteUri normalises it; a bare host, for
        // example, gains a trailing slash.
        Assert.Equal(new Uri(terms ? settings.termsOfServiceUrl : settings.privacyPolicyUrl).AbsoluteUri, Assert.Single(opened));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_vip_offers_terms_and_privacy_open_the_one_address_of_each_and_toast_without_a_browser(bool terms)
    {
        var opened = new List<string>();
        using var world = new HomeWorld(beforeScene: rt => rt.SetService(new Quillmere.Engine.Platform.UrlLauncher(
            (Func<System.Diagnostics.ProcessStartInfo, Task<bool>?>)(info => { opened.Add(info.ArgumentList[0]); return null; }))));
        // Opened directly by its address, since only the links matter here and not the way a
        // player reaches the offer.
        world.Play.World.OnMain(() => NFramework.Nimbo.OpenPageAsync<UIVipPopup>(UIVipPopup.Address));
        var vip = world.WaitFor<UIVipPopup>();
        world.Play.Step(40);
        world.Tap(terms ? vip.termsOfUseButton! : vip.privacyPolicyButton!);
        Assert.Equal(UISettingPopup.NoBrowserToast, world.WaitFor<UIToast>().toastText!.Text);
        // The settings popup, the VIP offer and the game's constants name the same page.
        var (url, constant) = terms ? (ShellSettings.TermsUrl, Quillmere.Game.Core.GameConsts.TERMS_URL) : (ShellSettings.PrivacyUrl, Quillmere.Game.Core.GameConsts.PRIVACY_URL);
        Assert.Equal(constant, url);
        Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(opened));
    }

    [Fact]
    public void Restore_without_network_only_toasts()
    {
        var (world, _, held) = WithStore();
        // The world arrives inside a tuple, which cannot be declared with using, so this second
        // variable disposes of it when the test ends.
        using var _ = world;
        world.Runtime.Reachability.Probe = new FakeReachabilityProbe(NetworkReachability.NotReachable);
        var popup = Open(world);
        world.Tap(popup.restoreButton!);
        Assert.Equal(UISettingPopup.NoNetworkToast, world.WaitFor<UIToast>().toastText!.Text);
        // The network check comes before the store call: no restore was requested, and the loading
        // mask is not up either.
        Assert.Null(held.Release);
        Assert.False(popup.IsLoading);
    }

    [Fact]
    public void A_slow_restore_offers_to_dismiss_the_mask_and_an_answer_after_the_popup_closed_is_still_granted()
    {
        // Owns remove-ads and the pack at index 2 only; the pack at index 0 serves below as the
        // one that must stay unbought.
        var (world, store, held) = WithStore((RestoreGrant.RemoveAdsId, null, false), (RestoreGrant.PackIds[2], null, false));
        using var _ = world;
        world.Runtime.Reachability.Probe = new FakeReachabilityProbe();
        int coins = world.Player.Coin.CurrentValue;
        var popup = Open(world);
        world.Tap(popup.restoreButton!);
        Assert.True(popup.IsLoading);
        Assert.Equal(UISettingPopup.ConnectingText, popup.loadingTip!.Text);
        Assert.False(popup.btnCloseLoading!.GameObject.ActiveSelf);
        // 905 frames: 15 times 60, and 5 more so that the switch to the slow-network text has
        // surely happened.
        world.Play.Step(60 * 15 + 5); // "PurchaseLoadingTime"
        Assert.Equal(UISettingPopup.SlowNetworkText, popup.loadingTip.Text);
        world.Tap(popup.btnCloseLoading);
        // Dismissing lifts the mask but does not cancel the request, whose Release is still
        // waiting and is used below.
        Assert.False(popup.IsLoading);
        world.Tap(popup.closeButton!);
        world.Play.StepUntil(() => popup.IsClosed, 60);

        // The popup is already closed here, so the grant and the result page cannot depend on it
        // being open.
        world.Play.World.OnMain(() => held.Release!());
        StepWithStore(world, store, 3);
        Assert.True(world.Player.RemoveAds.Value);
        Assert.True(world.Player.CheckNonConsumableGoldDidBuy(RestoreGrant.RemoveAdsId));
        Assert.True(world.Player.CheckNonConsumableGoldDidBuy(RestoreGrant.PackIds[2]));
        Assert.False(world.Player.CheckNonConsumableGoldDidBuy(RestoreGrant.PackIds[0]));
        // Owned things come back as owned: their coins were paid on the day they were bought.
        Assert.Equal(coins, world.Player.Coin.CurrentValue);
        var tip = world.WaitFor<UIRestoreTipPage>();
        Assert.True(tip.IsRestoreOk);
        Assert.False(tip.NothingOwned);
    }

    [Fact]
    public void A_restore_that_finds_nothing_owned_says_so()
    {
        var (world, store, held) = WithStore();
        using var _ = world;
        world.Runtime.Reachability.Probe = new FakeReachabilityProbe();
        var popup = Open(world);
        world.Tap(popup.restoreButton!);
        world.Play.World.OnMain(() => held.Release!());
        StepWithStore(world, store, 3);
        var tip = world.WaitFor<UIRestoreTipPage>();
        // Finding nothing still counts as a successful restore; NothingOwned is what makes the
        // page show its other node.
        Assert.True(tip.IsRestoreOk);
        Assert.True(tip.NothingOwned);
        Assert.True(tip.nothingNode!.ActiveSelf);
        Assert.False(tip.successNode!.ActiveSelf);
    }

    [Fact]
    public void An_active_subscription_restores_vip_and_its_airplanes_once_a_day()
    {
        // The weekly subscription ended a day ago, and the monthly one has 20 days left and is in
        // its trial. VIP must therefore come from the monthly one alone.
        var (world, store, held) = WithStore(
            (IAPManager.c_vipPerWeek, TimeSpan.FromDays(-1), false),
            (IAPManager.c_vipPerMonth, TimeSpan.FromDays(20), true));
        using var _ = world;
        int planes = world.Player.Airplane.CurrentValue;
        // Two full restores on the same day. Each pass asks again, because Release belongs to the
        // latest request.
        for (int i = 0; i < 2; i++)
        {
            world.Play.World.OnMain(() => IAPManager.Instance.RestorePurchases(_ => RestoreGrant.Apply(IAPManager.Instance, world.Player)));
            world.Play.World.OnMain(() => held.Release!());
            StepWithStore(world, store, 3);
        }
        Assert.True(world.Player.Vip.Value);
        Assert.True(world.Player.IsVipMonthFreeTrial);
        Assert.False(world.Player.IsVipWeekFreeTrial);
        // The airplanes are added once although the restore was applied twice.
        Assert.Equal(planes + RestoreGrant.VipDailyAirplanes, world.Player.Airplane.CurrentValue);
    }

    [Fact]
    public void A_build_without_a_store_has_nothing_to_restore()
    {
        using var world = new HomeWorld();
        bool? answer = null;
        world.Play.World.OnMain(() => IAPManager.Instance.RestorePurchases(r => answer = r));
        // Still null straight after the call: the answer comes in a later frame and not from
        // inside RestorePurchases.
        Assert.Null(answer);
        world.Play.Step(2);
        // Assert.False fails on null as well, so this proves both that the callback ran and that
        // it answered false.
        Assert.False(answer);
    }
}
