using System.Numerics;

namespace Railhaul.Engine.Physics;

/// <summary>The live track pieces and trains; runs the rail solver at the start of each physics step.</summary>
internal static class RailSystem
{
    static readonly List<TrackPiece> pieces = new();
    static readonly List<RailTrain> trains = new();
    static int nextOrder;

    internal static IReadOnlyList<RailTrain> Trains => trains;
    internal static IReadOnlyList<TrackPiece> Pieces => pieces;
    internal static bool HasTrains => trains.Count > 0;

    internal static void Reset()
    {
        pieces.Clear();
        trains.Clear();
        nextOrder = 0;
    }

    internal static void Add(TrackPiece p)
    {
        p.Order = ++nextOrder;
        pieces.Add(p);
    }

    internal static void Remove(TrackPiece p) => pieces.Remove(p);

    internal static void Add(RailTrain t)
    {
        if (!trains.Contains(t)) trains.Add(t);
    }

    internal static void Remove(RailTrain t) => trains.Remove(t);

    internal static void Solve(float dt)
    {
        for (int i = 0; i < trains.Count; i++) trains[i].Step(dt);
    }

    /// <summary>
    /// The piece that continues the line from <paramref name="point"/> heading along
    /// <paramref name="direction"/>: an open one first (a switch), else any; Reversed when the
    /// piece is entered at its end.
    /// </summary>
    internal static (TrackPiece? Piece, bool Reversed) FindNext(Vector3 point, Vector3 direction, float tolerance)
    {
        TrackPiece? open = null, any = null;
        bool openRev = false, anyRev = false;
        float tol2 = tolerance * tolerance;
        foreach (var p in pieces)
        {
            if (p.Curve == null) continue;
            bool reversed;
            p.Evaluate(0f, out var start, out var startDir);
            if (Vector3.DistanceSquared(start, point) <= tol2 && Vector3.Dot(startDir, direction) > 0.5f) reversed = false;
            else
            {
                p.Evaluate(p.Length, out var end, out var endDir);
                if (Vector3.DistanceSquared(end, point) <= tol2 && Vector3.Dot(-endDir, direction) > 0.5f) reversed = true;
                else continue;
            }
            if (Better(p, any)) { any = p; anyRev = reversed; }
            if (p.IsOpen && Better(p, open)) { open = p; openRev = reversed; }
        }
        return open != null ? (open, openRev) : (any, anyRev);

        static bool Better(TrackPiece p, TrackPiece? than) => than == null || p.Order < than.Order;
    }

    /// <summary>The track point nearest to <paramref name="point"/>, or null without track.</summary>
    internal static TrackPiece? FindNearest(Vector3 point, out float s, out float distance)
    {
        TrackPiece? best = null;
        s = 0f;
        distance = float.MaxValue;
        foreach (var p in pieces)
        {
            if (p.Curve == null) continue;
            float along = p.NearestDistanceAlong(point, out float d);
            if (d < distance - 1e-4f || best != null && MathF.Abs(d - distance) <= 1e-4f && p.Order < best.Order)
            {
                best = p;
                s = along;
                distance = d;
            }
        }
        return best;
    }
}
