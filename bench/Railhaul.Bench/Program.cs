Console.WriteLine("Railhaul benchmarks");
