using System.Globalization;
using System.Text.Json;

namespace Railhaul.Game.Content.Levels;

/// <summary>One thing wrong with a level file: which file, which field, what is wrong.</summary>
public sealed record LevelProblem(string File, string Field, string Message)
{
    public override string ToString() => Field.Length == 0 ? $"{File}: {Message}" : $"{File}: {Field}: {Message}";
}

/// <summary>
/// Reads the fields of one JSON object and notes every problem with its path, so a file with
/// several mistakes reports them all at once. Keys nobody asked for are reported as unknown
/// (a misspelt key would otherwise be silently ignored).
/// </summary>
internal sealed class JsonFields
{
    readonly JsonElement element;
    readonly HashSet<string> read = new();
    readonly List<LevelProblem> problems;
    readonly string file;

    public string Path { get; }

    JsonFields(JsonElement element, string path, string file, List<LevelProblem> problems)
    {
        this.element = element;
        Path = path;
        this.file = file;
        this.problems = problems;
    }

    /// <summary>The fields of <paramref name="element"/>, or null (with a problem noted) when it is not an object.</summary>
    public static JsonFields? Of(JsonElement element, string path, string file, List<LevelProblem> problems)
    {
        if (element.ValueKind == JsonValueKind.Object) return new JsonFields(element, path, file, problems);
        problems.Add(new LevelProblem(file, path, $"expected an object, found {Describe(element)}"));
        return null;
    }

    public void Problem(string field, string message) => problems.Add(new LevelProblem(file, Join(field), message));

    public string Join(string field) => Path.Length == 0 ? field : field.Length == 0 ? Path : $"{Path}.{field}";

    public bool Has(string name) => element.TryGetProperty(name, out _);

    bool TryGet(string name, bool required, out JsonElement value)
    {
        read.Add(name);
        if (element.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (required) Problem(name, "is missing");
        return false;
    }

    public int Int(string name, int min, int max, int fallback = 0, bool required = true)
    {
        if (!TryGet(name, required, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
        {
            Problem(name, $"expected a whole number, found {Describe(v)}");
            return fallback;
        }
        if (i < min || i > max)
        {
            Problem(name, $"{i} is outside {min}..{max}");
            return Math.Clamp(i, min, max);
        }
        return i;
    }

    public float Float(string name, float min, float max, float fallback = 0f, bool required = true)
    {
        if (!TryGet(name, required, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            Problem(name, $"expected a number, found {Describe(v)}");
            return fallback;
        }
        float f = (float)d;
        if (f < min || f > max)
        {
            Problem(name, $"{Format(f)} is outside {Format(min)}..{Format(max)}");
            return Math.Clamp(f, min, max);
        }
        return f;
    }

    public bool Bool(string name, bool fallback = false)
    {
        if (!TryGet(name, false, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Problem(name, $"expected true or false, found {Describe(v)}");
        return fallback;
    }

    public string String(string name, string fallback = "", bool required = true, int maxLength = LevelLoader.MaxTextLength)
    {
        if (!TryGet(name, required, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.String)
        {
            Problem(name, $"expected a text, found {Describe(v)}");
            return fallback;
        }
        string text = v.GetString() ?? fallback;
        if (text.Length <= maxLength) return text;
        Problem(name, $"is {text.Length} characters long; at most {maxLength}");
        return fallback;
    }

    /// <summary>One of <paramref name="choices"/> (matched exactly), or the fallback with a problem noted.</summary>
    public T Choice<T>(string name, IReadOnlyDictionary<string, T> choices, T fallback, bool required = true)
    {
        if (!TryGet(name, required, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String && choices.TryGetValue(v.GetString() ?? "", out var c)) return c;
        Problem(name, $"expected one of {string.Join(", ", choices.Keys.Select(k => $"\"{k}\""))}, found {Describe(v)}");
        return fallback;
    }

    /// <summary>The elements of an array field, each with its path ("route[3]"); none when it holds more than <paramref name="max"/>.</summary>
    public IEnumerable<(JsonElement Item, string Path)> Array(string name, int max, bool required = true)
    {
        if (!TryGet(name, required, out var v)) yield break;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Problem(name, $"expected a list, found {Describe(v)}");
            yield break;
        }
        int count = v.GetArrayLength();
        if (count > max)
        {
            Problem(name, $"has {count} entries; a level may have at most {max}");
            yield break;
        }
        int i = 0;
        foreach (var item in v.EnumerateArray()) yield return (item, $"{Join(name)}[{i++}]");
    }

    public JsonFields? Object(string name, bool required = true)
    {
        if (!TryGet(name, required, out var v)) return null;
        return Of(v, Join(name), file, problems);
    }

    /// <summary>Notes every key of the object that no reader asked for.</summary>
    public void RejectUnknown()
    {
        foreach (var p in element.EnumerateObject())
            if (!read.Contains(p.Name)) Problem(Cut(p.Name), "is not a known field");
    }

    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => Quote(v.GetString() ?? ""),
        JsonValueKind.Number => Cut(v.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString(),
    };

    public static string Format(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>A text as a message shows it: quoted, and cut short if long, so one line stays one line.</summary>
    static string Quote(string text) => "\"" + Cut(text) + "\"";

    static string Cut(string text)
    {
        const int shown = 40;
        string cut = text.Length <= shown ? text : text[..shown] + "…";
        return cut.Replace('\n', ' ').Replace('\r', ' ');
    }
}
