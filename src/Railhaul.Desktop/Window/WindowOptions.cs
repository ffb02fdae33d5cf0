namespace Railhaul.Desktop.Window;

/// <summary>How the window opens and runs (set from the command line).</summary>
public sealed class WindowOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Fullscreen { get; set; }

    /// <summary>The command line chose the window's size or mode: this run keeps it, whatever the settings say.</summary>
    public bool WindowChosen { get; set; }

    /// <summary>The window as the settings see it; made from these options when the window opens, if not before.</summary>
    internal RaylibDisplay? Display { get; set; }

    /// <summary>The 3D scene's share of the window's size, or <see cref="Engine.Rendering.GraphicsSettings.Automatic"/>.</summary>
    public float RenderScale { get; set; } = Engine.Rendering.GraphicsSettings.Automatic;

    public Engine.Rendering.GraphicsQuality Quality { get; set; } = Engine.Rendering.GraphicsQuality.High;

    /// <summary>The command line chose the render scale or the quality: this run keeps them until the player changes them.</summary>
    public bool ScaleChosen { get; set; }
    public bool QualityChosen { get; set; }

    /// <summary>Frames per second to hold to; 0 runs as fast as possible (for measuring).</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>Game seconds per frame regardless of the clock (measuring, comparing pictures); null follows the clock.</summary>
    public float? FixedDt { get; set; }

    /// <summary>Stop after this many frames (null: run until the window is closed or the game quits).</summary>
    public int? Frames { get; set; }

    /// <summary>Save the last frame drawn to exactly this path as PNG.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Start with the frame-time overlay shown (F3 toggles it).</summary>
    public bool ShowStats { get; set; }

    /// <summary>Asked once per frame; true ends the run as if the window were closed.</summary>
    public Func<bool>? QuitRequested { get; set; }

    /// <summary>
    /// Called once, when the window is open and its first picture (the start screen's backdrop) is
    /// shown: the game starts here, so a slow start never leaves the window black.
    /// </summary>
    public Action? Starting { get; set; }

    /// <summary>Called once a frame is drawn and before it is shown, while the picture can still be read.</summary>
    public Action? BeforePresent { get; set; }

    /// <summary>Called after every frame with the frame's number (from 1), e.g. for reports or measurements.</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>Where each frame's costs go, for the run report; null keeps none.</summary>
    internal FrameFigures? Figures { get; set; }

    /// <summary>Parses "WxH" (e.g. 1600x900); false when it isn't two positive whole numbers.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X', '×');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
            && width >= 320 && height >= 240 && width <= 16384 && height <= 16384;
    }
}
