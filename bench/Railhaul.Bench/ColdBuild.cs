using System.Diagnostics;
using System.Globalization;
using Railhaul.Engine.Core;
using Railhaul.Game.Content;

namespace Railhaul.Bench;

/// <summary>
/// What a player waits for when a theme first opens: the theme scene and the level's scenery
/// built in a fresh process (nothing compiled yet, no picture made yet), where the warm scene-build
/// benches time a rebuild. Each round is a process of its own; the figure is their median.
/// </summary>
public static class ColdBuild
{
    public const string Flag = "--cold-build-once";

    /// <summary>In the child process: builds the level's theme scene once and prints the milliseconds.</summary>
    public static int Once(int level)
    {
        var clock = Stopwatch.StartNew();
        LevelRun.Start(level, autoplay: false);
        GameLoop.Frame(1f / 60f); // the level's own scenery is made in its first frame
        Console.WriteLine(FormattableString.Invariant($"ms={clock.Elapsed.TotalMilliseconds:0.0}"));
        return 0;
    }

    /// <summary>Runs <paramref name="rounds"/> fresh processes for a level; one line like the other benches'.</summary>
    public static string Run(int level, int rounds = 5)
    {
        var times = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            var info = new ProcessStartInfo("dotnet", [typeof(ColdBuild).Assembly.Location, Flag, level.ToString(CultureInfo.InvariantCulture)])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var p = Process.Start(info)!;
            _ = p.StandardError.ReadToEndAsync();
            var line = p.StandardOutput.ReadToEnd().Split('\n').FirstOrDefault(l => l.StartsWith("ms=", StringComparison.Ordinal));
            p.WaitForExit();
            if (line != null) times.Add(double.Parse(line[3..], CultureInfo.InvariantCulture));
        }
        times.Sort();
        string name = $"cold-scene-build-level{level}";
        if (times.Count == 0) return $"{name,-28} (the child process gave no figure)";
        return string.Format(CultureInfo.InvariantCulture, "{0,-28} {1,10:0.0} ms/first open  (slowest {2:0.0}; {3} fresh processes, {4})",
            name, times[times.Count / 2], times[^1], times.Count, ThemeTable.SceneOf(level));
    }
}
