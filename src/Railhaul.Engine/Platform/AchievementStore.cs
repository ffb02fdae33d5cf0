namespace Railhaul.Engine.Platform;

/// <summary>The achievements the player has earned, by id, as the platform keeps them.</summary>
public interface IAchievementStore
{
    /// <summary>Records <paramref name="id"/> as earned. True the first time; false when it was earned already (nothing changes).</summary>
    bool Record(string id);

    bool IsEarned(string id);
}

/// <summary>Achievements kept for the run only (headless runs without a data folder, tests).</summary>
public sealed class MemoryAchievementStore : IAchievementStore
{
    readonly HashSet<string> earned = new(StringComparer.Ordinal);

    public bool Record(string id) => earned.Add(id);
    public bool IsEarned(string id) => earned.Contains(id);
}
