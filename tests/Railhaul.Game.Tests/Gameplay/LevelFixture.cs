using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.UI;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Sound;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Tests.Gameplay;

/// <summary>
/// A small gameplay scene built in code: one level object with its "LevelData" and "TrainPos",
/// the driving HUD with its named widgets and the timer, the six popups, a station trigger and
/// a road blocker per stop, the level manager with a one-object train, and a sound controller.
/// </summary>
public sealed class LevelFixture
{
    public const string SceneName = "FixtureTheme";

    public int Level = 3;
    public int[] LegTimes = [60];
    public int MaximumCoins = 1000;
    public int MaximumXP = 300;

    /// <summary>Builds the track and anything else of the level's world (it then provides "TrainPos").</summary>
    public Action? World;
    /// <summary>The train the level creates (a bare one without physics when not set).</summary>
    public Template? TrainTemplate;
    /// <summary>Station-stop triggers across the track, from and to z, one per stop; bare colliders when not set.</summary>
    public (float From, float To)[]? Stations;
    /// <summary>Give the scene a panel for the driving lessons (they run on level 1 only then).</summary>
    public bool Lessons = true;

    public GamePlayManager Manager = null!;
    public LevelEnabler Enabler = null!;
    public LevelData Data = null!;
    public GameTimerHandler Timer = null!;
    public Text FailTitle = null!;
    public Text FailReason = null!;
    public readonly List<BoxCollider> StationTriggers = new();
    public readonly List<SceneObject> RoadBlockers = new();

    /// <summary>Registers the fixture under <see cref="SceneName"/> and loads it; the level wakes in the first frame.</summary>
    public LevelFixture Load()
    {
        GlobalVariables.iCurrentLevel = Level;
        Scenes.Register(SceneName, 50, Build);
        if (!Scenes.IsRegistered(GamePlayManager.LoadingSceneName))
            Scenes.Register(GamePlayManager.LoadingSceneName, 51, () => new SceneObject("LoadingScreen"));
        Scenes.Load(SceneName);
        GameLoop.Frame(1f / 60f);
        return this;
    }

