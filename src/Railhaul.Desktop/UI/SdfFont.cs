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

    readonly Dictionary<int, int> index;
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

    /// <summary>
    /// A font's glyphs drawn into an atlas picture in memory: the slow part of loading a font, which
    /// needs no window, so it can be done on a worker while the window opens.
    /// </summary>
    sealed class Drawn
    {
        public required Image Atlas;
        public required Glyph[] Glyphs;
        public required Dictionary<int, int> Index;

        public static Drawn From(string path)
        {
            // Tall glyphs make raylib warn while the atlas is packed: known noise.
            Drawn? drawn = null;
            Window.RaylibLog.Quietly(() => drawn = Make(path));
            return drawn!;
        }

        static Drawn Make(string path)
        {
            byte[] data = File.ReadAllBytes(path);
            int[] cps = Codepoints();
            GlyphInfo* info;
            fixed (byte* d = data)
            fixed (int* c = cps)
                info = Raylib.LoadFontData(d, data.Length, BaseSize, c, cps.Length, FontType.Sdf);
            if (info == null) throw new InvalidDataException($"'{path}' is not a font this game can read.");
            Rectangle* recs = null;
            try
            {
                var atlas = Raylib.GenImageFontAtlas(info, &recs, cps.Length, BaseSize, 0, 1);
                float w = atlas.Width, h = atlas.Height;
                var glyphs = new Glyph[cps.Length];
                var index = new Dictionary<int, int>(cps.Length);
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
                return new Drawn { Atlas = atlas, Glyphs = glyphs, Index = index };
            }
            finally
            {
                Raylib.UnloadFontData(info, cps.Length);
                if (recs != null) Raylib.MemFree(recs);
            }
        }
    }

    SdfFont(Drawn drawn)
    {
        Atlas = Raylib.LoadTextureFromImage(drawn.Atlas);
        Raylib.SetTextureFilter(Atlas, TextureFilter.Bilinear);
        Raylib.UnloadImage(drawn.Atlas);
        glyphs = drawn.Glyphs;
        index = drawn.Index;
        fallback = index.TryGetValue('?', out int q) ? q : 0;
        MeasureRun = Measure;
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

    /// <summary>The game's two fonts.</summary>
    public const string Regular = "DejaVuSans.ttf", Bold = "DejaVuSans-Bold.ttf";

    static readonly Dictionary<string, Task<Drawn>> drawing = new();

    /// <summary>Starts drawing the game's fonts on workers, for <see cref="Load"/> to take up once the window is open.</summary>
    public static void DrawAhead()
    {
        foreach (var name in new[] { Regular, Bold })
            if (!drawing.ContainsKey(name)) drawing[name] = Task.Run(() => Drawn.From(PathOf(name)));
    }

    static string PathOf(string fileName) => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", fileName);

    /// <summary>
    /// One of the game's fonts from the folder beside the program, taken from <see cref="DrawAhead"/>
    /// if it was started; null (with a log line) when missing. Needs the window open.
    /// </summary>
    public static SdfFont? Load(string fileName)
    {
        try
        {
            var drawn = drawing.Remove(fileName, out var ahead) ? ahead.GetAwaiter().GetResult() : Drawn.From(PathOf(fileName));
            return new SdfFont(drawn);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Font '{fileName}' could not be loaded ({e.Message}); texts will not show.");
            return null;
        }
    }

    public void Dispose() => Raylib.UnloadTexture(Atlas);
}
