/*
 * Turns the command line into a process exit code: the parsed options either carry a command that
 * runs alone, or choose the host that plays the game to its end.
 */
using Railhaul.Desktop.Host;
using Railhaul.Engine.Platform;

namespace Railhaul.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        // Parsing comes before the general catch below, so a bad command line gets its own exit
        // code, 2.
        try { options = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"railhaul: {e.Message} (see {e.SeeAlso})");
            return 2;
        }
        if (options.Command != null) return options.Command();

        IGameHost? host = options.Headless ? new HeadlessHost() : CreateWindowHost();
        if (host == null)
        {
            Console.Error.WriteLine("railhaul: this build has no window yet; run it with --headless.");
            return 1;
        }

        // Ctrl+C ends the run cleanly at the end of the frame (the report still comes out).
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process at once, before GameRun.Finish could
            // retry a failed save.
            e.Cancel = true;
            Application.Quit();
        };
        try
        {
            return host.Run(options);
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped: {e}");
            Console.Error.WriteLine($"railhaul: the game stopped: {e.GetType().Name}: {e.Message}");
            // GameRun.Finish also gives 1, for lost progress.
            return 1;
        }
    }

    static IGameHost? CreateWindowHost() => new Window.WindowHost();
}
