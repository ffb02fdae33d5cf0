using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Crane;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Content;

// The freight dock: where the crane starts and how far it may travel, the loads waiting on the
// loading platform, the ground that catches anything that falls, the guide's arrow.
public sealed partial class LevelBuilder
{
    void AddDock()
    {
        var dockRoot = new SceneObject("Dock", root.Transform).Transform;
        Marker("TrainPos", dock.TrainPos, dock.Rotation);
        Marker("CranePos", dock.CranePos, dock.Rotation, dockRoot);
        var (front, back) = dock.TravelZ;
        var rail = dock.CranePos;
        Marker("FrontBlocker", rail with { Z = front }, dock.Rotation, dockRoot);
        Marker("BackBlocker", rail with { Z = back }, dock.Rotation, dockRoot);

        // The loading platform the loads wait on: solid, level with the beds' decks.
        var (pFrom, pTo) = dock.PlatformZ;
        var platform = new SceneObject("Loading platform", dockRoot) { IsStatic = true };
        platform.Transform.SetPositionAndRotation(dock.World(DockLayout.LoadX, (DockLayout.DeckHeight - 0.95f) * 0.5f, (pFrom + pTo) * 0.5f), dock.Rotation);
        platform.AddComponent<BoxCollider>().Size = new Vector3(4.6f, DockLayout.DeckHeight + 0.95f, pTo - pFrom);

        for (int i = 0; i < dock.Loads; i++) AddLoad(dockRoot, i);

        // Anything that falls off the platform or the train lands on this and counts as fallen.
        var ground = new SceneObject("Ground catch", dockRoot) { IsStatic = true };
        var pts = route.Walk(0f, route.Length, 50f).Select(p => p.Pose.Position).ToList();
        float minX = pts.Min(p => p.X) - 1500f, maxX = pts.Max(p => p.X) + 1500f;
        float minZ = pts.Min(p => p.Z) - 1500f, maxZ = pts.Max(p => p.Z) + 1500f;
        float top = route.Path.Min(s => s.Start.Y) - Scenery.LandShape.FormationDrop;
        ground.Transform.Position = new Vector3((minX + maxX) * 0.5f, top - 1f, (minZ + maxZ) * 0.5f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(maxX - minX, 2f, maxZ - minZ);
        ground.AddComponent<CheckGoodsFall>();

        // The guide's arrow, pointing down at the slot the next load goes to.
        var arrow = new SceneObject("Arrow", dockRoot);
        arrow.Transform.SetPositionAndRotation(dock.World(0f, 7f, 0f), Rotation.Euler(0f, 0f, 180f));
        arrow.Transform.LocalScale = new Vector3(1.6f);
        var ar = arrow.AddComponent<MeshRenderer>();
        ar.Mesh = kit.ArrowMesh;
        ar.SharedMaterial = kit.ArrowMaterial;
        new SceneObject("GoodsController", dockRoot).AddComponent<GoodsController>();

        // The first level teaches the crane; the theme scene hands the lesson its panel.
        if (level.Level == 1) new SceneObject("CraneInstruction", dockRoot).AddComponent<CraneInstruction>();
    }

    void AddLoad(Transform parent, int index)
    {
        var load = new SceneObject(PickObject.LoadName, parent);
        load.Transform.SetPositionAndRotation(dock.Load(index), dock.Rotation);
        var body = load.AddComponent<Rigidbody>();
        body.Mass = 400f;
        var size = new Vector3(DockLayout.LoadSize);
        load.AddComponent<BoxCollider>().Size = size;
        var look = kit.CargoMeshes[(level.Seed + index) % kit.CargoMeshes.Count];
        var r = load.AddComponent<MeshRenderer>();
        r.Mesh = look;
        r.SharedMaterial = kit.Materials.Painted;
        load.AddComponent<Goods>();
        // The part the beds count and carry; it stays in view once the load is delivered.
        var crate = new SceneObject("Crate", load.Transform) { Tag = GoodsTags.Uncounted };
        crate.AddComponent<BoxCollider>().Size = size;
        crate.Transform.LocalScale = new Vector3(0.995f);
        var cr = crate.AddComponent<MeshRenderer>();
        cr.Mesh = look;
        cr.SharedMaterial = kit.Materials.Painted;
    }
}
