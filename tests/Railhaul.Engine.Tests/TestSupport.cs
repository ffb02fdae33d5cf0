/*
 * Gives tests a throwaway folder and a log sink that records from construction until it is
 * disposed, so both need a using or a Dispose call.
 */
using Railhaul.Engine.Platform;

namespace Railhaul.Engine.Tests;

/// <summary>A folder of its own for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("railhaul-test-").FullName;
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        // A folder that cannot be removed does not fail the test; only IOException is swallowed.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : Log.ISink, IDisposable
{
    public readonly List<(LogLevel Level, string Message)> Lines = new();
    public LogCapture() => Log.AddSink(this);
    /// <summary>
    /// The lock keeps the list intact if several threads log at once.
    /// </summary>
    public void Write(LogLevel level, string message) { lock (Lines) Lines.Add((level, message)); }
    public void Dispose() => Log.RemoveSink(this);
    public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);
}
