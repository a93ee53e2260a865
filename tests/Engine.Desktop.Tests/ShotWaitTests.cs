using Quillmere.Engine.Desktop;

namespace Quillmere.Engine.Desktop.Tests;

public class ShotWaitTests
{
    [Theory]
    // pictures left out per frame, the frame the shot is taken at (1-based), whether it gave up
    [InlineData(new[] { 0 }, 1, false)]
    [InlineData(new[] { 3, 2, 1, 0 }, 4, false)]
    [InlineData(new[] { 1, 0, 1 }, 2, false)]
    public void A_shot_waits_for_the_frame_with_every_picture(int[] leftOut, int takenAt, bool gaveUp)
    {
        var wait = new ShotWait();
        for (int frame = 1; frame <= leftOut.Length; frame++)
        {
            bool ready = wait.Ready(leftOut[frame - 1], out bool gave);
            Assert.Equal(frame == takenAt, ready);
            if (ready) { Assert.Equal(gaveUp, gave); return; }
        }
        Assert.Fail("no shot was taken");
    }

    [Fact]
    public void A_shot_whose_pictures_never_arrive_is_taken_at_the_ceiling_and_the_next_one_waits_again()
    {
        var wait = new ShotWait();
        for (int i = 1; i < ShotWait.MaxFrames; i++) Assert.False(wait.Ready(1, out _));
        Assert.True(wait.Ready(1, out bool gaveUp));
        Assert.True(gaveUp);
        // The next shot gets its own full wait, not what is left of the last one's.
        Assert.False(wait.Ready(1, out _));
        Assert.True(wait.Ready(0, out gaveUp));
        Assert.False(gaveUp);
    }
}
