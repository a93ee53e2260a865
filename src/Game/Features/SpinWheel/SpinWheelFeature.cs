using Game.Common;
using Quillmere.Engine;
using Quillmere.Game.Shell;

namespace Quillmere.Game.Features.SpinWheel;

/// <summary>The spin wheel's entrances, its chain step and its self-opening popup: the wheel opens by itself once a day while spins are left.</summary>
public sealed class SpinWheelFeature : IFeatureRegistration
{
    public const string Key = "SpinWheel";

    public void Register(FeatureRegistry features)
    {
        features.Systems(Key, typeof(SpinWheelSystem));
        features.Pages(Key, SpinWheelPopupPrefab.Register);
        features.HomeEntrance(Key, Entrance);
        features.CompleteEntrance(Key, Entrance);
        features.CompleteStep(Key, c => AutoShow(c.Entrance<SpinWheelEntrance>(Key), "complete_scr"));
        features.HomePopup(Key, home => AutoShow(home.Entrance(Key)?.Widget as SpinWheelEntrance, "home_scr"));
        features.DebugClean(Key, () => SpinWheelSystem.Instance?.CleanData());
    }

    private static FeatureEntrance Entrance(EntranceSite site)
    {
        var entrance = site.Entrance<SpinWheelEntrance>("entrance_spin_wheel", "Spin");
        void Fresh() => entrance.GameObject.SetActive(SpinWheelSystem.Instance is { } s && s.Open.Value && s.Show.Value);
        return new FeatureEntrance(entrance)
        {
            Bind = page =>
            {
                var wheel = SpinWheelSystem.Instance;
                FeatureEntrance.Follow(page, wheel?.Open, _ => Fresh());
                FeatureEntrance.Follow(page, wheel?.Show, _ => Fresh());
            },
        };
    }

    private static async Task AutoShow(SpinWheelEntrance? entrance, string page)
    {
        var wheel = SpinWheelSystem.Instance;
        if (wheel is null || !wheel.Open.Value || !wheel.Show.Value || wheel.CurDayAutoShow) return;
        wheel.CurDayAutoShow = true;
        var shown = FeaturePages.OpenAndWait(SpinWheelSystem.PopupAddress, (Action)(() => entrance?.FreshRedPoint()));
        SpinWheelEntrance.LogShown(Runtime.Current, entrance?.source ?? page);
        await shown;
    }
}
