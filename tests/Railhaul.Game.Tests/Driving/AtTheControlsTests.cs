using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Physics;
using Railhaul.Game.Autoplay;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;
using Railhaul.Game.Tests.Content;
using EngineInput = Railhaul.Engine.Input.Input;

namespace Railhaul.Game.Tests.Driving;

/// <summary>
/// Real levels driven as a player drives them: the built-in player loads the train and drives
/// the first part of the line, then the test takes the controls where it wants to try something
/// (a pause at speed, a stop on a climb, a station run through).
/// </summary>
public sealed class AtTheControlsTests : LevelSceneTest
{
    AutoplayDriver autoplay = null!;
    Route route = null!;
    LevelFile file = null!;
    readonly Hand hand = new();

    /// <summary>A player's own keys and window focus, beside the autoplay's hands.</summary>
    sealed class Hand : IInputSource
    {
        public readonly HashSet<Key> Keys = new();
        public bool Focused = true;

        public void Sample(InputFrame frame)
        {
            foreach (var k in Keys) frame.HoldKey(k);
            frame.SetFocus(Focused);
        }
    }

    void Start(int level, int train = 1, bool autoplayDrives = true)
    {
        file = Level(level);
        route = new Route(file.Origin, file.Heading, file.Route);
        Open(level, train);
        autoplay = AutoplayDriver.Install(quitWhenDone: false, drives: autoplayDrives);
        EngineInput.AddSource(hand);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    static void RunUntil(Func<bool> done, float seconds, string what)
    {
        float end = Time.UnscaledElapsed + seconds;
        while (!done())
        {
            Assert.True(Time.UnscaledElapsed < end, $"no {what} within {seconds} s (state {GlobalVariables.mGameState})");
            Frames(1);
        }
    }

    static TrainMovementScript Train => TrainMovementScript.Instance!;
    static GamePlayManager Manager => GamePlayManager.Instance!;

    /// <summary>The probe wheel's speed in m/s.</summary>
    static float Speed => Train._WheelRigidBodys[0].Velocity.Length();

    static RailTrain Rails => Train.GetComponent<RailTrain>()!;

    float s = -1f;

    /// <summary>Where the engine's centre is along the line, in metres from the buffer stop.</summary>
    float At => s = route.Project(Train._scrEngineColliderScript!.Transform.Position, s, 200f, 2f);

    void Tap(string button)
    {
        // Several popups have a "Retry": the one showing.
        var at = Scenes.ActiveScene.AllObjects.Where(o => o.Name == button).Select(AutoplayInput.Centre).FirstOrDefault(p => p != null);
        Assert.True(at != null, $"no \"{button}\" showing");
        // Down for a frame, lifted the next: the button acts on the lift.
        autoplay.Hands.Tap(at!.Value);
        Frames(2);
    }

    /// <summary>Runs <paramref name="seconds"/> of frames, calling <paramref name="each"/> after every one.</summary>
    static void For(float seconds, Action each)
    {
        int n = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < n; i++) { Frames(1); each(); }
    }

    void TakeTheControls()
    {
        autoplay.Drives = false;
        Frames(1);
    }

    // ------------------------------------------------------------------ pausing

    public enum PauseBy { PauseButton, PKey, FocusLost }

