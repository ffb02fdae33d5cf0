using System.Numerics;

namespace Railhaul.RenderBench;

/// <summary>The boxes both programs draw: a square field in front of the camera, each box turning at its own rate.</summary>
internal static class BoxField
{
    public static readonly Vector3 CameraPosition = new(0, 55, -62);
    public static readonly Vector3 CameraTarget = new(0, 0, 8);
    public const float FieldOfView = 55f;
    public const float Size = 80f;

    public static readonly Vector3[] Colours =
    [
        new(0.85f, 0.25f, 0.2f), new(0.2f, 0.45f, 0.85f), new(0.95f, 0.75f, 0.2f), new(0.3f, 0.7f, 0.35f),
    ];

    public static Vector3 Position(int i, int count)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        float step = Size / side;
        return new Vector3((i % side - side / 2f + 0.5f) * step, 0.6f, (i / side - side / 2f + 0.5f) * step);
    }

    /// <summary>Yaw in degrees at <paramref name="time"/> seconds.</summary>
    public static float Yaw(int i, float time) => i * 7f + time * (20f + i % 13 * 5f);
}
