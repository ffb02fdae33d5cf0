using Railhaul.Desktop.Rendering;

namespace Railhaul.Desktop.Tests;

public class DynamicResolutionTests
{
    /// <summary>Frames whose cost grows with the pixels drawn: <paramref name="fullMs"/> at the full size.</summary>
    static float Run(DynamicResolution d, double fullMs, int frames)
    {
        for (int i = 0; i < frames; i++) d.Next(fullMs * d.Scale * d.Scale);
        return d.Scale;
    }

    [Fact]
    public void The_scale_settles_on_the_sharpest_picture_that_fits_the_budget_and_comes_back_when_frames_get_cheap()
    {
        var d = new DynamicResolution(budgetMs: 15);
        Assert.Equal(1f, Run(d, 10, 200));            // fits: stays sharp

        // Twice the budget at full size: the pixels must halve, so each side goes to about 1/√2.
        Assert.Equal(0.7f, Run(d, 30, 200), 3);
        Assert.Equal(0.7f, Run(d, 30, 500), 3);       // and stays there, not see-sawing

        // The load goes: back to full size, a step at a time.
        Assert.Equal(0.75f, Run(d, 10, 13), 3);
        Assert.Equal(1f, Run(d, 10, 200), 3);
    }

    [Fact]
    public void The_scale_stays_within_its_bounds_and_one_slow_frame_does_not_move_it()
    {
        var d = new DynamicResolution(budgetMs: 15, min: 0.5f);
        Run(d, 10, 50);
        d.Next(200);
        Assert.Equal(1f, d.Scale);
        Assert.Equal(0.5f, Run(d, 500, 300), 3);
    }
}
