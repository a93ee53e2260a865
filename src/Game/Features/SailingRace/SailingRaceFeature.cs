using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Reactive;
using R3;

namespace Quillmere.Game.Features.SailingRace;

/// <summary>
/// The race's entrances, its chain step (a running round moves on; a finished round opens the
/// race window, no round the join popup once a round) and the home page's join popup when due.
/// </summary>
public sealed class SailingRaceFeature : IFeatureRegistration
{
    public const string Key = "SailingRace";
    public const string RaceSource = "complete_scr";

    public void Register(FeatureRegistry features)
    {
        var world = features.World;
        features.Systems(Key, typeof(SailingRaceSystem));
        features.LevelCompleted(Key, LevelCompletionStage.Paid, c => c.Credit(Key, SailingRaceSystem.Of(world)?.AddLevelProgress() ?? false));
        features.Pages(Key, SailingRacePages.Register);
        features.HomeEntrance(Key, HomeEntrance);
        features.CompleteEntrance(Key, CompleteEntrance);
        features.CompleteStep(Key, c => AutoShow(world, c));
        features.HomePopup(Key, _ => AutoShowHome(world));
        features.DebugClean(Key, () => SailingRaceSystem.Of(world)?.CleanData());
    }

    private static FeatureEntrance HomeEntrance(EntranceSite site)
    {
        var entrance = site.Entrance<SailingRaceEntrance>("entrance_sailing_race", "Race");
        return new FeatureEntrance(entrance)
        {
            Bind = page => FeatureEntrance.Follow(page, SailingRaceSystem.Of(page.Runtime)?.Open,
                _ => entrance.GameObject.SetActive(SailingRaceSystem.Of(page.Runtime)?.Open.Value == true)),
        };
    }

    // The window follows the race only while it presents a main level; a challenge level hides it.
    private static FeatureEntrance CompleteEntrance(EntranceSite site)
    {
        var entrance = site.Entrance<SailingRaceEntrance>("entrance_sailing_race", "Race");
        IDisposable? following = null;
        void Stop()
        {
            following?.Dispose();
            following = null;
        }
        return new FeatureEntrance(entrance)
        {
            Presenting = c =>
            {
                Stop();
                if (!c.Level.isDc && SailingRaceSystem.Of(site.Page.Runtime) is { } race)
                    following = race.Open.Subscribe(open => entrance.GameObject.SetActive(open));
                else entrance.GameObject.SetActive(false);
            },
            Hidden = Stop,
            Destroyed = Stop,
        };
    }

    /// <summary>
    /// A running round moves on by one (up to 5) and, when it is over, the race window opens; with
    /// no round, the join popup opens once a round. The pages are not waited for. True when one opened.
    /// </summary>
    private static async Task<bool> AutoShow(Runtime? world, CompleteStepContext c)
    {
        var race = SailingRaceSystem.Of(world);
        if (race is null || !race.Open.Value) return false;
        if (race.Data.roundUsers.Count > 0)
        {
            // The completion bookkeeping has counted the level already; the window only shows it.
            if (c.Credited is null) race.AddLevelProgress();
            if (c.Entrance<SailingRaceEntrance>(Key) is { } entrance) await entrance.PlayCollectAnimation(1);
            if (!race.RoundComplete()) return false;
            return await UISailingRaceWindow.Show(false, RaceSource) is not null;
        }
        if (race.Data.roundAutoShow) return false;
        race.Data.roundAutoShow = true;
        race.SetIsNeedAutoPopOpenUI(false);
        race.Data.Save();
        return await UISailingRacePopup.Show(false, RaceSource) is not null;
    }

    private static async Task AutoShowHome(Runtime? world)
    {
        var race = SailingRaceSystem.Of(world);
        if (race is null || !race.IsNeedAutoPopOpenUI()) return;
        race.SetIsNeedAutoPopOpenUI(false);
        await FeaturePages.OpenAndWait(UISailingRacePopup.Address, true, "home_scr");
    }
}
