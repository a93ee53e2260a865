/*
 * Tests the two hint buttons on small boards, usually BALL, TALL and CABLE with 13 letters in all.
 * A test first sets up the board and the stock through Start, GiveHints and SetCoins, then presses
 * a button. It then compares the letters on screen from RowTexts, the level record in Save and the
 * balances in Player, which have to agree. Tests that look at the outcome press through UseButton
 * and read the result straight after it. Tests of timing and position use Tap, which returns with
 * the flight still under way, and step the frames themselves.
 */
using Game.Common;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Play;

/// <summary>The hint and multi-hint buttons: which letters, what they cost, what they find and complete.</summary>
public sealed class HintTests : PlayFixture
{
    /// <summary>
    /// The rows sit on both sides of each price. A hint costs 80 coins and a multi-hint 240, and a
    /// VIP pays half, 40 and 120. One coin short, as with 79 or 239, keeps the coins and opens the
    /// store, while a prop in stock is used up even with no coins at all.
    /// </summary>
    public static TheoryData<bool, int, int, bool, int, int, bool> Prices => new()
    {
        // multi, props owned, coins, VIP, props after, coins after, store opened instead
        { false, 1, 0, false, 0, 0, false },
        { false, 0, 80, false, 0, 0, false },
        { false, 0, 79, false, 0, 79, true },
        { false, 0, 40, true, 0, 0, false },
        { false, 0, 39, true, 0, 39, true },
        { true, 1, 0, false, 0, 0, false },
        { true, 0, 240, false, 0, 0, false },
        { true, 0, 239, false, 0, 239, true },
        { true, 0, 120, true, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void A_use_takes_a_prop_else_its_price_in_coins_else_opens_the_store_and_reveals_nothing(
        bool multi, int props, int coins, bool vip, int propsAfter, int coinsAfter, bool store)
    {
        // Stocks only the kind under test, so a case with no props really has to fall through to
        // coins or the store.
        GiveHints(multi ? 0 : props, multi ? props : 0);
        _play.SetCoins(coins);
        _play.World.OnMain(() => Player.Vip.Value = vip);

        UseButton(multi ? Controller.hintMultiButton! : Controller.hintButton!);

        Assert.Equal(propsAfter, multi ? Player.MultHint.CurrentValue : Player.Hint.CurrentValue);
        Assert.Equal(coinsAfter, Player.Coin.CurrentValue);
        // ViewCoin, the balance on display, must have caught up with Coin by now, in the refused
        // case too.
        Assert.Equal(coinsAfter, Player.ViewCoin.Value);
        Assert.Equal(store, StoreOpen());
        // A paid single hint shows 1 letter and a multi-hint 5, since all 13 letters are still
        // hidden; a refused use shows none.
        int expected = store ? 0 : multi ? 5 : 1;
        Assert.Equal(expected, Revealed(_play.RowTexts()));
        // Each button has its own counter, and a use that ended in the store counts in neither.
        Assert.Equal(store || multi ? 0 : 1, Save.hintUseCount);
        Assert.Equal(store || !multi ? 0 : 1, Save.multHintUseCount);
        if (store)
        {
            // Coins bought in the store do not reveal anything either; the page is given back.
            _play.World.OnMain(() => _play.Runtime.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<Quillmere.Game.Store.UIStoreWindow>()).First().CloseAsyncForget());
            _play.StepUntil(() => !Controller.IsMasked, 120);
            Assert.Equal(0, Revealed(_play.RowTexts()));
        }
        // Holds after a reveal and after a refusal alike: the player's stored level JSON must
        // equal the live record, or a restart would resume a different board.
        Assert.Equal(Save.ToJson(), Player.CurLevelJson);
    }

    /// <summary>
    /// Hints go column by column and not word by word. Three hints fill the first letters, six the
    /// second and nine the third, so the tenth is the first that can finish a row, BALL.
    /// </summary>
    [Fact]
    public void Single_hints_fill_the_leftmost_letters_top_row_first_and_finish_the_level_alone()
    {
        GiveHints(20, 0);
        ActiveLevel? completed = null;
        _play.World.OnMain(() => Controller.LevelCompleteStarted += l => completed = l);
        var seen = new List<List<string>>();
        // BALL, TALL and CABLE have 4 + 4 + 5 = 13 letters. The loop also stops on LevelComplete,
        // so the later count of 13 shows that the level did not finish early.
        for (int i = 0; i < 13 && !Controller.LevelComplete; i++)
        {
            UseButton(Controller.hintButton!);
            seen.Add(_play.RowTexts());
        }

        Assert.Equal(["B___", "T___", "C____"], seen[2]);
        Assert.Equal(["BA__", "TA__", "CA___"], seen[5]);
        Assert.Equal(["BAL_", "TAL_", "CAB__"], seen[8]);
        // The row's last letter finds the row; a row's last letter waits for every row's earlier ones.
        Assert.Equal(["BALL", "TAL_", "CAB__"], seen[9]);
        Assert.Equal(["BALL", "TALL", "CABL_"], seen[11]);
        Assert.Equal(13, seen.Count);
        Assert.True(Controller.LevelComplete);
        Assert.Equal(13, Save.hintUseCount);
        // Twenty were given and 13 used, so no hint is charged after the last letter.
        Assert.Equal(7, Player.Hint.CurrentValue);
        Assert.Equal(["BALL", "TALL", "CABLE"], Save.foundWords.OrderBy(f => f.pos).Select(f => f.word));
        // LevelComplete is already true here, but the event comes later, so the frames have to be
        // stepped until it arrives.
        _play.StepUntil(() => completed is not null, 200);
        Assert.Same(_level, completed);
    }

    [Fact]
    public void Without_a_flying_hint_from_the_pool_the_letter_lands_at_once_and_the_error_is_logged()
    {
        GiveHints(1, 0);
        // Taking the pool out of the map makes the spawn of the flying hint fail; the hint is paid
        // for, so the letter must appear without it.
        _play.World.OnMain(() => global::Pool.PoolManager.Instance!.PoolMap.Remove(GamePagePrefab.HintFlyPool));
        using var log = Log.Capture();
        UseButton(Controller.hintButton!);
        Assert.Equal(["B___", "____", "_____"], _play.RowTexts());
        Assert.False(Controller.IsMasked);
        Assert.Equal(0, Player.Hint.CurrentValue);
        Assert.Contains(log.Errors, e => e.Contains(GamePagePrefab.HintFlyPool, StringComparison.Ordinal) && e.Contains("lands at once", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hint_that_completes_a_row_records_the_rows_target_even_when_its_group_holds_optional_words()
    {
        // CALL and WALL differ from row 1's TALL only in the first letter. With the other two rows
        // played, the four hints spell out row 1, and the record must name TALL and neither
        // optional word.
        Start(["BALL", "TALL", "CABLE"], optional: ["CALL", "WALL"]);
        _play.Play("BALL");
        _play.Play("CABLE");
        GiveHints(4, 0);
        for (int i = 0; i < 4; i++) UseButton(Controller.hintButton!);
        Assert.Contains(Save.foundWords, f => f.pos == 1 && f.word == "TALL");
        Assert.True(Controller.LevelComplete);
    }

    [Fact]
    public void A_tap_while_a_word_is_still_being_played_does_nothing()
    {
        GiveHints(1, 1);
        _play.WaitPlayable();
        _play.Swipe("BALL");
        // Proves that the word is still in the queue; without this the calls below could pass with
        // nothing to hold them back.
        Assert.True(Controller.SelectWordAnimationQueueCount > 0);
        _play.World.OnMain(() =>
        {
            // Calls the handlers directly, so the refusal has to come from them and not from the
            // button's own handling of taps.
            Controller.OnHintButtonClick();
            Controller.OnHintMultiButtonClick();
        });
        _play.Settle();
        Assert.Equal(1, Player.Hint.CurrentValue);
        Assert.Equal(1, Player.MultHint.CurrentValue);
        Assert.Equal(["BALL", "____", "_____"], _play.RowTexts());
        Assert.False(Controller.IsMasked);
    }

    [Fact]
    public void A_letter_whose_hint_is_still_flying_is_never_chosen_again()
    {
        // Two reveals in one frame: the second must not take the cell the first is flying to.
        _play.World.OnMain(() =>
        {
            Controller.OnHint().Forget();
            Controller.OnHint().Forget();
            // All three calls run in one OnMain block with no frame between them, so no letter has
            // landed when the next cell is chosen. They ask for 1 + 1 + 5 = 7 cells, and a cell
            // chosen twice would leave fewer than 7 revealed.
            Controller.OnMultiHint().Forget();
        });
        _play.StepUntil(() => Controller.animationLayer!.GetComponentsInChildren<UIFlyHint>().Length == 0, 300);
        _play.Step(60);
        // B and T, then the multi-hint's C, the three As and one third letter: seven different cells.
        var rows = _play.RowTexts();
        Assert.Equal(7, Revealed(rows));
        Assert.All(rows, r => Assert.DoesNotContain('_', r[..2]));
        for (int r = 0; r < rows.Count; r++)
            Assert.Equal(rows[r].TrimEnd('_'), string.Concat(Save.hintDatas[r].indexs));
    }

    [Fact]
    public void A_board_with_no_hidden_letter_left_charges_nothing()
    {
        // A damaged record: every letter of the first row revealed, the row never recorded as found.
        Start(["BALL", "TALL"], saved: s =>
        {
            // TALL counts as found and BALL does not, so the level is not complete although no
            // cell is hidden.
            s.hintDatas[0].indexs.AddRange(["B", "A", "L", "L"]);
            s.foundWords.Add(new FoundWordData(1, "TALL"));
        });
        GiveHints(0, 0);
        // 500 coins cover both prices, 80 + 240 = 320, so an unchanged balance means that no
        // charge was made, not that the player was too poor.
        _play.SetCoins(500);
        UseButton(Controller.hintButton!);
        UseButton(Controller.hintMultiButton!);
        Assert.Equal(500, Player.Coin.CurrentValue);
        Assert.False(Controller.IsMasked);
        Assert.False(StoreOpen());
    }

    [Fact]
    public void A_multi_hint_takes_whole_letter_indexes_and_shuffles_the_first_one_it_cannot_take_whole()
    {
        Controller.Random = new TopRandom();
        Start(["BALL", "CALL", "TALL", "WALL"], saved: s => s.hintDatas[0].indexs.Add("B"));
        GiveHints(0, 1);
        UseButton(Controller.hintMultiButton!);

        var rows = _play.RowTexts();
        Assert.All(rows, r => Assert.NotEqual('_', r[0]));
        // The multi-hint has five letters to give. B is already there, so C, T and W take three,
        // and the two left over go to two of the four second letters. Which two rows get them is
        // not checked.
        Assert.Equal(2, rows.Count(r => r[1] != '_'));
        Assert.All(rows, r => Assert.Equal("__", r[2..]));
        // The B from the saved record plus the five new letters.
        Assert.Equal(6, Revealed(rows));
        Assert.Equal(1, Save.multHintUseCount);
        Assert.Equal(0, Save.hintUseCount);
        // Every revealed letter is in the record, in letter order.
        for (int r = 0; r < rows.Count; r++)
            Assert.Equal(rows[r].TrimEnd('_'), string.Concat(Save.hintDatas[r].indexs));
    }

    [Fact]
    public void A_multi_hint_on_fewer_than_five_hidden_letters_reveals_them_all_and_completes_the_level()
    {
        // Only the L of BALL, the L of TALL and the E of CABLE stay hidden, three cells for a hint
        // that can fill five. Each one finishes its row.
        Start(["BALL", "TALL", "CABLE"], saved: s =>
        {
            s.hintDatas[0].indexs.AddRange(["B", "A", "L"]);
            s.hintDatas[1].indexs.AddRange(["T", "A", "L"]);
            s.hintDatas[2].indexs.AddRange(["C", "A", "B", "L"]);
        });
        GiveHints(0, 1);
        UseButton(Controller.hintMultiButton!);
        Assert.True(Controller.LevelComplete);
        Assert.Equal(3, Save.foundWords.Count);
        Assert.Equal(["BALL", "TALL", "CABLE"], _play.RowTexts());
    }

    [Fact]
    public void The_completion_sequence_starts_only_after_the_reveals_pause()
    {
        // Leaves the last L of TALL as the only hidden letter, so a single hint completes the
        // level.
        Start(["BALL", "TALL"], saved: s =>
        {
            s.foundWords.Add(new FoundWordData(0, "BALL"));
            s.hintDatas[1].indexs.AddRange(["T", "A", "L"]);
        });
        GiveHints(1, 0);
        double started = -1;
        _play.World.OnMain(() => Controller.LevelCompleteStarted += _ => started = _play.Runtime.Time.TimeSinceStart);
        // Both times come from the game's clock, so the difference does not depend on how fast the
        // test runs. The -1 above marks that the event has not come yet.
        double tapped = _play.Runtime.Time.TimeSinceStart;
        _play.Tap(Controller.hintButton!);
        // The bookkeeping runs at once; the visible sequence waits for the flight and the pause.
        Assert.True(Controller.LevelComplete);
        Assert.True(Controller.IsMasked);
        _play.StepUntil(() => started >= 0, 300);
        Assert.True(started - tapped >= GameController.HintRevealPause, $"started {started - tapped:0.00} s after the tap");
    }

    [Fact]
    public void The_flying_hint_leaves_from_the_hint_button_in_world_space()
    {
        GiveHints(1, 0);
        _play.Tap(Controller.hintButton!);
        // Single fails unless exactly one hint is in flight, so this has to run before the letter
        // lands.
        var fly = _play.World.OnMain(() => Controller.animationLayer!.GetComponentsInChildren<UIFlyHint>().Single());
        var from = Controller.hintButton!.Transform.Position;
        var cell = Controller.wordBoardList!.GetWordCells(0)![0].Transform.Position;
        var at = fly.Transform.Position;
        // One frame into the flight it is still next to the button, far from the cell.
        Assert.True(Vector2Distance(at, from) < Vector2Distance(at, cell), $"at {at}, button {from}, cell {cell}");
        Assert.True(Vector2Distance(at, from) < 40, $"at {at}, button {from}");
        _play.StepUntil(() => !Controller.IsMasked, 300);
        Assert.Equal("B", Controller.wordBoardList!.GetWordCells(0)![0].Letter);
    }

    /// <summary>
    /// Leaves out Z, so a difference in depth between the button, the flying hint and the cell does
    /// not count.
    /// </summary>
    private static float Vector2Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y));

    [Fact]
    public void A_coin_cell_revealed_by_a_hint_pays_its_coin_once_and_flies_it()
    {
        StartWithCoinRow();
        GiveHints(6, 0);
        _play.SetCoins(0);
        // C of CABLE is the third hint, its A the sixth.
        for (int i = 0; i < 6; i++) UseButton(Controller.hintButton!);
        // CABLE is the coin row and its C and A pay one coin each. Coin holds both at once, while
        // ViewCoin may need more frames to reach 2.
        Assert.Equal(2, Player.Coin.CurrentValue);
        _play.StepUntil(() => Player.ViewCoin.Value == 2, 200);
        Assert.Equal(["CA"], [string.Concat(Save.hintDatas[2].indexs)]);
    }

    /// <summary>
    /// Cocoon positions count letters through the whole board from 0: BALL holds 0 to 3 and TALL 4
    /// to 7, so 5 is row 1, column 1. The hints run B, T, C, A, A, and the fifth lands there.
    /// </summary>
    [Fact]
    public void A_cocoon_under_a_hinted_letter_is_collected_once_and_saved()
    {
        // Global letter 5: the A of TALL, the fifth hint.
        Start(["BALL", "TALL", "CABLE"], saved: s => s.cocoonLetterPoses.Add(5));
        Assert.True(Cell(1, 1).CocoonCell);
        GiveHints(6, 0);
        for (int i = 0; i < 5; i++) UseButton(Controller.hintButton!);
        Assert.Equal(1, Save.cocoonCollectCount);
        Assert.Empty(Save.cocoonLetterPoses);
        Assert.False(Cell(1, 1).CocoonCell);
        Assert.Equal("A", Cell(1, 1).Letter);
        // Finding the row afterwards collects nothing more.
        _play.Play("TALL");
        Assert.Equal(1, Save.cocoonCollectCount);
        Assert.Equal(Save.ToJson(), Player.CurLevelJson);
    }

    [Fact]
    public void Shuffle_keeps_the_elements_and_leaves_short_lists_alone()
    {
        var empty = Controller.Shuffle(new List<int>());
        var one = Controller.Shuffle(new List<int> { 7 });
        var many = Controller.Shuffle(Enumerable.Range(0, 20).ToList());
        Assert.Empty(empty);
        Assert.Equal([7], one);
        // Sorting the result and comparing it with the range shows that nothing was lost or
        // doubled; the new order itself is not checked.
        Assert.Equal(Enumerable.Range(0, 20), many.Order());
    }
}
