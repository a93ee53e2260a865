/*
 * Plugs the season pass into the game's feature registry under one key. Register hands over
 * callbacks that look up WordPassSystem when they run. Entrance builds and dresses the button for
 * both the home and the level-complete page, then ties its visibility to the season's state. The
 * automatic pages are separate: AutoShow runs as a step after a level and AutoShowEnd as a home
 * popup, with flags kept on the system deciding whether they act.
 */
using System.Numerics;
using Game.Common;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Store;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.Game.Features.WordPass;

/// <summary>
/// The season pass's entrances, its chain step (the level's key flies in; the season's pages
/// open by themselves once a season) and, on the home page, the season-end page once a finished season.
/// </summary>
public sealed class WordPassFeature : IFeatureRegistration
{
    public const string Key = "WordPass";
    public const string EndPageAddress = UIWordPassEndPage.Address;
    public const string EndText = UIWordPassEndPage.SoonText;

    public void Register(FeatureRegistry features)
    {
        var world = features.World;
        features.Systems(Key, typeof(WordPassSystem));
        // The system is looked up at call time, so registration does not need it to exist yet, and
        // a missing system makes the callback do nothing.
        features.DebugSkip(Key, (_, levels) => WordPassSystem.Of(world)?.DebugCompleteLevel(levels));
        features.StoreRow(Key, page => (page as UIStoreWindow)?.BindWordPassRow());
        features.Pages(Key, WordPassPages.Register);
        features.HomeEntrance(Key, site => Entrance(site, refreshClaims: true));
        // No recount when this button is shown: its count must stay old until the "+1" has played,
        // after which PlayCollectAnimation refreshes it.
        features.CompleteEntrance(Key, site => Entrance(site, refreshClaims: false));
        features.CompleteStep(Key, c => AutoShow(world, c));
        features.HomePopup(Key, _ => AutoShowEnd(world));
        features.DebugClean(Key, () => WordPassSystem.Of(world)?.CleanData());
    }

    private static FeatureEntrance Entrance(EntranceSite site, bool refreshClaims)
    {
        var entrance = site.Entrance<WordPassEntrance>("entrance_season_pass", "Pass");
        // Has to precede Bind, whose subscriptions write their first values straight into the
        // parts made here.
        Dress(entrance);
        // The button shows only while the season is open and the gift box is unclaimed; without a
        // system it is hidden.
        void Fresh() => entrance.GameObject.SetActive(WordPassSystem.Of(site.Page.Runtime) is { } w && w.Open.Value && !w.IsLastItemClaimed.Value);
        return new FeatureEntrance(entrance)
        {
            Bind = page =>
            {
                var pass = WordPassSystem.Of(page.Runtime);
                entrance.Bind();
                // Both values decide visibility, so a change of either runs the same full test
                // again.
                FeatureEntrance.Follow(page, pass?.Open, _ => Fresh());
                FeatureEntrance.Follow(page, pass?.IsLastItemClaimed, _ => Fresh());
            },
            Shown = refreshClaims ? () => WordPassSystem.Of(site.Page.Runtime)?.RefreshCanClaimRewardCount() : null,
        };
    }

    // The pass button's own parts over the standard entrance: the claimable count on the red dot,
    // the key bar, the rewards-waiting hint, the countdown and the "+1" of a collect.
    private static void Dress(WordPassEntrance entrance)
    {
        var go = entrance.GameObject;
        // Without a red dot, redRt and rewardText stay null and the entrance skips them. The count
        // is a child of the dot, so it disappears with it.
        if (entrance.redPoint is { } red)
        {
            entrance.redRt = red.Transform as RectTransform;
            entrance.rewardText = ShellArt.Text(red, "Reward", "0", 28, Color.White, Vector2.Zero, new Vector2(60, 40));
        }
        // Progress, Open and Countdown share the same place under the button. The entrance's
        // FreshNodes switches between them, so only the key bar starts out visible.
        var progress = Ui.Create("Progress", go, new Vector2(0, -58), new Vector2(150, 34));
        var bg = ShellArt.Picture(progress, "Bg", Vector2.Zero, new Vector2(150, 30), ShellArt.UiAtlas, "progress_bg", sliced: true);
        var fill = ShellArt.Picture(bg.GameObject, "Fill", Vector2.Zero, new Vector2(142, 22), WordPassPages.AtlasAddress, "key_bar_fill");
        fill.PreserveAspect = false;
        // A filled image is cropped by FillAmount, which Bind feeds from the system's Progress;
        // without this type the bar would not follow it.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        entrance.progressValue = fill;
        entrance.progressText = ShellArt.Text(progress, "Text", "", 24, Color.White, Vector2.Zero, new Vector2(150, 30));
        entrance.progressNode = progress;
        var open = ShellArt.Picture(go, "Open", new Vector2(0, -58), new Vector2(150, 34), WordPassPages.AtlasAddress, "jump_plate", sliced: true);
        ShellArt.Text(open.GameObject, "Text", "Claim!", 26, Color.White, Vector2.Zero, new Vector2(150, 34));
        entrance.openNode = open.GameObject;
        open.GameObject.SetActive(false);
        var countdown = Ui.Create("Countdown", go, new Vector2(0, -58), new Vector2(160, 34));
        entrance.countdownText = ShellArt.Text(countdown, "Text", "", 24, Color.White, Vector2.Zero, new Vector2(160, 34));
        entrance.countdownNode = countdown;
        countdown.SetActive(false);
        entrance.animCountText = ShellArt.Text(go, "Collect", "", 46, Color.FromHex("#FFE27A"), new Vector2(0, 30), new Vector2(140, 60));
        entrance.animCountText.GameObject.SetActive(false);
    }

    private static async Task AutoShow(Runtime? world, CompleteStepContext c)
    {
        var pass = WordPassSystem.Of(world);
        if (pass is null || !pass.Open.Value || pass.AllComplete) return;
        if (pass.IsAddProgress)
        {
            // Cleared before the animation is awaited, so one earned key cannot play its "+1"
            // twice.
            pass.IsAddProgress = false;
            if (c.Entrance<WordPassEntrance>(Key) is { } entrance) await entrance.PlayCollectAnimation(1);
            else
            {
                // With no button on the page there is nothing to animate, but the same two
                // recounts still have to run.
                pass.RefreshCurrentProgress();
                pass.RefreshCanClaimRewardCount();
            }
        }
        if (pass.AutoShow) return;
        // Set before the pages open, so they are offered once even if opening fails or the step
        // runs again meanwhile.
        pass.AutoShow = true;
        var game = SceneRoot.GamePage();
        game?.ShouldCloseBanner();
        try
        {
            // The start page has to be closed before the pass window opens. The finally block
            // brings the banner back even if either page throws.
            await FeaturePages.WaitForClose(UIWordPassStartPage.Show());
            await FeaturePages.OpenAndWait(UIWordPassWindow.Address);
        }
        finally { game?.ShouldShowBanner(); }
    }

    private static async Task AutoShowEnd(Runtime? world)
    {
        var pass = WordPassSystem.Of(world);
        // Acts only when the season is not open and its end page is not yet marked as shown; this
        // method reads that mark but does not set it.
        if (pass is null || pass.Open.Value || pass.IsShowEndPopup) return;
        await FeaturePages.WaitForClose(UIWordPassEndPage.Show(world, EndText));
    }
}
