namespace Railhaul.Game.Content;

/// <summary>Which gameplay scene holds which levels. A level is looked up in this order; the first list that holds it wins.</summary>
public static class ThemeTable
{
    public const string Desert = "DesertTheme2";
    public const string GreenIsland = "GreenIland_theme";
    public const string Snow = "snowTheme";
    public const string City = "City theme";
    public const string Day = "Daytheme";

    public static readonly IReadOnlyList<(string Scene, int[] Levels)> Themes =
    [
        (Desert, [2, 6, 10, 14, 18]),
        (GreenIsland, [3, 9, 13, 17]),
        (Snow, [1, 5, 7, 11, 15, 19]),
        (City, [21, 22, 23, 24, 25, 26]),
        (Day, [4, 8, 12, 16, 20]),
    ];

    public static IEnumerable<string> SceneNames => Themes.Select(t => t.Scene);

    /// <summary>The theme scene of <paramref name="level"/>, or null when no theme holds it.</summary>
    public static string? SceneOf(int level)
    {
        foreach (var (scene, levels) in Themes)
            if (Array.IndexOf(levels, level) >= 0) return scene;
        return null;
    }

    public static IReadOnlyList<int> LevelsOf(string scene) =>
        Themes.FirstOrDefault(t => t.Scene == scene).Levels ?? [];
}
