/*
 * Checks what a start and the player's steps do to the saved daily challenge record. The theory
 * runs a table of cases: each may seed a record, starts a DcWorld on it, may take some steps, and
 * compares one line of text holding the record's summary and the steps' answer. The facts after it
 * cover what one line can't show: a second start from the first one's save, the order of the JSON
 * keys, the write after a finished level, and a month without a flower. Each test builds its own
 * world and reaches the record through that world's helpers or OnMain.
 */
using Newtonsoft.Json.Linq;
using NFramework;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Tests.Core;
using static Quillmere.Game.Tests.DailyChallenge.DcWorld;
using Data = Quillmere.Game.Features.DailyChallenge.DailyChallengeSystem.DailyChallengeData;

namespace Quillmere.Game.Tests.DailyChallenge;

/// <summary>The challenge record through a start and a day's play: set-up, repair, migration, resume, completion, water.</summary>
public sealed class DailyChallengeSystemTests
{
    // One start: the record left on disk before it (none for a new install), what the player then
    // does (its answer goes into the line), and the record and answer that must come out.
    public sealed record Case(string Name, Action<Data>? Saved, Func<DcWorld, string>? Act, string Expected, DateTimeOffset? Start = null)
    {
        /// <summary>
        /// Replaces the text a record generates from all its members, so a failing case is reported
        /// by its name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Whatever flags a case saves, its start ends with all three on, so every expected line
    /// carries this text; the damaged-record case spells it out because its string isn't
    /// interpolated.
    /// </summary>
    private const string Fresh = "update=True checked=True red=True";

