/*
 * Runs small UI and scenery animations in a throwaway scene and compares positions, scales and
 * texture offsets with values worked out from elapsed time or frame count. Built registers the
 * scene, loads it and plays one frame, so a widget has already started when a test gets it back.
 * For that reason the tests take their starting values after Built and mostly compare differences.
 * Widgets are configured inside the build action, before that first frame.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.UI;

namespace Railhaul.Game.Tests.UI;

public sealed class WidgetAnimationTests : GameTest
{
    /// <summary>
    /// The action runs as the scene's content, and the named object is looked up only after the
    /// load and one frame. A missing name gives null despite the return type.
    /// </summary>
    static SceneObject Built(Action build, string name)
    {
        Scenes.Register("Widgets", 90, build);
        Scenes.Load("Widgets");
        Frames(1);
        return SceneObject.Find(name)!;
    }

    [Fact]
    public void A_breathing_button_swings_between_its_size_and_a_tenth_more_every_half_second()
    {
        var o = Built(() =>
        {
            var b = new SceneObject("Breather").AddComponent<ButtonScaleAnim>();
            b.newChangeValue = 0.1f;
            b.timeForAnim = 0.5f;
        }, "Breather");
        var seen = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            seen.Add(o.Transform.LocalScale.X);
        }
        // The narrow upper limit leaves room for rounding but not for overshooting the tenth.
        Assert.InRange(seen.Max(), 1.09f, 1.1001f);
        // The first 40 frames are left out because the scale starts near 1 anyway; a low value
        // after them proves that it came back down.
        Assert.InRange(seen.Skip(40).Min(), 0.999f, 1.01f);
        // At 0.5 s it is at its largest, at 1 s back to its size.
        Assert.Equal(1.1f, seen[29], 2);
        Assert.Equal(1f, seen[59], 2);
    }

    [Fact]
    public void A_scrolling_texture_moves_only_along_the_axes_it_is_told_and_otherwise_never_writes()
    {
        var material = new Material("Water") { TextureOffset = new Vector2(0.25f, 0.5f) };
        int versionBefore = 0;
        UVMapping still = null!, flowing = null!;
        Built(() =>
        {
            // Has a speed but no axis switched on, so it must leave the material alone, its
            // version number included.
            still = new SceneObject("Still").AddComponent<UVMapping>();
            still._Material = material;
            still.mf_XSpeed = 3f;
            var other = new Material("Sea");
            flowing = new SceneObject("Flowing").AddComponent<UVMapping>();
            flowing._Material = other;
            flowing.mf_XSpeed = 0.5f;
            // A high speed on an axis that stays off: if it were used, Y would be far from 0 after
            // two seconds.
            flowing.mf_YSpeed = 9f;
            flowing.mb_IsXMovement = true;
        }, "Still");
        versionBefore = material.Version;
        // Read after the first frame, which may already have moved the texture.
        float x = flowing._Material!.TextureOffset.X;
        Run(2f);
        Assert.Equal(versionBefore, material.Version);
        Assert.Equal(new Vector2(0.25f, 0.5f), material.TextureOffset);
        // 0.5 a second for 2 seconds gives 1, so the offset is not wrapped back into the range 0
        // to 1 here.
        Assert.Equal(1f, flowing._Material.TextureOffset.X - x, 3);
        Assert.Equal(0f, flowing._Material.TextureOffset.Y);
    }

    [Fact]
    public void Spinners_turn_by_their_own_rules_and_a_bobbing_boat_keeps_one_bob_going()
    {
        var boat = Built(() =>
        {
            new SceneObject("PerFrame").AddComponent<rotateComponent>().zz = 2f;
            new SceneObject("PerSecond").AddComponent<Railhaul.Game.UI.Rotate>();
            var b = new SceneObject("Boat");
            b.Transform.Position = new Vector3(0f, 1f, 0f);
            var bob = b.AddComponent<MyAnimations>();
            bob.ShipFlotingAnim = true;
            // A height to reach, not a distance to rise: the boat starts at 1 and tops out at 1.5.
            bob.posy = 1.5f;
            bob.Time = 1f;
        }, "Boat");
        var perFrame = SceneObject.Find("PerFrame")!.Transform;
        var perSecond = SceneObject.Find("PerSecond")!.Transform;
        float z = perFrame.EulerAngles.Z, y0 = perSecond.EulerAngles.Y;
        // Half the usual frame rate tells the two rules apart. At 60 frames a second the per-frame
        // spinner would turn 60 degrees in this time, the other still 50.
        Run(0.5f, dt: 1f / 30f);
        // 15 frames: 30 degrees by frames, 50 degrees by time.
        Assert.Equal(30f, perFrame.EulerAngles.Z - z, 1);
        Assert.Equal(50f, perSecond.EulerAngles.Y - y0, 1);
        // Both starting values lie outside the bob's range of 1 to 1.5, so the first frame
        // replaces them.
        float highest = 0f, lowest = 9f;
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            highest = MathF.Max(highest, boat.Transform.Position.Y);
            lowest = MathF.Min(lowest, boat.Transform.Position.Y);
        }
        // Asked every frame, the bob still reaches its top and comes back down.
        Assert.Equal(1.5f, highest, 2);
        Assert.Equal(1f, lowest, 2);
        // Two frames let the switch take effect; from then on the height must not change at all,
        // wherever in the bob it stopped.
        boat.GetComponent<MyAnimations>()!.ShipFlotingAnim = false;
        Frames(2);
        float y = boat.Transform.Position.Y;
        Run(0.5f);
        Assert.Equal(y, boat.Transform.Position.Y);
    }

    [Fact]
    public void A_popup_group_without_a_backdrop_only_plays_its_widgets_and_skips_an_empty_slot()
    {
        Image backdrop = null!;
        ButtonAnims group = null!;
        var card = Built(() =>
        {
            var canvas = UIBuilder.Canvas("Popup");
            group = canvas.SceneObject.AddComponent<ButtonAnims>();
            backdrop = UIBuilder.Image("Backdrop", canvas.Transform, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
            var c = UIBuilder.Image("Card", canvas.Transform, Anchor.Center, Vector2.Zero, new Vector2(200f, 100f));
            var m = c.SceneObject.AddComponent<MoveUIBase>();
            m.yDir = true;
            m.addValue = 300;
            m.islocal = true;
            m.time = 0.3f;
            // The empty slot comes first, so the card moves only if the group carries on past it.
            group._buttons.Add(null);
            group._buttons.Add(m);
        }, "Card");
        // The resting height the widget works from: playing ends here, and reversing ends addValue
        // below it.
        float home = card.GetComponent<MoveUIBase>()!._val;
        group.CallAllAnims();
        // Longer than the 0.3 second move, so the card has arrived when it is checked.
        Run(0.5f);
        Assert.Equal(home, card.Transform.LocalPosition.Y, 2);
        group.ReverseAll();
        Run(0.5f);
        Assert.Equal(home - 300f, card.Transform.LocalPosition.Y, 2);
        // The group was never given this image as its backdrop, so reversing must not switch it
        // off.
        Assert.True(backdrop.Enabled);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1000, 700)]
    public void A_popup_card_still_lands_in_the_middle_when_the_window_changed_size_after_it_was_made(int width, int height)
    {
        SceneObject card = null!;
        ButtonAnims group = null!;
        Built(() =>
        {
            var (popup, c) = global::Railhaul.Game.Content.Hud.HudKit.Popup("Popup", 30, 400, 300, global::Railhaul.Game.Content.Art.Palette.Blue, "HELLO", out _);
            group = popup.GetComponent<ButtonAnims>()!;
            card = c.SceneObject;
        }, "Popup");
        // The popup was built at the earlier size. Laying out again before the animation starts
        // gives the card its place in the new window, and a target kept from the old size would
        // show up as an off-centre card.
        Screen.SetSize(width, height);
        Canvas.LayoutAll();
        group.SceneObject.GetComponent<Canvas>()!.Enabled = true;
        group.CallAllAnims();
        Run(1.5f);
        // Brings the world rectangle up to date with where the animation left the card.
        Canvas.LayoutAll();
        var centre = card.RectTransform!.WorldRect.Center;
        // Compared as whole pixels: 960 by 540 for the first window, 500 by 350 for the second.
        Assert.Equal(width / 2f, centre.X, 0);
        Assert.Equal(height / 2f, centre.Y, 0);
    }
}
