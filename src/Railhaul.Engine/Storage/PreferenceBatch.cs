namespace Railhaul.Engine.Storage;

/// <summary>
/// Changes to the preferences that belong together (a level's result, a purchase, a reset). They
/// are collected here and saved by <see cref="PreferenceStore.Commit"/> as one replacement of the
/// file, so a crash leaves all of them or none. Reads see the batch's own changes first.
/// </summary>
public sealed class PreferenceBatch : IPreferenceReader
{
    readonly PreferenceStore store;
    // A null value deletes the key.
    readonly Dictionary<string, PreferenceValue?> changes = new(StringComparer.Ordinal);
    bool clearFirst;

    internal PreferenceBatch(PreferenceStore store) => this.store = store;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) ? v is { Kind: PreferenceKind.Int } i ? i.Int : defaultValue : store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var v) ? v is { Kind: PreferenceKind.Float } f ? f.Float : defaultValue : store.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) ? v is { Kind: PreferenceKind.String } s ? s.String ?? "" : defaultValue : store.GetString(key, defaultValue);

    public bool HasKey(string key) => TryGet(key, out var v) ? v != null : store.HasKey(key);

    public void SetInt(string key, int value) => changes[Key(key)] = PreferenceValue.Of(value);
    public void SetFloat(string key, float value) => changes[Key(key)] = PreferenceValue.Of(value);
    public void SetString(string key, string? value) => changes[Key(key)] = PreferenceValue.Of(value ?? "");
    public void DeleteKey(string key) => changes[Key(key)] = null;

    /// <summary>Every key goes; later changes in the batch come on top.</summary>
    public void DeleteAll()
    {
        changes.Clear();
        clearFirst = true;
    }

    /// <summary>True (with the value, null for deleted) when the batch itself decides the key.</summary>
    bool TryGet(string key, out PreferenceValue? value)
    {
        if (changes.TryGetValue(Key(key), out value)) return true;
        value = null;
        return clearFirst;
    }

    /// <summary>The values the store holds once this batch is applied to <paramref name="current"/>.</summary>
    internal Dictionary<string, PreferenceValue> ApplyTo(IReadOnlyDictionary<string, PreferenceValue> current)
    {
        var result = clearFirst
            ? new Dictionary<string, PreferenceValue>(StringComparer.Ordinal)
            : new Dictionary<string, PreferenceValue>(current, StringComparer.Ordinal);
        foreach (var (key, value) in changes)
        {
            if (value is { } v) result[key] = v;
            else result.Remove(key);
        }
        return result;
    }

    static string Key(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
