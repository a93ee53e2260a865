using System.Diagnostics;
using System.Text;

namespace Quillmere.App.Tests;

/// <summary>Starts the real game executable and collects its exit code and output.</summary>
public static class AppRunner
{
    public sealed record Result(int ExitCode, string Output);

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Quillmere.dll");

    /// <summary>
    /// The game's clock at four times its speed, for a run that plays through animations and checks
    /// where they end: the same frames stepped and drawn, a quarter as many of them (the window
    /// tests are bound by the processor, most of it the software renderer's per frame).
    /// </summary>
    public static readonly string[] FastClock = ["--time-scale", "4"];

    public static Result Run(string? display, TimeSpan timeout, params string[] args) => Run(display, timeout, null, args);

    /// <summary>
    /// Runs <paramref name="scene"/> in a 540x960 window with a fresh data folder for
    /// <paramref name="frames"/> frames and loads its screenshot (kept under the artefact folder as
    /// <paramref name="fileName"/>); fails the test when the game exits badly or logs an error.
    /// </summary>
    public static (Result Run, Screenshot Png) Shoot(string? display, string scene, int frames, string fileName,
        IReadOnlyDictionary<string, string>? environment = null, params string[] moreArgs)
    {
        var shot = Path.Combine(Screenshot.ArtefactDir, fileName);
        File.Delete(shot);
        var run = Run(display, TimeSpan.FromSeconds(90), environment, ["--data-dir", Directory.CreateTempSubdirectory().FullName,
            "--scene", scene, "--window", "540x960", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", shot, .. moreArgs]);
        Xunit.Assert.True(run.ExitCode == 0, run.Output);
        Xunit.Assert.DoesNotContain("[ERROR]", run.Output);
        return (run, Screenshot.Load(shot));
    }

    /// <summary>As <see cref="Run(string?, TimeSpan, string[])"/> with extra environment variables (a device language, say).</summary>
    public static Result Run(string? display, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var app = Start(display, environment, args);
        return app.WaitForExit(timeout);
    }

    /// <summary>As <see cref="Run(string?, TimeSpan, string[])"/> with another build of the game (a tester's copy with its own built-in resources).</summary>
    public static Result RunBuild(string appDll, string? display, TimeSpan timeout, params string[] args)
    {
        using var app = Start(appDll, display, null, args);
        return app.WaitForExit(timeout);
    }

    /// <summary>
    /// A copy of the build the tests run, in a new temporary folder (the caller deletes it), for a
    /// test that changes its built-in resources; <see cref="RunBuild"/> runs it. The screenshots are left out.
    /// </summary>
    public static string CopyBuild()
    {
        var from = AppContext.BaseDirectory;
        var to = Directory.CreateTempSubdirectory("quillmere-tester-build-").FullName;
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            if (!IsShots(dir)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            if (!IsShots(file)) File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        return to;

        bool IsShots(string path) => Path.GetRelativePath(from, path).Split(Path.DirectorySeparatorChar)[0] == "screenshots";
    }

    /// <summary>Starts the game and returns at once; the caller waits for it, signals it or kills it.</summary>
    public static RunningApp Start(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Start(AppDll, display, environment, args);

    /// <summary>As <see cref="Start(string?, IReadOnlyDictionary{string, string}?, string[])"/> with another build of the game.</summary>
    public static RunningApp Start(string appDll, string? display, IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        var psi = new ProcessStartInfo(InterruptIgnored ? "env" : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // A test run started in the background (a shell's `&`, nohup) ignores SIGINT, and a game
        // it starts would inherit that and never hear the Ctrl+C the stop tests send: the game is
        // started as from a terminal's foreground instead, SIGINT at its default handling.
        if (InterruptIgnored) foreach (var a in new[] { "--default-signal=INT", "dotnet" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(appDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is not null) psi.Environment["DISPLAY"] = display;
        // A silent OpenAL device, so the real audio path runs without a sound card.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        return new RunningApp(psi);
    }

    // This process ignores SIGINT (bit 2 of the ignored signals' mask in /proc/self/status).
    private static readonly bool InterruptIgnored =
        File.Exists("/proc/self/status")
        && File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal)) is { } line
        && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 0x2) != 0;

    /// <summary>A started game: its output as it comes, and its end.</summary>
    public sealed class RunningApp : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _output = new();

        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly DateTime _started = DateTime.Now;
        private readonly string _testClass = TestClass();
        private bool _noted;

        internal RunningApp(ProcessStartInfo psi)
        {
            _process = new Process { StartInfo = psi };
            _process.OutputDataReceived += (_, e) => Add(e.Data);
            _process.ErrorDataReceived += (_, e) => Add(e.Data);
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public string Output { get { lock (_output) return _output.ToString(); } }

        private void Add(string? line)
        {
            if (line is null) return;
            lock (_output)
            {
                _output.AppendLine(line);
                Monitor.PulseAll(_output);
            }
        }

        /// <summary>
        /// Waits until the game's output holds <paramref name="text"/> (true), or the game has ended
        /// or <paramref name="ceiling"/> has passed without it (false).
        /// </summary>
        public bool WaitForOutput(string text, TimeSpan ceiling)
        {
            var deadline = DateTime.UtcNow + ceiling;
            lock (_output)
            {
                while (true)
                {
                    if (_output.ToString().Contains(text, StringComparison.Ordinal)) return true;
                    var left = deadline - DateTime.UtcNow;
                    if (_process.HasExited || left <= TimeSpan.Zero) return false;
                    // Woken by each line; a second at most, to see the end of a game that says nothing more.
                    Monitor.Wait(_output, left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
                }
            }
        }

        /// <summary>Asks the game to stop as a player closing it would (SIGTERM), unless it has ended already.</summary>
        public void Stop()
        {
            if (!_process.HasExited) kill(_process.Id, 15);
        }

        public bool HasExited => _process.HasExited;

        /// <summary>Sends a POSIX signal (15 is SIGTERM, 2 SIGINT) to the game.</summary>
        public void Signal(int signal)
        {
            if (kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed");
        }

        /// <summary>Waits for the end; a game still running after <paramref name="timeout"/> is killed and the test fails.</summary>
        public Result WaitForExit(TimeSpan timeout)
        {
            if (!_process.WaitForExit(timeout))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not exit within {timeout}. Output:\n{Output}");
            }
            _process.WaitForExit();
            Note();
            return new Result(_process.ExitCode, Output);
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            Note();
            _process.Dispose();
        }

        // Where the window tests' time goes: one line per game in game-runs.tsv beside the
        // screenshots (when it started, the test class that started it, how long it ran, how long
        // its first frame took, its options).
        private void Note()
        {
            if (_noted) return;
            _noted = true;
            var firstFrame = System.Text.RegularExpressions.Regex.Match(Output, @"First frame on screen after (\d+) ms");
            var args = string.Join(' ', _process.StartInfo.ArgumentList.SkipWhile(a => !a.EndsWith(".dll", StringComparison.Ordinal)).Skip(1)
                .Select(a => a.StartsWith('/') ? Path.GetFileName(a) : a));
            var line = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{_started:HH:mm:ss}\t{_testClass}\t{_clock.Elapsed.TotalSeconds:0.0}\t{(firstFrame.Success ? firstFrame.Groups[1].Value : "")}\t{args}\n");
            lock (RunsGate) File.AppendAllText(RunsFile, line);
        }

        // The class of the test method on the calling stack (a game started on a worker thread of a
        // test has none there: the first of this assembly's types on the stack other than the runners').
        private static string TestClass()
        {
            var frames = new StackTrace().GetFrames().Select(f => f.GetMethod()).OfType<System.Reflection.MethodBase>()
                .Where(m => m.DeclaringType?.Assembly == typeof(AppRunner).Assembly).ToList();
            var test = frames.FirstOrDefault(m => m.GetCustomAttributes(typeof(FactAttribute), inherit: true).Length > 0)
                ?? frames.FirstOrDefault(m => Outer(m.DeclaringType!) is var t && t != typeof(AppRunner) && t != typeof(RunRecord));
            if (test?.DeclaringType is not { } type) return "";
            var name = Outer(type).FullName!;
            return name[(name.IndexOf('.', "Quillmere.App.Tests".Length) + 1)..].Replace('+', '.');

            // A lambda's or an async method's class is made by the compiler inside the one that wrote it.
            static Type Outer(Type t)
            {
                while (t.DeclaringType is { } d && t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) t = d;
                return t;
            }
        }

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        private static extern int kill(int pid, int signal);
    }

    private static readonly object RunsGate = new();

    // This test run's list of games, begun afresh when the first game ends.
    private static readonly string RunsFile = Fresh(Path.Combine(Screenshot.ArtefactDir, "game-runs.tsv"));

    private static string Fresh(string path)
    {
        File.Delete(path);
        return path;
    }
}
