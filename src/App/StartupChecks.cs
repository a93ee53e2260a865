using Quillmere.Engine;

namespace Quillmere.App;

/// <summary>
/// Checks every folder and file option before the game writes anything, so a bad path ends the
/// start with one clear line and its exit code instead of a failure deep inside: the data folder
/// (created when missing, with its "Logs" folder) must be a writable folder none of whose folders
/// is a link out of it (<see cref="ExitCodes.DataFolderUnusable"/>); a screenshot file and the prefix of the shot
/// files must name a file in a folder that can be written (<see cref="ExitCodes.BadOptions"/>).
/// </summary>
public static class StartupChecks
{
    public const string LogsFolder = "Logs";
    public const string LogFile = "quillmere.log";

    /// <summary>
    /// Starts <see cref="CheckFrameworkSettings"/> on a worker: its JSON reading (the run's first,
    /// with the parser's first compilation) then runs beside the rest of the start, and
    /// <see cref="Begin"/> waits for its answer only before the data folder is made.
    /// </summary>
    public static Task<StartupProblem?> StartSettingsCheck(string contentRoot) => Task.Run(() =>
    {
        var problem = CheckFrameworkSettings(contentRoot);
        StartupTimeline.Mark("settings checked (worker)");
        return problem;
    });

    /// <summary>
    /// Checks the options, takes the data folder's lock and opens the log; on any problem,
    /// null and the problem, with nothing left open. <paramref name="settingsCheck"/> is the
    /// answer of <see cref="StartSettingsCheck"/> (checked here when none was started).
    /// </summary>
    public static DataFolderLock? Begin(AppOptions options, Task<StartupProblem?>? settingsCheck, out StartupProblem? problem)
    {
        problem = Check(options, settingsCheck);
        if (problem is not null) return null;
        var folderLock = DataFolderLock.TryAcquire(options.DataDir, out problem);
        if (folderLock is null) return null;
        try
        {
            Log.OpenFile(Path.Combine(options.DataDir, LogsFolder, LogFile), confineTo: options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderLock.Dispose();
            problem = new StartupProblem(ExitCodes.DataFolderUnusable, $"the log file in '{options.DataDir}' cannot be written ({e.Message}).");
            return null;
        }
        AppShutdown.LogUnhandledFailures();
        return folderLock;
    }

    /// <summary>The first problem of <paramref name="options"/>, or null when the game may start.</summary>
    // The settings and the options first, so a bad one leaves no folder behind; a broken settings
    // file is told before a bad option, as the settings are what a reinstall mends.
    public static StartupProblem? Check(AppOptions options, Task<StartupProblem?>? settingsCheck = null)
    {
        var badOption = CheckOutputFile("--screenshot", options.ScreenshotPath)
            ?? CheckOutputFile("--shots", options.ShotsPrefix, options.ShotsPrefix is { } prefix ? prefix + "-0.png" : null);
        var settings = settingsCheck is null ? CheckFrameworkSettings(Runtime.DefaultContentRoot) : settingsCheck.GetAwaiter().GetResult();
        return settings ?? badOption ?? PrepareDataFolder(options.DataDir, options.DataDirSource);
    }

    /// <summary>Largest framework settings file read; the shipped ones are a few hundred bytes.</summary>
    public const long MaxSettingsBytes = 1024 * 1024;

    /// <summary>
    /// The settings files of the desktop store and ad network among the built-in resources: when
    /// missing, their service is switched off; when present, they are checked as the framework's are.
    /// </summary>
    public static readonly string[] ServiceSettingsFiles = ["DesktopStore.json", "DesktopAdNetwork.json"];

    /// <summary>
    /// A problem (<see cref="ExitCodes.Failed"/>) when a framework settings file under
    /// <paramref name="contentRoot"/> (or a present <see cref="ServiceSettingsFiles"/> one) is
    /// missing, not an ordinary file, or not a settings asset of this program whose values have
    /// their kinds: the framework would start without its managers, records or receipt key, a run
    /// that cannot work.
    /// </summary>
    public static StartupProblem? CheckFrameworkSettings(string contentRoot)
    {
        var resources = Path.Combine(contentRoot, "Resources");
        var folder = Path.Combine(resources, "Nimbo", "Settings");
        StartupProblem Broken(string file, string why) => new(ExitCodes.Failed, $"the {(file.StartsWith(folder, StringComparison.Ordinal) ? "framework " : "")}settings file '{file}' {why}; reinstall the game.");
        var nimbo = Path.Combine(folder, "NimboSettings.json");
        if (!Quillmere.Engine.Storage.SafeFile.Exists(nimbo)) return Broken(nimbo, "is missing");
        // Every entry, not only the files: a folder or a FIFO under a settings name would be read
        // as a missing asset and its defaults used.
        var files = Directory.GetFileSystemEntries(folder, "*.json").Order(StringComparer.Ordinal)
            .Concat(ServiceSettingsFiles.Select(name => Path.Combine(resources, name)).Where(Quillmere.Engine.Storage.SafeFile.Exists));
        foreach (var file in files)
            if (WhyNotSettings(file) is { } why) return Broken(file, why);
        return null;
    }

    // Why the file is no settings asset this program can start with; null when it is one.
    private static string? WhyNotSettings(string file)
    {
        if (Quillmere.Engine.Storage.SafeFile.WhyNotWritable(file) is { } kind) return $"{kind}, not a settings file";
        try
        {
            var text = Quillmere.Engine.Storage.SafeFile.ReadAllText(file, MaxSettingsBytes);
            // Parsed once: the object read is the one whose type and values are checked.
            if (Newtonsoft.Json.Linq.JToken.Parse(text) is not Newtonsoft.Json.Linq.JObject root) return "holds no JSON object";
            if (Quillmere.Engine.Assets.JsonAssets.Deserialize(root, typeof(object), out _) is null) return "names no settings type of this program";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Newtonsoft.Json.JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            return $"cannot be read ({e.Message})";
        }
    }

    /// <summary>Creates the data folder and its log folder when missing; a problem when it cannot be used.</summary>
    public static StartupProblem? PrepareDataFolder(string dir, string source)
    {
        StartupProblem Unusable(string why) => new(ExitCodes.DataFolderUnusable, $"the data folder '{dir}' (from {source}) {why}.");

        if (File.Exists(dir)) return Unusable("is a file, not a folder");
        if (NearestExisting(dir) is { } ancestor && File.Exists(ancestor)) return Unusable($"lies under the file '{ancestor}'");
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unusable($"cannot be created ({e.Message})");
        }
        var logs = Path.Combine(dir, LogsFolder);
        if (File.Exists(logs)) return Unusable($"holds a file '{LogsFolder}' where the log folder goes");
        if (!CanWriteIn(dir, out var why) || !CanCreateFolder(logs, out why)) return Unusable($"cannot be written ({why})");
        if (LinkOut(dir) is { } link) return Unusable($"holds '{link.Name}', a link to the folder '{link.Target}' outside it; nothing is written through it, remove the link");
        return null;
    }

