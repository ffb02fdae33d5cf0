/*
 * Checks that waking a LevelEnabler activates the level matching the current number, deactivates
 * the others and resets the static flags.
 */
using Railhaul.Engine.Core;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Gameplay;

public sealed class LevelEnablerTests : GameTest
{
    [Fact]
    public void Only_the_current_level_stays_active_and_the_flags_are_cleared()
    {
        GlobalVariables.iCurrentLevel = 7;
        LevelEnabler.LFAiled = true;
        LevelEnabler.inTrainBool = true;
        LevelEnabler.tgCount = 3;
        SceneObject l6, l7, l8;
        // The enabler's list is filled before the construction scope closes, and the results are
        // checked straight after it without running a frame.
        using (SceneObject.BeginConstruction())
        {
            l6 = new SceneObject("Level6");
            l7 = new SceneObject("Level7");
            l8 = new SceneObject("Level8");
            // Starting inactive shows that the enabler switches the current level on, beyond
            // switching the others off.
            l7.SetActive(false);
            var enabler = new SceneObject("LevelEnabler").AddComponent<LevelEnabler>();
            enabler.levels_all.AddRange([l6, l7, l8]);
        }

        Assert.Equal((false, true, false), (l6.ActiveSelf, l7.ActiveSelf, l8.ActiveSelf));
        Assert.False(LevelEnabler.LFAiled);
        Assert.False(LevelEnabler.inTrainBool);
        Assert.Equal(0, LevelEnabler.tgCount);
        Assert.Equal("Level7", LevelEnabler.mee!.LevelName);
    }
}
