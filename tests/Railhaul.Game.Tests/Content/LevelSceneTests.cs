using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.UI;
using Railhaul.Game.Content;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Content.Trains;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Content;

/// <summary>Opens a level's theme scene as the game does and lets it wake.</summary>
public abstract class LevelSceneTest : GameTest
{
    protected static LevelFile Level(int n) => LevelCatalog.Levels[n];

    protected void Open(int level, int train = 1)
    {
        Bootstrap.Start(new GameOptions { Headless = true, Level = level, Train = train });
        Frames(2);
    }

    protected static SceneObject LevelObject(int n) =>
        Scenes.ActiveScene.RootObjects.Single(o => o.Name == LevelBuilder.ObjectName(n));

    protected static SceneObject Named(string name) =>
        SceneObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"No active \"{name}\".");

    /// <summary>
    /// Objects of that name in the scene outside the levels that are not being played (some, such
    /// as the stars, are hidden until they are earned, so being hidden does not count against them).
    /// </summary>
    protected static int CountActive(string name) =>
        Scenes.ActiveScene.AllObjects.Count(o => o.Name == name && !o.IsDestroyed && !InOtherLevel(o));

    static bool InOtherLevel(SceneObject o)
    {
        var root = o.Transform.Root.SceneObject;
        return root.Name.StartsWith("Level", StringComparison.Ordinal) && root.Name != "LevelEnabler" && !root.ActiveSelf;
    }
}

