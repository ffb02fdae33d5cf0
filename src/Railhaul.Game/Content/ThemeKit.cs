/*
 * Creates the meshes and materials that the levels of a theme draw from, so that levels can share
 * instances instead of building their own. Parts that do not depend on the ThemeLook are made by
 * property initialisers, which run before the constructor body; the constructor then makes those
 * that take the look, along with the lists. Name boards are the exception: Board makes them on
 * demand and keeps them. Since the instances are shared, changing a material or mesh shows
 * wherever it is used.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Pictures;
using Railhaul.Game.Content.Scenery;
using Railhaul.Game.Content.Trains;
using Railhaul.Game.Crane;

namespace Railhaul.Game.Content;

/// <summary>What every level of one theme scene shares: its look, materials, props, sign faces, trains and line meshes.</summary>
public sealed class ThemeKit
{
    public ThemeLook Look { get; }
    public SceneryMaterials Materials { get; }
    public Props Props { get; }
    public Structures Structures { get; }

    /// <summary>Where the theme's decoration stands and how far its ground reaches (the land is brought to it).</summary>
    public (Vector3 Position, float Radius)? Decoration { get; init; }

    /// <summary>The eight speed-limit sign faces, in the order of the signed limits.</summary>
    public IReadOnlyList<Material> LimitFaces { get; }

    public IReadOnlyList<Template> Trains { get; }

    /// <summary>
    /// Made without the look, so this mesh has the same shape and colours in every theme, unlike
    /// the posts, mast and blocker that the constructor builds from it.
    /// </summary>
    public Mesh SignFaceMesh { get; } = LineMeshes.SignFace();
    public Mesh SignPostMesh { get; }
    public Mesh SwitchPostMesh { get; }
    public Mesh LampMesh { get; } = LineMeshes.Lamp();
    public Mesh GatePostMesh { get; }
    public Mesh BoomMesh { get; } = LineMeshes.Boom();
    public Mesh BlockerMesh { get; }
    public Mesh StopMarkerMesh { get; } = LineMeshes.StopMarker();
    public Material StopMarkerMaterial { get; } = new("Stop marker", new Color(1f, 0.85f, 0.1f)) { EmissionColor = new Color(0.5f, 0.4f, 0.05f) };
    public Material StopBoardMaterial { get; } = new("Stop board") { Texture = SignPictures.StopBoard() };
    /// <summary>The signal's aspect plates: stop and go.</summary>
    public Material StopPlateMaterial { get; } = new("Signal plate stop") { Texture = SignalPictures.Plate(stop: true), Unlit = true };
    /// <summary>
    /// Unlit, like the stop plate, so scene lighting does not change how the aspect reads.
    /// </summary>
    public Material GoPlateMaterial { get; } = new("Signal plate go") { Texture = SignalPictures.Plate(stop: false), Unlit = true };
    public Mesh SignalPlateMesh { get; } = Primitives.Quad(0.72f, 0.9f, "Signal plate");
    public Mesh SignalMastMesh { get; }
    public Mesh SignalArmMesh { get; } = LineMeshes.SignalArm();
    public IReadOnlyList<Mesh> PeopleMeshes { get; }
    public IReadOnlyList<Mesh> CarMeshes { get; }
    public Mesh AiEngineMesh { get; }
    public IReadOnlyList<Mesh> AiWagonMeshes { get; }
    public IReadOnlyList<Mesh> CargoMeshes { get; }
    /// <summary>
    /// The namespace is spelled out because plain ArrowMesh inside this class means the property
    /// and not the type.
    /// </summary>
    public Mesh ArrowMesh { get; } = Crane.ArrowMesh.Create(new Color(0.3f, 1f, 0.4f), new Color(0.1f, 0.6f, 0.2f));
    public Material ArrowMaterial { get; } = new("Guide arrow") { Unlit = true };

    /// <summary>The switch lamps by direction (none, left, right): red, and the green of the asked one.</summary>
    public IReadOnlyList<Material> SwitchRed { get; }
    public IReadOnlyList<Material> SwitchGreen { get; }

    /// <summary>
    /// Boards made so far, by station name; filled only by Board.
    /// </summary>
    readonly Dictionary<string, Material> boards = new();

    public ThemeKit(ThemeLook look)
    {
        Look = look;
        Materials = new SceneryMaterials(look);
        Props = new Props(look);
        // Structures takes the finished Props, so Props has to be made before it.
        Structures = new Structures(look, Props);
        // Select keeps the order, so the face at an index belongs to the signed limit at that
        // index. ToList makes the materials once; a bare query would make new ones at each
        // enumeration.
        LimitFaces = Levels.LevelLoader.SignedLimits
            .Select(l => new Material($"Limit {l}") { Texture = Art.GameArt.SpeedLimitFace(l), Transparent = true })
            .ToList();
        // TrainLooks is made without the theme's look, so the look has no say in the trains.
        Trains = TrainTemplates.Build(new TrainLooks());
        SignPostMesh = LineMeshes.SignPost(look);
        SwitchPostMesh = LineMeshes.SwitchPost(look);
        GatePostMesh = LineMeshes.GatePost(look);
        BlockerMesh = LineMeshes.Blocker(look);
        SignalMastMesh = LineMeshes.SignalMast(look);
        // One Dice is passed through all eight calls in turn, so each person depends on the draws
        // made before it. An extra draw ahead of them, or a change of order, can alter the people
        // that follow.
        var dice = new Dice(4242);
        PeopleMeshes = Enumerable.Range(0, 8).Select(_ => LineMeshes.Person(dice)).ToList();
        CarMeshes = new[] { new Color(0.75f, 0.1f, 0.1f), new Color(0.15f, 0.3f, 0.65f), new Color(0.9f, 0.9f, 0.88f), new Color(0.2f, 0.45f, 0.25f), new Color(0.9f, 0.7f, 0.1f) }
            .Select(LineMeshes.Car).ToList();
        AiEngineMesh = LineMeshes.AiEngine(new Color(0.2f, 0.35f, 0.55f));
        AiWagonMeshes = new[] { new Color(0.5f, 0.2f, 0.14f), new Color(0.35f, 0.36f, 0.38f), new Color(0.25f, 0.4f, 0.3f) }.Select(LineMeshes.AiWagon).ToList();
        // The colours and the flag differ, but all five take DockLayout.LoadSize, so any of them
        // fits where another does.
        CargoMeshes =
        [
            LineMeshes.Cargo(new Color(0.62f, 0.45f, 0.26f), true, DockLayout.LoadSize),
            LineMeshes.Cargo(new Color(0.7f, 0.18f, 0.12f), false, DockLayout.LoadSize),
            LineMeshes.Cargo(new Color(0.16f, 0.36f, 0.62f), false, DockLayout.LoadSize),
            LineMeshes.Cargo(new Color(0.55f, 0.4f, 0.24f), true, DockLayout.LoadSize),
            LineMeshes.Cargo(new Color(0.2f, 0.5f, 0.3f), false, DockLayout.LoadSize),
        ];
        // Three separate materials that start alike except for their names, so altering the lamp
        // of one direction leaves the other two as they are. SwitchGreen uses the same indices.
        SwitchRed = Enumerable.Range(0, 3).Select(i => new Material($"Switch lamp red {i}", new Color(0.85f, 0.1f, 0.06f)) { Unlit = true }).ToList();
        SwitchGreen = Enumerable.Range(0, 3).Select(i => new Material($"Switch lamp green {i}", new Color(0.1f, 1f, 0.2f)) { Unlit = true }).ToList();
    }

    /// <summary>The material of a station's name board (one per name).</summary>
    public Material Board(string name)
    {
        // The first request for a name draws its picture; later ones get the same material back.
        // Names are compared exactly, so "Mill" and "MILL" make two boards, and a null name
        // throws.
        if (!boards.TryGetValue(name, out var m))
        {
            m = new Material($"Board {name}") { Texture = SignPictures.NameBoard(name) };
            boards[name] = m;
        }
        return m;
    }
}
