using System.Collections;
using System.Globalization;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Storage;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;
using Railhaul.Game.Services;
using Railhaul.Game.Sound;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Screens;

/// <summary>
/// The garage: one of the ten trains on the turntable at a time, Next and Prev to step through
/// them, the info panel and the price tag, buying a train with coins, and the way on to level
/// selection (only with an owned train on show) or back to the menu. Input opens a second after
/// the screen starts and closes while the screen is left; each step makes the screen busy until
/// the new train's buttons are set.
/// </summary>
public sealed class TrainSelectionHandler : Behaviour
{
    public const string BackButton = ClickEventManager.BackButton;

    public static TrainSelectionHandler? Instance;

    public static readonly IReadOnlyList<string> Train_names =
        ["Royal Chugger", "Speedy Blaze", "Bullet Breeze", "Harrison Trail", "Loco Swifter", "Ecostar Flite", "Smoky Runner", "Jetsetter Dream", "Flash Track", "Classic Trot"];
    public static readonly IReadOnlyList<string> Train_ptype =
        ["COAL", "STEAM", "COAL", "STEAM", "ELECTRIC", "SOLAR", "ELECTRIC", "SOLAR", "ELECTRIC", "STEAM"];
    public static readonly IReadOnlyList<string> Train_Guage =
        ["1800MM", "1970MM", "1625MM", "1762MM", "1824MM", "1400MM", "1600MM", "1700MM", "1865MM", "1926MM"];
    public static readonly IReadOnlyList<string> Train_pOut =
        ["750", "820", "910", "980", "1050", "1110", "1200", "1510", "1715", "1900"];
    /// <summary>The price tag's text per train; the dearest two are grouped in lakhs, as the tags have always read.</summary>
    public static readonly IReadOnlyList<string> PriceLabels =
        ["", "5,000", "10,000", "15,000", "20,000", "30,000", "45,000", "60,000", "1,00,000", "1,50,000"];

    public const string SelectedLabel = "Selected";

    /// <summary>Animating while the screen is being left, ButtonEnabled otherwise.</summary>
    public e_TRAINSELECTIONPAGE_sSTATE mState;
    /// <summary>The menu state the next <see cref="ChnageState"/> publishes.</summary>
    public eMENU_STATE _state = eMENU_STATE.LevelSelection;
    public TrainSelectionCamera? _cameraScr;
    public List<SelectionTrainScript> _selectionTrainScrs = new();
    /// <summary>The garage trains in train order; only the one on show is active.</summary>
    public List<SceneObject> Trains = new();
    public ButtonAnims? _TrainSelectionUI;
    public SceneObject? TrainSelection_Canvas, FadeObj, BgAplha;
    public Image? _NextButton, _PrevButton;
    public Image? _gPlayButton, _gBuyButton, _gPriceTag;
    public Text? _tTrainCost;
    public Text? _tAvaliableCoinCount, _tAvaliableStarCount;
    public Text? Train_name_txt, Train_pType_txt, Train_Guage_txt, Train_pOut_txt;
    public Image? TrainName, Traindetails;
    public List<Sprite> TrainNames = new(), TrainDetails = new();
    public Transform? _centerPos, _CenterRotatingBase;
    public bool mb_IsCameraRotationEnable;
    /// <summary>+1 after Prev, -1 after Next: picks the neighbour the turntable sequence hands over from.</summary>
    public int multiplyVal = 1;
    public bool isCallFromStart;
    public SceneObject? _fconnect_btn;

    /// <summary>Beside the price: the coin of a price, the tick of an owned train; on the play button, the padlock of one for sale.</summary>
    public Image? PriceCoin, OwnedMark, PlayLock;
    /// <summary>Which of the ten is on show, and which are owned.</summary>
    public List<Image> Pips = new();
    public Text? TrainNumberText;

    static int Trains10 => GlobalVariables.iTotalTrainsAvalaiable;
    static int Shown => GlobalVariables.i_CurrentTrainSelected;

