using Fenrik.Ads;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Play;

/// <summary>Airplanes on new levels, the shuffle counter and the free-coins video.</summary>
public sealed class PropsTests : IDisposable
{
    private readonly PlayWorld _play;
    private readonly ToastRecorder _toasts = new();

    public PropsTests()
    {
        _play = new PlayWorld(p =>
        {
            PlayWorld.Returning(p, 10);
            p.BonusWordGuideShow = true;
        }, withAds: true);
        _play.Step(10);
        _play.Runtime.SetService<IToastPresenter>(_toasts);
    }

    public void Dispose() => _play.Dispose();

    private GameController Controller => _play.Controller;
    private PlayerSystem Player => _play.Player;

    // Rows of three letters, "AAA", "BBB", ...
    private static string[] Rows(int n) => Enumerable.Range(0, n).Select(i => new string((char)('A' + i), 3)).ToArray();

    private void GiveAirplanes(int n) => _play.World.OnMain(() =>
    {
        Player.AddAirplane(n - Player.Airplane.CurrentValue, "test");
        Player.SynchronizeViewAirplane();
    });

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
        var level = _play.StartFresh(Rows(words), coins: lastIsCoin ? 1 : 0, random: new TopRandom());
        _play.StepUntil(() => !Controller.IsMasked, 300);

        var save = level.levelSaveData;
        Assert.Equal(rows, save.airplaneIndexs);
        Assert.Equal(left, Player.Airplane.CurrentValue);
        Assert.Equal(left, Player.ViewAirplaneHint.Value);
        var expectedCoinRows = (lastIsCoin ? new[] { words - 1 } : []).Concat(rows).Order();
        Assert.Equal(expectedCoinRows, save.coinWordIndexs.Order());
        foreach (int r in rows)
        {
            Assert.Equal([level.GetTargetWord(r)[..1]], save.hintDatas[r].indexs);
            var cells = Controller.wordBoardList!.GetWordCells(r)!;
            Assert.True(cells[0].IsFound);
            Assert.All(cells.Skip(1), c => Assert.True(c.CoinCell));
        }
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
        _play.StepUntil(() => Controller.flyAirplanes[0].GameObject.ActiveSelf, 300);
        // The game closes mid-flight.
        _play.World.OnMain(() => GameObject.Destroy(_play.Page.GameObject));
        _play.World.FlushSaves();

        var file = _play.World.ReadPlayerFile();
        var saved = LevelSaveData.FromJson(file.levelJson)!;
        Assert.Equal(0, file.airplane);
        Assert.Equal([7, 6], saved.airplaneIndexs);
        Assert.Equal([6, 7], saved.coinWordIndexs.Order());
        Assert.Equal(["H"], saved.hintDatas[7].indexs);
        Assert.Equal(["G"], saved.hintDatas[6].indexs);
    }

    [Fact]
    public void A_resumed_level_uses_no_airplanes_even_when_it_had_none()
    {
        var level = _play.StartFresh(Rows(8));
        Assert.Empty(level.levelSaveData.airplaneIndexs);
        GiveAirplanes(2);
        // The same row and version again (the first fresh start is version 1): the saved record resumes.
        var resumed = _play.World.OnMain(() => new ActiveLevel(GameWorld.Level(10, "ABCDEFGH", Rows(8), version: 1), fake: false));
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
            Controller.OnShuffleButtonClick();
            Controller.OnShuffleButtonClick();
        });
        Assert.Equal(2, level.levelSaveData.reorderUseCount);
        Assert.Equal(level.levelSaveData.ToJson(), Player.CurLevelJson);
    }

    // ---- free coins ----

    private bool PopupOpen<T>() where T : Component => _play.World.OnMain(() =>
        _play.Runtime.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<T>()).Any(p => p is NFramework.Page.PageBase { IsClosed: false }));

    [Fact]
    public void A_watched_free_coins_video_credits_forty_coins_at_once_and_the_gift_flies_them()
    {
        _play.StartFresh(["BALL", "TALL"]);
        int coins = Player.Coin.CurrentValue;
        _play.Tap(Controller.rvButton!);
        _play.StepUntil(() => Player.Coin.CurrentValue == coins + 40, 30);
        _play.StepUntil(PopupOpen<UIRewardPopup>, 60);
        Assert.Equal(["coin_rv_btn"], _play.Ads!.VideoShows);
    }

    [Fact]
    public void A_failed_free_coins_video_shows_the_toast_and_pays_nothing()
    {
        _play.StartFresh(["BALL", "TALL"]);
        _play.Ads!.Inner.Ready.Remove(BridgeAdType.RewardedVideo);
        int coins = Player.Coin.CurrentValue;
        _play.Tap(Controller.rvButton!);
        _play.Step(10);
        Assert.Equal([GameController.VideoFailedToast], _toasts.Shown);
        Assert.Equal(coins, Player.Coin.CurrentValue);
        Assert.False(PopupOpen<UIRewardPopup>());
    }
}
