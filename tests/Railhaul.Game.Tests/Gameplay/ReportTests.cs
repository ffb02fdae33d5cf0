/*
 * Plays a level with a single two-second leg and parses the JSON from GameRun.Report twice, once
 * in mid-drive and once after the clock has run out, so the same fields are seen with and without
 * a failure.
 */
using System.Text.Json;
using Railhaul.Desktop.Host;
using Railhaul.Engine.Storage;
using Railhaul.Game.Gameplay;

namespace Railhaul.Game.Tests.Gameplay;

public sealed class ReportTests : GameTest
{
    [Fact]
    public void The_report_carries_the_level_its_state_score_balance_and_failure()
    {
        GameReport.Register();
        Prefs.SetInt("CoinsAvalaibleInGame", 320);
        var level = new LevelFixture { Level = 6, LegTimes = [2] }.Load().Drive();
        // One horn in an open crossing gives 250 XP, between the one-star mark of 150 and the
        // two-star mark of 255, so one star is due.
        level.Manager.OnResetHornBool(true);
        level.Manager.OnHornClick();

        var json = JsonDocument.Parse(GameRun.Report()).RootElement;
        Assert.Equal(6, json.GetProperty("level").GetInt32());
        Assert.Equal("GamePlay", json.GetProperty("state").GetString());
        Assert.Equal(250, json.GetProperty("xp").GetInt32());
        Assert.Equal(1, json.GetProperty("stars").GetInt32());
        Assert.Equal(320, json.GetProperty("coins").GetInt32());
        Assert.Equal(JsonValueKind.Null, json.GetProperty("failure").ValueKind);

        Run(2.1f);
        json = JsonDocument.Parse(GameRun.Report()).RootElement;
        Assert.Equal("LevelFailed", json.GetProperty("state").GetString());
        Assert.Equal("Time Out!", json.GetProperty("failure").GetString());
    }
}
