using Railhaul.Engine.Core;
using Railhaul.Engine.Storage;
using Railhaul.Game;
using Railhaul.Game.Autoplay;
using Railhaul.Game.Content;
using Railhaul.Game.State;

namespace Railhaul.Bench;

/// <summary>Starts a level of the game headless, as the command line does, with its saved progress in a folder of its own.</summary>
internal static class LevelRun
{
    static string? folder;

    public static void Start(int level, bool autoplay)
    {
        GameLoop.Reset();
        GlobalVariables.ResetToDefaults();
        folder ??= Directory.CreateTempSubdirectory("railhaul-bench").FullName;
        Prefs.Open(folder);
        Bootstrap.Start(new GameOptions { Headless = true, Level = level, Train = 1 });
        if (autoplay) AutoplayDriver.Install(quitWhenDone: false);
    }
}

/// <summary>
/// Opening a theme scene: building every level object of the snow theme (rails, triggers, stations,
/// trains, crane, HUD) and the first frame, in which the level being played makes its land,
/// woods and buildings. Level 19 is the largest. The budget is 0.2 s.
/// </summary>
public sealed class SnowSceneBuildBench(int level) : Bench
{
    public override string Name => $"snow-scene-build-level{level}";
    public override string Unit => "build";

    public override void Setup() => LevelRun.Start(level, autoplay: false);

    public override void Step()
    {
        Scenes.Load(ThemeTable.Snow);
        GameLoop.Frame(1f / 60f);
    }
}

/// <summary>
/// A whole level played by the autoplay headless: each step is ten seconds of game time (600
/// frames); when the level is over it starts again. The figure that matters is how much faster
/// than real time it runs (the budget is 100×).
/// </summary>
public sealed class AutoplayLevelBench(int level) : Bench
{
    const int FramesPerStep = 600;
    const float Dt = 1f / 60f;

    public override string Name => $"autoplay-level{level}";
    public override string Unit => "10 s";
    public override double SimulatedSecondsPerStep => FramesPerStep * Dt;

    public override void Setup() => LevelRun.Start(level, autoplay: true);

    public override void Step()
    {
        for (int i = 0; i < FramesPerStep; i++)
        {
            GameLoop.Frame(Dt);
            if (GlobalVariables.mGameState is eGAME_STATE.LevelComplete or eGAME_STATE.LevelFailed) Restart();
        }
    }

    void Restart()
    {
        GlobalVariables.mGameState = eGAME_STATE.InitialDelay;
        Scenes.Load(ThemeTable.Snow);
    }
}

/// <summary>
/// One physics step of a real level while its train drives: the autoplay loads the train and sets
/// off, then each step is one frame of exactly one fixed step (the behaviours' fixed updates, the
/// physics world, triggers and contacts). The level is played through once first, to learn how
/// long its drive lasts; a sample that would run past the drive's end starts the level again
/// before it, so no sample times a level ending or the next one being built. The budget is 100 µs.
/// </summary>
public sealed class LevelPhysicsStepBench(int level) : Bench
{
    // Into the drive before the steps count: the train is moving and the level's code is warm.
    const float Settle = 10f;

    int driveSteps, stepsInto;

    public override string Name => $"physics/level{level}-step";
    public override string Unit => "step";
    public override double SimulatedSecondsPerStep => Time.DefaultFixedDeltaTime;

    public override void Setup()
    {
        LevelRun.Start(level, autoplay: true);
        ToDrive();
        driveSteps = 0;
        while (GlobalVariables.mGameState is eGAME_STATE.GamePlay or eGAME_STATE.Station && driveSteps < 60 * 60 * 50)
        {
            GameLoop.Frame(Time.DefaultFixedDeltaTime);
            driveSteps++;
        }
        Restart();
    }

    public override void BeforeSample(int steps)
    {
        if (stepsInto + steps >= driveSteps) Restart();
    }

    public override void Step()
    {
        // Only the untimed warm-up runs this far; the samples are kept inside the drive.
        if (stepsInto >= driveSteps) Restart();
        GameLoop.Frame(Time.DefaultFixedDeltaTime);
        stepsInto++;
    }

    void Restart()
    {
        LevelRun.Start(level, autoplay: true);
        ToDrive();
        for (int i = 0; i < Settle / Time.DefaultFixedDeltaTime; i++) GameLoop.Frame(Time.DefaultFixedDeltaTime);
        stepsInto = (int)(Settle / Time.DefaultFixedDeltaTime);
    }

    // Through the loading phase to the start of the drive.
    static void ToDrive()
    {
        for (int i = 0; i < 60 * 600 && GlobalVariables.mGameState != eGAME_STATE.GamePlay; i++)
            GameLoop.Frame(Time.DefaultFixedDeltaTime);
    }
}
