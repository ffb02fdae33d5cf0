using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.UI;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Driving;

/// <summary>A finger (the mouse) and keys that a test moves by hand between frames.</summary>
public sealed class TestFingers : IInputSource
{
    public readonly Dictionary<int, Vector2> Down = new();
    public readonly HashSet<Key> Keys = new();

    /// <summary>Wheel movement for the next frame only.</summary>
    public float Wheel;

    /// <summary>Whether the window has the focus.</summary>
    public bool Focused = true;

    public void Sample(InputFrame frame)
    {
        foreach (var (id, p) in Down) frame.SetFinger(id, p);
        foreach (var k in Keys) frame.HoldKey(k);
        frame.AddWheel(Wheel);
        frame.SetFocus(Focused);
        Wheel = 0f;
    }
}

/// <summary>
/// A bare driving HUD as the scenes name it (throttle, switch slider, warning and speed texts,
/// speed-limit sign, camera slider) with the level set-up and the level manager, in play.
/// </summary>
public abstract class DrivingTest : GameTest
{
    protected readonly TestFingers Fingers = new();
    protected GamePlayManager Manager = null!;
    protected LevelEnabler Enabler = null!;
    protected Slider Throttle = null!, SwitchSlider = null!;
    protected Text WarningText = null!, SpeedText = null!, LimitSign = null!;
    protected SceneObject CamSlider = null!, Hud = null!;

    protected DrivingTest()
    {
        GamePlayManager.goingSlow = GamePlayManager.goingSpeed = GamePlayManager.crowdSnd = false;
        Input.AddSource(Fingers);
    }

    /// <summary>Builds the HUD and the manager; <paramref name="extra"/> adds more objects in the same construction.</summary>
    protected void BuildLevel(Action? extra = null)
    {
        using (SceneObject.BeginConstruction())
        {
            var canvas = Hud = SceneObject.CreateUI("GamePlayUICanvas");
            canvas.AddComponent<Canvas>();
            Throttle = SceneObject.CreateUI("Accelerometer", canvas.Transform).AddComponent<Slider>();
            SwitchSlider = SceneObject.CreateUI("DirectionChangeSlider", canvas.Transform).AddComponent<Slider>();
            SwitchSlider.MinValue = -1f;
            SwitchSlider.SceneObject.AddComponent<TrainDirectionChangeController>();
            WarningText = SceneObject.CreateUI("WarningText", canvas.Transform).AddComponent<Text>();
            SpeedText = SceneObject.CreateUI("SpeedText", canvas.Transform).AddComponent<Text>();
            LimitSign = SceneObject.CreateUI("MaxSpeedText", canvas.Transform).AddComponent<Text>();
            CamSlider = SceneObject.CreateUI("Camslider", canvas.Transform);
            SceneObject.CreateUI("Brake", canvas.Transform).AddComponent<TrainBreakScript>();
            SceneObject.CreateUI("Horn", canvas.Transform).AddComponent<HornCheckScript>();

            Enabler = new SceneObject("LevelEnabler").AddComponent<LevelEnabler>();
            Enabler.Camslider = CamSlider;
            Manager = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();
            extra?.Invoke();
        }
        Frames(1);
        // The manager finds these by name when it starts; make sure of them whatever it found.
        Manager._gAccelSlider = Throttle;
        Manager._gDirectionChangeSlider = SwitchSlider;
        Manager._WarningText = WarningText;
        Manager._gSpeed = SpeedText;
    }

    protected static void Play() => GlobalVariables.mGameState = eGAME_STATE.GamePlay;

    protected void Touch(Vector2 p) => Fingers.Down[0] = p;

    protected void Lift() => Fingers.Down.Remove(0);
}
