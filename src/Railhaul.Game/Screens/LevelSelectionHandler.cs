using System.Globalization;
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Storage;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;
using Railhaul.Game.Content;
using Railhaul.Game.Services;
using Railhaul.Game.Sound;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Screens;

/// <summary>
/// Level selection: the strip of level buttons with their locks and best stars, the details
/// popup of a tapped level and the way into it, the way back to the garage, and the automatic
/// opening of the next level after a won one. A popup is entered with the screen busy (state
/// None, every button ignored) and its state is published once it has animated in.
/// </summary>
public sealed partial class LevelSelectionHandler : Behaviour
{
    public const string BackButton = ClickEventManager.BackButton;
    /// <summary>The tint of a star not yet earned.</summary>
    public static readonly Color NotEarned = new(0.22f, 0.25f, 0.32f, 1f);
    /// <summary>A press that moves further than this (in pixels) before it lifts is a drag, not a tap.</summary>
    public const float TapSlop = 14f;

    public static LevelSelectionHandler? Instance;
    /// <summary>The rate popup is open: the next level isn't opened by itself meanwhile.</summary>
    public static bool inRatePop;
    /// <summary>The gameplay scene of the level last started; a retry builds it again.</summary>
    public static string PlayingTheme = "";

    /// <summary>Scene setting: delete every saved preference when the screen is made.</summary>
    public bool isResetData;
    public e_POPUP_STATE mPopUpState = e_POPUP_STATE.None;
    /// <summary>The state the next <see cref="ChangeState"/> publishes.</summary>
    public e_POPUP_STATE _state = e_POPUP_STATE.None;
    public ButtonAnims? _LevelDetailsPopUp, _LevelPageUI, _UnlockUsingStarsPopUp, _RatePopUp;
    /// <summary>Level i+1's button is entry i.</summary>
    public List<SceneObject> _LevelsButton = new();
    public SceneObject? _UnlockLevel6, _UnlockLevel11, _UnlockLevel16, _UnlockLevel21, _UnlockLevel26, _UnlockLevel31;
    public Text? _TimerText, _StopsText, _XP1, _XP2, _XP3;
    public Image? _LevelNo, _TrainSelected, _ThemeSelected;
    public Text? _StarsCount, _CoinsText;
    public List<Sprite> _LevlNoTextures = new(), _TrainTextures = new(), _ThemeTextures = new();
    public LevelSelectionCamera? _cameraScr;
    /// <summary>Stands under the current level's button.</summary>
    public SceneObject? _AnimationObj;
    public SceneObject? LevelSelectionHolder, Selectedpopup;
    public Color Mycolor = NotEarned;
    public Text? _StarReqText, _CoinReqText;
    /// <summary>The details popup's title ("LEVEL 7") and the captions under its two pictures.</summary>
    public Text? _LevelTitle, _ThemeName, _TrainName;

    /// <summary>What each theme picture shows, for its caption.</summary>
    public static readonly IReadOnlyList<string> ThemeNames =
        ["GREEN ISLAND", "GREEN ISLAND BY NIGHT", "DESERT", "DESERT AT DUSK", "SNOW VALLEY", "SNOW PEAKS", "COUNTRYSIDE", "COUNTRY EVENING"];

    public readonly int[] DessertLevels_ary = ThemeTable.LevelsOf(ThemeTable.Desert).ToArray();
    public readonly int[] Village_nightLevels_ary = ThemeTable.LevelsOf(ThemeTable.GreenIsland).ToArray();
    public readonly int[] SnowLevels_ary = ThemeTable.LevelsOf(ThemeTable.Snow).ToArray();
    public readonly int[] CityLevels_ary = ThemeTable.LevelsOf(ThemeTable.City).ToArray();
    public readonly int[] Village_DayLevels_ary = ThemeTable.LevelsOf(ThemeTable.Day).ToArray();

    /// <summary>Where the pointer went down, to tell a tap on a level from a drag along the strip.</summary>
    Vector2? pressedAt;
    float pressTravel;

