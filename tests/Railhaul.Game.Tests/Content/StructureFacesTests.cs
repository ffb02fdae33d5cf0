using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Tests.Content;

/// <summary>
/// Two faces of different colours that look the same way and lie almost in one plane fight for
/// the same pixels: from a hundred metres off the depth buffer can't tell which is in front, and
/// which one shows then turns on the order the scenery happens to be drawn in, so a band of one
/// colour comes and goes over the other as the camera or the train moves.
/// </summary>
public class StructureFacesTests
{
    /// <summary>Faces closer than this (metres) are one depth to a camera a few hundred metres off.</summary>
    const float TooClose = 0.1f;

    /// <summary>Overlaps smaller than this (square metres: where a post meets a chord) are a pixel or less from afar.</summary>
    const float SmallOverlap = 0.5f;

    static Structures StructuresFor(string scene)
    {
        var look = ThemeLook.For(scene);
        return new Structures(look, new Props(look));
    }

    static TrackSegment Bridge(float length, float heading) =>
        new(SegmentShape.Straight, new Vector3(120f, 30f, -40f), heading, length, 0f, 0f, 0f, 0f) { IsBridge = true, Gap = 26f };

    [Theory]
    [InlineData("GreenIland_theme", 200f, 0f)]
    [InlineData("GreenIland_theme", 200f, 33f)]
    [InlineData("snowTheme", 40f, 90f)]
    [InlineData("DesertTheme2", 360f, 215f)]
    public void A_bridge_has_no_faces_fighting_for_the_same_pixels(string scene, float length, float heading)
    {
        var b = new MeshBuilder();
        var seg = Bridge(length, heading);
        StructuresFor(scene).Bridge(b, seg, seg.Start.Y - seg.Gap - 2f);
        Assert.Empty(FightingFaces(b.ToMesh("Bridge")));
    }

