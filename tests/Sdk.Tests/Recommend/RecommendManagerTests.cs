/*
 * Checks the promotion manager in three groups: when a promotion may show, what its history file
 * keeps, and what a showing does to the ad messages, links and banner. Each test that needs a
 * world builds its own RecommendWorld and feeds it JSON made by the Config, Limit and Item
 * helpers. The usual path is Configure, Ready, Show, then a click on a node of the page; Show
 * returns a task whose final state Done reads after the close. Time limits are tested by setting
 * or moving the world's clock, never by waiting.
 */
using Fenrik.Ads;
using Fenrik.Core;
using FenrikRecommend;
using Newtonsoft.Json.Linq;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using static Fenrik.Tests.Recommend.RecommendWorld;

namespace Fenrik.Tests.Recommend;

/// <summary>
/// Covers the limits that decide Ready: hours of the day, interval, counts, time since install, and
/// pictures on hand.
/// </summary>
public sealed class RecommendReadinessTests
{
    [Theory]
    [InlineData(9, 21, 21, 59, true)]
    [InlineData(9, 21, 22, 0, false)]
    [InlineData(10, 21, 10, 0, true)]
    [InlineData(11, 21, 10, 59, false)]
    [InlineData(22, 21, 22, 30, false)] // a start after the end is never ready
    public void The_global_hours_are_inclusive_local_hours(int start, int end, int hour, int minute, bool ready)
    {
        // Only the hour is compared: with an end of 21, 21:59 is still inside and 22:00 is out. A
        // window from 22 to 21 does not wrap past midnight, so 22:30 is refused.
        using var w = new RecommendWorld();
        w.Configure(Config(Limit(start, end), 0, Item(1)));
        w.At(hour, minute);
        Assert.Equal(ready, w.Ready());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_interval_counts_from_the_last_showing_to_the_second(bool itemsOwn)
    {
        using var w = new RecommendWorld();
        // The same 30 minutes are set once on the item and once globally; either place alone must
        // hold the promotion back.
        w.Configure(itemsOwn
            ? Config(Limit(), 0, Item(1, Limit(interval: 30)))
            : Config(Limit(interval: 30), 0, Item(1)));
        Assert.True(w.Ready());
        ShowAndClose(w);

        // Moves to just under 30 minutes after the showing: 1800 seconds less one, less three
        // frames as an allowance for the frames that showing and closing stepped. The further 1.5
        // seconds below then carry it past the limit.
        w.MoveClock(TimeSpan.FromMinutes(30) - TimeSpan.FromSeconds(1) - TimeSpan.FromSeconds(w.W.World.Host.FixedDelta * 3));
        Assert.False(w.Ready());
        w.MoveClock(TimeSpan.FromSeconds(1.5));
        Assert.True(w.Ready());
    }

    [Fact]
    public void The_global_count_holds_whatever_the_items_own_counts()
    {
        using var w = new RecommendWorld();
        // The items could show 1 + 1 + 1 + 5 = 8 times between them, but the global limit is 3.
        // After three showings item 4 still has all five of its own left, and Ready is false all
        // the same.
        w.Configure(Config(Limit(count: 3), 0, Item(1, Limit(count: 1)), Item(2, Limit(count: 1)), Item(3, Limit(count: 1)), Item(4, Limit(count: 5))));
        var shown = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(w.Ready());
            // Works out the expected item before the showing, as the first one with a limit of 1
            // not yet shown; the history counts checked after the loop confirm that these were the
            // items used.
            shown.Add(w.Manager.Config!.data.First(it => it.history.show_count == 0 && it.limit.count == 1).id);
            ShowAndClose(w);
        }
        Assert.Equal(new[] { 1, 2, 3 }, shown);
        Assert.Equal(new[] { 1, 1, 1, 0 }, w.Manager.Config!.data.Select(it => it.history.show_count));
        Assert.False(w.Ready());
    }

    [Fact]
    public void An_item_needs_its_icon_and_a_picture_and_the_first_fit_item_wins()
    {
        using var w = new RecommendWorld();
        // Leaves the picture flags unset so that the test can raise them one by one.
        w.Configure(Config(Limit(), 0, Item(1), Item(2), Item(3)), ready: false);
        var items = w.Manager.Config!.data;
        items[0].imageReady = true;   // no icon
        items[1].iconReady = true;    // no picture
        Assert.False(w.Ready());
        // A video counts as the picture, so item 3 fits without an image; the title read below
        // proves that items 1 and 2 were passed over.
        items[2].iconReady = items[2].videoReady = true;
        Assert.True(w.Ready());
        var shown = w.Show("slot");
        Assert.Equal("Title 3", w.Node("Inter/Content/BottomPanel/Title").GetComponent<Label>()!.Text);
        w.Click(w.Node("Inter/Content/CloseBtn"));
        Assert.Equal(BridgeAdState.Closed, Done(shown));
    }

