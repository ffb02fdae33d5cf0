/*
 * Builds the 3D strip that level selection scrolls along: sky, hills, railway, one board per level
 * and the train marker. The static Build is the only way to get an instance; it runs the private
 * steps in a fixed order and returns the set with its properties filled, for the screen to hand to
 * its camera and handler. Along the strip everything is placed through XOf, while depth decides
 * what covers what, smaller z being nearer the camera. Static scenery is gathered in a MeshBuilder
 * and emitted as one piece, and faces, stars and badges are scaled copies of one shared quad. Each
 * step adds to VertexCount, which is logged at the end.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Content.Scenery;
using Railhaul.Game.Content.Trains;
using Railhaul.Game.Screens;
using Railhaul.Game.State;

namespace Railhaul.Game.Content.Screens;

/// <summary>
/// Level selection's 3D set, seen side on through an orthographic camera: a line running through
/// a country of hills under a wide sky, and beside it the twenty level boards on their legs, each
/// with its three stars above and its lock, and the player's train standing under the current one.
/// </summary>
public sealed class LevelStripSet
{
    /// <summary>How far apart the boards stand along the line.</summary>
    public const float Spacing = 2.7f;
    /// <summary>Height of the boards' feet: the buttons' own position.</summary>
    public const float ButtonY = -0.6f;
    /// <summary>
    /// Stands in front of all the scenery, whose nearest pieces are the bushes at z -2. With an
    /// orthographic camera this distance doesn't change sizes, only what falls between the clip
    /// planes.
    /// </summary>
    public const float CameraZ = -20f;
    /// <summary>How far in from the ends of the strip the view stops.</summary>
    const float EndMargin = 6f;

    /// <summary>
    /// Null only while Build is running; Board parents its buttons to it, so it must be set before
    /// the first board is made.
    /// </summary>
    public Transform Holder { get; private set; } = null!;
    /// <summary>
    /// In level order, so level n is at index n - 1.
    /// </summary>
    public List<SceneObject> Buttons { get; } = new();
    /// <summary>
    /// Keyed by level number and holding gated levels only, so a lookup has to allow for a missing
    /// key.
    /// </summary>
    public Dictionary<int, SceneObject> GateMarkers { get; } = new();
    public SceneObject Marker { get; private set; } = null!;
    public SceneObject MarkerGlow { get; private set; } = null!;
    public SceneObject DragObject { get; private set; } = null!;
    public float LeftLimit { get; private set; }
    public float RightLimit { get; private set; }
    /// <summary>
    /// Counts what is placed, not what is stored: the shared quad is added again for each object
    /// that uses it.
    /// </summary>
    public int VertexCount { get; private set; }

    /// <summary>
    /// Lit, so the line and the boards take the sun and ambient colours set in Lighting, whereas
    /// the unlit backdrop keeps its painted colours.
    /// </summary>
    readonly Material painted = new("Strip");
    readonly Material backdrop = new("Strip backdrop") { Unlit = true };
    /// <summary>
    /// A pattern to copy from: each star gets its own copy, so fading one leaves the others alone.
    /// </summary>
    readonly Material star = new("Strip star") { Transparent = true, Texture = GameArt.Star(StarLook.Lit, 64).Texture };
    readonly Material padlock = new("Strip lock") { Transparent = true, Texture = GameArt.Lock(96).Texture };
    readonly Material glow = new("Strip glow", Palette.Gold) { Transparent = true, Unlit = true, Texture = GameArt.SelectionGlow().Texture };
    /// <summary>
    /// One unit square for every flat picture; Quad stretches it through the object's scale, so the
    /// mesh itself must stay 1 by 1.
    /// </summary>
    readonly Mesh quad = Primitives.Quad(1f, 1f, "Strip quad");

    static readonly Color Frame = new(0.3f, 0.22f, 0.16f);

    LevelStripSet() { }

    /// <summary>
    /// Level 1 stands at 0, level 2 at 2.7 and level 20 at 51.3.
    /// </summary>
    public static float XOf(int level) => (level - 1) * Spacing;

    public static LevelStripSet Build(int levels)
    {
        var set = new LevelStripSet();
        set.LeftLimit = EndMargin;
        // With 20 levels this is 51.3 - 6 = 45.3. A strip of five levels would give 4.8, below the
        // left limit, so the maximum holds it at 6; otherwise the Math.Clamp below would throw for
        // a minimum above its maximum.
        set.RightLimit = MathF.Max(set.LeftLimit, XOf(levels) - EndMargin);
        set.Lighting();
        set.Backdrop(levels);
        set.Line(levels);
        set.Holder = new SceneObject("LevelSelectionHolder").Transform;
        for (int level = 1; level <= levels; level++) set.Buttons.Add(set.Board(level));
        set.TrainMarker();
        // Level 1 stands at 0 but the view starts at 6, the left limit, so the first boards appear
        // left of centre.
        var start = Math.Clamp(XOf(GlobalVariables.iCurrentLevel), set.LeftLimit, set.RightLimit);
        set.DragObject = new SceneObject("DragObject");
        set.DragObject.Transform.Position = new Vector3(start, 1f, CameraZ);
        Engine.Platform.Log.Info($"Level strip built ({set.VertexCount} vertices).");
        return set;
    }

    /// <summary>
    /// These are static settings shared by whatever is rendered, so ambient, fog and sun are all
    /// set here instead of relying on earlier values.
    /// </summary>
    void Lighting()
    {
        RenderSettings.AmbientSkyColor = new Color(0.62f, 0.66f, 0.72f);
        RenderSettings.AmbientEquatorColor = new Color(0.55f, 0.56f, 0.58f);
        RenderSettings.AmbientGroundColor = new Color(0.4f, 0.38f, 0.36f);
        RenderSettings.FogEnabled = false;
        ThemeLook.PlaceSun(new Vector3(0.35f, -0.45f, 0.82f), new Color(1f, 0.96f, 0.88f), 1f);
    }

    // ------------------------------------------------ the country behind

    void Backdrop(int levels)
    {
        // Reaches 30 units past the first and last board. The camera stops 6 units inside them,
        // which keeps the scenery's ends well away from the view's centre.
        float from = -30f, to = XOf(levels) + 30f;
        var b = new MeshBuilder();
        // The sky, deep overhead and pale at the hills.
        var zenith = Palette.Hex(0x3A7BD5);
        var horizon = Palette.Hex(0xCFE8F7);
        // Only the corner colours differ; blending between them across the two triangles makes the
        // gradient from y 12 down to -1.
        int top0 = b.AddVertex(new(from, 12f, 60f), -Vector3.UnitZ, Vector2.Zero, zenith);
        int top1 = b.AddVertex(new(to, 12f, 60f), -Vector3.UnitZ, Vector2.Zero, zenith);
        int low1 = b.AddVertex(new(to, -1f, 60f), -Vector3.UnitZ, Vector2.Zero, horizon);
        int low0 = b.AddVertex(new(from, -1f, 60f), -Vector3.UnitZ, Vector2.Zero, horizon);
        b.AddTriangle(top0, top1, low1);
        b.AddTriangle(top0, low1, low0);
        // A few clouds drifting high up.
        var dice = new Random(11);
        // The fixed seed repeats the same clouds on every build, 8 to 17 units apart. The trees
        // below draw from the same dice, so adding or removing a draw here moves them too.
        for (float x = from; x < to; x += dice.NextSingle() * 9f + 8f)
        {
            float y = 6.5f + dice.NextSingle() * 3f;
            // Four overlapping puffs make a cloud; the second and fourth are larger, 1.1 against
            // 0.8, and sit 0.35 higher.
            for (int k = 0; k < 4; k++)
                Blob(b, new Vector2(x + k * 0.9f, y + (k % 2) * 0.35f), 0.8f + 0.3f * (k % 2), 58f, new Color(1f, 1f, 1f, 1f));
        }
        // Far mountains, nearer hills, then the meadow the line runs across.
        Ridge(b, from, to, 50f, 0.8f, 2.6f, 0.09f, Palette.Hex(0x8FA9C9), 7);
        Ridge(b, from, to, 40f, -0.1f, 1.3f, 0.16f, Palette.Hex(0x7DB36A), 3);
        Ridge(b, from, to, 30f, -0.7f, 0.6f, 0.3f, Palette.Hex(0x5E9E4E), 5);
        // The meadow's top is at y -1.2 and it lies nearer than the ridges, so it hides their flat
        // undersides at -3.
        b.AddQuad(new(from, ButtonY - 0.6f, 20f), new(to, ButtonY - 0.6f, 20f), new(to, -8f, 20f), new(from, -8f, 20f), -Vector3.UnitZ, Palette.Hex(0x6FAF55));
        // Trees dotted along the hills.
        for (float x = from; x < to; x += dice.NextSingle() * 3f + 1.5f)
        {
            // A slow wave lets the tree line rise and fall by 0.3. Trunks at z 25 and crowns at
            // 24.5 stand before the nearest ridge at 30, with each crown in front of its trunk.
            float y = ButtonY + 0.4f + 0.3f * MathF.Sin(x * 0.3f);
            b.AddQuad(new(x - 0.06f, y - 0.4f, 25f), new(x + 0.06f, y - 0.4f, 25f), new(x + 0.06f, y, 25f), new(x - 0.06f, y, 25f), -Vector3.UnitZ, Palette.Hex(0x5A3E28));
            Blob(b, new Vector2(x, y + 0.3f), 0.42f, 24.5f, Palette.Hex(0x3F7F3A));
        }
        Emit("Backdrop", b, backdrop);
    }

    /// <summary>
    /// Draws a skyline as a row of upright strips. Each strip ends at the height where the next
    /// begins, so the crest has no gaps. The seed only shifts the waves sideways; nothing here is
    /// random.
    /// </summary>
    static void Ridge(MeshBuilder b, float from, float to, float z, float baseY, float height, float frequency, Color colour, int seed)
    {
        const float step = 1.5f;
        float phase = seed * 1.7f;
        for (float x = from; x < to; x += step)
        {
            float y0 = baseY + height * Shape(x), y1 = baseY + height * Shape(x + step);
            b.AddQuad(new(x, -3f, z), new(x + step, -3f, z), new(x + step, y1, z), new(x, y0, z), -Vector3.UnitZ, colour);
        }

        // Stays between 0 and 1, since 0.5 is moved by at most 0.3 + 0.2. The crest therefore
        // keeps between baseY and baseY + height, 0.8 to 3.4 for the far mountains.
        float Shape(float x) => 0.5f + 0.3f * MathF.Sin(x * frequency + phase) + 0.2f * MathF.Sin(x * frequency * 2.3f + phase * 0.5f);
    }

    /// <summary>
    /// A flat disc facing the camera, squashed to 0.8 of its height: one centre vertex and twelve
    /// on the rim.
    /// </summary>
    static void Blob(MeshBuilder b, Vector2 c, float r, float z, Color colour)
    {
        const int sides = 12;
        int centre = b.AddVertex(new(c.X, c.Y, z), -Vector3.UnitZ, Vector2.Zero, colour);
        int first = -1, prev = -1;
        for (int k = 0; k < sides; k++)
        {
            float a = MathF.Tau * k / sides;
            int v = b.AddVertex(new(c.X + MathF.Cos(a) * r, c.Y + MathF.Sin(a) * r * 0.8f, z), -Vector3.UnitZ, Vector2.Zero, colour);
            // The first rim vertex has no predecessor, so the loop makes eleven triangles, and the
            // one after it joins the last vertex back to the first.
            if (prev >= 0) b.AddTriangle(centre, prev, v);
            else first = v;
            prev = v;
        }
        b.AddTriangle(centre, prev, first);
    }

    void Line(int levels)
    {
        float from = -30f, to = XOf(levels) + 30f;
        var b = new MeshBuilder();
        // The embankment, its ballast and the rail seen side on, the sleepers' ends under it.
        float rail = ButtonY - 0.8f;
        b.AddBox(new((from + to) / 2f, rail - 0.3f, 2f), new(to - from, 0.5f, 3f), Palette.Hex(0x8A7B6A));
        b.AddBox(new((from + to) / 2f, rail, 1.2f), new(to - from, 0.12f, 0.2f), Palette.Hex(0x6D7178));
        for (float x = from; x < to; x += 0.7f)
            b.AddBox(new(x, rail - 0.1f, 1.05f), new(0.28f, 0.1f, 0.2f), Palette.Hex(0x4A3626));
        // The verge in front: a fence and bushes along the bottom of the view.
        var dice = new Random(5);
        for (float x = from; x < to; x += 1.6f)
        {
            // Posts stand 1.6 apart, and each pair of bars is 1.6 long and centred 0.8 further on,
            // so the bars meet at the posts without a gap.
            b.AddBox(new(x, rail - 1.15f, -1.5f), new(0.1f, 0.7f, 0.1f), Palette.Hex(0xE9E2D0));
            b.AddBox(new(x + 0.8f, rail - 1f, -1.5f), new(1.6f, 0.08f, 0.06f), Palette.Hex(0xE9E2D0));
            b.AddBox(new(x + 0.8f, rail - 1.3f, -1.5f), new(1.6f, 0.08f, 0.06f), Palette.Hex(0xE9E2D0));
        }
        for (float x = from; x < to; x += dice.NextSingle() * 2.5f + 1.2f)
            Blob(b, new Vector2(x, rail - 2.1f - dice.NextSingle() * 0.5f), 0.3f + dice.NextSingle() * 0.25f, -2f, Palette.Hex(dice.Next(2) == 0 ? 0x3F7A33 : 0x4B8A3D));
        Emit("Line", b, painted);
    }

    // ------------------------------------------------ the boards

    SceneObject Board(int level)
    {
        var button = new SceneObject("Level" + level, Holder);
        button.Transform.Position = new Vector3(XOf(level), ButtonY, 0f);
        var hit = button.AddComponent<BoxCollider>();
        // Spans y -0.15 to 2.95 above the feet, taking in the board and its stars. At 2.2 wide
        // against a spacing of 2.7, neighbouring hit areas stay 0.5 apart.
        hit.Size = new Vector3(2.2f, 3.1f, 0.6f);
        hit.Center = new Vector3(0f, 1.4f, 0f);

        var b = new MeshBuilder();
        b.AddBox(new(0f, 1f, 0.14f), new(2.04f, 2.04f, 0.24f), Frame);
        foreach (float x in new[] { -0.62f, 0.62f })
            b.AddBox(new(x, -0.45f, 0.2f), new(0.14f, 1.5f, 0.14f), Palette.Darker(Frame, 0.2f));
        var body = new SceneObject("Board", button.Transform);
        var br = body.AddComponent<MeshRenderer>();
        br.Mesh = b.ToMesh("Board");
        br.SharedMaterial = painted;
        // Added by hand, because this mesh goes through neither Emit nor Quad.
        VertexCount += b.VertexCount;

        int picture = LevelSelectionHandler.ThemePictureOf(level);
        // Lies just in front of the frame, whose front is at z 0.02, and is 0.12 smaller each way,
        // leaving a rim of 0.06 all round.
        var face = Quad("Face", button.Transform, new(0f, 1f, -0.01f), 1.92f, 1.92f, null);
        var look = button.AddComponent<LevelButtonLook>();
        look.Face = face;
        look.Open = new Material($"Level {level}") { Transparent = true, Texture = GameArt.LevelTile(level, picture, locked: false) };
        look.Locked = new Material($"Level {level} locked") { Transparent = true, Texture = GameArt.LevelTile(level, picture, locked: true) };
        // Both pictures are kept in the look component; the face, made without a material, starts
        // on the open one.
        face.SharedMaterial = look.Open;

        // Three stars in an arch above the board, each with a material of its own to fade.
        for (int k = 1; k <= 3; k++)
        {
            var s = Quad("Star" + k, button.Transform, new((k - 2) * 0.66f, k == 2 ? 2.5f : 2.36f, -0.05f), 0.66f, 0.66f, new Material(star));
            s.SceneObject.SetActive(false);
        }
        // Depth sets the layers towards the camera: face -0.01, stars -0.05, padlock -0.12, gate
        // badge -0.14.
        Quad("Lock", button.Transform, new(0f, 1.15f, -0.12f), 1.15f, 1.15f, padlock);
        if (LevelSelectionHandler.GateOf(level) is { } gate)
        {
            // The 160 by 64 picture and the 1.5 by 0.6 quad share the ratio 2.5, so the badge
            // isn't stretched.
            var badge = new Material($"Gate {level}") { Transparent = true, Texture = GameArt.GateBadge(gate.Stars, 160, 64).Texture };
            GateMarkers[level] = Quad("Gate" + level, button.Transform, new(0f, -0.22f, -0.14f), 1.5f, 0.6f, badge).SceneObject;
        }

        var details = button.AddComponent<LevelDetailsInLevelSelection>();
        // A level missing from the catalog still gets its board and component, but the figures
        // keep their defaults.
        if (LevelCatalog.Levels.TryGetValue(level, out var file))
        {
            details.mi_StopsCount = file.Stations.Count;
            // The whole level's time is the sum over its legs: legs of 60 and 45 give 105.
            details.mi_TimerCountinSec = file.LegTimes.Sum();
            details.mi_XPTotal = file.MaxXP;
        }
        return button;
    }

    MeshRenderer Quad(string name, Transform parent, Vector3 local, float width, float height, Material? material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = new Vector3(width, height, 1f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = quad;
        r.SharedMaterial = material;
        r.CastShadows = false;
        VertexCount += quad.VertexCount;
        return r;
    }

    /// <summary>The player's train in miniature, standing on the line under the current level, a glow behind its board.</summary>
    void TrainMarker()
    {
        Marker = new SceneObject("SelectedLevel");
        Marker.AddComponent<SelectedLevelAnimation>();
        // A stored index outside the list falls back to its nearest end, -1 to the first model.
        // The list must not be empty, since the upper bound would then be -1 and Clamp would
        // throw.
        int train = Math.Clamp(GlobalVariables.i_CurrentTrainSelected, 0, TrainTemplates.Models.Count - 1);
        var model = TrainTemplates.Models[train];
        var mini = TrainShowpiece.Build(model, new TrainLooks(), Marker.Transform);
        // Brings every engine to a length of 1.7, whatever its model: one 3.4 long is scaled by
        // 0.5.
        float scale = 1.7f / model.EngineLength;
        mini.Transform.LocalScale = new Vector3(scale);
        mini.Transform.LocalPosition = new Vector3(0f, -0.1f, -0.7f);
        // A quarter turn about the vertical, so that what the model has along Z runs along the
        // line's X.
        mini.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        VertexCount += TrainShowpiece.VertexCount(mini);
        // At z 0.4 it falls between the board's back, 0.26, and the embankment's front, 0.5, and
        // at 3.6 across it shows around the 2.04 frame.
        MarkerGlow = Quad("MarkerGlow", Marker.Transform, new(0.04f, 1.7f, 0.4f), 3.6f, 3.6f, glow).SceneObject;
    }

    /// <summary>
    /// Call once a builder is complete, as its vertices are counted here.
    /// </summary>
    void Emit(string name, MeshBuilder b, Material material)
    {
        SetPieces.Emit(name, b, material, shadows: false);
        VertexCount += b.VertexCount;
    }
}
