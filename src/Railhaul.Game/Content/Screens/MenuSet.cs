/*
 * Generates the menu's 3D scenery from code and places the showcase train on it. Build is the only
 * way to get an instance and runs the stages in a fixed order: the loop supplies the track pieces
 * for the rails and the train, buildings and pond record the circles to keep clear, and the trees
 * come after them to avoid those circles. Land and building heights come from one function,
 * Height, so they agree. Most stages fill a MeshBuilder and pass it to Emit, which adds to the
 * running vertex count.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Scenery;
using Railhaul.Game.Content.Trains;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Screens;
using Railhaul.Game.UI;
using EngineTrack = Railhaul.Engine.Physics.TrackBuilder;

namespace Railhaul.Game.Content.Screens;

/// <summary>
/// The menu's 3D set by the sea on a bright day: a looped line with a small station, a village, a
/// windmill and a pond with a boat, and the showcase train waiting on the loop. Kept light (a
/// few tens of thousands of vertices, the far land merged) because the menu must stay smooth
/// on a software renderer.
/// </summary>
public sealed class MenuSet
{
    /// <summary>The loop: two straights along z joined by half circles.</summary>
    public const float Straight = 44f, Radius = 24f;
    /// <summary>The showcase train (one of the ten; the blue and gold steam engine).</summary>
    public const int ShowcaseTrain = 10;
    /// <summary>The showcase train's gentle pace and the torque it works up to.</summary>
    public const float ShowcaseSpeed = 14f;
    /// <summary>
    /// Handed to the train as its _iConstantForMoveVelocity in ShowcaseTrainOn.
    /// </summary>
    public const int ShowcaseTorque = 40_000;

    /// <summary>
    /// Rail tops lie at height 0, so the ground is 0.55 below them; the ballast's sloping sides end
    /// exactly here.
    /// </summary>
    const float GroundY = -0.55f;

    /// <summary>
    /// Null until Viewpoints has run. Its ground position, (-92, -64), is repeated as plain numbers
    /// in Windmill and Trees, so moving this view means updating both.
    /// </summary>
    public Transform MenuView { get; private set; } = null!;
    public Transform SettingsView { get; private set; } = null!;
    /// <summary>Where the camera starts its glide from.</summary>
    public Transform GlideStart { get; private set; } = null!;
    public MenuTrainMovement Train { get; private set; } = null!;
    public int VertexCount { get; private set; }
    public int TrainVertices { get; private set; }

    readonly ThemeLook look = ThemeLook.For(ThemeTable.Day);
    /// <summary>
    /// One material serves all scenery that is neither water nor train; the colours are carried by
    /// the vertices, which lets unlike objects share a mesh.
    /// </summary>
    readonly Material painted = new("Menu set");
    /// <summary>
    /// Village draws from this first and Trees afterwards. An extra draw in Village, or swapping
    /// the two stages, therefore moves every randomly placed tree.
    /// </summary>
    readonly Dice dice = new(2024);
    readonly List<(Vector3 Centre, float Radius)> keepClear = new();

    MenuSet() { }

    public static MenuSet Build()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var set = new MenuSet();
        set.look.Apply();
        set.look.PlaceSun();
        // The pieces are kept because the rails are drawn along all of them and the train is set
        // on the first.
        var pieces = set.Loop();
        set.TrackLook(pieces);
        set.Land();
        set.Station();
        set.Village();
        set.Windmill();
        set.Pond();
        set.Trees();
        set.Viewpoints();
        set.ShowcaseTrainOn(pieces[0]);
        Engine.Platform.Log.Info($"Menu set built in {clock.Elapsed.TotalMilliseconds:0} ms ({set.VertexCount} vertices of scenery, {set.TrainVertices} of the train).");
        return set;
    }

    // ------------------------------------------------ the line

    IReadOnlyList<TrackPiece> Loop()
    {
        var root = new SceneObject("Loop") { IsStatic = true };
        // Starting at (-24, 0, -22) and running towards +z, the line goes up one side, round a
        // half circle to x = 24, back down and round again to its start. The start offset is what
        // centres the loop on the origin, which Height and Blocked both rely on.
        var line = new EngineTrack(root.Transform, new Vector3(-Radius, 0f, -Straight / 2f), headingDegrees: 0f) { NamePrefix = "LoopTrack" };
        line.Straight(Straight).Arc(Radius, 180f).Straight(Straight).Arc(Radius, 180f);
        // Must remain the first entry, because Blocked skips one entry and tests the loop's true
        // shape instead. The radius is 24 + 22 + 6 = 52, a disc over the entire loop.
        keepClear.Add((new Vector3(0f, 0f, 0f), Radius + Straight / 2f + 6f));
        return line.Pieces;
    }

    void TrackLook(IReadOnlyList<TrackPiece> pieces)
    {
        var b = new MeshBuilder();
        var ballast = look.Ballast;
        var rail = new Color(0.55f, 0.55f, 0.58f);
        var sleeper = new Color(0.36f, 0.27f, 0.2f);
        foreach (var piece in pieces)
        {
            // A piece whose end tangent is exactly +z is drawn as one section. Others are cut into
            // steps of at most 2 units, so a 44-unit piece gets 22, and Max keeps at least one for
            // a very short piece.
            int n = Math.Max(1, (int)MathF.Ceiling(piece.Length / (piece.Curve!.EndTangent == Vector3.UnitZ ? piece.Length : 2f)));
            for (int i = 0; i < n; i++)
            {
                // Each section ends at the same distance where the next begins, so neighbouring
                // bands meet without a gap.
                piece.Evaluate(piece.Length * i / n, out var a, out var ta);
                piece.Evaluate(piece.Length * (i + 1) / n, out var c, out var tc);
                Band(b, a, ta, c, tc, 1.9f, 2.7f, -0.24f, GroundY, ballast);
                foreach (float side in new[] { -1f, 1f })
                    Band(b, a, ta, c, tc, side * TrackBuilderGauge - 0.04f, side * TrackBuilderGauge + 0.04f, 0f, -0.16f, rail, top: true);
            }
            // Sleepers start half a spacing in, so two pieces meet with a normal gap between them;
            // a 44-unit piece gets 49.
            for (float s = 0.45f; s < piece.Length; s += 0.9f)
            {
                piece.Evaluate(s, out var p, out var t);
                var rot = Rotation.LookRotation(t, Vector3.UnitY);
                var across = Vector3.Transform(Vector3.UnitX, rot) * 1.25f;
                var half = Vector3.Transform(Vector3.UnitZ, rot) * 0.12f;
                // Sleepers are single flat quads, above the ballast at -0.24 and a hair above the
                // rails' foot at -0.16, so neither surface coincides with them.
                var y = new Vector3(0f, -0.15f, 0f);
                b.AddQuad(p + y - across - half, p + y + across - half, p + y + across + half, p + y - across + half, Vector3.UnitY, sleeper);
            }
        }
        Emit("Loop look", b, shadows: false);
    }

    /// <summary>
    /// Half the gauge in spite of the name: each rail is centred this far to one side of the line.
    /// </summary>
    const float TrackBuilderGauge = Scenery.TrackBuilder.Gauge / 2f;

    /// <summary>A strip along the line from <paramref name="a"/> to <paramref name="c"/>: its top from -inner to inner at <paramref name="yTop"/>, its sides sloping out to ±outer at <paramref name="yFoot"/>.</summary>
    static void Band(MeshBuilder b, Vector3 a, Vector3 ta, Vector3 c, Vector3 tc, float inner, float outer, float yTop, float yFoot, Color colour, bool top = false)
    {
        // The level direction at right angles to the tangent: +z gives +x. Dropping Y keeps both
        // edges of a band at one height, but a vertical tangent would have no answer.
        Vector3 Across(Vector3 t) => Vector3.Normalize(new Vector3(t.Z, 0f, -t.X));
        var xa = Across(ta);
        var xc = Across(tc);
        // For a rail, inner and outer are signed offsets that already include the side, so nothing
        // is mirrored. In the ballast case below they are half-widths used on both sides.
        if (top)
        {
            // A rail: inner and outer are its two edges.
            Quad(a + xa * inner + Vector3.UnitY * yTop, a + xa * outer + Vector3.UnitY * yTop, c + xc * outer + Vector3.UnitY * yTop, c + xc * inner + Vector3.UnitY * yTop, colour);
            Quad(a + xa * outer + Vector3.UnitY * yTop, a + xa * outer + Vector3.UnitY * yFoot, c + xc * outer + Vector3.UnitY * yFoot, c + xc * outer + Vector3.UnitY * yTop, Palette(colour, 0.8f));
            Quad(a + xa * inner + Vector3.UnitY * yFoot, a + xa * inner + Vector3.UnitY * yTop, c + xc * inner + Vector3.UnitY * yTop, c + xc * inner + Vector3.UnitY * yFoot, Palette(colour, 0.8f));
            return;
        }
        Quad(a - xa * inner + Vector3.UnitY * yTop, a + xa * inner + Vector3.UnitY * yTop, c + xc * inner + Vector3.UnitY * yTop, c - xc * inner + Vector3.UnitY * yTop, colour);
        Quad(a + xa * inner + Vector3.UnitY * yTop, a + xa * outer + Vector3.UnitY * yFoot, c + xc * outer + Vector3.UnitY * yFoot, c + xc * inner + Vector3.UnitY * yTop, Palette(colour, 0.88f));
        Quad(a - xa * outer + Vector3.UnitY * yFoot, a - xa * inner + Vector3.UnitY * yTop, c - xc * inner + Vector3.UnitY * yTop, c - xc * outer + Vector3.UnitY * yFoot, Palette(colour, 0.88f));

        void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color col)
        {
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p3 - p0));
            // Corner order alone may give a downward normal: on a stretch towards +z the top
            // quad's cross product points straight down. Only the normal is turned; the corners
            // keep their order.
            if (n.Y < 0f) n = -n;
            b.AddQuad(p0, p1, p2, p3, n, col);
        }
    }

    /// <summary>
    /// Darkens a colour by scaling its three channels and leaves alpha alone; a rail's sides at 0.8
    /// go from 0.55 to 0.44.
    /// </summary>
    static Color Palette(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    // ------------------------------------------------ land

    /// <summary>Where the land meets the sea: beyond this (along <see cref="Seaward"/>) it slopes under the water.</summary>
    const float Coast = 120f;
    /// <summary>
    /// Unit length, so the dot product with a ground position is a distance in world units,
    /// comparable with Coast.
    /// </summary>
    static readonly Vector2 Seaward = Vector2.Normalize(new Vector2(0.55f, 1f));
    const float SeaLevel = GroundY - 0.9f;

    /// <summary>Gentle meadows round the loop, low hills behind the camera and the sea beyond the village.</summary>
    static float Height(float x, float z)
    {
        // Everything varying is zero within 45 units of the origin, so the ground there is exactly
        // GroundY; the station and the inner trees use that constant directly. The loop reaches
        // 46, where the bumps have barely begun.
        float d = MathF.Sqrt(x * x + z * z);
        float toSea = x * Seaward.X + z * Seaward.Y;
        // Hills grow between 100 and 260 units out and are gone once 60 units seaward, well before
        // the shore begins to drop at 120, so the two never overlap.
        float hills = Build01(d, 100f, 260f) * (1f - Build01(toSea, 0f, 60f)) * (16f + 22f * Noise.Fractal(x, z, 120f, 7, 3));
        // The drop reaches 9 units over a 35-unit strip. The sea lies 0.9 below the meadows, so
        // the waterline falls about 7 units past Coast.
        float shore = Build01(toSea, Coast, Coast + 35f) * 9f;
        return GroundY + hills - shore + 0.6f * (Noise.Fractal(x, z, 40f, 3, 2) - 0.5f) * Build01(d, 45f, 70f);
    }

    /// <summary>
    /// Takes the value first and the range after it, the reverse of SmoothStep's order.
    /// </summary>
    static float Build01(float d, float from, float to) => Themes.Build.SmoothStep(from, to, d);

    /// <summary>
    /// Builds one grid of 45 by 45 shared vertices, warped to be finer in the middle, then lays the
    /// sea plane under it. The plane runs beneath the meadows too and shows only where the land
    /// dips below it.
    /// </summary>
    void Land()
    {
        var b = new MeshBuilder();
        const int n = 44;
        const float size = 640f;
        var flat = look.GroundFlat;
        var slope = look.GroundSlope;
        var index = new int[n + 1, n + 1];
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
            {
                // Rows closer together near the loop, where the camera looks.
                float u = Warp(i / (float)n), v = Warp(j / (float)n);
                float x = (u - 0.5f) * size, z = (v - 0.5f) * size;
                float y = Height(x, z);
                float e = 1.5f;
                // The slope is measured on Height itself, 1.5 units to either side, rather than on
                // the triangles. Vertices on the grid's border thus need no special case, and
                // level ground gives straight up.
                var normal = Vector3.Normalize(new Vector3(Height(x - e, z) - Height(x + e, z), 2f * e, Height(x, z - e) - Height(x, z + e)));
                float mottle = Noise.Fractal(x, z, 25f, 11, 2);
                // Steepness alone reaches the full slope colour when normal.Y falls to 5/6, a tilt
                // of about 34 degrees; the noise breaks up the change between the two colours.
                var colour = Color.Lerp(flat, slope, Math.Clamp((1f - normal.Y) * 6f + (mottle - 0.5f) * 0.5f, 0f, 1f));
                index[i, j] = b.AddVertex(new Vector3(x, y, z), normal, new Vector2(x / 8f, z / 8f), colour);
            }
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                // Both triangles share the cell's diagonal and run the same way round; reversing
                // one would make it face the other way.
                b.AddTriangle(index[i, j], index[i, j + 1], index[i + 1, j + 1]);
                b.AddTriangle(index[i, j], index[i + 1, j + 1], index[i + 1, j]);
            }
        Emit("Land", b, shadows: false);

        var sea = new SceneObject("Sea") { IsStatic = true };
        // The sea is rendered separately from Emit and is not included in VertexCount.
        sea.Transform.Position = new Vector3(0f, SeaLevel, 0f);
        var r = sea.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Plane(size * 2f, size * 2f);
        r.SharedMaterial = water;
        r.CastShadows = false;
        Flow(sea, 0.01f, 0.004f);
    }

    Material? waterMaterial;
    /// <summary>
    /// Made on first use because a field initialiser cannot read look, another instance field;
    /// later reads return the same material.
    /// </summary>
    Material water => waterMaterial ??= new Material("Water", look.Water) { Texture = Art.GameArt.Ripples(), TextureScale = new Vector2(90f, 90f) };

    static void Flow(SceneObject o, float x, float y)
    {
        var flow = o.AddComponent<UVMapping>();
        flow.mf_XSpeed = x;
        flow.mf_YSpeed = y;
        flow.mb_IsXMovement = flow.mb_IsYMovement = true;
    }

    static float Warp(float t)
    {
        // Moves 0..1 to -1..1, raises the size to the power 1.6 and restores the sign, since a
        // negative base would give NaN. The middle and both ends stay put. On the 640-unit land,
        // grid steps grow from about 2.3 units at the centre to about 23 at the edge, where an
        // even grid would have 14.5.
        float c = t * 2f - 1f;
        return (MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 1.6f) + 1f) * 0.5f;
    }

    // ------------------------------------------------ buildings

    Props? props;
    /// <summary>
    /// Created on first use for the same reason as the water material. The property shares its
    /// type's name, so Props.Something below may mean either the instance or the type.
    /// </summary>
    Props Props => props ??= new Props(look);

    void Station()
    {
        // Inside the loop, so the train passes in front of it as the menu's camera sees it.
        var b = new MeshBuilder();
        float x = -Radius + 2.9f;
        // The platform spans x from -22.5 to -19.1, its near edge 1.5 from the track's centre
        // line, and its top is 0.9 above ground, the base height for everything standing on it.
        b.AddBox(new Vector3(x + 0.3f, GroundY + 0.45f, 0f), new Vector3(3.4f, 0.9f, 26f), look.Platform);
        // Lies flush with the platform's track-side edge and rises slightly above its top, so the
        // stripe is not buried in the surface.
        b.AddBox(new Vector3(x - 1.25f, GroundY + 0.92f, 0f), new Vector3(0.3f, 0.05f, 26f), new Color(0.95f, 0.85f, 0.2f));
        var house = Props.Place(new Vector3(x + 5.4f, GroundY + 0.9f, 2f), -90f);
        Props.AddHouse(b, null, house, new Vector3(9f, 5f, 4.2f), look.Walls[0], look.Roofs[0]);
        foreach (float z in new[] { -10f, 10f }) b.Add(Props.Lamp, Props.Place(new Vector3(x + 1.2f, GroundY + 0.9f, z)));
        foreach (float z in new[] { -5f, 7f }) b.Add(Props.Bench, Props.Place(new Vector3(x + 1.3f, GroundY + 0.9f, z), -90f));
        Emit("Station", b, shadows: true);
    }

    void Village()
    {
        var b = new MeshBuilder();
        var spots = new (Vector3 At, float Yaw)[]
        {
            (new(30f, 0f, 58f), 10f), (new(44f, 0f, 66f), -20f), (new(18f, 0f, 72f), 35f),
            (new(58f, 0f, 50f), 80f), (new(-20f, 0f, 66f), -10f), (new(66f, 0f, 30f), 95f),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            var (at, yaw) = spots[i];
            // The tuple was copied into at, so this sets the house on the land without changing
            // the table.
            at.Y = Height(at.X, at.Z);
            var size = new Vector3(dice.Range(6f, 9f), dice.Range(5f, 7f), dice.Range(4f, 6f));
            // The remainder wraps round the colour lists, so there may be more houses than wall or
            // roof colours.
            Props.AddHouse(b, null, Props.Place(at, yaw), size, look.Walls[i % look.Walls.Length], look.Roofs[i % look.Roofs.Length]);
            keepClear.Add((at, 7f));
        }
        Emit("Village", b, shadows: true);
    }

    void Windmill()
    {
        var at = new Vector3(52f, 0f, 18f);
        at.Y = Height(at.X, at.Z);
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(3.2f, 12f, 10, 2.1f), Matrix4x4.CreateTranslation(at + new Vector3(0f, 6f, 0f)), new Color(0.93f, 0.9f, 0.84f));
        b.Add(Primitives.Cone(2.6f, 2.8f, 10), Matrix4x4.CreateTranslation(at + new Vector3(0f, 13.4f, 0f)), look.Roofs[0]);
        Emit("Windmill", b, shadows: true);
        keepClear.Add((at, 8f));

        // The sails turn on an axle that faces the menu's camera.
        var facing = Vector3.Normalize(new Vector3(-144f, 0f, -82f));
        var hub = new SceneObject("WindmillSails");
        // The direction above is the menu view's ground position minus the mill's: -92 - 52 = -144
        // and -64 - 18 = -82. The hub sits 2.7 units along it from the tower's axis, 11 above the
        // ground, so the sails turn in front of the wall.
        hub.Transform.Position = at + facing * 2.7f + new Vector3(0f, 11f, 0f);
        hub.Transform.Rotation = Rotation.LookRotation(facing, Vector3.UnitY);
        var sails = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            // Each arm is the same pair of boxes turned another quarter about the hub's z axis. An
            // arm reaches 8 units, which keeps the tips 3 above the ground at the mill.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 2f);
            sails.AddBox(Vector3.Transform(new Vector3(0f, 4.2f, 0f), q), new Vector3(1.6f, 7.6f, 0.12f), new Color(0.85f, 0.8f, 0.72f), q);
            sails.AddBox(Vector3.Transform(new Vector3(0f, 4f, -0.1f), q), new Vector3(0.22f, 8f, 0.22f), new Color(0.42f, 0.3f, 0.2f), q);
        }
        var r = hub.AddComponent<MeshRenderer>();
        r.Mesh = sails.ToMesh("Sails");
        r.SharedMaterial = painted;
        VertexCount += sails.VertexCount;
        // The sails have an object of their own so that this spins them and not the tower.
        hub.AddComponent<rotateComponent>().zz = 1.2f;
    }

    void Pond()
    {
        var centre = new Vector3(40f, GroundY + 0.12f, -50f);
        // Three units wider than the pool, leaving a bare bank between the water and the nearest
        // tree.
        keepClear.Add((centre, 20f));
        var water = new SceneObject("Pond") { IsStatic = true };
        var b = new MeshBuilder();
        Themes.Build.Pool(b, centre, 17f, sides: 28, wobble: 0.1f, seed: 5);
        var r = water.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Pond");
        r.SharedMaterial = new Material("Pond water", look.Water) { Texture = Art.GameArt.Ripples() };
        r.CastShadows = false;
        VertexCount += b.VertexCount;
        Flow(water, 0.03f, 0.012f);

        // A little boat bobbing on it.
        var boat = new SceneObject("Boat");
        boat.Transform.Position = centre + new Vector3(-3f, 0.1f, 2f);
        boat.Transform.EulerAngles = new Vector3(0f, 35f, 0f);
        var hull = new MeshBuilder();
        hull.AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(1.6f, 0.5f, 3.6f), new Color(0.75f, 0.2f, 0.15f));
        hull.AddBox(new Vector3(0f, 0.52f, 0f), new Vector3(1.4f, 0.06f, 3.3f), new Color(0.55f, 0.4f, 0.26f));
        hull.AddBox(new Vector3(0f, 1.7f, 0.3f), new Vector3(0.1f, 2.4f, 0.1f), new Color(0.45f, 0.32f, 0.2f));
        hull.AddBox(new Vector3(0f, 1.8f, -0.3f), new Vector3(0.04f, 1.8f, 1.1f), new Color(0.95f, 0.94f, 0.9f));
        var hr = boat.AddComponent<MeshRenderer>();
        hr.Mesh = hull.ToMesh("Boat");
        hr.SharedMaterial = painted;
        VertexCount += hull.VertexCount;
        var bob = boat.AddComponent<MyAnimations>();
        bob.ShipFlotingAnim = true;
        // Taken from the position set above, so the boat must be placed first; the target is 0.18
        // higher than where it rests.
        bob.posy = boat.Transform.Position.Y + 0.18f;
        bob.Time = 1.6f;
    }

    void Trees()
    {
        var b = new MeshBuilder();
        int placed = 0;
        // Stops at 48 trees or 400 attempts, whichever comes first, so crowded surroundings give
        // fewer trees instead of an endless loop.
        for (int tries = 0; tries < 400 && placed < 48; tries++)
        {
            // Both values are drawn before any test, so rejected spots use up the dice too. At 36
            // units or more from the centre, no spot inside the loop passes Blocked, which is why
            // the inner trees are placed by hand.
            float a = dice.Range(0f, MathF.Tau), d = dice.Range(36f, 150f);
            var p = new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
            // None in the foreground, where they would stand over the menu's buttons.
            if (Blocked(p, 4f) || Vector3.Distance(p, new Vector3(-92f, 0f, -64f)) < 60f) continue;
            // Sunk by 0.1 so that the foot of the trunk does not hover on sloping ground.
            p.Y = Height(p.X, p.Z) - 0.1f;
            b.Add(Props.Tree, Props.Place(p, dice.Range(0f, 360f), dice.Range(0.8f, 1.35f)));
            placed++;
        }
        // A few inside the loop, clear of the train and the station.
        foreach (var p in new Vector3[] { new(4f, 0f, -14f), new(8f, 0f, 8f), new(2f, 0f, 20f) })
            b.Add(Props.Tree, Props.Place(p with { Y = GroundY }, dice.Range(0f, 360f), 0.9f));
        Emit("Trees", b, shadows: true);
    }

    bool Blocked(Vector3 p, float margin)
    {
        // The loop itself: its straights and bends.
        float dz = MathF.Max(0f, MathF.Abs(p.Z) - Straight / 2f);
        // Beyond the straights only the excess z counts, so this is the distance to the track on
        // bends and straights alike. (30, 0, 10) gives 30 - 24 = 6 and (0, 0, 40) gives |18 - 24|
        // = 6; with a margin of 4 the limit is 12, so both are blocked.
        float toLine = MathF.Abs(MathF.Sqrt(p.X * p.X + dz * dz) - Radius);
        if (toLine < 8f + margin) return true;
        foreach (var (c, r) in keepClear.Skip(1))
            if (Vector3.DistanceSquared(new Vector3(p.X, 0f, p.Z), new Vector3(c.X, 0f, c.Z)) < (r + margin) * (r + margin)) return true;
        return false;
    }

    // ------------------------------------------------ camera places and the train

    void Viewpoints()
    {
        // The loop sits right of the middle, clear of the menu's buttons on the left.
        MenuView = Place("MenuView", new Vector3(-92f, 34f, -64f), new Vector3(-18f, 0f, 24f));
        SettingsView = Place("SettingsView", new Vector3(-44f, 5f, -22f), new Vector3(-18f, 1.5f, 6f));
        // Farther out and higher than the menu view, so the opening glide moves down and in
        // towards the loop.
        GlideStart = Place("GlideStart", new Vector3(-150f, 70f, -120f), new Vector3(0f, 0f, 0f));
    }

    static Transform Place(string name, Vector3 at, Vector3 lookAt)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        // Must follow the position, as the rotation is worked out from where the object stands.
        o.Transform.LookAt(lookAt);
        return o.Transform;
    }

    void ShowcaseTrainOn(TrackPiece first)
    {
        // Train numbers start at 1 and the list at 0, so train 10 is entry 9.
        var model = TrainTemplates.Models[ShowcaseTrain - 1];
        var template = TrainTemplates.Template(model, new TrainLooks());
        // Along a 44-unit straight this is 26.4 from its start, z = 4.4, beside the station, with
        // the tangent giving the train's heading.
        first.Evaluate(first.Length * 0.6f, out var at, out var along);
        var root = template.Instantiate(at, Rotation.LookRotation(along, Vector3.UnitY));
        // The level's driver and its loading-phase hold have no place in the menu: only the wheels are driven here.
        var driver = root.GetComponent<TrainMovementScript>()!;
        foreach (var light in driver._TrainLights) light.Enabled = false;
        Train = root.AddComponent<MenuTrainMovement>();
        // The wheels are copied into the new component's own list, and the lights switched off,
        // before the driver is destroyed below; both are reached only through the driver.
        Train._WheelRigidBodys.AddRange(driver._WheelRigidBodys);
        Train._iConstantForMoveVelocity = ShowcaseTorque;
        Train.currentMaxSpeed = ShowcaseSpeed;
        // Off until the camera's glide is over.
        Train.Enabled = false;
        SceneObject.Destroy(driver);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
            TrainVertices += r.Mesh?.VertexCount ?? 0;
    }

    void Emit(string name, MeshBuilder b, bool shadows)
    {
        SetPieces.Emit(name, b, painted, shadows);
        // The sails, pond and boat bypass this method because they need objects of their own, so
        // they add their counts themselves.
        VertexCount += b.VertexCount;
    }
}