    /// <summary>
    /// A pause freezes the world and gives it back as it was: however it is asked for, the train
    /// runs on after the pause at the speed it had, and the pause popup showed over a frozen game.
    /// </summary>
    [Theory]
    [InlineData(PauseBy.PauseButton)]
    [InlineData(PauseBy.PKey)]
    [InlineData(PauseBy.FocusLost)]
    public void A_pause_at_speed_gives_the_train_back_at_the_speed_it_had(PauseBy by)
    {
        Start(7);
        RunUntil(() => GlobalVariables.mGameState == eGAME_STATE.GamePlay && Speed > 14f && !autoplay.Driver!.Braking, 300f, "cruise at 14 m/s");
        float xp = Manager.mi_XPPoint;

        switch (by)
        {
            case PauseBy.PauseButton: Tap("PauseButton"); break;
            case PauseBy.PKey: hand.Keys.Add(Key.P); Frames(1); hand.Keys.Clear(); break;
            case PauseBy.FocusLost: hand.Focused = false; Frames(1); break;
        }
        Frames(2);
        Assert.Equal(eGAME_STATE.Pause, GlobalVariables.mGameState);
        Assert.Equal(0f, Time.TimeScale);
        // The world stands still as it was the moment the pause landed.
        float frozenAt = At, before = Speed;
        Assert.True(before > 14f);
        Frames(120);
        Assert.Equal(frozenAt, At);
        hand.Focused = true;
        Tap("Resume");
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Frames(1);
        Assert.InRange(Speed, before * 0.99f, before * 1.01f);
        Assert.True(Manager.mi_XPPoint >= xp);
    }

    // ------------------------------------------------------------------ stations

    static TrainCollisionHandler Engine => Train._scrEngineColliderScript!;

    /// <summary>Frames on from now, noting whether the level ever went into a station stop.</summary>
    static bool RunWatchingForStops(Func<bool> done, float seconds, string what)
    {
        bool stopped = false;
        RunUntil(() =>
        {
            stopped |= GlobalVariables.mGameState == eGAME_STATE.Station || Manager.IsStoppedAtStation || Manager._iStationNo > 0;
            return done();
        }, seconds, what);
        return stopped;
    }

    /// <summary>
    /// A pause is no brake: paused at speed inside the first station's zone and resumed, the
    /// train runs on at its speed and out of the zone; no stop was counted.
    /// </summary>
    [Fact]
    public void A_pause_at_speed_inside_a_station_zone_counts_no_stop()
    {
        Start(3);
        RunUntil(() => GlobalVariables.mGameState == eGAME_STATE.GamePlay && At > 560f, 300f, "the line before the first station");
        TakeTheControls();
        Manager._gAccelSlider!.Value = 0.3f;
        bool stopped = RunWatchingForStops(() => Engine.mb_IsStationTriggered, 60f, "the station's zone");
        float before = Speed;
        Assert.True(before > 8f, $"only {before} m/s in the zone");

        Tap("PauseButton");
        Frames(60);
        Tap("Resume");
        Frames(2);
        Assert.InRange(Speed, before * 0.99f, before * 1.01f);
        stopped |= RunWatchingForStops(() => !Engine.mb_IsStationTriggered, 20f, "the end of the zone");
        Assert.False(stopped);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.True(Speed > 8f);
    }

    /// <summary>
    /// Run past the end of a station's zone, the stop is lost for good and the player is told at
    /// once; standing still beyond the zone counts nothing, and the pause popup's restart is the
    /// way on: it is pointed out, and it starts the level again.
    /// </summary>
    [Fact]
    public void An_overrun_station_is_said_at_once_and_the_pause_popup_points_to_the_restart()
    {
        Start(3);
        var station = file.Stations[0];
        // The autoplay slows for the stop; near it the test lets go of the brake and rolls on.
        RunUntil(() => GlobalVariables.mGameState == eGAME_STATE.GamePlay && Engine.mb_IsStationTriggered && At > station.At - 12f, 300f, "the slow run into the station");
        TakeTheControls();
        Manager._gAccelSlider!.Value = 0.12f;
        var cues = SceneObject.FindObjectsOfType<MissedStationCue>(includeInactive: true);
        Assert.Equal(2, cues.Count);
        Assert.DoesNotContain(cues, c => c.IsShowing);

        bool stopped = RunWatchingForStops(() => !Engine.mb_IsStationTriggered, 60f, "the end of the zone");
        Assert.False(stopped);
        float left = Time.Elapsed;
        RunUntil(() => Manager._WarningText!.Value == GamePlayManager.StationMissedWarning, 1f, "word of the missed station");
        Assert.True(Time.Elapsed - left < 1f);
        Assert.True(Manager.IsStationMissed);
        // The banner says what to do now.
        Assert.Equal($"Missed {station.Name}: pause and restart the level", HudNotices.Instance!.Goal);

        // Brake to a stand just past the platform: too late, the stop stays lost.
        hand.Keys.Add(Key.Space);
        stopped = RunWatchingForStops(() => Speed == 0f, 30f, "a stand past the zone");
        hand.Keys.Clear();
        float overrun = At - (station.At + LevelLoader.PlatformAhead);
        Assert.InRange(overrun, 0f, LevelLoader.BlockerAhead - LevelLoader.PlatformAhead);
        stopped |= RunWatchingForStops(() => Time.Elapsed - left > 12f, 30f, "a while standing");
        Assert.False(stopped);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);

