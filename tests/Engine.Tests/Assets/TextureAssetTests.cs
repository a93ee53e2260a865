using System.Numerics;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Assets;

public sealed class TextureAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ContentFolder _content = new();

    public TextureAssetTests()
    {
        _host.Runtime.ContentRoot = _content.Root;
        // 4x2: red top-left, blue bottom-right, the rest half-transparent green.
        var png = ContentFolder.Png(4, 2, (x, y) => (x, y) switch
        {
            (0, 0) => (255, 0, 0, 255),
            (3, 1) => (0, 0, 255, 255),
            _ => (0, 255, 0, 128),
        });
        _content.Write("Resources/Background/IMG/bg_1.png", png);
        _content.Write("Resources/Common/Atlas/RewardIcon.png", png);
        _content.Write("Resources/Common/Atlas/RewardIcon.json", """
            { "texture": "RewardIcon.png", "sprites": [
              { "name": "icon_reward_0", "x": 0, "y": 0, "w": 2, "h": 2, "pivotX": 0.25, "pivotY": 1, "border": [1, 0, 0, 1] },
              { "name": "icon_reward_1", "x": 2, "y": 0, "w": 2, "h": 1 },
              { "name": "too_big", "x": 3, "y": 0, "w": 2, "h": 2 }
            ] }
            """);
    }

    private BuiltInResources Resources => _host.Runtime.Resources;

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void Png_decodes_to_rgba_top_row_first()
    {
        var t = Resources.Load<Texture>("Background/IMG/bg_1")!;
        Assert.Equal((4, 2), (t.Width, t.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, t.Pixels![0..4]);
        Assert.Equal(new byte[] { 0, 255, 0, 128 }, t.Pixels![4..8]);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, t.Pixels![^4..]);
        Assert.Same(t, Resources.Load("Background/IMG/bg_1")); // decoded once
    }

    [Fact]
    public void A_picture_read_from_a_file_lets_its_pixels_go_once_uploaded_and_decodes_them_again_when_needed()
    {
        var t = Resources.Load<Texture>("Background/IMG/bg_1")!;
        var decoded = t.Pixels!.ToArray();
        Assert.True(t.CanReload);

        t.OnUploaded();
        Assert.Null(t.Pixels);
        Assert.Equal(decoded, t.PixelsForUpload()); // the GPU copy was freed and the picture is drawn again

        t.OnUploaded();
        _content.Write("Resources/Background/IMG/bg_1.png", [1, 2, 3]);
        using var log = Log.Capture();
        Assert.Null(t.PixelsForUpload());
        Assert.True(log.Contains("bg_1", LogLevel.Error));

        // Pictures made in code (and glyph pages) have no file to go back to: they keep their pixels.
        var drawn = new Texture("Drawn", 1, 1, [9, 9, 9, 9]);
        drawn.OnUploaded();
        Assert.Equal(new byte[] { 9, 9, 9, 9 }, drawn.PixelsForUpload());
    }

    [Fact]
    public void Lone_png_is_one_sprite_covering_it_named_after_the_file()
    {
        var s = Resources.Load<Sprite>("Background/IMG/bg_1")!;
        Assert.Equal("bg_1", s.Name);
        Assert.Equal(new Rect(0, 0, 4, 2), s.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), s.Pivot);
        Assert.Null(Resources.Load<SpriteAtlas>("Background/IMG/bg_1"));
    }

    [Fact]
    public void Sheet_loads_as_atlas_with_rects_pivots_and_borders_and_skips_a_bad_entry()
    {
        using var log = Log.Capture();
        var atlas = Resources.Load<SpriteAtlas>("Common/Atlas/RewardIcon")!;
        Assert.Equal(new[] { "icon_reward_0", "icon_reward_1" }, atlas.Sprites.Select(s => s.Name));
        var first = atlas.GetSprite("icon_reward_0")!;
        Assert.Equal(new Rect(0, 0, 2, 2), first.Rect);
        Assert.Equal(new Vector2(0.25f, 1f), first.Pivot);
        Assert.Equal(new Vector4(1, 0, 0, 1), first.Border);
        Assert.Equal(new Rect(2, 0, 2, 1), atlas.GetSprite("icon_reward_1")!.Rect);
        Assert.Same(atlas.Texture, first.Texture);
        Assert.Null(atlas.GetSprite("icon_reward_9"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("too_big"));

        Assert.IsType<SpriteAtlas>(Resources.Load("Common/Atlas/RewardIcon"));
    }

    [Fact]
    public void One_sprite_of_a_sheet_is_addressed_by_its_name_in_brackets()
    {
        var atlas = Resources.Load<SpriteAtlas>("Common/Atlas/RewardIcon")!;
        Assert.Same(atlas.GetSprite("icon_reward_1"), Resources.Load<Sprite>("Common/Atlas/RewardIcon[icon_reward_1]"));
        Assert.Same(atlas.Sprites[0], Resources.Load<Sprite>("Common/Atlas/RewardIcon"));
        Assert.Null(Resources.Load<Sprite>("Common/Atlas/RewardIcon[missing]"));
        Assert.Null(Resources.Load<Texture>("Common/Atlas/RewardIcon[icon_reward_1]"));
        Assert.Equal(2, Resources.LoadAll<Sprite>("Common/Atlas/RewardIcon").Length);
        Assert.Single(Resources.LoadAll<Sprite>("Background"));
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_logged_and_null()
    {
        _content.Write("Resources/Background/IMG/fake.png", "not a picture");
        using var log = Log.Capture();
        Assert.Null(Resources.Load<Texture>("Background/IMG/fake"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("fake"));
    }
}
