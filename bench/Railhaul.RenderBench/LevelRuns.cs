/*
 * Measures game levels against a minimal raylib frame and prints one table row per level. For each
 * round, Run starts Probe and then Game, both as child processes through Child, and collects a
 * frame rate from the one and a JSON element from the other. Both results are picked out of the
 * child's standard output by how a line begins, so the format of those lines is a contract with
 * the programs started. After the last round the medians of a level are formed and printed.
 */
using System.Globalization;
using System.Text.Json;

namespace Railhaul.RenderBench;

/// <summary>
/// The game's levels in its window, each played by the autoplay, against the bare empty frame on
/// the same screen: rounds alternate probe and game, so both see the same machine. Frame rates
/// are medians of the rounds; the counts (draw calls, vertices, the shadow pass) are the same
/// every run and come from the game's own report.
/// </summary>
internal static class LevelRuns
{
    /// <summary>
    /// Runs one child at a time, so probe and game do not compete for the machine. Returns 0 even
    /// when a level gave no report.
    /// </summary>
    public static int Run(IReadOnlyList<int> levels, int rounds, int width, int height, string? stop, float probeSeconds)
    {
        Console.WriteLine($"{width}x{height}, uncapped, --dt 0.05, {(stop == null ? "whole levels" : "to " + stop)}; median of {rounds} rounds, each: the empty frame ({probeSeconds:0.#} s), then the level");
        Console.WriteLine($"{"level",5} {"empty",7} {"crane",7} {"drive",7} {"drive",7} {"x empty",7} {"scale",5} {"calls",6} {"verts",7} {"shadow",6} {"shadow",7} {"crane",6} {"crane",7} {"launch",7}");
        Console.WriteLine($"{"",5} {"fps",7} {"fps",7} {"fps",7} {"ms",7} {"",7} {"",5} {"p95",6} {"p95",7} {"calls",6} {"verts",7} {"calls",6} {"verts",7} {"ms",7}");
        foreach (int level in levels)
        {
            var probe = new List<double>();
            var runs = new List<JsonElement>();
            for (int r = 0; r < rounds; r++)
            {
                probe.Add(Probe(width, height, probeSeconds));
                if (Game(level, width, height, stop) is JsonElement window) runs.Add(window);
            }
            if (runs.Count == 0) { Console.WriteLine($"{level,5} (the game gave no report)"); continue; }
            double empty = Median(probe);
            // A round that lacks the phase or field yields NaN and is dropped, so the median
            // covers just the rounds that have it; with none left the cell shows NaN. The columns
            // headed "crane" read the phase called "loading".
            double Phase(string phase, string field) => Median(runs.Select(w => w.TryGetProperty(phase, out var p) && p.TryGetProperty(field, out var v) ? v.GetDouble() : double.NaN).Where(double.IsFinite).ToList());
            double driveMs = Phase("driving", "frameMs");
            // The "x empty" column is the driving frame time divided by the empty frame time: 5 ms
            // against 400 fps, which is 2.5 ms, gives 5 * 400 / 1000 = 2.00.
            Console.WriteLine(FormattableString.Invariant(
                $"{level,5} {empty,7:0.0} {Phase("loading", "fps"),7:0.0} {Phase("driving", "fps"),7:0.0} {driveMs,7:0.00} {driveMs * empty / 1000.0,7:0.00} {Phase("driving", "renderScale"),5:0.00} {Phase("driving", "drawCallsP95"),6:0} {Phase("driving", "verticesP95"),7:0} {Phase("driving", "shadowDrawCallsP95"),6:0} {Phase("driving", "shadowVerticesP95"),7:0} {Phase("loading", "drawCallsP95"),6:0} {Phase("loading", "verticesP95"),7:0} {Median(runs.Select(w => w.TryGetProperty("launchMs", out var v) ? v.GetDouble() : double.NaN).Where(double.IsFinite).ToList()),7:0}"));
        }
        return 0;
    }

    /// <summary>
    /// Starts this same program again with --case empty, which prints a single fps= line. Without
    /// such a line the result is NaN.
    /// </summary>
    static double Probe(int width, int height, float seconds)
    {
        var output = Child(Path.Combine(AppContext.BaseDirectory, "Railhaul.RenderBench.dll"),
            ["--case", "empty", "--size", $"{width}x{height}", "--seconds", seconds.ToString(CultureInfo.InvariantCulture)], width, height);
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("fps=", StringComparison.Ordinal));
        return line == null ? double.NaN : double.Parse(line[4..], CultureInfo.InvariantCulture);
    }

    static JsonElement? Game(int level, int width, int height, string? stop)
    {
        // A new data folder for each run keeps saved progress from carrying over into the next;
        // the finally block removes it even if the run throws.
        var data = Directory.CreateTempSubdirectory("railhaul-levels").FullName;
        try
        {
            var args = new List<string> { "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "--fps", "0", "--dt", "0.05",
                "--windowed", $"{width}x{height}", "--report", "--data-dir", data };
            if (stop != null) args.AddRange(["--autoplay-stop", stop]);
            var output = Child(Path.Combine(AppContext.BaseDirectory, "railhaul.dll"), args, width, height);
            // The last line that starts with a brace counts as the report, so log output before it
            // does no harm.
            var line = output.Split('\n').LastOrDefault(l => l.StartsWith('{'));
            if (line == null) return null;
            using var doc = JsonDocument.Parse(line);
            // The clone outlives the JsonDocument, which is disposed on return and would make the
            // bare element unusable.
            return doc.RootElement.TryGetProperty("window", out var w) ? w.Clone() : null;
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    static string Child(string dll, IEnumerable<string> args, int width, int height) => ChildRun.Run(dll, args, width, height).Output;

    /// <summary>
    /// An even count averages the two middle values: 10, 20, 40, 80 gives 30.
    /// </summary>
    static double Median(List<double> xs)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>"1-20", "3,9,17" or a mix.</summary>
    public static List<int> Parse(string list)
    {
        // Both ends of a range are included, and order and duplicates are kept: "1-3,2" gives 1,
        // 2, 3, 2. A descending range such as "5-3" adds nothing, and text that is not a number
        // throws.
        var levels = new List<int>();
        foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var ends = part.Split('-');
            int a = int.Parse(ends[0], CultureInfo.InvariantCulture), b = ends.Length > 1 ? int.Parse(ends[1], CultureInfo.InvariantCulture) : a;
            for (int l = a; l <= b; l++) levels.Add(l);
        }
        return levels;
    }
}
