namespace Quillmere.Engine.Desktop;

/// <summary>
/// Holds a screenshot back until a frame has every picture it draws on the GPU (pictures are
/// decoded on workers and sent a few a frame), for a bounded number of frames: on a busy machine
/// a decode can take seconds, and a shot of a half-drawn frame is a wrong picture, not a slow one.
/// </summary>
public struct ShotWait
{
    /// <summary>Frames a shot waits for missing pictures before it is taken anyway (about ten seconds at 60 frames a second).</summary>
    public const int MaxFrames = 600;

    private int _waited;

    /// <summary>
    /// Called once per drawn frame while a shot is asked for, with the pictures that frame left
    /// out. True when the shot is to be taken now; <paramref name="gaveUp"/> says it is taken with
    /// pictures still missing.
    /// </summary>
    public bool Ready(int leftOut, out bool gaveUp)
    {
        gaveUp = false;
        if (leftOut == 0) { _waited = 0; return true; }
        if (++_waited < MaxFrames) return false;
        _waited = 0;
        gaveUp = true;
        return true;
    }
}
