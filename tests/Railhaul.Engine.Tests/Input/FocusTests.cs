/*
 * Checks what the engine does with window focus as an input source reports it. The fake window is
 * sampled during each frame, so the test changes a field, runs one frame and then reads the
 * result.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using EngineInput = Railhaul.Engine.Input.Input;

namespace Railhaul.Engine.Tests.Input;

public class FocusTests : EngineTest
{
    sealed class Window : IInputSource
    {
        public bool Focused = true;
        public bool MouseDown;
        public void Sample(InputFrame frame)
        {
            frame.SetFocus(Focused);
            // The mouse stays down for the whole test, but an unfocused window reports no finger.
            // That missing report is what ends the touch.
            if (Focused && MouseDown) frame.SetFinger(0, new Vector2(10, 10));
        }
    }

    [Fact]
    public void Losing_focus_is_seen_once_ends_the_held_finger_and_is_announced()
    {
        var window = new Window { MouseDown = true };
        EngineInput.AddSource(window);
        var changes = new List<bool>();
        EngineInput.FocusChanged += changes.Add;

        GameLoop.Frame(1 / 60f);
        Assert.True(EngineInput.HasFocus);
        Assert.Equal(1, EngineInput.TouchCount);

        window.Focused = false;
        GameLoop.Frame(1 / 60f);
        Assert.False(EngineInput.HasFocus);
        Assert.True(EngineInput.FocusLost);
        Assert.Equal(TouchPhase.Ended, EngineInput.GetTouch(0).Phase); // the drag ends instead of sticking
        // The first focused frame added nothing to the list: the event tells of changes, not of
        // the state in each frame.
        Assert.Equal([false], changes);

        GameLoop.Frame(1 / 60f);
        Assert.False(EngineInput.FocusLost); // only on the frame it went

        window.Focused = true;
        GameLoop.Frame(1 / 60f);
        Assert.True(EngineInput.HasFocus);
        Assert.Equal([false, true], changes);
    }
}
