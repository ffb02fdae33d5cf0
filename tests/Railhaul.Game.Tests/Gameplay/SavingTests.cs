using Railhaul.Engine.Storage;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Tests.Gameplay;

/// <summary>Progress that can't be written at once is kept, retried and lands, and the player is told.</summary>
public sealed class SavingTests : GameTest
{
    // The folder turns into a file: every write fails, as on a full disk, until it is a folder again.
    void BlockWrites()
    {
        Directory.Delete(DataFolder, recursive: true);
        File.WriteAllText(DataFolder, "");
    }

    void FreeWrites()
    {
        File.Delete(DataFolder);
        Directory.CreateDirectory(DataFolder);
    }

    [Fact]
    public void A_disk_that_fills_as_a_level_completes_and_frees_a_second_later_ends_with_the_result_saved_and_the_player_told()
    {
        SaveNotice.Install();
        var notice = NoticeBoard.Instance;
        var level = new LevelFixture { Level = 3, MaximumCoins = 1000 }.Load().Drive();
        level.Manager.mi_XPPoint = 300;
        level.Manager.calculateStarsCountInUpdate();
        level.Manager.OnStationStop();
        Run(5f);
        BlockWrites();
        Run(1.5f);                                   // the level completes: the save fails

        Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);
        Assert.True(Prefs.IsFailing);
        Assert.Equal(SaveNotice.CannotSaveText, notice.Shown);
        Assert.Equal(1000, SavedProgress.Coins());   // kept in memory meanwhile

        Run(1f);
        FreeWrites();                                // no new change comes: only the retry can save it
        Run((float)PreferenceStore.RetryInterval + 0.1f);
        Assert.False(Prefs.IsFailing);
        Assert.Equal(SaveNotice.SavedText, notice.Shown);
        var onDisk = PreferenceStore.Open(DataFolder);
        Assert.Equal((3, 3, 1000, 1000, 4), (onDisk.GetInt("StarsGainedInEachLevel3"), onDisk.GetInt("TotalStarsGainedInAllLevels"),
            onDisk.GetInt("CoinsAvalaibleInGame"), onDisk.GetInt("GameScoreforLeaderboard"), onDisk.GetInt("TotalLevelsToUnlock")));

        Run(SaveNotice.SavedSeconds + 0.1f);
        Assert.Equal("", notice.Shown);
    }
}
