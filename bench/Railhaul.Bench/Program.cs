using Railhaul.Bench;
using Railhaul.Engine.Platform;

// Usage: dotnet run -c Release --project bench/Railhaul.Bench [--list] [NAME-PART ...]
// With names, only benches whose name contains one of them run.
Log.MinimumLevel = LogLevel.Warning;
if (args.Length == 2 && args[0] == ColdBuild.Flag) return ColdBuild.Once(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
// The cold builds run in fresh processes of their own, after the in-process benches.
int[] coldLevels = [1, 17, 20];
var all = Benches.All().ToList();
if (args.Contains("--list"))
{
    foreach (var b in all) Console.WriteLine(b.Name);
    foreach (int l in coldLevels) Console.WriteLine($"cold-scene-build-level{l}");
    return 0;
}
bool Wanted(string name) => args.Length == 0 || args.Any(a => name.Contains(a, StringComparison.OrdinalIgnoreCase));
var chosen = all.Where(b => Wanted(b.Name)).ToList();
var cold = coldLevels.Where(l => Wanted($"cold-scene-build-level{l}")).ToList();
if (chosen.Count == 0 && cold.Count == 0)
{
    Console.Error.WriteLine($"railhaul-bench: no bench matches {string.Join(", ", args)} (try --list)");
    return 2;
}
#if DEBUG
Console.WriteLine("(debug build: figures are not representative; use -c Release)");
#endif
Console.WriteLine($"Railhaul benches, .NET {Environment.Version}, {Environment.ProcessorCount} cores");
foreach (var b in chosen) Console.WriteLine(Harness.Format(Harness.Run(b)));
foreach (int level in cold) Console.WriteLine(ColdBuild.Run(level));
return 0;
