using Railhaul.Engine.Platform;

namespace Railhaul.Game.Tests;

/// <summary>The log lines written while it lives (all levels, info included), for tests that read what the game reported.</summary>
public sealed class LogLines : Log.ISink, IDisposable
{
    readonly List<string> lines = new();
    readonly LogLevel levelBefore;

    public LogLines()
    {
        levelBefore = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Info;
        Log.AddSink(this);
    }

    public IReadOnlyList<string> All => lines;

    /// <summary>The lines that start with <paramref name="prefix"/>, in order.</summary>
    public List<string> StartingWith(string prefix) => lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public void Clear() => lines.Clear();

    public void Write(LogLevel level, string message) => lines.Add(message);

    public void Dispose()
    {
        Log.RemoveSink(this);
        Log.MinimumLevel = levelBefore;
    }
}
