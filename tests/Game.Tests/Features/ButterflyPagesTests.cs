/*
 * Drives the butterfly pages as a player would and checks both what they show and what the record
 * holds. Each test builds a PagesWorld, whose seed sets up gardens, butterflies, tokens or
 * cocoons, then opens a page, taps and steps frames until the page has settled. Own and Tokens are
 * the seeding helpers. State is read through Read on the main thread, and several tests load the
 * record again through Nimbo to see what was really saved. One theory, on the picker's choice,
 * needs no world at all.
 */
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Shell;
using Quillmere.Game.Tests.Home;

namespace Quillmere.Game.Tests.Features;

/// <summary>
/// The collection, the garden list, the in-use picker and the small popups over the home page,
/// used with the finger; the collection's record as each test leaves it.
/// </summary>
public sealed class ButterflyPagesTests
{
    /// <summary>
    /// Wraps a HomeWorld with helpers for opening, awaiting, tapping and reading pages. Disposing
    /// it disposes the home world, so pages and the System instance must not be used afterwards.
    /// </summary>
    private sealed class PagesWorld : IDisposable
    {
        public PagesWorld(Action<ButterflyScapesSystem> seed, bool withAds = false)
        {
            // The seed runs in the home world's set-up callback, before Settle, so the pages
            // opened later find the record already filled.
            Home = new HomeWorld(12, _ =>
            {
                global::Game.RateStarSystem.Instance!.IsRated = true;
                seed(ButterflyScapesSystem.Instance!);
            }, withAds: withAds);
            Home.Settle();
        }

        public HomeWorld Home { get; }
        public ButterflyScapesSystem System => ButterflyScapesSystem.Instance!;

        public T Open<T>(string address, Func<T, bool>? ready = null) where T : PageBase
        {
            // The opening is started and not awaited; the loop below steps the frames it needs. A
            // page counts as open once it is found under its address with the right type, is not
            // closed, and passes the optional ready test.
            Home.Play.World.OnMain(() => FeaturePages.Open<T>(address).Forget());
            T? page = null;
            Home.Play.StepUntil(() => Read(() => (page = Nimbo.FindPage(address) as T) is { IsClosed: false } p && (ready?.Invoke(p) ?? true)), 300);
            // A few frames for the layout to place what the page just filled.
            Step(3);
            return page!;
        }

        /// <summary>The collection as the player reaches it: from the butterfly window's button (which hides the coin bar).</summary>
        public UIButterflyCollectionWindow OpenCollection()
        {
            // A garden window that is still open is used again, as when the collection is opened a
            // second time in one test; otherwise one is opened and its progress awaited. The tap
            // then goes through the same button the player uses.
            var window = Read(() => Nimbo.FindPage(UIButterflyScapesWindow.Address) as UIButterflyScapesWindow) is { IsClosed: false } open
                ? open : Open<UIButterflyScapesWindow>(UIButterflyScapesWindow.Address, p => p.ProgressDone);
            Tap(window.butterflysButton!);
            return WaitFor<UIButterflyCollectionWindow>(UIButterflyCollectionWindow.Address, p => p.Ready);
        }

        /// <summary>
        /// For pages that a tap or another page has opened: it polls as Open does but starts
        /// nothing itself.
        /// </summary>
        public T WaitFor<T>(string address, Func<T, bool>? ready = null) where T : PageBase
        {
            T? page = null;
            Home.Play.StepUntil(() => Read(() => (page = Nimbo.FindPage(address) as T) is { IsClosed: false } p && (ready?.Invoke(p) ?? true)), 300);
            Step(3);
            return page!;
        }

        public T Read<T>(Func<T> read) => Home.OnMainRead(read);

        public void Tap(Component target) => Home.Tap(target);

        public void Step(int frames) => Home.Play.Step(frames);

        /// <summary>
        /// The condition is wrapped in Read here, so callers can touch page state in it directly.
        /// </summary>
        public void StepUntil(Func<bool> done, int maxFrames = 300) => Home.Play.StepUntil(() => Read(done), maxFrames);

