/*
 * Checks how RemoteConfig.Init combines remotely set texts with the built-in defaults. WithRemote
 * puts a ScriptedUtilsBridge in place of the SDK's utilities bridge, RunInit drives Init across
 * the one frame it waits for, and the tests then read RemoteConfigDic. That dictionary belongs to
 * the type and not to a world, so its contents are shared state.
 */
using Quillmere.Engine;
using SDK;

namespace Quillmere.Game.Tests.Shell;

public sealed class RemoteConfigTests
{
    private static (ShellWorld World, ScriptedUtilsBridge Remote) WithRemote(params (string Key, string Text)[] values)
    {
        var world = new ShellWorld();
        var remote = new ScriptedUtilsBridge();
        foreach (var (k, t) in values) remote.Remote[k] = t;
        world.Bridge!.UtilsBridge = remote;
        return (world, remote);
    }

    private static void RunInit(ShellWorld world)
    {
        var init = world.OnContext(() => RemoteConfig.Init(world.Runtime));
        Assert.False(init.IsCompleted); // it waits a frame first
        // Since the dictionary is static, this also demands that no values from an earlier run are
        // left when Init starts.
        Assert.Empty(RemoteConfig.RemoteConfigDic);
        world.Host.Step();
        Assert.True(init.IsCompletedSuccessfully);
    }

    [Fact]
    public void Without_remote_values_the_defaults_are_kept_and_reported()
    {
        var (world, _) = WithRemote();
        using var _w = world;
        using var log = Log.Capture();
        RunInit(world);
        Assert.Equal(120, RemoteConfig.RemoteConfigDic["interstitials_cd"]);
        Assert.Equal(10, RemoteConfig.RemoteConfigDic["interstitials_unlock"]);
        Assert.True(log.Contains("interstitials_cd 120", LogLevel.Info));
        Assert.True(log.Contains("interstitials_unlock 10", LogLevel.Info));
    }

    /// <summary>
    /// Truncation differs from flooring only below zero: -3.7 must give -3, where flooring would
    /// give -4. The last row shows that surrounding spaces and an exponent are accepted.
    /// </summary>
    [Theory]
    [InlineData("12.9", 12)]
    [InlineData("-3.7", -3)]
    [InlineData("25", 25)]
    [InlineData("0", 0)]
    [InlineData(" 1e2 ", 100)]
    public void Remote_numbers_are_truncated_toward_zero(string text, int expected)
    {
        var (world, _) = WithRemote(("interstitials_cd", text));
        using var _w = world;
        RunInit(world);
        Assert.Equal(expected, RemoteConfig.RemoteConfigDic["interstitials_cd"]);
        Assert.Equal(10, RemoteConfig.RemoteConfigDic["interstitials_unlock"]); // absent remotely
    }

    /// <summary>
    /// NaN and 1e20 do parse as floating-point numbers, but neither fits an int, whose largest
    /// value is 2147483647. The second key is set to 25 to prove that one bad value does not stop
    /// the others from being applied.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("NaN")]
    [InlineData("1e20")]
    public void A_remote_value_that_is_not_a_usable_number_keeps_its_default(string text)
    {
        var (world, _) = WithRemote(("interstitials_cd", text), ("interstitials_unlock", "25"));
        using var _w = world;
        using var log = Log.Capture();
        RunInit(world);
        Assert.Equal(120, RemoteConfig.RemoteConfigDic["interstitials_cd"]);
        Assert.Equal(25, RemoteConfig.RemoteConfigDic["interstitials_unlock"]);
        Assert.True(log.Contains("interstitials_cd is not a number", LogLevel.Warning));
    }

    [Fact]
    public async Task The_defaults_are_handed_to_the_SDK()
    {
        using var world = new ShellWorld(); // the SDK's own defaults-only utilities bridge
        RunInit(world);
        // The SDK answers in text, so the integer default 120 comes back as "120".
        Assert.Equal("120", await Fenrik.Core.FenrikSdk.GetRemoteConfigAsync("interstitials_cd"));
        Assert.Equal("10", await Fenrik.Core.FenrikSdk.GetRemoteConfigAsync("interstitials_unlock"));
    }

    /// <summary>
    /// Init is not run here, so GetInt has to answer without this test having loaded anything.
    /// </summary>
    [Fact]
    public void A_reader_before_Init_gets_the_built_in_default()
    {
        using var world = new ShellWorld();
        Assert.Equal(120, RemoteConfig.GetInt("interstitials_cd"));
        Assert.Equal(10, RemoteConfig.GetInt("interstitials_unlock"));
    }
}
