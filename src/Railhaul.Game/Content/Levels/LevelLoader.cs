/*
 * Turns the text of a level file into a LevelFile, or into a list of problems worded for whoever
 * edits the file. LoadFile handles size and read errors and passes the text to Parse, which works
 * in two stages: Read takes the JSON apart and judges values one by one, then Check runs
 * LayoutRules over the assembled line. Both stages add to one problem list, and the second runs
 * only while that list is empty, so the layout rules may count on a complete route. The rules
 * share a Layout, where several claim stretches of line; NothingOverlaps compares those claims and
 * so must come after the rules that add them.
 */
using System.Numerics;
using System.Text.Json;

namespace Railhaul.Game.Content.Levels;

/// <summary>The outcome of reading one level file: the level, or every problem found in it (never both).</summary>
public sealed record LevelLoad(string File, LevelFile? Level, IReadOnlyList<LevelProblem> Problems)
{
    public bool Ok => Level != null;

    /// <summary>The level number the file gives, when that much of it could be read.</summary>
    public int? Number { get; init; }
}

/// <summary>
/// Reads level files and checks them before anything is built: the shape of the JSON, the range of
/// every value, and that the pieces fit together (stations on plain track, features inside the
/// line and clear of each other, the dock laid out the way the crane needs). A file with any
/// problem yields no level at all.
/// </summary>
public static class LevelLoader
{
    /// <summary>The speed-limit values that have a sign face.</summary>
    public static readonly int[] SignedLimits = [25, 30, 50, 60, 80, 100, 130, 150];

    /// <summary>
    /// Matched exactly, case included, against the "kind" of a tutorial entry; the list is also
    /// printed in the message for an unknown one.
    /// </summary>
    public static readonly string[] TutorialKinds =
    [
        "SpeedTrigger", "ChangeDirectionLeft_Trigger", "ChangeDirectionRight_Trigger", "HornTrigger",
        "StationStopTrigger", "AITrainSignalTrigger",
    ];

    // The platform runs back from where the engine stops; the road blocker stands beyond it.
    public const float PlatformBehind = 85f;
    public const float PlatformAhead = 20f;
    /// <summary>
    /// Sets both the end of a station's claim and how far the straight track must reach. The
    /// message in Stations spells out 85 m and 55 m as text, so a change here or to PlatformBehind
    /// must be made there too.
    /// </summary>
    public const float BlockerAhead = 55f;
    /// <summary>
    /// Distance from a signal to the centre of the other line's crossing; Signals measures its
    /// straight track and its claim from that centre.
    /// </summary>
    public const float SignalToDiamond = 40f;
    /// <summary>Track behind the first slot that the longest train needs.</summary>
    public const float MinTrainAt = 45f;
    /// <summary>Loads the loading platform holds.</summary>
    public const int MaxLoads = 5;

    // Limits that keep a damaged or hostile file from stalling the check or the scene build:
    // several times what any real level needs.
    public const int MaxFileBytes = 64 * 1024;
    public const int MaxTextLength = 40;
    /// <summary>
    /// Compared with the length of the assembled line, since pieces that are each in range can
    /// still add up to far more.
    /// </summary>
    public const float MaxLineLength = 25000f;
    /// <summary>
    /// Handed to the array reader as the cap for each list, apart from the limits on single values.
    /// </summary>
    public const int MaxPieces = 100, MaxStations = 20, MaxLimits = 100, MaxCrossings = 50, MaxSignals = 20, MaxTutorial = 20;

    /// <summary>
    /// The keys are the spellings a file may use, shared by stations, signals and switches.
    /// </summary>
    static readonly Dictionary<string, Side> Sides = new() { ["left"] = Side.Left, ["right"] = Side.Right };

