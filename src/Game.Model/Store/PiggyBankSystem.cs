using R3;
using Tundrel;

namespace Quillmere.Game.Store;

/// <summary>
/// The piggy bank as the home page, the level play and the complete window see it. Closed in this
/// build: <see cref="Open"/> stays false, so its entrance stays hidden and it counts nothing.
/// </summary>
public sealed class PiggyBankSystem : RecordedSystem<PiggyBankSystem, PiggyBankSystem.PiggyBankData>
{
    public const int MaxCoin = 1000;

    [Serializable]
    public sealed class PiggyBankData : SystemData
    {
        public int coin;
        public bool firstShown;
        /// <summary>Levels started since the popup last opened by itself.</summary>
        public int playCount;
    }

    /// <summary>The bank is offered; false while the feature is closed.</summary>
    public ReactiveProperty<bool> Open { get; } = new(false);

    /// <summary>The bank cools down after a purchase.</summary>
    public ReactiveProperty<bool> CD { get; } = new(false);

    /// <summary>Coins in the bank, at most <see cref="MaxCoin"/>.</summary>
    public ReactiveProperty<int> coin { get; } = new(0);

    /// <summary>The coins the bank shows.</summary>
    public ReactiveProperty<int> ViewCoin { get; } = new(0);

    /// <summary>Coins a won level adds to the bank per target word.</summary>
    public const int CoinsPerWord = 10;

    /// <summary>
    /// Adds a won level's coins (10 a target word, the bank holding at most 1000) and saves;
    /// answers how many went in. Nothing while the bank is closed or cooling down.
    /// </summary>
    public int AddLevelCoins(int wordCount)
    {
        if (!Open.Value || CD.Value || wordCount <= 0) return 0;
        int before = coin.Value;
        Data.coin = coin.Value = Math.Min(MaxCoin, before + CoinsPerWord * wordCount);
        Save();
        return coin.Value - before;
    }

    /// <summary>The bank's coins were bought: a closed bank holds none and starts no cool-down.</summary>
    public void BuySuccess() { }

    /// <summary>A new main level was started for real: counted while the bank is open and not cooling down.</summary>
    public void OnNewGame()
    {
        if (!Open.Value || CD.Value) return;
        Data.playCount++;
        Save();
    }

    protected override void OnDataLoaded()
    {
        coin.Value = Math.Clamp(Data.coin, 0, MaxCoin);
        ViewCoin.Value = coin.Value;
        // The coins a won level puts in the bank belong to the player: each change is saved.
        coin.Skip(1).Subscribe(v =>
        {
            Data.coin = v;
            Save();
        }).AddTo(this);
    }
}
