using Railhaul.Engine.Platform;

namespace Railhaul.Game.Services;

/// <summary>
/// The game's two store pages: its own (to rate it) and the maker's other games. They are
/// settings; an empty one means the build has no such page and the request does nothing. The
/// platform opens only https addresses.
/// </summary>
public static class StoreLinks
{
    public static string RatePage = "";
    public static string MoreGamesPage = "";

    public static void OpenRatePage() => Open(RatePage, "rate page");
    public static void OpenMoreGamesPage() => Open(MoreGamesPage, "more-games page");

    static void Open(string link, string what)
    {
        if (string.IsNullOrEmpty(link))
        {
            Log.Info($"No {what} is set for this build.");
            return;
        }
        // The platform opens https addresses only, and never through a shell.
        Application.OpenUrl(link);
    }
}
