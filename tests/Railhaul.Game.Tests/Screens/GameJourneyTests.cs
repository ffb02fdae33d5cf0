/*
 * Walks one save through the screens in a single long test, so each step relies on the state left
 * by the one before. The path runs from the menu to the garage, level selection and level 1, then
 * back through the garage to level 2's details, and ends with a purchase in the garage. Screens
 * change through taps and keys, while the test waits on the active scene and the handlers' states
 * before acting again. Saved preferences are read beside the labels, so what is stored and what is
 * displayed are checked together. Only the coin balance is written directly, for the purchase at
 * the end.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Storage;
using Railhaul.Game.Autoplay;
using Railhaul.Game.Content;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Screens;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Tests.Screens;

/// <summary>The whole course of a game from a fresh data folder, by simulated input only: menu, garage, levels, a level played through, and on.</summary>
public sealed class GameJourneyTests : ScreenTest
{
    /// <summary>
    /// Looked up on every use, because the garage is opened three times here and a handler kept
    /// from an earlier visit could be out of date.
    /// </summary>
    static TrainSelectionHandler Garage => TrainSelectionHandler.Instance!;
    static LevelSelectionHandler Levels => LevelSelectionHandler.Instance!;
    static bool PlayUsable => Garage._gPlayButton!.GetComponent<ButtonFeedback>()!.Interactable;
    /// <summary>
    /// Comparing with true makes a missing handler count as not ready, so this can be polled while
    /// the scene is still changing.
    /// </summary>
    static bool GarageReady() => TrainSelectionHandler.Instance?.TakesInput == true;
    static bool StripReady() => LevelSelectionHandler.Instance?.mPopUpState == e_POPUP_STATE.Levels;
    static bool DetailsOpen() => LevelSelectionHandler.Instance?.mPopUpState == e_POPUP_STATE.LevelDetails;

    static bool Locked(int level) => SceneObject.Find("Level" + level)!.Transform.Find("Lock")!.SceneObject.ActiveSelf;

    [Fact]
    public void A_fresh_game_goes_from_the_menu_through_the_garage_and_level_one_to_level_twos_details_and_buys_a_train()
    {
        // Installed before the first scene loads; it is what later plays level 1. It must not quit
        // when done, because the test goes on after the level.
        AutoplayDriver.Install(quitWhenDone: false);
        Scenes.Load(SceneRoutes.Start);
        RunUntil(() => Active == SceneRoutes.Menu, 5f, "the menu");
        RunUntil(() => GlobalVariables.mMenuState == eMENU_STATE.Menu, 2f, "the menu's opening");
        Run(1.5f);
        Tap("Play");

        // The garage: the first train is the player's; the second is for sale and can't be taken out.
        RunUntil(() => Active == SceneRoutes.TrainSelection, 5f, "the garage");
        RunUntil(GarageReady, 3f, "the garage's opening");
        // One character per train, '1' for owned: only the first of the ten is set.
        Assert.Equal("1000000000", Prefs.GetString(PreferenceKeys.TrainsUnlockedString));
        Assert.Equal((TrainSelectionHandler.SelectedLabel, true), (Garage._tTrainCost!.Value, PlayUsable));
        Press(Key.Right);
        RunUntil(GarageReady, 2f, "the step to train 2");
        Assert.Equal(("5,000", false), (Garage._tTrainCost.Value, PlayUsable));
        Assert.True(Shown("Buy").SceneObject.ActiveInHierarchy);
        Tap("Play");
        // The refusal shows only as nothing happening, so time must pass before the scene is
        // checked; an immediate check would also pass if a change were just starting.
        Run(1f);
        Assert.Equal(SceneRoutes.TrainSelection, Active);
        Press(Key.Left);
        RunUntil(GarageReady, 2f, "the step back to train 1");
        Tap("Play");

        // Level selection: only level 1 is open; its details, then into it.
        RunUntil(() => Active == SceneRoutes.LevelSelection, 5f, "level selection");
        RunUntil(StripReady, 2f, "the strip");
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.UnlockedLevelsCount));
        Assert.False(Locked(1));
        // The range starts at 2 and holds 19 numbers, so it covers levels 2 to 20.
        Assert.All(Enumerable.Range(2, 19), level => Assert.True(Locked(level)));
        Assert.False(DetailsOpen());
        TapObject("Level2");
        Run(0.3f);
        Assert.False(DetailsOpen());
        TapObject("Level1");
        RunUntil(DetailsOpen, 2f, "level 1's details");
        var level1 = LevelCatalog.Levels[1];
        Assert.Equal(level1.Stations.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), Levels._StopsText!.Value);
        Assert.Equal(LevelDetailsInLevelSelection.Clock(level1.LegTimes.Sum()), Levels._TimerText!.Value);
        Assert.Equal(level1.MaxXP.ToString(System.Globalization.CultureInfo.InvariantCulture), Levels._XP3!.Value);
        Tap("Play");

        // Level 1, played through by the built-in driver.
        RunUntil(() => Active == ThemeTable.SceneOf(1), 6f, "level 1's scene");
        RunUntil(() => GlobalVariables.mGameState == eGAME_STATE.LevelComplete, 900f, "level 1's completion");
        // Winning raises this number to 2; the count of unlocked levels is checked as 2 only after
        // level selection has opened again.
        Assert.Equal(2, Prefs.GetInt(PreferenceKeys.TotalLevelsToUnlock));
        int coins = Prefs.GetInt(PreferenceKeys.Coins);
        Assert.True(coins > 0);
        Run(1f);
        Tap("NextLevel");

        // Next level leads through the garage, and level selection then opens level 2 by itself.
        RunUntil(() => Active == SceneRoutes.TrainSelection, 5f, "the garage again");
        Assert.Equal(2, GlobalVariables.iCurrentLevel);
        RunUntil(GarageReady, 3f, "the garage's opening");
        Tap("Play");
        RunUntil(() => Active == SceneRoutes.LevelSelection, 5f, "level selection again");
        RunUntil(DetailsOpen, 3f, "level 2's details opening by themselves");
        Assert.Equal(2, GlobalVariables.iCurrentLevel);
        Assert.Equal(2, Prefs.GetInt(PreferenceKeys.UnlockedLevelsCount));
        Assert.False(Locked(2));
        Assert.Equal("LEVEL 2", Levels._LevelTitle!.Value);

        // Back to the garage to buy the second train: a coin short buys nothing, the price exactly buys it.
        Press(Key.Escape);
        RunUntil(StripReady, 2f, "the strip");
        Press(Key.Escape);
        RunUntil(() => Active == SceneRoutes.TrainSelection, 5f, "the garage");
        RunUntil(GarageReady, 3f, "the garage's opening");
        Press(Key.Right);
        RunUntil(GarageReady, 2f, "the step to train 2");
        // Overwrites whatever level 1 earned, so the two attempts sit exactly either side of the
        // 5,000 price.
        Prefs.SetInt(PreferenceKeys.Coins, 4_999);
        Tap("Buy");
        Assert.Equal((4_999, "1000000000", 0),
            (Prefs.GetInt(PreferenceKeys.Coins), Prefs.GetString(PreferenceKeys.TrainsUnlockedString), Prefs.GetInt(PreferenceKeys.TrainsUnlockedCount)));
        Prefs.SetInt(PreferenceKeys.Coins, 5_000);
        Tap("Buy");
        // Coins, flags and count must move together: 5,000 less 5,000 leaves 0, the second flag
        // turns to '1', and the count becomes 1 because the train owned from the start is not
        // counted as bought.
        Assert.Equal((0, "1100000000", 1),
            (Prefs.GetInt(PreferenceKeys.Coins), Prefs.GetString(PreferenceKeys.TrainsUnlockedString), Prefs.GetInt(PreferenceKeys.TrainsUnlockedCount)));
        Assert.Equal((TrainSelectionHandler.SelectedLabel, true), (Garage._tTrainCost.Value, PlayUsable));
        Assert.Equal("0", Garage._tAvaliableCoinCount!.Value);
    }
}
