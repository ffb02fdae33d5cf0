namespace Railhaul.Desktop.Rendering;

/// <summary>
/// Chooses the share of the window's size the 3D scene is drawn at so frames keep their rate:
/// lower only while frames truly come late and their own work fills the interval (a late
/// wake-up or a wait for the screen is no reason to blur the picture), higher again, a step at a
/// time, once the work leaves plenty of the interval free. Part of a frame's work doesn't shrink
/// with the pixels (the game, the HUD, handing the picture over); when a lower scale turns out
/// not to make frames cheaper, it is given up and not tried again for a while.
/// </summary>
internal sealed class DynamicResolution
{
    public const float Step = 0.05f;

    /// <summary>The scale is reconsidered after this many frames, by their medians, so one slow frame doesn't throw the picture about.</summary>
    const int Settle = 12;

    /// <summary>Frames are late when they last this much longer than the interval (under 54 a second at 60).</summary>
    const double Late = 1.1;

    /// <summary>... and their work alone takes this share of it: otherwise the wait, not the drawing, made them late.</summary>
    const double Busy = 0.9;

    /// <summary>Work under this share of the interval leaves room to draw sharper.</summary>
    const double Headroom = 0.7;

    /// <summary>A lower scale is kept only if the work fell by at least this share of what fewer pixels should have saved.</summary>
    const double WorthIt = 0.3;

    /// <summary>After a lower scale was given up, none below it is tried for this many frames, twice as long each time it is given up again.</summary>
    const int HoldFrames = 600, LongestHold = 60 * 60 * 5;

    readonly float min, max;
    readonly double intervalMs;
    readonly double[] work = new double[Settle], period = new double[Settle];
    int frames;
    // The last step down, to judge by the next frames whether it paid.
    float loweredFrom;
    double workBeforeLowering;
    float floor;
    int holdLeft, hold = HoldFrames;

    /// <param name="intervalMs">The time between frames at the frame rate to hold.</param>
    public DynamicResolution(double intervalMs, float min = 0.5f, float max = 1f)
    {
        this.intervalMs = intervalMs;
        this.min = min;
        this.max = max;
        Scale = max;
        floor = min;
    }

    public float Scale { get; private set; }

    /// <summary>
    /// Takes the last frame's own work (up to handing it to the screen) and its whole time (from
    /// its start to the next one's, waits included); returns the scale for the next frame.
    /// </summary>
    public float Next(double workMs, double frameMs)
    {
        work[frames] = workMs;
        period[frames] = frameMs;
        if (holdLeft > 0 && --holdLeft == 0) floor = min;
        if (++frames < Settle) return Scale;
        frames = 0;
        double w = Median(work), p = Median(period);

        if (loweredFrom > 0f)
        {
            // Did the step down pay? Fewer pixels should have saved their share of the work.
            float from = loweredFrom;
            loweredFrom = 0f;
            double expected = workBeforeLowering * (1.0 - (double)(Scale * Scale) / (from * from));
            if (workBeforeLowering - w < expected * WorthIt)
            {
                Scale = from;
                floor = from;
                holdLeft = hold;
                hold = Math.Min(hold * 2, LongestHold);
                return Scale;
            }
            hold = HoldFrames;
        }

        if (p > intervalMs * Late && w > intervalMs * Busy && Scale > floor)
        {
            // Cost goes with the pixels, so each side shrinks by the square root, at least a step.
            float next = MathF.Min(Scale - Step, MathF.Floor(Scale * MathF.Sqrt((float)(intervalMs * Busy / w)) / Step) * Step);
            next = Math.Clamp(Snap(next), MathF.Max(min, floor), max);
            if (next < Scale)
            {
                loweredFrom = Scale;
                workBeforeLowering = w;
                Scale = next;
            }
        }
        else if (w < intervalMs * Headroom && Scale < max)
            Scale = Math.Min(max, Snap(Scale + Step));
        return Scale;
    }

    static float Snap(float s) => MathF.Round(s / Step) * Step;

    static double Median(double[] values)
    {
        Span<double> sorted = stackalloc double[values.Length];
        values.CopyTo(sorted);
        sorted.Sort();
        return (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
    }
}
