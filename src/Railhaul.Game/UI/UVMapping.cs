using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.UI;

/// <summary>Slides a material's picture across its surface (flowing water, drifting clouds).</summary>
public sealed class UVMapping : Behaviour
{
    /// <summary>The material to move; the object's own when not set.</summary>
    public Material? _Material;
    /// <summary>Texture widths per second along x and y.</summary>
    public float mf_XSpeed, mf_YSpeed;
    public bool mb_IsXMovement, mb_IsYMovement;
    /// <summary>The offset now.</summary>
    public Vector2 Val;

    protected override void Start()
    {
        _Material ??= GetComponent<MeshRenderer>()?.SharedMaterial;
        if (_Material != null) Val = _Material.TextureOffset;
    }

    protected override void Update()
    {
        if (_Material == null || !mb_IsXMovement && !mb_IsYMovement) return;
        if (mb_IsXMovement) Val.X += mf_XSpeed * Time.DeltaTime;
        if (mb_IsYMovement) Val.Y += mf_YSpeed * Time.DeltaTime;
        _Material.TextureOffset = Val;
    }
}
