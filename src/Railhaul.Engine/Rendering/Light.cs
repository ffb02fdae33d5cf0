using Railhaul.Engine.Core;

namespace Railhaul.Engine.Rendering;

public enum LightType { Directional, Point, Spot }

/// <summary>
/// A light. A directional light shines along its transform's +Z everywhere (the sun); point and
/// spot lights reach <see cref="Range"/> metres, a spot light within <see cref="SpotAngle"/> around +Z.
/// </summary>
public sealed class Light : Component
{
    static readonly LiveSet<Light> live = new();

    float range = 10f;
    float spotAngle = 30f;
    float intensity = 1f;

    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;

    public float Intensity
    {
        get => intensity;
        set => intensity = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public float Range
    {
        get => range;
        set => range = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Full cone angle in degrees, kept within 1..179.</summary>
    public float SpotAngle
    {
        get => spotAngle;
        set => spotAngle = Mathf.Clamp(float.IsFinite(value) ? value : 30f, 1f, 179f);
    }

    /// <summary>Every live light, in no particular order.</summary>
    public static IReadOnlyList<Light> AllLights => live.Items;

    protected internal override void OnBecameLive() => live.Add(this);
    protected internal override void OnBecameDormant() => live.Remove(this);
    internal static void ResetAll() => live.Clear();
}
