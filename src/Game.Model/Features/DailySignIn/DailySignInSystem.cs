using SDK;
using Tundrel;

namespace Quillmere.Game.Features.DailySignIn;

/// <summary>
/// The seven-day sign-in as the home page sees it. Closed in this build: <see cref="IsOpen"/> is
/// false, so its entrance stays hidden and its page never opens by itself. Date-change callbacks
/// are run by the game's ticker all the same.
/// </summary>
public class DailySignInSystem : RecordedSystem<DailySignInSystem, DailySignInSystem.DailySignInData>
{
    [Serializable]
    public sealed class DailySignInData : SystemData
    {
        public bool isAutoPop;
        public int weekIndex;
    }

    private readonly List<Action> _dateChanged = new();
    private TimerManager? _ticker;

    /// <summary>The sign-in is reachable; false while the feature is closed.</summary>
    public virtual bool IsOpen() => false;

    /// <summary>The sign-in page already opened by itself today; the setter saves.</summary>
    public bool IsAutoPop { get => Data.isAutoPop; set { Data.isAutoPop = value; Save(); } }

    /// <summary>Today's cell of the seven-day cycle, 0 to 6.</summary>
    public int WeekIndex => Math.Clamp(Data.weekIndex, 0, 6);

    /// <summary>Neither of today's claims was taken; nothing to claim while the feature is closed.</summary>
    public virtual bool IsNeedRedPoint() => false;

    /// <summary>Adds a callback run when the local date changes.</summary>
    public void RegisterDateChangeEvent(Action callback) => _dateChanged.Add(callback);

    public void UnRegisterDateChangeEvent(Action callback) => _dateChanged.Remove(callback);

    protected override void OnDataLoaded()
    {
        _ticker = TimerManager.Instance;
        if (_ticker is null) return;
        _ticker.DayTimerEvent += OnDateChanged;
        R3.Disposable.Create(() => _ticker.DayTimerEvent -= OnDateChanged).AddTo(this);
    }

    // One failing callback must not keep the later ones from hearing of the new day.
    private void OnDateChanged()
    {
        foreach (var callback in _dateChanged.ToArray())
        {
            try { callback(); }
            catch (Exception e) { Quillmere.Engine.Log.Error($"A sign-in date-change callback failed: {e}"); }
        }
    }
}
