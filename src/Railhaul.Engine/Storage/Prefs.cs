namespace Railhaul.Engine.Storage;

/// <summary>
/// The game's preference store: integers, floats and strings by key, saved at once on every
/// change. Absent keys read as 0, 0 or "" unless a default is given. Until the host opens a
/// folder (or after an engine reset) the values live in memory only.
/// </summary>
public static class Prefs
{
    static PreferenceStore store = PreferenceStore.InMemory();

    public static PreferenceStore Store => store;

    /// <summary>Opens (or creates) the store file in <paramref name="folder"/> and makes it the current store.</summary>
    public static PreferenceStore Open(string folder)
    {
        store = PreferenceStore.Open(folder);
        return store;
    }

    /// <summary>Makes a fresh in-memory store current (tests; an engine reset does this).</summary>
    public static void UseInMemory() => store = PreferenceStore.InMemory();

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetString(string key, string? value) => store.SetString(key, value);
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Changes that belong together, saved as one write: see <see cref="PreferenceStore.Commit"/>.</summary>
    public static bool Commit(Action<PreferenceBatch> change) => store.Commit(change);

    /// <summary>True while the last write failed: progress is only in memory until a retry lands.</summary>
    public static bool IsFailing => store.IsFailing;

    /// <summary>Each frame: a failed save is tried again on a short timer.</summary>
    internal static void Step() => store.RetryIfDue(Core.Time.UnscaledElapsedPrecise);

    /// <summary>Every change is already saved; this only retries after a failed write.</summary>
    public static bool Save() => store.Save();
}
