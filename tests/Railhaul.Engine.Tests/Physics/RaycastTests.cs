/*
 * Checks which collider a ray query reports, and where. The first test casts the same ray through
 * the screen centre again and again while it changes trigger handling, layers and the enabled
 * flag, so each cast depends on the state left by the lines before it. The second casts straight
 * down at a crate that has fallen and at a sign moved after the last step.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using PhysicsApi = Railhaul.Engine.Physics.Physics;

namespace Railhaul.Engine.Tests.Physics;

public class RaycastTests : PhysicsTest
{
    static readonly Vector2 ScreenCentre = new(Screen.Width / 2f, Screen.Height / 2f);

    static Camera CameraAt(Vector3 position)
    {
        var o = new SceneObject("Cam");
        o.Transform.Position = position;
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void A_ray_from_the_camera_through_the_centre_of_the_screen_hits_the_nearest_collider()
    {
        var cam = CameraAt(new Vector3(0, 1, -10));
        Make.Box("Far", new Vector3(0, 1, 15), Vector3.One);
        var near = Make.Box("Near", new Vector3(0.3f, 1, 5), Vector3.One);
        Make.Box("Fog", new Vector3(0, 1, 0), new Vector3(4, 4, 1), trigger: true);
        Make.Box("Aside", new Vector3(3, 1, 2), Vector3.One);

        // Near spans x from -0.2 to 0.8, so the ray at x = 0 meets its face at z = 4.5; Aside
        // starts at x = 2.5 and is missed.
        Assert.True(PhysicsApi.Raycast(cam, ScreenCentre, out var hit, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal("Near", hit.SceneObject.Name);
        Assert.Equal(4.5f, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        // The distance counts from the near clip plane, not from the camera at z = -10.
        Assert.Equal(14.5f - cam.NearClipPlane, hit.Distance, 3);

        // Triggers are seen when asked (and by default); layers and distance filter.
        Assert.True(PhysicsApi.Raycast(cam, ScreenCentre, out hit));
        Assert.Equal("Fog", hit.SceneObject.Name);
        near.Layer = 5;
        // The mask has every bit set but bit 5, which takes Near out and leaves Far as the closest
        // solid box.
        Assert.True(PhysicsApi.Raycast(cam, ScreenCentre, out hit, layerMask: ~(1 << 5), triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal("Far", hit.SceneObject.Name);
        Assert.False(PhysicsApi.Raycast(cam.ScreenPointToRay(ScreenCentre), out _, maxDistance: 14f, triggers: QueryTriggerInteraction.Ignore));
        // No mask is passed to the next cast, so this layer alone must keep Near out of it.
        near.Layer = PhysicsApi.IgnoreRaycastLayer;
        Assert.True(PhysicsApi.Raycast(cam, ScreenCentre, out hit, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal("Far", hit.SceneObject.Name);

        // A disabled collider is not there; a ray that starts inside a collider passes out of it.
        near.Layer = 0;
        near.GetComponent<Collider>()!.Enabled = false;
        Assert.True(PhysicsApi.Raycast(cam, ScreenCentre, out hit, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal("Far", hit.SceneObject.Name);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 1, 15), Vector3.UnitZ, out hit) == false);
    }

    [Fact]
    public void Rays_see_bodies_where_they_are_now()
    {
        Make.Ground();
        var crate = Make.Box("Crate", new Vector3(0, 5, 0), Vector3.One, mass: 10);
        Steps(100);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.SceneObject);
        Assert.Equal(1f, hit.Point.Y, 1);
        Assert.Same(crate.GetComponent<Rigidbody>(), hit.Rigidbody);

        // Scenery moved by game code between steps: the query already sees it there.
        var sign = Make.Box("Sign", new Vector3(20, 1, 0), Vector3.One);
        // This step runs with the sign at x = 20, so the move below comes after the simulation
        // last saw it.
        Steps(1);
        sign.Transform.Position = new Vector3(30, 1, 0);
        Assert.True(PhysicsApi.Raycast(new Vector3(30, 10, 0), -Vector3.UnitY, out hit));
        Assert.Same(sign, hit.SceneObject);
        // The ray ends at y = 1, short of the ground at 0 but below the sign's top at 1.5, so a
        // sign still registered at x = 20 would be hit.
        Assert.False(PhysicsApi.Raycast(new Vector3(20, 10, 0), -Vector3.UnitY, out hit, maxDistance: 9f));
    }
}
