/*
 * Checks how the game's command line becomes options. AppOptions.Parse gets the arguments and an
 * environment table, and returns the options, or null with a reason in its out parameter. Most
 * tests call it directly, so they need no window; the last one starts the real game through
 * AppRunner to see what a refusal looks like from outside.
 */
using System.Collections;

namespace Quillmere.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Shared by the tests and only read. With HOME alone set, the data folder falls back to
    /// .local/share below it; a test that needs other variables builds its own table.
    /// </summary>
    private static readonly Hashtable Env = new() { ["HOME"] = "/home/p" };

    /// <summary>
    /// The second value is a fragment the error must contain, mostly the option's own name, so the
    /// rest of the wording is free. NaN has its own case because every ordered comparison with it
    /// is false: a check for "too small or too large" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option")]
    [InlineData(new[] { "--window", "wide" }, "--window")]
    [InlineData(new[] { "--window", "10x10" }, "--window")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--scene", "nowhere" }, "--scene")]
    [InlineData(new[] { "--data-dir" }, "--data-dir")]
    [InlineData(new[] { "--tap" }, "--tap")]
    [InlineData(new[] { "--buy" }, "--buy")]
    [InlineData(new[] { "--dictionary" }, "--dictionary")]
    [InlineData(new[] { "--dictionary", "ftp://words.example/" }, "--dictionary")]
    [InlineData(new[] { "--dictionary", "words/" }, "--dictionary")]
    [InlineData(new[] { "--time-scale" }, "--time-scale")]
    [InlineData(new[] { "--time-scale", "fast" }, "--time-scale")]
    [InlineData(new[] { "--time-scale", "0" }, "--time-scale")]
    [InlineData(new[] { "--time-scale", "-2" }, "--time-scale")]
    [InlineData(new[] { "--time-scale", "8.5" }, "--time-scale")]
    [InlineData(new[] { "--time-scale", "NaN" }, "--time-scale")]
    public void Bad_options_are_refused_with_a_reason(string[] args, string reason)
    {
        Assert.Null(AppOptions.Parse(args, Env, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Defaults_and_given_values()
    {
        var o = AppOptions.Parse([], Env, out _)!;
        Assert.Equal("/home/p/.local/share/Quillmere", o.DataDir);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.Null(o.Frames);
        Assert.Equal(1f, o.TimeScale);

        o = AppOptions.Parse(["--window", "720x1280", "--screenshot", "/tmp/s.png"], Env, out _)!;
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        // No --frames was given: asking for a screenshot sets a frame count by itself, where the
        // plain defaults leave it null.
        Assert.Equal(AppOptions.DefaultScreenshotFrames, o.Frames);
        Assert.Equal("/tmp/s.png", o.ScreenshotPath);
        Assert.False(o.Debug);

        o = AppOptions.Parse(["--debug", "--tap", "BtnSetting", "--tap", "BtnClose"], Env, out _)!;
        Assert.True(o.Debug);
        Assert.Equal(["BtnSetting", "BtnClose"], o.Taps);
        Assert.Null(o.DictionaryUrl);

        o = AppOptions.Parse(["--dictionary", "http://127.0.0.1:8000/en/"], Env, out _)!;
        Assert.Equal("http://127.0.0.1:8000/en/", o.DictionaryUrl);

        Assert.Equal(2.5f, AppOptions.Parse(["--time-scale", "2.5"], Env, out _)!.TimeScale);
        // The upper limit is inclusive: 8 is accepted here, while 8.5 is refused above.
        Assert.Equal(AppOptions.MaxTimeScale, AppOptions.Parse(["--time-scale", "8"], Env, out _)!.TimeScale);

        // A product by its short name or its whole store id.
        Assert.Equal("com.sorvane.quillmere.coin100", AppOptions.Parse(["--buy", "coin100"], Env, out _)!.Buy);
        Assert.Equal("com.sorvane.quillmere.wordclub.perweek", AppOptions.Parse(["--buy", "com.sorvane.quillmere.wordclub.perweek"], Env, out _)!.Buy);
    }

    [Fact]
    public void Swipes_and_taps_keep_their_order()
    {
        var o = AppOptions.Parse(["--swipe", "eat", "--tap", "BtnHint", "--swipe", "tea", "--tap", "Next"], Env, out _)!;
        // Steps holds both kinds in the order given, true marking a tap; Swipes and Taps each show
        // one kind, still in order.
        Assert.Equal([new DriverStep(false, "eat"), new DriverStep(true, "BtnHint"), new DriverStep(false, "tea"), new DriverStep(true, "Next")], o.Steps);
        Assert.Equal(["eat", "tea"], o.Swipes);
        Assert.Equal(["BtnHint", "Next"], o.Taps);
    }

    [Fact]
    public void Data_folder_comes_from_option_then_variable_then_xdg()
    {
        // All the sources are set at once, so each result proves which one wins. Only the XDG
        // folder gets the game's name appended; the variable and the option are taken as they are.
        var env = new Hashtable { ["HOME"] = "/home/p", ["XDG_DATA_HOME"] = "/xdg", [AppOptions.DataDirVariable] = "/var/q" };
        Assert.Equal("/var/q", AppOptions.Parse([], env, out _)!.DataDir);
        Assert.Equal("/opt/d", AppOptions.Parse(["--data-dir", "/opt/d"], env, out _)!.DataDir);
        env.Remove(AppOptions.DataDirVariable);
        Assert.Equal("/xdg/Quillmere", AppOptions.Parse([], env, out _)!.DataDir);
    }

    [Fact]
    public void Unknown_option_exits_with_code_2_and_usage()
    {
        // Runs without a display, so the refusal must come before the game needs one.
        var run = AppRunner.Run(null, TimeSpan.FromSeconds(60), "--nope");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage: Quillmere", run.Output);
    }
}
