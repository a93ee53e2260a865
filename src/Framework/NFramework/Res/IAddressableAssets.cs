using Quillmere.Engine;

namespace NFramework.Res;

public enum HandleStatus { Running, Succeeded, Failed }

/// <summary>One asynchronous load; completion actions run on the main thread.</summary>
public interface IAssetHandle
{
    HandleStatus Status { get; }
    object? Result { get; }
    /// <summary>Runs <paramref name="action"/> once the load has finished (on the next frame point if it already has).</summary>
    void OnCompleted(Action<IAssetHandle> action);
}

/// <summary>Asynchronous loads by key, each with a handle the caller releases.</summary>
public interface IAddressableAssets
{
    IAssetHandle LoadAssetAsync(string key, Type type);
    IAssetHandle LoadSceneAsync(string key, LoadSceneMode mode, bool activateOnLoad, int priority);
    void Release(IAssetHandle handle);
}
