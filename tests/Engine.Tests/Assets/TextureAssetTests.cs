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
        var pixels = t.PixelsForUpload()!;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, pixels[0..4]);
        Assert.Equal(new byte[] { 0, 255, 0, 128 }, pixels[4..8]);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, pixels[^4..]);
        Assert.Same(t, Resources.Load("Background/IMG/bg_1")); // decoded once
    }

    [Fact]
    public void A_picture_read_from_a_file_lets_its_pixels_go_once_uploaded_and_decodes_them_again_when_needed()
    {
        var t = Resources.Load<Texture>("Background/IMG/bg_1")!;
        var decoded = t.PixelsForUpload()!.ToArray();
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
    public void A_picture_is_decoded_only_when_first_needed_and_its_size_comes_from_its_header()
    {
        var t = Resources.Load<Texture>("Background/IMG/bg_1")!;
        Assert.Equal((4, 2), (t.Width, t.Height));
        Assert.Null(t.Pixels); // loaded, not shown: no pixel memory
        Assert.NotNull(t.PixelsForUpload());
        Assert.NotNull(t.Pixels); // held until the backend has its copy
    }

    // An image given a sprite starts its picture's decode on a worker; the first upload takes
    // those pixels (waiting for the worker if it is not done) instead of decoding in the frame.
    // A world nothing draws decodes nothing: no upload would ever take the pixels.
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    public void An_image_given_a_sprite_decodes_its_picture_ahead_of_the_first_draw(bool worldDraws, bool uploadedBefore, bool keptPixels)
    {
        _host.Runtime.DecodesPicturesAhead = worldDraws;
        var sprite = Resources.Load<Sprite>("Background/IMG/bg_1")!;
        var texture = sprite.Texture;
        if (uploadedBefore) texture.BackendHandle = new object();
        if (keptPixels) texture.PixelsForUpload();
        // The window leaves a picture out of its frame until this holds, rather than decode in the frame.
        Assert.Equal(keptPixels, texture.PixelsReady);
        var image = new GameObject(_host.Runtime, "Picture").AddComponent<Quillmere.Engine.UI.Image>();
        var sparks = new GameObject(_host.Runtime, "Sparks").AddComponent<Quillmere.Engine.Animation.ParticleEffect>();

        image.Sprite = sprite;

        // Nothing to decode when the backend already holds a copy or the pixels are held.
        Assert.Equal(worldDraws && !uploadedBefore && !keptPixels, texture.IsDecodingAhead);
        if (!worldDraws)
        {
            sparks.Sprite = sprite;
            Assert.False(texture.IsDecodingAhead);
            Assert.Null(texture.Pixels);
            return;
        }
        if (uploadedBefore) return;
        Assert.True(SpinWait.SpinUntil(() => texture.PixelsReady, TimeSpan.FromMinutes(2)));
        var pixels = texture.PixelsForUpload()!;
        Assert.False(texture.IsDecodingAhead);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, pixels[0..4]);
        image.Sprite = sprite; // the same sprite again starts no second decode while the pixels are held
        Assert.False(texture.IsDecodingAhead);
    }

    [Fact]
    public void A_picture_whose_pixels_turn_out_unreadable_is_logged_at_its_first_upload_and_draws_nothing()
    {
        // A whole header over a broken body: the load (which reads the header) succeeds.
        var png = ContentFolder.Png(4, 2, (_, _) => (1, 2, 3, 255));
        int data = png.AsSpan().IndexOf("IDAT"u8) + 4;
        for (int i = data; i < png.Length - 12; i++) png[i] = 0xFF;
        _content.Write("Resources/Background/IMG/broken.png", png);
        var t = Resources.Load<Texture>("Background/IMG/broken")!;
        Assert.Equal((4, 2), (t.Width, t.Height));

        t.DecodeAhead();
        using var log = Log.Capture();
        Assert.Null(t.PixelsForUpload());
        Assert.True(log.Contains("broken", LogLevel.Error));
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
