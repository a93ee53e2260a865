namespace Quillmere.Engine.Animation;

public enum ClipWrapMode
{
    /// <summary>Plays once and stops at its end.</summary>
    Once,
    /// <summary>Starts over at its end, for ever.</summary>
    Loop,
    /// <summary>Goes back and forth, for ever.</summary>
    PingPong,
    /// <summary>Plays once and holds its last frame, still counting as playing.</summary>
    ClampForever,
}
