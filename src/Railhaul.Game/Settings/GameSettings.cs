using Railhaul.Engine.Audio;
using Railhaul.Engine.Input;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Storage;
using Railhaul.Engine.UI;
using Railhaul.Game.State;

namespace Railhaul.Game.Settings;

/// <summary>
/// The player's settings: the volumes, the window, the picture, the text size, the stick's dead
/// zone and the keys. Every change applies at once and is saved in a file of its own beside the
/// progress, with the same safe write, so the progress never depends on it: a settings file that
/// can't be read (or a value in it that makes no sense) only brings back the default, with a log
/// line. The mute switch stays with the progress, where it always was.
/// </summary>
public static class GameSettings
{
    public const string FileName = "settings.dat";

    /// <summary>The steps of the settings page's choices.</summary>
    public static readonly IReadOnlyList<int> VolumeSteps = [0, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100];
    public static readonly IReadOnlyList<int> TextSizes = [90, 100, 115, 130];
    public static readonly IReadOnlyList<int> DeadZones = [10, 20, 30];
    /// <summary>Render scales in percent; 0 lets the renderer choose the sharpest that keeps the frame rate.</summary>
    public static readonly IReadOnlyList<int> RenderScales = [0, 50, 60, 70, 80, 90, 100];
    public static readonly IReadOnlyList<string> Qualities = GraphicsQuality.All.Select(q => q.Name).ToArray();

    public const int AutomaticScale = 0;

    // Defaults: what a first run, or a damaged file, starts from.
    public const int DefaultVolume = 100;
    public const int DefaultTextSize = 100;
    public const int DefaultDeadZone = 20;
    public static readonly string DefaultQuality = GraphicsQuality.High.Name;

    const string Master = "MasterVolume", Music = "MusicVolume", Effects = "EffectsVolume";
    const string FullscreenKey = "Fullscreen", WidthKey = "WindowWidth", HeightKey = "WindowHeight", VSyncKey = "VSync";
    const string ScaleKey = "RenderScale", QualityKey = "Quality", TextKey = "TextSize", FiguresKey = "FrameFigures";
    const string DeadZoneKey = "StickDeadZone", KeyPrefix = "Keys.";

    static PreferenceStore store = PreferenceStore.InMemory();

    public static KeyBindings Bindings { get; } = new();

    public static int MasterVolume { get; private set; } = DefaultVolume;
    public static int MusicVolume { get; private set; } = DefaultVolume;
    public static int EffectsVolume { get; private set; } = DefaultVolume;
    public static bool Fullscreen { get; private set; }
    public static WindowSize WindowSize { get; private set; } = DefaultWindowSize;
    /// <summary>Off by default: the window paces the frames itself, which the automatic render scale goes by.</summary>
    public static bool VSync { get; private set; }
    public static int RenderScale { get; private set; } = AutomaticScale;
    public static string Quality { get; private set; } = DefaultQuality;
    public static int TextSize { get; private set; } = DefaultTextSize;
    public static bool ShowFrameFigures { get; private set; }
    public static int DeadZone { get; private set; } = DefaultDeadZone;

    public static readonly WindowSize DefaultWindowSize = new(1280, 720);

    /// <summary>Raised after any setting changed (and was applied and saved).</summary>
    public static event Action? Changed;

    /// <summary>Bumped by every change, so what shows a setting can tell when to look again.</summary>
    public static int Version { get; private set; }

    /// <summary>The file behind the settings, or null while they live in memory only.</summary>
    public static string? FilePath => store.FilePath;

    /// <summary>True while the last write of the settings failed; they are kept and written again later.</summary>
    public static bool IsFailing => store.IsFailing;

    // ---------------------------------------------------------------- opening

    /// <summary>Reads the settings file in <paramref name="folder"/> (a new one starts from the defaults) and applies it.</summary>
    public static void Open(string folder)
    {
        store = PreferenceStore.Open(folder, FileName);
        Load();
        Apply();
    }

