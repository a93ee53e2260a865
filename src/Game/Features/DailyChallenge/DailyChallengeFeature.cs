using Quillmere.Engine;
using Quillmere.Game.Config;
using SDK;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>The daily challenge: the hosts' mode of play beside the main levels, its chain step (its guide, once, at the configured level), its debug clean and its debug sun field.</summary>
public sealed class DailyChallengeFeature : IFeatureRegistration
{
    public const string GuideStep = "DailyChallenge.Guide";
    public const string SunAdded = "太阳添加成功!!!!!!!!!!!!!!!";
    public const string SunWrong = "请输入正确的太阳数量!!!!!!!!!!!!!";

    public void Register(FeatureRegistry features)
    {
        var world = features.World;
        features.Systems("DailyChallenge", typeof(DailyChallengeSystem));
        features.PlayMode("DailyChallenge", runtime => new DailyChallengeMode(runtime));
        features.Pages("DailyChallenge", DailyChallengePages.Register);
        features.CompleteStep(GuideStep, c => AutoShowGuide(world, c));
        features.DebugClean("DailyChallenge", () => DailyChallengeSystem.Of(world)?.CleanData());
        // Sun for the challenge day on the game page, shown only while a challenge level is played.
        features.DebugCount("DailyChallenge", new DebugCount("sun", "Add sun", SunWrong, SunAdded,
            level => level?.isDc == true,
            (level, count) => DailyChallengeSystem.Of(world)?.AddWater(count, level?.dcDayStr ?? "")));
    }

    /// <summary>At the configured level, once: the challenge guide, whose play choice answers 3; none once a challenge day is complete.</summary>
    private static async Task AutoShowGuide(Runtime? world, CompleteStepContext c)
    {
        var dc = DailyChallengeSystem.Of(world);
        if (c.Level is not { isDc: false } level || dc is null) return;
        if (GlobalCfg.GetGlobalEntry(GlobalCfgKey.ShowDcGuidePopupLevel) is not { } entry || level.levelData.id != entry.IntValue) return;
        if (dc.GuideShow) return;
        dc.GuideShow = true;
        if (dc.HasComplete) return;
        EventLogManager.Of(world)?.LogPopupShow("dc_guide_dlg", "game_scr");
        await UIDailyChallengeGuidePopup.Show(c.Window.OnDcGuidePlay);
    }
}
