using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Content.Themes;

/// <summary>
/// The first stars and the moon of an evening sky. They ride on a dome around the camera, near
/// enough that the haze leaves them showing, and no lower than the hills beyond the dome reach.
/// </summary>
public sealed class NightSky : FollowView
{
    public const float DomeRadius = 600f;

    /// <summary>The stars go in this many slices of the sky's round, each a mesh of its own.</summary>
    const int StarSlices = 12;

    /// <summary>Sizes below are given for a dome of 250 m and scaled to the real one.</summary>
    const float Scale = DomeRadius / 250f;

    /// <summary>Builds the stars and the moon, the moon at <paramref name="moonHeading"/> and <paramref name="moonElevation"/> degrees.</summary>
    public static SceneObject Create(Transform parent, float moonHeading, float moonElevation, int stars = 420)
    {
        var o = new SceneObject("Night sky", parent);
        o.AddComponent<NightSky>();

        // The stars in slices round the sky, so those behind the camera are left out.
        var slices = new MeshBuilder[StarSlices];
        for (int i = 0; i < slices.Length; i++) slices[i] = new MeshBuilder();
        var dice = new Dice(9041);
        for (int i = 0; i < stars; i++)
        {
            // Fewer stars low down, where the dusk is still bright.
            float el = MathF.Asin(dice.Range(MathF.Sin(13f * Mathf.Deg2Rad), 0.98f));
            if (dice.Next() > 0.35f + 0.65f * (el / (MathF.PI / 2))) continue;
            float az = dice.Range(0f, MathF.Tau);
            var dir = new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az));
            float size = dice.Range(0.45f, 0.8f) * (dice.Chance(0.08f) ? 1.7f : 1f);
            float warm = dice.Range(0f, 1f);
            var colour = Color.Lerp(new Color(0.8f, 0.86f, 1f), new Color(1f, 0.93f, 0.8f), warm) * dice.Range(0.7f, 1f);
            Disc(slices[(int)(az / MathF.Tau * StarSlices) % StarSlices], dir * DomeRadius, -dir, size * Scale, 4, colour);
        }
        var starLight = new Material("Stars") { Unlit = true, DoubleSided = true };
        for (int i = 0; i < slices.Length; i++)
            if (slices[i].VertexCount > 0) Part(o, $"Stars {i + 1}", slices[i], starLight);

        var moonDir = Direction(moonHeading, moonElevation);
        var moon = new MeshBuilder();
        Disc(moon, moonDir * DomeRadius, -moonDir, 5.2f * Scale, 20, new Color(0.98f, 0.96f, 0.86f));
        // A few darker seas on its face.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, moonDir));
        var up = Vector3.Cross(moonDir, right);
        foreach (var (x, y, r) in new[] { (-1.4f, 1.2f, 1.6f), (1.6f, 0.4f, 1.2f), (0.2f, -1.8f, 1.0f) })
            Disc(moon, moonDir * (DomeRadius - 0.5f) + (right * x + up * y) * Scale, -moonDir, r * Scale, 10, new Color(0.82f, 0.82f, 0.76f));
        Part(o, "Moon", moon, new Material("Moon") { Unlit = true, DoubleSided = true });

        var halo = new MeshBuilder();
        Glow(halo, moonDir * (DomeRadius + 2f), -moonDir, 5f * Scale, 22f * Scale, new Color(0.75f, 0.8f, 0.95f, 0.35f));
        Part(o, "Moon halo", halo, new Material("Moon halo") { Unlit = true, Transparent = true, DoubleSided = true });
        return o;
    }

    public static Vector3 Direction(float heading, float elevation)
    {
        float h = heading * Mathf.Deg2Rad, e = elevation * Mathf.Deg2Rad;
        return new Vector3(MathF.Cos(e) * MathF.Sin(h), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(h));
    }

    static void Part(SceneObject parent, string name, MeshBuilder b, Material m)
    {
        var o = new SceneObject(name, parent.Transform);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh(name);
        r.SharedMaterial = m;
        r.CastShadows = false;
    }

    static void Disc(MeshBuilder b, Vector3 centre, Vector3 facing, float radius, int sides, Color colour)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, facing));
        if (!float.IsFinite(right.X)) right = Vector3.UnitX;
        var up = Vector3.Cross(facing, right);
        // A fan from the first corner: the same flat shape without a vertex at the middle.
        int first = b.VertexCount;
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            b.AddVertex(centre + (right * MathF.Cos(a) + up * MathF.Sin(a)) * radius, facing, Vector2.Zero, colour);
            if (i >= 2) b.AddTriangle(first, first + i - 1, first + i);
        }
    }

    /// <summary>A ring fading from <paramref name="colour"/> at the inner radius to nothing at the outer.</summary>
    static void Glow(MeshBuilder b, Vector3 centre, Vector3 facing, float inner, float outer, Color colour)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, facing));
        var up = Vector3.Cross(facing, right);
        const int sides = 24;
        var clear = colour with { A = 0f };
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = right * MathF.Cos(a0) + up * MathF.Sin(a0);
            var d1 = right * MathF.Cos(a1) + up * MathF.Sin(a1);
            int p0 = b.AddVertex(centre + d0 * inner, facing, Vector2.Zero, colour);
            int p1 = b.AddVertex(centre + d1 * inner, facing, Vector2.Zero, colour);
            int q0 = b.AddVertex(centre + d0 * outer, facing, Vector2.Zero, clear);
            int q1 = b.AddVertex(centre + d1 * outer, facing, Vector2.Zero, clear);
            b.AddTriangle(p0, q0, q1);
            b.AddTriangle(p0, q1, p1);
        }
    }
}
