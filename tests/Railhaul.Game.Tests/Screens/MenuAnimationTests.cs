/*
 * Times the menu's moving parts: the showcase train, the camera and the opening of the button
 * panel. The train is tested in the real menu scene, while the other two get small fixtures whose
 * positions make progress easy to read. Each test advances simulated time in steps and samples
 * just before and just after a change is due, so the durations add up within a test and altering
 * one shifts the later checks.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Screens;
using Railhaul.Game.Screens;

namespace Railhaul.Game.Tests.Screens;

public sealed class MenuAnimationTests : GameTest
{
    [Fact]
    public void The_showcase_train_waits_for_the_glide_then_rolls_round_its_loop_at_its_gentle_pace()
    {
        MenuScreen.Register();
        Scenes.Load(MenuScreen.Name);
        var train = SceneObject.FindObjectOfType<MenuTrainMovement>(includeInactive: true)!;
        var rail = train.GetComponent<RailTrain>()!;
        Run(2.4f);
        Assert.False(train.Enabled);
        Assert.Equal(0f, rail.Distance, 2);

        // Gives the train time to start and reach its pace before the speeds are sampled.
        Run(8f);
        var speeds = new List<float>();
        for (int s = 0; s < 50; s++)
        {
            Run(1f);
            speeds.Add(train.m_fTrainSpeed);
        }
        // Held at its pace by driving only while below it, and more than once round the loop.
        Assert.InRange(speeds.Min(), MenuSet.ShowcaseSpeed - 2f, MenuSet.ShowcaseSpeed);
        Assert.InRange(speeds.Max(), MenuSet.ShowcaseSpeed, MenuSet.ShowcaseSpeed + 2f);
        // Two straights and two half-circle ends, which together make one full circle.
        float lap = 2f * MenuSet.Straight + 2f * MathF.PI * MenuSet.Radius;
        Assert.True(rail.Distance > 1.5f * lap, $"only {rail.Distance} m");
        // Still on its loop: the lead car's middle is on the line.
        var lead = rail.Cars[0].Transform.Position;
        // The smallest distance to any track piece tells how far the car is off the line; the
        // distance along the piece is not needed.
        float off = SceneObject.FindObjectsOfType<TrackPiece>().Min(p => { p.NearestDistanceAlong(lead, out float d); return d; });
        Assert.InRange(off, 0f, 0.5f);
    }

    static SceneObject Point(string name, Vector3 at, Vector3 euler)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.EulerAngles = euler;
        return o;
    }

    [Fact]
    public void The_camera_glides_in_and_only_then_follows_a_change_of_viewpoint_at_once()
    {
        MenuPageCamera camera = null!;
        Transform menu = null!, settings = null!;
        Scenes.Register("CameraFixture", 90, () =>
        {
            menu = Point("Menu", new Vector3(10f, 5f, 0f), new Vector3(10f, 30f, 0f)).Transform;
            settings = Point("Settings", new Vector3(-4f, 2f, 8f), new Vector3(0f, -60f, 0f)).Transform;
            var o = new SceneObject("Camera");
            o.AddComponent<Camera>();
            camera = o.AddComponent<MenuPageCamera>();
            camera._MenuposTransform = menu;
            camera._SettingsTransform = settings;
        });
        Scenes.Load("CameraFixture");
        Run(1f);
        // Halfway: on its way, and a change of viewpoint is only noted.
        Assert.InRange(camera.Transform.Position.X, 2f, 8f);
        // Both requests come during the glide. The camera still finishes at the menu, then jumps
        // to the settings, so the unknown view 7 has not replaced the valid request before it.
        camera.ChangeCamera(MenuPageCamera.SettingsView);
        camera.ChangeCamera(7);
        Run(1.3f);
        Assert.Equal(menu.Position.X, camera.Transform.Position.X, 2);
        Assert.False(camera.isStartMovement);
        // Brings the total to 2.6 seconds; the glide's end is thus held between 2.3 and 2.6.
        Run(0.3f);
        Assert.True(camera.isStartMovement);
        Assert.Equal(settings.Position, camera.Transform.Position);
        camera.ChangeCamera(MenuPageCamera.MenuView);
        Frames(1);
        Assert.Equal(menu.Position, camera.Transform.Position);
    }

    [Fact]
    public void The_opening_brings_eight_buttons_a_quarter_second_apart_and_the_stars_after_them()
    {
        var buttons = new List<SceneObject>();
        SceneObject star = null!;
        Scenes.Register("PanelFixture", 90, () =>
        {
            var anim = new SceneObject("Panel").AddComponent<MenupageAnim>();
            for (int i = 0; i < 8; i++)
            {
                var b = new SceneObject("Button" + i, anim.Transform);
                // Starts well away from -650, so the first check proves that the opening itself
                // moved the buttons down.
                b.Transform.LocalPosition = new Vector3(0f, 100f, 0f);
                buttons.Add(b);
                anim.buttons.Add(b);
            }
            star = new SceneObject("Star", anim.Transform);
            // Flat in height at first, so any growth shows in Y.
            star.Transform.LocalScale = new Vector3(1f, 0f, 1f);
            anim.Stars.Add(star);
        });
        Scenes.Load("PanelFixture");
        // The opening runs at the first frame: every button waits below, and they rise in turn.
        Frames(1);
        Assert.All(buttons, b => Assert.Equal(-650f, b.Transform.LocalPosition.Y, 1));
        Run(0.25f);
        Assert.True(buttons[0].Transform.LocalPosition.Y > -650f);
        Assert.Equal(-650f, buttons[1].Transform.LocalPosition.Y, 1);
        // Total 1.98 seconds, just short of the eighth quarter at 2.0, so the last button still
        // waits; the next 0.1 carries it past.
        Run(1.73f);
        Assert.Equal(-650f, buttons[7].Transform.LocalPosition.Y, 1);
        Assert.Equal(0f, star.Transform.LocalScale.Y);
        Run(0.1f);
        Assert.True(buttons[7].Transform.LocalPosition.Y > -650f);
        Run(0.2f);
        Assert.True(star.Transform.LocalScale.Y > 0f);
        Assert.Equal(2.5f, SceneObject.Find("Panel")!.GetComponent<MenupageAnim>()!.Delay, 3);
    }
}
