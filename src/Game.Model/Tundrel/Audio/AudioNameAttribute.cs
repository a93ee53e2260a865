namespace Tundrel.Audio;

/// <summary>Marks a text field as an audio address for the tools; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AudioNameAttribute : Attribute
{
    public AudioUsage usage;

    public AudioNameAttribute() { }

    public AudioNameAttribute(AudioUsage usage) => this.usage = usage;
}
