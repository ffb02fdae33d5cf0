using System.Globalization;
using Railhaul.Engine.Core;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// Puts the goal of each phase in the notices' banner: when the crane's controls come up, when
/// the drive begins, when a stop is done and the next leg starts, and again after every pause.
/// </summary>
public sealed class PhaseGoals : Behaviour
{
    public HudNotices? Notices;

    enum Phase { None, Loading, Driving }

    Phase announced = Phase.None;
    int announcedLeg = -1;
    int announcedLoaded;
    eGAME_STATE lastState = eGAME_STATE.None;
    bool resumed;

    protected override void Awake() => Notices ??= GetComponent<HudNotices>();

    protected override void LateUpdate()
    {
        var state = GlobalVariables.mGameState;
        // Owed until the phase is back in view (its controls may come back a frame later).
        resumed |= lastState is eGAME_STATE.Pause or eGAME_STATE.ExitPopUp && state != lastState;
        lastState = state;
        if (Notices == null) return;

        switch (state)
        {
            case eGAME_STATE.InitialDelay when Notices.InView:
                int loaded = LevelData.Instance?.NumberOfGoods ?? 0;
                if (announced != Phase.Loading || resumed)
                {
                    announced = Phase.Loading;
                    resumed = false;
                    announcedLoaded = loaded;
                    Notices.ShowGoal(LoadingGoal());
                }
                else if (loaded != announcedLoaded)
                {
                    // A goal still waiting to be seen (behind a lesson, say) says what is left now.
                    announcedLoaded = loaded;
                    Notices.ReplaceGoal(LoadingGoal());
                }
                break;
            case eGAME_STATE.GamePlay:
                int leg = GamePlayManager.Instance?._iStationNo ?? 0;
                if (announced != Phase.Driving || announcedLeg != leg || resumed)
                {
                    announced = Phase.Driving;
                    resumed = false;
                    announcedLeg = leg;
                    if (DrivingGoal(leg) is { } goal) Notices.ShowGoal(goal);
                }
                break;
        }
    }

    /// <summary>What is left to load, or to press once it is loaded.</summary>
    public static string LoadingGoal()
    {
        var level = LevelData.Instance;
        int target = level?.TotalTarget ?? 1;
        int left = target - (level?.NumberOfGoods ?? 0);
        if (left <= 0) return "All loaded: press GO! to set off";
        if (target == 1) return "Load the crate onto the flat bed";
        if (left < target) return left == 1 ? "Load one more crate onto the flat beds" : $"Load {left} more crates onto the flat beds";
        return $"Load the {target} crates onto the flat beds";
    }

    /// <summary>Where to drive now: the first station, or the next one with the time the leg allows.</summary>
    public static string? DrivingGoal(int leg)
    {
        if (GamePlayManager.Instance is { IsStationMissed: true }) return MissedStationGoal(leg);
        string name = LevelGuide.Instance?.NameOf(leg) ?? "the station";
        if (leg == 0) return $"Drive to {name} and stop at the platform";
        var level = LevelData.Instance;
        if (level != null && leg >= level.mf_TimeInSec.Count) return null;
        var timer = GameTimerHandler.Instance;
        int seconds = timer != null ? (int)MathF.Ceiling(MathF.Max(0f, timer.mf_LevelCompleteTimer)) : level?.LegTime(leg) ?? 0;
        return $"Next: {name}, {Clock(seconds)}";
    }

    /// <summary>A station's stop was lost: the level can only be started again.</summary>
    public static string MissedStationGoal(int leg) =>
        $"Missed {LevelGuide.Instance?.NameOf(leg) ?? "the station"}: pause and restart the level";

    /// <summary>m:ss, as a goal says a time limit: 135 s is "2:15".</summary>
    public static string Clock(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
