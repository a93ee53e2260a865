/*
 * Adapts the engine's built-in resources to IBuiltinResources, bridging from a run-time Type to
 * the generic LoadAll by reflection.
 */
using System.Reflection;
using Quillmere.Engine;
using Quillmere.Engine.Assets;

namespace NFramework.Res;

/// <summary>The world's built-in resources (files under the content root's "Resources").</summary>
public sealed class EngineBuiltinResources : IBuiltinResources
{
    /// <summary>
    /// Selects the overload with one type parameter and a single string argument.
    /// </summary>
    private static readonly MethodInfo LoadAllOpen = typeof(BuiltInResources).GetMethod(nameof(BuiltInResources.LoadAll), 1, new[] { typeof(string) })!;

    private readonly BuiltInResources _resources;

    public EngineBuiltinResources(Runtime runtime) => _resources = runtime.Resources;

    public object? Load(string path, Type type) => _resources.Load(path, type);

    public object[] LoadAll(string path, Type type)
    {
        if (type == typeof(object)) return _resources.LoadAll(path);
        var typed = (Array)LoadAllOpen.MakeGenericMethod(type).Invoke(_resources, new object[] { path })!;
        // Copied into a true object[], since a typed array viewed as object[] would reject
        // elements of other types when written to.
        var result = new object[typed.Length];
        typed.CopyTo(result, 0);
        return result;
    }
}
