using Game.Common;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Coins;

public sealed class RestoreTipTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)] // a restore that found nothing owned
    [InlineData(false, false)]
    public void The_dialog_shows_the_outcome_ignores_taps_while_it_moves_and_closes_once_on_OK(bool restored, bool nothing)
    {
        using var world = new CoinWorld();
        var page = world.Await(() => UIRestoreTipPage.Show(restored, nothing))!;
        Assert.Equal((restored && !nothing, nothing, !restored), (page.successNode!.ActiveSelf, page.nothingNode!.ActiveSelf, page.failNode!.ActiveSelf));
        var ok = (nothing ? page.btnNothingOk : restored ? page.btnSuccessOk : page.btnFailOk)!;

        // Scaling in: the mask takes the tap.
        Assert.True(page.fullMask!.ActiveSelf);
        world.Tap(ok.Transform);
        world.StepSeconds(0.4);
        Assert.False(page.fullMask.ActiveSelf);
        Assert.False(page.IsClosed);
        Assert.Equal(1f, page.content!.LocalScale.X, 0.001f);

        world.Tap(ok.Transform);
        world.Tap(ok.Transform);
        Assert.True(page.fullMask.ActiveSelf);
        world.StepSeconds(0.2);
        Assert.False(page.IsClosed);
        world.StepSeconds(0.2);
        Assert.True(page.IsClosed);
    }
}
