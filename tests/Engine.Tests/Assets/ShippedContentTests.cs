/*
 * Loads the repository's real assets folder through Addressables and Resources and fails on any
 * logged error. The constructor points a headless host at that folder, found by walking up from
 * the test binaries. Either test passes without checking anything if its content folder does not
 * exist.
 */
using Quillmere.Engine.Assets;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Assets;

/// <summary>Every file the game ships must load through the engine's loaders, as the content tools wrote it.</summary>
public sealed class ShippedContentTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ShippedContentTests()
    {
        _host.Runtime.ContentRoot = Path.Combine(RepositoryRoot(), "assets");
        // Lets the single step in the addressables test complete every handle.
        _host.Runtime.Addressables.ReadInBackground = false;
    }

    public void Dispose() => _host.Dispose();

    private static string RepositoryRoot()
    {
        // The solution file marks the root, so moving or renaming it breaks these tests.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root was not found above the test binaries.");
    }

    [Fact]
    public void Every_addressable_asset_loads_without_errors()
    {
        var root = _host.Runtime.Addressables.Root;
        if (!Directory.Exists(root)) return; // no addressable content shipped yet
        // Turns each file into an address: forward slashes, no extension. A sheet's .png and .json
        // shorten to the same address, so duplicates are dropped. Each file needs an extension, as
        // the cut is made at the last dot.
        var keys = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Select(rel => rel[..rel.LastIndexOf('.')])
            .Distinct()
            .ToArray();
        // Capture starts before the first request, so errors logged at any point of loading are
        // seen.
        using var log = Log.Capture();
        var handles = keys.Select(k => _host.Runtime.Addressables.LoadAssetAsync(k)).ToArray();
        _host.Step();
        Assert.All(handles, h => Assert.True(h.Succeeded, $"{h.Address}: {h.Error?.Message}"));
        Assert.Empty(log.Errors);
        // A sheet with only bad entries can still load, so success alone does not prove that it is
        // usable.
        foreach (var atlas in handles.Select(h => h.Result).OfType<SpriteAtlas>())
            Assert.True(atlas.SpriteCount > 0, $"{atlas.Name} has no sprites");
        Assert.All(handles.Select(h => h.Result).OfType<AudioClip>(), c => Assert.True(c.Length > 0, c.Name));
        Assert.All(handles.Select(h => h.Result).OfType<Texture>(), t => Assert.True(t.Width > 0 && t.Height > 0, t.Name));
    }

    [Fact]
    public void Every_built_in_resource_loads_without_errors()
    {
        var root = _host.Runtime.Resources.Root;
        if (!Directory.Exists(root)) return;
        using var log = Log.Capture();
        var top = Directory.EnumerateDirectories(root).Select(d => Path.GetFileName(d)!).ToArray();
        int count = top.Sum(folder => _host.Runtime.Resources.LoadAll(folder).Length);
        // Guards against a pass in which the folder exists but nothing in it was loaded.
        Assert.True(count > 0);
        Assert.Empty(log.Errors);
    }
}
