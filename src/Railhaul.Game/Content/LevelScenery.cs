/*
 * Builds the surroundings of one level as meshes under this object. Setup hands over the level,
 * route, dock and theme kit, and has to run before Awake or a direct call to Build, since Build
 * does nothing without a level. Build shapes the land first; the ground mesh, buildings, woods and
 * theme dressing then all work from that one shape. The rails follow the same route, spur and
 * crossing segments that shaped the land, so the two agree. Each stage adds its vertices to
 * VertexCount, and a closing log line splits the time between stages.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Content;

/// <summary>
/// The land, track bed, buildings and woods around one level. They are made when the level is
/// first shown (only the level being played ever is), so a theme scene with six levels loads as
/// fast as one.
/// </summary>
public sealed class LevelScenery : Behaviour
{
    /// <summary>
    /// All four stay null until Setup fills them together. Build tests only level, so a level set
    /// without the others would get past that test.
    /// </summary>
    LevelFile level = null!;
    Route route = null!;
    DockLayout dock = null!;
    ThemeKit kit = null!;

    /// <summary>Vertices made, for the budget checks.</summary>
    public int VertexCount { get; private set; }
    public bool IsBuilt { get; private set; }

    public void Setup(LevelFile level, Route route, DockLayout dock, ThemeKit kit)
    {
        this.level = level;
        this.route = route;
        this.dock = dock;
        this.kit = kit;
    }

    protected override void Awake() => Build();

    /// <summary>Makes the scenery now (once).</summary>
    public void Build()
    {
        // A call before Setup returns without raising IsBuilt, so a later call can still build.
        // Once there is a level the flag goes up before any work, so Awake after a direct call
        // makes nothing twice.
        if (IsBuilt || level == null) return;
        IsBuilt = true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var look = kit.Look;
        var land = Shape();
        var parent = Transform;

        var ground = new TerrainBuilder(land, look, level.Seed);
        var along = route.Walk(0f, route.Length, 40f).Select(p => p.Pose.Position)
            .Concat(route.Spurs.Select(s => s.EndPose.Position)).ToList();
        ground.Build(new SceneObject("Ground", parent).Transform, along, kit.Materials.Painted);
        VertexCount += ground.VertexCount;
        // The marks are running times since the clock started, so the log subtracts the mark
        // before: 120 after the land and 150 after the rails means 30 ms for rails. This first one
        // includes Shape.
        double tGround = clock.Elapsed.TotalMilliseconds;

        var rails = new Scenery.TrackBuilder(look, kit.Materials.Painted);
        var trackParent = new SceneObject("Rails", parent).Transform;
        for (int i = 0; i < route.Path.Count; i++) rails.Build(trackParent, route.Path[i], $"Rails {i + 1}");
        foreach (var (spur, i) in route.Spurs.Select((s, i) => (s, i))) rails.Build(trackParent, spur, $"Spur {i + 1}");
        foreach (var (other, i) in CrossingLines().Select((s, i) => (s, i))) rails.Build(trackParent, other, $"Other line {i + 1}");
        VertexCount += rails.VertexCount;
        double tRails = clock.Elapsed.TotalMilliseconds;

        BuildStructures(land, parent);
        double tBuildings = clock.Elapsed.TotalMilliseconds;
        // The woods and the theme dressing get the same list, so both can respect the same
        // clearings.
        var keepOut = KeepOut();
        var woods = new Woods(kit, land, level.Seed, level.Forest, keepOut);
        // Takes FineSquares from the ground builder, so the ground has to be built before the
        // woods.
        VertexCount += woods.Build(parent, ground.FineSquares);
        int woodsCount = woods.TreeCount;
        double tWoods = clock.Elapsed.TotalMilliseconds;

        if (look.Style is { } style)
        {
            // A theme without a style skips this block. The count is read only after Dress
            // returns, because Dress is what fills the scene.
            var dressing = new LevelDressing
            {
                Level = level, Route = route, Land = land, Kit = kit, KeepOut = keepOut,
                Parent = new SceneObject("Theme", parent).Transform,
            };
            style.Dress(dressing);
            VertexCount += dressing.VertexCount;
        }
        Engine.Platform.Log.Info($"Scenery of level {level.Level}: {VertexCount} vertices (land {ground.VertexCount}, rails {rails.VertexCount}, {woodsCount} trees) in {clock.Elapsed.TotalMilliseconds:0} ms " +
            $"(land {tGround:0}, rails {tRails - tGround:0}, buildings {tBuildings - tRails:0}, woods {tWoods - tBuildings:0}, theme {clock.Elapsed.TotalMilliseconds - tWoods:0}).");
    }

    /// <summary>
    /// Collects what the land must make way for: the tracks with gorges under bridges, spurs,
    /// crossing lines, then flat strips for yard, stations and roads. Nothing is drawn here. A
    /// track added to the rails in Build has to be added here too, or the land won't be shaped for
    /// it.
    /// </summary>
    LandShape Shape()
    {
        var deco = kit.Decoration;
        var land = new LandShape(kit.Look, level.Seed, deco?.Position, deco?.Radius ?? 0f);
        foreach (var seg in route.Path)
        {
            land.AddTrack(seg);
            if (seg.IsBridge) land.AddGorge(seg);
        }
        foreach (var spur in route.Spurs) land.AddTrack(spur);
        foreach (var other in CrossingLines()) land.AddTrack(other);
        // The dock yard, level out to the warehouse.
        var yard = route.PoseAt(0f);
        // The strip runs beside the route from its start, 8 beyond the crane line, for TrainAt +
        // 60. KeepOut and the telegraph poles use the same TrainAt + 60 as the end of the yard, so
        // change them together.
        land.AddFlat(TrackSegment.Straight(new TrackPose(yard.Offset(DockLayout.CraneX - 8f), yard.Heading, 0f), level.TrainAt + 60f, 0f, 0f), 26f);
        foreach (var st in level.Stations)
        {
            float side = st.Side == Side.Left ? -1f : 1f;
            // The strip starts at the rear of the platform and is as long as both platform parts.
            // With 80 behind and 20 ahead, a station at 500 gets a strip from 420 to 520, moved 16
            // to its own side (negative is left).
            var p = route.PoseAt(st.At - LevelLoader.PlatformBehind);
            land.AddFlat(TrackSegment.Straight(new TrackPose(p.Offset(side * 16f), p.Heading, 0f), LevelLoader.PlatformBehind + LevelLoader.PlatformAhead, 0f, 0f), 14f);
        }
        foreach (var c in level.Crossings)
        {
            var road = RoadLine(c);
            land.AddFlat(road, 5f, 0.25f);
        }
        return land;
    }

    /// <summary>The road of a level crossing as a straight line across the track.</summary>
    TrackSegment RoadLine(CrossingSpec c, float reach = 220f)
    {
        var at = route.PoseAt(c.At);
        float heading = at.Heading + c.Angle;
        // Steps back by reach and then runs twice that, so the crossing lies in the middle: 220
        // each way makes a road 440 long. The start takes the track's height at the crossing.
        var start = at.Position - TrackPose.Direction(heading) * reach;
        return TrackSegment.Straight(new TrackPose(start with { Y = at.Position.Y }, heading, 0f), reach * 2f, 0f, 0f);
    }

    /// <summary>The other lines that cross the route at the signals' diamonds.</summary>
    public IEnumerable<TrackSegment> CrossingLines() => level.Signals.Select(s => CrossingLine(route, s));

    public static TrackSegment CrossingLine(Route route, SignalSpec s, float reach = 320f)
    {
        // The lines meet at the diamond, which lies SignalToDiamond past the signal, not at the
        // signal itself. As with the roads, the middle of the segment is the meeting point: 320
        // each way.
        var at = route.PoseAt(s.At + LevelLoader.SignalToDiamond);
        float heading = at.Heading + s.CrossAngle;
        var start = at.Position - TrackPose.Direction(heading) * reach;
        return TrackSegment.Straight(new TrackPose(start, heading, 0f), reach * 2f, 0f, 0f);
    }

    /// <summary>Places no tree may grow: around stations, crossings, signals and the dock.</summary>
    List<(Vector3 Centre, float Radius)> KeepOut()
    {
        var list = new List<(Vector3, float)>();
        foreach (var st in level.Stations)
        {
            float side = st.Side == Side.Left ? -1f : 1f;
            // Seven circles, from 90 before the station to 30 after it. They are 20 apart with a
            // radius of 32, so they overlap and leave no gap between them. Centred 30 to the side,
            // they reach just past the track's centre line.
            for (float d = -90f; d <= 40f; d += 20f) list.Add((route.PoseAt(st.At + d).Offset(side * 30f), 32f));
        }
        foreach (var c in level.Crossings) list.Add((route.PoseAt(c.At).Position, 30f));
        for (float d = 0f; d <= level.TrainAt + 60f; d += 20f) list.Add((route.PoseAt(d).Offset(DockLayout.CraneX - 10f), 36f));
        if (kit.Decoration is { } deco) list.Add((deco.Position, deco.Radius * 1.25f));
        return list;
    }

    /// <summary>
    /// Makes one mesh or more per kind of structure and passes each to Emit, which also counts it.
    /// Parts that need another material, such as lamps and glowing windows, go in a builder of
    /// their own, because Emit takes a single material.
    /// </summary>
    void BuildStructures(LandShape land, Transform parent)
    {
        var look = kit.Look;
        var s = kit.Structures;
        var built = new SceneObject("Buildings", parent).Transform;

        // Bridges, the ice below them and galleries.
        foreach (var seg in route.Path)
        {
            if (seg.IsBridge)
            {
                var b = new MeshBuilder();
                s.Bridge(b, seg, seg.Start.Y - seg.Gap - 2f);
                // A truss is all thin members: it keeps them until they are under a pixel.
                Emit(built, "Bridge", b, kit.Materials.Painted, members: true);
            }
            if (seg.IsGallery)
            {
                var mid = seg.PoseAt(seg.Length * 0.5f);
                // Compares the land 45 to either side of the gallery's middle and passes the
                // higher side on: 1 for right, -1 for left. Equal heights count as left.
                float left = land.Height(mid.Offset(-45f).X, mid.Offset(-45f).Z), right = land.Height(mid.Offset(45f).X, mid.Offset(45f).Z);
                var b = new MeshBuilder();
                s.Gallery(b, seg, right > left ? 1f : -1f);
                Emit(built, "Gallery", b, kit.Materials.Painted, members: true);
            }
        }
        if (land.Gorges.Count > 0)
        {
            var ice = new MeshBuilder();
            foreach (var g in land.Gorges) s.GorgeWater(ice, g);
            Emit(built, "River", ice, kit.Materials.Ice);
        }

        // Stations with their village.
        foreach (var (st, i) in level.Stations.Select((st, i) => (st, i)))
        {
            var b = new MeshBuilder();
            var glow = new MeshBuilder();
            var boards = new List<(Matrix4x4, Texture2D)>();
            float side = st.Side == Side.Left ? -1f : 1f;
            var name = st.Name.Length > 0 ? st.Name : $"Halt {i + 1}";
            s.Station(b, glow, route, st.At - LevelLoader.PlatformBehind, st.At + LevelLoader.PlatformAhead, st.At, side, kit.Board(name).Texture, boards);
            // Each station gets its own seed, so villages differ within a level: with level seed
            // 100 the third station uses 162.
            Village(b, glow, land, st.At, side, level.Seed + i * 31);
            Emit(built, $"Station {i + 1}", b, kit.Materials.Painted);
            Emit(built, $"Station {i + 1} lights", glow, kit.Materials.Glow);
            // Station fills this list with a placement for each name board. Boards are separate
            // meshes because they use the board material of this name.
            foreach (var (at, _) in boards)
            {
                var q = new MeshBuilder();
                q.Add(Primitives.Quad(1f, 1f), at);
                Emit(built, $"Station {i + 1} board", q, kit.Board(name));
            }
        }

        // Crossing roads and their signs.
        foreach (var c in level.Crossings)
        {
            var at = route.PoseAt(c.At);
            var dir = TrackPose.Direction(at.Heading + c.Angle);
            var b = new MeshBuilder();
            var lamps = new MeshBuilder();
            s.CrossingRoad(b, land, at, dir, 200f);
            var across = new Vector3(-dir.Z, 0, dir.X);
            foreach (float d in new[] { -1f, 1f })
            {
                // The two signs stand at diagonally opposite corners, since d flips both the
                // distance along the road and the shift across it. The direction passed below,
                // -dir * d, points from each sign back towards the track.
                var foot = at.Position + dir * (d * 7.5f) + across * (d * 4.6f);
                foot.Y = land.Height(foot.X, foot.Z);
                s.Crossbuck(b, lamps, foot, -dir * d);
            }
            Emit(built, "Crossing", b, kit.Materials.Painted);
            Emit(built, "Crossing lamps", lamps, kit.Materials.RedLamp);
        }

        // The dock yard.
        {
            var b = new MeshBuilder();
            var glow = new MeshBuilder();
            var (pFrom, pTo) = dock.PlatformZ;
            s.Dock(b, glow, dock.Frame, DockLayout.CraneX, DockLayout.TravelFrom - 4f, DockLayout.TravelTo + 4f,
                DockLayout.LoadX, DockLayout.DeckHeight, pFrom, pTo);
            Emit(built, "Dock", b, kit.Materials.Painted);
            Emit(built, "Dock lights", glow, kit.Materials.Glow);
        }

        // Buffer stops and telegraph poles along the line.
        {
            var b = new MeshBuilder();
            Scenery.TrackBuilder.BufferStop(b, route.PoseAt(0f), look);
            // A pose at the end of a track heads off the track, so it is turned by 180 to face
            // back along it. The stop at the route's start needs no turn, as its heading already
            // points down the line.
            foreach (var spur in route.Spurs) Scenery.TrackBuilder.BufferStop(b, spur.EndPose with { Heading = spur.EndPose.Heading + 180f }, look);
            var end = route.PoseAt(route.Length);
            Scenery.TrackBuilder.BufferStop(b, end with { Heading = end.Heading + 180f }, look);
            // None in the loading yard, where they would stand between the crane and the beds.
            for (float d = level.TrainAt + 60f; d < route.Length; d += 55f)
            {
                // Skips spots near structures, stations, crossings and signals. A station at 500
                // rules out poles between 400 and 560. The walk still moves on by 55, so a skipped
                // pole leaves a gap and the others keep their places.
                if (route.OnStructure(d, 15f) || level.Stations.Any(st => d > st.At - 100f && d < st.At + 60f)
                    || level.Crossings.Any(c => MathF.Abs(d - c.At) < 25f)
                    || level.Signals.Any(g => d > g.At - 10f && d < g.At + LevelLoader.SignalToDiamond + 25f)) continue;
                var p = route.PoseAt(d);
                var foot = p.Offset(-7f);
                foot.Y = land.Height(foot.X, foot.Z);
                b.Add(kit.Props.Pole, Props.Place(foot, p.Heading));
            }
            Emit(built, "Line furniture", b, kit.Materials.Painted);
        }
    }

    /// <summary>A few houses behind a station, and a couple across the line.</summary>
    void Village(MeshBuilder b, MeshBuilder glow, LandShape land, float at, float side, int seed)
    {
        // All choices come from this one seeded dice, so the order of the draws decides the
        // village. Adding or moving a draw changes every house after it.
        var dice = new Dice(seed);
        var look = kit.Look;
        int houses = 5 + dice.Range(0, 4);
        var lots = new HouseLots();
        for (int i = 0; i < houses; i++)
        {
            float along = dice.Range(-110f, 70f);
            // The last two houses go across the line, the others on the station's side.
            bool far = i >= houses - 2;
            float lateral = far ? -side * dice.Range(38f, 70f) : side * dice.Range(34f, 85f);
            // Clamped so that a house near either end still has a pose on the route: a station at
            // 50 with along at -110 gives 0 rather than -60.
            var p = route.PoseAt(Math.Clamp(at + along, 0f, route.Length));
            var pos = p.Offset(lateral);
            pos.Y = land.Height(pos.X, pos.Z) - 0.2f;
            float yaw = p.Heading + (lateral > 0 ? -90f : 90f) + dice.Range(-12f, 12f);
            var size = new Vector3(dice.Range(7f, 11f), dice.Range(6f, 9f), dice.Range(3.6f, 5f));
            var frame = Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(pos);
            var (wall, roof) = (dice.Pick(look.Walls), dice.Pick(look.Roofs));
            // A house whose lot is refused is left out and not tried again, so a village may have
            // fewer than the number drawn. Its draws are already spent, so the next house is
            // unaffected.
            if (lots.Take(pos, yaw, size)) kit.Props.AddHouse(b, glow, frame, size, wall, roof);
        }
    }

    /// <summary>
    /// Structure meshes go through here so that VertexCount stays complete; only the builder's own
    /// count is added.
    /// </summary>
    void Emit(Transform parent, string name, MeshBuilder b, Material material, bool members = false)
    {
        SceneryMesh.EmitWithFarCopy(parent, name, b, material, members: members);
        VertexCount += b.VertexCount;
    }
}
