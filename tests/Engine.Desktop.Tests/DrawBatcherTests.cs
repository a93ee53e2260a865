/*
 * Checks how a draw list is turned into batches of vertices and indices for the graphics device.
 * The tests fill a list with quads and triangle fans through two helpers, build it for a
 * half-scale screen, and compare the batches and their buffers. They cover what shares a batch,
 * how batches are cut to fit 16-bit indices, and when a later command may be drawn earlier. Every
 * batch list starts with the background, a quad without texture or clip.
 */
using System.Numerics;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.Desktop.Tests;

public class DrawBatcherTests
{
    private static readonly DesignScreen Screen = new(540, 960); // half scale, no bars
    private static readonly Texture Atlas = new("Atlas", 256, 128, null);
    private static readonly Texture Glyphs = new("Glyphs", 64, 64, null);

    /// <summary>
    /// Adds a quad of 20 x 10 design units, which is 10 x 5 window pixels, with (x, y) as its
    /// bottom-left corner. It takes the list's clip at the moment of the call, so a test must set
    /// CurrentClip first.
    /// </summary>
    private static void Quad(DrawList list, Texture? texture, float x, float y, Rect source = default) => list.Add(new DrawCommand
    {
        Texture = texture,
        BottomLeft = new(x, y),
        TopLeft = new(x, y + 10),
        TopRight = new(x + 20, y + 10),
        BottomRight = new(x + 20, y),
        Source = source,
        Color = Color.White,
        Clip = list.CurrentClip,
    });

    /// <summary>
    /// Adds a mesh whose triangles all start at vertex 0: n vertices give n - 2 triangles, so 5
    /// give 3 triangles and 9 indices. Positions run in rows of 1000.
    /// </summary>
    private static void Fan(DrawList list, Texture? texture, int vertices)
    {
        list.BeginMesh();
        for (int i = 0; i < vertices; i++) list.AddVertex(new Vector2(i % 1000, i / 1000), new Vector2(0.5f, 0.5f), Color.Red);
        for (int i = 1; i + 1 < vertices; i++) list.AddTriangle(0, i, i + 1);
        list.EndMesh(texture);
    }

