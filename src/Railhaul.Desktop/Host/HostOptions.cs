using Railhaul.Engine.Input;
using Railhaul.Game;

namespace Railhaul.Desktop.Host;

/// <summary>Everything the command line can ask for. Each option of <see cref="CommandLine"/> fills one of these.</summary>
public sealed class HostOptions
{
    public const float DefaultDt = 1f / 60f;

    public bool Headless { get; set; }

    /// <summary>Stop after this many frames; null runs until the game quits.</summary>
    public int? Frames { get; set; }

    /// <summary>Seconds per frame of a headless run.</summary>
    public float Dt { get; set; } = DefaultDt;

    /// <summary>Pictures per second of real time a headless run keeps to; null or 0 runs as fast as it goes.</summary>
    public int? HeadlessFps { get; set; }

    /// <summary>Print one line of JSON describing the run on exit.</summary>
    public bool Report { get; set; }

    /// <summary>Where saved progress and the log go; null is the user's data folder.</summary>
    public string? DataDir { get; set; }

    /// <summary>A timeline of input actions to replay, read when the command line is.</summary>
    public ScriptedInput? Script { get; set; }

    /// <summary>Something to do instead of running the game (help, version, a check); returns the exit code.</summary>
    public Func<int>? Command { get; set; }

    /// <summary>How the window opens: size, fullscreen, frame rate, screenshot.</summary>
    public Window.WindowOptions Window { get; } = new();

    /// <summary>Open the renderer's check scene instead of the game.</summary>
    public bool RenderCheck { get; set; }

    /// <summary>What the game itself is asked to do (start level, train, ...).</summary>
    public GameOptions Game { get; } = new();
}
