/*
 * Yields the benches in running order. Program turns the whole sequence into a list before it
 * looks at the names asked for, so each constructor runs even for --list, and costly building
 * belongs in Setup.
 */
namespace Railhaul.Bench;

/// <summary>Every bench, in the order they run. Add yours here.</summary>
public static class Benches
{
    public static IEnumerable<Bench> All()
    {
        yield return new EmptyUpdatesBench(5_000);
        yield return new TweensBench(1_000, requestEveryFrame: false);
        yield return new TweensBench(1_000, requestEveryFrame: true);
        yield return new SpatialAudioBench(32);
        yield return new PreferenceWriteBench();
        yield return new PhysicsLevelStepBench();
        yield return new PhysicsRaycastBench();
        yield return new PhysicsWholeLevelBench();
        for (int l = 1; l <= 20; l++) yield return new LevelPhysicsStepBench(l);
        yield return new SoundSynthesisBench();
        yield return new SnowSceneBuildBench(19);
        yield return new SnowSceneBuildBench(1);
        // The scene is looked up during construction and a level without a theme throws there,
        // which would stop the whole run.
        yield return new ThemeSceneBuildBench(18);
        yield return new ThemeSceneBuildBench(17);
        yield return new ThemeSceneBuildBench(20);
        yield return new AutoplayLevelBench(1);
        yield return new AutoplayLevelBench(19);
        // Each kind must match a case in LevelCheckBench.Setup, which throws on others.
        foreach (var kind in new[] { "shipped", "at-every-limit", "5000-crossings", "10mb-name" }) yield return new LevelCheckBench(kind);
    }
}
