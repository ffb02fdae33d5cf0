using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Themes;

/// <summary>
/// The shimmer over hot sand: a pale, streaked band standing on the horizon around the camera,
/// whose streaks drift and waver, so the land far off seems to float and quiver.
/// </summary>
public sealed class HeatHaze : FollowView
{
    public const float Radius = 230f;
    public const float Height = 24f;

    Material? material;
    float clock;

    /// <summary>Builds the haze: a ring of streaked, see-through walls in the haze colour.</summary>
    public static SceneObject Create(Transform parent, Color haze)
    {
        var o = new SceneObject("Heat haze", parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Ring();
        r.CastShadows = false;
        r.SharedMaterial = new Material("Heat haze", haze)
        {
            Texture = Streaks(),
            Transparent = true,
            Unlit = true,
            DoubleSided = true,
        };
        var h = o.AddComponent<HeatHaze>();
        h.material = r.SharedMaterial;
        // The band's waist sits a little below eye level, where the far land meets the sky.
        h.HeightOffset = -Height * 0.62f;
        return o;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (material == null) return;
        clock += Time.DeltaTime;
        // Two slow beats make the waver irregular.
        float wobble = 0.018f * MathF.Sin(clock * 2.3f) + 0.012f * MathF.Sin(clock * 5.1f + 1.3f);
        material.TextureOffset = new Vector2(clock * 0.006f, wobble);
        Transform.LocalScale = new Vector3(1f, 1f + 0.05f * MathF.Sin(clock * 1.7f), 1f);
    }

    static Mesh Ring()
    {
        const int sides = 40;
        var b = new MeshBuilder();
        // Three rows: clear at the foot, densest at the waist, clear again at the top.
        float[] ys = [0f, Height * 0.55f, Height];
        float[] alpha = [0f, 1f, 0f];
        for (int i = 0; i <= sides; i++)
        {
            float a = MathF.Tau * i / sides;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            for (int k = 0; k < 3; k++)
                b.AddVertex(dir * Radius + Vector3.UnitY * ys[k], -dir, new Vector2(i * 6f / sides, ys[k] / Height), new Color(1f, 1f, 1f, alpha[k]));
        }
        for (int i = 0; i < sides; i++)
            for (int k = 0; k < 2; k++)
            {
                int a = i * 3 + k, c = (i + 1) * 3 + k;
                b.AddTriangle(a, c, c + 1);
                b.AddTriangle(a, c + 1, a + 1);
            }
        return b.ToMesh("Heat haze");
    }

    /// <summary>Fine horizontal streaks of varying strength, tiling sideways.</summary>
    static Texture2D Streaks()
    {
        const int w = 128, h = 64;
        var t = new Texture2D("Heat haze streaks", w, h) { Wrap = TextureWrap.Repeat };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w, v = y / (float)h;
                float wave = MathF.Sin((v * 9f + 0.35f * MathF.Sin(u * MathF.Tau * 3f)) * MathF.Tau);
                float fine = MathF.Sin((v * 23f + 0.2f * MathF.Sin(u * MathF.Tau * 7f + 1f)) * MathF.Tau);
                float a = 0.28f + 0.16f * wave + 0.08f * fine;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(a, 0f, 1f)));
            }
        t.Apply();
        return t;
    }
}
