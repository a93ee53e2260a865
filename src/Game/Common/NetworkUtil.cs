using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Network;

namespace Utils;

/// <summary>
/// The game's reachability watcher: registered handlers hear the current state on the frame after
/// they register and on every change. Runs for the life of the process once started.
/// </summary>
public static class NetworkUtil
{
    public static event Action<bool>? OnNetworkStateChange;

    private static bool _isNewEventRegister;
    private static bool _isNetworkOk;
    // The world the watch loop runs in; a new world (a new run) gets a loop of its own.
    private static Runtime? _watchWorld;

    public static void Init()
    {
        _isNewEventRegister = false;
        _isNetworkOk = IsHaveNetwork();
        var world = Nimbo.Runtime ?? throw new InvalidOperationException("The framework has no world to watch the network in.");
        if (_watchWorld == world && !world.IsDisposed) return;
        _watchWorld = world;
        Watch(world).Forget();
    }

    public static bool IsHaveNetwork() =>
        Nimbo.Runtime?.Reachability.Current is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    public static void RegisterEvent(Action<bool> newEvent)
    {
        OnNetworkStateChange += newEvent;
        _isNewEventRegister = true;
    }

    public static void UnRegisterEvent(Action<bool> newEvent) => OnNetworkStateChange -= newEvent;

    private static async Task Watch(Runtime world)
    {
        try
        {
            while (!world.IsDisposed && _watchWorld == world)
            {
                bool now = IsHaveNetwork();
                if (_isNewEventRegister)
                {
                    OnNetworkStateChange?.Invoke(now);
                    _isNewEventRegister = false;
                }
                if (now != _isNetworkOk)
                {
                    OnNetworkStateChange?.Invoke(now);
                    _isNetworkOk = now;
                }
                await world.Tasks.NextFrame();
            }
        }
        finally
        {
            if (_watchWorld == world) _watchWorld = null;
        }
    }
}
