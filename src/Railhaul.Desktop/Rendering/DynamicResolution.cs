namespace Railhaul.Desktop.Rendering;

/// <summary>
/// Chooses the share of the window's size the 3D scene is drawn at so frames stay inside their
/// budget: lower as soon as frames run long, higher again, a step at a time, once they run well
/// short. A software renderer's cost grows with the pixels, so the scale moves by the square root.
/// </summary>
internal sealed class DynamicResolution
{
    public const float Step = 0.05f;

    /// <summary>The scale is reconsidered after this many frames, by their median, so one slow frame doesn't throw the picture about.</summary>
    const int Settle = 12;

    /// <summary>Frames under this share of the budget may be drawn sharper.</summary>
    const double Headroom = 0.7;

    readonly float min, max;
    readonly double[] recent = new double[Settle];
    int frames;

    public DynamicResolution(double budgetMs, float min = 0.5f, float max = 1f)
    {
        BudgetMs = budgetMs;
        this.min = min;
        this.max = max;
        Scale = max;
    }

    /// <summary>What a frame may take, in milliseconds (a little under the frame rate's interval).</summary>
    public double BudgetMs { get; set; }

    public float Scale { get; private set; }

    /// <summary>Takes the time the last frame's work took; returns the scale for the next one.</summary>
    public float Next(double workMs)
    {
        recent[frames++] = workMs;
        if (frames < Settle) return Scale;
        frames = 0;
        Array.Sort(recent);
        double average = (recent[Settle / 2 - 1] + recent[Settle / 2]) * 0.5;
        float next = Scale;
        if (average > BudgetMs)
            next = MathF.Floor(Scale * MathF.Sqrt((float)(BudgetMs / average)) / Step) * Step;
        else if (average < BudgetMs * Headroom)
            next = Scale + Step;
        Scale = Math.Clamp(MathF.Round(next / Step) * Step, min, max);
        return Scale;
    }
}
