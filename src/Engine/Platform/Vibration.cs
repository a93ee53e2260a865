namespace Quillmere.Engine.Platform;

/// <summary>The kinds of buzz the game asks for.</summary>
public enum VibrationKind
{
    Standard,
    Pop,
    Peek,
    Nope,
}

/// <summary>
/// Haptic feedback. A desktop has no motor, so requests do nothing but are counted and raised
/// (an in-game console or a test can see them); callers never need to check for support.
/// </summary>
public sealed class Vibration
{
    /// <summary>False on the desktop.</summary>
    public bool HasVibrator { get; set; }

    public int RequestCount { get; private set; }

    public event Action<VibrationKind>? Requested;

    public void Vibrate() => Request(VibrationKind.Standard);
    public void VibratePop() => Request(VibrationKind.Pop);
    public void VibratePeek() => Request(VibrationKind.Peek);
    public void VibrateNope() => Request(VibrationKind.Nope);

    private void Request(VibrationKind kind)
    {
        RequestCount++;
        try { Requested?.Invoke(kind); }
        catch (Exception e) { Log.Error($"A vibration listener failed: {e}"); }
    }
}
