using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Rendering;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Screens;

/// <summary>
/// Level selection's orthographic camera: sideways drags glide a drag object along the strip of
/// levels, with inertia and soft end stops, and the camera eases after it; a tapped level is
/// zoomed in on while its details show, and the view goes back when they close.
/// </summary>
public sealed class LevelSelectionCamera : Behaviour
{
    /// <summary>Glide speed per pixel of drag in a frame.</summary>
    public const float DragFactor = 0.0053f;
    /// <summary>What is left of the glide after each frame.</summary>
    public const float GlideKeep = 0.9f;
    public const float ZoomedSize = 4f, NormalSize = 5f;

    public Vector3 newpos;
    public Vector3 transformPos;
    public float positionDamping = 2f;
    public float newFieldOfView = 4f;
    public float fieldOfViewDamping = 2f;
    public Camera? _camera;
    public SceneObject? dragObj;
    public float RightLimit, LeftLimit;
    public float initx;
    public float ydiff;
    public float offset;
    public bool onpress;
    public ButtonAnims? _FadeAnimation;

    /// <summary>Where the keys asked the strip to go (a level's x), until a drag takes over.</summary>
    float? steerTo;

    protected override void Start()
    {
        newpos = Transform.Position;
        _camera = GetComponent<Camera>();
        _FadeAnimation?.CallAllAnims();
    }

    /// <summary>Zooms in on a level button: the button stands left of the middle, its details on the right.</summary>
    public void ChangeCameraToSelected(float xPos, float yPos)
    {
        transformPos = Transform.Position;
        newFieldOfView = ZoomedSize;
        newpos = new Vector3(xPos + 3f, yPos, newpos.Z);
    }

    public void ChangeCameraToNormalMode()
    {
        newFieldOfView = NormalSize;
        newpos = transformPos;
    }

    /// <summary>Glides the strip until <paramref name="x"/> is in the middle (the keys' way of moving along it).</summary>
    public void Steer(float x) => steerTo = Math.Clamp(x, LeftLimit, RightLimit);

    public void FadeFromLoading() => _FadeAnimation?.CallAllAnims();
    public void FadeToLoading() => _FadeAnimation?.ReverseAll();

    protected override void Update()
    {
        if (LevelSelectionHandler.Instance is not { mPopUpState: e_POPUP_STATE.Levels })
        {
            offset = 0f;
            return;
        }
        if (dragObj == null) return;
        float dt = Time.DeltaTime;
        var pointer = Input.PointerPosition;
        int h = Screen.Height;
        if (Input.PointerPressed && pointer.Y > h / 10 && pointer.Y < h - h / 10)
        {
            initx = pointer.X;
            onpress = true;
            steerTo = null;
        }
        if (Input.PointerReleased)
        {
            onpress = false;
            offset *= GlideKeep;
        }
        else if (onpress)
        {
            ydiff = initx - pointer.X;
            initx = pointer.X;
            offset = ydiff * DragFactor;
        }
        else offset *= GlideKeep;

        var p = dragObj.Transform.Position;
        p.X += 2f * offset;
        if (steerTo is float target) p.X += (target - p.X) * Math.Clamp(6f * dt, 0f, 1f);
        p.Y += (1f - p.Y) * Math.Clamp(5f * dt, 0f, 1f);
        dragObj.Transform.Position = p;
        newpos = p;

        float pull = Math.Clamp(10f * dt, 0f, 1f);
        if (p.X >= RightLimit) dragObj.Transform.Position = p with { X = p.X + (RightLimit - p.X) * pull };
        p = dragObj.Transform.Position;
        if (p.X <= LeftLimit) dragObj.Transform.Position = p with { X = p.X + (LeftLimit - p.X) * pull };
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        Transform.Position = Vector3.Lerp(Transform.Position, newpos, Math.Clamp(positionDamping * dt, 0f, 1f));
        if (_camera != null)
            _camera.OrthographicSize += (newFieldOfView - _camera.OrthographicSize) * Math.Clamp(fieldOfViewDamping * dt, 0f, 1f);
    }
}
