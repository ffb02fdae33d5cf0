using Railhaul.Desktop.Window;

namespace Railhaul.Desktop.Tests;

public class FramePacerTests
{
    /// <summary>Runs frames of the given work back to back through the pacer; returns when each frame started.</summary>
    static List<double> Starts(FramePacer pacer, IEnumerable<double> workMs)
    {
        var starts = new List<double>();
        double start = 1000;
        foreach (double work in workMs)
        {
            starts.Add(start);
            start = pacer.NextStart(start, start + work);
        }
        return starts;
    }

    static double FramesPerSecond(List<double> starts) => (starts.Count - 1) * 1000.0 / (starts[^1] - starts[0]);

    [Theory]
    // Work that fits the interval, every frame.
    [InlineData(10.0, 10.0, 60.0)]
    // Every other frame runs over; the short ones make it up.
    [InlineData(19.0, 13.0, 60.0)]
    // Every frame runs over: the rate is what the work allows, no catching up.
    [InlineData(20.0, 20.0, 50.0)]
    public void Holds_the_rate_over_the_second_when_late_frames_are_made_up(double oddMs, double evenMs, double fps)
    {
        var starts = Starts(new FramePacer(60), Enumerable.Range(0, 601).Select(i => i % 2 == 0 ? evenMs : oddMs));
        Assert.Equal(fps, FramesPerSecond(starts), 1);
    }

    [Fact]
    public void A_long_stall_is_given_up_not_won_back_with_a_rush_of_frames()
    {
        var starts = Starts(new FramePacer(60), [5, 5, 500, 5, 5, 5, 5]);
        var gaps = starts.Zip(starts.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(500, gaps[2], 3);
        Assert.All(gaps.Skip(3), gap => Assert.Equal(1000.0 / 60, gap, 3));
    }

    [Fact]
    public void Uncapped_frames_start_at_once()
    {
        var starts = Starts(new FramePacer(0), [3, 3, 3]);
        Assert.Equal([1000, 1003, 1006], starts);
    }
}
