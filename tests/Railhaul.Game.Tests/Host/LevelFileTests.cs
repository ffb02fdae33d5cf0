/*
 * Feeds level files with one thing wrong to the game and checks how each is reported. Cases names
 * a kind of damage, Write puts the matching level05.json into a folder of the test's own, usually
 * by altering a shipped level through Shipped, and the main test runs the game on it twice. The
 * check lists problems on standard output with exit code 1; asking to play the level gives a
 * single line on standard error with code 2. The remaining tests cover level numbers without a
 * file, the cap on printed problems, and the message shown inside the game.
 */
using System.Text;
using System.Text.Json.Nodes;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.UI;
using Railhaul.Game.Content;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Screens;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Host;

/// <summary>
/// Damaged or hostile level files: each gives one clear line naming the file, the field and what
/// is wrong, from the check and when asked to play it (exit code 2), never a stack trace.
/// </summary>
public class LevelFileTests : GameTest
{
    /// <summary>
    /// A folder under DataFolder, so the damaged files never mix with the shipped levels.
    /// </summary>
    readonly string levels;

    public LevelFileTests()
    {
        levels = Path.Combine(DataFolder, "levels");
        Directory.CreateDirectory(levels);
    }

    public override void Dispose()
    {
        // The catalogue's directory is static and outlives the test, so it is cleared here; a
        // later test in the same process could otherwise look for its levels in this folder.
        LevelCatalog.UseDirectory(null);
        base.Dispose();
    }

    static (int Code, string Out, string Err) RunGame(params string[] args) => CommandLineTests.RunGame(args);

