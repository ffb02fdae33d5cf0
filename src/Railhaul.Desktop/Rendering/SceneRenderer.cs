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

    /// <summary>The drawing is handed on to the rasterizer after about this many vertices (see <see cref="Gl.Flush"/>).</summary>
    const int FlushEveryVertices = 6000;

    readonly GpuCache cache;
    readonly FrameStats stats;
    // Index: 16 textured, 8 instanced, 4 dissolving, 2 shadows, 1 lamps; each made when first needed.
    readonly LitShader?[] lits = new LitShader?[32];
    int sceneStamp;
    Vector3 sceneEye;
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

    /// <summary>
    /// What the renderer worked out for one moving renderer, kept on it while nothing changes: its
    /// place (until its transform moves) and the batches its pieces go into (until its mesh or materials change).
    /// </summary>
    sealed class RendererState
    {
        public GpuMesh? Gpu;
        public int GpuVersion = -1, TransformVersion = -1;
        public Matrix4x4 World; // raylib order
        public Vector3 Centre;
        public float Radius;
        public int BatchesFor = -1, BatchesGpuVersion = -1;
        public GpuMesh? BatchesGpu;
        public Batch?[] Batches = [];
        public Batch?[] Casters = [];
    }

    // Per frame: the moving renderers, with what every camera needs of them.
    struct Moving
    {
        public MeshRenderer Renderer;
        public RendererState State;
        public int Layer;
    }

    sealed class Batch
    {
        public RlMesh Mesh;
        public Material Material = null!;
        public Matrix4x4[] Matrices = new Matrix4x4[16];
        public int Count;
        public int Vertices;
        public int Needs;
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
        public int Needs;
        public float From, UpTo;
    }

    readonly List<Moving> moving = new();
    readonly List<(float Key, StaticScenery.Group Group, int Needs)> visibleGroups = new();
    static readonly Comparison<(float Key, StaticScenery.Group, int)> nearFirst = static (a, b) => a.Key.CompareTo(b.Key);
    bool withShadows;
    bool shadowMapDrawn;
    int shadowSignature;
    int verticesAtFlush;
    int framesSincePrune;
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

    /// <summary>
    /// Draws every live camera into <paramref name="framebuffer"/> (0: the window) at the given
    /// size. The shadow pass draws elsewhere in between, so it must know where to come back to.
    /// </summary>
    public void Draw(int width, int height, uint framebuffer = 0)
    {
        drawingInto = framebuffer;
        cache.SweepNowAndThen();
        ForgetGoneBatches();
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
            if (clears && !shadowed && ShadowsEnabled && GraphicsSettings.Quality.Shadows && shadows != null && !cam.Orthographic)
            {
                withShadows = DrawShadowPass(view, cam);
                shadowed = true;
            }
            DrawCamera(cam, view, withShadows, width, height);
        }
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
            if (r.BackendData is not RendererState st) r.BackendData = st = new RendererState();
            int tv = r.Transform.Version;
            if (st.Gpu != gpu || st.GpuVersion != gpu.Version || st.TransformVersion != tv)
            {
                var world = r.Transform.LocalToWorldMatrix;
                var b = gpu.Bounds.Transformed(world);
                st.Gpu = gpu;
                st.GpuVersion = gpu.Version;
                st.TransformVersion = tv;
                st.World = Matrix4x4.Transpose(world);
                st.Centre = b.Center;
                st.Radius = b.Extents.Length();
            }
            moving.Add(new Moving { Renderer = r, State = st, Layer = r.SceneObject.Layer });
        }
    }

    /// <summary>Where the cameras of this frame draw (0: the window).</summary>
    uint drawingInto;

    /// <summary>Renders the sun's depth picture of the moving casters near the camera; false when there are none.</summary>
    bool DrawShadowPass(in CameraView view, Camera cam)
    {
        var map = shadows!;
        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        map.BeginFit(ShadowMap.FocusFor(view.Position, forward), lighting.SunDirection);

        foreach (var b in usedCasters) b.Count = 0;
        usedCasters.Clear();
        int casters = 0;
        var signature = new HashCode();
        foreach (var m in moving)
        {
            var st = m.State;
            if (!m.Renderer.CastShadows || !cam.ShowsLayer(m.Layer) || !map.InReach(st.Centre, st.Radius)) continue;
            // Well behind the camera, a caster's shadow falls where the camera doesn't look (the
            // cars behind the chase view): it would only cost vertices.
            if (Vector3.Dot(st.Centre - view.Position, forward) < -(st.Radius + ShadowMap.BehindCamera)) continue;
            signature.Add(m.Renderer);
            signature.Add(st.TransformVersion);
            signature.Add(st.GpuVersion);
            RefreshBatches(m.Renderer, st);
            bool any = false;
            for (int i = 0; i < st.Casters.Length; i++)
            {
                var batch = st.Casters[i];
                var mat = st.Batches[i]?.Material;
                if (batch == null || mat == null || mat.Transparent) continue;
                any = true;
                if (batch.Count == 0) usedCasters.Add(batch);
                batch.Add(st.World);
            }
            if (!any) continue;
            map.Include(st.Centre, st.Radius);
            casters++;
        }
        stats.ShadowCasters = casters;
        if (!map.EndFit()) return false;
        // Nothing cast moved and the map covers the same ground: last frame's picture still holds.
        signature.Add(map.View);
        signature.Add(lighting.SunDirection);
        int sig = signature.ToHashCode();
        if (shadowMapDrawn && sig == shadowSignature) return true;
        shadowSignature = sig;
        shadowMapDrawn = true;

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
        int callsBefore = stats.DrawCalls, verticesBefore = stats.Vertices;
        foreach (var b in usedCasters)
        {
            if (b.Count >= InstanceThreshold)
                Raylib.DrawMeshInstanced(b.Mesh, depthInstancedMaterial, b.Matrices, b.Count);
            else
                for (int i = 0; i < b.Count; i++) Raylib.DrawMesh(b.Mesh, depthMaterial, b.Matrices[i]);
            Count(b.Count >= InstanceThreshold ? 1 : b.Count, b.Count, b.Vertices);
        }
        stats.ShadowDrawCalls += stats.DrawCalls - callsBefore;
        stats.ShadowVertices += stats.Vertices - verticesBefore;
        Rlgl.DrawRenderBatchActive();
        if (drawingInto == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(drawingInto);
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
        verticesAtFlush = stats.Vertices; // the shadow pass has just been handed on with its framebuffer
        // The shaders take this camera's light and fog when they are next used.
        sceneStamp++;
        sceneEye = view.Position;

        seeThrough.Clear();
        // Near things first, so the depth test spares the pixels they hide: the moving things
        // (the train the camera follows), then scenery near to far, big ground pieces last.
        DrawMoving(cam, view);
        FlushNowAndThen();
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
        var eye = view.Position;
        float detail = GraphicsSettings.Quality.Detail;
        float farthest = 0f;
        for (int layer = 0; layer < Camera.LayerCount; layer++)
            if (cam.ShowsLayer(layer)) farthest = MathF.Max(farthest, Reach(cam, layer));
        visibleGroups.Clear();
        foreach (var cell in statics.Cells)
        {
            if (!view.SeesBounds(cell.Bounds, farthest)) continue;
            foreach (var g in StaticScenery.ShownOf(cell, eye))
            {
                if (g.VertexCount == 0 || !cam.ShowsLayer(g.Key.Layer)) continue;
                if (!view.SeesBounds(g.Bounds, Reach(cam, g.Key.Layer))) continue;
                if (!StaticScenery.InRange(g, eye, detail, out bool fades)) continue;
                var gpu = g.Gpu ??= Upload(g);
                var mat = g.Key.Material;
                int needs = Needs(g.Bounds.Center, g.Bounds.Extents.Length()) | (fades ? 4 : 0);
                if (mat.Transparent)
                {
                    foreach (var part in gpu.SubMeshes[0])
                        seeThrough.Add(new SeeThrough { Distance = view.DistanceSquared(g.Bounds.Center), Mesh = part, Material = mat, World = identity, Needs = needs, From = g.Key.From * detail, UpTo = g.Key.UpTo * detail });
                    continue;
                }
                float size = g.Bounds.Extents.Length();
                float key = g.Bounds.DistanceTo(eye) + (size > StaticScenery.PatchSize * 2 ? 1e6f : 0f);
                visibleGroups.Add((key, g, needs));
            }
        }
        visibleGroups.Sort(nearFirst);
        foreach (var (_, g, needs) in visibleGroups)
        {
            foreach (var part in g.Gpu!.SubMeshes[0]) DrawOne(part, g.Key.Material, identity, needs, g.Key.From * detail, g.Key.UpTo * detail);
            FlushNowAndThen();
        }
    }

    /// <summary>Sends a merged group to the GPU the first time it is drawn; the CPU copy goes.</summary>
    static GpuMesh Upload(StaticScenery.Group g)
    {
        var gpu = GpuMesh.Owned(g.Merged!);
        g.Merged = null;
        return gpu;
    }

    void DrawMoving(Camera cam, in CameraView view)
    {
        foreach (var b in usedBatches) b.Count = 0;
        usedBatches.Clear();
        foreach (var m in moving)
        {
            var st = m.State;
            if (!cam.ShowsLayer(m.Layer) || !view.SeesSphere(st.Centre, st.Radius, Reach(cam, m.Layer))) continue;
            var r = m.Renderer;
            float detail = GraphicsSettings.Quality.Detail;
            float from = r.DrawFrom * detail, upTo = r.DrawUpTo * detail;
            bool fades = false;
            if (from > 0f || float.IsFinite(upTo))
            {
                float d = Vector3.Distance(st.Centre, view.Position);
                if (d - st.Radius > upTo || d + st.Radius < from * (1f - MeshRenderer.FadeShare)) continue;
                fades = (from > 0f && d - st.Radius < from) || (float.IsFinite(upTo) && d + st.Radius > upTo * (1f - MeshRenderer.FadeShare));
            }
            RefreshBatches(r, st);
            int needs = -1;
            foreach (var batch in st.Batches)
            {
                if (batch == null) continue;
                if (needs < 0) needs = Needs(st.Centre, st.Radius) | (fades ? 4 : 0);
                if (batch.Material.Transparent)
                {
                    seeThrough.Add(new SeeThrough { Distance = view.DistanceSquared(st.Centre), Mesh = batch.Mesh, Material = batch.Material, World = st.World, Needs = needs, From = from, UpTo = upTo });
                    continue;
                }
                if (fades)
                {
                    // Dissolving things are drawn one by one with their own range.
                    DrawOne(batch.Mesh, batch.Material, st.World, needs, from, upTo);
                    continue;
                }
                if (batch.Count == 0) { usedBatches.Add(batch); batch.Needs = 0; }
                batch.Needs |= needs;
                batch.Add(st.World);
            }
        }
        foreach (var b in usedBatches)
        {
            if (b.Count >= InstanceThreshold)
            {
                var shader = Lit(true, b.Needs, b.Material);
                SetMaterial(shader, b.Material);
                ApplyFaces(b.Material);
                Raylib.DrawMeshInstanced(b.Mesh, shader.Material, b.Matrices, b.Count);
                Count(1, b.Count, b.Vertices);
            }
            else
            {
                for (int i = 0; i < b.Count; i++) DrawOne(b.Mesh, b.Material, b.Matrices[i], b.Needs);
            }
        }
        Rlgl.EnableBackfaceCulling();
    }

    void DrawSeeThrough()
    {
        if (seeThrough.Count == 0) return;
        seeThrough.Sort(farFirst);
        Rlgl.DisableDepthMask();
        foreach (var t in seeThrough) DrawOne(t.Mesh, t.Material, t.World, t.Needs, t.From, t.UpTo);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Finds (or makes) the batches a renderer's pieces go into, one per sub-mesh piece, and its
    /// shadow-caster batches; kept on the renderer until its mesh, its GPU copy or its materials change.
    /// </summary>
    void RefreshBatches(MeshRenderer r, RendererState st)
    {
        var gpu = st.Gpu!;
        if (st.BatchesFor == r.Version && st.BatchesGpu == gpu && st.BatchesGpuVersion == gpu.Version) return;
        st.BatchesFor = r.Version;
        st.BatchesGpu = gpu;
        st.BatchesGpuVersion = gpu.Version;
        var subs = gpu.SubMeshes;
        int n = Math.Min(subs.Length, r.MaterialCount), pieces = 0;
        for (int s = 0; s < n; s++) pieces += subs[s].Length;
        st.Batches = new Batch?[pieces];
        st.Casters = new Batch?[pieces];
        int k = 0;
        for (int s = 0; s < n; s++)
        {
            var mat = r.GetMaterial(s);
            for (int p = 0; p < subs[s].Length; p++, k++)
            {
                if (mat == null) continue;
                var mesh = subs[s][p];
                if (!batches.TryGetValue((gpu, s, p, mat), out var batch))
                    batches[(gpu, s, p, mat)] = batch = new Batch();
                batch.Mesh = mesh; batch.Material = mat; batch.Vertices = mesh.VertexCount;
                if (!casterBatches.TryGetValue((gpu, s, p), out var caster))
                    casterBatches[(gpu, s, p)] = caster = new Batch();
                caster.Mesh = mesh; caster.Vertices = mesh.VertexCount;
                st.Batches[k] = batch;
                st.Casters[k] = caster;
            }
        }
    }

    /// <summary>
    /// How far a layer is drawn: its cull distance, and never beyond where the fog hides
    /// everything (less than half a percent of a surface's own colour left) when the fog is the
    /// colour of the horizon, so what is left out could not be told from the sky behind it.
    /// </summary>
    float Reach(Camera cam, int layer)
    {
        float d = cam.CullDistance(layer);
        float density = lighting.FogDensity;
        if (density <= 0f || cam.ClearFlags != CameraClearFlags.Skybox) return d;
        var diff = Vector3.Abs(lighting.FogColor - Rgb(RenderSettings.SkyHorizonColor));
        if (MathF.Max(diff.X, MathF.Max(diff.Y, diff.Z)) > 0.04f) return d;
        return MathF.Min(d, FogOut / density * GraphicsSettings.Quality.DrawReach);
    }

    /// <summary>exp(−x²) falls to 0.5 % at x = √ln 200.</summary>
    static readonly float FogOut = MathF.Sqrt(MathF.Log(200f));

    /// <summary>Which extras a draw at this place needs: 2 sun shadows (it lies under casters), 1 lamps (one reaches it); 4 (dissolving) is the caller's.</summary>
    int Needs(Vector3 centre, float radius) =>
        (withShadows && shadows!.Touches(centre, radius) ? 2 : 0) | (lighting.LampsReach(centre, radius) ? 1 : 0);

    /// <summary>The shader variant for a draw, made on first use and given the current camera's scene values.</summary>
    LitShader Lit(bool instanced, int needs, Material mat)
    {
        bool textured = mat.Texture != null;
        int index = (textured ? 16 : 0) | (instanced ? 8 : 0) | needs;
        var shader = lits[index] ??= new LitShader(instanced, shadows: (needs & 2) != 0, lamps: (needs & 1) != 0, textured, fades: (needs & 4) != 0);
        if (shader.SceneStamp != sceneStamp)
        {
            shader.SceneStamp = sceneStamp;
            shader.SetScene(lighting, sceneEye);
            if (withShadows) shader.SetShadowMap(shadows!.Depth, shadows.ViewProjection, 1f / ShadowMap.Size, RenderSettings.ShadowStrength);
        }
        return shader;
    }

    void DrawOne(RlMesh mesh, Material mat, Matrix4x4 world, int needs, float from = 0f, float upTo = float.PositiveInfinity)
    {
        var lit = Lit(false, needs, mat);
        SetMaterial(lit, mat);
        lit.SetDrawRange(from, upTo);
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

    void FlushNowAndThen()
    {
        if (stats.Vertices - verticesAtFlush < FlushEveryVertices) return;
        Gl.Flush();
        verticesAtFlush = stats.Vertices;
    }

    void Count(int calls, int instances, int verticesEach)
    {
        stats.DrawCalls += calls;
        stats.Instances += instances;
        stats.Vertices += instances * verticesEach;
    }

    /// <summary>Drops batches of meshes that are gone (their engine meshes were collected).</summary>
    void ForgetGoneBatches()
    {
        if (++framesSincePrune < 600) return;
        framesSincePrune = 0;
        foreach (var key in batches.Keys.Where(k => k.Item1.Orphaned).ToList()) batches.Remove(key);
        foreach (var key in casterBatches.Keys.Where(k => k.Item1.Orphaned).ToList()) casterBatches.Remove(key);
    }

    static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    static RlColor ToRl(EngineColor c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    public void Dispose()
    {
        statics.Dispose();
        shadows?.Dispose();
        foreach (var l in lits) l?.Dispose();
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadShader(depthInstancedShader);
        Raylib.UnloadShader(skyShader);
        Raylib.MemFree(depthMaterial.Maps);
        Raylib.MemFree(depthInstancedMaterial.Maps);
        Raylib.MemFree(skyMaterial.Maps);
        Raylib.UnloadMesh(skyMesh);
    }
}