    /// <summary>The defaults, in memory only (tests; a run without a data folder).</summary>
    public static void UseDefaults()
    {
        store = PreferenceStore.InMemory();
        Load();
        Changed = null;
        Version++;
        scaleKeptForRun = qualityKeptForRun = false;
        Controls.Reset();
        Apply();
    }

    static void Load()
    {
        MasterVolume = ReadInt(Master, DefaultVolume, VolumeSteps);
        MusicVolume = ReadInt(Music, DefaultVolume, VolumeSteps);
        EffectsVolume = ReadInt(Effects, DefaultVolume, VolumeSteps);
        Fullscreen = ReadInt(FullscreenKey, 0, [0, 1]) == 1;
        int w = ReadInt(WidthKey, DefaultWindowSize.Width, min: 320, max: 16384);
        int h = ReadInt(HeightKey, DefaultWindowSize.Height, min: 240, max: 16384);
        WindowSize = new WindowSize(w, h);
        VSync = ReadInt(VSyncKey, 0, [0, 1]) == 1;
        RenderScale = ReadInt(ScaleKey, AutomaticScale, RenderScales);
        Quality = ReadString(QualityKey, DefaultQuality, Qualities);
        TextSize = ReadInt(TextKey, DefaultTextSize, TextSizes);
        ShowFrameFigures = ReadInt(FiguresKey, 0, [0, 1]) == 1;
        DeadZone = ReadInt(DeadZoneKey, DefaultDeadZone, DeadZones);
        LoadBindings();
    }

    static void LoadBindings()
    {
        var read = new KeyBindings();
        foreach (var action in GameActions.All)
        {
            string key = KeyPrefix + action;
            if (!store.HasKey(key)) continue;
            string text = store.GetString(key, "\0");
            if (KeyBindings.TryRead(text, out var primary, out var secondary)) read.Set(action, primary, secondary);
            else Log.Warning($"Settings: the keys of {GameActions.Label(action)} ('{Printable(text)}') can't be read; using the default keys.");
        }
        if (read.Clash() is var (a, b, k))
        {
            Log.Warning($"Settings: {GameActions.Label(a)} and {GameActions.Label(b)} share the key {KeyNames.Of(k)}; every key is back to its default.");
            read.ResetToDefaults();
        }
        Bindings.CopyFrom(read);
    }

    static int ReadInt(string key, int fallback, IReadOnlyList<int> allowed) => ReadInt(key, fallback, allowed, int.MinValue, int.MaxValue);

    static int ReadInt(string key, int fallback, int min, int max) => ReadInt(key, fallback, null, min, max);

    static int ReadInt(string key, int fallback, IReadOnlyList<int>? allowed, int min, int max)
    {
        if (!store.HasKey(key)) return fallback;
        const int wrongKind = int.MinValue;
        int v = store.GetInt(key, wrongKind);
        bool ok = v != wrongKind && (allowed?.Contains(v) ?? v >= min && v <= max);
        if (ok) return v;
        Log.Warning($"Settings: '{key}' holds {Describe(key)}, which is not a value it can take; using {fallback}.");
        return fallback;
    }

    static string ReadString(string key, string fallback, IReadOnlyList<string> allowed)
    {
        if (!store.HasKey(key)) return fallback;
        string v = store.GetString(key, "\0");
        if (allowed.Contains(v)) return v;
        Log.Warning($"Settings: '{key}' holds {Describe(key)}, which is not a value it can take; using {fallback}.");
        return fallback;
    }

    static string Describe(string key) => store.Snapshot().TryGetValue(key, out var v)
        ? v.Kind switch
        {
            PreferenceKind.Int => v.Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
            PreferenceKind.Float => v.Float.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => $"'{Printable(v.String ?? "")}'",
        }
        : "nothing";

