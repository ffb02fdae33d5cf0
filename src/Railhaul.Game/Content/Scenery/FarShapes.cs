using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Scenery;

/// <summary>
/// Cheap stand-ins for scenery seen from far off, made from the detailed mesh so they keep its
/// size, outline and colours: a tree becomes a few-sided spindle round its crown on a thin trunk,
/// and further off a plainer one reaching down to the ground.
/// </summary>
public static class FarShapes
{
    /// <summary>Crown vertices lie further than this from the trunk's axis (metres).</summary>
    const float CrownFrom = 0.45f;

    /// <summary>
    /// A spindle round an upright mesh standing on its origin: a ring at the widest part of the
    /// crown and, for a round crown, one higher up; points at the crown's top and foot, and a
    /// three-sided trunk under a crown that stands high. Each point takes the average colour of the detailed mesh around it.
    /// A <paramref name="distant"/> tree, seen only a few pixels tall, has the one ring and its
    /// lower point on the ground, in the trunk's colour, standing for the trunk.
    /// </summary>
    public static Mesh Tree(Mesh detailed, int sides = 5, bool distant = false)
    {
        var v = detailed.Vertices;
        var c = detailed.Colors;
        float top = float.MinValue, crownFoot = float.MaxValue, widest = 0f, widestY = 0f;
        for (int i = 0; i < v.Length; i++)
        {
            float r = Radius(v[i]);
            top = MathF.Max(top, v[i].Y);
            if (r < CrownFrom) continue;
            crownFoot = MathF.Min(crownFoot, v[i].Y);
            if (r > widest) { widest = r; widestY = v[i].Y; }
        }
        if (widest == 0f) { crownFoot = 0f; widest = CrownFrom; widestY = top * 0.5f; }
        float band = MathF.Max(0.3f, (top - crownFoot) * 0.2f);
        // The average colour near a height, of the crown or of the trunk; failing that of anything near it, then of all.
        Color Around(float y, bool crown)
        {
            if (c == null) return Color.White;
            return Average(i => MathF.Abs(v[i].Y - y) <= band && (Radius(v[i]) >= CrownFrom) == crown)
                ?? Average(i => MathF.Abs(v[i].Y - y) <= band) ?? Average(_ => true) ?? Color.White;
        }
        Color? Average(Func<int, bool> take)
        {
            float r = 0, g = 0, b = 0; int n = 0;
            for (int i = 0; i < v.Length; i++)
            {
                if (!take(i)) continue;
                r += c![i].R; g += c[i].G; b += c[i].B; n++;
            }
            return n == 0 ? null : new Color(r / n, g / n, b / n);
        }

        var m = new MeshBuilder();
        var ringColour = Around(widestY, true);
        int tip = m.AddVertex(new Vector3(0, top, 0), Vector3.UnitY, default, Around(top, true));
        bool underside = distant || widestY - crownFoot > 0.2f;
        int foot = !underside ? -1
            : distant ? m.AddVertex(Vector3.Zero, -Vector3.UnitY, default, crownFoot > 1.5f ? Around(crownFoot * 0.5f, false) : Around(crownFoot, true))
            : m.AddVertex(new Vector3(0, crownFoot, 0), -Vector3.UnitY, default, Around(crownFoot, true));
        // A second ring two thirds of the way to the top keeps a round crown round (a cone stays a cone).
        float upperY = widestY + (top - widestY) * 0.66f;
        float upper = 0f;
        for (int i = 0; i < v.Length; i++)
            if (v[i].Y >= upperY - band * 0.5f) upper = MathF.Max(upper, Radius(v[i]));
        upper = MathF.Min(upper, widest);
        bool round = !distant && upper > widest * 0.34f * 1.25f;
        int wide = Ring(m, sides, widest, widestY, underside ? 0f : widest / MathF.Max(0.1f, top - widestY), ringColour);
        int high = round ? Ring(m, sides, upper, upperY, upper / MathF.Max(0.1f, top - upperY), Around(upperY, true)) : -1;
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            if (round)
            {
                m.AddTriangle(wide + i, wide + j, high + j);
                m.AddTriangle(wide + i, high + j, high + i);
                m.AddTriangle(high + i, high + j, tip);
            }
            else m.AddTriangle(wide + i, wide + j, tip);
            if (underside) m.AddTriangle(wide + j, wide + i, foot);
        }
        // A trunk only where it shows: under a crown standing well off the ground.
        if (crownFoot > 1.5f && !distant)
        {
            var bark = Around(crownFoot * 0.5f, false);
            float r = TrunkRadius(v, crownFoot);
            int first = m.VertexCount;
            for (int i = 0; i < 3; i++)
            {
                float a = MathF.Tau * i / 3;
                var outward = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                m.AddVertex(outward * r, outward, default, bark);
                m.AddVertex(outward * r + Vector3.UnitY * (crownFoot + band), outward, default, bark);
            }
            for (int i = 0; i < 3; i++)
            {
                int a0 = first + i * 2, a1 = a0 + 1, b0 = first + (i + 1) % 3 * 2, b1 = b0 + 1;
                m.AddTriangle(a0, b1, a1);
                m.AddTriangle(a0, b0, b1);
            }
        }
        return m.ToMesh(detailed.Name + (distant ? " distant" : " far"));
    }

    static float Radius(Vector3 p) => MathF.Sqrt(p.X * p.X + p.Z * p.Z);

    /// <summary>A ring of corners round the upright axis; returns the first one's index.</summary>
    static int Ring(MeshBuilder m, int sides, float radius, float y, float slope, Color colour)
    {
        int first = m.VertexCount;
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            var outward = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            m.AddVertex(outward * radius + Vector3.UnitY * y, Vector3.Normalize(outward + Vector3.UnitY * slope), default, colour);
        }
        return first;
    }

    static float TrunkRadius(Vector3[] v, float below)
    {
        float r = 0.1f;
        foreach (var p in v)
            if (p.Y < below) r = MathF.Max(r, MathF.Min(Radius(p), CrownFrom));
        return r;
    }

    /// <summary>
    /// The mesh without its small parts (pieces that share no corner with the rest, whose face is
    /// smaller than <paramref name="minSize"/> metres across: the root of its two longer sides
    /// multiplied) and, given <paramref name="minWidth"/>, its long thin ones (a rail, a cable),
    /// for seeing from where they would be a few pixels; null when that leaves out too little to
    /// be worth a copy.
    /// </summary>
    public static Mesh? WithoutSmallParts(Mesh mesh, float minSize, float minWidth = 0f, float worthFrom = 0.1f) =>
        Keeping(mesh, (longest, second) => MathF.Sqrt(longest * second) >= minSize && second >= minWidth, worthFrom);

    /// <summary>
    /// The mesh's outline: without its thin parts (pieces that share no corner with the rest
    /// whose second longest side is under <paramref name="minWidth"/> metres: posts, rails, low
    /// walls), its undersides and its slivers (faces narrower than <paramref name="sliver"/>
    /// metres: the edges of slabs and boards), for seeing from where they would be a pixel or two
    /// across; null when that leaves out too little to be worth a copy, an empty mesh when
    /// nothing is left.
    /// </summary>
    public static Mesh? WithoutThinParts(Mesh mesh, float minWidth, float sliver = 0f, float worthFrom = 0.1f) =>
        Keeping(mesh, (_, second) => second >= minWidth, worthFrom, outline: true, sliver);

    /// <summary>A face whose normal points down further than this (its y) is an underside.</summary>
    const float Underside = -0.9f;

    /// <summary>
    /// The mesh with only the parts whose two longest sides <paramref name="keep"/> takes; for an
    /// <paramref name="outline"/>, also without the faces that look down (the bottoms of boxes),
    /// which from far off are seen edge on if at all, and those narrower than <paramref name="sliver"/>.
    /// </summary>
    static Mesh? Keeping(Mesh mesh, Func<float, float, bool> keep, float worthFrom, bool outline = false, float sliver = 0f)
    {
        var v = mesh.Vertices;
        var parts = new PartFinder(v.Length);
        // Corners at the same place belong together (a box's faces each have their own vertices).
        var byPlace = new Dictionary<(int, int, int), int>();
        for (int i = 0; i < v.Length; i++)
        {
            var key = ((int)MathF.Round(v[i].X * 1000f), (int)MathF.Round(v[i].Y * 1000f), (int)MathF.Round(v[i].Z * 1000f));
            if (byPlace.TryGetValue(key, out int first)) parts.Join(i, first);
            else byPlace[key] = i;
        }
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int k = 0; k + 2 < t.Length; k += 3) { parts.Join(t[k], t[k + 1]); parts.Join(t[k], t[k + 2]); }
        }
        // A part is measured along its own sides, not the world's: a box turned on its foot
        // (a house set at an angle) is as big as it is, not as big as the box round it. The
        // first side face of a part tells which way it is turned.
        var facing = new Dictionary<int, Vector3>();
        var n = mesh.Normals;
        if (n != null)
            for (int i = 0; i < v.Length; i++)
            {
                int p = parts.Root(i);
                if (!facing.ContainsKey(p) && MathF.Abs(n[i].Y) < 0.7f) facing[p] = Vector3.Normalize(n[i] with { Y = 0f });
            }
        var min = new Dictionary<int, Vector3>();
        var max = new Dictionary<int, Vector3>();
        for (int i = 0; i < v.Length; i++)
        {
            int p = parts.Root(i);
            var across = facing.TryGetValue(p, out var f) ? f : Vector3.UnitX;
            var q = new Vector3(Vector3.Dot(v[i], across), v[i].Y, v[i].X * -across.Z + v[i].Z * across.X);
            min[p] = min.TryGetValue(p, out var a) ? Vector3.Min(a, q) : q;
            max[p] = max.TryGetValue(p, out var b) ? Vector3.Max(b, q) : q;
        }
        var kept = new HashSet<int>();
        foreach (var (p, lo) in min)
        {
            var e = max[p] - lo;
            Span<float> sides = [e.X, e.Y, e.Z];
            sides.Sort();
            if (keep(sides[2], sides[1])) kept.Add(p);
        }
        if (kept.Count == min.Count && !outline) return null;

        var remap = new int[v.Length];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var subs = new int[mesh.SubMeshCount][];
        for (int s = 0; s < subs.Length; s++)
        {
            var t = mesh.GetTriangles(s);
            var into = new List<int>();
            for (int k = 0; k + 2 < t.Length; k += 3)
            {
                if (!kept.Contains(parts.Root(t[k]))) continue;
                if (outline && !InOutline(v[t[k]], v[t[k + 1]], v[t[k + 2]], sliver)) continue;
                for (int j = 0; j < 3; j++)
                {
                    int i = t[k + j];
                    if (remap[i] < 0) { remap[i] = used.Count; used.Add(i); }
                    into.Add(remap[i]);
                }
            }
            subs[s] = into.ToArray();
        }
        if (used.Count > v.Length * (1f - worthFrom)) return null;
        T[]? Pick<T>(T[]? all) => all == null ? null : used.Select(i => all[i]).ToArray();
        var far = new Mesh(mesh.Name + " far", Pick(v)!, subs.Length > 0 ? subs[0] : [], Pick(mesh.Normals), Pick(mesh.UV), Pick(mesh.Colors));
        if (subs.Length > 1)
        {
            far.SubMeshCount = subs.Length;
            for (int s = 0; s < subs.Length; s++) far.SetTriangles(subs[s], s);
        }
        return far;
    }

    /// <summary>Is a face part of an outline: not looking down, and not narrower than <paramref name="sliver"/> across its longest side?</summary>
    static bool InOutline(Vector3 a, Vector3 b, Vector3 c, float sliver)
    {
        var face = Vector3.Cross(b - a, c - a);
        float twiceArea = face.Length();
        if (twiceArea <= 0f || face.Y / twiceArea < Underside) return false;
        float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
        return twiceArea / longest >= sliver;
    }

    /// <summary>Which vertices hang together (union-find).</summary>
    sealed class PartFinder(int count)
    {
        readonly int[] parent = Enumerable.Range(0, count).ToArray();

        public int Root(int i)
        {
            while (parent[i] != i) i = parent[i] = parent[parent[i]];
            return i;
        }

        public void Join(int a, int b)
        {
            a = Root(a); b = Root(b);
            if (a != b) parent[Math.Max(a, b)] = Math.Min(a, b);
        }
    }
}
