namespace Quillmere.Engine.Tests.Logging;

public sealed class RotatingFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quillmere-rotate-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    private static string Line(int i) => $"line {i:D4} " + new string('x', 40);

    [Fact]
    public void A_rotation_keeps_every_line_whole_and_in_order()
    {
        var file = new RotatingFile(PathOf("game.log"), maxBytes: 1000);
        for (int i = 0; i < 30; i++) file.AppendLine(Line(i)); // about 1,500 bytes: one rotation

        var previous = File.ReadAllLines(file.PreviousPath);
        var current = File.ReadAllLines(file.Path);
        Assert.Equal(Enumerable.Range(0, 30).Select(Line), previous.Concat(current));
        Assert.True(new FileInfo(file.PreviousPath).Length <= 1000);
        Assert.True(new FileInfo(file.Path).Length <= 1000);
    }

    [Fact]
    public void After_many_rotations_the_two_files_hold_the_newest_lines_and_only_whole_ones()
    {
        var file = new RotatingFile(PathOf("game.log"), maxBytes: 1000);
        for (int i = 0; i < 500; i++) file.AppendLine(Line(i));

        var kept = File.ReadAllLines(file.PreviousPath).Concat(File.ReadAllLines(file.Path)).ToList();
        Assert.Equal(Line(499), kept[^1]);
        int first = int.Parse(kept[0][5..9]);
        Assert.Equal(Enumerable.Range(first, 500 - first).Select(Line), kept);
        Assert.True(kept.Count >= 1000 / Line(0).Length, "at least the previous file's worth is kept");
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void A_file_from_an_earlier_run_past_the_limit_is_set_aside_before_the_first_line()
    {
        File.WriteAllText(PathOf("game.log"), new string('o', 1200) + "\n");
        var file = new RotatingFile(PathOf("game.log"), maxBytes: 1000);
        file.AppendLine("first of this run");
        Assert.Equal(new string('o', 1200), File.ReadAllText(file.PreviousPath).TrimEnd('\n'));
        Assert.Equal("first of this run\n", File.ReadAllText(file.Path));
    }

    [Fact]
    public void A_line_longer_than_the_limit_is_written_whole()
    {
        var file = new RotatingFile(PathOf("game.log"), maxBytes: 100);
        file.AppendLine("short");
        var longLine = new string('L', 300);
        file.AppendLine(longLine);
        file.AppendLine("after");
        Assert.Equal([longLine], File.ReadAllLines(file.PreviousPath));
        Assert.Equal(["after"], File.ReadAllLines(file.Path));
    }
}