    /// <summary>How many folders of the data folder the link check looks into at most (the game makes about ten).</summary>
    public const int MaxFoldersChecked = 4096;

    // The first folder at any depth of the data folder that is a link out of it (its path from
    // the data folder, and where it leads); links are never followed, only resolved.
    private static (string Name, string Target)? LinkOut(string dir)
    {
        var pending = new Stack<DirectoryInfo>([new DirectoryInfo(dir)]);
        for (int seen = 0; pending.Count > 0 && seen < MaxFoldersChecked; seen++)
        {
            IEnumerable<DirectoryInfo> folders;
            try { folders = pending.Pop().EnumerateDirectories().ToList(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (var folder in folders)
            {
                if (folder.LinkTarget is null) { pending.Push(folder); continue; }
                string? outside;
                try { outside = Quillmere.Engine.Storage.SafeFile.LeadsOutOf(folder.FullName, dir); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; } // a link to nothing holds no file
                if (outside is not null) return (Path.GetRelativePath(dir, folder.FullName), outside);
            }
        }
        return null;
    }

    /// <summary>
    /// A problem when <paramref name="path"/> (by default the option's <paramref name="value"/>)
    /// cannot become a file the game writes during its run.
    /// </summary>
    public static StartupProblem? CheckOutputFile(string option, string? value, string? path = null)
    {
        path ??= value;
        if (path is null) return null;
        StartupProblem Bad(string why) => new(ExitCodes.BadOptions, $"{option} '{value}' {why}.");

        if (Directory.Exists(path)) return Bad("is a folder; give a file name");
        // A FIFO would hang the last frame's write, a device would swallow it.
        if (Quillmere.Engine.Storage.SafeFile.WhyNotWritable(path) is { } kind) return Bad($"{kind}; give a new file name or an ordinary file");
        // The folders still missing are made when the file is written.
        var existing = NearestExisting(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (existing is null) return Bad("has no folder that exists above it");
        if (File.Exists(existing)) return Bad($"lies under the file '{existing}'");
        if (!CanWriteIn(existing, out var why)) return Bad($"cannot be written ({why})");
        return null;
    }

    // The path itself or its closest ancestor that exists, as a file or a folder.
    private static string? NearestExisting(string path)
    {
        for (var p = Path.GetFullPath(path); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            if (File.Exists(p) || Directory.Exists(p)) return p;
        return null;
    }

    /// <summary>How many bytes the write check puts on the disk: a full disk still lets an empty file be made.</summary>
    public const int WriteCheckBytes = 64 * 1024;

    // Permissions alone do not tell (a read-only mount, /proc, a full disk or quota): real bytes
    // are written and flushed to the disk, then the file is removed.
    private static bool CanWriteIn(string folder, out string why)
    {
        var probe = Path.Combine(folder, $".quillmere-write-check-{Environment.ProcessId}");
        try
        {
            using (var stream = Quillmere.Engine.Storage.SafeFile.OpenWrite(probe, Quillmere.Engine.Storage.SafeWriteMode.Create))
            {
                stream.Write(new byte[WriteCheckBytes]);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(probe); }
            catch (Exception) { /* it may never have been made */ }
            why = (e.HResult & 0xFFFF) == 28 || e.Message.Contains("space", StringComparison.OrdinalIgnoreCase)
                ? $"no room left on the disk of '{folder}'"
                : $"no file can be made in '{folder}'";
            return false;
        }
    }

    private static bool CanCreateFolder(string folder, out string why)
    {
        try
        {
            Directory.CreateDirectory(folder);
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"the folder '{folder}' cannot be made: {e.Message}";
            return false;
        }
    }
}
