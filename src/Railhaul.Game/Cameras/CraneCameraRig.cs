using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Crane;

namespace Railhaul.Game.Cameras;

/// <summary>
/// Builds the loading phase's camera: one camera with the fly-in and the orbit behind it. Build it
/// after the crane controls, which the fly-in hides until it ends.
/// </summary>
public static class CraneCameraRig
{
    public const string Name = "CraneCamera";

    public static Camera Build(Vector3 position, Quaternion rotation,
        float distance = 16f, float height = 7f, float rotationDamping = 3f, float heightDamping = 2f)
    {
        var o = new SceneObject(Name);
        o.Transform.SetPositionAndRotation(position, rotation);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 1500f;
        cam.CullingMask = ~(1 << CraneControls.ArrowsLayer);
        o.AddComponent<IntroCamera>();
        var follow = o.AddComponent<CraneCameraControl>();
        follow.distance = distance;
        follow.height = Mathf.Clamp(height, CraneCameraControl.MinHeight, CraneCameraControl.MaxHeight);
        follow.rotationDamping = rotationDamping;
        follow.heightDamping = heightDamping;
        o.AddComponent<SeeThroughCraneHouse>();
        return cam;
    }
}
