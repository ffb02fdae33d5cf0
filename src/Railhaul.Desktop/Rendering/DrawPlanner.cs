using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Camera = Railhaul.Engine.Rendering.Camera;
using EngineMesh = Railhaul.Engine.Rendering.Mesh;
using Material = Railhaul.Engine.Rendering.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Railhaul.Desktop.Rendering;

/// <summary>
/// Decides what a frame draws, without touching the GPU: for each camera, lowest depth first,
/// the moving renderers it sees (repeated meshes gathered for instancing), the merged static
/// scenery near to far, the sky, then see-through surfaces back to front; and for the first camera
/// that clears the screen, what casts into the sun's shadow picture and whether the picture must
/// be drawn again. It counts draw calls and vertices as it goes, so a frame's cost is known
/// before (or without) drawing it: <see cref="SceneRenderer"/> carries the plan out, and a
/// headless run can plan the frames a window would draw.
/// </summary>
internal sealed class DrawPlanner : IDisposable
{
    /// <summary>Moving renderers with the same mesh and material are drawn in one call from this many on.</summary>
    public const int InstanceThreshold = 2;

    /// <summary>Which extras a draw needs, as bits: the shader variant carries them.</summary>
    public const int NeedsLamps = 1, NeedsShadows = 2, NeedsFade = 4;

    readonly GpuCache cache;
    readonly FrameStats stats;
    readonly StaticScenery statics = new();
    readonly ShadowFit shadow = new();
    readonly List<Camera> cameras = new();
    readonly List<CameraPass> passes = new();
    readonly List<Moving> moving = new();
    readonly List<(float Key, StaticScenery.Group Group, int Needs)> visibleGroups = new();
    // Ties go by age, not by where the sort left them: which of two pieces as near as each other
    // goes first decides which of two faces in one place shows, and that must not change as the
    // rest of the view does.
    static readonly Comparison<(float Key, StaticScenery.Group Group, int)> nearFirst = static (a, b) =>
        a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Group.Made.CompareTo(b.Group.Made);
    static readonly Comparison<Draw> farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    readonly Dictionary<(GpuMesh, int, int, Material), Batch> batches = new();
    readonly List<Batch> usedBatches = new();
    readonly Dictionary<(GpuMesh, int, int), Batch> casterBatches = new();
    readonly List<Batch> usedCasters = new();
    int passCount;
    bool shadowMapDrawn;
    int shadowSignature;
    int framesSincePrune;

    public DrawPlanner(GpuCache cache, FrameStats stats)
    {
        this.cache = cache;
        this.stats = stats;
    }

    public StaticScenery Statics => statics;

    /// <summary>The sun's view of the casters, as fitted for this frame.</summary>
    public ShadowFit Shadow => shadow;

    /// <summary>The sky's mesh, drawn once by each camera that shows the sky.</summary>
    public RlMesh SkyMesh { get; set; }

    /// <summary>How many cameras draw this frame; <see cref="Pass"/> gives each, in drawing order.</summary>
    public int PassCount => passCount;
    public CameraPass Pass(int i) => passes[i];

    /// <summary>The shadow casters to draw into the picture this frame; empty when last frame's picture still holds (or none cast).</summary>
    public IReadOnlyList<Batch> ShadowCasters => usedCasters;

    /// <summary>The sun's picture must be drawn again this frame (from <see cref="ShadowCasters"/>).</summary>
    public bool RedrawShadowMap { get; private set; }

    /// <summary>Forget that the shadow picture holds anything, so the next frame that needs it draws it.</summary>
    public void ForgetShadowMap() => shadowMapDrawn = false;

