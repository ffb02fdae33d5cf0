using System.Globalization;
using Railhaul.Engine.Core;
using Railhaul.Engine.Storage;
using Railhaul.Engine.UI;
using Railhaul.Game.Services;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Screens;

// The unlock popup of the gated levels (open one early with stars or coins) and the rate popup.
public sealed partial class LevelSelectionHandler
{
    /// <summary>The strip's own button that asks for a rating (hidden once the player has rated).</summary>
    public const string RateButtonName = "RateUs";

    /// <summary>A gated level's price: the stars to have or the coins to pay.</summary>
    public sealed record Gate(int Level, int Stars, int Coins);

    /// <summary>The levels that can be opened early, and what each asks for.</summary>
    public static IReadOnlyList<Gate> Gates =>
    [
        new(6, GlobalVariables.iRequiredStarsForLevel6, GlobalVariables.iRequiredCoinsForLevel6),
        new(11, GlobalVariables.iRequiredStarsForLevel11, GlobalVariables.iRequiredCoinsForLevel11),
        new(16, GlobalVariables.iRequiredStarsForLevel16, GlobalVariables.iRequiredCoinsForLevel16),
        new(21, GlobalVariables.iRequiredStarsForLevel21, GlobalVariables.iRequiredCoinsForLevel21),
        new(26, GlobalVariables.iRequiredStarsForLevel26, GlobalVariables.iRequiredCoinsForLevel26),
        new(31, GlobalVariables.iRequiredStarsForLevel31, GlobalVariables.iRequiredCoinsForLevel31),
    ];

    public static Gate? GateOf(int level) => Gates.FirstOrDefault(g => g.Level == level && level <= GlobalVariables.iTotalLevels);

    /// <summary>The level the unlock popup offers: the first one still locked, when it is gated.</summary>
    public static Gate? OfferedGate => GateOf(UnlockedCount + 1);

    /// <summary>The popup's own buttons and the picture that shows which level it opens.</summary>
    public Text? _UnlockTitle;
    public SceneObject? RateUsButton;
    /// <summary>The two ways to open the gate, greyed while the player can't afford them.</summary>
    public ButtonFeedback? UnlockWithStars, UnlockWithCoins;

    // ------------------------------------------------ unlock popup

