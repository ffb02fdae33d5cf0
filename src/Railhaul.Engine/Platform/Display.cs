namespace Railhaul.Engine.Platform;

/// <summary>A window size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>
/// The game's window as the settings see it: fullscreen or not, its size, vsync and the frame
/// figures overlay. Changes asked for here are made between two frames; what the player changes
/// from the window itself (a fullscreen key, dragging its edge) is reported by <see cref="Changed"/>.
/// </summary>
public interface IDisplay
{
    bool Fullscreen { get; set; }

    /// <summary>The window's size when it is not fullscreen.</summary>
    WindowSize WindowSize { get; set; }

    bool VSync { get; set; }

    /// <summary>The overlay with the frame rate, frame time and draw calls.</summary>
    bool ShowFrameFigures { get; set; }

    /// <summary>The window sizes worth offering, smallest first: those that fit the screen.</summary>
    IReadOnlyList<WindowSize> WindowSizes { get; }

    /// <summary>Raised when the window changed by itself or by the player's hand, not through these properties.</summary>
    event Action? Changed;
}

/// <summary>A display with no window: it keeps what it is told (headless runs, tests).</summary>
public sealed class MemoryDisplay : IDisplay
{
    /// <summary>Sizes offered without a screen to measure.</summary>
    public static readonly IReadOnlyList<WindowSize> CommonSizes =
        [new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080), new(2560, 1440), new(3840, 2160)];

    public bool Fullscreen { get; set; }
    public WindowSize WindowSize { get; set; } = new(1280, 720);
    public bool VSync { get; set; } = true;
    public bool ShowFrameFigures { get; set; }
    public IReadOnlyList<WindowSize> WindowSizes { get; set; } = CommonSizes;

    public event Action? Changed;

    /// <summary>As if the player changed the window by hand.</summary>
    public void ChangeByHand(Action<MemoryDisplay> change)
    {
        change(this);
        Changed?.Invoke();
    }
}
