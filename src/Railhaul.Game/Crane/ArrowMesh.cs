using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Crane;

/// <summary>The solid arrow of the crane's on-screen controls: one unit tall, pointing up (+y), its face toward -z.</summary>
public static class ArrowMesh
{
    const float Depth = 0.3f;

    // Outline, counter-clockwise in x-y: the head's tip and left barb, the shaft, the right barb.
    static readonly Vector2[] Outline =
    [
        new(0f, 0.5f), new(-0.5f, 0f), new(-0.2f, 0f), new(-0.2f, -0.5f),
        new(0.2f, -0.5f), new(0.2f, 0f), new(0.5f, 0f),
    ];

    public static Mesh Create(Color face, Color side)
    {
        var b = new MeshBuilder();
        float front = -Depth / 2f, back = Depth / 2f;
        foreach (var (z, normal, color) in new[] { (front, -Vector3.UnitZ, face), (back, Vector3.UnitZ, side) })
        {
            // Head triangle and shaft quad.
            Triangle(b, At(0, z), At(1, z), At(6, z), normal, color);
            b.AddQuad(At(2, z), At(3, z), At(4, z), At(5, z), normal, color);
        }
        for (int i = 0; i < Outline.Length; i++)
        {
            var p = Outline[i];
            var q = Outline[(i + 1) % Outline.Length];
            var edge = q - p;
            var outward = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0f));
            b.AddQuad(new(p, front), new(q, front), new(q, back), new(p, back), outward, side);
        }
        return b.ToMesh("CraneArrow");
    }

    static Vector3 At(int i, float z) => new(Outline[i], z);

    static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal, Color color)
    {
        int i0 = b.AddVertex(p0, normal, Vector2.Zero, color);
        int i1 = b.AddVertex(p1, normal, Vector2.Zero, color);
        int i2 = b.AddVertex(p2, normal, Vector2.Zero, color);
        b.AddTriangle(i0, i1, i2);
    }
}