        // The HUD's pause button, then the popup's restart, are pointed out.
        Assert.Contains(cues, c => c.IsShowing && c.Transform.Parent!.SceneObject.Name == "PauseButton");
        Tap("PauseButton");
        Frames(30);
        Assert.Equal(eGAME_STATE.Pause, GlobalVariables.mGameState);
        Assert.All(cues, c => Assert.True(c.IsShowing));
        var before = Manager;
        Tap("Retry");
        RunUntil(() => GamePlayManager.Instance is { } gm && gm != before && GlobalVariables.mGameState == eGAME_STATE.InitialDelay, 10f, "the level starting again");
        Frames(2);
        Assert.False(Manager.IsStationMissed);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<MissedStationCue>(), c => c.IsShowing);
    }

    // ------------------------------------------------------------------ grades

    /// <summary>
    /// Brought to a stand on a climb and let go with the throttle closed, the train holds where it
    /// is, as a train's brakes would: no rolling back, no XP, no trigger passed again. Opened a
    /// little, the throttle first has to beat the hill, and then the train climbs away without
    /// ever rolling back.
    /// </summary>
    /// <summary>
    /// A player brakes in the station's zone until the dial reads 0 and lets go of the brake with
    /// the throttle closed: the stop counts, and the train stays where it stood. (The dial reads 0
    /// up to about 8 km/h; a train let go there used to coast on through the station.)
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_train_braked_to_a_stand_in_the_zone_and_let_go_makes_its_stop(int level)
    {
        Start(level);
        RunUntil(() => GlobalVariables.mGameState == eGAME_STATE.GamePlay && Engine.mb_IsStationTriggered, 300f, "the station's zone");
        TakeTheControls();
        hand.Keys.Add(Key.Space);
        RunUntil(() => Train.m_fTrainSpeed < 1f, 30f, "the dial at 0");
        // A quarter of a second to see the 0 and let go.
        Frames(15);
        hand.Keys.Remove(Key.Space);
        float stoodAt = At;
        RunUntil(() => Manager.IsStoppedAtStation, 5f, "the stop");
        Assert.InRange(At - stoodAt, -0.5f, 0.5f);
    }

    [Fact]
    public void A_train_stood_on_a_climb_holds_until_the_engine_pulls_it_up()
    {
        Start(7);
        RunUntil(() => GlobalVariables.mGameState == eGAME_STATE.GamePlay && At > 640f, 300f, "the climb");
        TakeTheControls();
        hand.Keys.Add(Key.Space);
        // Standing as the player sees it: the read-out at 0 and hardly a creep.
        RunUntil(() => Speed < 0.2f, 30f, "a stand");
        hand.Keys.Clear();
        Frames(1);
        float stood = At, xp = Manager.mi_XPPoint;
        int limit = Train.m_iSpeedLimiterValue;
        Assert.True(route.PoseAt(stood).Grade > 0.015f, $"no climb at {stood} m");
        Assert.Equal(0f, Manager.f_DiffInSpeed);

        float lowest = stood;
        // Within 5 mm: a rounding to whole centimetres could split a still train across two.
        For(30f, () => lowest = MathF.Min(lowest, At));
        Assert.Equal(stood, lowest, 0.005f);
        Assert.Equal(stood, At, 0.005f);
        Assert.Equal((xp, limit), (Manager.mi_XPPoint, Train.m_iSpeedLimiterValue));
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);

        Manager._gAccelSlider!.Value = 0.1f;
        For(20f, () => lowest = MathF.Min(lowest, At));
        Assert.Equal(stood, lowest, 0.005f);
        Assert.True(At > stood + 5f, $"only {At - stood} m up the hill");

    }

    /// <summary>
    /// Shoved back down the line at 8 m/s past a horn crossing and a speed board (as a train let
    /// go on a climb used to roll), the train earns no XP and loses none, and none of the
    /// triggers it rolls back over acts as if passed forwards: the limit in force stays, no horn
    /// crossing opens, no penalty is taken, until it runs into the buffer stop behind it.
    /// </summary>
    [Fact]
    public void A_train_rolling_backwards_earns_no_xp_and_fires_no_trigger()
    {
        Start(7);
        var crossing = file.Crossings[0];
        RunUntil(() => GlobalVariables.mGameState == eGAME_STATE.GamePlay && At > crossing.At + 120f && !autoplay.Driver!.Braking, 300f, "the line past the first crossing");
        TakeTheControls();
        Manager._gAccelSlider!.Value = 0f;
        Rails.SetSpeed(-8f);
        int xp = Manager.mi_XPPoint, limit = Train.m_iSpeedLimiterValue;
        var shown = new HashSet<string>();
        bool hornOpen = false;
        float nearest = At;
        RunUntil(() =>
        {
            Assert.Equal(xp, Manager.mi_XPPoint);
            Assert.Equal(limit, Train.m_iSpeedLimiterValue);
            hornOpen |= Manager.mb_HornEnabled;
            shown.Add(Manager._WarningText!.Value);
            nearest = MathF.Min(nearest, At);
            return GlobalVariables.mGameState != eGAME_STATE.GamePlay;
        }, 240f, "the end of the roll");
        // It went all the way back past the crossing and the first boards, down to the buffer stop.
        Assert.True(nearest < file.Limits[0].At, $"rolled back only to {nearest} m");
        Assert.Equal("Crashed!", Manager.FailureTitle());
        Assert.False(hornOpen);
        Assert.Equal([""], shown);
    }

    // ------------------------------------------------------------------ the speedometer

    /// <summary>
    /// The speedometer shows the game's own speed, the unit the limit boards are in, so it names
    /// no unit it isn't in (it used to say km/h over a figure that was not km/h).
    /// </summary>
    [Fact]
    public void The_speedometer_names_no_unit_it_does_not_show()
    {
        Start(3);
        var dial = Named("Speedometer");
        var words = dial.GetComponentsInChildren<Engine.UI.Text>().Select(t => t.Value.ToUpperInvariant()).ToList();
        Assert.Contains("SPEED", words);
        foreach (var unit in new[] { "KM/H", "KMH", "KPH", "MPH", "M/S" })
            Assert.DoesNotContain(words, w => w.Contains(unit, StringComparison.Ordinal));
        // The figure on the dial is the figure the limits are given in: the read-out turns red
        // just above the board's number.
        RunUntil(() => GlobalVariables.mGameState == eGAME_STATE.GamePlay && Train.m_iSpeedLimiterValue == 50 && Train.m_fTrainSpeed > 20f, 300f, "driving under the first board");
        TakeTheControls();
        Manager._gAccelSlider!.Value = 1f;
        RunUntil(() => Train.m_fTrainSpeed > 50f, 30f, "speeding");
        Frames(1);
        Assert.Equal("50", LevelEnablerSign);
        Assert.Equal(Manager._cColorForWaringText, Manager._gSpeed!.Color);
        Assert.True(int.Parse(Manager._gSpeed.Value) > 50);
    }

    static string LevelEnablerSign => LevelEnabler.mee!._SpeedLimitText!.Value;

    // ------------------------------------------------------------------ keys

    /// <summary>
    /// H sounds the horn wherever the horn button can be pressed: driving, standing at a station;
    /// not in the loading phase, nor under a popup, which hides the HUD.
    /// </summary>
    [Fact]
    public void The_horn_key_sounds_wherever_the_horn_button_shows()
    {
        Start(3);
        var horn = SceneObject.FindObjectOfType<HornCheckScript>()!;
        bool Sounds()
        {
            hand.Keys.Add(Key.H);
            Frames(2);
            bool on = horn.isHornClick;
            hand.Keys.Remove(Key.H);
            Frames(2);
            Assert.False(horn.isHornClick);
            return on;
        }

        Frames(60);
        Assert.Equal(eGAME_STATE.InitialDelay, GlobalVariables.mGameState);
        Assert.False(Sounds());

        RunUntil(() => GlobalVariables.mGameState == eGAME_STATE.GamePlay, 300f, "the drive");
        Assert.True(Sounds());

        hand.Keys.Add(Key.Escape);
        Frames(1);
        hand.Keys.Clear();
        Frames(60);
        Assert.Equal(eGAME_STATE.ExitPopUp, GlobalVariables.mGameState);
        Assert.False(Sounds());
        Tap("PlayOn");
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);

        Tap("PauseButton");
        Frames(2);
        Assert.Equal(eGAME_STATE.Pause, GlobalVariables.mGameState);
        Assert.False(Sounds());
        Frames(60);   // the popup slides in before its buttons can be hit
        Tap("Resume");

        RunUntil(() => Manager.IsStoppedAtStation, 300f, "the first stop");
        Assert.True(Sounds());
    }

    // ------------------------------------------------------------------ pulling away

    public static TheoryData<int> Trains() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    /// <summary>
    /// Every train, loaded, pulls away on the level at any open throttle: at a tenth it is rolling
    /// within three seconds and the speedometer leaves 0 within seven, then it settles
    /// at the throttle's ceiling (a tenth of its top speed) and coasts there; at the lowest touch of
    /// the lever (2 %) it moves off at once, and slowly gathers speed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Trains))]
    public void Any_open_throttle_pulls_a_standing_train_away_on_the_level(int train)
    {
        Start(18, train, autoplayDrives: false);
        RunUntil(() => GlobalVariables.mGameState == eGAME_STATE.GamePlay, 300f, "the drive");
        Frames(30);
        Assert.Equal(0f, Speed);
        Assert.True(MathF.Abs(route.PoseAt(At).Grade) < 1e-3f);

        float Seconds(Func<bool> until, float most)
        {
            float from = Time.Elapsed;
            RunUntil(until, most, "it");
            return Time.Elapsed - from;
        }
        Manager._gAccelSlider!.Value = 0.1f;
        float start = Time.Elapsed;
        Assert.InRange(Seconds(() => Speed >= 0.5f, 10f), 0f, 3.5f);
        Assert.InRange(Time.Elapsed - start + Seconds(() => Train.m_fTrainSpeed >= 1f, 10f), 0f, 7f);
        For(20f - (Time.Elapsed - start), () => { });
        float ceiling = Train._fMaxSpeedOfTrain * 0.1f;
        Assert.InRange(Train.m_fTrainSpeed, ceiling, ceiling + 1f);

        hand.Keys.Add(Key.Space);
        RunUntil(() => Speed == 0f, 30f, "a stand");
        hand.Keys.Clear();
        Frames(60);
        Assert.Equal(0f, Speed);
        Manager._gAccelSlider!.Value = 0.02f;
        Assert.InRange(Seconds(() => Speed > 0.01f, 5f), 0f, 1f);
        Assert.InRange(Seconds(() => Train.m_fTrainSpeed >= 1f, 30f), 0f, 16f);
    }
}
