using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;

namespace Railhaul.Game.Crane;

/// <summary>
/// Keeps the crane's 3D arrows in their corners of the screen at the controls' scale, shows them
/// only while the crane controls are up, and lights the ones under a finger.
/// </summary>
public sealed class CraneArrows : Behaviour
{
    /// <summary>Arrow size and centres in reference pixels from the screen corners they belong to.</summary>
    public const float ArrowSize = 64f;
    public static readonly Vector2 LeftCentre = new(48f, 48f);
    public static readonly Vector2 RightCentre = new(130f, 48f);
    public static readonly Vector2 DownCentre = new(-48f, 48f);
    public static readonly Vector2 UpCentre = new(-48f, 130f);
    /// <summary>The arrows' camera sees this far above and below its centre: a few metres, so no fog reaches them.</summary>
    public const float ViewHalfHeight = 5f;
    const float Distance = 5f;
    const float PressedScale = 1.15f;

    public Canvas? Controls;
    public SceneObject? Panel;

    Camera? cam;
    readonly List<(SceneObject arrow, Vector2 centre, bool fromRight)> arrows = new();
    readonly HashSet<SceneObject> pressed = new();
    int laidOutFor = -1;
    float laidOutScale, unitsPerPixel = 1f;

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        Add("Left", LeftCentre, false);
        Add("Right", RightCentre, false);
        Add("Down", DownCentre, true);
        Add("Up", UpCentre, true);
    }

    void Add(string name, Vector2 centre, bool fromRight)
    {
        var t = Transform.Find(name);
        if (t != null) arrows.Add((t.SceneObject, centre, fromRight));
    }

    /// <summary>The crane controls are up: the canvas drawn, its panel shown and the rig working.</summary>
    public bool Shown =>
        Controls != null && Controls.Enabled && Controls.SceneObject.ActiveInHierarchy &&
        (Panel == null || Panel.ActiveInHierarchy) &&
        CranePhysics.Instance.IsAlive() && CranePhysics.Instance.IsActiveAndEnabled;

    protected override void LateUpdate()
    {
        bool shown = Shown;
        if (cam != null) cam.Enabled = shown;
        foreach (var (arrow, _, _) in arrows) arrow.SetActive(shown);
        if (!shown || cam == null) return;
        Layout(cam);
        MarkPressed(cam);
    }

    void Layout(Camera camera)
    {
        float scale = Controls?.ScaleFactor ?? 1f;
        if (laidOutFor == Screen.Version && laidOutScale == scale) return;
        laidOutFor = Screen.Version;
        laidOutScale = scale;
        camera.OrthographicSize = ViewHalfHeight;
        float w = Screen.Width, h = Screen.Height;
        unitsPerPixel = 2f * ViewHalfHeight / h;
        foreach (var (arrow, centre, fromRight) in arrows)
        {
            float x = fromRight ? w + centre.X * scale : centre.X * scale;
            float y = centre.Y * scale;
            arrow.Transform.LocalPosition = new Vector3((x - w / 2f) * unitsPerPixel, (y - h / 2f) * unitsPerPixel, Distance);
            arrow.Transform.LocalScale = new Vector3(ArrowSize * scale * unitsPerPixel);
        }
    }

    void MarkPressed(Camera camera)
    {
        pressed.Clear();
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (Physics.Raycast(camera.ScreenPointToRay(touch.Position), out var hit)) pressed.Add(hit.Collider.SceneObject);
        }
        float size = ArrowSize * laidOutScale * unitsPerPixel;
        foreach (var (arrow, _, _) in arrows)
        {
            // Only on a change: a new scale rebuilds the arrow's collider.
            var scale = new Vector3(pressed.Contains(arrow) ? size * PressedScale : size);
            if (arrow.Transform.LocalScale != scale) arrow.Transform.LocalScale = scale;
        }
    }
}
