using System.Globalization;
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Services;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// Makes a theme scene play one level: activates the object "Level" + the current level number
/// and deactivates the others, adds the theme's decoration and the crane, and resets the
/// per-level flags. Created before every other component of the scene wakes.
/// </summary>
public sealed partial class LevelEnabler : Behaviour
{
    public static LevelEnabler? mee;

    /// <summary>The level has failed; a level fails at most once.</summary>
    public static bool LFAiled;
    /// <summary>A cargo item lies on the train.</summary>
    public static bool inTrainBool;
    /// <summary>Counter of the cargo logic.</summary>
    public static int tgCount;

    /// <summary>Every level object of the scene, each named "Level" followed by its number.</summary>
    public List<SceneObject> levels_all = new();
    public string LevelName = "";
    public Template? Desert_theme, GreenLand_theme, Snow_theme, Sea_theme;
    public Template? MyCrane;
    public Transform? _CranePos;
    /// <summary>The speed-limit sign ("MaxSpeedText").</summary>
    public Text? _SpeedLimitText;
    /// <summary>The title of the level-failed popup.</summary>
    public Text? LevelFailText;
    /// <summary>The line under that title that says what happened.</summary>
    public Text? LevelFailReason;
    /// <summary>The camera slider shown in the free-hand view.</summary>
    public SceneObject? Camslider;

    protected override void Awake()
    {
        mee = this;
        inTrainBool = false;
        tgCount = 0;
        LFAiled = false;
        LevelName = "Level" + GlobalVariables.iCurrentLevel.ToString(CultureInfo.InvariantCulture);
        foreach (var level in levels_all)
        {
            if (level == null) continue;
            level.SetActive(false);
        }
        foreach (var level in levels_all)
            if (level != null && level.Name == LevelName) level.SetActive(true);
    }

    protected override void Start()
    {
        AddThemeDecoration();
        _SpeedLimitText = SceneObject.Find("MaxSpeedText")?.GetComponent<Text>();
        _CranePos = SceneObject.Find("CranePos")?.Transform;
        if (_CranePos != null && MyCrane != null)
            SceneObject.Instantiate(MyCrane, _CranePos.Position, _CranePos.Rotation);
    }

    // The banner of an ad service would stand at the bottom while the level is set up.
    protected override void OnEnable() => AdRequests.ShowBanner("level " + GlobalVariables.iCurrentLevel.ToString(CultureInfo.InvariantCulture));
    protected override void OnDisable() => AdRequests.HideBanner("level " + GlobalVariables.iCurrentLevel.ToString(CultureInfo.InvariantCulture));

    void AddThemeDecoration()
    {
        var (decoration, position) = Scenes.ActiveScene.Name switch
        {
            "DesertTheme2" => (Desert_theme, new Vector3(-103.09f, -6.8637f, 1874.18f)),
            "GreenIland_theme" => (GreenLand_theme, new Vector3(2323.616f, -44.66177f, 199.6338f)),
            "snowTheme" => (Snow_theme, new Vector3(0f, 0f, 2564f)),
            "Daytheme" => (Sea_theme, new Vector3(-798f, 0f, 1919f)),
            _ => (null, Vector3.Zero),
        };
        if (decoration != null) SceneObject.Instantiate(decoration, position, Quaternion.Identity);
    }

    protected override void OnDestroy()
    {
        if (mee == this) mee = null;
    }
}

public sealed partial class LevelEnabler
{
    /// <summary>
    /// The router of gameplay buttons bound directly in the scene (not through the touch
    /// dispatcher). A button must be routed one way only, or its action runs twice.
    /// </summary>
    public void OnButtonClick(string _str) => GamePlayManager.Instance?.OnSceneBoundButtonClick(_str);
}
