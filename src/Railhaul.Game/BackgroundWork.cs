using System.Collections.Concurrent;

namespace Railhaul.Game;

/// <summary>
/// The start-up's work on the side (sounds, pictures): at most half the cores, so the window
/// opening beside it and the software GL's own threads keep theirs.
/// </summary>
internal static class BackgroundWork
{
    static readonly ParallelOptions Share = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };

    /// <summary>
    /// Does every item's work, one item at a time to each worker: a few take far longer than the
    /// rest, and none should wait behind another in a worker's batch while other workers stand idle.
    /// </summary>
    public static void ForEach<T>(IEnumerable<T> items, Action<T> work) =>
        Parallel.ForEach(Partitioner.Create(items, EnumerablePartitionerOptions.NoBuffering), Share, work);
}
