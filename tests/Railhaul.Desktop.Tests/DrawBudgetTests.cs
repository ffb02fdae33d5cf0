using Railhaul.Desktop.Host;
using Railhaul.Desktop.Rendering;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Storage;
using Railhaul.Game;
using Railhaul.Game.State;
using Xunit.Abstractions;

namespace Railhaul.Desktop.Tests;

/// <summary>
/// Every level driven by the built-in driver, headless, with its frames planned as the window
/// would draw them at 1280×720 on the highest quality: the drive's draw calls and vertices (the
/// sun's shadow pass included) stay within what a software renderer can draw 60 times a second.
/// </summary>
public sealed class DrawBudgetTests(ITestOutputHelper output) : IDisposable
{
    const int MaxDrawCalls = 150, MaxVertices = 40_000;

    /// <summary>Every third frame of the drive is planned: enough for the 95th percentile, at a third of the work.</summary>
    const int PlanEvery = 3;

    readonly string folder = Directory.CreateTempSubdirectory("railhaul-budget-").FullName;

    public void Dispose()
    {
        GameLoop.Reset();
        GlobalVariables.ResetToDefaults();
        GraphicsSettings.Quality = GraphicsQuality.High;
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 20));

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_levels_drive_keeps_to_the_frame_budget_shadows_included(int level)
    {
        var drive = Drive(level);
        Assert.True(drive.Count > 100, $"level {level}: only {drive.Count} frames of driving planned");
        Assert.True(drive.Count(f => f.ShadowCalls > 0) > drive.Count / 2, $"level {level}: the sun's shadows were left out of most frames");
        int calls = P95(drive.Select(f => f.Calls)), vertices = P95(drive.Select(f => f.Vertices));
        output.WriteLine($"level {level}: {drive.Count} frames; p95 {calls} calls, {vertices} vertices " +
            $"(shadow pass {P95(drive.Select(f => f.ShadowCalls))}, {P95(drive.Select(f => f.ShadowVertices))}); " +
            $"max {drive.Max(f => f.Calls)} calls, {drive.Max(f => f.Vertices)} vertices");
        Assert.True(calls <= MaxDrawCalls, $"level {level}: {calls} draw calls at the 95th percentile");
        Assert.True(vertices <= MaxVertices, $"level {level}: {vertices} vertices at the 95th percentile");
    }

    readonly record struct Counts(int Calls, int Vertices, int ShadowCalls, int ShadowVertices);

    /// <summary>Plays the level, planning frames of its drive (the train moving or at a station).</summary>
    List<Counts> Drive(int level)
    {
        GameLoop.Reset();
        GlobalVariables.ResetToDefaults();
        Log.MinimumLevel = LogLevel.Warning;
        Prefs.Open(folder);
        GraphicsSettings.Quality = GraphicsQuality.High;
        Screen.SetSize(1280, 720);
        var stats = new FrameStats();
        using var cache = new GpuCache(uploads: false);
        using var planner = new DrawPlanner(cache, stats);
        Bootstrap.Start(new GameOptions { Headless = true, Level = level, Autoplay = true });
        var frames = new List<Counts>();
        for (int f = 0; f < 20 * 60 * 20 && !Application.QuitRequested; f++)
        {
            GameLoop.Advance(0.05f);
            if (GameRun.Phase() != "driving" || f % PlanEvery != 0) continue;
            stats.Reset();
            planner.Plan(1280, 720, shadows: true);
            frames.Add(new Counts(stats.DrawCalls, stats.Vertices, stats.ShadowDrawCalls, stats.ShadowVertices));
        }
        return frames;
    }

    static int P95(IEnumerable<int> values)
    {
        var v = values.Order().ToArray();
        return v[Math.Clamp((int)Math.Ceiling(0.95 * v.Length) - 1, 0, v.Length - 1)];
    }
}
