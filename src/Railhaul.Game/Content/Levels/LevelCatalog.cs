using System.Globalization;
using System.Text.RegularExpressions;

namespace Railhaul.Game.Content.Levels;

/// <summary>
/// The level files of one folder, read and checked once: the levels that can be played, and for
/// every other level number that a file claims, why it can't. A level number used by two files
/// is a problem of both, and neither plays.
/// </summary>
public sealed partial class LevelCatalog
{
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Content", "Levels");

    /// <summary>At most this many files are read from a folder.</summary>
    public const int MaxFiles = 100;

    public string Directory { get; }

    /// <summary>Each file's outcome, in file-name order.</summary>
    public IReadOnlyList<LevelLoad> Files { get; }

    /// <summary>Every problem of every file, and those between files.</summary>
    public IReadOnlyList<LevelProblem> Problems { get; }

    /// <summary>The levels that can be played, by number.</summary>
    public IReadOnlyDictionary<int, LevelFile> Playable { get; }

    /// <summary>Level numbers that a file claims but that can't be played, with the first reason.</summary>
    public IReadOnlyDictionary<int, LevelProblem> Unplayable { get; }

    /// <summary>Is there a file for level <paramref name="level"/> at all (playable or not)?</summary>
    public bool Exists(int level) => Playable.ContainsKey(level) || Unplayable.ContainsKey(level);

    /// <summary>Every level number a file claims, in order.</summary>
    public IReadOnlyList<int> Numbers => Playable.Keys.Concat(Unplayable.Keys).Order().ToList();

    LevelCatalog(string directory, IReadOnlyList<LevelLoad> files, IReadOnlyList<LevelProblem> problems,
        IReadOnlyDictionary<int, LevelFile> playable, IReadOnlyDictionary<int, LevelProblem> unplayable)
    {
        Directory = directory;
        Files = files;
        Problems = problems;
        Playable = playable;
        Unplayable = unplayable;
    }

    /// <summary>Reads and checks every level file (<c>*.json</c>) of <paramref name="directory"/>.</summary>
    public static LevelCatalog Read(string directory)
    {
        var problems = new List<LevelProblem>();
        var files = new List<LevelLoad>();
        if (!System.IO.Directory.Exists(directory))
            problems.Add(new LevelProblem(directory, "", "the level folder does not exist"));
        else
        {
            var paths = System.IO.Directory.GetFiles(directory, "*.json").Order(StringComparer.Ordinal).ToList();
            if (paths.Count == 0) problems.Add(new LevelProblem(directory, "", "holds no level files"));
            if (paths.Count > MaxFiles)
                problems.Add(new LevelProblem(directory, "", $"holds {paths.Count} level files; at most {MaxFiles} are read"));
            files.AddRange(paths.Take(MaxFiles).Select(LevelLoader.LoadFile));
        }

        var playable = new Dictionary<int, LevelFile>();
        var unplayable = new Dictionary<int, LevelProblem>();
        foreach (var load in files)
        {
            problems.AddRange(load.Problems);
            if (!load.Ok && NumberOf(load) is int n) unplayable.TryAdd(n, load.Problems[0]);
        }
        foreach (var group in files.Where(l => l.Ok).GroupBy(l => l.Level!.Level))
        {
            var same = group.Select(l => l.File).ToList();
            if (same.Count == 1 && !unplayable.ContainsKey(group.Key))
            {
                playable[group.Key] = group.First().Level!;
                continue;
            }
            // Which of two descriptions is meant can't be told: neither plays.
            var others = files.Where(l => NumberOf(l) == group.Key).Select(l => l.File).ToList();
            foreach (var f in same)
            {
                var problem = new LevelProblem(f, "level", $"level {group.Key} is also described by {string.Join(", ", others.Where(o => o != f))}");
                problems.Add(problem);
                unplayable[group.Key] = problem;
            }
        }
        return new LevelCatalog(directory, files, problems, playable, unplayable);
    }

