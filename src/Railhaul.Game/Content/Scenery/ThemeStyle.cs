using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Levels;

namespace Railhaul.Game.Content.Scenery;

/// <summary>
/// What a theme does beyond its colours: how its land is shaped and painted, what its trees and
/// houses look like, and what else stands along its lines. Every member has a plain default, so
/// a theme overrides only what makes it different.
/// </summary>
public interface IThemeStyle
{
    /// <summary>
    /// The land's height at (x, z) before it is levelled for the line: <paramref name="natural"/>
    /// is the shared hills and mountains, <paramref name="trackDistance"/> how far the line is.
    /// </summary>
    float Relief(float x, float z, float natural, float trackDistance) => natural;

    /// <summary>The ground's colour at a point, from the shared colouring by slope.</summary>
    Color Paint(float x, float y, float z, Vector3 normal, Color colour) => colour;

    /// <summary>The theme's own tree, or null for the shared one of its kind.</summary>
    Mesh? Tree(ThemeLook look) => null;

    /// <summary>Builds a house in the theme's manner; false leaves it to the shared pitched-roof house.</summary>
    bool AddHouse(MeshBuilder b, MeshBuilder? glow, Matrix4x4 at, Vector3 size, Color wall, Color roof) => false;

    /// <summary>Adds the theme's own scenery along one level's line, after the shared scenery.</summary>
    void Dress(LevelDressing dressing) { }
}

/// <summary>One level's line and land, handed to a theme for its own scenery.</summary>
public sealed class LevelDressing
{
    public required LevelFile Level { get; init; }
    public required Route Route { get; init; }
    public required LandShape Land { get; init; }
    public required ThemeKit Kit { get; init; }
    public required Transform Parent { get; init; }

    /// <summary>Places nothing may stand: stations, crossings, the dock, the decoration.</summary>
    public required IReadOnlyList<(Vector3 Centre, float Radius)> KeepOut { get; init; }

    public int VertexCount { get; private set; }

    public bool Blocked(Vector3 p, float margin = 0f)
    {
        foreach (var (c, r) in KeepOut)
        {
            float dx = p.X - c.X, dz = p.Z - c.Z;
            if (dx * dx + dz * dz < (r + margin) * (r + margin)) return true;
        }
        return false;
    }

    /// <summary>A static, merged scenery object of its own (nothing if the builder is empty).</summary>
    public SceneObject? Emit(string name, MeshBuilder b, Material material, int layer = 0)
    {
        VertexCount += b.VertexCount;
        return SceneryMesh.EmitWithFarCopy(Parent, name, b, material, layer);
    }

    /// <summary>A static object drawn only between the given distances (a detailed copy and its far stand-in).</summary>
    public SceneObject? EmitBetween(string name, MeshBuilder b, Material material, float from = 0f, float upTo = float.PositiveInfinity)
    {
        VertexCount += b.VertexCount;
        return SceneryMesh.Emit(Parent, name, b, material, 0, from, upTo);
    }
}
