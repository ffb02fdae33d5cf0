using Railhaul.Engine.Core;

namespace Railhaul.Game.State;

/// <summary>
/// One level's stops, leg times, reward scale and cargo target. Sits on the object "LevelData"
/// inside the level's object; the rewards and XP thresholds of one, two and three stars are
/// derived from the two maxima once, at creation.
/// </summary>
public sealed class LevelData : Behaviour
{
    /// <summary>The data of the level being played.</summary>
    public static LevelData? Instance;

    public int mi_Level;
    /// <summary>Stops still to make; the level is complete when it reaches 0.</summary>
    public int mi_NoOfStops;
    /// <summary>Whole seconds per leg: entry 0 to the first station, entry k from station k to k+1.</summary>
    public List<int> mf_TimeInSec = new();
    public int _iMaximumRewards;
    public int _iMaximumXPToGainForRewards;
    /// <summary>Cargo items that must be on the train before the drive can begin.</summary>
    public int TotalTarget;

    public int mi_CoinReward1, mi_CoinReward2, mi_CoinReward3;
    public int mi_XPRequired1, mi_XPRequired2, mi_XPRequired3;

    /// <summary>Cargo items on the train now.</summary>
    public int NumberOfGoods;

    protected override void Awake() => CalculateRewardsForLevel();

    protected override void Start()
    {
        Instance = this;
        NumberOfGoods = 0;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void CalculateRewardsForLevel()
    {
        mi_CoinReward1 = RoundedShare(_iMaximumRewards, 0.5f);
        mi_CoinReward2 = RoundedShare(_iMaximumRewards, 0.85f);
        mi_CoinReward3 = _iMaximumRewards;
        mi_XPRequired1 = RoundedShare(_iMaximumXPToGainForRewards, 0.5f);
        mi_XPRequired2 = RoundedShare(_iMaximumXPToGainForRewards, 0.85f);
        mi_XPRequired3 = _iMaximumXPToGainForRewards;
    }

    /// <summary>
    /// The product in single precision, rounded up: 250 × 0.85 gives 213, 300 × 0.85 gives 255.
    /// Level selection shows the same figures, so it must use this too.
    /// </summary>
    public static int RoundedShare(int maximum, float share)
    {
        float product = maximum * share;
        return (int)MathF.Ceiling(product);
    }

    /// <summary>The time limit of leg <paramref name="leg"/>, or 0 when the level gives none.</summary>
    public int LegTime(int leg) => leg >= 0 && leg < mf_TimeInSec.Count ? mf_TimeInSec[leg] : 0;
}
