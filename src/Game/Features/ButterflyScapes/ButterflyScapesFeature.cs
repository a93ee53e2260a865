/*
 * Plugs the butterfly collection into the game by handing the FeatureRegistry callbacks for level
 * completion, the entrances, the complete window's step, token flights and debug tools. A level's
 * cocoons normally move from its save record to ButterflyScapesSystem in CollectCocoons, which
 * leaves a credit; AutoShow later plays that credit on the entrance. Only when the completion
 * carries no credits does AutoShow count the cocoons itself. Both paths set the record to zero,
 * which keeps cocoons from being counted again.
 */
using System.Numerics;
using Game;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using SDK;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// The butterfly collection's entrances, its chain step (the level's cocoons fly in and go to the
/// collection; the first time the guide and the butterfly window follow), the flights of its
/// tokens and its debug clean.
/// </summary>
public sealed class ButterflyScapesFeature : IFeatureRegistration
{
    /// <summary>
    /// Besides naming the registrations, this is the key under which CollectCocoons stores its
    /// credit and AutoShow finds both the credit and the entrance, so the uses must stay the same.
    /// </summary>
    public const string Key = "ButterflyScapes";
    public const string WindowAddress = UIButterflyScapesWindow.Address;
    public const string NewScenePopupAddress = "ButterflyScapes/UI/UIButterflyNewScenePopup";
    public const string SceneListAddress = "ButterflyScapes/UI/UIButterflyScapesListWindow";
    public const string CollectionAddress = "ButterflyScapes/UI/UIButterflyCollectionWindow";
    public const string PlayGuidePopupAddress = "ButterflyScapes/UI/UIButterflyScapesPlayGuidePopup";

    /// <summary>
    /// Only stores callbacks. Each looks the system up when it runs, and the null checks turn it
    /// into a no-op in a world that has none.
    /// </summary>
    public void Register(FeatureRegistry features)
    {
        var world = features.World;
        features.Systems(Key, typeof(ButterflyScapesSystem));
        features.LevelCompleted(Key, LevelCompletionStage.Paid, c => CollectCocoons(world, c));
        // Falls back to a completed task when there is no game controller, so the callback never
        // returns null to whoever awaits it.
        features.LevelShown(Key, _ => GameController.Of(world)?.ShowButterflyCocoons() ?? Task.CompletedTask);
        // A skipped level brings two cocoons while the collection takes them.
        features.DebugSkip(Key, (level, _) => { if (ButterflyScapesSystem.Of(world)?.CanCollect == true) level.levelSaveData.cocoonCollectCount = 2; });
        features.Pages(Key, ButterflyScapesPages.Register);
        features.HomeEntrance(Key, site => Entrance(site));
        features.CompleteEntrance(Key, site =>
        {
            var entrance = Entrance(site);
            // The first-butterfly guide points its arrow at this entrance.
            GuidePrefabs.AddMarks(entrance.Widget.GameObject, new Vector2(150, 150));
            return entrance;
        });
        features.CompleteStep(Key, c => AutoShow(world, c));
        // A landing token raises only the view count, which is also the value given as Shown; the
        // coin balance is not changed here.
        features.CollectKind(new CollectKind(CollectPools.ButterflyCoin, CollectKind.CoinSound, false,
            (runtime, n) => ButterflyScapesSystem.Of(runtime)?.AddButterflyViewCoin(n))
        {
            Shown = runtime => ButterflyScapesSystem.Of(runtime)?.ButterflyViewCoin,
        });
        features.DebugClean(Key, () => ButterflyScapesSystem.Of(world)?.CleanData());
        features.DebugButtons(Key, ("+10 cocoons", () => ButterflyScapesSystem.Of(world)?.OnCollectCocoon(10)), ("+1000 tokens", () => AddDebugTokens(world)));
    }

    /// <summary>
    /// The clip lengths also set how long the complete window's step waits, since
    /// PlayCollectAnimation returns only when the clip has stopped.
    /// </summary>
    public const float CollectOneSeconds = 0.8f;
    public const float CollectTwoSeconds = 1.1f;

    private static FeatureEntrance Entrance(EntranceSite site)
    {
        // Dress has to run before Bind, which reads the home flag and the labels that Dress fills
        // in. Once bound to a page, the button is shown or hidden by the collection's Open value.
        var entrance = site.Entrance<ButterflyScapesEntrance>("entrance_butterfly", "Garden");
        Dress(entrance, site.OnHomePage);
        return new FeatureEntrance(entrance)
        {
            Bind = page =>
            {
                entrance.Bind();
                FeatureEntrance.Follow(page, ButterflyScapesSystem.Of(page.Runtime)?.Open, open => entrance.GameObject.SetActive(open));
            },
        };
    }

