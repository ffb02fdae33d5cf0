using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Content.Scenery;
using Railhaul.Game.State;

namespace Railhaul.Game.Content;

/// <summary>
/// Turns one level file into the level's object ("Level" + number) in a theme scene: its level
/// data, the rails (pieces with guide colliders, switches), the dock with the crane's markers and
/// the loads, the trigger volumes along the line with their signs, signals, crossings and
/// stations, and the land and buildings around it (made when the level is first shown).
/// The object is left inactive; the level set-up activates the one being played.
/// </summary>
public sealed partial class LevelBuilder
{
    readonly LevelFile level;
    readonly ThemeKit kit;
    readonly Route route;
    readonly DockLayout dock;
    SceneObject root = null!;
    Transform line = null!;

    /// <summary>The rail pieces of the player's path in order, and the two legs of each switch.</summary>
    readonly List<TrackPiece> pathPieces = new();
    readonly List<(TrackPiece Current, TrackPiece New)> switchPieces = new();

    LevelBuilder(LevelFile level, ThemeKit kit)
    {
        this.level = level;
        this.kit = kit;
        route = new Route(level.Origin, level.Heading, level.Route);
        dock = DockLayout.For(level, route);
    }

    public static string ObjectName(int level) => "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Builds the level's object under the scene root; it is inactive.</summary>
    public static SceneObject Build(LevelFile level, ThemeKit kit, Transform? parent = null) => new LevelBuilder(level, kit).Build(parent);

    SceneObject Build(Transform? parent)
    {
        root = new SceneObject(ObjectName(level.Level), parent);
        // Nothing of the level wakes until the level set-up picks it.
        root.SetActive(false);
        line = new SceneObject("Line", root.Transform).Transform;

        AddLevelData();
        AddTrack();
        AddDock();
        AddBridgeView();
        AddLineFeatures();

        var scenery = new SceneObject("Scenery", root.Transform);
        var lazy = scenery.AddComponent<LevelScenery>();
        lazy.Setup(level, route, dock, kit);
        return root;
    }

    void AddLevelData()
    {
        var o = new SceneObject("LevelData", root.Transform);
        var data = o.AddComponent<LevelData>();
        data.mi_Level = level.Level;
        data.mi_NoOfStops = level.Stations.Count;
        data.mf_TimeInSec = level.LegTimes.ToList();
        data._iMaximumRewards = level.MaxReward;
        data._iMaximumXPToGainForRewards = level.MaxXP;
        data.TotalTarget = level.Cargo;
    }

    // ---------------------------------------------------------------- rails

    void AddTrack()
    {
        var track = new SceneObject("Track", root.Transform).Transform;
        var first = route.Path[0];
        var layer = new Engine.Physics.TrackBuilder(track, first.Start, first.StartHeading) { NamePrefix = "Track", BedWidth = 3f };
        int sw = 0;
        foreach (var seg in route.Path)
        {
            if (sw < route.Switches.Count && route.Switches[sw].Diverging == seg)
            {
                // The straight leg is laid first, so it is the way the points lie at the start.
                var spur = layer.Fork();
                spur.Lay(new SegmentCurve(route.Switches[sw].Spur));
                var current = spur.LastPiece!;
                layer.Lay(new SegmentCurve(seg));
                switchPieces.Add((current, layer.LastPiece!));
                pathPieces.Add(layer.LastPiece!);
                sw++;
                continue;
            }
            layer.Lay(new SegmentCurve(seg));
            pathPieces.Add(layer.LastPiece!);
        }
        // Buffer stops at the dock end and at the end of every spur are obstacles: running into one is a crash.
        AddObstacle("Buffer stop", route.PoseAt(0f), facingBack: false).AddComponent<Gameplay.Obstacle>().What = "the buffer stop";
        foreach (var s in route.Switches)
            AddObstacle("Buffer stop", s.Spur.EndPose, facingBack: true).AddComponent<Gameplay.Obstacle>().What = "the buffer stop";
    }

    /// <summary>A solid block across the track that ends the level when the train hits it.</summary>
    SceneObject AddObstacle(string name, TrackPose pose, bool facingBack, Transform? parent = null)
    {
        var o = new SceneObject(name, parent ?? line) { Tag = "Obstacle" };
        o.Transform.SetPositionAndRotation(pose.Position + Vector3.UnitY * 1.1f + pose.Forward * (facingBack ? 0.6f : -0.6f), pose.FlatRotation);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(3.2f, 2f, 1.0f);
        return o;
    }

    // ---------------------------------------------------------------- markers

    SceneObject Marker(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var o = new SceneObject(name, parent ?? root.Transform);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o;
    }

    void AddBridgeView()
    {
        var bridge = level.Route.Select((p, i) => (p, i)).FirstOrDefault(t => t.p.Kind == PieceKind.Bridge && t.p.Camera);
        if (bridge.p == null) return;
        var seg = route.Path[bridge.i];
        // Down in the gorge to one side, looking up at the middle of the span.
        var mid = seg.PoseAt(seg.Length * 0.5f);
        var eye = mid.Offset(-seg.Length * 0.55f - 12f, -seg.Gap * 0.45f, -seg.Length * 0.25f);
        var look = Rotation.LookRotation(mid.Position + Vector3.UnitY * 2f - eye, Vector3.UnitY);
        Marker("BridgeView_1", eye, look);
    }
}
