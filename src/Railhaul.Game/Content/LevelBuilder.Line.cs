using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Tweening;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Content.Scenery;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Content;

// What stands along the line: the trigger volumes with the values the driving rules read, and
// the things that go with them (signs, lamps, gates, signals, road blockers, passengers, the
// other traffic). Also the level's manager, which lists the stations and switches in route order.
public sealed partial class LevelBuilder
{
    /// <summary>Trigger volumes reach this far to each side of the track and this high.</summary>
    const float TriggerWidth = 7f, TriggerHeight = 6f;

    readonly List<Collider> stationTriggers = new();
    readonly List<SceneObject> roadBlockers = new();
    readonly List<StationCharacters> passengers = new();
    readonly List<TrackChangeHandler> switches = new();
    LevelGuide guide = null!;

    /// <summary>How far from the track's centre the stop board stands.</summary>
    const float StopBoardSide = 3.7f;
    /// <summary>Spacing of the points the distance to a stop board is measured along.</summary>
    const float ApproachStep = 5f;

    /// <summary>The track from well before a read-out appears (<paramref name="showFrom"/>) up to the board or signal at <paramref name="at"/>.</summary>
    List<System.Numerics.Vector3> ApproachTo(float at, float showFrom = StopDistance.ShowFrom)
    {
        var points = new List<System.Numerics.Vector3>();
        for (float d = MathF.Max(0f, at - showFrom - 100f); d < at; d += ApproachStep) points.Add(route.PoseAt(d).Position);
        points.Add(route.PoseAt(at).Position);
        return points;
    }

    void AddLineFeatures()
    {
        guide = root.AddComponent<LevelGuide>();
        foreach (var (st, i) in level.Stations.Select((s, i) => (s, i))) AddStation(st, i);
        foreach (var lim in level.Limits) AddSpeedLimit(lim);
        foreach (var (c, i) in level.Crossings.Select((c, i) => (c, i))) AddCrossing(c, i);
        foreach (var (s, i) in level.Signals.Select((s, i) => (s, i))) AddSignal(s, i);
        foreach (var sw in route.Switches) AddSwitch(sw);
        AddCameraStretches();
        foreach (var t in level.Tutorial) AddTutorialTrigger(t);

        var gm = new SceneObject("GamePlayManager", root.Transform).AddComponent<GamePlayManager>();
        gm._DiffTrains.AddRange(kit.Trains);
        gm._StationTrigger.AddRange(stationTriggers);
        gm._StationRoadBlocker.AddRange(roadBlockers);
        gm._StationCharacters.AddRange(passengers);
        gm._scrTrackChangeHandlerInOrder.AddRange(switches);
    }

    // ---------------------------------------------------------------- trigger volumes

