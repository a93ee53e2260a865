/*
 * Stands in for the engine's addressables so that a test decides when, in what order and with what
 * result each load finishes. Loads only add a handle to Started; the test then calls Succeed or
 * Fail on it, which runs the waiting callbacks at once on the same thread.
 */
using NFramework.Res;
using Quillmere.Engine;

namespace Quillmere.Framework.Tests.Res;

/// <summary>Addressables whose loads finish when the test says so.</summary>
public sealed class FakeAddressables : IAddressableAssets
{
    public readonly List<FakeHandle> Started = new();
    public readonly List<IAssetHandle> Released = new();

    public IAssetHandle LoadAssetAsync(string key, Type type)
    {
        // A new handle even for a repeated key, so the length of Started shows whether the caller
        // shared a load.
        var h = new FakeHandle(key);
        Started.Add(h);
        return h;
    }

    public IAssetHandle LoadSceneAsync(string key, LoadSceneMode mode, bool activateOnLoad, int priority) => LoadAssetAsync(key, typeof(Scene));

    public void Release(IAssetHandle handle) => Released.Add(handle);

    public sealed class FakeHandle(string key) : IAssetHandle
    {
        private readonly List<Action<IAssetHandle>> _actions = new();
        public string Key { get; } = key;
        public HandleStatus Status { get; private set; }
        public object? Result { get; private set; }

        public void OnCompleted(Action<IAssetHandle> action)
        {
            // A finished handle answers inside this call. Running has to be the status enum's
            // default value, as nothing sets it.
            if (Status != HandleStatus.Running) action(this);
            else _actions.Add(action);
        }

        public void Succeed(object asset) => Finish(HandleStatus.Succeeded, asset);
        public void Fail() => Finish(HandleStatus.Failed, null);

        private void Finish(HandleStatus status, object? result)
        {
            // Status and result are set before the callbacks run, because they read them. A
            // callback that registers another one is then answered directly and does not change
            // the list during the loop.
            Status = status;
            Result = result;
            foreach (var a in _actions) a(this);
            _actions.Clear();
        }
    }
}
