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

    static string Path(Transform t, Transform root) => t.Parent == null || t.Parent == root ? t.SceneObject.Name : Path(t.Parent, root) + "/" + t.SceneObject.Name;
}
