using Railhaul.Engine.Core;

namespace Railhaul.Game.Gameplay;

// XP while driving, stars against the level's thresholds, coins and saved progress at completion,
// and the level-complete count-up.
public sealed partial class GamePlayManager
{
    /// <summary>XP of this attempt; never below 0.</summary>
    public int mi_XPPoint;
    /// <summary>Seconds since the last driving award.</summary>
    public float mf_TimerToCalculateXP;
    public float mf_TimerTargetToCalculateXP = 1f;
    public int requiredXP1, requiredXP2, requiredXP3;
    /// <summary>Stars earned now (0..3).</summary>
    public int unlockedStars;
    /// <summary>Stars of the last evaluation; once 3, the stars stay.</summary>
    public int previousStarsCount;
    /// <summary>Coin reward of this completion.</summary>
    public int coinsColledted;
    /// <summary>A horn crossing is open: sounding the horn now scores.</summary>
    public bool mb_HornEnabled;
    public int xpToDisplay, rewardsToDisplay;
    /// <summary>The count-up reaches its figure in about this many frames.</summary>
    public float _fValIncrementSpeed = 100f;
}
