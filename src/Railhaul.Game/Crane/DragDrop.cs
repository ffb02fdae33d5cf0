using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Crane;

/// <summary>
/// Lets the pointer drag the object about at its distance from the main camera, keeping the
/// offset at which it was grabbed.
/// </summary>
public sealed class DragDrop : Behaviour
{
    /// <summary>The object's screen position when the drag began, with its depth in z.</summary>
    public Vector3 dist;
    public float PosX, PosY;

    bool dragging;

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var pointer = Input.PointerPosition;
        if (Input.PointerPressed && PointsAtMe(cam, pointer)) OnPointerDown(cam, pointer);
        else if (dragging && Input.PointerHeld) OnDrag(cam, pointer);
        if (!Input.PointerHeld) dragging = false;
    }

    bool PointsAtMe(Camera cam, Vector2 pointer) =>
        Physics.Raycast(cam.ScreenPointToRay(pointer), out var hit) && hit.Collider.Transform.IsChildOf(Transform);

    void OnPointerDown(Camera cam, Vector2 pointer)
    {
        dragging = true;
        dist = cam.WorldToScreenPoint(Transform.Position);
        PosX = pointer.X - dist.X;
        PosY = pointer.Y - dist.Y;
    }

    void OnDrag(Camera cam, Vector2 pointer) =>
        Transform.Position = cam.ScreenToWorldPoint(new Vector3(pointer.X - PosX, pointer.Y - PosY, dist.Z));
}
