namespace Railhaul.Engine.Platform;

/// <summary>
/// Where the player's saved progress and the log live: <c>$XDG_DATA_HOME/railhaul</c>, else
/// <c>~/.local/share/railhaul</c> (the local application data folder elsewhere), unless the
/// command line names a folder. Independent of the working directory.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "railhaul";

    /// <summary>The folder to use: <paramref name="overridePath"/> when given, else the user's data folder.</summary>
    public static string Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        // On Linux this honours an absolute XDG_DATA_HOME and falls back to ~/.local/share.
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            root = string.IsNullOrEmpty(home) ? Path.GetTempPath() : Path.Combine(home, ".local", "share");
        }
        return Path.Combine(root, AppFolderName);
    }
}
