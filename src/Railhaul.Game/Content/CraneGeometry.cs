using Railhaul.Engine.Core;

namespace Railhaul.Game.Content;

/// <summary>
/// The dock crane's proportions, shared by its template and the dock's layout: the boom joint sits
/// behind the turning centre, the boom runs forward along the joint's −z, the hook hangs from its
/// end. All heights are above the rail tops the crane's own rails are level with.
/// </summary>
public static class CraneGeometry
{
    public const float LoweredAngle = 2.5f;
    public const float RaisedAngle = 9f;

    /// <summary>Height of the machine house's turntable.</summary>
    public const float MachineHeight = 4.6f;

    /// <summary>The boom joint in the machine's space: above the house, near its back.</summary>
    public const float JointY = 4.2f;
    public const float JointZ = 6.0f;
    public const float BoomLength = 18f;

    /// <summary>A gripped load hangs this far below the hook's origin (the hook is scaled 100).</summary>
    public const float HookHang = 0.44f;

    public static float JointHeight => MachineHeight + JointY;

    /// <summary>The rope from the boom's end to the hook, chosen so the lowered hook sits over a waiting load.</summary>
    public static float RopeLength => JointHeight + BoomLength * MathF.Sin(LoweredAngle * Mathf.Deg2Rad) - (DockLayout.LoadCentreY + HookHang);

    /// <summary>Horizontal distance of the hook from the turning centre at a boom angle.</summary>
    public static float HookReach(float angle)
    {
        float a = angle * Mathf.Deg2Rad;
        return BoomLength * MathF.Cos(a) + RopeLength * MathF.Sin(a) - JointZ;
    }

    /// <summary>Height of the hook's origin above the rails at a boom angle.</summary>
    public static float HookHeight(float angle)
    {
        float a = angle * Mathf.Deg2Rad;
        return JointHeight + BoomLength * MathF.Sin(a) - RopeLength * MathF.Cos(a);
    }
}
