/*
 * Drives the engine's UI through whole frames: the tests build canvases and controls with
 * UIBuilder, run GameLoop.Frame, and check rectangles, draw order, event logs and slider values.
 * The pointer and slider tests register a Fingers source in their constructors; editing its
 * dictionary has no effect until the next frame samples it. Positions are pixels from the bottom
 * left with Y upwards, and at 1280 by 720 one canvas unit is one pixel, so expected numbers can be
 * read straight off the layout. xUnit builds a new instance for each test, so no finger is carried
 * over between tests.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.UI;
using EngineInput = Railhaul.Engine.Input.Input;

namespace Railhaul.Engine.Tests.UI;

/// <summary>Fingers put down by hand, frame by frame.</summary>
sealed class Fingers : IInputSource
{
    /// <summary>
    /// Finger id to screen position. An entry stays down at that spot, frame after frame, until a
    /// test moves or removes it; an id that goes missing is what the UI takes for a lift.
    /// </summary>
    public readonly Dictionary<int, Vector2> Down = new();
    public void Sample(InputFrame frame)
    {
        foreach (var (id, p) in Down) frame.SetFinger(id, p);
    }
}

public class CanvasTests : EngineTest
{
    /// <summary>
    /// Compares the four components one by one with a tolerance, because scaled rectangles carry
    /// rounding: the 1.41421 used below for the square root of 2 is itself cut short.
    /// </summary>
    static void AssertRect(RectF expected, RectF actual, float tol = 0.01f) =>
        Assert.True(MathF.Abs(expected.X - actual.X) <= tol && MathF.Abs(expected.Y - actual.Y) <= tol &&
                    MathF.Abs(expected.Width - actual.Width) <= tol && MathF.Abs(expected.Height - actual.Height) <= tol,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// The scale blends the width and height ratios to 1280 by 720 by multiplying, not by
    /// averaging: 2560 by 720 has ratios 2 and 1, and a match of 0.5 gives the square root of 2 *
    /// 1, about 1.41421, not 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(2560, 720, 0f, 2f)]    // by width
    [InlineData(2560, 720, 1f, 1f)]    // by height
    [InlineData(2560, 720, 0.5f, 1.41421f)]
    public void A_root_canvas_spans_the_screen_and_corner_anchors_hold_their_corners(int w, int h, float match, float scale)
    {
        var canvas = UIBuilder.Canvas("HUD");
        canvas.MatchWidthOrHeight = match;
        // Offsets and sizes are canvas units, and the offset places the image's own matching
        // corner: -20 with a width of 100 puts the left edge 120 units in from the right side of
        // the screen, hence w - 120 * s below.
        var topRight = UIBuilder.Image("Pause", canvas.Transform, Anchor.TopRight, new Vector2(-20, -20), new Vector2(100, 50));
        var bottomLeft = UIBuilder.Image("Brake", canvas.Transform, Anchor.BottomLeft, new Vector2(10, 10), new Vector2(80, 80));
        var centre = UIBuilder.Image("Title", canvas.Transform, Anchor.Center, new Vector2(0, 100), new Vector2(200, 40));
        // Along a stretched axis the size is added to the parent's, so -40 leaves 20 units free at
        // each end.
        var band = UIBuilder.Image("Bar", canvas.Transform, Anchor.BottomStretch, Vector2.Zero, new Vector2(-40, 30));

        // The size changes after everything is built, so the frame has to lay out again what
        // already exists.
        Screen.SetSize(w, h);
        GameLoop.Frame(1f / 60f);

        Assert.Equal(scale, canvas.ScaleFactor, 3);
        AssertRect(new RectF(0, 0, w, h), canvas.RectTransform.WorldRect);
        float s = scale;
        AssertRect(new RectF(w - 120 * s, h - 70 * s, 100 * s, 50 * s), topRight.RectTransform.WorldRect);
        AssertRect(new RectF(10 * s, 10 * s, 80 * s, 80 * s), bottomLeft.RectTransform.WorldRect);
        // The image's middle sits 100 units above the screen's; taking off half its height of 40
        // puts the bottom edge 80 units up.
        AssertRect(new RectF(w / 2f - 100 * s, h / 2f + 80 * s, 200 * s, 40 * s), centre.RectTransform.WorldRect);
        AssertRect(new RectF(20 * s, 0, w - 40 * s, 30 * s), band.RectTransform.WorldRect);

        // And back again: nothing drifts.
        Screen.SetSize(1280, 720);
        GameLoop.Frame(1f / 60f);
        AssertRect(new RectF(1160, 650, 100, 50), topRight.RectTransform.WorldRect);
        AssertRect(new RectF(20, 0, 1240, 30), band.RectTransform.WorldRect);
    }

    [Fact]
    public void Canvases_list_their_showing_graphics_in_draw_order()
    {
        var back = UIBuilder.Canvas("Back", sortingOrder: 0);
        var front = UIBuilder.Canvas("Front", sortingOrder: 10);
        var popup = UIBuilder.Canvas("Popup", sortingOrder: -5);
        var a = UIBuilder.Image("A", back.Transform, Anchor.Center, Vector2.Zero, Vector2.One);
        var aChild = UIBuilder.Text("A1", a.Transform, Anchor.Center, Vector2.Zero, Vector2.One, "x");
        var b = UIBuilder.Image("B", back.Transform, Anchor.Center, Vector2.Zero, Vector2.One);
        var hidden = UIBuilder.Image("Hidden", back.Transform, Anchor.Center, Vector2.Zero, Vector2.One);
        // There are two ways to drop out of the list: an inactive object here, and a disabled
        // component on an active object below.
        hidden.SceneObject.SetActive(false);
        var off = UIBuilder.Image("Off", back.Transform, Anchor.Center, Vector2.Zero, Vector2.One);
        off.Enabled = false;
        var inner = UIBuilder.Canvas("Inner", parent: back.Transform);
        var innerImg = UIBuilder.Image("InnerImg", inner.Transform, Anchor.Center, Vector2.Zero, Vector2.One);

        var list = new List<Graphic>();
        back.GetGraphics(list);
        // A parent comes before its child, siblings keep the order they were made in, and a nested
        // canvas adds its graphics to the outer canvas's list.
        Assert.Equal([a, aChild, b, innerImg], list);
        inner.Enabled = false;
        list.Clear();
        back.GetGraphics(list);
        Assert.Equal([a, aChild, b], list);

        var canvases = new List<Canvas>();
        popup.Enabled = false;
        Canvas.GetCanvasesInDrawOrder(canvases);
        // Lower sorting orders come first and so lie underneath. Popup, at -5, would lead the list
        // if it were enabled, and the inner canvas is still disabled from the step above.
        Assert.Equal([back, front], canvases);
    }

    [Fact]
    public void Filled_images_show_the_part_their_fill_says()
    {
        var c = UIBuilder.Canvas("C");
        var bar = UIBuilder.Image("Bar", c.Transform, Anchor.Center, Vector2.Zero, new Vector2(100, 10));
        bar.FillAmount = 0.3f;
        Assert.Equal(new RectF(0, 0, 1, 1), bar.FillFraction); // simple images ignore the fill
        bar.Type = ImageType.Filled;
        Assert.Equal(new RectF(0, 0, 0.3f, 1), bar.FillFraction);
        bar.FillOrigin = FillOrigin.Right;
        // 1 - 0.3 need not be exactly 0.7 in floats, so X gets a tolerance, while the width must
        // be the fill amount itself.
        Assert.Equal(new RectF(0.7f, 0, 0.3f, 1), bar.FillFraction, (x, y) => MathF.Abs(x.X - y.X) < 1e-6f && x.Width == y.Width);
        bar.FillMethod = FillMethod.Vertical;
        bar.FillOrigin = FillOrigin.Bottom;
        // Amounts are clamped: 7 reads back as 1, and the whole image shows.
        bar.FillAmount = 7f;
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(new RectF(0, 0, 1, 1), bar.FillFraction);
    }

    [Fact]
    public void UI_parts_refuse_plain_objects()
    {
        var plain = new SceneObject("Plain");
        Assert.Throws<InvalidOperationException>(() => plain.AddComponent<Image>());
        Assert.Throws<InvalidOperationException>(() => plain.AddComponent<Canvas>());
        // A refused component must not stay attached; the exceptions alone would not show that.
        Assert.Empty(plain.Components);
    }
}

public class PointerEventTests : EngineTest
{
    const float Dt = 1f / 60f;
    readonly Fingers fingers = new();

    public PointerEventTests() => EngineInput.AddSource(fingers);

    /// <summary>
    /// Events are sent during a frame, so the change is followed by one at once: on return the
    /// press has already reached its handler.
    /// </summary>
    void Down(Vector2 p, int id = 0) { fingers.Down[id] = p; GameLoop.Frame(Dt); }
    void Up(int id = 0) { fingers.Down.Remove(id); GameLoop.Frame(Dt); }

    /// <summary>
    /// Writes events down as text, so one list comparison checks their kind, finger and order
    /// together. Drags log only the horizontal step since the frame before.
    /// </summary>
    sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add($"down {e.FingerId}");
        public void OnPointerUp(PointerEventData e) => Log.Add($"up {e.FingerId}");
        public void OnDrag(PointerEventData e) => Log.Add($"drag {e.Delta.X}");
    }

    [Fact]
    public void The_top_most_element_gets_the_press_and_the_release_wherever_the_finger_lifts()
    {
        var hud = UIBuilder.Canvas("HUD", sortingOrder: 0);
        var popup = UIBuilder.Canvas("Popup", sortingOrder: 5);
        // Under spans 0 to 200 both ways, Over 50 to 150 and Top 120 to 220, so (130, 130) lies in
        // all three and (60, 60) only in Under and Over.
        var under = UIBuilder.Image("Under", hud.Transform, Anchor.BottomLeft, new Vector2(0, 0), new Vector2(200, 200));
        var over = UIBuilder.Image("Over", hud.Transform, Anchor.BottomLeft, new Vector2(50, 50), new Vector2(100, 100));
        var top = UIBuilder.Image("Top", popup.Transform, Anchor.BottomLeft, new Vector2(120, 120), new Vector2(100, 100));
        // A child image without handlers of its own passes the press to its parent's handler.
        var label = UIBuilder.Image("Label", over.Transform, Anchor.Center, Vector2.Zero, new Vector2(10, 10));
        var rUnder = under.SceneObject.AddComponent<Recorder>();
        var rOver = over.SceneObject.AddComponent<Recorder>();
        var rTop = top.SceneObject.AddComponent<Recorder>();

        // Top wins through its canvas's order, 5 against 0. Within the HUD the child wins over its
        // parent: Label spans 95 to 105 in the middle of Over.
        Assert.Same(top, PointerEvents.Raycast(new Vector2(130, 130)));
        Assert.Same(label, PointerEvents.Raycast(new Vector2(100, 100)));

        Down(new Vector2(60, 60));
        fingers.Down[0] = new Vector2(70, 60);
        GameLoop.Frame(Dt);
        fingers.Down[0] = new Vector2(500, 500); // off everything
        GameLoop.Frame(Dt);
        Up();
        // From 60 to 70 is a drag of 10, from 70 to 500 one of 430. Over took the press, so it
        // goes on getting the drags and the release although the finger has left its rectangle.
        Assert.Equal(["down 0", "drag 10", "drag 430", "up 0"], rOver.Log);
        Assert.Empty(rUnder.Log);

        Down(new Vector2(100, 100)); // on the label
        Up();
        // The four entries from before, plus a press and a release handed up by Label.
        Assert.Equal(6, rOver.Log.Count);

        Down(new Vector2(130, 130)); // the popup canvas is sorted above
        Up();
        Assert.Equal(["down 0", "up 0"], rTop.Log);

        popup.Enabled = false;   // a hidden popup catches nothing
        // Both images still cover Under, but with RaycastTarget off they let the press through to
        // it.
        over.RaycastTarget = false;
        label.RaycastTarget = false;
        Down(new Vector2(130, 130));
        Up();
        Assert.Equal(["down 0", "up 0"], rUnder.Log);
        Assert.Null(PointerEvents.Raycast(new Vector2(900, 600)));
    }

    [Fact]
    public void Several_fingers_hold_several_controls_at_once()
    {
        var hud = UIBuilder.Canvas("HUD");
        var brake = UIBuilder.Image("Brake", hud.Transform, Anchor.BottomLeft, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<Recorder>();
        var horn = UIBuilder.Image("Horn", hud.Transform, Anchor.BottomRight, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<Recorder>();
        // Brake spans x 0 to 100 and Horn 1180 to 1280. The two presses overlap in time, so each
        // release has to find the control its own finger pressed. A finger that stays still logs
        // no drag.
        Down(new Vector2(50, 50), id: 0);
        Down(new Vector2(1230, 50), id: 1);
        Up(id: 0);
        Up(id: 1);
        Assert.Equal(["down 0", "up 0"], brake.Log);
        Assert.Equal(["down 1", "up 1"], horn.Log);
    }

    [Fact]
    public void A_button_clicks_only_when_the_finger_lifts_on_it_and_only_while_interactable()
    {
        var hud = UIBuilder.Canvas("HUD");
        // Covers 590 to 690 by 335 to 385: (640, 360) is its middle and (10, 10) is well outside.
        var button = UIBuilder.Button("Go", hud.Transform, Anchor.Center, Vector2.Zero, new Vector2(100, 50));
        int clicks = 0;
        button.OnClick += () => clicks++;
        Down(new Vector2(640, 360));
        Assert.True(button.IsPressed);
        Up();
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);

        Down(new Vector2(640, 360));
        fingers.Down[0] = new Vector2(10, 10); // slid off before lifting
        GameLoop.Frame(Dt);
        Up();
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Down(new Vector2(640, 360));
        Up();
        // A click from code obeys Interactable too, so neither the touch above nor this call is
        // counted.
        button.Click();
        Assert.Equal(1, clicks);
        button.Interactable = true;
        button.Click();
        Assert.Equal(2, clicks);
    }
}

public class SliderTests : EngineTest
{
    const float Dt = 1f / 60f;
    readonly Fingers fingers = new();

    public SliderTests() => EngineInput.AddSource(fingers);

    /// <summary>
    /// Sets the slider back while the release is being handled. It is added to the slider's object
    /// after the slider, and the expected log has "released" before "value 0", so the slider must
    /// handle the release first.
    /// </summary>
    sealed class ReleaseToZero : Behaviour, IPointerUpHandler
    {
        public void OnPointerUp(PointerEventData e) => GetComponent<Slider>()!.Value = 0f;
    }

    [Fact]
    public void Dragging_along_the_track_sets_the_value_and_fires_the_events()
    {
        var hud = UIBuilder.Canvas("HUD");
        // Track from x 100 to 500 once the handle's half width (20) is taken off each end.
        var s = UIBuilder.Slider("Switch", hud.Transform, Anchor.BottomLeft, new Vector2(80, 100), new Vector2(440, 40),
            SliderDirection.LeftToRight, min: -1f, max: 1f, value: 0f);
        var handler = s.SceneObject.AddComponent<ReleaseToZero>();
        var log = new List<string>();
        s.OnPress += () => log.Add("pressed");
        s.OnRelease += () => log.Add("released");
        s.OnValueChanged += v => log.Add($"value {v:0.##}");

        // (400 - 100) / 400 is 0.75 of the track, and -1 + 0.75 * 2 gives 0.5. At value 0 the
        // handle spans 280 to 320, so this press misses it.
        fingers.Down[0] = new Vector2(400, 120); // on the track, right of the handle: jumps there
        GameLoop.Frame(Dt);
        Assert.Equal(0.5f, s.Value, 3);
        fingers.Down[0] = new Vector2(900, 120); // past the end: held at the maximum
        GameLoop.Frame(Dt);
        Assert.Equal(1f, s.Value);
        Assert.True(s.IsPressed);
        fingers.Down.Clear();
        GameLoop.Frame(Dt);
        Assert.Equal(["pressed", "value 0.5", "value 1", "released", "value 0"], log);
        Assert.False(s.IsPressed);

        // The fill reaches the handle, and the handle sits on the value.
        s.Value = 0.5f;
        // Read with no frame in between, so the rectangles must follow the value at once. The fill
        // starts at the slider's own edge, 80, not at the track's start, 100.
        var handle = s.HandleRect!.WorldRect;
        Assert.Equal(400f, handle.Center.X, 2);
        Assert.Equal(400f, s.FillRect!.WorldRect.XMax, 2);
        Assert.Equal(80f, s.FillRect.WorldRect.X, 2);

        // Grabbing the handle off-centre doesn't make it jump.
        log.Clear();
        // This is 10 pixels right of the handle's centre, and the offset is kept through the drag:
        // a finger at 310 puts the centre at 300, the middle of the track, which is 0.
        fingers.Down[0] = new Vector2(410, 120);
        GameLoop.Frame(Dt);
        Assert.Equal(0.5f, s.Value, 3);
        fingers.Down[0] = new Vector2(310, 120);
        GameLoop.Frame(Dt);
        Assert.Equal(0f, s.Value, 3);
        fingers.Down.Clear();
        GameLoop.Frame(Dt);
    }

    /// <summary>
    /// The finger is 100 pixels along a 400 pixel track, so 0.25; the reversed directions count
    /// from the other end, 1 - 0.25 = 0.75. The other coordinate is 300, so reading the wrong axis
    /// would give 0.5.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 200f, 300f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 200f, 300f, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 300f, 200f, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 300f, 200f, 0.75f)]
    public void Each_direction_reads_the_finger_the_right_way(SliderDirection dir, float x, float y, float expected)
    {
        var hud = UIBuilder.Canvas("HUD");
        bool horizontal = dir is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Track 100..500 on the long axis; the thin axis covers 280..320 / 280..320.
        var s = horizontal
            ? UIBuilder.Slider("S", hud.Transform, Anchor.BottomLeft, new Vector2(80, 280), new Vector2(440, 40), dir)
            : UIBuilder.Slider("S", hud.Transform, Anchor.BottomLeft, new Vector2(280, 80), new Vector2(40, 440), dir);
        fingers.Down[0] = new Vector2(x, y);
        GameLoop.Frame(Dt);
        Assert.Equal(expected, s.Value, 3);
    }

    [Fact]
    public void Whole_number_sliders_and_values_set_in_code()
    {
        var hud = UIBuilder.Canvas("HUD");
        var zoom = UIBuilder.Slider("Zoom", hud.Transform, Anchor.BottomLeft, new Vector2(80, 100), new Vector2(440, 40), max: 4f);
        zoom.WholeNumbers = true;
        var seen = new List<float>();
        // Receives values already rounded and clamped: 2.6 arrives as 3 and -9 as 0. NaN raises no
        // event, and SetValueWithoutNotify stores 4 without one, so two entries remain.
        zoom.OnValueChanged += seen.Add;
        zoom.Value = 2.6f;
        zoom.Value = 3.4f;   // rounds to 3 again: no change, no event
        zoom.Value = -9f;
        zoom.Value = float.NaN;
        zoom.SetValueWithoutNotify(4f);
        Assert.Equal([3f, 0f], seen);
        Assert.Equal(4f, zoom.Value);
        Assert.Equal(1f, zoom.NormalizedValue);

        zoom.Interactable = false;
        // The start of the track, which would set the value to 0 if the slider were interactable.
        fingers.Down[0] = new Vector2(100, 120);
        GameLoop.Frame(Dt);
        Assert.Equal(4f, zoom.Value);
    }
}
