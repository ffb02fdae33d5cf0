using System.Numerics;
using Railhaul.Desktop.Rendering;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Material = Railhaul.Engine.Rendering.Material;

namespace Railhaul.Desktop.Tests;

/// <summary>
/// Merged scenery near the camera in patches, far off in one mesh per cell and material, and
/// each renderer only where its draw range says; the choice a camera makes, without a GPU.
/// </summary>
public sealed class StaticSceneryTests : IDisposable
{
    readonly StaticScenery statics = new();
    readonly Material painted = new("Painted");

    public StaticSceneryTests() => GameLoop.Reset();

    public void Dispose()
    {
        statics.Dispose();
        GameLoop.Reset();
    }

    MeshRenderer Box(Vector3 at, float from = 0f, float upTo = float.PositiveInfinity)
    {
        var o = new SceneObject("Scenery") { IsStatic = true };
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(Vector3.One * 2f);
        r.SharedMaterial = painted;
        r.DrawFrom = from;
        r.DrawUpTo = upTo;
        return r;
    }

    /// <summary>The merged groups a camera at <paramref name="eye"/> would draw, with whether they dissolve.</summary>
    List<(StaticScenery.Group Group, bool Fades)> Shown(Vector3 eye)
    {
        var shown = new List<(StaticScenery.Group, bool)>();
        foreach (var block in statics.Blocks)
        {
            if (StaticScenery.IsDistant(block, eye)) Take(block.Distant);
            else
                foreach (var cell in block.Cells) Take(StaticScenery.ShownOf(cell, eye));
        }
        return shown;

        void Take(List<StaticScenery.Group> groups)
        {
            foreach (var g in groups)
                if (StaticScenery.InRange(g, eye, out bool fades)) shown.Add((g, fades));
        }
    }

    [Fact]
    public void A_near_cell_draws_its_patches_and_a_far_one_a_single_mesh_with_the_same_vertices()
    {
        // Four boxes in different patches of one cell.
        for (int i = 0; i < 4; i++) Box(new Vector3(10f + i * StaticScenery.PatchSize, 1f, 20f));
        statics.Update(0);

        var near = Shown(new Vector3(10f, 2f, 0f));
        Assert.Equal(4, near.Count);
        Assert.All(near, s => Assert.Equal(StaticScenery.Tier.Near, s.Group.Key.Tier));

        var far = Shown(new Vector3(10f, 2f, -StaticScenery.FarFrom - 50f));
        var whole = Assert.Single(far);
        Assert.Equal(StaticScenery.Tier.Far, whole.Group.Key.Tier);
        Assert.Equal(near.Sum(s => s.Group.VertexCount), whole.Group.VertexCount);
    }

    [Theory]
    // distance from the camera, then: drawn, dissolving
    [InlineData(50f, true, false)]
    [InlineData(90f, true, true)]    // inside the last fifth of the range
    [InlineData(105f, false, false)]
    public void A_renderer_drawn_up_to_a_distance_dissolves_before_it_and_is_gone_beyond(float distance, bool drawn, bool fades)
    {
        Box(new Vector3(0f, 1f, distance), upTo: 100f);
        statics.Update(0);
        var shown = Shown(new Vector3(0f, 1f, 0f));
        Assert.Equal(drawn, shown.Count == 1);
        if (drawn) Assert.Equal(fades, shown[0].Fades);
    }

    [Fact]
    public void A_far_copy_takes_over_where_the_detailed_one_dissolves_and_shares_the_far_cells_with_the_rest()
    {
        var at = new Vector3(0f, 1f, 30f);
        Box(at, upTo: 100f);
        Box(at, from: 100f);
        Box(at);
        statics.Update(0);

        // Close by: the detailed copy and the plain box, no far copy.
        var close = Shown(at - new Vector3(0, 0, 20f));
        Assert.Equal(2, close.Count);
        Assert.DoesNotContain(close, s => s.Group.Key.From > 0f);

        // In the band both copies are drawn, each dissolving.
        var band = Shown(at - new Vector3(0, 0, 92f));
        Assert.Equal(3, band.Count);
        Assert.Equal(2, band.Count(s => s.Fades));

        // Far off the copy and the plain box are one mesh: nothing there dissolves.
        var far = Shown(at - new Vector3(0, 0, StaticScenery.FarFrom + 100f));
        var whole = Assert.Single(far);
        Assert.False(whole.Fades);
        Assert.Equal(2, whole.Group.Members.Count);
    }
}
