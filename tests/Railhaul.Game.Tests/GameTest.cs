using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Storage;
using Railhaul.Game.State;

// The engine and the game keep their state in statics (one game per process), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Railhaul.Game.Tests;

/// <summary>
/// Base of the game tests: a clean engine, the game-wide record at its start-up values, an empty
/// preference store in a folder of its own, and exceptions in game callbacks rethrown.
/// </summary>
public abstract class GameTest : IDisposable
{
    /// <summary>The folder of this test's preference store (deleted afterwards).</summary>
    protected string DataFolder { get; }

    protected GameTest()
    {
        GameLoop.Reset();
        GameLoop.RethrowExceptions = true;
        Time.TimeScale = 1f;
        Log.MinimumLevel = LogLevel.Warning;
        GlobalVariables.ResetToDefaults();
        // What a run remembers between screens starts afresh too.
        Railhaul.Game.Screens.LevelSelectionHandler.PlayingTheme = "";
        Railhaul.Game.Gameplay.GamePlayManager.ForgetRatePrompt();
        DataFolder = Path.Combine(Path.GetTempPath(), "railhaul-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Prefs.Open(DataFolder);
        Railhaul.Game.Settings.GameSettings.UseDefaults();
    }

    public virtual void Dispose()
    {
        GameLoop.RethrowExceptions = false;
        GameLoop.Reset();
        Time.TimeScale = 1f;
        GlobalVariables.ResetToDefaults();
        Railhaul.Game.Settings.GameSettings.UseDefaults();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>What the engine asked the (silent) audio back end to do in this test.</summary>
    protected static NullAudioBackend Audio => (NullAudioBackend)AudioSystem.Backend;

    /// <summary>How often a clip was started, by its name.</summary>
    protected static int Played(string clip) => Audio.Of(AudioEventKind.Play, clip).Count();

    /// <summary>Runs frames of <paramref name="dt"/> for <paramref name="seconds"/> of unscaled time.</summary>
    protected static void Run(float seconds, float dt = 1f / 60f) => GameLoop.RunSeconds(seconds, dt);

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    protected static void Frames(int count, float dt = 1f / 60f) => GameLoop.RunFrames(count, dt);

    /// <summary>Runs frames of a sixtieth of a second until the condition holds, for at most <paramref name="seconds"/>; false when it never did.</summary>
    protected static bool Within(float seconds, Func<bool> condition)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }
}
