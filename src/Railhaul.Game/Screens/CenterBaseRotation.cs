using Railhaul.Engine.Core;

namespace Railhaul.Game.Screens;

/// <summary>Turns the garage's turntable, and the train on it, slowly round.</summary>
public sealed class CenterBaseRotation : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float f_RotationSpeed = 10f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Y = (e.Y + f_RotationSpeed * Time.DeltaTime) % 360f };
    }
}