    // The garden button's own parts over the standard entrance: the time label and its clock (home),
    // the cocoon bar (complete window), and the cocoons that fly in with their "+n".
    private static void Dress(ButterflyScapesEntrance entrance, bool home)
    {
        var go = entrance.GameObject;
        entrance.home = home;
        entrance.content = go.Transform;
        // Stays null when the entrance has no red point or its transform is not a RectTransform;
        // the entrance's Bind then falls back on redPoint itself.
        entrance.redPointRt = entrance.redPoint?.Transform as RectTransform;
        // The time label and the progress bar below are both built at the same spot. The
        // entrance's Bind keeps the time on the home page and the bar on the complete window.
        var time = Ui.Create("Time", go, new Vector2(0, -58), new Vector2(160, 34));
        ShellArt.Picture(time, "Plate", Vector2.Zero, new Vector2(160, 34), ShellArt.UiAtlas, "bar_currency", sliced: true);
        entrance.timeText = ShellArt.Text(time, "Text", "", 24, Color.White, new Vector2(8, 0), new Vector2(130, 32));
        entrance.timeIconRt = ShellArt.Picture(time, "Clock", new Vector2(-66, 0), new Vector2(34, 34), ShellArt.UiAtlas, "icon_calendar").RectTransform;
        entrance.timeTextRt = time.Rect();
        var bar = Ui.Create("Progress", go, new Vector2(0, -58), new Vector2(150, 34));
        var bg = ShellArt.Picture(bar, "Bg", Vector2.Zero, new Vector2(150, 30), ShellArt.UiAtlas, "progress_bg", sliced: true);
        var fill = Ui.CreateStretched("Fill", bg.GameObject).AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Empty until RefreshProgress sets the share: 3 cocoons against a cost of 12 fill a
        // quarter, and more than the cost stops at 1.
        fill.FillAmount = 0;
        fill.GameObject.AddComponent<AtlasImage>().Show(ButterflyScapesPages.AtlasAddress, "cocoon_bar_fill");
        entrance.progress = fill;
        entrance.progressText = ShellArt.Text(bar, "Text", "", 24, Color.White, Vector2.Zero, new Vector2(150, 30));
        entrance.progressText.OutlineColor = ShellArt.Ink.WithAlpha(0.6f);
        entrance.progressText.OutlineWidth = 2;
        entrance.progressTextRt = bar.Rect();

        // Invisible until a clip raises the group's alpha. The clips find their targets by the
        // object names "Collect" and "Cocoon2", so renaming either would break the animation.
        var collect = Ui.Create("Collect", go, new Vector2(0, 70), new Vector2(160, 120));
        collect.AddComponent<CanvasGroup>().Alpha = 0;
        ShellArt.Picture(collect, "Cocoon", new Vector2(-30, 0), new Vector2(56, 77), PlayUiAtlas, "cell_cocoon");
        var second = ShellArt.Picture(collect, "Cocoon2", new Vector2(-60, 12), new Vector2(48, 66), PlayUiAtlas, "cell_cocoon");
        // Has its own alpha, because only the clip for two or more cocoons reveals it.
        second.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        entrance.animCountText = ShellArt.Text(collect, "Count", "", 40, Color.White, new Vector2(34, 0), new Vector2(100, 60));
        entrance.animCountText.OutlineColor = ShellArt.Ink;
        entrance.animCountText.OutlineWidth = 3;
        var anim = go.AddComponent<ClipAnimation>();
        anim.PlayAutomatically = false;
        anim.AddClip(CollectClip(ButterflyScapesEntrance.CollectOneClip, CollectOneSeconds, two: false));
        anim.AddClip(CollectClip(ButterflyScapesEntrance.CollectTwoClip, CollectTwoSeconds, two: true));
        entrance.anim = anim;
    }

    private const string PlayUiAtlas = "Common/Atlas/Game";

