/*
 * Checks how a level's coin rewards and XP thresholds are derived from its two maximums, first by
 * calling the calculation directly, then by letting the level wake by itself.
 */
using Railhaul.Engine.Core;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.State;

public sealed class LevelDataTests : GameTest
{
    /// <summary>
    /// The shares are 50%, 85% and 100%, for coins and XP alike. A maximum XP of 3 gives 1.5, 2.55
    /// and 3, which become 2, 3 and 3.
    /// </summary>
    [Theory]
    [InlineData(1000, 300, 500, 850, 1000, 150, 255, 300)]
    [InlineData(250, 0, 125, 213, 250, 0, 0, 0)]      // 212.5 rounds up; no XP scale gives three stars at once
    [InlineData(1, 3, 1, 1, 1, 2, 3, 3)]              // 0.5 and 0.85 of tiny figures still round up
    public void Rewards_and_thresholds_are_shares_rounded_up(int maxCoins, int maxXp,
        int c1, int c2, int c3, int x1, int x2, int x3)
    {
        var data = new SceneObject("LevelData").AddComponent<LevelData>();
        data._iMaximumRewards = maxCoins;
        data._iMaximumXPToGainForRewards = maxXp;
        data.CalculateRewardsForLevel();

        Assert.Equal((c1, c2, c3), (data.mi_CoinReward1, data.mi_CoinReward2, data.mi_CoinReward3));
        Assert.Equal((x1, x2, x3), (data.mi_XPRequired1, data.mi_XPRequired2, data.mi_XPRequired3));
    }

    [Fact]
    public void Derived_values_are_in_place_by_the_time_the_level_wakes()
    {
        LevelData data;
        // The maximums must be set inside this scope, before the component wakes, because waking
        // computes the derived values from them.
        using (SceneObject.BeginConstruction())
        {
            data = new SceneObject("LevelData").AddComponent<LevelData>();
            data._iMaximumRewards = 1000;
            data._iMaximumXPToGainForRewards = 300;
            data.NumberOfGoods = 4;
        }
        Frames(1);
        Assert.Equal(255, data.mi_XPRequired2);
        Assert.Same(data, LevelData.Instance);
        // The 4 set above is gone: the delivered count starts from 0 when the level wakes.
        Assert.Equal(0, data.NumberOfGoods);
    }
}
