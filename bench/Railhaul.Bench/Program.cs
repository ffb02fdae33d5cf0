Console.WriteLine("Railhaul benchmarks");

if (args.Length > 0 && args[0] == "tweens") Railhaul.Bench.TweenBench.Run();