    [Theory]
    [InlineData(2 * 3600, false)]
    [InlineData(2 * 3600 + 1, true)]
    public void Nothing_shows_within_the_hours_after_install(long installedSecondsAgo, bool ready)
    {
        // The limit is strict: 7200 seconds after install is still too early for a limit of two
        // hours, and 7201 is enough.
        using var w = new RecommendWorld(installedSecondsAgo);
        w.Configure(Config(Limit(afterInstall: 2), 0, Item(1)));
        Assert.Equal(ready, w.Ready());
    }

    [Fact]
    public void An_unconfigured_or_switched_off_promotion_is_never_ready()
    {
        using var w = new RecommendWorld();
        Assert.False(w.Ready());
        // Empty and malformed text make Parse return false, not throw, and the manager stays
        // unready.
        Assert.False(w.Manager.Parse(string.Empty));
        Assert.False(w.Manager.Parse("{not json"));
        Assert.False(w.Ready());
        w.Configure(Newtonsoft.Json.JsonConvert.SerializeObject(new { enable = false, limit = Limit(), data = new[] { Item(1) } }));
        Assert.False(w.Ready());
        // Showing with nothing ready completes with NotReady, so a caller that skips the Ready
        // check is not left waiting.
        Assert.Equal(BridgeAdState.NotReady, Done(w.Show("slot")));
    }

    /// <summary>
    /// Needs a promotion that is ready, since otherwise there is no page to find the close button
    /// on. It leaves one showing in the history, which the interval, count and history tests build
    /// on.
    /// </summary>
    internal static void ShowAndClose(RecommendWorld w)
    {
        var shown = w.Show("slot");
        w.Click(w.Node("Inter/Content/CloseBtn"));
        Assert.Equal(BridgeAdState.Closed, Done(shown));
    }
}

/// <summary>
/// Covers the JSON file that carries counts and times from one run to the next, with a total and a
/// map of entries by item id.
/// </summary>
public sealed class RecommendHistoryTests
{
    [Fact]
    public void A_first_run_creates_the_history_and_the_first_showing_writes_total_and_one_entry()
    {
        using var w = new RecommendWorld();
        Assert.False(File.Exists(w.Manager.HistoryFile));
        // Configuring creates the file but leaves it empty; the first entry is written only by a
        // showing.
        w.Configure(Config(Limit(), 0, Item(7)));
        Assert.True(File.Exists(w.Manager.HistoryFile));
        Assert.Equal(string.Empty, File.ReadAllText(w.Manager.HistoryFile));
        Assert.True(w.Ready());
        RecommendReadinessTests.ShowAndClose(w);
        // The history is saved in the background, so reading the file without this wait could
        // still find it empty.
        w.WaitForHistory();

        var saved = JObject.Parse(File.ReadAllText(w.Manager.HistoryFile));
        // Times are whole seconds of local time since the manager's own Epoch, so the expected
        // value has to be derived the same way. The range below allows five seconds for the frames
        // stepped since the showing.
        long now = (long)(w.Runtime.Time.Now.DateTime - RecommendManager.Epoch).TotalSeconds;
        Assert.Equal(1, (int)saved["total"]!["show_count"]!);
        Assert.InRange((long)saved["total"]!["last_show_time"]!, now - 5, now);
        Assert.Equal(new[] { "7" }, ((JObject)saved["dataMap"]!).Properties().Select(p => p.Name));
        Assert.Equal(7, (int)saved["dataMap"]!["7"]!["id"]!);
        // No temporary file may remain beside the history once the save is done.
        Assert.False(File.Exists(w.Manager.HistoryFile + ".tmp"));
    }

    [Theory]
    [InlineData(0, 2)]   // today's counts carry over into the next run
    [InlineData(1, 0)]   // yesterday's start again from zero
    public void The_history_counts_per_local_day(int daysAgo, int expectedCount)
    {
        using var w = new RecommendWorld();
        // The entry lies five minutes before the world's time, so the case of today holds only
        // while that clock stands at least five minutes past local midnight.
        var showTime = w.Runtime.Time.Now.DateTime.AddDays(-daysAgo).AddMinutes(-5);
        long seconds = (long)(showTime - RecommendManager.Epoch).TotalSeconds;
        var entry = new { id = 1, last_show_time = seconds, show_count = 2, click_count = 1 };
        // Written before Configure, which is when the history is read. The same entry serves as
        // the total and as item 1, so both have to follow the day rule.
        File.WriteAllText(w.Manager.HistoryFile, Newtonsoft.Json.JsonConvert.SerializeObject(new { total = entry, dataMap = new Dictionary<string, object> { ["1"] = entry } }));
        w.Configure(Config(Limit(count: 2), 0, Item(1)));
        Assert.Equal(expectedCount, w.Manager.History.total.show_count);
        Assert.Equal(expectedCount, w.Manager.Config!.data[0].history.show_count);
        // With a limit of 2, the two showings carried over from today use it up and Ready is
        // false; yesterday's drop to 0 and it is true.
        Assert.Equal(expectedCount < 2, w.Ready());
    }

