/*
 * Checks that level JSON is turned into either a usable level or a list of named problems, and
 * that route geometry places track pieces where their lengths, angles and radii say. The loader
 * tests start from one small valid level, change a single thing in its JSON tree, and look at the
 * problems that come back. The catalog tests work on folders: a temporary one holding two clashing
 * files, and the shipped levels. The route tests build short routes by hand and compare poses at
 * given distances with figures worked out from circle and slope formulas.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Railhaul.Game.Content.Levels;

namespace Railhaul.Game.Tests.Content;

public class LevelLoaderTests
{
    /// <summary>
    /// The valid base that other tests alter, so its distances matter to their cases. The curve is
    /// 400 × 30 × π / 180 ≈ 209.4 long, so it spans 300 to about 509.4 and the line ends near
    /// 1109.4. The station at 900 therefore stands on the last straight, and the crossing at 400 on
    /// the curve.
    /// </summary>
    const string Minimal = """
    {
      "level": 5, "theme": "snowTheme",
      "reward": { "coins": 1000, "xp": 300 }, "cargo": 2, "loads": 3,
      "start": { "x": 0, "y": 0, "z": 0, "heading": 0 }, "trainAt": 60,
      "route": [ { "straight": 300 }, { "curve": 30, "radius": 400 }, { "straight": 600 } ],
      "limits": [ { "at": 100, "limit": 50 } ],
      "crossings": [ { "at": 400 } ],
      "stations": [ { "at": 900, "side": "left", "time": 120 } ]
    }
    """;

    static LevelLoad LoadWith(Action<JsonObject> change)
    {
        // Parsed afresh on each call, so one case's change can't leak into the next.
        var root = JsonNode.Parse(Minimal)!.AsObject();
        change(root);
        return LevelLoader.Parse("test.json", root.ToJsonString());
    }

    [Fact]
    public void A_sound_file_gives_its_level_and_the_level_data_values()
    {
        var load = LevelLoader.Parse("test.json", Minimal);
        Assert.True(load.Ok, string.Join("\n", load.Problems));
        var level = load.Level!;
        Assert.Equal(5, level.Level);
        Assert.Equal(2, level.Cargo);
        // One leg time per station, taken from the station's "time".
        Assert.Equal([120], level.LegTimes);
        Assert.Equal(3, level.Route.Count);
        Assert.Equal(PieceKind.Curve, level.Route[1].Kind);
    }

    /// <summary>
    /// The first column selects a case in the switch of the test below. A name without a case there
    /// would leave the level valid, and the test would fail at its first assertion.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // what is changed, the field that must be named, words the message must hold
        { "level", "level", "outside 1..26" },
        { "theme", "theme", "belongs to \"DesertTheme2\"" },
        { "heading", "start.heading", "must be 0 or 180" },
        { "limit", "limits[0].limit", "45 has no sign face" },
        { "typo", "statoins", "is not a known field" },
        { "noStations", "stations", "is missing" },
        { "beyondEnd", "stations[0].at", "it ends at" },
        { "overlap", "crossings[0]", "overlaps a station" },
        { "steep", "rise", "under 4%" },
        { "twoKinds", "route[1]", "only one of" },
        { "flatCurve", "route[1].curve", "must turn" },
        { "stationOnCurve", "stations[0].at", "plain straight track" },
        { "wrongType", "cargo", "expected a whole number, found \"two\"" },
        { "noSpareLoad", "loads", "2 for a cargo of 2 leaves none to spare; give at least 3" },
        { "badSide", "stations[0].side", "expected one of \"left\", \"right\"" },
        { "dockOnCurve", "route[0]", "the train stands on it" },
        { "selfCrossing", "route", "passes within" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_file_is_rejected_naming_the_field_and_the_fault(string fault, string field, string words)
    {
        var load = LoadWith(root =>
        {
            switch (fault)
            {
                case "level": root["level"] = 40; break;
                // The theme stays "snowTheme"; moving the level number to 2 is what makes the two
                // disagree.
                case "theme": root["level"] = 2; break;
                case "heading": root["start"]!["heading"] = 90; break;
                case "limit": root["limits"]![0]!["limit"] = 45; break;
                // A JsonNode can have only one parent, so the array must be cloned before it is
                // attached under a second name. The real "stations" stays, leaving the unknown
                // field as the only change.
                case "typo": root["statoins"] = root["stations"]!.DeepClone(); break;
                case "noStations": root.Remove("stations"); break;
                case "beyondEnd": root["stations"]![0]!["at"] = 5000; break;
                // Only 30 before the station at 900.
                case "overlap": root["crossings"]![0]!["at"] = 870; break;
                // A rise of 40 over 600 averages about 6.7%, well past the 4% limit.
                case "steep": root["route"]![2]!["rise"] = 40; break;
                case "twoKinds": root["route"]![1]!["straight"] = 20; break;
                case "flatCurve": root["route"]![1]!["curve"] = 0; break;
                // 430 falls on the curve (300 to about 509.4). The crossing at 400 is taken out so
                // that it can't overlap the moved station.
                case "stationOnCurve": root["stations"]![0]!["at"] = 430; root["crossings"] = new JsonArray(); break;
                case "wrongType": root["cargo"] = "two"; break;
                case "noSpareLoad": root["loads"] = 2; break;
                case "badSide": root["stations"]![0]!["side"] = "port"; break;
                // The new first piece is 300 × 20 × π / 180 ≈ 104.7 long, so the train at 60
                // stands on it.
                case "dockOnCurve": root["route"]!.AsArray().Insert(0, JsonNode.Parse("""{ "curve": 20, "radius": 300 }""")); break;
                case "selfCrossing":
                    // Two right half circles of radius 150 lead back to x = 0 at z = 100, heading
                    // 0 again, so the last straight runs along the first. That straight starts
                    // near 1442.5, which is why the station moves to 1500.
                    root["route"] = JsonNode.Parse("""
                        [ { "straight": 300 }, { "curve": 180, "radius": 150 }, { "straight": 200 }, { "curve": 180, "radius": 150 }, { "straight": 600 } ]
                        """);
                    root["stations"]![0]!["at"] = 1500;
                    break;
            }
        });
        Assert.False(load.Ok);
        Assert.Null(load.Level);
        // Other problems may be reported as well; one must match in file, field and wording. The
        // field is compared by its ending, so a row can give just the tail of a longer path.
        Assert.Contains(load.Problems, p => p.File == "test.json" && p.Field.EndsWith(field) && p.Message.Contains(words));
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_at_once()
    {
        // Three unrelated faults in separate parts of the file: a loader that stopped at the first
        // would miss the others.
        var load = LoadWith(root =>
        {
            root["cargo"] = 9;
            root["limits"]![0]!["limit"] = 70;
            root["stations"]![0]!["time"] = -5;
        });
        var fields = load.Problems.Select(p => p.Field).ToList();
        Assert.Contains("cargo", fields);
        Assert.Contains("limits[0].limit", fields);
        Assert.Contains("stations[0].time", fields);
    }

    [Theory]
    [InlineData("{ \"level\": 1, ", "line")]
    [InlineData("[1, 2, 3]", "expected an object")]
    [InlineData("", "not valid JSON")]
    public void Text_that_is_not_a_level_object_is_rejected_without_a_crash(string text, string words)
    {
        var load = LevelLoader.Parse("broken.json", text);
        Assert.False(load.Ok);
        // Unreadable text must give exactly one problem, with no follow-up complaints about
        // missing fields.
        var problem = Assert.Single(load.Problems);
        Assert.Equal("broken.json", problem.File);
        Assert.Contains(words, problem.ToString());
    }

    [Fact]
    public void A_missing_file_is_a_problem_not_an_exception()
    {
        var load = LevelLoader.LoadFile(Path.Combine(Path.GetTempPath(), "no-such-level-file.json"));
        Assert.False(load.Ok);
        Assert.Contains("cannot be read", Assert.Single(load.Problems).Message);
    }

    [Fact]
    public void A_level_number_used_by_two_files_is_reported_by_the_check_and_neither_plays()
    {
        var dir = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "a.json"), Minimal);
            File.WriteAllText(Path.Combine(dir, "b.json"), Minimal);
            var problems = LevelCatalog.Check(dir);
            Assert.Equal(["a.json", "b.json"], problems.Select(p => p.File));
            Assert.Contains("also described by b.json", problems[0].Message);
            Assert.Contains("also described by a.json", problems[1].Message);
            var catalog = LevelCatalog.Read(dir);
            Assert.Empty(catalog.Playable);
            // The number still counts as existing although neither file can be played.
            Assert.True(catalog.Exists(5));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Every_shipped_level_file_passes_the_check()
    {
        var problems = LevelCatalog.Check();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Guards against an empty pass: with no level files found, the check above would have no
        // problems to report.
        Assert.NotEmpty(LevelCatalog.LoadAll());
    }
}

public class RouteTests
{
    static RoutePiece Straight(float l, float rise = 0) => new() { Kind = PieceKind.Straight, Length = l, Rise = rise };
    /// <summary>
    /// The angle is in degrees, positive to the right.
    /// </summary>
    static RoutePiece Curve(float angle, float r) => new() { Kind = PieceKind.Curve, Angle = angle, Radius = r };

    [Theory]
    [InlineData(90f, 100f, 100f, 100f, 90f)]    // right turn ends to the right, facing +x
    [InlineData(-90f, 100f, -100f, 100f, -90f)] // left turn mirrors it
    [InlineData(180f, 50f, 100f, 0f, 180f)]     // a half circle comes back alongside
    public void A_curve_ends_where_its_radius_and_turn_put_it(float angle, float radius, float x, float z, float heading)
    {
        var route = new Route(Vector3.Zero, 0f, [Curve(angle, radius)]);
        var end = route.PoseAt(route.Length);
        // Arc length is radius times the turn in radians, whichever way it turns: 100 and ±90 give
        // about 157.08.
        Assert.Equal(radius * MathF.Abs(angle) * MathF.PI / 180f, route.Length, 2);
        Assert.Equal(x, end.Position.X, 2);
        Assert.Equal(z, end.Position.Z, 2);
        Assert.Equal(heading, end.Heading, 2);
    }

    [Fact]
    public void A_climb_is_level_at_both_ends_and_joins_the_next_piece()
    {
        var route = new Route(new Vector3(5, 10, 20), 180f, [Straight(200, 6), Curve(30, 300), Straight(100)]);
        Assert.Equal(0f, route.PoseAt(0).Grade, 5);
        Assert.Equal(0f, route.PoseAt(200).Grade, 5);
        Assert.Equal(16f, route.PoseAt(200).Position.Y, 3);
        // The climb eases in and out, so its middle is steeper than the average: π/2 × 6/200 ≈
        // 0.047 against 0.03.
        Assert.Equal(6f * MathF.PI / 400f, route.PoseAt(100).Grade, 4);
        // Heading 180 runs toward -z.
        Assert.Equal(-180f, route.PoseAt(200).Position.Z, 2);
        // No jump where the pieces meet.
        var a = route.PoseAt(200 + route.Path[1].Length - 0.01f).Position;
        var b = route.PoseAt(200 + route.Path[1].Length + 0.01f).Position;
        // The two points are 0.02 apart along the track, so a distance of 0.05 or more means a gap
        // at the joint.
        Assert.True(Vector3.Distance(a, b) < 0.05f);
    }

    [Fact]
    public void A_point_beside_the_line_projects_to_the_nearest_distance()
    {
        // The curve spans 100 to about 414.2, so 30 and 500 test the straights, 180 and 250 the
        // curve.
        var route = new Route(Vector3.Zero, 0f, [Straight(100), Curve(90, 200), Straight(300)]);
        foreach (float s in new[] { 30f, 180f, 250f, 500f })
        {
            var pose = route.PoseAt(s);
            Assert.Equal(s, route.Project(pose.Offset(7f, 2f)), 1);
            // The hint is 60 too far along; the projection must still settle on the true distance.
            Assert.Equal(s, route.Project(pose.Offset(-7f), hint: s + 60f), 1);
        }
    }

    [Fact]
    public void A_switch_takes_the_diverging_leg_and_leaves_a_straight_spur()
    {
        var sw = new RoutePiece { Kind = PieceKind.Switch, SwitchSide = Side.Left, Angle = 10, Radius = 300, Spur = 120, Warning = 150 };
        var route = new Route(Vector3.Zero, 0f, [Straight(400), sw, Straight(200)]);
        var layout = Assert.Single(route.Switches);
        Assert.Equal(400f, layout.At);
        // The question comes the warning distance before the switch: 400 − 150 = 250.
        Assert.Equal(250f, layout.AskAt);
        Assert.Equal(-10f, route.PoseAt(layout.Diverging.EndS).Heading, 3);
        Assert.Equal(120f, layout.Spur.Length);
        Assert.True(layout.Spur.IsSpur);
        Assert.Equal(0f, layout.Spur.EndPose.Heading);
        // The spur runs straight on from the switch at 400 for its 120, while the route itself
        // turns off by 10 degrees.
        Assert.Equal(520f, layout.Spur.EndPose.Position.Z, 2);
    }
}
