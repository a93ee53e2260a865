using Quillmere.Game.Shell;

namespace Quillmere.Game.Features.SpinWheel;

/// <summary>The spin wheel's home entrance; the wheel is closed in this build, so it stays hidden.</summary>
public sealed class SpinWheelEntrance : UIEntrance
{
    /// <summary>Shows the red point exactly while free spins are left.</summary>
    public void FreshRedPoint() => redPoint?.SetActive(SpinWheelSystem.Instance?.FreeSpinCount > 0);
}