    protected override void Awake()
    {
        CheckAllTrainsUnlocked();
        Instance = this;
        mState = e_TRAINSELECTIONPAGE_sSTATE.ButtonEnabled;
        GlobalVariables.mCurrentScene = eCURRENT_SCENE.TrainSelection;
        // Closed until the garage opens it (a state left from an earlier visit must not let a click in).
        GlobalVariables.mMenuState = eMENU_STATE.LevelSelection;
        // A train number carried in from elsewhere must still name one of the ten.
        GlobalVariables.i_CurrentTrainSelected = Math.Clamp(Shown, 0, Trains10 - 1);
        HideAllTrains();
        BgAplha?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        isCallFromStart = true;
        SetCoinAndStarData();
        GlobalVariables.mMenuState = eMENU_STATE.LevelSelection;
        _TrainSelectionUI?.ReverseAll();
        TrainSelection_Canvas?.SetActive(false);
        if (FadeObj?.GetComponent<Image>() is { } fade) Tween.Fade(fade, 0f, 1.3f).Delay(0.2f).Ease(Ease.InQuad);
        Invoke(nameof(SetButtonvisibilityInStart), 1f);
        Invoke(nameof(Starttt), 1f);
        Invoke(nameof(Startttaa), 1.5f);
    }

    void Starttt()
    {
        GlobalVariables.mMenuState = eMENU_STATE.LevelSelection;
        TrainSelection_Canvas?.SetActive(true);
        Invoke(nameof(SetTrainSelectionAfterDelay), 0.75f);
    }

    void Startttaa() => FadeObj?.SetActive(false);

    protected override void Update()
    {
        // The arrow keys (and the pad's d-pad) step through the trains as the step buttons do.
        int step = Settings.Controls.MenuSideStep();
        if (step < 0) ClickEventManager.CheckGUIClick("Prev");
        else if (step > 0) ClickEventManager.CheckGUIClick("Next");
    }

    /// <summary>True while the garage takes its buttons: not leaving, and not between two states.</summary>
    public bool TakesInput => mState == e_TRAINSELECTIONPAGE_sSTATE.ButtonEnabled && GlobalVariables.mMenuState == eMENU_STATE.TrainSelection;

    // ------------------------------------------------ buttons

    public void OnButtonClick(string btnName)
    {
        if (!TakesInput) return;
        switch (btnName)
        {
            case "Next":
                if (Shown + 1 >= Trains10) break;
                StartCoroutine(EnableAlpha());
                Click();
                MakeBusy();
                OnNextClick();
                break;
            case "Prev":
                if (Shown - 1 < 0) break;
                StartCoroutine(EnableAlpha());
                Click();
                MakeBusy();
                OnPrevClick();
                break;
            case "Play":
                // Only an owned train goes on to the levels.
                if (!CheckWhetherTrainUnlocked(Shown + 1)) break;
                Click();
                mb_IsCameraRotationEnable = false;
                mState = e_TRAINSELECTIONPAGE_sSTATE.Animating;
                Invoke(nameof(OnPlayClick), 0.5f);
                AdRequests.ShowInterstitial("garage play");
                break;
            case "Back" or BackButton:
                Click();
                mState = e_TRAINSELECTIONPAGE_sSTATE.Animating;
                Invoke(nameof(OnBackButtonClick), 0.5f);
                break;
            case "Buy":
                Click();
                OnBuyTrainClick();
                break;
        }
    }

    static void Click() => SoundController.Instance?.OnButtonClick();

    /// <summary>Busy now, and still busy if a publish parked earlier lands meanwhile: only the change's own end opens input again.</summary>
    void MakeBusy() => GlobalVariables.mMenuState = _state = eMENU_STATE.LevelSelection;

    public void OnPlayClick() => SceneRoutes.GoTo(SceneRoutes.LevelSelection);

    public void OnBackButtonClick() => SceneRoutes.GoTo(SceneRoutes.Menu);

    // ------------------------------------------------ stepping

    public void OnNextClick()
    {
        if (Shown + 1 >= Trains10) return;
        GlobalVariables.i_CurrentTrainSelected++;
        HideAllTrains();
        multiplyVal = -1;
        mb_IsCameraRotationEnable = true;
        Invoke(nameof(SetButtonvisibilityInStart), 0.5f);
    }

