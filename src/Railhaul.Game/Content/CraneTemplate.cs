using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Scenery;
using Railhaul.Game.Crane;

namespace Railhaul.Game.Content;

/// <summary>
/// The dock crane "MyCrane": a portal on two rails carrying a turning machine house ("Machine")
/// with a lattice boom on its joint ("Hydrolics"), the hook on a rope from the boom's end with its
/// magnet jaws, the camera's orbit target "CraneView" and the fly-in path. Proportions come from
/// <see cref="CraneGeometry"/>, which the dock is laid out by.
/// </summary>
public static class CraneTemplate
{
    static readonly Color Yellow = new(0.95f, 0.72f, 0.1f);
    static readonly Color Dark = new(0.18f, 0.19f, 0.21f);
    static readonly Color Glass = new(0.25f, 0.35f, 0.45f);
    static readonly Color Steel = new(0.55f, 0.57f, 0.6f);

    public static Template Build()
    {
        var material = new Material("Crane");
        var gantry = GantryMesh();
        var house = HouseMesh();
        var boom = BoomMesh();
        var hookMesh = HookMesh();
        var jaw = JawMesh();
        var rope = RopeMesh();

        return new Template("MyCrane", root =>
        {
            var rig = root.AddComponent<CranePhysics>();
            Look(root, "Gantry", gantry, material);

            var machine = new SceneObject("Machine", root.Transform);
            machine.Transform.LocalPosition = new Vector3(0f, CraneGeometry.MachineHeight, 0f);
            Look(machine, "House", house, material);

            var joint = new SceneObject("Hydrolics", machine.Transform);
            joint.Transform.LocalPosition = new Vector3(0f, CraneGeometry.JointY, CraneGeometry.JointZ);
            Look(joint, "Boom", boom, material);
            var tip = new Vector3(0f, 0f, -CraneGeometry.BoomLength);

            var ropeObject = new SceneObject("Rope", joint.Transform);
            ropeObject.Transform.LocalPosition = tip;
            var ropeLook = Look(ropeObject, "RopeLook", rope, material);
            ropeLook.Transform.LocalScale = new Vector3(1f, 1f, CraneGeometry.RopeLength);

            // The hook is scaled 100: a gripped load hangs 0.0044 below it and the jaws close by
            // 0.0009, which in metres are 0.44 m and 9 cm. Its looks are scaled back down.
            var hook = new SceneObject("Hook", joint.Transform);
            hook.Transform.LocalPosition = tip + new Vector3(0f, -CraneGeometry.RopeLength, 0f);
            hook.Transform.LocalScale = new Vector3(100f);
            var trigger = hook.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(0.012f, 0.012f, 0.012f);
            Look(hook, "HookLook", hookMesh, material).Transform.LocalScale = new Vector3(0.01f);
            var left = new SceneObject("LeftMag", hook.Transform);
            var right = new SceneObject("RightMag", hook.Transform);
            var leftLook = Look(left, "JawLook", jaw, material);
            leftLook.Transform.LocalScale = new Vector3(0.01f);
            leftLook.Transform.LocalPosition = new Vector3(-0.0062f, -0.0028f, 0f);
            var rightLook = Look(right, "JawLook", jaw, material);
            rightLook.Transform.LocalScale = new Vector3(0.01f);
            rightLook.Transform.LocalPosition = new Vector3(0.0062f, -0.0028f, 0f);
            var pick = hook.AddComponent<PickObject>();
            hook.AddComponent<DropMarker>();
            pick.Rope = ropeObject;
            pick.LeftMag = left;
            pick.RightMag = right;

            // The crane camera circles this from the loading side, looking across at the train.
            var view = new SceneObject("CraneView", root.Transform);
            // Between the crane and the train, so loads, crane and beds are all in the picture.
            view.Transform.LocalPosition = new Vector3(4f, 2f, -7f);
            view.Transform.LocalRotation = Rotation.Euler(0f, 72f, 0f);
            // Ends where the orbit takes over: 26 m behind "CraneView" and 10 m above it.
            Vector3[] path = [new(95f, 55f, 70f), new(45f, 38f, 55f), new(-5f, 26f, 30f), new(-17f, 15f, 4f), new(-20.7f, 12f, -15f)];
            for (int i = 0; i < path.Length; i++)
            {
                var p = new SceneObject("CamPoint" + (i + 1), root.Transform);
                p.Transform.LocalPosition = path[i];
                rig.CamPoints.Add(p.Transform);
            }
            rig.MachineBase = machine;
            rig.Hydrolics = joint;
        });
    }

