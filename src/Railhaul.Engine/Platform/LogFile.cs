using System.Globalization;
using System.Text;

namespace Railhaul.Engine.Platform;

/// <summary>
/// The log written to <c>railhaul.log</c> in the data folder, one time-stamped line per entry,
/// flushed at once so a crash keeps everything up to it. The previous run's log is kept as
/// <c>railhaul.previous.log</c>.
/// </summary>
public sealed class LogFile : Log.ISink, IDisposable
{
    public const string FileName = "railhaul.log";
    public const string PreviousFileName = "railhaul.previous.log";

    readonly StreamWriter writer;
    bool broken;

    public string Path { get; }

    LogFile(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
    }

    /// <summary>Opens the log in <paramref name="folder"/> and adds it to the log's sinks; null (with a warning) if it can't.</summary>
    public static LogFile? Open(string folder)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Move(path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var sink = new LogFile(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot write the log file '{path}' ({e.Message}); logging to the console only.");
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (broken) return;
        try
        {
            writer.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
            writer.Write(level switch { LogLevel.Info => " info  ", LogLevel.Warning => " WARN  ", _ => " ERROR " });
            writer.WriteLine(message);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A full disk must not take the game down; the console still has the lines.
            broken = true;
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        broken = true;
        try { writer.Dispose(); }
        catch (IOException) { }
    }
}
