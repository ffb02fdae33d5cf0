using Railhaul.Desktop.Audio;
using Railhaul.Desktop.Host;
using Railhaul.Desktop.Rendering;
using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Game.Settings;

namespace Railhaul.Desktop.Window;

/// <summary>Runs the game (or the renderer's check scene) in a window with sound.</summary>
public sealed class WindowHost : IGameHost
{
    public int Run(HostOptions options)
    {
        // Ask before anything else starts, so a run without a screen leaves nothing behind.
        using var display = Display.Connect(out var reason);
        if (display == null)
        {
            Console.Error.WriteLine($"railhaul: cannot open a window: {reason}. Use --headless to run without one.");
            return 1;
        }
        RaylibLog.Install();
        var window = options.Window;
        window.Frames = options.Frames;
        window.QuitRequested = () => Application.QuitRequested;

        if (options.RenderCheck)
        {
            // The check shows the renderer at the window's own size unless a scale is asked for.
            if (window.RenderScale == Engine.Rendering.GraphicsSettings.Automatic) window.RenderScale = 1f;
            RenderCheckScene.Register();
            Scenes.Load(RenderCheckScene.Name);
            return DesktopWindow.Run(window);
        }

        // The sounds and pictures are made on the side while the window opens.
        Game.Bootstrap.PrepareInBackground();
        using var audio = RaylibAudio.Open();
        AudioSystem.Backend = audio.Backend;
        var afterFrame = window.AfterFrame;
        window.AfterFrame = frame =>
        {
            audio.Update();
            afterFrame?.Invoke(frame);
        };
        // Store links open in the player's browser; headless runs only log them.
        Application.LinkOpener = new SystemLinkOpener();
        FrameFigures? figures = options.Report ? new FrameFigures(GameRun.Phase) : null;
        window.Figures = figures;
        // The window opens as the player left it, unless the command line chose one for this run.
        window.Display = RaylibDisplay.From(window);
        if (GameSettings.SavedWindow(DataFolder.Resolve(options.DataDir)) is { } last)
        {
            if (!window.WindowChosen)
            {
                window.Display.Fullscreen = last.Fullscreen;
                window.Display.WindowSize = last.Size;
            }
            window.Display.VSync = last.VSync;
        }
        GameSettings.KeepPictureForRun(scale: window.ScaleChosen, quality: window.QualityChosen);
        // The game starts once the window shows its first picture.
        GameRun? run = null;
        window.Starting = () =>
        {
            run = GameRun.Start(options);
            GameSettings.UseDisplay(window.Display, keepItsWindow: true);
            // The window's own clipboard and screenshots; the data folder is known once the run has started.
            var capture = new WindowScreenCapture(Path.Combine(run.DataFolder, WindowScreenCapture.FolderName));
            Application.ScreenCapture = capture;
            Application.Clipboard = new RaylibClipboard();
            window.BeforePresent = capture.SaveWaiting;
            if (figures != null)
            {
                Scenes.SceneActivated += _ => figures.SceneOpened();
                RunReport.Set("window", figures.Summary);
            }
        };
        try
        {
            int exit;
            try
            {
                exit = DesktopWindow.Run(window);
            }
            finally
            {
                // Nothing may reach the device once it closes.
                AudioSystem.Backend = new NullAudioBackend(record: false);
            }
            int saved = run?.Finish() ?? 0;
            return exit != 0 ? exit : saved;
        }
        finally
        {
            run?.Dispose();
        }
    }
}
