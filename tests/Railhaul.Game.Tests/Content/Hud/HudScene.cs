using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Cameras;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Sound;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Content.Hud;

/// <summary>
/// A gameplay scene put together the way a theme scene does it: the sound controller, one level
/// with its data and a station, the level set-up, the level manager with a one-object train, the
/// gameplay camera, and the HUD from <see cref="GameplayHud.Build"/> handed to all three.
/// </summary>
sealed class HudScene
{
    public const string SceneName = "HudTheme";
    public const int Level = 4;

    public GameplayHud Hud = null!;
    public GamePlayManager Manager = null!;
    public CameraSmoothFollowWithRotation Camera = null!;

    /// <summary>Registers the scene under another name (a theme's, say) without loading it.</summary>
    public HudScene RegisterAs(string name, int buildIndex)
    {
        Scenes.Register(name, buildIndex, Build);
        return this;
    }

    public HudScene Load()
    {
        GlobalVariables.iCurrentLevel = Level;
        Scenes.Register(SceneName, 60, Build);
        if (!Scenes.IsRegistered(GamePlayManager.LoadingSceneName))
            Scenes.Register(GamePlayManager.LoadingSceneName, 61, () => new SceneObject("LoadingScreen"));
        Scenes.Load(SceneName);
        GameLoop.Frame(1f / 60f);
        return this;
    }

    void Build()
    {
        new SceneObject("SoundController").AddComponent<SoundController>();
        var level = new SceneObject("Level" + Level);
        var data = new SceneObject("LevelData", level.Transform).AddComponent<LevelData>();
        data.mi_Level = Level;
        data.mi_NoOfStops = 1;
        data.mf_TimeInSec.Add(90);
        data._iMaximumRewards = 600;
        data._iMaximumXPToGainForRewards = 300;
        new SceneObject("TrainPos", level.Transform);
        var station = new SceneObject("Station1", level.Transform).AddComponent<BoxCollider>();
        station.IsTrigger = true;

        var enabler = new SceneObject("LevelEnabler").AddComponent<LevelEnabler>();
        enabler.levels_all.Add(level);
        Manager = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();
        var train = new Template("HudTestTrain", root => root.AddComponent<TrainMovementScript>());
        for (int i = 0; i < GlobalVariables.iTotalTrainsAvalaiable; i++) Manager._DiffTrains.Add(train);
        Manager._StationTrigger.Add(station);

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        Camera = cameraObject.AddComponent<CameraSmoothFollowWithRotation>();

        Hud = GameplayHud.Build();
        Hud.Connect(Manager, enabler, Camera);
    }

    /// <summary>Ends the loading phase as the go button does, and starts the drive as the camera then does.</summary>
    public HudScene Drive()
    {
        Camera.StartTrain();
        Manager.StartGamePlayAfterInitialCameraPos();
        GameLoop.Frame(1f / 60f);
        return this;
    }

    /// <summary>Every object of the scene with this name, shown or not.</summary>
    public static List<SceneObject> AllNamed(string name)
    {
        var found = new List<SceneObject>();
        foreach (var root in Scenes.ActiveScene.RootObjects) Walk(root.Transform);
        return found;

        void Walk(Transform t)
        {
            if (t.Name == name) found.Add(t.SceneObject);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
    }

    public static SceneObject Named(string name) =>
        SceneObject.Find(name) ?? throw new InvalidOperationException($"No active \"{name}\".");

    /// <summary>A button of a popup, found at any depth under it.</summary>
    public static SceneObject In(string popup, string button) =>
        Named(popup).Transform.FindDeep(button)?.SceneObject ?? throw new InvalidOperationException($"No \"{button}\" in \"{popup}\".");

    /// <summary>The screen rectangle of a UI object.</summary>
    public static RectF RectOf(SceneObject o) => o.RectTransform!.WorldRect;

    public static bool Shown(SceneObject popup) => popup.GetComponent<Canvas>()!.Enabled;
}
