using Game.Common;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Network;
using Quillmere.Engine.Testing;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Shell;
using Quillmere.Game.Store;

namespace Quillmere.Game.Tests.Home;

public sealed class SettingsTests
{
    /// <summary>A store that holds each restore's answer until the test gives it.</summary>
    private sealed class HeldStore : IPlatformStore
    {
        public readonly Dictionary<string, StoreProduct> Products = new();
        public readonly Dictionary<string, SubscriptionInfo> Subscriptions = new();
        public Action<bool>? Pending;
        public bool IsInitialized => true;
        public void Init() { }
        public void RestorePurchases(Action<bool> onResult) => Pending = onResult;
        public StoreProduct? GetProduct(string id) => Products.GetValueOrDefault(id);
        public SubscriptionInfo? GetSubscriptionInfo(string productId) => Subscriptions.GetValueOrDefault(productId);

        public void Owns(string id) => Products[id] = new StoreProduct { id = id, hasReceipt = true };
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
        var bar = world.Runtime.GetService<global::Game.LoadingAds.ICoinBar>()!;
        var popup = Open(world);
        Assert.True(bar.GetCoinBarHideState());
        Assert.False(bar.GetCoinBarInteractableState());

        var music = popup.musicToggle!.GetComponent<Toggle>()!;
        world.Tap(music);
        Assert.False(SettingSystem.Instance!.MusicEnable);
        Assert.Equal(0f, Nimbo.AudioMgr!.MusicVolume);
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

    [Fact]
    public void Restore_without_network_only_toasts()
    {
        using var world = new HomeWorld();
        var store = new HeldStore();
        world.Runtime.SetService<IPlatformStore>(store);
        world.Runtime.Reachability.Probe = new FakeReachabilityProbe(NetworkReachability.NotReachable);
        var popup = Open(world);
        world.Tap(popup.restoreButton!);
        Assert.Equal(UISettingPopup.NoNetworkToast, world.WaitFor<UIToast>().toastText!.Text);
        Assert.Null(store.Pending);
        Assert.False(popup.IsLoading);
    }

    [Fact]
    public void A_slow_restore_offers_to_dismiss_the_mask_and_an_answer_after_the_popup_closed_is_still_granted()
    {
        using var world = new HomeWorld();
        var store = new HeldStore();
        world.Runtime.SetService<IPlatformStore>(store);
        world.Runtime.Reachability.Probe = new FakeReachabilityProbe();
        var popup = Open(world);
        world.Tap(popup.restoreButton!);
        Assert.True(popup.IsLoading);
        Assert.Equal(UISettingPopup.ConnectingText, popup.loadingTip!.Text);
        Assert.False(popup.btnCloseLoading!.GameObject.ActiveSelf);
        world.Play.Step(60 * 15 + 5); // "PurchaseLoadingTime"
        Assert.Equal(UISettingPopup.SlowNetworkText, popup.loadingTip.Text);
        world.Tap(popup.btnCloseLoading);
        Assert.False(popup.IsLoading);
        world.Tap(popup.closeButton!);
        world.Play.StepUntil(() => popup.IsClosed, 60);

        store.Owns(RestoreGrant.RemoveAdsId);
        store.Owns(RestoreGrant.PackIds[2]);
        world.Play.World.OnMain(() => store.Pending!(true));
        Assert.True(world.Player.RemoveAds.Value);
        Assert.True(world.Player.CheckNonConsumableGoldDidBuy(RestoreGrant.RemoveAdsId));
        Assert.True(world.Player.CheckNonConsumableGoldDidBuy(RestoreGrant.PackIds[2]));
        Assert.False(world.Player.CheckNonConsumableGoldDidBuy(RestoreGrant.PackIds[0]));
        Assert.True(world.WaitFor<UIRestoreTipPage>().IsRestoreOk);
    }

    [Fact]
    public void An_active_subscription_restores_vip_and_its_airplanes_once_a_day()
    {
        using var world = new HomeWorld();
        var store = new HeldStore();
        var (week, _) = RestoreGrant.Subscriptions[0];
        var (month, _) = RestoreGrant.Subscriptions[1];
        store.Owns(week);
        store.Owns(month);
        store.Subscriptions[week] = new SubscriptionInfo { isExpired = StoreAnswer.True, isSubscribed = StoreAnswer.False };
        store.Subscriptions[month] = new SubscriptionInfo { isExpired = StoreAnswer.False, isFreeTrial = StoreAnswer.True };
        int planes = world.Player.Airplane.CurrentValue;
        for (int i = 0; i < 2; i++) world.Play.World.OnMain(() => RestoreGrant.Apply(IAPManagerOf(world, store), world.Player));
        Assert.True(world.Player.Vip.Value);
        Assert.True(world.Player.IsVipMonthFreeTrial);
        Assert.False(world.Player.IsVipWeekFreeTrial);
        Assert.Equal(planes + RestoreGrant.VipDailyAirplanes, world.Player.Airplane.CurrentValue);
    }

    [Fact]
    public void A_build_without_a_store_has_nothing_to_restore()
    {
        using var world = new HomeWorld();
        bool? answer = null;
        world.Play.World.OnMain(() => IAPManager.Instance.RestorePurchases(r => answer = r));
        Assert.Null(answer);
        world.Play.Step(2);
        Assert.False(answer);
    }

    private static IAPManager IAPManagerOf(HomeWorld world, IPlatformStore store)
    {
        world.Runtime.SetService(store);
        return world.Play.World.OnMain(() => IAPManager.Instance);
    }
}
