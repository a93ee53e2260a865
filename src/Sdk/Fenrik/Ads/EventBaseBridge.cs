using System.Reflection;

namespace Fenrik.Ads;

/// <summary>Base of the event bridges: object payloads become parameter dictionaries here.</summary>
public abstract class EventBaseBridge : IEventBridge
{
    public virtual bool IsInitialized => false;

    public virtual void LogEvent(string key, object? obj) => LogEvent(key, ObjectToDictionary(obj));

    public virtual void LogEvent(string key, Dictionary<string, object?>? args) { }

    /// <summary>One entry per public field of the object's runtime type, in the order the type lists them.</summary>
    public static Dictionary<string, object?> ObjectToDictionary(object? obj)
    {
        var map = new Dictionary<string, object?>();
        if (obj is null) return map;
        foreach (var field in obj.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
            map[field.Name] = field.GetValue(field.IsStatic ? null : obj);
        return map;
    }

    /// <summary>A debug hook; does nothing unless a bridge needs it.</summary>
    protected virtual void LogDebugEvent(string key, Dictionary<string, object?>? args) { }
}
