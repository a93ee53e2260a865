using System.Numerics;
using Game;
using Game.Common;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using SDK;
using SceneRoot = Quillmere.Game.Play.Quillmere;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// The butterfly collection's entrances, its chain step (the level's cocoons fly in and go to the
/// collection; the first time the guide and the butterfly window follow), the flights of its
/// tokens and its debug clean.
/// </summary>
public sealed class ButterflyScapesFeature : IFeatureRegistration
{
    public const string Key = "ButterflyScapes";
    public const string WindowAddress = UIButterflyScapesWindow.Address;
    public const string NewScenePopupAddress = "ButterflyScapes/UI/UIButterflyNewScenePopup";
    public const string SceneListAddress = "ButterflyScapes/UI/UIButterflyScapesListWindow";
    public const string CollectionAddress = "ButterflyScapes/UI/UIButterflyCollectionWindow";
    public const string PlayGuidePopupAddress = "ButterflyScapes/UI/UIButterflyScapesPlayGuidePopup";

    public void Register(FeatureRegistry features)
    {
        features.HomeEntrance(Key, site => Entrance(site));
        features.CompleteEntrance(Key, site =>
        {
            var entrance = Entrance(site);
            // The first-butterfly guide points its arrow at this entrance.
            GuidePrefabs.AddMarks(entrance.Widget.GameObject, new Vector2(150, 150));
            return entrance;
        });
        features.CompleteStep(Key, AutoShow);
        features.CollectKind(new CollectKind(CollectPools.ButterflyCoin, CollectKind.CoinSound, false,
            n => ButterflyScapesSystem.Instance?.AddButterflyViewCoin(n)));
        features.DebugClean(Key, () => ButterflyScapesSystem.Instance?.CleanData());
    }

    private static FeatureEntrance Entrance(EntranceSite site)
    {
        var entrance = site.Entrance<ButterflyScapesEntrance>("entrance_butterfly", "Garden");
        return new FeatureEntrance(entrance)
        {
            Bind = page => FeatureEntrance.Follow(page, ButterflyScapesSystem.Instance?.Open, open => entrance.GameObject.SetActive(open)),
        };
    }

    /// <summary>
    /// The cocoons this main level collected fly into the entrance, and go to the collection once
    /// (unless the completion bookkeeping already gave them); the first time the guide and the
    /// butterfly window follow.
    /// </summary>
    private static async Task AutoShow(CompleteStepContext c)
    {
        if (c.Level is not { isDc: false } level) return;
        var record = level.levelSaveData;
        int count = c.Credited?.CocoonCount ?? record.cocoonCollectCount;
        if (count <= 0) return;
        record.cocoonCollectCount = 0;
        var entrance = c.Entrance<ButterflyScapesEntrance>(Key);
        if (entrance is not null) await entrance.PlayCollectAnimation(count);
        var butterflies = ButterflyScapesSystem.Instance;
        if (c.Credited is null)
        {
            // Saved before they are handed over, so the cocoons cannot be collected twice.
            PlayerSystem.Instance?.SynchronizeLevelData(record, true);
            butterflies?.OnCollectCocoon(count);
        }
        if (butterflies is null) return;
        if (butterflies.CompleteGuideShow) return;
        EventLogManager.Instance?.LogPopupShow("butterfly_get_scr", "game_scr");
        butterflies.CompleteGuideShow = true;
        if (entrance is not null)
            await UIGuidePopup.OnCompleteButterflyGuideShow(new GuideItem(entrance.Transform, entrance.Transform.Parent, -1));
        var game = SceneRoot.GamePage();
        game?.ShouldCloseBanner();
        try { await FeaturePages.OpenAndWait(WindowAddress); }
        finally { game?.ShouldShowBanner(); }
    }
}
