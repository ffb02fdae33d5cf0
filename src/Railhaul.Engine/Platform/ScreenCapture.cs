namespace Railhaul.Engine.Platform;

/// <summary>How a screenshot went: the file written, or why there is none.</summary>
public readonly record struct CaptureResult(string? Path, string? Problem)
{
    public bool Saved => Path != null;
    public static CaptureResult Failed(string problem) => new(null, problem);
}

/// <summary>Pictures of the screen, kept in the player's screenshot folder.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Saves the next frame that is drawn as a PNG named <paramref name="fileName"/> (a plain file
    /// name, no folders) and then calls <paramref name="done"/> on the main thread.
    /// </summary>
    void SaveNextFrame(string fileName, Action<CaptureResult> done);
}

/// <summary>No screen to take a picture of (headless runs, tests): answers at once that there is none.</summary>
public sealed class NoScreenCapture : IScreenCapture
{
    public void SaveNextFrame(string fileName, Action<CaptureResult> done) =>
        done(CaptureResult.Failed("there is no window to take a picture of"));
}
