using Game;
using Game.Common;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Store;
using SDK;

namespace Quillmere.Game.Play;

/// <summary>
/// The chain of feature steps the window walks after its result, under its mask: each asks one
/// game system whether it has something to show after this level and plays an entrance's
/// animation or opens that feature's page and waits for it. A closed feature answers no and its
/// step shows nothing.
/// </summary>
public sealed partial class UICompleteWindow
{
    public const string PiggyBankPopupAddress = "Common/UI/UIPiggyBankPopup";
    public const string SpinWheelPopupAddress = SpinWheelSystem.PopupAddress;
    public const string ButterflyScapesWindowAddress = "ButterflyScapes/UI/UIButterflyScapesWindow";
    public const string RaceSource = "complete_scr";
    public const int PiggyBankPopupLevels = 30;

    private async Task RunMainChain(int words, List<DailyGoalsCompletedItem>? items, List<DailyGoalsRewardDetail>? chests)
    {
        await Step(nameof(ShowDailyGoals), () => ShowDailyGoals(items, chests));
        await Step(nameof(DoCollectPiggyBankCoin), () => DoCollectPiggyBankCoin(words));
        await Step(nameof(AutoShowSpinWheel), AutoShowSpinWheel);
        await Step(nameof(AutoShowWordPass), AutoShowWordPass);
        await Step(nameof(AutoShowButterflyScapes), AutoShowButterflyScapes);
        await Step(nameof(AutoShowDcGuide), AutoShowDcGuide);
        // A race page, or else the piggy bank, takes the place of the pack offer after a level.
        bool shown = await Step(nameof(AutoShowSailingRace), AutoShowSailingRace);
        if (!shown) shown = await Step(nameof(AutoShowPiggyBank), () => AutoShowPiggyBank(words));
        if (!shown) await Step(nameof(AutoShowPackOffer), AutoShowPackOffer);
        await Step(nameof(AutoShowSignIn), AutoShowSignIn);
        await Step(nameof(AutoShowRateStar), AutoShowRateStar);
    }

    private async Task RunDcChain(int words, List<DailyGoalsCompletedItem>? items, List<DailyGoalsRewardDetail>? chests)
    {
        await Step(nameof(ShowDailyGoals), () => ShowDailyGoals(items, chests));
        await Step(nameof(DoCollectPiggyBankCoin), () => DoCollectPiggyBankCoin(words));
        await Step(nameof(AutoShowPiggyBank), () => AutoShowPiggyBank(words));
        await Step(nameof(AutoShowSignIn), AutoShowSignIn);
    }

    private Task Step(string name, Func<Task> step) => Step(name, async () =>
    {
        await step();
        return false;
    });

    // One failing feature must not keep the player from the others, nor from the way on. Once the
    // window has answered (the challenge guide's play choice) the later steps are dropped: they
    // would open their pages over the challenge level that is starting.
    private async Task<bool> Step(string name, Func<Task<bool>> step)
    {
        if (_close || IsDestroyed) return false;
        try { return await step(); }
        catch (PageCloseException) { return false; }
        catch (Exception e)
        {
            Log.Error($"The complete window's step {name} failed; the chain goes on: {e}");
            return false;
        }
    }

    private static async Task<bool> OpenAndWait(Task<PageBase?> opening)
    {
        var page = await opening;
        if (page is null) return false;
        await page.WaitForClose();
        return true;
    }

    // ---- piggy bank ----

    private static bool BankTakesCoins(PiggyBankSystem? bank) => bank is not null && bank.Open.Value && !bank.CD.Value;

    /// <summary>
    /// Puts the level's coins into an open bank and saves it, unless the completion bookkeeping
    /// already has; the bank's shown coins stay for the entrance's animation.
    /// </summary>
    public void CollectPiggyBankCoin(int wordCount)
    {
        if (_credited is null) PiggyBankSystem.Instance?.AddLevelCoins(wordCount);
    }

