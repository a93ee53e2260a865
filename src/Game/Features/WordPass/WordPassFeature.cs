using Game.Common;
using SceneRoot = Quillmere.Game.Play.Quillmere;

namespace Quillmere.Game.Features.WordPass;

/// <summary>
/// The season pass's entrances, its chain step (the level's progress flies in; the season's pages
/// open by themselves once a season) and, at launch, the end-of-season page once a finished season.
/// </summary>
public sealed class WordPassFeature : IFeatureRegistration
{
    public const string Key = "WordPass";
    public const string EndPageAddress = "WordPass/UI/UIWordPassEndPage";
    public const string EndText = "The Sorvane PASS has finished! New event will start soon!";

    public void Register(FeatureRegistry features)
    {
        features.HomeEntrance(Key, site => Entrance(site, refreshClaims: true));
        features.CompleteEntrance(Key, site => Entrance(site, refreshClaims: false));
        features.CompleteStep(Key, AutoShow);
        features.HomePopup(Key, _ => AutoShowEnd());
        features.DebugClean(Key, () => WordPassSystem.Instance?.CleanData());
    }

    private static FeatureEntrance Entrance(EntranceSite site, bool refreshClaims)
    {
        var entrance = site.Entrance<WordPassEntrance>("entrance_season_pass", "Pass");
        void Fresh() => entrance.GameObject.SetActive(WordPassSystem.Instance is { } w && w.Open.Value && !w.IsLastItemClaimed.Value);
        return new FeatureEntrance(entrance)
        {
            Bind = page =>
            {
                var pass = WordPassSystem.Instance;
                FeatureEntrance.Follow(page, pass?.Open, _ => Fresh());
                FeatureEntrance.Follow(page, pass?.IsLastItemClaimed, _ => Fresh());
            },
            Shown = refreshClaims ? () => WordPassSystem.Instance?.RefreshCanClaimRewardCount() : null,
        };
    }

    private static async Task AutoShow(CompleteStepContext c)
    {
        var pass = WordPassSystem.Instance;
        if (pass is null || !pass.Open.Value || pass.AllComplete) return;
        if (pass.IsAddProgress)
        {
            pass.IsAddProgress = false;
            if (c.Entrance<WordPassEntrance>(Key) is { } entrance) await entrance.PlayCollectAnimation(1);
        }
        if (pass.AutoShow) return;
        pass.AutoShow = true;
        var game = SceneRoot.GamePage();
        game?.ShouldCloseBanner();
        try
        {
            await FeaturePages.WaitForClose(UIWordPassStartPage.Show());
            await FeaturePages.OpenAndWait(UIWordPassStartPage.WindowAddress);
        }
        finally { game?.ShouldShowBanner(); }
    }

    private static async Task AutoShowEnd()
    {
        var pass = WordPassSystem.Instance;
        if (pass is null || pass.Open.Value || pass.IsShowEndPopup) return;
        pass.IsShowEndPopup = true;
        await FeaturePages.OpenAndWait(EndPageAddress, EndText);
    }
}
