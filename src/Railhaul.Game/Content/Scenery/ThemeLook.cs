using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Scenery;

public enum TreeKind { SnowPine, Pine, Broadleaf, Palm, Cactus }

/// <summary>
/// Everything that makes a theme look like itself: light and sky, the colours of the land, which
/// trees grow, what the houses are painted, how high the hills and mountains are. The builders
/// read only this, so a new theme is a new look and its level files.
/// </summary>
public sealed record ThemeLook
{
    public required string Scene { get; init; }

    // Light and sky.
    public required Color SkyZenith { get; init; }
    public required Color SkyHorizon { get; init; }
    public required Color SkyGround { get; init; }
    public required Color AmbientSky { get; init; }
    public required Color AmbientEquator { get; init; }
    public required Color AmbientGround { get; init; }
    public required Color Fog { get; init; }
    public required float FogDensity { get; init; }
    public required Vector3 SunDirection { get; init; }
    public required Color SunColor { get; init; }
    public float SunIntensity { get; init; } = 1f;

    // The land.
    public required Color GroundFlat { get; init; }
    public required Color GroundSlope { get; init; }
    public required Color Rock { get; init; }
    public required Color Formation { get; init; }
    public required Color Ballast { get; init; }
    public required Color Road { get; init; }
    public required Color Water { get; init; }
    public bool WaterFrozen { get; init; }

    /// <summary>Colour variation of the ground, 0..1.</summary>
    public float GroundMottle { get; init; } = 0.05f;

    public float HillHeight { get; init; } = 10f;
    public float MountainHeight { get; init; } = 160f;

    /// <summary>How far from the line the mountains begin to rise.</summary>
    public float MountainDistance { get; init; } = 320f;

    // What grows and stands there.
    public required TreeKind[] Trees { get; init; }
    public required Color Foliage { get; init; }
    public required Color Trunk { get; init; }
    public Color? FoliageCap { get; init; }
    public required Color[] Walls { get; init; }
    public required Color[] Roofs { get; init; }
    public Color Window { get; init; } = new(0.25f, 0.32f, 0.4f);

    /// <summary>Windows glow (dusk and night themes).</summary>
    public bool LitWindows { get; init; }
    public Color Platform { get; init; } = new(0.62f, 0.62f, 0.6f);
    public Color Concrete { get; init; } = new(0.66f, 0.66f, 0.64f);
    public Color Steel { get; init; } = new(0.32f, 0.36f, 0.4f);

    /// <summary>The theme's own land, trees, houses and line-side scenery, if any.</summary>
    public IThemeStyle? Style { get; init; }

    /// <summary>Sets the scene's sun: an object "Sun" shining along <see cref="SunDirection"/> in the theme's light.</summary>
    public Light PlaceSun() => PlaceSun(SunDirection, SunColor, SunIntensity);

    /// <summary>A scene's sun: a directional light shining along <paramref name="direction"/>, made the scene's sun.</summary>
    public static Light PlaceSun(Vector3 direction, Color colour, float intensity, string name = "Sun")
    {
        var sun = new SceneObject(name);
        sun.Transform.Rotation = Rotation.LookRotation(direction, Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = colour;
        light.Intensity = intensity;
        RenderSettings.Sun = light;
        return light;
    }

    public void Apply()
    {
        RenderSettings.SkyZenithColor = SkyZenith;
        RenderSettings.SkyHorizonColor = SkyHorizon;
        RenderSettings.SkyGroundColor = SkyGround;
        RenderSettings.AmbientSkyColor = AmbientSky;
        RenderSettings.AmbientEquatorColor = AmbientEquator;
        RenderSettings.AmbientGroundColor = AmbientGround;
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = Fog;
        RenderSettings.FogDensity = FogDensity;
        RenderSettings.DefaultSunDirection = Vector3.Normalize(SunDirection);
        RenderSettings.DefaultSunColor = SunColor;
    }

    /// <summary>A bright winter day: deep blue sky, white land, dark pines under snow.</summary>
    public static readonly ThemeLook Snow = new()
    {
        Scene = ThemeTable.Snow,
        SkyZenith = new(0.26f, 0.46f, 0.78f),
        SkyHorizon = new(0.80f, 0.87f, 0.95f),
        SkyGround = new(0.84f, 0.88f, 0.93f),
        AmbientSky = new(0.58f, 0.66f, 0.80f),
        AmbientEquator = new(0.56f, 0.60f, 0.68f),
        AmbientGround = new(0.50f, 0.52f, 0.56f),
        Fog = new(0.82f, 0.88f, 0.95f),
        FogDensity = 0.0021f,
        SunDirection = new(-0.45f, -0.62f, 0.64f),
        SunColor = new(1f, 0.95f, 0.86f),
        GroundFlat = new(0.93f, 0.95f, 0.98f),
        GroundSlope = new(0.80f, 0.85f, 0.93f),
        Rock = new(0.42f, 0.44f, 0.48f),
        Formation = new(0.78f, 0.78f, 0.80f),
        Ballast = new(0.50f, 0.47f, 0.44f),
        Road = new(0.40f, 0.41f, 0.44f),
        Water = new(0.72f, 0.84f, 0.92f),
        WaterFrozen = true,
        GroundMottle = 0.035f,
        HillHeight = 12f,
        MountainHeight = 230f,
        MountainDistance = 300f,
        Trees = [TreeKind.SnowPine],
        Foliage = new(0.12f, 0.25f, 0.19f),
        Trunk = new(0.33f, 0.23f, 0.16f),
        FoliageCap = new(0.95f, 0.97f, 1f),
        Walls = [new(0.62f, 0.18f, 0.14f), new(0.78f, 0.60f, 0.32f), new(0.36f, 0.27f, 0.20f), new(0.85f, 0.82f, 0.74f), new(0.30f, 0.38f, 0.46f)],
        Roofs = [new(0.95f, 0.96f, 0.98f), new(0.90f, 0.92f, 0.96f)],
        Window = new(0.98f, 0.84f, 0.50f),
        LitWindows = true,
        Platform = new(0.70f, 0.70f, 0.70f),
    };

    public static ThemeLook For(string scene) => scene switch
    {
        ThemeTable.Snow => Snow,
        ThemeTable.Desert => Themes.DesertTheme.Look,
        ThemeTable.GreenIsland => Themes.GreenIslandTheme.Look,
        ThemeTable.Day => Themes.SeasideTheme.Look,
        ThemeTable.City => Themes.CityTheme.Look,
        _ => Snow with { Scene = scene },
    };
}
