using Railhaul.Engine.Core;

namespace Railhaul.Game.Gameplay;

/// <summary>Visible wheel meshes copy the spin of their physical wheels, paired by index.</summary>
public sealed class TrainWheels : Behaviour
{
    public List<Transform> _WheelColliders = new();
    public List<Transform> _Wheels = new();

    protected override void FixedUpdate()
    {
        int n = Math.Min(_WheelColliders.Count, _Wheels.Count);
        for (int i = 0; i < n; i++)
        {
            var physical = _WheelColliders[i];
            var visible = _Wheels[i];
            if (physical == null || visible == null) continue;
            var own = visible.LocalEulerAngles;
            visible.LocalRotation = Rotation.Euler(SpinAboutX(physical.LocalRotation), own.Y, own.Z);
        }
    }

    /// <summary>
    /// The full turn about local x in degrees. Read from the quaternion rather than the Euler x,
    /// which folds back at ±90° and would make the wheel rock instead of roll.
    /// </summary>
    public static float SpinAboutX(System.Numerics.Quaternion q) =>
        2f * MathF.Atan2(q.X, q.W) * Mathf.Rad2Deg;
}
