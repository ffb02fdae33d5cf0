using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Autoplay;

/// <summary>
/// Drives the train as a careful player would, knowing the line from its signs: throttle up to a
/// little under the posted limit, brake in time for a lower limit ahead, a red signal or the next
/// station, sound the horn in every horn zone, push the switch slider the way each switch asks,
/// and walk through the first level's lessons by tapping what they ask for.
/// </summary>
public sealed class TrainDriver
{
    readonly AutoplayInput hands;
    readonly LevelFile level;
    readonly Route route;
    float s = -1f;
    bool braking;
    float brakeHeld;
    float hornLeft;
    int switchPush;
    readonly HashSet<int> horned = new();
    float throttleValue;
    float lessonWait;
    float logIn;
    float grip = -1f;
    int lastStop = -1;

    /// <summary>Speed units kept under the posted limit (the XP counts only at or under it).</summary>
    const float LimitMargin = 3f;

    /// <summary>The speed (m/s) a stop is braked down to.</summary>
    const float Crawl = 0.2f;

    public TrainDriver(AutoplayInput hands, LevelFile level)
    {
        this.hands = hands;
        this.level = level;
        route = new Route(level.Origin, level.Heading, level.Route);
    }

    public float Distance => s;
    public LevelFile Level => level;
    public Route Route => route;
    public bool Braking => braking;

    public void Update(float dt)
    {
        var gm = GamePlayManager.Instance;
        var train = TrainMovementScript.Instance;
        if (gm == null || train == null || train._scrEngineColliderScript == null) return;
        var engine = train._scrEngineColliderScript.Transform;
        s = route.Project(engine.Position, s, 120f, 2f);
        var car = engine.SceneObject.GetComponent<Engine.Physics.RailCar>();
        float half = (car?.Length ?? 12f) * 0.5f;
        float front = s + half;

        // Counted by the stops themselves: a pause passes through the station state too.
        if (gm.StationsReached > lastStop + 1)
        {
            lastStop = gm.StationsReached - 1;
            float left = GameTimerHandler.Instance?.mf_LevelCompleteTimer ?? 0f;
            int limitTime = level.Stations[Math.Min(lastStop, level.Stations.Count - 1)].Time;
            Engine.Platform.Log.Info($"Autoplay: station {lastStop + 1} reached at {Time.Elapsed:0.0} s, {limitTime - left:0.0} s of the leg's {limitTime} s, XP {gm.mi_XPPoint}");
        }
        if (Lessons(gm, dt)) return;
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay) { ReleaseBrake(); return; }

        Horn(front, dt);
        Switches(gm, front);

        float v = train._WheelRigidBodys.Count > 0 ? train._WheelRigidBodys[0].Velocity.Length() : 0f;
        if (grip < 0f) grip = BrakeModel.Grip(train);
        float limit = train.m_iSpeedLimiterValue;
        float top = train._fMaxSpeedOfTrain;

        // What lies ahead: lower limits, a red signal, the next station; each is a place and a speed to be at by then.
        float cruise = MathF.Max(11f, limit - LimitMargin);
        bool mustBrake = false;
        float stopAt = float.PositiveInfinity;
        // Slow for the limit in force too (a board just passed while still braking for it).
        if (Speed(limit) < v - 0.3f && braking) mustBrake = true;
        float drag = braking ? BrakeModel.DragAfter(brakeHeld) : 0f;
        // Braking to a crawl takes longest, so no board further off than that asks for the brake yet.
        float stopping = BrakeModel.Distance(v, Crawl, drag, grip);
        // Indexed, not foreach: the lists come as interfaces, whose enumerators would be garbage every frame.
        for (int i = 0; i < level.Limits.Count; i++)
        {
            var lim = level.Limits[i];
            if (lim.At <= front) continue;
            float want = Speed(lim.Limit - LimitMargin);
            float ahead = lim.At - front;
            if (want < v && (want < Crawl || ahead <= stopping + 6f) && ahead <= BrakeModel.Distance(v, want, drag, grip) + 6f) mustBrake = true;
            if (ahead < 40f) cruise = MathF.Min(cruise, lim.Limit - LimitMargin);
        }
        int station = gm._iStationNo;
        if (station < level.Stations.Count) stopAt = level.Stations[station].At - 4f;
        for (int i = 0; i < level.Signals.Count; i++)
        {
            var sig = level.Signals[i];
            float waitAt = sig.At - half - 10f;
            if (front > sig.At - 2f || s > waitAt + 3f) continue;
            if (SignalIsRed(sig)) stopAt = MathF.Min(stopAt, waitAt);
            break;
        }
        if (stopAt < float.PositiveInfinity)
        {
            float togo = stopAt - s;
            if (togo <= stopping + 3f) mustBrake = true;
            // Close to the stop, creep rather than cruise.
            if (togo < 90f) cruise = MathF.Min(cruise, 20f);
            if (togo < 5f) { mustBrake = true; cruise = 0f; }
        }

