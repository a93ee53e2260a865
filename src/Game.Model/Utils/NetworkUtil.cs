using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Network;

namespace Utils;

/// <summary>
/// The game's reachability watcher: registered handlers hear the current state on the frame after
/// they register and on every change. Runs for the life of its world once started.
/// </summary>
public static class NetworkUtil
{
    // The watch of each world.
    private sealed class Watcher
    {
        public Action<bool>? OnNetworkStateChange;
        public bool IsNewEventRegister;
        public bool IsNetworkOk;
        public bool Running;
    }

    private static Watcher State => Runtime.Current.GetOrAddService(static _ => new Watcher());

    public static event Action<bool>? OnNetworkStateChange
    {
        add => State.OnNetworkStateChange += value;
        remove => State.OnNetworkStateChange -= value;
    }

    public static void Init()
    {
        var world = Nimbo.Runtime ?? throw new InvalidOperationException("The framework has no world to watch the network in.");
        var state = world.GetOrAddService(static _ => new Watcher());
        state.IsNewEventRegister = false;
        state.IsNetworkOk = IsHaveNetwork();
        if (state.Running) return;
        state.Running = true;
        Watch(world, state);
    }

    public static bool IsHaveNetwork() =>
        Nimbo.Runtime?.Reachability.Current is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    public static void RegisterEvent(Action<bool> newEvent)
    {
        var state = State;
        state.OnNetworkStateChange += newEvent;
        state.IsNewEventRegister = true;
    }

    public static void UnRegisterEvent(Action<bool> newEvent) => OnNetworkStateChange -= newEvent;

    // A frame-loop hook rather than a loop awaiting each next frame: the check runs every frame
    // for the life of the world, and a settled frame must not allocate a waiter for it.
    private static void Watch(Runtime world, Watcher state)
    {
        world.Loop.Add(FrameStage.Update, () =>
        {
            bool now = IsHaveNetwork();
            if (state.IsNewEventRegister)
            {
                state.OnNetworkStateChange?.Invoke(now);
                state.IsNewEventRegister = false;
            }
            if (now != state.IsNetworkOk)
            {
                state.OnNetworkStateChange?.Invoke(now);
                state.IsNetworkOk = now;
            }
        });
    }
}