    public void ShowUnlockPopUp()
    {
        mPopUpState = e_POPUP_STATE.UnlockUsingStarsPopUp;
        _UnlockUsingStarsPopUp?.SceneObject.SetActive(true);
        SetVisibleLayer(_UnlockUsingStarsPopUp?.Transform);
        _UnlockUsingStarsPopUp?.CallAllAnims();
        _LevelPageUI?.ReverseAll();
        var gate = OfferedGate;
        int stars = gate?.Stars ?? 0, coins = gate?.Coins ?? 0;
        if (_UnlockTitle != null) _UnlockTitle.Value = gate == null ? "UNLOCK" : "UNLOCK LEVEL " + gate.Level.ToString(CultureInfo.InvariantCulture);
        if (_StarReqText != null) _StarReqText.Value = "Req : " + Number(stars) + "\nAva : " + Number(SavedProgress.TotalStars());
        if (_CoinReqText != null) _CoinReqText.Value = "Req : " + Number(coins) + "\nAva : " + Number(SavedProgress.Coins());
        if (UnlockWithStars != null) UnlockWithStars.Interactable = gate != null && SavedProgress.TotalStars() >= stars;
        if (UnlockWithCoins != null) UnlockWithCoins.Interactable = gate != null && SavedProgress.Coins() >= coins;
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    void OnUnlockPopUpButton(string name)
    {
        switch (name)
        {
            case "Close" or BackButton:
                closeUnlockUsingStarsPopUp();
                Click();
                break;
            case "UnlockUsingCoins":
                OnUnlockUsingCoins();
                Click();
                break;
            case "UnlockUsingStars":
                OnUnlockUsingStars();
                Click();
                break;
        }
    }

    /// <summary>Pays the gate's coins for it: the level and the new balance are saved together. Too few coins only close the popup.</summary>
    public void OnUnlockUsingCoins()
    {
        if (OfferedGate is not { } gate) return;
        if (SavedProgress.Coins() < gate.Coins)
        {
            closeUnlockUsingStarsPopUp();
            return;
        }
        Prefs.Commit(unlock =>
        {
            unlock.SetInt(GlobalVariables.sTotalUnlockedLevels, gate.Level);
            unlock.SetInt(GlobalVariables.sTotalCoinsAvaliable, SavedProgress.Coins(unlock) - gate.Coins);
        });
        closeUnlockUsingStarsPopUp();
        SetUnlockedLevelCount(UnlockedCount);
        SetCoinAndStarData();
    }

    /// <summary>Opens the gate with the stars earned so far (they are not spent). Too few stars change nothing.</summary>
    public void OnUnlockUsingStars()
    {
        if (OfferedGate is not { } gate || SavedProgress.TotalStars() < gate.Stars) return;
        Prefs.SetInt(GlobalVariables.sTotalUnlockedLevels, gate.Level);
        closeUnlockUsingStarsPopUp();
        SetUnlockedLevelCount(UnlockedCount);
    }

    public void closeUnlockUsingStarsPopUp()
    {
        mPopUpState = e_POPUP_STATE.None;
        _UnlockUsingStarsPopUp?.ReverseAll();
        Invoke(nameof(CallAnimAfterDelay), 0.5f);
        Invoke(nameof(HideUnlockPopUp), 0.5f);
    }

    void HideUnlockPopUp()
    {
        if (mPopUpState == e_POPUP_STATE.UnlockUsingStarsPopUp) return;
        _UnlockUsingStarsPopUp?.SceneObject.SetActive(false);
    }

    /// <summary>The gate markers go as the count passes each gated level.</summary>
    public void UnlockVisibility(int totalUnlocked)
    {
        foreach (var (marker, open) in new[]
                 {
                     (_UnlockLevel6, totalUnlocked >= 6), (_UnlockLevel11, totalUnlocked > 10), (_UnlockLevel16, totalUnlocked >= 16),
                     (_UnlockLevel21, totalUnlocked > 20), (_UnlockLevel26, totalUnlocked >= 26), (_UnlockLevel31, totalUnlocked > 30),
                 })
        {
            if (!open) break;
            marker?.SetActive(false);
        }
    }

    // ------------------------------------------------ rate popup

    public void OnShowRatePopUp()
    {
        if (Prefs.GetInt(GlobalVariables._sRatingString) == 1) return;
        mPopUpState = e_POPUP_STATE.ratepop;
        _RatePopUp?.SceneObject.SetActive(true);
        SetVisibleLayer(_RatePopUp?.Transform);
        _RatePopUp?.CallAllAnims();
        Invoke(nameof(ChangeStaterate), 0.5f);
        GlobalVariables.mGameState = eGAME_STATE.Rate;
        inRatePop = true;
    }

    public void ChangeStaterate() => mPopUpState = e_POPUP_STATE.ratepop;

    void OnRatePopUpButton(string name)
    {
        switch (name)
        {
            case "Cancel":
                Click();
                Prefs.SetInt(GlobalVariables._sRatingCancel, 1);
                mPopUpState = e_POPUP_STATE.Levels;
                CloseRatePopUp();
                break;
            case "RateIt":
                Click();
                CloseRatePopUp();
                Prefs.SetInt(GlobalVariables._sRatingString, 1);
                StoreLinks.OpenRatePage();
                mPopUpState = e_POPUP_STATE.Levels;
                SetCoinAndStarData();
                ShowRateButton();
                break;
            case BackButton:
                // Not now: no answer is kept.
                Click();
                mPopUpState = e_POPUP_STATE.Levels;
                CloseRatePopUp();
                break;
        }
    }

    public void CloseRatePopUp()
    {
        inRatePop = false;
        _RatePopUp?.ReverseAll();
        SetInviisbleLayer(_RatePopUp?.Transform);
        _RatePopUp?.SceneObject.SetActive(false);
        GlobalVariables.mGameState = eGAME_STATE.LevelComplete;
    }

    /// <summary>The strip's rate button is there until the player has rated.</summary>
    void ShowRateButton() => RateUsButton?.SetActive(Prefs.GetInt(GlobalVariables._sRatingString) != 1);
}
