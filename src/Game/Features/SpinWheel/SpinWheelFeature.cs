/*
 * Registers the wheel's system, popup, entrances and daily self-opening under one key. Callbacks
 * look the system up through the captured world each time they run. The completion step and the
 * home popup share AutoShow and its daily flag, so whichever opens the wheel first uses up the
 * day's turn for both.
 */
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
        var world = features.World;
        features.Systems(Key, typeof(SpinWheelSystem));
        features.Pages(Key, SpinWheelPopupPrefab.Register);
        features.HomeEntrance(Key, site => Entrance(world, site));
        features.CompleteEntrance(Key, site => Entrance(world, site));
        features.CompleteStep(Key, c => AutoShow(world, c.Entrance<SpinWheelEntrance>(Key), "complete_scr"));
        features.HomePopup(Key, home => AutoShow(world, home.Entrance(Key)?.Widget as SpinWheelEntrance, "home_scr"));
        features.DebugClean(Key, () => SpinWheelSystem.Of(world)?.CleanData());
    }

    private static FeatureEntrance Entrance(Runtime? world, EntranceSite site)
    {
        var entrance = site.Entrance<SpinWheelEntrance>("entrance_spin_wheel", "Spin");
        // Reads both values again on each call, so a change to either gives the right result;
        // without a system the button is hidden.
        void Fresh() => entrance.GameObject.SetActive(SpinWheelSystem.Of(world) is { } s && s.Open.Value && s.Show.Value);
        return new FeatureEntrance(entrance)
        {
            Bind = page =>
            {
                var wheel = SpinWheelSystem.Of(world);
                FeatureEntrance.Follow(page, wheel?.Open, _ => Fresh());
                FeatureEntrance.Follow(page, wheel?.Show, _ => Fresh());
            },
        };
    }

    private static async Task AutoShow(Runtime? world, SpinWheelEntrance? entrance, string page)
    {
        var wheel = SpinWheelSystem.Of(world);
        if (wheel is null || !wheel.Open.Value || !wheel.Show.Value || wheel.CurDayAutoShow) return;
        // Set before the popup opens, so a second call meanwhile returns at the check above.
        wheel.CurDayAutoShow = true;
        // Held rather than awaited, so the page view is logged before the wait.
        var shown = FeaturePages.OpenAndWait(SpinWheelSystem.PopupAddress, (Action)(() => entrance?.FreshRedPoint()));
        // The entrance sets its source in Start; page covers a missing entrance or an unset
        // source.
        SpinWheelEntrance.LogShown(world, entrance?.source ?? page);
        await shown;
    }
}
