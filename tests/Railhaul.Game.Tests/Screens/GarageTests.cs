using Railhaul.Engine.Input;
using Railhaul.Engine.Storage;
using Railhaul.Game.Screens;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Tests.Screens;

/// <summary>The garage played by simulated input: stepping through the trains, buying one, and what a damaged save does to it.</summary>
public sealed class GarageTests : ScreenTest
{
    static TrainSelectionHandler Garage => TrainSelectionHandler.Instance!;
    static string Tag => Garage._tTrainCost!.Value;
    static bool PlayUsable => Garage._gPlayButton!.GetComponent<ButtonFeedback>()!.Interactable;

    void OpenGarage() => Open(SceneRoutes.TrainSelection, () => TrainSelectionHandler.Instance?.TakesInput == true);

    /// <summary>Steps to train <paramref name="number"/> with the arrow keys, waiting out each change.</summary>
    void ShowTrain(int number)
    {
        while (GlobalVariables.i_CurrentTrainSelected + 1 != number)
        {
            Press(GlobalVariables.i_CurrentTrainSelected + 1 < number ? Key.Right : Key.Left);
            RunUntil(() => Garage.TakesInput, 2f, "the step");
        }
    }

    /// <summary>Which of the ten the garage shows as owned, as a player reads them off the price tag.</summary>
    string OwnedAsShown()
    {
        var owned = new char[10];
        for (int n = 1; n <= 10; n++)
        {
            ShowTrain(n);
            owned[n - 1] = Tag == TrainSelectionHandler.SelectedLabel ? '1' : '0';
            Assert.Equal(owned[n - 1] == '1', PlayUsable);
        }
        ShowTrain(1);
        return new string(owned);
    }

    [Theory]
    [InlineData("", "1000000000")]
    [InlineData("11", "1100000000")]
    [InlineData("0000000000", "1000000000")]
    [InlineData("1x1", "1010000000")]
    [InlineData("110000000011", "1100000000")]
    [InlineData("yes please", "1000000000")]
    public void A_damaged_unlock_string_shows_only_the_trains_it_clearly_owns_and_a_purchase_rewrites_it(string stored, string shown)
    {
        Prefs.Commit(b =>
        {
            b.SetString(PreferenceKeys.TrainsUnlockedString, stored);
            b.SetInt(PreferenceKeys.Coins, 20_000);
        });
        OpenGarage();
        Assert.Equal(shown, OwnedAsShown());

        // Train 4 is for sale in every case: buying it writes the string whole again.
        ShowTrain(4);
        Tap("Buy");
        var expected = shown.ToCharArray();
        expected[3] = '1';
        Assert.Equal(new string(expected), Prefs.GetString(PreferenceKeys.TrainsUnlockedString));
        Assert.Equal(5_000, Prefs.GetInt(PreferenceKeys.Coins));
        Assert.Equal(TrainSelectionHandler.SelectedLabel, Tag);
    }

    [Theory]
    // The ninth paid purchase fills the string; the count, one short, is then made ten.
    [InlineData("1111111110", 8, 150_000, 10, 0, "1111111111", 10)]
    // A balance at the top of the range pays without wrapping round.
    [InlineData("1000000000", 0, int.MaxValue, 10, int.MaxValue - 150_000, "1000000001", 1)]
    // A negative balance (a hand edit) reads as none: nothing is bought.
    [InlineData("1000000000", 0, -5, 2, -5, "1000000000", 0)]
    // Exactly the price buys; a coin short buys nothing.
    [InlineData("1000000000", 0, 5_000, 2, 0, "1100000000", 1)]
    [InlineData("1000000000", 0, 4_999, 2, 4_999, "1000000000", 0)]
    public void Buying_a_train_moves_the_coins_the_flags_and_the_count_together(string flags, int bought, int coins, int train,
        int coinsAfter, string flagsAfter, int boughtAfter)
    {
        Prefs.Commit(b =>
        {
            b.SetString(PreferenceKeys.TrainsUnlockedString, flags);
            b.SetInt(PreferenceKeys.TrainsUnlockedCount, bought);
            b.SetInt(PreferenceKeys.Coins, coins);
        });
        OpenGarage();
        Assert.Equal(Math.Max(0, coins).ToString(System.Globalization.CultureInfo.InvariantCulture), Garage._tAvaliableCoinCount!.Value);
        ShowTrain(train);
        Assert.Equal(TrainSelectionHandler.PriceLabel(train), Tag);
        Assert.False(PlayUsable);
        Tap("Buy");
        Assert.Equal((coinsAfter, flagsAfter, boughtAfter),
            (Prefs.GetInt(PreferenceKeys.Coins), Prefs.GetString(PreferenceKeys.TrainsUnlockedString), Prefs.GetInt(PreferenceKeys.TrainsUnlockedCount)));
        bool owns = flagsAfter[train - 1] == '1';
        Assert.Equal(owns ? TrainSelectionHandler.SelectedLabel : TrainSelectionHandler.PriceLabel(train), Tag);
        Assert.Equal(owns, PlayUsable);
    }

    [Fact]
    public void The_keys_step_the_trains_play_only_with_an_owned_one_and_escape_leaves_for_the_menu()
    {
        OpenGarage();
        Assert.Equal("1000000000", Prefs.GetString(PreferenceKeys.TrainsUnlockedString));
        // Stepping is closed while a change is under way: a second key in the same moment is lost.
        Press(Key.Right);
        Press(Key.Right);
        RunUntil(() => Garage.TakesInput, 2f);
        Assert.Equal(1, GlobalVariables.i_CurrentTrainSelected);
        Assert.Equal("Speedy Blaze", Garage.Train_name_txt!.Value);
        Assert.Equal("1970MM", Garage.Train_Guage_txt!.Value);
        Assert.Equal("820KW", Garage.Train_pOut_txt!.Value);
        Assert.True(Garage.Trains[1].ActiveSelf);
        Assert.False(Garage.Trains[0].ActiveSelf);

        // Enter on a train for sale goes nowhere; the first step back is refused at the first train.
        Press(Key.Enter);
        Run(1f);
        Assert.Equal(SceneRoutes.TrainSelection, Active);
        ShowTrain(1);
        Assert.False(Garage._PrevButton!.Enabled);
        Press(Key.Left);
        Assert.True(Garage.TakesInput);
        Assert.Equal(0, GlobalVariables.i_CurrentTrainSelected);

        Press(Key.Escape);
        RunUntil(() => Active == SceneRoutes.Menu, 4f);
    }
}
