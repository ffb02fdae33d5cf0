using System.Numerics;
using Railhaul.Desktop.Rendering;
using Railhaul.Desktop.UI;
using Railhaul.Engine.UI;

namespace Railhaul.Desktop.Tests;

public class LayoutTests
{
    // Every character is 10 units wide at size 10.
    static readonly MeasureText Fixed = (t, size) => t.Length * size;

    static string[] Lines(string s, float width)
    {
        var lines = new List<(int, int)>();
        TextLayout.BreakLines(s, 10, width, Fixed, lines);
        return lines.Select(l => s[l.Item1..l.Item2]).ToArray();
    }

    [Theory]
    [InlineData("fits", 100, new[] { "fits" })]
    [InlineData("", 100, new[] { "" })]
    [InlineData("one two three", 80, new[] { "one two", "three" })]
    [InlineData("one two three", 70, new[] { "one two", "three" })]
    [InlineData("one two three", 69, new[] { "one", "two", "three" })]
    [InlineData("one  two", 40, new[] { "one", "two" })]               // spaces at a wrap are dropped
    [InlineData("unbreakable word", 50, new[] { "unbreakable", "word" })] // a word wider than the box stays whole
    [InlineData("x unbreakable y", 50, new[] { "x", "unbreakable", "y" })]
    [InlineData("a\nb c", 20, new[] { "a", "b", "c" })]
    [InlineData("a\n\nb", 100, new[] { "a", "", "b" })]
    [InlineData("end\n", 100, new[] { "end", "" })]
    public void Lines_break_at_newlines_and_wrap_at_spaces(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    /// <summary>The player's text size grows a text only as far as its box holds it: the same lines, no wider, no taller.</summary>
    [Theory]
    [InlineData("GO", 10f, 1.3f, 100f, 20f, 13f)]           // room to spare: the whole step
    [InlineData("ABCDEFGHIJ", 10f, 1.3f, 100f, 20f, 10f)]   // a label that fills its box stays as it is
    [InlineData("ABCDEFGHIJ", 10f, 1.3f, 120f, 20f, 12f)]   // a little room: as much of the step as fits
    [InlineData("one two", 10f, 1.3f, 75f, 60f, 10.5f)]     // one line at its size: it must not wrap to two
    [InlineData("one two", 10f, 1.3f, 40f, 60f, 13f)]       // two lines already: larger, still two, each within the width
    [InlineData("one two", 10f, 1.3f, 200f, 11f, 11.5f)]    // the box's height holds it back
    [InlineData("ABCDEFGHIJ", 10f, 0.9f, 50f, 5f, 9f)]      // smaller is simply smaller
    public void A_larger_text_size_never_spills_over_the_texts_box(string text, float size, float scale, float width, float height, float expected)
    {
        var lines = new List<(int, int)>();
        Assert.Equal(expected, TextFit.Size(text, size, scale, width, height, 1f, Fixed, lines), 2);
    }

    static Vector2[] Fan(float amount, FillOrigin origin, bool clockwise)
    {
        Span<Vector2> p = stackalloc Vector2[10];
        int n = RadialFill.EdgePoints(amount, origin, clockwise, p);
        return p[..n].ToArray().Select(v => new Vector2(MathF.Round(v.X, 4), MathF.Round(v.Y, 4))).ToArray();
    }

    [Fact]
    public void Radial_fill_sweeps_from_its_origin_along_the_edge()
    {
        // A quarter from the top, clockwise: top middle, the top-right corner, right middle.
        Assert.Equal([new(0.5f, 1), new(1, 1), new(1, 0.5f)], Fan(0.25f, FillOrigin.Top, true));
        // The same the other way round goes through the top-left corner.
        Assert.Equal([new(0.5f, 1), new(0, 1), new(0, 0.5f)], Fan(0.25f, FillOrigin.Top, false));
        // An eighth from the bottom ends at the bottom-left corner (clockwise seen on screen).
        Assert.Equal([new(0.5f, 0), new(0, 0)], Fan(0.125f, FillOrigin.Bottom, true));
        // Full: round the whole edge and back to the start, every corner visited.
        var full = Fan(1f, FillOrigin.Left, true);
        Assert.Equal(full[0], full[^1]);
        foreach (var corner in new Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) }) Assert.Contains(corner, full);
        // Nothing at all for an empty (or nonsense) amount; more than full is full.
        Assert.Empty(Fan(0f, FillOrigin.Top, true));
        Assert.Empty(Fan(float.NaN, FillOrigin.Top, true));
        Assert.Equal(full.Length, Fan(3f, FillOrigin.Left, true).Length);
    }

    [Fact]
    public void Big_meshes_are_cut_into_16_bit_pieces_that_keep_every_triangle_rewound()
    {
        // A strip of 2,000 quads (4,000 triangles) cut at 1,000 vertices per piece.
        const int quads = 2000;
        var tris = new List<int>();
        for (int q = 0; q < quads; q++)
        {
            int v = q * 2;
            tris.AddRange([v, v + 1, v + 3, v, v + 3, v + 2]);
        }
        int vertexCount = quads * 2 + 2;
        var chunks = Pieces(new MeshChunks(), tris.ToArray(), vertexCount, maxVertices: 1000);

        Assert.True(chunks.Count > 1);
        var back = new List<int>();
        foreach (var (vertices, indices) in chunks)
        {
            Assert.True(vertices.Length <= 1000);
            Assert.True(indices.All(i => i < vertices.Length));
            for (int i = 0; i < indices.Length; i += 3)
                back.AddRange([vertices[indices[i]], vertices[indices[i + 2]], vertices[indices[i + 1]]]);
        }
        // Un-rewound, the pieces give back exactly the original triangles in order.
        Assert.Equal(tris, back);

        // A small mesh is one piece that keeps its vertex order.
        var one = Pieces(new MeshChunks(), [0, 1, 2, 2, 1, 3], 4);
        Assert.Single(one);
        Assert.Equal(new[] { 0, 2, 1, 3 }, one[0].Vertices);
        Assert.Equal(new ushort[] { 0, 1, 2, 1, 3, 2 }, one[0].Indices);
    }

    [Fact]
    public void One_cutter_used_for_mesh_after_mesh_cuts_each_as_a_fresh_one_would()
    {
        // Meshes sharing vertex numbers, bigger and smaller, whole and cut, with a stray index
        // past a whole triangle: nothing of one may leak into the next.
        (int[] Triangles, int VertexCount, int Max)[] meshes =
        [
            ([0, 1, 2, 2, 1, 3, 4, 5, 6], 7, 4),
            ([3, 2, 1, 1, 0, 3], 4, MeshChunks.MaxVertices),
            ([6, 5, 4, 0, 1, 2, 2, 1, 3, 3, 1, 6, 7], 8, 5),
            ([0, 1, 2, 2, 1, 3], 4, MeshChunks.MaxVertices),
            ([], 0, MeshChunks.MaxVertices),
            ([1, 0, 2], 3, 3),
        ];
        var reused = new MeshChunks();
        reused.Reserve(64, 16); // grown ahead, as while a level loads
        foreach (var (triangles, vertexCount, max) in meshes)
        {
            var fresh = Pieces(new MeshChunks(), triangles, vertexCount, max);
            var again = Pieces(reused, triangles, vertexCount, max);
            Assert.Equal(fresh.Count, again.Count);
            for (int c = 0; c < fresh.Count; c++)
            {
                Assert.Equal(fresh[c].Vertices, again[c].Vertices);
                Assert.Equal(fresh[c].Indices, again[c].Indices);
            }
        }
    }

    static List<(int[] Vertices, ushort[] Indices)> Pieces(MeshChunks cutter, int[] triangles, int vertexCount, int maxVertices = MeshChunks.MaxVertices)
    {
        var pieces = new List<(int[], ushort[])>();
        for (int c = 0, n = cutter.Split(triangles, vertexCount, maxVertices); c < n; c++)
            pieces.Add((cutter.Vertices(c).ToArray(), cutter.Indices(c).ToArray()));
        return pieces;
    }
}