    [Fact]
    public void A_damaged_history_fails_the_parse()
    {
        using var w = new RecommendWorld();
        // The configuration passed next is valid, so a false result can come only from the cut-off
        // history.
        File.WriteAllText(w.Manager.HistoryFile, "{\"total\": [");
        Assert.False(w.Manager.Parse(Config(Limit(), 0, Item(1))));
    }
}

/// <summary>
/// Covers the life of a showing: the messages and events it raises, what counts as a click, which
/// links may open, and how the back key and a banner are handled.
/// </summary>
public sealed class RecommendShowingTests
{
    [Fact]
    public void A_showing_raises_shown_and_closed_books_the_show_and_fills_the_template()
    {
        using var w = new RecommendWorld();
        // Starts collecting ad messages into Messages, so it has to come before the showing whose
        // states are checked.
        w.ListenToAds();
        w.Step();
        w.Configure(Config(Limit(), 0, Item(1, appId: "com.example.words")));
        Assert.True(w.Ready());
        var shown = w.Show("level_end");
        w.Step();

        Assert.Equal("Title 1", w.Node("Inter/Content/BottomPanel/Title").GetComponent<Label>()!.Text);
        Assert.Equal("Desc 1", w.Node("Inter/Content/BottomPanel/Desc").GetComponent<Label>()!.Text);
        Assert.Equal("Install", w.Node("Inter/Content/BottomPanel/Install/InstallText").GetComponent<Label>()!.Text);
        Assert.False(shown.IsCompleted);
        Assert.False(w.Ready()); // one showing at a time
        // Exactly one show event is logged, carrying the item's app id and the chance name that
        // was given to Show.
        var show = Assert.Single(w.Logged(RecommendManager.ShowEvent));
        Assert.Equal("com.example.words", show["fenrik_app_id"]);
        Assert.Equal("level_end", show["fenrik_chance_name"]);

        w.Click(w.Node("Inter/Content/CloseBtn"));
        Assert.Equal(BridgeAdState.Closed, Done(shown));
        Assert.Null(w.Manager.ShowingObject);
        Assert.Equal(new[] { BridgeAdState.Shown, BridgeAdState.Closed }, w.Messages.Select(m => m.adState));
        Assert.All(w.Messages, m =>
        {
            Assert.Equal(BridgeAdType.Recommend, m.adType);
            Assert.Equal("level_end", m.chanceName);
            Assert.Equal("Max", m.mediation);
        });
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)] // a rate that would make nearly every tap or close a click
    public void Neither_the_surface_nor_the_close_button_ever_clicks(float clickRate)
    {
        using var w = new RecommendWorld();
        w.ListenToAds();
        w.Configure(Config(Limit(), clickRate, Item(1)));
        Assert.True(w.Ready());
        var shown = w.Show("slot");
        w.Step();
        // Clicks the page root and then the large picture; neither may open the link or count as a
        // click, whatever the configured rate.
        w.Click(w.Node("Inter"));
        w.Click(w.Node("Inter/RawImage"));
        Assert.NotNull(w.Manager.ShowingObject); // a tap on the surface does not close it either
        w.Click(w.Node("Inter/Content/CloseBtn"));

        Assert.Equal(BridgeAdState.Closed, Done(shown));
        Assert.DoesNotContain(BridgeAdState.Clicked, w.Messages.Select(m => m.adState));
        Assert.Empty(w.Opened);
        Assert.Empty(w.Logged(RecommendManager.ClickEvent));
        Assert.Equal(0, w.Manager.History.total.click_count);
    }

    [Fact]
    public void Back_closes_the_promotion_like_its_close_button_and_never_reaches_the_game()
    {
        using var w = new RecommendWorld();
        w.ListenToAds();
        w.Configure(Config(Limit(), 0, Item(1)));
        // Plays the part of the game: it counts the frames in which it sees the back key pressed.
        var game = new GameObject(w.Runtime, "Game").AddComponent<BackProbe>();
        Assert.True(w.Ready());
        var shown = w.Show("slot");
        w.Step();

        w.Runtime.Input.PressBack();
        w.Step(2);

        // The promotion takes the press for itself, so the game's component, which updates in the
        // same frames, sees none of it.
        Assert.Equal(0, game.BackSeen);
        Assert.Equal(BridgeAdState.Closed, Done(shown));
        Assert.Null(w.Manager.ShowingObject);
        Assert.Equal(new[] { BridgeAdState.Shown, BridgeAdState.Closed }, w.Messages.Select(m => m.adState));
        Assert.Empty(w.Opened);

        // With the ad gone, back belongs to the game again.
        w.Runtime.Input.PressBack();
        w.Step();
        Assert.Equal(1, game.BackSeen);
    }

    private sealed class BackProbe : Component
    {
        public int BackSeen;
        /// <summary>
        /// BackPressed is polled each frame, so a press that the promotion has consumed leaves the
        /// count unchanged.
        /// </summary>
        protected override void Update() { if (Runtime.Input.BackPressed) BackSeen++; }
    }

    [Fact]
    public void Each_press_of_install_is_a_click_that_opens_the_link_and_leaves_the_ad_up()
    {
        using var w = new RecommendWorld();
        w.ListenToAds();
        w.Configure(Config(Limit(), 0, Item(1, url: "https://store.example.com/app?id=words")));
        Assert.True(w.Ready());
        var shown = w.Show("slot");
        w.Step();
        var install = w.Node("Inter/Content/BottomPanel/Install");
        w.Click(install);
        // The second press is not merged with the first: it opens the link again, raises another
        // Clicked and adds one to both the total and the item's count.
        w.Click(install);

        Assert.NotNull(w.Manager.ShowingObject);
        Assert.Equal(new[] { "https://store.example.com/app?id=words", "https://store.example.com/app?id=words" }, w.Opened);
        Assert.Equal(2, w.Manager.History.total.click_count);
        Assert.Equal(2, w.Manager.Config!.data[0].history.click_count);
        Assert.Equal(2, w.Logged(RecommendManager.ClickEvent).Count());
        w.Click(w.Node("Inter/Content/CloseBtn"));
        Assert.Equal(new[] { BridgeAdState.Shown, BridgeAdState.Clicked, BridgeAdState.Clicked, BridgeAdState.Closed }, w.Messages.Select(m => m.adState));
        Assert.Equal(BridgeAdState.Closed, Done(shown));
    }

    [Theory]
    [InlineData("https://store.example.com/app", true, null)]
    [InlineData("http://store.example.com/app", false, "URL refused, only https and store links are opened")]
    [InlineData("file:///etc/passwd", false, "URL refused, only https and store links are opened")]
    [InlineData("javascript:alert(1)", false, "URL refused, only https and store links are opened")]
    [InlineData("", false, "URL is null or empty")]
    public void A_promotion_link_opens_only_when_it_is_https_or_a_store_link(string url, bool opened, string? debug)
    {
        using var w = new RecommendWorld();
        // Calls OpenURL directly with no showing, so the result depends on the address alone.
        w.Runtime.RunOnContext(() => w.Manager.OpenURL(url));
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), w.Opened);
        // A refused address is not just dropped: the reason goes out as a debug event, and an
        // empty one has a message of its own.
        if (debug is not null) Assert.Contains(w.Logged(SdkBridge.DebugLogEvent), e => Equals(e["fenrik_log_message"], debug));
    }

    [Theory]
    [InlineData("market://details?id=com.example.app", true)]
    [InlineData("itms-apps://apps.apple.com/app/id1", true)]
    [InlineData("https://play.google.com/store/apps/details?id=x", true)]
    [InlineData("intent://x#Intent;end", false)]
    [InlineData("/usr/bin/xterm", false)]
    public void Store_schemes_count_as_promotion_links(string url, bool expected) =>
        Assert.Equal(expected, RecommendManager.IsPromotionLink(url));

    [Fact]
    public void A_banner_on_screen_is_closed_for_the_showing_and_asked_for_again_on_close()
    {
        using var w = new RecommendWorld();
        w.Configure(Config(Limit(), 0, Item(1)));
        // Set by hand to pretend that a banner is up, with none actually loaded.
        w.W.Bridge.BannerShowing = true;
        Assert.True(w.Ready());
        var shown = w.Show("slot");
        // Checked before any frame is stepped, so the banner must be closed within the Show call
        // itself.
        Assert.Contains("CloseAd Banner", w.Ads.Calls);
        Assert.False(w.W.Bridge.BannerShowing);
        w.Step();
        w.Click(w.Node("Inter/Content/CloseBtn"));
        Assert.Equal(BridgeAdState.Closed, Done(shown));
        // On close the banner is requested again under the chance name auto_banner, not the slot
        // name of the promotion.
        Assert.Contains("Show Banner auto_banner", w.Ads.Calls);
    }
}
