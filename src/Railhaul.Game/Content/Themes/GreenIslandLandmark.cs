/*
 * Builds the castle isle as static geometry around a local origin, which the decoration from
 * Create places at Position. Build gathers the parts in separate mesh builders for solid, lit,
 * water and beam surfaces, because each goes out with its own material once filled. MoundHeight is
 * the one source of ground height: Mound shapes the land with it, and Build asks it where the
 * castle and houses stand. Village and boats draw from one seeded Dice, so the order of the draws
 * is part of the layout.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Content.Themes;

/// <summary>
/// The green island's landmark, down in the loch below the line: the castle isle, its keep and
/// towers lit for the evening, a harbour village on its slopes with boats at the jetty, and a
/// lighthouse on a skerry throwing its light across the water.
/// </summary>
public static class GreenIslandLandmark
{
    /// <summary>
    /// GreenIslandTheme.Relief lowers the hills around this same point, so moving it moves the
    /// hollow as well.
    /// </summary>
    public static readonly Vector3 Position = new(2323.616f, -44.66177f, 199.6338f);
    /// <summary>
    /// Three sizes hang on this: the decoration's radius, the pool at 1.35 times it (310.5), and
    /// the distance of 1.5 times it (345) at which Relief's ceiling on the hills stands at height
    /// 1.
    /// </summary>
    public const float Radius = 230f;
    /// <summary>
    /// Local height of the loch's surface. Mounds, jetty and boats are all set from it, so they
    /// move with it.
    /// </summary>
    const float Water = -0.2f;
    const float IsleRadius = 84f, IsleHeight = 44f;

    public static Decoration Create() => new(new Template("GreenLand_theme", Build), Position, Radius);

    /// <summary>
    /// Inside this class the bare name Build means this method, which is why the shared helper
    /// class is written Themes.Build.
    /// </summary>
    static void Build(SceneObject root)
    {
        var look = GreenIslandTheme.Look;
        var props = new Props(look);
        var b = new MeshBuilder();
        var glow = new MeshBuilder();
        var water = new MeshBuilder();
        // A new draw put in anywhere shifts every later one, and so changes the houses and boats
        // that follow.
        var dice = new Dice(2323);

        // The loch reaches past the floor of the hollow; the rising land hides its edge.
        Themes.Build.Pool(water, new Vector3(0, Water, 0), Radius * 1.35f, 48, 0.05f, 3);

        // The isle: a steep crag with a rocky foot, high enough to stand over the loch's rim.
        Mound(b, Vector3.Zero, IsleRadius, IsleHeight, look);
        Mound(b, new Vector3(58f, 0, 34f), 30f, 6f, look);

        // The castle on the crown of the isle.
        var f = Themes.Build.At(new Vector3(-6f, MoundHeight(new Vector3(-6f, 0, -4f), Vector3.Zero, IsleRadius, IsleHeight) - 0.6f, -4f), 18f);
        var stone = new Color(0.56f, 0.55f, 0.52f);
        const float half = 17f;
        foreach (float s in new[] { -1f, 1f })
        {
            b.Box(f, new(0, 4f, s * half), new(half * 2f, 8f, 1.8f), stone);
            b.Box(f, new(s * half, 4f, 0), new(1.8f, 8f, half * 2f), stone);
            // Merlons along the wall tops.
            for (float u = -half + 1f; u < half; u += 2.2f)
            {
                b.Box(f, new(u, 8.5f, s * half), new(1.1f, 1f, 1.9f), stone * 0.95f);
                b.Box(f, new(s * half, 8.5f, u), new(1.9f, 1f, 1.1f), stone * 0.95f);
            }
        }
        foreach (float x in new[] { -half, half })
            foreach (float z in new[] { -half, half })
            {
                // System.Numerics applies the left matrix first: the tower is set at its corner of
                // the castle, then f carries it onto the isle. Swapped, the corner offset would
                // ignore the castle's turn.
                b.Add(Primitives.Cylinder(3.6f, 13f, 12), Matrix4x4.CreateTranslation(x, 6.5f, z) * f, stone * 0.97f);
                b.Add(Primitives.Cone(4.2f, 6.5f, 12), Matrix4x4.CreateTranslation(x, 16.2f, z) * f, new Color(0.24f, 0.26f, 0.32f));
                glow.Pane(f, new(x + MathF.Sign(x) * 3.6f, 9.5f, z), new(0f, 1.4f, 0.8f), look.Window);
            }
        // The keep, its windows lit floor above floor.
        b.Box(f, new(-3f, 10f, 2f), new(14f, 20f, 12f), stone * 1.03f);
        b.Add(Primitives.Cylinder(2.6f, 8f, 10), Matrix4x4.CreateTranslation(4f, 24f, -4f) * f, stone);
        b.Add(Primitives.Cone(3.2f, 6f, 10), Matrix4x4.CreateTranslation(4f, 31f, -4f) * f, new Color(0.24f, 0.26f, 0.32f));
        // Floors come at y 6, 10.5 and 15, with windows at x -8, -4.7, -1.4 and 1.9. The panes sit
        // at z 8 and -4, the faces of a keep 12 deep centred on z 2.
        for (float y = 6f; y < 19f; y += 4.5f)
            for (float x = -8f; x <= 2f; x += 3.3f)
            {
                glow.Pane(f, new(x, y, 8f), new(0.9f, 1.6f, 0f), look.Window);
                glow.Pane(f, new(x, y, -4f), new(0.9f, 1.6f, 0f), look.Window);
            }
        // The wall's outer face is at 17 + 0.9 = 17.9 and the gate spans 17.85 to 18.05, so it
        // stands 0.15 proud.
        b.Box(f, new(0, 2.2f, half + 0.95f), new(3f, 4.4f, 0.2f), new Color(0.25f, 0.17f, 0.11f));

        // The harbour village down the south slope, its windows lit.
        var lots = new HouseLots();
        for (int i = 0; i < 16; i++)
        {
            // The angles run from 126 to 234 degrees, a fan centred on 180, the side where the
            // jetty lies.
            float a = MathF.PI * (0.7f + 0.6f * i / 15f) + dice.Range(-0.04f, 0.04f);
            float r = dice.Range(50f, 66f);
            var p = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            p.Y = MoundHeight(p, Vector3.Zero, IsleRadius, IsleHeight) - 0.3f;
            float yaw = MathF.Atan2(p.X, p.Z) * Mathf.Rad2Deg + dice.Range(-15f, 15f);
            var size = new Vector3(dice.Range(6f, 9f), dice.Range(5f, 7f), dice.Range(3.5f, 4.6f));
            var (wall, roof) = (dice.Pick(look.Walls), dice.Pick(look.Roofs));
            // The draws for a house are all made before its lot is tested, so a refused lot leaves
            // a gap without changing the later houses.
            if (lots.Take(p, yaw, size)) props.AddHouse(b, glow, Themes.Build.At(p, yaw), size, wall, roof);
        }
        // The jetty and its boats.
        var jetty = Themes.Build.At(new Vector3(0, Water, -IsleRadius - 2f), 180f);
        b.Box(jetty, new(0, 0.8f, 22f), new(3f, 0.35f, 44f), new Color(0.38f, 0.28f, 0.2f));
        for (float z = 2f; z < 44f; z += 5f)
            foreach (float x in new[] { -1.4f, 1.4f })
                b.Box(jetty, new(x, 0.1f, z), new(0.3f, 1.8f, 0.3f), new Color(0.3f, 0.22f, 0.16f));
        for (int i = 0; i < 5; i++)
            Boat(b, Matrix4x4.CreateTranslation((i % 2 == 0 ? -5f : 5f), 0, 8f + i * 8f) * jetty, dice);
        for (int i = 0; i < 4; i++)
        {
            // The ring starts at 110, outside the isle's foot, which reaches about 84 * 1.02 *
            // 1.08 = 93 at its widest.
            float a = dice.Range(0f, MathF.Tau), r = dice.Range(110f, 190f);
            Boat(b, Themes.Build.At(new Vector3(MathF.Sin(a) * r, Water, MathF.Cos(a) * r), dice.Range(0f, 360f)), dice);
        }

        // A lighthouse on a skerry to the north-east, its lantern burning.
        var skerry = new Vector3(120f, 0, 118f);
        Mound(b, skerry, 14f, 4f, look, rocky: true);
        // The skerry's top is at Water + 4 = 3.8, so the tower's foot is sunk 0.2 into the rock.
        var lf = Themes.Build.At(skerry + Vector3.UnitY * 3.6f);
        b.Add(Primitives.Cylinder(2.4f, 18f, 12, 1.7f), Matrix4x4.CreateTranslation(0, 9f, 0) * lf, new Color(0.94f, 0.94f, 0.9f));
        // The radii, height and side count repeat those of the tower above; change them together
        // or the bands leave its surface.
        Themes.Build.TowerBands(b, lf, 2.4f, 1.7f, 18f, 12, 2.5f, [4f, 11f], new Color(0.75f, 0.15f, 0.12f));
        b.Add(Primitives.Cylinder(2.2f, 0.5f, 12), Matrix4x4.CreateTranslation(0, 18.2f, 0) * lf, new Color(0.15f, 0.15f, 0.16f));
        glow.Add(Primitives.Cylinder(1.3f, 2.2f, 10), Matrix4x4.CreateTranslation(0, 19.5f, 0) * lf, new Color(1f, 0.92f, 0.6f));
        b.Add(Primitives.Cone(1.7f, 1.8f, 10), Matrix4x4.CreateTranslation(0, 21.5f, 0) * lf, new Color(0.15f, 0.15f, 0.16f));

        Landmarks.Emit(root, "Castle isle", b, new Material("Castle isle"));
        Landmarks.Emit(root, "Castle isle lights", glow, new Material("Castle isle lights", look.Window) { EmissionColor = look.Window * 0.85f });
        Landmarks.Emit(root, "Loch", water, new Material("Loch", look.Water) { EmissionColor = new Color(0.1f, 0.08f, 0.12f) });
        var beam = new MeshBuilder();
        LightBeam(beam, lf);
        Landmarks.Emit(root, "Lighthouse beam", beam, new Material("Lighthouse beam", new Color(1f, 0.92f, 0.65f, 0.22f)) { Unlit = true, Transparent = true, DoubleSided = true });
    }

    /// <summary>
    /// Ground height at p, from its level distance to the centre; the Y of both points is ignored.
    /// The crown stands at Water + height and the rim 1.5 under water, which hides the mound's
    /// edge. For the isle, the centre gives 43.8, half way out (t = 0.707) about 18.4, and the rim
    /// or beyond -1.7.
    /// </summary>
    static float MoundHeight(Vector3 p, Vector3 centre, float radius, float height)
    {
        float d = Vector2.Distance(new(p.X, p.Z), new(centre.X, centre.Z)) / radius;
        if (d >= 1f) return Water - 1.5f;
        float t = MathF.Cos(d * MathF.PI * 0.5f);
        return Water - 1.5f + (height + 1.5f) * t * t * (0.6f + 0.4f * t);
    }

    /// <summary>A round isle rising from the water: rocky at the foot, grass above.</summary>
    static void Mound(MeshBuilder b, Vector3 centre, float radius, float height, ThemeLook look, bool rocky = false)
    {
        const int rings = 8, sides = 28;
        var rows = new int[rings + 1, sides];
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s < sides; s++)
            {
                // The last ring is pushed 2% past the radius, so MoundHeight takes its outside
                // case and the whole edge lies at one depth.
                float d = radius * r / rings * (r == rings ? 1.02f : 1f);
                float a = MathF.Tau * s / sides;
                // Three gentle lobes keep the shore from being a true circle. The wobble grows
                // from nothing at the crown to 8% at the rim, and the radius passed to MoundHeight
                // is scaled alike, so each ring stays level.
                float wob = 1f + 0.08f * MathF.Sin(a * 3f + centre.X) * r / rings;
                var p = centre + new Vector3(MathF.Sin(a) * d * wob, 0, MathF.Cos(a) * d * wob);
                p.Y = MoundHeight(p, centre, radius * wob, height);
                // With 8 rings, ring 6 (0.75) is still grass and ring 7 (0.875) is rock.
                float steep = r / (float)rings;
                var colour = rocky || steep > 0.82f ? look.Rock : Color.Lerp(look.GroundFlat, look.GroundSlope, steep);
                // An estimate from the ring number, not the true slope: straight up at the crown,
                // leaning about 40 degrees outward at the rim.
                var n = Vector3.Normalize(new Vector3(MathF.Sin(a) * steep, 1.2f, MathF.Cos(a) * steep));
                rows[r, s] = b.AddVertex(p, n, Vector2.Zero, colour);
            }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < sides; s++)
            {
                // The last side joins back to the first, so the ring closes without a doubled
                // column of vertices.
                int s1 = (s + 1) % sides;
                b.AddTriangle(rows[r, s], rows[r + 1, s], rows[r + 1, s1]);
                b.AddTriangle(rows[r, s], rows[r + 1, s1], rows[r, s1]);
            }
    }

    /// <summary>
    /// The frame's origin is the waterline: the hull reaches 0.2 below it and 0.7 above.
    /// </summary>
    static void Boat(MeshBuilder b, Matrix4x4 f, Dice dice)
    {
        var hull = dice.Pick(new[] { new Color(0.7f, 0.16f, 0.12f), new Color(0.15f, 0.3f, 0.5f), new Color(0.85f, 0.85f, 0.82f), new Color(0.2f, 0.4f, 0.28f) });
        b.Box(f, new(0, 0.25f, 0), new(2.2f, 0.9f, 6f), hull);
        // The stretch comes before the move; after it, the 3.4 offset would be stretched too, to
        // 4.76, and the piece would part from the hull.
        b.Add(Primitives.Cylinder(1.1f, 0.9f, 3), Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateScale(1f, 1f, 1.4f) * Matrix4x4.CreateTranslation(0, 0.25f, 3.4f) * f, hull);
        b.Box(f, new(0, 1.2f, -1f), new(1.5f, 1.1f, 1.8f), new Color(0.9f, 0.88f, 0.82f));
        b.Post(f, new(0, 0.7f, 1f), 0.06f, 5f, new Color(0.4f, 0.3f, 0.2f));
    }

    /// <summary>The lantern's beam: a long, faint wedge of light over the water.</summary>
    static void LightBeam(MeshBuilder b, Matrix4x4 lantern)
    {
        // The same 19.5 as the lantern in Build, so the beam leaves from its middle.
        var o = Vector3.Transform(new Vector3(0, 19.5f, 0), lantern);
        var dir = Vector3.Normalize(new Vector3(-0.8f, -0.03f, -0.6f));
        // Needs a beam that is not vertical, or the cross product is zero and cannot be
        // normalized.
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        var end = o + dir * 160f;
        // The vertices carry only the fade, from full at the lantern to nothing at the far end;
        // the hue comes from the material.
        var bright = new Color(1f, 1f, 1f, 1f);
        var clear = new Color(1f, 1f, 1f, 0f);
        int a = b.AddVertex(o, Vector3.UnitY, Vector2.Zero, bright);
        int l = b.AddVertex(end - side * 18f, Vector3.UnitY, Vector2.Zero, clear);
        int r = b.AddVertex(end + side * 18f, Vector3.UnitY, Vector2.Zero, clear);
        int u = b.AddVertex(end + Vector3.UnitY * 8f, Vector3.UnitY, Vector2.Zero, clear);
        // Three sheets meet at the lantern: a floor 36 wide at the far end and two sides rising to
        // a ridge 8 above it. The far end stays open, where the alpha is already zero.
        b.AddTriangle(a, l, r);
        b.AddTriangle(a, l, u);
        b.AddTriangle(a, u, r);
    }
}
