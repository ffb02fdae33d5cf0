using Railhaul.Engine.Platform;

namespace Railhaul.Game.Services;

/// <summary>
/// The game's two store pages: its own (to rate it) and the maker's other games. They are
/// settings; an empty one means the build has no such page and the request does nothing. Only
/// https addresses are ever handed to the platform's opener.
/// </summary>
public static class StoreLinks
{
    public static string RatePage = "";
    public static string MoreGamesPage = "";

    public static void OpenRatePage() => Open(RatePage, "rate page");
    public static void OpenMoreGamesPage() => Open(MoreGamesPage, "more-games page");

    /// <summary>True for an absolute https address.</summary>
    public static bool IsSafeLink(string? link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;

    static void Open(string link, string what)
    {
        if (string.IsNullOrEmpty(link))
        {
            Log.Info($"No {what} is set for this build.");
            return;
        }
        if (!IsSafeLink(link))
        {
            Log.Warning($"The {what} \"{link}\" is not an https address; not opened.");
            return;
        }
        Application.OpenUrl(link);
    }
}
