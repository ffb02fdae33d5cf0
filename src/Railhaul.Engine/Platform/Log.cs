/*
 * Routes log entries to a shared list of sinks. Info, Warning and Error all go through Write,
 * which counts and filters an entry, then hands it to the sinks in list order. One lock guards the
 * list and the counting, so entries from different threads reach the sinks one at a time.
 */
namespace Railhaul.Engine.Platform;

/// <summary>
/// Declared from least to most severe, because Write compares levels with &lt;.
/// </summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>The debug log. Lines go to every sink; the console sink is on unless removed.</summary>
public static class Log
{
    public interface ISink { void Write(LogLevel level, string message); }

    sealed class ConsoleSink : ISink
    {
        public void Write(LogLevel level, string message)
        {
            var w = level == LogLevel.Info ? Console.Out : Console.Error;
            w.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
        }
    }

    static readonly List<ISink> sinks = new() { new ConsoleSink() };
    static readonly object gate = new();

    /// <summary>Lowest level that reaches the sinks (tests and headless runs may raise it).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }

    public static void AddSink(ISink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ISink sink) { lock (gate) sinks.Remove(sink); }
    public static void RemoveConsole() { lock (gate) sinks.RemoveAll(s => s is ConsoleSink); }
    public static void AddConsole() { lock (gate) if (!sinks.Exists(s => s is ConsoleSink)) sinks.Insert(0, new ConsoleSink()); }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            // Counted before the filter: with MinimumLevel at Error, a warning still raises
            // WarningCount though no sink gets it.
            if (level == LogLevel.Error) ErrorCount++;
            else if (level == LogLevel.Warning) WarningCount++;
            if (level < MinimumLevel) return;
            // A sink must not add or remove sinks from its Write: the lock readmits its own
            // thread, and the changed list would make this loop throw.
            foreach (var s in sinks) s.Write(level, message);
        }
    }

    internal static void ResetCounters() { lock (gate) { ErrorCount = 0; WarningCount = 0; } }
}
