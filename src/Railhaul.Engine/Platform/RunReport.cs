using System.Text;
using System.Text.Json;

namespace Railhaul.Engine.Platform;

/// <summary>
/// The fields of the one-line JSON report a run prints on exit (<c>--report</c>). The host writes
/// its own (scene, frames, simulated seconds); the game adds its state here by name, read when the
/// report is written. Setting a name again replaces it.
/// </summary>
public static class RunReport
{
    static readonly List<KeyValuePair<string, Func<object?>>> fields = new();

    public static IReadOnlyList<KeyValuePair<string, Func<object?>>> Fields => fields;

    public static void Set(string name, Func<object?> value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        int i = fields.FindIndex(f => f.Key == name);
        var entry = new KeyValuePair<string, Func<object?>>(name, value);
        if (i >= 0) fields[i] = entry;
        else fields.Add(entry);
    }

    public static void Remove(string name) => fields.RemoveAll(f => f.Key == name);

    public static void Clear() => fields.Clear();

    /// <summary>
    /// One line of JSON: <paramref name="first"/> in order, then the registered fields. Numbers,
    /// booleans, strings and null are written as such, a list of named values as an object;
    /// anything else (an enumeration) as its text.
    /// A field whose reader throws is written as null (and logged), so the report always comes out.
    /// </summary>
    public static string ToJson(IEnumerable<KeyValuePair<string, object?>> first)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (name, value) in first)
                if (written.Add(name)) WriteValue(w, name, value);
            foreach (var (name, read) in fields)
            {
                if (!written.Add(name)) continue;
                object? value;
                try { value = read(); }
                catch (Exception e)
                {
                    Log.Error($"Report field '{name}' could not be read: {e.GetType().Name}: {e.Message}");
                    value = null;
                }
                WriteValue(w, name, value);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void WriteValue(Utf8JsonWriter w, string name, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(name); break;
            case bool b: w.WriteBoolean(name, b); break;
            case int i: w.WriteNumber(name, i); break;
            case long l: w.WriteNumber(name, l); break;
            case float f when float.IsFinite(f): w.WriteNumber(name, Math.Round(f, 4)); break;
            case double d when double.IsFinite(d): w.WriteNumber(name, Math.Round(d, 4)); break;
            case float or double: w.WriteNull(name); break;
            case IEnumerable<KeyValuePair<string, object?>> fields:
                w.WriteStartObject(name);
                foreach (var (inner, v) in fields) WriteValue(w, inner, v);
                w.WriteEndObject();
                break;
            default: w.WriteString(name, value.ToString()); break;
        }
    }
}
