using Railhaul.Desktop.Platform;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Storage;
using Railhaul.Game;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Settings;
using Railhaul.Game.State;

namespace Railhaul.Desktop.Host;

/// <summary>
/// The start and end of a run that every host shares: the data folder with its log and
/// preference store, the game's scenes, scripted input, when to stop, and the report.
/// </summary>
public sealed class GameRun : IDisposable
{
    readonly HostOptions options;
    LogFile? logFile;
    Log.ISink? reportConsole;

    public string DataFolder { get; }

    GameRun(HostOptions options)
    {
        this.options = options;
        DataFolder = Engine.Platform.DataFolder.Resolve(options.DataDir);
    }

    /// <summary>Opens the data folder, loads the saved progress and starts the game on its first scene.</summary>
    public static GameRun Start(HostOptions options)
    {
        var run = new GameRun(options);
        if (options.Report)
        {
            // Standard output carries only the report line; log lines go to standard error.
            Log.RemoveConsole();
            run.reportConsole = new StandardErrorSink();
            Log.AddSink(run.reportConsole);
        }
        run.logFile = LogFile.Open(run.DataFolder);
        Log.Info($"Railhaul {CommandLine.Version}; data folder '{run.DataFolder}'.");
        Prefs.Open(run.DataFolder);
        // The settings have a file of their own: nothing in them can stop the progress loading.
        GameSettings.Open(run.DataFolder);
        Application.Achievements = FileAchievementStore.Open(run.DataFolder);
        Game.Services.StoreLinks.Load(run.DataFolder);
        if (options.Script != null) Input.AddSource(options.Script);
        Bootstrap.Start(options.Game);
        return run;
    }

    /// <summary>The game asked to quit, or the frame limit is reached.</summary>
    public bool ShouldStop => Application.QuitRequested || options.Frames is int n && Time.FrameCount >= n;

    /// <summary>The report line of the run so far.</summary>
    public static string Report() => RunReport.ToJson(
    [
        new("scene", Scenes.ActiveScene.Name),
        new("frames", Time.FrameCount),
        new("simSeconds", Time.UnscaledElapsedPrecise),
        new("errors", Log.ErrorCount),
    ]);

    /// <summary>
    /// The part of the game a frame belongs to, for the window's figures: the menu once it takes
    /// clicks, loading the train, driving, or anything else.
    /// </summary>
    public static string Phase()
    {
        if (Game.Screens.MenuPageHandler.Instance is { IsDestroyed: false })
            return GlobalVariables.mMenuState == eMENU_STATE.InititalAniamtion ? Window.FrameFigures.OtherPhase : "menu";
        // The garage and level selection once they take input (their openings are the loading's tail).
        if (Game.Screens.TrainSelectionHandler.Instance is { IsDestroyed: false } garage)
            return garage.TakesInput ? "garage" : Window.FrameFigures.OtherPhase;
        if (Game.Screens.LevelSelectionHandler.Instance is { IsDestroyed: false } levels)
            return levels.mPopUpState == e_POPUP_STATE.None ? Window.FrameFigures.OtherPhase : "levels";
        if (GamePlayManager.Instance == null) return Window.FrameFigures.OtherPhase;
        return GlobalVariables.mGameState switch
        {
            eGAME_STATE.InitialDelay => "loading",
            eGAME_STATE.GamePlay or eGAME_STATE.Station => "driving",
            _ => Window.FrameFigures.OtherPhase,
        };
    }

    /// <summary>
    /// Gives progress that could not be saved during the run a last try, prints the report when
    /// asked for and closes the log. Returns the exit code: 1 when progress is lost (said in one line).
    /// </summary>
    public int Finish()
    {
        int exit = 0;
        if (Prefs.IsFailing && !Prefs.Save())
        {
            Log.Error($"Preferences: progress could not be saved before the game ended ({Prefs.Store.LastProblem}).");
            Console.Error.WriteLine($"railhaul: your progress could not be saved to '{Prefs.Store.FilePath}': {Prefs.Store.LastProblem}");
            exit = 1;
        }
        // Settings that can't be saved cost only a log line: the progress is what counts.
        if (GameSettings.IsFailing && !GameSettings.Save())
            Log.Warning("Settings: they could not be saved before the game ended; this run's changes are lost.");
        if (options.Report)
        {
            Console.Out.WriteLine(Report());
            Console.Out.Flush();
        }
        Log.Info($"Run ended after {Time.FrameCount} frames.");
        return exit;
    }

    public void Dispose()
    {
        logFile?.Dispose();
        logFile = null;
        if (reportConsole != null)
        {
            Log.RemoveSink(reportConsole);
            Log.AddConsole();
            reportConsole = null;
        }
    }

    sealed class StandardErrorSink : Log.ISink
    {
        public void Write(LogLevel level, string message) =>
            Console.Error.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
    }
}
