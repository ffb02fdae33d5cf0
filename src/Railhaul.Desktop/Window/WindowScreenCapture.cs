using Railhaul.Engine.Platform;

namespace Railhaul.Desktop.Window;

/// <summary>
/// Screenshots the game asks for, saved from the next frame drawn into one folder (the data
/// folder's "screenshots"). The window calls <see cref="SaveWaiting"/> between drawing a frame
/// and showing it, while the picture can still be read.
/// </summary>
internal sealed class WindowScreenCapture(string folder) : IScreenCapture
{
    public const string FolderName = "screenshots";

    readonly List<(string File, Action<CaptureResult> Done)> waiting = new();

    public void SaveNextFrame(string fileName, Action<CaptureResult> done)
    {
        // A plain file name only, so no name can lead outside the folder.
        if (fileName.Length == 0 || fileName != Path.GetFileName(fileName) || fileName is "." or "..")
        {
            done(CaptureResult.Failed($"'{fileName}' is not a plain file name"));
            return;
        }
        waiting.Add((fileName, done));
    }

    public void SaveWaiting()
    {
        if (waiting.Count == 0) return;
        var now = waiting.ToArray();
        waiting.Clear();
        foreach (var (file, done) in now)
        {
            string path = Path.Combine(folder, file);
            var error = Screenshot.Save(path);
            if (error != null) Log.Warning($"Screenshot: {error}");
            done(error == null ? new CaptureResult(path, null) : CaptureResult.Failed(error));
        }
    }
}
