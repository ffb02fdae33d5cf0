using Railhaul.Desktop.Rendering;

namespace Railhaul.Desktop.Window;

/// <summary>
/// What each frame of a window run cost, kept per phase of the game (loading the train, driving,
/// ...) for the run report: frame times, the game's and the renderer's share of them, draw calls,
/// vertices and managed allocation. The first frames after a scene opens (building it, uploading
/// its meshes) are counted apart, so they don't blur the steady figures.
/// </summary>
internal sealed class FrameFigures
{
    /// <summary>Frames after a scene opens that count as its start-up.</summary>
    public const int StartupFrames = 10;

    public readonly record struct Frame(double FrameMs, double GameMs, double DrawMs, double PresentMs, int DrawCalls, int Vertices,
        int ShadowDrawCalls, int ShadowVertices, int UiDraws, float RenderScale, long GameAllocatedBytes, long DrawAllocatedBytes);

    sealed class Series
    {
        public readonly List<Frame> Frames = new(4096);
    }

    readonly Func<string> phase;
    readonly Dictionary<string, Series> phases = new();
    readonly List<string> order = new();
    int startupLeft = StartupFrames;
    double startupMs;
    int startups;

    /// <param name="phase">Names the phase the game is in; asked once per frame.</param>
    public FrameFigures(Func<string> phase) { this.phase = phase; }

    /// <summary>From the process's start to the end of the first frame shown (whatever it showed).</summary>
    public double? FirstFrameMs { get; private set; }

    /// <summary>From the process's start to the end of the first frame shown with its controls working: the menu taking clicks, or a level in play.</summary>
    public double? LaunchMs { get; private set; }

    /// <summary>A frame has just been shown, <paramref name="sinceStartMs"/> after the process started.</summary>
    public void Presented(double sinceStartMs)
    {
        FirstFrameMs ??= sinceStartMs;
        if (LaunchMs == null && phase() != OtherPhase) LaunchMs = sinceStartMs;
    }

    /// <summary>The name of the phase outside a level in play.</summary>
    public const string OtherPhase = "other";

    /// <summary>A scene opened: its next frames are start-up.</summary>
    public void SceneOpened()
    {
        startupLeft = StartupFrames;
    }

    public void Add(in Frame f)
    {
        if (startupLeft > 0)
        {
            startupLeft--;
            startupMs += f.FrameMs;
            if (startupLeft == 0) startups++;
            return;
        }
        string name = phase();
        if (!phases.TryGetValue(name, out var s))
        {
            phases[name] = s = new Series();
            order.Add(name);
        }
        s.Frames.Add(f);
    }

    /// <summary>The report's "window" object: the whole run, then each phase in the order first seen.</summary>
    public IEnumerable<KeyValuePair<string, object?>> Summary()
    {
        var all = new List<Frame>();
        foreach (var name in order) all.AddRange(phases[name].Frames);
        if (FirstFrameMs is double first) yield return new("firstFrameMs", first);
        if (LaunchMs is double launch) yield return new("launchMs", launch);
        yield return new("startupMs", startupMs);
        yield return new("all", Describe(all));
        foreach (var name in order) yield return new(name, Describe(phases[name].Frames));
    }

    static IEnumerable<KeyValuePair<string, object?>> Describe(List<Frame> frames)
    {
        var d = new List<KeyValuePair<string, object?>> { new("frames", frames.Count) };
        if (frames.Count == 0) return d;
        double total = 0;
        long byGame = 0, byDrawing = 0;
        foreach (var f in frames) { total += f.FrameMs; byGame += f.GameAllocatedBytes; byDrawing += f.DrawAllocatedBytes; }
        d.Add(new("fps", frames.Count * 1000.0 / total));
        d.Add(new("frameMs", Percentile(frames, f => f.FrameMs, 0.5)));
        d.Add(new("frameP95Ms", Percentile(frames, f => f.FrameMs, 0.95)));
        d.Add(new("frameMaxMs", Percentile(frames, f => f.FrameMs, 1.0)));
        d.Add(new("gameMs", Percentile(frames, f => f.GameMs, 0.5)));
        d.Add(new("drawMs", Percentile(frames, f => f.DrawMs, 0.5)));
        d.Add(new("presentMs", Percentile(frames, f => f.PresentMs, 0.5)));
        // Draw calls and vertices count the 3D scene with its shadow pass; the pass's own share follows.
        d.Add(new("drawCalls", (int)Percentile(frames, f => f.DrawCalls, 0.5)));
        d.Add(new("drawCallsP95", (int)Percentile(frames, f => f.DrawCalls, 0.95)));
        d.Add(new("drawCallsMax", (int)Percentile(frames, f => f.DrawCalls, 1.0)));
        d.Add(new("vertices", (int)Percentile(frames, f => f.Vertices, 0.5)));
        d.Add(new("verticesP95", (int)Percentile(frames, f => f.Vertices, 0.95)));
        d.Add(new("verticesMax", (int)Percentile(frames, f => f.Vertices, 1.0)));
        d.Add(new("shadowDrawCalls", (int)Percentile(frames, f => f.ShadowDrawCalls, 0.5)));
        d.Add(new("shadowDrawCallsP95", (int)Percentile(frames, f => f.ShadowDrawCalls, 0.95)));
        d.Add(new("shadowVertices", (int)Percentile(frames, f => f.ShadowVertices, 0.5)));
        d.Add(new("shadowVerticesP95", (int)Percentile(frames, f => f.ShadowVertices, 0.95)));
        d.Add(new("renderScale", Percentile(frames, f => f.RenderScale, 0.5)));
        d.Add(new("uiDraws", (int)Percentile(frames, f => f.UiDraws, 0.5)));
        d.Add(new("gameAllocBytesPerFrame", (double)byGame / frames.Count));
        d.Add(new("drawAllocBytesPerFrame", (double)byDrawing / frames.Count));
        return d;
    }

    /// <summary>The value below which the given share of frames lie (nearest rank).</summary>
    static double Percentile(List<Frame> frames, Func<Frame, double> value, double share)
    {
        var v = new double[frames.Count];
        for (int i = 0; i < v.Length; i++) v[i] = value(frames[i]);
        Array.Sort(v);
        int rank = (int)Math.Ceiling(share * v.Length) - 1;
        return v[Math.Clamp(rank, 0, v.Length - 1)];
    }

    /// <summary>Turns a frame's renderer counts into a record.</summary>
    public static Frame From(FrameStats s, double frameMs, double gameMs, double drawMs, double presentMs, long gameAllocated, long drawAllocated) =>
        new(frameMs, gameMs, drawMs, presentMs, s.DrawCalls, s.Vertices, s.ShadowDrawCalls, s.ShadowVertices, s.UiDraws, s.RenderScale, gameAllocated, drawAllocated);
}
