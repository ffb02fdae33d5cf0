using System.Globalization;
using Railhaul.Engine.Platform;

namespace Railhaul.Game.Services;

/// <summary>
/// The game's two store pages: its own (to rate it) and the maker's other games. They are
/// settings, read from the small file <see cref="FileName"/> in the data folder when there is one;
/// an empty one means there is no such page and the request only says so in the log. The platform
/// opens only https addresses, and never through a shell.
/// </summary>
public static class StoreLinks
{
    public const string FileName = "links.ini";
    public const string RateKey = "rate";
    public const string MoreGamesKey = "more-games";

    public static string RatePage = "";
    public static string MoreGamesPage = "";

    /// <summary>Opens the game's own store page; false when there is none to open.</summary>
    public static bool OpenRatePage() => Open(RatePage, "rate page");
    public static bool OpenMoreGamesPage() => Open(MoreGamesPage, "more-games page");

    static bool Open(string link, string what)
    {
        if (string.IsNullOrEmpty(link))
        {
            Log.Info($"The {what}: no page set.");
            return false;
        }
        return Application.OpenUrl(link);
    }

    /// <summary>
    /// Reads the links from <paramref name="folder"/>'s <see cref="FileName"/>, if it is there:
    /// lines of <c>rate = https://…</c> and <c>more-games = https://…</c>; blank lines and lines
    /// starting with # are skipped. A link that is not a safe https address is left out with a
    /// warning. Without the file both stay empty.
    /// </summary>
    public static void Load(string folder)
    {
        RatePage = MoreGamesPage = "";
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return;
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {FileName}: {e.Message}");
            return;
        }
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=');
            string key = eq < 0 ? line : line[..eq].Trim().ToLowerInvariant();
            string value = eq < 0 ? "" : line[(eq + 1)..].Trim();
            string where = $"{FileName} line {(i + 1).ToString(CultureInfo.InvariantCulture)}";
            if (key is not (RateKey or MoreGamesKey))
            {
                Log.Warning($"{where}: '{key}' is not a link this game has ({RateKey}, {MoreGamesKey}).");
                continue;
            }
            if (value.Length > 0 && !Application.IsSafeLink(value, out _, out string why))
            {
                Log.Warning($"{where}: the {key} link is left out: {why}.");
                continue;
            }
            if (key == RateKey) RatePage = value;
            else MoreGamesPage = value;
        }
    }
}