    [Fact]
    public void The_check_finds_a_slab_whose_edge_sits_just_behind_the_beam_beside_it()
    {
        // The fault the bridge had: a grey deck whose side lies 2.5 cm behind a red girder's.
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, -1.1f, 0), new Vector3(6.6f, 1.1f, 50f), new Color(0.6f, 0.6f, 0.6f));
        b.AddBox(new Vector3(3.15f, -1.5f, 0), new Vector3(0.35f, 1.9f, 50f), new Color(0.45f, 0.16f, 0.13f));
        var fights = FightingFaces(b.ToMesh("deck"));
        Assert.NotEmpty(fights);
        // The sides (x = 3.3 against 3.325) and the tops (both at y = −0.55).
        Assert.Contains(fights, f => MathF.Abs(f.Normal.X - 1f) < 1e-3f);
        Assert.Contains(fights, f => MathF.Abs(f.Normal.Y - 1f) < 1e-3f);

        // The same slab standing well clear of the beam, its top above the beam's: nothing fights.
        var clear = new MeshBuilder();
        clear.AddBox(new Vector3(0, -1.1f, 0), new Vector3(7f, 1.1f, 50f), new Color(0.6f, 0.6f, 0.6f));
        clear.AddBox(new Vector3(3.15f, -1.6f, 0), new Vector3(0.35f, 1.7f, 50f), new Color(0.45f, 0.16f, 0.13f));
        Assert.Empty(FightingFaces(clear.ToMesh("deck")));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_platforms_yellow_edge_line_lies_on_its_top(float side)
    {
        // The line once sat inside the slab, 12 cm under its top, where no camera could see it.
        var look = ThemeLook.For("snowTheme");
        var route = new Route(Vector3.Zero, 30f, [new RoutePiece { Kind = PieceKind.Straight, Length = 400f }]);
        var b = new MeshBuilder();
        StructuresFor("snowTheme").Station(b, new MeshBuilder(), route, 100f, 180f, 160f, side, null, []);
        var mesh = b.ToMesh("Station");
        float Top(Color c) => Enumerable.Range(0, mesh.Vertices.Length).Where(i => SameColour(mesh.Colors![i], c)).Max(i => mesh.Vertices[i].Y);
        Assert.InRange(Top(Structures.EdgeLine) - Top(look.Platform), 0.01f, 0.1f);
    }

    public readonly record struct Fight(Vector3 Normal, float Apart, float Overlap, Color A, Color B)
    {
        public override string ToString() => $"faces facing {Normal} {Apart * 100f:0.#} cm apart over {Overlap:0.##} m² ({A} and {B})";
    }

    /// <summary>Pairs of faces of different colours facing the same way, closer than <see cref="TooClose"/>, overlapping by more than <see cref="SmallOverlap"/> (summed per pair of planes).</summary>
    static List<Fight> FightingFaces(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var colours = mesh.Colors;
        var faces = new List<(Vector3 N, float D, Vector3 A, Vector3 B, Vector3 C, Color Colour)>();
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            var cross = Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]);
            if (cross.LengthSquared() < 1e-10f) continue;
            var n = Vector3.Normalize(cross);
            faces.Add((n, Vector3.Dot(n, v[t[k]]), v[t[k]], v[t[k + 1]], v[t[k + 2]], colours?[t[k]] ?? Color.White));
        }

        var overlaps = new Dictionary<(int, int), Fight>();
        for (int i = 0; i < faces.Count; i++)
            for (int j = i + 1; j < faces.Count; j++)
            {
                var (p, q) = (faces[i], faces[j]);
                if (Vector3.Dot(p.N, q.N) < 0.999f || MathF.Abs(p.D - q.D) >= TooClose || SameColour(p.Colour, q.Colour)) continue;
                float area = OverlapArea(p.N, [p.A, p.B, p.C], [q.A, q.B, q.C]);
                if (area <= 1e-4f) continue;
                // Faces of one plane pair (a box side cut in two triangles) add up.
                var key = (PlaneOf(i), PlaneOf(j));
                overlaps.TryGetValue(key, out var sum);
                overlaps[key] = new Fight(p.N, MathF.Abs(p.D - q.D), sum.Overlap + area, p.Colour, q.Colour);
            }
        return overlaps.Values.Where(f => f.Overlap > SmallOverlap).ToList();

        // A box's side is two triangles in a row with the same plane.
        int PlaneOf(int f) => f > 0 && Vector3.Dot(faces[f].N, faces[f - 1].N) > 0.9999f && MathF.Abs(faces[f].D - faces[f - 1].D) < 1e-4f ? PlaneOf(f - 1) : f;
    }

    static bool SameColour(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;

    /// <summary>The area two triangles share seen along <paramref name="normal"/> (one clipped by the other).</summary>
    static float OverlapArea(Vector3 normal, Vector3[] a, Vector3[] b)
    {
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var w = Vector3.Cross(normal, u);
        Vector2 Flat(Vector3 p) => new(Vector3.Dot(p, u), Vector3.Dot(p, w));
        var poly = a.Select(Flat).ToList();
        var clip = b.Select(Flat).ToList();
        if (Cross(clip[1] - clip[0], clip[2] - clip[0]) < 0f) clip.Reverse();
        for (int e = 0; e < 3 && poly.Count > 0; e++)
        {
            var (from, to) = (clip[e], clip[(e + 1) % 3]);
            var kept = new List<Vector2>();
            for (int i = 0; i < poly.Count; i++)
            {
                var (s, f) = (poly[i], poly[(i + 1) % poly.Count]);
                float ds = Cross(to - from, s - from), df = Cross(to - from, f - from);
                if (ds >= 0f) kept.Add(s);
                if ((ds >= 0f) != (df >= 0f)) kept.Add(s + (f - s) * (ds / (ds - df)));
            }
            poly = kept;
        }
        float area = 0f;
        for (int i = 0; i < poly.Count; i++) area += Cross(poly[i], poly[(i + 1) % poly.Count]);
        return MathF.Abs(area) * 0.5f;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