    void Build()
    {
        StationTriggers.Clear();
        RoadBlockers.Clear();
        new SceneObject("SoundController").AddComponent<SoundController>();
        if (Lessons) new SceneObject("InstructionPanel").AddComponent<LessonPanel>();

        var level = new SceneObject("Level" + Level);
        var other = new SceneObject("Level" + (Level + 1));
        Data = new SceneObject("LevelData", level.Transform).AddComponent<LevelData>();
        Data.mi_Level = Level;
        Data.mi_NoOfStops = LegTimes.Length;
        Data.mf_TimeInSec.AddRange(LegTimes);
        Data._iMaximumRewards = MaximumCoins;
        Data._iMaximumXPToGainForRewards = MaximumXP;
        if (World == null) new SceneObject("TrainPos", level.Transform).Transform.Position = new Vector3(0, 0, 5);
        else World();
        new SceneObject("LevelData", other.Transform).AddComponent<LevelData>().mi_Level = Level + 1;
        for (int i = 0; i < LegTimes.Length; i++)
        {
            BoxCollider trigger;
            if (Stations is { } at)
                trigger = Driving.TrainFixture.Trigger("Station" + (i + 1), eTRIGGER_STATE.StationStop, at[i].From, at[i].To).GetComponent<BoxCollider>()!;
            else
            {
                trigger = new SceneObject("Station" + (i + 1), level.Transform).AddComponent<BoxCollider>();
                trigger.IsTrigger = true;
            }
            StationTriggers.Add(trigger);
            RoadBlockers.Add(new SceneObject("RoadBlocker" + (i + 1), level.Transform));
        }

        var hud = Canvas("GamePlayUICanvas");
        Widget<Slider>("Accelerometer", hud);
        Widget<Slider>("DirectionChangeSlider", hud).MinValue = -1f;
        Widget<Text>("WarningText", hud);
        Widget<Text>("SpeedText", hud);
        Widget<Text>("XPGained", hud);
        Widget<Image>("Star1", hud);
        Widget<Image>("Star2", hud);
        Widget<Image>("Star3", hud);
        Timer = Widget<GameTimerHandler>("LevelTimer", hud, withText: true);
        foreach (var name in new[] { "PauseButton", "CameraButton", "Light" }) Widget<Image>(name, hud);
        Widget<GUIClickEvent>("ClickEvents", hud);
        Widget<TrainBreakScript>("Brake", hud);
        Widget<HornCheckScript>("Horn", hud);
        Widget<Image>("SelectionEffect", hud);

        var complete = Popup("LevelComplete");
        foreach (var name in new[] { "LC_Star1", "LC_Star2", "LC_Star3", "NextLevel", "Retry", "Home" }) Widget<Image>(name, complete);
        foreach (var name in new[] { "LC_XP1", "LC_XP2", "LC_XP3", "LC_XPEarned", "LC_RewardEarned" })
            Widget<Text>(name, complete).Value = "stale";
        var failed = Popup("LevelFailed");
        FailTitle = Widget<Text>("FailTitle", failed);
        FailReason = Widget<Text>("FailReason", failed);
        Widget<Image>("Retry", failed);
        Widget<Image>("Home", failed);
        var pause = Popup("PausePopUp");
        foreach (var name in new[] { "Sound", "Resume", "Retry", "Home" }) Widget<Image>(name, pause);
        var exit = Popup("ExitCanvas");
        Widget<Image>("PlayOn", exit);
        Widget<Image>("Exit", exit);
        Popup("ShareCanvas");
        Popup("RateCanvas");

        var enablerObject = new SceneObject("LevelEnabler");
        Enabler = enablerObject.AddComponent<LevelEnabler>();
        Enabler.levels_all.AddRange([level, other]);
        Enabler.LevelFailText = FailTitle;
        Enabler.LevelFailReason = FailReason;

        Manager = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();
        var train = TrainTemplate ?? new Template("FixtureTrain", root => root.AddComponent<TrainMovementScript>());
        for (int i = 0; i < GlobalVariables.iTotalTrainsAvalaiable; i++) Manager._DiffTrains.Add(train);
        Manager._StationTrigger.AddRange(StationTriggers);
        Manager._StationRoadBlocker.AddRange(RoadBlockers);
    }

    static SceneObject Canvas(string name)
    {
        var o = SceneObject.CreateUI(name);
        o.AddComponent<Canvas>();
        return o;
    }

    static SceneObject Popup(string name)
    {
        var o = Canvas(name);
        o.AddComponent<ButtonAnims>();
        SceneObject.CreateUI(name + "Panel", o.Transform).AddComponent<MoveUIBase>();
        return o;
    }

    static T Widget<T>(string name, SceneObject parent, bool withText = false) where T : Component, new()
    {
        var o = SceneObject.CreateUI(name, parent.Transform);
        if (withText) o.AddComponent<Text>();
        return o.AddComponent<T>();
    }

    // ------------------------------------------------ reading the scene

    public static SceneObject Named(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"No active \"{name}\".");
    public static string TextOf(string name) => Named(name).GetComponent<Text>()!.Value;
    public static bool Shown(string popup) => Named(popup).GetComponent<Canvas>()!.Enabled;
    public TrainMovementScript Train => Manager._CurrentTrainObject!.GetComponent<TrainMovementScript>()!;

    /// <summary>Puts the level into the drive, as the camera does once the crane phase is over.</summary>
    public LevelFixture Drive()
    {
        Manager.StartGamePlayAfterInitialCameraPos();
        return this;
    }
}

/// <summary>Records the lesson steps the level manager asks to show.</summary>
public sealed class LessonPanel : Behaviour, Railhaul.Game.Tutorial.IInstructionDisplay
{
    public readonly List<e_INSTRUCTION_STATE> Shown = new();
    public void ChangeInstructionState() => Shown.Add(GlobalVariables.mInsState);
}
