/*
 * Tears two rows in an edited set of level tables, boots a game world on it and checks that
 * loading, level selection and a saved level all get past them. The content is made first, then
 * the log capture starts, and only then does the constructor boot the world, so errors logged
 * during boot are caught too.
 */
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Tests.Core;
using Utils;

namespace Quillmere.Game.Tests.Config;

/// <summary>The first piece of the base level table with two broken rows: 7's target cell is torn, 8 has a text where a number goes.</summary>
public sealed class BrokenLevelRowTests : IDisposable
{
    private readonly string _content = GameWorld.ContentWithEditedCfgs(dir =>
    {
        var piece = Path.Combine(dir, "LevelCfg0.json");
        var text = File.ReadAllText(piece);
        // Both edits stay inside one cell and leave the file itself valid JSON. The extra bracket
        // sits within a string, so it shows only when that string is parsed as a list.
        text = ReplaceInRow(text, 7, "\"_targetWords\": \"[", "\"_targetWords\": \"[[");
        text = ReplaceInRow(text, 8, "\"_rewardWords\": 1", "\"_rewardWords\": \"many\"");
        File.WriteAllText(piece, text);
    }, folder: "LevelCfgs");

    private readonly GameWorld _world;
    private readonly LogCapture _log = Log.Capture();

    public BrokenLevelRowTests() => _world = new GameWorld(contentRoot: _content).Boot();

    public void Dispose()
    {
        // The world goes before the folder it was given as its content root.
        _log.Dispose();
        _world.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    private static string ReplaceInRow(string table, int id, string from, string to)
    {
        // The comma after the id keeps 7 from matching 70, and the row is taken to end at its line
        // break.
        int start = table.IndexOf($"{{ \"_id\": {id},", StringComparison.Ordinal);
        int end = table.IndexOf('\n', start);
        var row = table[start..end];
        // Without this check a changed table layout would make the replacement do nothing, and the
        // tests would run on an intact row.
        Assert.Contains(from, row);
        return table[..start] + row.Replace(from, to) + table[end..];
    }

    private LevelCfg Piece => _world.OnMain(() => Nimbo.GetLevelCfg<LevelCfg>(7))!;

    [Fact]
    public void Broken_rows_are_logged_and_left_out_while_the_rest_of_the_piece_plays()
    {
        var piece = Piece;
        Assert.Null(piece.GetEntryByKey(7));
        Assert.Null(piece.GetEntryByKey(8));
        foreach (int id in new[] { 1, 6, 9, 100 }) Assert.Equal(id, piece.GetEntryByKey(id)!.Id);
        // The count reads 100 although ids 7 and 8 give null, so it is no proof that a given id
        // has a row.
        Assert.Equal(100, piece.GetEntryCount());
        Assert.Single(_log.Errors, m => m.Contains("LevelCfg row 7") && m.Contains("TargetWords"));
        Assert.Single(_log.Errors, m => m.Contains("LevelCfg row 8") && m.Contains("_rewardWords"));
        Assert.DoesNotContain(_log.Errors, m => m.Contains("Unhandled"));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void A_level_whose_row_is_broken_plays_a_row_of_its_replay_range_instead(int level)
    {
        // Seeding with the level makes the pick repeatable. The range is looked up by the level's
        // last digit, and both of its ends are allowed here.
        var (row, range) = _world.OnMain(() => (LevelRowSelection.GetLevelCfgEntry(level, new Random(level)), CommonUtil.GetLevelRandomRangeByIndex(level % 10)));
        Assert.NotNull(row);
        Assert.InRange(row.Id, range[0], range[1]);
        Assert.Contains(_log.Errors, m => m.Contains($"Level {level} has no usable row in LevelCfgEntry") && m.Contains($"level {row.Id} is played in its place"));

        var active = _world.OnMain(() => new ActiveLevel(row, fake: false));
        Assert.Equal(row.Id, active.levelData.id);
        Assert.True(active.GetTargetWordCount() > 0);
    }

    [Fact]
    public void An_unfinished_saved_level_on_a_broken_row_counts_as_finished()
    {
        // One found word makes the record look begun. Its row gives no entry to resume, so asking
        // for level 9 must return row 9 itself.
        var record = new LevelSaveData(7, 3, [], 1);
        record.foundWords.Add(new FoundWordData(0, "ANY"));
        _world.OnMain(() => _world.Player.SynchronizeLevelData(record, true));

        var row = _world.OnMain(() => LevelRowSelection.GetLevelCfgEntry(9))!;
        Assert.Equal(9, row.Id);
    }
}
