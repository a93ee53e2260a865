using Quillmere.Engine;

namespace Fenrik.Rules;

/// <summary>
/// Builders of conditions or actions by type name (exact case). Building never throws for bad
/// data: an unknown name or a failing builder is logged and gives null.
/// </summary>
internal sealed class RuleBuilderRegistry<T> where T : class
{
    private readonly Dictionary<string, Func<Dictionary<string, object?>, T>> _creators = new(StringComparer.Ordinal);
    private readonly string _what;

    /// <param name="what">Names the built kind in log lines ("condition", "action").</param>
    public RuleBuilderRegistry(string what) => _what = what;

    public IReadOnlyCollection<string> Names => _creators.Keys;

    public void Register(string typeName, Func<Dictionary<string, object?>, T> creator)
    {
        ArgumentNullException.ThrowIfNull(typeName);
        ArgumentNullException.ThrowIfNull(creator);
        _creators[typeName] = creator;
    }

    /// <summary>The built object, or null; a null type name is an error for the caller.</summary>
    public T? Create(string type, Dictionary<string, object?>? parameters)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!_creators.TryGetValue(type, out var creator))
        {
            Log.Warning($"Rule {_what} of unknown type '{type}' left out.");
            return null;
        }
        try
        {
            return creator(parameters!);
        }
        catch (Exception e)
        {
            Log.Warning($"Rule {_what} '{type}' could not be built and is left out: {e.Message}");
            return null;
        }
    }
}
