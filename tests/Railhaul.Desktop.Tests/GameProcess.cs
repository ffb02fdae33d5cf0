using System.Diagnostics;

namespace Railhaul.Desktop.Tests;

/// <summary>Runs the built game executable as a child process, on a virtual screen when there is no real one.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The game's program, built beside this test assembly by the project reference.</summary>
    static string Program => Path.Combine(AppContext.BaseDirectory, "railhaul.dll");

    public static bool HasScreen => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? VirtualScreenRunner()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var p = Path.Combine(dir, "xvfb-run");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>Runs the game with <paramref name="args"/> in a window (a virtual 1280×720 screen if needed).</summary>
    public static Result RunInWindow(params string[] args)
    {
        if (HasScreen) return Run("dotnet", [Program, .. args], null);
        var xvfb = VirtualScreenRunner() ?? throw new InvalidOperationException(
            "No display and no xvfb-run: install xvfb (the CI script does) to run the window tests.");
        // A random first display number keeps parallel test runs from racing for the same one.
        string first = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Run(xvfb, ["-a", "-n", first, "-s", "-screen 0 1280x720x24", "dotnet", Program, .. args], null);
    }

    /// <summary>Runs the game with the environment changed (a null value removes the variable).</summary>
    public static Result Run(string file, IEnumerable<string> args, IDictionary<string, string?>? environment)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) info.Environment.Remove(k); else info.Environment[k] = v;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish.");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    public static Result RunWithoutScreen(params string[] args) =>
        Run("dotnet", [Program, .. args], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
}
