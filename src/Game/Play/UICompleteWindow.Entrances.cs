using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Features;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Store;

namespace Quillmere.Game.Play;

// The window's entrance and chain members of the features it hosted by hand before they
// registered themselves; each answers from the feature's registered entrance or step. A feature
// that is built anew reads its entrance through Entrance(key) and drops its members here.
public sealed partial class UICompleteWindow
{
    public const string PiggyBankPopupAddress = PiggyBankOffer.PopupAddress;
    public const string SpinWheelPopupAddress = SpinWheelSystem.PopupAddress;
    public const string RaceSource = SailingRaceFeature.RaceSource;
    public const int PiggyBankPopupLevels = PiggyBankOffer.PopupLevels;

    public PiggyBankEntrance? piggyBankEntrance => Widget<PiggyBankEntrance>(PiggyBankOffer.Key);
    public SpinWheelEntrance? spinEntrance => Widget<SpinWheelEntrance>(SpinWheelFeature.Key);
    public WordPassEntrance? wordPassEntrance => Widget<WordPassEntrance>(WordPassFeature.Key);
    public RemoveAdsSaleEntrance? removeAdsSaleEntrance => Widget<RemoveAdsSaleEntrance>(RemoveAdsSaleOffer.Key);
    public DailyGoalsEntrance? dailyGoalsEntrance => Widget<DailyGoalsEntrance>(DailyGoalsFeature.Key);
    public UIThreePricePackEntrance? threePricePackEntrance => Widget<UIThreePricePackEntrance>(ThreePricePackOffer.Key);
    public UIEndlessPackEntrance? endlessPackEntrance => Widget<UIEndlessPackEntrance>(EndlessPackOffer.Key);
    public SailingRaceEntrance? sailingRaceEntrance => Widget<SailingRaceEntrance>(SailingRaceFeature.Key);
    public Button? dailySignInEntrance => SignIn?.Button;
    public Label? dailySignInDayText => SignIn?.DayText;
    public GameObject? dailySignInRedPoint => SignIn?.RedPoint;

    /// <summary>The piggy bank's shown coins before this level's coins were shown.</summary>
    public int PiggyBankLastViewCoinCount => State<PiggyBankOffer.Shown>().LastViewCoinCount;

    private SignInEntrance? SignIn => Entrance(DailySignInFeature.Key) as SignInEntrance;

    private T? Widget<T>(string key) where T : Component => Entrance(key)?.Widget as T;

    public void FreshDailySignInEntrance() => SignIn?.Fresh();

    // ---- the chain's steps, each the registered one ----

    public void CollectPiggyBankCoin(int wordCount)
    {
        if (WithWords(wordCount) is { } c) PiggyBankOffer.CollectPiggyBankCoin(c);
    }

    public Task DoCollectPiggyBankCoin(int wordCount) =>
        WithWords(wordCount) is { } c ? PiggyBankOffer.DoCollectPiggyBankCoin(c) : Task.CompletedTask;

    public Task<bool> AutoShowPiggyBank(int wordCount) =>
        WithWords(wordCount) is { } c ? PiggyBankOffer.AutoShowPiggyBank(c) : Task.FromResult(false);

    public Task ShowDailyGoals(List<DailyGoalsCompletedItem>? completedItems, List<DailyGoalsRewardDetail>? rewards) =>
        DailyGoalsFeature.ShowDailyGoals(completedItems, rewards);

    public Task AutoShowSpinWheel() => RunStep(SpinWheelFeature.Key);

    public Task AutoShowWordPass() => RunStep(WordPassFeature.Key);

    public Task AutoShowDcGuide() => RunStep(DailyChallengeFeature.GuideStep);

    public Task<bool> AutoShowSailingRace() => RunStep(SailingRaceFeature.Key);

    /// <summary>At most one pack offer opens by itself a day: the endless pack first, else the three-price pack.</summary>
    public async Task AutoShowPackOffer()
    {
        if (!await RunStep(EndlessPackOffer.Key)) await RunStep(ThreePricePackOffer.Key);
    }

    public Task AutoShowSignIn() => RunStep(DailySignInFeature.Key);

    public Task AutoShowRateStar() => RunStep(global::Game.RateStarFeature.Key);

    private CompleteStepContext? WithWords(int wordCount) => _context is { } c ? c with { Words = wordCount } : null;
}
