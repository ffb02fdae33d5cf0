using System.Numerics;
using Raylib_cs;
using Railhaul.Desktop.Rendering;
using Railhaul.Engine.UI;
using EngineColor = Railhaul.Engine.Core.Color;
using Image = Railhaul.Engine.UI.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Railhaul.Desktop.UI;

/// <summary>
/// Draws the canvases over the 3D view, lowest sort order first, each in hierarchy order:
/// images (sprite, tint, horizontal, vertical and radial fills) and texts. Everything goes
/// through one shader and raylib's batch, so a canvas costs a draw call per change of picture.
/// Positions come from the rect transforms' world corners (screen pixels, origin bottom-left),
/// so rotated and scaled elements draw as they are.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    // Everything is drawn as quads (a triangle is a quad with its last corner repeated): raylib's
    // batch starts a fresh draw on a change of mode and would drop the texture set before it.
    const int Quads = 0x0007;

    // Glyphs are told apart from pictures by texture coordinates moved past 3 in u.
    const float GlyphMark = 4f;

    const string Fragment = "#version 330\n" + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            // One lookup for both kinds: a software renderer would run both sides of a branch.
            bool glyph = fragTexCoord.x > 3.0;
            vec4 t = texture(texture0, fragTexCoord - vec2(glyph ? 4.0 : 0.0, 0.0));
            // A glyph: the atlas holds distance to the edge; 0.5 is the outline.
            float e = max(fwidth(t.a) * 0.7, 0.002);
            vec4 outline = vec4(fragColor.rgb, fragColor.a * smoothstep(0.5 - e, 0.5 + e, t.a));
            finalColor = glyph ? outline : t * fragColor * colDiffuse;
        }
        """;

    readonly GpuCache cache;
    readonly FrameStats stats;
    readonly Shader shader;
    readonly SdfFont? regular;
    readonly SdfFont? bold;
    readonly RlTexture white;
    readonly List<Canvas> canvases = new();
    readonly List<Graphic> graphics = new();
    readonly List<(int Start, int End)> lines = new();
    uint boundTexture;
    int screenHeight;

    public UiRenderer(GpuCache cache, FrameStats stats)
    {
        this.cache = cache;
        this.stats = stats;
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        regular = SdfFont.Load(SdfFont.Regular);
        bold = SdfFont.Load(SdfFont.Bold) ?? regular;
    }

    public void Draw(int width, int height)
    {
        screenHeight = height;
        Canvas.LayoutAll();
        canvases.Clear();
        Canvas.GetCanvasesInDrawOrder(canvases);
        if (canvases.Count == 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.BeginShaderMode(shader);
        boundTexture = uint.MaxValue;
        foreach (var canvas in canvases)
        {
            graphics.Clear();
            canvas.GetGraphics(graphics);
            foreach (var g in graphics)
            {
                if (g is Image image) DrawImage(image);
                else if (g is Text text) DrawText(text);
            }
        }
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    void Use(RlTexture texture)
    {
        Rlgl.SetTexture(texture.Id);
        if (texture.Id == boundTexture) return;
        boundTexture = texture.Id;
        stats.UiDraws++;
    }

    // ---------------------------------------------------------------- images

    void DrawImage(Image image)
    {
        var color = image.Color;
        if (color.A <= 0f) return;
        Span<Vector3> c = stackalloc Vector3[4];
        image.RectTransform.GetWorldCorners(c);
        // Corners: bottom-left, top-left, top-right, bottom-right; a point at fraction (x, y) of the rectangle:
        var origin = new Vector2(c[0].X, c[0].Y);
        var ax = new Vector2(c[3].X - c[0].X, c[3].Y - c[0].Y);
        var ay = new Vector2(c[1].X - c[0].X, c[1].Y - c[0].Y);

        var sprite = image.Sprite;
        RlTexture tex = white;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1; // v0 top, v1 bottom
        if (sprite != null)
        {
            tex = cache.Texture(sprite.Texture);
            float tw = sprite.Texture.Width, th = sprite.Texture.Height;
            u0 = sprite.X / tw; u1 = (sprite.X + sprite.Width) / tw;
            v0 = sprite.Y / th; v1 = (sprite.Y + sprite.Height) / th;
        }

        // The part of the rectangle the picture fills.
        float fx0 = 0, fy0 = 0, fx1 = 1, fy1 = 1;
        if (image.PreserveAspect && sprite != null)
        {
            float rectAspect = ax.Length() / MathF.Max(ay.Length(), 1e-3f);
            float spriteAspect = sprite.Width / (float)sprite.Height;
            if (spriteAspect > rectAspect) { float h = rectAspect / spriteAspect; fy0 = (1 - h) / 2; fy1 = fy0 + h; }
            else { float w = spriteAspect / rectAspect; fx0 = (1 - w) / 2; fx1 = fx0 + w; }
        }
        var frame = new Frame(origin + ax * fx0 + ay * fy0, ax * (fx1 - fx0), ay * (fy1 - fy0), u0, v0, u1, v1);

        Use(tex);
        var rgba = ToBytes(color);
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(frame, image.FillAmount, image.FillOrigin, image.FillClockwise, rgba);
            return;
        }
        if (image.Type == ImageType.Sliced && sprite != null && !sprite.Border.IsZero)
        {
            var r = image.RectTransform.LocalRect;
            DrawSliced(frame, sprite, r.Width * (fx1 - fx0), r.Height * (fy1 - fy0), rgba);
            return;
        }
        var f = image.FillFraction;
        if (f.Width <= 0 || f.Height <= 0) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(rgba.R, rgba.G, rgba.B, rgba.A);
        // Counter-clockwise on screen: top-left, bottom-left, bottom-right, top-right.
        Vertex(frame, f.X, f.YMax);
        Vertex(frame, f.X, f.Y);
        Vertex(frame, f.XMax, f.Y);
        Vertex(frame, f.XMax, f.YMax);
        Rlgl.End();
    }

    /// <summary>
    /// Nine pieces: corners at their own size (in canvas units, one per sprite pixel), edges
    /// stretched one way, the middle both ways. Borders shrink together when the rectangle is smaller than they are.
    /// </summary>
    void DrawSliced(in Frame f, Engine.Rendering.Sprite sprite, float width, float height, RgbaBytes c)
    {
        var b = sprite.Border;
        float kx = MathF.Min(1f, width / MathF.Max(b.Left + b.Right, 1e-3f));
        float ky = MathF.Min(1f, height / MathF.Max(b.Bottom + b.Top, 1e-3f));
        Span<float> xs = [0f, b.Left * kx / width, 1f - b.Right * kx / width, 1f];
        Span<float> ys = [0f, b.Bottom * ky / height, 1f - b.Top * ky / height, 1f];
        // The same cuts in the sprite, as fractions of it.
        Span<float> us = [0f, b.Left / sprite.Width, 1f - b.Right / sprite.Width, 1f];
        Span<float> vs = [0f, b.Bottom / sprite.Height, 1f - b.Top / sprite.Height, 1f];
        Rlgl.CheckRenderBatchLimit(36);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                SlicedVertex(f, xs[i], ys[j + 1], us[i], vs[j + 1]);
                SlicedVertex(f, xs[i], ys[j], us[i], vs[j]);
                SlicedVertex(f, xs[i + 1], ys[j], us[i + 1], vs[j]);
                SlicedVertex(f, xs[i + 1], ys[j + 1], us[i + 1], vs[j + 1]);
            }
        Rlgl.End();
    }

    void SlicedVertex(in Frame f, float x, float y, float su, float sv)
    {
        Rlgl.TexCoord2f(f.U0 + (f.U1 - f.U0) * su, f.V1 + (f.V0 - f.V1) * sv);
        var p = f.At(x, y);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }

    /// <summary>A rectangle on screen (affine) with the part of a texture it shows.</summary>
    readonly record struct Frame(Vector2 Origin, Vector2 AxisX, Vector2 AxisY, float U0, float V0, float U1, float V1)
    {
        public Vector2 At(float x, float y) => Origin + AxisX * x + AxisY * y;
    }

    void Vertex(in Frame f, float x, float y)
    {
        // Texture rows run from the top; fractions run from the bottom.
        Rlgl.TexCoord2f(f.U0 + (f.U1 - f.U0) * x, f.V1 + (f.V0 - f.V1) * y);
        var p = f.At(x, y);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }

    /// <summary>
    /// A clockwise (or anticlockwise) sweep from the middle of the origin edge, as a fan of
    /// triangles whose outer points run along the rectangle's edge.
    /// </summary>
    void DrawRadial(in Frame f, float amount, FillOrigin origin, bool clockwise, RgbaBytes c)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        int n = RadialFill.EdgePoints(amount, origin, clockwise, points);
        if (n < 2) return;
        Rlgl.CheckRenderBatchLimit(n * 4);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(f, 0.5f, 0.5f);
            Vertex(f, points[i].X, points[i].Y);
            Vertex(f, points[i + 1].X, points[i + 1].Y);
            Vertex(f, points[i + 1].X, points[i + 1].Y);
        }
        Rlgl.End();
    }

    // ---------------------------------------------------------------- text

    void DrawText(Text text)
    {
        var font = text.Bold ? bold : regular;
        var s = text.Value;
        if (font == null || s.Length == 0 || text.Color.A <= 0f) return;
        var rt = text.RectTransform;
        var local = rt.LocalRect;
        if (local.Width <= 0 || local.Height <= 0) return;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var origin = new Vector2(c[0].X, c[0].Y);
        // Screen pixels per canvas unit along the rectangle's edges.
        var ux = new Vector2(c[3].X - c[0].X, c[3].Y - c[0].Y) / local.Width;
        var uy = new Vector2(c[1].X - c[0].X, c[1].Y - c[0].Y) / local.Height;

        float size = SizeOf(text, font, local.Width, local.Height);
        float lineHeight = size * SdfFont.LineHeight;
        TextLayout.BreakLines(s, size, local.Width, font.MeasureRun, lines);
        float blockHeight = lines.Count * lineHeight;
        float top = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => local.Height,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => blockHeight,
            _ => (local.Height + blockHeight) / 2f,
        };
        int column = (int)text.Alignment % 3; // 0 left, 1 centre, 2 right

        Use(font.Atlas);
        var rgba = ToBytes(text.Color);
        float scale = size / SdfFont.BaseSize;
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(rgba.R, rgba.G, rgba.B, rgba.A);
        for (int li = 0; li < lines.Count; li++)
        {
            var (start, end) = lines[li];
            var run = s.AsSpan(start, end - start);
            float w = font.Measure(run, size);
            float x = column switch { 0 => 0f, 1 => (local.Width - w) / 2f, _ => local.Width - w };
            float lineTop = top - li * lineHeight;
            for (int i = 0; i < run.Length; i++)
            {
                ref readonly var g = ref font.For(run[i]);
                if (run[i] != ' ' && g.Width > 0)
                {
                    float gx = x + g.OffsetX * scale, gy = lineTop - g.OffsetY * scale;
                    float gw = g.Width * scale, gh = g.Height * scale;
                    Rlgl.CheckRenderBatchLimit(4);
                    Glyph(origin, ux, uy, gx, gy, g.U0, g.V0);
                    Glyph(origin, ux, uy, gx, gy - gh, g.U0, g.V1);
                    Glyph(origin, ux, uy, gx + gw, gy - gh, g.U1, g.V1);
                    Glyph(origin, ux, uy, gx + gw, gy, g.U1, g.V0);
                }
                x += g.Advance * scale;
            }
        }
        Rlgl.End();
    }

    // The fitted size of each text at the player's text size, worked out again only when what it depends on changes.
    sealed class Fitted
    {
        public string Value = "";
        public float Base, Scale, Width, Height, Size;
    }

    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, Fitted> fitted = new();

    float SizeOf(Text text, SdfFont font, float width, float height)
    {
        float scale = Text.SizeScale;
        if (scale == 1f) return text.FontSize;
        var f = fitted.GetOrCreateValue(text);
        if (!ReferenceEquals(f.Value, text.Value) || f.Base != text.FontSize || f.Scale != scale || f.Width != width || f.Height != height)
        {
            f.Value = text.Value;
            f.Base = text.FontSize;
            f.Scale = scale;
            f.Width = width;
            f.Height = height;
            f.Size = TextFit.Size(text.Value, text.FontSize, scale, width, height, SdfFont.LineHeight, font.MeasureRun, lines);
        }
        return f.Size;
    }

    void Glyph(Vector2 origin, Vector2 ux, Vector2 uy, float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u + GlyphMark, v);
        var p = origin + ux * x + uy * y;
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }

    readonly record struct RgbaBytes(byte R, byte G, byte B, byte A);

    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    static RgbaBytes ToBytes(EngineColor c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    public void Dispose()
    {
        Raylib.UnloadShader(shader);
        if (bold != regular) bold?.Dispose();
        regular?.Dispose();
    }
}
