/*
 * Checks the art generator by running it again, and the committed content by reading it. The class
 * fixture supplies one generated set of files; two tests compare it with a second run and with the
 * committed copies. Others judge only committed atlases and backgrounds: geometry, names, size and
 * distinct pictures. The rest call the background renderer or the atlas writer directly on small
 * inputs. A change in the generator's output therefore fails the comparison until the content is
 * built again.
 */
using System.Text.Json;
using Quillmere.Tools.ArtBuilder;
using SkiaSharp;

namespace Quillmere.Tools.Tests;

/// <summary>
/// xUnit makes one fixture for the whole class but a new class instance per test, so tests must
/// only read the fixture's folder and write to a TempFolder of their own.
/// </summary>
public sealed class ArtBuilderTests(ArtFixture art) : IClassFixture<ArtFixture>
{
    [Fact]
    public void Generating_again_gives_identical_bytes()
    {
        using var again = new TempFolder();
        // The comparison only holds when the fixture's set was made with this same seed.
        var files = ArtGenerator.Generate(again.Path, seed: 1);

        // Names are compared first, sorted ordinally, so a missing or extra file shows up before
        // any bytes are read.
        Assert.Equal(art.Files.Order(StringComparer.Ordinal), files.Order(StringComparer.Ordinal));
        foreach (var f in files)
            Assert.True(File.ReadAllBytes(Path.Combine(art.Root, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again.Path, f))), $"{f} differs between two runs");
    }

    [Fact]
    public void Committed_art_matches_a_fresh_generation()
    {
        // Sprite sheets must match exactly; pictures to within rounding, since the rasteriser may
        // pick other SIMD paths on another processor.
        foreach (var f in art.Files)
        {
            var committed = Committed.File(f);
            Assert.True(File.Exists(committed), $"{f} is not committed; run tools/build-content.sh");
            if (f.EndsWith(".json", StringComparison.Ordinal))
            {
                Assert.Equal(File.ReadAllText(Path.Combine(art.Root, f)), File.ReadAllText(committed));
                continue;
            }
            using var fresh = SKBitmap.Decode(Path.Combine(art.Root, f));
            using var old = SKBitmap.Decode(committed);
            Assert.Equal((fresh.Width, fresh.Height), (old.Width, old.Height));
            // Decoded channel bytes are compared, not the PNG files, so a different compression of
            // the same picture passes. The size check above keeps both spans equally long for the
            // loop.
            var a = fresh.GetPixelSpan();
            var b = old.GetPixelSpan();
            var off = 0;
            for (var i = 0; i < a.Length; i++)
                if (Math.Abs(a[i] - b[i]) > 2) off++;
            // The limit counts channel values, not pixels: a 1080x1920 picture at four bytes a
            // pixel has 8,294,400, of which 8,294 may be off by more than 2. Below 1,000 values
            // the integer division allows none.
            Assert.True(off <= a.Length / 1000, $"{f}: {off} channel values differ from a fresh generation; run tools/build-content.sh");
        }
    }

    [Fact]
    public void The_seed_moves_the_landscape_details()
    {
        var scene = Backgrounds.Scenes[0];
        using var one = Backgrounds.Render(scene, 1);
        using var again = Backgrounds.Render(scene, 1);
        using var other = Backgrounds.Render(scene, 7);
        // Equality at one seed comes first; without it, the difference at seed 7 could be mere
        // noise between runs.
        Assert.True(one.GetPixelSpan().SequenceEqual(again.GetPixelSpan()));
        Assert.False(one.GetPixelSpan().SequenceEqual(other.GetPixelSpan()));
    }

    public static TheoryData<string> AtlasNames() => new(ArtGenerator.AtlasNames);

    [Fact]
    public void The_committed_atlas_folder_holds_the_generated_atlases_and_nothing_else()
    {
        var committed = Directory.EnumerateFiles(Committed.File(ArtGenerator.AtlasFolder)).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        var generated = ArtGenerator.AtlasNames.SelectMany(a => new[] { a + ".json", a + ".png" }).Order(StringComparer.Ordinal);
        // Both lists are in ordinal order and compared as sequences, so a leftover file of a
        // removed atlas fails just as a missing one does.
        Assert.Equal(generated, committed);
    }

    [Theory]
    [MemberData(nameof(AtlasNames))]
    public void Every_sprite_lies_inside_its_texture_without_overlap(string atlas)
    {
        var sheet = Sheet.Load(Committed.File($"Common/Atlas/{atlas}.json"));
        Assert.Equal($"{atlas}.png", sheet.Texture);
        using var png = SKBitmap.Decode(Committed.File($"Common/Atlas/{atlas}.png"));
        // Decode returns null for a picture it cannot read, which would otherwise surface below as
        // a null reference.
        Assert.NotNull(png);

        Assert.NotEmpty(sheet.Sprites);
        Assert.Equal(sheet.Sprites.Count, sheet.Sprites.Select(s => s.Name).Distinct(StringComparer.Ordinal).Count());
        foreach (var s in sheet.Sprites)
        {
            Assert.True(s.X >= 0 && s.Y >= 0 && s.W > 0 && s.H > 0 && s.X + s.W <= png.Width && s.Y + s.H <= png.Height, $"{atlas}/{s.Name} lies outside {png.Width}x{png.Height}");
            Assert.InRange(s.PivotX, 0, 1);
            Assert.InRange(s.PivotY, 0, 1);
            if (s.Border is { } b)
            {
                Assert.Equal(4, b.Length);
                // Opposite borders are added up against the width and the height, and the strict
                // comparison leaves a middle to stretch: in a width of 10, borders 4 and 5 fit, 4
                // and 6 do not.
                Assert.True(b.All(v => v >= 0) && b[0] + b[2] < s.W && b[1] + b[3] < s.H, $"{atlas}/{s.Name}: border {string.Join(",", b)} does not fit {s.W}x{s.H}");
            }
        }
        for (var i = 0; i < sheet.Sprites.Count; i++)
            for (var j = i + 1; j < sheet.Sprites.Count; j++)
            {
                var (p, q) = (sheet.Sprites[i], sheet.Sprites[j]);
                // Edges are half-open, so touching sprites pass: one at x 0 with width 8 and one
                // at x 8 do not overlap, as 8 < 0 + 8 is false. Starting j after i tests each pair
                // once and no sprite against itself.
                var overlap = p.X < q.X + q.W && q.X < p.X + p.W && p.Y < q.Y + q.H && q.Y < p.Y + p.H;
                Assert.False(overlap, $"{atlas}: {p.Name} overlaps {q.Name}");
            }
    }

    [Fact]
    public void The_stores_coin_and_airplane_icons_are_centred_and_each_amount_has_its_own_picture()
    {
        var sheet = Sheet.Committed("Store");
        using var png = SKBitmap.Decode(Committed.File("Common/Atlas/Store.png"));
        string[] icons = ["coin_1", "coin_2", "coin_3", "coin_4", "coin_5", "airplane_1", "airplane_2"];
        var seen = new List<(string Name, byte[] Alpha)>();
        foreach (var name in icons)
        {
            var s = sheet[name];
            // An icon with no pixel of alpha 128 or more keeps these start values, which put its
            // centre far outside the tolerance, so a blank icon fails too.
            int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
            var alpha = new byte[s.W * s.H];
            for (int y = 0; y < s.H; y++)
                for (int x = 0; x < s.W; x++)
                {
                    byte a = png.GetPixel(s.X + x, s.Y + y).Alpha;
                    // Stored before the threshold, so faint pixels still count when pictures are
                    // compared, though not for the box.
                    alpha[y * s.W + x] = a;
                    if (a < 128) continue;
                    (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                }
            // The drawn picture's box sits in the middle of the icon, a few pixels either way.
            Assert.True(Math.Abs((minX + maxX) / 2.0 - s.W / 2.0) <= 8 && Math.Abs((minY + maxY) / 2.0 - s.H / 2.0) <= 8,
                $"{name} is drawn off centre: {minX}..{maxX} x {minY}..{maxY} in {s.W}x{s.H}");
            foreach (var (other, otherAlpha) in seen)
            {
                // Only alpha is compared, so two icons with the same outline look alike even in
                // different colours. A 100x100 icon needs more than 200 pixels whose alpha differs
                // by over 64. Zip stops at the shorter array if sizes differ.
                int differing = alpha.Zip(otherAlpha).Count(p => Math.Abs(p.First - p.Second) > 64);
                Assert.True(differing > alpha.Length / 50, $"{name} looks like {other}: {differing} pixels differ");
            }
            seen.Add((name, alpha));
        }
    }

    [Fact]
    public void Atlases_hold_the_sprites_the_game_asks_for()
    {
        var reward = Sheet.Load(Committed.File("Common/Atlas/RewardIcon.json")).Names;
        for (var kind = 0; kind <= 11; kind++) Assert.Contains($"icon_reward_{kind}", reward);

        var avatars = Sheet.Load(Committed.File("Common/Atlas/Avatar.json")).Names;
        for (var i = 1; i <= 16; i++) Assert.Contains(i.ToString(System.Globalization.CultureInfo.InvariantCulture), avatars);

        var colorful = Sheet.Load(Committed.File("Common/Atlas/Colorful.json")).Names;
        Assert.Contains("fangkuaikuang_null", colorful);
        var titles = Sheet.Load(Committed.File("Common/Atlas/JourneyTitle.json")).Names;
        // Each theme names its own sprites, so a new theme needs these four in Colorful and its
        // title in JourneyTitle.
        foreach (var t in Theme.All)
        {
            Assert.Contains(t.WheelSelect, colorful);
            Assert.Contains(t.BoardFill, colorful);
            Assert.Contains(t.SelectWord, colorful);
            Assert.Contains(t.BoardHint, colorful);
            Assert.Contains(t.JourneyTitle, titles);
        }

        var combo = Sheet.Load(Committed.File("Common/Atlas/Combo.json")).Names;
        for (var i = 0; i <= 4; i++) Assert.Contains(i.ToString(System.Globalization.CultureInfo.InvariantCulture), combo);

        var thumbs = Sheet.Load(Committed.File("Common/Atlas/BackgroundThumb.json")).Names;
        // Guards the loop below, which would pass without checking anything if the scene list were
        // empty.
        Assert.True(Backgrounds.Scenes.Count >= 12);
        foreach (var scene in Backgrounds.Scenes) Assert.Contains(scene.Name, thumbs);
    }

    [Fact]
    public void Backgrounds_are_full_size_illustrations()
    {
        foreach (var scene in Backgrounds.Scenes)
        {
            using var bmp = SKBitmap.Decode(Committed.File($"Background/IMG/{scene.Name}.png"));
            Assert.Equal((1080, 1920), (bmp.Width, bmp.Height));
            Pictures.AssertOpaqueIllustration(bmp, scene.Name, step: 7, minColours: 1000);
        }
    }

    [Fact]
    public void Transparent_edges_take_the_colour_of_the_shape_and_keep_their_alpha()
    {
        // 5x1: one solid red pixel, a faint pixel whose colour is rounding noise, then clear ones.
        byte[] rgba =
        [
            200, 10, 10, 255,
            255, 255, 255, 1,
            0, 0, 0, 0,
            0, 0, 0, 0,
            0, 0, 0, 0,
        ];
        // Colour spreads one pixel per ring: the first gives the red to the faint pixel, the
        // second carries it on to the first clear one, and the next stays black. Pixel n occupies
        // bytes 4n to 4n + 3, the last being alpha, which must not change.
        AtlasWriter.BleedEdges(rgba, 5, 1, rings: 2);
        Assert.Equal(new byte[] { 200, 10, 10, 1 }, rgba[4..8]);
        Assert.Equal(new byte[] { 200, 10, 10, 0 }, rgba[8..12]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, rgba[12..16]); // beyond the rings
        Assert.Equal(new byte[] { 200, 10, 10, 255 }, rgba[..4]);
    }

    [Fact]
    public void A_sprite_name_used_twice_is_refused()
    {
        using var folder = new TempFolder();
        var sprites = new List<SpriteArt>
        {
            SpriteArt.Draw("a", 8, 8, _ => { }),
            SpriteArt.Draw("a", 4, 4, _ => { }),
        };
        // The two sprites differ in size, so the name alone causes the refusal, and the message
        // has to say which name it was.
        var e = Assert.Throws<InvalidOperationException>(() => AtlasWriter.Write(folder.Path, "Dup", sprites));
        Assert.Contains("'a'", e.Message);
    }
}
