/*
 * Checks how the background page picks a picture for the player's level and how it animates from
 * one to the next. Levels are grouped in ranges: 3 and 5 share background 1, while 6 begins
 * background 2. The tests set the level on the main thread, call UpdateImage themselves and step
 * frames to look at the zoom, the slide and the final state.
 */
using Quillmere.Game.Shell;

namespace Quillmere.Game.Tests.Home;

public sealed class BackgroundPageTests
{
    [Fact]
    public void A_level_in_the_same_range_changes_nothing_and_a_new_range_zooms_slides_and_settles_on_the_new_picture()
    {
        using var world = new HomeWorld(level: 3);
        var page = (UIBackgroundPage)world.Play.Root.backgroundPage!;
        Assert.True(page.IsInit);
        Assert.Equal(1, page.BgId);
        // Kept because the slide moves the container, which must be back exactly here once the
        // swap is over.
        var origin = page.containerRt!.Position;

        world.Play.World.OnMain(() => world.Player.Level.Value = 5);
        var same = world.Play.Host.Run(() => page.UpdateImage(true));
        // Completed without a single frame stepped, so a level in the same range starts no
        // animation.
        Assert.True(same.IsCompletedSuccessfully);
        Assert.False(page.nextRt!.GameObject.ActiveSelf);

        world.Play.World.OnMain(() => world.Player.Level.Value = 6);
        var swap = world.Play.Host.Run(() => page.UpdateImage(true));
        world.Play.Step(31); // past the zoom-out
        Assert.True(page.nextRt.GameObject.ActiveSelf);
        Assert.Equal(UIBackgroundPage.ZoomScale, page.curRt!.LocalScale.X, 0.01f);
        // During the swap the new picture sits on the next slot while the current slot is still
        // shown, zoomed out.
        Assert.Equal("bg_02", page.nextBackground!.Sprite!.Name);
        world.Play.Step(60); // the slide
        // The container slides to the left, by more than 1000 units at this point.
        Assert.True(page.containerRt.Position.X < origin.X - 1000);
        world.Play.StepUntil(() => swap.IsCompleted, 60);
        Assert.True(swap.IsCompletedSuccessfully);
        Assert.Equal(2, page.BgId);
        // After the slide the roles are reset: the current slot takes over the new picture at full
        // scale, the next slot is hidden and the container returns, so another swap can start from
        // the same layout.
        Assert.False(page.nextRt.GameObject.ActiveSelf);
        Assert.True(page.curRt.GameObject.ActiveSelf);
        Assert.Equal(1f, page.curRt.LocalScale.X, 0.001f);
        Assert.Equal(origin, page.containerRt.Position);
        Assert.Equal("bg_02", page.GetCurBgSprite()!.Name);
    }

    [Fact]
    public void Beyond_every_range_the_cycle_background_of_the_player_record_is_shown()
    {
        using var world = new HomeWorld(level: 3);
        var page = (UIBackgroundPage)world.Play.Root.backgroundPage!;
        world.Play.World.OnMain(() => world.Player.Level.Value = 400);
        // Level 400 lies past the last range, so the lookup falls back to the id and name held by
        // the player record.
        var (id, name) = page.BackgroundOf(400);
        Assert.Equal(world.Player.GetCurBgId(), id);
        Assert.Equal(world.Player.GetCurBgName(), name);
        var update = world.Play.Host.Run(() => page.UpdateImage(false));
        world.Play.StepUntil(() => update.IsCompleted, 30);
        Assert.Equal(id, page.BgId);
        Assert.Equal(name, page.GetCurBgSprite()!.Name);
    }
}