    /// <summary>The entrance shows what this level added (the full animation once the bank is full), then the bank shows its coins.</summary>
    public async Task DoCollectPiggyBankCoin(int wordCount)
    {
        var bank = PiggyBankSystem.Instance;
        if (!BankTakesCoins(bank) || wordCount <= 0) return;
        int shown = bank!.ViewCoin.Value;
        if (piggyBankEntrance is not null)
            await piggyBankEntrance.PlayCollectAnimation(bank.coin.Value - shown, shown >= PiggyBankSystem.MaxCoin);
        _piggyBankLastViewCoinCount = bank.ViewCoin.Value;
        bank.ViewCoin.Value = bank.coin.Value;
    }

    /// <summary>
    /// The piggy-bank popup by itself: the first time, after every 30 levels started, or when this
    /// level's coins filled the bank. True when it opened (and has closed again).
    /// </summary>
    public async Task<bool> AutoShowPiggyBank(int wordCount)
    {
        var bank = PiggyBankSystem.Instance;
        if (!BankTakesCoins(bank) || wordCount <= 0) return false;
        var data = bank!.Data;
        if (!data.firstShown)
        {
            data.firstShown = true;
            data.Save();
            return await OpenAndWait(FeaturePages.Open<PageBase>(PiggyBankPopupAddress));
        }
        bool justFull = _piggyBankLastViewCoinCount != bank.coin.Value && bank.ViewCoin.Value >= PiggyBankSystem.MaxCoin;
        if (data.playCount < PiggyBankPopupLevels && !justFull) return false;
        data.playCount = 0;
        data.Save();
        return await OpenAndWait(FeaturePages.Open<PageBase>(PiggyBankPopupAddress));
    }

    // ---- daily goals ----

    /// <summary>Plays each goal step this level reached, then the chests it reached (or syncs the shown goals when it reached none).</summary>
    public async Task ShowDailyGoals(List<DailyGoalsCompletedItem>? completedItems, List<DailyGoalsRewardDetail>? rewards)
    {
        if (completedItems is null) return;
        foreach (var item in completedItems)
        {
            var popup = await FeaturePages.Open<UIDailyGoalsCompleteAnimationPopup>(UIDailyGoalsCompleteAnimationPopup.Address);
            if (popup is not null) await popup.DoPlay(item);
        }
        if (rewards is null || rewards.Count == 0)
        {
            if (DailyGoalsSystem.Instance is { } goals) goals.ViewData.Sync(goals.Data);
            return;
        }
        var chests = await FeaturePages.Open<UIDailyGoalsPopup>(UIDailyGoalsPopup.Address);
        if (chests is not null) await chests.DoCollectRewards(rewards);
        // Without the popup the goals' record is still what the player sees.
        else if (DailyGoalsSystem.Instance is { } goals) goals.ViewData.Sync(goals.Data);
    }

    // ---- spin wheel, season pass, butterflies ----

    public async Task AutoShowSpinWheel()
    {
        var wheel = SpinWheelSystem.Instance;
        if (wheel is null || !wheel.Open.Value || !wheel.Show.Value || wheel.CurDayAutoShow) return;
        wheel.CurDayAutoShow = true;
        await OpenAndWait(FeaturePages.Open<PageBase>(SpinWheelPopupAddress, (Action)(() => spinEntrance?.FreshRedPoint())));
    }

    public async Task AutoShowWordPass()
    {
        var pass = WordPassSystem.Instance;
        if (pass is null || !pass.Open.Value || pass.AllComplete) return;
        if (pass.IsAddProgress)
        {
            pass.IsAddProgress = false;
            if (wordPassEntrance is not null) await wordPassEntrance.PlayCollectAnimation(1);
        }
        if (pass.AutoShow) return;
        pass.AutoShow = true;
        var game = Quillmere.GamePage();
        game?.ShouldCloseBanner();
        try
        {
            await OpenAndWait(UIWordPassStartPage.Show());
            await OpenAndWait(FeaturePages.Open<PageBase>(UIWordPassStartPage.WindowAddress));
        }
        finally { game?.ShouldShowBanner(); }
    }

