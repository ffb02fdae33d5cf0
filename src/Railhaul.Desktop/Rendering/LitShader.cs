using System.Numerics;
using Raylib_cs;
using Railhaul.Engine.Rendering;
using EngineColor = Railhaul.Engine.Core.Color;
using RlMaterial = Raylib_cs.Material;

namespace Railhaul.Desktop.Rendering;

/// <summary>
/// One variant of the lit shader (one mesh per draw or many instances per draw; with or without
/// sun shadows, lamps, a picture) with its uniform locations, and the raylib material that
/// carries it. Per-material values are set just before each draw; scene values once per camera.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public readonly Shader Shader;
    public RlMaterial Material;
    public readonly bool Instanced, Shadows, Lamps, Textured, Fades;

    /// <summary>Which camera's scene values the shader holds (see <see cref="SetScene"/>).</summary>
    public int SceneStamp = -1;
    readonly int locEmission, locUnlit, locUv, locEye, locSunDir, locSunColor, locAmbSky, locAmbEq, locAmbGround,
        locFogColor, locFogDensity, locDoubleSided, locLightVP, locShadowTexel, locShadowStrength,
        locLightCount, locLightPos, locLightColor, locLightDir, locFadeRange;

    public LitShader(bool instanced, bool shadows, bool lamps, bool textured, bool fades = false)
    {
        Instanced = instanced;
        Shadows = shadows;
        Lamps = lamps;
        Textured = textured;
        Fades = fades;
        string header = ShaderSource.Header(shadows, lamps, textured, fades);
        Shader = Raylib.LoadShaderFromMemory(header + (instanced ? ShaderSource.InstancedVertex : ShaderSource.LitVertex), header + ShaderSource.LitFragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile.");
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // The shadow map rides in the material's second texture slot, which raylib binds on every draw.
        Shader.Locs[(int)ShaderLocationIndex.MapSpecular] = Raylib.GetShaderLocation(Shader, "shadowMap");
        locEmission = Loc("emission"); locUnlit = Loc("unlit"); locUv = Loc("uvTransform");
        locEye = Loc("eyePos"); locSunDir = Loc("sunDir"); locSunColor = Loc("sunColor");
        locAmbSky = Loc("ambSky"); locAmbEq = Loc("ambEquator"); locAmbGround = Loc("ambGround");
        locFogColor = Loc("fogColor"); locFogDensity = Loc("fogDensity");
        locDoubleSided = Loc("doubleSided"); locLightVP = Loc("lightVP"); locShadowTexel = Loc("shadowTexel"); locShadowStrength = Loc("shadowStrength");
        locLightCount = Loc("lightCount"); locLightPos = Loc("lightPos"); locLightColor = Loc("lightColor"); locLightDir = Loc("lightDir");
        locFadeRange = Loc("fadeRange");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    void Set(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int); }
    static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public void SetScene(in SceneLighting s, Vector3 eye)
    {
        Set(locEye, eye);
        Set(locSunDir, s.SunDirection);
        Set(locSunColor, s.SunColor);
        Set(locAmbSky, s.AmbientSky);
        Set(locAmbEq, s.AmbientEquator);
        Set(locAmbGround, s.AmbientGround);
        Set(locFogColor, s.FogColor);
        Set(locFogDensity, s.FogDensity);
        if (!Lamps) return;
        Set(locLightCount, s.LightCount);
        if (s.LightCount > 0)
        {
            fixed (Vector4* p = s.LightPos) Raylib.SetShaderValueV(Shader, locLightPos, p, ShaderUniformDataType.Vec4, s.LightCount);
            fixed (Vector4* p = s.LightColor) Raylib.SetShaderValueV(Shader, locLightColor, p, ShaderUniformDataType.Vec4, s.LightCount);
            fixed (Vector4* p = s.LightDir) Raylib.SetShaderValueV(Shader, locLightDir, p, ShaderUniformDataType.Vec4, s.LightCount);
        }
    }

    /// <summary>The shadow picture for this camera (shadow variants only).</summary>
    public void SetShadowMap(Raylib_cs.Texture2D map, Matrix4x4 lightViewProjection, float texel, float strength)
    {
        if (!Shadows) return;
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = map;
        Raylib.SetShaderValueMatrix(Shader, locLightVP, lightViewProjection);
        Set(locShadowTexel, texel);
        Set(locShadowStrength, strength);
    }

    /// <summary>The draw range of what comes next (fading variants only): drawn from <paramref name="from"/> out to <paramref name="upTo"/> metres.</summary>
    public void SetDrawRange(float from, float upTo)
    {
        if (!Fades) return;
        float share = MeshRenderer.FadeShare;
        // An open end lies far beyond anything drawn.
        float end = float.IsFinite(upTo) ? upTo : 1e9f;
        var range = new Vector4(from > 0f ? from * (1f - share) : -2f, from > 0f ? from : -1f, end * (1f - share), end);
        Raylib.SetShaderValue(Shader, locFadeRange, range, ShaderUniformDataType.Vec4);
    }

    /// <summary>Loads one engine material's look into the shader and the raylib material.</summary>
    public void SetMaterial(Railhaul.Engine.Rendering.Material m, Raylib_cs.Texture2D texture)
    {
        ref var map = ref Material.Maps[(int)MaterialMapIndex.Albedo];
        map.Texture = texture;
        var c = m.Color;
        map.Color = new Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        Set(locEmission, Rgb(m.EmissionColor));
        Set(locUnlit, m.Unlit ? 1 : 0);
        Set(locDoubleSided, m.DoubleSided ? 1 : 0);
        if (!Textured) return;
        var s = m.TextureScale;
        var o = m.TextureOffset;
        Raylib.SetShaderValue(Shader, locUv, new Vector4(s.X, s.Y, o.X, o.Y), ShaderUniformDataType.Vec4);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        // The material's maps are raylib's; unloading the shader separately avoids a double free.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }
}

/// <summary>The scene's light, ambient and fog for one frame, in shader-ready form.</summary>
internal sealed class SceneLighting
{
    public Vector3 SunDirection, SunColor, AmbientSky, AmbientEquator, AmbientGround, FogColor;
    public float FogDensity;
    public int LightCount;
    public readonly Vector4[] LightPos = new Vector4[ShaderSource.MaxLights];
    public readonly Vector4[] LightColor = new Vector4[ShaderSource.MaxLights];
    public readonly Vector4[] LightDir = new Vector4[ShaderSource.MaxLights];
    readonly List<Light> candidates = new();
    Comparison<Light>? byReach;
    Vector3 sortEye;

    static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>Reads the scene's settings; of point and spot lights, the ones nearest <paramref name="eye"/> are kept.</summary>
    public void Gather(Vector3 eye)
    {
        var sun = RenderSettings.ResolveSun();
        if (sun != null)
        {
            SunDirection = Vector3.Normalize(sun.Transform.Forward);
            SunColor = Rgb(sun.Color) * sun.Intensity;
        }
        else
        {
            var d = RenderSettings.DefaultSunDirection;
            SunDirection = d.LengthSquared() > 0 ? Vector3.Normalize(d) : -Vector3.UnitY;
            SunColor = Rgb(RenderSettings.DefaultSunColor);
        }
        AmbientSky = Rgb(RenderSettings.AmbientSkyColor);
        AmbientEquator = Rgb(RenderSettings.AmbientEquatorColor);
        AmbientGround = Rgb(RenderSettings.AmbientGroundColor);
        FogColor = Rgb(RenderSettings.FogColor);
        FogDensity = RenderSettings.FogEnabled ? MathF.Max(0f, RenderSettings.FogDensity) : 0f;

        candidates.Clear();
        var all = Light.AllLights;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Type != LightType.Directional && all[i].Intensity > 0 && all[i].Range > 0) candidates.Add(all[i]);
        if (candidates.Count > ShaderSource.MaxLights)
        {
            sortEye = eye;
            candidates.Sort(byReach ??= (a, b) => Reach(a, sortEye).CompareTo(Reach(b, sortEye)));
        }
        LightCount = Math.Min(candidates.Count, ShaderSource.MaxLights);
        for (int i = 0; i < LightCount; i++)
        {
            var l = candidates[i];
            LightPos[i] = new Vector4(l.Transform.Position, l.Range);
            var c = Rgb(l.Color) * l.Intensity;
            float spotCos = l.Type == LightType.Spot ? MathF.Cos(l.SpotAngle * 0.5f * MathF.PI / 180f) : -2f;
            LightColor[i] = new Vector4(c, spotCos);
            LightDir[i] = new Vector4(Vector3.Normalize(l.Transform.Forward), 0);
        }
    }

    static float Reach(Light l, Vector3 eye) => Vector3.Distance(l.Transform.Position, eye) - l.Range;

    /// <summary>Is a sphere within reach of one of the lamps kept?</summary>
    public bool LampsReach(Vector3 centre, float radius)
    {
        for (int i = 0; i < LightCount; i++)
        {
            var p = LightPos[i];
            float r = p.W + radius;
            if (Vector3.DistanceSquared(new Vector3(p.X, p.Y, p.Z), centre) <= r * r) return true;
        }
        return false;
    }
}
