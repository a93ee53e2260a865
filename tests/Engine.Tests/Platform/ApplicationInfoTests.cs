using System.Globalization;
using Quillmere.Engine.Platform;

namespace Quillmere.Engine.Tests.Platform;

public class ApplicationInfoTests
{
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("fr-FR", SystemLanguage.French)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("hi-IN", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Culture_maps_to_system_language(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromCulture(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void Language_numbers_are_stable()
    {
        Assert.Equal(10, (int)SystemLanguage.English);
        Assert.Equal(40, (int)SystemLanguage.ChineseSimplified);
        Assert.Equal(42, (int)SystemLanguage.Unknown);
    }

    [Fact]
    public void App_info_describes_a_desktop_player()
    {
        using var runtime = new Runtime { DataPath = "/tmp/quillmere-info-test" };
        var info = runtime.App;
        Assert.Equal("/tmp/quillmere-info-test", info.PersistentDataPath);
        Assert.False(info.IsEditor);
        Assert.False(info.IsMobilePlatform);
        Assert.Equal("com.sorvane.quillmere", info.Identifier);
        Assert.Matches(@"^\d+\.\d+", info.Version);
        Assert.False(string.IsNullOrEmpty(info.PlatformName));
    }
}
