/*
 * Opens the complete window with the bank's flags set by hand, starts the entrance's collect clip
 * directly and steps frames through it, once for the ordinary clip and once for the full one.
 */
using Quillmere.Game.Store;

namespace Quillmere.Game.Tests.Complete;

/// <summary>The piggy bank's entrance on the complete window plays its collect clip, the full one once the bank is full.</summary>
public sealed class PiggyBankEntranceTests
{
    [Theory]
    [InlineData(false, PiggyBankEntrance.CollectClip)]
    [InlineData(true, PiggyBankEntrance.CollectFullClip)]
    public void A_collect_plays_its_clip_to_the_end_with_the_coins_it_adds(bool full, string clip)
    {
        using var world = new CompleteWorld();
        world.OnMain(() =>
        {
            var bank = PiggyBankSystem.Instance!;
            bank.Open.Value = true;
            bank.CD.Value = false;
        });
        world.ShowMain(world.MainLevel(20, "ANT", "TAN"), null);
        var entrance = world.WaitAnswerable().Widget<PiggyBankEntrance>(PiggyBankOffer.Key)!;
        // The task is kept rather than awaited: the clip runs only as the test steps frames, and
        // it has to be looked at midway.
        var playing = world.OnMain(() => entrance.PlayCollectAnimation(30, full));
        world.Host.Step(2);
        Assert.Equal((clip, "+30"), world.OnMain(() => (entrance.PlayingClip, entrance.countText!.Text)));
        world.Host.StepUntil(() => playing.IsCompleted, 240);
        Assert.Null(world.OnMain(() => entrance.PlayingClip));
        // A finished clip must leave the entrance at its normal size.
        Assert.Equal(1f, world.OnMain(() => entrance.Transform.LocalScale.X), 3);
    }
}
