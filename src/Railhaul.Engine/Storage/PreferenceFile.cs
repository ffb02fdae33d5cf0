using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Railhaul.Engine.Storage;

/// <summary>The kind of value a preference holds.</summary>
public enum PreferenceKind : byte { Int, Float, String }

/// <summary>One stored preference.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    public static PreferenceValue Of(int v) => new(PreferenceKind.Int, v, 0f, null);
    public static PreferenceValue Of(float v) => new(PreferenceKind.Float, 0, v, null);
    public static PreferenceValue Of(string v) => new(PreferenceKind.String, 0, 0f, v);
}

/// <summary>
/// The on-disk form of the preferences: a versioned text file, one value per line, ending in a
/// trailer with the entry count and a SHA-256 of everything before it. A file that was cut short,
/// scribbled over or written by a newer version is rejected whole, never half-read.
/// <code>
/// railhaul-prefs 1
/// i	UnloackedLevelsCount	9
/// s	UnlockedTrainString	1000000000
/// f	MusicVolume	0.8
/// end	3	(sha-256 in hex)
/// </code>
/// Keys and strings escape backslash, tab, line feed and carriage return.
/// </summary>
public static class PreferenceFile
{
    public const int FormatVersion = 1;
    const string Magic = "railhaul-prefs";
    // Reading is strict (a broken byte means a broken file); writing replaces a stray half of a
    // surrogate pair rather than failing the save.
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    static readonly UTF8Encoding Utf8Lenient = new(encoderShouldEmitUTF8Identifier: false);

    public static byte[] Serialise(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var sb = new StringBuilder(64 + values.Count * 32);
        sb.Append(Magic).Append(' ').Append(FormatVersion.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // Sorted so that the same values always give the same bytes.
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            var v = values[key];
            switch (v.Kind)
            {
                case PreferenceKind.Int:
                    sb.Append("i\t"); Escape(sb, key);
                    sb.Append('\t').Append(v.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case PreferenceKind.Float:
                    sb.Append("f\t"); Escape(sb, key);
                    sb.Append('\t').Append(v.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    sb.Append("s\t"); Escape(sb, key);
                    sb.Append('\t'); Escape(sb, v.String ?? "");
                    break;
            }
            sb.Append('\n');
        }
        byte[] body = Utf8Lenient.GetBytes(sb.ToString());
        string trailer = $"end\t{values.Count.ToString(CultureInfo.InvariantCulture)}\t{Convert.ToHexStringLower(SHA256.HashData(body))}\n";
        byte[] all = new byte[body.Length + Encoding.ASCII.GetByteCount(trailer)];
        body.CopyTo(all, 0);
        Encoding.ASCII.GetBytes(trailer, 0, trailer.Length, all, body.Length);
        return all;
    }

    /// <summary>Parses a whole file. Returns false with a short reason when it can't be trusted.</summary>
    public static bool TryParse(ReadOnlySpan<byte> data, out Dictionary<string, PreferenceValue> values, out string problem)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (data.Length == 0) { problem = "the file is empty"; return false; }
        if (data[^1] != (byte)'\n') { problem = "the file was cut short"; return false; }

        int lastLineStart = data[..^1].LastIndexOf((byte)'\n') + 1;
        if (lastLineStart == 0) { problem = "the file has no trailer"; return false; }
        var body = data[..lastLineStart];
        string trailer;
        string text;
        try
        {
            trailer = Utf8.GetString(data[lastLineStart..^1]);
            text = Utf8.GetString(body);
        }
        catch (DecoderFallbackException) { problem = "the file is not valid text"; return false; }

        var t = trailer.Split('\t');
        if (t.Length != 3 || t[0] != "end") { problem = "the file has no trailer"; return false; }
        if (!string.Equals(t[2], Convert.ToHexStringLower(SHA256.HashData(body)), StringComparison.Ordinal))
        {
            problem = "its checksum does not match";
            return false;
        }

        var lines = text.Split('\n');
        // The body ends in '\n', so the split leaves one empty string at the end.
        var header = lines[0].Split(' ');
        if (header.Length != 2 || header[0] != Magic || !int.TryParse(header[1], NumberStyles.None, CultureInfo.InvariantCulture, out int version))
        {
            problem = "it is not a preferences file";
            return false;
        }
        if (version > FormatVersion)
        {
            problem = $"it was written by a newer version of the game (format {version})";
            return false;
        }

        for (int i = 1; i < lines.Length - 1; i++)
        {
            var f = lines[i].Split('\t');
            if (f.Length != 3 || f[0].Length != 1) { problem = $"line {i + 1} is malformed"; return false; }
            string key = Unescape(f[1]);
            PreferenceValue v;
            switch (f[0][0])
            {
                case 'i' when int.TryParse(f[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int iv):
                    v = PreferenceValue.Of(iv); break;
                case 'f' when float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float fv):
                    v = PreferenceValue.Of(fv); break;
                case 's':
                    v = PreferenceValue.Of(Unescape(f[2])); break;
                default:
                    problem = $"line {i + 1} is malformed";
                    return false;
            }
            values[key] = v;
        }
        if (!int.TryParse(t[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count != values.Count)
        {
            problem = "its entry count does not match";
            return false;
        }
        problem = "";
        return true;
    }

    static void Escape(StringBuilder sb, string s)
    {
        foreach (char c in s)
        {
            switch (c)
            {
                case '\\': sb.Append(@"\\"); break;
                case '\t': sb.Append(@"\t"); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                default: sb.Append(c); break;
            }
        }
    }

    static string Unescape(string s)
    {
        if (s.IndexOf('\\') < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\' || i + 1 == s.Length) { sb.Append(c); continue; }
            char n = s[++i];
            sb.Append(n switch { 't' => '\t', 'n' => '\n', 'r' => '\r', _ => n });
        }
        return sb.ToString();
    }
}