    [Fact]
    public void Quads_and_meshes_share_batches_that_end_only_where_texture_or_clip_change()
    {
        var list = new DrawList { ClearColor = Color.Blue };
        Quad(list, Atlas, 100, 200, new Rect(64, 32, 128, 64));
        Fan(list, Atlas, 5);
        Quad(list, Atlas, 300, 200);
        Quad(list, Glyphs, 0, 0);
        list.CurrentClip = list.AddClip(new Rect(0, 0, 500, 500));
        Quad(list, Glyphs, 10, 0);
        Quad(list, Atlas, 20, 0);

        var batcher = new DrawBatcher();
        batcher.Build(list, Screen);

        var b = batcher.Batches.ToArray();
        // The Atlas batch holds quad, fan and quad: 4 + 5 + 4 = 13 vertices and 6 + 9 + 6 = 21
        // indices. The last Atlas quad cannot join it, as its clip differs.
        Assert.Equal(
            [(null, -1, 4, 6), (Atlas, -1, 13, 21), (Glyphs, -1, 4, 6), (Glyphs, 0, 4, 6), (Atlas, 0, 4, 6)],
            b.Select(x => (x.Texture, x.Clip, x.VertexCount, x.IndexCount)));
        for (int i = 1; i < b.Length; i++) Assert.Equal(b[i - 1].VertexStart + b[i - 1].VertexCount, b[i].VertexStart);

        // The frame's background: the whole window at this size, in the clear colour.
        var v = batcher.Vertices;
        Assert.Equal((Vector2.Zero, new Vector2(540, 960)), (v[0].Position, v[2].Position));
        Assert.Equal(new Microsoft.Xna.Framework.Color(0, 0, 255), v[0].Color);

        // The first quad in window pixels (y down), its source as texture coordinates.
        var q = b[1].VertexStart;
        // The top edge is design y 210, so 960 - 105 = 855, and x is 100 / 2 = 50. The source
        // spans 64 to 192 of 256 across and 32 to 96 of 128 down, hence 0.25 to 0.75 both ways.
        Assert.Equal(new Vector2(50, 855), v[q].Position);     // top-left
        Assert.Equal(new Vector2(60, 860), v[q + 2].Position); // bottom-right
        Assert.Equal((0.25f, 0.25f, 0.75f, 0.75f), (v[q].U, v[q].V, v[q + 2].U, v[q + 2].V));

        // The mesh's indices count from the batch's first vertex, past the quad before it.
        var idx = batcher.Indices.AsSpan(b[1].IndexStart, b[1].IndexCount).ToArray();
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7, 4, 7, 8], idx.Take(15).Select(i => (int)i));
        Assert.Equal(Microsoft.Xna.Framework.Color.Red, v[q + 4].Color);
    }

    [Fact]
    public void A_full_batch_is_cut_so_16_bit_indices_always_reach_their_vertices()
    {
        var list = new DrawList();
        // One quad more than fits: 16,384 quads fill the 65,536 vertices that 16-bit indices can
        // reach, and the last one needs a batch of its own.
        for (int i = 0; i < 16_385; i++) Quad(list, Atlas, i % 50, i / 50);

        var batcher = new DrawBatcher();
        batcher.Build(list, Screen);

        var atlasBatches = batcher.Batches.ToArray().Where(x => x.Texture == Atlas).ToArray();
        Assert.Equal([65_536, 4], atlasBatches.Select(x => x.VertexCount));
        foreach (var x in atlasBatches)
        {
            // The cast makes the comparison unsigned, so the top index 65,535 counts as the
            // highest. Indices start again at 0 in the second batch, where the highest is 3.
            int highest = batcher.Indices.AsSpan(x.IndexStart, x.IndexCount).ToArray().Max(i => (ushort)i);
            Assert.Equal(x.VertexCount - 1, highest);
        }
    }

    [Fact]
    public void A_mesh_too_large_for_16_bits_is_drawn_alone_with_32_bit_indices()
    {
        var list = new DrawList();
        Quad(list, Atlas, 0, 0);
        Fan(list, Atlas, 70_000);
        Quad(list, Atlas, 0, 0);

        var batcher = new DrawBatcher();
        batcher.Build(list, Screen);

        var b = batcher.Batches.ToArray();
        Assert.Equal([(false, 4), (false, 4), (true, 70_000), (false, 4)], b.Select(x => (x.Wide, x.VertexCount)));
        var wide = b[2];
        Assert.Equal(69_998, wide.TriangleCount);
        // The fan's last triangle ends at its last vertex, 70,000 - 1. A wide batch's IndexStart
        // counts in WideIndices, not in Indices, while its vertices sit in the same run as those
        // of the other batches.
        Assert.Equal(69_999, batcher.WideIndices[wide.IndexStart + wide.IndexCount - 1]);
        Assert.Equal(wide.VertexStart + wide.VertexCount, b[3].VertexStart);
    }

    [Fact]
    public void Later_commands_of_the_open_batch_join_it_unless_they_overlap_what_they_would_pass()
    {
        // Cells of a board: an atlas tile and its letter each, side by side. The fourth tile lies
        // under the third letter, so it must stay after it; the fifth overlaps nothing it passes.
        var list = new DrawList();
        Quad(list, Atlas, 0, 0);
        Quad(list, Glyphs, 0, 0);
        Quad(list, Atlas, 100, 0);
        Quad(list, Glyphs, 100, 0);
        Quad(list, Atlas, 200, 0);
        Quad(list, Glyphs, 200, 0);
        // Covers x 210 to 230 and y 5 to 15, so it overlaps the third letter at 200 to 220 and 0
        // to 10.
        Quad(list, Atlas, 210, 5);
        Quad(list, Atlas, 400, 0);

        var batcher = new DrawBatcher();
        batcher.Build(list, Screen);

        var b = batcher.Batches.ToArray();
        Assert.Equal([(null, 4), (Atlas, 16), (Glyphs, 12), (Atlas, 4)], b.Select(x => (x.Texture, x.VertexCount)));
        // Window x (half of design x) of each quad's first corner: the tiles at 0, 100, 200 and 400, then the overlapping one.
        var v = batcher.Vertices;
        Assert.Equal([0f, 50f, 100f, 200f], new[] { 0, 4, 8, 12 }.Select(k => v[b[1].VertexStart + k].Position.X));
        Assert.Equal(105f, v[b[3].VertexStart].Position.X);
    }

    [Fact]
    public void Commands_far_beyond_the_batch_or_in_another_clip_wait_their_turn()
    {
        var list = new DrawList();
        Quad(list, Atlas, 0, 0);
        // The glyphs stand well above both Atlas quads, so no overlap keeps the second one back;
        // only its distance in the list does.
        for (int i = 0; i < DrawBatcher.Lookahead; i++) Quad(list, Glyphs, 0, 500 + i * 20);
        Quad(list, Atlas, 500, 0);            // past the look-ahead
        list.CurrentClip = list.AddClip(new Rect(0, 0, 2000, 2000));
        Quad(list, Glyphs, 900, 0);
        list.CurrentClip = -1;
        Quad(list, Glyphs, 905, 5);           // the glyph batch's texture, but it lies over the clipped glyph

        var batcher = new DrawBatcher();
        batcher.Build(list, Screen);

        // The last two Glyphs batches share a texture but not a clip, and their order must hold
        // because the quads overlap.
        Assert.Equal([(null, -1), (Atlas, -1), (Glyphs, -1), (Atlas, -1), (Glyphs, 0), (Glyphs, -1)],
            batcher.Batches.ToArray().Select(x => (x.Texture, x.Clip)));
    }
}
