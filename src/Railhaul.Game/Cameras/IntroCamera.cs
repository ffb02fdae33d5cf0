using Railhaul.Engine.Core;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;
using Railhaul.Game.Crane;

namespace Railhaul.Game.Cameras;

/// <summary>
/// The crane camera's fly-in: along the rig's camera path while the crane controls are hidden,
/// looking at "CraneView"; at the end the controls appear and <see cref="CraneCameraControl"/> takes over.
/// </summary>
public sealed class IntroCamera : Behaviour
{
    public static IntroCamera? Instance;

    public const string ControlsName = "CraneControls";
    public const string ViewName = "CraneView";

    /// <summary>Progress along the path, 0 at the start and 1 at the end.</summary>
    public float PathPercent;
    /// <summary>Progress per second of smoothed frame time: a flight of about 6.7 s.</summary>
    public float pathpersecound = 0.15f;
    /// <summary>What the camera looks at during the flight.</summary>
    public Transform? Target;
    /// <summary>The crane controls' canvas object.</summary>
    public SceneObject? Craneui;
    /// <summary>The flight is running.</summary>
    public bool CarIntroViews;


    protected override void Awake() => Craneui = SceneObject.Find(ControlsName);

    protected override void Start()
    {
        Instance = this;
        CarIntroViews = true;
        var follow = GetComponent<CraneCameraControl>();
        if (follow != null) follow.Enabled = false;
        SetControlsShown(false);
        Invoke(nameof(GetAllComponents), 0.2f);
    }

    void GetAllComponents() => Target = SceneObject.Find(ViewName)?.Transform;

    protected override void Update()
    {
        if (CarIntroViews)
        {
            PathPercent += pathpersecound * Time.SmoothDeltaTime;
            var rig = CranePhysics.Instance;
            if (rig.IsAlive() && rig.CamPoints.Count > 0) Tween.PutOnPath(SceneObject, rig.CamPoints, PathPercent);
            if (Target != null) Transform.LookAt(Target);
            if (PathPercent < 1f) return;
        }
        SetControlsShown(true);
        var follow = GetComponent<CraneCameraControl>();
        if (follow != null) follow.Enabled = true;
        Enabled = false;
    }

    void SetControlsShown(bool shown)
    {
        var canvas = Craneui?.GetComponent<Canvas>();
        if (canvas != null) canvas.Enabled = shown;
    }
}
