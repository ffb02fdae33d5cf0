/*
 * Builds the scenery off the seaside coast as one decoration. Create hands Build to a Template,
 * and Build fills two meshes under the root: a sea strip with its own material, and a harbour mesh
 * that holds the rest. Coordinates inside are relative to Position, so code that asks SeasideTheme
 * for the shore adds Position first and takes it off the answer. SwellMotion then shifts the sea's
 * texture on each update. SeasideTheme also calls Sailboat and Lighthouse, with a mesh of its own.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Content.Themes;

/// <summary>
/// The seaside's landmark and its sea: the whole sea off the coast, shallow and green near the
/// shore and deep blue further out, glittering as the swell moves; and on a rocky islet off the
/// shore the old harbour town, its walls and tower, the harbour mole with its light, fishing
/// boats at the quay, a steamer at anchor and the causeway to the mainland.
/// </summary>
public static class SeasideLandmark
{
    /// <summary>
    /// ShoreX at z 1919 is about -560, so x -798 puts the origin some 238 units out to sea.
    /// </summary>
    public static readonly Vector3 Position = new(-798f, 0f, 1919f);
    public const float Radius = 170f;

    /// <summary>How far north and south of the harbour the sea is laid, and how far out.</summary>
    const float Reach = 7000f, Offing = 6000f;

    public static Decoration Create() => new(new Template("Sea_theme", Build), Position, Radius);

    static void Build(SceneObject root)
    {
        var look = SeasideTheme.Look;
        var b = new MeshBuilder();
        // The random choices below come from this one sequence in code order. A draw added or
        // moved, even inside FishingBoat or Sailboat, shifts the values that later houses and
        // boats get.
        var dice = new Dice(1919);

        var sea = new MeshBuilder();
        Sea(sea, look);
        var seaMat = new Material("Sea", Color.White)
        {
            Texture = Swell(),
            EmissionColor = new Color(0.02f, 0.05f, 0.07f),
            TextureScale = new Vector2(1f, 1f),
        };
        Landmarks.Emit(root, "Sea", sea, seaMat);
        // Find looks the child up by the name Emit was just given, so both strings must agree and
        // this line must come second. SwellMotion stays idle until its Material is set.
        root.Transform.Find("Sea")!.SceneObject.AddComponent<SwellMotion>().Material = seaMat;

        // The islet and its town.
        var isle = new Vector3(-20f, 0, 10f);
        Islet(b, isle, 62f, 14f, look);
        var town = new Props(look);
        for (int i = 0; i < 22; i++)
        {
            float a = dice.Range(0f, MathF.Tau), r = dice.Range(10f, 46f);
            var p = isle + new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            // The foot follows the dome formula with the plain radius 62, sunk by 0.4. At r = 31,
            // halfway out, the ground is -1.5 + 15.5 * sqrt(cos 45°), about 11.5, so the house
            // starts near 11.1.
            p.Y = IsletHeight(p, isle, 62f, 14f) - 0.4f;
            float yaw = MathF.Atan2(p.X - isle.X, p.Z - isle.Z) * Mathf.Rad2Deg + dice.Range(-20f, 20f);
            town.AddHouse(b, null, Themes.Build.At(p, yaw), new Vector3(dice.Range(6f, 9f), dice.Range(5f, 7f), dice.Range(4f, 7f)), dice.Pick(look.Walls), dice.Pick(look.Roofs));
        }
        // The old fort's walls and its round tower on the crown.
        var fort = Themes.Build.At(isle + Vector3.UnitY * 13.2f, 12f);
        var stone = new Color(0.84f, 0.78f, 0.66f);
        // Cylinders are centred on their origin, hence the lift by half their height: the tower
        // fills 0 to 18, its collar 18 to 19.4, and the ten battlements stand on top of that.
        b.Add(Primitives.Cylinder(6f, 18f, 14), Matrix4x4.CreateTranslation(0, 9f, 0) * fort, stone);
        b.Add(Primitives.Cylinder(6.6f, 1.4f, 14), Matrix4x4.CreateTranslation(0, 18.7f, 0) * fort, stone * 0.95f);
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.Tau * i / 10f;
            b.Box(fort, new(MathF.Sin(a) * 6.2f, 19.9f, MathF.Cos(a) * 6.2f), new(1.3f, 1f, 1.3f), stone * 0.95f);
        }
        b.Post(fort, new(0, 19.4f, 0), 0.08f, 7f, new Color(0.9f, 0.9f, 0.9f));
        b.Box(fort, new(0.9f, 25.6f, 0), new(1.8f, 1.1f, 0.05f), new Color(0.1f, 0.35f, 0.7f));

        // The harbour mole curling round the basin, the light at its head.
        var quay = new Color(0.78f, 0.74f, 0.66f);
        for (int i = 0; i < 20; i++)
        {
            // The angles run from 0.15π to 1.10π, from +z towards +x, about 8.6 degrees a step. A
            // chord at radius 110 is about 16.4 long, and the extra 0.5 makes neighbouring boxes
            // overlap where the line bends.
            float a0 = MathF.PI * (0.15f + 0.95f * i / 20f), a1 = MathF.PI * (0.15f + 0.95f * (i + 1) / 20f);
            var p0 = isle + new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * 110f;
            var p1 = isle + new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * 110f;
            var mid = (p0 + p1) * 0.5f;
            float yaw = MathF.Atan2(p1.X - p0.X, p1.Z - p0.Z) * Mathf.Rad2Deg;
            Themes.Build.Box(b, Matrix4x4.Identity, mid + Vector3.UnitY * 0.2f, new Vector3(7f, 3.6f, Vector3.Distance(p0, p1) + 0.5f), quay, yaw);
            Themes.Build.Box(b, Matrix4x4.Identity, mid + Vector3.UnitY * 2.6f + Vector3.Normalize(mid - isle) * 3f, new Vector3(1.2f, 1.4f, Vector3.Distance(p0, p1) + 0.5f), quay * 0.92f, yaw);
        }
        // 1.1π is where the loop above ends (0.15 + 0.95), and the frame's height of 2 is the top
        // of the mole's slab. Change the mole and these must follow.
        var head = isle + new Vector3(MathF.Sin(MathF.PI * 1.1f), 0, MathF.Cos(MathF.PI * 1.1f)) * 110f;
        var beacon = Themes.Build.At(head + Vector3.UnitY * 2f);
        b.Add(Primitives.Cylinder(1.6f, 7f, 10, 1.2f), Matrix4x4.CreateTranslation(0, 3.5f, 0) * beacon, new Color(0.85f, 0.15f, 0.12f));
        b.Add(Primitives.Cylinder(1.0f, 1.4f, 10), Matrix4x4.CreateTranslation(0, 7.7f, 0) * beacon, new Color(0.95f, 0.95f, 0.9f));

        // Boats at the quay inside the mole and a steamer at anchor outside.
        for (int i = 0; i < 9; i++)
        {
            float a = MathF.PI * (0.3f + 0.08f * i);
            // Radii from 72 to 95 lie between the islet's rim, at most about 66, and the mole's
            // inner face near 106. The 90 degrees added to the bearing below lay each boat along
            // the circle.
            var p = isle + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * dice.Range(72f, 95f);
            FishingBoat(b, Themes.Build.At(p, a * Mathf.Rad2Deg + 90f + dice.Range(-10f, 10f)), dice);
        }
        Steamer(b, Themes.Build.At(new Vector3(-150f, 0, -120f), 35f));
        for (int i = 0; i < 5; i++)
        {
            float a = dice.Range(0f, MathF.Tau), r = dice.Range(180f, 420f);
            Sailboat(b, Themes.Build.At(new Vector3(MathF.Sin(a) * r - 120f, 0, MathF.Cos(a) * r), dice.Range(0f, 360f)), dice);
        }

        // The causeway to the mainland on its arches.
        var from = isle + new Vector3(40f, 0, -10f);
        // The far end lies 60 units inland of the shore at its own z: ShoreX(1879) is about -567,
        // which gives a local x near 291 and a length near 274. The near end starts inside the
        // islet, where the dome stands higher than the deck and hides the joint.
        var to = new Vector3(SeasideTheme.ShoreX(Position.Z - 40f) - Position.X + 60f, 0, -40f);
        var dir = Vector3.Normalize(to - from);
        float len = Vector3.Distance(from, to);
        float cyaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        var cf = Themes.Build.At(from, cyaw);
        b.Box(cf, new(0, 3.6f, len * 0.5f), new(6f, 1.2f, len), quay);
        b.Box(cf, new(2.8f, 4.6f, len * 0.5f), new(0.4f, 0.8f, len), quay * 0.92f);
        b.Box(cf, new(-2.8f, 4.6f, len * 0.5f), new(0.4f, 0.8f, len), quay * 0.92f);
        // Piers reach from -2, under the water, to 3.2, which is 0.2 into the deck.
        for (float z = 0f; z <= len; z += 14f)
            b.Box(cf, new(0, 0.6f, z), new(5f, 5.2f, 3f), quay * 0.88f);

        Landmarks.Emit(root, "Harbour", b, new Material("Harbour"));
    }

    /// <summary>
    /// The sea: a strip from just inside the shore line out to the offing, its colour deepening
    /// from the shallows outward.
    /// </summary>
    static void Sea(MeshBuilder b, ThemeLook look)
    {
        // Distances seaward of the shore, in ascending order. The strip begins 70 units inland
        // because Relief keeps a beach below sea level until 12 units in. At 70 its profile is
        // already 2.9 or higher, so the visible waterline is where the two surfaces cross, not
        // where the strip ends.
        float[] out_ = [-70f, 0f, 60f, 220f, 700f, Offing];
        // Read with the same index as out_, so both arrays must stay equally long.
        Color[] colour =
        [
            new(0.24f, 0.56f, 0.58f), new(0.16f, 0.48f, 0.56f), new(0.11f, 0.40f, 0.54f),
            look.Water, new(0.06f, 0.27f, 0.45f), new(0.05f, 0.23f, 0.41f),
        ];
        const float step = 100f;
        int rows = (int)(Reach * 2f / step);
        int cols = out_.Length;
        var idx = new int[rows + 1, cols];
        for (int j = 0; j <= rows; j++)
        {
            float z = -Reach + j * step;
            float shore = SeasideTheme.ShoreX(Position.Z + z) - Position.X;
            for (int i = 0; i < cols; i++)
            {
                var p = new Vector3(shore - out_[i], SeasideTheme.SeaLevel - Position.Y, z);
                // Texture coordinates use world positions, one repeat per 22 units, so the pattern
                // keeps its scale across columns of very different widths.
                idx[j, i] = b.AddVertex(p, Vector3.UnitY, new Vector2((p.X + Position.X) / 22f, (p.Z + Position.Z) / 22f), colour[i]);
            }
        }
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols - 1; i++)
            {
                b.AddTriangle(idx[j, i], idx[j + 1, i], idx[j + 1, i + 1]);
                b.AddTriangle(idx[j, i], idx[j + 1, i + 1], idx[j, i + 1]);
            }
    }

    /// <summary>Soft bright crests on a faint swell, tiling.</summary>
    static Texture2D Swell()
    {
        const int n = 128;
        var t = new Texture2D("Sea swell", n, n) { Wrap = TextureWrap.Repeat };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Dividing by n, not n - 1, makes column 128 equal to column 0. Together with
                // whole-number multiples of u and v inside the sines, this lets the tile meet
                // itself; a factor of 2.5 would show a seam.
                float u = x / (float)n * MathF.Tau, v = y / (float)n * MathF.Tau;
                float swell = 0.5f + 0.25f * MathF.Sin(v * 2f + MathF.Sin(u) * 0.8f) + 0.25f * MathF.Sin(u * 3f + v + MathF.Cos(v * 2f));
                // The tenth power leaves just the peaks: 0.9 becomes 0.35 and 0.7 only 0.03. The
                // clamp comes first because an even power would turn negative troughs into glints
                // too.
                float glint = MathF.Pow(Math.Clamp(MathF.Sin(u * 5f + MathF.Sin(v * 3f) * 2f) * MathF.Sin(v * 4f + u), 0f, 1f), 10f);
                float k = 0.86f + 0.14f * swell + 0.5f * glint;
                t.SetPixel(x, y, new Color(k, k, k));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Dome height from the horizontal distance alone; p.Y is ignored. The square root keeps the
    /// top broad and the rim steep: with height 14 it gives 14 at the centre, 11.5 halfway, 4.6 at
    /// nine tenths and -1.5, under water, at the rim.
    /// </summary>
    static float IsletHeight(Vector3 p, Vector3 centre, float radius, float height)
    {
        float d = Vector2.Distance(new(p.X, p.Z), new(centre.X, centre.Z)) / radius;
        // The test also guards the root: at the rim and just beyond, the cosine turns negative and
        // Sqrt would return NaN.
        if (d >= 1f) return -1.5f;
        float t = MathF.Cos(d * MathF.PI * 0.5f);
        return -1.5f + (height + 1.5f) * MathF.Sqrt(t);
    }

    /// <summary>A rocky islet: pale cliffs from the water, scrub on top.</summary>
    static void Islet(MeshBuilder b, Vector3 centre, float radius, float height, ThemeLook look)
    {
        const int rings = 8, sides = 30;
        var rows = new int[rings + 1, sides];
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s < sides; s++)
            {
                float a = MathF.Tau * s / sides;
                // Four lobes of up to 7 percent shape the outline and fade towards the middle. The
                // height below uses the full lobed radius, so the outermost ring lands on the
                // dome's rim and ends under water all round, at 57.7 to 66.3 units for radius 62.
                float d = radius * r / rings * (1f + 0.07f * MathF.Sin(a * 4f) * r / rings);
                var p = centre + new Vector3(MathF.Sin(a) * d, 0, MathF.Cos(a) * d);
                p.Y = IsletHeight(p, centre, radius * (1f + 0.07f * MathF.Sin(a * 4f)), height);
                var colour = r >= rings - 2 ? look.Rock : Color.Lerp(look.GroundFlat, look.GroundSlope, r / (float)rings);
                rows[r, s] = b.AddVertex(p, Vector3.Normalize(new Vector3(MathF.Sin(a) * r / rings, 1f, MathF.Cos(a) * r / rings)), Vector2.Zero, colour);
            }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < sides; s++)
            {
                int s1 = (s + 1) % sides;
                b.AddTriangle(rows[r, s], rows[r + 1, s], rows[r + 1, s1]);
                b.AddTriangle(rows[r, s], rows[r + 1, s1], rows[r, s1]);
            }
    }

    /// <summary>A small sailing boat: a white hull, mast and two sails, heeling a little.</summary>
    public static void Sailboat(MeshBuilder b, Matrix4x4 f, Dice dice)
    {
        // The heel comes before f in the product, so the boat leans about its own long axis and is
        // placed afterwards. The lean of about 3 to 9 degrees is the one draw made here.
        var heel = Matrix4x4.CreateRotationZ(dice.Range(0.05f, 0.15f)) * f;
        // The blue gunwale stands clear of the hull's sides and top (see Shapes.ClearOfWall).
        b.Box(heel, new(0, 0.24f, 0), new(2.4f, 0.78f, 8f), new Color(0.96f, 0.96f, 0.95f));
        b.Box(heel, new(0, 0.705f, 0), new(2.7f, 0.21f, 8.3f), new Color(0.15f, 0.3f, 0.6f));
        b.Post(heel, new(0, 0.7f, 0.8f), 0.08f, 10f, new Color(0.8f, 0.8f, 0.8f));
        var sail = new Color(0.98f, 0.97f, 0.93f);
        // Sails are flat triangles, each added twice, 0.2 apart and with opposite normals, so that
        // either side is lit by its own facing.
        int a = b.AddVertex(Vector3.Transform(new Vector3(0.1f, 10.4f, 0.8f), heel), Vector3.UnitX, Vector2.Zero, sail);
        int c = b.AddVertex(Vector3.Transform(new Vector3(0.1f, 1.4f, 0.8f), heel), Vector3.UnitX, Vector2.Zero, sail);
        int d = b.AddVertex(Vector3.Transform(new Vector3(0.6f, 1.4f, -3.4f), heel), Vector3.UnitX, Vector2.Zero, sail);
        b.AddTriangle(a, c, d);
        int a2 = b.AddVertex(Vector3.Transform(new Vector3(-0.1f, 10.4f, 0.8f), heel), -Vector3.UnitX, Vector2.Zero, sail);
        int c2 = b.AddVertex(Vector3.Transform(new Vector3(-0.1f, 1.4f, 0.8f), heel), -Vector3.UnitX, Vector2.Zero, sail);
        int d2 = b.AddVertex(Vector3.Transform(new Vector3(0.4f, 1.4f, -3.4f), heel), -Vector3.UnitX, Vector2.Zero, sail);
        b.AddTriangle(a2, c2, d2);
        int e = b.AddVertex(Vector3.Transform(new Vector3(0.1f, 8.5f, 0.85f), heel), Vector3.UnitX, Vector2.Zero, sail * 0.95f);
        int g = b.AddVertex(Vector3.Transform(new Vector3(0.1f, 1.2f, 3.9f), heel), Vector3.UnitX, Vector2.Zero, sail * 0.95f);
        int h = b.AddVertex(Vector3.Transform(new Vector3(0.1f, 1.2f, 0.9f), heel), Vector3.UnitX, Vector2.Zero, sail * 0.95f);
        b.AddTriangle(e, g, h);
        int e2 = b.AddVertex(Vector3.Transform(new Vector3(-0.1f, 8.5f, 0.85f), heel), -Vector3.UnitX, Vector2.Zero, sail * 0.95f);
        int g2 = b.AddVertex(Vector3.Transform(new Vector3(-0.1f, 1.2f, 3.9f), heel), -Vector3.UnitX, Vector2.Zero, sail * 0.95f);
        int h2 = b.AddVertex(Vector3.Transform(new Vector3(-0.1f, 1.2f, 0.9f), heel), -Vector3.UnitX, Vector2.Zero, sail * 0.95f);
        b.AddTriangle(e2, g2, h2);
    }

    static void FishingBoat(MeshBuilder b, Matrix4x4 f, Dice dice)
    {
        Color[] hulls = [new(0.2f, 0.45f, 0.75f), new(0.85f, 0.3f, 0.2f), new(0.95f, 0.95f, 0.92f), new(0.25f, 0.6f, 0.45f), new(0.95f, 0.78f, 0.25f)];
        var hull = dice.Pick(hulls);
        // The rim stands clear of the hull's sides and top (see Shapes.ClearOfWall).
        b.Box(f, new(0, 0.14f, 0), new(2.6f, 0.98f, 7f), hull);
        b.Box(f, new(0, 0.72f, 0), new(2.9f, 0.24f, 7.3f), new Color(0.95f, 0.95f, 0.92f));
        b.Box(f, new(0, 1.5f, -1.2f), new(1.6f, 1.4f, 2f), new Color(0.96f, 0.96f, 0.94f));
        b.Post(f, new(0, 0.8f, 1.6f), 0.06f, 4.5f, new Color(0.4f, 0.32f, 0.24f));
    }

    static void Steamer(MeshBuilder b, Matrix4x4 f)
    {
        var hull = new Color(0.12f, 0.12f, 0.14f);
        b.Box(f, new(0, 1.5f, 0), new(11f, 5f, 62f), hull);
        // The bands stand clear of the hull (see Shapes.ClearOfWall).
        b.Box(f, new(0, 1.2f, 0), new(11.3f, 1.2f, 62.3f), new Color(0.6f, 0.12f, 0.1f));
        b.Box(f, new(0, 4.3f, 0), new(11.3f, 0.5f, 62.3f), new Color(0.95f, 0.95f, 0.93f));
        b.Box(f, new(0, 6.4f, -4f), new(8f, 3.8f, 22f), new Color(0.96f, 0.96f, 0.94f));
        b.Box(f, new(0, 9.2f, -2f), new(6f, 1.8f, 10f), new Color(0.96f, 0.96f, 0.94f));
        b.Add(Primitives.Cylinder(1.8f, 7f, 12), Matrix4x4.CreateTranslation(0, 12f, -6f) * f, new Color(0.85f, 0.6f, 0.15f));
        // The dark top is wider than the funnel by ClearOfWall and ends 0.3 above it, so their
        // surfaces never coincide.
        b.Add(Primitives.Cylinder(1.8f + Shapes.ClearOfWall, 1.4f, 12), Matrix4x4.CreateTranslation(0, 15.1f, -6f) * f, new Color(0.1f, 0.1f, 0.1f));
        b.Add(Primitives.Cylinder(5.5f, 5f, 3, 0.6f), Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 1.5f, 33.4f) * f, hull);
        foreach (float z in new[] { 22f, -26f })
            b.Post(f, new(0, 4.5f, z), 0.2f, 12f, new Color(0.3f, 0.25f, 0.2f));
    }

    /// <summary>A lighthouse: a white tower with red bands, its gallery and lantern.</summary>
    public static void Lighthouse(MeshBuilder b, Matrix4x4 f)
    {
        b.Box(f, new(0, 1.5f, 0), new(8f, 3f, 8f), new Color(0.9f, 0.88f, 0.82f));
        b.Add(Primitives.Cylinder(2.6f, 20f, 14, 1.9f), Matrix4x4.CreateTranslation(0, 13f, 0) * f, new Color(0.97f, 0.97f, 0.95f));
        // The bands take the tower's own radii, height and side count, in a frame raised to its
        // foot at 3, so they follow the taper. Change them together with the cylinder above.
        Themes.Build.TowerBands(b, Matrix4x4.CreateTranslation(0, 3f, 0) * f, 2.6f, 1.9f, 20f, 14, 2.6f, [5f, 12f], new Color(0.82f, 0.14f, 0.12f));
        b.Add(Primitives.Cylinder(2.6f, 0.5f, 14), Matrix4x4.CreateTranslation(0, 23.2f, 0) * f, new Color(0.2f, 0.2f, 0.22f));
        b.Add(Primitives.Cylinder(1.4f, 2.4f, 12), Matrix4x4.CreateTranslation(0, 24.6f, 0) * f, new Color(0.95f, 0.92f, 0.7f));
        b.Add(Primitives.Cone(1.8f, 1.8f, 12), Matrix4x4.CreateTranslation(0, 26.7f, 0) * f, new Color(0.82f, 0.14f, 0.12f));
        // The keeper's house is sunk a little into the ground, its floor clear of the tower's base.
        b.Box(f, new(5f, 2f - Shapes.ClearOfWall * 0.5f, 0), new(6f, 4f + Shapes.ClearOfWall, 5f), new Color(0.95f, 0.94f, 0.9f));
        // The walls end at 4 whatever ClearOfWall is, as half of it comes off the centre and all
        // of it goes on the height. This slab fills 4.0 to 4.4.
        b.Box(f, new(5f, 4.2f, 0), new(6.4f, 0.4f, 5.4f), new Color(0.76f, 0.36f, 0.22f));
    }
}

/// <summary>Moves the sea's swell texture slowly, so the water glitters and drifts.</summary>
public sealed class SwellMotion : Behaviour
{
    public Material? Material;
    float clock;

    protected override void Update()
    {
        if (Material == null) return;
        clock += Time.DeltaTime;
        // The u rate is 0.011 + 0.008 * cos(0.4 * clock), between 0.003 and 0.019, so the drift
        // slows and quickens but never runs backwards. The offset grows past 1 unwrapped, which
        // the texture's Repeat mode allows.
        Material.TextureOffset = new Vector2(clock * 0.011f + 0.02f * MathF.Sin(clock * 0.4f), clock * 0.007f);
    }
}
