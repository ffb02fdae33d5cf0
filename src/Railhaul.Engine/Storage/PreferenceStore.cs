using System.Globalization;
using Railhaul.Engine.Platform;

namespace Railhaul.Engine.Storage;

/// <summary>
/// Integers, floats and strings by key. A store opened on a folder writes its whole contents to
/// one file after every change, durably (see <see cref="AtomicFile"/>); an in-memory store keeps
/// them for the run only. Changes that belong together go in one <see cref="Commit"/>: one write,
/// so a crash keeps all of them or none, and the backup is the state just before. A write that
/// fails (full disk, read-only folder) is logged and the values stay in memory; the game goes on,
/// <see cref="RetryIfDue"/> tries again on a timer, and the first write that works saves them all.
/// Reading a key of another kind gives the default, as an absent key does.
/// </summary>
public sealed class PreferenceStore : IPreferenceReader
{
    public const string DefaultFileName = "prefs.dat";

    /// <summary>Seconds between attempts to save again after a failed write.</summary>
    public const double RetryInterval = 2.0;

    Dictionary<string, PreferenceValue> values;
    readonly object gate = new();
    bool failing;
    double retryAt = double.NaN;

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True while the last attempt to write the file failed (the values are only in memory).</summary>
    public bool IsFailing { get { lock (gate) return failing; } }

    /// <summary>Why the last write failed (the system's message), or "" while saving works.</summary>
    public string LastProblem { get { lock (gate) return failing ? lastProblem : ""; } }
    string lastProblem = "";

    /// <summary>How the store was loaded: "new", "loaded", "restored from backup", "reset to defaults" or "in memory".</summary>
    public string LoadOutcome { get; private set; } = "in memory";

    PreferenceStore(string? path, Dictionary<string, PreferenceValue> values)
    {
        FilePath = path;
        this.values = values;
    }