        /// <summary>The toast's text once one shows; null when none shows within a second.</summary>
        public string? Toast()
        {
            UIToast? toast = null;
            // Frames are stepped only while no toast is found, so one already showing is returned
            // at once. A null result takes the full sixty frames, which is how the successful
            // purchases prove that no toast came.
            for (int i = 0; i < 60 && toast is null; i++)
            {
                toast = Read(() => Home.Runtime.Scenes.FindObjectsByType<UIToast>().FirstOrDefault());
                if (toast is null) Step(1);
            }
            return toast is null ? null : Read(() => toast.toastText!.Text);
        }

        /// <summary>The analytics lines so far that name <paramref name="text"/>.</summary>
        public int Logged(string text)
        {
            var path = Path.Combine(Home.Runtime.DataPath, "analytics.log");
            // Counts lines, not occurrences, and a log that has not been written yet counts as
            // zero.
            return File.Exists(path) ? File.ReadAllLines(path).Count(l => l.Contains(text, StringComparison.Ordinal)) : 0;
        }

        public void Dispose() => Home.Dispose();
    }

    /// <summary>
    /// Unlocks the garden if it is not in the record yet, then adds the butterflies as owned
    /// without putting them in use. Called with no butterflies it just unlocks the garden. It
    /// appends without looking for duplicates, so pass each id once.
    /// </summary>
    private static void Own(ButterflyScapesSystem s, int sceneId, params (int Id, int Level)[] butterflies)
    {
        if (s.SceneInfo(sceneId) is null) s.Data.unlockScenes.Add(new ScapesUnlockSceneInfo { id = sceneId });
        foreach (var (id, level) in butterflies) s.SceneInfo(sceneId)!.allButterfly.Add(new ScapesButterflyInfo { id = id, level = level });
    }

    /// <summary>
    /// The real balance and the shown one are separate values. Raising both makes a test start with
    /// them equal, as they are when no tokens are in flight.
    /// </summary>
    private static void Tokens(ButterflyScapesSystem s, int tokens)
    {
        s.AddButterflyCoin(tokens);
        s.AddButterflyViewCoin(tokens);
    }

    // ---- collection ----

    // Butterfly 2 of the first garden: not owned (level 0) or owned at a level; its button pressed with a balance.
    [Theory]
    [InlineData(50, 0, 1, 0, null)]
    [InlineData(49, 0, 0, 49, UIButterflyCollectionWindow.NeedTokens)]
    [InlineData(20, 1, 2, 0, null)]
    [InlineData(19, 1, 1, 19, UIButterflyCollectionWindow.NeedTokens)]
    [InlineData(49, 2, 2, 49, UIButterflyCollectionWindow.NeedTokens)]
    [InlineData(50, 2, 3, 0, null)]
    public void Unlocking_costs_fifty_tokens_and_upgrading_twenty_then_fifty_else_a_toast(int balance, int level, int levelAfter, int balanceAfter, string? toast)
    {
        using var w = new PagesWorld(s =>
        {
            // Level 0 in a row means not owned, so nothing is added and the cell offers its unlock
            // button instead of the upgrade one.
            if (level > 0) Own(s, 1, (2, level));
            Tokens(s, balance);
        });
        var page = w.OpenCollection();
        var cell = w.Read(() => page.Cell(2)!);
        // The price hangs on the level before the tap: 50 to unlock, 20 to reach level 2, 50 to
        // reach level 3. The rows with 49 and 19 are one token short, so they must change neither
        // the level nor the balance.
        Assert.Equal(level == 0 ? "50" : level == 1 ? "20" : "50", w.Read(() => level == 0 ? cell.unlockPriceText!.Text : cell.upgradePriceText!.Text));
        w.Tap(level == 0 ? cell.unlockButton! : cell.upgradeButton!);
        // The purchase is over when the page has finished refreshing and its mask no longer covers
        // it; reading earlier could catch the old state.
        w.StepUntil(() => !page.Refreshing && !page.maskRt!.GameObject.ActiveSelf);

        Assert.Equal(toast, w.Toast());
        Assert.Equal(levelAfter, w.Read(() => w.System.CurrentScene!.allButterfly.FirstOrDefault(b => b.id == 2)?.level ?? 0));
        Assert.Equal((balanceAfter, balanceAfter), w.Read(() => (w.System.ButterflyCoin.CurrentValue, w.System.ButterflyViewCoin.Value)));
        // Exactly one of the three may show: the full mark at level 3, upgrade at levels 1 and 2,
        // unlock at 0.
        Assert.Equal((levelAfter == 3, levelAfter is 1 or 2, levelAfter == 0), w.Read(() =>
            (cell.maxRt!.GameObject.ActiveSelf, cell.upgradeButton!.GameObject.ActiveSelf, cell.unlockButton!.GameObject.ActiveSelf)));
        // The number of boxes follows the level, but a butterfly not owned still shows one, hence
        // the floor of 1.
        Assert.Equal(Math.Max(1, levelAfter), w.Read(() => new[] { cell.box1, cell.box2, cell.box3 }.Count(b => b!.ActiveSelf)));
    }

