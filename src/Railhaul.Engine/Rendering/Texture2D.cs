using Railhaul.Engine.Core;

namespace Railhaul.Engine.Rendering;

public enum TextureWrap { Clamp, Repeat }
public enum TextureFilter { Point, Bilinear }

/// <summary>
/// A picture in memory: RGBA bytes, row 0 at the top. Pictures are drawn in code at start-up;
/// the desktop back end uploads them and re-uploads when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × Height × 4 bytes, RGBA, row-major from the top row.</summary>
    public byte[] Pixels { get; }

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Where the back end keeps its copy of this picture (its GPU texture); the engine never reads it.</summary>
    public object? BackendData { get; set; }

    /// <summary>Bumped by <see cref="Apply"/> after the pixels were changed.</summary>
    public int Version { get; private set; }

    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Tells the back end the pixels changed.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"Texture2D({Name} {Width}×{Height})";
}

/// <summary>A rectangle of a texture shown by UI images (the whole texture by default).</summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture2D Texture { get; }

    /// <summary>Pixel rectangle inside the texture, origin top-left.</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    public Sprite(string name, Texture2D texture)
        : this(name, texture, 0, 0, texture.Width, texture.Height) { }

    /// <summary>Edges in pixels that stay unscaled when the sprite is stretched (nine-slice buttons and panels).</summary>
    public SpriteBorder Border { get; init; }

    public Sprite(string name, Texture2D texture, int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > texture.Width || y + height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' lies outside its {texture.Width}×{texture.Height} texture.");
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public override string ToString() => $"Sprite({Name})";
}

/// <summary>Widths in pixels of a sprite's fixed edges.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static SpriteBorder All(float width) => new(width, width, width, width);
    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}
