using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Game.Gameplay;

/// <summary>Visible wheel meshes copy the spin of their physical wheels, paired by index.</summary>
public sealed class TrainWheels : Behaviour
{
    public List<Transform> _WheelColliders = new();
    public List<Transform> _Wheels = new();

    // Each visible wheel's own turn about y and z, as it was set up.
    readonly List<Vector2> ownYZ = new();

    protected override void Start()
    {
        ownYZ.Clear();
        foreach (var w in _Wheels)
        {
            var e = w != null ? w.LocalEulerAngles : Vector3.Zero;
            ownYZ.Add(new Vector2(e.Y, e.Z));
        }
    }

    protected override void FixedUpdate()
    {
        int n = Math.Min(Math.Min(_WheelColliders.Count, _Wheels.Count), ownYZ.Count);
        for (int i = 0; i < n; i++)
        {
            var physical = _WheelColliders[i];
            var visible = _Wheels[i];
            if (physical == null || visible == null) continue;
            visible.LocalRotation = Rotation.Euler(SpinAboutX(physical.LocalRotation), ownYZ[i].X, ownYZ[i].Y);
        }
    }

    /// <summary>
    /// The full turn about local x in degrees. Read from the quaternion rather than from Euler
    /// angles, which fold back at ±90° and would make the wheel rock instead of roll.
    /// </summary>
    public static float SpinAboutX(Quaternion q) => 2f * MathF.Atan2(q.X, q.W) * Mathf.Rad2Deg;
}
