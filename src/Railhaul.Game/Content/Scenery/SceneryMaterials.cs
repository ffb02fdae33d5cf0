using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Scenery;

/// <summary>
/// The few materials all scenery shares, so the renderer can draw it together: one white lit
/// material whose look comes from vertex colours, and a handful of special surfaces.
/// </summary>
public sealed class SceneryMaterials
{
    /// <summary>Lit, white: the colour is in the vertices.</summary>
    public Material Painted { get; }

    /// <summary>Two-sided painted surfaces (thin boards, canopies seen from below).</summary>
    public Material PaintedTwoSided { get; }
    public Material Ice { get; }

    /// <summary>Glowing window panes and lamp globes.</summary>
    public Material Glow { get; }
    public Material RedLamp { get; }
    public Material GreenLamp { get; }
    public Material DarkLamp { get; }

    public SceneryMaterials(ThemeLook look)
    {
        Painted = new Material("Scenery");
        PaintedTwoSided = new Material("Scenery two-sided") { DoubleSided = true };
        Ice = new Material(look.WaterFrozen ? "Ice" : "Water", look.Water)
        {
            EmissionColor = look.Water.Times(0.12f),
        };
        Glow = new Material("Window glow", look.Window) { EmissionColor = look.LitWindows ? look.Window.Times(0.8f) : Color.Black };
        RedLamp = new Material("Red lamp", new Color(1f, 0.12f, 0.08f)) { EmissionColor = new Color(1f, 0.1f, 0.05f), Unlit = true };
        GreenLamp = new Material("Green lamp", new Color(0.15f, 1f, 0.3f)) { EmissionColor = new Color(0.1f, 0.9f, 0.25f), Unlit = true };
        DarkLamp = new Material("Dark lamp", new Color(0.12f, 0.12f, 0.13f));
    }
}