    /// <summary>
    /// The cocoons this main level collected fly into the entrance, and go to the collection once
    /// (unless the completion bookkeeping already gave them); the first time the guide and the
    /// butterfly window follow.
    /// </summary>
    public async Task AutoShowButterflyScapes()
    {
        if (_level is not { isDc: false } level) return;
        var record = level.levelSaveData;
        int count = _credited?.CocoonCount ?? record.cocoonCollectCount;
        if (count <= 0) return;
        record.cocoonCollectCount = 0;
        if (butterflyScapesEntrance is not null) await butterflyScapesEntrance.PlayCollectAnimation(count);
        var butterflies = ButterflyScapesSystem.Instance;
        if (_credited is null)
        {
            // Saved before they are handed over, so the cocoons cannot be collected twice.
            PlayerSystem.Instance?.SynchronizeLevelData(record, true);
            butterflies?.OnCollectCocoon(count);
        }
        if (butterflies is null) return;
        if (butterflies.CompleteGuideShow) return;
        EventLogManager.Instance?.LogPopupShow("butterfly_get_scr", "game_scr");
        butterflies.CompleteGuideShow = true;
        if (butterflyScapesEntrance is { } entrance)
            await UIGuidePopup.OnCompleteButterflyGuideShow(new GuideItem(entrance.Transform, entrance.Transform.Parent, -1));
        var game = Quillmere.GamePage();
        game?.ShouldCloseBanner();
        try { await OpenAndWait(FeaturePages.Open<PageBase>(ButterflyScapesWindowAddress)); }
        finally { game?.ShouldShowBanner(); }
    }

    // ---- daily-challenge guide ----

    /// <summary>At the configured level, once: the challenge guide, whose play choice answers 3. A challenge that is not open shows and marks nothing.</summary>
    public async Task AutoShowDcGuide()
    {
        var dc = DailyChallengeSystem.Instance;
        if (_level is not { isDc: false } level || dc is null || !dc.IsAvailable) return;
        if (GlobalCfg.GetGlobalEntry(GlobalCfgKey.ShowDcGuidePopupLevel) is not { } entry || level.levelData.id != entry.IntValue) return;
        if (dc.GuideShow) return;
        dc.GuideShow = true;
        if (dc.HasComplete) return;
        EventLogManager.Instance?.LogPopupShow("dc_guide_dlg", "game_scr");
        await UIDailyChallengeGuidePopup.Show(OnDcGuidePlay);
    }

    // ---- sailing race ----

    /// <summary>
    /// A running round moves on by one (up to 5) and, when it is over, the race window opens; with
    /// no round, the join popup opens once a round. The pages are not waited for. True when one opened.
    /// </summary>
    public async Task<bool> AutoShowSailingRace()
    {
        var race = SailingRaceSystem.Instance;
        if (race is null || !race.Open.Value) return false;
        if (race.Data.roundUsers.Count > 0)
        {
            // The completion bookkeeping has counted the level already; the window only shows it.
            if (_credited is null) race.AddLevelProgress();
            if (sailingRaceEntrance is not null) await sailingRaceEntrance.PlayCollectAnimation(1);
            if (!race.RoundComplete()) return false;
            return await UISailingRaceWindow.Show(false, RaceSource) is not null;
        }
        if (race.Data.roundAutoShow) return false;
        race.Data.roundAutoShow = true;
        race.SetIsNeedAutoPopOpenUI(false);
        race.Data.Save();
        return await UISailingRacePopup.Show(false, RaceSource) is not null;
    }

    // ---- offers, sign-in, rate-us ----

    /// <summary>At most one pack offer opens by itself a day: the endless pack first, else the three-price pack.</summary>
    public async Task AutoShowPackOffer()
    {
        if (EndlessPackSystem.Instance is { IsNeedAutoPop: true } endless)
        {
            endless.SetTodayAutoPop();
            await OpenAndWait(UIEndlessPack.Show());
            return;
        }
        if (ThreePricePackSystem.Instance is { IsNeedAutoPop: true } three)
        {
            three.SetIsTodayAutoPop();
            await OpenAndWait(UIThreePricePackPage.Show());
        }
    }

    public async Task AutoShowSignIn()
    {
        var signIn = DailySignInSystem.Instance;
        if (signIn is null || !signIn.IsOpen() || signIn.IsAutoPop) return;
        signIn.IsAutoPop = true;
        await OpenAndWait(UISignInPage.Show(OnSignInChanged));
    }

    public Task AutoShowRateStar() => UIRateStarPage.ShowIfDue();
}
