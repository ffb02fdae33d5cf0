/*
 * Names the integer codes by which the game tells apart its states, screens, camera views,
 * tutorial steps, triggers, prompts and achievements. GlobalVariables holds the current value of
 * six of these types, and ResetToDefaults gives each its start-up member. Every member has its
 * number written out, so inserting or reordering lines does not shift the others. Each enum counts
 * on its own: the same name can carry another number elsewhere, so a cast from one enum to another
 * picks the wrong member.
 */
namespace Railhaul.Game.State;

// The numbers are stored in fields, passed between components and kept in scene data: never renumber.

public enum eGAME_STATE
{
    InitialDelay = 0,
    GamePlay = 1,
    LevelComplete = 2,
    LevelFailed = 3,
    Pause = 4,
    Station = 5,
    Crash = 6,
    Instruction = 7,
    ExitPopUp = 8,
    Share = 9,
    Rate = 10,
    /// <summary>
    /// None is 11 here, not 0, so an unset field of this type reads InitialDelay.
    /// </summary>
    None = 11,
}

public enum eCURRENT_SCENE
{
    Menu = 0,
    TrainSelection = 1,
    LevelSelection = 2,
    GamePlay = 3,
}

/// <summary>
/// The numbers jump from 1 to 4 and from 9 to 12, so don't loop over the range or use a value as an
/// array index. TrainSelection is 4 here but 1 in eCURRENT_SCENE.
/// </summary>
public enum eMENU_STATE
{
    Menu = 0,
    Settings = 1,
    TrainSelection = 4,
    LevelSelection = 5,
    InititalAniamtion = 6,
    ExitPopUp = 7,
    Share = 8,
    Rate = 9,
    Sharepop = 12,
}

public enum e_CAMERA_MODE
{
    InitialView = 0,
    FreeHandView = 1,
    DriverView = 2,
    TrainFrontView = 3,
    StationView = 4,
    CrashView = 5,
    GoodsFallDownView = 6,
    LevelCompleteView = 7,
    BridgeView_1 = 8,
    TrainFullView = 9,
    FrontView = 10,
    BridgeView_2 = 11,
}

public enum eTRIGGER_STATE
{
    None = 0,
    SpeedLimiter = 1,
    Horn = 2,
    HornGateClose = 3,
    DirectionChangeEnable = 4,
    StationStop = 5,
    DirectionChangeDisable = 6,
    AITrainStart = 7,
    AICarStart = 8,
    TrainSignalAlert = 9,
    TrainSignalAlertExit = 10,
    LeftTrainStationTrigger = 11,
    RightTrainStationTrigger = 12,
    StaticCameraEntry = 13,
    StaticCameraExit = 14,
}

/// <summary>
/// Zero is Red, so a signal field that nobody has set reads as Red.
/// </summary>
public enum e_TRAIN_SIGNAL
{
    Red = 0,
    Green = 1,
    Yellow = 2,
}

public enum e_INSTRUCTION_STATE
{
    NoInstruction = 0,
    Accelration = 1,
    Break = 2,
    CameraButton = 3,
    CameraFreeHandMode = 4,
    CameraDriverMode = 5,
    CameraSlider = 6,
    Horn = 7,
    ChangeDirection_Left = 8,
    ChangeDirection_Right = 9,
    Speed = 10,
    XpPoints = 11,
    TimeForLevels = 12,
    SpeedLimit = 13,
    ChangeDirection = 14,
    Signals = 15,
    ForwardAndBackword = 16,
    LeftAndRight = 17,
    Lift = 18,
    Drop = 19,
    Reset = 20,
}

/// <summary>
/// Zero is a real trigger, SpeedTrigger; the idle value is NoTrigger, 8. A field of this type must
/// therefore be set to NoTrigger explicitly, as ResetToDefaults does.
/// </summary>
public enum e_INSTRUCTION_TRIGGER
{
    SpeedTrigger = 0,
    ChangeDirectionLeft_Trigger = 1,
    ChangeDirectionRight_Trigger = 2,
    HornTrigger = 3,
    StationStopTrigger = 4,
    AITrainSignalTrigger = 5,
    LiftTrigger = 6,
    DropTrigger = 7,
    NoTrigger = 8,
}

public enum eDIRECTION_TO_CHANGE
{
    None = 0,
    Left = 1,
    Right = 2,
}

public enum e_POPUP_STATE
{
    Levels = 0,
    LevelDetails = 1,
    UnlockUsingStarsPopUp = 2,
    ratepop = 5,
    None = 6,
}

public enum e_TRAINSELECTIONPAGE_sSTATE
{
    Animating = 0,
    ButtonEnabled = 1,
}

/// <summary>
/// Values 3 to 6 name no member, so a cast from such an integer succeeds but matches no case.
/// </summary>
public enum eBUTTON_CALL_STATE
{
    None = 0,
    SignIn = 1,
    SignOut = 2,
    MoreGames = 7,
    ShareIt = 8,
    ShowLeaderboard = 9,
    ShowAchievement = 10,
    SubmitScore = 11,
    SubmitAchievement = 12,
    Rateit = 13,
    ShowFullScreenAds = 14,
    ShowPopUpAds = 15,
    Exit = 16,
}

public enum eADS_STATE
{
    None = 0,
    Menu = 1,
    GamePlay = 2,
    LevelComplete = 3,
    LevelFailed = 4,
    Instruction = 5,
}

public enum eACHIEVEMENTS_STATE
{
    None = 0,
    Achievement1 = 1, Achievement2 = 2, Achievement3 = 3, Achievement4 = 4, Achievement5 = 5,
    Achievement6 = 6, Achievement7 = 7, Achievement8 = 8, Achievement9 = 9, Achievement10 = 10,
    Achievement11 = 11, Achievement12 = 12, Achievement13 = 13, Achievement14 = 14, Achievement15 = 15,
    Achievement16 = 16, Achievement17 = 17, Achievement18 = 18, Achievement19 = 19, Achievement20 = 20,
    Achievement21 = 21, Achievement22 = 22, Achievement23 = 23, Achievement24 = 24, Achievement25 = 25,
    Achievement26 = 26, Achievement27 = 27, Achievement28 = 28, Achievement29 = 29, Achievement30 = 30,
}

/// <summary>
/// Counts from 0 with no None member, unlike eACHIEVEMENTS_STATE, whose first achievement is 1. An
/// unset tag therefore reads as Unlock_Level_6.
/// </summary>
public enum eACHIEVEMENTSTAG
{
    Unlock_Level_6 = 0,
    Unlock_Level_11 = 1,
    Unlock_Level_16 = 2,
    Unlock_Level_21 = 3,
    Unlock_Level_26 = 4,
    Unlock_Level_31 = 5,
    Unlock_AllTrains = 6,
    Complete_All_Levels_With_3_Stars = 7,
    Collect_50_Stars = 8,
    Collect_100_Stars = 9,
}
