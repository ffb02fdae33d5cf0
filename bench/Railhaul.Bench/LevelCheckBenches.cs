using System.Text;
using Railhaul.Game.Content.Levels;

namespace Railhaul.Bench;

/// <summary>
/// Reading and checking one level file, as start-up and --check-levels do for every file: a
/// shipped level, one filled to every list's limit, and hostile ones (a list of thousands, a
/// 10 MB name) that must be turned away in bounded time.
/// </summary>
public sealed class LevelCheckBench(string kind) : Bench
{
    string text = "";

    public override string Name => $"level-check-{kind}";
    public override string Unit => "file";

    public override void Setup()
    {
        string shipped = File.ReadAllText(Path.Combine(LevelCatalog.DefaultDirectory, "level19.json"));
        text = kind switch
        {
            "shipped" => shipped,
            "at-every-limit" => AtEveryLimit(),
            "5000-crossings" => Replace(shipped, "\"crossings\": [", "\"crossings\": [" + Many(5000, i => $"{{ \"at\": {300 + i} }}") + ","),
            "10mb-name" => Replace(shipped, "\"stations\": [", "\"stations\": [ { \"at\": 900, \"side\": \"left\", \"time\": 60, \"name\": \"" + new string('N', 10 << 20) + "\" },"),
            _ => throw new ArgumentException(kind),
        };
        // The sound files must pass, or the bench would time a short cut.
        var load = LevelLoader.Parse("bench.json", text);
        if (kind is "shipped" or "at-every-limit" && !load.Ok) throw new InvalidOperationException(string.Join("\n", load.Problems));
    }

    public override void Step() => LevelLoader.Parse("bench.json", text);

    static string Replace(string text, string what, string with)
    {
        int at = text.IndexOf(what, StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException($"'{what}' is not in the level file");
        return text[..at] + with + text[(at + what.Length)..];
    }

    static string Many(int n, Func<int, string> item) => string.Join(",", Enumerable.Range(0, n).Select(item));

    /// <summary>A long straight line with the most pieces, limits and crossings a level may have, all well placed.</summary>
    static string AtEveryLimit()
    {
        var sb = new StringBuilder();
        sb.Append("""{ "level": 5, "theme": "snowTheme", "reward": { "coins": 1000, "xp": 300 }, "cargo": 2, "start": { "x": 0, "y": 0, "z": 0, "heading": 0 }, "trainAt": 60, "route": [""");
        sb.Append(Many(LevelLoader.MaxPieces, i => i % 2 == 0 ? "{ \"straight\": 230 }" : "{ \"curve\": " + (i % 4 == 1 ? 2 : -2) + ", \"radius\": 600 }"));
        sb.Append("], \"limits\": [").Append(Many(LevelLoader.MaxLimits, i => $"{{ \"at\": {100 + i * 120}, \"limit\": 50 }}"));
        sb.Append("], \"crossings\": [").Append(Many(LevelLoader.MaxCrossings, i => $"{{ \"at\": {400 + i * 240} }}"));
        sb.Append("], \"stations\": [ { \"at\": 12400, \"side\": \"left\", \"time\": 900 } ] }");
        return sb.ToString();
    }
}
