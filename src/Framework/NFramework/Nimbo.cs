using System.Reflection;
using NFramework.Res;
using Quillmere.Engine;

namespace NFramework;

/// <summary>
/// The framework's single static entry point. Start-up creates the managers named in the boot
/// settings; game code then reaches assets, tables, records, events and timers through here.
/// Everything it reaches belongs to the current world (<see cref="Quillmere.Engine.Runtime.Current"/>):
/// a new world is a new framework, with nothing to reset.
/// </summary>
public static partial class Nimbo
{
    private sealed class State
    {
        public NimboSettings? Settings;
        public Runtime? Runtime;
        public bool IsInitilized;
    }

    private static State? CurrentState => Quillmere.Engine.Runtime.CurrentOrNull?.GetOrAddService(static _ => new State());

    /// <summary>The current world once <see cref="Initialize(Runtime)"/> ran on it; null before.</summary>
    public static Runtime? Runtime => Quillmere.Engine.Runtime.CurrentOrNull?.GetService<State>()?.Runtime;

    public static bool IsInitilized => Quillmere.Engine.Runtime.CurrentOrNull?.GetService<State>()?.IsInitilized ?? false;

    /// <summary>The boot settings of the current world, loaded on first use and then kept.</summary>
    public static NimboSettings? Settings => CurrentState is { } state ? state.Settings ??= GetSettings<NimboSettings>() : null;

    public static T? GetSettings<T>() where T : SettingsBase => SettingsBase.GetSettings<T>();

    /// <summary>The world's shipped resources; the engine's built-in resources unless the host plugs in others.</summary>
    public static IBuiltinResources? BuiltinResources =>
        Runtime?.GetOrAddService<IBuiltinResources>(static rt => new EngineBuiltinResources(rt));

    /// <summary>The world's addressable assets; the engine's addressables unless the host plugs in others.</summary>
    public static IAddressableAssets? Addressables =>
        Runtime?.GetOrAddService<IAddressableAssets>(static rt => new EngineAddressableAssets(rt));

    /// <summary>
    /// Start-up, once before the first scene: creates every manager named by the settings (the
    /// resource manager last), then initialises them in creation order. A second call does nothing.
    /// </summary>
    public static void Initialize(Runtime runtime)
    {
        // Start-up runs in the world it starts, whichever world the caller's flow had current.
        using var current = runtime.EnterCurrent();
        var state = runtime.GetOrAddService(static _ => new State());
        if (state.IsInitilized) return;
        state.Runtime = runtime;
        // Saves still waiting for their throttle reach the disk before the process ends.
        runtime.ApplicationQuitting += NFramework.Data.DataBase.FlushPendingSaves;
        var settings = Settings;
        if (settings is null)
        {
            Log.Error($"Settings asset '{SettingsBase.SettingsFolder}{nameof(NimboSettings)}' is missing or unreadable; the framework does not start.");
            return;
        }

        var managers = new List<IManager?>();
        foreach (var name in settings.otherManagers ?? new List<string>()) managers.Add(CreateManager(name));
        managers.Add(CreateManager(settings.resManager));

        foreach (var manager in managers)
        {
            if (manager is null) continue;
            try { manager.Initialize(); }
            catch (Exception e) { Log.Error($"Manager {manager.GetType().FullName} failed to initialise: {e}"); }
        }
        state.IsInitilized = true;
    }

    /// <summary>
    /// Creates a manager from its full type name. Only types of the program's own assemblies that
    /// implement <see cref="IManager"/> and have a non-public parameterless constructor qualify,
    /// so a settings file cannot make start-up construct arbitrary platform types.
    /// </summary>
    internal static IManager? CreateManager(string? typeName)
    {
        if (string.IsNullOrEmpty(typeName))
        {
            Log.Warning("A manager entry of the boot settings is empty; skipped.");
            return null;
        }
        var type = OwnTypes.FindByFullName(typeName);
        if (type is null || !typeof(IManager).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
        {
            Log.Warning($"Manager '{typeName}' is not a manager type of this program; skipped.");
            return null;
        }
        var ctor = type.GetConstructors(BindingFlags.Instance | BindingFlags.NonPublic)
            .FirstOrDefault(c => c.GetParameters().Length == 0);
        if (ctor is null)
        {
            Log.Warning($"Manager '{typeName}' has no non-public parameterless constructor; skipped.");
            return null;
        }
        try
        {
            return (IManager)ctor.Invoke(null);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"Manager '{typeName}' failed to construct: {e.InnerException ?? e}");
            return null;
        }
    }
}