    /// <summary>
    /// Lets hand-edited files carry comments and a comma after the last item, both of which the
    /// parser rejects by default.
    /// </summary>
    static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Returns file trouble as a problem under the bare file name, so a caller handles an
    /// unreadable file the same way as a faulty one. Only I/O and access errors are turned into
    /// problems; other exceptions pass through.
    /// </summary>
    public static LevelLoad LoadFile(string path)
    {
        string name = System.IO.Path.GetFileName(path);
        string text;
        try
        {
            // Asked before reading, so a huge file is never read at all.
            long size = new FileInfo(path).Length;
            // The limit itself is allowed: 65536 bytes are read, 65537 are refused.
            if (size > MaxFileBytes) return TooBig(name, size);
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The field is left empty because the problem concerns the file as a whole. A missing
            // file ends here too, since asking FileInfo for its length throws an IOException.
            return new LevelLoad(name, null, [new LevelProblem(name, "", $"cannot be read: {e.Message}")]);
        }
        return Parse(name, text);
    }

    static LevelLoad TooBig(string name, long bytes) =>
        new(name, null, [new LevelProblem(name, "", $"is {Size(bytes)}; a level file may be at most {Size(MaxFileBytes)}")]);

    /// <summary>
    /// Kilobytes are rounded up so that a file just over the limit never reads as being at it:
    /// 65537 bytes give (65537 + 1023) / 1024 = 65 KB against a limit of 64 KB. From one megabyte
    /// on it shows one decimal, with a point whatever the system's culture.
    /// </summary>
    static string Size(long bytes) => bytes >= 1024 * 1024
        ? $"{(bytes / (1024.0 * 1024.0)).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} MB"
        : $"{(bytes + 1023) / 1024} KB";

