using Railhaul.Desktop.Rendering;

namespace Railhaul.Desktop.Tests;

public class DynamicResolutionTests
{
    const double Interval = 1000.0 / 60;

    /// <summary>
    /// Frames whose work costs <paramref name="fixedMs"/> whatever the scale (the game, the HUD,
    /// handing the picture to the screen) plus <paramref name="pixelsMs"/> at full size, shrinking
    /// with the pixels; the frame lasts its work or the rest of the 60 fps interval, whichever is
    /// longer, and a late wake-up now and then. Returns the scales chosen, frame by frame.
    /// </summary>
    static List<float> Run(DynamicResolution d, double fixedMs, double pixelsMs, int frames)
    {
        var scales = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            double work = fixedMs + pixelsMs * d.Scale * d.Scale + (i % 7) * 0.1;
            double frame = Math.Max(Interval, work) + (i % 5 == 0 ? 2.5 : 0.4);
            scales.Add(d.Next(work, frame));
        }
        return scales;
    }

    static int Changes(List<float> scales) => scales.Zip(scales.Skip(1)).Count(p => p.First != p.Second);

    [Fact]
    public void Frames_that_hold_the_frame_rate_keep_the_picture_sharp_whatever_the_work_not_scaled_by_pixels()
    {
        // At the 60 fps limit (57-60 a second with late wake-ups), the work filling most of the
        // interval, most of it handing the picture over: nothing is missed, so nothing to gain.
        var d = new DynamicResolution(Interval);
        Assert.All(Run(d, fixedMs: 14, pixelsMs: 2, frames: 900), s => Assert.Equal(1f, s));
    }

    [Fact]
    public void A_lower_scale_that_does_not_make_frames_cheaper_is_given_up()
    {
        // Frames miss, but not for the pixels (a busy game step): a blurred picture would buy nothing.
        var d = new DynamicResolution(Interval);
        var scales = Run(d, fixedMs: 30, pixelsMs: 1, frames: 1500);
        Assert.Equal(1f, scales[^1]);
        Assert.True(scales.Skip(300).Count(s => s < 1f) < 60, "the scale keeps going back down");
    }

    [Fact]
    public void Frames_that_miss_for_their_pixels_settle_on_the_sharpest_scale_that_holds_and_come_back_when_cheap()
    {
        var d = new DynamicResolution(Interval);
        // Twice the interval at full size, nearly all pixels: each side goes to about 1/√2.
        var heavy = Run(d, fixedMs: 2, pixelsMs: 30, frames: 600);
        Assert.InRange(heavy[^1], 0.6f, 0.7f);
        Assert.Equal(0, Changes(heavy.Skip(300).ToList())); // settled, not see-sawing
        Assert.True(2 + 30 * heavy[^1] * heavy[^1] <= Interval, "the settled scale still misses");

        // The load goes: back to full size, a step at a time.
        var light = Run(d, fixedMs: 2, pixelsMs: 8, frames: 300);
        Assert.Equal(1f, light[^1]);
    }

    [Fact]
    public void The_scale_stays_within_its_bounds_and_one_slow_frame_does_not_move_it()
    {
        var d = new DynamicResolution(Interval, min: 0.5f);
        Run(d, 2, 8, 50);
        d.Next(200, 200);
        Assert.Equal(1f, d.Scale);
        Assert.Equal(0.5f, Run(d, 2, 500, 300)[^1], 3);
    }
}