    static string Printable(string s) => s.Length > 40 ? s[..40] + "…" : new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());

    // ---------------------------------------------------------------- changing

    public static void SetMasterVolume(int v) => Change(() => MasterVolume = Step(v, VolumeSteps), ApplyVolumes);
    public static void SetMusicVolume(int v) => Change(() => MusicVolume = Step(v, VolumeSteps), ApplyVolumes);
    public static void SetEffectsVolume(int v) => Change(() => EffectsVolume = Step(v, VolumeSteps), ApplyVolumes);
    public static void SetFullscreen(bool on) => Change(() => Fullscreen = on, () => Application.Display.Fullscreen = Fullscreen);
    public static void SetWindowSize(WindowSize size) => Change(() => WindowSize = new WindowSize(Math.Clamp(size.Width, 320, 16384), Math.Clamp(size.Height, 240, 16384)),
        () => Application.Display.WindowSize = WindowSize);
    public static void SetVSync(bool on) => Change(() => VSync = on, () => Application.Display.VSync = VSync);
    public static void SetRenderScale(int percent) => Change(() =>
    {
        RenderScale = Step(percent, RenderScales);
        scaleKeptForRun = false;
    }, ApplyPicture);

    public static void SetQuality(string name) => Change(() =>
    {
        Quality = Qualities.Contains(name) ? name : DefaultQuality;
        qualityKeptForRun = false;
    }, ApplyPicture);
    public static void SetTextSize(int percent) => Change(() => TextSize = Step(percent, TextSizes), () => Text.SizeScale = TextSize / 100f);
    public static void SetShowFrameFigures(bool on) => Change(() => ShowFrameFigures = on, () => Application.Display.ShowFrameFigures = ShowFrameFigures);
    public static void SetDeadZone(int percent) => Change(() => DeadZone = Step(percent, DeadZones), () => Input.PadDeadZone = DeadZone / 100f);

    /// <summary>A new key for an action (see <see cref="KeyBindings.Rebind"/>); saved when it is made.</summary>
    public static RebindResult Rebind(GameAction action, int slot, Key key)
    {
        var result = Bindings.Rebind(action, slot, key);
        if (result.Done) Change(() => { }, () => { });
        return result;
    }

    public static void ResetKeys() => Change(Bindings.ResetToDefaults, () => { });

    /// <summary>The nearest of the allowed steps.</summary>
    static int Step(int v, IReadOnlyList<int> steps) => steps.MinBy(s => Math.Abs(s - v));

    /// <summary>The step after (<paramref name="direction"/> +1) or before (-1) <paramref name="current"/>, staying at the ends.</summary>
    public static int Next(IReadOnlyList<int> steps, int current, int direction)
    {
        int i = steps.ToList().IndexOf(Step(current, steps));
        return steps[Math.Clamp(i + Math.Sign(direction), 0, steps.Count - 1)];
    }

    /// <summary>The window size after or before the window's own among those the screen offers.</summary>
    public static WindowSize NextWindowSize(int direction)
    {
        var sizes = Application.Display.WindowSizes;
        var now = Application.Display.WindowSize;
        static long Area(WindowSize s) => (long)s.Width * s.Height;
        long area = Area(now);
        // At either end there is nothing further: the window keeps its size.
        var further = sizes.Where(s => direction > 0 ? Area(s) > area : Area(s) < area).ToList();
        if (further.Count == 0) return now;
        return direction > 0 ? further.MinBy(Area) : further.MaxBy(Area);
    }

    /// <summary>One setting changes: it is put to work (only it: the others may have been overridden for this run), saved and announced.</summary>
    static void Change(Action change, Action apply)
    {
        change();
        apply();
        Save();
        Version++;
        Changed?.Invoke();
    }

    /// <summary>Writes every setting (each change already does); false when the write failed.</summary>
    public static bool Save() => store.Commit(b =>
    {
        b.SetInt(Master, MasterVolume);
        b.SetInt(Music, MusicVolume);
        b.SetInt(Effects, EffectsVolume);
        b.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        b.SetInt(WidthKey, WindowSize.Width);
        b.SetInt(HeightKey, WindowSize.Height);
        b.SetInt(VSyncKey, VSync ? 1 : 0);
        b.SetInt(ScaleKey, RenderScale);
        b.SetString(QualityKey, Quality);
        b.SetInt(TextKey, TextSize);
        b.SetInt(FiguresKey, ShowFrameFigures ? 1 : 0);
        b.SetInt(DeadZoneKey, DeadZone);
        foreach (var action in GameActions.All) b.SetString(KeyPrefix + action, Bindings.Write(action));
    });

    /// <summary>While the last write failed, tries again now and then (called every frame).</summary>
    public static void RetryIfDue(double now) => store.RetryIfDue(now);

    // ---------------------------------------------------------------- applying

    /// <summary>Puts every setting to work but the window's, which the window takes when it opens (<see cref="UseDisplay"/>).</summary>
    public static void Apply()
    {
        ApplyVolumes();
        ApplyPicture();
        Text.SizeScale = TextSize / 100f;
        Input.PadDeadZone = DeadZone / 100f;
    }

    /// <summary>
    /// The window to work from now on. Unless the command line chose its size and mode for this
    /// run (<paramref name="keepItsWindow"/>), it takes the saved ones.
    /// </summary>
    public static void UseDisplay(IDisplay display, bool keepItsWindow)
    {
        Application.Display.Changed -= FollowDisplay;
        Application.Display = display;
        if (!keepItsWindow)
        {
            display.Fullscreen = Fullscreen;
            display.WindowSize = WindowSize;
        }
        display.VSync = VSync;
        display.ShowFrameFigures |= ShowFrameFigures;
        display.Changed += FollowDisplay;
    }

    /// <summary>The master volume, or silence while the mute switch (kept with the progress) is on; the music and the other sounds.</summary>
    public static void ApplyVolumes()
    {
        AudioListener.Volume = Prefs.GetInt(GlobalVariables.sSoundsString) == 1 ? 0f : MasterVolume / 100f;
        AudioSystem.SetGroupVolume(AudioGroup.Music, MusicVolume / 100f);
        AudioSystem.SetGroupVolume(AudioGroup.Effects, EffectsVolume / 100f);
    }

    static bool scaleKeptForRun, qualityKeptForRun;

    /// <summary>
    /// The command line chose the render scale or the quality for this run: the saved ones don't
    /// overrule it, until the player changes that setting on the page.
    /// </summary>
    public static void KeepPictureForRun(bool scale, bool quality)
    {
        scaleKeptForRun = scale;
        qualityKeptForRun = quality;
    }

    /// <summary>The render scale and the quality go to the renderer.</summary>
    static void ApplyPicture()
    {
        if (!scaleKeptForRun)
            GraphicsSettings.RenderScale = RenderScale == AutomaticScale ? GraphicsSettings.Automatic : RenderScale / 100f;
        if (!qualityKeptForRun) GraphicsSettings.Quality = GraphicsQuality.Named(Quality) ?? GraphicsQuality.High;
    }

    /// <summary>
    /// The window the last run left, read quietly before the window opens (the settings proper,
    /// with their log lines, are read once the game starts); null when there is no readable file.
    /// </summary>
    public static (bool Fullscreen, WindowSize Size, bool VSync)? SavedWindow(string folder)
    {
        Dictionary<string, PreferenceValue> values;
        try
        {
            if (!PreferenceFile.TryParse(File.ReadAllBytes(Path.Combine(folder, FileName)), out values, out _)) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        int Get(string key, int fallback, int min, int max) =>
            values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int && v.Int >= min && v.Int <= max ? v.Int : fallback;
        return (Get(FullscreenKey, 0, 0, 1) == 1,
            new WindowSize(Get(WidthKey, DefaultWindowSize.Width, 320, 16384), Get(HeightKey, DefaultWindowSize.Height, 240, 16384)),
            Get(VSyncKey, 0, 0, 1) == 1);
    }

    /// <summary>
    /// The window changed by the player's own hand (its fullscreen key, its figures key): the
    /// settings follow, so the next run opens the same way.
    /// </summary>
    public static void FollowDisplay()
    {
        var display = Application.Display;
        if (display.Fullscreen == Fullscreen && display.ShowFrameFigures == ShowFrameFigures) return;
        Change(() =>
        {
            Fullscreen = display.Fullscreen;
            ShowFrameFigures = display.ShowFrameFigures;
        }, () => { });
    }
}
