using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Themes;

/// <summary>Pieces the theme landmarks share: emitting merged static meshes, arches, towers.</summary>
internal static class Landmarks
{
    public static void Emit(SceneObject root, string name, MeshBuilder b, Material material) =>
        Scenery.SceneryMesh.EmitWithFarCopy(root.Transform, name, b, material);

    /// <summary>A round arch of stone blocks, its feet <paramref name="span"/> apart either side of the frame's origin, rising <paramref name="rise"/> above them.</summary>
    public static void Arch(MeshBuilder b, Matrix4x4 f, float span, float rise, float thickness, float depth, Color stone, int blocks = 14)
    {
        // Half an ellipse through the two feet and the crown.
        for (int i = 0; i < blocks; i++)
        {
            float a0 = MathF.PI * i / blocks, a1 = MathF.PI * (i + 1) / blocks;
            var p0 = new Vector3(-MathF.Cos(a0) * span * 0.5f, MathF.Sin(a0) * rise, 0);
            var p1 = new Vector3(-MathF.Cos(a1) * span * 0.5f, MathF.Sin(a1) * rise, 0);
            var mid = (p0 + p1) * 0.5f;
            float len = Vector3.Distance(p0, p1) + thickness * 0.35f;
            float ang = MathF.Atan2(p1.Y - p0.Y, p1.X - p0.X);
            var shade = stone * (0.92f + 0.08f * ((i * 7) % 3) / 2f);
            // Every other stone stands out of the arch's faces: neighbours overlap, and their
            // faces of different shades would otherwise lie in one plane.
            float deep = depth + (i % 2) * 2f * Scenery.Shapes.ClearOfWall;
            b.Add(Scenery.Shapes.UnitBox, Matrix4x4.CreateScale(len, thickness, deep) * Matrix4x4.CreateRotationZ(ang) * Matrix4x4.CreateTranslation(mid) * f, shade);
        }
    }

    /// <summary>A square tower tapering as it rises, with a crenellated top.</summary>
    public static void Tower(MeshBuilder b, Matrix4x4 f, Vector3 foot, float width, float height, Color wall, float taper = 0.82f)
    {
        b.Add(Primitives.Cylinder(width * 0.707f, height, 4, width * 0.707f * taper), Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(foot + Vector3.UnitY * height * 0.5f) * f, wall);
        float top = width * taper;
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * top * 0.38f, z = (i < 2 ? -1 : 1) * top * 0.38f;
            b.Add(Scenery.Shapes.UnitBox, Matrix4x4.CreateScale(top * 0.25f, 0.9f, top * 0.25f) * Matrix4x4.CreateTranslation(foot + new Vector3(x, height + 0.45f, z)) * f, wall * 0.95f);
        }
    }
}
