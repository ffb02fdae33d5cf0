using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Rendering;

/// <summary>
/// The look of the scene being shown: sky, ambient light, fog and the sun. A scene builder sets
/// these for its theme; <see cref="Reset"/> brings back a neutral daylight look.
/// </summary>
public static class RenderSettings
{
    /// <summary>Sky colour straight up.</summary>
    public static Color SkyZenithColor { get; set; }
    /// <summary>Sky colour at the horizon; fog fades towards it unless a fog colour is set.</summary>
    public static Color SkyHorizonColor { get; set; }
    /// <summary>Colour below the horizon (seen only when the camera looks down past the ground's edge).</summary>
    public static Color SkyGroundColor { get; set; }

    /// <summary>Light from the sky on faces turned up, the horizon on faces turned sideways and the ground on faces turned down.</summary>
    public static Color AmbientSkyColor { get; set; }
    public static Color AmbientEquatorColor { get; set; }
    public static Color AmbientGroundColor { get; set; }

    public static bool FogEnabled { get; set; }
    public static Color FogColor { get; set; }

    /// <summary>Exponential-squared fog: a point d metres away keeps exp(−(d·density)²) of its own colour.</summary>
    public static float FogDensity { get; set; }

    /// <summary>How dark the sun's shadows of moving things are: 0 none, 1 no sunlight at all in them.</summary>
    public static float ShadowStrength { get; set; }

    /// <summary>The light used as the sun; when null, the brightest live directional light is.</summary>
    public static Light? Sun { get; set; }

    /// <summary>The sun when the scene has no directional light: direction the light travels, colour and strength.</summary>
    public static Vector3 DefaultSunDirection { get; set; }
    public static Color DefaultSunColor { get; set; }

    /// <summary>Bumped by every <see cref="Reset"/>; not by single changes.</summary>
    public static int Version { get; private set; }

    static RenderSettings() => Reset();

    public static void Reset()
    {
        SkyZenithColor = new Color(0.32f, 0.55f, 0.86f);
        SkyHorizonColor = new Color(0.75f, 0.85f, 0.95f);
        SkyGroundColor = new Color(0.42f, 0.45f, 0.42f);
        AmbientSkyColor = new Color(0.45f, 0.52f, 0.62f);
        AmbientEquatorColor = new Color(0.40f, 0.42f, 0.44f);
        AmbientGroundColor = new Color(0.25f, 0.24f, 0.22f);
        FogEnabled = true;
        FogColor = SkyHorizonColor;
        FogDensity = 0.004f;
        Sun = null;
        ShadowStrength = 0.6f;
        DefaultSunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        DefaultSunColor = new Color(1f, 0.96f, 0.88f);
        Version++;
    }

    /// <summary>The sun to light with: <see cref="Sun"/> if it is live, else the brightest live directional light, else null.</summary>
    public static Light? ResolveSun()
    {
        if (Sun is { IsActiveAndEnabled: true, Type: LightType.Directional }) return Sun;
        Light? best = null;
        var all = Light.AllLights;
        for (int i = 0; i < all.Count; i++)
        {
            var l = all[i];
            if (l.Type != LightType.Directional) continue;
            if (best == null || l.Intensity > best.Intensity) best = l;
        }
        return best;
    }
}
