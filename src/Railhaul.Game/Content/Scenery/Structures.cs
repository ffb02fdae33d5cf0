using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content.Levels;

namespace Railhaul.Game.Content.Scenery;

/// <summary>
/// The built things along a line, as static meshes: bridges with piers and trusses, avalanche
/// galleries, platforms with canopies and station houses, level-crossing roads, the dock yard.
/// Each goes into the builders it is given so a whole station or bridge is one mesh.
/// </summary>
public sealed class Structures
{
    readonly ThemeLook look;
    readonly Props props;

    public Structures(ThemeLook look, Props props)
    {
        this.look = look;
        this.props = props;
    }

    static Matrix4x4 FrameAt(TrackPose p) => Shapes.Frame(p.Position, p.Heading);

    // ---------------------------------------------------------------- bridges

    /// <summary>A girder bridge with a through truss over <paramref name="seg"/>, piers down to <paramref name="floor"/>.</summary>
    public void Bridge(MeshBuilder b, TrackSegment seg, float floor)
    {
        var start = seg.StartPose;
        var f = FrameAt(start);
        float len = seg.Length;
        var steel = new Color(0.45f, 0.16f, 0.13f);
        var dark = steel.Times(0.75f);
        // Deck and side girders. The deck's edge stands a little proud of the girders and their
        // tops sit well inside it: faces a few centimetres apart are one depth from across a
        // gorge, and which colour shows would turn on the order they happen to be drawn in.
        b.Box(f, new(0, -1.1f, len * 0.5f), new(7f, 1.1f, len + 1f), look.Concrete.Times(0.9f));
        foreach (float x in new[] { -3.15f, 3.15f })
        {
            b.Box(f, new(x, -1.6f, len * 0.5f), new(0.35f, 1.7f, len), steel);
            // Through truss: top chord, posts and diagonals.
            b.Box(f, new(x, 6.1f, len * 0.5f), new(0.4f, 0.45f, len - 6f), steel);
            int bays = Math.Max(2, (int)MathF.Round(len / 8f));
            float bay = len / bays;
            for (int i = 0; i <= bays; i++)
            {
                float z = i * bay;
                float top = i == 0 || i == bays ? 1f : 6.1f;
                // Posts and diagonals end inside the chords: no ends to draw.
                b.Add(Shapes.UnitBeam, Matrix4x4.CreateScale(0.35f, top + 0.6f, 0.35f) * Matrix4x4.CreateTranslation(x, (top - 0.6f) * 0.5f, z) * f, dark);
                // Diagonals in every bay but the two end ones, where the portals lean in.
                if (i >= 1 && i <= bays - 2)
                {
                    var mid = new Vector3(x, 2.75f, z + bay * 0.5f);
                    float diag = MathF.Sqrt(bay * bay + 6.7f * 6.7f);
                    float tilt = MathF.Atan2(bay, 6.7f) * (i % 2 == 0 ? 1 : -1);
                    b.Add(Shapes.UnitBeam, Matrix4x4.CreateScale(0.25f, diag, 0.25f) * Matrix4x4.CreateRotationX(tilt) * Matrix4x4.CreateTranslation(mid) * f, dark);
                }
            }
            // The end portals slope down to the deck.
            foreach (float z in new[] { 0f, len })
            {
                float dir = z == 0 ? 1f : -1f;
                var mid = new Vector3(x, 3.5f, z + dir * 1.5f);
                b.Add(Shapes.UnitBeam, Matrix4x4.CreateScale(0.35f, 6.6f, 0.35f) * Matrix4x4.CreateRotationX(dir * 0.42f) * Matrix4x4.CreateTranslation(mid) * f, steel);
            }
            // Railing.
            b.Box(f, new(x * 1.05f, 1.05f, len * 0.5f), new(0.08f, 0.08f, len), look.Steel);
        }
        // Cross-beams overhead.
        int beams = Math.Max(2, (int)MathF.Round(len / 16f));
        for (int i = 1; i < beams; i++)
            b.Add(Shapes.UnitBeam, Matrix4x4.CreateScale(0.3f, 6.3f, 0.3f) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 6.1f, len * i / beams) * f, steel);
        // Piers from the deck down to the gorge floor, and the abutments.
        int spans = Math.Max(1, (int)MathF.Round(len / 40f));
        float depth = start.Position.Y - floor;
        for (int i = 1; i < spans; i++)
        {
            float z = len * i / spans;
            b.Box(f, new(0, -2.4f - (depth + 3f) * 0.5f, z), new(4.6f, depth + 3f, 2.6f), look.Concrete);
            // The cap's underside well below the girders' that rest in it.
            b.Box(f, new(0, -2.35f, z), new(7.2f, 0.6f, 3.0f), look.Concrete.Times(0.95f));
        }
        foreach (float z in new[] { -2f, len + 2f })
            b.Box(f, new(0, -1.6f - (depth + 2f) * 0.5f, z), new(9f, depth + 2f, 6f), look.Concrete.Times(0.85f));
    }

    /// <summary>The frozen river (or stream) along the bottom of a gorge.</summary>
    public void GorgeWater(MeshBuilder b, LandShape.Gorge g)
    {
        var along = new Vector3(g.Along.X, 0, g.Along.Z);
        var across = new Vector3(-along.Z, 0, along.X);
        float half = g.HalfSpan * 0.42f;
        var c = g.Centre with { Y = g.Floor + 0.35f };
        var p0 = c - along * g.Length - across * half;
        var p1 = c + along * g.Length - across * half;
        var p2 = c + along * g.Length + across * half;
        var p3 = c - along * g.Length + across * half;
        b.AddQuad(p0, p1, p2, p3, Vector3.UnitY, Color.White);
    }

    // ---------------------------------------------------------------- galleries

    /// <summary>An avalanche gallery: a solid wall on the hill side, pillars on the valley side, a roof under snow.</summary>
    public void Gallery(MeshBuilder b, TrackSegment seg, float hillSide)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(seg.Length / 6f));
        var wall = look.Concrete.Times(0.92f);
        for (int i = 0; i < n; i++)
        {
            float u0 = seg.Length * i / n, u1 = seg.Length * (i + 1) / n;
            var p = seg.PoseAt((u0 + u1) * 0.5f);
            var f = Shapes.Frame(p.Position, p.Heading);
            float l = u1 - u0 + 0.05f;
            // The wall and the beam end under the roof's underside, the beam flush with its edge,
            // and the pillars stand well inside the beam: sides a few centimetres apart are one
            // depth from across the valley.
            b.Box(f, new(0, 6.3f, 0), new(10.4f, 0.7f, l), look.Concrete);
            if (look.FoliageCap is { } snow) b.Box(f, new(0, 6.85f, 0), new(10.8f, 0.4f, l), snow);
            b.Box(f, new(hillSide * 4.9f, 2.475f, 0), new(0.8f, 6.95f, l), wall);
            b.Box(f, new(-hillSide * 4.7f, 2.7f, 0), new(0.7f, 7.4f, 0.8f), wall);
            b.Box(f, new(-hillSide * 4.7f, 5.55f, 0), new(1f, 0.8f, l), wall.Times(0.95f));
        }
    }

    // ---------------------------------------------------------------- stations

    /// <summary>The yellow line painted along the edge of a platform or a dock.</summary>
    public static readonly Color EdgeLine = new(0.95f, 0.8f, 0.15f);

    /// <summary>
    /// A platform on <paramref name="side"/> from <paramref name="from"/> to <paramref name="to"/>
    /// (route distances), with canopy, lamps, benches, fence, a station house and its name boards.
    /// </summary>
    public void Station(MeshBuilder b, MeshBuilder glow, Route route, float from, float to, float stop, float side, Texture2D? nameBoard, List<(Matrix4x4, Texture2D)> boards)
    {
        var a = route.PoseAt(from);
        var f = Shapes.Frame(a.Position, a.Heading);
        float len = to - from;
        // The platform: a slab with a yellow line along its edge, its face down to the formation.
        SlabWithEdgeLine(b, f, new(side * 4.6f, 0.35f, len * 0.5f), new(5.8f, 1.3f, len), look.Platform, -side, 0.3f);
        // Ramps at both ends.
        b.Add(Shapes.UnitBox, Matrix4x4.CreateScale(5.8f, 0.4f, 6f) * Matrix4x4.CreateRotationX(0.12f) * Matrix4x4.CreateTranslation(side * 4.6f, 0.2f, -2.6f) * f, look.Platform.Times(0.95f));
        // Canopy round where the train stops.
        float cz = stop - from - 22f, cl = 34f;
        for (float z = cz - cl * 0.5f + 2f; z <= cz + cl * 0.5f - 2f; z += 7.5f)
            b.Post(f, new(side * 5.6f, 0.85f, z), 0.12f, 3.4f, look.Steel);
        b.Add(Shapes.UnitBox, Matrix4x4.CreateScale(5.6f, 0.22f, cl) * Matrix4x4.CreateRotationZ(side * 0.08f) * Matrix4x4.CreateTranslation(side * 4.9f, 4.35f, cz) * f, look.Roofs[0].Times(0.92f));
        b.Box(f, new(side * 4.9f, 4.12f, cz), new(5.4f, 0.25f, cl), new Color(0.35f, 0.3f, 0.28f));
        // Benches, lamps and a fence along the back.
        for (float z = 6f; z < len - 4f; z += 14f)
        {
            b.Add(props.Lamp, Props.Place(a.Position + a.Right * (side * 7.0f) + Vector3.UnitY * 0.85f + a.Forward * z, a.Heading + (side > 0 ? -90f : 90f)));
            glow.Box(f, new(side * 6.3f, 4.97f, z), new(0.3f, 0.14f, 0.3f), look.Window);
        }
        for (float z = cz - 12f; z <= cz + 12f; z += 8f)
            b.Add(props.Bench, Props.Place(a.Position + a.Right * (side * 6.4f) + Vector3.UnitY * 0.85f + a.Forward * z, a.Heading + (side > 0 ? 90f : -90f)));
        Props.AddFence(b, Props.Place(a.Position + a.Right * (side * 7.45f) + Vector3.UnitY * 0.85f, a.Heading), (int)MathF.Ceiling((len - 3.9f) / 4f));
        // The station house behind the platform, its front to the track.
        var housePos = a.Position + a.Right * (side * 14.5f) + a.Forward * (cz - 2f) + Vector3.UnitY * (-0.9f);
        var houseFrame = Matrix4x4.CreateRotationY((a.Heading + (side > 0 ? -90f : 90f)) * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(housePos);
        var house = new Vector3(16f, 9f, 5.5f);
        props.AddHouse(b, glow, houseFrame, house, look.Walls[0], look.Roofs[0]);
        // The name board: a box on the wall whose front is the name in a blue frame, level with
        // it. It stands clear of the windows behind it (see Shapes.ClearOfWall), and the name is
        // no face laid on another.
        float wall = house.Y * 0.5f, boardFront = wall + 2f * Shapes.ClearOfWall;
        var frameColour = new Color(0.15f, 0.22f, 0.35f);
        void BoardBox(float x, float y, float width, float height) =>
            b.Add(Shapes.UnitBox, Matrix4x4.CreateScale(width, height, boardFront - wall) * Matrix4x4.CreateTranslation(x, y, (boardFront + wall) * 0.5f) * houseFrame, frameColour);
        if (nameBoard == null) BoardBox(0, 4.6f, 7f, 1.2f);
        else
        {
            BoardBox(0, 4.05f, 7f, 0.1f);
            BoardBox(0, 5.15f, 7f, 0.1f);
            BoardBox(-3.4f, 4.6f, 0.2f, 1f);
            BoardBox(3.4f, 4.6f, 0.2f, 1f);
            boards.Add((Matrix4x4.CreateScale(6.6f, 1.0f, 1f) * Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, 4.6f, boardFront) * houseFrame, nameBoard));
            // Boards at both platform ends, facing the approaching train.
            foreach (float z in new[] { 4f, len - 3f })
            {
                var foot = a.Position + a.Right * (side * 6.2f) + a.Forward * z + Vector3.UnitY * 0.85f;
                var pf = Shapes.Frame(foot, a.Heading);
                b.Post(pf, new(-1.4f, 0, 0), 0.07f, 3.1f, look.Steel);
                b.Post(pf, new(1.4f, 0, 0), 0.07f, 3.1f, look.Steel);
                // The backing behind the posts, the name in front of them.
                b.Box(pf, new(0, 2.7f, 0.1f), new(3.3f, 0.8f, 0.06f), frameColour);
                boards.Add((Matrix4x4.CreateScale(3.1f, 0.62f, 1f) * Matrix4x4.CreateTranslation(0, 2.7f, 0.07f - Shapes.ClearOfWall) * pf, nameBoard));
            }
        }
    }

    // ---------------------------------------------------------------- level crossings

    /// <summary>The road across the line at <paramref name="at"/>: planking between the rails, ramps, and the road out to both sides over the land.</summary>
    public void CrossingRoad(MeshBuilder b, LandShape land, TrackPose at, Vector3 roadDir, float reach)
    {
        var across = Vector3.Normalize(new Vector3(-roadDir.Z, 0, roadDir.X));
        float half = 3.6f;
        int n = (int)(reach * 2f / 4f);
        var prevL = Vector3.Zero;
        var prevR = Vector3.Zero;
        for (int i = 0; i <= n; i++)
        {
            float d = -reach + reach * 2f * i / n;
            var c = at.Position + roadDir * d;
            float ground = land.Height(c.X, c.Z) + 0.12f;
            float deck = at.Position.Y - 0.02f;
            float w = 1f - SmoothStep(5f, 16f, MathF.Abs(d));
            float y = ground + (deck - ground) * w;
            var l = new Vector3(c.X, y, c.Z) - across * half;
            var r = new Vector3(c.X, y, c.Z) + across * half;
            if (i > 0)
            {
                b.AddQuad(prevL, l, r, prevR, Vector3.UnitY, look.Road);
                // Where the road rises onto the crossing its sides go down to the ground.
                if (MathF.Abs(d) < 20f)
                {
                    b.AddQuad(prevL, prevL - Vector3.UnitY * 1.5f, l - Vector3.UnitY * 1.5f, l, -across, look.Road.Times(0.8f));
                    b.AddQuad(prevR, r, r - Vector3.UnitY * 1.5f, prevR - Vector3.UnitY * 1.5f, across, look.Road.Times(0.8f));
                }
                // Verges along the edges, sloping down into the land, hide where the two part.
                var verge = look.FoliageCap ?? look.GroundFlat;
                var down = Vector3.UnitY * 0.7f;
                b.AddQuad(prevL - across * 1.4f - down, l - across * 1.4f - down, l + Vector3.UnitY * 0.06f, prevL + Vector3.UnitY * 0.06f, Vector3.UnitY - across, verge);
                b.AddQuad(prevR + Vector3.UnitY * 0.06f, r + Vector3.UnitY * 0.06f, r + across * 1.4f - down, prevR + across * 1.4f - down, Vector3.UnitY + across, verge);
            }
            prevL = l;
            prevR = r;
        }
        // White lines at the stop positions.
        foreach (float d in new[] { -8.5f, 8.5f })
        {
            var c = at.Position + roadDir * d;
            float ground = land.Height(c.X, c.Z) + 0.1f;
            float w = 1f - SmoothStep(5f, 16f, MathF.Abs(d));
            float y = ground + (at.Position.Y - 0.02f - ground) * w + 0.02f;
            var p = new Vector3(c.X, y, c.Z);
            b.AddQuad(p - across * half - roadDir * 0.2f, p - across * half + roadDir * 0.2f, p + across * half + roadDir * 0.2f, p + across * half - roadDir * 0.2f, Vector3.UnitY, Color.White);
        }
    }

    /// <summary>A crossbuck sign and warning lamps on a post at <paramref name="foot"/>, facing <paramref name="facing"/>.</summary>
    public void Crossbuck(MeshBuilder b, MeshBuilder lamps, Vector3 foot, Vector3 facing)
    {
        float yaw = MathF.Atan2(facing.X, facing.Z) * Mathf.Rad2Deg;
        var f = Shapes.Frame(foot, yaw);
        b.Post(f, Vector3.Zero, 0.07f, 3.6f, new Color(0.9f, 0.9f, 0.9f));
        foreach (float r in new[] { 0.6f, -0.6f })
        {
            var m = Matrix4x4.CreateScale(1.5f, 0.24f, 0.04f) * Matrix4x4.CreateRotationZ(r) * Matrix4x4.CreateTranslation(0, 3.2f, 0.1f) * f;
            b.Add(Shapes.UnitBox, m, new Color(0.95f, 0.95f, 0.95f));
            b.Add(Shapes.UnitBox, Matrix4x4.CreateScale(1.42f, 0.1f, 0.05f) * Matrix4x4.CreateRotationZ(r) * Matrix4x4.CreateTranslation(0, 3.2f, 0.11f) * f, new Color(0.8f, 0.1f, 0.1f));
        }
        b.Box(f, new(0, 2.3f, 0.05f), new(1.1f, 0.35f, 0.12f), new Color(0.1f, 0.1f, 0.1f));
        lamps.Box(f, new(-0.35f, 2.3f, 0.13f), new(0.22f, 0.22f, 0.04f), Color.White);
        lamps.Box(f, new(0.35f, 2.3f, 0.13f), new(0.22f, 0.22f, 0.04f), Color.White);
    }

    // ---------------------------------------------------------------- the dock

    /// <summary>
    /// The freight yard at the start of a line: the crane's rails, the loading platform the loads
    /// stand on, a warehouse, stacked containers and floodlight masts.
    /// </summary>
    public void Dock(MeshBuilder b, MeshBuilder glow, Matrix4x4 frame, float craneX, float railFrom, float railTo, float platformX, float platformTop, float platformFrom, float platformTo)
    {
        var concrete = look.Concrete;
        // Yard apron between the track and the warehouse, its top clear of the ground (see
        // Shapes.ClearOfWall); what stands in the yard stands on it, not sunk into it, so no
        // two undersides lie a few centimetres apart.
        const float yard = -LandShape.FormationDrop + Shapes.ClearOfWall;
        b.Box(frame, new((craneX - 4f) * 0.5f - 2f, yard - 0.15f, (railFrom + railTo) * 0.5f), new(MathF.Abs(craneX) + 16f, 0.3f, railTo - railFrom + 30f), concrete.Times(0.9f));
        // Crane rails either side of the crane's path. The one on the loads' side runs under the
        // loading platform, its side well inside the platform's.
        foreach (float dx in new[] { -3.2f, 3.2f })
        {
            b.Box(frame, new(craneX + dx, -0.7f, (railFrom + railTo) * 0.5f), new(0.36f, 0.3f, railTo - railFrom), look.Steel);
            b.Box(frame, new(craneX + dx, -0.52f, (railFrom + railTo) * 0.5f), new(0.12f, 0.1f, railTo - railFrom), new Color(0.7f, 0.7f, 0.72f));
            foreach (float z in new[] { railFrom, railTo })
                b.Box(frame, new(craneX + dx, -0.2f, z), new(0.9f, 1.1f, 0.6f), new Color(0.85f, 0.7f, 0.1f));
        }
        // Loading platform: a concrete bench the loads stand on.
        SlabWithEdgeLine(b, frame, new(platformX, (platformTop + yard) * 0.5f, (platformFrom + platformTo) * 0.5f), new(4.6f, platformTop - yard, platformTo - platformFrom), concrete, 1f, 0.2f);
        // Warehouse beyond.
        var shed = Matrix4x4.CreateRotationY(-MathF.PI / 2) * Matrix4x4.CreateTranslation(craneX - 38f, yard, (railFrom + railTo) * 0.5f) * frame;
        props.AddHouse(b, glow, shed, new Vector3(40f, 16f, 8f), new Color(0.55f, 0.55f, 0.6f), look.Roofs[0]);
        // Containers stacked in the yard.
        Color[] boxes = [new(0.7f, 0.2f, 0.15f), new(0.15f, 0.35f, 0.6f), new(0.2f, 0.5f, 0.3f), new(0.8f, 0.6f, 0.15f)];
        for (int i = 0; i < 6; i++)
        {
            float z = railFrom - 8f - i * 7f;
            b.Box(frame, new(craneX - 10f, yard + 1.3f, z), new(2.5f, 2.6f, 6.1f), boxes[i % 4]);
            if (i % 2 == 0) b.Box(frame, new(craneX - 10f, yard + 3.92f, z), new(2.5f, 2.6f, 6.1f), boxes[(i + 2) % 4]);
        }
        // Floodlight masts.
        foreach (float z in new[] { railFrom - 4f, railTo + 4f })
        {
            b.Post(frame, new(craneX - 7f, -0.9f, z), 0.18f, 14f, look.Steel);
            b.Box(frame, new(craneX - 6.2f, 13.1f, z), new(1.6f, 0.6f, 0.6f), look.Steel);
            glow.Box(frame, new(craneX - 6.2f, 12.74f, z), new(1.4f, 0.18f, 0.45f), look.Window);
        }
    }

    /// <summary>
    /// A slab of <paramref name="size"/> at <paramref name="centre"/> with the yellow line along
    /// the edge of its top on the <paramref name="edge"/> side (−1 or +1 along x). The line is set
    /// into the top, level with it, rather than laid on it: side by side there is nothing for the
    /// depth test to decide between, near or far.
    /// </summary>
    static void SlabWithEdgeLine(MeshBuilder b, Matrix4x4 f, Vector3 centre, Vector3 size, Color colour, float edge, float lineWidth)
    {
        // The slab beside the line, the slab under the line, and the line.
        const float paint = 0.04f;
        float top = centre.Y + size.Y * 0.5f, lineX = centre.X + edge * (size.X - lineWidth) * 0.5f;
        b.Box(f, new(centre.X - edge * lineWidth * 0.5f, centre.Y, centre.Z), new(size.X - lineWidth, size.Y, size.Z), colour);
        // No top under the line: a face just below the line's would show through it from afar.
        b.Add(Shapes.UnitBeam, Matrix4x4.CreateScale(lineWidth, size.Y - paint, size.Z) * Matrix4x4.CreateTranslation(lineX, centre.Y - paint * 0.5f, centre.Z) * f, colour);
        b.Box(f, new(lineX, top - paint * 0.5f, centre.Z), new(lineWidth, paint, size.Z), EdgeLine);
    }

    static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
