using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Scenery;

/// <summary>Scenery made into static objects, which the renderer merges; with far copies that leave out what can't be seen there.</summary>
public static class SceneryMesh
{
    /// <summary>Small parts dissolve out towards this distance (metres).</summary>
    public const float SmallPartsUpTo = 150f;

    /// <summary>A part this size across (metres, see <see cref="FarShapes.WithoutSmallParts"/>) is a few pixels at <see cref="SmallPartsUpTo"/>.</summary>
    public const float SmallPartSize = 1f;

    /// <summary>... and a long part this thin (a rail, a fence) a couple of pixels wide.</summary>
    public const float SlenderPartWidth = 0.5f;

    /// <summary>Beyond this distance (metres), where a metre is two pixels, furniture and landmarks keep only their outlines: parts of <see cref="OutlineWidth"/> and more, no undersides.</summary>
    public const float OutlinesFrom = 300f;

    /// <summary>Parts thinner than this (metres) are two or three pixels wide beyond <see cref="OutlinesFrom"/>.</summary>
    public const float OutlineWidth = 1.5f;

    /// <summary>... and faces narrower than this (metres: a slab's edge) half a pixel.</summary>
    public const float SliverWidth = 0.25f;

    /// <summary>Beyond this distance (metres) a metre is under a pixel and a half and the fog has taken a third of every colour: the ground, the track and the woods take their plainest shapes.</summary>
    public const float DistantFrom = 450f;

    /// <summary>One static object drawing <paramref name="b"/> between the given distances; nothing for an empty builder.</summary>
    public static SceneObject? Emit(Transform parent, string name, MeshBuilder b, Material material, int layer = 0,
        float from = 0f, float upTo = float.PositiveInfinity) =>
        b.VertexCount == 0 ? null : Emit(parent, name, b.ToMesh(name), material, layer, from, upTo);

    static SceneObject Emit(Transform parent, string name, Mesh mesh, Material material, int layer, float from, float upTo)
    {
        var o = new SceneObject(name, parent) { IsStatic = true, Layer = layer };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = false;
        r.DrawFrom = from;
        r.DrawUpTo = upTo;
        return o;
    }

    /// <summary>
    /// Like <see cref="Emit(Transform, string, MeshBuilder, Material, int, float, float)"/>, and where small parts make up
    /// much of it (or of its long thin parts), a copy without them takes over in the distance,
    /// and further off its outline. Lights are left whole: a lit window shows from afar.
    /// </summary>
    /// <param name="members">Made of thin members (a truss bridge): the far copy keeps its long thin parts, and the outline takes over later.</param>
    public static SceneObject? EmitWithFarCopy(Transform parent, string name, MeshBuilder b, Material material, int layer = 0, bool members = false)
    {
        if (b.VertexCount == 0) return null;
        var mesh = b.ToMesh(name);
        bool glows = material.Unlit || material.EmissionColor.R + material.EmissionColor.G + material.EmissionColor.B > 0f;
        if (glows) return Emit(parent, name, mesh, material, layer, 0f, float.PositiveInfinity);
        var far = FarShapes.WithoutSmallParts(mesh, SmallPartSize, members ? 0f : SlenderPartWidth);
        var outline = FarShapes.WithoutThinParts(far ?? mesh, OutlineWidth, SliverWidth);
        // Each copy is drawn from where the one before ends.
        var copies = new List<(Mesh Mesh, string Name, float From)> { (mesh, name, 0f) };
        if (far != null) copies.Add((far, name + " far", SmallPartsUpTo));
        if (outline != null) copies.Add((outline, name + " distant", members ? DistantFrom : OutlinesFrom));
        SceneObject? first = null;
        for (int i = 0; i < copies.Count; i++)
        {
            var (m, n, from) = copies[i];
            if (m.VertexCount == 0) continue;
            var o = Emit(parent, n, m, material, layer, from, i + 1 < copies.Count ? copies[i + 1].From : float.PositiveInfinity);
            first ??= o;
        }
        return first;
    }
}