public class LevelSceneTests : LevelSceneTest
{
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        foreach (var n in LevelCatalog.Levels.Keys.Order()) data.Add(n);
        return data;
    }

    // The names the level manager, the level set-up, the cameras and the crane look up.
    static readonly string[] SceneNames =
    [
        "TrainPos", "LevelData", "CranePos", "FrontBlocker", "BackBlocker", "Arrow",
        "GamePlayUICanvas", "Accelerometer", "DirectionChangeSlider", "WarningText", "SpeedText", "XPGained", "MaxSpeedText",
        "Star1", "Star2", "Star3", "LevelComplete", "LevelFailed", "PausePopUp", "ExitCanvas", "RateCanvas", "ShareCanvas",
        "LC_Star1", "LC_Star2", "LC_Star3", "LC_XP1", "LC_XP2", "LC_XP3", "LC_XPEarned", "LC_RewardEarned", "Sound",
        "CraneControls", "CraneControlsCam", "Lift", "Drop", "MyCrane(Clone)", "Machine", "Hydrolics", "CraneView",
        "DriverView", "FreeHandDriverView", "TrainFrontView", "TrainFullView", "GoodsFallDownView",
    ];

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_level_scene_holds_what_the_game_looks_up_once_and_lists_its_stations_and_switches_in_route_order(int n)
    {
        var file = Level(n);
        Open(n);
        Assert.Equal(ThemeTable.SceneOf(n), Scenes.ActiveScene.Name);
        // Only the chosen level is active, and the scene holds every level of its theme.
        foreach (var other in ThemeTable.LevelsOf(Scenes.ActiveScene.Name).Where(LevelCatalog.Levels.ContainsKey))
            Assert.Equal(other == n, LevelObject(other).ActiveSelf);

        foreach (var name in SceneNames)
            Assert.True(CountActive(name) == 1, $"level {n}: {CountActive(name)} active objects named \"{name}\"");
        bool bridgeCamera = file.Route.Any(p => p.Kind == PieceKind.Bridge && p.Camera);
        Assert.Equal(bridgeCamera ? 1 : 0, CountActive("BridgeView_1"));

        var gm = GamePlayManager.Instance!;
        var data = LevelData.Instance!;
        Assert.Equal(n, data.mi_Level);
        Assert.Equal(file.Stations.Count, data.mi_NoOfStops);
        Assert.Equal(file.Stations.Select(s => s.Time), data.mf_TimeInSec);
        Assert.Equal(file.Cargo, data.TotalTarget);
        Assert.Equal(file.Cargo + 1, SceneObject.FindObjectsOfType<Goods>().Count);
        Assert.All(SceneObject.FindObjectsOfType<Goods>(), g => Assert.Equal(GoodsTags.Uncounted, g.Transform.GetChild(0).SceneObject.Tag));
        Assert.Single(SceneObject.FindObjectsOfType<CheckGoodsFall>());
        Assert.Equal(10, gm._DiffTrains.Count);

        // Stations: one stop trigger, road blocker and set of passengers each, in route order;
        // the station views are found for the station ahead.
        var route = new Route(file.Origin, file.Heading, file.Route);
        Assert.Equal(data.mi_NoOfStops, gm._StationTrigger.Count);
        Assert.Equal(data.mi_NoOfStops, gm._StationRoadBlocker.Count);
        Assert.Equal(data.mi_NoOfStops, gm._StationCharacters.Count);
        Assert.Equal(data.mi_NoOfStops, Triggers(eTRIGGER_STATE.StationStop).Count);
        var stopAt = gm._StationTrigger.Select(t => route.Project(t.Transform.Position)).ToList();
        Assert.Equal(stopAt.Order(), stopAt);
        for (int i = 0; i < file.Stations.Count; i++)
        {
            Assert.Equal(file.Stations[i].At, stopAt[i], 15f);
            Assert.True(Named("StationViewLeft").Transform.IsChildOf(gm._StationRoadBlocker[i].Transform), $"level {n} station {i + 1}");
            Assert.Equal("Obstacle", gm._StationRoadBlocker[i].Tag);
            var people = gm._StationCharacters[i];
            Assert.Equal(file.Stations[i].Passengers, people._characterInStationLeftSide.Count + people._characterInStationRightSide.Count);
            gm._StationRoadBlocker[i].SetActive(false);
        }

        // Switches: the handlers in route order match the zones that ask for them, and each
        // handler's new leg is the one the route takes.
        var asks = Triggers(eTRIGGER_STATE.DirectionChangeEnable);
        Assert.Equal(route.Switches.Count, gm._scrTrackChangeHandlerInOrder.Count);
        Assert.Equal(route.Switches.Count, asks.Count);
        Assert.Equal(route.Switches.Count, Triggers(eTRIGGER_STATE.DirectionChangeDisable).Count);
        for (int i = 0; i < route.Switches.Count; i++)
        {
            var sw = route.Switches[i];
            var ask = asks.OrderBy(a => route.Project(a.Transform.Position)).ElementAt(i);
            Assert.Equal(sw.Side == Side.Left ? eDIRECTION_TO_CHANGE.Left : eDIRECTION_TO_CHANGE.Right, ask.mDirection);
            var handler = gm._scrTrackChangeHandlerInOrder[i];
            var newLeg = handler._NewTrack!.SceneObject.GetComponent<TrackPiece>()!;
            Assert.Equal(route.PoseAt(sw.Diverging.EndS).Position, newLeg.EndPoint, new Vector3Tolerance(0.05f));
            Assert.False(handler.IsThrown);
        }

        // Every speed limit has a sign face; every crossing's gate closer has its two booms;
        // every signal its exit trigger and the other train its start.
        var limits = Triggers(eTRIGGER_STATE.SpeedLimiter);
        Assert.Equal(file.Limits.Select(l => l.Limit), limits.OrderBy(t => route.Project(t.Transform.Position)).Select(t => t.SpeedLimit));
        Assert.All(limits, t => Assert.NotNull(t.SceneObject.GetComponentInChildren<TriggerTextureChanges>()));
        var closers = Triggers(eTRIGGER_STATE.HornGateClose);
        Assert.Equal(file.Crossings.Count, closers.Count);
        Assert.All(closers, t => Assert.Equal(2, t.GetComponent<OnTriggerFunctionalities>()!._ArrayOfGameObjects.Count));
        Assert.Equal(file.Crossings.Count, Triggers(eTRIGGER_STATE.Horn).Count);
        var signals = Triggers(eTRIGGER_STATE.TrainSignalAlert);
        Assert.Equal(file.Signals.Count, signals.Count);
        Assert.All(signals, t => Assert.NotNull(t.GetComponent<TrainSignalController>()!._trainAlertExitCollider));
        Assert.All(Triggers(eTRIGGER_STATE.AITrainStart), t => Assert.NotNull(t.GetComponent<TrainAIEnableOnTrigger>()!._TrainAIScript));
    }

    static List<TriggerPropertiesForTrain> Triggers(eTRIGGER_STATE kind) =>
        SceneObject.FindObjectsOfType<TriggerPropertiesForTrain>().Where(t => t.mTriggerState == kind).ToList();

    [Fact]
    public void Level_one_puts_the_crane_where_the_crane_lesson_expects_it_for_every_train()
    {
        var file = Level(1);
        var route = new Route(file.Origin, file.Heading, file.Route);
        var dock = DockLayout.For(file, route);
        Assert.True(dock.CranePos.Z > 853f);
        Assert.Equal(0f, file.Heading);
        // Turned right to the load heading the lowered hook hangs over the first load.
        var hookAtLoad = dock.CranePos + Hook(DockLayout.LoadHeading, DockLayout.LoweredReach);
        Assert.True(Flat(hookAtLoad - dock.Load(0)) < 0.05f, $"{hookAtLoad} vs {dock.Load(0)}");
        Assert.InRange(DockLayout.LoadHeading, 24f, 179.9f);
        Assert.InRange(DockLayout.SlotHeading, 180.1f, 298.9f);
        // Driven forward until the lesson stops it (z 853 or a frame's travel less) and turned left,
        // the raised hook is over every train's first slot.
        foreach (var model in TrainTemplates.Models)
        {
            var slot = dock.TrainPos + Vector3.UnitZ * TrainTemplates.Slots(model)[0];
            foreach (float z in new[] { 853f, 853f - 5f / 60f })
            {
                var rig = dock.CranePos with { Z = z };
                var hook = rig + Hook(DockLayout.SlotHeading, DockLayout.RaisedReach);
                Assert.True(Flat(hook - slot) < 0.3f, $"{model.Name}: hook {hook}, slot {slot}");
            }
        }
    }

    /// <summary>Where the hook hangs from the crane's centre at a machine heading (the boom runs along the machine's −z).</summary>
    static Vector3 Hook(float heading, float reach) => -TrackPose.Direction(heading) * reach;

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void Only_the_level_being_played_builds_its_land()
    {
        Open(5);
        var built = Scenes.ActiveScene.AllObjects.Select(o => o.GetComponent<LevelScenery>()).OfType<LevelScenery>().ToList();
        Assert.Equal(LevelCatalog.LevelsOf(ThemeTable.Snow).Count, built.Count);
        Assert.Single(built, s => s.IsBuilt);
        Assert.True(built.Single(s => s.IsBuilt).Transform.IsChildOf(LevelObject(5).Transform));
    }
}

/// <summary>Compares points to within a distance.</summary>
public sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
