using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform, sub-mesh i with material i. Objects marked
/// <see cref="SceneObject.IsStatic"/> may be merged with other static scenery by the back end.
/// </summary>
public sealed class MeshRenderer : Component
{
    static readonly LiveSet<MeshRenderer> live = new();

    Mesh? mesh;
    Material?[] materials = [null];
    bool ownsInstance;
    bool castShadows = true;
    float drawFrom;
    float drawUpTo = float.PositiveInfinity;

    /// <summary>Where the back end keeps what it worked out for this renderer; the engine never reads it.</summary>
    public object? BackendData { get; set; }

    /// <summary>Bumped when the mesh, materials or shadow flag change (not when a material's colour does).</summary>
    public int Version { get; private set; }

    public Mesh? Mesh
    {
        get => mesh;
        set { if (mesh != value) { mesh = value; Changed(); } }
    }

    /// <summary>The first material, as shared with other renderers. Setting it drops this renderer's own instance.</summary>
    public Material? SharedMaterial
    {
        get => materials[0];
        set
        {
            if (materials[0] == value && !ownsInstance) return;
            materials = materials.Length == 1 ? [value] : [value, .. materials[1..]];
            ownsInstance = false;
            Changed();
        }
    }

    /// <summary>
    /// This renderer's own copy of its first material, made on first use, so that changing it
    /// (a blinking lamp) changes no other object. Setting it is the same as setting the shared one.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (ownsInstance || materials[0] == null) return materials[0];
            var copy = new Material(materials[0]!);
            materials = materials.Length == 1 ? [copy] : [copy, .. materials[1..]];
            ownsInstance = true;
            Changed();
            return copy;
        }
        set => SharedMaterial = value;
    }

    /// <summary>All materials, one per sub-mesh. Assigning copies the array.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set
        {
            materials = value is { Length: > 0 } ? (Material?[])value.Clone() : [null];
            ownsInstance = false;
            Changed();
        }
    }

    public int MaterialCount => materials.Length;
    public Material? GetMaterial(int index) => (uint)index < (uint)materials.Length ? materials[index] : null;

    /// <summary>A shadow is drawn on the ground under this object (vehicles, loads).</summary>
    public bool CastShadows
    {
        get => castShadows;
        set { if (castShadows != value) { castShadows = value; Changed(); } }
    }

    /// <summary>
    /// How far from the camera (metres) this renderer is drawn: from <see cref="DrawFrom"/> out to
    /// <see cref="DrawUpTo"/>. Near either end it dissolves rather than vanishing at once, over the
    /// last <see cref="FadeShare"/> of the distance, so a cheap far copy with <c>DrawFrom</c> equal
    /// to a detailed copy's <c>DrawUpTo</c> takes over from it pixel by pixel.
    /// </summary>
    public float DrawFrom
    {
        get => drawFrom;
        set { value = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; if (drawFrom != value) { drawFrom = value; Changed(); } }
    }

    /// <inheritdoc cref="DrawFrom"/>
    public float DrawUpTo
    {
        get => drawUpTo;
        set { value = value > 0f && !float.IsNaN(value) ? value : float.PositiveInfinity; if (drawUpTo != value) { drawUpTo = value; Changed(); } }
    }

    /// <summary>The share of a draw distance over which a renderer dissolves in or out.</summary>
    public const float FadeShare = 0.12f;

    /// <summary>Is this renderer drawn at all at <paramref name="distance"/> (fading counts as drawn)?</summary>
    public static bool DrawnAt(float distance, float from, float upTo) => distance >= from * (1f - FadeShare) && distance <= upTo;

    /// <summary>The mesh's box in world space.</summary>
    public Bounds WorldBounds => mesh == null
        ? new Bounds(Transform.Position, Vector3.Zero)
        : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    void Changed()
    {
        Version++;
        if (IsLive && SceneObject.IsStatic) StaticVersion++;
    }

    // ---------------------------------------------------------------- the set of renderers

    /// <summary>Every live renderer, in no particular order.</summary>
    public static IReadOnlyList<MeshRenderer> AllRenderers => live.Items;

    /// <summary>
    /// Bumped whenever a renderer on a static object starts or stops being drawn or changes its
    /// mesh or materials, so merged static scenery knows to rebuild.
    /// </summary>
    public static int StaticVersion { get; private set; }

    protected internal override void OnBecameLive()
    {
        live.Add(this);
        if (SceneObject.IsStatic) StaticVersion++;
    }

    protected internal override void OnBecameDormant()
    {
        live.Remove(this);
        if (SceneObject.IsStatic) StaticVersion++;
    }

    internal static void ResetAll()
    {
        live.Clear();
        StaticVersion++;
    }
}
