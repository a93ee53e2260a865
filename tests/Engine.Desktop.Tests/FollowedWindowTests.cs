namespace Quillmere.Engine.Desktop.Tests;

public class FollowedWindowTests
{
    private const uint InputFocus = 0x200, MouseFocus = 0x400;

    [Fact]
    public void A_window_made_in_place_of_another_is_followed_even_when_it_gets_the_old_ones_handle()
    {
        // The window system's windows by handle: the id SDL gives each and its focus flags.
        var windows = new Dictionary<IntPtr, (uint Id, uint Flags)> { [10] = (1, 0) };
        var followed = new FollowedWindow(h => windows[h].Id, h => windows[h].Flags);

        Assert.True(followed.Follow(10));
        Assert.Equal(1u, followed.Id);
        Assert.False(followed.HasInputFocus);
        Assert.False(followed.Follow(10));

        // The framework frees its first window and makes the real one in the same memory.
        windows[10] = (2, InputFocus | MouseFocus);
        Assert.True(followed.Follow(10));
        Assert.Equal(2u, followed.Id);
        Assert.True(followed.HasInputFocus);
        Assert.True(followed.HasMouseFocus);
        Assert.False(followed.Follow(10));

        // And at a new handle, as it usually is.
        windows[20] = (3, MouseFocus);
        Assert.True(followed.Follow(20));
        Assert.Equal(3u, followed.Id);
        Assert.False(followed.HasInputFocus);
        Assert.True(followed.HasMouseFocus);
    }
}
