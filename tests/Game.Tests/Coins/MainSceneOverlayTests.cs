using Game.Common;
using Game.LoadingAds;
using NFramework;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using Quillmere.Game.Tests.Play;
using Quillmere.Engine;
using SDK;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.Game.Tests.Coins;

public sealed class MainSceneOverlayTests
{
    private static PlayWorld AtLevelSixWithACoinRow()
    {
        var saved = new LevelSaveData(6, 5, [2], 1);
        var play = new PlayWorld(p =>
        {
            PlayWorld.Returning(p, 6);
            p.SynchronizeLevelData(saved, true);
        });
        play.Step(10);
        play.World.OnMain(() => play.Root.PlayFromHome().Forget());
        play.WaitPlayable();
        return play;
    }

    [Fact]
    public void The_scene_root_opens_the_overlay_as_the_world_s_coin_bar_word_coin_collector_and_toasts()
    {
        using var play = new PlayWorld();
        var overlay = SceneRoot.CoinPage();
        Assert.NotNull(overlay);
        Assert.Same(overlay, play.Runtime.GetService<ICoinBar>());
        Assert.Same(overlay, play.Runtime.GetService<IWordCoinCollector>());
        Assert.Same(overlay, play.Runtime.GetService<IToastPresenter>());
        // The first-play tutorial keeps the page masked: the bar shows but takes no taps until the level plays freely.
        play.StepUntil(() => play.Controller.IsGuideWaiting && play.Playable);
        Assert.False(overlay!.GetCoinBarInteractableState());
        Assert.False(overlay.GetCoinBarHideState());
        foreach (var word in play.World.OnMain(() => play.Level.levelData.targetWords.ToList())) play.Play(word);
        play.NextLevel();
        Assert.True(overlay.GetCoinBarInteractableState());
        Assert.False(overlay.GetCoinBarHideState());
        Assert.Equal(play.Player.ViewCoin.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), overlay.coinBar!.coinText!.Text);
    }

    [Fact]
    public void A_found_coin_word_flies_its_coins_into_the_bar_which_ends_at_the_credited_coins()
    {
        using var play = AtLevelSixWithACoinRow();
        var overlay = SceneRoot.CoinPage()!;
        int before = play.Player.Coin.CurrentValue;
        int mostInFlight = 0;
        play.World.OnMain(() => play.Swipe(play.Level.GetTargetWord(2)));
        play.StepUntil(() =>
        {
            mostInFlight = Math.Max(mostInFlight, overlay.WordCoinCollectTweenCount);
            return play.Controller.SelectWordAnimationQueueCount == 0 && overlay.WordCoinCollectTweenCount == 0;
        });
        Assert.Equal(3, mostInFlight);
        Assert.Equal(before + 3, play.Player.Coin.CurrentValue);
        Assert.Equal(play.Player.Coin.CurrentValue, play.Player.ViewCoin.Value);
        Assert.Equal(play.Player.Coin.CurrentValue.ToString(System.Globalization.CultureInfo.InvariantCulture), overlay.coinBar!.coinText!.Text);
        // Each cell got its coin icon back, hidden.
        var cells = play.World.OnMain(() => play.Controller.wordBoardList!.GetWordCells(2)!);
        Assert.All(cells, c => Assert.False(c.CoinRt!.GameObject.ActiveSelf));
        Assert.All(cells, c => Assert.Same(c.Rt, c.CoinRt!.Parent));
    }

    [Fact]
    public void The_store_trip_from_the_game_page_takes_the_banner_away_and_brings_it_back()
    {
        using var play = AtLevelSixWithACoinRow();
        var overlay = SceneRoot.CoinPage()!;
        Assert.True(SDKManager.Instance.IsBannerPending); // the game page asked for its banner
        var bar = overlay.coinBar!.coinRt!;
        play.Runtime.Input.Click(new System.Numerics.Vector2(bar.Position.X, bar.Position.Y));
        play.Step(5);
        var store = Assert.Single(play.World.OnMain(() => Nimbo.PageMgr!.GetPages(UICoinBar.StoreAddress)));
        Assert.False(SDKManager.Instance.IsBannerPending);
        play.World.OnMain(store.Close);
        play.Step(2);
        Assert.True(SDKManager.Instance.IsBannerPending);
    }
}
