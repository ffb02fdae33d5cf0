namespace Railhaul.Game.Content.Levels;

/// <summary>The level files shipped with the game (Content/Levels beside the executable).</summary>
public static class LevelCatalog
{
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Content", "Levels");

    static Dictionary<int, LevelFile>? cache;

    /// <summary>Reads every level file of <paramref name="directory"/>, in file-name order.</summary>
    public static IReadOnlyList<LevelLoad> LoadAll(string? directory = null)
    {
        directory ??= DefaultDirectory;
        if (!Directory.Exists(directory)) return [];
        return Directory.GetFiles(directory, "*.json").Order(StringComparer.Ordinal).Select(LevelLoader.LoadFile).ToList();
    }

    /// <summary>
    /// Every problem of every level file, plus those between files (a level number used twice).
    /// Empty when all is well.
    /// </summary>
    public static IReadOnlyList<LevelProblem> Check(string? directory = null)
    {
        directory ??= DefaultDirectory;
        if (!Directory.Exists(directory))
            return [new LevelProblem(directory, "", "the level folder does not exist")];
        var loads = LoadAll(directory);
        var problems = loads.SelectMany(l => l.Problems).ToList();
        if (loads.Count == 0) problems.Add(new LevelProblem(directory, "", "holds no level files"));
        foreach (var group in loads.Where(l => l.Ok).GroupBy(l => l.Level!.Level).Where(g => g.Count() > 1))
        {
            var files = group.Select(l => l.File).ToList();
            foreach (var f in files.Skip(1))
                problems.Add(new LevelProblem(f, "level", $"level {group.Key} is also described by {files[0]}"));
        }
        return problems;
    }

    /// <summary>The valid levels by number (cached after the first call). Bad files are left out and logged.</summary>
    public static IReadOnlyDictionary<int, LevelFile> Levels
    {
        get
        {
            if (cache != null) return cache;
            var map = new Dictionary<int, LevelFile>();
            foreach (var load in LoadAll())
            {
                if (!load.Ok)
                {
                    foreach (var p in load.Problems) Engine.Platform.Log.Error($"Level file rejected: {p}");
                    continue;
                }
                map.TryAdd(load.Level!.Level, load.Level);
            }
            cache = map;
            return map;
        }
    }

    /// <summary>The valid levels of one theme scene, by level number.</summary>
    public static IReadOnlyList<LevelFile> LevelsOf(string scene) =>
        ThemeTable.LevelsOf(scene).Where(Levels.ContainsKey).Select(n => Levels[n]).ToList();

    /// <summary>Uses <paramref name="levels"/> instead of the shipped files (tests).</summary>
    internal static void Override(IEnumerable<LevelFile> levels) => cache = levels.ToDictionary(l => l.Level);

    internal static void ClearCache() => cache = null;
}

/// <summary>The level check of the command line: one line per problem, exit code 1 if there is any.</summary>
public static class LevelCheck
{
    public static int Run(TextWriter output, string? directory = null)
    {
        var problems = LevelCatalog.Check(directory);
        foreach (var p in problems) output.WriteLine(p.ToString());
        if (problems.Count > 0) return 1;
        int files = LevelCatalog.LoadAll(directory).Count;
        output.WriteLine($"{files} level files checked, no problems.");
        return 0;
    }
}