public class TextureUploadTests
{
    [Fact]
    public void Clear_pixels_take_the_colour_of_what_they_border_and_stay_clear()
    {
        // A 4×1 strip: opaque red, half-clear red, then two clear black pixels.
        byte[] px = [255, 0, 0, 255, 255, 0, 0, 128, 0, 0, 0, 0, 0, 0, 0, 0];
        var bled = new byte[16];
        GpuCache.BleedIntoClear(px, bled, 4, 1);
        Assert.Equal(new byte[] { 255, 0, 0, 0 }, bled[8..12]);
        Assert.Equal(new byte[] { 255, 0, 0, 0 }, bled[12..16]);
        Assert.Equal(px[..8], bled[..8]);   // visible pixels untouched
        Assert.Equal(0, px[8]);              // the engine's picture is not changed

        // Nothing visible at all: nothing to spread, nothing changes.
        var empty = new byte[16];
        var copy = Enumerable.Repeat((byte)7, 16).ToArray();
        GpuCache.BleedIntoClear(empty, copy, 2, 2);
        Assert.Equal(empty, copy);
    }

    [Theory]
    [InlineData(1, 1, new[] { 1 })]
    [InlineData(4, 4, new[] { 4, 2, 1 })]
    [InlineData(5, 3, new[] { 5, 2, 1 })]                          // odd sides round down
    [InlineData(512, 96, new[] { 512, 256, 128, 64, 32, 16, 8, 4, 2, 1 })] // the short side stays at one pixel
    public void Mip_levels_halve_down_to_a_single_pixel(int width, int height, int[] widths)
    {
        int levels = GpuCache.MipLevels(width, height);
        Assert.Equal(widths.Length, levels);
        nuint bytes = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            Assert.Equal(widths[i], w);
            bytes += (nuint)(w * h * 4);
        }
        Assert.Equal(bytes, GpuCache.MipChainSize(width, height, levels));
    }

    [Fact]
    public unsafe void Each_mip_pixel_is_the_average_of_the_pixels_above_it()
    {
        // 3×2: a red, a blue and a white column over a clear row; the white column is left out.
        byte[] top = [255, 0, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        byte[] chain = new byte[(int)GpuCache.MipChainSize(3, 2, 2)];
        top.CopyTo(chain, 0);
        fixed (byte* c = chain) GpuCache.FillMipChain(c, 3, 2, 2);
        Assert.Equal(new byte[] { 64, 0, 64, 128 }, chain[24..28]);

        // A 1×2 column and a 2×1 row: the one-pixel side is read once, the other averaged.
        byte[] column = [200, 100, 0, 255, 100, 50, 0, 255, 0, 0, 0, 0];
        fixed (byte* c = column) GpuCache.FillMipChain(c, 1, 2, 2);
        Assert.Equal(new byte[] { 150, 75, 0, 255 }, column[8..12]);
        byte[] row = [10, 20, 30, 40, 30, 40, 50, 60, 0, 0, 0, 0];
        fixed (byte* c = row) GpuCache.FillMipChain(c, 2, 1, 2);
        Assert.Equal(new byte[] { 20, 30, 40, 50 }, row[8..12]);
    }
}

