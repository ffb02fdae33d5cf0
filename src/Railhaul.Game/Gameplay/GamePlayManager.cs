using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Storage;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;
using Railhaul.Game.Sound;
using Railhaul.Game.State;
using Railhaul.Game.Tutorial;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// Runs one level of a gameplay scene: finds the HUD and popups by name, creates the chosen
/// train, keeps the gameplay state machine in <see cref="GlobalVariables.mGameState"/>, and ends
/// the level at its last station or on a failure. Scoring, driver controls and popups live in the
/// other parts of this class.
/// </summary>
public sealed partial class GamePlayManager : Behaviour
{
    public static GamePlayManager? Instance;

    /// <summary>The exit popup was opened from the driving HUD.</summary>
    public static bool InPlayArea;

    // ------------------------------------------------ found by name when the level starts
    public Transform? _trainPos;
    public Slider? _gAccelSlider;
    public Slider? _gDirectionChangeSlider;
    public Text? _WarningText;
    public Text? _gSpeed;
    public Text? _XPText;
    public Image? _SoundBtn;
    public SceneObject? _LevelComplete;
    public SceneObject? _LevelFailed;
    public SceneObject? _Pause;
    public SceneObject? _GamePlayUI;
    public SceneObject? _ExitPopUp;
    public SceneObject? _RatePopUp;
    public SceneObject? _SharePopUp;
    public SceneObject? _star1, _star2, _star3;
    public SceneObject? _LC_S1, _LC_S2, _LC_S3;
    public SceneObject? _LC_XP1, _LC_XP2, _LC_XP3;
    public SceneObject? _LC_XP, _LC_Rewards;
    public LevelData? _scrLevelData;

    // ------------------------------------------------ set in the scene
    /// <summary>One train template per train, indexed by <see cref="GlobalVariables.i_CurrentTrainSelected"/>.</summary>
    public List<Template> _DiffTrains = new();
    /// <summary>The sound button's pictures: 0 sound on, 1 muted.</summary>
    public List<Sprite> _SoundImgs = new();
    /// <summary>One trigger volume per station, in route order.</summary>
    public List<Collider> _StationTrigger = new();
    /// <summary>One road blocker per station, in route order; removed when its stop is done.</summary>
    public List<SceneObject> _StationRoadBlocker = new();
    public List<StationCharacters> _StationCharacters = new();

    // ------------------------------------------------ level state
    /// <summary>Index of the next station on the route.</summary>
    public int _iStationNo;
    /// <summary>Camera view to return to after a station stop or a fixed-camera stretch.</summary>
    public int cameraOldTag;
    /// <summary>State to return to, or to enter, after a popup.</summary>
    public eGAME_STATE _ExitState = eGAME_STATE.Pause;
    public bool mb_isCrashed;
    public bool mb_isGoodsFall;
    /// <summary>What the train hit, as the failure reason names it ("the buffer stop"); null when it is not known.</summary>
    public string? CrashedInto;
    /// <summary>Brake held; forced on when the level fails.</summary>
    public bool mb_IsBreak;
    public bool mb_IsStationLeftSide = true;
    /// <summary>A driving-tutorial step is showing.</summary>
    public bool IsInstructionAvlaiable;
    public bool IsCraneInstructionsAvailable;

    /// <summary>Shows the driving lessons, when the scene has such a panel.</summary>
    public IInstructionDisplay? _InstructionDisplay;
    public SceneObject? _CurrentTrainObject;
    public bool isLightsOn;

    protected override void Awake()
    {
        Instance = this;
        // An exit popup left open in the previous level must not name this level's failure.
        InPlayArea = false;
    }

    protected override void Start()
    {
        _trainPos = SceneObject.Find("TrainPos")?.Transform;
        // Found first, so the lesson panel hears that no lesson shows yet.
        _InstructionDisplay = SceneObject.FindObjectOfType<IInstructionDisplay>();
        ChangeInstructionState(e_INSTRUCTION_STATE.NoInstruction);
        GlobalVariables.mCurrentScene = eCURRENT_SCENE.GamePlay;
        SetUpLevel();
        f_DiffInSpeed = 0f;
        disableWaringingText();
        SoundController.Instance?.playTrainCrowd();
    }