    // ------------------------------------------------ start

    protected override void Awake()
    {
        if (isResetData) Prefs.DeleteAll();
        if (!Prefs.HasKey(GlobalVariables.sTotalUnlockedLevels)) Prefs.SetInt(GlobalVariables.sTotalUnlockedLevels, 1);
        GlobalVariables.iNextLevelToUnlock = SavedProgress.LevelToUnlock();
        Instance = this;
        resetTextDatas(false);
        SetCoinAndStarData();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        GlobalVariables.mCurrentScene = eCURRENT_SCENE.LevelSelection;
        Instance = this;
        inRatePop = false;
        Invoke(nameof(CallAnimAfterDelay), 0.1f);
        SetLockForImages();
        CheckForAchievements();
        Invoke(nameof(hideprev), 0.5f);
        SetUnlockedLevelCount(UnlockedCount);
        ShowRateButton();
    }

    /// <summary>The stored count of playable levels, 1..the number of levels.</summary>
    public static int UnlockedCount => SavedProgress.UnlockedLevels();

    /// <summary>A won level opens the next one here: the count is raised to it, never lowered.</summary>
    public void SetLockForImages()
    {
        int next = GlobalVariables.iNextLevelToUnlock;
        int count = UnlockedCount;
        if (count < next && count < GlobalVariables.iTotalLevels) Prefs.SetInt(GlobalVariables.sTotalUnlockedLevels, next);
        SetUnlockedLevelCount(UnlockedCount);
    }

    public void CheckForAchievements()
    {
        foreach (var tag in AchievementsHandler.LevelSelectionTags) AchievementsHandler.Instance.CheckForAchievements(tag);
    }

