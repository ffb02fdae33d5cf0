namespace Railhaul.Desktop.Host;

/// <summary>A way to run the game: headless (fixed step, no devices) or in a window.</summary>
public interface IGameHost
{
    /// <summary>Runs the game until it quits or the frame limit is reached; returns the process exit code.</summary>
    int Run(HostOptions options);
}
