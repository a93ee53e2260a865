using Quillmere.Game.Tests.Core;
using Utils;

namespace Quillmere.Game.Tests.Common;

public sealed class CommonUtilTests
{
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1m 0s")]
    [InlineData(307, "5m 7s")]
    [InlineData(3600, "1h 0m")]
    [InlineData(86399, "23h 59m")]
    [InlineData(86400, "1d 0h")]
    [InlineData(90061, "1d 1h")]
    [InlineData(93600, "1d 2h")]
    [InlineData(-5, "-5s")]
    public void The_short_countdown(int seconds, string text) => Assert.Equal(text, CommonUtil.CountdownTextShortMaker(seconds));

    [Theory]
    [InlineData(0, "0s")]
    [InlineData(61, "1m 1s")]
    [InlineData(3661, "1h 1m 1s")]
    [InlineData(86400, "1d 0h 0m")]
    [InlineData(90061, "1d 1h 1m")]
    [InlineData(-5, "-5s")]
    public void The_long_countdown(int seconds, string text) => Assert.Equal(text, CommonUtil.CountdownTextMaker(seconds));

    [Fact]
    public void Time_stamps_count_from_the_epoch_without_converting_the_kind()
    {
        var at = new DateTime(1970, 1, 2, 0, 0, 1, 500, DateTimeKind.Utc);
        Assert.Equal(86401500.0, CommonUtil.CurrentTimestamp(at));
        Assert.Equal(86401, CommonUtil.CurrentTimeStampSeconds(at));
        Assert.Equal(86401, CommonUtil.CurrentTimeStampSeconds(DateTime.SpecifyKind(at, DateTimeKind.Local)));
    }
}

public sealed class PropUtilTests
{
    [Fact]
    public void Props_are_granted_by_kind_and_other_kinds_are_skipped()
    {
        using var world = new GameWorld().Boot();
        var p = world.Player;
        world.OnMain(() => PropUtil.AddProp(new[]
        {
            new PropTypeDataItem(EPropIconType.ERemoveAd, 1),
            new PropTypeDataItem(EPropIconType.ECoin, 10),
            new PropTypeDataItem(EPropIconType.EButterCoin, 50),
            new PropTypeDataItem(EPropIconType.ECoinStackSmall, 20),
            new PropTypeDataItem(EPropIconType.ECoinStackBig, 30),
            new PropTypeDataItem(EPropIconType.EHint, 2),
            new PropTypeDataItem(EPropIconType.EMulHint, 3),
            new PropTypeDataItem(EPropIconType.EBee, 4),
            new PropTypeDataItem(EPropIconType.EPiggyBank, 9),
            new PropTypeDataItem((EPropIconType)42, 9),
        }, "sign_in"));

        Assert.Equal(200 + 60, p.Coin.CurrentValue);
        Assert.Equal(1 + 2, p.Hint.CurrentValue);
        Assert.Equal(1 + 3, p.MultHint.CurrentValue);
        Assert.Equal(4, p.Airplane.CurrentValue);
    }

    [Fact]
    public void The_replay_ranges_are_read_once_from_the_global_table()
    {
        using var world = new GameWorld();
        Assert.Equal(new[] { 1301, 1400 }, world.OnMain(() => CommonUtil.GetLevelRandomRangeByIndex(3)));
        Assert.Equal(new[] { 1901, 2000 }, world.OnMain(() => CommonUtil.GetLevelRandomRangeByIndex(9)));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.OnMain(() => CommonUtil.GetLevelRandomRangeByIndex(10)));
    }

    [Fact]
    public void Icons_come_from_the_reward_atlas_by_kind_number_once_it_is_loaded()
    {
        using var world = new GameWorld();
        Assert.Null(PropUtil.GetPropSpriteByType(EPropIconType.EBee));
        var init = world.Host.Run(PropUtil.Init);
        world.Host.StepUntil(() => init.IsCompleted);
        Assert.True(init.IsCompletedSuccessfully);
        Assert.Equal("icon_reward_4", PropUtil.GetPropSpriteByType(EPropIconType.EBee)?.Name);
    }

    [Fact]
    public void The_preload_loads_each_background_of_the_reward_table_once_and_the_fallback_avatar()
    {
        using var world = new GameWorld();
        var init = world.Host.Run(AssetsUtil.Init);
        world.Host.StepUntil(() => init.IsCompleted);
        Assert.True(init.IsCompletedSuccessfully);
        Assert.Equal(12, AssetsUtil.LoadedBackgroundCount);
        Assert.Equal("bg_03", AssetsUtil.GetBgSpriteByName("bg_03").Name);
        Assert.Equal("2", AssetsUtil.GetAvatarSpriteByName("no-such-avatar")?.Name);
    }
}
