using Raylib_cs;

namespace Railhaul.Desktop.Window;

/// <summary>Saves what has been drawn this frame as a PNG at exactly the path given.</summary>
internal static class Screenshot
{
    /// <summary>Call between the last drawing and the end of the frame. Returns an error text, or null.</summary>
    public static string? Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Batched shapes and text reach the screen only when the batch is flushed.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                // The exporter picks the format by extension and the path may have another one:
                // write a temporary PNG beside the target, then move it into place.
                var temp = Path.Combine(dir ?? ".", $".{Path.GetFileName(full)}.{Environment.ProcessId}.png");
                if (!Raylib.ExportImage(image, temp)) return $"could not write {path}";
                File.Move(temp, full, overwrite: true);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"could not write {path}: {e.Message}";
        }
    }
}