    /// <summary>A trigger volume over the track from <paramref name="from"/> to <paramref name="to"/> (route distances).</summary>
    SceneObject Volume(string name, float from, float to, Transform? parent = null)
    {
        float mid = (from + to) * 0.5f;
        var a = route.PoseAt(from).Position;
        var b = route.PoseAt(to).Position;
        var m = route.PoseAt(mid);
        // On a curve the chord cuts the inside; widen the box by the arc's bulge.
        var chordMid = (a + b) * 0.5f;
        float bulge = Vector2.Distance(new(chordMid.X, chordMid.Z), new(m.Position.X, m.Position.Z));
        var centre = (chordMid + m.Position) * 0.5f;
        var dir = b - a;
        dir.Y = 0f;
        float heading = dir.LengthSquared() > 1e-4f ? MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg : m.Heading;
        var o = new SceneObject(name, parent ?? line);
        o.Transform.SetPositionAndRotation(centre + Vector3.UnitY * (TriggerHeight * 0.5f), Rotation.Euler(0f, heading, 0f));
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(TriggerWidth + bulge * 2f, TriggerHeight, MathF.Max(2f, Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z))));
        return o;
    }

    TriggerPropertiesForTrain Trigger(string name, eTRIGGER_STATE kind, float from, float to, Transform? parent = null)
    {
        var data = Volume(name, from, to, parent).AddComponent<TriggerPropertiesForTrain>();
        data.mTriggerState = kind;
        return data;
    }

    /// <summary>A static mesh object of its own (things that move or switch off).</summary>
    SceneObject Thing(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Transform? parent = null,
        bool isStatic = false, float drawUpTo = float.PositiveInfinity)
    {
        var o = new SceneObject(name, parent ?? line) { IsStatic = isStatic };
        o.Transform.SetPositionAndRotation(position, rotation);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.DrawUpTo = drawUpTo;
        return o;
    }

    // ---------------------------------------------------------------- stations

    void AddStation(StationSpec st, int index)
    {
        var group = new SceneObject($"Station{index + 1}", line).Transform;
        bool left = st.Side == Side.Left;
        float side = left ? -1f : 1f;
        var stop = route.PoseAt(st.At);

        // Which side the platform is on is told well before it, and the stop itself covers the front of the platform.
        Trigger("PlatformSide", left ? eTRIGGER_STATE.LeftTrainStationTrigger : eTRIGGER_STATE.RightTrainStationTrigger,
            st.At - LevelLoader.PlatformBehind - 80f, st.At - LevelLoader.PlatformBehind - 74f, group);
        var stopTrigger = Trigger("StationStop", eTRIGGER_STATE.StationStop, st.At - 24f, st.At + LevelLoader.PlatformAhead, group);
        stationTriggers.Add(stopTrigger.SceneObject.GetComponent<Collider>()!);

        // A lamp post beside the stop, pulsing yellow: stop here.
        var marker = Thing("StopMarker", kit.StopMarkerMesh, kit.StopMarkerMaterial, stop.Offset(side * 2.35f, 0.85f), stop.FlatRotation, group);
        var pulse = marker.AddComponent<StationPointAnimation>();
        pulse._ToColor = new Color(1f, 0.55f, 0.05f);
        pulse._Time = 0.6f;

        // The stop board across the track from the platform, facing the driver: bring the nose to it.
        var boardAt = stop.Offset(-side * StopBoardSide);
        Thing("StopBoardPost", kit.SignPostMesh, kit.Materials.Painted, boardAt, stop.FlatRotation, group, isStatic: true);
        Thing("StopBoard", kit.SignFaceMesh, kit.StopBoardMaterial, stop.Offset(-side * StopBoardSide, 2.9f, -0.08f), stop.FlatRotation, group, isStatic: true);
        guide.Stations.Add(new StationGuide { Name = st.Name, Approach = ApproachTo(st.At) });

        // The road blocker beyond the platform keeps the train from running through the station; it
        // carries the station's camera places, so once it is gone the next station's are found.
        var blockerPose = route.PoseAt(st.At + LevelLoader.BlockerAhead);
        var blocker = Thing("RoadBlocker", kit.BlockerMesh, kit.Materials.Painted, blockerPose.Position, blockerPose.FlatRotation, group);
        blocker.Tag = "Obstacle";
        blocker.AddComponent<Obstacle>().What = "the road barrier";
        var box = blocker.AddComponent<BoxCollider>();
        box.Size = new Vector3(3.6f, 2.2f, 0.8f);
        box.Center = new Vector3(0f, 1.1f, 0f);
        roadBlockers.Add(blocker);
        // Each view stands on its side's platform edge beyond the engine, looking back along the
        // train at the doors and the people walking to them, clear of the canopy.
        foreach (var (name, s) in new[] { ("StationViewLeft", -1f), ("StationViewRight", 1f) })
        {
            var eye = stop.Offset(s * 6.2f, 3.6f, 14f);
            var target = stop.Offset(s * 1.2f, 1.8f, -12f);
            Marker(name, eye, Rotation.LookRotation(target - eye, Vector3.UnitY), blocker.Transform);
        }

        // People waiting on the platform near where the doors will stop.
        var people = new StationCharacters();
        var dice = new Dice(level.Seed * 31 + index);
        for (int i = 0; i < st.Passengers; i++)
        {
            var at = stop.Offset(side * dice.Range(3.2f, 5.6f), 0.85f, dice.Range(-26f, 4f));
            float yaw = stop.Heading + (left ? 90f : -90f) + dice.Range(-40f, 40f);
            // People are a few pixels tall where the scenery's small parts dissolve, and go with them.
            var person = Thing($"Passenger{i + 1}", dice.Pick(kit.PeopleMeshes), kit.Materials.Painted, at, Rotation.Euler(0f, yaw, 0f), group,
                drawUpTo: SceneryMesh.SmallPartsUpTo);
            person.AddComponent<Animator>();
            var anim = person.AddComponent<CharacterAnimSelector>();
            switch (dice.Range(0, 4))
            {
                case 0: anim.talkingOnPhone = true; break;
                case 1: anim.girlTalking = true; break;
                default: anim.idle = true; break;
            }
            anim._changeState = true;
            (left ? people._characterInStationLeftSide : people._characterInStationRightSide).Add(person);
        }
        passengers.Add(people);
    }

    // ---------------------------------------------------------------- speed limits

    void AddSpeedLimit(SpeedLimitSpec lim)
    {
        var data = Trigger($"SpeedLimit{lim.Limit}", eTRIGGER_STATE.SpeedLimiter, lim.At - 3f, lim.At + 3f);
        data.SpeedLimit = lim.Limit;
        var p = route.PoseAt(lim.At);
        Thing("SignPost", kit.SignPostMesh, kit.Materials.Painted, p.Offset(3.7f), p.FlatRotation, data.Transform, isStatic: true);
        var face = Thing("SpeedSign", kit.SignFaceMesh, kit.LimitFaces[0], p.Offset(3.7f, 2.9f, -0.08f), p.FlatRotation, data.Transform);
        var sign = face.AddComponent<TriggerTextureChanges>();
        sign._scr = data;
        sign._textueres.AddRange(kit.LimitFaces);
    }

    // ---------------------------------------------------------------- level crossings

    void AddCrossing(CrossingSpec c, int index)
    {
        var group = new SceneObject($"Crossing{index + 1}", line).Transform;
        var at = route.PoseAt(c.At);
        var road = TrackPose.Direction(at.Heading + c.Angle);
        var across = new Vector3(-road.Z, 0f, road.X);

        Trigger("HornZone", eTRIGGER_STATE.Horn, c.At - c.Horn, c.At - 12f, group);
        var closer = Trigger("GateCloser", eTRIGGER_STATE.HornGateClose, c.At - c.Horn + 10f, c.At - c.Horn + 16f, group);
        var gates = closer.SceneObject.AddComponent<OnTriggerFunctionalities>();

        // A half barrier each side of the line, on the lane that comes toward it, raised.
        foreach (float d in new[] { -1f, 1f })
        {
            var post = at.Position + road * (d * 5.4f) + across * (-d * 3.9f);
            post.Y = at.Position.Y - 0.6f;
            float yaw = MathF.Atan2(across.X * d, across.Z * d) * Mathf.Rad2Deg;
            Thing("GatePost", kit.GatePostMesh, kit.Materials.Painted, post, Rotation.Euler(0f, yaw, 0f), group, isStatic: true);
            // A boom is a thin pole: it dissolves with the scenery's small parts.
            var boom = Thing("GateBoom", kit.BoomMesh, kit.Materials.Painted, post + Vector3.UnitY * 1.15f, Rotation.Euler(-80f, yaw, 0f), group,
                drawUpTo: SceneryMesh.SmallPartsUpTo);
            gates._ArrayOfGameObjects.Add(boom);
        }

        // Cars come down the road from both sides when the train nears, and wait at the barriers.
        var starter = Volume("CarsStart", c.At - c.Horn - 70f, c.At - c.Horn - 64f, group);
        starter.AddComponent<TriggerPropertiesForTrain>().mTriggerState = eTRIGGER_STATE.AICarStart;
        var enable = starter.AddComponent<TrainAIEnableOnTrigger>();
        var dice = new Dice(level.Seed * 13 + index);
        for (int i = 0; i < c.Cars; i++)
        {
            float d = i % 2 == 0 ? -1f : 1f;
            int queue = i / 2;
            float lane = -d * 1.8f;
            var stopAt = at.Position + road * (d * (9.5f + queue * 6.5f)) + across * lane;
            var from = at.Position + road * (d * (95f + queue * 14f)) + across * lane;
            float yaw = MathF.Atan2(-road.X * d, -road.Z * d) * Mathf.Rad2Deg;
            // A car keeps its outline as far as the scenery's outlines take over.
            var car = Thing($"Car{i + 1}", dice.Pick(kit.CarMeshes), kit.Materials.Painted, from, Rotation.Euler(0f, yaw, 0f), group,
                drawUpTo: SceneryMesh.OutlinesFrom);
            var mover = car.AddComponent<PathMover>();
            mover.Speed = dice.Range(9f, 13f);
            mover.OrientToPath = true;
            int steps = 8;
            for (int k = 0; k <= steps; k++) mover.Points.Add(Vector3.Lerp(from, stopAt, k / (float)steps));
            enable._CarsAIScript.Add(mover);
        }
    }

    // ---------------------------------------------------------------- signals

    void AddSignal(SignalSpec s, int index)
    {
        var group = new SceneObject($"Signal{index + 1}", line).Transform;
        var at = route.PoseAt(s.At);

        // The mast on the right with its arm pivot (the indicator) and the two lamps.
        var mast = Thing("SignalMast", kit.SignalMastMesh, kit.Materials.Painted, at.Offset(3.3f), at.FlatRotation, group, isStatic: true);
        var mount = new SceneObject("ArmMount", mast.Transform);
        mount.Transform.LocalPosition = new Vector3(-0.25f, 6.3f, 0f);
        mount.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        var arm = new SceneObject("Arm", mount.Transform);
        var armLook = new SceneObject("ArmBlade", arm.Transform);
        var ar = armLook.AddComponent<MeshRenderer>();
        ar.Mesh = kit.SignalArmMesh;
        ar.SharedMaterial = kit.Materials.Painted;
        var red = Thing("RedLight", kit.LampMesh, kit.Materials.RedLamp, Vector3.Zero, Quaternion.Identity, mast.Transform);
        red.Transform.LocalPosition = new Vector3(-0.3f, 5.6f, -0.18f);
        var green = Thing("GreenLight", kit.LampMesh, kit.Materials.GreenLamp, Vector3.Zero, Quaternion.Identity, mast.Transform);
        green.Transform.LocalPosition = new Vector3(-0.3f, 5.15f, -0.18f);
        foreach (var (lamp, colour) in new[] { (red, new Color(1f, 0.2f, 0.1f)), (green, new Color(0.2f, 1f, 0.35f)) })
        {
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = colour;
            light.Range = 9f;
            light.Intensity = 1.2f;
        }

        // Below the lamps, facing the driver: the aspect by shape and word.
        var plates = new List<SceneObject>();
        foreach (var (plateName, material) in new[] { ("StopPlate", kit.StopPlateMaterial), ("GoPlate", kit.GoPlateMaterial) })
        {
            var plate = Thing(plateName, kit.SignalPlateMesh, material, Vector3.Zero, Quaternion.Identity, mast.Transform);
            plate.Transform.LocalPosition = new Vector3(-0.3f, 4.3f, -0.2f);
            plate.Transform.LocalRotation = Quaternion.Identity;
            plates.Add(plate);
        }

        var exit = Trigger("SignalPassed", eTRIGGER_STATE.TrainSignalAlertExit, s.At - 1f, s.At + 3f, group);
        var approach = Trigger("SignalApproach", eTRIGGER_STATE.TrainSignalAlert, s.At - s.Approach, s.At - s.Approach + 6f, group);
        var signal = approach.SceneObject.AddComponent<TrainSignalController>();
        signal.mg_signalIndicator = arm;
        signal.mCurrentSignal = e_TRAIN_SIGNAL.Green;
        signal.mf_TargetTime = s.Red;
        signal.SignalEffect.Add(red);
        signal.SignalEffect.Add(green);
        signal._trainAlertExitCollider = exit.SceneObject.GetComponent<Collider>();
        signal.AspectPlates.AddRange(plates);
        guide.Signals.Add(new SignalGuide { Signal = signal, Approach = ApproachTo(s.At, SignalAhead.ShowFrom) });

        // The other train: it sets off as the signal drops and clears the diamond before it rises.
        var other = LevelScenery.CrossingLine(route, s);
        float mid = other.Length * 0.5f;
        var ai = AiTrain(group, s);
        float length = AiTrainLength(s.Cars);
        float start = s.TrainSpeed * (s.Red - 1.5f) - length - 12f;
        float sign = s.From == Side.Left ? 1f : -1f;
        // The crossing line runs from the route's left to its right; coming from the right is the other way.
        var waypoints = new List<Transform>();
        foreach (float d in new[] { -start, -start * 0.5f, 0f, 80f, other.Length * 0.5f - 5f })
        {
            var w = new SceneObject("WayPoint", group);
            w.Transform.Position = other.PoseAt(mid + d * sign).Position;
            waypoints.Add(w.Transform);
        }
        ai.Transform.SetPositionAndRotation(waypoints[0].Position, Rotation.LookRotation(waypoints[1].Position - waypoints[0].Position, Vector3.UnitY));
        var move = ai.AddComponent<AIWayPointMovement>();
        move._WayPoints.AddRange(waypoints);
        move.mf_Speed = s.TrainSpeed;
        move.mb_IsOrientToPath = true;
        move._fWayPointRadius = 1f;
        var starter = Volume("OtherTrainStart", s.At - s.Approach + 1f, s.At - s.Approach + 5f, group);
        starter.AddComponent<TriggerPropertiesForTrain>().mTriggerState = eTRIGGER_STATE.AITrainStart;
        starter.AddComponent<TrainAIEnableOnTrigger>()._TrainAIScript = move;
    }

    static float AiTrainLength(int cars) => 16f + cars * 13f;

    /// <summary>The other line's train: a goods engine and wagons, solid, so meeting it is a crash.</summary>
    SceneObject AiTrain(Transform parent, SignalSpec s)
    {
        var o = new SceneObject("OtherTrain", parent) { Tag = "Obstacle" };
        o.AddComponent<Obstacle>().What = "the other train";
        var engine = new SceneObject("OtherEngine", o.Transform) { Tag = "Obstacle" };
        var r = engine.AddComponent<MeshRenderer>();
        r.Mesh = kit.AiEngineMesh;
        r.SharedMaterial = kit.Materials.Painted;
        var eb = engine.AddComponent<BoxCollider>();
        eb.Size = new Vector3(3f, 3.8f, 15.5f);
        eb.Center = new Vector3(0f, 2.2f, -7.75f);
        for (int i = 0; i < s.Cars; i++)
        {
            var wagon = new SceneObject($"OtherWagon{i + 1}", o.Transform) { Tag = "Obstacle" };
            wagon.Transform.LocalPosition = new Vector3(0f, 0f, -16f - i * 13f);
            var wr = wagon.AddComponent<MeshRenderer>();
            wr.Mesh = kit.AiWagonMeshes[i % kit.AiWagonMeshes.Count];
            wr.SharedMaterial = kit.Materials.Painted;
            var wb = wagon.AddComponent<BoxCollider>();
            wb.Size = new Vector3(3f, 3.6f, 12.4f);
            wb.Center = new Vector3(0f, 2.1f, -6.5f);
        }
        return o;
    }

    // ---------------------------------------------------------------- switches

    void AddSwitch(SwitchLayout sw)
    {
        var group = new SceneObject($"Switch{sw.Index + 1}", line).Transform;
        var dir = sw.Side == Side.Left ? eDIRECTION_TO_CHANGE.Left : eDIRECTION_TO_CHANGE.Right;
        var ask = Trigger("SwitchAhead", eTRIGGER_STATE.DirectionChangeEnable, sw.AskAt, sw.AskAt + 6f, group);
        ask.mDirection = dir;
        Trigger("SwitchPassed", eTRIGGER_STATE.DirectionChangeDisable, sw.At - 8f, sw.At - 4f, group);

        // The lamps on a post at the start of the zone: one per direction, the asked one blinks green.
        var p = route.PoseAt(sw.AskAt + 3f);
        Thing("LampPost", kit.SwitchPostMesh, kit.Materials.Painted, p.Offset(3.6f), p.FlatRotation, ask.Transform, isStatic: true);
        var panel = new SceneObject("Lamps", ask.Transform);
        panel.Transform.SetPositionAndRotation(p.Offset(3.6f, 3.6f, -0.2f), p.FlatRotation);
        var indicator = ask.SceneObject.AddComponent<TrackChangerIndicator>();
        float[] xs = [0f, 0f, 0f];
        float[] ys = [0.9f, 0.45f, 0f];
        for (int k = 0; k < 3; k++)
        {
            var lamp = Thing($"Lamp{k}", kit.LampMesh, kit.SwitchRed[k], Vector3.Zero, Quaternion.Identity, panel.Transform);
            lamp.Transform.LocalPosition = new Vector3(xs[k], ys[k], 0f);
            indicator._PathIndicator.Add(lamp.Transform);
        }
        indicator._RedMaterial.AddRange(kit.SwitchRed);
        indicator._GreenMaterial.AddRange(kit.SwitchGreen);

        var (current, diverging) = switchPieces[sw.Index];
        var handler = new SceneObject("TrackChangeHandler", group).AddComponent<TrackChangeHandler>();
        handler._CurrentTrack = current.Transform;
        handler._NewTrack = diverging.Transform;
        switches.Add(handler);
    }

    // ---------------------------------------------------------------- fixed cameras and the tutorial

    void AddCameraStretches()
    {
        foreach (var (piece, i) in level.Route.Select((p, i) => (p, i)))
        {
            var seg = route.Path[i];
            if (piece.Kind == PieceKind.Bridge && piece.Camera)
            {
                var entry = Volume("BridgeCameraIn", seg.StartS - 35f, seg.StartS - 30f);
                entry.AddComponent<TriggerPropertiesForTrain>().mTriggerState = eTRIGGER_STATE.StaticCameraEntry;
                entry.AddComponent<TrainStaticCamera>()._staticCameraTransform = root.Transform.Find("BridgeView_1");
                Trigger("BridgeCameraOut", eTRIGGER_STATE.StaticCameraExit, seg.EndS + 40f, seg.EndS + 45f);
            }
            else if (piece.Kind == PieceKind.Gallery)
            {
                // Through a gallery the driver's own view.
                var entry = Volume("GalleryCameraIn", seg.StartS - 12f, seg.StartS - 8f);
                entry.AddComponent<TriggerPropertiesForTrain>().mTriggerState = eTRIGGER_STATE.StaticCameraEntry;
                entry.AddComponent<TrainStaticCamera>();
                Trigger("GalleryCameraOut", eTRIGGER_STATE.StaticCameraExit, seg.EndS + 8f, seg.EndS + 12f);
            }
        }
    }

    void AddTutorialTrigger(TutorialTriggerSpec t)
    {
        var o = Volume("Lesson" + t.Kind, t.At - 2f, t.At + 2f);
        o.AddComponent<InstructionTriggerScript>().mTriggerState = Enum.Parse<e_INSTRUCTION_TRIGGER>(t.Kind);
    }
}
