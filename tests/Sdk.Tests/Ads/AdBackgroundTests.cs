/*
 * Checks the background loader that replaces ad units while the game runs: it moves past an
 * unfilled interstitial, asks for a dearer unit when the loaded ad is refused, and rotates showing
 * banners. Each test describes its units and remote configuration, steps the world's time, and
 * then reads the load messages or the banners' state. The full-screen tests build their world with
 * Working, which stores the last paid prices before the start; the banner test builds its own.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Quillmere.Platform.Ads;

namespace Fenrik.Tests.Ads;

public sealed class AdBackgroundTests
{
    /// <summary>
    /// Builds and starts a world whose remote configuration lists the given units plus one rewarded
    /// unit. The parameter last is the last paid price per thousand impressions: 100 puts it above
    /// the units used here, and 0 puts it below them. Without withRv the rewarded format has no
    /// units at all.
    /// </summary>
    private static AdWorld Working(object extra, IEnumerable<DesktopAdUnit> inter, float last = 100f, bool withRv = true)
    {
        var interUnits = inter.ToList();
        var rvUnits = withRv ? new[] { AdWorld.Unit("rv", DesktopAdFormat.Rewarded, 10) } : Array.Empty<DesktopAdUnit>();
        var remote = new Dictionary<string, object?>
        {
            ["target_ad_config"] = new
            {
                inter = interUnits.Select(u => RemoteAds.Target(u.adUnitId, u.ecpm)).ToArray(),
                rv = rvUnits.Select(u => RemoteAds.Target(u.adUnitId, u.ecpm)).ToArray(),
            },
        };
        // Copies the properties of an anonymous object by name, so new { working_mode = "user3" }
        // becomes that key in the JSON. It runs after target_ad_config is set, so a property of
        // that name would replace it.
        foreach (var p in extra.GetType().GetProperties()) remote[p.Name] = p.GetValue(extra);
        // The configuration comes with the SDK's start, as in a run: the mediation and the background
        // loader begin together.
        var world = new AdWorld(interUnits.Concat(rvUnits), remoteConfig: RemoteAds.Json(remote), start: false, configAtStart: true);
        // The floor is the last paid impression of each format, as the local revenue record keeps it.
        world.Runtime.RunOnContext(() =>
        {
            var record = LocalRevenue.Of(world.Runtime);
            // Prices are given per thousand impressions while the record keeps one impression, so
            // 100 is saved as 0.1.
            record.SaveImpressionRevenue(BridgeAdType.Interstitial, last / 1000f);
            record.SaveImpressionRevenue(BridgeAdType.RewardedVideo, last / 1000f);
        });
        // Starts only now, so the first choice of a unit already sees the saved prices.
        world.Start();
        return world;
    }

    /// <summary>
    /// Each Load message marks a request, not a fill, so units that never fill are listed too. The
    /// time is kept to measure the gaps between requests.
    /// </summary>
    private static List<(double At, string Id)> InterLoads(AdWorld world) =>
        world.Messages.Where(m => m.Msg is { adType: BridgeAdType.Interstitial, adState: BridgeAdState.Load }).Select(m => (m.At, m.Msg.adId)).ToList();

    /// <summary>
    /// A waiting time of 0 falls back to seven seconds, 3 is used as it is, and a negative value
    /// means no waiting, so the unit changes at the next pass.
    /// </summary>
    [Theory]
    [InlineData(0, 7.0)]
    [InlineData(3, 3.0)]
    [InlineData(-1, 0.0)]
    public void An_interstitial_that_stays_unfilled_moves_to_its_next_candidate_after_the_waiting_time(int waiting, double seconds)
    {
        // With fill 0 no unit ever answers with an ad. The names carry the price: u5, u4 and u1.
        var dry = new[] { 5.0, 4.0, 1.0 }.Select(p => AdWorld.Unit($"u{p:0}", DesktopAdFormat.Interstitial, p, fill: 0)).ToList();
        using var world = Working(new { working_mode = "user3", mode2_waiting = waiting }, dry);
        // Leaves room for four requests: 32.5 seconds at a wait of seven, 8.5 seconds when there
        // is no wait.
        world.StepSeconds(4 * Math.Max(seconds, 1) + 4.5);

        var loads = InterLoads(world);
        // user3 with every unit at or below the last price: the dearest, the second dearest, then the cheapest.
        Assert.Equal(new[] { "u5", "u4", "u1", "u5" }, loads.Take(4).Select(l => l.Id));
        // Three gaps between four requests. The slack covers the pass that notices the expiry: a
        // wait of 7 allows 7 to 8.1 seconds, and a wait of 0 allows up to 2.1.
        foreach (var (a, b) in loads.Zip(loads.Skip(1)).Take(3))
            Assert.InRange(b.At - a.At, seconds, Math.Max(seconds, 1) + 1.1);
    }

    [Fact]
    public void A_unit_that_fills_in_time_is_kept_and_its_ready_puts_the_index_back()
    {
        // u5 needs two seconds to fill, which is within the waiting time, so u1 is never requested
        // during the 20 seconds.
        var units = new[] { AdWorld.Unit("u5", DesktopAdFormat.Interstitial, 5, latency: 2), AdWorld.Unit("u1", DesktopAdFormat.Interstitial, 1) };
        using var world = Working(new { working_mode = "user3" }, units);
        world.StepSeconds(20);
        Assert.Equal(new[] { "u5" }, InterLoads(world).Select(l => l.Id));
        Assert.Equal(0, world.Ads.GetAdState(BridgeAdType.Interstitial)!.LoadingIndex);
        Assert.Equal(new[] { "u5" }, world.Ads.GetAdState(BridgeAdType.Interstitial)!.ReadyIds);
    }

    [Fact]
    public void Until_both_full_screen_formats_have_loaded_once_a_pass_does_nothing_at_all()
    {
        var dry = new[] { AdWorld.Unit("u5", DesktopAdFormat.Interstitial, 5, fill: 0) };
        using var world = Working(new { working_mode = "user2", request_higher_ecpm = true }, dry, last: 0f, withRv: false);
        // Refuses each ad, which together with request_higher_ecpm would give the loader a reason
        // to act if its pass went that far.
        world.Runtime.SetService<IAdPlayWhitelist>(new ScriptedWhitelist { Allow = (_, _) => false });
        world.StepSeconds(20);
        Assert.Single(InterLoads(world)); // no rewarded state: the interstitial is never moved on
        // Without rewarded units this state is never created, and that alone holds the whole pass
        // back.
        Assert.Null(world.Ads.GetAdState(BridgeAdType.RewardedVideo));
    }

    [Fact]
    public void A_refused_loaded_ad_makes_the_loader_ask_for_the_cheapest_dearer_unit_once_per_interval_and_not_while_it_loads()
    {
        var units = new[]
        {
            AdWorld.Unit("p1", DesktopAdFormat.Interstitial, 1.0), AdWorld.Unit("p2", DesktopAdFormat.Interstitial, 2.0),
            AdWorld.Unit("p3.5", DesktopAdFormat.Interstitial, 3.5, latency: 1000), AdWorld.Unit("p5", DesktopAdFormat.Interstitial, 5.0),
        };
        using var world = Working(new { working_mode = "user2", request_higher_ecpm = true, high_ecpm_interval = 0 }, units, last: 0f);
        var records = new ScriptedLoadedAds();
        // Records p2 as loaded at a price of 2. The dearer units are then 3.5 and 5, and the
        // cheaper of the two is the one to ask for.
        records.Inter["p2"] = (2.0, "TestNet");
        world.Runtime.SetService<ILoadedAdRecords>(records);
        var whitelist = new ScriptedWhitelist();
        world.Runtime.SetService<IAdPlayWhitelist>(whitelist);
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.Interstitial));
        world.StepSeconds(12);
        Assert.DoesNotContain(InterLoads(world), l => l.Id == "p3.5"); // the whitelist allows the loaded ad

        // Refuses only the question asked by the background loop; other chance names stay allowed.
        whitelist.Allow = (_, chance) => chance != AdsBaseBridge.BackgroundLoopChanceName;
        world.StepSeconds(11);
        var asked = InterLoads(world).Where(l => l.Id == "p3.5").ToList();
        Assert.Single(asked);
        // Still in the loading list, so the later intervals have to pass it over.
        Assert.Contains(world.Ads.LoadingAdItems, u => u.adId == "p3.5");
        Assert.Contains((BridgeAdType.Interstitial, AdsBaseBridge.BackgroundLoopChanceName), whitelist.Asked);
        world.StepSeconds(25); // more intervals pass, but the unit is still loading
        Assert.Single(InterLoads(world), l => l.Id == "p3.5");
    }

    [Fact]
    public void Showing_banners_rotate_in_banner_mode_user3_and_stay_put_while_none_shows()
    {
        // Prices 3, 2 and 1 make A the dearest, and the rotation below follows that order.
        var banners = new[] { "A", "B", "C" }.Select((id, i) => AdWorld.Unit(id, DesktopAdFormat.Banner, 3 - i)).ToList();
        var remote = new Dictionary<string, object?>
        {
            ["working_mode"] = "user2",
            ["banner_mode"] = "user3",
            ["banner_switch_time"] = 0,
            ["target_ad_config"] = new
            {
                inter = new[] { RemoteAds.Target("i", 5) },
                rv = new[] { RemoteAds.Target("rv", 5) },
                banner = banners.Select(b => RemoteAds.Target(b.adUnitId, b.ecpm)).ToArray(),
            },
        };
        var units = banners.Concat([AdWorld.Unit("i", DesktopAdFormat.Interstitial, 5), AdWorld.Unit("rv", DesktopAdFormat.Rewarded, 5)]);
        using var world = new AdWorld(units, remoteConfig: RemoteAds.Json(remote));
        Assert.Equal(new[] { "A", "B", "C" }, world.Network.Banners.Keys.Order());
        // Eight seconds is longer than the switch time, so only the lack of a showing banner can
        // explain the rest.
        world.StepSeconds(8);
        Assert.All(world.Network.Banners.Values, b => Assert.False(b.IsShowing)); // nothing shows, nothing rotates

        _ = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.Banner, "GameBanner"));
        // Joins the ids of all showing banners, so two at once would read "AB", and none an empty
        // text, and either would spoil the expected sequence.
        string Showing() => string.Join("", world.Network.Banners.Where(b => b.Value.IsShowing).Select(b => b.Key));
        Assert.Equal("A", Showing());
        var seen = new List<string> { "A" };
        var at = new List<double> { world.Now };
        // At most 4 * 60 * 7 = 1680 steps, so a rotation that stalls ends in a failed comparison
        // and not in an endless loop.
        for (int i = 0; i < 4 * 60 * 7 && seen.Count < 5; i++)
        {
            world.Step();
            // Records only changes, so the list holds one entry for each switch and the times fall
            // on the step where it happened.
            if (Showing() == seen[^1]) continue;
            seen.Add(Showing());
            at.Add(world.Now);
        }
        Assert.Equal(new[] { "A", "B", "C", "A", "B" }, seen);
        // A switch needs strictly more than the 5 s default; passes come once a second.
        Assert.All(at.Zip(at.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 5.0, 6.1));
    }
}
