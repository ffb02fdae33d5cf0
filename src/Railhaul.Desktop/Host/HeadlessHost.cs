using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;

namespace Railhaul.Desktop.Host;

/// <summary>Runs the game without a window or sound device, as fast as it goes, each frame <see cref="HostOptions.Dt"/> long.</summary>
public sealed class HeadlessHost : IGameHost
{
    public int Run(HostOptions options)
    {
        AudioSystem.Backend = new NullAudioBackend(record: false);
        using var run = GameRun.Start(options);
        Func<bool> stop = () => run.ShouldStop;
        while (!run.ShouldStop) GameLoop.Advance(options.Dt, stop);
        return run.Finish();
    }
}
