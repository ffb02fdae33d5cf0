using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Cameras;

/// <summary>
/// Fades the crane's own machine house to a ghost while it stands between the crane camera and
/// the point the camera looks at, so the loads, the hook and the beds behind it stay in sight
/// wherever the player swings the view and however the house is turned.
/// </summary>
public sealed class SeeThroughCraneHouse : Behaviour
{
    /// <summary>The crane's turning machine house.</summary>
    public const string HouseName = "House";
    /// <summary>How much of the house is left to see while it is in the way.</summary>
    public const float GhostAlpha = 0.3f;
    /// <summary>Seconds the house takes to fade out of the way, and back.</summary>
    public const float FadeTime = 0.25f;
    /// <summary>The line of sight counts as blocked this close to the house, so its edges never cut into the view.</summary>
    const float Margin = 0.3f;

    CraneCameraControl? follow;
    MeshRenderer? house;
    Material? solid, ghost;
    float alpha = 1f;

    protected override void Awake() => follow = GetComponent<CraneCameraControl>();

    protected override void LateUpdate()
    {
        if (house == null || house.SceneObject.IsDestroyed) FindHouse();
        if (house?.Mesh == null || solid == null) return;
        bool inTheWay = follow is { Enabled: true, Focus: { } focus } && Blocks(focus);
        alpha = Mathf.MoveTowards(alpha, inTheWay ? GhostAlpha : 1f, (1f - GhostAlpha) / FadeTime * Time.UnscaledDeltaTime);
        Show(alpha);
    }

    protected override void OnDisable()
    {
        alpha = 1f;
        if (house != null && !house.SceneObject.IsDestroyed) Show(1f);
    }

    bool Blocks(Vector3 focus)
    {
        var toHouse = house!.Transform.WorldToLocalMatrix;
        var box = house.Mesh!.Bounds;
        box = box with { Extents = box.Extents + new Vector3(Margin) };
        return box.Blocks(Vector3.Transform(Transform.Position, toHouse), Vector3.Transform(focus, toHouse));
    }

    void FindHouse()
    {
        house = follow?.target?.Parent?.FindDeep(HouseName)?.SceneObject.GetComponent<MeshRenderer>();
        solid = house?.SharedMaterial;
        ghost = solid == null ? null : new Material(solid) { Transparent = true };
    }

    void Show(float a)
    {
        if (a >= 1f)
        {
            if (house!.SharedMaterial != solid) house.SharedMaterial = solid;
            return;
        }
        ghost!.Color = solid!.Color with { A = a };
        if (house!.SharedMaterial != ghost) house.SharedMaterial = ghost;
    }
}
