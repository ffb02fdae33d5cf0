using Raylib_cs;
using Railhaul.Engine.Platform;

namespace Railhaul.Desktop.Window;

/// <summary>
/// The window as the game's settings see it. Before the window opens the values are what it
/// opens with; once it is up, a change is made at the start of the next picture, never in the
/// middle of one. F11 and F3 change it by the player's own hand and say so through <see cref="Changed"/>.
/// </summary>
internal sealed class RaylibDisplay : IDisplay
{
    bool fullscreen, vsync, figures;
    WindowSize size;
    bool open, fullscreenAsked, sizeAsked, vsyncAsked;

    public RaylibDisplay(WindowSize size, bool fullscreen, bool vsync, bool figures)
    {
        this.size = size;
        this.fullscreen = fullscreen;
        this.vsync = vsync;
        this.figures = figures;
    }

    /// <summary>The window the command line asked for.</summary>
    public static RaylibDisplay From(WindowOptions options) =>
        new(new WindowSize(options.Width, options.Height), options.Fullscreen, vsync: false, options.ShowStats) { VSyncAllowed = options.TargetFps != 0 };

    /// <summary>Vsync can be switched on (false while measuring uncapped).</summary>
    public bool VSyncAllowed { get; init; } = true;

    public bool Fullscreen
    {
        get => fullscreen;
        set { fullscreenAsked |= value != fullscreen; fullscreen = value; }
    }

    /// <summary>The size asked for, or once it is made, the window's own (the player may have dragged its edge since).</summary>
    public WindowSize WindowSize
    {
        get => open && !sizeAsked && !fullscreen && !IsFullscreen ? new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : size;
        set
        {
            sizeAsked |= value != WindowSize;
            size = value;
        }
    }

    public bool VSync
    {
        get => vsync;
        set { vsyncAsked |= value != vsync; vsync = value; }
    }

    /// <summary>The window hands its pictures over in step with the screen now.</summary>
    public bool VSyncOn => open && vsync && VSyncAllowed;

    public bool ShowFrameFigures
    {
        get => figures;
        set => figures = value;
    }

    public IReadOnlyList<WindowSize> WindowSizes
    {
        get
        {
            if (!open) return MemoryDisplay.CommonSizes;
            int monitor = Raylib.GetCurrentMonitor();
            int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
            var fitting = MemoryDisplay.CommonSizes.Where(s => s.Width <= w && s.Height <= h).ToList();
            // A small screen still offers one size: its own.
            if (fitting.Count == 0 && w > 0 && h > 0) fitting.Add(new WindowSize(w, h));
            return fitting.Count > 0 ? fitting : MemoryDisplay.CommonSizes;
        }
    }

    public event Action? Changed;

    /// <summary>The flags the window opens with.</summary>
    public ConfigFlags OpeningFlags
    {
        get
        {
            openedWithVSync = vsync && VSyncAllowed;
            return ConfigFlags.ResizableWindow | (openedWithVSync ? ConfigFlags.VSyncHint : 0);
        }
    }

    bool openedWithVSync;

    /// <summary>The window is up: it takes the mode asked for (since it opened, too), and from now on changes go to it.</summary>
    public void Opened()
    {
        open = true;
        fullscreenAsked = fullscreen;
        sizeAsked = Raylib.GetScreenWidth() != size.Width || Raylib.GetScreenHeight() != size.Height;
        vsyncAsked = (vsync && VSyncAllowed) != openedWithVSync;
        ApplyAsked();
    }

    /// <summary>Makes the changes asked for since the last picture.</summary>
    public void ApplyAsked()
    {
        if (!open) return;
        if (fullscreenAsked)
        {
            fullscreenAsked = false;
            if (IsFullscreen != fullscreen) Raylib.ToggleBorderlessWindowed();
            // Back in a window, it takes the size chosen for it.
            if (!fullscreen) sizeAsked = true;
        }
        if (sizeAsked && !fullscreen)
        {
            sizeAsked = false;
            int monitor = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
            int w = mw > 0 ? Math.Min(size.Width, mw) : size.Width, h = mh > 0 ? Math.Min(size.Height, mh) : size.Height;
            if (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h)
            {
                Raylib.SetWindowSize(w, h);
                if (mw > 0 && mh > 0) Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
            }
        }
        if (vsyncAsked)
        {
            vsyncAsked = false;
            if (vsync && VSyncAllowed) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>F11: fullscreen on or off, at once.</summary>
    public void ToggleFullscreenByHand()
    {
        Fullscreen = !fullscreen;
        ApplyAsked();
        Changed?.Invoke();
    }

    /// <summary>F3: the frame figures on or off.</summary>
    public void ToggleFiguresByHand()
    {
        figures = !figures;
        Changed?.Invoke();
    }
}
