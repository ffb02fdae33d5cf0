using Railhaul.Bench;
using Railhaul.Engine.Platform;

// Usage: dotnet run -c Release --project bench/Railhaul.Bench [--list] [NAME-PART ...]
// With names, only benches whose name contains one of them run.
Log.MinimumLevel = LogLevel.Warning;
var all = Benches.All().ToList();
if (args.Contains("--list"))
{
    foreach (var b in all) Console.WriteLine(b.Name);
    return 0;
}
var chosen = args.Length == 0 ? all : all.Where(b => args.Any(a => b.Name.Contains(a, StringComparison.OrdinalIgnoreCase))).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"railhaul-bench: no bench matches {string.Join(", ", args)} (try --list)");
    return 2;
}
#if DEBUG
Console.WriteLine("(debug build: figures are not representative; use -c Release)");
#endif
Console.WriteLine($"Railhaul benches, .NET {Environment.Version}, {Environment.ProcessorCount} cores");
foreach (var b in chosen) Console.WriteLine(Harness.Format(Harness.Run(b)));
return 0;
