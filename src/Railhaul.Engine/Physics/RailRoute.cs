using System.Numerics;

namespace Railhaul.Engine.Physics;

/// <summary>
/// The stretch of track a train occupies, as a chain of pieces in the order the train met them.
/// Positions along it are one coordinate u that grows toward the train's front. The chain grows
/// at an end only when the train actually gets there, and that is when a switch is read; the
/// cars behind follow the pieces already in the chain, so throwing a switch under a passing
/// train does not split it.
/// </summary>
internal sealed class RailRoute
{
    internal readonly record struct Segment(TrackPiece Piece, bool Reversed, float U0, float Length)
    {
        public float U1 => U0 + Length;
    }

    const float JoinTolerance = 0.15f;
    readonly List<Segment> segments = new();

    public IReadOnlyList<Segment> Segments => segments;
    public float FrontEnd => segments.Count == 0 ? 0f : segments[^1].U1;
    public float BackEnd => segments.Count == 0 ? 0f : segments[0].U0;

    /// <summary>Starts the chain on <paramref name="piece"/> so that u = 0 lies at arc length <paramref name="s"/>.</summary>
    public void Start(TrackPiece piece, float s, bool reversed)
    {
        segments.Clear();
        float len = piece.Length;
        float along = reversed ? len - s : s;
        segments.Add(new Segment(piece, reversed, -along, len));
    }

    /// <summary>Adds the next piece at the front; false at the end of the line.</summary>
    public bool ExtendFront()
    {
        if (segments.Count == 0) return false;
        var last = segments[^1];
        End(last, front: true, out var point, out var dir);
        var next = RailSystem.FindNext(point, dir, JoinTolerance);
        if (next.Piece == null) return false;
        segments.Add(new Segment(next.Piece, next.Reversed, last.U1, next.Piece.Length));
        return true;
    }

    /// <summary>Adds the piece behind at the back; false at the end of the line.</summary>
    public bool ExtendBack()
    {
        if (segments.Count == 0) return false;
        var first = segments[0];
        End(first, front: false, out var point, out var dir);
        var prev = RailSystem.FindNext(point, dir, JoinTolerance);
        if (prev.Piece == null) return false;
        // Seen from the back, a piece we would enter forward is one we drive through reversed.
        float len = prev.Piece.Length;
        segments.Insert(0, new Segment(prev.Piece, !prev.Reversed, first.U0 - len, len));
        return true;
    }

    /// <summary>Grows the chain until it reaches <paramref name="u"/> at the front; false if the line ends first.</summary>
    public bool EnsureFront(float u)
    {
        int guard = 0;
        while (FrontEnd < u)
            if (!ExtendFront() || ++guard > 256) return FrontEnd >= u;
        return true;
    }

    public bool EnsureBack(float u)
    {
        int guard = 0;
        while (BackEnd > u)
            if (!ExtendBack() || ++guard > 256) return BackEnd <= u;
        return true;
    }

    /// <summary>Drops pieces that lie wholly outside [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public void Trim(float min, float max)
    {
        while (segments.Count > 1 && segments[0].U1 < min) segments.RemoveAt(0);
        while (segments.Count > 1 && segments[^1].U0 > max) segments.RemoveAt(segments.Count - 1);
    }

    /// <summary>World point and unit tangent (toward the front) at u; beyond the ends the line runs straight on.</summary>
    public void Evaluate(float u, out Vector3 position, out Vector3 tangent)
    {
        if (segments.Count == 0) { position = Vector3.Zero; tangent = Vector3.UnitZ; return; }
        int i = 0;
        while (i < segments.Count - 1 && u > segments[i].U1) i++;
        var seg = segments[i];
        float local = u - seg.U0;
        float over = 0f;
        if (local < 0f && i == 0) { over = local; local = 0f; }
        else if (local > seg.Length && i == segments.Count - 1) { over = local - seg.Length; local = seg.Length; }
        float s = seg.Reversed ? seg.Length - local : local;
        seg.Piece.Evaluate(s, out position, out tangent);
        if (seg.Reversed) tangent = -tangent;
        position += tangent * over;
    }

    /// <summary>The piece under u (the nearest end piece beyond the ends).</summary>
    public TrackPiece? PieceAt(float u)
    {
        foreach (var seg in segments)
            if (u <= seg.U1) return seg.Piece;
        return segments.Count > 0 ? segments[^1].Piece : null;
    }

    static void End(Segment seg, bool front, out Vector3 point, out Vector3 direction)
    {
        // Front: the far end of the segment in travel order, heading on; back: its near end, heading back.
        bool atPieceEnd = front != seg.Reversed;
        seg.Piece.Evaluate(atPieceEnd ? seg.Piece.Length : 0f, out point, out var t);
        direction = atPieceEnd ? t : -t;
    }
}
