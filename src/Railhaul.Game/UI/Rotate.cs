using Railhaul.Engine.Core;

namespace Railhaul.Game.UI;

/// <summary>Spins its object about the vertical at 100 degrees a second (a coin on show).</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    System.Numerics.Vector3 angles;

    protected override void Start() => angles = Transform.EulerAngles;

    protected override void Update()
    {
        angles.Y += Time.DeltaTime * DegreesPerSecond;
        Transform.EulerAngles = angles;
    }
}
