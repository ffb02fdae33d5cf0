using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

// The front of the game in the window, each run a fresh process of the game itself:
//   launch  from the process's start to the first frame of the menu that takes clicks (the
//           start scene, the loading screen and the menu's opening included), as a player waits;
//   menu    the menu's frames per second, uncapped, while its showcase train rolls;
//   garage  the garage's frames per second once it takes input, its turntable turning;
//   levels  level selection's, the strip gliding along under a drag and a level's details open;
//   plain   the same for the HUD preview's plain scene, run in the same rounds, for scale.
// Each run quits itself through the menu's own Quit button (a script), or after its frames.
// Run under a virtual screen, e.g.:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Railhaul.ScreenBench
//   ... -- --rounds 5 --size 1920x1080
// (without a display it starts one per run itself).

var argList = args.ToList();
string? Arg(string name) { int i = argList.IndexOf(name); return i >= 0 && i + 1 < argList.Count ? argList[i + 1] : null; }
int rounds = int.Parse(Arg("--rounds") ?? "5", CultureInfo.InvariantCulture);
string size = Arg("--size") ?? "1280x720";
string game = Path.Combine(AppContext.BaseDirectory, "railhaul.dll");

// The menu takes clicks about 3.7 s in; the quit popup opens a second after Quit.
var launchScript = Script("6.0 tap Quit", "7.3 tap Exit");
var menuScript = Script("12.0 tap Quit", "13.3 tap Exit");
// Along the strip and back under a finger, then a level's details.
var levelsScript = Script("2.0 touch 1000 360 began", "2.5 touch 400 360 moved", "2.6 touch 400 360 ended",
    "5.0 touch 300 360 began", "5.5 touch 900 360 moved", "5.6 touch 900 360 ended", "8.0 tap Level1");

var launches = new List<double>();
var menuFps = new List<double>();
var plainFps = new List<double>();
var garageFps = new List<double>();
var levelsFps = new List<double>();
Console.WriteLine($"{size}, uncapped (--fps 0), median of {rounds} rounds; each round: launch, menu, garage, levels, plain");
for (int r = 0; r < rounds; r++)
{
    launches.Add(Window(RunGame("--script", launchScript)).GetProperty("launchMs").GetDouble());
    menuFps.Add(Window(RunGame("--scene", "menu", "--script", menuScript)).GetProperty("menu").GetProperty("fps").GetDouble());
    garageFps.Add(Window(RunGame("--scene", "TrainSelection", "--frames", "900")).GetProperty("garage").GetProperty("fps").GetDouble());
    levelsFps.Add(Window(RunGame("--scene", "LevelSelection", "--script", levelsScript, "--frames", "900")).GetProperty("levels").GetProperty("fps").GetDouble());
    plainFps.Add(Window(RunGame("--hud-preview", "hud", "--frames", "900")).GetProperty("all").GetProperty("fps").GetDouble());
}
Console.WriteLine(Line("launch to the menu's first interactive frame (ms)", launches));
Console.WriteLine(Line("menu frames per second", menuFps));
Console.WriteLine(Line("garage frames per second", garageFps));
Console.WriteLine(Line("level selection frames per second", levelsFps));
Console.WriteLine(Line("plain scene frames per second (for scale)", plainFps));
return 0;

string Line(string what, List<double> xs) =>
    FormattableString.Invariant($"{what,-52} median {Median(xs),8:0.0}   runs {string.Join(" ", xs.Select(x => x.ToString("0", CultureInfo.InvariantCulture)))}");

static double Median(List<double> xs)
{
    var s = xs.OrderBy(x => x).ToList();
    return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}

static string Script(params string[] lines)
{
    string path = Path.Combine(Path.GetTempPath(), $"railhaul-screenbench-{Guid.NewGuid():N}.txt");
    File.WriteAllLines(path, lines);
    return path;
}

static JsonElement Window(JsonElement report) => report.GetProperty("window");

JsonElement RunGame(params string[] extra)
{
    string data = Path.Combine(Path.GetTempPath(), $"railhaul-screenbench-{Guid.NewGuid():N}");
    Directory.CreateDirectory(data);
    try
    {
        var gameArgs = new List<string> { game, "--report", "--fps", "0", "--windowed", size, "--data-dir", data };
        gameArgs.AddRange(extra);
        var info = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            // A random first display number keeps parallel virtual screens from picking the same one.
            ? new ProcessStartInfo("xvfb-run", new[] { "-a", "-n", Random.Shared.Next(100, 30000).ToString(CultureInfo.InvariantCulture), "-s", $"-screen 0 {size}x24", "dotnet" }.Concat(gameArgs))
            : new ProcessStartInfo("dotnet", gameArgs);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith('{'));
        if (line == null) throw new InvalidOperationException($"the game gave no report: {output}\n{errors.Result}");
        return JsonDocument.Parse(line).RootElement.Clone();
    }
    finally
    {
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }
}
