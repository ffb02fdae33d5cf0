using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Cameras;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;
using Railhaul.Game.Tests.Content.Hud;
using Railhaul.Game.Tests.UI;
using static Railhaul.Game.Tests.Content.Hud.HudScene;

namespace Railhaul.Game.Tests.Gameplay;

/// <summary>A look round a completed level with the orbit camera, and back to the level-complete card.</summary>
public sealed class LookAroundTests : GameTest
{
    readonly TestFinger finger = new();

    void Tap(SceneObject button) => finger.Tap(button);
    void Press(Key key) => finger.Press(key);

    [Fact]
    public void The_level_complete_card_steps_aside_for_an_orbit_round_the_train_and_comes_back_as_it_was()
    {
        Input.AddSource(finger);
        var scene = new HudScene().Load().Drive();
        scene.Manager.OnStationStop();
        Run(7.5f);
        var popups = scene.Hud.Popups;
        var camera = scene.Camera.GetComponent<Camera>()!;
        float fov = camera.FieldOfView;
        // The engine has run on from where its train was made; its cab marker went with it.
        var cab = new SceneObject("DriverView").Transform;
        cab.Position = TrainMovementScript.Instance!.Transform.Position + new Vector3(0f, 3f, 800f);
        scene.Camera._tDriverView = cab;

        Tap(popups.LevelComplete.Transform.FindDeep(GameplayPopups.LookAroundButtonName)!.SceneObject);
        Assert.True(scene.Manager.IsLookingAround);
        Assert.False(Shown(popups.LevelComplete));
        Assert.True(Shown(popups.LookAround));
        Assert.False(scene.Camera.Enabled);
        var orbit = scene.Camera.GetComponent<CameraTouchMovementControl>()!;
        Assert.True(orbit.Enabled);

        // A drag across the middle swings the camera round the train at its distance.
        var before = camera.Transform.Position;
        finger.Down = new Vector2(500f, 360f);
        Frames(1);
        for (int i = 1; i <= 20; i++)
        {
            finger.Down = new Vector2(500f + 12f * i, 360f);
            Frames(1);
        }
        finger.Down = null;
        Frames(30);
        var pivot = cab.Position + GamePlayManager.LookAroundLift;
        Assert.True(Vector3.Distance(before, camera.Transform.Position) > 3f, "the camera moved round");
        Assert.Equal(GamePlayManager.LookAroundDistance, Vector3.Distance(pivot, camera.Transform.Position), 1);

        // The card's keys rest while it is away; the back key brings it back.
        Press(Key.Enter);
        Assert.Equal(SceneName, Scenes.ActiveScene.Name);
        Press(Key.Escape);
        Assert.False(scene.Manager.IsLookingAround);
        Assert.True(Shown(popups.LevelComplete));
        Assert.False(Shown(popups.LookAround));
        Assert.True(scene.Camera.Enabled);
        Assert.False(orbit.Enabled);
        Assert.Equal(fov, camera.FieldOfView);
        Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);
        Assert.False(Shown(popups.Exit));

        // Again, once the card has settled, and back with the button this time; the back key then belongs to the card again.
        Run(1f);
        Tap(popups.LevelComplete.Transform.FindDeep(GameplayPopups.LookAroundButtonName)!.SceneObject);
        Assert.True(scene.Manager.IsLookingAround);
        Tap(popups.LookAround.Transform.FindDeep(GameplayPopups.LookAroundBackName)!.SceneObject);
        Assert.False(scene.Manager.IsLookingAround);
        Press(Key.Escape);
        Assert.Equal(eGAME_STATE.ExitPopUp, GlobalVariables.mGameState);
    }
}
