using System.Globalization;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Driving;

/// <summary>
/// Real levels played headless by the built-in driver, watched frame by frame: every station is
/// reached, and the speed read-out, the limit sign and the XP follow the rules all the way.
/// </summary>
public sealed class RealLevelDriveTests : GameTest
{
    readonly record struct Seen(eGAME_STATE State, float Time, int Speed, int Limit, string Shown, Color ShownColor, string Sign, int Xp, bool OverMark);

    /// <summary>The HUD's word on the signal ahead, and what that signal and its plates show.</summary>
    readonly record struct SignalSeen(string Word, bool Red, bool StopPlate, bool GoPlate);

    [Theory]
    [InlineData(1)]     // with the driving lessons and their freezes
    [InlineData(19)]    // the longest: switches, signals, crossings, traffic
    public void A_level_is_driven_through_every_station_with_read_out_sign_and_xp_by_the_rules(int levelNumber)
    {
        var level = LevelCatalog.Levels[levelNumber];
        Bootstrap.Start(new GameOptions { Headless = true, Level = levelNumber, Autoplay = true });
        var seen = new List<Seen>();
        var signals = new List<SignalSeen>();
        int stops = 0;
        var last = eGAME_STATE.None;
        for (int f = 0; f < 60 * 900; f++)
        {
            Frames(1);
            var gm = GamePlayManager.Instance;
            var train = TrainMovementScript.Instance;
            var state = GlobalVariables.mGameState;
            if (state == eGAME_STATE.Station && last != eGAME_STATE.Station) stops++;
            last = state;
            if (gm == null || train == null || gm._gSpeed == null) continue;
            if (state is eGAME_STATE.LevelComplete or eGAME_STATE.LevelFailed) break;
            if (state != eGAME_STATE.GamePlay && state != eGAME_STATE.Station) continue;
            seen.Add(new Seen(state, Time.Elapsed, (int)train.m_fTrainSpeed, train.m_iSpeedLimiterValue,
                gm._gSpeed.Value, gm._gSpeed.Color, LevelEnabler.mee?._SpeedLimitText?.Value ?? "", gm.mi_XPPoint, gm._gSpeedOverMark?.ActiveSelf ?? false));
            var ahead = SceneObject.FindObjectOfType<SignalAhead>();
            if (ahead?.Word is { } word && ahead.Panel!.SceneObject.ActiveSelf && SignalAhead.Measure(out var signal) != null)
                signals.Add(new SignalSeen(word.Value, signal!.ShownAspect == e_TRAIN_SIGNAL.Red,
                    signal.AspectPlates[0].ActiveSelf, signal.AspectPlates[1].ActiveSelf));
        }

        var manager = GamePlayManager.Instance!;
        Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);
        Assert.Equal(level.Stations.Count, stops);

        var drive = seen.Where(s => s.State == eGAME_STATE.GamePlay).ToList();
        Assert.NotEmpty(drive);
        float lastAward = float.NegativeInfinity;
        for (int i = 1; i < seen.Count; i++)
        {
            var (before, now) = (seen[i - 1], seen[i]);
            // The sign always shows the limit in force.
            Assert.Equal(now.Limit.ToString(CultureInfo.InvariantCulture), now.Sign);
            if (before.State != eGAME_STATE.GamePlay || now.State != eGAME_STATE.GamePlay) continue;
            // The read-out shows the speed measured at the end of the frame before, red when over the limit.
            Assert.Equal(before.Speed.ToString(CultureInfo.InvariantCulture), now.Shown);
            Assert.Equal(before.Speed > now.Limit ? manager._cColorForWaringText : manager._cColorForNormalText, now.ShownColor);
            Assert.Equal(before.Speed > now.Limit, now.OverMark);
            // XP moves only by the rules: +5 a second of driving above 10 within the limit, +250 a
            // sounded crossing, −100 (not below 0) a missed one or a red signal passed.
            int change = now.Xp - before.Xp;
            if (change == 5)
            {
                Assert.True(before.Speed > 10 && before.Speed <= now.Limit, $"award at {before.Speed} under {now.Limit}");
                Assert.True(now.Time - lastAward >= 0.999f, $"awards {lastAward} and {now.Time}");
                lastAward = now.Time;
            }
            else Assert.True(change is 0 or 250 || change < 0 && (change == -100 || now.Xp == 0), $"XP {before.Xp} → {now.Xp}");
        }
        Assert.True(manager.mi_XPPoint > 0);

        // The signal ahead is told in a word and on its mast by shape, always as it stands; every
        // signal drops to stop as the train nears it and clears later.
        foreach (var s in signals)
        {
            Assert.Equal(s.Red ? "STOP" : "GO", s.Word);
            Assert.Equal((s.Red, !s.Red), (s.StopPlate, s.GoPlate));
        }
        var changes = new List<string>();
        foreach (var s in signals) if (changes.Count == 0 || changes[^1] != s.Word) changes.Add(s.Word);
        if (level.Signals.Count > 0)
        {
            Assert.Equal("GO", changes[0]);     // seen from afar before the approach turns it
            Assert.Contains("STOP", changes);
            Assert.Equal("GO", changes[^1]);    // the built-in driver waits for it to clear
        }
        else Assert.Empty(signals);

        var report = RunReport.Fields.ToDictionary(f => f.Key, f => f.Value());
        Assert.Equal(manager.mi_XPPoint, report["xp"]);
        Assert.Equal("LevelComplete", report["state"]);
    }
}
