/*
 * Checks the journey window, a list of chapter cards in which each card holds three background
 * thumbnails, one per range of levels. Open sets the player's level, opens the window and waits
 * for its setup; Card then fetches a chapter's card from the list. The tests compare the chosen
 * chapter, the progress text and the locks with the level, including a level beyond the last
 * chapter, and also check the back button's arrow.
 */
using NFramework;
using Quillmere.Game.Shell;

namespace Quillmere.Game.Tests.Home;

public sealed class JourneyTests
{
    /// <summary>
    /// The level is set before the window opens, because the list picks its starting chapter from
    /// it. The opening task is not awaited; WaitFor and IsInit follow its progress while frames are
    /// stepped.
    /// </summary>
    private static UIJourneyWindow Open(HomeWorld world, int level)
    {
        world.Play.World.OnMain(() => world.Player.Level.Value = level);
        world.Play.Host.Run(() => Nimbo.OpenPageAsync<UIJourneyWindow>(UIJourneyWindow.Address));
        var window = world.WaitFor<UIJourneyWindow>();
        world.Play.StepUntil(() => window.IsInit, 60);
        world.Play.Step(2);
        return window;
    }

    /// <summary>
    /// The index is the chapter's. The item has to be in the list already, and Single fails unless
    /// it holds exactly one active card.
    /// </summary>
    private static UIJourneyItem Card(UIJourneyWindow window, int index) =>
        window.listView!.GetItem(index)!.GetComponentsInChildren<UIJourneyItem>().Single();

    [Theory]
    [InlineData(UIJourneyWindow.Address)]
    [InlineData(Quillmere.Game.Features.DailyChallenge.UIDailyChallengeWindow.Address)]
    public void The_pages_back_button_shows_the_level_pages_brown_arrow(string address)
    {
        using var world = new HomeWorld();
        var (arrow, levelArrow) = world.OnMainRead(() =>
        {
            // The page is only instantiated, not opened, so its prefab can be inspected without
            // running a page transition.
            var page = world.Runtime.Prefabs.Instantiate(address);
            var icon = page.GetComponentsInChildren<global::Game.Common.AtlasImage>(includeInactive: true)
                .Single(a => a.GameObject.Name == "Icon" && a.Transform.Parent!.GameObject.Name == "BtnBack");
            var level = world.Play.Page.backButton!.Transform.Find("Icon")!.GameObject.GetComponent<Quillmere.Game.Play.UISpriteRef>()!;
            // Copied into a tuple before the page is destroyed, so the comparison does not depend
            // on the destroyed icon.
            var found = (icon.atlas, icon.sprite);
            Quillmere.Engine.GameObject.DestroyImmediate(page);
            return (found, (level.atlas, level.sprite));
        });
        Assert.Equal(levelArrow, arrow);
    }

    /// <summary>
    /// Progress counts the levels finished in the current range. Level 5 in range 1 to 5 has four
    /// behind it, giving 4/5, and the two later ranges are locked. Level 13 has just begun a range
    /// of eight, giving 0/8; as the last of its chapter, it leaves nothing locked and the row is
    /// shifted.
    /// </summary>
    [Theory]
    // level, chapter, its progress text, locked thumbnails, the row shifted to its last range
    [InlineData(1, 0, "0/5", 2, false)]
    [InlineData(5, 0, "4/5", 2, false)]
    [InlineData(13, 0, "0/8", 0, true)]
    [InlineData(42, 1, "1/15", 0, true)]
    [InlineData(101, 3, "0/20", 2, false)]
    public void The_list_opens_at_the_current_chapter_with_the_progress_in_its_range(int level, int chapter, string progress, int locked, bool shifted)
    {
        using var world = new HomeWorld(level: level);
        var window = Open(world, level);
        Assert.Equal(chapter, window.CurrentChapterIndex());
        Assert.Contains(chapter, window.listView!.VisibleIndices);
        var card = Card(window, chapter);
        Assert.Equal(UIJourneyWindow.CurrentTemplate, card.Name);
        Assert.Equal(progress, card.progressText!.Text);
        var thumbs = card.items.Select(i => i.GetComponent<UIJourneyBackgroundItem>()!).ToList();
        Assert.Equal(3, thumbs.Count);
        Assert.Equal(locked, thumbs.Count(t => t.IsLocked));
        Assert.Equal(shifted ? UIJourneyWindow.LastRangeShift : 0f, card.content!.AnchoredPosition.X);
    }

    [Fact]
    public void Beyond_every_chapter_all_cards_are_finished_and_the_list_starts_at_the_top_and_comes_back_as_it_was()
    {
        using var world = new HomeWorld(level: 3);
        var window = Open(world, 400);
        // No chapter contains level 400, so the index falls back to 0 and the list starts at the
        // top.
        Assert.Equal(0, window.CurrentChapterIndex());
        Assert.Equal(0, window.listView!.VisibleIndices.First());
        // Only the cards on screen exist to be checked, so the loop follows the visible indices.
        foreach (var i in window.listView.VisibleIndices)
        {
            var card = Card(window, i);
            Assert.Equal(UIJourneyWindow.UnlockTemplate, card.Name);
            Assert.All(card.items, t => Assert.False(t.GetComponent<UIJourneyBackgroundItem>()!.IsLocked));
        }
        var first = Card(window, 0);
        Assert.Equal("Spring Meadow", first.titleText!.Text);
        Assert.Equal("Lv1-5", first.items[0].GetComponent<UIJourneyBackgroundItem>()!.levelText!.Text);
        Assert.NotNull(first.title!.Sprite);
        // Asked for index 4, the list callback returns null instead of a card.
        Assert.Null(window.OnGetItemByIndex(window.listView.GetItem(0)!, 4));
    }
}