    public void OnPrevClick()
    {
        if (Shown - 1 < 0) return;
        GlobalVariables.i_CurrentTrainSelected--;
        HideAllTrains();
        multiplyVal = 1;
        mb_IsCameraRotationEnable = true;
        Invoke(nameof(SetButtonvisibilityInStart), 0.5f);
    }

    /// <summary>Only the train on show stands on the turntable; the name and details pictures follow it.</summary>
    public void HideAllTrains()
    {
        for (int i = 0; i < Trains.Count; i++) Trains[i]?.SetActive(i == Shown);
        if (TrainName != null && Shown < TrainNames.Count) TrainName.Sprite = TrainNames[Shown];
        if (Traindetails != null && Shown < TrainDetails.Count) Traindetails.Sprite = TrainDetails[Shown];
    }

    /// <summary>A short flash over the set while the trains change places.</summary>
    public IEnumerator EnableAlpha()
    {
        BgAplha?.SetActive(true);
        yield return new WaitForSeconds(0.15f);
        BgAplha?.SetActive(false);
    }

    public void SetVisibilityOfButtons()
    {
        SetOn(_NextButton, Shown < Trains10 - 1);
        SetOn(_PrevButton, Shown > 0);
    }

    /// <summary>A button "on" is shown and usable; "off" is hidden.</summary>
    static void SetOn(Image? button, bool on)
    {
        if (button == null) return;
        button.Enabled = on;
        SetInteractable(button, on);
    }

    static void SetInteractable(Image? button, bool on)
    {
        if (button?.GetComponent<ButtonFeedback>() is { } feedback) feedback.Interactable = on;
    }

    public void SetButtonvisibilityInStart()
    {
        SetVisibilityOfButtons();
        if (isCallFromStart && SavedProgress.TrainsBought() != Trains10)
            Prefs.SetInt(PreferenceKeys.UnlockTrainPopUpCount, Prefs.GetInt(PreferenceKeys.UnlockTrainPopUpCount) + 1);
        trainSelectionUIVisibility(true);
        isCallFromStart = false;
        SetVisibilityOfBuyButton(Shown + 1);
        Invoke(nameof(enableCameraRotation), 1f);
    }

    public void trainSelectionUIVisibility(bool isVisible)
    {
        if (!isVisible) return;
        _state = eMENU_STATE.TrainSelection;
        Invoke(nameof(ChnageState), 0f);
    }

    public void ChnageState() => GlobalVariables.mMenuState = _state;

    public void SetTrainSelectionAfterDelay()
    {
        _state = eMENU_STATE.TrainSelection;
        _TrainSelectionUI?.CallAllAnims();
        Invoke(nameof(ChnageState), 1f);
    }

    public void enableCameraRotation() => mb_IsCameraRotationEnable = true;

    public void OnButtonClickForTrainChange() => mb_IsCameraRotationEnable = true;

    // ------------------------------------------------ the panel and the price tag

