using Fenrik.Ads;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Play;

/// <summary>
/// The hint and multi-hint buttons and the video hint on small boards (by default rows BALL and
/// TALL of four letters and CABLE of five), with the scripted ad layer answering the videos.
/// </summary>
public sealed class HintTests : IDisposable
{
    private readonly PlayWorld _play;
    private readonly ToastRecorder _toasts = new();
    private ActiveLevel _level;

    public HintTests()
    {
        _play = new PlayWorld(p =>
        {
            PlayWorld.Returning(p, 10);
            p.BonusWordGuideShow = true;
        }, withAds: true);
        _play.Step(10);
        _play.Runtime.SetService<IToastPresenter>(_toasts);
        _level = Start(["BALL", "TALL", "CABLE"]);
    }

    public void Dispose() => _play.Dispose();

    private GameController Controller => _play.Controller;
    private PlayerSystem Player => _play.Player;
    private LevelSaveData Save => _level.levelSaveData;

    private ActiveLevel Start(string[] targets, int id = 10, Action<LevelSaveData>? saved = null, string[]? optional = null,
        int coins = 0, Random? random = null) =>
        _level = _play.StartFresh(targets, id, saved, optional, coins, random);

    private void GiveHints(int hints, int multHints) => _play.World.OnMain(() =>
    {
        Player.AddHint(hints - Player.Hint.CurrentValue, "test");
        Player.AddMultHint(multHints - Player.MultHint.CurrentValue, "test");
        Player.SynchronizeViewHint();
        Player.SynchronizeViewMultHint();
    });

    /// <summary>Taps the button and waits until its sequence has given the page back (or completed the level).</summary>
    private void UseButton(UIPropsButton button)
    {
        _play.Tap(button);
        _play.StepUntil(() => !Controller.IsMasked || Controller.LevelComplete || StoreOpen(), 300);
        _play.Step(2);
    }

    private static int Revealed(IEnumerable<string> rows) => rows.Sum(r => r.Count(ch => ch != '_'));

