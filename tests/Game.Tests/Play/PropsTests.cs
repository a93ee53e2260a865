/*
 * Plays levels on the shared play fixture to check that airplanes owned at a level's start are
 * spent to turn uncovered rows into coin words, and that shuffles are counted. Each test sets the
 * airplane balance first, then starts a level, because the spend happens during the start. It then
 * compares three views of the result: the level's save data, the board cells and the player's
 * stored JSON or file. Game state is mostly changed through OnMain, and waiting is done by
 * stepping frames.
 */
using Game.Common;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Play;

/// <summary>Airplanes on new levels and the shuffle counter.</summary>
public sealed class PropsTests : PlayFixture
{
    // Rows of three letters, "AAA", "BBB", ...
    private static string[] Rows(int n) => Enumerable.Range(0, n).Select(i => new string((char)('A' + i), 3)).ToArray();

    /// <summary>
    /// Adds the difference to the present balance, so the player ends with exactly n whatever was
    /// owned before; the difference is negative when the balance must go down.
    /// </summary>
    private void GiveAirplanes(int n) => _play.World.OnMain(() =>
    {
        Player.AddAirplane(n - Player.Airplane.CurrentValue, "test");
        Player.SynchronizeViewAirplane();
    });

    /// <summary>
    /// In these rows seven words take one airplane and eight take two, as far as the balance
    /// allows: ten words with one owned turn only row 9. Every row has three letters, so length
    /// decides nothing here and the picks run from the last row upward. With row 7 already a coin
    /// word, the picks move to 6 and 5.
    /// </summary>
    public static TheoryData<int, int, bool, int[], int> Airplanes => new()
    {
        // target words, airplanes owned, last row already a coin word, rows chosen, airplanes left
        { 7, 3, false, [6], 2 },
        { 8, 3, false, [7, 6], 1 },
        { 8, 3, true, [6, 5], 1 },
        { 10, 1, false, [9], 0 },
        { 7, 0, false, [], 0 },
    };

    [Theory]
    [MemberData(nameof(Airplanes))]
    public void Airplanes_turn_the_longest_rows_that_are_not_coin_words_into_coin_words(int words, int owned, bool lastIsCoin, int[] rows, int left)
    {
        GiveAirplanes(owned);
        // The expected rows rely on the single coin word landing on the last row, which TopRandom
        // brings about here.
        var level = _play.StartFresh(Rows(words), coins: lastIsCoin ? 1 : 0, random: new TopRandom());
        _play.StepUntil(() => !Controller.IsMasked, 300);

        var save = level.levelSaveData;
        Assert.Equal(rows, save.airplaneIndexs);
        Assert.Equal(left, Player.Airplane.CurrentValue);
        Assert.Equal(left, Player.ViewAirplaneHint.Value);
        // Both sides are sorted because only membership matters: for eight words with a coin row
        // the set is 5, 6, 7.
        var expectedCoinRows = (lastIsCoin ? new[] { words - 1 } : []).Concat(rows).Order();
        Assert.Equal(expectedCoinRows, save.coinWordIndexs.Order());
        foreach (int r in rows)
        {
            Assert.Equal([level.GetTargetWord(r)[..1]], save.hintDatas[r].indexs);
            var cells = Controller.wordBoardList!.GetWordCells(r)!;
            // The first letter is given away as the hint, so its cell is already found and the
            // coins lie on the remaining cells.
            Assert.True(cells[0].IsFound);
            Assert.All(cells.Skip(1), c => Assert.True(c.CoinCell));
        }
        // Equality with the stored JSON shows that the save was made after the airplanes changed
        // the level, not before.
        Assert.Equal(save.ToJson(), Player.CurLevelJson);
    }

    [Fact]
    public void The_airplane_rows_and_their_first_letters_are_saved_with_the_spend_before_the_flight_ends()
    {
        GiveAirplanes(2);
        var row = GameWorld.Level(10, "ABCDEFGH", Rows(8), version: 99);
        _play.World.OnMain(() =>
        {
            _play.Root.homePage!.GameObject.SetActive(false);
            _play.Page.GameObject.SetActive(true);
            Controller.StartLevel(new ActiveLevel(row, fake: false), false);
            _play.Page.ShowContent(false).Forget();
        });
        // Stops as soon as the first airplane object is active, so the page is destroyed while the
        // flight is still under way.
        _play.StepUntil(() => Controller.flyAirplanes[0].GameObject.ActiveSelf, 300);
        // The game closes mid-flight.
        _play.World.OnMain(() => GameObject.Destroy(_play.Page.GameObject));
        // Pending saves must reach the disk before the player file is read back.
        _play.World.FlushSaves();

        var file = _play.World.ReadPlayerFile();
        var saved = LevelSaveData.FromJson(file.levelJson)!;
        // The spent balance and the converted rows are read from one file, so neither can have
        // been stored without the other.
        Assert.Equal(0, file.airplane);
        Assert.Equal([7, 6], saved.airplaneIndexs);
        Assert.Equal([6, 7], saved.coinWordIndexs.Order());
        Assert.Equal(["H"], saved.hintDatas[7].indexs);
        Assert.Equal(["G"], saved.hintDatas[6].indexs);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_level_start_stays_masked_from_its_airplanes_into_the_props_guide(int airplanes)
    {
        GiveAirplanes(airplanes);
        _play.World.OnMain(() =>
        {
            Player.Level.Value = 2;
            Player.PropsGuideShow = false;
        });
        var row = GameWorld.Level(10, "AAABBBCCC", Rows(3), version: 42);
        _play.World.OnMain(() => Controller.StartLevel(new ActiveLevel(row, fake: false), false));
        bool unmasked = false;
        _play.StepUntil(() =>
        {
            // Latches on any polled step where the mask is off, so even a brief gap between the
            // airplanes and the guide fails the test.
            unmasked |= !Controller.IsMasked;
            return _play.World.OnMain(UIGuidePopup.WaitingButton) is not null;
        });
        Assert.False(unmasked);
        _play.ConfirmGuide();
        _play.WaitPlayable();
        // Holds for both cases: none were owned, or the one given was spent at the start.
        Assert.Equal(0, Player.Airplane.CurrentValue);
    }

    [Fact]
    public void A_resumed_level_uses_no_airplanes_even_when_it_had_none()
    {
        var level = _play.StartFresh(Rows(8));
        Assert.Empty(level.levelSaveData.airplaneIndexs);
        GiveAirplanes(2);
        // The same row and version again: the saved record resumes.
        int version = level.levelData.version;
        var resumed = _play.World.OnMain(() => new ActiveLevel(GameWorld.Level(10, "ABCDEFGH", Rows(8), version: version), fake: false));
        // Guards the test itself: a new game here would say nothing about resuming.
        Assert.False(resumed.isNewGame);
        _play.StartLevel(resumed);
        Assert.Equal(2, Player.Airplane.CurrentValue);
        Assert.Empty(resumed.levelSaveData.airplaneIndexs);
    }

    [Fact]
    public void A_shuffle_is_counted_and_saved_even_while_the_wheel_ignores_it()
    {
        var level = _play.StartFresh(["BALL", "TALL"]);
        _play.World.OnMain(() =>
        {
            // Both clicks run in one call with no frame between them, so the second comes before
            // the wheel could finish a turn.
            Controller.OnShuffleButtonClick();
            Controller.OnShuffleButtonClick();
        });
        Assert.Equal(2, level.levelSaveData.reorderUseCount);
        Assert.Equal(level.levelSaveData.ToJson(), Player.CurLevelJson);
    }
}
