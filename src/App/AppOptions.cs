/*
 * Turns the command line and the environment into one immutable set of options. Parse starts from
 * the default data folder, walks the arguments from left to right and replaces the record with a
 * changed copy for each option. The first bad option ends it with null and a reason. A repeated
 * option overwrites its earlier value, except that swipes and taps append to one shared list,
 * which keeps their order. After the loop come the checks that need the whole line: the default
 * frame count for a screenshot and the validity of the paths. Nothing here creates a folder or a
 * file.
 */
using System.Collections;
using System.Globalization;

namespace Quillmere.App;

/// <summary>The command line of the game, parsed.</summary>
public sealed record AppOptions
{
    public const string DataDirVariable = "QUILLMERE_DATA_DIR";
    /// <summary>
    /// Used only when a screenshot is asked for without a frame count. The help text writes this
    /// number out by hand, as it does the window size and the greatest time scale, so change them
    /// together.
    /// </summary>
    public const int DefaultScreenshotFrames = 120;

    /// <summary>
    /// Parse replaces this empty value with a default folder before it reads any option.
    /// </summary>
    public string DataDir { get; init; } = "";
    /// <summary>Where <see cref="DataDir"/> came from, for messages: the option, the variable or the default.</summary>
    public string DataDirSource { get; init; } = "the default";
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    /// <summary>The window size came from --window (kept as asked); otherwise the default shrinks to fit the screen.</summary>
    public bool WindowSizeAsked { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Null means that no frame limit was asked for; Parse fills it in when there is a screenshot
    /// path.
    /// </summary>
    public int? Frames { get; init; }
    public string Scene { get; init; } = "boot";
    public bool ShowHelp { get; init; }
    /// <summary>Opens the debug tools for this run (the game page's cheat panel, the console, the circle gesture).</summary>
    public bool Debug { get; init; }
    /// <summary>What the window plays with the mouse, in order: swiped words and tapped buttons.</summary>
    public IReadOnlyList<DriverStep> Steps { get; init; } = Array.Empty<DriverStep>();
    /// <summary>The swiped words among <see cref="Steps"/>.</summary>
    public IReadOnlyList<string> Swipes => Steps.Where(s => !s.IsTap).Select(s => s.Value).ToList();
    /// <summary>Screenshots before the first swipe and after each one: PREFIX-0.png, PREFIX-1.png, ...</summary>
    public string? ShotsPrefix { get; init; }
    /// <summary>The buttons among <see cref="Steps"/>, tapped by object name.</summary>
    public IReadOnlyList<string> Taps => Steps.Where(s => s.IsTap).Select(s => s.Value).ToList();
    /// <summary>The word-definition service's base address, in place of the network settings' one.</summary>
    public string? DictionaryUrl { get; init; }
    /// <summary>A store product whose purchase starts once the game has started (the store's page then takes taps).</summary>
    public string? Buy { get; init; }
    /// <summary>
    /// How many seconds of game time each second of frames plays (the world's time scale from the
    /// first frame): 1 plays the game as a player sees it; a long demo or a window test plays its
    /// animations in fewer frames at 2 or more, every frame still stepped and drawn.
    /// </summary>
    public float TimeScale { get; init; } = 1f;
    /// <summary>
    /// Inclusive: 8 is accepted and 8.5 refused.
    /// </summary>
    public const float MaxTimeScale = 8f;

    /// <summary>
    /// The scene names are read from Scenes.Names, so a new scene shows up here by itself; the
    /// other options are plain text and need a line added by hand.
    /// </summary>
    public static string Usage =>
        $"""
        Usage: Quillmere [options]
          --data-dir DIR     folder for saves, preferences and logs
                             (default: $QUILLMERE_DATA_DIR, else $XDG_DATA_HOME/Quillmere)
          --window WxH       window client size in pixels, kept even when larger than
                             the screen (default 540x960, or the largest window of
                             that shape the screen has room for)
          --screenshot FILE  save a PNG of the window after --frames frames (default 120)
          --frames N         quit after N frames
          --scene NAME       start in another scene: {string.Join(", ", Scenes.Names)} (default boot)
          --swipe WORD       drag across WORD's letters on the wheel once the level takes
                             input, as the mouse would (repeat for more words)
          --tap NAME         once the game has started, click the shown button whose object
                             is named NAME, as the mouse would (repeat for more; in order
                             with the swipes, e.g. BtnHint, BtnMultHint, the complete
                             window's Next); quits after the last step
          --buy PRODUCT      once the game has started, buy PRODUCT (a store product id,
                             or its name after "com.sorvane.quillmere.", e.g. coin100)
                             through the purchase service; the desktop store's page
                             then takes --tap StoreBuy, StoreCancel, StorePending or
                             StoreDecline
          --shots PREFIX     with --swipe or --tap: save PREFIX-0.png before the first
                             step and PREFIX-N.png after the N-th; with --scene
                             video: watch the free-gift video with the mouse, saving
                             PREFIX-0.png on the ad page and PREFIX-1.png once its coins
                             are paid, then quit
          --debug            open the debug tools: the cheat panel on the game page and
                             the log console (a shipped run opens them only when the
                             saved debug setting is on)
          --dictionary URL   look words up at URL followed by the word (an http or https
                             address), in place of the address of the network settings
          --time-scale N     play the game's clock N times as fast (a number above 0,
                             at most 8; default 1): the animations, waits and timers of
                             the game take 1/N of their frames
          --help             show this text
        Exit codes: 0 stopped, 1 stopped on an error (see the log), 2 bad option,
        3 unusable data folder, 4 data folder in use by another running game,
        5 the window driver gave up on a --swipe or --tap step (its line says why).
        """;

    /// <summary>Parses <paramref name="args"/>; on a bad option returns null and the reason.</summary>
    public static AppOptions? Parse(string[] args, IDictionary environment, out string? error)
    {
        error = null;
        // Worked out first even if --data-dir follows, which then overwrites both the folder and
        // its source.
        var (defaultDir, defaultSource) = DefaultDataDir(environment);
        var o = new AppOptions { DataDir = defaultDir, DataDirSource = defaultSource };
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Advances the loop's own index, so the loop goes on after the value: with "--frames
            // 10" at 0 and 1, the next option is read at 2. It takes whatever text follows, even
            // one that starts with dashes. At the end of the arguments it returns null, which each
            // caller below reports as a bad option.
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (arg)
            {
                // Help does not end the parsing, so a bad option later on the line still gives an
                // error.
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                case "--debug":
                    o = o with { Debug = true };
                    break;
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder"; return null; }
                    // The full path is fixed against the current folder now, so a later change of
                    // that folder cannot move it. The source is kept with it because the path
                    // check below names it in its message.
                    o = o with { DataDir = Path.GetFullPath(dir), DataDirSource = "--data-dir" };
                    break;
                case "--window":
                    if (!TryParseSize(Next(), out int w, out int h)) { error = "--window needs WxH, e.g. 540x960"; return null; }
                    o = o with { WindowWidth = w, WindowHeight = h, WindowSizeAsked = true };
                    break;
                case "--screenshot":
                    var file = Next();
                    if (string.IsNullOrWhiteSpace(file)) { error = "--screenshot needs a file"; return null; }
                    o = o with { ScreenshotPath = Path.GetFullPath(file) };
                    break;
                case "--frames":
                    // NumberStyles.None takes digits alone, so "+5", "-5" and "1,000" are refused,
                    // as is a number too large for an int.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    { error = "--frames needs a whole number of at least 1"; return null; }
                    o = o with { Frames = n };
                    break;
                case "--scene":
                    var scene = Next();
                    if (scene is null || !Scenes.Names.Contains(scene)) { error = $"--scene needs one of: {string.Join(", ", Scenes.Names)}"; return null; }
                    o = o with { Scene = scene };
                    break;
                case "--swipe":
                    var word = Next();
                    // Letters of any alphabet pass; digits, spaces, hyphens and apostrophes do
                    // not.
                    if (string.IsNullOrWhiteSpace(word) || !word.All(char.IsLetter)) { error = "--swipe needs a word of letters"; return null; }
                    // The flag tells a tap (true) from a swipe (false). Both go into one list, so
                    // "--swipe CAT --tap BtnHint --swipe DOG" plays in just that order. The spread
                    // builds a new list and leaves the earlier record's list as it was.
                    o = o with { Steps = [.. o.Steps, new DriverStep(false, word)] };
                    break;
                case "--tap":
                    var button = Next();
                    if (string.IsNullOrWhiteSpace(button)) { error = "--tap needs a button name"; return null; }
                    o = o with { Steps = [.. o.Steps, new DriverStep(true, button)] };
                    break;
                case "--buy":
                    var product = Next();
                    if (string.IsNullOrWhiteSpace(product)) { error = "--buy needs a product"; return null; }
                    // A short name gets the store prefix and a full id stays as given. The
                    // comparison is case-sensitive, so a prefix in other capitals counts as part
                    // of a short name. Whether the product exists is not checked here.
                    o = o with { Buy = product.StartsWith(Quillmere.Game.Store.IAPManager.ProductPrefix, StringComparison.Ordinal) ? product : Quillmere.Game.Store.IAPManager.ProductPrefix + product };
                    break;
                case "--shots":
                    var prefix = Next();
                    if (string.IsNullOrWhiteSpace(prefix)) { error = "--shots needs a file prefix"; return null; }
                    o = o with { ShotsPrefix = Path.GetFullPath(prefix) };
                    break;
                case "--dictionary":
                    var url = Next();
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    { error = "--dictionary needs an http or https address"; return null; }
                    // Keeps the text as typed, not the normalised form that Uri would give.
                    o = o with { DictionaryUrl = url };
                    break;
                case "--time-scale":
                    // Digits and a decimal point are allowed, but no sign or exponent. The test is
                    // written as !(scale > 0) because NaN fails every comparison: it is refused
                    // here, where scale <= 0 would let it through. Values below 1 are accepted and
                    // slow the game down.
                    if (!float.TryParse(Next(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float scale) || !(scale > 0) || scale > MaxTimeScale)
                    { error = $"--time-scale needs a number above 0 and at most {MaxTimeScale.ToString(CultureInfo.InvariantCulture)}"; return null; }
                    o = o with { TimeScale = scale };
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        // Done after the loop so that --frames counts whether it stands before or after
        // --screenshot.
        if (o.ScreenshotPath is not null && o.Frames is null) o = o with { Frames = DefaultScreenshotFrames };
        // A name whose bytes are not text of this system reaches .NET with replacement
        // characters: using it would write to another folder than the one named.
        foreach (var (option, path) in new[] { (o.DataDirSource, o.DataDir), ("--screenshot", o.ScreenshotPath), ("--shots", o.ShotsPrefix) })
        {
            // Screenshot and prefix are null when not asked for; the data folder is checked even
            // when it came from the environment.
            if (path is null || IsValidText(path)) continue;
            error = $"{option} '{path}' is not a valid name on this system (its bytes are not UTF-8 text); give another path";
            return null;
        }
        return o;
    }

    // No replacement character (what undecodable bytes become) and no lone surrogate.
    private static bool IsValidText(string path)
    {
        for (int i = 0; i < path.Length; i++)
        {
            char c = path[i];
            if (c == '\uFFFD' || c == '\0') return false;
            // A high surrogate must be followed by a low one. The increment steps over that second
            // half, so a proper pair never reaches the next test with its low half, and a low
            // surrogate found there stands alone.
            if (char.IsHighSurrogate(c) && (i + 1 >= path.Length || !char.IsLowSurrogate(path[++i]))) return false;
            if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }

    private static bool TryParseSize(string? text, out int w, out int h)
    {
        // The out values mean something only when the result is true; a failed parse can leave one
        // of them set.
        w = h = 0;
        if (text is null) return false;
        var parts = text.Split('x', 'X');
        // Needs exactly two parts of plain digits, each from 64 to 8192. "540x960" and "540X960"
        // pass; "540x", "540x960x2" and "63x960" do not.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }

    /// <summary>
    /// Tries the game's own variable, then XDG_DATA_HOME, then the home folder, and reports which
    /// one won. An empty variable counts as unset.
    /// </summary>
    private static (string Dir, string Source) DefaultDataDir(IDictionary env)
    {
        // Used as the data folder itself, with no "Quillmere" folder added below it, unlike the
        // two choices that follow.
        if (env[DataDirVariable] is string explicitDir && explicitDir.Length > 0) return (Path.GetFullPath(explicitDir), "$" + DataDirVariable);
        string? xdg = env["XDG_DATA_HOME"] as string;
        // A relative XDG_DATA_HOME is ignored, so the folder does not depend on where the game was
        // started.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return (Path.Combine(xdg, "Quillmere"), "$XDG_DATA_HOME");
        string home = env["HOME"] as string is { Length: > 0 } hv ? hv : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return (Path.Combine(home, ".local", "share", "Quillmere"), "the default");
    }
}