    public static PreferenceStore InMemory() => new(null, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal));

    /// <summary>
    /// Opens the store in <paramref name="folder"/> (created if missing). A damaged or unreadable
    /// file is kept aside under a timestamped name, then the backup is tried, then defaults: one
    /// log line says which. Never throws for a file problem.
    /// </summary>
    public static PreferenceStore Open(string folder, string fileName = DefaultFileName)
    {
        string path = Path.GetFullPath(Path.Combine(folder, fileName));
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: cannot create the folder '{folder}' ({e.Message}); progress is kept in memory only.");
        }
        AtomicFile.RemoveStaleTemps(path, TimeSpan.FromMinutes(10));
        var store = Load(path);
        return store;
    }

    static PreferenceStore Load(string path)
    {
        string bak = AtomicFile.BackupPath(path);
        string name = Path.GetFileName(path);

        // Nothing can be written over a folder (nor a backup kept in place of one): move it out of
        // the way, then go on as for a lost file.
        foreach (var file in new[] { path, bak })
        {
            if (!Directory.Exists(file)) continue;
            string keptFolder = KeepAside(file);
            string note = keptFolder.Length > 0 ? $"kept it as '{Path.GetFileName(keptFolder)}'" : "could not move it aside, so progress is kept in memory only";
            Log.Error($"Preferences: '{Path.GetFileName(file)}' is a folder, not a file; {note}.");
        }

        if (!File.Exists(path))
        {
            // No file but a good backup: the last recovery could not write the file back. Use it.
            if (File.Exists(bak) && TryRead(bak, out var fromBak, out _))
            {
                Log.Warning($"Preferences: '{name}' is missing; restored {fromBak.Count} values from '{name}.bak'.");
                var s = new PreferenceStore(path, fromBak) { LoadOutcome = "restored from backup" };
                s.Save();
                return s;
            }
            return new PreferenceStore(path, new(StringComparer.Ordinal)) { LoadOutcome = "new" };
        }

        if (TryRead(path, out var loaded, out string problem))
            return new PreferenceStore(path, loaded) { LoadOutcome = "loaded" };

        string kept = KeepAside(path);
        string keptNote = kept.Length > 0 ? $"kept it as '{Path.GetFileName(kept)}'" : "could not move it aside";
        string bakProblem = "";
        if (File.Exists(bak) && TryRead(bak, out var restored, out bakProblem))
        {
            Log.Warning($"Preferences: '{name}' was unusable ({problem}); {keptNote}; restored {restored.Count} values from '{name}.bak'.");
            var s = new PreferenceStore(path, restored) { LoadOutcome = "restored from backup" };
            // Write the restored values back at once, so a crash before the next change loses nothing.
            s.Save();
            return s;
        }
        string bakNote = File.Exists(bak) ? $"the backup is unusable too ({bakProblem})" : "there is no backup";
        Log.Error($"Preferences: '{name}' was unusable ({problem}); {keptNote}; {bakNote}; starting from defaults.");
        return new PreferenceStore(path, new(StringComparer.Ordinal)) { LoadOutcome = "reset to defaults" };
    }

    static bool TryRead(string path, out Dictionary<string, PreferenceValue> values, out string problem)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            values = new(StringComparer.Ordinal);
            problem = $"it cannot be read: {e.Message}";
            return false;
        }
        return PreferenceFile.TryParse(data, out values, out problem);
    }

    /// <summary>Renames a bad file to <c>name.damaged-yyyyMMdd-HHmmss</c> (with a counter if taken); "" if it can't.</summary>
    static string KeepAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            string target = n == 0 ? $"{path}.damaged-{stamp}" : $"{path}.damaged-{stamp}-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, target);
                else File.Move(path, target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(target) || Directory.Exists(target)) continue;
                return "";
            }
        }
        return "";
    }

    // ---------------------------------------------------------------- reading

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return values.TryGetValue(Key(key), out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return values.TryGetValue(Key(key), out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return values.TryGetValue(Key(key), out var v) && v.Kind == PreferenceKind.String ? v.String ?? "" : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(Key(key));
    }

    public int Count { get { lock (gate) return values.Count; } }

    /// <summary>A copy of every key and value (diagnostics, tests).</summary>
    public Dictionary<string, PreferenceValue> Snapshot()
    {
        lock (gate) return new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);
    }

    // ---------------------------------------------------------------- writing

    public void SetInt(string key, int value) => Commit(b => b.SetInt(key, value));
    public void SetFloat(string key, float value) => Commit(b => b.SetFloat(key, value));
    public void SetString(string key, string? value) => Commit(b => b.SetString(key, value));
    public void DeleteKey(string key) => Commit(b => b.DeleteKey(key));
    public void DeleteAll() => Commit(static b => b.DeleteAll());

    /// <summary>
    /// Makes the changes <paramref name="change"/> puts in the batch, all at once, with one write
    /// of the file. Reads inside <paramref name="change"/> see its own changes. If it throws,
    /// nothing changes. Returns false if the write failed (the values are then kept in memory and
    /// saved by a later write or retry).
    /// <code>
    /// Prefs.Commit(b =>
    /// {
    ///     b.SetInt(coinsKey, b.GetInt(coinsKey) - price);
    ///     b.SetString(trainsKey, owned);
    /// });
    /// </code>
    /// </summary>
    public bool Commit(Action<PreferenceBatch> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        lock (gate)
        {
            var batch = new PreferenceBatch(this);
            change(batch);
            var next = batch.ApplyTo(values);
            // An unchanged store costs no write, unless the last write failed and this one may get through.
            if (SameValues(next, values) && !failing) return true;
            values = next;
            return Save();
        }
    }

    static bool SameValues(Dictionary<string, PreferenceValue> a, Dictionary<string, PreferenceValue> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (key, v) in a)
            if (!b.TryGetValue(key, out var w) || !v.Equals(w)) return false;
        return true;
    }

    /// <summary>Writes everything to the file now (every change already does). Returns false if that failed.</summary>
    public bool Save()
    {
        lock (gate)
        {
            if (FilePath == null) return true;
            try
            {
                AtomicFile.Write(FilePath, PreferenceFile.Serialise(values));
                if (failing) Log.Info($"Preferences: saving to '{FilePath}' works again; every value is saved.");
                failing = false;
                retryAt = double.NaN;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One line per run of failures, not one per write.
                if (!failing) Log.Error($"Preferences: cannot save to '{FilePath}' ({e.Message}); changes are kept in memory and saved when writing works again.");
                failing = true;
                lastProblem = e.Message;
                return false;
            }
        }
    }

    /// <summary>
    /// Called every frame with a clock in seconds: while the last write failed, tries again every
    /// <see cref="RetryInterval"/> seconds, so progress lands as soon as the disk takes it.
    /// </summary>
    public void RetryIfDue(double now)
    {
        lock (gate)
        {
            if (!failing) return;
            if (double.IsNaN(retryAt)) retryAt = now + RetryInterval;
            if (now < retryAt) return;
            if (!Save()) retryAt = now + RetryInterval;
        }
    }

    static string Key(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
