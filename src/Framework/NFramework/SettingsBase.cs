using Quillmere.Engine;

namespace NFramework;

/// <summary>
/// Base of every framework settings asset, loaded from the built-in resources at
/// "Nimbo/Settings/" followed by the settings type's short name.
/// </summary>
public abstract class SettingsBase : IComparable<SettingsBase>
{
    public const string SettingsFolder = "Nimbo/Settings/";

    public virtual int CompareTo(SettingsBase? other) => PriorityInWindow - (other?.PriorityInWindow ?? 0);

    public virtual string SettingsName => GetType().Name;

    protected internal virtual int PriorityInWindow => 100;

    public virtual bool IsFade => true;

    /// <summary>Loads the settings asset of <typeparamref name="T"/>; null when there is none. Not cached.</summary>
    public static T? GetSettings<T>() where T : SettingsBase
    {
        var resources = Nimbo.BuiltinResources;
        if (resources is null) return null;
        return resources.Load(SettingsFolder + typeof(T).Name, typeof(T)) as T;
    }

    /// <summary>
    /// Loads the settings of <typeparamref name="T"/>, or logs one error naming the asset and
    /// falls back to the defaults a new asset has.
    /// </summary>
    public static T GetSettingsOrDefault<T>() where T : SettingsBase, new()
    {
        var loaded = GetSettings<T>();
        if (loaded is not null) return loaded;
        Log.Error($"Settings asset '{SettingsFolder}{typeof(T).Name}' is missing or unreadable; using defaults.");
        return new T();
    }
}
