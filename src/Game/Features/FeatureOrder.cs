namespace Quillmere.Game.Features;

/// <summary>
/// Where the features meet the player, written once: the entrance slots of the home page and the
/// complete window (down each side, top first) and the order of the complete window's chain and
/// of the home page's self-opening popups. Every name is a key a registration uses; a key no
/// registration fills is skipped. A new feature adds its key to the lists it takes part in.
/// </summary>
public static class FeatureOrder
{
    /// <summary>Steps of the chain that share a group stand in for each other: once one has shown its page, the group's later steps are skipped.</summary>
    public const string OfferGroup = "offer";

    public static readonly IReadOnlyList<string> HomeLeftEntrances = ["DailyGoals", "ButterflyScapes", "SpinWheel", "PiggyBank"];
    public static readonly IReadOnlyList<string> HomeRightEntrances = ["WordPass", "RemoveAdsSale", "ThreePricePack", "EndlessPack", "SailingRace", "DailySignIn"];

    public static readonly IReadOnlyList<string> CompleteLeftEntrances = ["PiggyBank", "SpinWheel", "DailyGoals", "ButterflyScapes", "RemoveAdsSale"];
    public static readonly IReadOnlyList<string> CompleteRightEntrances = ["WordPass", "SailingRace", "ThreePricePack", "EndlessPack", "DailySignIn"];

    /// <summary>The chain after a main level. A race page, or else the piggy-bank popup, takes the place of the pack offers.</summary>
    public static readonly IReadOnlyList<ChainStep> CompleteChain =
    [
        new("DailyGoals"), new("PiggyBank.Collect"), new("SpinWheel"), new("WordPass"), new("ButterflyScapes"),
        new("DailyChallenge.Guide"), new("SailingRace", OfferGroup), new("PiggyBank.Popup", OfferGroup),
        new("EndlessPack", OfferGroup), new("ThreePricePack", OfferGroup), new("DailySignIn"), new("RateStar"),
    ];

    /// <summary>The chain after a daily-challenge level.</summary>
    public static readonly IReadOnlyList<ChainStep> DcCompleteChain =
        [new("DailyGoals"), new("PiggyBank.Collect"), new("PiggyBank.Popup"), new("DailySignIn")];

    /// <summary>The home page's popups once its content has faded in, one after another.</summary>
    public static readonly IReadOnlyList<string> HomePopups = ["SpinWheel", "VipReward", "SailingRace"];

    /// <summary>The home page's popups that follow <see cref="HomePopups"/> only when the game has just started.</summary>
    public static readonly IReadOnlyList<string> HomeLaunchPopups = ["WordPass", "DailySignIn", "RateStar"];

    /// <summary>The order the features' game systems are created and run in, after the player's and the settings'.</summary>
    public static readonly IReadOnlyList<string> Systems =
    [
        "DailyChallenge", "DailyGoals", "DailyJourney", "PiggyBank", "SpinWheel", "WordPass", "ButterflyScapes",
        "ThreePricePack", "EndlessPack", "SailingRace", "DailySignIn", "RateStar",
    ];

    /// <summary>The order the features answer a won level in, within each stage of the bookkeeping.</summary>
    public static readonly IReadOnlyList<string> LevelCompleted = ["PiggyBank", "ThreePricePack", "EndlessPack", "ButterflyScapes", "SailingRace", "DailyGoals"];

    /// <summary>One place in a chain: the step's key and the group it stands in for others in, if any.</summary>
    public sealed record ChainStep(string Key, string? Group = null);
}
