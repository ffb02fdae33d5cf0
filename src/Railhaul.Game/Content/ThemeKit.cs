using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Pictures;
using Railhaul.Game.Content.Scenery;

namespace Railhaul.Game.Content;

/// <summary>What every level of one theme scene shares: its look, materials, props and sign faces.</summary>
public sealed class ThemeKit
{
    public ThemeLook Look { get; }
    public SceneryMaterials Materials { get; }
    public Props Props { get; }
    public Structures Structures { get; }

    /// <summary>Where the theme's decoration stands and how far its ground reaches (the land is brought to it).</summary>
    public (System.Numerics.Vector3 Position, float Radius)? Decoration { get; init; }

    /// <summary>The eight speed-limit sign faces, in the order of the signed limits.</summary>
    public IReadOnlyList<Material> LimitFaces { get; }

    readonly Dictionary<string, Material> boards = new();

    public ThemeKit(ThemeLook look)
    {
        Look = look;
        Materials = new SceneryMaterials(look);
        Props = new Props(look);
        Structures = new Structures(look, Props);
        LimitFaces = Levels.LevelLoader.SignedLimits
            .Select(l => new Material($"Limit {l}") { Texture = SignPictures.LimitFace(l), Transparent = true, DoubleSided = false })
            .ToList();
    }

    /// <summary>The material of a station's name board (one per name).</summary>
    public Material Board(string name)
    {
        if (!boards.TryGetValue(name, out var m))
        {
            m = new Material($"Board {name}") { Texture = SignPictures.NameBoard(name) };
            boards[name] = m;
        }
        return m;
    }
}
