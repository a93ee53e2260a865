/*
 * Checks loading by address through the static Nimbo entry point: sharing, caching, failure,
 * release, ordering and synchronous loads. The first class puts a FakeAddressables in place of the
 * engine's service, so a test starts a request, finishes its handle by hand and inspects the task
 * without stepping frames. The second class keeps the engine's own addressables, loads real files
 * and scenes by running frames, and also checks which folders the cache clearing agrees to delete.
 */
using NFramework;
using NFramework.Res;
using Quillmere.Engine;
using Quillmere.Engine.Assets;

namespace Quillmere.Framework.Tests.Res;

public sealed class ResourceManagerTests : IDisposable
{
    private readonly FrameworkWorld _world = new();
    private readonly FakeAddressables _fake = new();

    public ResourceManagerTests()
    {
        // Has to come before Start, so that the resource manager is created with the fake already
        // in place.
        _world.Runtime.SetService<IAddressableAssets>(_fake);
        _world.Start();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Two_requests_in_one_frame_share_one_load_and_complete_with_the_same_asset()
    {
        var asset = new object();
        var a = Nimbo.LoadAsync("UI/Page");
        var b = Nimbo.LoadAsync("UI/Page");

        Assert.Single(_fake.Started);
        _fake.Started[0].Succeed(asset);

        Assert.Same(asset, a.Done());
        Assert.Same(asset, b.Done());
    }

    [Fact]
    public void A_request_after_a_completed_load_completes_before_it_returns_with_its_callback_run()
    {
        Nimbo.LoadAsync("UI/Page");
        _fake.Started[0].Succeed("page");
        object? fromCallback = null;

        var again = Nimbo.LoadAsync("UI/Page", x => fromCallback = x);

        // The finished load is still held, so the request needs neither a new handle nor a frame.
        Assert.True(again.IsCompletedSuccessfully);
        Assert.Equal("page", fromCallback);
        Assert.Single(_fake.Started);
    }

    [Fact]
    public void A_failed_load_gives_null_and_the_next_request_starts_a_new_one()
    {
        // A starting value other than null tells a callback that ran with null from one that never
        // ran.
        object? fromCallback = "unset";
        var first = Nimbo.LoadAsync<string>("Sound/Click", x => fromCallback = x);
        _fake.Started[0].Fail();
        Assert.Null(first.Done());
        Assert.Null(fromCallback);

        var second = Nimbo.LoadAsync<string>("Sound/Click");
        Assert.Equal(2, _fake.Started.Count);
        // The failed handle is given back instead of being kept, so by the time the second request
        // has started, the first handle is among the released ones.
        Assert.Contains(_fake.Started[0], _fake.Released);
        _fake.Started[1].Succeed("click");
        Assert.Equal("click", second.Done());
    }

    [Fact]
    public async Task An_asset_of_another_type_is_an_error_for_the_requester()
    {
        var wrong = Nimbo.LoadAsync<string>("Sound/Click");
        // The load itself succeeds, but a boxed int is no string. The error reaches the caller
        // through the task instead of being turned into null like a failed load.
        _fake.Started[0].Succeed(42);
        await Assert.ThrowsAsync<InvalidCastException>(() => wrong);
    }

    [Fact]
    public void Release_drops_only_a_loaded_address_and_the_next_load_starts_afresh()
    {
        // Releasing something that is not loaded, whether a string or another object, does nothing
        // and does not throw.
        Nimbo.Release("never loaded");
        Nimbo.Release(12);
        Assert.Empty(_fake.Released);

        Nimbo.LoadAsync("UI/Page");
        _fake.Started[0].Succeed("page");
        Nimbo.Release("UI/Page");
        Assert.Single(_fake.Released);
        Nimbo.LoadAsync("UI/Page");
        Assert.Equal(2, _fake.Started.Count);
    }

    [Fact]
    public void LoadAllAsync_keeps_address_order_and_an_empty_list_completes_at_once()
    {
        Assert.True(Nimbo.LoadAllAsync(Array.Empty<string>()).IsCompletedSuccessfully);

        object?[]? fromCallback = null;
        var all = Nimbo.LoadAllAsync(new[] { "a", "b", "c" }, r => fromCallback = r);
        // The loads finish as c, a, b, yet the result is in address order. The failed b leaves
        // null in its place and does not fail the whole request.
        _fake.Started[2].Succeed("C");
        _fake.Started[0].Succeed("A");
        Assert.False(all.IsCompleted);
        _fake.Started[1].Fail();

        Assert.Equal(new object?[] { "A", null, "C" }, all.Done());
        // The callback and the task give the same array instance, so a change made by one receiver
        // is visible to the other.
        Assert.Same(all.Done(), fromCallback);
    }

    [Fact]
    public void Synchronous_loads_come_from_the_built_in_resources()
    {
        Assert.Equal(300, Nimbo.LoadSync<NFramework.Data.DataSettings>("Nimbo/Settings/DataSettings")!.SaveCDMilSeconds);
        Assert.Null(Nimbo.LoadSync<NFramework.Data.DataSettings>("Nimbo/Settings/Missing"));
        Assert.IsType<NFramework.Data.DataSettings>(Nimbo.LoadSync("Nimbo/Settings/DataSettings"));
        Assert.Equal(2, Nimbo.LoadAllSync<SettingsBase>("Nimbo/Settings").Length);
        Assert.Empty(Nimbo.LoadAllSync("Nimbo/Nothing"));
        // Synchronous loads go past the addressables and leave no handle behind that would need a
        // release.
        Assert.Empty(((AAResManager)Nimbo.ResMgr!).Handlers);
    }
}

/// <summary>The resource manager over the engine's own addressables, end to end.</summary>
public sealed class EngineAddressablesTests : IDisposable
{
    private readonly FrameworkWorld _world = new FrameworkWorld().Start();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Assets_and_scenes_load_by_key_through_the_engine()
    {
        // The address is the path below the Addressables folder without its extension, so this
        // file is loaded as "Texts/Hello".
        var file = Path.Combine(_world.ContentRoot, "Addressables", "Texts", "Hello.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "hello");
        // Keeps file reading off a background thread, so the result does not depend on thread
        // timing.
        _world.Runtime.Addressables.ReadInBackground = false;
        _world.Runtime.Scenes.Register("Scenes/Main", _ => { });

        var text = _world.RunToEnd(() => Nimbo.LoadAsync<TextAsset>("Texts/Hello"));
        var scene = _world.RunToEnd(() => Nimbo.LoadSceneAsync("Scenes/Main"));
        var missing = _world.RunToEnd(() => Nimbo.LoadAsync<TextAsset>("Texts/Missing"));

        Assert.Equal("hello", text!.Text);
        Assert.Equal("Scenes/Main", scene!.Name);
        Assert.Null(missing);
    }

    [Theory]
    [InlineData("NetResources", true)]
    [InlineData("Cache/Net", true)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../elsewhere", false)]
    [InlineData("a/../../elsewhere", false)]
    [InlineData("/tmp", false)]
    public void Clearing_the_download_cache_refuses_anything_outside_the_data_folder(string setting, bool allowed)
    {
        var data = _world.DataPath;
        // Combine drops the data folder when the setting is rooted, as with "/tmp", and
        // GetFullPath resolves the dots: "a/../../elsewhere" becomes a sibling of the data folder.
        // An empty setting or "." gives the data folder itself, which is refused too.
        var target = Path.GetFullPath(Path.Combine(data, setting));
        // A saved file inside the data folder that has to survive in every case, including those
        // where clearing is allowed.
        var canary = Path.Combine(data, "GameSaveData", "PlayerData");
        Directory.CreateDirectory(Path.GetDirectoryName(canary)!);
        File.WriteAllText(canary, "progress");
        // Created only for allowed settings, so the test itself writes nothing outside the data
        // folder.
        if (allowed) Directory.CreateDirectory(Path.Combine(target, "sub"));
        using var log = Log.Capture();

        bool cleared = ResUtility.ClearNetResCache(data, new ResSettings { netResCachePath = setting });

        Assert.Equal(allowed, cleared);
        Assert.True(File.Exists(canary));
        if (allowed) Assert.False(Directory.Exists(target));
        else Assert.Single(log.Errors);
    }
}
