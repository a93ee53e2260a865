using System.Numerics;
using Fenrik.Core;
using Fenrik.Tests.Fakes;
using Game.Common;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using SDK;

namespace Quillmere.Game.Tests.Play;

/// <summary>What the tutorials' tests share: the analytics the game sends, the guide pages open, the hand.</summary>
public static class GuideWorld
{
    /// <summary>Makes the analytics catalogue send to a recorder, as the boot does with the SDK's event layer.</summary>
    public static RecordingEventBridge RecordAnalytics(Runtime runtime)
    {
        var sent = new RecordingEventBridge();
        var bridge = SdkBridge.Initialize(runtime);
        bridge.EventBridge = sent;
        bridge.ThinkingEventBridge = new RecordingEventBridge();
        new GameObject(runtime, "EventLogManager").AddComponent<EventLogManager>();
        return sent;
    }

    /// <summary>The parameters of every event sent under <paramref name="key"/>, in order.</summary>
    public static List<Dictionary<string, object?>> Sent(this RecordingEventBridge sent, string key) =>
        sent.Events.Where(e => e.Key == key).Select(e => e.Args ?? new()).ToList();

    /// <summary>The first-play page open on a step, or none.</summary>
    public static UIPlayerGuidePage? GuidePage(this PlayWorld play) =>
        play.World.OnMain(() => Nimbo.FindPage(UIPlayerGuidePage.Address) as UIPlayerGuidePage);

    /// <summary>Waits until a step's page has lifted the row and the wheel and waits for its word.</summary>
    public static UIPlayerGuidePage WaitGuideStep(this PlayWorld play, int step)
    {
        play.StepUntil(() => play.GuidePage() is { IsLifted: true } p && p.GuideStep == step && play.Playable);
        return play.GuidePage()!;
    }

    /// <summary>The feature guide popup open, or none.</summary>
    public static UIGuidePopup? GuidePopup(this PlayWorld play) =>
        play.World.OnMain(() => Nimbo.FindPage(UIGuidePopup.Address) as UIGuidePopup);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The world positions of the wheel letters of <paramref name="word"/>, as the hand takes them.</summary>
    public static List<Vector2> LetterPath(this PlayWorld play, string word) => play.World.OnMain(() =>
        word.Select(c => Flat(play.Controller.wordWheel!.GetLetterRt(c.ToString())!.Position)).ToList());

    /// <summary>A new start of the same install, after the saves of this one have been written.</summary>
    public static PlayWorld Restart(this PlayWorld play, Action<PlayerSystem>? afterInit = null)
    {
        play.World.FlushSaves();
        return new PlayWorld(afterInit, previousRun: play.World);
    }
}
