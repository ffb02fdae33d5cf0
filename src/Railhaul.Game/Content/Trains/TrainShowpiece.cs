using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Trains;

/// <summary>
/// A train's engine to look at, not to drive: the looks of the engine the levels use (body,
/// wheels, doors, lamps), baked into one mesh per material, with no bodies, lights or behaviours.
/// Its origin is on the rails under the engine's middle, +z ahead.
/// </summary>
public static class TrainShowpiece
{
    public static SceneObject Build(TrainModel model, TrainLooks looks, Transform? parent = null)
    {
        // The level's train is built out of sight, never woken, and only its engine's looks are kept.
        var holder = new SceneObject("ShowpieceWorkshop");
        holder.SetActive(false);
        var train = TrainTemplates.Template(model, looks).Instantiate(Vector3.Zero, Quaternion.Identity, holder.Transform);
        var engine = train.Transform.Find("Engine") ?? throw new InvalidOperationException($"{model.Name} has no engine");
        var toEngine = engine.WorldToLocalMatrix;

        var byMaterial = new Dictionary<Material, MeshBuilder>();
        foreach (var r in engine.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is not { } mesh) continue;
            var place = r.Transform.LocalToWorldMatrix * toEngine;
            for (int sub = 0; sub < mesh.SubMeshCount; sub++)
            {
                var material = r.GetMaterial(Math.Min(sub, r.MaterialCount - 1));
                if (material == null) continue;
                if (!byMaterial.TryGetValue(material, out var b)) byMaterial[material] = b = new MeshBuilder();
                b.Add(mesh, sub, place);
            }
        }
        SceneObject.Destroy(holder);

        var root = new SceneObject($"Train{model.Number}", parent);
        foreach (var (material, b) in byMaterial)
        {
            var part = new SceneObject(material.Name, root.Transform);
            var r = part.AddComponent<MeshRenderer>();
            r.Mesh = b.ToMesh($"{model.Name} ({material.Name})");
            r.SharedMaterial = material;
        }
        return root;
    }

    /// <summary>How many vertices a showpiece of <paramref name="root"/> draws.</summary>
    public static int VertexCount(SceneObject root) =>
        root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => r.Mesh?.VertexCount ?? 0);
}
