/*
 * Drives the sign-in page by taps in a full game world and compares what it shows, pays and saves.
 * Open sets the day of the cycle, shows the page and replaces its video calls with scripted
 * answers. The tests then tap buttons and step frames until the page's mask is down, since claims
 * and pop-ups run over many frames. Cells and Buttons squeeze the visible state into short texts
 * that the test rows can spell out.
 */
using Game.CommonRewardPopup;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Tests.Coins;
using R3;

namespace Quillmere.Game.Tests.Daily;

/// <summary>
/// The sign-in page over the shipped table (day 1: 50 coins, day 3: 100 coins, day 7: 300 coins,
/// 2 hints and a multi-hint), tapped as a player taps it; videos answer as each test says.
/// </summary>
public sealed class SignInPageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test row, so the world, the refresh count
    /// and the video list start fresh each time, and Dispose ends the world.
    /// </summary>
    private readonly CoinWorld _world = new(systems: global::Game.Launch.GameSystems.All);
    /// <summary>
    /// Counts calls of the callback handed to UISignInPage.Show; a successful claim is expected to
    /// raise it once, a failed one not at all.
    /// </summary>
    private int _refreshed;
    /// <summary>
    /// Positions passed to ShowVideo, in order; an empty list means that no video was started.
    /// </summary>
    private readonly List<string> _videos = new();

    public void Dispose() => _world.Dispose();

    private DailySignInSystem SignIn => DailySignInSystem.Instance!;

    /// <summary>
    /// The index (0-based) and the prefab are set before Show, because the page is built from them.
    /// The video hooks can be replaced only once the page exists, but still before any tap. The
    /// method returns when the mask is down and the page can be tapped.
    /// </summary>
    private UISignInPage Open(int weekIndex = 0, bool videoReady = true, bool videoPays = true)
    {
        _world.OnMain(() =>
        {
            SignIn.Data.weekIndex = weekIndex;
            SignInPagePrefab.Register(_world.Runtime);
        });
        var page = (UISignInPage)_world.Await(() => UISignInPage.Show(() => _refreshed++))!;
        page.IsVideoReady = _ => videoReady;
        page.ShowVideo = async position =>
        {
            _videos.Add(position);
            // The video takes a second of game time, so a claim by video stays pending over many
            // frames instead of ending within the tap.
            await _world.Runtime.Tasks.Delay(1.0);
            return videoPays;
        };
        _world.Host.StepUntil(() => page.fullMask is { ActiveSelf: false }, 120);
        return page;
    }

    /// <summary>
    /// Waits for both the mask to be down and no reward pop-up to be found; it does not tap the
    /// pop-up's own claim button as CollectRewardChest does.
    /// </summary>
    private void TapAndSettle(Button? button, UISignInPage page)
    {
        _world.Tap(button!.Transform);
        _world.Host.StepUntil(() => page.fullMask is { ActiveSelf: false } && Nimbo.FindPage(UICommonRewardPopup.Address) is null, 300);
    }

    /// <summary>Collects the reward chest a claim opened, as the player does, and answers its chest node and items.</summary>
    private (string Node, string Items) CollectRewardChest()
    {
        // Node name and counts are read before the claim button is tapped, because that tap closes
        // the pop-up. The cast fails if no reward pop-up is open, so callers wait for one first.
        var chest = (UICommonRewardPopup)_world.OnMain(() => Nimbo.FindPage(UICommonRewardPopup.Address))!;
        string node = chest.BoxNode!.GameObject.Name;
        string items = string.Join(" ", chest.PropItems.Select(i => i.Find("Count")!.GameObject.GetComponent<Label>()!.Text));
        _world.Host.StepUntil(() => chest.fullMask is { ActiveSelf: false }, 300);
        _world.Tap(chest.btnFullClaim!.Transform);
        _world.Host.StepUntil(() => chest.IsClosed, 300);
        _world.StepSeconds(1);
        return (node, items);
    }

    /// <summary>
    /// The letter is the second character of the enum name, after its leading E: EFuture gives "F",
    /// and a claimed cell gets "+" after its letter. Renaming those enum members would change the
    /// expected texts.
    /// </summary>
    private static string Cells(UISignInPage page) => string.Join(" ", page.DayItems.Select(d =>
        $"{d.DateType.ToString()[1]}{(d.IsClaimed() ? "+" : "")}"));

    /// <summary>
    /// A button can be active itself while its group is hidden, so the group is checked for each of
    /// the three. The tip is read on its own, outside the group.
    /// </summary>
    private static string Buttons(UISignInPage page) =>
        string.Concat(
            page.buttonGroup!.ActiveInHierarchy && page.btnClaim!.GameObject.ActiveSelf ? "C" : "",
            page.buttonGroup.ActiveInHierarchy && page.btnRvClaim!.GameObject.ActiveSelf ? "D" : "",
            page.buttonGroup.ActiveInHierarchy && page.btnClaimAgain!.GameObject.ActiveSelf ? "A" : "",
            page.claimedTodayTip!.GameObject.ActiveSelf ? "T" : "");

    /// <summary>
    /// Future cells keep their title in the yellow group and others in the green one; the label
    /// must be the first child of that group.
    /// </summary>
    private static string Title(SignInDayItem day)
    {
        var group = day.Root.Find(day.DateType == ESignInDayItemType.EFuture ? "YellowGroup" : "GreenGroup")!;
        return group.GetChild(0).GameObject.GetComponent<Label>()!.Text;
    }

    [Fact]
    public void The_first_open_on_day_1_shows_today_green_the_future_yellow_and_both_claims()
    {
        var page = Open();
        // The Replace turns each P into F, so the text compared is "T F F F F F F".
        Assert.Equal("T P P P P P P".Replace('P', 'F'), Cells(page));
        Assert.Equal(["Today", "Day 2", "Day 3", "Day 4", "Day 5", "Day 6", "Day 7"], page.DayItems.Select(Title));
        Assert.True(page.DayItems[0].Root.Find("GreenGroup")!.GameObject.ActiveSelf);
        Assert.True(page.DayItems[1].Root.Find("YellowGroup")!.GameObject.ActiveSelf);
        Assert.Equal("CD", Buttons(page));
        Assert.Equal(["x300", "x2", "x1"], page.DayItems[6].Root.Find("PropGroup")!.Children.Select(c => c.Find("Count")!.GameObject.GetComponent<Label>()!.Text));
        Assert.Matches(@"^\d+h \d+m$", page.countdownText!.Text);
    }

    /// <summary>
    /// Index 6 is day 7, so "double" pays 300, 2 and 1 twice over: 600 coins, 4 hints and 2
    /// multi-hints in one chest. "free again" pays day 3's 100 coins in two chests. In "double
    /// again free" the first claim takes everything, so the later taps find no button and the gain
    /// stays at 2 × 50.
    /// </summary>
    [Theory]
    // day of the cycle, the taps in order ("free", "again", "double"), then: coins, hints and
    // multi-hints gained, the reward chests' nodes and counts, the buttons left (C claim, D doubled,
    // A again, T the tip), the cells (T today, P past, F future, + claimed), the flags (free, video).
    [InlineData(2, "free", 100, 0, 0, "BoxNode3 ×100", "A", "P+ P+ T+ F F F F", "10")] // today's tick from the first claim
    [InlineData(2, "free again", 200, 0, 0, "BoxNode3 ×100|BoxNode3 ×100", "T", "P+ P+ T+ F F F F", "11")]
    [InlineData(6, "double", 600, 4, 2, "BoxNode1 ×600 ×4 ×2", "T", "P+ P+ P+ P+ P+ P+ T+", "01")]
    [InlineData(0, "double again free", 100, 0, 0, "BoxNode3 ×100", "T", "T+ F F F F F F", "01")]
    public void Claims_pay_the_days_rewards_at_most_twice_and_show_what_is_left(int day, string taps, int coins, int hints, int multi,
        string chests, string buttons, string cells, string flags)
    {
        var page = Open(day);
        var p = _world.Player;
        var before = _world.OnMain(() => (p.Coin.CurrentValue, p.Hint.CurrentValue, p.MultHint.CurrentValue));
        var opened = new List<string>();
        // Each claim is in the saved record by the time its coins are paid, so a stop between the
        // two can never pay a date twice: the flags on disk at every payment.
        var savedAtPay = new List<string>();
        var expectedAtPay = new List<string>();
        (int free, int video) claimed = (0, 0);
        // Subscribing delivers the current coin value at once; Skip(1) drops it so that just the
        // payments are recorded.
        using var watch = _world.OnMain(() => p.Coin.Skip(1).Subscribe(_ =>
        {
            var file = Nimbo.LoadData<DailySignInSystem.DailySignInData>();
            savedAtPay.Add($"{(file.isNormalClaim ? 1 : 0)}{(file.isAdClaim ? 1 : 0)}");
        }));
        foreach (var tap in taps.Split(' '))
        {
            var button = tap switch { "free" => page.btnClaim, "again" => page.btnClaimAgain, _ => page.btnRvClaim };
            if (!button!.GameObject.ActiveInHierarchy) continue; // a claim that is no longer offered
            // "free" sets the first flag, "again" and "double" the second, and the other flag is
            // carried over. "free again" therefore expects "10" and then "11", while "double"
            // alone expects "01".
            claimed = tap == "free" ? (1, claimed.video) : (claimed.free, 1);
            expectedAtPay.Add($"{claimed.free}{claimed.video}");
            _world.Tap(button.Transform);
            _world.Host.Step(5);
            // Five frames after the tap the claim must be visibly under way, with the mask up or
            // the reward pop-up open; otherwise the tap did nothing and the message names it.
            Assert.True(page.fullMask!.ActiveSelf || Nimbo.FindPage(UICommonRewardPopup.Address) is not null, $"{tap}: {Buttons(page)} {string.Join(",", _videos)}");
            // The pop-up must be open and the mask down before the chest can be collected.
            _world.Host.StepUntil(() => page.fullMask is { ActiveSelf: false } && Nimbo.FindPage(UICommonRewardPopup.Address) is not null, 300);
            var (node, items) = CollectRewardChest();
            opened.Add($"{node} {items}");
        }
        var after = _world.OnMain(() => (p.Coin.CurrentValue, p.Hint.CurrentValue, p.MultHint.CurrentValue));
        Assert.Equal((coins, hints, multi), (after.Item1 - before.Item1, after.Item2 - before.Item2, after.Item3 - before.Item3));
        Assert.Equal(chests, string.Join("|", opened));
        Assert.Equal(buttons, Buttons(page));
        // One line says when the next gift comes: the tip, or else "Next gift in".
        Assert.NotEqual(page.claimedTodayTip!.GameObject.ActiveSelf, page.nextGiftLine!.ActiveSelf);
        Assert.Equal(cells.Replace("P+", "P+"), Cells(page));
        Assert.Equal(flags, $"{(SignIn.IsNormalClaim ? 1 : 0)}{(SignIn.IsAdClaim ? 1 : 0)}");
        // One refresh for each chest opened, so skipped taps add none.
        Assert.Equal(opened.Count, _refreshed);
        Assert.False(SignIn.IsNeedRedPoint());
        // Comparing whole lists also proves that each claim changed the coins once, in the order
        // of the taps.
        Assert.Equal(expectedAtPay, savedAtPay);
    }

    [Theory]
    [InlineData(false, true, "Ad is not ready!")]
    [InlineData(true, false, null)]
    public void A_video_that_is_not_ready_or_not_watched_to_the_end_claims_nothing(bool ready, bool pays, string? toast)
    {
        var page = Open(videoReady: ready, videoPays: pays);
        int coins = _world.OnMain(() => _world.Player.Coin.CurrentValue);
        _world.Tap(page.btnRvClaim!.Transform);
        _world.Host.Step(2);
        // Looked up two frames after the tap, before the longer wait below. The row without a
        // toast text skips this check.
        if (toast is not null) Assert.Equal(toast, _world.OnMain(() => Nimbo.FindPage(global::Game.Common.UIToast.Address) as global::Game.Common.UIToast)?.toastText?.Text);
        // Longer than the one-second video, so its refusal has reached the page before the state
        // is checked.
        _world.StepSeconds(1.5);
        // A video that is not ready must not be started at all; one that is started is recorded
        // even though it does not pay.
        Assert.Equal(ready ? ["claim x 2_btn"] : [], _videos);
        Assert.False(page.fullMask!.ActiveSelf);
        Assert.Equal("CD", Buttons(page));
        Assert.Equal(coins, _world.OnMain(() => _world.Player.Coin.CurrentValue));
        Assert.True(SignIn.IsNeedRedPoint());
        Assert.Equal(0, _refreshed);
    }

    /// <summary>
    /// Without a claim the date change leaves the index at 0 and the cells as they were. With one,
    /// the index becomes 1, the first cell turns past and claimed, and both claim buttons return
    /// for the new day.
    /// </summary>
    [Theory]
    [InlineData(true, "P+ T F F F F F", "CD")]
    [InlineData(false, "T F F F F F F", "CD")]
    public void The_open_page_moves_to_the_next_day_at_midnight_only_after_a_claim(bool claimed, string cells, string buttons)
    {
        // 23:59:50 local.
        _world.Host.MoveClock(new DateTimeOffset(2026, 12, 23, 23, 59, 50, TimeSpan.Zero) - _world.Host.Clock.GetUtcNow());
        _world.Host.Step();
        var page = Open();
        if (claimed)
        {
            TapAndSettle(page.btnClaim, page);
            _world.Host.StepUntil(() => Nimbo.FindPage(UICommonRewardPopup.Address) is null, 10);
        }
        // Inside the last minute the countdown shows bare seconds. This also proves that opening
        // and claiming did not already run past midnight.
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(page.countdownText!.Text, "^[0-9]+s$"), page.countdownText.Text + " " + Buttons(page));
        // The clock stands at 23:59:50 or later by now, so ten seconds are enough to cross
        // midnight.
        _world.StepSeconds(10);
        Assert.Equal(cells, Cells(page));
        Assert.Equal(buttons, Buttons(page));
        Assert.Equal(claimed ? 1 : 0, SignIn.WeekIndex);
        Assert.Equal(claimed ? "Today" : "Today", Title(page.TodayItem!));
        // The countdown runs on for the next midnight.
        _world.StepSeconds(2);
        Assert.Matches(@"^23h 59m$", page.countdownText.Text);
    }

    [Fact]
    public void Closing_gives_the_coin_bar_back_and_stops_the_countdown()
    {
        // The bar is made interactable first, so that the check after closing shows the page
        // restoring the earlier state; while open, the page holds it off.
        _world.OnMain(() => _world.Overlay.SetupCoinBarInteractable(true, false));
        var page = Open();
        Assert.False(_world.OnMain(() => _world.Overlay.GetCoinBarInteractableState()));
        _world.Tap(page.btnClose!.Transform);
        _world.Host.StepUntil(() => page.IsClosed, 120);
        Assert.True(_world.OnMain(() => _world.Overlay.GetCoinBarInteractableState()));
        Assert.False(_world.OnMain(() => _world.Overlay.GetCoinBarHideState()));
    }
}
