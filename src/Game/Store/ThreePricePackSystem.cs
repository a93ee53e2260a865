using Tundrel;

namespace Quillmere.Game.Store;

/// <summary>
/// The three-price pack offer as the home page and the complete window see it. Closed in this
/// build: no sale period opens, so it never pops up by itself.
/// </summary>
public sealed class ThreePricePackSystem : RecordedSystem<ThreePricePackSystem, ThreePricePackSystem.ThreePricePackData>
{
    [Serializable]
    public sealed class ThreePricePackData : SystemData
    {
        public bool isTodayAutoPop;
    }

    /// <summary>A sale period runs; never while the offer is closed.</summary>
    public bool IsOpen => false;

    /// <summary>The pack is open and has not opened by itself today.</summary>
    public bool IsNeedAutoPop => IsOpen && !Data.isTodayAutoPop;

    public void SetIsTodayAutoPop()
    {
        Data.isTodayAutoPop = true;
        Save();
    }

    /// <summary>Opens the next sale period when its rules allow; a closed offer opens none.</summary>
    public void TryOpenPack() { }

    protected override void OnDailyReset()
    {
        Data.isTodayAutoPop = false;
        Save();
    }
}