        logIn -= dt;
        if (logIn <= 0f)
        {
            logIn = 5f;
            Engine.Platform.Log.Info($"Autoplay drive: {s:0} m, speed {train.m_fTrainSpeed:0} ({v:0.0} m/s) (limit {limit:0}), cruise {cruise:0}, stop at {stopAt:0}, braking {mustBrake}");
        }
        if (mustBrake) Brake(dt);
        else
        {
            ReleaseBrake();
            throttleValue = Math.Clamp(MathF.Max(0f, cruise) / MathF.Max(1f, top), 0f, 1f);
            if (gm._gAccelSlider is { } slider && MathF.Abs(slider.Value - throttleValue) > 1e-3f) slider.Value = throttleValue;
        }
    }

    /// <summary>Takes the hands off the brake and the horn, for whoever drives next.</summary>
    public void LetGo()
    {
        ReleaseBrake();
        hands.Lift(AutoplayInput.HornFinger);
        hornLeft = 0f;
    }

    static float Speed(float units) => MathF.Sqrt(MathF.Max(0f, units) * 5f);

    readonly Dictionary<SignalSpec, SceneObject?> redLamps = new();

    bool SignalIsRed(SignalSpec sig)
    {
        // A player sees the red lamp; the lamp of this place is the one nearest to it (looked for once).
        if (!redLamps.TryGetValue(sig, out var lamp))
        {
            var p = route.PoseAt(sig.At).Position;
            lamp = SceneObject.FindObjectsOfType<TrainSignalController>()
                .Select(c => c.SignalEffect.Count > 0 ? c.SignalEffect[0] : null)
                .FirstOrDefault(l => l != null && Vector3.Distance(l.Transform.Position, p) < 30f);
            redLamps[sig] = lamp;
        }
        return lamp is { ActiveSelf: true };
    }

    SceneObject? brakeButton, hornButton;
    SceneObject? BrakeButton => brakeButton is { IsAlive: true } ? brakeButton : brakeButton = SceneObject.Find(Content.Hud.GameplayHud.BrakeButtonName);
    SceneObject? HornButton => hornButton is { IsAlive: true } ? hornButton : hornButton = SceneObject.Find(Content.Hud.GameplayHud.HornButtonName);

    void Brake(float dt)
    {
        var at = AutoplayInput.Centre(BrakeButton);
        if (!braking && at is { } p)
        {
            hands.Press(AutoplayInput.BrakeFinger, p);
            braking = true;
            brakeHeld = 0f;
        }
        if (braking) brakeHeld += dt;
    }

    void ReleaseBrake()
    {
        if (!braking) return;
        hands.Lift(AutoplayInput.BrakeFinger);
        braking = false;
        brakeHeld = 0f;
    }

    void Horn(float front, float dt)
    {
        if (hornLeft > 0f)
        {
            hornLeft -= dt;
            if (hornLeft <= 0f) hands.Lift(AutoplayInput.HornFinger);
            return;
        }
        for (int i = 0; i < level.Crossings.Count; i++)
        {
            var c = level.Crossings[i];
            if (horned.Contains(i) || front < c.At - c.Horn + 8f || front > c.At - 14f) continue;
            if (AutoplayInput.Centre(HornButton) is not { } p) return;
            hands.Press(AutoplayInput.HornFinger, p);
            hornLeft = 0.5f;
            horned.Add(i);
            return;
        }
    }

    void Switches(GamePlayManager gm, float front)
    {
        var slider = gm._gDirectionChangeSlider;
        if (slider == null) return;
        if (switchPush > 0)
        {
            // Let go after a moment: the slider springs back to the middle, as on release.
            if (--switchPush == 0) slider.Value = 0f;
            return;
        }
        int next = gm.mi_DirectionChangeArrayVal;
        if (next >= route.Switches.Count) return;
        var sw = route.Switches[next];
        if (front < sw.AskAt + 8f || front > sw.At - 10f) return;
        if (gm.mDirectionToChange == eDIRECTION_TO_CHANGE.None) return;
        slider.Value = sw.Side == Side.Left ? slider.MinValue : slider.MaxValue;
        switchPush = 4;
    }

    /// <summary>Seconds a lesson is read before it is acted on (and a picture of it can be taken).</summary>
    public const float ReadTime = 1.2f;
    (e_INSTRUCTION_STATE Step, e_INSTRUCTION_STATE Sub, bool Frozen) lessonRead;

    /// <summary>
    /// The first level's lessons, as a player answers them: reads each one a moment, then taps
    /// its OK, the camera button or the brake, or pushes the throttle up. True while a lesson
    /// holds the controls.
    /// </summary>
    bool Lessons(GamePlayManager gm, float dt)
    {
        var state = GlobalVariables.mGameState;
        bool frozen = state == eGAME_STATE.Instruction;
        if (!frozen && (state != eGAME_STATE.GamePlay || !gm.IsInstructionAvlaiable))
        {
            lessonRead = default;
            return false;
        }
        var now = (GlobalVariables.mInsState, GlobalVariables.mInsSubState, frozen);
        if (now != lessonRead)
        {
            lessonRead = now;
            lessonWait = ReadTime;
        }
        if (lessonWait > 0f) { lessonWait -= Time.UnscaledDeltaTime; return true; }

        lessonWait = 0.5f;
        if (AutoplayInput.Centre(SceneObject.Find(Content.Hud.LessonPanel.OkName)) is { } ok)
        {
            hands.Tap(ok);
            return true;
        }
        switch (GlobalVariables.mInsState)
        {
            case e_INSTRUCTION_STATE.CameraButton:
                Tap(SceneObject.Find(Content.Hud.GameplayHud.CameraButtonName));
                return true;
            case e_INSTRUCTION_STATE.Accelration:
                // As a drag on the lever would.
                if (gm._gAccelSlider is { } slider) slider.Value = 0.6f;
                return true;
            case e_INSTRUCTION_STATE.Break:
                // While frozen the brake is the lesson's way on; the drive then brakes as it sees fit.
                // A brake already held when the lesson came up is let go first, to be pressed afresh.
                if (braking)
                {
                    ReleaseBrake();
                    lessonWait = 0.1f;
                    return true;
                }
                Tap(BrakeButton);
                return true;
            default:
                lessonWait = 0f;
                return false;
        }
    }

    void Tap(SceneObject? button)
    {
        if (AutoplayInput.Centre(button) is { } p) hands.Tap(p);
    }
}

