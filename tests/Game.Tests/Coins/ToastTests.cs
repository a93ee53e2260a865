using Game.Common;
using NFramework;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Coins;

public sealed class ToastTests
{
    private static UIToast ShowToast(CoinWorld world, string message)
    {
        var open = world.Begin(() => UIToast.ShowAsync(message));
        world.Host.StepUntil(() => open.IsCompleted, 20);
        return CoinWorld.Done(open)!;
    }

    [Theory]
    [InlineData("Network not available")]
    [InlineData("")]
    public void A_toast_rises_100_units_in_a_second_fades_in_half_a_second_and_closes_itself(string message)
    {
        using var world = new CoinWorld();
        var toast = ShowToast(world, message);
        Assert.Equal(message, toast.toastText!.Text);
        Assert.Equal(1f, toast.canvasGroup!.Alpha);
        world.StepSeconds(0.5);
        Assert.InRange(toast.Transform.LocalPosition.Y, 20, 99);
        world.StepSeconds(0.52);
        Assert.Equal(UIToast.RiseHeight, toast.Transform.LocalPosition.Y, 0.01f);
        world.StepSeconds(0.25);
        Assert.InRange(toast.canvasGroup.Alpha, 0.05f, 0.9f);
        Assert.False(toast.IsClosed);
        world.StepSeconds(0.3);
        Assert.True(toast.IsClosed);
        world.Host.Step(2);
        Assert.True(toast.IsDestroyed);
    }

    [Fact]
    public void Toasts_shown_in_one_frame_each_open_a_page_and_none_outlives_its_motion()
    {
        using var world = new CoinWorld();
        world.OnMain(() =>
        {
            UIToast.Show("first");
            UIToast.Show("second");
        });
        world.Host.Step(4);
        Assert.Equal(2, Nimbo.PageMgr!.GetPages(UIToast.Address).Count);
        world.StepSeconds(1.6);
        Assert.Empty(Nimbo.PageMgr!.GetPages(UIToast.Address));
    }

    [Fact]
    public void A_new_toast_replaces_the_one_still_on_screen()
    {
        using var world = new CoinWorld();
        var first = ShowToast(world, "first");
        world.StepSeconds(0.3);
        var second = ShowToast(world, "second");
        Assert.True(first.IsClosed);
        Assert.False(second.IsClosed);
        world.StepSeconds(1.6);
        Assert.True(second.IsClosed);
    }

    [Fact]
    public void A_toast_closes_itself_while_other_pages_open_above_it()
    {
        using var world = new CoinWorld();
        var toast = ShowToast(world, "Saved");
        world.StepSeconds(0.3);
        world.Begin(() => UIRewardPopup.ShowAd());
        world.StepSeconds(1.3);
        Assert.True(toast.IsClosed);
        Assert.NotNull(Nimbo.FindPage(UIRewardPopup.Address));
    }

    [Fact]
    public void A_toast_takes_no_taps_from_the_page_beneath()
    {
        using var world = new CoinWorld();
        world.OnMain(() => world.Overlay.SetupCoinBarInteractable(true, false));
        var toast = ShowToast(world, "Hello");
        Assert.False(toast.canvasGroup!.BlocksRaycasts);
        Assert.False(world.Runtime.Ui.Raycast(new System.Numerics.Vector2(540, 960))?.GetComponentInParent<UIToast>() is not null);
    }
}
