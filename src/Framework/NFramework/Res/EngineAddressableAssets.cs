/*
 * Adapts the engine's Addressables to IAddressableAssets by wrapping each engine handle in a
 * private Handle, which translates its status and is unwrapped again on release.
 */
using System.Reflection;
using Quillmere.Engine;
using Quillmere.Engine.Assets;

namespace NFramework.Res;

/// <summary>The world's addressable assets (files under the content root's "Addressables").</summary>
public sealed class EngineAddressableAssets : IAddressableAssets
{
    /// <summary>
    /// Found by reflection because the asset type is known only at run time. Single requires
    /// exactly one generic LoadAssetAsync; adding an overload would make this initializer throw.
    /// </summary>
    private static readonly MethodInfo LoadTypedOpen = typeof(Addressables).GetMethods()
        .Single(m => m.Name == nameof(Addressables.LoadAssetAsync) && m.IsGenericMethodDefinition);

    private readonly Addressables _addressables;

    public EngineAddressableAssets(Runtime runtime) => _addressables = runtime.Addressables;

    public IAssetHandle LoadAssetAsync(string key, Type type)
    {
        // A request for plain object takes the non-generic load; any other type closes the generic
        // method first.
        var handle = type == typeof(object)
            ? _addressables.LoadAssetAsync(key)
            : (AssetHandle)LoadTypedOpen.MakeGenericMethod(type).Invoke(_addressables, new object[] { key })!;
        return new Handle(handle);
    }

    // Scenes are built from code and active once loaded, so activation and priority change nothing.
    public IAssetHandle LoadSceneAsync(string key, LoadSceneMode mode, bool activateOnLoad, int priority) =>
        new Handle(_addressables.LoadSceneAsync(key, mode));

    public void Release(IAssetHandle handle)
    {
        // Handles made by another implementation are ignored.
        if (handle is Handle h) h.Inner.Release();
    }

    private sealed class Handle(AssetHandle inner) : IAssetHandle
    {
        public AssetHandle Inner { get; } = inner;

        /// <summary>
        /// Any engine status other than running or succeeded counts as failed, which makes
        /// AAResManager load again on the next request.
        /// </summary>
        public HandleStatus Status => Inner.Status switch
        {
            AssetStatus.Running => HandleStatus.Running,
            AssetStatus.Succeeded => HandleStatus.Succeeded,
            _ => HandleStatus.Failed,
        };

        public object? Result => Inner.Result;

        /// <summary>
        /// Passes on this wrapper, not the engine handle, so callers can compare or release it.
        /// </summary>
        public void OnCompleted(Action<IAssetHandle> action) => Inner.Completed += _ => action(this);
    }
}
