using System.Globalization;
using Game.CommonRewardPopup;
using Quillmere.Game.Core;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Tests.Launch;

namespace Quillmere.Game.Tests.Journey;

public sealed partial class JourneyTests
{
    // Back home after the race, the goals entrance opens the day's goals as the player has met
    // them; the popup stays open across midnight and shows the new day's goals. On that new day
    // the sign-in entrance opens day 2, and the player claims it doubled by a video.
    private static void MeetTheDailyRewardsAtHome(Player player, LaunchWorld world)
    {
        player.TapButton("BtnBack").WaitUntilPage(Screen.Home, 1800);
        var goals = DailyGoalsSystem.Instance!;
        player.WaitUntil(() => player.ButtonTakesTap("DailyGoalsEntrance"), "the goals entrance", 1800);
        player.TapButton("DailyGoalsEntrance");
        var popup = player.WaitForPage<UIDailyGoalsPopup>("the goals popup");
        player.WaitUntil(() => player.ButtonTakesTap("BtnContinue"), "the goals popup to open").Look();
        // The level 10 win and the challenge's three steps on the first day, more with the race's levels.
        Assert.True(goals.Progress > 4, $"progress {goals.Progress}");
        Assert.Equal(goals.Progress.ToString(CultureInfo.InvariantCulture) + "/9", popup.expText!.Text);
        Assert.Equal(goals.Progress >= 6, popup.rewardBox2!.openStatusImage!.ActiveSelf);
        Assert.True(popup.rewardBox1!.openStatusImage!.ActiveSelf);
        var level = goals.FindStep(DailyGoalsSystem.LevelType, goals.ViewData.currentLevelTarget)
            ?? goals.Cfg!.GetEntryByKey(DailyGoalsSystem.LastLevelRowId)!;
        int won = Math.Min(goals.ViewData.completeLevelCount, level.value);
        Assert.Equal(($"Win {level.value} games", $"{won}/{level.value}"), (popup.levelItem!.descText!.Text, popup.levelItem.progressText!.Text));

        // Midnight with the popup open: the goals start again at 0, all chests closed.
        var now = world.Runtime.Time.Now.LocalDateTime;
        world.Host.MoveClock(now.Date.AddDays(1).AddSeconds(-2) - now);
        player.Look(240);
        Assert.Equal(("0/9", "Win 1 games", "0/1"), (popup.expText.Text, popup.levelItem!.descText!.Text, popup.levelItem.progressText!.Text));
        Assert.False(popup.rewardBox1.openStatusImage.ActiveSelf);
        player.TapButton("BtnContinue").WaitUntil(() => popup.IsClosed, "the goals popup to close");

        // The new date moved the sign-in on past the first day's claim: day 2 (a hint), doubled by a video.
        var signIn = DailySignInSystem.Instance!;
        Assert.Equal((1, false, false), (signIn.WeekIndex, signIn.IsNormalClaim, signIn.IsAdClaim));
        int hints = PlayerSystem.Instance!.Hint.CurrentValue;
        player.TapButton("DailySignInEntrance");
        var page = player.WaitForPage<UISignInPage>("the sign-in page");
        player.WaitUntil(() => player.ButtonTakesTap("BtnRvClaim"), "the sign-in page to open").Look();
        Assert.Equal("Today", page.TodayItem!.Root.Find("GreenGroup")!.GetChild(0).GameObject.GetComponent<Engine.UI.Label>()!.Text);
        Assert.Same(page.DayItems[1], page.TodayItem);
        player.TapThroughVideo("BtnRvClaim", () => player.Open<UICommonRewardPopup>() is { } r && player.ButtonTakesTap("BtnFullClaim"), "the doubled gift's chest");
        Assert.Equal(hints + 2, PlayerSystem.Instance.Hint.CurrentValue);
        Assert.Equal((true, false), (signIn.IsAdClaim, signIn.IsNormalClaim));
        player.TapButton("BtnFullClaim").WaitUntil(() => player.Open<UICommonRewardPopup>() is null, "the gift's chest to close");
        Assert.True(page.TodayItem.IsClaimed());
        Assert.True(page.claimedTodayTip!.GameObject.ActiveSelf);
        Assert.False(signIn.IsNeedRedPoint());
        player.TapButton("BtnClose").WaitUntil(() => page.IsClosed, "the sign-in page to close");
    }
}
