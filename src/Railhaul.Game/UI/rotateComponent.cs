using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Game.UI;

/// <summary>Turns its object by a fixed number of degrees every frame (a windmill's sails, a wheel).</summary>
public sealed class rotateComponent : Behaviour
{
    /// <summary>Degrees per frame about the object's own x, y and z axes.</summary>
    public float xx, yy, zz;

    protected override void Update() => Transform.Rotate(new Vector3(xx, yy, zz));
}
