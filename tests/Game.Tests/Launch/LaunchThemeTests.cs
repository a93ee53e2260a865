/*
 * Checks how the launch page's background and tip follow the date. Most tests call LaunchTheme
 * directly with a small theme built in code: ItemFor turns a day into the index of one of a
 * month's three items, and Pick uses the date to return the background and the pool of tips. The
 * last two go further, one reading the shipped settings against the image folder, the other
 * stepping a real launch page with a fixed date and a rigged random source.
 */
using Game.Launch;
using NFramework;
using Quillmere.Game.Tests.Core;
using Utils;

namespace Quillmere.Game.Tests.Launch;

public sealed class LaunchThemeTests
{
    /// <summary>
    /// Covers June alone. The three items stand in the order the LaunchTheme indexes expect: first
    /// half, second half, special period.
    /// </summary>
    private static LaunchPageSettings Theme(params int[] specialDays) => new()
    {
        bgSpriteInfo = [new(6) { dataList = ["first", "second", "special"] }],
        monthTipInfo = [new(6) { dataList = ["tip first", "tip second", "tip special"] }],
        monthSpecialDayInfo = [new(6) { dataList = [.. specialDays] }],
        normalTipList = ["any month"],
    };

    [Theory]
    // A 30-day month: the 15th is the first half, the 16th the second.
    [InlineData(15, new int[0], "first")]
    [InlineData(16, new int[0], "second")]
    // A special period from the 24th to the 26th, both ends included.
    [InlineData(23, new[] { 24, 26 }, "second")]
    [InlineData(24, new[] { 24, 26 }, "special")]
    [InlineData(26, new[] { 24, 26 }, "special")]
    [InlineData(27, new[] { 24, 26 }, "second")]
    [InlineData(10, new[] { 10, 10 }, "special")]
    // One number is no period.
    [InlineData(24, new[] { 24 }, "second")]
    public void The_background_and_the_month_tip_follow_the_day(int day, int[] special, string expected)
    {
        // June has 30 days, so the halves split after day 30 / 2 = 15. The special period wins
        // over either half: the 10th would be "first", but a period of 10 to 10 makes it
        // "special".
        var (background, tips) = LaunchTheme.Pick(new DateTime(2026, 6, day), Theme(special));
        Assert.Equal(expected, background);
        // The common tips come first and the month's own tip last, chosen by the same item as the
        // background.
        Assert.Equal(["any month", "tip " + expected], tips);
    }

    /// <summary>
    /// Integer division sets the middle, which still belongs to the first half: 29 / 2 = 14 and 31
    /// / 2 = 15. A null period counts as none.
    /// </summary>
    [Theory]
    [InlineData(2028, 2, 14, LaunchTheme.FirstHalf)] // 29 days: the middle is the 14th
    [InlineData(2028, 2, 15, LaunchTheme.SecondHalf)]
    [InlineData(2026, 1, 15, LaunchTheme.FirstHalf)] // 31 days: the middle is the 15th
    [InlineData(2026, 1, 16, LaunchTheme.SecondHalf)]
    public void The_middle_of_the_month_is_half_its_days_rounded_down(int year, int month, int day, int item) =>
        Assert.Equal(item, LaunchTheme.ItemFor(new DateTime(year, month, day), null));

    [Fact]
    public void A_month_the_theme_lacks_shows_no_background_and_only_the_common_tips()
    {
        var (background, tips) = LaunchTheme.Pick(new DateTime(2026, 7, 1), Theme());
        Assert.Null(background);
        Assert.Equal(["any month"], tips);
    }

    [Fact]
    public void The_shipped_theme_covers_every_month_with_three_backgrounds_that_exist_and_three_tips()
    {
        using var world = new GameWorld();
        var theme = world.OnMain(() => SettingsBase.GetSettings<LaunchPageSettings>())!;
        Assert.NotNull(theme);
        Assert.NotEmpty(theme.normalTipList);
        // The theme names its images without extension, and the set compares them with case, so a
        // name differing only in case fails.
        var backgrounds = Directory.GetFiles(Path.Combine(GameWorld.RepositoryRoot(), "assets", "Addressables", "Launch", "IMG"), "*.png")
            .Select(Path.GetFileNameWithoutExtension).ToHashSet();
        for (int month = 1; month <= 12; month++)
        {
            Assert.Equal(3, LaunchTheme.Month(theme.bgSpriteInfo, month)!.Count);
            Assert.All(LaunchTheme.Month(theme.bgSpriteInfo, month)!, b => Assert.Contains(b, backgrounds));
            Assert.Equal(3, LaunchTheme.Month(theme.monthTipInfo, month)!.Count);
            // Each month needs an entry here too, but its contents are not checked.
            Assert.NotNull(LaunchTheme.Month(theme.monthSpecialDayInfo, month));
        }
    }

    [Fact]
    public void The_page_shows_one_tip_of_the_pool_drawn_evenly()
    {
        var top = new TopRandom();
        // The random source is replaced before the first frame, ahead of the page's draw.
        using var world = new LaunchWorld(start: new DateTimeOffset(2026, 12, 25, 9, 0, 0, TimeSpan.Zero), editPage: p => p.Random = top);
        world.Host.Step(2);
        var page = world.Page!;
        // The last of the pool is the month's own tip: Christmas falls in December's special period.
        Assert.Equal(LaunchTheme.Month(page.monthTipInfo, 12)![LaunchTheme.Special], page.tipText!.Text);
        // Exactly one draw is made, over a range as long as the common tips plus the month's one,
        // so each tip has the same chance.
        Assert.Equal((0, page.normalTipList.Count + 1), top.Asked.Single());
    }
}
