using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Game.Gameplay;

/// <summary>One station as the player is told about it: its name and the track leading to its stop board.</summary>
public sealed class StationGuide
{
    public string Name = "";
    /// <summary>Points along the track up to the stop board, the board last, a few metres apart.</summary>
    public List<Vector3> Approach = new();
}

/// <summary>A signal as the HUD tells of it: the signal and the track leading up to it.</summary>
public sealed class SignalGuide
{
    public TrainSignalController? Signal;
    /// <summary>Points along the track up to the signal, the signal last, a few metres apart.</summary>
    public List<Vector3> Approach = new();
}

/// <summary>
/// What a level tells the player about its route: the stations by name, in route order, the
/// signals, and how far the engine's nose is from the next stop board or signal. Sits on the level's object, so the active
/// level's guide is the one found.
/// </summary>
public sealed class LevelGuide : Behaviour
{
    public static LevelGuide? Instance;

    public List<StationGuide> Stations = new();
    public List<SignalGuide> Signals = new();

    /// <summary>A nose farther than this from the approach's track is not on it (another line, a spur).</summary>
    public const float OnTrackReach = 8f;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The name of station <paramref name="index"/>, or null.</summary>
    public string? NameOf(int index) => index >= 0 && index < Stations.Count && Stations[index].Name.Length > 0 ? Stations[index].Name : null;

    /// <summary>
    /// How far along the track the point is short of station <paramref name="index"/>'s stop board:
    /// positive before it, negative past it; null when the point is not on the approach.
    /// </summary>
    public float? DistanceToStop(int index, Vector3 point) =>
        index < 0 || index >= Stations.Count ? null : DistanceAlong(Stations[index].Approach, point);

    /// <summary>
    /// How far along <paramref name="path"/> the point is short of its last point: positive
    /// before it, negative past it; null when the point is not on the path.
    /// </summary>
    public static float? DistanceAlong(List<Vector3> path, Vector3 point)
    {
        if (path.Count < 2) return null;

        // The nearest piece of the approach, measured flat; the remaining length from there to the board.
        float bestSq = float.PositiveInfinity, along = 0f, bestAlong = 0f;
        var p = new Vector2(point.X, point.Z);
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = new Vector2(path[i].X, path[i].Z);
            var b = new Vector2(path[i + 1].X, path[i + 1].Z);
            var ab = b - a;
            float len = ab.Length();
            if (len < 1e-4f) continue;
            float t = Vector2.Dot(p - a, ab) / (len * len);
            // The last piece runs on past the board, so a nose beyond it still measures.
            float tc = i + 2 == path.Count ? MathF.Max(0f, t) : Math.Clamp(t, 0f, 1f);
            float d = Vector2.DistanceSquared(p, a + ab * tc);
            if (d < bestSq)
            {
                bestSq = d;
                bestAlong = along + len * tc;
            }
            along += len;
        }
        if (bestSq > OnTrackReach * OnTrackReach) return null;
        return along - bestAlong;
    }
}