public class SceneryCuttingTests
{
    [Fact]
    public void A_long_mesh_is_cut_into_cells_by_where_each_triangle_lies_in_the_world()
    {
        // Two triangles per sub-mesh: one near the origin, one a cell and a half along x.
        float far = StaticScenery.CutCell * 1.5f;
        var mesh = new Railhaul.Engine.Rendering.Mesh("strip")
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(far, 0, 0), new(far + 1, 0, 0), new(far, 0, 1)],
        };
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2, 3, 4, 5], 0);
        mesh.SetTriangles([3, 4, 5], 1);

        var pieces = StaticScenery.CutUp(mesh, System.Numerics.Matrix4x4.Identity);
        Assert.Equal([0], pieces[(0, 0, 0)]);
        Assert.Equal([3], pieces[(0, 1, 0)]);
        Assert.Equal([0], pieces[(1, 1, 0)]);
        Assert.Equal(3, pieces.Count);

        // Moved into the world first: shifted back by a cell, the far triangle lies in cell 0 and the near one in -1.
        var moved = StaticScenery.CutUp(mesh, System.Numerics.Matrix4x4.CreateTranslation(-StaticScenery.CutCell, 0, 0));
        Assert.Equal([0], moved[(0, -1, 0)]);
        Assert.Equal([3], moved[(0, 0, 0)]);
    }
}