    /// <summary>Reads a level from the text of its file; <paramref name="fileName"/> names it in messages.</summary>
    public static LevelLoad Parse(string fileName, string json)
    {
        // Text handed in directly has had no size check on disk. Counting characters is cheap, and
        // UTF-8 needs at least one byte for each, so text over the limit here is over it in bytes
        // as well; the exact byte count is worked out only for the message.
        if (json.Length > MaxFileBytes) return TooBig(fileName, System.Text.Encoding.UTF8.GetByteCount(json));
        var problems = new List<LevelProblem>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $"line {line + 1}, column {e.BytePositionInLine + 1}" : "";
            return new LevelLoad(fileName, null, [new LevelProblem(fileName, where, "is not valid JSON: " + FirstSentence(e.Message))]);
        }
        // Elements of a JsonDocument can't be used once it is disposed, so the reading has to
        // finish inside this block.
        using (doc)
        {
            var level = Read(fileName, doc.RootElement, problems);
            // The layout rules index into the route and do sums with its lengths, so they run only
            // on a level that was read without a single problem. An author therefore sees value
            // problems first and layout problems once those are gone.
            if (level != null && problems.Count == 0) Check(level, problems);
            // The null-forgiving operator relies on Read returning null only when a problem was
            // recorded for the root.
            if (problems.Count == 0) return new LevelLoad(fileName, level, []) { Number = level!.Level };
            // Even a rejected level can report its number, provided the "level" field itself drew
            // no complaint; otherwise Number stays null rather than carrying a value that failed
            // its check.
            bool numberRead = level != null && !problems.Any(p => p.Field == "level");
            return new LevelLoad(fileName, null, problems) { Number = numberRead ? level!.Level : null };
        }
    }

    static string FirstSentence(string message)
    {
        // Drops the position details that follow " Path:" in some parser messages, as the problem
        // already gives the position in its own form. A message without that marker is kept whole,
        // only trimmed.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim();
    }

    // ------------------------------------------------------------------ reading

    static LevelFile? Read(string file, JsonElement root, List<LevelProblem> problems)
    {
        // Reading goes on after a bad value, so one pass collects as many problems as possible.
        // Whatever is put in place of a bad value can't reach a caller, because any problem makes
        // Parse withhold the level.
        var f = JsonFields.Of(root, "", file, problems);
        if (f == null) return null;

        int level = f.Int("level", 1, 26);
        string theme = f.String("theme");
        // The Has tests keep a missing theme or level from drawing a second, misleading complaint
        // about a value the file never gave. The level's own theme is compared only after the name
        // has proved to be a known scene.
        if (f.Has("theme") && !ThemeTable.SceneNames.Contains(theme))
            f.Problem("theme", $"\"{theme}\" is not a theme scene (one of {string.Join(", ", ThemeTable.SceneNames.Select(s => $"\"{s}\""))})");
        else if (f.Has("theme") && f.Has("level") && ThemeTable.SceneOf(level) != theme)
            f.Problem("theme", $"level {level} belongs to \"{ThemeTable.SceneOf(level)}\", not \"{theme}\"");

        var reward = f.Object("reward");
        // Without a usable reward object both amounts fall back to 0.
        int coins = reward?.Int("coins", 0, 100000) ?? 0;
        int xp = reward?.Int("xp", 0, 100000) ?? 0;
        reward?.RejectUnknown();

        int cargo = f.Int("cargo", 1, 4);
        int loads = f.Int("loads", 1, MaxLoads);
        var start = f.Object("start");
        var origin = Vector3.Zero;
        float heading = 0f;
        if (start != null)
        {
            origin = new Vector3(start.Float("x", -20000, 20000), start.Float("y", -500, 2000), start.Float("z", -20000, 20000));
            heading = start.Float("heading", 0, 359.999f);
            // Exact comparison is fine for floats here, as 0 and 180 are both represented exactly;
            // 180.5 is refused, not rounded.
            if (start.Has("heading") && heading != 0f && heading != 180f)
                start.Problem("heading", $"{JsonFields.Format(heading)} must be 0 or 180: the dock crane runs along the z axis");
            start.RejectUnknown();
        }
        float trainAt = f.Float("trainAt", MinTrainAt, 500);

        var route = new List<RoutePiece>();
        foreach (var (item, path) in f.Array("route", MaxPieces))
        {
            // A piece that can't be read is left out, which shifts the index of those after it.
            // That does no harm, because the problem it left stops the layout rules, which pair
            // pieces with segments by index.
            var piece = ReadPiece(item, path, file, problems);
            if (piece != null) route.Add(piece);
        }
        // Says "no track pieces" only for a list that really is empty. If entries were there but
        // failed, their problems already start with "route" and this message would only confuse.
        if (f.Has("route") && route.Count == 0 && !problems.Any(p => p.Field.StartsWith("route", StringComparison.Ordinal)))
            f.Problem("route", "has no track pieces");

        var stations = new List<StationSpec>();
        foreach (var (item, path) in f.Array("stations", MaxStations))
        {
            var s = JsonFields.Of(item, path, file, problems);
            if (s == null) continue;
            stations.Add(new StationSpec
            {
                At = s.Float("at", 0, 50000),
                Side = s.Choice("side", Sides, Side.Left),
                Time = s.Int("time", 10, 900),
                Name = s.String("name", "", required: false),
                Passengers = s.Int("passengers", 0, 8, 3, required: false),
                Path = path,
            });
            s.RejectUnknown();
        }
        if (f.Has("stations") && stations.Count == 0 && !problems.Any(p => p.Field.StartsWith("stations", StringComparison.Ordinal)))
            f.Problem("stations", "needs at least one station");

        var limits = new List<SpeedLimitSpec>();
        foreach (var (item, path) in f.Array("limits", MaxLimits, required: false))
        {
            var s = JsonFields.Of(item, path, file, problems);
            if (s == null) continue;
            int value = s.Int("limit", 1, 1000);
            // The range check on the number is loose on purpose of this one: 70 passes as a number
            // but is refused here because it isn't in SignedLimits.
            if (s.Has("limit") && Array.IndexOf(SignedLimits, value) < 0)
                s.Problem("limit", $"{value} has no sign face (use one of {string.Join(", ", SignedLimits)})");
            limits.Add(new SpeedLimitSpec { At = s.Float("at", 0, 50000), Limit = value, Path = path });
            s.RejectUnknown();
        }

        var crossings = new List<CrossingSpec>();
        foreach (var (item, path) in f.Array("crossings", MaxCrossings, required: false))
        {
            var s = JsonFields.Of(item, path, file, problems);
            if (s == null) continue;
            // The defaults for optional values repeat the initialisers in CrossingSpec, and the
            // same goes for signals and stations. For a level read from a file the ones given here
            // win, so change both together.
            crossings.Add(new CrossingSpec
            {
                At = s.Float("at", 0, 50000),
                Angle = s.Float("angle", 45, 135, 90, required: false),
                Cars = s.Int("cars", 0, 4, 2, required: false),
                Horn = s.Float("horn", 60, 400, 140, required: false),
                Path = path,
            });
            s.RejectUnknown();
        }

        var signals = new List<SignalSpec>();
        foreach (var (item, path) in f.Array("signals", MaxSignals, required: false))
        {
            var s = JsonFields.Of(item, path, file, problems);
            if (s == null) continue;
            // Only the position and the red time must be given; the other values have defaults.
            signals.Add(new SignalSpec
            {
                At = s.Float("at", 0, 50000),
                Red = s.Float("red", 3, 60),
                Approach = s.Float("approach", 60, 400, 150, required: false),
                CrossAngle = s.Float("crossAngle", 40, 140, 70, required: false),
                TrainSpeed = s.Float("trainSpeed", 4, 30, 14, required: false),
                From = s.Choice("from", Sides, Side.Left, required: false),
                Cars = s.Int("cars", 1, 6, 3, required: false),
                Path = path,
            });
            s.RejectUnknown();
        }

        var tutorial = new List<TutorialTriggerSpec>();
        foreach (var (item, path) in f.Array("tutorial", MaxTutorial, required: false))
        {
            var s = JsonFields.Of(item, path, file, problems);
            if (s == null) continue;
            string kind = s.String("kind");
            if (s.Has("kind") && Array.IndexOf(TutorialKinds, kind) < 0)
                s.Problem("kind", $"\"{kind}\" is not a tutorial trigger (one of {string.Join(", ", TutorialKinds)})");
            tutorial.Add(new TutorialTriggerSpec { At = s.Float("at", 0, 50000), Kind = kind, Path = path });
            s.RejectUnknown();
        }

        int seed = f.Int("seed", 0, int.MaxValue, 0, required: false);
        float forest = f.Float("forest", 0, 1, 0.5f, required: false);
        f.RejectUnknown();

        return new LevelFile
        {
            FileName = file, Level = level, Theme = theme, MaxReward = coins, MaxXP = xp, Cargo = cargo, Loads = loads,
            Origin = origin, Heading = heading, TrainAt = trainAt, Route = route, Stations = stations,
            Limits = limits, Crossings = crossings, Signals = signals, Tutorial = tutorial, Seed = seed, Forest = forest,
        };
    }

    /// <summary>
    /// Each name does two jobs in the file: it tells the kind of piece and its value is the piece's
    /// main measure. {"straight": 200} is 200 m long, {"curve": -45} turns 45 degrees to the left,
    /// and {"switch": "left"} names the side.
    /// </summary>
    static readonly string[] PieceKinds = ["straight", "curve", "bridge", "gallery", "switch"];

    static RoutePiece? ReadPiece(JsonElement item, string path, string file, List<LevelProblem> problems)
    {
        var p = JsonFields.Of(item, path, file, problems);
        if (p == null) return null;
        // Exactly one kind may be present; with both "straight" and "curve" there would be no
        // telling which measure counts, so no piece is made.
        var kinds = PieceKinds.Where(p.Has).ToList();
        if (kinds.Count != 1)
        {
            p.Problem("", kinds.Count == 0
                ? $"a track piece needs one of {string.Join(", ", PieceKinds.Select(k => $"\"{k}\""))}"
                : $"a track piece can be only one of {string.Join(", ", kinds.Select(k => $"\"{k}\""))}");
            return null;
        }
        float rise = p.Float("rise", -60, 60, 0, required: false);
        RoutePiece piece;
        switch (kinds[0])
        {
            case "straight":
                piece = new RoutePiece { Kind = PieceKind.Straight, Length = p.Float("straight", 10, 3000), Rise = rise };
                break;
            case "curve":
                float angle = p.Float("curve", -180, 180);
                if (angle == 0f) p.Problem("curve", "a curve must turn (use a straight)");
                piece = new RoutePiece { Kind = PieceKind.Curve, Angle = angle, Radius = p.Float("radius", 150, 3000), Rise = rise };
                break;
            case "bridge":
                // The camera is on unless the file turns it off, so a level with two bridges must
                // switch it off on at least one to pass the Bridges rule.
                piece = new RoutePiece
                {
                    Kind = PieceKind.Bridge, Length = p.Float("bridge", 30, 600), Gap = p.Float("gap", 5, 60, 18, required: false),
                    Camera = p.Bool("camera", true), Rise = rise,
                };
                if (rise != 0f) p.Problem("rise", "a bridge deck is level");
                break;
            case "gallery":
                piece = new RoutePiece { Kind = PieceKind.Gallery, Length = p.Float("gallery", 40, 600), Rise = rise };
                break;
            // Reached for "switch" alone, as kinds holds one entry of PieceKinds. A new kind needs
            // a case of its own, or it would be read as a switch.
            default:
                piece = new RoutePiece
                {
                    Kind = PieceKind.Switch,
                    SwitchSide = p.Choice("switch", Sides, Side.Left),
                    Angle = p.Float("angle", 3, 30, 10, required: false),
                    Radius = p.Float("radius", 150, 2000, 300, required: false),
                    Spur = p.Float("spur", 40, 400, 120, required: false),
                    Warning = p.Float("warning", 80, 400, 160, required: false),
                    Rise = rise,
                };
                if (rise != 0f) p.Problem("rise", "points are laid level");
                break;
        }
        if (piece.Kind != PieceKind.Curve && piece.Kind != PieceKind.Switch && piece.Length > 0f)
        {
            // The rise is eased in and out, so the middle is steeper than the average by a factor
            // of pi/2. A rise of 5 m over 200 m averages 2.5% but peaks at 5 * 3.1416 / 400 =
            // 3.9%, which passes; 6 m peaks at 4.7% and fails. The length test above keeps a zero
            // out of the division.
            float grade = MathF.Abs(piece.Rise) * MathF.PI / (2f * piece.Length);
            if (grade > 0.04f) p.Problem("rise", $"climbs {JsonFields.Format(grade * 100f)}% at its steepest; keep it under 4% (make the piece longer)");
        }
        if (piece.Kind == PieceKind.Curve && piece.Rise != 0f)
        {
            // A curve has no length of its own in the file, so it is the arc: radius 300 m through
            // 90 degrees gives 471 m. A rise of 10 m over that peaks at 3.3%. The angle's sign is
            // dropped, as left and right curves climb alike.
            float len = piece.Radius * MathF.Abs(piece.Angle) * MathF.PI / 180f;
            float grade = MathF.Abs(piece.Rise) * MathF.PI / (2f * len);
            if (grade > 0.04f) p.Problem("rise", $"climbs {JsonFields.Format(grade * 100f)}% at its steepest; keep it under 4%");
        }
        p.RejectUnknown();
        return piece with { Path = path };
    }

    // ------------------------------------------------------------------ checking the layout

    /// <summary>A stretch of line a feature claims for itself; two must not overlap.</summary>
    internal readonly record struct Claim(float From, float To, string What, string Field);

    /// <summary>What a layout rule works on: the level, its line, the stretches claimed so far, and where problems go.</summary>
    internal sealed class Layout(LevelFile level, List<LevelProblem> problems)
    {
        public LevelFile Level { get; } = level;
        /// <summary>
        /// Assembled once from the start and the pieces, then shared by the rules, which take their
        /// distances from it.
        /// </summary>
        public Route Route { get; } = new(level.Origin, level.Heading, level.Route);
        public float Length => Route.Length;
        public List<Claim> Claims { get; } = new();
        public void Problem(string field, string message) => problems.Add(new LevelProblem(Level.FileName, field, message));
        public static string Where(float s) => $"{JsonFields.Format(s)} m";
    }

    /// <summary>
    /// The rules a level's layout must keep, in order (a rule may rely on the claims of those
    /// before it). Each looks at the whole level once, in n log n at worst; a new rule is one more
    /// entry here.
    /// </summary>
    internal static readonly IReadOnlyList<Action<Layout>> LayoutRules =
    [
        LineAndDock, SpareLoad, Bridges, Switches, Stations, Limits, Crossings, Signals, Tutorial, NothingOverlaps, LineKeepsClearOfItself,
    ];

    static void Check(LevelFile level, List<LevelProblem> problems)
    {
        var layout = new Layout(level, problems);
        // Every rule runs, even after an earlier one has reported, so a rule can't assume that the
        // layout passed those before it.
        foreach (var rule in LayoutRules) rule(layout);
    }

    static void LineAndDock(Layout c)
    {
        var level = c.Level;
        if (c.Length > MaxLineLength)
            c.Problem("route", $"the line is {Layout.Where(c.Length)} long; at most {Layout.Where(MaxLineLength)}");
        if (level.TrainAt + 200f > c.Length)
            c.Problem("trainAt", $"the line is {Layout.Where(c.Length)} long; it must run at least 200 m past the train at {Layout.Where(level.TrainAt)}");

        // The dock needs plain straight track under the whole train.
        var first = c.Route.Path[0];
        // The train's first slot is at TrainAt, so with the smallest value of 45 the opening
        // straight must be at least 75 m long. Path[0] exists because an empty route is refused
        // while reading.
        if (first.Shape != SegmentShape.Straight || first.Length < level.TrainAt + 30f || first.Rise != 0f)
            c.Problem("route[0]", $"must be a level straight of at least {Layout.Where(level.TrainAt + 30f)}: the train stands on it at the dock");
        c.Claims.Add(new(0f, level.TrainAt + 30f, "the dock", "trainAt"));
    }

    /// <summary>A load dropped beside the train can't be lifted again: without a spare, the level would be lost to one slip.</summary>
    static void SpareLoad(Layout c)
    {
        var level = c.Level;
        // The largest cargo is 4 and the platform holds 5, so every permitted cargo can meet this
        // rule; raising the cargo range means raising MaxLoads too.
        if (level.Loads < level.Cargo + 1)
            c.Problem("loads", $"{level.Loads} for a cargo of {level.Cargo} leaves none to spare; give at least {level.Cargo + 1}");
    }

    static void Bridges(Layout c)
    {
        var path = c.Route.Path;
        for (int i = 0; i < path.Count; i++)
        {
            // Pairs segment i with piece i to find the path for messages, so it depends on the
            // route giving one segment per piece, in file order. The claims reach a little past
            // both ends to keep other features off the approaches.
            var seg = path[i];
            if (seg.IsBridge) c.Claims.Add(new(seg.StartS - 10f, seg.EndS + 10f, "a bridge", c.Level.Route[i].Path));
            if (seg.IsGallery) c.Claims.Add(new(seg.StartS - 5f, seg.EndS + 5f, "a gallery", c.Level.Route[i].Path));
        }
        if (c.Level.Route.Count(p => p.Kind == PieceKind.Bridge && p.Camera) > 1)
            c.Problem("route", "only one bridge may have the fixed bridge camera (set \"camera\": false on the others)");
    }

    static void Switches(Layout c)
    {
        var pieces = c.Level.Route.Where(p => p.Kind == PieceKind.Switch).ToList();
        var switches = c.Route.Switches;
        foreach (var sw in switches)
        {
            // Index counts switches only, not pieces, hence the filtered list: the second switch
            // has index 1 wherever it stands in the route.
            var piece = pieces[sw.Index];
            c.Claims.Add(new(sw.At - 10f, sw.Diverging.EndS, "a switch", piece.Path));
            if (sw.AskAt < c.Level.TrainAt + 30f)
                c.Problem(piece.Path, $"is asked for at {Layout.Where(sw.AskAt)}, before the train has left the dock");
            // The first switch has none before it to compare with. For the others the request must
            // not come until the previous diverging leg is behind the train.
            if (sw.Index > 0 && sw.AskAt < switches[sw.Index - 1].Diverging.EndS)
                c.Problem(piece.Path + ".warning", "the driver would be asked for this switch before passing the previous one");
        }
    }

    static void Stations(Layout c)
    {
        var level = c.Level;
        float last = -1f;
        foreach (var st in level.Stations)
        {
            // Starting from -1 lets a first station at 0 pass the order test, leaving the distance
            // rule below to report it. Two stations at the same place count as out of order.
            if (st.At <= last) c.Problem(st.Path + ".at", "stations must be listed in route order");
            last = st.At;
            if (st.At < level.TrainAt + 150f)
                c.Problem(st.Path + ".at", $"{Layout.Where(st.At)} is too close to the dock (at least {Layout.Where(level.TrainAt + 150f)})");
            // The blocker stands 55 m past the stop and needs 25 m of line beyond it: a stop at
            // 1000 m needs a line of at least 1080 m. Running off the end is tested first, because
            // StraightBetween would also fail there and give the wrong reason.
            float end = st.At + BlockerAhead + 25f;
            if (end > c.Length)
                c.Problem(st.Path + ".at", $"the platform and its road blocker need the line to run to {Layout.Where(end)}; it ends at {Layout.Where(c.Length)}");
            else if (!StraightBetween(c.Route, st.At - PlatformBehind, st.At + BlockerAhead))
                c.Problem(st.Path + ".at", "a platform needs plain straight track from 85 m before the stop to 55 m beyond it");
            // Claimed even if a problem was just reported, so overlaps with this station show up
            // in the same run.
            c.Claims.Add(new(st.At - PlatformBehind, st.At + BlockerAhead, "a station", st.Path));
        }
    }

    /// <summary>
    /// Speed limits claim no stretch, so they may stand inside a station, on a bridge or anywhere
    /// else ahead of the train.
    /// </summary>
    static void Limits(Layout c)
    {
        float last = -1f;
        foreach (var lim in c.Level.Limits)
        {
            if (lim.At <= last) c.Problem(lim.Path + ".at", "speed limits must be listed in route order");
            last = lim.At;
            if (lim.At <= c.Level.TrainAt || lim.At >= c.Length)
                c.Problem(lim.Path + ".at", $"{Layout.Where(lim.At)} is not on the line ahead of the train ({Layout.Where(c.Level.TrainAt)}..{Layout.Where(c.Length)})");
        }
    }

    static void Crossings(Layout c)
    {
        float last = -1f;
        foreach (var x in c.Level.Crossings)
        {
            if (x.At <= last) c.Problem(x.Path + ".at", "crossings must be listed in route order");
            last = x.At;
            // The horn zone lies before the road: a crossing at 300 m with a 140 m horn starts it
            // at 160 m. Only the 15 m either side of the road are claimed, so the zone may run
            // past other features.
            if (x.At - x.Horn < c.Level.TrainAt + 20f)
                c.Problem(x.Path + ".at", $"its horn zone would begin at {Layout.Where(x.At - x.Horn)}, before the train has left the dock");
            if (x.At + 20f > c.Length) c.Problem(x.Path + ".at", $"{Layout.Where(x.At)} is beyond the end of the line ({Layout.Where(c.Length)})");
            c.Claims.Add(new(x.At - 15f, x.At + 15f, "a level crossing", x.Path));
        }
    }

    static void Signals(Layout c)
    {
        float last = -1f;
        foreach (var sig in c.Level.Signals)
        {
            if (sig.At <= last) c.Problem(sig.Path + ".at", "signals must be listed in route order");
            last = sig.At;
            if (sig.At - sig.Approach < c.Level.TrainAt + 20f)
                c.Problem(sig.Path + ".approach", $"the approach would begin at {Layout.Where(sig.At - sig.Approach)}, before the train has left the dock");
            // For a signal at 1000 m the other line crosses at 1040 m; the line must reach 1070 m,
            // be straight from 1025 to 1055 m, and 995 to 1055 m is claimed.
            float diamond = sig.At + SignalToDiamond;
            if (diamond + 30f > c.Length)
                c.Problem(sig.Path + ".at", $"the crossing line at {Layout.Where(diamond)} is beyond the end of the line ({Layout.Where(c.Length)})");
            else if (!StraightBetween(c.Route, diamond - 15f, diamond + 15f))
                c.Problem(sig.Path + ".at", "the other line must cross on straight track");
            c.Claims.Add(new(sig.At - 5f, diamond + 15f, "a signal and its crossing", sig.Path));
        }
    }

    static void Tutorial(Layout c)
    {
        // Triggers need no particular order and claim nothing, as they may well lie beside the
        // feature they explain.
        foreach (var t in c.Level.Tutorial)
            if (t.At <= c.Level.TrainAt || t.At >= c.Length)
                c.Problem(t.Path + ".at", $"{Layout.Where(t.At)} is not on the line ahead of the train");
    }

    /// <summary>
    /// No two claimed stretches overlap. Sorted by start, each claim is compared with the one
    /// reaching furthest among those before it, so every clash is found with one line per claim.
    /// </summary>
    static void NothingOverlaps(Layout c)
    {
        var sorted = c.Claims.OrderBy(x => x.From).ToList();
        for (int i = 1, reach = 0; i < sorted.Count; i++)
        {
            var a = sorted[reach];
            var b = sorted[i];
            // Stretches that only touch are allowed. With claims 0..100, 20..40 and 60..80, the
            // third is held against the first, which reaches furthest, and its clash is found
            // although it clears its neighbour in the list.
            if (a.To > b.From)
                c.Problem(b.Field, $"{b.What} at {Layout.Where(b.From)}..{Layout.Where(b.To)} overlaps {a.What} ({a.Field})");
            if (b.To > a.To) reach = i;
        }
    }

    /// <summary>Is the line a plain straight (no bridge, gallery or switch) over this stretch?</summary>
    static bool StraightBetween(Route route, float from, float to)
    {
        foreach (var seg in route.Path)
        {
            // Segments that merely touch an end of the stretch don't count, so a platform may
            // begin exactly where a curve ends.
            if (seg.EndS <= from || seg.StartS >= to) continue;
            if (seg.Shape != SegmentShape.Straight || seg.IsBridge || seg.IsGallery) return false;
        }
        // A stretch that runs off either end of the line isn't straight track, even if no segment
        // spoke against it.
        return from >= 0f && to <= route.Length;
    }

    /// <summary>
    /// The line must not come back close to itself: the land beside it would belong to two places.
    /// Points every 10 m go into a grid of cells as wide as the gap, so each is compared only with
    /// its neighbours.
    /// </summary>
    static void LineKeepsClearOfItself(Layout c)
    {
        // Points less than 400 m apart along the line are not compared, since neighbours on the
        // same stretch are naturally close together.
        const float step = 10f, minGap = 80f, minAlong = 400f;
        var cells = new Dictionary<(int, int), List<(float S, Vector2 At)>>();
        foreach (var (s, pose) in c.Route.Walk(0f, c.Length, step))
        {
            // Height is left out, so the line may not pass over or under itself either. The
            // vector's Y holds the world's Z.
            var at = new Vector2(pose.Position.X, pose.Position.Z);
            // Floor is needed for negative coordinates: -5 / 80 must fall in cell -1, while a bare
            // cast would give 0 and make that cell twice as wide. With cells as wide as the gap, a
            // point nearer than 80 m must be in one of the nine cells around this one.
            int cx = (int)MathF.Floor(at.X / minGap), cz = (int)MathF.Floor(at.Y / minGap);
            for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (!cells.TryGetValue((cx + dx, cz + dz), out var near)) continue;
                    foreach (var (s0, p0) in near)
                    {
                        // The subtraction needs no absolute value, because the walk goes forward
                        // and stored points come earlier on the line.
                        if (s - s0 < minAlong || Vector2.Distance(p0, at) >= minGap) continue;
                        c.Problem("route", $"the line passes within {minGap} m of itself ({JsonFields.Format(s0)} m and {JsonFields.Format(s)} m)");
                        // One report is enough; two stretches running side by side would otherwise
                        // give one for every 10 m.
                        return;
                    }
                }
            if (!cells.TryGetValue((cx, cz), out var cell)) cells[(cx, cz)] = cell = new();
            // Stored only after the comparison, so a pair is looked at once and a point never
            // meets itself.
            cell.Add((s, at));
        }
    }
}
