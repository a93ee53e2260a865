/*
 * Checks how the game's start refuses bad options, unusable data folders and damaged settings
 * files, and which odd but harmless states it lets through. Some tests run the built game as a
 * process through AppRunner and judge its exit code and output, while others call AppOptions,
 * StartupChecks or DataFolderLock inside the test process, where null from a check means no
 * problem. xUnit makes a new instance of the class for each case, so the temporary folder in _dir
 * is never shared between cases, and Dispose removes it afterwards. The tests build their obstacle
 * first, run the check, then look at the message and at what was left on disk.
 */
using Quillmere.Engine.Testing;

namespace Quillmere.App.Tests;

/// <summary>Bad folder and file options, run as the real process: one line, its exit code, nothing written.</summary>
public sealed class StartupCheckTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("quillmere-options-").FullName;

    /// <summary>
    /// The file a-file is the obstacle of several cases: it is named as the data folder itself, as
    /// the parent of a longer path, and as the value of the environment variable.
    /// </summary>
    public StartupCheckTests() => File.WriteAllText(Path.Combine(_dir, "a-file"), "not a folder");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string relative) => Path.Combine(_dir, relative);

    /// <summary>
    /// The rows are static and so are built without an instance, when no temporary folder is known.
    /// They write {dir} in its place, and the test puts _dir there in the arguments and in the
    /// expected message alike. The messages are matched as parts of the printed line, so a row may
    /// stop before the wording that depends on the system.
    /// </summary>
    public static TheoryData<string, string[], int, string> Cases() => new()
    {
        { "a data folder that is a file", ["--data-dir", "{dir}/a-file"], ExitCodes.DataFolderUnusable, "the data folder '{dir}/a-file' (from --data-dir) is a file, not a folder." },
        { "a data folder under a file", ["--data-dir", "{dir}/a-file/data"], ExitCodes.DataFolderUnusable, "the data folder '{dir}/a-file/data' (from --data-dir) lies under the file '{dir}/a-file'." },
        { "a data folder with a file where its log folder goes", ["--data-dir", "{dir}/logs-taken"], ExitCodes.DataFolderUnusable, "holds a file 'Logs' where the log folder goes" },
        { "a data folder that cannot be written", ["--data-dir", "/proc"], ExitCodes.DataFolderUnusable, "the data folder '/proc' (from --data-dir) cannot be written" },
        { "a data folder that cannot be made", ["--data-dir", "/proc/quillmere"], ExitCodes.DataFolderUnusable, "the data folder '/proc/quillmere' (from --data-dir) cannot be created" },
        { "a screenshot that is a folder", ["--data-dir", "{dir}/data", "--screenshot", "{dir}"], ExitCodes.BadOptions, "--screenshot '{dir}' is a folder; give a file name." },
        { "a screenshot under a file", ["--data-dir", "{dir}/data", "--screenshot", "{dir}/a-file/shot.png"], ExitCodes.BadOptions, "--screenshot '{dir}/a-file/shot.png' lies under the file '{dir}/a-file'." },
        { "a screenshot that cannot be written", ["--data-dir", "{dir}/data", "--screenshot", "/proc/shot.png"], ExitCodes.BadOptions, "--screenshot '/proc/shot.png' cannot be written" },
        { "shots under a file", ["--data-dir", "{dir}/data", "--swipe", "ANY", "--shots", "{dir}/a-file/s"], ExitCodes.BadOptions, "--shots '{dir}/a-file/s' lies under the file '{dir}/a-file'." },
    };

    /// <summary>
    /// Runs the game once per row of Cases. The text in why plays no part in the check; it names
    /// the row when the exit code is wrong.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void A_bad_folder_or_file_option_ends_the_start_with_one_line_and_its_exit_code(string why, string[] args, int exitCode, string message)
    {
        // On Linux, /proc takes no new files or folders even from root, so these cases do not
        // depend on which user runs the tests. Changed permissions would not stop root.
        Skip.IfNot(OperatingSystem.IsLinux(), "the unwritable cases use /proc");
        // This folder, with a file called Logs in it, serves one row of Cases. It is made for the
        // other rows too, which do not name it.
        Directory.CreateDirectory(In("logs-taken"));
        File.WriteAllText(In("logs-taken/Logs"), "");
        var run = AppRunner.Run(null, Limit, args.Select(a => a.Replace("{dir}", _dir)).ToArray());

        Assert.True(exitCode == run.ExitCode, $"{why}: exit {run.ExitCode}\n{run.Output}");
        // Dropping empty entries removes the piece after the final line break, so Single fails on
        // silence as well as on a second line of output.
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Quillmere: ", line);
        Assert.Contains(message.Replace("{dir}", _dir), line);
        // A .NET stack trace indents its frames with three spaces and "at", so this catches an
        // exception that was printed instead of being turned into a message.
        Assert.DoesNotContain("   at ", run.Output);
        // The screenshot and shots rows name a good data folder, {dir}/data, beside their bad
        // option. Its absence shows that the options are judged before the folder is made.
        Assert.False(Directory.Exists(In("data")), "a bad option leaves no folder behind");
    }

    /// <summary>
    /// The row with both faults fixes the precedence: broken settings and a bad screenshot together
    /// give Failed, not BadOptions. The third row shows that the bad option is still reported once
    /// the settings are found good.
    /// </summary>
    [Theory]
    // The settings check's answer (it runs on a worker from the start), the screenshot option → the exit code.
    [InlineData(true, false, ExitCodes.Failed)]
    [InlineData(true, true, ExitCodes.Failed)]
    [InlineData(false, true, ExitCodes.BadOptions)]
    public async Task The_settings_answer_is_awaited_before_the_data_folder_is_made_and_is_told_before_a_bad_option(bool settingsBroken, bool badShot, int exitCode)
    {
        // The bad screenshot is _dir itself, a folder that exists. Parse accepts it, as the null
        // error below shows, so the refusal has to come from StartupChecks.Check.
        var args = new List<string> { "--data-dir", In("data") };
        if (badShot) args.AddRange(["--screenshot", _dir]);
        // The empty dictionary stands for the environment, which keeps variables set on the test
        // machine from changing the result.
        var options = AppOptions.Parse(args.ToArray(), new Dictionary<string, string>(), out var error)!;
        Assert.Null(error);
        var broken = new StartupProblem(ExitCodes.Failed, "the framework settings file 'x' is missing; reinstall the game.");
        // Answers only once asked for: the data folder must not exist by then.
        var answer = new Task<StartupProblem?>(() =>
        {
            // A failed assertion here faults the answer task, not the test directly. It comes to
            // light when the check takes the answer and its own task is awaited below.
            Assert.False(Directory.Exists(In("data")), "the data folder was made before the settings check answered");
            return settingsBroken ? broken : null;
        });
        // A task made with new Task does not run until Start is called. Handing it to the check
        // first lets the check arrive while the answer is still open, so a check that went ahead
        // without waiting could be caught making the folder.
        var asked = Task.Run(() => StartupChecks.Check(options, answer));
        answer.Start();

        var problem = await asked;
        Assert.Equal(exitCode, problem!.ExitCode);
        // The very object the settings check answered with must come back, so its message reaches
        // the player unchanged.
        if (settingsBroken) Assert.Same(broken, problem);
        Assert.False(Directory.Exists(In("data")));
    }

    [Fact]
    public void The_data_folder_variable_is_checked_and_named_as_the_source()
    {
        // No --data-dir is passed here, only the variable, so the message must give
        // $QUILLMERE_DATA_DIR as the source of the path.
        var run = AppRunner.Run(null, Limit, new Dictionary<string, string> { ["QUILLMERE_DATA_DIR"] = In("a-file") });
        Assert.Equal(ExitCodes.DataFolderUnusable, run.ExitCode);
        Assert.Contains($"the data folder '{In("a-file")}' (from $QUILLMERE_DATA_DIR) is a file", run.Output);
    }

    [Fact]
    public void One_game_holds_its_data_folder_and_a_second_is_refused_until_it_lets_go()
    {
        var data = In("data");
        // The lock's file lies inside the data folder, which does not exist yet, so the folder has
        // to be prepared before the lock is tried.
        Assert.Null(StartupChecks.PrepareDataFolder(data, "--data-dir"));
        using (var first = DataFolderLock.TryAcquire(data, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            // The second attempt comes from the same process and is refused all the same, which
            // lets the test do without starting a second game.
            Assert.Null(DataFolderLock.TryAcquire(data, out var problem));
            Assert.Equal(ExitCodes.DataFolderInUse, problem!.ExitCode);
            Assert.Contains("is in use by another running game", problem.Message);
        }
        // A game that another test starts at this moment holds a copy of the lock's descriptor from its
        // fork until its exec, so the lock, let go, can stay taken for that moment: wait for it, with a ceiling.
        string? note = null;
        // Reading the note throws an IOException while the lock is still held, and the loop takes
        // that as "not yet". A missing file raises a kind of IOException too, so it would end in
        // the same failure after ten seconds.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            try { note = File.ReadAllText(Path.Combine(data, DataFolderLock.FileName)); return true; }
            catch (IOException) { return false; }
        }, TimeSpan.FromSeconds(10)), "the lock stayed taken after the game let go");
        // The lock file outlives the lock and holds the process id of its last holder, here the
        // test process.
        Assert.Equal($"{Environment.ProcessId}", note!.Trim());
        DataFolderLock? again = null;
        // TryAcquire returns null when refused, so it can be polled. The lambda stores its result
        // in again, because the lock that ends the wait must be kept in order to be released.
        Assert.True(SpinWait.SpinUntil(() => (again = DataFolderLock.TryAcquire(data, out _)) is not null, TimeSpan.FromSeconds(10)),
            "a second game could not take the folder after the first let go");
        again!.Dispose();
    }
}

