/*
 * Checks the static calculations behind the pass pages without opening a window: the scroll
 * offset, the tip of a cell, and the reward totals of the activation popup and of claim-all. The
 * tip theories draw their rows from TheoryData properties built on two shared reward lists and
 * compare both halves of the result, a reward list and a text, either of which may be null. The
 * totals are fed tier tables whose rewards are JSON strings, so parsing is exercised together with
 * the summing.
 */
using Quillmere.Game.Core;
using Quillmere.Game.Features.WordPass;
using S = Quillmere.Game.Features.WordPass.WordPassItemStatus;

namespace Quillmere.Game.Tests.WordPass;

/// <summary>
/// The expected scroll offsets follow from a row pitch of 246: position 9 gives (9 - 1) * 246 =
/// 1968. They imply a content height of 246 * (tiers + 1), so 30 tiers in a 1500 viewport stop at
/// 7626 - 1500 = 6126, and 4 tiers in 1000 stop at 230 instead of 2 * 246 = 492.
/// </summary>
public sealed class WordPassPagesTests
{
    // tier position, tiers, viewport height, scroll offset
    [Theory]
    [InlineData(1, 30, 1280f, 0f)]        // tier 2 being filled: the list stays at the top
    [InlineData(0, 30, 1280f, 0f)]
    [InlineData(9, 30, 1280f, 1968f)]     // tier 10: tier 9 at the top, tier 10 under it
    [InlineData(29, 30, 1500f, 6126f)]    // the gift box: as far as the content goes
    [InlineData(28, 30, 1500f, 6126f)]
    [InlineData(3, 4, 1000f, 230f)]       // a short list never scrolls past its end
    public void The_list_scrolls_to_the_row_before_the_tier(int position, int tiers, float viewport, float y) =>
        Assert.Equal(y, UIWordPassWindow.ScrollTarget(position, tiers, viewport));

    private static readonly List<CommonRewardItem> One = [new(ERewardItemType.Coin, 25)];
    private static readonly List<CommonRewardItem> Two = [new(ERewardItemType.Coin, 25), new(ERewardItemType.Hint, 1)];

    /// <summary>
    /// The bool says whether a reward list is expected, the last column which text. Two rewards
    /// give the list even when claimed; a single claimable one gives neither.
    /// </summary>
    public static TheoryData<string, List<CommonRewardItem>, S, bool, string?> FreeTips() => new()
    {
        { "two, locked", Two, S.Locked, true, null },
        { "two, claimed", Two, S.Claimed, true, null },
        { "one, in progress", One, S.InProgress, false, UIWordPassItemCell.CollectMore },
        { "one, claimed", One, S.Claimed, false, UIWordPassItemFree.Claimed },
        { "one, claimable", One, S.Claimable, false, null },
    };

    [Theory]
    [MemberData(nameof(FreeTips))]
    public void Free_cell_tips(string name, List<CommonRewardItem> items, S status, bool list, string? tip)
    {
        var (rewards, text) = UIWordPassItemFree.Tip(items, status);
        // Only the presence of the list is compared, not its contents; the case name tells which
        // row failed.
        Assert.True(list == (rewards is not null), name);
        Assert.Equal(tip, text);
    }

    /// <summary>
    /// The first bool is whether the paid track is bought, the second whether a list is expected.
    /// </summary>
    public static TheoryData<string, List<CommonRewardItem>, S, bool, bool, string?> PaidTips() => new()
    {
        { "bought, two, locked", Two, S.Locked, true, true, null },
        { "bought, one, in progress", One, S.InProgress, true, false, UIWordPassItemCell.CollectMore },
        // Unlike the free cell, a claimed paid cell says so even with several rewards.
        { "bought, two, claimed", Two, S.Claimed, true, false, UIWordPassItemPaid.Claimed },
        { "bought, one, claimable", One, S.Claimable, true, false, null },
        { "not bought, two, claimable", Two, S.Claimable, false, true, null },
        { "not bought, one, locked", One, S.Locked, false, false, UIWordPassItemPaid.CollectAndActivate },
        { "not bought, one, claimable", One, S.Claimable, false, false, UIWordPassItemPaid.ActivateToClaim },
        { "not bought, one, claimed", One, S.Claimed, false, false, null },
    };

    [Theory]
    [MemberData(nameof(PaidTips))]
    public void Paid_cell_tips(string name, List<CommonRewardItem> items, S status, bool activate, bool list, string? tip)
    {
        var (rewards, text) = UIWordPassItemPaid.Tip(items, status, activate);
        Assert.True(list == (rewards is not null), name);
        Assert.Equal(tip, text);
    }

    [Fact]
    public void The_paid_totals_count_every_tier_the_gift_box_included()
    {
        var tiers = new[]
        {
            new WordPassCfgItemData(1, 2, "", "[{\"type\":0,\"count\":70}]"),
            new WordPassCfgItemData(2, 2, "", "not json"),
            new WordPassCfgItemData(3, 2, "", "[{\"type\":0,\"count\":500},{\"type\":2,\"count\":3},{\"type\":3,\"count\":2},{\"type\":1,\"count\":9}]"),
        };
        // Coins add up to 70 + 500 = 570 across the first and last tier. The unreadable table adds
        // nothing and does not throw, and the 9 of type 1 appears in none of the four totals.
        Assert.Equal((570, 3, 2, 0), UIWordPassActivatePopup.PaidTotals(tiers));
    }

    [Fact]
    public void Claim_all_totals_take_the_paid_rewards_only_once_bought_and_never_the_gift_box()
    {
        var rewards = new[]
        {
            new WordPassReward(new WordPassCfgItemData(1, 2, "[{\"type\":0,\"count\":25}]", "[{\"type\":0,\"count\":70}]")),
            new WordPassReward(new WordPassCfgItemData(2, 2, "[{\"type\":2,\"count\":1}]", "[{\"type\":4,\"count\":1}]")),
            new WordPassReward(new WordPassCfgItemData(3, 2, "", "[{\"type\":0,\"count\":500}]")),
        };
        var items = new[]
        {
            new WordPassItemData { FreeStatus = S.Claimable, PaidStatus = S.Claimable },
            new WordPassItemData { FreeStatus = S.Claimed, PaidStatus = S.Claimable },
            new WordPassItemData { FreeStatus = S.Claimable, PaidStatus = S.Claimable },
        };
        string Line(bool activate) => string.Join(",", UIWordPassWindow.WaitingTotals(rewards, items, activate).Select(p => $"{p.PropType}:{p.PropCount}"));
        // Tier 2's free reward is already claimed and the last tier has none, so 25 coins remain.
        Assert.Equal("ECoin:25", Line(false));
        // Buying adds tier 1's 70 coins, 25 + 70 = 95, and tier 2's bee. The last row's 500 stay
        // out although its paid status is claimable.
        Assert.Equal("ECoin:95,EBee:1", Line(true));
    }
}
