using System.Diagnostics;

namespace Railhaul.Engine.Platform;

/// <summary>Opens a link outside the game (the player's browser).</summary>
public interface ILinkOpener
{
    void Open(Uri link);
}

/// <summary>Hands links to the desktop's own opener (xdg-open, open, explorer) as one argument, never through a shell.</summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public void Open(Uri link)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(link.AbsoluteUri);
        try
        {
            using var p = Process.Start(psi);
            Log.Info($"Opened {link.AbsoluteUri}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {link.AbsoluteUri}: {opener} is not available ({e.Message}).");
        }
    }
}

/// <summary>Opens nothing: notes the link in the log and keeps it (headless runs, tests).</summary>
public sealed class LoggingLinkOpener : ILinkOpener
{
    readonly List<Uri> opened = new();
    public IReadOnlyList<Uri> Opened => opened;

    public void Open(Uri link)
    {
        opened.Add(link);
        Log.Info($"Would open {link.AbsoluteUri}");
    }
}

/// <summary>The game's requests to the platform: quit, open a link, the clipboard, screenshots, achievements.</summary>
public static class Application
{
    /// <summary>Where links go. Headless (and after an engine reset) nothing is launched; the window host installs <see cref="SystemLinkOpener"/>.</summary>
    public static ILinkOpener LinkOpener { get; set; } = new LoggingLinkOpener();

    /// <summary>The system clipboard; in memory until the window host installs the real one.</summary>
    public static IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Pictures of the screen; none until the window host installs its own.</summary>
    public static IScreenCapture ScreenCapture { get; set; } = new NoScreenCapture();

    /// <summary>Earned achievements; in memory until the host opens the data folder's record.</summary>
    public static IAchievementStore Achievements { get; set; } = new MemoryAchievementStore();

    /// <summary>The window: fullscreen, size, vsync, frame figures. Without one, a display that only keeps the values.</summary>
    public static IDisplay Display { get; set; } = new MemoryDisplay();

    // Set from Ctrl+C's thread too.
    static volatile bool quitRequested;

    /// <summary>Set by <see cref="Quit"/>; the host ends the run after the current frame.</summary>
    public static bool QuitRequested => quitRequested;

    public static void Quit()
    {
        if (!quitRequested) Log.Info("Quit requested.");
        quitRequested = true;
    }

    /// <summary>
    /// Opens an https link in the player's browser. Anything else (another scheme, a relative or
    /// malformed address, one with spaces or control characters) is refused with a log line.
    /// Returns whether the link was handed on.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!IsSafeLink(url, out var uri, out string why))
        {
            Log.Warning($"Refused to open link '{Printable(url)}': {why}.");
            return false;
        }
        LinkOpener.Open(uri!);
        return true;
    }

    public static bool IsSafeLink(string? url, out Uri? uri, out string why)
    {
        uri = null;
        if (string.IsNullOrEmpty(url)) { why = "it is empty"; return false; }
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) { why = "it contains spaces or control characters"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) { why = "it is not a complete address"; return false; }
        if (u.Scheme != Uri.UriSchemeHttps) { why = "only https links are opened"; return false; }
        if (string.IsNullOrEmpty(u.Host) || !string.IsNullOrEmpty(u.UserInfo)) { why = "it has no proper host"; return false; }
        uri = u;
        why = "";
        return true;
    }

    static string Printable(string? s)
    {
        if (s == null) return "";
        var t = new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return t.Length > 200 ? t[..200] + "…" : t;
    }

    internal static void Reset()
    {
        quitRequested = false;
        LinkOpener = new LoggingLinkOpener();
        Clipboard = new MemoryClipboard();
        ScreenCapture = new NoScreenCapture();
        Achievements = new MemoryAchievementStore();
        Display = new MemoryDisplay();
    }
}
