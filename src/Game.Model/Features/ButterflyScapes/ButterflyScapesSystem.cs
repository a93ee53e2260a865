using R3;
using Tundrel;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// The butterfly collection as the home page, the level play, the currency overlay and the debug
/// tools see it. Closed in this build: <see cref="Open"/> and <see cref="CanCollect"/> stay false,
/// so levels carry no cocoons. The garden-token balance is kept in the record.
/// </summary>
public sealed class ButterflyScapesSystem : RecordedSystem<ButterflyScapesSystem, ButterflyScapesSystem.ButterflyScapesData>
{
    [Serializable]
    public sealed class ButterflyScapesData : SystemData
    {
        public int butterflyCoin;
        public int cocoonCount;
        public bool playGuideShow;
        public bool completeGuideShow;
    }

    private readonly ReactiveProperty<int> _butterflyCoin = new();

    /// <summary>The collection is open; nothing sets it in this build.</summary>
    public ReactiveProperty<bool> Open { get; } = new(false);

    /// <summary>Whether new levels may carry cocoons to collect.</summary>
    public bool CanCollect => false;

    /// <summary>The cocoon guide was shown; the setter saves.</summary>
    public bool PlayGuideShow { get => Data.playGuideShow; set { Data.playGuideShow = value; Save(); } }

    /// <summary>The first-butterfly guide after a level was shown; the setter saves.</summary>
    public bool CompleteGuideShow { get => Data.completeGuideShow; set { Data.completeGuideShow = value; Save(); } }

    /// <summary>The garden-token balance; saved on every change.</summary>
    public ReadOnlyReactiveProperty<int> ButterflyCoin => _butterflyCoin;

    /// <summary>The count the garden-token bar shows; never saved.</summary>
    public ReactiveProperty<int> ButterflyViewCoin { get; } = new();

    public void AddButterflyCoin(int coin) => _butterflyCoin.Value += coin;

    /// <summary>Adds to the shown count only; spends pass a negative amount.</summary>
    public void AddButterflyViewCoin(int coin) => ButterflyViewCoin.Value += coin;

    /// <summary>Counts collected cocoons; no butterfly hatches while the collection is closed.</summary>
    public void OnCollectCocoon(int count)
    {
        Data.cocoonCount += count;
        Save();
    }

    protected override void OnDataLoaded()
    {
        _butterflyCoin.Value = Data.butterflyCoin;
        ButterflyViewCoin.Value = Data.butterflyCoin;
        _butterflyCoin.Skip(1).Subscribe(v =>
        {
            Data.butterflyCoin = v;
            Save();
        }).AddTo(this);
    }
}
