using System.Numerics;
using Railhaul.Engine.Rendering;

namespace Railhaul.Engine.Tests.Rendering;

public class BoundsTests
{
    static readonly Bounds Box = Bounds.FromMinMax(new Vector3(-1, 0, -2), new Vector3(1, 3, 2));

    [Theory]
    // Straight through, and through one corner only.
    [InlineData(-5f, 1f, 0f, 5f, 1f, 0f, true)]
    [InlineData(-2f, 2.5f, 0f, 0f, 4f, 0f, false)]
    [InlineData(-1.5f, 2f, 0f, 0f, 3.5f, 0f, true)]
    // Ends short of the box, starts inside it, passes over it.
    [InlineData(-5f, 1f, 0f, -1.1f, 1f, 0f, false)]
    [InlineData(0f, 1f, 0f, 9f, 9f, 9f, true)]
    [InlineData(-5f, 3.2f, 0f, 5f, 3.2f, 0f, false)]
    // Along a face's plane outside it, and a segment that is a point.
    [InlineData(1.5f, 1f, -5f, 1.5f, 1f, 5f, false)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f, true)]
    public void A_segment_blocks_the_view_only_where_it_passes_through_the_box(float ax, float ay, float az, float bx, float by, float bz, bool blocked)
    {
        Assert.Equal(blocked, Box.Blocks(new Vector3(ax, ay, az), new Vector3(bx, by, bz)));
        Assert.Equal(blocked, Box.Blocks(new Vector3(bx, by, bz), new Vector3(ax, ay, az)));
    }

    [Fact]
    public void The_entry_is_where_the_line_first_meets_the_box_from_its_start()
    {
        Assert.Equal(0.4f, Box.Entry(new Vector3(-5, 1, 0), new Vector3(5, 1, 0))!.Value, 4);
        Assert.Equal(0f, Box.Entry(new Vector3(0, 1, 0), new Vector3(5, 1, 0))!.Value);
        Assert.Null(Box.Entry(new Vector3(-5, 5, 0), new Vector3(5, 5, 0)));
    }
}
