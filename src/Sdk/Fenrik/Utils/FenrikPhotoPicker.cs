using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Plugins;

namespace Fenrik.Utils;

/// <summary>
/// The photo and video picker: a UI-less component on the kept-alive object "FenrikPhotoPicker".
/// Results come only through the handler of the latest request (a new request replaces it), on
/// the main thread. Without a picker plug-in a request ends silently; a failing call answers at
/// once with a failed result.
/// </summary>
public sealed class FenrikPhotoPicker : Component
{
    public const string ObjectName = "FenrikPhotoPicker";
    public const string CallbackMethod = "OnPhotoPickerCallback";

    private IMediaPickerPlugin? _photoPickerInstance;
    private bool _lookedUp;

    private sealed class State
    {
        public FenrikPhotoPicker? Instance;
        public Action<PhotoPickerResult>? Callback;
    }

    private static State StateOf(Runtime world) => world.GetOrAddService(static _ => new State());

    /// <summary>The world's picker, created with its kept-alive object on first use.</summary>
    public static FenrikPhotoPicker Instance
    {
        get
        {
            var world = Runtime.Current;
            var state = StateOf(world);
            if (state.Instance is { IsDestroyed: false } live) return live;
            var go = new GameObject(world, ObjectName);
            return go.AddComponent<FenrikPhotoPicker>();
        }
    }

    protected override void Awake()
    {
        var state = StateOf(Runtime);
        if (state.Instance is { IsDestroyed: false } other && other != this)
        {
            Quillmere.Engine.GameObject.Destroy(GameObject);
            return;
        }
        state.Instance = this;
        Runtime.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        var state = StateOf(Runtime);
        if (state.Instance == this) state.Instance = null;
    }

    public void PickImageAndVideo(Action<PhotoPickerResult>? handler) => Request(handler, (p, a) => p.PickImageAndVideo(a));
    public void PickImageOnly(Action<PhotoPickerResult>? handler) => Request(handler, (p, a) => p.PickImageOnly(a));
    public void PickVideoOnly(Action<PhotoPickerResult>? handler) => Request(handler, (p, a) => p.PickVideoOnly(a));
    public void PickByMimeType(string mimeType, Action<PhotoPickerResult>? handler) => Request(handler, (p, a) => p.PickByMimeType(mimeType, a));

    private void Request(Action<PhotoPickerResult>? handler, Action<IMediaPickerPlugin, Action<string>> call)
    {
        StateOf(Runtime).Callback = handler;
        if (!_lookedUp)
        {
            _lookedUp = true;
            _photoPickerInstance = Runtime.GetService<IMediaPickerPlugin>();
        }
        if (_photoPickerInstance is null) return;
        var dispatcher = Runtime.Dispatcher;
        try { call(_photoPickerInstance, json => dispatcher.Post(() => OnPhotoPickerCallback(json))); }
        catch (Exception e) { Deliver(new PhotoPickerResult { success = false, uri = string.Empty, error = e.Message }); }
    }

    /// <summary>The plug-in's answer, on the main thread.</summary>
    public void OnPhotoPickerCallback(string jsonResult)
    {
        PhotoPickerResult result;
        try
        {
            result = JsonConvert.DeserializeObject<PhotoPickerResult>(jsonResult)
                ?? throw new JsonSerializationException("the answer is empty");
        }
        catch (Exception e) { result = new PhotoPickerResult { success = false, uri = string.Empty, error = "Parse error: " + e.Message }; }
        Deliver(result);
    }

    private void Deliver(PhotoPickerResult result)
    {
        var handler = StateOf(Runtime).Callback;
        if (handler is null) return;
        try { handler(result); }
        catch (Exception e) { Log.Error($"The photo picker's handler failed: {e}"); }
    }
}