    void SetUpLevel()
    {
        FindSceneReferences();

        // No stars yet: the HUD shows none until the XP earns one.
        _star1?.SetActive(false);
        _star2?.SetActive(false);
        _star3?.SetActive(false);
        _LC_S1?.SetActive(false);
        _LC_S2?.SetActive(false);
        _LC_S3?.SetActive(false);
        SetText(_LC_XP1, "");
        SetText(_LC_XP2, "");
        SetText(_LC_XP3, "");
        SetText(_LC_XP, "");
        SetText(_LC_Rewards, "");

        SetInviisbleLayer(_LevelComplete?.Transform);
        SetInviisbleLayer(_LevelFailed?.Transform);
        SetInviisbleLayer(_Pause?.Transform);
        SetInviisbleLayer(_ExitPopUp?.Transform);
        SetInviisbleLayer(_SharePopUp?.Transform);
        SetInviisbleLayer(_RatePopUp?.Transform);
        SetInviisbleLayer(_LookAround?.Transform);

        if (_scrLevelData != null)
        {
            GlobalVariables.iCurrentLevel = _scrLevelData.mi_Level;
            GameTimerHandler.Instance?.UpdateTime(_scrLevelData.LegTime(_iStationNo));
            // Level 1's lessons start the clock at the brake lesson.
            if (!HasDrivingLessons && GameTimerHandler.Instance != null)
                GameTimerHandler.Instance.isStartUpdate = true;
            requiredXP1 = _scrLevelData.mi_XPRequired1;
            requiredXP2 = _scrLevelData.mi_XPRequired2;
            requiredXP3 = _scrLevelData.mi_XPRequired3;
        }

        int train = GlobalVariables.i_CurrentTrainSelected;
        if (_trainPos != null && train >= 0 && train < _DiffTrains.Count && _DiffTrains[train] != null)
            _CurrentTrainObject = SceneObject.Instantiate(_DiffTrains[train], _trainPos.Position, _trainPos.Rotation);
        else
            Log.Warning($"No train {train} or no \"TrainPos\" in the level; driving without a train.");

        isLightsOn = false;
        CheckSoundImage();
    }

    void FindSceneReferences()
    {
        _gAccelSlider = Find<Slider>("Accelerometer");
        _gDirectionChangeSlider = Find<Slider>("DirectionChangeSlider");
        _WarningText = Find<Text>("WarningText");
        _gSpeed = Find<Text>("SpeedText");
        _XPText = Find<Text>("XPGained");
        _SoundBtn = Find<Image>("Sound");
        _LevelComplete = SceneObject.Find("LevelComplete");
        _LevelFailed = SceneObject.Find("LevelFailed");
        _Pause = SceneObject.Find("PausePopUp");
        _GamePlayUI = SceneObject.Find("GamePlayUICanvas");
        _ExitPopUp = SceneObject.Find("ExitCanvas");
        _RatePopUp = SceneObject.Find("RateCanvas");
        _SharePopUp = SceneObject.Find("ShareCanvas");
        _LookAround = SceneObject.Find("LookAroundCanvas");
        _star1 = SceneObject.Find("Star1");
        _star2 = SceneObject.Find("Star2");
        _star3 = SceneObject.Find("Star3");
        _LC_S1 = SceneObject.Find("LC_Star1");
        _LC_S2 = SceneObject.Find("LC_Star2");
        _LC_S3 = SceneObject.Find("LC_Star3");
        _LC_XP1 = SceneObject.Find("LC_XP1");
        _LC_XP2 = SceneObject.Find("LC_XP2");
        _LC_XP3 = SceneObject.Find("LC_XP3");
        _LC_XP = SceneObject.Find("LC_XPEarned");
        _LC_Rewards = SceneObject.Find("LC_RewardEarned");
        _scrLevelData = Find<LevelData>("LevelData");

        static T? Find<T>(string name) where T : class => SceneObject.Find(name)?.GetComponent<T>();
    }

    static void SetText(SceneObject? holder, string value)
    {
        var text = holder?.GetComponent<Text>();
        if (text != null) text.Value = value;
    }