    /// <summary>
    /// What the renderer keeps on one moving renderer while nothing changes: its place (until its
    /// transform moves) and the batches its pieces go into (until its mesh or materials change).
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
        public Batch[] Casters = [];
    }

    struct Moving
    {
        public MeshRenderer Renderer;
        public RendererState State;
        public int Layer;
    }

    /// <summary>One GPU piece drawn at several places in one call (or, below <see cref="InstanceThreshold"/>, one call each).</summary>
    public sealed class Batch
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

    /// <summary>One draw call: a piece at one place, or a batch's pieces at all of theirs.</summary>
    public struct Draw
    {
        public RlMesh Mesh;
        public Material Material;
        public Matrix4x4 World;
        /// <summary>Drawn instanced at its batch's places instead of at <see cref="World"/>.</summary>
        public Batch? Instances;
        public int Needs;
        public float From, UpTo;
        /// <summary>Squared distance from the eye, for sorting see-through surfaces.</summary>
        public float Distance;
    }

    /// <summary>What one camera draws, in order.</summary>
    public sealed class CameraPass
    {
        public Camera Camera = null!;
        public CameraView View;
        public readonly SceneLighting Lighting = new();
        /// <summary>This camera's surfaces receive the sun's shadows.</summary>
        public bool WithShadows;
        public bool Sky;
        public readonly List<Draw> Opaque = new();
        public readonly List<Draw> SeeThrough = new();

        // Every camera is planned before any is drawn, and the next camera refills the shared
        // batches: an instanced draw keeps its own copy of the places it was planned with.
        readonly List<Batch> kept = new();
        int keptCount;

        internal void BeginPlan()
        {
            Opaque.Clear();
            SeeThrough.Clear();
            keptCount = 0;
        }

        internal Batch Keep(Batch b)
        {
            if (keptCount == kept.Count) kept.Add(new Batch());
            var copy = kept[keptCount++];
            copy.Mesh = b.Mesh;
            copy.Material = b.Material;
            copy.Vertices = b.Vertices;
            copy.Needs = b.Needs;
            copy.Count = 0;
            for (int i = 0; i < b.Count; i++) copy.Add(b.Matrices[i]);
            return copy;
        }
    }

    /// <summary>Plans a frame of the given size; <paramref name="shadows"/>: the sun's shadows are to be drawn.</summary>
    public void Plan(int width, int height, bool shadows)
    {
        ForgetGoneBatches();
        statics.Update(Time.FrameCount);
        // Room for the biggest merged mesh now, while the level loads, not when it comes into view.
        cache.Scratch.Chunks.Reserve(statics.Biggest.TriangleIndices, statics.Biggest.Vertices);
        Camera.GetCamerasInDrawOrder(cameras);
        stats.Cameras = cameras.Count;
        ClearCasters();
        RedrawShadowMap = false;
        passCount = 0;
        if (cameras.Count == 0) return;
        GatherMoving();

        bool shadowed = false;
        foreach (var cam in cameras)
        {
            if (passCount == passes.Count) passes.Add(new CameraPass());
            var pass = passes[passCount++];
            pass.Camera = cam;
            pass.View = CameraView.For(cam, width, height);
            pass.Lighting.Gather(pass.View.Position);
            pass.BeginPlan();
            bool clears = cam.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;
            bool withShadows = false;
            if (clears && !shadowed && shadows && GraphicsSettings.Quality.Shadows && !cam.Orthographic)
            {
                withShadows = PlanShadows(pass);
                shadowed = true;
            }
            pass.WithShadows = withShadows && RenderSettings.ShadowStrength > 0f;
            pass.Sky = cam.ClearFlags == CameraClearFlags.Skybox;
            // Near things first, so the depth test spares the pixels they hide: the moving things
            // (the train the camera follows), then scenery near to far, big ground pieces last.
            PlanMoving(pass);
            PlanStatics(pass);
            // The sky goes in after the opaque scene, at the far plane, so only pixels left uncovered are shaded.
            if (pass.Sky && SkyMesh.VertexCount > 0) Count(1, 1, SkyMesh.VertexCount);
            pass.SeeThrough.Sort(farFirst);
        }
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

    /// <summary>Fits the sun's view to the moving casters near the camera and gathers them; false when there are none.</summary>
    bool PlanShadows(CameraPass pass)
    {
        var view = pass.View;
        var cam = pass.Camera;
        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        var sun = pass.Lighting.SunDirection;
        shadow.BeginFit(ShadowFit.FocusFor(view.Position, forward), sun);
        int casters = 0;
        var signature = new HashCode();
        foreach (var m in moving)
        {
            var st = m.State;
            if (!m.Renderer.CastShadows || !cam.ShowsLayer(m.Layer) || !shadow.InReach(st.Centre, st.Radius)) continue;
            // Well behind the camera, a caster's shadow falls where the camera doesn't look (the
            // cars behind the chase view): it would only cost vertices.
            if (Vector3.Dot(st.Centre - view.Position, forward) < -(st.Radius + ShadowFit.BehindCamera)) continue;
            signature.Add(m.Renderer);
            signature.Add(st.TransformVersion);
            signature.Add(st.GpuVersion);
            RefreshBatches(m.Renderer, st);
            if (st.Casters.Length == 0) continue;
            foreach (var batch in st.Casters)
            {
                if (batch.Count == 0) usedCasters.Add(batch);
                batch.Add(st.World);
            }
            shadow.Include(st.Centre, st.Radius);
            casters++;
        }
        stats.ShadowCasters = casters;
        if (!shadow.EndFit())
        {
            ClearCasters();
            return false;
        }
        // Nothing cast moved and the map covers the same ground: last frame's picture still holds.
        signature.Add(shadow.View);
        signature.Add(sun);
        int sig = signature.ToHashCode();
        if (shadowMapDrawn && sig == shadowSignature)
        {
            ClearCasters();
            return true;
        }
        shadowSignature = sig;
        shadowMapDrawn = true;
        RedrawShadowMap = true;
        int callsBefore = stats.DrawCalls, verticesBefore = stats.Vertices;
        foreach (var b in usedCasters)
            Count(b.Count >= InstanceThreshold ? 1 : b.Count, b.Count, b.Vertices);
        stats.ShadowDrawCalls += stats.DrawCalls - callsBefore;
        stats.ShadowVertices += stats.Vertices - verticesBefore;
        return true;
    }

    void ClearCasters()
    {
        foreach (var b in usedCasters) b.Count = 0;
        usedCasters.Clear();
    }

    void PlanMoving(CameraPass pass)
    {
        var view = pass.View;
        var cam = pass.Camera;
        float detail = GraphicsSettings.Quality.Detail;
        foreach (var b in usedBatches) b.Count = 0;
        usedBatches.Clear();
        foreach (var m in moving)
        {
            var st = m.State;
            if (!cam.ShowsLayer(m.Layer) || !view.SeesSphere(st.Centre, st.Radius, Reach(pass, m.Layer))) continue;
            var r = m.Renderer;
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
                if (needs < 0) needs = Needs(pass, st.Centre, st.Radius) | (fades ? NeedsFade : 0);
                if (batch.Material.Transparent)
                {
                    AddSeeThrough(pass, batch.Mesh, batch.Material, st.World, needs, from, upTo, st.Centre);
                    continue;
                }
                if (fades)
                {
                    // Dissolving things are drawn one by one with their own range.
                    AddOpaque(pass, batch.Mesh, batch.Material, st.World, needs, from, upTo);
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
                pass.Opaque.Add(new Draw { Mesh = b.Mesh, Material = b.Material, Instances = pass.Keep(b), Needs = b.Needs, UpTo = float.PositiveInfinity });
                Count(1, b.Count, b.Vertices);
            }
            else
                for (int i = 0; i < b.Count; i++) AddOpaque(pass, b.Mesh, b.Material, b.Matrices[i], b.Needs);
        }
    }

    void PlanStatics(CameraPass pass)
    {
        var view = pass.View;
        var cam = pass.Camera;
        var eye = view.Position;
        float detail = GraphicsSettings.Quality.Detail;
        float farthest = 0f;
        for (int layer = 0; layer < Camera.LayerCount; layer++)
            if (cam.ShowsLayer(layer)) farthest = MathF.Max(farthest, Reach(pass, layer));
        visibleGroups.Clear();
        var blocks = statics.Blocks;
        for (int i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            if (!view.SeesBounds(block.Bounds, farthest)) continue;
            if (StaticScenery.IsDistant(block, eye))
            {
                Consider(pass, block.Distant, detail);
                continue;
            }
            foreach (var cell in block.Cells)
                if (view.SeesBounds(cell.Bounds, farthest)) Consider(pass, StaticScenery.ShownOf(cell, eye), detail);
        }
        visibleGroups.Sort(nearFirst);
        foreach (var (_, g, needs) in visibleGroups)
            foreach (var part in g.Gpu!.SubMeshes[0]) AddOpaque(pass, part, g.Key.Material, Matrix4x4.Identity, needs, g.Key.From * detail, g.Key.UpTo * detail);
    }

    /// <summary>Takes the groups of a cell or block that this camera sees and that are in their draw range; see-through ones go to their own list.</summary>
    void Consider(CameraPass pass, List<StaticScenery.Group> shown, float detail)
    {
        var view = pass.View;
        var eye = view.Position;
        foreach (var g in shown)
        {
            if (g.VertexCount == 0 || !pass.Camera.ShowsLayer(g.Key.Layer)) continue;
            if (!view.SeesBounds(g.Bounds, Reach(pass, g.Key.Layer))) continue;
            if (!StaticScenery.InRange(g, eye, detail, out bool fades)) continue;
            var gpu = g.Gpu ??= Upload(g);
            var mat = g.Key.Material;
            int needs = Needs(pass, g.Bounds.Center, g.Bounds.Extents.Length()) | (fades ? NeedsFade : 0);
            if (mat.Transparent)
            {
                foreach (var part in gpu.SubMeshes[0])
                    AddSeeThrough(pass, part, mat, Matrix4x4.Identity, needs, g.Key.From * detail, g.Key.UpTo * detail, g.Bounds.Center);
                continue;
            }
            float size = g.Bounds.Extents.Length();
            float key = g.Bounds.DistanceTo(eye) + (size > StaticScenery.PatchSize * 2 ? 1e6f : 0f);
            visibleGroups.Add((key, g, needs));
        }
    }

    /// <summary>Cuts a merged group into its GPU pieces the first time it is drawn (sending it to the GPU if there is one); the CPU copy goes.</summary>
    GpuMesh Upload(StaticScenery.Group g)
    {
        var gpu = GpuMesh.Owned(g.Merged!, cache);
        g.Merged = null;
        return gpu;
    }

    void AddOpaque(CameraPass pass, RlMesh mesh, Material mat, in Matrix4x4 world, int needs, float from = 0f, float upTo = float.PositiveInfinity)
    {
        pass.Opaque.Add(new Draw { Mesh = mesh, Material = mat, World = world, Needs = needs, From = from, UpTo = upTo });
        Count(1, 1, mesh.VertexCount);
    }

    void AddSeeThrough(CameraPass pass, RlMesh mesh, Material mat, in Matrix4x4 world, int needs, float from, float upTo, Vector3 centre)
    {
        pass.SeeThrough.Add(new Draw { Mesh = mesh, Material = mat, World = world, Needs = needs, From = from, UpTo = upTo, Distance = pass.View.DistanceSquared(centre) });
        Count(1, 1, mesh.VertexCount);
    }

    /// <summary>
    /// Finds (or makes) the batches a renderer's pieces go into, one per sub-mesh piece, and the
    /// batches of its shape in the shadow pass (its opaque sub-meshes together, as positions
    /// only); kept on the renderer until its mesh, its GPU copy or its materials change.
    /// </summary>
    void RefreshBatches(MeshRenderer r, RendererState st)
    {
        var gpu = st.Gpu!;
        if (st.BatchesFor == r.Version && st.BatchesGpu == gpu && st.BatchesGpuVersion == gpu.Version) return;
        st.BatchesFor = r.Version;
        st.BatchesGpu = gpu;
        st.BatchesGpuVersion = gpu.Version;
        var subs = gpu.SubMeshes;
        int n = Math.Min(subs.Length, r.MaterialCount), pieces = 0, opaque = 0;
        for (int s = 0; s < n; s++) pieces += subs[s].Length;
        st.Batches = new Batch?[pieces];
        int k = 0;
        for (int s = 0; s < n; s++)
        {
            var mat = r.GetMaterial(s);
            if (mat is { Transparent: false } && s < 31) opaque |= 1 << s;
            for (int p = 0; p < subs[s].Length; p++, k++)
            {
                if (mat == null) continue;
                var mesh = subs[s][p];
                if (!batches.TryGetValue((gpu, s, p, mat), out var batch))
                    batches[(gpu, s, p, mat)] = batch = new Batch();
                batch.Mesh = mesh; batch.Material = mat; batch.Vertices = mesh.VertexCount;
                st.Batches[k] = batch;
            }
        }
        if (opaque == 0 || !r.CastShadows) { st.Casters = []; return; }
        var shape = gpu.DepthOnly(r.Mesh!, opaque);
        st.Casters = new Batch[shape.Length];
        for (int p = 0; p < shape.Length; p++)
        {
            if (!casterBatches.TryGetValue((gpu, opaque, p), out var caster))
                casterBatches[(gpu, opaque, p)] = caster = new Batch();
            caster.Mesh = shape[p]; caster.Vertices = shape[p].VertexCount;
            st.Casters[p] = caster;
        }
    }

    /// <summary>
    /// How far a layer is drawn: its cull distance, and never beyond where the fog hides
    /// everything (3 % of a surface's own colour left, a level or two of 255 against the sky)
    /// when the fog is the colour of the horizon, so what is left out could not be told from the
    /// sky behind it.
    /// </summary>
    static float Reach(CameraPass pass, int layer)
    {
        var cam = pass.Camera;
        float d = cam.CullDistance(layer);
        float density = pass.Lighting.FogDensity;
        if (density <= 0f || cam.ClearFlags != CameraClearFlags.Skybox) return d;
        var horizon = RenderSettings.SkyHorizonColor;
        var diff = Vector3.Abs(pass.Lighting.FogColor - new Vector3(horizon.R, horizon.G, horizon.B));
        if (MathF.Max(diff.X, MathF.Max(diff.Y, diff.Z)) > 0.04f) return d;
        return MathF.Min(d, FogOut / density * GraphicsSettings.Quality.DrawReach);
    }

    /// <summary>exp(−x²) falls to 3 % at x = √ln 33.</summary>
    static readonly float FogOut = MathF.Sqrt(MathF.Log(33f));

    /// <summary>Which extras a draw at this place needs: sun shadows (it lies under casters), lamps (one reaches it); fading is the caller's.</summary>
    int Needs(CameraPass pass, Vector3 centre, float radius) =>
        (pass.WithShadows && shadow.Touches(centre, radius) ? NeedsShadows : 0) | (pass.Lighting.LampsReach(centre, radius) ? NeedsLamps : 0);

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

    public void Dispose() => statics.Dispose();
}