    // The cocoons pop in above the button, hold, then sink into it and fade.
    private static AnimationClip CollectClip(string name, float length, bool two)
    {
        // For a length of 0.8 the group is fully visible from 0.12 to 0.6 and gone at 0.8, while
        // its scale overshoots to 1.15 at 0.2 and settles at 0.32. The length must stay above
        // 0.52, or the key at length - 0.2 would no longer follow the one at 0.32.
        var clip = new AnimationClip(name, length)
            .AddCurve("Collect", UiClipProperties.GroupAlpha, AnimationCurve.Polyline(new Vector2(0, 0), new Vector2(0.12f, 1), new Vector2(length - 0.2f, 1), new Vector2(length, 0)))
            .AddCurve("Collect", ClipProperty.Scale, AnimationCurve.Through(new Vector2(0, 0.4f), new Vector2(0.2f, 1.15f), new Vector2(0.32f, 1f), new Vector2(length - 0.2f, 1f), new Vector2(length, 0.5f)));
        // The second cocoon waits until 0.3 and is full at 0.42, so the two appear one after the
        // other. It needs no fade-out of its own, as it goes with the group around it.
        if (two)
            clip.AddCurve("Collect/Cocoon2", UiClipProperties.GroupAlpha, AnimationCurve.Polyline(new Vector2(0, 0), new Vector2(0.3f, 0), new Vector2(0.42f, 1), new Vector2(length, 1)));
        return clip;
    }

    // The cocoons go into the collection with the level; the record keeps none to hand out a second time.
    private static void CollectCocoons(Runtime? world, LevelCompletion c)
    {
        var record = c.Level.levelSaveData;
        int cocoons = record.cocoonCollectCount;
        // Leaves before touching the record, so without a system the cocoons stay in it.
        if (cocoons <= 0 || ButterflyScapesSystem.Of(world) is not { } butterflies) return;
        butterflies.OnCollectCocoon(cocoons);
        record.cocoonCollectCount = 0;
        // With the record at zero, the credit is what tells AutoShow the number: 3 cocoons leave a
        // credit of 3, which is played as "+3" and not added again.
        c.Credit(Key, cocoons);
    }

    /// <summary>
    /// The cocoons this main level collected fly into the entrance, and go to the collection once
    /// (unless the completion bookkeeping already gave them); the first time the guide and the
    /// butterfly window follow.
    /// </summary>
    private static async Task AutoShow(Runtime? world, CompleteStepContext c)
    {
        // A null level fails this pattern too, so the step ends without showing or counting
        // anything.
        if (c.Level is not { isDc: false } level) return;
        var record = level.levelSaveData;
        // When the completion has credits, a missing entry under this key counts as 0 and ends the
        // step; the record is read only when there are no credits at all.
        int count = c.Credited is { } credited ? credited.CreditOf(Key, 0) : record.cocoonCollectCount;
        if (count <= 0) return;
        // Cleared before the first await, so code reading the record during the animation finds no
        // cocoons left.
        record.cocoonCollectCount = 0;
        var entrance = c.Entrance<ButterflyScapesEntrance>(Key);
        if (entrance is not null) await entrance.PlayCollectAnimation(count);
        var butterflies = ButterflyScapesSystem.Of(world);
        if (c.Credited is null)
        {
            // Saved before they are handed over, so the cocoons cannot be collected twice.
            PlayerSystem.Of(world)?.SynchronizeLevelData(record, true);
            butterflies?.OnCollectCocoon(count);
        }
        if (butterflies is null) return;
        if (butterflies.CompleteGuideShow) return;
        EventLogManager.Of(world)?.LogPopupShow("butterfly_get_scr", "game_scr");
        // Set before the guide is awaited, so a guide or window that is interrupted does not come
        // up again with the next level.
        butterflies.CompleteGuideShow = true;
        // The guide needs the entrance to point at; without one the butterfly window opens
        // directly.
        if (entrance is not null)
            await UIGuidePopup.OnCompleteButterflyGuideShow(new GuideItem(entrance.Transform, entrance.Transform.Parent, -1));
        var game = SceneRoot.GamePage();
        game?.ShouldCloseBanner();
        // The finally brings the banner back even when opening the window throws.
        try { await FeaturePages.OpenAndWait(WindowAddress); }
        finally { game?.ShouldShowBanner(); }
    }

    private static void AddDebugTokens(Runtime? world)
    {
        // Raises balance and view count together, because no tokens fly here to bring the view
        // count up on landing.
        var butterflies = ButterflyScapesSystem.Of(world);
        butterflies?.AddButterflyCoin(1000);
        butterflies?.AddButterflyViewCoin(1000);
    }
}
