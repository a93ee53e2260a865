namespace Quillmere.App.Tests;

/// <summary>Bad folder and file options, run as the real process: one line, its exit code, nothing written.</summary>
public sealed class StartupCheckTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("quillmere-options-").FullName;

    public StartupCheckTests() => File.WriteAllText(Path.Combine(_dir, "a-file"), "not a folder");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string relative) => Path.Combine(_dir, relative);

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

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void A_bad_folder_or_file_option_ends_the_start_with_one_line_and_its_exit_code(string why, string[] args, int exitCode, string message)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the unwritable cases use /proc");
        Directory.CreateDirectory(In("logs-taken"));
        File.WriteAllText(In("logs-taken/Logs"), "");
        var run = AppRunner.Run(null, Limit, args.Select(a => a.Replace("{dir}", _dir)).ToArray());

        Assert.True(exitCode == run.ExitCode, $"{why}: exit {run.ExitCode}\n{run.Output}");
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Quillmere: ", line);
        Assert.Contains(message.Replace("{dir}", _dir), line);
        Assert.DoesNotContain("   at ", run.Output);
        Assert.False(Directory.Exists(In("data")), "a bad option leaves no folder behind");
    }

    [Fact]
    public void The_data_folder_variable_is_checked_and_named_as_the_source()
    {
        var run = AppRunner.Run(null, Limit, new Dictionary<string, string> { ["QUILLMERE_DATA_DIR"] = In("a-file") });
        Assert.Equal(ExitCodes.DataFolderUnusable, run.ExitCode);
        Assert.Contains($"the data folder '{In("a-file")}' (from $QUILLMERE_DATA_DIR) is a file", run.Output);
    }

    [Fact]
    public void One_game_holds_its_data_folder_and_a_second_is_refused_until_it_lets_go()
    {
        var data = In("data");
        Assert.Null(StartupChecks.PrepareDataFolder(data, "--data-dir"));
        using (var first = DataFolderLock.TryAcquire(data, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(DataFolderLock.TryAcquire(data, out var problem));
            Assert.Equal(ExitCodes.DataFolderInUse, problem!.ExitCode);
            Assert.Contains("is in use by another running game", problem.Message);
        }
        Assert.Equal($"{Environment.ProcessId}", File.ReadAllText(Path.Combine(data, DataFolderLock.FileName)).Trim());
        using var again = DataFolderLock.TryAcquire(data, out _);
        Assert.NotNull(again);
    }
}
