using Raylib_cs;
using Railhaul.Engine.Platform;

namespace Railhaul.Desktop.UI;

/// <summary>
/// A TTF font as signed-distance glyphs in one atlas: a single picture serves every size, and
/// edges stay sharp when drawn large or small. Glyphs the font lacks are drawn as '?'.
/// </summary>
internal sealed unsafe class SdfFont : IDisposable
{
    /// <summary>The size the glyphs are made at; drawn sizes scale from it.</summary>
    public const int BaseSize = 40;

    /// <summary>Line height as a multiple of the font size (the font's ascent plus descent).</summary>
    public const float LineHeight = 1.17f;

    public struct Glyph
    {
        public float OffsetX, OffsetY, Advance;
        public float U0, V0, U1, V1; // atlas coordinates, top-left origin
        public float Width, Height;  // pixels at the base size
    }

    readonly Dictionary<int, int> index = new();
    readonly Glyph[] glyphs;
    readonly int fallback;
    public Raylib_cs.Texture2D Atlas { get; }

    /// <summary><see cref="Measure"/> as a delegate made once, for layout code that takes one.</summary>
    public MeasureText MeasureRun { get; }

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in "‘’‚“”„…–—−•€£¥°×÷±→←↑↓↔★☆✓✔✕✖♪♫©®™·∙⁄") list.Add(c);
        return list.Distinct().ToArray();
    }

    public SdfFont(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        int[] cps = Codepoints();
        GlyphInfo* info;
        fixed (byte* d = data)
        fixed (int* c = cps)
            info = Raylib.LoadFontData(d, data.Length, BaseSize, c, cps.Length, FontType.Sdf);
        if (info == null) throw new InvalidDataException($"'{path}' is not a font this game can read.");

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(info, &recs, cps.Length, BaseSize, 0, 1);
        Atlas = Raylib.LoadTextureFromImage(atlas);
        Raylib.SetTextureFilter(Atlas, TextureFilter.Bilinear);
        float w = atlas.Width, h = atlas.Height;
        Raylib.UnloadImage(atlas);

        glyphs = new Glyph[cps.Length];
        for (int i = 0; i < cps.Length; i++)
        {
            var r = recs[i];
            glyphs[i] = new Glyph
            {
                OffsetX = info[i].OffsetX,
                OffsetY = info[i].OffsetY,
                Advance = info[i].AdvanceX,
                U0 = r.X / w, V0 = r.Y / h, U1 = (r.X + r.Width) / w, V1 = (r.Y + r.Height) / h,
                Width = r.Width, Height = r.Height,
            };
            index[info[i].Value] = i;
        }
        fallback = index.TryGetValue('?', out int q) ? q : 0;
        MeasureRun = Measure;
        Raylib.UnloadFontData(info, cps.Length);
        Raylib.MemFree(recs);
    }

    public ref readonly Glyph For(int codepoint) =>
        ref glyphs[index.TryGetValue(codepoint, out int i) ? i : fallback];

    /// <summary>Width of a run of text at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / BaseSize, x = 0;
        for (int i = 0; i < text.Length; i++) x += For(text[i]).Advance * scale;
        return x;
    }

    /// <summary>The game's fonts from the folder beside the program; null (with a log line) when missing.</summary>
    public static SdfFont? Load(string fileName)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", fileName);
        try { return new SdfFont(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Font '{fileName}' could not be loaded ({e.Message}); texts will not show.");
            return null;
        }
    }

    public void Dispose() => Raylib.UnloadTexture(Atlas);
}
