using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Themes;

/// <summary>
/// Keeps an object centred on the camera the player is looking through (the crane's camera in
/// the loading phase, the main camera while driving), for things that belong to the view rather
/// than to a place: the heat haze on the horizon, the moon and stars.
/// </summary>
public class FollowView : Behaviour
{
    /// <summary>Height of the object above (negative: below) the camera.</summary>
    public float HeightOffset;

    /// <summary>Also follow the camera's height.</summary>
    public bool FollowHeight = true;

    protected Vector3 ViewPosition { get; private set; }

    protected override void LateUpdate()
    {
        if (ViewCamera() is not { } cam) return;
        ViewPosition = cam.Transform.Position;
        var p = ViewPosition;
        Transform.Position = new Vector3(p.X, FollowHeight ? p.Y + HeightOffset : Transform.Position.Y, p.Z);
    }

    /// <summary>The main camera, else the scene camera drawn first (not an overlay of controls).</summary>
    public static Camera? ViewCamera()
    {
        if (Camera.Main is { } main) return main;
        Camera? best = null;
        foreach (var c in Camera.AllCameras)
        {
            if (c.Orthographic || !c.ShowsLayer(0)) continue;
            if (best == null || c.Depth < best.Depth) best = c;
        }
        return best;
    }
}
