using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Tests.Content;

/// <summary>
/// Finds faces that fight for the same pixels: two faces of different colours that look the same
/// way and lie almost in one plane. From a few hundred metres the depth buffer can't tell which
/// is in front, and which one shows then turns on the order the scenery happens to be drawn in.
/// </summary>
public static class FightingFaces
{
    /// <summary>Faces closer than this (metres) are one depth to a camera a few hundred metres off.</summary>
    public const float TooClose = 0.1f;

    /// <summary>Overlaps smaller than this (square metres: where a post meets a chord) are a pixel or less from afar.</summary>
    public const float SmallOverlap = 0.5f;

    /// <summary>Faces this near to parallel (the cosine of the angle between them) look the same way.</summary>
    const float SameWay = 0.999f;

    /// <summary>The cameras' near plane (metres) and the depth buffer's bits, which set how finely depth is told apart.</summary>
    const float Near = 0.3f;
    const int DepthBits = 24;

    /// <summary>Faces are told apart where they lie this many of the depth buffer's steps apart.</summary>
    const float DepthSteps = 4f;

    /// <summary>
    /// How far apart two faces must lie to be told apart out to <paramref name="reach"/> metres:
    /// the depth buffer's step grows with the square of the distance, so scenery drawn only near
    /// (sleepers, the fine ground) may lie closer than what is seen from across a valley.
    /// </summary>
    public static float GapNeeded(float reach) => MathF.Min(TooClose, DepthSteps * reach * reach / (Near * (1 << DepthBits)));

    /// <summary>A mesh placed in the world, drawn between two distances.</summary>
    public readonly record struct Part(Mesh Mesh, Matrix4x4 At, string Name, float From = 0f, float UpTo = float.PositiveInfinity);

    public readonly record struct Fight(Vector3 Normal, float Apart, float Overlap, Color A, Color B, string InA, string InB, Vector3 At)
    {
        public override string ToString() =>
            $"faces facing {Normal:0.##} {Apart * 100f:0.#} cm apart over {Overlap:0.##} m² at {At:0.#} ({A} in {InA} and {B} in {InB})";
    }

    /// <summary>The fights within one mesh.</summary>
    public static List<Fight> In(Mesh mesh) => In([new Part(mesh, Matrix4x4.Identity, mesh.Name)]);

    /// <summary>Ground cells (metres) the faces are sorted into, so each is compared only with those near it.</summary>
    const float CellSize = 4f;

    /// <summary>
    /// The fights among <paramref name="parts"/>: pairs of faces of different colours facing the
    /// same way, drawn at the same distances and closer than <see cref="GapNeeded"/> there,
    /// overlapping by more than <see cref="SmallOverlap"/> (summed per pair of planes).
    /// </summary>
    /// <param name="between">Given, only pairs of faces from two parts it takes count.</param>
    public static List<Fight> In(IEnumerable<Part> parts, Func<Part, Part, bool>? between = null)
    {
        var faces = new List<Face>();
        var owners = new List<Part>();
        foreach (var part in parts)
        {
            int owner = owners.Count;
            owners.Add(part);
            var mesh = part.Mesh;
            var v = mesh.Vertices.Select(p => Vector3.Transform(p, part.At)).ToArray();
            var colours = mesh.Colors;
            int first = faces.Count;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var t = mesh.GetTriangles(s);
                for (int k = 0; k + 2 < t.Length; k += 3)
                {
                    var (a, b, c) = (v[t[k]], v[t[k + 1]], v[t[k + 2]]);
                    var cross = Vector3.Cross(b - a, c - a);
                    if (cross.LengthSquared() < 1e-10f) continue;
                    var n = Vector3.Normalize(cross);
                    // A box's side is two triangles in a row with the same plane: they count as one.
                    int plane = faces.Count;
                    if (faces.Count > first && Vector3.Dot(n, faces[^1].N) > 0.9999f && MathF.Abs(Vector3.Dot(faces[^1].N, a - faces[^1].A)) < 1e-3f) plane = faces[^1].Plane;
                    var lo = Vector3.Min(a, Vector3.Min(b, c)) - new Vector3(TooClose);
                    var hi = Vector3.Max(a, Vector3.Max(b, c)) + new Vector3(TooClose);
                    faces.Add(new Face(n, a, b, c, lo, hi, colours?[t[k]] ?? Color.White, plane, owner));
                }
            }
        }

        static int CellOf(float x) => (int)MathF.Floor(x / CellSize);
        var cells = new Dictionary<(int, int), List<int>>();
        for (int i = 0; i < faces.Count; i++)
            for (int x = CellOf(faces[i].Lo.X); x <= CellOf(faces[i].Hi.X); x++)
                for (int z = CellOf(faces[i].Lo.Z); z <= CellOf(faces[i].Hi.Z); z++)
                {
                    if (!cells.TryGetValue((x, z), out var list)) cells[(x, z)] = list = [];
                    list.Add(i);
                }

        var overlaps = new Dictionary<(int, int), Fight>();
        foreach (var ((cx, cz), list) in cells)
            for (int a = 0; a < list.Count; a++)
                for (int b = a + 1; b < list.Count; b++)
                {
                    var (p, q) = (faces[list[a]], faces[list[b]]);
                    // How far the one lies off the other's plane, measured where they are (far from
                    // the origin, planes a hair apart in angle lie far apart there).
                    float apart = MathF.Abs(Vector3.Dot(p.N, (q.A + q.B + q.C) / 3f - p.A));
                    if (Vector3.Dot(p.N, q.N) < SameWay || apart >= TooClose || SameColour(p.Colour, q.Colour)) continue;
                    var lo = Vector3.Max(p.Lo, q.Lo);
                    var hi = Vector3.Min(p.Hi, q.Hi);
                    if (lo.X > hi.X || lo.Y > hi.Y || lo.Z > hi.Z) continue;
                    // A pair in several cells is looked at in the one where their boxes' overlap begins.
                    if (CellOf(lo.X) != cx || CellOf(lo.Z) != cz) continue;
                    var (op, oq) = (owners[p.Owner], owners[q.Owner]);
                    if (between != null && !between(op, oq)) continue;
                    float from = MathF.Max(op.From, oq.From), upTo = MathF.Min(op.UpTo, oq.UpTo);
                    if (from >= upTo || apart >= GapNeeded(upTo)) continue;
                    float area = OverlapArea(p.N, [p.A, p.B, p.C], [q.A, q.B, q.C]);
                    if (area <= 1e-4f) continue;
                    var key = (p.Plane, q.Plane);
                    overlaps.TryGetValue(key, out var sum);
                    overlaps[key] = new Fight(p.N, apart, sum.Overlap + area, p.Colour, q.Colour,
                        op.Name, oq.Name, sum.Overlap > 0f ? sum.At : (p.A + p.B + p.C) / 3f);
                }
        return overlaps.Values.Where(f => f.Overlap > SmallOverlap).ToList();
    }

    readonly record struct Face(Vector3 N, Vector3 A, Vector3 B, Vector3 C, Vector3 Lo, Vector3 Hi, Color Colour, int Plane, int Owner);

    public static bool SameColour(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;

    /// <summary>The area two triangles share seen along <paramref name="normal"/> (one clipped by the other).</summary>
    static float OverlapArea(Vector3 normal, Vector3[] a, Vector3[] b)
    {
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var w = Vector3.Cross(normal, u);
        // Measured from a corner: far from the origin, products of whole coordinates lose the area in rounding.
        var origin = a[0];
        Vector2 Flat(Vector3 p) => new(Vector3.Dot(p - origin, u), Vector3.Dot(p - origin, w));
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
