using System.Globalization;
using Railhaul.RenderBench;

// With --levels (e.g. --levels 1-20, --stop station:1, --size 1920x1080): the game's own levels
// against the empty frame of bare raylib, see LevelRuns.
// Otherwise: frames per second at 1280×720 of N spinning boxes plus a full HUD: our renderer (through the
// engine's scene, frame and canvas) against a bare raylib program drawing the same boxes the
// fastest way it can. Each case runs in its own process; rounds alternate so both sides see the
// same machine. Our side also reports the managed bytes it allocates per frame (the most of its runs).
// Run under a virtual screen, e.g.:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Railhaul.RenderBench
// (without a display it starts one per case itself).

var argList = args.ToList();
string? Arg(string name) { int i = argList.IndexOf(name); return i >= 0 && i + 1 < argList.Count ? argList[i + 1] : null; }
float seconds = float.Parse(Arg("--seconds") ?? "4", CultureInfo.InvariantCulture);

int rounds = int.Parse(Arg("--rounds") ?? (Arg("--levels") != null ? "3" : "5"), CultureInfo.InvariantCulture);
var (width, height) = Arg("--size") is string size ? (int.Parse(size.Split('x')[0], CultureInfo.InvariantCulture), int.Parse(size.Split('x')[1], CultureInfo.InvariantCulture)) : (1280, 720);
if (Arg("--case") == "empty")
{
    Console.WriteLine(FormattableString.Invariant($"fps={EmptyFrame.Run(width, height, seconds):0.0}"));
    return 0;
}
if (Arg("--levels") is string levelList)
    return LevelRuns.Run(LevelRuns.Parse(levelList), rounds, width, height, Arg("--stop"), seconds);

if (Arg("--case") is string kind)
{
    int boxes = int.Parse(Arg("--boxes") ?? "500", CultureInfo.InvariantCulture);
    double fps = kind == "bare" ? BareBoxes.Run(boxes, seconds) : OurBoxes.Run(boxes, seconds);
    Console.WriteLine(FormattableString.Invariant($"fps={fps:0.0}"));
    if (kind != "bare") Console.WriteLine(FormattableString.Invariant($"alloc={OurBoxes.AllocatedPerFrame:0}"));
    return 0;
}

int[] counts = (Arg("--boxes") ?? "500,2000,5000").Split(',').Select(int.Parse).ToArray();
Console.WriteLine($"1280x720, uncapped, {seconds:0.#} s per run after 1.5 s warm-up, median of {rounds} alternating rounds");
Console.WriteLine($"{"boxes",6} {"ours fps",9} {"bare fps",9} {"ratio",6} {"ours B/frame",13}   runs (ours | bare)");
foreach (int n in counts)
{
    var ours = new List<double>();
    var bare = new List<double>();
    double alloc = 0;
    for (int r = 0; r < rounds; r++)
    {
        var (fps, bytes) = RunCase("ours", n, seconds);
        ours.Add(fps);
        alloc = Math.Max(alloc, bytes);
        bare.Add(RunCase("bare", n, seconds).Fps);
    }
    double o = Median(ours), b = Median(bare);
    Console.WriteLine(FormattableString.Invariant(
        $"{n,6} {o,9:0.0} {b,9:0.0} {o / b,6:0.00} {alloc,13:0}   {string.Join(" ", ours.Select(x => x.ToString("0", CultureInfo.InvariantCulture)))} | {string.Join(" ", bare.Select(x => x.ToString("0", CultureInfo.InvariantCulture)))}"));
}
return 0;

static double Median(List<double> xs)
{
    var s = xs.OrderBy(x => x).ToList();
    return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}

static (double Fps, double Bytes) RunCase(string kind, int boxes, float seconds)
{
    // A virtual screen now and then fails to come up when many start at once; try again.
    for (int attempt = 1; ; attempt++)
    {
        try { return RunCaseOnce(kind, boxes, seconds); }
        catch (InvalidOperationException) when (attempt < 3) { }
    }
}

static (double Fps, double Bytes) RunCaseOnce(string kind, int boxes, float seconds)
{
    var (output, errors) = ChildRun.Run(typeof(OurBoxes).Assembly.Location,
        ["--case", kind, "--boxes", boxes.ToString(CultureInfo.InvariantCulture), "--seconds", seconds.ToString(CultureInfo.InvariantCulture)]);
    var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("fps=", StringComparison.Ordinal));
    if (line == null) throw new InvalidOperationException($"{kind} {boxes} failed: {output}\n{errors}");
    var alloc = output.Split('\n').FirstOrDefault(l => l.StartsWith("alloc=", StringComparison.Ordinal));
    return (double.Parse(line[4..], CultureInfo.InvariantCulture), alloc == null ? 0 : double.Parse(alloc[6..], CultureInfo.InvariantCulture));
}
