namespace Railhaul.Engine.Core;

/// <summary>
/// Game time. Scaled values stop while <see cref="TimeScale"/> is 0; unscaled ones go on.
/// Inside a fixed step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    const int SmoothWindow = 10;
    static readonly float[] recent = new float[SmoothWindow];
    static int recentCount, recentNext;
    static float timeScale = 1f;

    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of this frame (the fixed step inside a fixed step).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, even inside a fixed step.</summary>
    public static float FrameDeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled frame time averaged over the last few frames.</summary>
    public static float SmoothDeltaTime { get; private set; }

    /// <summary>0 freezes scaled work (fixed steps, delayed calls, scaled routines and tweens); 1 is normal speed.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>At most this many fixed steps run in one frame, so a slow frame cannot spiral.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Scaled seconds since start.</summary>
    public static float Elapsed => (float)ElapsedPrecise;
    public static double ElapsedPrecise { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public static float UnscaledElapsed => (float)UnscaledElapsedPrecise;
    public static double UnscaledElapsedPrecise { get; private set; }

    /// <summary>Scaled seconds of simulated fixed steps since start.</summary>
    public static double FixedElapsed { get; private set; }

    public static int FrameCount { get; private set; }
    public static bool InFixedStep { get; internal set; }

    internal static double FixedAccumulator;

    internal static void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = unscaledDelta * timeScale;
        ElapsedPrecise += FrameDeltaTime;
        UnscaledElapsedPrecise += unscaledDelta;
        recent[recentNext] = FrameDeltaTime;
        recentNext = (recentNext + 1) % SmoothWindow;
        if (recentCount < SmoothWindow) recentCount++;
        float sum = 0f;
        for (int i = 0; i < recentCount; i++) sum += recent[i];
        SmoothDeltaTime = sum / recentCount;
    }

    /// <summary>How many fixed steps this frame runs; drops time beyond the per-frame cap.</summary>
    internal static int TakeFixedSteps()
    {
        FixedAccumulator += FrameDeltaTime;
        double step = FixedDeltaTime;
        int n = (int)Math.Floor((FixedAccumulator + 1e-9) / step);
        if (n > MaxFixedStepsPerFrame)
        {
            n = MaxFixedStepsPerFrame;
            FixedAccumulator = n * step;
        }
        FixedAccumulator -= n * step;
        if (FixedAccumulator < 0) FixedAccumulator = 0;
        return n;
    }

    internal static void AdvanceFixed() => FixedElapsed += FixedDeltaTime;

    internal static void Reset()
    {
        timeScale = 1f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        MaxFixedStepsPerFrame = 8;
        FrameDeltaTime = UnscaledDeltaTime = SmoothDeltaTime = 0f;
        ElapsedPrecise = UnscaledElapsedPrecise = FixedElapsed = 0;
        FixedAccumulator = 0;
        FrameCount = 0;
        InFixedStep = false;
        recentCount = recentNext = 0;
    }
}

/// <summary>The size of the drawing surface in pixels (1280×720 headless).</summary>
public static class Screen
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;
    public static int Width { get; private set; } = ReferenceWidth;
    public static int Height { get; private set; } = ReferenceHeight;

    /// <summary>Bumped whenever the size changes; UI layout compares it.</summary>
    public static int Version { get; private set; }

    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }

    internal static void Reset() => SetSize(ReferenceWidth, ReferenceHeight);
}
