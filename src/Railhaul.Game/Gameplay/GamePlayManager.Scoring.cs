using System.Globalization;
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Storage;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

// XP while driving, stars against the level's thresholds, coins and saved progress at completion,
// and the level-complete count-up.
public sealed partial class GamePlayManager
{
    public const int DrivingAward = 5;
    public const int HornAward = 250;
    public const int Penalty = 100;
    /// <summary>Below this speed the train is not driving for the XP rules.</summary>
    public const int MinimumDrivingSpeed = 10;

    // Each penalty says why beside the rising figure, long enough to be read.
    public const string MissedHornNotice = "No horn at the crossing \u2212100 XP";
    public const string RedSignalNotice = "Passed a red signal \u2212100 XP";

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

    /// <summary>Each frame in the drive: 5 XP per second spent above 10 and within the limit.</summary>
    public void OnUpdatedXPValues()
    {
        mf_TimerToCalculateXP += Time.DeltaTime;
        if (mf_TimerToCalculateXP < mf_TimerTargetToCalculateXP) return;
        var train = TrainMovementScript.Instance;
        if (train == null) return;
        // Standing still, speeding or rolling back keeps the time gathered, so the award comes the
        // moment it is earned; only driving on earns it.
        float s = train.m_fTrainSpeed;
        if (s <= MinimumDrivingSpeed || s > train.m_iSpeedLimiterValue || train.IsRollingBackward) return;
        mf_TimerToCalculateXP = 0f;
        ChangeXP(DrivingAward);
    }

    /// <summary>The horn: scores once per open crossing.</summary>
    public void OnHornClick()
    {
        if (!mb_HornEnabled) return;
        mb_HornEnabled = false;
        ChangeXP(HornAward);
        SetWarningText("250XP", new Color(1f, 1f, 1f, 1f));
    }

    /// <summary>A horn crossing opens (true) or is left (false); leaving it silent costs XP.</summary>
    public void OnResetHornBool(bool isEnable)
    {
        if (!isEnable && mb_HornEnabled)
        {
            SetWarningText("- 100XP", new Color(1f, 0f, 0f, 1f));
            ChangeXP(-Penalty);
            HudNotices.Instance?.Say(MissedHornNotice, HudNotices.PenaltyColor);
        }
        mb_HornEnabled = isEnable;
    }

    /// <summary>The train passed a red signal.</summary>
    public void OnSignalBroke()
    {
        SetWarningText("Signal broke -100xp", new Color(1f, 0f, 0f, 1f));
        ChangeXP(-Penalty);
        HudNotices.Instance?.Say(RedSignalNotice, HudNotices.PenaltyColor);
    }

    void ChangeXP(int change)
    {
        mi_XPPoint = Math.Max(0, mi_XPPoint + change);
        calculateStarsCountInUpdate();
    }

    /// <summary>Stars for an XP figure against the level's three thresholds.</summary>
    public int StarsFor(int xp) =>
        xp >= requiredXP3 ? 3 :
        xp >= requiredXP2 ? 2 :
        xp >= requiredXP1 ? 1 : 0;

    public void calculateStarsCountInUpdate()
    {
        if (_XPText != null) _XPText.Value = mi_XPPoint.ToString(CultureInfo.InvariantCulture);
        // Three stars, once reached, stay whatever is lost later.
        if (previousStarsCount > 2) return;
        int stars = StarsFor(mi_XPPoint);
        previousStarsCount = stars;
        if (stars == unlockedStars) return;
        unlockedStars = stars;
        _star1?.SetActive(stars >= 1);
        _star2?.SetActive(stars >= 2);
        _star3?.SetActive(stars == 3);
    }

    /// <summary>Level completed: the best stars, the star total, coins and score are saved (in one change with the unlock).</summary>
    public void calculateStarsAndCoinsGained() => Prefs.Commit(calculateStarsAndCoinsGained);

    /// <summary>The saving part of <see cref="calculateStarsAndCoinsGained()"/>, inside the level result's batch.</summary>
    void calculateStarsAndCoinsGained(PreferenceBatch progress)
    {
        int level = GlobalVariables.iCurrentLevel;
        if (SavedProgress.StarsOf(level, progress) < unlockedStars)
            progress.SetInt(PreferenceKeys.StarsForLevel(level), unlockedStars);
        progress.SetInt(GlobalVariables.sTotalStarsGained, SavedProgress.SumOfStars(progress));

        coinsColledted = unlockedStars switch
        {
            3 => _scrLevelData?.mi_CoinReward3 ?? 0,
            2 => _scrLevelData?.mi_CoinReward2 ?? 0,
            1 => _scrLevelData?.mi_CoinReward1 ?? 0,
            _ => 0,
        };
        progress.SetInt(GlobalVariables.sTotalCoinsAvaliable, SavedProgress.Add(SavedProgress.Coins(progress), coinsColledted));
        progress.SetInt(GlobalVariables.sTotalScoreInGame, SavedProgress.Add(SavedProgress.Score(progress), coinsColledted));
        Invoke(nameof(SetXPandStarsCount), 0.5f);
    }

    /// <summary>Prepares the level-complete popup: figures at 0, the stars earned popping in one after another.</summary>
    public void SetXPandStarsCount()
    {
        xpToDisplay = 0;
        rewardsToDisplay = 0;
        SetText(_LC_XP1, "");
        SetText(_LC_XP2, "");
        SetText(_LC_XP3, "");
        SetText(_LC_XP, "0");
        SetText(_LC_Rewards, "0");

        _LC_S1?.SetActive(unlockedStars >= 1);
        _LC_S2?.SetActive(unlockedStars >= 2);
        _LC_S3?.SetActive(unlockedStars >= 3);

        PopStar(_LC_S1, 0f);
        PopStar(_LC_S2, 0.1f);
        PopStar(_LC_S3, 0.2f);
    }

    static void PopStar(SceneObject? star, float delay)
    {
        if (star == null) return;
        Tween.ScaleFrom(star, new Vector3(1.5f, 1.5f, 0.5f), 0.5f).Delay(delay).Ease(Ease.Spring);
    }

    /// <summary>Each frame on the level-complete popup: XP and coins count up to their figures.</summary>
    public void LevelCompleteUpdate()
    {
        if (xpToDisplay < mi_XPPoint)
        {
            xpToDisplay = Math.Min(mi_XPPoint, xpToDisplay + CountStep(mi_XPPoint));
            SetText(_LC_XP, xpToDisplay.ToString(CultureInfo.InvariantCulture));
        }
        if (rewardsToDisplay < coinsColledted)
        {
            rewardsToDisplay = Math.Min(coinsColledted, rewardsToDisplay + CountStep(coinsColledted));
            SetText(_LC_Rewards, rewardsToDisplay.ToString(CultureInfo.InvariantCulture));
        }
    }

    int CountStep(int target) => Math.Max(1, (int)(target / _fValIncrementSpeed));
}
