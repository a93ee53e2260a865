/*
 * Checks the saved text of a level record: its exact form, its round trip, how incomplete or
 * damaged text is read, and when a record counts as finished. ToJson and FromJson are used as a
 * pair, and no game world is needed.
 */
using Quillmere.Engine;
using Quillmere.Game.Core;

namespace Quillmere.Game.Tests.Core;

public sealed class LevelSaveDataTests
{
    [Fact]
    public void A_new_record_is_written_compact_with_every_key_in_order()
    {
        // The second argument is the number of rows, and it gives the record two empty hint lists.
        var record = new LevelSaveData(12, 2, [1], 3);
        Assert.Equal(
            "{\"levelId\":12,\"foundWords\":[],\"foundBonusWords\":[],\"dictWords\":[],\"coinWordIndexs\":[1],\"airplaneIndexs\":[],"
            + "\"cocoonLetterPoses\":[],\"hintDatas\":[{\"indexs\":[]},{\"indexs\":[]}],\"hintUseCount\":0,\"multHintUseCount\":0,"
            + "\"reorderUseCount\":0,\"errorCount\":0,\"cocoonCollectCount\":0,\"version\":3,\"isComplete\":false}",
            record.ToJson());
    }

    [Fact]
    public void A_played_record_reads_back_key_for_key()
    {
        var record = new LevelSaveData(7, 3, [0, 2], 1);
        record.foundWords.Add(new FoundWordData(2, "TACO"));
        // The quote inside the word makes the round trip depend on correct escaping.
        record.foundBonusWords.Add("TA\"O");
        record.dictWords.AddRange(["TACO", "TA\"O"]);
        record.airplaneIndexs.Add(1);
        record.cocoonLetterPoses.AddRange([4, 9]);
        record.hintDatas[1].indexs.Add("C");
        (record.hintUseCount, record.multHintUseCount, record.reorderUseCount, record.errorCount, record.cocoonCollectCount) = (1, 2, 3, 4, 5);
        record.isComplete = true;

        var json = record.ToJson();
        // Comparing the two texts covers all the written keys at once, including the order of list
        // items.
        Assert.Equal(json, LevelSaveData.FromJson(json)!.ToJson());
    }

    [Fact]
    public void Missing_keys_keep_their_defaults_unknown_keys_and_null_lists_are_harmless()
    {
        // Null lists read as empty ones. A null hint entry becomes an empty entry rather than
        // being dropped, so the entries after it keep their row numbers.
        var record = LevelSaveData.FromJson("{\"levelId\":5,\"foundWords\":null,\"hintDatas\":[null,{\"indexs\":null}],\"extra\":1}")!;
        Assert.Equal(5, record.levelId);
        Assert.Empty(record.foundWords);
        Assert.Empty(record.coinWordIndexs);
        Assert.Equal(2, record.hintDatas.Count);
        Assert.All(record.hintDatas, h => Assert.Empty(h.indexs));
        Assert.False(record.isComplete);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_text_is_no_saved_level(string? text) => Assert.Null(LevelSaveData.FromJson(text));

    [Fact]
    public void A_damaged_text_is_logged_and_read_as_no_saved_level()
    {
        using var log = Log.Capture();
        // The text breaks off inside a list. The level id was readable by then, but no partial
        // record is returned.
        Assert.Null(LevelSaveData.FromJson("{\"levelId\":5,\"foundWords\":[{"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("not a level record"));
    }

    [Theory]
    [InlineData(false, 2, 3, false)]
    [InlineData(false, 3, 3, true)]   // every row filled but the completion did not run
    [InlineData(true, 1, 3, true)]
    [InlineData(false, 4, 3, true)]   // damaged: more words than rows would resume a board that never completes
    public void A_record_is_finished_when_complete_or_every_row_is_filled(bool complete, int found, int targets, bool finished)
    {
        // The flag alone finishes a record, even with one of three rows filled. Without it, the
        // found count must reach the number of targets, so 2 of 3 is unfinished.
        var record = new LevelSaveData(1, targets, [], 1) { isComplete = complete };
        for (int i = 0; i < found; i++) record.foundWords.Add(new FoundWordData(i, "W" + i));
        Assert.Equal(finished, record.IsFinished(targets));
    }
}
