using R3;
using Tundrel;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// The butterfly collection as the level play and the currency overlay see it: closed in this
/// build, so levels carry no cocoons, and the garden-token balance stays at what the system
/// starts with; the overlay's bar shows the displayed tokens. The collection itself (record,
/// scenes, cocoons) comes with the feature.
/// </summary>
public sealed class ButterflyScapesSystem : GameSystemBase<ButterflyScapesSystem>
{
    private readonly ReactiveProperty<int> _butterflyCoin = new();

    /// <summary>Whether new levels may carry cocoons to collect.</summary>
    public bool CanCollect => false;

    /// <summary>The garden-token balance.</summary>
    public ReadOnlyReactiveProperty<int> ButterflyCoin => _butterflyCoin;

    /// <summary>The count the garden-token bar shows; never saved.</summary>
    public ReactiveProperty<int> ButterflyViewCoin { get; } = new();

    /// <summary>Adds to the shown count only; spends pass a negative amount.</summary>
    public void AddButterflyViewCoin(int coin) => ButterflyViewCoin.Value += coin;

    protected override void OnSystemInit() => ButterflyViewCoin.Value = _butterflyCoin.Value;
}
