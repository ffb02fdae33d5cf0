using System.Diagnostics;
using System.Globalization;

namespace Railhaul.Bench;

/// <summary>
/// Times benches without a framework: warm up, then a number of samples of many steps each;
/// prints the median and the slowest-tenth time per step, and the bytes allocated per step over
/// all measured steps (the engine aims at 0 in steady state).
/// </summary>
public static class Harness
{
    public sealed record Result(string Name, string Unit, double MedianMicros, double P90Micros, double BytesPerStep, double RealTimeFactor);

    public static Result Run(Bench bench, int samples = 21, double sampleSeconds = 0.05, double warmupSeconds = 0.5)
    {
        bench.Setup();
        try
        {
            // Warm-up: lets the JIT settle and every list reach its steady size.
            var sw = Stopwatch.StartNew();
            int warm = 0;
            while (sw.Elapsed.TotalSeconds < warmupSeconds || warm < 10) { bench.Step(); warm++; }
            double perStep = sw.Elapsed.TotalSeconds / warm;
            int stepsPerSample = Math.Max(1, (int)(sampleSeconds / Math.Max(perStep, 1e-9)));

            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var times = new double[samples];
            long allocated = 0;
            for (int s = 0; s < samples; s++)
            {
                bench.BeforeSample(stepsPerSample);
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < stepsPerSample; i++) bench.Step();
                long end = Stopwatch.GetTimestamp();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                times[s] = (end - start) * 1e6 / Stopwatch.Frequency / stepsPerSample;
            }
            Array.Sort(times);
            double median = times[samples / 2];
            double p90 = times[(int)Math.Ceiling(samples * 0.9) - 1];
            double bytes = (double)allocated / ((long)samples * stepsPerSample);
            double factor = bench.SimulatedSecondsPerStep > 0 ? bench.SimulatedSecondsPerStep / (median * 1e-6) : 0;
            return new Result(bench.Name, bench.Unit, median, p90, bytes, factor);
        }
        finally { bench.Teardown(); }
    }

    public static string Format(Result r)
    {
        var c = CultureInfo.InvariantCulture;
        string line = string.Format(c, "{0,-28} {1,10:0.0} µs/{2}  (p90 {3:0.0})  {4,8:0.0} B/{2}", r.Name, r.MedianMicros, r.Unit, r.P90Micros, r.BytesPerStep);
        if (r.RealTimeFactor > 0) line += string.Format(c, "  {0:0}× real time", r.RealTimeFactor);
        return line;
    }
}
