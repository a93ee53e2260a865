/*
 * Checks remote configuration values, from parsing numbers to reading the defaults a game
 * supplies, and the store link used for rating. Defaults go in through SetDefaultRemoteCfg, pass
 * to the utilities bridge as text, and come back through the typed getters. If that bridge is
 * missing, they are held until one is set and a frame runs.
 */
using System.Globalization;
using Fenrik.Ads;
using Fenrik.Core;

namespace Fenrik.Tests;

public sealed class RemoteConfigTests
{
    [Theory]
    [InlineData("12.5", 12.5f)]
    [InlineData(" -3e2 ", -300f)]
    [InlineData("letters", 0f)]
    [InlineData("", 0f)]
    [InlineData("12,5", 0f)]
    public void Numbers_parse_in_the_invariant_culture_whatever_the_device_language(string text, float expected)
    {
        var before = CultureInfo.CurrentCulture;
        // German uses the comma as decimal mark, so a culture-bound parse would read 12,5 as 12.5.
        // The expected 0 also shows that the comma is not taken as a group separator, which would
        // give 125.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try { Assert.Equal(expected, FenrikSdk.ParseNumber(text)); }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public async Task Values_come_from_the_defaults_the_game_hands_in()
    {
        using var world = new SdkWorld();
        FenrikSdk.SetDefaultRemoteCfg(new Dictionary<string, object> { ["cd"] = 3, ["flag"] = " TRUE ", ["one"] = "1", ["ratio"] = 12.5f });
        // A second call merges: cd changes from 3 to 7 and the other keys stay.
        FenrikSdk.SetDefaultRemoteCfg(new Dictionary<string, object> { ["cd"] = 7 });

        Assert.Equal("7", await FenrikSdk.GetRemoteConfigAsync("cd"));
        // A missing key gives an empty string, not null.
        Assert.Equal(string.Empty, await FenrikSdk.GetRemoteConfigAsync("absent"));
        Assert.Equal(12.5f, await FenrikSdk.GetNumberRemoteConfigAsync("ratio"));
        // The flag is trimmed and compared without regard to case, but the text 1 does not count
        // as true.
        Assert.True(await FenrikSdk.GetBoolRemoteConfigAsync("flag"));
        Assert.False(await FenrikSdk.GetBoolRemoteConfigAsync("one"));
        Assert.Equal("unknown", await FenrikSdk.GetChannel());
    }

    [Fact]
    public void Defaults_wait_for_a_utilities_bridge_that_comes_later()
    {
        using var world = new SdkWorld();
        world.Bridge.UtilsBridge = null;
        world.Host.Runtime.RunOnContext(() => FenrikSdk.SetDefaultRemoteCfg(new Dictionary<string, object> { ["k"] = 5 }));
        // Several frames pass with no bridge, so the defaults must survive repeated waiting and
        // not just the first check.
        world.Host.Step(3);

        var utils = new DefaultUtilsBridge();
        world.Bridge.UtilsBridge = utils;
        world.Host.Step();
        Assert.Equal("5", Completed.Value(utils.GetRemoteConfigAsync("k")));
    }

    [Fact]
    public void Rating_opens_the_store_page_of_the_application()
    {
        using var world = new SdkWorld();
        var opened = new List<string>();
        world.Bridge.ApplicationId = "com.example.game";
        // Collects the address in a list instead of opening it.
        world.Bridge.OpenUri = opened.Add;
        FenrikSdk.RateStars();
        Assert.Equal(new[] { "market://details?id=com.example.game" }, opened);
    }
}
