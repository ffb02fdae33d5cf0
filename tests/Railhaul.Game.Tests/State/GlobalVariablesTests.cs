/*
 * Checks that the game's global state returns to its start-up values and that per-level preference
 * keys are built correctly. The state is static, so a value left by one piece of code stays for
 * the next until it is reset.
 */
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.State;

public sealed class GlobalVariablesTests : GameTest
{
    [Fact]
    public void Reset_restores_the_start_up_record()
    {
        // Four values are moved off their defaults first, so the reset has something to undo; the
        // other checks only confirm starting values.
        GlobalVariables.mGameState = eGAME_STATE.Rate;
        GlobalVariables.iCurrentLevel = 17;
        GlobalVariables.sSceneToBeLoaded = "snowTheme";
        GlobalVariables.iTrain10Cost = 1;

        GlobalVariables.ResetToDefaults();

        Assert.Equal(eGAME_STATE.InitialDelay, GlobalVariables.mGameState);
        Assert.Equal(eCURRENT_SCENE.GamePlay, GlobalVariables.mCurrentScene);
        Assert.Equal(e_CAMERA_MODE.FreeHandView, GlobalVariables.mCameraMode);
        Assert.Equal(e_INSTRUCTION_STATE.CameraFreeHandMode, GlobalVariables.mInsSubState);
        Assert.Equal(1, GlobalVariables.iCurrentLevel);
        Assert.Equal(20, GlobalVariables.iTotalLevels);
        Assert.Equal("MenuScene", GlobalVariables.sSceneToBeLoaded);
        Assert.Equal(150000, GlobalVariables.TrainCost(10));
        Assert.Equal("CheckForSounds", GlobalVariables.sSoundsString);
    }

    [Fact]
    public void Level_star_keys_append_the_number_without_leading_zeros()
    {
        // One digit and two digits are both tried, since padding would show only on the 7.
        Assert.Equal("StarsGainedInEachLevel7", PreferenceKeys.StarsForLevel(7));
        Assert.Equal("StarsGainedInEachLevel20", PreferenceKeys.StarsForLevel(20));
    }
}