    static SceneObject Look(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, parent.Transform);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }

    static Mesh GantryMesh()
    {
        var b = new MeshBuilder();
        float top = CraneGeometry.MachineHeight;
        foreach (float x in new[] { -3.2f, 3.2f })
        {
            // Bogies on the rails and the legs leaning in to the portal.
            foreach (float z in new[] { -2.4f, 2.4f })
            {
                b.AddBox(new(x, -0.15f, z), new(0.7f, 0.7f, 1.6f), Dark);
                b.AddBox(new(x, (top - 0.3f) * 0.5f, z), new(0.55f, top - 0.5f, 0.55f), Yellow, Quaternion.CreateFromAxisAngle(Vector3.UnitX, z > 0 ? -0.12f : 0.12f));
            }
            b.AddBox(new(x, 0.35f, 0), new(0.5f, 0.4f, 5.6f), Yellow);
            b.AddBox(new(x, 2.2f, 0), new(0.25f, 0.25f, 4.4f), Yellow.Times(0.85f));
        }
        b.AddBox(new(0, top - 0.35f, 0), new(7.2f, 0.7f, 5.6f), Yellow);
        b.Add(Primitives.Cylinder(2.6f, 0.3f, 20), Matrix4x4.CreateTranslation(0, top - 0.05f, 0), Dark);
        // Warning stripes on the portal beam.
        for (int i = 0; i < 6; i++) b.AddBox(new(-3f + i * 1.2f, top - 0.35f, 2.81f), new(0.5f, 0.66f, 0.02f), Dark, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f));
        return b.ToMesh("Crane gantry");
    }

    static Mesh HouseMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0, 0.35f, 2.2f), new(4.6f, 0.5f, 9f), Dark);
        b.AddBox(new(0, 2.1f, 3.2f), new(4.2f, 3.0f, 6.4f), Yellow);
        b.AddBox(new(0, 3.7f, 3.2f), new(4.4f, 0.2f, 6.6f), Yellow.Times(0.85f));
        // The driver's cab at the front left with its windows, the counterweight at the back.
        b.AddBox(new(-1.3f, 2.0f, -1.2f), new(1.8f, 2.6f, 2.4f), Yellow);
        b.AddBox(new(-1.3f, 2.6f, -2.42f), new(1.6f, 1.2f, 0.05f), Glass);
        b.AddBox(new(-2.22f, 2.6f, -1.2f), new(0.05f, 1.2f, 2.0f), Glass);
        b.AddBox(new(0, 1.6f, 7.1f), new(4.4f, 2.4f, 1.6f), Dark);
        // Boom foot brackets and a ladder.
        foreach (float x in new[] { -1.0f, 1.0f }) b.AddBox(new(x, 3.9f, CraneGeometry.JointZ), new(0.3f, 0.9f, 0.9f), Dark);
        for (float y = 0.6f; y < 3.6f; y += 0.4f) b.AddBox(new(2.15f, y, 0.5f), new(0.06f, 0.05f, 0.6f), Steel);
        return b.ToMesh("Crane house");
    }

    /// <summary>A lattice boom along −z from its joint: two chords at each side, lacing between, a head sheave.</summary>
    static Mesh BoomMesh()
    {
        var b = new MeshBuilder();
        float l = CraneGeometry.BoomLength;
        foreach (float x in new[] { -0.55f, 0.55f })
        {
            b.AddBox(new(x * (1f), 0.4f, -l * 0.5f), new(0.16f, 0.16f, l), Yellow);
            b.AddBox(new(x * (1f), -0.4f, -l * 0.5f), new(0.16f, 0.16f, l), Yellow);
            for (int i = 0; i < 12; i++)
            {
                float z = -l * (i + 0.5f) / 12f;
                b.AddBox(new(x, 0, z), new(0.07f, 0.95f, 0.07f), Yellow.Times(0.85f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, i % 2 == 0 ? 0.6f : -0.6f));
            }
        }
        for (int i = 0; i <= 6; i++) b.AddBox(new(0, 0.4f, -l * i / 6f), new(1.2f, 0.08f, 0.08f), Yellow.Times(0.85f));
        b.Add(Primitives.Cylinder(0.35f, 0.3f, 12), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, -l), Dark);
        return b.ToMesh("Crane boom");
    }

    static Mesh HookMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new(0, 0.45f, 0), new(0.5f, 0.5f, 0.5f), Dark);
        b.AddBox(new(0, 0.05f, 0), new(1.5f, 0.3f, 1.2f), Yellow);
        b.AddBox(new(0, -0.12f, 0), new(1.3f, 0.06f, 1.0f), new Color(0.85f, 0.2f, 0.15f));
        return b.ToMesh("Crane hook");
    }

    static Mesh JawMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new(0.14f, 0.6f, 0.9f), Dark);
        b.AddBox(new(0, -0.25f, 0), new(0.2f, 0.12f, 0.95f), Steel);
        return b.ToMesh("Crane jaw");
    }

    /// <summary>One metre of rope along +z, scaled to its length.</summary>
    static Mesh RopeMesh()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.12f, 0.12f }) b.AddBox(new(x, 0, 0.5f), new(0.05f, 0.05f, 1f), Dark);
        return b.ToMesh("Crane rope");
    }
}
