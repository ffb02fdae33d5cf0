namespace Railhaul.Engine.Storage;

/// <summary>
/// The preference store: integers, floats and strings by key. Absent keys read as 0, 0 or ""
/// unless a default is given. Kept in memory: this is the surface the game uses until the
/// file-backed store lands.
/// </summary>
public static class Prefs
{
    static readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>Makes the store of <paramref name="folder"/> the current one.</summary>
    public static void Open(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        values.Clear();
    }

    public static void UseInMemory() => values.Clear();

    public static int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public static void SetInt(string key, int value) => values[key] = value;
    public static float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public static void SetFloat(string key, float value) => values[key] = value;
    public static string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public static void SetString(string key, string? value) => values[key] = value ?? "";
    public static bool HasKey(string key) => values.ContainsKey(key);
    public static void DeleteKey(string key) => values.Remove(key);
    public static void DeleteAll() => values.Clear();
}
