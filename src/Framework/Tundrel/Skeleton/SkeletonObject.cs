using Quillmere.Engine;
using Quillmere.Engine.Animation;

namespace Tundrel.Skeleton;

/// <summary>
/// Plays a skeleton's animations by number or name from a table grouped by track, and lets the
/// caller await the end of the animation's first pass.
/// </summary>
public sealed class SkeletonObject : Component
{
    public SkeletonAnimation? skeletonView;
    public bool useOverrideMixDuration;
    public float overrideMixDuration = 0.2f;
    public List<ControledTrack> trackControls = new();

    public SkeletonData? SkeletonData => skeletonView?.Skeleton;

    public SkeletonAnimation? SkeletonViewComponent => skeletonView;

    protected override void Start()
    {
        if (useOverrideMixDuration && skeletonView is not null) skeletonView.Skeleton.DefaultMix = overrideMixDuration;
    }

    public Task PlayAnimation(int id) => Play(c => c.id == id, clearWhenEmpty: false);

    public Task PlayAnimation(string animationName) => Play(c => c.animationName == animationName, clearWhenEmpty: true);

    private async Task Play(Func<AnimationControl, bool> matches, bool clearWhenEmpty)
    {
        // The last track that holds the entry wins; within it, the first matching entry.
        int track = -1;
        for (int i = 0; i < trackControls.Count; i++)
            if (trackControls[i].controls.Any(matches)) track = i;
        if (track < 0 || skeletonView is null) return;
        var control = trackControls[track].controls.First(matches);
        var state = skeletonView.State;

        TrackEntry entry;
        if (clearWhenEmpty && string.IsNullOrEmpty(control.animationName))
        {
            float mix = control.useCustomMixDuration ? control.mixDuration : skeletonView.Skeleton.DefaultMix;
            entry = state.SetEmptyAnimation(track, mix);
        }
        else entry = state.SetAnimation(track, control.animationName, control.loop);

        if (control.useCustomMixDuration) entry.MixDuration = control.mixDuration;
        await Runtime.Tasks.WaitUntil(() => entry.IsComplete);
    }
}