/// <summary>Special files, full disks, names that are no text and broken settings files at the start.</summary>
public sealed class StartupHardeningTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("quillmere-harden-").FullName;

    public void Dispose()
    {
        // An IOException while clearing up leaves the folder behind instead of failing a test
        // whose checks have already passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string In(string relative) => Path.Combine(_dir, relative);

    [SkippableTheory]
    [InlineData(SpecialFile.Fifo, "--screenshot")]
    [InlineData(SpecialFile.Device, "--screenshot")]
    [InlineData(SpecialFile.Fifo, "--shots")]
    public void A_screenshot_path_that_is_not_an_ordinary_file_is_refused_at_start(SpecialFile kind, string option)
    {
        Skip.IfNot(SpecialFiles.CanMake(kind), $"this machine cannot make a {kind}");
        // The --shots option takes a prefix, and the first picture's name is that prefix plus
        // "-0.png". For the prefix "s" the special file therefore has to lie at s-0.png, while the
        // option is still given "s".
        var shot = option == "--shots" ? In("s-0.png") : In("shot.png");
        SpecialFiles.Make(kind, shot, In("elsewhere"));
        string[] args = option == "--shots"
            ? ["--data-dir", In("data"), "--swipe", "EAT", "--shots", In("s")]
            : ["--data-dir", In("data"), "--screenshot", shot];
        var run = AppRunner.Run(null, Limit, args);

        Assert.True(run.ExitCode == ExitCodes.BadOptions, run.Output);
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("is not an ordinary file", line);
        Assert.False(Directory.Exists(In("data")));
    }

    [SkippableTheory]
    [InlineData(SpecialFile.LinkOut)]
    [InlineData(SpecialFile.Fifo)]
    [InlineData(SpecialFile.Device)]
    [InlineData(SpecialFile.Folder)]
    public void The_folder_lock_never_empties_or_blocks_on_what_lies_in_its_place(SpecialFile kind)
    {
        Skip.IfNot(SpecialFiles.CanMake(kind), $"this machine cannot make a {kind}");
        var data = In("data");
        Assert.Null(StartupChecks.PrepareDataFolder(data, "--data-dir"));
        // Make returns the path of a file outside the data folder for a kind that has one, and
        // null for the others. The last check of this test relies on that.
        var outside = SpecialFiles.Make(kind, Path.Combine(data, DataFolderLock.FileName), In("elsewhere"));

        StartupProblem? problem = null;
        // Opening a pipe can block until something opens its other end, so the attempt runs under
        // a time bound and a hang becomes a failure.
        var held = SpecialFiles.WithinBound(() => DataFolderLock.TryAcquire(data, out problem));
        Assert.Null(held);
        Assert.Equal(ExitCodes.DataFolderUnusable, problem!.ExitCode);
        Assert.Contains("cannot be written", problem.Message);
        // Opening a link for writing with truncation would empty the file it points to, so that
        // file's text must still be whole.
        if (outside is not null) Assert.Equal(SpecialFiles.OutsideText, File.ReadAllText(outside));
    }

    [SkippableTheory]
    [InlineData("FenrikStorage")]
    [InlineData("DesktopStore")]
    [InlineData("GameSaveData")]
    [InlineData("Logs")]
    [InlineData("fenrik_recommend_cache/pictures")]
    public void A_folder_of_the_data_folder_that_links_out_of_it_ends_the_start_with_exit_3_and_one_line(string folder)
    {
        Skip.IfNot(SpecialFiles.CanMake(SpecialFile.LinkOut), "this machine cannot make links");
        var data = In("data");
        var outside = Directory.CreateDirectory(In("elsewhere")).FullName;
        File.WriteAllText(Path.Combine(outside, "someone-elses.txt"), SpecialFiles.OutsideText);
        var link = Path.Combine(data, folder);
        // For "fenrik_recommend_cache/pictures" this makes a real fenrik_recommend_cache folder
        // with the link one level down, so the check has to look below the top level. For the
        // other rows it makes just the data folder.
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        Directory.CreateSymbolicLink(link, outside);

        var run = AppRunner.Run(null, Limit, "--data-dir", data, "--frames", "5");
        Assert.True(run.ExitCode == ExitCodes.DataFolderUnusable, run.Output);
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"the data folder '{data}' (from --data-dir) holds '{folder}', a link to the folder '{outside}' outside it", line);
        // The first check shows that nothing was added to or removed from the linked folder, the
        // second that the file already there was not rewritten.
        Assert.Equal(["someone-elses.txt"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
        Assert.Equal(SpecialFiles.OutsideText, File.ReadAllText(Path.Combine(outside, "someone-elses.txt")));
    }

    [SkippableFact]
    public void A_link_that_stays_inside_the_data_folder_or_leads_nowhere_does_not_stop_the_start()
    {
        Skip.IfNot(SpecialFiles.CanMake(SpecialFile.LinkOut), "this machine cannot make links");
        var data = In("data");
        Directory.CreateDirectory(Path.Combine(data, "GameSaveData"));
        // BackupData points at its neighbour GameSaveData, so what is written through it stays in
        // the data folder. The link "gone" has no target at all, which creating a symbolic link
        // permits.
        Directory.CreateSymbolicLink(Path.Combine(data, "BackupData"), Path.Combine(data, "GameSaveData"));
        Directory.CreateSymbolicLink(Path.Combine(data, "gone"), In("nowhere"));
        Assert.Null(StartupChecks.PrepareDataFolder(data, "--data-dir"));
    }

    [SkippableFact]
    public void A_data_folder_on_a_full_disk_ends_the_start_with_exit_3_and_one_line()
    {
        using var disk = SmallDisk.TryMount(out var reason);
        Skip.If(disk is null, reason);
        var data = Directory.CreateDirectory(Path.Combine(disk.Root, "data")).FullName;
        // Logs is made while there is still room, so the start fails on writing and not on making
        // that folder. Filling the disk has to come last, since new folders may need space
        // themselves.
        Directory.CreateDirectory(Path.Combine(data, "Logs"));
        disk.Fill();

        var run = AppRunner.Run(null, Limit, "--data-dir", data);
        Assert.True(run.ExitCode == ExitCodes.DataFolderUnusable, run.Output);
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"the data folder '{data}' (from --data-dir) cannot be written (no room left on the disk", line);
        Assert.DoesNotContain("   at ", run.Output);
    }

    [SkippableFact]
    public void The_folder_lock_holds_on_a_disk_that_filled_and_lets_go_without_a_trace()
    {
        using var disk = SmallDisk.TryMount(out var reason);
        Skip.If(disk is null, reason);
        var data = Directory.CreateDirectory(Path.Combine(disk.Root, "data")).FullName;
        disk.Fill();
        // Unlike the whole start, which refuses a full disk, the lock alone must be granted here:
        // a game already running may meet a disk that fills up.
        var held = DataFolderLock.TryAcquire(data, out var problem);
        Assert.Null(problem);
        Assert.NotNull(held);
        held!.Dispose();
        // Using declarations are disposed in reverse order, so this lock is released before the
        // disk it lies on.
        using var again = DataFolderLock.TryAcquire(data, out _);
        Assert.NotNull(again);
    }

    /// <summary>
    /// U+FFFD is the character .NET puts where bytes could not be decoded, and U+D800 is half of a
    /// surrogate pair, which UTF-8 cannot encode. Neither leads back to the name the player meant,
    /// so using such a path would touch a different file.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "/tmp/quillmere-\uFFFD-data")]
    [InlineData("--screenshot", "/tmp/shot-\uFFFD.png")]
    [InlineData("--shots", "/tmp/shots-\uD800x")]
    public void A_path_that_is_not_text_of_the_system_is_refused_not_replaced(string option, string path)
    {
        // The screenshot and shots rows get a well-formed data folder as well, so the path under
        // test is the one that is refused.
        string[] args = option == "--data-dir" ? [option, path] : ["--data-dir", "/tmp/quillmere-ok", option, path];
        Assert.Null(AppOptions.Parse(args, new System.Collections.Hashtable(), out var error));
        Assert.StartsWith($"{option} '", error);
        Assert.Contains("is not a valid name on this system", error);

        // The same rule holds for a path from the environment, and the error then names the
        // variable instead of an option.
        Assert.Null(AppOptions.Parse([], new System.Collections.Hashtable { [AppOptions.DataDirVariable] = "/tmp/q-\uFFFD" }, out error));
        Assert.StartsWith("$QUILLMERE_DATA_DIR '", error);
    }

    /// <summary>
    /// Each row gives a file, its new text and the expected reason; a null text means the file is
    /// deleted. Text that is no valid JSON, the empty text included, "cannot be read", whereas an
    /// array or a bare string parses well and is refused for not being an object.
    /// </summary>
    public static TheoryData<string, string, string> BrokenSettings => new()
    {
        { "NimboSettings.json", "{ \"resManager\": ", "cannot be read" },
        { "NimboSettings.json", "[1, 2]", "holds no JSON object" },
        { "DataSettings.json", "", "cannot be read" },
        { "DataSettings.json", "\"text\"", "holds no JSON object" },
        { "NetworkSettings.json", "{ broken", "cannot be read" },
        { "NimboSettings.json", null!, "is missing" },
        { "NimboSettings.json", "{ \"$assetType\": \"NFramework.NimboSettings\", \"otherManagers\": 5 }", "cannot be read" },
        { "DataSettings.json", "{ \"$assetType\": \"NFramework.Data.Nothing\" }", "names no settings type of this program" },
    };

    /// <summary>
    /// Paths are relative to the Resources folder. The rows cover both the framework's settings
    /// under Nimbo/Settings and the service files that lie directly in Resources.
    /// </summary>
    public static TheoryData<string, SpecialFile> SettingsNotFiles => new()
    {
        { "Nimbo/Settings/DataSettings.json", SpecialFile.Folder },
        { "Nimbo/Settings/StoreSettings.json", SpecialFile.Folder },
        { "Nimbo/Settings/NimboSettings.json", SpecialFile.Folder },
        { "Nimbo/Settings/DataSettings.json", SpecialFile.Fifo },
        { "Nimbo/Settings/CfgSettings.json", SpecialFile.Device },
        { "DesktopStore.json", SpecialFile.Folder },
        { "DesktopStore.json", SpecialFile.Fifo },
        { "DesktopAdNetwork.json", SpecialFile.Device },
    };

    // The shipped settings in a content folder of the test's own.
    private string CopyOfShippedContent()
    {
        var content = In("content");
        var shipped = Path.Combine(Quillmere.Engine.Runtime.DefaultContentRoot, "Resources");
        // Two sources are joined: the framework's settings folder and the files listed in
        // ServiceSettingsFiles, which sit one level up in Resources itself.
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "Nimbo", "Settings"), "*.json")
            .Concat(StartupChecks.ServiceSettingsFiles.Select(name => Path.Combine(shipped, name))))
        {
            // The relative path keeps the layout, so Nimbo/Settings/DataSettings.json under the
            // shipped Resources lands at content/Resources/Nimbo/Settings/DataSettings.json.
            var target = Path.Combine(content, "Resources", Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy is called without overwrite and throws if the target exists, so a test may call
            // this method once.
            File.Copy(file, target);
        }
        return content;
    }

    [SkippableTheory]
    [MemberData(nameof(SettingsNotFiles))]
    public void What_is_not_an_ordinary_file_in_place_of_a_settings_file_stops_the_start_with_exit_1(string file, SpecialFile kind)
    {
        Skip.IfNot(SpecialFiles.CanMake(kind), $"this machine cannot make a {kind}");
        var content = CopyOfShippedContent();
        // The untouched copy must pass first; otherwise a problem found later might not come from
        // the file that is swapped.
        Assert.Null(StartupChecks.CheckFrameworkSettings(content));
        var path = Path.Combine(content, "Resources", file);
        File.Delete(path);
        SpecialFiles.Make(kind, path, In("elsewhere"));

        // Reading a pipe that nobody writes to would wait without end, hence the time bound around
        // the check.
        var problem = SpecialFiles.WithinBound(() => StartupChecks.CheckFrameworkSettings(content));
        Assert.Equal(ExitCodes.Failed, problem!.ExitCode);
        Assert.Contains($"'{path}' {(kind == SpecialFile.Folder ? "is a folder" : "is not an ordinary file")}, not a settings file", problem.Message);
        Assert.EndsWith("reinstall the game.", problem.Message);
    }

    [Fact]
    public void Without_the_store_and_ad_network_settings_the_start_goes_on_with_both_switched_off()
    {
        var content = CopyOfShippedContent();
        foreach (var name in StartupChecks.ServiceSettingsFiles) File.Delete(Path.Combine(content, "Resources", name));
        Assert.Null(StartupChecks.CheckFrameworkSettings(content));
        // Missing is allowed for these files, broken is not: a DesktopStore.json cut off in the
        // middle stops the start.
        File.WriteAllText(Path.Combine(content, "Resources", "DesktopStore.json"), "{ \"$assetType\": ");
        var problem = StartupChecks.CheckFrameworkSettings(content);
        Assert.Equal(ExitCodes.Failed, problem!.ExitCode);
        Assert.StartsWith($"the settings file '{Path.Combine(content, "Resources", "DesktopStore.json")}' cannot be read", problem.Message);
    }

    public static TheoryData<string, SpecialFile> SettingsNotFilesOfTheGame => new()
    {
        { "Nimbo/Settings/DataSettings.json", SpecialFile.Folder },
        { "Nimbo/Settings/StoreSettings.json", SpecialFile.Folder },
        { "DesktopStore.json", SpecialFile.Fifo },
    };

    [SkippableTheory]
    [MemberData(nameof(SettingsNotFilesOfTheGame))]
    public void The_game_with_a_settings_file_that_is_not_an_ordinary_file_exits_1_with_one_line(string file, SpecialFile kind)
    {
        Skip.IfNot(SpecialFiles.CanMake(kind), $"this machine cannot make a {kind}");
        // The game reads its settings from its own build folder, so the test spoils a copy and
        // leaves the build that other tests run untouched. Dispose does not know of this copy,
        // which is why the finally block deletes it.
        var build = AppRunner.CopyBuild();
        try
        {
            var path = Path.Combine(build, "assets", "Resources", file);
            File.Delete(path);
            SpecialFiles.Make(kind, path, In("elsewhere"));
            var run = AppRunner.RunBuild(Path.Combine(build, Path.GetFileName(AppRunner.AppDll)), null, Limit, "--data-dir", In("data"), "--frames", "5");

            Assert.True(run.ExitCode == ExitCodes.Failed, run.Output);
            var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Quillmere: ", line);
            Assert.Contains($"'{path}' {(kind == SpecialFile.Folder ? "is a folder" : "is not an ordinary file")}, not a settings file", line);
            Assert.False(Directory.Exists(In("data")), "nothing is written before the check");
        }
        finally { Directory.Delete(build, recursive: true); }
    }

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void A_broken_framework_settings_file_stops_the_start_with_exit_1_and_names_the_file(string file, string? text, string why)
    {
        var folder = Directory.CreateDirectory(In("content/Resources/Nimbo/Settings")).FullName;
        foreach (var shipped in Directory.GetFiles(Path.Combine(Quillmere.Engine.Runtime.DefaultContentRoot, "Resources", "Nimbo", "Settings"), "*.json"))
            File.Copy(shipped, Path.Combine(folder, Path.GetFileName(shipped)));
        // Just the framework's settings were copied here, without the store and ad network files,
        // and the check still passes. The problem below thus stems from the one file changed next.
        Assert.Null(StartupChecks.CheckFrameworkSettings(In("content")));

        if (text is null) File.Delete(Path.Combine(folder, file));
        else File.WriteAllText(Path.Combine(folder, file), text);
        var problem = StartupChecks.CheckFrameworkSettings(In("content"));
        Assert.Equal(ExitCodes.Failed, problem!.ExitCode);
        // The message must give the full path of the damaged file, not its bare name, followed
        // directly by the reason from the row.
        Assert.Contains($"'{Path.Combine(folder, file)}' {why}", problem.Message);
        Assert.EndsWith("reinstall the game.", problem.Message);
    }
}
