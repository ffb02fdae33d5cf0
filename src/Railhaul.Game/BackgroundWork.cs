namespace Railhaul.Game;

/// <summary>
/// How much of the machine the start-up's work on the side (sounds, pictures) may take: half the
/// cores, so the window opening beside it and the software GL's own threads keep theirs.
/// </summary>
internal static class BackgroundWork
{
    public static readonly ParallelOptions Share = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
}
