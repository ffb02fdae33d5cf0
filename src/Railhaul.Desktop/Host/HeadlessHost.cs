using System.Diagnostics;
using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;

namespace Railhaul.Desktop.Host;

/// <summary>
/// Runs the game without a window or sound device, each picture <see cref="HostOptions.Dt"/> long:
/// as fast as it goes, or held to real time at <see cref="HostOptions.HeadlessFps"/> pictures a second.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    public int Run(HostOptions options)
    {
        Game.Bootstrap.PrepareInBackground();
        AudioSystem.Backend = new NullAudioBackend(record: false);
        using var run = GameRun.Start(options);
        Func<bool> stop = () => run.ShouldStop;
        var clock = Stopwatch.StartNew();
        for (long pictures = 1; !run.ShouldStop; pictures++)
        {
            GameLoop.Advance(options.Dt, stop);
            if (options.HeadlessFps is not (int fps and > 0)) continue;
            var wait = TimeSpan.FromSeconds(pictures / (double)fps) - clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        }
        return run.Finish();
    }
}
