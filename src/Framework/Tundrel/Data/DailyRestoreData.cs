using NFramework;
using NFramework.Data;
using NFramework.Utils;
using Newtonsoft.Json;

namespace Tundrel.Data;

/// <summary>
/// A saved record that resets itself once per UTC day on <see cref="SyncTime"/>: on load when
/// its last reset lies before today, and at every UTC midnight while the game runs.
/// </summary>
public abstract class DailyRestoreData : DataBase
{
    [JsonProperty] private int _recentRestoreStamp;

    protected DailyRestoreData()
    {
        OnDefault();
        _recentRestoreStamp = SyncTime.NowStamp;
    }

    /// <summary>Raised after each reset.</summary>
    public event Action? OnDailyRestore;

    /// <summary>Unix seconds of the last reset.</summary>
    [JsonIgnore] public int RecentRestoreStamp => _recentRestoreStamp;

    protected abstract void OnDefault();

    protected abstract void OnRestore();

    protected override void OnLoad()
    {
        if (_recentRestoreStamp == 0)
        {
            OnDefault();
            _recentRestoreStamp = SyncTime.NowStamp;
        }
        else if (TimeUtil.UnixTimeStampToDateTime(_recentRestoreStamp) < SyncTime.Today)
        {
            Restore();
        }
        ScheduleMidnight();
    }

    private void ScheduleMidnight()
    {
        var timers = Nimbo.TimerMgr;
        if (timers is null) return;
        var untilMidnight = (float)(SyncTime.Tomorrow - SyncTime.Now).TotalSeconds;
        timers.Delay(untilMidnight, () =>
        {
            Restore();
            ScheduleMidnight();
        });
    }

    private void Restore()
    {
        OnRestore();
        OnDailyRestore?.Invoke();
        _recentRestoreStamp = SyncTime.NowStamp;
    }
}
