/*
 * Input scripts are lines of text with a time stamp, and these tests check how they are parsed and
 * played. Parsing rejects malformed lines, while a name that can't be touched at run time goes
 * into the script's Problems and play goes on. A parsed script is added as an input source, and
 * GameLoop then feeds it frame by frame. With steps of 0.1 s, frame n stands at n / 10 seconds,
 * which is how the expected frame numbers follow from the stamps.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using EngineInput = Railhaul.Engine.Input.Input;

namespace Railhaul.Engine.Tests.Input;

public class ScriptedInputTests : EngineTest
{
    const float Dt = 0.1f;

    [Theory]
    [InlineData("1 tap Go\nsoon tap Go", 2)]
    [InlineData("# fine\n\n-1 tap Go", 3)]
    [InlineData("1 wave Go", 1)]
    [InlineData("1 tap", 1)]
    [InlineData("1 slider Zoom", 1)]
    [InlineData("1 slider Zoom high", 1)]
    [InlineData("1 key down Banana", 1)]
    [InlineData("1 key sideways Up", 1)]
    [InlineData("1 back now", 1)]
    [InlineData("1 touch 10 x began", 1)]
    [InlineData("1 touch 10 10 wiggle", 1)]
    [InlineData("1 touch 10 10 2", 1)]
    [InlineData("1 release Brake", 1)]
    [InlineData("1 press Brake\n2 press Brake", 2)]
    [InlineData("5", 1)]
    [InlineData("1 tap Go\ndrive+1 tap Go", 2)]     // no moment to count from was named
    [InlineData("drvie+1 tap Go", 1, "drive")]
    [InlineData("drive+-1 tap Go", 1, "drive")]
    [InlineData("drive+ tap Go", 1, "drive")]
    [InlineData("+1 tap Go", 1, "drive")]
    [InlineData("1 pad down Z", 1)]
    [InlineData("1 pad down 3", 1)]
    [InlineData("1 pad down", 1)]
    [InlineData("1 pad press A", 1)]
    [InlineData("1 pad axis LeftY 1.5", 1)]
    [InlineData("1 pad axis RightTrigger -0.5", 1)]
    [InlineData("1 pad axis Wobble 0.5", 1)]
    [InlineData("1 pad axis LeftX", 1)]
    [InlineData("1 pad plug now", 1)]
    public void A_malformed_line_is_an_error_naming_its_line(string script, int line, string? mark = null)
    {
        // The marks stay null when none is given, which makes any "drive+1" stamp an error.
        var e = Assert.Throws<ScriptFormatException>(() => ScriptedInput.Parse(script, "run.txt", mark == null ? null : [mark]));
        Assert.Equal(line, e.LineNumber);
        Assert.StartsWith($"run.txt:{line}: ", e.Message);
    }

    sealed class Hold : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        /// <summary>
        /// Each entry holds the frame and the finger, so the test can check both when a press
        /// arrived and which finger made it.
        /// </summary>
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add($"{Time.FrameCount} down {e.FingerId}");
        public void OnPointerUp(PointerEventData e) => Log.Add($"{Time.FrameCount} up {e.FingerId}");
    }

    /// <summary>
    /// Plays one script with most kinds of command and checks each by the frame in which its effect
    /// is seen.
    /// </summary>
    [Fact]
    public void A_script_taps_presses_slides_and_types()
    {
        var hud = UIBuilder.Canvas("HUD");
        var pause = UIBuilder.Button("Pause Button", hud.Transform, Anchor.TopRight, new Vector2(-10, -10), new Vector2(60, 60));
        var brake = UIBuilder.Image("Brake", hud.Transform, Anchor.BottomLeft, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<Hold>();
        var horn = UIBuilder.Image("Horn", hud.Transform, Anchor.BottomRight, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<Hold>();
        var throttle = UIBuilder.Slider("Accelerometer", hud.Transform, Anchor.Right, new Vector2(-200, 0), new Vector2(40, 300), SliderDirection.BottomToTop);
        // Starts at a value the slider can't report here, so 0.75 at the end proves the event was
        // raised.
        float changed = -1f;
        throttle.OnValueChanged += v => changed = v;
        int clicks = 0;
        pause.OnClick += () => clicks++;

        var script = ScriptedInput.Parse("""
            # a short drive
            0.3  tap Pause Button
            0.5  press Brake
            0.7  press Horn
            0.9  release Brake
            1.1  release Horn
            1.2  slider Accelerometer 0.75
            1.3  key down Up
            1.5  key up Up
            1.6  back
            1.6  back
            1.8  touch 640 360 began 3
            1.9  touch 650 360 moved 3
            2.0  touch 650 360 ended 3
            """);
        EngineInput.AddSource(script);

        var phases = new List<string>();
        var keyFrames = new List<int>();
        int backDowns = 0;
        // The last stamp is 2.0 s, or frame 20. The five frames after it leave room for commands
        // that were put off to a later frame.
        for (int f = 1; f <= 25; f++)
        {
            GameLoop.Frame(Dt);
            foreach (var t in EngineInput.Touches) phases.Add($"{f}:{t.FingerId}:{t.Phase}");
            // The key goes up at 1.5 s and already reads as released in frame 15, so only frames
            // 13 and 14 count as held.
            if (EngineInput.GetKey(Key.Up)) keyFrames.Add(f);
            if (EngineInput.BackKeyDown) backDowns++;
        }

        Assert.Equal(1, clicks);
        // Pressed at 0.5 s and released at 0.9 s, hence frames 5 and 9.
        Assert.Equal(["5 down 0", "9 up 0"], brake.Log);
        Assert.Equal(["7 down 1", "11 up 1"], horn.Log); // the brake's finger is still down: a second finger
        Assert.Equal(0.75f, throttle.Value);
        Assert.Equal(0.75f, changed);
        Assert.Equal([13, 14], keyFrames);
        Assert.Equal(2, backDowns); // the second back waits a frame so both are seen
        // A tap takes two frames: the finger goes down at its stamp and lifts in the next one.
        Assert.Contains("3:0:Began", phases);
        Assert.Contains("4:0:Ended", phases);
        // The last number of a touch line is the finger's id, and it must come through unchanged.
        Assert.Contains("18:3:Began", phases);
        Assert.Contains("19:3:Moved", phases);
        Assert.Contains("20:3:Ended", phases);
        Assert.True(script.IsFinished);
        Assert.Empty(script.Problems);
    }

    [Fact]
    public void Time_stamps_may_count_from_a_marked_moment_and_wait_for_it()
    {
        var hud = UIBuilder.Canvas("HUD");
        var throttle = UIBuilder.Slider("Accelerometer", hud.Transform, Anchor.Right, Vector2.Zero, new Vector2(40, 300), SliderDirection.BottomToTop);
        // The marked lines have no time until the game calls Mark. With the mark at 0.3 s, drive+0
        // becomes 0.3 s and drive+0.2 becomes 0.5 s, so the slider line runs before the Space line
        // that stands above it.
        var script = ScriptedInput.Parse("""
            0.1       key down Up
            drive+0.2 key down Space
            drive+0   slider Accelerometer 0.5
            0.45      key up Up
            drive+0.2 key up Up
            """, "run.txt", ["drive"]);
        EngineInput.AddSource(script);

        var log = new List<string>();
        for (int f = 1; f <= 9; f++)
        {
            GameLoop.Frame(Dt);
            // One entry reads frame, held keys, slider value: "4:U:0.5" means Up held and the
            // slider at 0.5 in frame 4.
            log.Add($"{f}:{(EngineInput.GetKey(Key.Up) ? "U" : "")}{(EngineInput.GetKey(Key.Space) ? "S" : "")}:{throttle.Value}");
            // The game marks its moment in the middle of frame 3 (0.3 s).
            if (f == 3) EngineInput.Mark("drive");
            // If this mark counted, the moment would move to 0.5 s and the marked lines would be
            // timed anew.
            if (f == 5) EngineInput.Mark("drive");   // a later mark of the same name changes nothing
            // Lines still waiting for their mark keep the script unfinished.
            if (f < 3) Assert.False(script.IsFinished);
        }
        // Up from 0.1 s to 0.45 s; the marked lines 0.3 s later in file order at the same time.
        Assert.Equal(["1:U:0", "2:U:0", "3:U:0", "4:U:0.5", "5:S:0.5", "6:S:0.5", "7:S:0.5", "8:S:0.5", "9:S:0.5"], log);
        // Input is sampled before the mark is made in frame 3, so drive+0 only shows in frame 4.
        Assert.True(script.IsFinished);
    }

    [Fact]
    public void Taps_in_following_frames_are_separate_touches()
    {
        var hud = UIBuilder.Canvas("HUD");
        var go = UIBuilder.Button("Go", hud.Transform, Anchor.Center, Vector2.Zero, new Vector2(60, 60));
        int clicks = 0;
        go.OnClick += () => clicks++;
        // Two taps share the stamp 0.2 and the first is still lifting then. Were they merged into
        // one touch, fewer than three clicks would arrive.
        EngineInput.AddSource(ScriptedInput.Parse("0.1 tap Go\n0.2 tap Go\n0.2 tap Go"));
        GameLoop.RunFrames(6, Dt);
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_tap_goes_to_the_button_that_shows_not_to_one_of_the_same_name_on_a_hidden_popup()
    {
        // Two popups with a "Retry" each; the first is hidden (its canvas off), as popups are between uses.
        var failed = UIBuilder.Canvas("LevelFailed", 30);
        var hiddenRetry = UIBuilder.Button("Retry", failed.Transform, Anchor.Left, new Vector2(100, 0), new Vector2(80, 80));
        failed.Enabled = false;
        var complete = UIBuilder.Canvas("LevelComplete", 31);
        var shownRetry = UIBuilder.Button("Retry", complete.Transform, Anchor.Right, new Vector2(-100, 0), new Vector2(80, 80));
        var off = UIBuilder.Button("Off", complete.Transform, Anchor.Center, Vector2.Zero, new Vector2(80, 80));
        // The button's object stays active and only its image is off, which is enough for it to
        // count as not showing.
        off.SceneObject.GetComponent<Image>()!.Enabled = false;
        int hidden = 0, shown = 0;
        hiddenRetry.OnClick += () => hidden++;
        shownRetry.OnClick += () => shown++;

        // The second tap comes two frames after the first, so the first touch is over by then.
        var script = ScriptedInput.Parse("0.1 tap Retry\n0.3 tap Off");
        EngineInput.AddSource(script);
        GameLoop.RunFrames(5, Dt);
        Assert.Equal((0, 1), (hidden, shown));
        // A name that shows nowhere is a problem of the script, and nothing is touched.
        Assert.Contains(":2: 'Off' is not showing", Assert.Single(script.Problems));
        Assert.True(script.IsFinished);

        complete.Enabled = false;
        // Stamps are read against the engine's running clock, not from the moment the script is
        // added. After five frames that clock is at 0.5 s, so this taps at 0.6 s. The invariant
        // format keeps the decimal point whatever the machine's culture.
        var again = ScriptedInput.Parse(FormattableString.Invariant($"{Time.UnscaledElapsed + 0.1f:0.0##} tap Retry"));
        EngineInput.AddSource(again);
        GameLoop.RunFrames(3, Dt);
        Assert.Equal((0, 1), (hidden, shown));
        // With both popups hidden no "Retry" shows, so the tap turns into a problem and the counts
        // stay as they were.
        Assert.Single(again.Problems);
    }

    [Fact]
    public void Objects_in_the_3D_scene_are_touched_where_their_camera_shows_their_collider()
    {
        var cam = new SceneObject("ControlsCam").AddComponent<Camera>();
        // A mask with only bit 5 set, so the camera renders layer 5 and nothing else.
        cam.CullingMask = 1 << 5;
        var right = new SceneObject("Right") { Layer = 5 };
        right.Transform.Position = new Vector3(0, 0, 10);
        right.AddComponent<BoxCollider>().Center = new Vector3(0, 0, 0);
        var hidden = new SceneObject("Hidden") { Layer = 6 };
        hidden.Transform.Position = new Vector3(0, 0, 10);
        var behind = new SceneObject("Behind") { Layer = 5 };
        behind.Transform.Position = new Vector3(0, 0, -10);

        // The box is straight ahead of a camera at the origin, so it lands on the middle of the
        // screen.
        Assert.Equal(new Vector2(640, 360), ScriptedInput.ScreenPointOfCollider(right));
        Assert.Null(ScriptedInput.ScreenPointOfCollider(hidden)); // no camera renders its layer
        // It is on the right layer but at z = -10, behind the camera.
        Assert.Null(ScriptedInput.ScreenPointOfCollider(behind));

        // Both lines are due in the first frame. The failed one must not disturb the touch of the
        // other.
        var script = ScriptedInput.Parse("0.1 tap Right\n0.1 tap Behind");
        EngineInput.AddSource(script);
        GameLoop.Frame(Dt);
        Assert.Equal(new Vector2(640, 360), EngineInput.GetTouch(0).Position);
        Assert.Single(script.Problems);
        Assert.Contains(":2: 'Behind' is not on screen", script.Problems[0]);
    }

    [Fact]
    public void A_resolver_of_the_hosts_own_places_3D_objects_and_missing_ones_are_reported()
    {
        var up = new SceneObject("Up");
        var seen = new List<Vector2>();
        // The resolver is static and shared with other tests, so it is kept here and put back in
        // the finally block even when an assertion fails.
        var before = ScriptedInput.WorldPointResolver;
        ScriptedInput.WorldPointResolver = o => o == up ? new Vector2(300, 200) : null;
        try
        {
            // "Up" can be pressed through the resolver but is no slider, so the third line fails
            // on the same object the first one found.
            var script = ScriptedInput.Parse("0.1 press Up\n0.1 tap Nowhere\n0.1 slider Up 1\n0.3 release Up");
            EngineInput.AddSource(script);
            for (int i = 0; i < 4; i++)
            {
                GameLoop.Frame(Dt);
                if (EngineInput.TouchCount > 0) seen.Add(EngineInput.GetTouch(0).Position);
            }
            Assert.Equal(new Vector2(300, 200), seen[0]);
            Assert.Equal(2, script.Problems.Count);
            Assert.Contains(":2: no active object named 'Nowhere'", script.Problems[0]);
            Assert.Contains(":3: 'Up' has no slider", script.Problems[1]);
        }
        finally { ScriptedInput.WorldPointResolver = before; }
    }
}
