using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.Tests.Rendering;

public class TextureMipTests
{
    [Theory]
    [InlineData(1.0f, 0)]    // a 1080x1920 window: the design's own size
    [InlineData(0.75f, 0)]
    [InlineData(0.5f, 1)]    // 540x960
    [InlineData(0.375f, 1)]  // 405x720, a 1366x768 laptop
    [InlineData(0.25f, 2)]
    [InlineData(0.1f, 2)]    // never more than two halvings
    [InlineData(2.0f, 0)]
    public void The_window_asks_for_as_many_halvings_as_it_shows_no_detail_of(float scale, int level) =>
        Assert.Equal(level, TextureMip.LevelFor(scale));

    [Fact]
    public void A_halving_takes_the_mean_of_each_block_weighted_by_alpha_and_rounds_odd_sides_up()
    {
        // 3x2: an opaque red beside a transparent black (no dark fringe), a half-transparent
        // green and blue pair, and an odd last column.
        byte[] pixels =
        [
            255, 0, 0, 255,   0, 0, 0, 0,     10, 20, 30, 255,
            255, 0, 0, 255,   0, 0, 0, 0,     10, 20, 30, 255,
        ];
        Assert.Equal((2, 1), TextureMip.SizeAt(3, 2, 1));
        var half = TextureMip.Reduce(pixels, 3, 2, 1);
        Assert.Equal(new byte[] { 255, 0, 0, 128, 10, 20, 30, 255 }, half);

        byte[] clear = [9, 9, 9, 0, 9, 9, 9, 0, 9, 9, 9, 0, 9, 9, 9, 0];
        Assert.Equal(new byte[] { 9, 9, 9, 0 }, TextureMip.Reduce(clear, 2, 2, 1)); // wholly transparent keeps its colour
        Assert.Same(pixels, TextureMip.Reduce(pixels, 3, 2, 0));
    }

    [Fact]
    public void Two_halvings_of_a_1080x1920_background_are_a_sixteenth_of_its_pixels()
    {
        var pixels = new byte[1080 * 1920 * 4];
        Array.Fill(pixels, (byte)200);
        Assert.Equal((270, 480), TextureMip.SizeAt(1080, 1920, 2));
        var quarter = TextureMip.Reduce(pixels, 1080, 1920, 2);
        Assert.Equal(270 * 480 * 4, quarter.Length);
        Assert.All(quarter, b => Assert.Equal(200, b));
        Assert.Throws<ArgumentException>(() => TextureMip.Reduce(new byte[7], 1, 2, 1));
    }
}
