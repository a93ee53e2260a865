using System.Globalization;
using Quillmere.Engine;
using Quillmere.Engine.Reactive;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using R3;
using Tundrel;

namespace Quillmere.Game.Store;

/// <summary>
/// The piggy bank: it opens at the unlock level, takes 10 coins a target word of every won level
/// up to 1000, sells its content for one price, and then rests for three days from the local
/// midnight of the purchase day. The rest is kept as a UTC instant and read against the player's
/// clock, which never goes back, so setting the clock back does not end it early or stretch it;
/// its days are those of the world's time zone, as the other offers' are.
/// </summary>
public sealed class PiggyBankSystem : RecordedSystem<PiggyBankSystem, PiggyBankSystem.PiggyBankData>
{
    public const int MaxCoin = 1000;
    public const int MAX_LIMIT = MaxCoin;
    public const int CoolDownDays = 3;

    /// <summary>The bank is not sold below this many coins.</summary>
    public const int MinSaleCoin = 100;

    [Serializable]
    public sealed class PiggyBankData : SystemData
    {
        public bool open;
        public int coin;
        public bool firstShown;
        /// <summary>Levels started since the popup last opened by itself.</summary>
        public int playCount;
        /// <summary>Local date of the last purchase, "yyyyMMdd"; null before any.</summary>
        public string? buyDay;
        /// <summary>The UTC second the rest after the last purchase ends; 0 before any.</summary>
        public long cdEndUtc;
    }

    /// <summary>The bank is offered (it never locks again).</summary>
    public ReactiveProperty<bool> Open { get; } = new(false);

    /// <summary>The bank rests after a purchase.</summary>
    public ReactiveProperty<bool> CD { get; } = new(false);

    /// <summary>Coins in the bank, at most <see cref="MaxCoin"/>.</summary>
    public ReactiveProperty<int> coin { get; } = new(0);

    /// <summary>The coins the bank shows; moved by the animations.</summary>
    public ReactiveProperty<int> ViewCoin { get; } = new(0);

    /// <summary>Coins a won level adds to the bank per target word.</summary>
    public const int CoinsPerWord = 10;

    public bool IsFull => coin.Value >= MaxCoin;

    /// <summary>The bank holds enough to be sold.</summary>
    public bool CanSell => Open.Value && !CD.Value && coin.Value >= MinSaleCoin;

    /// <summary>
    /// Adds a won level's coins (10 a target word, the bank holding at most 1000) and saves;
    /// answers how many went in. Nothing while the bank is closed or resting.
    /// </summary>
    public int AddLevelCoins(int wordCount)
    {
        if (!Open.Value || CD.Value || wordCount <= 0) return 0;
        int before = coin.Value;
        coin.Value = Math.Min(MaxCoin, before + CoinsPerWord * wordCount);
        return coin.Value - before;
    }

    /// <summary>The bank's coins were paid out: it empties and rests until the third midnight after today.</summary>
    public void BuySuccess()
    {
        long now = PlayerClock.NowUtc();
        Data.buyDay = PlayerClock.LocalDate(now).ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        Data.cdEndUtc = PlayerClock.LocalMidnight(now, CoolDownDays);
        CD.Value = true;
        coin.Value = 0;
        Save();
    }

    /// <summary>A new main level was started for real: counted while the bank is open and not resting.</summary>
    public void OnNewGame()
    {
        if (!Open.Value || CD.Value) return;
        Data.playCount++;
        Save();
    }

    /// <summary>Recomputes the rest from the purchase's end instant; a bank not yet open keeps its state.</summary>
    public void SetupCD()
    {
        if (!Open.Value) return;
        bool resting = Data.buyDay is not null && PlayerClock.NowUtc() < Data.cdEndUtc;
        if (CD.Value && !resting) ViewCoin.Value = coin.Value;
        CD.Value = resting;
    }

    public void NewDayComming() => SetupCD();

    /// <summary>A main level won at or past the unlock level opens the bank.</summary>
    public void OnLevelComplete(int level)
    {
        if (Open.Value) return;
        if (GlobalCfg.GetGlobalEntry(GlobalCfgKey.PiggyBankUnlockLevel) is not { } unlock)
        {
            Log.Error($"\"{GlobalCfgKey.PiggyBankUnlockLevel}\" is missing; the piggy bank stays closed.");
            return;
        }
        if (level >= unlock.IntValue) Open.Value = true;
    }

    protected override void OnDataLoaded()
    {
        Open.Value = Data.open;
        Open.Skip(1).Subscribe(v =>
        {
            Data.open = v;
            Save();
            SetupCD();
        }).AddTo(this);
        coin.Value = Math.Clamp(Data.coin, 0, MaxCoin);
        ViewCoin.Value = coin.Value;
        // The coins a won level puts in the bank belong to the player: each change is saved.
        coin.Skip(1).Subscribe(v =>
        {
            Data.coin = v;
            Save();
        }).AddTo(this);
        SetupCD();
        if (PlayerSystem.Instance is { } player)
        {
            player.LevelCompleteEvent += OnLevelComplete;
            Disposable.Create(() => player.LevelCompleteEvent -= OnLevelComplete).AddTo(this);
        }
        if (SDK.TimerManager.Instance is { } ticker)
        {
            ticker.DayTimerEvent += NewDayComming;
            Disposable.Create(() => ticker.DayTimerEvent -= NewDayComming).AddTo(this);
        }
    }
}
