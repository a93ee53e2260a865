using Tundrel;

namespace Quillmere.Game.Store;

/// <summary>A pack offer's record: whether the offer already opened by itself today.</summary>
[Serializable]
public abstract class PackOfferData : SystemData
{
    public bool isTodayAutoPop;
}

/// <summary>
/// A timed pack offer as the home page and the complete window see it: whether a sale period
/// runs and whether it still opens by itself today. Closed in this build: no sale period opens.
/// </summary>
public abstract class PackOfferSystem<T, TData> : RecordedSystem<T, TData>
    where T : PackOfferSystem<T, TData>
    where TData : PackOfferData, new()
{
    /// <summary>A sale period runs; never while the offer is closed.</summary>
    public virtual bool IsOpen => false;

    /// <summary>The pack is open and has not opened by itself today.</summary>
    public bool IsNeedAutoPop => IsOpen && !Data.isTodayAutoPop;

    /// <summary>Opens the next sale period when its rules allow; a closed offer opens none.</summary>
    public void TryOpenPack() { }

    /// <summary>Records that the offer opened by itself today, and saves.</summary>
    protected void MarkTodayAutoPop()
    {
        Data.isTodayAutoPop = true;
        Save();
    }

    protected override void OnDailyReset()
    {
        Data.isTodayAutoPop = false;
        Save();
    }
}