    [Fact]
    public void Opening_the_collection_shows_the_new_marks_once_and_clears_them_in_the_saved_record()
    {
        using var w = new PagesWorld(s =>
        {
            Own(s, 1, (1, 1), (3, 1));
            // Index 1 is the second butterfly seeded, the one with id 3, not id 1.
            s.CurrentScene!.allButterfly[1].newTag = true;
        });
        var page = w.OpenCollection();
        // The page's own list covers all four butterflies, owned or not, and keeps the mark for
        // display, while the record loaded from storage has already lost it. That is why the mark
        // shows now but not at the next opening.
        Assert.Equal([false, false, true, false], w.Read(() => page.Butterflies.Select(b => b.newTag).ToList()));
        Assert.True(w.Read(() => page.Cell(3)!.newTagRt!.GameObject.ActiveSelf));
        Assert.False(w.Read(() => Nimbo.LoadData<ButterflyScapesSystem.ButterflyScapesData>().unlockScenes[0].allButterfly.Any(b => b.newTag)));
        w.Tap(page.backButton!);
        // The old page must be gone before the collection is opened again, or the search by
        // address could return it.
        w.StepUntil(() => page.IsDestroyed);

        var again = w.OpenCollection();
        Assert.False(w.Read(() => again.Cell(3)!.newTagRt!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Buying_the_last_butterfly_of_the_last_garden_unlocks_the_next_and_announces_it()
    {
        using var w = new PagesWorld(s =>
        {
            // Three of the garden's four are owned and 60 tokens cover the 50 for the last one, so
            // a single tap completes the garden.
            Own(s, 1, (1, 1), (2, 1), (3, 1));
            Tokens(s, 60);
        });
        var page = w.OpenCollection();
        w.Tap(w.Read(() => page.Cell(4))!.unlockButton!);
        var popup = w.WaitFor<UIButterflyNewScenePopup>(UIButterflyNewScenePopup.Address);

        Assert.Equal([1, 2], w.Read(() => w.System.Data.unlockScenes.Select(s => s.id).ToList()));
        // The second garden is unlocked but not entered; the current one stays the first until the
        // player switches.
        Assert.Equal(1, w.Read(() => w.System.Data.currentSceneId));
        Assert.Equal("scene_2_s", w.Read(() => popup.sceneImage!.Sprite?.Name));
        // The token bar cannot be pressed while the popup is up, and is released again once the
        // popup has been destroyed.
        Assert.False(w.Read(() => UICoinPage.Of(w.Home.Runtime)!.butterflyBar!.button!.Interactable));
        w.Tap(popup.okButton!);
        w.StepUntil(() => popup.IsDestroyed);
        Assert.True(w.Read(() => UICoinPage.Of(w.Home.Runtime)!.butterflyBar!.button!.Interactable));
    }

    // ---- garden list ----

    [Fact]
    public void The_garden_list_shows_every_garden_answers_a_locked_one_with_a_toast_and_switches_to_an_unlocked_one()
    {
        using var w = new PagesWorld(s =>
        {
            // Sets up one garden of each kind: the first is current with two butterflies in use,
            // the second is unlocked and empty, and the third stays locked.
            Own(s, 1, (1, 1), (2, 1), (3, 1), (4, 1));
            s.CurrentScene!.inUseButterfly.AddRange([2, 4]);
            Own(s, 2);
        });
        var window = w.Open<UIButterflyScapesWindow>(UIButterflyScapesWindow.Address, p => p.ProgressDone);
        w.Tap(window.sceneButton!);
        var list = w.WaitFor<UIButterflyScapesListWindow>(UIButterflyScapesListWindow.Address, l => l.scene!.Ready);

        // The status is -2 for the current garden, 0 for an unlocked one and 1 for a locked one.
        // After the switch further down, the first two trade values.
        Assert.Equal([-2, 0, 1], w.Read(() => new[] { 1, 2, 3 }.Select(id => list.scene!.Item(id)!.Status).ToList()));
        var first = w.Read(() => list.scene!.Item(1)!);
        // The pictures fill the slots from the left whatever the ids: butterflies 2 and 4 take the
        // first two places, and the other two show the empty mark.
        Assert.Equal([true, true, false, false], w.Read(() => first.butterflyImages.Select(i => i.GameObject.ActiveSelf).ToList()));
        Assert.Equal([false, false, true, true], w.Read(() => first.butterflyNullRts.Select(m => m.ActiveSelf).ToList()));
        Assert.False(w.Read(() => list.scene!.Item(3)!.butterflyButton!.GameObject.ActiveSelf));

        // The locked garden's picture answers as the rest of its card does.
        w.Tap(w.Read(() => list.scene!.Item(3))!.lockRt!);
        Assert.Equal(UIScapesSceneItem.LockedMessage, w.Toast());
        w.Tap(w.Read(() => list.scene!.Item(3))!.button!);
        Assert.Equal(UIScapesSceneItem.LockedMessage, w.Toast());
        // Neither tap on the locked garden may change the current one.
        Assert.Equal(1, w.Read(() => w.System.Data.currentSceneId));

        w.Tap(w.Read(() => list.scene!.Item(2))!.button!);
        w.Step(2);
        // Read back from storage, so the switch has been saved and not merely shown.
        Assert.Equal(2, w.Read(() => Nimbo.LoadData<ButterflyScapesSystem.ButterflyScapesData>().currentSceneId));
        Assert.Equal([0, -2], w.Read(() => new[] { 1, 2 }.Select(id => list.scene!.Item(id)!.Status).ToList()));
        // The window behind swapped to the second garden, which has no butterflies flying yet.
        Assert.Empty(w.Read(() => window.container!.Butterflies));
    }

    // ---- picker ----

    [Fact]
    public void The_picker_takes_four_at_most_keeps_the_order_and_stores_it_only_when_confirmed()
    {
        using var w = new PagesWorld(s =>
        {
            Own(s, 1, (1, 1), (2, 2), (3, 1), (4, 3));
            s.CurrentScene!.inUseButterfly.AddRange([1, 2, 3]);
        });
        var window = w.Open<UIButterflyScapesWindow>(UIButterflyScapesWindow.Address, p => p.ProgressDone);
        w.Tap(window.sceneButton!);
        var list = w.WaitFor<UIButterflyScapesListWindow>(UIButterflyScapesListWindow.Address, l => l.scene!.Ready);
        w.Tap(w.Read(() => list.scene!.Item(1))!.butterflyButton!);
        var popup = w.WaitFor<UIButterflyScapesPopup>(UIButterflyScapesPopup.Address, p => p.butterfly!.Ready);
        var picker = popup.butterfly!;
        // The add button appears just for a butterfly that is not in use yet, here the fourth.
        Assert.Equal([false, false, false, true], w.Read(() => new[] { 1, 2, 3, 4 }.Select(id => picker.Cell(id)!.addButton!.GameObject.ActiveSelf).ToList()));

        // The fourth fills the last slot; then the second is taken out, the first and third keep their order.
        w.Tap(w.Read(() => picker.Cell(4))!.addButton!);
        Assert.Equal([1, 2, 3, 4], w.Read(() => picker.topItems.Select(t => t.data!.id).ToList()));
        // Slot index 1 holds butterfly 2. Taking it out moves the later ones up, so the last slot
        // is the one that falls empty.
        w.Tap(w.Read(() => picker.topItems[1]).deleteButton!);
        Assert.Equal([1, 3, 4], w.Read(() => picker.Choice.InUse.ToList()));
        Assert.Equal((false, true), w.Read(() => (picker.topItems[3].inUseRt!.GameObject.ActiveSelf, picker.topItems[3].defaultRt!.GameObject.ActiveSelf)));
        // The system's list still holds the old three, since the picker edits a choice of its own
        // until it is confirmed.
        Assert.Equal([1, 2, 3], w.Read(() => w.System.CurrentScene!.inUseButterfly.ToList()));

        w.Tap(picker.confirmButton!);
        w.StepUntil(() => popup.IsDestroyed);
        Assert.Equal([1, 3, 4], w.Read(() => Nimbo.LoadData<ButterflyScapesSystem.ButterflyScapesData>().unlockScenes[0].inUseButterfly));
        Assert.Equal([1, 3, 4], w.Read(() => list.scene!.Item(1)!.InUse.ToList()));
        // Sorted before comparing, because this check is about which butterflies fly and not about
        // their order in the container.
        Assert.Equal([1, 3, 4], w.Read(() => window.container!.Butterflies.Select(b => b.id).Order().ToList()));
    }

    [Fact]
    public void A_garden_that_owns_nothing_shows_the_empty_text_and_confirming_clears_its_list()
    {
        using var w = new PagesWorld(s => Own(s, 2));
        var window = w.Open<UIButterflyScapesWindow>(UIButterflyScapesWindow.Address, p => p.ProgressDone);
        w.Tap(window.sceneButton!);
        var list = w.WaitFor<UIButterflyScapesListWindow>(UIButterflyScapesListWindow.Address, l => l.scene!.Ready);
        w.Tap(w.Read(() => list.scene!.Item(2))!.butterflyButton!);
        var popup = w.WaitFor<UIButterflyScapesPopup>(UIButterflyScapesPopup.Address, p => p.butterfly!.Ready);
        // With nothing owned the grid has no cells and the empty text takes its place, yet the
        // confirm button still works and closes the popup with an empty list.
        Assert.True(w.Read(() => popup.butterfly!.emptyTextRt!.GameObject.ActiveSelf));
        Assert.Equal(0, w.Read(() => popup.butterfly!.gridView!.Count));
        w.Tap(popup.butterfly!.confirmButton!);
        w.StepUntil(() => popup.IsDestroyed);
        Assert.Empty(w.Read(() => w.System.SceneInfo(2)!.inUseButterfly));
    }

    // The picker's choice: owned ids in, at most four, the order they were chosen; removals keep the rest in order.
    public static TheoryData<int[], int[], string, int[]> ChoiceCases => new()
    {
        { [1, 2, 3, 4, 5], [1, 2, 3, 4], "+5", [1, 2, 3, 4] },
        { [1, 2, 3], [1, 2, 3], "-2", [1, 3] },
        { [1, 2, 3], [1, 2, 3], "-2 +2", [1, 3, 2] },
        { [1, 2, 3], [], "+3 +1 +3", [3, 1] },
        { [1, 2], [], "+9", [] },
        { [1, 2], [2, 9, 2, 1], "", [2, 1] },
        { [1, 2], [1, 2], "-1 -2 -2", [] },
    };

    [Theory]
    [MemberData(nameof(ChoiceCases))]
    public void The_choice_of_the_butterflies_in_use(int[] owned, int[] inUse, string steps, int[] expected)
    {
        // The starting list is cleaned on the way in: ids not owned and repeats are dropped and
        // the rest keep their order, so with 1 and 2 owned, 2, 9, 2, 1 becomes 2, 1.
        var choice = new InUseChoice(owned, inUse);
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A step is a sign followed by an id. Adding is ignored for an id that is not owned,
            // is already chosen, or would be the fifth; removing an absent id does nothing. In "-2
            // +2" the butterfly comes back at the end, giving 1, 3, 2.
            int id = int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
            if (step[0] == '+') choice.Add(id);
            else choice.Remove(id);
        }
        Assert.Equal(expected, choice.InUse);
    }

    // ---- entrance ----

    [Theory]
    [InlineData(1, 3, "3/5", 0.6f, false)]
    [InlineData(1, 7, "7/5", 1f, true)]
    [InlineData(0, 0, "0/1", 0f, false)]
    [InlineData(6, 30, "30/20", 1f, true)]
    public void The_garden_button_shows_the_cocoons_over_the_next_hatchs_cost(int hatched, int cocoons, string text, float fill, bool ready)
    {
        using var w = new PagesWorld(s =>
        {
            // The number hatched so far sets the next cost: 1 after none, 5 after one, 20 after
            // six. The cocoons are then collected against it.
            s.ButterflyTotalGetCount = hatched;
            s.OnCollectCocoon(cocoons);
        });
        var entrance = w.Read(() => (ButterflyScapesEntrance)w.Home.Home.Entrance(ButterflyScapesFeature.Key)!.Widget);
        // The text shows the true count even above the cost, as in 7/5, while the bar's fill stops
        // at 1. The red point lights once the count reaches the cost.
        Assert.Equal((text, fill), w.Read(() => (entrance.progressText!.Text, entrance.progress!.FillAmount)));
        Assert.Equal(ready, w.Read(() => entrance.redPoint!.ActiveSelf));
        // Hidden in the shipped game: nothing opens the collection.
        Assert.False(w.Read(() => entrance.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(1, ButterflyScapesEntrance.CollectOneClip, "+1")]
    [InlineData(2, ButterflyScapesEntrance.CollectTwoClip, "+2")]
    [InlineData(5, ButterflyScapesEntrance.CollectTwoClip, "+5")]
    public void The_garden_buttons_collect_plays_its_clip_for_the_count_and_counts_nothing(int count, string clip, string label)
    {
        using var w = new PagesWorld(_ => { });
        var entrance = w.Read(() => (ButterflyScapesEntrance)w.Home.Home.Entrance(ButterflyScapesFeature.Key)!.Widget);
        // The entrance is switched off by default, so the system is opened for preview before its
        // clip is asked to play.
        w.Home.Play.World.OnMain(() => w.System.OpenForPreview());
        Task? playing = null;
        // The task is kept rather than awaited, since the clip advances only as the test steps
        // frames.
        w.Home.Play.World.OnMain(() => playing = entrance.PlayCollectAnimation(count));
        w.Step(2);
        Assert.Equal((true, label), w.Read(() => (entrance.anim!.IsPlaying(clip), entrance.animCountText!.Text)));
        w.StepUntil(() => playing!.IsCompleted, 120);
        // The animation is display alone: the cocoon count must still be zero after a "+5" has
        // played.
        Assert.Equal(0, w.Read(() => w.System.Cocoon.Value));
        // The count goes with the clip.
        Assert.Equal(("", "", count), w.Read(() => (entrance.animCountText!.Text, entrance.countText?.Text ?? "", entrance.LastCollect)));
    }

    // ---- small popups and the tokens' flight ----

    [Theory]
    [InlineData(UIButterflyScapesHelpPopup.Address, false)]
    [InlineData(UIButterflyScapesPlayGuidePopup.Address, true)]
    public void A_tap_popup_closes_on_a_tap_and_locks_the_token_bar_while_open(string address, bool logs)
    {
        using var w = new PagesWorld(_ => { }, withAds: true);
        var bar = w.Read(() => UICoinPage.Of(w.Home.Runtime)!.butterflyBar!);
        // Both addresses are opened as their shared base type, so one test covers the two popups;
        // they differ in whether they write an analytics line.
        var popup = w.Open<UIButterflyTapPopup>(address);
        w.Step(2);
        Assert.False(w.Read(() => popup.Animating));
        Assert.False(w.Read(() => bar.button!.Interactable));
        w.Tap(popup.tapButton!);
        w.StepUntil(() => popup.IsDestroyed);
        Assert.True(w.Read(() => bar.button!.Interactable));
        // Leaves time for the line to reach the log, so that the zero expected of the help popup
        // is not just a count taken too early.
        w.Step(30);
        Assert.Equal(logs ? 1 : 0, w.Logged("butterfly_unlock_scr"));
    }

    [Fact]
    public void A_repeats_tokens_raise_the_shown_count_five_at_a_time_as_they_land()
    {
        using var w = new PagesWorld(s =>
        {
            // All four butterflies of the garden are owned already, so the next hatch can only
            // repeat one and pays tokens instead. Opening the garden window with 20 cocoons brings
            // the hatch popup up by itself.
            s.ButterflyTotalGetCount = 4;
            Own(s, 1, (1, 1), (2, 1), (3, 1), (4, 1));
            s.CurrentScene!.inUseButterfly.AddRange([1, 2, 3, 4]);
            s.OnCollectCocoon(20);
        });
        w.Open<UIButterflyScapesWindow>(UIButterflyScapesWindow.Address);
        var popup = w.WaitFor<UIButterflyGetWindow>(UIButterflyGetWindow.Address);
        Assert.True(popup.Repeat);
        // The 20 tokens are in the real balance before the player taps, while the shown count is
        // still 0 and catches up as they land.
        Assert.Equal((20, 0), w.Read(() => (w.System.ButterflyCoin.CurrentValue, w.System.ButterflyViewCoin.Value)));
        w.Step(40);
        var shown = new List<int>();
        w.Tap(popup.hatchButton!);
        for (int i = 0; i < 300 && !w.Read(() => popup.IsDestroyed); i++)
        {
            int v = w.Read(() => w.System.ButterflyViewCoin.Value);
            // Keeps a value only when it differs from the last one, so the list holds the steps of
            // the count and not one entry a frame. Sampling on each frame matters: a jump straight
            // from 0 to 20 would show up as a missing step.
            if (shown.Count == 0 || shown[^1] != v) shown.Add(v);
            w.Step(1);
        }
        Assert.Equal([0, 5, 10, 15, 20], shown);
    }

    [Fact]
    public void A_repeat_closed_with_the_back_key_still_brings_the_shown_tokens_up_to_the_balance()
    {
        using var w = new PagesWorld(s =>
        {
            s.ButterflyTotalGetCount = 4;
            Own(s, 1, (1, 1), (2, 1), (3, 1), (4, 1));
            s.CurrentScene!.inUseButterfly.AddRange([1, 2, 3, 4]);
            s.OnCollectCocoon(20);
        });
        var window = w.Open<UIButterflyScapesWindow>(UIButterflyScapesWindow.Address);
        var popup = w.WaitFor<UIButterflyGetWindow>(UIButterflyGetWindow.Address);
        w.Step(40);
        // The popup is left by the back key without a tap on its hatch button, so the shown count
        // has to reach 20 by another path than the one tested above.
        w.Home.Play.Host.Runtime.Input.PressBack();
        w.StepUntil(() => popup.IsDestroyed && window.ProgressDone);
        Assert.Equal((20, 20), w.Read(() => (w.System.ButterflyCoin.CurrentValue, w.System.ButterflyViewCoin.Value)));
    }
}