    public void SetCoinAndStarData()
    {
        if (_tAvaliableCoinCount != null) _tAvaliableCoinCount.Value = SavedProgress.Coins().ToString(CultureInfo.InvariantCulture);
        if (_tAvaliableStarCount != null) _tAvaliableStarCount.Value = SavedProgress.TotalStars().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Owned: play and "Selected"; not owned: buy and the price. Then the train's figures.</summary>
    public void SetVisibilityOfBuyButton(int trainID)
    {
        _fconnect_btn?.SetActive(false);
        if (!Prefs.HasKey(GlobalVariables.popupRaised)) Prefs.SetString(GlobalVariables.popupRaised, "qwe");
        bool owned = CheckWhetherTrainUnlocked(trainID);
        // The buy button goes with its label.
        _gBuyButton?.SceneObject.SetActive(!owned);
        if (_gPriceTag != null) _gPriceTag.Enabled = true;
        // The play button stays in view greyed, so it is plain what buying the train opens.
        SetInteractable(_gPlayButton, owned);
        SetInteractable(_gBuyButton, !owned);
        if (_tTrainCost != null) _tTrainCost.Value = owned ? SelectedLabel : PriceLabel(trainID);
        if (PriceCoin != null) PriceCoin.Enabled = !owned;
        if (OwnedMark != null) OwnedMark.Enabled = owned;
        if (PlayLock != null) PlayLock.Enabled = !owned;

        int i = trainID - 1;
        if (i < 0 || i >= Train_names.Count) return;
        SetText(Train_name_txt, Train_names[i]);
        SetText(Train_pType_txt, Train_ptype[i]);
        SetText(Train_Guage_txt, Train_Guage[i]);
        SetText(Train_pOut_txt, Train_pOut[i] + "KW");
        SetText(TrainNumberText, $"{trainID} / {Trains10}");
        ShowPips();
    }

    void ShowPips()
    {
        for (int i = 0; i < Pips.Count; i++)
        {
            bool owned = CheckWhetherTrainUnlocked(i + 1);
            Pips[i].Color = i == Shown ? Palette(1f, 0.82f, 0.25f) : owned ? Palette(0.95f, 0.97f, 1f) : Palette(0.45f, 0.5f, 0.58f);
        }

        static Color Palette(float r, float g, float b) => new(r, g, b, 1f);
    }

    static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    /// <summary>The price tag's text of a train; empty outside the ten.</summary>
    public static string PriceLabel(int trainID) => trainID >= 1 && trainID <= PriceLabels.Count ? PriceLabels[trainID - 1] : "";

    public static int getTrainCost(int trainID) => GlobalVariables.TrainCost(trainID);

    // ------------------------------------------------ owning and buying

    /// <summary>True when the saved unlock string says train <paramref name="trainID"/> is owned; the string is created when absent.</summary>
    public static bool CheckWhetherTrainUnlocked(int trainID)
    {
        EnsureUnlockString();
        return trainID >= 1 && trainID <= Trains10 && SavedProgress.OwnedTrains()[trainID - 1];
    }

    static void EnsureUnlockString()
    {
        if (!Prefs.HasKey(GlobalVariables.sTrainsUnlockedString)) Prefs.SetString(GlobalVariables.sTrainsUnlockedString, SavedProgress.FirstTrainOnly);
    }

    public void OnBuyTrainClick()
    {
        int trainID = Shown + 1;
        int cost = getTrainCost(trainID);
        if (SavedProgress.Coins() < cost) return;
        // The train, the count and the coins change together or not at all.
        Prefs.Commit(purchase =>
        {
            if (!OnUnlockTrain(trainID, purchase)) return;
            purchase.SetInt(GlobalVariables.sTotalCoinsAvaliable, SavedProgress.Coins(purchase) - cost);
        });
        SetCoinAndStarData();
        SetVisibilityOfBuyButton(Shown + 1);
        CheckAllTrainsUnlocked();
    }

    /// <summary>Marks train <paramref name="trainID"/> owned in <paramref name="purchase"/>; false when it already was.</summary>
    public static bool OnUnlockTrain(int trainID, PreferenceBatch purchase)
    {
        var owned = SavedProgress.OwnedTrains(purchase);
        if (trainID < 1 || trainID > owned.Length || owned[trainID - 1]) return false;
        owned[trainID - 1] = true;
        purchase.SetInt(GlobalVariables.sTotalTrainsUnlocked, Math.Min(SavedProgress.TrainsBought(purchase) + 1, Trains10));
        // Written whole, so a damaged string is put right by the purchase.
        purchase.SetString(GlobalVariables.sTrainsUnlockedString, SavedProgress.TrainFlags(owned));
        return true;
    }

    /// <summary>A full string means all ten are counted, and a count of ten means the string is full.</summary>
    public void CheckAllTrainsUnlocked()
    {
        string all = new('1', Trains10);
        Prefs.Commit(b =>
        {
            if (b.GetString(GlobalVariables.sTrainsUnlockedString) == all) b.SetInt(GlobalVariables.sTotalTrainsUnlocked, Trains10);
            if (b.GetInt(GlobalVariables.sTotalTrainsUnlocked) == Trains10) b.SetString(GlobalVariables.sTrainsUnlockedString, all);
        });
        CheckForAchievements();
    }

    public void CheckForAchievements() => AchievementsHandler.Instance.CheckForAchievements(AchievementsHandler.GarageTag);

    // ------------------------------------------------ operations for the set's own controls

    /// <summary>Puts train number <paramref name="train"/> on show.</summary>
    public void SelectTrain(int train)
    {
        GlobalVariables.i_CurrentTrainSelected = Math.Clamp(train - 1, 0, Trains10 - 1);
        mb_IsCameraRotationEnable = true;
        HideAllTrains();
        SetVisibilityOfBuyButton(Shown + 1);
    }

    /// <summary>The camera looks at the front of the train on show.</summary>
    public void SetCameraToCurrentlySelectedTrain()
    {
        mb_IsCameraRotationEnable = false;
        if (Shown < _selectionTrainScrs.Count) _cameraScr?.ChangeTrainCamera(_selectionTrainScrs[Shown].TrainFrontViewCameraPos, _selectionTrainScrs[Shown].TrainEngineTarget);
    }

    /// <summary>The camera points of the neighbours of the train on show go back where they began.</summary>
    public void ResetToOriginalPos()
    {
        foreach (int i in new[] { Shown - 1, Shown + 1 })
            if (i >= 0 && i < _selectionTrainScrs.Count && _selectionTrainScrs[i].TrainFrontViewCameraPos is { } point)
                point.LocalPosition = _selectionTrainScrs[i]._startPos;
    }

    /// <summary>Gives the second train for nothing (a gift the set may offer); the count of bought trains is left alone.</summary>
    public void OnUnlockTraina()
    {
        EnsureUnlockString();
        var owned = SavedProgress.OwnedTrains();
        if (owned[1]) return;
        owned[1] = true;
        Prefs.SetString(GlobalVariables.sTrainsUnlockedString, SavedProgress.TrainFlags(owned));
    }

    // ------------------------------------------------ the turntable hand-over

    /// <summary>
    /// The turntable turns to the train just left, which rolls off to its bay; then it turns to
    /// the train on show, which rolls on and is carried round again.
    /// </summary>
    public void setRotationBaseToTrainProperExitAniamtion()
    {
        if (_CenterRotatingBase == null) return;
        Spinner(false);
        int left = Shown + multiplyVal;
        if (left >= 0 && left < _selectionTrainScrs.Count)
            Tween.RotateLocal(_CenterRotatingBase.SceneObject, Axis.Y, _selectionTrainScrs[left].mf_AngleForTrain, 1f).Ease(Ease.Linear);
        Invoke(nameof(MoveTrainToItsPosition), 1f);
    }

    void MoveTrainToItsPosition()
    {
        int left = Shown + multiplyVal;
        if (left >= 0 && left < _selectionTrainScrs.Count)
        {
            var train = _selectionTrainScrs[left];
            train.Transform.SetParent(_CenterRotatingBase?.Parent, true);
            Tween.MoveLocal(train.SceneObject, train._startPos, 3f).Delay(0.25f).Ease(Ease.InOutQuad);
        }
        Invoke(nameof(setRotatingBaseToProperEntryRotation), 3.1f);
    }

    void setRotatingBaseToProperEntryRotation()
    {
        if (_CenterRotatingBase != null && Shown < _selectionTrainScrs.Count)
        {
            var e = _CenterRotatingBase.LocalEulerAngles;
            _CenterRotatingBase.LocalEulerAngles = e with { Y = _selectionTrainScrs[Shown].mf_AngleForTrain };
        }
        MoveTrainToCenterpart();
    }

    void MoveTrainToCenterpart()
    {
        if (_centerPos != null && Shown < _selectionTrainScrs.Count)
            Tween.Move(_selectionTrainScrs[Shown].SceneObject, _centerPos.Position, 3f).Delay(0.25f).Ease(Ease.InOutQuad);
        Invoke(nameof(SetParentAndStartRotation), 3f);
    }

    void SetParentAndStartRotation()
    {
        if (_CenterRotatingBase != null && Shown < _selectionTrainScrs.Count)
            _selectionTrainScrs[Shown].Transform.SetParent(_CenterRotatingBase, true);
        Spinner(true);
        trainSelectionUIVisibility(true);
    }

    void Spinner(bool on)
    {
        if (_CenterRotatingBase?.SceneObject.GetComponent<CenterBaseRotation>() is { } spinner) spinner.Enabled = on;
    }
}
