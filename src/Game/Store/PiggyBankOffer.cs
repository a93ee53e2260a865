using Game.Common;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Game.Features;

namespace Quillmere.Game.Store;

/// <summary>
/// The piggy bank's entrances and its two chain steps: the level's coins fly into the entrance,
/// and the bank's popup opens by itself the first time, every 30 levels or when it has just become full.
/// </summary>
public sealed class PiggyBankOffer : IFeatureRegistration
{
    public const string Key = "PiggyBank";
    public const string CollectStep = "PiggyBank.Collect";
    public const string PopupStep = "PiggyBank.Popup";
    public const string PopupAddress = "Common/UI/UIPiggyBankPopup";
    public const int PopupLevels = 30;

    /// <summary>What the window showed of the bank before this level's coins were shown.</summary>
    public sealed class Shown
    {
        public int LastViewCoinCount;
    }

    public void Register(FeatureRegistry features)
    {
        var world = features.World;
        features.Systems(Key, typeof(PiggyBankSystem));
        features.LevelCompleted(Key, LevelCompletionStage.Started, c => c.Credit(Key, PiggyBankSystem.Of(world)?.AddLevelCoins(c.Words) ?? 0));
        features.HomeEntrance(Key, HomeEntrance);
        features.CompleteEntrance(Key, CompleteEntrance);
        features.CompleteStep(CollectStep, c => DoCollectPiggyBankCoin(world, c));
        features.CompleteStep(PopupStep, c => AutoShowPiggyBank(world, c));
        features.DebugClean(Key, () => PiggyBankSystem.Of(world)?.CleanData());
    }

    private static FeatureEntrance HomeEntrance(EntranceSite site)
    {
        var entrance = site.Entrance<PiggyBankEntrance>("entrance_piggy_bank", "Piggy");
        void Fresh() => entrance.GameObject.SetActive(PiggyBankSystem.Of(site.Page.Runtime) is { } p && p.Open.Value && !p.CD.Value && p.coin.Value > 0);
        return new FeatureEntrance(entrance)
        {
            Bind = page =>
            {
                entrance.Bind();
                var piggy = PiggyBankSystem.Of(site.Page.Runtime);
                FeatureEntrance.Follow(page, piggy?.Open, _ => Fresh());
                FeatureEntrance.Follow(page, piggy?.CD, _ => Fresh());
                FeatureEntrance.Follow(page, piggy?.coin, _ => Fresh());
            },
        };
    }

    // The window shows the bank without its coins, and puts the level's coins in as it starts.
    private static FeatureEntrance CompleteEntrance(EntranceSite site)
    {
        var entrance = site.Entrance<PiggyBankEntrance>("entrance_piggy_bank", "Piggy");
        void Fresh() => entrance.GameObject.SetActive(PiggyBankSystem.Of(site.Page.Runtime) is { } p && p.Open.Value && !p.CD.Value);
        return new FeatureEntrance(entrance)
        {
            Bind = page =>
            {
                entrance.Bind();
                var piggy = PiggyBankSystem.Of(site.Page.Runtime);
                FeatureEntrance.Follow(page, piggy?.Open, _ => Fresh());
                FeatureEntrance.Follow(page, piggy?.CD, _ => Fresh());
            },
            Presenting = c =>
            {
                c.Window.State<Shown>().LastViewCoinCount = PiggyBankSystem.Of(site.Page.Runtime)?.ViewCoin.Value ?? 0;
                CollectPiggyBankCoin(site.Page.Runtime, c);
            },
        };
    }

    private static bool BankTakesCoins(PiggyBankSystem? bank) => bank is not null && bank.Open.Value && !bank.CD.Value;

    /// <summary>
    /// Puts the level's coins into an open bank and saves it, unless the completion bookkeeping
    /// already has; the bank's shown coins stay for the entrance's animation.
    /// </summary>
    public static void CollectPiggyBankCoin(Runtime? world, CompleteStepContext c)
    {
        if (c.Credited is null) PiggyBankSystem.Of(world)?.AddLevelCoins(c.Words);
    }

    /// <summary>The entrance shows what this level added (the full animation once the bank is full), then the bank shows its coins.</summary>
    public static async Task DoCollectPiggyBankCoin(Runtime? world, CompleteStepContext c)
    {
        var bank = PiggyBankSystem.Of(world);
        if (!BankTakesCoins(bank) || c.Words <= 0) return;
        int shown = bank!.ViewCoin.Value;
        if (c.Entrance<PiggyBankEntrance>(Key) is { } entrance)
            await entrance.PlayCollectAnimation(bank.coin.Value - shown, shown >= PiggyBankSystem.MaxCoin);
        c.Window.State<Shown>().LastViewCoinCount = bank.ViewCoin.Value;
        bank.ViewCoin.Value = bank.coin.Value;
    }

    /// <summary>
    /// The piggy-bank popup by itself: the first time, after every 30 levels started, or when this
    /// level's coins filled the bank. True when it opened (and has closed again).
    /// </summary>
    public static async Task<bool> AutoShowPiggyBank(Runtime? world, CompleteStepContext c)
    {
        var bank = PiggyBankSystem.Of(world);
        if (!BankTakesCoins(bank) || c.Words <= 0) return false;
        var data = bank!.Data;
        if (!data.firstShown)
        {
            data.firstShown = true;
            data.Save();
            return await FeaturePages.WaitForClose(FeaturePages.Open<PageBase>(PopupAddress));
        }
        // The count before this level's coins were shown against the coins now: the bank has just become full.
        bool justFull = c.Window.State<Shown>().LastViewCoinCount != bank.coin.Value && bank.ViewCoin.Value >= PiggyBankSystem.MaxCoin;
        if (data.playCount < PopupLevels && !justFull) return false;
        data.playCount = 0;
        data.Save();
        return await FeaturePages.WaitForClose(FeaturePages.Open<PageBase>(PopupAddress));
    }
}
