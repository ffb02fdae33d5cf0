using System.Diagnostics;
using System.Globalization;

namespace Railhaul.RenderBench;

/// <summary>Runs a .NET program of ours in a process of its own, on this screen or (with none) on a virtual one of the given size.</summary>
internal static class ChildRun
{
    public sealed record Result(string Output, string Errors);

    public static Result Run(string dll, IEnumerable<string> args, int width = 1280, int height = 720)
    {
        var info = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            // A random first display number keeps parallel virtual screens from picking the same one.
            ? new ProcessStartInfo("xvfb-run", new[] { "-a", "-n", Random.Shared.Next(100, 30000).ToString(CultureInfo.InvariantCulture), "-s", $"-screen 0 {width}x{height}x24", "dotnet", dll }.Concat(args))
            : new ProcessStartInfo("dotnet", new[] { dll }.Concat(args));
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return new Result(output, errors.Result);
    }
}
