namespace Railhaul.Engine.Rendering;

/// <summary>
/// How much the renderer draws: sun shadows, how far out scenery is drawn and how soon detail
/// gives way to cheaper far copies. One object, so a settings page can swap it at run time.
/// </summary>
public sealed record GraphicsQuality(string Name, bool Shadows, float DrawReach, float Detail)
{
    /// <summary>No shadows, scenery out to two thirds of the fog's reach, far copies twice as soon.</summary>
    public static readonly GraphicsQuality Low = new("low", Shadows: false, DrawReach: 0.67f, Detail: 0.5f);
    public static readonly GraphicsQuality Medium = new("medium", Shadows: true, DrawReach: 0.85f, Detail: 0.75f);
    /// <summary>Everything, as far as the fog lets anything be seen.</summary>
    public static readonly GraphicsQuality High = new("high", Shadows: true, DrawReach: 1f, Detail: 1f);

    public static IReadOnlyList<GraphicsQuality> All { get; } = [Low, Medium, High];

    /// <summary>The preset of that name (low, medium, high), or null.</summary>
    public static GraphicsQuality? Named(string name) =>
        All.FirstOrDefault(q => string.Equals(q.Name, name, StringComparison.OrdinalIgnoreCase));
}

/// <summary>
/// The player's graphics settings, read by the back end every frame: the quality and the share of
/// the window's width and height the 3D scene is drawn at (then stretched to fill it; the
/// canvases are always drawn sharp).
/// </summary>
public static class GraphicsSettings
{
    /// <summary>The render scale that lets the back end choose: as sharp as keeps the frame rate.</summary>
    public const float Automatic = 0f;

    public const float MinScale = 0.5f;
    public const float MaxScale = 1f;

    static float renderScale = Automatic;

    public static GraphicsQuality Quality { get; set; } = GraphicsQuality.High;

    /// <summary><see cref="Automatic"/>, or a fixed share from <see cref="MinScale"/> to 1 (other values are brought into that range).</summary>
    public static float RenderScale
    {
        get => renderScale;
        set => renderScale = value == Automatic || float.IsNaN(value) ? Automatic : Math.Clamp(value, MinScale, MaxScale);
    }

    public static bool AutomaticScale => renderScale == Automatic;
}