    public void SetCoinAndStarData()
    {
        if (_CoinsText != null) _CoinsText.Value = SavedProgress.Coins().ToString(CultureInfo.InvariantCulture);
        if (_StarsCount != null) _StarsCount.Value = SavedProgress.TotalStars().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Locks on the levels past <paramref name="totalUnlocked"/>; the best stars on the others.</summary>
    public void SetUnlockedLevelCount(int totalUnlocked)
    {
        for (int i = 0; i < _LevelsButton.Count; i++)
        {
            var button = _LevelsButton[i];
            if (button == null) continue;
            bool locked = i >= totalUnlocked;
            int stars = locked ? 0 : SavedProgress.StarsOf(i + 1);
            var t = button.Transform;
            for (int c = 0; c < t.ChildCount; c++)
            {
                var child = t.GetChild(c).SceneObject;
                if (child.Name.Contains("Star", StringComparison.Ordinal))
                {
                    child.SetActive(!locked);
                    if (!locked) ShowStar(child, earned: stars >= StarOrdinal(child.Name));
                }
                else if (child.Name.Contains("Lock", StringComparison.Ordinal)) child.SetActive(locked);
            }
            button.GetComponent<LevelButtonLook>()?.Show(locked);
        }
        UnlockVisibility(totalUnlocked);
        ReSetAnimationObject();
    }

    /// <summary>The star's place among the three: the text from its name's fifth character on ("Star2" is 2).</summary>
    static int StarOrdinal(string name) =>
        name.Length > 4 && int.TryParse(name.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int k) ? k : int.MaxValue;

    void ShowStar(SceneObject star, bool earned)
    {
        var r = star.GetComponent<MeshRenderer>();
        if (r == null) return;
        var material = r.Material!;
        Tween.StopAll(star);
        if (!earned)
        {
            material.Color = Mycolor;
            return;
        }
        material.Color = Color.White.WithAlpha(0f);
        Tween.Fade(star, material, 1f, 0.1f);
    }

    /// <summary>The marker under the current level's button.</summary>
    public void ReSetAnimationObject()
    {
        if (_AnimationObj == null || ButtonOf(GlobalVariables.iCurrentLevel) is not { } button) return;
        _AnimationObj.Transform.Position = button.Transform.Position + new Vector3(-0.04f, -0.7f, 0f);
    }

    SceneObject? ButtonOf(int level) => level >= 1 && level <= _LevelsButton.Count ? _LevelsButton[level - 1] : null;

    // ------------------------------------------------ buttons

    /// <summary>Every button of the screen, and every level button tapped on the strip, by name.</summary>
    public void OnButtonClick(string name)
    {
        switch (mPopUpState)
        {
            case e_POPUP_STATE.Levels:
                if (name is "Back" or BackButton) OnBack();
                else if (name.Contains("Level", StringComparison.Ordinal)) OnLevelTapped(name);
                else if (name == "MoreGames") { Click(); AdManagerMoreGames(); }
                else if (name == RateButtonName) { Click(); OnShowRatePopUp(); }
                break;
            case e_POPUP_STATE.LevelDetails:
                if (name is "Close" or BackButton)
                {
                    ClosePopUp();
                    Click();
                    LevelSelectionHolder?.SetActive(true);
                }
                else if (name == "Play") OnPlay();
                else if (name == "MoreGames")
                {
                    ExternalInterfaceHandler.Instance.OnExternalCallFromGame(eBUTTON_CALL_STATE.MoreGames, "", null, eACHIEVEMENTS_STATE.None, eADS_STATE.None);
                    Click();
                }
                break;
            case e_POPUP_STATE.UnlockUsingStarsPopUp: OnUnlockPopUpButton(name); break;
            case e_POPUP_STATE.ratepop: OnRatePopUpButton(name); break;
        }
    }

    static void AdManagerMoreGames() => AdManager.Instance?.MoreGames();

    static void Click() => SoundController.Instance?.OnButtonClick();
    static void Click2() => SoundController.Instance?.OnButtonClick2();

    void OnLevelTapped(string name)
    {
        int level = LevelNumber(name);
        // The first locked level, when it is one of the gated ones, can be opened early.
        if (level == UnlockedCount + 1 && GateOf(level) != null)
        {
            Click();
            ShowUnlockPopUp();
            return;
        }
        OnLevelClick(name);
        Click2();
    }

    /// <summary>The number after "Level" in a button's name; 0 when there is none.</summary>
    public static int LevelNumber(string name) =>
        name.Length > 5 && int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;

    void OnBack()
    {
        Selectedpopup?.SetActive(false);
        mPopUpState = e_POPUP_STATE.None;
        _cameraScr?.FadeToLoading();
        Click();
        Invoke(nameof(OnBackclick), 0.5f);
    }

    public void OnBackclick() => SceneRoutes.GoTo(SceneRoutes.TrainSelection);

    // ------------------------------------------------ the strip: taps and keys

    protected override void Update()
    {
        if (mPopUpState != e_POPUP_STATE.LevelDetails) WatchStripTaps();
        if (mPopUpState == e_POPUP_STATE.Levels) StepKeys();
    }

    void WatchStripTaps()
    {
        var at = Input.PointerPosition;
        if (Input.PointerPressed)
        {
            pressedAt = at;
            pressTravel = 0f;
        }
        else if (Input.PointerHeld && pressedAt is { } from) pressTravel = MathF.Max(pressTravel, Vector2.Distance(from, at));
        if (!Input.PointerReleased || pressedAt is not { } start) return;
        pressedAt = null;
        if (pressTravel > TapSlop || Vector2.Distance(start, at) > TapSlop) return;
        var cam = Camera.Main;
        if (cam == null || !Physics.Raycast(cam, at, out var hit)) return;
        var name = hit.Collider.SceneObject.Name;
        if (name.Contains("Level", StringComparison.Ordinal)) OnButtonClick(name);
    }

    /// <summary>Left and Right (or the pad's d-pad) move the marker along the strip, Enter opens the level it stands at.</summary>
    void StepKeys()
    {
        int step = Settings.Controls.MenuSideStep();
        if (step == 0) return;
        int level = Math.Clamp(GlobalVariables.iCurrentLevel + step, 1, Math.Max(1, _LevelsButton.Count));
        if (level == GlobalVariables.iCurrentLevel) return;
        GlobalVariables.iCurrentLevel = level;
        ReSetAnimationObject();
        if (ButtonOf(level) is { } button) _cameraScr?.Steer(button.Transform.Position.X);
    }

    /// <summary>What Enter does while no button has the focus: opens the level at the marker, or plays it.</summary>
    public void OnEnter()
    {
        switch (mPopUpState)
        {
            case e_POPUP_STATE.Levels: OnButtonClick("Level" + GlobalVariables.iCurrentLevel.ToString(CultureInfo.InvariantCulture)); break;
            case e_POPUP_STATE.LevelDetails: OnButtonClick("Play"); break;
        }
    }

    // ------------------------------------------------ the details popup

    public void OnLevelClick(string name)
    {
        int level = LevelNumber(name);
        if (level < 1 || level > _LevelsButton.Count || UnlockedCount < level) return;
        GlobalVariables.iCurrentLevel = level;
        mPopUpState = e_POPUP_STATE.None;
        ReSetAnimationObject();
        Invoke(nameof(ShowPopUp), 0.1f);
    }

    public void ShowPopUp()
    {
        int level = GlobalVariables.iCurrentLevel;
        mPopUpState = e_POPUP_STATE.None;
        _LevelPageUI?.ReverseAll();
        if (ButtonOf(level) is { } button) _cameraScr?.ChangeCameraToSelected(button.Transform.Position.X, button.Transform.Position.Y);
        SetPicture(_LevelNo, _LevlNoTextures, level - 1);
        SetPicture(_TrainSelected, _TrainTextures, GlobalVariables.i_CurrentTrainSelected);
        if (GlobalVariables.i_CurrentTrainSelected is int t && t >= 0 && t < TrainSelectionHandler.Train_names.Count)
            SetText(_TrainName, TrainSelectionHandler.Train_names[t].ToUpperInvariant());
        SetThemeBasedOnLevels();
        if (_LevelTitle != null) _LevelTitle.Value = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
        _LevelDetailsPopUp?.SceneObject.SetActive(true);
        Invoke(nameof(setDataAfterDelay), 0.5f);
        Invoke(nameof(setLevelDetailsAfterDelay), 0.1f);
    }

    static void SetPicture(Image? image, List<Sprite> pictures, int index)
    {
        if (image != null && index >= 0 && index < pictures.Count) image.Sprite = pictures[index];
    }

    public void setLevelDetailsAfterDelay()
    {
        _state = e_POPUP_STATE.LevelDetails;
        Invoke(nameof(ChangeState), 1.25f);
        _LevelDetailsPopUp?.CallAllAnims();
    }

    public void setDataAfterDelay() => resetTextDatas(true);

    /// <summary>With <paramref name="isSetFromLevelSelect"/> the current level's figures; without, the texts emptied.</summary>
    public void resetTextDatas(bool isSetFromLevelSelect)
    {
        if (!isSetFromLevelSelect)
        {
            SetText(_StopsText, "");
            SetText(_TimerText, "");
            return;
        }
        var details = ButtonOf(GlobalVariables.iCurrentLevel)?.GetComponent<LevelDetailsInLevelSelection>();
        if (details == null) return;
        SetText(_StopsText, details.mi_StopsCount.ToString(CultureInfo.InvariantCulture));
        SetText(_TimerText, LevelDetailsInLevelSelection.Clock(details.mi_TimerCountinSec));
        SetText(_XP1, details.mi_XP1.ToString(CultureInfo.InvariantCulture));
        SetText(_XP2, details.mi_XP2.ToString(CultureInfo.InvariantCulture));
        SetText(_XP3, details.mi_XP3.ToString(CultureInfo.InvariantCulture));
    }

    static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    /// <summary>Which of the theme pictures a level shows.</summary>
    public static int ThemePictureOf(int level) => level switch
    {
        1 or 5 or 7 or 15 => 5,
        2 or 10 or 18 => 2,
        4 or 12 or 20 => 6,
        6 or 14 => 3,
        8 or 16 => 7,
        11 or 19 => 4,
        13 or 17 => 1,
        _ => 0,
    };

    public void SetThemeBasedOnLevels()
    {
        int picture = ThemePictureOf(GlobalVariables.iCurrentLevel);
        SetPicture(_ThemeSelected, _ThemeTextures, picture);
        SetText(_ThemeName, ThemeNames[picture]);
    }

    public void ClosePopUp()
    {
        _cameraScr?.ChangeCameraToNormalMode();
        resetTextDatas(false);
        mPopUpState = e_POPUP_STATE.None;
        _LevelDetailsPopUp?.ReverseAll();
        Invoke(nameof(CallLevelSelectionAfterDelay), 0.5f);
    }

    public void CallLevelSelectionAfterDelay()
    {
        // Gone from the screen by now: its buttons must not take the keyboard's focus.
        _LevelDetailsPopUp?.SceneObject.SetActive(false);
        _state = e_POPUP_STATE.Levels;
        _LevelPageUI?.CallAllAnims();
        Invoke(nameof(ChangeState), 0.75f);
    }

    public void CallAnimAfterDelay()
    {
        mPopUpState = e_POPUP_STATE.None;
        _state = e_POPUP_STATE.Levels;
        _LevelPageUI?.CallAllAnims();
        Invoke(nameof(ChangeState), 0.5f);
    }

    public void ChangeState() => mPopUpState = _state;

    // ------------------------------------------------ playing

    void OnPlay()
    {
        Click2();
        mPopUpState = e_POPUP_STATE.None;
        _cameraScr?.FadeToLoading();
        Invoke(nameof(OnPlayClick), 0.5f);
    }

    public void OnPlayClick() => CallPlayAfterDelay();

    public void CallPlayAfterDelay()
    {
        int level = GlobalVariables.iCurrentLevel;
        foreach (var (levels, scene) in new[]
                 {
                     (DessertLevels_ary, ThemeTable.Desert), (Village_nightLevels_ary, ThemeTable.GreenIsland), (SnowLevels_ary, ThemeTable.Snow),
                     (CityLevels_ary, ThemeTable.City), (Village_DayLevels_ary, ThemeTable.Day),
                 })
            if (Array.IndexOf(levels, level) >= 0)
            {
                LoadGameNow(scene);
                return;
            }
    }

    public void LoadGameNow(string sceneName)
    {
        PlayingTheme = sceneName;
        SceneRoutes.GoTo(sceneName);
    }

    /// <summary>Back from a won level: the next level's details open by themselves.</summary>
    public void hideprev()
    {
        if (GlobalVariables.iCurrentLevel < UnlockedCount || inRatePop) return;
        mPopUpState = e_POPUP_STATE.Levels;
        OnButtonClick("Level" + GlobalVariables.iNextLevelToUnlock.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Opens a level's details straight away (for the set's own controls).</summary>
    public void LevelOpener(int lnum)
    {
        if (UnlockedCount < lnum) return;
        LevelSelectionHolder?.SetActive(false);
        OnLevelClick("Level" + lnum.ToString(CultureInfo.InvariantCulture));
        Click2();
        AdRequests.ShowFakeLoading(false, "level opener");
    }

    public static void DisablePages(SceneObject? obj) => obj?.SetActive(false);
    public static void EnablePages(SceneObject? obj) => obj?.SetActive(true);

    public static void SetVisibleLayer(Transform? t) => SetCanvas(t, true);
    public static void SetInviisbleLayer(Transform? t) => SetCanvas(t, false);

    static void SetCanvas(Transform? t, bool on)
    {
        if (t?.SceneObject.GetComponent<Canvas>() is { } canvas) canvas.Enabled = on;
    }
}
