/*
 * Gives the rows of the global parameter table constant names, so lookups don't depend on retyped
 * text. A constant goes to GlobalCfg.GetGlobalEntry, which returns the row or null, and the caller
 * then picks the typed column that holds the value. LevelDataValidator walks All and reports each
 * key that has no row. Since nameof makes the text, renaming a constant changes the key looked up,
 * and the table row must be renamed with it.
 */
namespace Quillmere.Game.Config;

/// <summary>The keys of <see cref="GlobalCfg"/>, each equal to its own name.</summary>
public static class GlobalCfgKey
{
    /// <summary>
    /// Read from StringArrayValue as "min_max" texts. An entry "10_12" makes the validator require
    /// levels 10, 11 and 12 in LevelCfg, but only 10 and 11 in LevelCfgA and LevelCfgB.
    /// </summary>
    public const string LevelRandomRange = nameof(LevelRandomRange);
    /// <summary>
    /// Read from IntValue as the last level the validator visits in each main table; a missing row
    /// counts as 0, so that loop visits none.
    /// </summary>
    public const string MaxLevelId = nameof(MaxLevelId);
    public const string LevelBoxNeedLevelSum = nameof(LevelBoxNeedLevelSum);
    public const string LevelBoxCoinCount = nameof(LevelBoxCoinCount);
    public const string RemoveAdsPageAutoPopInterval = nameof(RemoveAdsPageAutoPopInterval);
    public const string ThreePricePackUnlockLevel = nameof(ThreePricePackUnlockLevel);
    public const string ThreePricePackSaleTime = nameof(ThreePricePackSaleTime);
    public const string ThreePricePackCdTime = nameof(ThreePricePackCdTime);
    public const string ThreePricePackPurchasedCdTime = nameof(ThreePricePackPurchasedCdTime);
    public const string EndlessPackUnlockLevel = nameof(EndlessPackUnlockLevel);
    public const string EndlessPackSaleTime = nameof(EndlessPackSaleTime);
    public const string EndlessPackCdTime = nameof(EndlessPackCdTime);
    public const string EndlessPackPurchasedCdTime = nameof(EndlessPackPurchasedCdTime);
    public const string SailingRaceUnlockLevel = nameof(SailingRaceUnlockLevel);
    public const string SailingRaceOpenWeekArea = nameof(SailingRaceOpenWeekArea);
    public const string LuckySpinUnlockLevel = nameof(LuckySpinUnlockLevel);
    public const string DailyGoalsUnlockLevel = nameof(DailyGoalsUnlockLevel);
    public const string PiggyBankUnlockLevel = nameof(PiggyBankUnlockLevel);
    public const string BattlePassUnlockLevel = nameof(BattlePassUnlockLevel);
    public const string ShowDcGuidePopupLevel = nameof(ShowDcGuidePopupLevel);
    public const string SailingRaceNpcStartLevelRange = nameof(SailingRaceNpcStartLevelRange);
    public const string PurchaseLoadingTime = nameof(PurchaseLoadingTime);
    public const string DcLevelRewardInfo = nameof(DcLevelRewardInfo);
    public const string DcSunProgressStageInfo = nameof(DcSunProgressStageInfo);
    public const string DailySignInUnlockLevel = nameof(DailySignInUnlockLevel);
    public const string WordPassTipPriceInfo = nameof(WordPassTipPriceInfo);
    public const string RateStarUnlockLevel = nameof(RateStarUnlockLevel);
    /// <summary>
    /// A key added after this one must also be put into All by hand, or the validator will not
    /// notice that its row is missing.
    /// </summary>
    public const string RateStarPopIntervalDays = nameof(RateStarPopIntervalDays);

    /// <summary>All 28 keys, in table order.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        LevelRandomRange, MaxLevelId, LevelBoxNeedLevelSum, LevelBoxCoinCount, RemoveAdsPageAutoPopInterval,
        ThreePricePackUnlockLevel, ThreePricePackSaleTime, ThreePricePackCdTime, ThreePricePackPurchasedCdTime,
        EndlessPackUnlockLevel, EndlessPackSaleTime, EndlessPackCdTime, EndlessPackPurchasedCdTime,
        SailingRaceUnlockLevel, SailingRaceOpenWeekArea, LuckySpinUnlockLevel, DailyGoalsUnlockLevel,
        PiggyBankUnlockLevel, BattlePassUnlockLevel, ShowDcGuidePopupLevel, SailingRaceNpcStartLevelRange,
        PurchaseLoadingTime, DcLevelRewardInfo, DcSunProgressStageInfo, DailySignInUnlockLevel,
        WordPassTipPriceInfo, RateStarUnlockLevel, RateStarPopIntervalDays,
    };
}
