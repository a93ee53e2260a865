using System.Diagnostics;
using System.Text;

namespace Quillmere.App.Tests;

/// <summary>Starts the real game executable and collects its exit code and output.</summary>
public static class AppRunner
{
    public sealed record Result(int ExitCode, string Output);

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Quillmere.dll");

    public static Result Run(string? display, TimeSpan timeout, params string[] args) => Run(display, timeout, null, args);

    /// <summary>
    /// Runs <paramref name="scene"/> in a 540x960 window with a fresh data folder for
    /// <paramref name="frames"/> frames and loads its screenshot (kept under the artefact folder as
    /// <paramref name="fileName"/>); fails the test when the game exits badly or logs an error.
    /// </summary>
    public static (Result Run, Screenshot Png) Shoot(string? display, string scene, int frames, string fileName,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var shot = Path.Combine(Screenshot.ArtefactDir, fileName);
        File.Delete(shot);
        var run = Run(display, TimeSpan.FromSeconds(90), environment, "--data-dir", Directory.CreateTempSubdirectory().FullName,
            "--scene", scene, "--window", "540x960", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", shot);
        Xunit.Assert.True(run.ExitCode == 0, run.Output);
        Xunit.Assert.DoesNotContain("[ERROR]", run.Output);
        return (run, Screenshot.Load(shot));
    }

    /// <summary>As <see cref="Run(string?, TimeSpan, string[])"/> with extra environment variables (a device language, say).</summary>
    public static Result Run(string? display, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is not null) psi.Environment["DISPLAY"] = display;
        // A silent OpenAL device, so the real audio path runs without a sound card.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        var output = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeout}. Output:\n{output}");
        }
        p.WaitForExit();
        lock (output) return new Result(p.ExitCode, output.ToString());
    }
}