    private bool StoreOpen() => _play.World.OnMain(() =>
        _play.Runtime.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<UIStorePlaceholderWindow>()).Any(p => !p.IsClosed));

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
        GiveHints(multi ? 0 : props, multi ? props : 0);
        _play.SetCoins(coins);
        _play.World.OnMain(() => Player.Vip.Value = vip);

        UseButton(multi ? Controller.hintMultiButton! : Controller.hintButton!);

        Assert.Equal(propsAfter, multi ? Player.MultHint.CurrentValue : Player.Hint.CurrentValue);
        Assert.Equal(coinsAfter, Player.Coin.CurrentValue);
        Assert.Equal(coinsAfter, Player.ViewCoin.Value);
        Assert.Equal(store, StoreOpen());
        int expected = store ? 0 : multi ? 5 : 1;
        Assert.Equal(expected, Revealed(_play.RowTexts()));
        Assert.Equal(store || multi ? 0 : 1, Save.hintUseCount);
        Assert.Equal(store || !multi ? 0 : 1, Save.multHintUseCount);
        if (store)
        {
            // Coins bought in the store do not reveal anything either; the page is given back.
            _play.World.OnMain(() => _play.Runtime.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<UIStorePlaceholderWindow>()).First().CloseAsyncForget());
            _play.StepUntil(() => !Controller.IsMasked, 120);
            Assert.Equal(0, Revealed(_play.RowTexts()));
        }
        Assert.Equal(Save.ToJson(), Player.CurLevelJson);
    }

    [Fact]
    public void Single_hints_fill_the_leftmost_letters_top_row_first_and_finish_the_level_alone()
    {
        GiveHints(20, 0);
        ActiveLevel? completed = null;
        _play.World.OnMain(() => Controller.LevelCompleteStarted += l => completed = l);
        var seen = new List<List<string>>();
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
        Assert.Equal(7, Player.Hint.CurrentValue);
        Assert.Equal(["BALL", "TALL", "CABLE"], Save.foundWords.OrderBy(f => f.pos).Select(f => f.word));
        _play.StepUntil(() => completed is not null, 200);
        Assert.Same(_level, completed);
    }

    [Fact]
    public void A_hint_that_completes_a_row_records_the_rows_target_even_when_its_group_holds_optional_words()
    {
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
        Assert.True(Controller.SelectWordAnimationQueueCount > 0);
        _play.World.OnMain(() =>
        {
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
    public void A_board_with_no_hidden_letter_left_charges_nothing()
    {
        // A damaged record: every letter of the first row revealed, the row never recorded as found.
        Start(["BALL", "TALL"], saved: s =>
        {
            s.hintDatas[0].indexs.AddRange(["B", "A", "L", "L"]);
            s.foundWords.Add(new FoundWordData(1, "TALL"));
        });
        GiveHints(0, 0);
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
        Assert.Equal(2, rows.Count(r => r[1] != '_'));
        Assert.All(rows, r => Assert.Equal("__", r[2..]));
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
        Start(["BALL", "TALL"], saved: s =>
        {
            s.foundWords.Add(new FoundWordData(0, "BALL"));
            s.hintDatas[1].indexs.AddRange(["T", "A", "L"]);
        });
        GiveHints(1, 0);
        double started = -1;
        _play.World.OnMain(() => Controller.LevelCompleteStarted += _ => started = _play.Runtime.Time.TimeSinceStart);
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

    private static float Vector2Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y));

    // The last row, CABLE, is a coin word.
    private void StartWithCoinRow()
    {
        Start(["BALL", "TALL", "CABLE"], coins: 1, random: new TopRandom());
        Assert.Equal([2], Save.coinWordIndexs);
    }

    [Fact]
    public void A_coin_cell_revealed_by_a_hint_pays_its_coin_once_and_flies_it()
    {
        StartWithCoinRow();
        GiveHints(6, 0);
        _play.SetCoins(0);
        // C of CABLE is the third hint, its A the sixth.
        for (int i = 0; i < 6; i++) UseButton(Controller.hintButton!);
        Assert.Equal(2, Player.Coin.CurrentValue);
        _play.StepUntil(() => Player.ViewCoin.Value == 2, 200);
        Assert.Equal(["CA"], [string.Concat(Save.hintDatas[2].indexs)]);
    }

    [Fact]
    public void Shuffle_keeps_the_elements_and_leaves_short_lists_alone()
    {
        var empty = Controller.Shuffle(new List<int>());
        var one = Controller.Shuffle(new List<int> { 7 });
        var many = Controller.Shuffle(Enumerable.Range(0, 20).ToList());
        Assert.Empty(empty);
        Assert.Equal([7], one);
        Assert.Equal(Enumerable.Range(0, 20), many.Order());
    }

    // ---- the video hint ----

    private void IdleSeconds(int seconds)
    {
        int ticks = 0;
        void Count() => ticks++;
        _play.World.Ticker.SecondsTimerEvent += Count;
        _play.Host.FixedDelta = 1.0;
        try { _play.Host.StepUntil(() => ticks >= seconds, 2 * seconds + 2); }
        finally
        {
            _play.Host.FixedDelta = 1.0 / 60;
            _play.World.Ticker.SecondsTimerEvent -= Count;
        }
    }

    private UIWordBoardCell Cell(int row, int index) => Controller.wordBoardList!.GetWordCells(row)![index];

    private bool Marked(UIWordBoardCell cell) => cell.hintRt is { GameObject.ActiveSelf: true } && cell.ClickAction is not null;

    [Fact]
    public void After_sixty_idle_seconds_the_next_hint_cell_shows_the_video_icon_and_a_found_word_restarts_the_count()
    {
        IdleSeconds(59);
        Assert.False(Marked(Cell(0, 0)));
        // A hint and a shuffle do not count as play; a found word does.
        GiveHints(1, 0);
        UseButton(Controller.hintButton!);
        _play.World.OnMain(Controller.OnShuffleButtonClick);
        IdleSeconds(1);
        Assert.True(Marked(Cell(1, 0)), string.Join(",", _play.RowTexts()));

        Start(["BALL", "TALL", "CABLE"]);
        IdleSeconds(40);
        _play.Play("BALL");
        IdleSeconds(40);
        Assert.False(Marked(Cell(1, 0)));
        IdleSeconds(20);
        Assert.True(Marked(Cell(1, 0)));
    }

    [Fact]
    public void At_level_one_the_video_hint_waits_beyond_sixty_seconds_until_the_player_reaches_level_two()
    {
        _play.World.OnMain(() => Player.Level.Value = 1);
        Start(["BALL", "TALL", "CABLE"]);
        IdleSeconds(70);
        Assert.False(Marked(Cell(0, 0)));
        _play.World.OnMain(() => Player.Level.Value = 2);
        IdleSeconds(1);
        Assert.True(Marked(Cell(0, 0)));
    }

    private UIWordBoardCell MarkFirstCell()
    {
        IdleSeconds(60);
        var cell = Cell(0, 0);
        Assert.True(Marked(cell));
        return cell;
    }

    [Fact]
    public void A_watched_video_reveals_the_marked_letter_for_free_and_the_count_starts_again()
    {
        var cell = MarkFirstCell();
        int coins = Player.Coin.CurrentValue;
        _play.Tap(cell);
        _play.StepUntil(() => cell.IsFound && Controller.SelectWordAnimationQueueCount == 0, 300);
        Assert.Equal(["B___", "____", "_____"], _play.RowTexts());
        Assert.Equal([GameController.HintCellVideoPlacement], _play.Ads!.VideoShows);
        Assert.Equal(coins, Player.Coin.CurrentValue);
        Assert.Equal(0, Save.hintUseCount);
        Assert.Equal(["B"], Save.hintDatas[0].indexs);
        Assert.False(Controller.AdHintTimer!.Fired);
        Assert.False(Controller.AdHintTimer.Pause);
        Assert.Null(cell.ClickAction);
    }

    [Fact]
    public void A_second_tap_during_the_video_plays_no_second_video_and_reveals_the_letter_once()
    {
        var cell = MarkFirstCell();
        _play.Ads!.HoldVideos = true;
        _play.Tap(cell);
        _play.Step(30);
        _play.Tap(cell);
        _play.World.OnMain(() => cell.ClickAction?.Invoke());
        Assert.Equal(1, _play.Ads.HeldCount);
        // The page counts as busy from the tap until the letter has landed.
        Assert.True(Controller.SelectWordAnimationQueueCount > 0);
        _play.World.OnMain(() => _play.Ads.Release().Forget());
        _play.StepUntil(() => Controller.SelectWordAnimationQueueCount == 0, 300);
        Assert.Single(_play.Ads.VideoShows);
        Assert.Equal(["B"], Save.hintDatas[0].indexs);
        Assert.Equal(["B___", "____", "_____"], _play.RowTexts());
    }

    [Fact]
    public void A_row_found_during_the_video_is_not_revealed_again_the_next_hidden_letter_is()
    {
        StartWithCoinRow();
        var cell = MarkFirstCell();
        _play.Ads!.HoldVideos = true;
        _play.Tap(cell);
        _play.Swipe("BALL");
        _play.Step(120);
        Assert.Equal(1, _play.Ads.HeldCount);
        int coins = Player.Coin.CurrentValue;
        _play.World.OnMain(() => _play.Ads.Release().Forget());
        _play.StepUntil(() => Controller.SelectWordAnimationQueueCount == 0 && Save.hintDatas[1].indexs.Count == 1, 300);
        _play.Step(60);
        Assert.Empty(Save.hintDatas[0].indexs);
        Assert.Equal(["T"], Save.hintDatas[1].indexs);
        Assert.Single(Save.foundWords);
        Assert.Equal(coins, Player.Coin.CurrentValue);
        Assert.Equal(["BALL", "T___", "_____"], _play.RowTexts());
    }

    [Fact]
    public void A_failed_video_keeps_the_icon_and_a_second_tap_tries_again()
    {
        var cell = MarkFirstCell();
        _play.Ads!.Inner.Ready.Remove(BridgeAdType.RewardedVideo);
        _play.Tap(cell);
        _play.Step(5);
        Assert.Equal([GameController.VideoFailedToast], _toasts.Shown);
        Assert.True(Marked(cell));
        Assert.Empty(Save.hintDatas[0].indexs);

        _play.Ads.Inner.Ready.Add(BridgeAdType.RewardedVideo);
        _play.Step(20); // past the button's repeat guard
        _play.Tap(cell);
        _play.StepUntil(() => cell.IsFound && Controller.SelectWordAnimationQueueCount == 0, 300);
        Assert.Equal(["B"], Save.hintDatas[0].indexs);
    }

    [Fact]
    public void A_video_hint_on_the_last_hidden_letter_completes_the_level()
    {
        Start(["BALL", "TALL"], saved: s =>
        {
            s.foundWords.Add(new FoundWordData(0, "BALL"));
            s.hintDatas[1].indexs.AddRange(["T", "A", "L"]);
        });
        ActiveLevel? completed = null;
        _play.World.OnMain(() => Controller.LevelCompleteStarted += l => completed = l);
        IdleSeconds(60);
        var cell = Cell(1, 3);
        Assert.True(Marked(cell));
        _play.Tap(cell);
        _play.StepUntil(() => Controller.LevelComplete, 60);
        _play.StepUntil(() => completed is not null, 300);
        Assert.Equal(11, Player.Level.Value);
    }

    // ---- the board hint ----

    [Theory]
    [InlineData(6, 2, true)]
    [InlineData(6, 1, false)]
    [InlineData(5, 2, false)]
    public void The_board_hint_colours_the_last_missing_row_after_four_seconds_on_levels_past_five(int id, int found, bool shown)
    {
        string[] words = ["BALL", "CALL", "TALL"];
        Start(words, id, s =>
        {
            for (int r = 0; r < found; r++) s.foundWords.Add(new FoundWordData(r, words[r]));
        });
        var before = Cell(2, 0).bg!.Sprite;
        IdleSeconds(4);
        var hint = Controller.GetBoardSprite(_level.levelData.color);
        Assert.NotNull(hint);
        Assert.Equal(shown, ReferenceEquals(hint, Cell(2, 0).bg!.Sprite));
        if (!shown) Assert.Same(before, Cell(2, 0).bg!.Sprite);
    }
}
