/*
 * Makes the meshes and materials that TrainTemplates hangs on its trains, so that many objects can
 * draw from one copy. Parts that look the same on every train are built once, in the initializers
 * and the constructor. Parts that vary by model are built on first request and kept in a
 * dictionary under the value that tells them apart, so later requests return the same mesh.
 * Sharing works only within one instance, so the same one should be passed to every template.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Content.Trains;

/// <summary>Materials and meshes the trains share: wheels, beds, lenses, slot markers, the crash sparks.</summary>
public sealed class TrainLooks
{
    /// <summary>
    /// Wheels, beds and door leaves all use this one material; their colours are given part by part
    /// as the meshes are built.
    /// </summary>
    public Material Painted { get; } = new("Train");
    public Material LensMaterial { get; } = new("Head lamp", new Color(1f, 0.97f, 0.85f)) { EmissionColor = new Color(1f, 0.95f, 0.8f), Unlit = true };
    public Material GhostMaterial { get; } = new("Slot ghost", new Color(0.3f, 1f, 0.45f, 0.35f)) { Transparent = true, Unlit = true, EmissionColor = new Color(0.1f, 0.5f, 0.15f) };
    public Material HintMaterial { get; } = new("Slot hint", new Color(1f, 0.85f, 0.1f, 0.9f)) { Transparent = true, Unlit = true };
    public Mesh Lens { get; } = Primitives.Cylinder(0.2f, 0.08f, 12, name: "Lens");
    public Mesh BedWheel { get; }
    /// <summary>
    /// The extra 0.06 puts each face 0.03 outside a load centred in it, so the two surfaces don't
    /// coincide.
    /// </summary>
    public Mesh SlotGhost { get; } = Primitives.Box(new Vector3(DockLayout.LoadSize + 0.06f), "Slot ghost");
    public Mesh SlotHint { get; }
    public Template Sparks { get; }

    readonly Dictionary<Color, Mesh> driveWheels = new();
    readonly Dictionary<float, Mesh> beds = new();
    readonly Dictionary<int, Mesh> doorLeaves = new();

    static readonly Color Iron = new(0.13f, 0.13f, 0.14f);
    static readonly Color Steel = new(0.5f, 0.52f, 0.55f);

    public TrainLooks()
    {
        BedWheel = WheelPair(TrainTemplates.BedWheelRadius, Iron, Steel, spokes: false);
        // A frame on the deck: four bars around the slot.
        var b = new MeshBuilder();
        // Distance from the slot's centre to the middle of a bar. Bars are 0.16 wide, so their
        // inner edge lies 0.02 outside the load.
        float h = DockLayout.LoadSize * 0.5f + 0.1f;
        foreach (float s in new[] { -1f, 1f })
        {
            // These two bars run 0.08 past the centre lines of the cross bars at each end, which
            // closes the corners.
            b.AddBox(new(s * h, 0, 0), new(0.16f, 0.04f, h * 2f + 0.16f), Color.White);
            b.AddBox(new(0, 0, s * h), new(h * 2f, 0.04f, 0.16f), Color.White);
        }
        SlotHint = b.ToMesh("Slot hint");
        var sparkMesh = Primitives.Sphere(0.35f, 3, 6, "Spark");
        var sparkMaterial = new Material("Spark", new Color(1f, 0.7f, 0.2f)) { Unlit = true, EmissionColor = new Color(1f, 0.6f, 0.1f) };
        Sparks = new Template("CrashSparks", root =>
        {
            for (int i = 0; i < 6; i++)
            {
                var p = new SceneObject("Spark", root.Transform);
                // A step of 2.1 radians is about a third of a turn, so the sparks wind upward
                // around the centre, from height 0.2 to 0.95, while shrinking from full size to
                // half.
                p.Transform.LocalPosition = new Vector3(MathF.Sin(i * 2.1f) * 0.6f, 0.2f + i * 0.15f, MathF.Cos(i * 2.1f) * 0.6f);
                p.Transform.LocalScale = new Vector3(1f - i * 0.1f);
                var r = p.AddComponent<MeshRenderer>();
                r.Mesh = sparkMesh;
                r.SharedMaterial = sparkMaterial;
            }
        });
    }

    /// <summary>Two wheels on an axle, centred on the axle; the visible part that turns with its wheel.</summary>
    static Mesh WheelPair(float radius, Color tyre, Color hub, bool spokes)
    {
        var b = new MeshBuilder();
        var disc = Primitives.Cylinder(radius, 0.14f, 14);
        // Lays the cylinders along X, the axle's direction. It comes first in the products below,
        // so each part is turned about its own centre and only then moved out.
        var turned = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        foreach (float x in new[] { -TrackBuilder.Gauge * 0.5f - 0.02f, TrackBuilder.Gauge * 0.5f + 0.02f })
        {
            b.Add(disc, turned * Matrix4x4.CreateTranslation(x, 0, 0), tyre);
            b.Add(Primitives.Cylinder(radius * 0.32f, 0.18f, 8), turned * Matrix4x4.CreateTranslation(x * 1.02f, 0, 0), hub);
            if (spokes)
                for (int k = 0; k < 3; k++)
                    b.AddBox(new(x * 1.05f, 0, 0), new(0.04f, radius * 1.7f, 0.09f), hub, Quaternion.CreateFromAxisAngle(Vector3.UnitX, k * MathF.PI / 3));
        }
        // The axle ends 0.05 inside each wheel disc, leaving no gap.
        b.Add(Primitives.Cylinder(0.09f, TrackBuilder.Gauge, 6), turned, Iron);
        return b.ToMesh("Wheel pair");
    }

    /// <summary>
    /// Trim is a sufficient key because the radius and tyre colour are the same for every model.
    /// </summary>
    public Mesh DriveWheelMesh(Color trim)
    {
        if (!driveWheels.TryGetValue(trim, out var m))
        {
            m = WheelPair(TrainTemplates.WheelRadius, Iron, trim, spokes: true);
            driveWheels[trim] = m;
        }
        return m;
    }

    /// <summary>A flat bed: the deck on a frame with buffers, stanchions and bogies.</summary>
    public Mesh BedMesh(TrainModel model)
    {
        // Length alone is the key, though the side rails carry the model's trim; this relies on
        // each model having its own bed length.
        if (beds.TryGetValue(model.BedLength, out var cached)) return cached;
        float l = model.BedLength;
        var b = new MeshBuilder();
        var deck = new Color(0.42f, 0.32f, 0.22f);
        var frame = new Color(0.2f, 0.21f, 0.23f);
        // The top comes out exactly at DeckHeight, level with the bed's collider.
        b.AddBox(new(0, DockLayout.DeckHeight - 0.09f, 0), new(2.7f, 0.18f, l - 0.3f), deck);
        for (float z = -l * 0.5f + 0.6f; z < l * 0.5f - 0.4f; z += 0.55f)
            b.AddBox(new(0, DockLayout.DeckHeight + 0.005f, z), new(2.66f, 0.02f, 0.04f), deck.Times(0.8f));
        b.AddBox(new(0, DockLayout.DeckHeight - 0.45f, 0), new(2.4f, 0.55f, l - 0.2f), frame);
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddBox(new(s * 1.32f, DockLayout.DeckHeight - 0.3f, 0), new(0.1f, 0.5f, l - 0.25f), model.Trim.Times(0.8f));
            // Needs a bed longer than 2, since the step must be positive for the loop to end; a
            // length of 10.8 gives posts every 2.2.
            for (float z = -l * 0.5f + 1f; z <= l * 0.5f - 1f; z += (l - 2f) / 4f)
                b.AddBox(new(s * 1.3f, DockLayout.DeckHeight + 0.25f, z), new(0.1f, 0.5f, 0.1f), frame);
            // Buffers at both ends.
            foreach (float e in new[] { -1f, 1f })
                b.Add(Primitives.Cylinder(0.18f, 0.45f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(s * 0.85f, 1.0f, e * (l * 0.5f - 0.05f)), Steel);
        }
        // 0.315 is midway between the 0.27 and 0.36 at which TrainTemplates places the bed's
        // wheels, so change them together.
        foreach (float z in new[] { l * 0.315f, -l * 0.315f })
        {
            b.AddBox(new(0, 0.7f, z), new(2.2f, 0.35f, 2.4f), frame);
            b.AddBox(new(0, 0.55f, z), new(2.5f, 0.22f, 0.3f), frame.Times(1.2f));
        }
        cached = b.ToMesh("Flat bed");
        beds[model.BedLength] = cached;
        return cached;
    }

    public Mesh DoorLeafMesh(TrainModel model)
    {
        if (doorLeaves.TryGetValue(model.Number, out var m)) return m;
        var b = new MeshBuilder();
        // Slightly narrower than the 0.9 between the centres of paired leaves, leaving a 0.02 gap.
        b.AddBox(Vector3.Zero, new(0.06f, 1.9f, 0.88f), model.Body.Times(0.92f));
        // The pane is 0.01 thicker than the leaf, so it shows on both faces.
        b.AddBox(new(0.0f, 0.45f, 0), new(0.07f, 0.5f, 0.6f), new Color(0.25f, 0.33f, 0.42f));
        m = b.ToMesh("Door leaf");
        doorLeaves[model.Number] = m;
        return m;
    }
}
