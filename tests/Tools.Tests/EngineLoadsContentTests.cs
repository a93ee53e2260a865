/*
 * Loads committed atlases, pictures and sounds through the engine's Addressables on a headless
 * host and checks the results against the files or known sizes. The constructor points the host at
 * the checkout, and the tests then go through Load, which steps the host until the request ends.
 * Log capture turns warnings raised during a load into failures.
 */
using System.Text.Json;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Testing;

namespace Quillmere.Tools.Tests;

/// <summary>The committed content read through the game's own loader, as the game will read it.</summary>
public sealed class EngineLoadsContentTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public EngineLoadsContentTests()
    {
        // Content root is the folder that holds Addressables, not Addressables itself, because the
        // loader is given keys relative to the latter.
        _host.Runtime.ContentRoot = Path.GetDirectoryName(Committed.Addressables)!;
        // Set before any load, so that reading does not depend on the timing of a background
        // thread.
        _host.Runtime.Addressables.ReadInBackground = false;
    }

    public void Dispose() => _host.Dispose();

    private T Load<T>(string key) where T : class
    {
        var handle = _host.Runtime.Addressables.LoadAssetAsync<T>(key);
        // The request finishes only as the host is stepped; reading Result before IsDone would be
        // too early.
        _host.StepUntil(() => handle.IsDone);
        Assert.True(handle.Succeeded, $"{key}: {handle.Error?.Message}");
        return handle.Result!;
    }

    [Fact]
    public void Every_atlas_loads_whole_without_a_logged_complaint()
    {
        using var log = Log.Capture();
        foreach (var json in Directory.EnumerateFiles(Committed.File("Common/Atlas"), "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(json);
            using var doc = JsonDocument.Parse(File.ReadAllText(json));
            // The expected count comes from the raw JSON, so a sprite the loader drops shows up as
            // a difference.
            var expected = doc.RootElement.GetProperty("sprites").GetArrayLength();

            var atlas = Load<SpriteAtlas>($"Common/Atlas/{name}");
            Assert.Equal(expected, atlas.SpriteCount);
        }
        Assert.Empty(log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));

        // A key with brackets picks one sprite out of an atlas by name, here one that must keep
        // its border.
        var cell = Load<Sprite>("Common/Atlas/Colorful[fangkuaikuang_null]");
        Assert.True(cell.HasBorder);
        Assert.Equal("2", Load<Sprite>("Common/Atlas/Avatar[2]").Name);
    }

    [Theory]
    [InlineData("Background/IMG/bg_07", 1080, 1920)]
    [InlineData("Launch/IMG/month_07_2", 540, 960)]
    [InlineData("Launch/IMG/splash", 540, 960)]
    [InlineData("Common/Atlas/Guide[guide_hand]", 160, 200)]
    [InlineData("Common/Atlas/Boat[boat_run_7]", 400, 300)]
    public void Pictures_load_as_sprites_of_their_size(string key, int width, int height)
    {
        using var log = Log.Capture();
        var sprite = Load<Sprite>(key);
        Assert.Equal(new System.Numerics.Vector2(width, height), sprite.Size);
        Assert.Empty(log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }

    [Theory]
    [InlineData("Common/Audios/Sound/word_select_1", 0.2, 0.5)]
    [InlineData("Common/Audios/Sound/level_complete", 1.0, 3.0)]
    [InlineData("Common/Audios/Music/bgm", 60.0, 61.0)]
    public void Sounds_load_as_clips(string key, double minSeconds, double maxSeconds)
    {
        var clip = Load<AudioClip>(key);
        Assert.Equal(1, clip.Channels);
        // Lengths are checked as inclusive ranges in seconds, leaving room for small changes to a
        // sound.
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
    }
}
