/*
 * Feeds made-up frames to one FrameFigures, first in the start-up phase and then in driving, and
 * checks the summary's launch times, percentiles and maxima against numbers worked out by hand.
 */
using Railhaul.Desktop.Rendering;
using Railhaul.Desktop.Window;

namespace Railhaul.Desktop.Tests;

public class FrameFiguresTests
{
    [Fact]
    public void Each_phase_reports_its_counts_at_the_95th_percentile_with_the_shadow_pass_apart_and_launch_is_the_first_frame_in_a_level()
    {
        string phase = FrameFigures.OtherPhase;
        // The lambda reads the variable at each call, so assigning phase later moves the following
        // frames to the new phase.
        var figures = new FrameFigures(() => phase);
        var stats = new FrameStats();

        // A start scene first: it sets the first frame's time, not the launch.
        figures.Presented(300);
        for (int i = 0; i < FrameFigures.StartupFrames; i++) figures.Add(FrameFigures.From(stats, 50, 1, 1, 1, 0, 0));

        phase = "driving";
        figures.Presented(900);
        // A later frame in the level must leave launchMs at 900.
        figures.Presented(950);
        for (int i = 1; i <= 100; i++)
        {
            stats.DrawCalls = i;          // 1..100: p95 is 95
            stats.Vertices = i * 100;
            // Each remainder 0 to 9 comes ten times; sorted, places 91 to 100 hold 9, so the 95th
            // percentile is 9.
            stats.ShadowDrawCalls = i % 10;
            stats.ShadowVertices = 500;
            stats.RenderScale = 0.75f;
            // The same stats object is overwritten each turn, so the percentiles below hold only
            // if its numbers are copied here.
            figures.Add(FrameFigures.From(stats, 10, 1, 5, 2, 0, 0));
        }

        var report = figures.Summary().ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(300.0, report["firstFrameMs"]);
        Assert.Equal(900.0, report["launchMs"]);
        var driving = ((IEnumerable<KeyValuePair<string, object?>>)report["driving"]!).ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(100, driving["frames"]);
        Assert.Equal(95, driving["drawCallsP95"]);
        Assert.Equal(9500, driving["verticesP95"]);
        Assert.Equal(100, driving["drawCallsMax"]);
        Assert.Equal(9, driving["shadowDrawCallsP95"]);
        Assert.Equal(500, driving["shadowVertices"]);
        Assert.Equal(0.75, (double)driving["renderScale"]!, 3);
        Assert.False(report.ContainsKey("other"));   // only start-up frames there
    }
}