    static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A shipped level, changed; it is played as level 5 from the file level05.json.</summary>
    static string Shipped(Action<JsonObject> change)
    {
        var text = File.ReadAllText(Path.Combine(LevelCatalog.DefaultDirectory, "level05.json"));
        // The node parser rejects comments by default, so they are skipped to let a commented
        // level file load. They are gone from the text returned.
        var root = JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        change(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// The item function has to build a new node on each call: a JSON node can have only one
    /// parent, and adding the same one twice throws.
    /// </summary>
    static JsonArray Many(int n, Func<int, JsonNode> item) => new([.. Enumerable.Range(0, n).Select(item)]);

    /// <summary>
    /// The first string must match a case in Write exactly. That switch has no default, so a
    /// misspelt kind writes no file and the test then fails on an empty folder.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // the case, the field the line names ("" for the whole file), words the line holds
        { "bad JSON", "line 1", "is not valid JSON" },
        { "empty", "", "is not valid JSON" },
        { "not an object", "", "expected an object, found a list" },
        { "nested too deep", "", "is not valid JSON" },
        { "missing field", "stations", "is missing" },
        { "wrong type", "cargo", "expected a whole number, found \"two\"" },
        { "wrong type in a list", "route[0].straight", "expected a number, found \"far\"" },
        { "huge list", "crossings", "has 3000 entries; a level may have at most 50" },
        { "huge list of pieces", "route", "has 2000 entries; a level may have at most 100" },
        { "long name", "stations[0].name", "is 5000 characters long; at most 40" },
        { "long wrong-typed text", "cargo", "expected a whole number, found \"xxxxxxxx" },
        { "10 MB file", "", "is 10.0 MB; a level file may be at most 64 KB" },
        { "10 MB station name", "", "is 10.0 MB" },
        { "endless line", "route", "long; at most 25000 m" },
        { "two files for one level", "level", "level 5 is also described by" },
    };

    void Write(string kind)
    {
        string file = Path.Combine(levels, "level05.json");
        switch (kind)
        {
            case "bad JSON": File.WriteAllText(file, "{ \"level\": 5, "); break;
            case "empty": File.WriteAllText(file, ""); break;
            case "not an object": File.WriteAllText(file, "[1, 2, 3]"); break;
            // The brackets balance, so only the depth is wrong: 5000 levels against the 64 that
            // System.Text.Json allows by default.
            case "nested too deep": File.WriteAllText(file, new string('[', 5000) + new string(']', 5000)); break;
            case "missing field": File.WriteAllText(file, Shipped(r => r.Remove("stations"))); break;
            case "wrong type": File.WriteAllText(file, Shipped(r => r["cargo"] = "two")); break;
            case "wrong type in a list": File.WriteAllText(file, Shipped(r => r["route"]![0]!["straight"] = "far")); break;
            case "huge list": File.WriteAllText(file, Shipped(r => r["crossings"] = Many(3000, i => new JsonObject { ["at"] = 300 + i }))); break;
            case "huge list of pieces": File.WriteAllText(file, Shipped(r => r["route"] = Many(2000, _ => new JsonObject { ["straight"] = 20 }))); break;
            // Long enough to break the limit of 40 characters, yet far below 64 KB, so the field
            // is what gets reported and not the file's size.
            case "long name": File.WriteAllText(file, Shipped(r => r["stations"]![0]!["name"] = new string('N', 5000))); break;
            // The wrong value is itself huge, and a message quoting it whole would run to 20000
            // characters; the length check in the test catches that.
            case "long wrong-typed text": File.WriteAllText(file, Shipped(r => r["cargo"] = new string('x', 20000))); break;
            case "10 MB file":
                // Spaces after the closing brace are still valid JSON, so size is the only thing
                // wrong. The level's own few kilobytes vanish in the rounding to 10.0 MB.
                File.WriteAllText(file, Shipped(_ => { }) + new string(' ', 10 * 1024 * 1024));
                break;
            // This name also breaks the 40 character limit, but the expected words are about size:
            // the file's size has to be reported ahead of anything inside it.
            case "10 MB station name": File.WriteAllText(file, Shipped(r => r["stations"]![0]!["name"] = new string('N', 10 * 1024 * 1024))); break;
            case "two files for one level":
                File.WriteAllText(file, Shipped(_ => { }));
                // The copy has another file name but the same level number inside, so the clash
                // can only be found by comparing contents across files.
                File.WriteAllText(Path.Combine(levels, "level05-copy.json"), Shipped(_ => { }));
                break;
            case "endless line":
                File.WriteAllText(file, Shipped(r =>
                {
                    var route = r["route"]!.AsArray();
                    // Each added piece is well formed; together they add 10 x 3000 = 30000 m,
                    // which passes the 25000 m limit whatever the shipped route measures.
                    for (int i = 0; i < 10; i++) route.Add(new JsonObject { ["straight"] = 3000 });
                }));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_level_file_is_one_clear_line_from_the_check_and_from_the_level_option(string kind, string field, string words)
    {
        Write(kind);

        var (code, stdout, stderr) = RunGame("--check-levels", "--level-dir", levels);
        // Code 1 means the check ran and found problems, which are its proper output, so standard
        // error stays empty. Code 2 is kept for a request that can't be carried out.
        Assert.Equal(1, code);
        Assert.Equal("", stderr);
        var lines = Lines(stdout);
        // One more than the cap, to leave room for the closing line that counts the problems not
        // printed.
        Assert.InRange(lines.Length, 1, LevelCheck.MaxPrinted + 1);
        // One damaged field may cause further problems, so it is enough that some line matches. An
        // empty field leaves just the file name to match, for faults of the whole file.
        Assert.Contains(lines, l => l.StartsWith("level05.json: " + (field.Length > 0 ? field : ""), StringComparison.Ordinal) && l.Contains(words));
        // Values quoted from the file must be cut short, or the 20000 character cargo would fill
        // the terminal.
        Assert.All(lines, l => Assert.True(l.Length < 400, $"a line of {l.Length} characters"));

        (code, stdout, stderr) = RunGame("--headless", "--frames", "5", "--level", "5", "--level-dir", levels, "--data-dir", DataFolder);
        Assert.Equal((2, ""), (code, stdout));
        var line = Assert.Single(Lines(stderr));
        Assert.StartsWith("railhaul: --level: level 5 can't be played: level05.json", line);
        Assert.Contains(words, line);
        Assert.EndsWith("(see --check-levels)", line);
        // A .NET stack trace starts each frame with these spaces and "at".
        Assert.DoesNotContain("   at ", stderr);
    }

    [Fact]
    public void Only_levels_that_have_a_file_can_be_asked_for()
    {
        // Tries both sides of the range 1..21: 22 is just above, 0 just below, and 21, the last
        // level, must still run.
        var (code, _, stderr) = RunGame("--headless", "--frames", "5", "--level", "22", "--data-dir", DataFolder);
        Assert.Equal(2, code);
        Assert.Equal("railhaul: --level: there is no level 22 (the levels are 1..21) (see --help)", Assert.Single(Lines(stderr)));
        (code, _, _) = RunGame("--headless", "--frames", "5", "--level", "0", "--data-dir", DataFolder);
        Assert.Equal(2, code);
        (code, _, stderr) = RunGame("--headless", "--frames", "5", "--level", "21", "--data-dir", DataFolder);
        Assert.True(code == 0, stderr);
    }

    [Fact]
    public void A_check_with_many_problems_prints_a_screenful_and_counts_the_rest()
    {
        // Forty files, each wrong in three ways.
        for (int i = 1; i <= 40; i++)
            File.WriteAllText(Path.Combine(levels, $"level{i:00}.json"), Shipped(r => { r["level"] = i; r["cargo"] = 9; r["seed"] = -1; r["forest"] = 7; }));
        // Each of the forty files was given its own level number, so none is reported merely as a
        // duplicate of another.
        var (code, stdout, _) = RunGame("--check-levels", "--level-dir", levels);
        Assert.Equal(1, code);
        var lines = Lines(stdout);
        Assert.Equal(LevelCheck.MaxPrinted + 1, lines.Length);
        // Asks the catalogue directly for the full list, which is not cut at MaxPrinted, to work
        // out the number the last line should give.
        int all = LevelCatalog.Check(levels).Count;
        Assert.True(all > 120, $"{all} problems");
        Assert.Equal($"... and {all - LevelCheck.MaxPrinted} more problems ({all} in all).", lines[^1]);
    }

    [Fact]
    public void In_the_game_a_level_that_cannot_be_played_shows_why_instead_and_ok_leads_to_the_menu()
    {
        // A sound level 1 stands beside the damaged level 5, so the folder as a whole is usable
        // and only the level asked for is at fault.
        File.Copy(Path.Combine(LevelCatalog.DefaultDirectory, "level01.json"), Path.Combine(levels, "level01.json"));
        File.WriteAllText(Path.Combine(levels, "level05.json"), Shipped(r => r["cargo"] = "two"));

        Bootstrap.Start(new GameOptions { Headless = true, Level = 5, LevelDirectory = levels });
        Frames(3);
        Assert.Equal(ThemeTable.Snow, Scenes.ActiveScene.Name);
        // The snow scene is open, but no manager exists: the level was never set up for play, and
        // the message stands in its place.
        Assert.Null(GamePlayManager.Instance);
        var message = SceneObject.Find(LevelUnavailableScreen.MessageName)!.GetComponent<Text>()!;
        Assert.Contains("level05.json: cargo: expected a whole number", message.Value);

        // OK leads home to the menu.
        Input.AddSource(ScriptedInput.Parse(FormattableString.Invariant($"{Time.UnscaledElapsed + 0.1f:0.###} tap {LevelUnavailable.OkButtonName}")));
        // The tap is due 0.1 s after the current unscaled time; six seconds leave room for it and
        // for the change of scene that follows.
        Run(6f);
        Assert.Equal(SceneRoutes.Menu, Scenes.ActiveScene.Name);
    }
}