    /// <summary>
    /// A case that saves a record sets the three flags itself, to pick the path under test:
    /// update=false makes the start drop started days, isOldDataChecked=false makes it migrate, and
    /// both true leave only the repairs.
    /// </summary>
    public static TheoryData<Case> Cases() => new()
    {
        new("a new install", null, null, $"complete=[] rv=[] days=[] flowers=[] {Fresh}"),
        new("the same day asked twice resumes it", null, w =>
        {
            // The first ask adds the day at level 1; the second must hand back the very same save
            // object, not an equal copy, or progress made through one would be lost to the other.
            var first = w.Level(Today)!;
            var again = w.Level(Today)!;
            return $"same={ReferenceEquals(first.levelSaveData, again.levelSaveData)} new={again.isNewGame}";
        }, $"complete=[] rv=[] days=[{Today}:1] flowers=[] {Fresh} | same=True new=False"),
        new("a day past its third level becomes complete", d =>
        {
            // A day has three levels, so a stored 4 means all are done and the day moves to the
            // complete list, while 2 is still under way and stays.
            d.update = true; d.isOldDataChecked = true; d.isShowRedPoint = true;
            d.dcDays = [Day("20261210", 4), Day("20261211", 2)];
        }, null, $"complete=[20261210] rv=[] days=[20261211:2] flowers=[] {Fresh}"),
        new("a record of the old day format loses its started days after the repair", d =>
        {
            // The order matters here: 20261212 at 4 must be turned into a complete day before
            // started days are dropped, or it would vanish along with 20261211.
            d.update = false; d.isOldDataChecked = true; d.isShowRedPoint = true;
            d.dcDays = [Day("20261211", 2), Day("20261212", 4)];
        }, null, $"complete=[20261212] rv=[] days=[] flowers=[] {Fresh}"),
        // One day's water in the shipped parameters is 5 + 10 + 15 = 30.
        new("an old save's migration", d =>
        {
            // Both started days end up complete, even the one at level 1, and November gains a
            // flower row from its single day. October gets none, although 20261001 was already
            // complete.
            d.update = true; d.isOldDataChecked = false; d.isShowRedPoint = true;
            d.flowers = [Flower("202612", 5)];
            d.completeDates = ["20261201", "20261202", "20261001"];
            d.dcDays = [Day("20261105", 2), Day("20261207", 1)];
        }, null, $"complete=[20261201,20261202,20261001,20261105,20261207] rv=[] days=[] flowers=[202612:93,202611:30] {Fresh}"),
        new("the third level completes the day", null, w =>
        {
            w.Finish(Today); w.Finish(Today); w.Finish(Today);
            return w.OnMain(() => $"{w.Dc.IsComplete(Today)} {w.Dc.IsInDcDays(Today)} {w.Dc.GetDcLevelProgressValue(Today)} {w.Dc.GetDcSaveDateProgressIndex(Today)}");
        }, $"complete=[{Today}] rv=[] days=[] flowers=[] {Fresh} | True False 0 0"),
        new("a complete day is never played or completed again", null, w =>
        {
            // OnComplete is called once more on a finished day to show that the date isn't listed
            // twice; asking for its level then gives null, printed as none.
            w.Finish(Today); w.Finish(Today); w.Finish(Today);
            w.OnMain(() => w.Dc.OnComplete(Today));
            return $"level={w.Level(Today)?.ToString() ?? "none"}";
        }, $"complete=[{Today}] rv=[] days=[] flowers=[] {Fresh} | level=none"),
        new("two levels of a day leave it at its third", null, w =>
        {
            // Progress counts from 1 and the index from 0, so two finished levels give 3 and 2.
            w.Finish(Today); w.Finish(Today);
            return w.OnMain(() => $"{w.Dc.GetDcLevelProgressValue(Today)} {w.Dc.GetDcSaveDateProgressIndex(Today)} new={w.Level(Today)!.isNewGame}");
        }, $"complete=[] rv=[] days=[{Today}:3] flowers=[] {Fresh} | 3 2 new=False"),
        new("water for a month without a flower makes it, its display copy stays behind", null, w =>
            w.OnMain(() => { w.Dc.AddWater(30, "20261105"); return $"{w.Dc.OnWatering("20261130")} {w.Dc.ViewCountWaterInMonth(new DateTime(2026, 11, 1))}"; }),
            $"complete=[] rv=[] days=[] flowers=[202611:30] {Fresh} | 30 0"),
        new("no last played day waters nothing", null, w => w.OnMain(() => $"{w.Dc.OnWatering("")} {w.Dc.OnWatering(null)}"),
            $"complete=[] rv=[] days=[] flowers=[] {Fresh} | 0 0"),
        new("a video unlocks a day once", null, w => w.OnMain(() => { w.Dc.WatchRv("20261201"); w.Dc.WatchRv("20261201"); return $"{w.Dc.IsRvWatch("20261201")}"; }),
            $"complete=[] rv=[20261201] days=[] flowers=[] {Fresh} | True"),
        new("days before the calendar's first month are forgotten, later ones kept", d =>
        {
            // The cut falls between 20251231 and 20260101 and applies to complete, video and
            // started days alike. Flowers are exempt: the 202511 row keeps its 40 water.
            d.update = true; d.isOldDataChecked = true; d.isShowRedPoint = true;
            d.completeDates = ["20251231", "20260101", "20261230"];
            d.watchRvDates = ["20251115", "20261201"];
            d.dcDays = [Day("20251220", 2), Day("20260105", 2)];
            d.flowers = [Flower("202511", 40)];
        }, null, $"complete=[20260101,20261230] rv=[20261201] days=[20260105:2] flowers=[202511:40] {Fresh}"),
        new("a clock set years ahead keeps the days the player played", d =>
        {
            // Counted back from June 2029, a twelve-month calendar would begin long after
            // 20261201, so trimming by the clock alone would erase this day.
            d.update = true; d.isOldDataChecked = true; d.isShowRedPoint = true;
            d.completeDates = ["20261201"];
        }, null, $"complete=[20261201] rv=[] days=[] flowers=[] {Fresh}", new DateTimeOffset(2029, 6, 1, 10, 0, 0, TimeSpan.Zero)),
        new("a clock set back keeps the days played and the day started after the day it shows", d =>
        {
            // Both dates lie in the future for a clock at January 2025, and must still be kept and
            // readable.
            d.update = true; d.isOldDataChecked = true; d.isShowRedPoint = true;
            d.completeDates = ["20261201"];
            d.dcDays = [Day("20261210", 2)];
        }, w => w.OnMain(() => $"{w.Dc.IsComplete("20261201")} {w.Dc.GetDcLevelProgressValue("20261210")}"),
            $"complete=[20261201] rv=[] days=[20261210:2] flowers=[] {Fresh} | True 2", new DateTimeOffset(2025, 1, 15, 10, 0, 0, TimeSpan.Zero)),
        new("a damaged record: keys twice, a started day that is complete, a level 0", d =>
        {
            // Of the two 20261204 entries the first wins, so 2 stays and not 3. 20261201 leaves
            // the started days because it is complete, and level 0 comes out as 1.
            d.update = true; d.isOldDataChecked = true; d.isShowRedPoint = false;
            d.completeDates = ["20261201", "20261201"];
            d.watchRvDates = ["20261202", "20261202"];
            d.dcDays = [Day("20261201", 2), Day("20261203", 0), Day("20261204", 2), Day("20261204", 3)];
        }, w => $"{w.Level("20261203")!.isNewGame}",
            "complete=[20261201] rv=[20261202] days=[20261203:1,20261204:2] flowers=[] update=True checked=True red=True | True"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_start_and_the_player_s_steps_leave_the_record_as_expected(Case c)
    {
        // The start happens in here, on the saved record if there is one; a null Start leaves the
        // date to DcWorld.
        using var world = new DcWorld(c.Saved, c.Start);
        // The steps run before Summary is read, so the line shows the record after them. A case
        // without steps adds nothing to it.
        string answer = c.Act?.Invoke(world) is { } a ? " | " + a : "";
        Assert.Equal(c.Expected, world.Summary() + answer);
    }

    [Fact]
    public void A_second_start_changes_nothing_and_resumes_the_started_level_where_it_was_left()
    {
        using var first = new DcWorld();
        var level = first.Level(Today)!;
        first.OnMain(() =>
        {
            level.levelSaveData.foundBonusWords.Add("ZZZ");
            level.SaveRecord();
        });
        // The second world starts from what the first has saved, so pending saves must be out
        // before it is built.
        first.Game.FlushSaves();
        string before = first.OnMain(() => RecordJson(first.Record));

        using var second = new DcWorld(previousRun: first.Game);
        // Compared before any level is asked for, so that a difference can only come from the
        // start itself.
        Assert.Equal(before, second.OnMain(() => RecordJson(second.Record)));
        var resumed = second.Level(Today)!;
        Assert.False(resumed.isNewGame);
        Assert.Equal(["ZZZ"], resumed.levelSaveData.foundBonusWords);
    }

    [Fact]
    public void The_file_keeps_the_record_s_keys_in_their_order_and_the_day_s_level_inside_it()
    {
        using var world = new DcWorld();
        world.Level(Today);
        var json = JObject.Parse(world.OnMain(() => RecordJson(world.Record)));
        // Sequence equality checks the order too, so adding, renaming or moving a field of the
        // record fails here.
        Assert.Equal(["initialized", "update", "completeDates", "watchRvDates", "dcDays", "flowers", "guideShow", "lastPlayDay", "isOldDataChecked", "isShowRedPoint"],
            json.Properties().Select(p => p.Name));
        var day = (JObject)json["dcDays"]![0]!;
        Assert.Equal(["dateStr", "progress", "levelSaveData"], day.Properties().Select(p => p.Name));
        Assert.Equal(Today, (string?)day["dateStr"]);
    }

    [Fact]
    public void A_day_s_advance_is_written_at_once()
    {
        using var world = new DcWorld();
        world.Finish(Today);
        // No frame has run since, so only an immediate write can be on disk.
        world.Game.Host.Step(1);
        // Loaded afresh instead of read from world.Record, which would show level 2 even if
        // nothing had been written.
        var onDisk = world.OnMain(Nimbo.LoadData<Data>);
        Assert.Equal($"{Today}:2", string.Join(",", onDisk.dcDays.Select(d => $"{d.dateStr}:{d.progress}")));
    }

    [Fact]
    public void A_month_without_a_flower_row_has_no_flower_and_white()
    {
        using var world = new DcWorld();
        world.OnMain(() =>
        {
            // Month 13 stands for a missing row: the lookup gives null and the colour falls back
            // to white. January's own colour shows that the fallback isn't used for everyone, and
            // the last check that looking up adds no flower.
            Assert.Null(world.Dc.GetMonthFlowerData("202613"));
            Assert.Equal(Quillmere.Engine.Color.White, world.Dc.GetFlowerColorByMonthId(13));
            Assert.Equal(Quillmere.Engine.Color.FromHex("#E8668F"), world.Dc.GetFlowerColorByMonthId(1));
        });
        Assert.Equal("[]", world.OnMain(() => $"[{string.Join(",", world.Record.flowers)}]"));
    }

    /// <summary>
    /// The full path is needed because Data is an alias here and this method shares the
    /// serializer's name.
    /// </summary>
    private static string RecordJson(Data data) => NFramework.Data.RecordJson.Serialize(data);
}
