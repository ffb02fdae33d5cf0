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
/// Draws the scene's cameras, lowest depth first: sky, merged static scenery, moving renderers
/// (repeated meshes instanced), then see-through surfaces back to front. The first camera that
/// clears the screen gets sun shadows of moving objects.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Moving renderers with the same mesh and material are drawn in one call from this many on.</summary>
    const int InstanceThreshold = 2;

    readonly GpuCache cache;
    readonly FrameStats stats;
    readonly LitShader lit;
    readonly LitShader litInstanced;
    readonly Shader depthShader;
    readonly Shader depthInstancedShader;
    RlMaterial depthMaterial;
    RlMaterial depthInstancedMaterial;
    readonly Shader skyShader;
    RlMaterial skyMaterial;
    readonly int skyZenith, skyHorizon, skyGround;
    readonly RlMesh skyMesh;
    readonly ShadowMap? shadows;
    readonly StaticScenery statics = new();
    readonly SceneLighting lighting = new();
    readonly RlTexture white;

    /// <summary>Sun shadows on or off (on when the GPU could make the shadow target).</summary>
    public bool ShadowsEnabled { get; set; }

    public StaticScenery Statics => statics;

    // Per frame: the moving renderers, with what every camera needs of them.
    struct Moving
    {
        public MeshRenderer Renderer;
        public GpuMesh Gpu;
        public Matrix4x4 World; // raylib order
        public Vector3 Centre;
        public float Radius;
        public int Layer;
    }

    sealed class Batch
    {
        public RlMesh Mesh;
        public Material Material = null!;
        public Matrix4x4[] Matrices = new Matrix4x4[16];
        public int Count;
        public int Vertices;
        public bool Shadowed;
        public void Add(in Matrix4x4 m)
        {
            if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
            Matrices[Count++] = m;
        }
    }

    struct SeeThrough
    {
        public float Distance;
        public RlMesh Mesh;
        public Material Material;
        public Matrix4x4 World;
        public bool Shadowed;
    }

    readonly List<Moving> moving = new();
    readonly List<(float, StaticScenery.Group)> visibleGroups = new();
    static readonly Comparison<(float Key, StaticScenery.Group)> nearFirst = static (a, b) => a.Key.CompareTo(b.Key);
    bool withShadows;
    readonly List<Camera> cameras = new();
    readonly Dictionary<(GpuMesh, int, int, Material), Batch> batches = new();
    readonly List<Batch> usedBatches = new();
    readonly Dictionary<(GpuMesh, int, int), Batch> casterBatches = new();
    readonly List<Batch> usedCasters = new();
    readonly List<SeeThrough> seeThrough = new();
    static readonly Comparison<SeeThrough> farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    public SceneRenderer(GpuCache cache, FrameStats stats)
    {
        this.cache = cache;
        this.stats = stats;
        white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        lit = new LitShader(instanced: false);
        litInstanced = new LitShader(instanced: true);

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
        skyMesh = Raylib.GenMeshSphere(1f, 16, 24);

        var map = new ShadowMap();
        if (map.Valid) { shadows = map; ShadowsEnabled = true; }
        else map.Dispose();
    }

    /// <summary>Draws every live camera into the current framebuffer of the given size.</summary>
    public void Draw(int width, int height)
    {
        cache.SweepNowAndThen();
        statics.Update(Time.FrameCount);
        Camera.GetCamerasInDrawOrder(cameras);
        stats.Cameras = cameras.Count;
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(RlColor.Black);
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        GatherMoving();

        bool shadowed = false;
        foreach (var cam in cameras)
        {
            var view = CameraView.For(cam, width, height);
            lighting.Gather(view.Position);
            bool clears = cam.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;
            bool withShadows = false;
            if (clears && !shadowed && ShadowsEnabled && shadows != null && !cam.Orthographic)
            {
                withShadows = DrawShadowPass(view, cam);
                shadowed = true;
            }
            DrawCamera(cam, view, withShadows, width, height);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableScissorTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void GatherMoving()
    {
        moving.Clear();
        var all = MeshRenderer.AllRenderers;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0 || r.SceneObject.IsStatic) continue;
            var gpu = cache.Mesh(mesh);
            var world = r.Transform.LocalToWorldMatrix;
            var b = gpu.Bounds.Transformed(world);
            moving.Add(new Moving
            {
                Renderer = r,
                Gpu = gpu,
                World = Matrix4x4.Transpose(world),
                Centre = b.Center,
                Radius = b.Extents.Length(),
                Layer = r.SceneObject.Layer,
            });
        }
    }

    /// <summary>Renders the sun's depth picture of the moving casters near the camera; false when there are none.</summary>
    bool DrawShadowPass(in CameraView view, Camera cam)
    {
        var map = shadows!;
        map.BeginFit(ShadowMap.FocusFor(view.Position, Vector3.Transform(Vector3.UnitZ, view.Rotation)), lighting.SunDirection);

        foreach (var b in usedCasters) b.Count = 0;
        usedCasters.Clear();
        int casters = 0;
        foreach (var m in moving)
        {
            if (!m.Renderer.CastShadows || !cam.ShowsLayer(m.Layer) || !map.InReach(m.Centre, m.Radius)) continue;
            var subs = m.Gpu.SubMeshes;
            int n = Math.Min(subs.Length, m.Renderer.MaterialCount);
            bool any = false;
            for (int s = 0; s < n; s++)
            {
                var mat = m.Renderer.GetMaterial(s);
                if (mat == null || mat.Transparent) continue;
                any = true;
                for (int p = 0; p < subs[s].Length; p++)
                {
                    var key = (m.Gpu, s, p);
                    if (!casterBatches.TryGetValue(key, out var batch))
                        casterBatches[key] = batch = new Batch { Mesh = subs[s][p], Vertices = subs[s][p].VertexCount };
                    if (batch.Count == 0) usedCasters.Add(batch);
                    batch.Add(m.World);
                }
            }
            if (!any) continue;
            map.Include(m.Centre, m.Radius);
            casters++;
        }
        stats.ShadowCasters = casters;
        if (!map.EndFit()) return false;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(map.Framebuffer);
        Rlgl.Viewport(0, 0, ShadowMap.Size, ShadowMap.Size);
        Rlgl.DisableScissorTest();
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(map.Projection);
        Rlgl.SetMatrixModelView(map.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling(); // thin parts (flat beds, panels) must cast from either side
        foreach (var b in usedCasters)
        {
            if (b.Count >= InstanceThreshold)
                Raylib.DrawMeshInstanced(b.Mesh, depthInstancedMaterial, b.Matrices, b.Count);
            else
                for (int i = 0; i < b.Count; i++) Raylib.DrawMesh(b.Mesh, depthMaterial, b.Matrices[i]);
            Count(b.Count >= InstanceThreshold ? 1 : b.Count, b.Count, b.Vertices);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.EnableBackfaceCulling();
        return true;
    }

    void DrawCamera(Camera cam, in CameraView view, bool withShadows, int width, int height)
    {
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
        this.withShadows = withShadows && RenderSettings.ShadowStrength > 0f;
        for (int i = 0; i < 2; i++)
        {
            var shader = i == 0 ? lit : litInstanced;
            shader.SetScene(lighting, view.Position);
            shader.SetShadowMap(this.withShadows, shadows?.Depth ?? default, shadows?.ViewProjection ?? default,
                1f / ShadowMap.Size, RenderSettings.ShadowStrength);
        }

        seeThrough.Clear();
        // Near things first, so the depth test spares the pixels they hide: the moving things
        // (the train the camera follows), then scenery near to far, big ground pieces last.
        DrawMoving(cam, view);
        DrawStatics(cam, view);
        // The sky goes in after the opaque scene, at the far plane, so only pixels left uncovered are shaded.
        if (cam.ClearFlags == CameraClearFlags.Skybox) DrawSky(view);
        DrawSeeThrough();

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
        Raylib.DrawMesh(skyMesh, skyMaterial, m);
        Count(1, 1, skyMesh.VertexCount);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawStatics(Camera cam, in CameraView view)
    {
        var identity = Matrix4x4.Identity;
        visibleGroups.Clear();
        foreach (var g in statics.Groups)
        {
            if (g.Gpu == null || !cam.ShowsLayer(g.Key.Layer)) continue;
            if (!view.SeesBounds(g.Bounds, cam.CullDistance(g.Key.Layer))) continue;
            var mat = g.Key.Material;
            bool shadowed = Receives(g.Bounds.Center, g.Bounds.Extents.Length());
            if (mat.Transparent)
            {
                foreach (var part in g.Gpu.SubMeshes[0])
                    seeThrough.Add(new SeeThrough { Distance = view.DistanceSquared(g.Bounds.Center), Mesh = part, Material = mat, World = identity, Shadowed = shadowed });
                continue;
            }
            float size = g.Bounds.Extents.Length();
            float key = g.Bounds.DistanceTo(view.Position) + (size > StaticScenery.PatchSize * 2 ? 1e6f : 0f);
            visibleGroups.Add((key, g));
        }
        visibleGroups.Sort(nearFirst);
        foreach (var (_, g) in visibleGroups)
        {
            bool shadowed = Receives(g.Bounds.Center, g.Bounds.Extents.Length());
            foreach (var part in g.Gpu!.SubMeshes[0]) DrawOne(part, g.Key.Material, identity, shadowed);
        }
    }

    void DrawMoving(Camera cam, in CameraView view)
    {
        foreach (var b in usedBatches) b.Count = 0;
        usedBatches.Clear();
        foreach (var m in moving)
        {
            if (!cam.ShowsLayer(m.Layer) || !view.SeesSphere(m.Centre, m.Radius, cam.CullDistance(m.Layer))) continue;
            var subs = m.Gpu.SubMeshes;
            int n = Math.Min(subs.Length, m.Renderer.MaterialCount);
            for (int s = 0; s < n; s++)
            {
                var mat = m.Renderer.GetMaterial(s);
                if (mat == null) continue;
                for (int p = 0; p < subs[s].Length; p++)
                {
                    if (mat.Transparent)
                    {
                        seeThrough.Add(new SeeThrough { Distance = view.DistanceSquared(m.Centre), Mesh = subs[s][p], Material = mat, World = m.World, Shadowed = Receives(m.Centre, m.Radius) });
                        continue;
                    }
                    var key = (m.Gpu, s, p, mat);
                    if (!batches.TryGetValue(key, out var batch))
                        batches[key] = batch = new Batch { Mesh = subs[s][p], Material = mat, Vertices = subs[s][p].VertexCount };
                    if (batch.Count == 0) { usedBatches.Add(batch); batch.Shadowed = false; }
                    batch.Shadowed |= Receives(m.Centre, m.Radius);
                    batch.Add(m.World);
                }
            }
        }
        foreach (var b in usedBatches)
        {
            if (b.Count >= InstanceThreshold)
            {
                SetMaterial(litInstanced, b.Material);
                litInstanced.SetShadowed(b.Shadowed);
                ApplyFaces(b.Material);
                Raylib.DrawMeshInstanced(b.Mesh, litInstanced.Material, b.Matrices, b.Count);
                Count(1, b.Count, b.Vertices);
            }
            else
            {
                for (int i = 0; i < b.Count; i++) DrawOne(b.Mesh, b.Material, b.Matrices[i], b.Shadowed);
            }
        }
        Rlgl.EnableBackfaceCulling();
    }

    void DrawSeeThrough()
    {
        if (seeThrough.Count == 0) return;
        seeThrough.Sort(farFirst);
        Rlgl.DisableDepthMask();
        foreach (var t in seeThrough) DrawOne(t.Mesh, t.Material, t.World, t.Shadowed);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    bool Receives(Vector3 centre, float radius) => withShadows && shadows!.Touches(centre, radius);

    void DrawOne(RlMesh mesh, Material mat, Matrix4x4 world, bool shadowed)
    {
        SetMaterial(lit, mat);
        lit.SetShadowed(shadowed);
        ApplyFaces(mat);
        Raylib.DrawMesh(mesh, lit.Material, world);
        Count(1, 1, mesh.VertexCount);
    }

    static void ApplyFaces(Material mat)
    {
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
    }

    void SetMaterial(LitShader shader, Material mat) =>
        shader.SetMaterial(mat, mat.Texture != null ? cache.Texture(mat.Texture) : white);

    void Count(int calls, int instances, int verticesEach)
    {
        stats.DrawCalls += calls;
        stats.Instances += instances;
        stats.Vertices += instances * verticesEach;
    }

    /// <summary>Drops batches of meshes no longer drawn (after a scene change).</summary>
    public void ForgetBatches()
    {
        batches.Clear();
        casterBatches.Clear();
        usedBatches.Clear();
        usedCasters.Clear();
    }

    static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    static RlColor ToRl(EngineColor c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    public void Dispose()
    {
        statics.Dispose();
        shadows?.Dispose();
        lit.Dispose();
        litInstanced.Dispose();
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadShader(depthInstancedShader);
        Raylib.UnloadShader(skyShader);
        Raylib.MemFree(depthMaterial.Maps);
        Raylib.MemFree(depthInstancedMaterial.Maps);
        Raylib.MemFree(skyMaterial.Maps);
        Raylib.UnloadMesh(skyMesh);
    }
}
