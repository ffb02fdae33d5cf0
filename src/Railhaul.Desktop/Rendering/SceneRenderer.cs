using System.Numerics;
using Raylib_cs;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Camera = Railhaul.Engine.Rendering.Camera;
using EngineColor = Railhaul.Engine.Core.Color;
using Material = Railhaul.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Railhaul.Desktop.Rendering;

/// <summary>
/// Draws the scene's cameras as <see cref="DrawPlanner"/> planned them: the sun's shadow picture
/// when it must be drawn again, then each camera's opaque draws, the sky and the see-through
/// surfaces, choosing for each draw the lit shader variant it needs.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>The drawing is handed on to the rasterizer after about this many vertices (see <see cref="Gl.Flush"/>).</summary>
    const int FlushEveryVertices = 6000;

    readonly GpuCache cache;
    readonly DrawPlanner planner;
    // Index: 16 textured, 8 instanced, 4 dissolving, 2 shadows, 1 lamps; each made when first needed.
    readonly LitShader?[] lits = new LitShader?[32];
    int sceneStamp;
    Vector3 sceneEye;
    SceneLighting lighting = null!;
    bool withShadows;
    int verticesSinceFlush;
    readonly Shader depthShader;
    readonly Shader depthInstancedShader;
    RlMaterial depthMaterial;
    RlMaterial depthInstancedMaterial;
    readonly Shader skyShader;
    RlMaterial skyMaterial;
    readonly int skyZenith, skyHorizon, skyGround;
    readonly GpuMesh skyMesh;
    readonly ShadowMap? shadows;
    readonly RlTexture white;

    /// <summary>Sun shadows on or off (on when the GPU could make the shadow target).</summary>
    public bool ShadowsEnabled { get; set; }

    public StaticScenery Statics => planner.Statics;

    public SceneRenderer(GpuCache cache, FrameStats stats)
    {
        this.cache = cache;
        planner = new DrawPlanner(cache, stats);
        white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        depthShader = Raylib.LoadShaderFromMemory(ShaderSource.DepthVertex, ShaderSource.DepthFragment);
        depthInstancedShader = Raylib.LoadShaderFromMemory(ShaderSource.DepthInstancedVertex, ShaderSource.DepthFragment);
        depthInstancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depthInstancedShader, "instanceTransform");
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        depthInstancedMaterial = Raylib.LoadMaterialDefault();
        depthInstancedMaterial.Shader = depthInstancedShader;

        skyShader = Raylib.LoadShaderFromMemory(ShaderSource.SkyVertex, ShaderSource.SkyFragment);
        skyZenith = Raylib.GetShaderLocation(skyShader, "zenith");
        skyHorizon = Raylib.GetShaderLocation(skyShader, "horizon");
        skyGround = Raylib.GetShaderLocation(skyShader, "ground");
        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Shader = skyShader;
        skyMesh = GpuMesh.Owned(SkyDome, cache);
        planner.SkyMesh = skyMesh.SubMeshes[0][0];

        var map = new ShadowMap();
        if (map.Valid) { shadows = map; ShadowsEnabled = true; }
        else map.Dispose();
    }

    /// <summary>
    /// What the sky is painted on, round the eye. Its colour goes by the direction from the eye
    /// alone, which any shape round the eye gives the same, so a coarse ball does.
    /// </summary>
    internal static readonly Railhaul.Engine.Rendering.Mesh SkyDome = Primitives.Sphere(1f, 6, 8, "Sky");

    /// <summary>
    /// Draws every live camera into <paramref name="framebuffer"/> (0: the window) at the given
    /// size. The shadow pass draws elsewhere in between, so it must know where to come back to.
    /// </summary>
    public void Draw(int width, int height, uint framebuffer = 0)
    {
        drawingInto = framebuffer;
        cache.SweepNowAndThen();
        planner.Plan(width, height, ShadowsEnabled && shadows != null);
        if (planner.PassCount == 0)
        {
            Raylib.ClearBackground(RlColor.Black);
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        if (planner.RedrawShadowMap) DrawShadowMap();
        for (int i = 0; i < planner.PassCount; i++) DrawCamera(planner.Pass(i), width, height);
        // The rasterizer fills the last of the scene while the canvases are laid out and drawn.
        Gl.Flush();

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableScissorTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Where the cameras of this frame draw (0: the window).</summary>
    uint drawingInto;

    /// <summary>Renders the sun's depth picture of the casters the planner gathered.</summary>
    void DrawShadowMap()
    {
        var fit = planner.Shadow;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(shadows!.Framebuffer);
        Rlgl.Viewport(0, 0, ShadowFit.Size, ShadowFit.Size);
        Rlgl.DisableScissorTest();
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(fit.Projection);
        Rlgl.SetMatrixModelView(fit.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling(); // thin parts (flat beds, panels) must cast from either side
        // Indexed: a foreach through the read-only list would make garbage every frame.
        var casters = planner.ShadowCasters;
        for (int c = 0; c < casters.Count; c++)
        {
            var b = casters[c];
            if (b.Count >= DrawPlanner.InstanceThreshold)
                Raylib.DrawMeshInstanced(b.Mesh, depthInstancedMaterial, b.Matrices, b.Count);
            else
                for (int i = 0; i < b.Count; i++) Raylib.DrawMesh(b.Mesh, depthMaterial, b.Matrices[i]);
        }
        Rlgl.DrawRenderBatchActive();
        if (drawingInto == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(drawingInto);
        Rlgl.EnableBackfaceCulling();
    }

    void DrawCamera(DrawPlanner.CameraPass pass, int width, int height)
    {
        var cam = pass.Camera;
        var view = pass.View;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(view.X, view.Y, view.Width, view.Height);
        bool partial = view.X > 0 || view.Y > 0 || view.Width < width || view.Height < height;
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(view.X, view.Y, view.Width, view.Height);
        }
        else Rlgl.DisableScissorTest();

        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                Raylib.ClearBackground(ToRl(RenderSettings.SkyHorizonColor));
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(cam.BackgroundColor));
                break;
            case CameraClearFlags.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.SetMatrixModelView(view.View);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        withShadows = pass.WithShadows;
        lighting = pass.Lighting;
        verticesSinceFlush = 0; // the shadow pass has just been handed on with its framebuffer
        // The shaders take this camera's light and fog when they are next used.
        sceneStamp++;
        sceneEye = view.Position;

        foreach (var d in pass.Opaque)
        {
            DrawOne(d);
            FlushNowAndThen();
        }
        if (pass.Sky) DrawSky(view);
        if (pass.SeeThrough.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var d in pass.SeeThrough) DrawOne(d);
            Rlgl.EnableDepthMask();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    void DrawSky(in CameraView view)
    {
        Raylib.SetShaderValue(skyShader, skyZenith, Rgb(RenderSettings.SkyZenithColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyHorizon, Rgb(RenderSettings.SkyHorizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyGround, Rgb(RenderSettings.SkyGroundColor), ShaderUniformDataType.Vec3);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        float r = (view.Near + view.Far) * 0.5f;
        var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(view.Position));
        Raylib.DrawMesh(planner.SkyMesh, skyMaterial, m);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The shader variant for a draw, made on first use and given the current camera's scene values.</summary>
    LitShader Lit(bool instanced, int needs, Material mat)
    {
        bool textured = mat.Texture != null;
        int index = (textured ? 16 : 0) | (instanced ? 8 : 0) | needs;
        var shader = lits[index] ??= new LitShader(instanced, shadows: (needs & DrawPlanner.NeedsShadows) != 0,
            lamps: (needs & DrawPlanner.NeedsLamps) != 0, textured, fades: (needs & DrawPlanner.NeedsFade) != 0);
        if (shader.SceneStamp != sceneStamp)
        {
            shader.SceneStamp = sceneStamp;
            shader.SetScene(lighting, sceneEye);
            if (withShadows) shader.SetShadowMap(shadows!.Depth, planner.Shadow.ViewProjection, 1f / ShadowFit.Size, RenderSettings.ShadowStrength);
        }
        return shader;
    }

    void DrawOne(in DrawPlanner.Draw d)
    {
        var mat = d.Material;
        var lit = Lit(d.Instances != null, d.Needs, mat);
        lit.SetMaterial(mat, mat.Texture != null ? cache.Texture(mat.Texture) : white);
        ApplyFaces(mat);
        if (d.Instances is { } batch)
        {
            Raylib.DrawMeshInstanced(d.Mesh, lit.Material, batch.Matrices, batch.Count);
            verticesSinceFlush += batch.Count * d.Mesh.VertexCount;
            return;
        }
        lit.SetDrawRange(d.From, d.UpTo);
        Raylib.DrawMesh(d.Mesh, lit.Material, d.World);
        verticesSinceFlush += d.Mesh.VertexCount;
    }

    static void ApplyFaces(Material mat)
    {
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
    }

    void FlushNowAndThen()
    {
        if (verticesSinceFlush < FlushEveryVertices) return;
        Gl.Flush();
        verticesSinceFlush = 0;
    }

    static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    static RlColor ToRl(EngineColor c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    public void Dispose()
    {
        planner.Dispose();
        shadows?.Dispose();
        foreach (var l in lits) l?.Dispose();
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadShader(depthInstancedShader);
        Raylib.UnloadShader(skyShader);
        Raylib.MemFree(depthMaterial.Maps);
        Raylib.MemFree(depthInstancedMaterial.Maps);
        Raylib.MemFree(skyMaterial.Maps);
        skyMesh.Dispose();
    }
}
