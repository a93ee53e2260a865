using NFramework.Cfg;
using NFramework.Event;
using NFramework.Res;
using NFramework.Timers;

namespace NFramework;

public static partial class Nimbo
{
    /// <summary>The resource manager; null when start-up did not create one.</summary>
    public static ResManagerBase? ResMgr => ManagerBase<ResManagerBase>.Instance;
    public static CfgManager? CfgMgr => CfgManager.Instance;
    public static EventManager? EventMgr => EventManager.Instance;
    public static TimerManager? TimerMgr => TimerManager.Instance;

    /// <summary>The manager of downloaded resources; null unless the boot settings name it.</summary>
    public static NetResManager? NetResMgr => NetResManager.Instance;
}
