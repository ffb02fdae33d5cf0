using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using EngineInput = Railhaul.Engine.Input.Input;

namespace Railhaul.Engine.Tests.Input;

/// <summary>The game pad in the engine's input: what a script (or the window) reports, as the game reads it.</summary>
public class PadTests : EngineTest
{
    const float Dt = 0.1f;

    static void Frame() => GameLoop.Frame(Dt);

    [Fact]
    public void A_scripted_pad_is_plugged_in_held_pushed_and_let_go()
    {
        var script = ScriptedInput.Parse("""
            0.15 pad down A
            0.15 pad axis RightTrigger 0.6
            0.35 pad up A
            0.35 key down W
            0.55 pad unplug
            0.75 pad plug
            """);
        EngineInput.AddSource(script);
        var changes = new List<string?>();
        EngineInput.PadChanged += changes.Add;

        Frame();
        Assert.False(EngineInput.PadConnected);
        Frame();                                    // 0.2 s: A goes down, the trigger is pressed
        Assert.Equal(ScriptedInput.PadName, EngineInput.PadName);
        Assert.True(EngineInput.GetPadButtonDown(PadButton.A) && EngineInput.GetPadButton(PadButton.A));
        Assert.Equal(0.5f, EngineInput.GetPadAxis(PadAxis.RightTrigger), 3);   // past the dead zone of 0.2, stretched
        Assert.True(EngineInput.GetPadAxisPushed(PadAxis.RightTrigger, 0.5f));
        Assert.True(EngineInput.PadUsedLast);
        Frame();
        Assert.False(EngineInput.GetPadButtonDown(PadButton.A));
        Assert.False(EngineInput.GetPadAxisPushed(PadAxis.RightTrigger, 0.5f));  // pushed once, then only held
        Frame();                                    // 0.4 s: A let go; a key is the last thing used now
        Assert.True(EngineInput.GetPadButtonUp(PadButton.A));
        Assert.False(EngineInput.PadUsedLast);
        Frame();
        Frame();                                    // 0.6 s: unplugged, the trigger lets go with it
        Assert.False(EngineInput.PadConnected);
        Assert.Equal(0f, EngineInput.GetPadAxis(PadAxis.RightTrigger));
        Frame();
        Frame();                                    // 0.8 s: back, with nothing held
        Assert.True(EngineInput.PadConnected);
        Assert.Equal(0f, EngineInput.GetPadAxis(PadAxis.RightTrigger));
        Assert.Equal([ScriptedInput.PadName, null, ScriptedInput.PadName], changes);
    }

    sealed class Stick(float x, float y) : IInputSource
    {
        public void Sample(InputFrame frame)
        {
            frame.ConnectPad("stick");
            frame.SetPadAxis(PadAxis.LeftX, x);
            frame.SetPadAxis(PadAxis.LeftY, y);
        }
    }

    /// <summary>The stick's dead zone is round and the travel beyond it is stretched to the whole range.</summary>
    [Theory]
    [InlineData(0.15f, 0f, 0.2f, 0f, 0f)]          // a worn stick resting off centre moves nothing
    [InlineData(0.12f, 0.12f, 0.2f, 0f, 0f)]       // nor diagonally, though each axis alone is under 0.2 and together 0.17
    [InlineData(0.6f, 0f, 0.2f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0.2f, 0f, -1f)]           // full travel stays full
    [InlineData(0.3f, 0.4f, 0.2f, 0.225f, 0.3f)]   // a diagonal keeps its direction
    [InlineData(0.3f, 0f, 0f, 0.3f, 0f)]           // no dead zone: as reported
    public void The_dead_zone_is_round_and_stretched(float x, float y, float deadZone, float expectX, float expectY)
    {
        EngineInput.PadDeadZone = deadZone;
        EngineInput.AddSource(new Stick(x, y));
        Frame();
        Assert.Equal(expectX, EngineInput.GetPadAxis(PadAxis.LeftX), 3);
        Assert.Equal(expectY, EngineInput.GetPadAxis(PadAxis.LeftY), 3);
        Assert.Equal(x, EngineInput.GetPadAxisRaw(PadAxis.LeftX));
    }
}
