using NFramework;
using NFramework.Page;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using Quillmere.Game.Tests.Play;

namespace Quillmere.Game.Tests.Journey;

/// <summary>
/// The butterfly collection opened in a played game, as a player goes through it with the finger:
/// a won level's cocoons fly from the complete window into the butterfly window, one hatches,
/// the collection upgrades it and unlocks another, and the picker puts that one in the garden.
/// </summary>
public sealed class ButterflyJourneyTests : IDisposable
{
    // A Thursday: the week collects.
    private static readonly DateTimeOffset Thursday = new(2026, 12, 24, 10, 0, 0, TimeSpan.Zero);

    private readonly PlayWorld _play = new(p => PlayWorld.Returning(p, 10), start: Thursday);

    public void Dispose() => _play.Dispose();

    private static ButterflyScapesSystem System => ButterflyScapesSystem.Instance!;

    private T WaitFor<T>(string address, Func<T, bool>? ready = null, int maxFrames = 600) where T : PageBase
    {
        T? page = null;
        _play.StepUntil(() => _play.World.OnMain(() => (page = Nimbo.FindPage(address) as T) is { IsClosed: false } p && (ready?.Invoke(p) ?? true)), maxFrames);
        // A few frames for the layout to place what the page just filled.
        _play.Step(3);
        return page!;
    }

    private T Read<T>(Func<T> read) => _play.World.OnMain(read);

    [Fact]
    public void In_the_shipped_game_a_collecting_week_shows_no_garden_button_and_no_level_carries_cocoons()
    {
        _play.SeenTodaysWheel();
        _play.Step(10);
        var level = _play.StartFresh(["BALL", "TALL"], saved: s => s.foundWords.Add(new FoundWordData(0, "BALL")));
        _play.Step(70); // the ticker has run: the week collects
        Assert.True(Read(() => System.TimeEnable.Value));
        Assert.False(Read(() => System.CanCollect));
        Assert.Equal(0, level.levelSaveData.cocoonCollectCount);
        _play.Play("TALL");
        var window = _play.WaitCompleteWindow();
        Assert.False(Read(() => window.Entrance(ButterflyScapesFeature.Key)!.Widget.GameObject.ActiveSelf));
        Assert.False(Read(() => ((UIHomePage)_play.Root.homePage!).Entrance(ButterflyScapesFeature.Key)!.Widget.GameObject.ActiveSelf));
        Assert.Null(Read(() => Nimbo.FindPage(UIButterflyScapesWindow.Address)));
    }

    [Fact]
    public void A_levels_cocoons_hatch_a_butterfly_that_is_upgraded_and_a_bought_one_is_put_in_the_garden()
    {
        _play.SeenTodaysWheel();
        _play.Step(10);
        _play.StartFresh(["BALL", "TALL"], saved: s => s.foundWords.Add(new FoundWordData(0, "BALL")));
        // Opened once the level has started (a level start closes it in this build), with tokens to spend.
        _play.World.OnMain(() =>
        {
            System.OpenForPreview();
            System.OnSecondsTimer();
            System.AddButterflyCoin(120);
            System.AddButterflyViewCoin(120);
            _play.Level.levelSaveData.cocoonCollectCount = 2;
        });
        _play.Play("TALL");

        // The complete window: its entrance shows the two cocoons, the guide points at it, and the butterfly window opens.
        _play.StepUntil(() => Read(() => (_play.OpenCompleteWindow()?.Entrance(ButterflyScapesFeature.Key)?.Widget as ButterflyScapesEntrance)?.countText?.Text) == "+2", 900);
        _play.ConfirmGuide();
        var window = WaitFor<UIButterflyScapesWindow>(UIButterflyScapesWindow.Address);
        Assert.True(System.CompleteGuideShow);

        // Two cocoons pay the first hatch (1); its popup's hatch button flies the butterfly into the garden.
        var hatch = WaitFor<UIButterflyGetWindow>(UIButterflyGetWindow.Address);
        Assert.False(hatch.Repeat);
        int hatched = hatch.ButterflyId;
        _play.Step(60);
        _play.Tap(hatch.hatchButton!);
        _play.StepUntil(() => Read(() => window.ProgressDone && hatch.IsDestroyed), 600);
        Assert.Equal("1/5", Read(() => window.cocoonProgressText!.Text));
        Assert.Equal([hatched], Read(() => window.container!.Butterflies.Select(b => b.id).ToList()));

        // The collection: the hatched butterfly to level 2 (20 tokens), then another one bought (50).
        _play.Tap(window.butterflysButton!);
        var collection = WaitFor<UIButterflyCollectionWindow>(UIButterflyCollectionWindow.Address, c => c.Ready);
        _play.Tap(Read(() => collection.Cell(hatched))!.upgradeButton!);
        _play.StepUntil(() => Read(() => !collection.Refreshing), 120);
        int bought = Read(() => collection.Butterflies.First(b => !b.unlock).id);
        _play.Step(20);
        _play.Tap(Read(() => collection.Cell(bought))!.unlockButton!);
        _play.StepUntil(() => Read(() => !collection.Refreshing && collection.Butterflies.First(b => b.id == bought).unlock), 120);
        Assert.Equal("50", Read(() => collection.Cell(hatched)!.upgradePriceText!.Text));
        Assert.Equal((50, 50), Read(() => (System.ButterflyCoin.CurrentValue, System.ButterflyViewCoin.Value)));
        _play.Tap(collection.backButton!);
        _play.StepUntil(() => Read(() => collection.IsDestroyed), 120);

        // The garden list, the first garden's picker: the bought butterfly is added and confirmed.
        _play.Tap(window.sceneButton!);
        var list = WaitFor<UIButterflyScapesListWindow>(UIButterflyScapesListWindow.Address, l => l.scene!.Ready);
        _play.Tap(Read(() => list.scene!.Item(1))!.butterflyButton!);
        var picker = WaitFor<UIButterflyScapesPopup>(UIButterflyScapesPopup.Address, p => p.butterfly!.Ready);
        _play.Step(20);
        _play.Tap(Read(() => picker.butterfly!.Cell(bought))!.addButton!);
        Assert.Equal([hatched, bought], Read(() => picker.butterfly!.Choice.InUse.ToList()));
        _play.Tap(picker.butterfly!.confirmButton!);
        _play.StepUntil(() => Read(() => picker.IsDestroyed), 120);
        Assert.Equal([hatched, bought], Read(() => list.scene!.Item(1)!.InUse.ToList()));
        _play.Tap(list.backButton!);
        _play.StepUntil(() => Read(() => list.IsDestroyed), 120);

        // Both fly in the garden, and the record on disk has it all.
        Assert.Equal(new[] { hatched, bought }.Order(), Read(() => window.container!.Butterflies.Select(b => b.id).Order().ToList()));
        var saved = Read(Nimbo.LoadData<ButterflyScapesSystem.ButterflyScapesData>);
        var scene = saved.unlockScenes.Single(s => s.id == 1);
        Assert.Equal([(hatched, 2), (bought, 1)], scene.allButterfly.Select(b => (b.id, b.level)).ToList());
        Assert.Equal([hatched, bought], scene.inUseButterfly);
        Assert.Equal((50, 1, 1, 1), (saved.butterflyCoin, saved.cocoon, saved.viewCocoon, saved.butterflyTotalGetCount));
    }
}
