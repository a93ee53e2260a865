/*
 * Answers the home page's per-feature members by looking up the entrance registered under the
 * feature's key, so this part of the class stores nothing itself. Each read goes through
 * Entrance(key) to the dictionary that AddEntrance fills, and yields null until that feature's
 * entrance has been added. The sign-in members take one step more, through a cast to their own
 * entrance type.
 */
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Features;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Store;

namespace Quillmere.Game.Shell;

// The page's entrance members of the features it hosted by hand before they registered
// themselves; each answers from the feature's registered entrance. A feature that is built
// anew reads its entrance through Entrance(key) and drops its members here.
public sealed partial class UIHomePage
{
    /// <summary>
    /// These aliases copy constants owned by the features, so a value is changed there; an assembly
    /// that uses one must be rebuilt to see the change.
    /// </summary>
    public const string SpinWheelPopupAddress = SpinWheelSystem.PopupAddress;
    public const string VipRewardPopupAddress = VipRewardOffer.PopupAddress;
    public const string SailingRacePopupAddress = UISailingRacePopup.Address;
    public const string WordPassEndPageAddress = WordPassFeature.EndPageAddress;
    public const string SignInPageAddress = UISignInPage.Address;
    public const string WordPassEndText = WordPassFeature.EndText;

    /// <summary>
    /// Null has two causes here: no entrance under the key, or a widget of another type, because
    /// the cast uses "as" and does not throw.
    /// </summary>
    public PiggyBankEntrance? piggyBankEntrance => Widget<PiggyBankEntrance>(PiggyBankOffer.Key);
    /// <summary>
    /// This is the same group the page fades with its content, so an alpha set through it is
    /// overwritten by the next ShowContent or DismissContent.
    /// </summary>
    public CanvasGroup? piggyBankCg => Entrance(PiggyBankOffer.Key)?.Group;
    public SpinWheelEntrance? spinEntrance => Widget<SpinWheelEntrance>(SpinWheelFeature.Key);
    public CanvasGroup? spinWheelCg => Entrance(SpinWheelFeature.Key)?.Group;
    public WordPassEntrance? wordPassEntrance => Widget<WordPassEntrance>(WordPassFeature.Key);
    public CanvasGroup? wordPassCg => Entrance(WordPassFeature.Key)?.Group;
    public RemoveAdsSaleEntrance? removeAdsSaleEntrance => Widget<RemoveAdsSaleEntrance>(RemoveAdsSaleOffer.Key);
    public CanvasGroup? removeAdsSaleCg => Entrance(RemoveAdsSaleOffer.Key)?.Group;
    public DailyGoalsEntrance? dailyGoalsEntrance => Widget<DailyGoalsEntrance>(DailyGoalsFeature.Key);
    public CanvasGroup? dailyGoalsCg => Entrance(DailyGoalsFeature.Key)?.Group;
    public UIThreePricePackEntrance? threePricePackEntrance => Widget<UIThreePricePackEntrance>(ThreePricePackOffer.Key);
    public CanvasGroup? threePricePackEntranceCg => Entrance(ThreePricePackOffer.Key)?.Group;
    public UIEndlessPackEntrance? endlessPackEntrance => Widget<UIEndlessPackEntrance>(EndlessPackOffer.Key);
    public CanvasGroup? endlessPackEntranceCg => Entrance(EndlessPackOffer.Key)?.Group;
    public SailingRaceEntrance? sailingRaceEntrance => Widget<SailingRaceEntrance>(SailingRaceFeature.Key);
    public CanvasGroup? sailingRaceEntranceCg => Entrance(SailingRaceFeature.Key)?.Group;
    public Button? dailySignInEntrance => SignIn?.Button;
    public GameObject? dailySignInRedPoint => SignIn?.RedPoint;
    public Label? dailySignInDayText => SignIn?.DayText;
    public CanvasGroup? dailySignInEntranceCg => SignIn?.Group;

    /// <summary>
    /// Casts the entrance itself, not its Widget, because the button, red point and day label are
    /// members of SignInEntrance. With no such entrance the four members above give null and
    /// FreshDailySignInEntrance does nothing.
    /// </summary>
    private SignInEntrance? SignIn => Entrance(DailySignInFeature.Key) as SignInEntrance;

    /// <summary>Shows the sign-in entrance while the sign-in is open, with today's day and its red point.</summary>
    public void FreshDailySignInEntrance() => SignIn?.Fresh();

    private T? Widget<T>(string key) where T : Component => Entrance(key)?.Widget as T;
}
