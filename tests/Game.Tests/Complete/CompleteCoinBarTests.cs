using Game;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Game.Core;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Play;
using Quillmere.Game.Store;

namespace Quillmere.Game.Tests.Complete;

/// <summary>
/// The coin bar through the complete window's feature pages, each the real page: the spin wheel,
/// the season's start page and window, and the race's join popup. Each page holds the bar as it
/// asks while it is up, whichever closed before it and however late its object went; once the
/// last has closed the bar has its "+" and opens the store.
/// </summary>
public sealed class CompleteCoinBarTests
{
    private static CompleteWorld ChainOfRealPages()
    {
        var world = new CompleteWorld(withFeaturePages: false);
        var race = world.Install(() => new OpenRace());
        world.OnMain(() =>
        {
            string[] real = [UISpinWheelPopup.Address, UIWordPassStartPage.Address, UIWordPassStartPage.WindowAddress, UISailingRacePopup.Address];
            foreach (var address in CompleteWorld.FeatureAddresses.Except(real)) world.RegisterFeaturePage(address);
            SpinWheelPopupPrefab.Register(world.Runtime);
            WordPassPages.Register(world.Runtime);
            SailingRacePages.Register(world.Runtime);
            SpinWheelSystem.Instance!.Open.Value = true;
            SpinWheelSystem.Instance.Show.Value = true;
            WordPassSystem.Instance!.Open.Value = true;
            race.Open.Value = true;
            RateStarSystem.Instance!.IsRated = true;
            DailySignInSystem.Instance!.IsAutoPop = true;
        });
        world.PlayerAt(20);
        return world;
    }

    private static (bool Interactable, bool Hidden) Bar(CompleteWorld world) =>
        world.OnMain(() => (world.Coins.Overlay.GetCoinBarInteractableState(), world.Coins.Overlay.GetCoinBarHideState()));

    private static T WaitOpen<T>(CompleteWorld world, string address) where T : PageBase
    {
        world.Host.StepUntil(() => Nimbo.FindPage(address) is T { IsClosed: false } p && p.GameObject.ActiveSelf, 1200);
        return world.OnMain(() => (T)Nimbo.FindPage(address)!);
    }

    // The page stays up for a few frames (its object is destroyed a frame after a close): the bar
    // keeps the state the page on top asks for all the while.
    private static void HeldFor(CompleteWorld world, (bool, bool) expected, int frames = 4)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Host.Step();
            Assert.Equal(expected, Bar(world));
        }
    }

    [Fact]
    public void Each_feature_page_holds_the_bar_while_up_and_after_the_last_the_bar_has_its_plus_and_opens_the_store()
    {
        using var world = ChainOfRealPages();
        var answer = world.ShowMain(world.MainLevel(19, "ANT", "TAN"), null);

        var spin = WaitOpen<UISpinWheelPopup>(world, UISpinWheelPopup.Address);
        HeldFor(world, (false, false));
        world.OnMain(spin.Close);

        var start = WaitOpen<UIWordPassStartPage>(world, UIWordPassStartPage.Address);
        HeldFor(world, (false, false));
        world.OnMain(start.Close);
        var pass = WaitOpen<UIWordPassWindow>(world, UIWordPassStartPage.WindowAddress);
        // The start page's object goes while the window is up; the window keeps the bar.
        HeldFor(world, (false, false));
        world.OnMain(pass.Close);

        var join = WaitOpen<UISailingRacePopup>(world, UISailingRacePopup.Address);
        HeldFor(world, (false, true));
        world.OnMain(join.Close);

        var window = world.WaitAnswerable();
        world.Host.Step(3);
        Assert.Equal((true, false), Bar(world));
        Assert.True(world.Coins.Bar.addIcon!.ActiveSelf);
        world.Tap(world.Coins.Bar.coinRt!);
        world.Host.StepUntil(() => Nimbo.PageMgr!.GetPages(UICoinBar.StoreAddress).Count > 0, 300);
        Assert.False(window.IsClosed);
        Assert.False(answer.IsCompleted);
    }

    [Fact]
    public void Pages_closing_out_of_order_leave_the_bar_to_the_newest_page_still_up_then_to_the_page_beneath()
    {
        using var world = ChainOfRealPages();
        var overlay = world.Coins.Overlay;
        world.OnMain(() => overlay.SetupCoinBarInteractable(true, false));
        var spin = world.Coins.Await(() => Nimbo.OpenPageAsync<UISpinWheelPopup>(UISpinWheelPopup.Address))!;
        var join = world.Coins.Await(() => Nimbo.OpenPageAsync<UISailingRacePopup>(UISailingRacePopup.Address, false, "complete_scr"))!;
        Assert.Equal((false, true), Bar(world));

        // The page beneath goes first: the race popup on top still hides the bar.
        world.OnMain(spin.Close);
        HeldFor(world, (false, true));
        // A setting of the page beneath made meanwhile waits for the last page to go.
        world.OnMain(() => overlay.SetupCoinBarInteractable(true, false));
        Assert.Equal((false, true), Bar(world));
        world.OnMain(join.Close);
        Assert.Equal((true, false), Bar(world));
    }
}
