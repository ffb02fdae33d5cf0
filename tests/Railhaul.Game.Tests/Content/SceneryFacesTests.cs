using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Tests.Content;

/// <summary>
/// No two faces of what a level builds along its line (stations and their villages, the dock,
/// bridges, galleries, crossings, the signs) fight for the same pixels (see <see cref="FightingFaces"/>):
/// they are checked where the level puts them, against each other, each copy at the distances
/// it is drawn, so a house that stands in another or a sign on a plate shows up too.
/// </summary>
public class SceneryFacesTests : LevelSceneTest
{
    public static TheoryData<int> ShippedLevels() => LevelSceneTests.ShippedLevels();

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void No_faces_of_the_things_a_level_builds_along_its_line_fight_for_the_same_pixels(int level)
    {
        Open(level);
        var root = LevelObject(level).Transform;
        Transform[] built = [root.Find("Scenery/Buildings")!, root.Find("Line")!];
        var parts = MeshRenderer.AllRenderers
            .Where(r => r.SceneObject.IsStatic && r.SceneObject.ActiveInHierarchy && r.Mesh != null && built.Any(r.Transform.IsChildOf))
            .Select(r => new FightingFaces.Part(r.Mesh!, r.Transform.LocalToWorldMatrix, Path(r.Transform, root), r.DrawFrom, r.DrawUpTo))
            .ToList();
        Assert.Contains(parts, p => p.Name.StartsWith("Scenery/Buildings/Station", StringComparison.Ordinal));
        var fights = FightingFaces.In(parts);
        Assert.True(fights.Count == 0, $"{fights.Count} fights:\n" + string.Join("\n", fights.OrderByDescending(f => f.Overlap).Take(40)));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_themes_landmark_and_dressing_have_no_faces_fighting_for_the_same_pixels(int level)
    {
        // The hedgerows' pieces, the harbours' hulls and bands, the lighthouses' bands (once inside
        // their towers), the lake's windows, houses standing in each other: everything but the
        // land and the track, which lie on the land by design.
        Open(level);
        var parts = MeshRenderer.AllRenderers
            .Where(r => r.SceneObject.IsStatic && r.SceneObject.ActiveInHierarchy && r.Mesh != null && r.Transform.Parent?.SceneObject.Name is not ("Ground" or "Rails"))
            .Select(r => new FightingFaces.Part(r.Mesh!, r.Transform.LocalToWorldMatrix, r.SceneObject.Name, r.DrawFrom, r.DrawUpTo))
            .ToList();
        var fights = FightingFaces.In(parts);
        Assert.True(fights.Count == 0, $"{fights.Count} fights:\n" + string.Join("\n", fights.OrderByDescending(f => f.Overlap).Take(40)));
    }

    [Theory]
    [InlineData(2, "Oasis pool")]
    [InlineData(4, "Villa pools")]
    public void A_pools_water_lies_clear_of_the_grass_and_deck_round_it(int level, string pool)
    {
        // The oasis's water lay 8 cm over the grass it reaches over, the villas' 4.5 cm over their decks.
        Open(level);
        var parts = MeshRenderer.AllRenderers
            .Where(r => r.SceneObject.IsStatic && r.SceneObject.ActiveInHierarchy && r.Mesh != null && r.Transform.Parent?.SceneObject.Name != "Ground")
            .Select(r => new FightingFaces.Part(r.Mesh!, r.Transform.LocalToWorldMatrix, r.SceneObject.Name, r.DrawFrom, r.DrawUpTo))
            .ToList();
        Assert.Contains(parts, p => p.Name == pool);
        var fights = FightingFaces.In(parts, (a, b) => (a.Name == pool) != (b.Name == pool));
        Assert.True(fights.Count == 0, $"{fights.Count} fights:\n" + string.Join("\n", fights));
    }

    static string Path(Transform t, Transform root) => t.Parent == null || t.Parent == root ? t.SceneObject.Name : Path(t.Parent, root) + "/" + t.SceneObject.Name;
}
