using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Screens;

/// <summary>How the screens' 3D sets put their built meshes into the scene.</summary>
static class SetPieces
{
    /// <summary>A still piece of the set: the mesh built in <paramref name="b"/> as one draw; none when it is empty.</summary>
    public static MeshRenderer? Emit(string name, MeshBuilder b, Material material, bool shadows)
    {
        if (b.VertexCount == 0) return null;
        var o = new SceneObject(name) { IsStatic = true };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh(name);
        r.SharedMaterial = material;
        r.CastShadows = shadows;
        return r;
    }
}
