using System.Diagnostics;
using Raylib_cs;
using Railhaul.Desktop.Rendering;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using EngineInput = Railhaul.Engine.Input.Input;

namespace Railhaul.Desktop.Window;

/// <summary>
/// Runs the game in a window: each frame samples the mouse and keyboard, runs the engine's frame,
/// draws the cameras and canvases and shows it. F11 toggles fullscreen, F3 the frame-time
/// overlay; Escape belongs to the game (its back key), so only closing the window ends the run.
/// </summary>
public static class DesktopWindow
{
    const string Title = "Railhaul";

    /// <summary>Opens the window and runs until it closes; returns the process exit code.</summary>
    public static int Run(WindowOptions options)
    {
        using var display = Display.Connect(out var reason);
        if (display == null)
        {
            Console.Error.WriteLine($"railhaul: cannot open a window: {reason}. Use --headless to run without one.");
            return 1;
        }

        RaylibLog.Install();
        NativeHeap.KeepFreedMemory();
        // The frames are paced here, so the time a frame's work took can be told from the wait for
        // the next one (the automatic render scale goes by it); vsync only if the player asks for it.
        var window = options.Display ??= RaylibDisplay.From(options);
        Raylib.SetConfigFlags(window.OpeningFlags);
        Raylib.InitWindow(window.WindowSize.Width, window.WindowSize.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("railhaul: the window could not be opened (no usable OpenGL 3.3). Use --headless to run without one.");
            return 1;
        }

        // The fonts need no window to be drawn: they are made on the side while the game starts.
        UI.SdfFont.DrawAhead();
        int exit = 0;
        try
        {
            DrawFirstPicture(options.Figures);
            options.Starting?.Invoke();
            exit = Loop(options);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return exit;
    }

    static unsafe int Loop(WindowOptions options)
    {
        Raylib.SetWindowMinSize(640, 360);
        SetIcon();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        var display = options.Display!;
        display.Opened();
        Engine.Rendering.GraphicsSettings.RenderScale = options.RenderScale;
        Engine.Rendering.GraphicsSettings.Quality = options.Quality;

        var input = new RaylibInputSource();
        EngineInput.AddSource(input);
        var pacer = new FramePacer(options.TargetFps);
        using var graphics = new Graphics(FramePacer.IntervalMs(options.TargetFps));

        int frame = 0;
        int exit = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        long frameStart = Stopwatch.GetTimestamp();
        bool closing = false;
        var figures = options.Figures;
        while (true)
        {
            closing |= Raylib.WindowShouldClose() || (options.QuitRequested?.Invoke() ?? false);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) display.ToggleFullscreenByHand();
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) display.ToggleFiguresByHand();
            display.ApplyAsked();
            graphics.ShowStats = display.ShowFrameFigures;
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            double now = clock.Elapsed.TotalSeconds;
            float dt = options.FixedDt ?? (frame == 0 ? 1f / 60f : (float)(now - last));
            last = now;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            if (!closing) GameLoop.Advance(dt, options.QuitRequested);
            var simulated = Stopwatch.GetElapsedTime(t0);

            long allocatedByGame = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            long t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            graphics.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), simulated);
            var drawn = Stopwatch.GetElapsedTime(t1);
            frame++;
            bool last_ = closing || (options.Frames is int n && frame >= n);
            if (last_ && options.ScreenshotPath != null)
            {
                var error = Screenshot.Save(options.ScreenshotPath);
                if (error != null)
                {
                    Log.Error($"Screenshot: {error}");
                    Console.Error.WriteLine($"railhaul: {error}");
                    exit = 1;
                }
            }
            options.BeforePresent?.Invoke();
            long t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            input.NextPicture();
            long shown = Stopwatch.GetTimestamp();
            // With vsync the hand-over waits for the screen: the work is timed up to it.
            double workMs = Stopwatch.GetElapsedTime(frameStart, display.VSyncOn ? t2 : shown).TotalMilliseconds;
            pacer.WaitFrom(frameStart);
            long frameEnd = Stopwatch.GetTimestamp();
            graphics.FrameDone(workMs, Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalMilliseconds);
            if (figures != null && !closing)
            {
                figures.Presented(ProcessClock.SinceStartMs);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                figures.Add(FrameFigures.From(graphics.Stats, Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalMilliseconds,
                    simulated.TotalMilliseconds, drawn.TotalMilliseconds, Stopwatch.GetElapsedTime(t2, shown).TotalMilliseconds, allocatedByGame, allocated - allocatedByGame));
            }
            frameStart = frameEnd;
            if (!closing) options.AfterFrame?.Invoke(frame);
            if (last_) break;
        }
        EngineInput.RemoveSource(input);
        return exit;
    }

    // The start screen's backdrop and its empty loading bar, in its colours and place.
    static readonly Raylib_cs.Color BackdropTop = new(12, 22, 48, 255), BackdropBottom = new(27, 44, 82, 255);
    static readonly Raylib_cs.Color BarTrack = new(32, 32, 36, 255), BarEdge = new(70, 70, 78, 255);

    /// <summary>
    /// The first picture, drawn the moment the window opens and before the game has built
    /// anything: the start screen's backdrop with its empty loading bar, which the start screen
    /// itself then takes over.
    /// </summary>
    static void DrawFirstPicture(FrameFigures? figures)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float k = h / (float)WindowOptions.DefaultHeight;
        var bar = new Rectangle(w / 2f - 210f * k, 501f * k, 420f * k, 18f * k);
        Raylib.BeginDrawing();
        Raylib.DrawRectangleGradientV(0, 0, w, h, BackdropTop, BackdropBottom);
        Raylib.DrawRectangleRounded(bar, 1f, 8, BarTrack);
        Raylib.DrawRectangleRoundedLinesEx(bar, 1f, 8, MathF.Max(1f, k), BarEdge);
        Raylib.EndDrawing();
        figures?.Presented(ProcessClock.SinceStartMs);
    }

    static unsafe void SetIcon()
    {
        var icon = AppIcon.Draw(64);
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
