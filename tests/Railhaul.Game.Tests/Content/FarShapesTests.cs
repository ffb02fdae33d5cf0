using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Tests.Content;

public class FarShapesTests
{
    [Fact]
    public void Small_parts_are_left_out_of_the_far_copy_and_the_rest_is_kept_as_it_was()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 2, 0), new Vector3(4, 4, 4), Color.Red);           // a house
        b.AddBox(new Vector3(0, 4.5f, 2), new Vector3(0.3f, 0.3f, 0.3f), Color.White); // a lamp on it, touching nothing
        for (int i = 0; i < 3; i++) b.AddBox(new Vector3(6 + i, 0.2f, 0), new Vector3(0.4f, 0.4f, 0.4f), Color.Blue);
        var mesh = b.ToMesh("yard");

        var far = FarShapes.WithoutSmallParts(mesh, minSize: 1f);
        Assert.NotNull(far);
        Assert.Equal(24, far!.VertexCount);
        Assert.Equal(12, far.TriangleCount);
        Assert.All(far.Colors!, c => Assert.Equal(Color.Red, c));
        Assert.Equal(new Vector3(0, 2, 0), far.Bounds.Center);
        Assert.Equal(new Vector3(2, 2, 2), far.Bounds.Extents);
    }

    [Fact]
    public void Parts_that_touch_count_as_one_and_a_copy_that_saves_little_is_not_made()
    {
        // A post and its cross-arm share a corner: together they are big enough.
        var b = new MeshBuilder();
        b.AddQuad(new(0, 0, 0), new(0, 3, 0), new(0.2f, 3, 0), new(0.2f, 0, 0), -Vector3.UnitZ, Color.White);
        b.AddQuad(new(0.2f, 3, 0), new(1.5f, 3, 0), new(1.5f, 3.2f, 0), new(0.2f, 3.2f, 0), -Vector3.UnitZ, Color.White);
        Assert.Null(FarShapes.WithoutSmallParts(b.ToMesh("pole"), minSize: 1f));

        // A big box with one tiny part: leaving it out saves too little.
        var big = new MeshBuilder();
        for (int i = 0; i < 20; i++) big.AddBox(new Vector3(i * 5, 0, 0), Vector3.One * 3, Color.White);
        big.AddBox(new Vector3(0, 5, 0), Vector3.One * 0.1f, Color.White);
        Assert.Null(FarShapes.WithoutSmallParts(big.ToMesh("row"), minSize: 1f));
    }

    [Theory]
    [InlineData("DesertTheme2")]
    [InlineData("GreenIland_theme")]
    [InlineData("snowTheme")]
    [InlineData("City theme")]
    [InlineData("Daytheme")]
    public void A_far_tree_keeps_the_trees_height_and_spread_in_a_dozen_or_so_vertices(string scene)
    {
        var props = new Props(ThemeLook.For(scene));
        var tree = props.Tree.Bounds;
        var far = props.FarTree.Bounds;
        Assert.True(props.FarTree.VertexCount <= 18 && props.FarTree.VertexCount * 2 <= props.Tree.VertexCount, $"{props.FarTree.VertexCount} against {props.Tree.VertexCount}");
        Assert.Equal(tree.Max.Y, far.Max.Y, 1);
        Assert.InRange(far.Extents.X, tree.Extents.X * 0.6f, tree.Extents.X * 1.2f);
        // Its colours come from the tree: no white left where the tree has none.
        Assert.All(props.FarTree.Colors!, c => Assert.Contains(props.Tree.Colors!, t => Math.Abs(t.G - c.G) < 0.25f));
    }
    [Fact]
    public void An_outline_keeps_the_big_faces_and_drops_thin_parts_undersides_and_the_edges_of_slabs()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 2, 0), new Vector3(4, 4, 4), Color.Red);                // a house on the ground
        b.AddBox(new Vector3(0, 4.1f, 0), new Vector3(5, 0.2f, 5), Color.Blue);         // a flat roof slab on it
        b.AddBox(new Vector3(6, 1.5f, 0), new Vector3(0.3f, 3f, 0.3f), Color.White);    // a post beside it
        var outline = FarShapes.WithoutThinParts(b.ToMesh("yard"), minWidth: 1.5f, sliver: 0.25f);

        Assert.NotNull(outline);
        // The house without its floor (5 faces), the slab as its top alone; no post.
        Assert.Equal(6 * 4, outline!.VertexCount);
        Assert.DoesNotContain(Color.White, outline.Colors!);
        Assert.All(outline.Normals!, n => Assert.True(n.Y > -0.5f, $"an underside is left: {n}"));
        Assert.Equal(4, outline.Colors!.Count(c => c == Color.Blue));
        Assert.Equal(4.2f, outline.Bounds.Max.Y, 3);
    }

    [Fact]
    public void A_part_turned_on_its_foot_is_measured_along_its_own_sides()
    {
        // A 0.8 m post turned by 45°: the box round it is 1.13 m wide, the post itself not.
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 2, 0), new Vector3(4, 4, 4), Color.Red);
        b.Add(Primitives.Box(new Vector3(0.8f, 3f, 0.8f)), Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(6, 1.5f, 0), Color.White);
        var outline = FarShapes.WithoutThinParts(b.ToMesh("yard"), minWidth: 1f);
        Assert.NotNull(outline);
        Assert.DoesNotContain(Color.White, outline!.Colors!);
        // Turned the same way, a big box stays.
        var turned = new MeshBuilder();
        turned.Add(Primitives.Box(new Vector3(4, 4, 4)), Matrix4x4.CreateRotationY(0.6f), Color.Red);
        Assert.Equal(20, FarShapes.WithoutThinParts(turned.ToMesh("house"), minWidth: 3f)!.VertexCount);
    }

    [Fact]
    public void A_houses_windows_and_door_lie_on_its_walls_facing_out()
    {
        var look = ThemeLook.For("GreenIland_theme");
        var props = new Props(look);
        var walls = new MeshBuilder();
        var glow = new MeshBuilder();
        var at = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(30f, 2f, -12f);
        var size = new Vector3(8f, 6f, 4f);
        props.AddHouse(walls, glow, at, size, Color.White, Color.Red);
        var panes = glow.ToMesh("panes");
        Assert.Equal(6 * 4, panes.VertexCount);     // six panes, each a single face
        Matrix4x4.Invert(at, out var toHouse);
        for (int i = 0; i < panes.VertexCount; i++)
        {
            var p = Vector3.Transform(panes.Vertices[i], toHouse);
            var n = Vector3.TransformNormal(panes.Normals![i], toHouse);
            // Just clear of a wall, facing away from the middle of the house.
            bool onSide = MathF.Abs(MathF.Abs(p.X) - size.X * 0.5f - Shapes.ClearOfWall) < 1e-3f, onEnd = MathF.Abs(MathF.Abs(p.Z) - size.Y * 0.5f - Shapes.ClearOfWall) < 1e-3f;
            Assert.True(onSide || onEnd, $"pane corner {p} is not on a wall");
            Assert.True(Vector3.Dot(n, new Vector3(p.X, 0, p.Z)) > 0f, $"pane at {p} faces in ({n})");
        }
    }
}