    /// <summary>The level number a file is for: its own field if that can be read, else its name (level07.json).</summary>
    static int? NumberOf(LevelLoad load)
    {
        if (load.Level != null) return load.Level.Level;
        if (load.Number is int n) return n;
        var m = FileNumber().Match(load.File);
        return m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int k) ? k : null;
    }

    [GeneratedRegex(@"^level0*(\d{1,4})\.json$", RegexOptions.IgnoreCase)]
    private static partial Regex FileNumber();

    // ------------------------------------------------------------------ the game's levels

    static string directory = DefaultDirectory;
    static LevelCatalog? current;

    /// <summary>The catalog the game plays from (the shipped files unless <see cref="UseDirectory"/> chose others).</summary>
    public static LevelCatalog Current
    {
        get
        {
            if (current != null) return current;
            current = Read(directory);
            LevelCheck.Print(current.Problems, line => Engine.Platform.Log.Error($"Level file rejected: {line}"));
            return current;
        }
    }

    /// <summary>Plays from the level files of <paramref name="folder"/> (null: the shipped ones).</summary>
    public static void UseDirectory(string? folder)
    {
        string next = folder ?? DefaultDirectory;
        if (next == directory && current != null) return;
        directory = next;
        current = null;
    }

    /// <summary>The catalog of <paramref name="folder"/> (null: the shipped files); the game's own when it reads that folder.</summary>
    public static LevelCatalog Of(string? folder)
    {
        string dir = folder ?? DefaultDirectory;
        return dir == directory ? Current : Read(dir);
    }

    /// <summary>The playable levels by number.</summary>
    public static IReadOnlyDictionary<int, LevelFile> Levels => Current.Playable;

    /// <summary>The playable levels of one theme scene, by level number.</summary>
    public static IReadOnlyList<LevelFile> LevelsOf(string scene) =>
        ThemeTable.LevelsOf(scene).Where(Levels.ContainsKey).Select(n => Levels[n]).ToList();

    /// <summary>Reads every level file of <paramref name="directory"/>, in file-name order.</summary>
    public static IReadOnlyList<LevelLoad> LoadAll(string? directory = null) => Read(directory ?? DefaultDirectory).Files;

    /// <summary>Every problem of every level file of the folder, plus those between files. Empty when all is well.</summary>
    public static IReadOnlyList<LevelProblem> Check(string? directory = null) => Read(directory ?? DefaultDirectory).Problems;

    /// <summary>Plays <paramref name="levels"/> instead of the files (tests).</summary>
    internal static void Override(IEnumerable<LevelFile> levels) =>
        current = new LevelCatalog("(test)", [], [], levels.ToDictionary(l => l.Level), new Dictionary<int, LevelProblem>());

    internal static void ClearCache() => current = null;
}

/// <summary>The level check of the command line: one line per problem (a screenful at most), exit code 1 if there is any.</summary>
public static class LevelCheck
{
    /// <summary>Problems printed before the rest are only counted.</summary>
    public const int MaxPrinted = 50;

    public static int Run(TextWriter output, string? directory = null)
    {
        var catalog = LevelCatalog.Read(directory ?? LevelCatalog.DefaultDirectory);
        Print(catalog.Problems, output.WriteLine);
        if (catalog.Problems.Count > 0) return 1;
        output.WriteLine($"{catalog.Files.Count} level files checked, no problems.");
        return 0;
    }

    /// <summary>Writes one line per problem, at most <see cref="MaxPrinted"/>, then how many more there are.</summary>
    public static void Print(IReadOnlyList<LevelProblem> problems, Action<string> line)
    {
        for (int i = 0; i < problems.Count && i < MaxPrinted; i++) line(problems[i].ToString());
        if (problems.Count > MaxPrinted) line($"... and {problems.Count - MaxPrinted} more problems ({problems.Count} in all).");
    }
}
