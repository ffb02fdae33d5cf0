using System.Numerics;
using Railhaul.Desktop.Host;
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Autoplay;
using Railhaul.Game.Cameras;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;
using Railhaul.Game.Tests.Crane;

namespace Railhaul.Game.Tests.Guidance;

/// <summary>A popup never takes the click meant for what was under it, and hides the controls of the phase beneath.</summary>
public sealed class PopupGuardTests : GameTest
{
    static eGAME_STATE State => GlobalVariables.mGameState;

    /// <summary>Level 1 loaded by the built-in player up to the go button, which is left for the test.</summary>
    static (GamePlayManager Manager, SceneObject Go, TestInput Finger) LoadedUpToGo()
    {
        Bootstrap.Start(new GameOptions { Headless = true, Level = 1 });
        var autoplay = AutoplayDriver.Install(quitWhenDone: false);
        var go = CameraSmoothFollowWithRotation.Instance!.GoButton!;
        Assert.True(Within(120f, () => go.ActiveInHierarchy), "no go button");
        SceneObject.Destroy(autoplay.SceneObject);
        Frames(1);
        var finger = new TestInput();
        Engine.Input.Input.AddSource(finger);
        return (GamePlayManager.Instance!, go, finger);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(30)]
    public void A_click_at_the_go_button_as_the_failure_popup_appears_does_not_press_retry(int heldFrames)
    {
        var (manager, go, finger) = LoadedUpToGo();
        var at = AutoplayInput.Centre(go)!.Value;
        var retry = manager._LevelFailed!.Transform.FindDeep("Retry")!;

        // The loads are not all on the beds: the level fails as the five-second check does.
        var detector = CheckGoodsFall.Instance!;
        detector.StartCoroutine(detector.GoodsLevelfail());
        Assert.True(Within(3f, () => GamePlayManager.IsVisible(manager._LevelFailed)));

        // In the very frame the popup shows, the player clicks where the go button was.
        finger.Down(0, at);
        Frames(heldFrames);
        finger.Up(0);
        Frames(1);
        Run(1f);
        Assert.Same(manager, GamePlayManager.Instance);
        Assert.Equal(eGAME_STATE.LevelFailed, State);
        Assert.False(go.GetComponentInParent<Canvas>()!.IsActiveAndEnabled && go.ActiveInHierarchy, "the go button is still drawn under the popup");

        // Settled, the popup's buttons work: the same place is now the retry button.
        Assert.True(retry.SceneObject.GetComponent<Image>()!.RectTransform.WorldRect.Contains(at));
        finger.Down(0, at);
        Frames(2);
        finger.Up(0);
        Frames(2);
        Assert.True(Within(5f, () => GamePlayManager.Instance is { } again && again != manager), "retry did not restart");
    }

    [Fact]
    public void The_back_key_pauses_the_loading_phase_and_the_goal_is_shown_again_after()
    {
        var (manager, go, finger) = LoadedUpToGo();
        var crane = go.GetComponentInParent<Canvas>()!;
        var notices = HudNotices.Instance!;
        var rig = CranePhysics.Instance!;
        Run(8f);
        Assert.Null(notices.Goal);

        finger.Hold(Engine.Input.Key.Escape);
        Frames(1);
        finger.Release(Engine.Input.Key.Escape);
        Frames(2);
        Assert.Equal((eGAME_STATE.Pause, 0f), (State, Time.TimeScale));
        Assert.True(GamePlayManager.IsVisible(manager._Pause));
        Assert.False(crane.Enabled);
        Assert.False(notices.InView);

        // Frozen: the crane's keys move nothing, and the go key does not start the drive.
        var z = rig.Transform.Position.Z;
        finger.Hold(Engine.Input.Key.Up);
        finger.Hold(CraneKeys.GoKey);
        Run(1f);
        finger.ReleaseAll();
        Assert.Equal(z, rig.Transform.Position.Z);
        Assert.False(CheckGoodsFall.Instance!.isTrainStart);

        // The pause popup's own resume button, once it has settled, brings the loading phase back.
        Run(1f);
        var resume = AutoplayInput.Centre(manager._Pause!.Transform.FindDeep("Resume")!.SceneObject)!.Value;
        finger.Down(0, resume);
        Frames(2);
        finger.Up(0);
        Frames(2);
        Assert.Equal((eGAME_STATE.InitialDelay, 1f), (State, Time.TimeScale));
        Assert.True(crane.Enabled);
        Assert.True(go.ActiveInHierarchy);
        Assert.False(manager._GamePlayUI!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal("All loaded: press GO! to set off", notices.Goal);
    }
}
