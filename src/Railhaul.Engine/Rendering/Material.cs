using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour (times its vertex colours and texture), an optional texture with
/// offset and scale, an emission colour added on top of the lighting, transparency and an unlit
/// switch. One material is normally shared by many renderers; the back end batches by material.
/// </summary>
public sealed class Material
{
    Color color = Color.White;
    Texture2D? texture;
    Vector2 textureOffset;
    Vector2 textureScale = Vector2.One;
    Color emission = Color.Black;
    bool transparent;
    bool unlit;
    bool doubleSided;

    public string Name { get; set; }

    /// <summary>Bumped on every change, so the back end can refresh what it keeps.</summary>
    public int Version { get; private set; }

    public Material(string name, Color color)
    {
        Name = name;
        this.color = color;
    }

    public Material(string name) : this(name, Color.White) { }

    /// <summary>A copy with its own identity (a renderer's own material instance).</summary>
    public Material(Material source) : this(source.Name + " (Instance)", source.color)
    {
        texture = source.texture;
        textureOffset = source.textureOffset;
        textureScale = source.textureScale;
        emission = source.emission;
        transparent = source.transparent;
        unlit = source.unlit;
        doubleSided = source.doubleSided;
    }

    public Color Color { get => color; set => Set(ref color, value); }
    public Texture2D? Texture { get => texture; set { if (texture != value) { texture = value; Version++; } } }

    /// <summary>Added to the texture coordinates (after scaling); scrolling textures move it.</summary>
    public Vector2 TextureOffset { get => textureOffset; set => Set(ref textureOffset, value); }
    public Vector2 TextureScale { get => textureScale; set => Set(ref textureScale, value); }

    /// <summary>Light the surface gives off itself, unaffected by sun or fog darkness (lamps, lights).</summary>
    public Color EmissionColor { get => emission; set => Set(ref emission, value); }

    /// <summary>Blended with what is behind it and drawn after opaque surfaces.</summary>
    public bool Transparent { get => transparent; set => Set(ref transparent, value); }

    /// <summary>Shown in its own colour, without sun, ambient light or shading.</summary>
    public bool Unlit { get => unlit; set => Set(ref unlit, value); }

    /// <summary>Both sides of every triangle are drawn (leaves, flags, thin signs).</summary>
    public bool DoubleSided { get => doubleSided; set => Set(ref doubleSided, value); }

    void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Version++;
    }

    public override string ToString() => $"Material({Name})";
}
