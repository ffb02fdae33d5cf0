using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Tests.Content;

/// <summary>The built things along a line, one of each builder, have no faces fighting for the same pixels (see <see cref="FightingFaces"/>).</summary>
public class StructureFacesTests : GameTest
{
    public static TheoryData<string> Themes() => [.. ThemeTable.SceneNames];

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_themes_stations_houses_dock_and_galleries_have_no_faces_fighting_for_the_same_pixels(string scene)
    {
        // Built and emitted as a level does, detailed and far copies each at the distances they are drawn.
        var look = ThemeLook.For(scene);
        var props = new Props(look);
        var structures = new Structures(look, props);
        var materials = new SceneryMaterials(look);
        var root = new SceneObject("Structures").Transform;
        void Emit(string name, MeshBuilder b, Material material) => SceneryMesh.EmitWithFarCopy(root, name, b, material, members: name == "Gallery");

        var route = new Route(new Vector3(40f, 12f, -300f), 30f, [new RoutePiece { Kind = PieceKind.Straight, Length = 400f }]);
        foreach (float side in new[] { -1f, 1f })
        {
            var (b, glow, boards) = (new MeshBuilder(), new MeshBuilder(), new List<(Matrix4x4, Texture2D)>());
            structures.Station(b, glow, route, 100f, 180f, 160f, side, new Texture2D("Name", 8, 2), boards);
            foreach (var (x, size) in new[] { (30f, new Vector3(9f, 7f, 4.2f)), (-30f, new Vector3(16f, 9f, 5.5f)) })
                props.AddHouse(b, glow, Props.Place(route.PoseAt(140f).Offset(side * x), 30f + side * 90f), size, look.Walls[^1], look.Roofs[0]);
            Emit("Station", b, materials.Painted);
            Emit("Station lights", glow, materials.Glow);
            foreach (var (at, _) in boards)
            {
                var q = new MeshBuilder();
                q.Add(Primitives.Quad(1f, 1f), at);
                Emit("Station board", q, materials.Painted);
            }
        }
        {
            var (b, glow) = (new MeshBuilder(), new MeshBuilder());
            var frame = Shapes.Frame(new Vector3(-60f, 4f, 80f), 300f);
            structures.Dock(b, glow, frame, DockLayout.CraneX, DockLayout.TravelFrom - 4f, DockLayout.TravelTo + 4f, DockLayout.LoadX, DockLayout.DeckHeight, -20f, 12f);
            Emit("Dock", b, materials.Painted);
            Emit("Dock lights", glow, materials.Glow);
        }
        foreach (var (side, rise) in new[] { (1f, 0f), (-1f, 5f) })
        {
            var b = new MeshBuilder();
            var seg = new TrackSegment(SegmentShape.Straight, new Vector3(300f, 20f, side * 200f), 70f, 220f, 0f, 0f, rise, 0f) { IsGallery = true };
            structures.Gallery(b, seg, side);
            Emit("Gallery", b, materials.Painted);
        }

        var parts = root.SceneObject.GetComponentsInChildren<MeshRenderer>()
            .Select(r => new FightingFaces.Part(r.Mesh!, r.Transform.LocalToWorldMatrix, r.SceneObject.Name, r.DrawFrom, r.DrawUpTo));
        var fights = FightingFaces.In(parts);
        Assert.True(fights.Count == 0, $"{fights.Count} fights:\n" + string.Join("\n", fights.OrderByDescending(f => f.Overlap)));
    }

    static Structures StructuresFor(string scene)
    {
        var look = ThemeLook.For(scene);
        return new Structures(look, new Props(look));
    }

    static TrackSegment Bridge(float length, float heading) =>
        new(SegmentShape.Straight, new Vector3(120f, 30f, -40f), heading, length, 0f, 0f, 0f, 0f) { IsBridge = true, Gap = 26f };

    [Theory]
    [InlineData("GreenIland_theme", 200f, 0f)]
    [InlineData("GreenIland_theme", 200f, 33f)]
    [InlineData("snowTheme", 40f, 90f)]
    [InlineData("DesertTheme2", 360f, 215f)]
    public void A_bridge_has_no_faces_fighting_for_the_same_pixels(string scene, float length, float heading)
    {
        var b = new MeshBuilder();
        var seg = Bridge(length, heading);
        StructuresFor(scene).Bridge(b, seg, seg.Start.Y - seg.Gap - 2f);
        Assert.Empty(FightingFaces.In(b.ToMesh("Bridge")));
    }

    [Theory]
    [InlineData(8.6f, 0f, true)]    // side by side, a little apart
    [InlineData(8.2f, 0f, false)]   // their walls in each other
    [InlineData(9.5f, 45f, false)]  // turned, its corner in the first
    [InlineData(10f, 45f, true)]
    public void A_house_is_left_out_where_it_would_stand_in_another(float apart, float yaw, bool taken)
    {
        var lots = new HouseLots();
        var size = new Vector3(8f, 6f, 4f);
        Assert.True(lots.Take(new Vector3(30f, 5f, -20f), 0f, size));
        Assert.Equal(taken, lots.Take(new Vector3(30f + apart, 5f, -20f), yaw, size));
    }

    [Fact]
    public void The_check_finds_a_slab_whose_edge_sits_just_behind_the_beam_beside_it()
    {
        // The fault the bridge had: a grey deck whose side lies 2.5 cm behind a red girder's.
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, -1.1f, 0), new Vector3(6.6f, 1.1f, 50f), new Color(0.6f, 0.6f, 0.6f));
        b.AddBox(new Vector3(3.15f, -1.5f, 0), new Vector3(0.35f, 1.9f, 50f), new Color(0.45f, 0.16f, 0.13f));
        var fights = FightingFaces.In(b.ToMesh("deck"));
        Assert.NotEmpty(fights);
        // The sides (x = 3.3 against 3.325) and the tops (both at y = −0.55).
        Assert.Contains(fights, f => MathF.Abs(f.Normal.X - 1f) < 1e-3f);
        Assert.Contains(fights, f => MathF.Abs(f.Normal.Y - 1f) < 1e-3f);

        // The same slab standing well clear of the beam, its top above the beam's: nothing fights.
        var clear = new MeshBuilder();
        clear.AddBox(new Vector3(0, -1.1f, 0), new Vector3(7f, 1.1f, 50f), new Color(0.6f, 0.6f, 0.6f));
        clear.AddBox(new Vector3(3.15f, -1.6f, 0), new Vector3(0.35f, 1.7f, 50f), new Color(0.45f, 0.16f, 0.13f));
        Assert.Empty(FightingFaces.In(clear.ToMesh("deck")));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_platforms_yellow_edge_line_is_level_with_its_top(float side)
    {
        // The line once sat inside the slab, 12 cm under its top, where no camera could see it;
        // then on it, 4 cm over a top that showed through it from afar (the theory above).
        var look = ThemeLook.For("snowTheme");
        var route = new Route(Vector3.Zero, 30f, [new RoutePiece { Kind = PieceKind.Straight, Length = 400f }]);
        var b = new MeshBuilder();
        StructuresFor("snowTheme").Station(b, new MeshBuilder(), route, 100f, 180f, 160f, side, null, []);
        var mesh = b.ToMesh("Station");
        float Top(Color c) => Enumerable.Range(0, mesh.Vertices.Length).Where(i => FightingFaces.SameColour(mesh.Colors![i], c)).Max(i => mesh.Vertices[i].Y);
        Assert.Equal(Top(look.Platform), Top(Structures.EdgeLine), 3);
    }
}
