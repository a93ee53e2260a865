namespace Tundrel.Skeleton;

/// <summary>One numbered animation of a skeleton: its name, looping and cross-fade.</summary>
public struct AnimationControl
{
    public int id;

    /// <summary>The animation's name in the skeleton data; empty clears the track.</summary>
    public string animationName;

    public bool loop;
    public bool useCustomMixDuration;
    public float mixDuration;
}
