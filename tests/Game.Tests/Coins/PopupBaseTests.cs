using System.Numerics;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Coins;

public sealed class TestPopup : UIPopup { }

public sealed class PopupBaseTests
{
    private const string PopupA = "Test/UI/PopupA";
    private const string PopupB = "Test/UI/PopupB";

    private static CoinWorld WithPopups(bool stacked)
    {
        var world = new CoinWorld();
        foreach (var address in new[] { PopupA, PopupB })
            world.Runtime.Prefabs.Register(address, rt =>
            {
                var root = new GameObject(rt, "Popup", new RectTransform());
                root.Rect().Stretch();
                var page = root.AddComponent<TestPopup>();
                page._isPopup = true;
                page._isStackPopup = stacked;
                return root;
            });
        return world;
    }

    private static (bool, bool) Bar(CoinWorld world) => (world.Overlay.GetCoinBarInteractableState(), world.Overlay.GetCoinBarHideState());

    [Fact]
    public void A_popup_holds_the_bar_shown_and_untappable_and_gives_back_what_the_page_beneath_set()
    {
        using var world = WithPopups(stacked: true);
        world.OnMain(() => world.Overlay.SetupCoinBarInteractable(false, true)); // a full-screen window hid it
        var popup = world.Await(() => Nimbo.OpenPageAsync<TestPopup>(PopupA))!;
        Assert.Equal((false, false), Bar(world));
        world.OnMain(popup.Close);
        Assert.Equal((false, true), Bar(world));

        world.OnMain(() => world.Overlay.SetupCoinBarInteractable(true, false)); // the window went
        popup = world.Await(() => Nimbo.OpenPageAsync<TestPopup>(PopupA))!;
        world.OnMain(popup.Close);
        Assert.Equal((true, false), Bar(world));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nested_popups_keep_the_bar_untappable_until_the_last_one_closes(bool stacked)
    {
        using var world = WithPopups(stacked);
        world.OnMain(() => world.Overlay.SetupCoinBarInteractable(true, false));
        var a = world.Await(() => Nimbo.OpenPageAsync<TestPopup>(PopupA))!;
        var b = world.Await(() => Nimbo.OpenPageAsync<TestPopup>(PopupB))!;
        world.OnMain(b.Close);
        Assert.Equal((false, false), Bar(world));
        world.Tap(world.Bar.coinRt!);
        world.Host.Step(3);
        Assert.Empty(world.OnMain(() => Nimbo.PageMgr!.GetPages(UICoinBar.StoreAddress)));

        world.OnMain(a.Close);
        Assert.Equal((true, false), Bar(world));
    }

    [Fact]
    public void The_back_key_closing_the_top_popup_leaves_the_one_beneath_holding_the_bar()
    {
        using var world = WithPopups(stacked: true);
        world.Await(() => Nimbo.OpenPageAsync<TestPopup>(PopupA));
        var b = world.Await(() => Nimbo.OpenPageAsync<TestPopup>(PopupB))!;
        world.PressBack();
        world.Host.Step(2);
        Assert.True(b.IsClosed);
        Assert.Equal((false, false), Bar(world));
        world.PressBack();
        world.Host.Step(3);
        Assert.Equal((true, false), Bar(world));
    }

    [Fact]
    public void Without_an_overlay_a_popup_opens_and_closes_all_the_same()
    {
        using var world = new CoinWorld(withOverlay: false);
        world.Runtime.Prefabs.Register(PopupA, rt =>
        {
            var root = new GameObject(rt, "Popup", new RectTransform());
            root.AddComponent<TestPopup>()._isPopup = true;
            return root;
        });
        var popup = world.Await(() => Nimbo.OpenPageAsync<TestPopup>(PopupA))!;
        world.OnMain(popup.Close);
        Assert.True(popup.IsClosed);
        _ = Vector2.Zero;
    }
}