/// <summary>
/// How the brake stops a train: the driven wheels' drag builds from nothing toward its full value
/// while the brake is held, and slows the train by the share of its weight on those wheels.
/// </summary>
public static class BrakeModel
{
    /// <summary>The share of the train's weight on the braked (driven) wheels.</summary>
    public static float Grip(TrainMovementScript train)
    {
        float braked = 0f, all = 0f;
        foreach (var b in train.SceneObject.GetComponentsInChildren<Engine.Physics.Rigidbody>())
        {
            all += b.Mass;
            if (b.GetComponent<TrainWheelsScript>() != null) braked += b.Mass;
        }
        return all > 0f ? braked / all : 1f;
    }

    const float FullDrag = TrainWheelsScript.FullBrakeDrag;
    const float Build = 0.5f;
    const float Step = 0.02f;

    /// <summary>The drag reached after holding the brake for <paramref name="seconds"/>.</summary>
    public static float DragAfter(float seconds) => FullDrag * (1f - MathF.Exp(-Build * seconds));

    /// <summary>Metres run while braking from <paramref name="from"/> to <paramref name="to"/> m/s, starting at drag <paramref name="drag"/>.</summary>
    public static float Distance(float from, float to, float drag, float grip)
    {
        float v = from, d = 0f;
        for (int i = 0; i < 6000 && v > to; i++)
        {
            drag += (FullDrag - drag) * Build * Step;
            v *= 1f - grip * MathF.Min(1f, drag * Step);
            d += v * Step;
        }
        return d;
    }
}