    protected override void Update()
    {
        switch (GlobalVariables.mGameState)
        {
            case eGAME_STATE.GamePlay:
                UpdatedSpeed();
                OnAccelerometerSlider();
                OnUpdatedXPValues();
                OnDirectionChangeSlider();
                break;
            case eGAME_STATE.LevelComplete:
                LevelCompleteUpdate();
                break;
        }
    }

    // ------------------------------------------------ starting the drive

    /// <summary>The crane phase begins; its tutorial runs on level 1.</summary>
    public void StartCraneGameplay()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.InitialDelay) return;
        bool firstLevel = GlobalVariables.iCurrentLevel == 1;
        ChangeInstructionState(firstLevel ? e_INSTRUCTION_STATE.ForwardAndBackword : e_INSTRUCTION_STATE.NoInstruction);
        IsCraneInstructionsAvailable = firstLevel;
    }

    /// <summary>The moment input scripts may count from (<c>drive+5.0</c>): the drive's start.</summary>
    public const string DriveMark = "drive";

    /// <summary>The train is released after the crane phase: the drive begins.</summary>
    public void StartGamePlayAfterInitialCameraPos()
    {
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        Engine.Input.Input.Mark(DriveMark);
        bool lessons = HasDrivingLessons;
        ChangeInstructionState(lessons ? e_INSTRUCTION_STATE.CameraButton : e_INSTRUCTION_STATE.NoInstruction);
        IsInstructionAvlaiable = lessons;
    }

    // ------------------------------------------------ stations

    /// <summary>Stations the train has stopped at in this attempt (the last one included, unlike <see cref="_iStationNo"/>).</summary>
    public int StationsReached { get; private set; }

    /// <summary>The train stands still inside the next station's trigger.</summary>
    public void OnStationStop()
    {
        StationsReached++;
        IsStoppedAtStation = true;
        cameraOldTag = iCameraCurrentView;
        SetWarningText("Station Reached", new Color(0f, 1f, 0f, 1f));
        SetCameraBasedOnTag(4);
        GlobalVariables.mGameState = eGAME_STATE.Station;
        Invoke(nameof(CheckForLevelComplete), 6f);
    }

    /// <summary>The rising warning when the train leaves a station's zone without having stopped in it.</summary>
    public const string StationMissedWarning = "Station Missed";

    /// <summary>
    /// A station's stop was lost: the road beyond it stays closed and the level can no longer be
    /// won. Said at once, and the way on (the pause popup's restart) is shown until the level ends.
    /// </summary>
    public bool IsStationMissed { get; private set; }

    public void OnStationMissed()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay) return;
        IsStationMissed = true;
        SetWarningText(StationMissedWarning, PenaltyColor);
        HudNotices.Instance?.ShowGoal(PhaseGoals.MissedStationGoal(_iStationNo));
    }

    /// <summary>
    /// The train stands at a station for its stop. The pause passes through the same holding state
    /// for a frame without a stop, and must not hold the wheels.
    /// </summary>
    public bool IsStoppedAtStation { get; private set; }

    void CheckForLevelComplete()
    {
        IsStoppedAtStation = false;
        if (_scrLevelData == null) return;
        _scrLevelData.mi_NoOfStops--;
        if (_scrLevelData.mi_NoOfStops <= 0)
        {
            SoundController.Instance?.PlayLevelComplete();
            OnLevelCompleted();
            return;
        }
        if (_iStationNo < _StationTrigger.Count && _StationTrigger[_iStationNo] != null)
            _StationTrigger[_iStationNo].Enabled = false;
        if (_iStationNo < _StationRoadBlocker.Count)
            _StationRoadBlocker[_iStationNo]?.SetActive(false);
        _iStationNo++;
        SetCameraBasedOnTag(cameraOldTag);
        GameTimerHandler.Instance?.UpdateTime(_scrLevelData.LegTime(_iStationNo));
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
    }

    // ------------------------------------------------ boarding figures

    /// <summary>Door points farther than this are never walked to.</summary>
    public const float BoardingReach = 1000f;

    /// <summary>The passengers on the platform side of this station walk to the train's nearest doors.</summary>
    public void OnStationReacheStartAniamtion()
    {
        var people = PassengersOnPlatformSide();
        var train = TrainMovementScript.Instance;
        if (people == null || train == null) return;
        var doors = mb_IsStationLeftSide ? train._LeftSideDoorPoints : train._RightSideDoorPoints;
        if (doors.Count == 0) return;

        foreach (var person in people)
        {
            if (person == null) continue;
            var door = NearestDoor(person.Transform.Position, doors);
            if (door == null) continue;
            var selector = person.GetComponent<CharacterAnimSelector>();
            if (selector != null)
            {
                selector.SetAllStateFalse();
                selector.walk = true;
                selector.NormalWalk = true;
                selector._changeState = true;
            }
            var target = door.Transform.Position;
            var heading = target - person.Transform.Position;
            heading.Y = 0f;
            if (heading.LengthSquared() > 1e-6f)
                person.Transform.Rotation = Rotation.LookRotation(System.Numerics.Vector3.Normalize(heading), System.Numerics.Vector3.UnitY);
            Tween.Move(person, target, 6f).Delay(0.1f).Ease(Ease.Linear);
        }
    }

    /// <summary>The passengers of this station's platform side have boarded: they leave the scene.</summary>
    public void DeleteCharactersAfterDelay()
    {
        var people = PassengersOnPlatformSide();
        if (people == null) return;
        foreach (var person in people) person?.SetActive(false);
    }

    List<SceneObject>? PassengersOnPlatformSide()
    {
        if (_iStationNo < 0 || _iStationNo >= _StationCharacters.Count || _StationCharacters[_iStationNo] == null) return null;
        var station = _StationCharacters[_iStationNo];
        return mb_IsStationLeftSide ? station._characterInStationLeftSide : station._characterInStationRightSide;
    }

    static SceneObject? NearestDoor(System.Numerics.Vector3 from, List<SceneObject> doors)
    {
        SceneObject? best = null;
        float bestDistance = BoardingReach;
        foreach (var door in doors)
        {
            if (door == null) continue;
            float d = System.Numerics.Vector3.Distance(from, door.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = door;
            }
        }
        return best;
    }

    // ------------------------------------------------ completion

    void OnLevelCompleted()
    {
        EndLessons();
        if (IsShowcase)
        {
            // A drive beyond the twenty shows its result but saves nothing: the levels' locks and stars stay as they were.
            coinsColledted = 0;
            Invoke(nameof(SetXPandStarsCount), 0.5f);
        }
        else
        {
            // The whole result is one change: a crash mid-way keeps all of it or none.
            Prefs.Commit(progress =>
            {
                calculateStarsAndCoinsGained(progress);
                GlobalVariables.iNextLevelToUnlock = Math.Min(GlobalVariables.iCurrentLevel + 1, GlobalVariables.iTotalLevels);
                progress.SetInt(PreferenceKeys.TotalLevelsToUnlock, GlobalVariables.iNextLevelToUnlock);
            });
        }
        EnabledLevelCompletePopUp();
    }

    /// <summary>A level past the twenty (the city): played for its own sake, with no progress to save.</summary>
    public static bool IsShowcase => GlobalVariables.iCurrentLevel > GlobalVariables.iTotalLevels;

    void EnabledLevelCompletePopUp()
    {
        SetVisibleLayer(_LevelComplete?.Transform);
        SetInviisbleLayer(_GamePlayUI?.Transform);
        GlobalVariables.mGameState = eGAME_STATE.LevelComplete;
        ShowPopUp(_LevelComplete);
        Invoke(nameof(ShowAd), AdDelay);
        Invoke(nameof(CheckForRateOrSharePopUp), SharePromptDelay);
    }

    // ------------------------------------------------ failure

    /// <summary>
    /// Ends the level as failed. Callers set <see cref="GlobalVariables.mGameState"/> to
    /// <see cref="eGAME_STATE.LevelFailed"/> (and the reason flag) first; only the first call counts.
    /// </summary>
    public void OnLevelFailed()
    {
        if (LevelEnabler.LFAiled) return;
        LevelEnabler.LFAiled = true;
        if (GlobalVariables.mGameState != eGAME_STATE.LevelFailed) return;

        EndLessons();
        SetCameraBasedOnTag(mb_isGoodsFall ? 9 : 10);
        SoundController.Instance?.PlayLevelFailed();
        GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        mb_IsBreak = true;
        Invoke(nameof(EnableLevelFailedPopUp), 0.5f);
    }

    void EnableLevelFailedPopUp()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.LevelFailed) return;
        ShownFailureTitle = FailureTitle();
        ShownFailureReason = FailureReason();
        var title = LevelEnabler.mee?.LevelFailText;
        if (title != null) title.Value = ShownFailureTitle;
        var reason = LevelEnabler.mee?.LevelFailReason;
        if (reason != null) reason.Value = ShownFailureReason;
        InPlayArea = false;
        SetVisibleLayer(_LevelFailed?.Transform);
        SetInviisbleLayer(_GamePlayUI?.Transform);
        GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        _ExitState = eGAME_STATE.LevelFailed;
        ShowPopUp(_LevelFailed);
        Invoke(nameof(ShowAd), AdDelay);
    }

    /// <summary>The title the level-failed popup shows, once it has opened.</summary>
    public string? ShownFailureTitle { get; private set; }

    /// <summary>Why the level failed, as the failed popup names it.</summary>
    public string FailureTitle() =>
        mb_isCrashed ? "Crashed!" :
        mb_isGoodsFall ? "Goods Wrecked" :
        InPlayArea ? "Try Again !" :
        "Time Out!";

    /// <summary>The line under the title that says what happened, by the same reasons in the same order.</summary>
    public string FailureReason() =>
        mb_isCrashed ? Obstacle.CrashReason(CrashedInto) :
        mb_isGoodsFall ? "A load fell off" :
        InPlayArea ? "You left the level" :
        "Out of time";

    /// <summary>The reason line the level-failed popup shows, once it has opened.</summary>
    public string? ShownFailureReason { get; private set; }

    // ------------------------------------------------ tutorial

    /// <summary>A tutorial trigger was passed: show its step and freeze the game a moment later.</summary>
    public void SetInstructionVisibleOnTrigger(e_INSTRUCTION_STATE _insState)
    {
        if (_insState is e_INSTRUCTION_STATE.ChangeDirection_Left or e_INSTRUCTION_STATE.ChangeDirection_Right)
        {
            GlobalVariables.mInsSubState = _insState;
            _insState = e_INSTRUCTION_STATE.ChangeDirection;
        }
        _ExitState = eGAME_STATE.Instruction;
        ChangeInstructionState(_insState);
        Invoke(nameof(SetDelayOnPause), 0.2f);
    }

    /// <summary>The tutorial's OK: unfreezes when the lesson is over, then shows the next step.</summary>
    public void OnInstructionOkButtonClick(e_INSTRUCTION_STATE mNextState)
    {
        if (mNextState == e_INSTRUCTION_STATE.NoInstruction) Time.TimeScale = 1f;
        GlobalVariables.mInsState = mNextState;
        ChangeInstructionState(mNextState);
    }

    public void ChangeInstructionState(e_INSTRUCTION_STATE mState)
    {
        // The brake lesson starts the level clock however it ends: a player who never brakes meets
        // the route's next lesson first, and the clock must not stand still for the rest of the level.
        if (GlobalVariables.mInsState == e_INSTRUCTION_STATE.Break && mState != e_INSTRUCTION_STATE.Break && GameTimerHandler.Instance != null)
            GameTimerHandler.Instance.isStartUpdate = true;
        GlobalVariables.mInsState = mState;
        _InstructionDisplay?.ChangeInstructionState();
        IsInstructionAvlaiable = mState != e_INSTRUCTION_STATE.NoInstruction;
    }

    /// <summary>A lesson never outlives its level: the panel goes with the end-of-level popups.</summary>
    void EndLessons()
    {
        if (GlobalVariables.mInsState != e_INSTRUCTION_STATE.NoInstruction) ChangeInstructionState(e_INSTRUCTION_STATE.NoInstruction);
    }

    /// <summary>The first level, in a scene that can show its driving lessons.</summary>
    public bool HasDrivingLessons => GlobalVariables.iCurrentLevel == 1 && _InstructionDisplay != null;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
