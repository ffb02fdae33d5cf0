/*
 * Checks the state that renderers, lights and animators keep for whoever draws them, without
 * drawing anything. Much of it is static: the live lists AllRenderers and AllLights, the
 * StaticVersion counter and RenderSettings.Sun. The tests change components through their
 * properties and watch these follow at once, with no frame run in between. The empty-list checks
 * hold only while no other object has a live renderer or light.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Engine.Tests.Rendering;

public class RendererDataTests : EngineTest
{
    [Fact]
    public void Own_material_instance_is_made_once_and_shared_material_assignment_drops_it()
    {
        var green = new Material("Green", Color.Green);
        var a = new SceneObject("LampA").AddComponent<MeshRenderer>();
        var b = new SceneObject("LampB").AddComponent<MeshRenderer>();
        a.SharedMaterial = green;
        b.SharedMaterial = green;

        // Reading Material makes the renderer's own copy, which SharedMaterial then returns too;
        // that is why the red below never reaches green or LampB.
        var own = a.Material!;
        Assert.NotSame(green, own);
        Assert.Same(own, a.Material);
        own.Color = Color.Red;
        Assert.Equal(Color.Green, green.Color);
        Assert.Same(green, b.SharedMaterial);
        Assert.Same(own, a.SharedMaterial);

        a.SharedMaterial = green;
        Assert.Same(green, a.SharedMaterial);
        // The earlier copy was dropped by the assignment, so this read makes a fresh one.
        Assert.NotSame(own, a.Material);
    }

    [Fact]
    public void Live_sets_follow_enable_activation_and_destruction()
    {
        var parent = new SceneObject("Train");
        var car = new SceneObject("Car", parent.Transform);
        var r = car.AddComponent<MeshRenderer>();
        var l = car.AddComponent<Light>();
        Assert.Contains(r, MeshRenderer.AllRenderers);
        Assert.Contains(l, Light.AllLights);

        // Only the parent is switched off; the car's components must leave the lists because an
        // ancestor is inactive.
        parent.SetActive(false);
        Assert.Empty(MeshRenderer.AllRenderers);
        Assert.Empty(Light.AllLights);
        parent.SetActive(true);
        r.Enabled = false;
        Assert.Empty(MeshRenderer.AllRenderers);
        // Back on, so that the destruction below has a live renderer to remove.
        r.Enabled = true;

        SceneObject.Destroy(parent);
        Assert.Empty(MeshRenderer.AllRenderers);
        Assert.Empty(Light.AllLights);
    }

    [Fact]
    public void Static_scenery_changes_are_announced()
    {
        // Marked static before the renderer is added, so that the adding itself must raise the
        // version.
        var ground = new SceneObject("Ground") { IsStatic = true };
        int v0 = MeshRenderer.StaticVersion;
        var r = ground.AddComponent<MeshRenderer>();
        Assert.True(MeshRenderer.StaticVersion > v0);
        int v1 = MeshRenderer.StaticVersion;
        r.Mesh = Primitives.Plane(10, 10);
        Assert.True(MeshRenderer.StaticVersion > v1);

        // A moving object's renderer does not disturb merged scenery.
        int v2 = MeshRenderer.StaticVersion;
        // Adding, giving a mesh and disabling are each a change that would count on a static
        // object.
        var train = new SceneObject("Loco").AddComponent<MeshRenderer>();
        train.Mesh = Primitives.Box(System.Numerics.Vector3.One);
        train.Enabled = false;
        Assert.Equal(v2, MeshRenderer.StaticVersion);
    }

    [Fact]
    public void Sun_is_the_chosen_light_or_the_brightest_directional_one()
    {
        Assert.Null(RenderSettings.ResolveSun());
        var dim = new SceneObject("Dim").AddComponent<Light>();
        dim.Type = LightType.Directional;
        dim.Intensity = 0.3f;
        var bright = new SceneObject("Bright").AddComponent<Light>();
        bright.Type = LightType.Directional;
        bright.Intensity = 1.2f;
        // Intensity 5 beats the 1.2 of Bright, so a choice by brightness alone would fail here.
        new SceneObject("Lamp").AddComponent<Light>().Intensity = 5f; // a point light is never the sun
        Assert.Same(bright, RenderSettings.ResolveSun());
        RenderSettings.Sun = dim;
        Assert.Same(dim, RenderSettings.ResolveSun());
        // A chosen sun that is disabled is passed over, and the search for the brightest
        // directional light takes its place.
        dim.Enabled = false;
        Assert.Same(bright, RenderSettings.ResolveSun());
    }

    [Fact]
    public void Animator_parameters_default_false_and_count_changes()
    {
        var anim = new SceneObject("Figure").AddComponent<Animator>();
        Assert.False(anim.GetBool("Walk"));
        anim.SetBool("Walk", true);
        int v = anim.Version;
        anim.SetBool("Walk", true);
        Assert.Equal(v, anim.Version);
        // Idle already reads as false, but storing it for the first time still counts as a change.
        anim.SetBool("Idle", false);
        Assert.True(anim.Version > v);
        // Names are tried in the order given; Idle is false, so Walk is the answer.
        Assert.Equal("Walk", anim.FirstTrue("Idle", "Walk", "Run"));
        anim.SetBool("Walk", false);
        Assert.Null(anim.FirstTrue("Idle", "Walk", "Run"));
    }
}
