namespace Tundrel.Skeleton;

/// <summary>The animations of one track; its place in the owner's list is the track number.</summary>
public sealed class ControledTrack
{
    public List<AnimationControl> controls = new();
}
