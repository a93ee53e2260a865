/*
 * Pins WindowSize.Choose with a table of screens. A default size that does not fit below the title
 * bar shrinks in its own shape and brings a note, while an asked-for size is kept even when too
 * large, with the note alone. A usable area of 0x0 counts as unknown and changes nothing.
 */
namespace Quillmere.Engine.Desktop.Tests;

public class WindowSizeTests
{
    // Display's usable area (the screen less its panels) -> the window's client size. The default
    // 540x960 needs 960 + 48 rows for the title bar.
    [Theory]
    [InlineData("a 1080p screen with a panel", 540, 960, false, 1920, 1040, 540, 960, false)]
    [InlineData("the test server's 1280x1024", 540, 960, false, 1280, 1024, 540, 960, false)]
    [InlineData("a 1366x768 laptop with a panel", 540, 960, false, 1366, 728, 382, 680, true)]
    [InlineData("a 1366x768 laptop, no panel", 540, 960, false, 1366, 768, 405, 720, true)]
    [InlineData("an 800x600 screen", 540, 960, false, 800, 600, 310, 552, true)]
    [InlineData("a screen just tall enough", 540, 960, false, 1024, 1008, 540, 960, false)]
    [InlineData("a screen one row short", 540, 960, false, 1024, 1007, 539, 959, true)]
    [InlineData("a narrow, tall screen fits by width", 540, 960, false, 400, 1400, 384, 682, true)]
    [InlineData("a tiny screen keeps a usable minimum", 540, 960, false, 160, 120, 90, 160, true)]
    [InlineData("an unknown screen keeps the default", 540, 960, false, 0, 0, 540, 960, false)]
    [InlineData("an asked-for size that fits", 800, 600, true, 1366, 728, 800, 600, false)]
    [InlineData("an asked-for size larger than the screen is kept, and said", 1080, 1920, true, 1366, 728, 1080, 1920, true)]
    public void The_window_opens_at_the_default_size_when_it_fits_else_the_largest_of_its_shape_that_does(
        string display, int width, int height, bool asked, int usableWidth, int usableHeight, int expectedWidth, int expectedHeight, bool noted)
    {
        // For 1366x728, 728 - 48 leaves 680 rows, and 680 * 9 / 16 = 382.5 gives the expected
        // width of 382.
        var choice = WindowSize.Choose(width, height, asked, usableWidth, usableHeight);
        Assert.True((expectedWidth, expectedHeight) == (choice.Width, choice.Height), $"{display}: {choice.Width}x{choice.Height}");
        Assert.Equal(noted, choice.Note is not null);
        // Asked-for sizes are left out because they keep whatever shape they came with, such as
        // 800x600.
        if (!asked && noted)
        {
            // The fitted window keeps the design's portrait shape to within a pixel.
            Assert.InRange(choice.Width - choice.Height * 9.0 / 16, -1, 1);
        }
    }
}
