/*
 * Checks that LevelSceneCheck.Problems returns an empty list for a complete level and one readable
 * line for each thing taken away from it.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Gameplay;
using Railhaul.Game.UI;

namespace Railhaul.Game.Tests.Gameplay;

public sealed class LevelSceneCheckTests : GameTest
{
    [Fact]
    public void The_fixture_level_has_everything_the_level_manager_needs()
    {
        var level = new LevelFixture { LegTimes = [60, 45] }.Load();
        // Two null entries satisfy the check, which here depends on the list's length; without
        // them it reports the missing pictures, as the next test shows.
        level.Manager._SoundImgs.AddRange([null!, null!]);
        Assert.Empty(LevelSceneCheck.Problems());
    }

    [Fact]
    public void Each_gap_in_a_level_is_one_line()
    {
        var level = new LevelFixture { LegTimes = [60, 45] }.Load();
        // Both lists lose one entry, yet the messages still say 2 stops, so the expected count
        // comes from neither list.
        level.Data.mf_TimeInSec.RemoveAt(1);
        level.Manager._StationTrigger.RemoveAt(1);
        SceneObject.Destroy(level.Manager._SharePopUp!.GetComponent<ButtonAnims>());
        LevelFixture.Named("PlayOn").AddComponent<Button>();
        SceneObject.Destroy(LevelFixture.Named("Home"));
        // Lets the destroyed component and button leave the scene before it is inspected.
        Frames(1);

        var problems = LevelSceneCheck.Problems();
        Assert.Contains("1 leg times for 2 stops", problems);
        Assert.Contains("1 station triggers for 2 stops", problems);
        Assert.Contains("the popup \"ShareCanvas\" has no ButtonAnims", problems);
        Assert.Contains(problems, p => p.StartsWith("the button \"ExitCanvas/PlayOn\" carries a Button"));
        Assert.Contains(problems, p => p.StartsWith("no button \"LevelComplete/Home\""));
        Assert.Contains("GamePlayManager._SoundImgs needs the sound-on and the muted picture", problems);
    }
}
