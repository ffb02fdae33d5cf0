using Railhaul.Game.Sound;

namespace Railhaul.Game.Tests.Sound;

public sealed class SynthTests
{
    // A five-sample target and a three-sample sound laid on it at various places.
    [Theory]
    [InlineData(1, false, new[] { 0f, 1f, 2f, 3f, 0f })]
    [InlineData(3, false, new[] { 0f, 0f, 0f, 1f, 2f })]   // runs off the end: the rest is dropped
    [InlineData(-2, false, new[] { 3f, 0f, 0f, 0f, 0f })]  // starts before the beginning
    [InlineData(9, false, new[] { 0f, 0f, 0f, 0f, 0f })]   // wholly past the end
    [InlineData(3, true, new[] { 3f, 0f, 0f, 1f, 2f })]    // a loop: the rest comes round to the start
    [InlineData(-2, true, new[] { 3f, 0f, 0f, 1f, 2f })]   // before the beginning of a loop is near its end
    [InlineData(12, true, new[] { 0f, 0f, 1f, 2f, 3f })]   // more than a lap on
    public void A_sound_is_mixed_in_where_it_is_placed(int at, bool wrap, float[] expected)
    {
        var target = new float[5];
        Synth.Mix(target, [1f, 2f, 3f], at, wrap: wrap);
        Assert.Equal(expected, target);
    }

    [Fact]
    public void A_sound_longer_than_a_loop_goes_round_it_again()
    {
        var target = new float[2];
        Synth.Mix(target, [1f, 2f, 3f, 4f, 5f], 1, gain: 2f, wrap: true);
        Assert.Equal(new[] { 2f * (2f + 4f), 2f * (1f + 3f + 5f) }, target);
    }
}
