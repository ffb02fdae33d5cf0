using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.State;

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
    /// <summary>Brake held; forced on when the level fails.</summary>
    public bool mb_IsBreak;
    public bool mb_IsStationLeftSide = true;
    /// <summary>A driving-tutorial step is showing.</summary>
    public bool IsInstructionAvlaiable;
    public bool IsCraneInstructionsAvailable;
    public SceneObject? _CurrentTrainObject;
    public bool isLightsOn;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
