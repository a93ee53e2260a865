/*
 * Checks loading by address: shared handles, reference counts, completion inside the frame loop,
 * failures, and the scene and prefab routes. Each test gets its own headless host and a temporary
 * content folder, which the constructor connects before any load. A typical test requests an
 * asset, steps the host so that the handle can complete, then inspects the handle and the
 * LoadsStarted and HandleCount counters. Every request adds a reference that a matching Release
 * gives back.
 */
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Assets;

public sealed class AddressablesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ContentFolder _content = new();

    public AddressablesTests()
    {
        _host.Runtime.ContentRoot = _content.Root;
        // Frame-exact completion; one test below keeps the worker-thread reads.
        _host.Runtime.Addressables.ReadInBackground = false;
        // An address is the path below the Addressables folder without its extension, so this file
        // is requested as "Common/Texts/hello".
        _content.Write("Addressables/Common/Texts/hello.txt", "hello");
        _content.Write("Addressables/Background/IMG/bg_1.png", ContentFolder.Png(2, 2, (_, _) => (1, 2, 3, 255)));
    }

    private Addressables Assets => _host.Runtime.Addressables;

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the folder when that is deleted.
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void Two_requests_in_one_frame_share_one_load_and_complete_together_on_the_main_thread()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(string Text, int Thread)>();
        var a = Assets.LoadAssetAsync<TextAsset>("Common/Texts/hello");
        var b = Assets.LoadAssetAsync<TextAsset>("Common/Texts/hello");
        a.Completed += h => seen.Add((((TextAsset)h.Result!).Text, Environment.CurrentManagedThreadId));
        b.Completed += h => seen.Add((((TextAsset)h.Result!).Text, Environment.CurrentManagedThreadId));

        // The second request returns the handle of the first and only raises its reference count,
        // so one load serves both.
        Assert.Same(a, b);
        Assert.Equal(1, Assets.LoadsStarted);
        Assert.Equal(2, a.ReferenceCount);
        Assert.Equal(AssetStatus.Running, a.Status);

        // Completion waits for this step even though the read did not go to a worker, which gives
        // both callbacks time to be attached.
        _host.Step();
        Assert.True(a.Succeeded);
        Assert.Equal(new[] { ("hello", mainThread), ("hello", mainThread) }, seen);
    }

    [Fact]
    public void Worker_thread_reads_complete_on_the_main_thread_at_an_update_point()
    {
        // Undoes the constructor's setting for this test alone.
        Assets.ReadInBackground = true;
        int mainThread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so a callback that never ran cannot pass the check
        // below.
        int callbackThread = -1;
        var h = Assets.LoadAssetAsync<Texture>("Background/IMG/bg_1");
        h.Completed += _ => callbackThread = Environment.CurrentManagedThreadId;
        // Bounded wait for the worker only; completion itself still needs a frame.
        Assert.True(SpinWait.SpinUntil(() => Assets.PendingReads == 0, TimeSpan.FromSeconds(10)));
        // The read is over, but only an update point in the frame loop may complete the handle, so
        // callbacks stay on the main thread.
        Assert.False(h.IsDone);
        _host.Step();
        Assert.True(h.Succeeded);
        Assert.Equal(mainThread, callbackThread);
        Assert.Equal(new byte[] { 1, 2, 3, 255 }, h.Result!.PixelsForUpload()![0..4]);
    }

    [Fact]
    public void A_request_after_success_gets_the_done_handle_and_its_callback_runs_at_once()
    {
        var first = Assets.LoadAssetAsync<Sprite>("Background/IMG/bg_1");
        _host.StepUntil(() => first.IsDone);
        var again = Assets.LoadAssetAsync<Sprite>("Background/IMG/bg_1");
        Sprite? got = null;
        // The handle is already done, so attaching the callback runs it immediately; no step
        // follows before the check.
        again.Completed += h => got = (Sprite)h.Result!;
        Assert.Same(first.Result, got);
        Assert.Equal(1, Assets.LoadsStarted);
        Assert.Equal("bg_1", got!.Name);
    }

    [Fact]
    public async Task A_failed_load_is_tried_again_by_the_next_request()
    {
        var missing = Assets.LoadAssetAsync<TextAsset>("Common/Texts/later");
        _host.StepUntil(() => missing.IsDone);
        Assert.True(missing.Failed);
        Assert.Null(missing.Result);
        Assert.Equal(AssetFailure.NotFound, Assert.IsType<AssetLoadException>(missing.Error).Failure);
        // Awaiting a failed load gives null instead of throwing; the reason is found in Error.
        Assert.Null(await missing.Task);

        _content.Write("Addressables/Common/Texts/later.txt", "now here");
        var retry = Assets.LoadAssetAsync<TextAsset>("Common/Texts/later");
        // A failed handle is not kept for later requests. The new file is therefore found by a
        // second load, while the old handle stays failed.
        Assert.NotSame(missing, retry);
        _host.StepUntil(() => retry.IsDone);
        Assert.Equal("now here", retry.Result!.Text);
        Assert.Equal(2, Assets.LoadsStarted);
    }

    /// <summary>
    /// Records whether its owner disposed it.
    /// </summary>
    private sealed class GpuCopy : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void The_last_release_frees_the_uploaded_texture_and_a_later_draw_can_upload_again()
    {
        var a = Assets.LoadAssetAsync<Sprite>("Background/IMG/bg_1");
        var b = Assets.LoadAssetAsync<Sprite>("Background/IMG/bg_1");
        _host.StepUntil(() => a.IsDone);
        // Held separately because the texture is examined after both references to the sprite are
        // released.
        var texture = a.Result!.Texture;
        var copy = new GpuCopy();
        texture.BackendHandle = copy;

        // Two requests made two references, so this release leaves one and the backend copy must
        // survive it.
        a.Release();
        Assert.False(copy.Disposed);
        b.Release();

        Assert.True(copy.Disposed);
        Assert.Null(texture.BackendHandle);
        // The release frees only the backend copy; the texture object can still supply pixels for
        // another upload.
        Assert.NotNull(texture.PixelsForUpload());
    }

    [Fact]
    public void Asset_of_another_type_fails_as_wrong_type()
    {
        var h = Assets.LoadAssetAsync<SpriteAtlas>("Common/Texts/hello");
        _host.StepUntil(() => h.IsDone);
        Assert.Equal(AssetFailure.WrongType, ((AssetLoadException)h.Error!).Failure);
    }

    [Fact]
    public void Releasing_every_reference_frees_the_key_for_a_fresh_load()
    {
        var a = Assets.LoadAssetAsync<TextAsset>("Common/Texts/hello");
        var b = Assets.LoadAssetAsync<TextAsset>("Common/Texts/hello");
        _host.StepUntil(() => a.IsDone);
        a.Release();
        Assert.True(b.IsValid);
        // This request takes the count from one back to two, so two releases are needed below.
        // Since a and b are the same handle, it does not matter which variable releases.
        Assert.Same(a, Assets.LoadAssetAsync<TextAsset>("Common/Texts/hello"));
        a.Release();
        b.Release();
        Assert.False(a.IsValid);
        Assert.Equal(0, Assets.HandleCount);

        // With no reference left the key was forgotten, so this starts a second load and returns a
        // new handle.
        var fresh = Assets.LoadAssetAsync<TextAsset>("Common/Texts/hello");
        Assert.NotSame(a, fresh);
        Assert.Equal(2, Assets.LoadsStarted);
        using var log = Log.Capture();
        a.Release(); // one too many: a warning, nothing else
        // The surplus release on the old handle must not touch the new one, although both have the
        // same address.
        Assert.True(fresh.IsValid);
        Assert.Single(log.Entries);
    }

    [Fact]
    public async Task Awaiting_a_handle_resumes_inside_the_frame_loop()
    {
        string? text = null;
        int frameSeen = -1;
        var work = _host.Run(async () =>
        {
            var asset = await Assets.LoadAssetAsync<TextAsset>("Common/Texts/hello").Task;
            text = asset?.Text;
            frameSeen = _host.Runtime.Time.FrameCount;
        });
        _host.StepUntil(() => work.IsCompleted);
        // Rethrows any exception from the async work, which waiting for IsCompleted alone would
        // hide.
        await work;
        Assert.Equal("hello", text);
        // StepUntil stops in the frame that finished the work, so equal counts show that the await
        // resumed in that frame.
        Assert.Equal(_host.Runtime.Time.FrameCount, frameSeen);
    }

    [Fact]
    public void Scene_loads_through_a_handle_at_the_next_update_point_and_unknown_scenes_fail()
    {
        // Registers a scene under a name with a function that fills it, so no scene file is
        // needed.
        _host.Runtime.Scenes.Register("Scenes/Main", _ => new GameObject(_host.Runtime, "Root"));
        var h = _host.Runtime.Addressables.LoadSceneAsync("Scenes/Main");
        Assert.False(h.IsDone);
        _host.Step();
        Assert.True(h.Succeeded);
        Assert.Equal("Scenes/Main", h.Result!.Name);
        Assert.Same(h.Result, _host.Runtime.Scenes.ActiveScene);

        var bad = _host.Runtime.Addressables.LoadSceneAsync("Scenes/Nowhere");
        _host.Step();
        Assert.True(bad.Failed);
        // A failed scene load leaves the active scene as it was.
        Assert.Same(h.Result, _host.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void Registered_prefab_key_loads_as_prefab_asset()
    {
        // The key has no file in the content folder; the registered builder alone makes it
        // loadable.
        _host.Runtime.Prefabs.Register("Game/UI/UICompleteWindow", r => new GameObject(r, "UICompleteWindow"));
        var h = Assets.LoadAssetAsync("Game/UI/UICompleteWindow");
        _host.Step();
        Assert.Equal("UICompleteWindow", Assert.IsType<PrefabAsset>(h.Result).Instantiate().Name);
    }
}
