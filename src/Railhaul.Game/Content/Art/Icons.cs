/*
 * Paints the button symbols from plain shapes in code. Picture makes a transparent square, has
 * Draw paint one symbol in its middle and hands back the finished texture; Draw and ArcPoints can
 * also be called on their own with a painter or circle of the caller's. Draw picks the symbol in
 * one switch and leaves repeated shapes to small helpers, while the curved strokes and spokes get
 * their points from angles. The class keeps no state between calls, but within a symbol the order
 * of calls matters, because later fills and erasures act on what is already painted.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Content.Art;

/// <summary>The symbols on the game's buttons.</summary>
public enum Icon
{
    None, Pause, Play, Next, Home, Retry, Share, SoundOn, SoundOff, Camera, HeadLight, Horn, Brake,
    Close, Exit, Star, Clock, ZoomIn, ZoomOut, SwitchArrows, Lift, Drop, Go, Trophy, Podium,
    Left, Right, Lock, Tick, Cart, Coal, Steam, Bolt, Sun, Settings,
}

/// <summary>
/// Draws a symbol in white, filling a square of side <c>s</c> centred on (cx, cy) in a picture of
/// its own (so cut-outs can clear what is under them); the button pictures tint it and lay it on.
/// </summary>
public static class Icons
{
    static readonly Color W = Color.White;

    /// <summary>A white picture of the symbol, <paramref name="size"/> pixels square.</summary>
    public static Texture2D Picture(Icon icon, int size)
    {
        // The name holds the symbol but not the size, so pictures of one symbol at two sizes share
        // a name.
        var p = Painter.Create("Icon " + icon, size, size);
        // The symbol must start on full transparency, since whatever it leaves unpainted is meant
        // to show the button beneath.
        p.Clear(Color.Clear);
        // Dividing by 2f keeps the half pixel of an odd size: 33 gives a centre of 16.5, not 16.
        Draw(p, icon, size / 2f, size / 2f, size);
        return p.Apply();
    }

    /// <summary>
    /// Offsets and widths are fractions of s, so a symbol keeps its proportions at any size; the
    /// square runs from -0.5 to +0.5 of s about the centre, and y grows downwards. Home, Camera,
    /// Settings, Lock and Coal erase as well as fill, so on a painter that already holds a
    /// background they also cut holes in that background.
    /// </summary>
    public static void Draw(Painter p, Icon icon, float cx, float cy, float s)
    {
        // None has no case and paints nothing, which leaves a fully transparent picture. A new
        // member of the enum does the same, without an error, until it gets a case here.
        switch (icon)
        {
            case Icon.Pause:
                // Rectangles are given by left, top, width and height. This bar spans -0.27 to
                // -0.08 of s and the next 0.08 to 0.27, so the pair mirrors about cx with a gap of
                // 0.16.
                p.FillRoundedRect(cx - 0.27f * s, cy - 0.31f * s, 0.19f * s, 0.62f * s, 0.05f * s, W);
                p.FillRoundedRect(cx + 0.08f * s, cy - 0.31f * s, 0.19f * s, 0.62f * s, 0.05f * s, W);
                break;
            case Icon.Play:
                // The points reach further right (0.31) than left (0.2), because a triangle's
                // weight lies near its flat side: the mean of the three x offsets is only -0.03.
                Triangle(p, new(cx - 0.2f * s, cy - 0.3f * s), new(cx + 0.31f * s, cy), new(cx - 0.2f * s, cy + 0.3f * s), 0.07f * s);
                break;
            case Icon.Next:
                Triangle(p, new(cx - 0.33f * s, cy - 0.26f * s), new(cx + 0.05f * s, cy), new(cx - 0.33f * s, cy + 0.26f * s), 0.06f * s);
                // The same triangle moved right by 0.31 of s; change both together or the pair
                // stops matching.
                Triangle(p, new(cx - 0.02f * s, cy - 0.26f * s), new(cx + 0.36f * s, cy), new(cx - 0.02f * s, cy + 0.26f * s), 0.06f * s);
                break;
            case Icon.Home:
                p.Polyline([new(cx - 0.36f * s, cy - 0.02f * s), new(cx, cy - 0.34f * s), new(cx + 0.36f * s, cy - 0.02f * s)], 0.12f * s, W);
                p.FillRoundedRect(cx - 0.25f * s, cy - 0.1f * s, 0.5f * s, 0.42f * s, 0.05f * s, W);
                p.FillRect(cx + 0.13f * s, cy - 0.34f * s, 0.1f * s, 0.2f * s, W);
                // The door must be cut after the walls are filled. It runs down to 0.36 of s, past
                // the walls' end at 0.32, so its rounded lower corners fall outside and the
                // doorway stays open at the bottom.
                p.EraseRoundedRect(cx - 0.08f * s, cy + 0.06f * s, 0.16f * s, 0.3f * s, 0.04f * s);
                break;
            case Icon.Retry:
            {
                var c = new Vector2(cx, cy + 0.02f * s);
                float r = 0.26f * s;
                // Sweeps 270 degrees clockwise from the upper right, leaving a quarter open at the
                // top for the arrow head.
                p.Polyline(ArcPoints(c, r, -40f, 230f), 0.11f * s, W);
                // The head sits at the arc's start, pointing along it.
                var tip = c + Dir(-40f) * r;
                // The arc is listed with growing angle, so the tangent is negated to point back
                // out of its start, up and to the left into the gap.
                var along = -Tangent(-40f);
                var side = new Vector2(-along.Y, along.X);
                // Despite its name, tip is the middle of the head's base; the point lies 0.16 of s
                // further along, and side, at right angles to along, spreads the base 0.15 each
                // way.
                Triangle(p, tip + along * 0.16f * s, tip + side * 0.15f * s, tip - side * 0.15f * s, 0.03f * s);
                break;
            }
            case Icon.Share:
            {
                Vector2 a = new(cx + 0.2f * s, cy - 0.22f * s), b = new(cx - 0.2f * s, cy), c = new(cx + 0.2f * s, cy + 0.22f * s);
                p.Line(a, b, 0.07f * s, W);
                p.Line(b, c, 0.07f * s, W);
                // The dots go over the line ends and hide the joints.
                p.FillCircle(a.X, a.Y, 0.11f * s, W);
                p.FillCircle(b.X, b.Y, 0.11f * s, W);
                p.FillCircle(c.X, c.Y, 0.11f * s, W);
                break;
            }
            case Icon.SoundOn:
                Speaker(p, cx - 0.08f * s, cy, s);
                // Both sound waves share one centre and differ only in radius, so they stay
                // parallel.
                p.Polyline(ArcPoints(new(cx + 0.02f * s, cy), 0.16f * s, -45f, 45f), 0.065f * s, W);
                p.Polyline(ArcPoints(new(cx + 0.02f * s, cy), 0.3f * s, -45f, 45f), 0.065f * s, W);
                break;
            case Icon.SoundOff:
                Speaker(p, cx - 0.1f * s, cy, s);
                p.Line(new(cx + 0.08f * s, cy - 0.13f * s), new(cx + 0.34f * s, cy + 0.13f * s), 0.075f * s, W);
                p.Line(new(cx + 0.08f * s, cy + 0.13f * s), new(cx + 0.34f * s, cy - 0.13f * s), 0.075f * s, W);
                break;
            case Icon.Camera:
                p.FillRoundedRect(cx - 0.36f * s, cy - 0.19f * s, 0.72f * s, 0.48f * s, 0.09f * s, W);
                p.FillRoundedRect(cx - 0.13f * s, cy - 0.3f * s, 0.26f * s, 0.16f * s, 0.04f * s, W);
                // Order makes the lens: the hole of radius 0.16 is cut from the body, then a disc
                // of 0.09 is put back, leaving a clear ring 0.07 of s wide between them.
                p.EraseCircle(cx, cy + 0.05f * s, 0.16f * s);
                p.FillCircle(cx, cy + 0.05f * s, 0.09f * s, W);
                p.EraseCircle(cx + 0.25f * s, cy - 0.09f * s, 0.035f * s);
                break;
            case Icon.HeadLight:
            {
                // A lamp with its beams: the dome to the right, the light thrown to the left.
                var c = new Vector2(cx + 0.06f * s, cy);
                var dome = new List<Vector2> { new(c.X, c.Y - 0.24f * s) };
                // The arc runs from the top through the right to the bottom; the polygon's closing
                // edge is the flat back of the lamp, which the rounded bar below then covers.
                dome.AddRange(ArcPoints(c, 0.24f * s, -90f, 90f));
                p.FillPolygon(dome.ToArray(), W);
                p.FillRoundedRect(c.X - 0.05f * s, c.Y - 0.24f * s, 0.07f * s, 0.48f * s, 0.02f * s, W);
                for (int i = 0; i < 4; i++)
                {
                    // Gives offsets of -0.18, -0.06, 0.06 and 0.18 of s, evenly spaced about the
                    // centre; the outer end of a beam sits 0.05 lower, so the light slants down.
                    float y = cy + (-0.18f + 0.12f * i) * s;
                    p.Line(new(cx - 0.36f * s, y + 0.05f * s), new(cx - 0.1f * s, y), 0.065f * s, W);
                }
                break;
            }
            case Icon.Horn:
                // An air horn: a long narrow pipe flaring into a bell, and its sound.
                p.FillRoundedRect(cx - 0.4f * s, cy - 0.055f * s, 0.34f * s, 0.11f * s, 0.03f * s, W);
                p.FillPolygon([new(cx - 0.1f * s, cy - 0.05f * s), new(cx + 0.06f * s, cy - 0.24f * s), new(cx + 0.06f * s, cy + 0.24f * s), new(cx - 0.1f * s, cy + 0.05f * s)], W);
                p.FillRoundedRect(cx + 0.03f * s, cy - 0.26f * s, 0.06f * s, 0.52f * s, 0.03f * s, W);
                p.FillRoundedRect(cx - 0.3f * s, cy + 0.04f * s, 0.07f * s, 0.14f * s, 0.02f * s, W);
                p.Polyline(ArcPoints(new(cx + 0.12f * s, cy), 0.16f * s, -40f, 40f), 0.055f * s, W);
                p.Polyline(ArcPoints(new(cx + 0.12f * s, cy), 0.27f * s, -40f, 40f), 0.055f * s, W);
                break;
            case Icon.Brake:
                // The brake lamp of a dashboard: a ring with "!" between two arcs.
                p.Ring(cx, cy, 0.21f * s, 0.07f * s, W);
                p.FillRoundedRect(cx - 0.035f * s, cy - 0.13f * s, 0.07f * s, 0.16f * s, 0.03f * s, W);
                p.FillCircle(cx, cy + 0.1f * s, 0.04f * s, W);
                // This arc passes through 180 degrees, the left side, and the next through 0, the
                // right. Writing the next as 315 to 45 would sweep 270 degrees backwards through
                // the left instead.
                p.Polyline(ArcPoints(new(cx, cy), 0.35f * s, 135f, 225f), 0.065f * s, W);
                p.Polyline(ArcPoints(new(cx, cy), 0.35f * s, -45f, 45f), 0.065f * s, W);
                break;
            case Icon.Close:
                p.Line(new(cx - 0.22f * s, cy - 0.22f * s), new(cx + 0.22f * s, cy + 0.22f * s), 0.12f * s, W);
                p.Line(new(cx - 0.22f * s, cy + 0.22f * s), new(cx + 0.22f * s, cy - 0.22f * s), 0.12f * s, W);
                break;
            case Icon.Exit:
                p.Polyline([new(cx + 0.04f * s, cy - 0.3f * s), new(cx - 0.3f * s, cy - 0.3f * s), new(cx - 0.3f * s, cy + 0.3f * s), new(cx + 0.04f * s, cy + 0.3f * s)], 0.09f * s, W);
                // The arrow starts inside the frame and leaves through its open right side.
                p.FillArrow(new(cx - 0.12f * s, cy), new(cx + 0.38f * s, cy), 0.11f * s, 0.32f * s, 0.18f * s, W);
                break;
            case Icon.Star:
                p.FillStar(cx, cy + 0.02f * s, 0.4f * s, 0.19f * s, W);
                break;
            case Icon.Trophy:
                // A cup on a stem and a foot, with a handle each side.
                p.FillCircle(cx, cy - 0.12f * s, 0.2f * s, W);
                // The box ends at the height of the circle's centre, so it covers the upper half
                // of the circle and only the lower half shows, as the round bottom of the cup.
                p.FillRect(cx - 0.2f * s, cy - 0.33f * s, 0.4f * s, 0.21f * s, W);
                p.Ring(cx - 0.21f * s, cy - 0.17f * s, 0.1f * s, 0.05f * s, W);
                p.Ring(cx + 0.21f * s, cy - 0.17f * s, 0.1f * s, 0.05f * s, W);
                p.FillRect(cx - 0.045f * s, cy + 0.04f * s, 0.09f * s, 0.16f * s, W);
                p.FillRoundedRect(cx - 0.18f * s, cy + 0.19f * s, 0.36f * s, 0.11f * s, 0.03f * s, W);
                break;
            case Icon.Podium:
                // Three steps, the winner's in the middle.
                p.FillRoundedRect(cx - 0.34f * s, cy - 0.02f * s, 0.21f * s, 0.32f * s, 0.03f * s, W);
                p.FillRoundedRect(cx - 0.105f * s, cy - 0.3f * s, 0.21f * s, 0.6f * s, 0.03f * s, W);
                p.FillRoundedRect(cx + 0.13f * s, cy + 0.08f * s, 0.21f * s, 0.22f * s, 0.03f * s, W);
                break;
            case Icon.Settings:
                // A cog: a wheel with eight teeth round a hole.
                p.FillCircle(cx, cy, 0.26f * s, W);
                for (int i = 0; i < 8; i++)
                {
                    var along = Dir(i * 45f);
                    var side = new Vector2(-along.Y, along.X) * 0.075f * s;
                    // A tooth starts at 0.2 of s, inside the wheel's edge at 0.26, so no gap shows
                    // at its root, and ends at 0.38 with 0.8 of its root width.
                    var inner = new Vector2(cx, cy) + along * 0.2f * s;
                    var outer = new Vector2(cx, cy) + along * 0.38f * s;
                    p.FillPolygon([inner - side, outer - side * 0.8f, outer + side * 0.8f, inner + side], W);
                }
                // Cut last, so the wheel cannot fill it again; at radius 0.11 it stays clear of
                // the teeth, which begin at 0.2.
                p.EraseCircle(cx, cy, 0.11f * s);
                break;
            case Icon.Clock:
                p.Ring(cx, cy, 0.3f * s, 0.08f * s, W);
                p.Line(new(cx, cy), new(cx, cy - 0.17f * s), 0.07f * s, W);
                p.Line(new(cx, cy), new(cx + 0.13f * s, cy + 0.04f * s), 0.07f * s, W);
                p.FillRoundedRect(cx - 0.07f * s, cy - 0.44f * s, 0.14f * s, 0.08f * s, 0.03f * s, W);
                break;
            case Icon.ZoomIn:
            case Icon.ZoomOut:
            {
                // The glass sits up and to the left of the centre to leave room for the handle at
                // the lower right.
                var c = new Vector2(cx - 0.06f * s, cy - 0.06f * s);
                p.Ring(c.X, c.Y, 0.2f * s, 0.08f * s, W);
                p.Line(c + new Vector2(0.17f, 0.17f) * s, new(cx + 0.3f * s, cy + 0.3f * s), 0.12f * s, W);
                p.Line(c - new Vector2(0.09f * s, 0f), c + new Vector2(0.09f * s, 0f), 0.06f * s, W);
                // Both zoom symbols have the level bar; only ZoomIn crosses it, turning the minus
                // into a plus.
                if (icon == Icon.ZoomIn) p.Line(c - new Vector2(0f, 0.09f * s), c + new Vector2(0f, 0.09f * s), 0.06f * s, W);
                break;
            }
            case Icon.SwitchArrows:
                p.Polyline([new(cx - 0.1f * s, cy - 0.2f * s), new(cx - 0.3f * s, cy), new(cx - 0.1f * s, cy + 0.2f * s)], 0.1f * s, W);
                p.Polyline([new(cx + 0.1f * s, cy - 0.2f * s), new(cx + 0.3f * s, cy), new(cx + 0.1f * s, cy + 0.2f * s)], 0.1f * s, W);
                break;
            case Icon.Lift:
                p.FillArrow(new(cx, cy + 0.1f * s), new(cx, cy - 0.36f * s), 0.14f * s, 0.4f * s, 0.22f * s, W);
                // The curl's centre line reaches 0.16 + 0.3 = 0.46 of s below the centre, close to
                // the picture's edge at 0.5, so there is little room to move the hook down.
                Hook(p, cx, cy + 0.16f * s, s);
                break;
            case Icon.Drop:
                Hook(p, cx, cy - 0.24f * s, s);
                p.FillArrow(new(cx, cy - 0.08f * s), new(cx, cy + 0.38f * s), 0.14f * s, 0.4f * s, 0.22f * s, W);
                break;
            case Icon.Go:
                Triangle(p, new(cx - 0.22f * s, cy - 0.32f * s), new(cx + 0.34f * s, cy), new(cx - 0.22f * s, cy + 0.32f * s), 0.08f * s);
                break;
            case Icon.Left:
                p.Polyline([new(cx + 0.1f * s, cy - 0.28f * s), new(cx - 0.16f * s, cy), new(cx + 0.1f * s, cy + 0.28f * s)], 0.13f * s, W);
                break;
            case Icon.Right:
                p.Polyline([new(cx - 0.1f * s, cy - 0.28f * s), new(cx + 0.16f * s, cy), new(cx - 0.1f * s, cy + 0.28f * s)], 0.13f * s, W);
                break;
            case Icon.Lock:
                // From 180 up to 360 the arc passes through 270, the top. Ending at 0 instead
                // would reach the same point by way of the bottom and turn the shackle over.
                p.Polyline(ArcPoints(new(cx, cy - 0.1f * s), 0.16f * s, 180f, 360f), 0.08f * s, W);
                p.Line(new(cx - 0.16f * s, cy - 0.1f * s), new(cx - 0.16f * s, cy), 0.08f * s, W);
                p.Line(new(cx + 0.16f * s, cy - 0.1f * s), new(cx + 0.16f * s, cy), 0.08f * s, W);
                // The body starts at -0.02 of s, just above the ends of the shackle's legs at 0,
                // so the two overlap without a seam.
                p.FillRoundedRect(cx - 0.26f * s, cy - 0.02f * s, 0.52f * s, 0.36f * s, 0.06f * s, W);
                p.EraseCircle(cx, cy + 0.12f * s, 0.055f * s);
                break;
            case Icon.Tick:
                p.Polyline([new(cx - 0.27f * s, cy + 0.02f * s), new(cx - 0.07f * s, cy + 0.22f * s), new(cx + 0.29f * s, cy - 0.2f * s)], 0.13f * s, W);
                break;
            case Icon.Cart:
                // One stroke draws the handle, the post, the floor, the front and the rim. It is
                // left unclosed because the last point already lands on the post; closing it would
                // add a line back to the handle's end.
                p.Polyline([new(cx - 0.38f * s, cy - 0.24f * s), new(cx - 0.26f * s, cy - 0.24f * s), new(cx - 0.16f * s, cy + 0.14f * s), new(cx + 0.24f * s, cy + 0.14f * s), new(cx + 0.32f * s, cy - 0.14f * s), new(cx - 0.22f * s, cy - 0.14f * s)], 0.075f * s, W);
                p.FillCircle(cx - 0.11f * s, cy + 0.28f * s, 0.065f * s, W);
                p.FillCircle(cx + 0.19f * s, cy + 0.28f * s, 0.065f * s, W);
                break;
            case Icon.Coal:
                // A heap of lumps.
                p.FillPolygon([new(cx - 0.36f * s, cy + 0.26f * s), new(cx - 0.2f * s, cy - 0.02f * s), new(cx - 0.04f * s, cy + 0.06f * s), new(cx + 0.06f * s, cy - 0.22f * s), new(cx + 0.24f * s, cy - 0.06f * s), new(cx + 0.36f * s, cy + 0.26f * s)], W);
                // The small holes break up the heap, and must follow the fill to show.
                p.EraseCircle(cx - 0.08f * s, cy + 0.14f * s, 0.04f * s);
                p.EraseCircle(cx + 0.14f * s, cy + 0.06f * s, 0.035f * s);
                break;
            case Icon.Steam:
                // Puffs rising from a chimney.
                p.FillRoundedRect(cx - 0.3f * s, cy + 0.06f * s, 0.16f * s, 0.3f * s, 0.03f * s, W);
                p.FillCircle(cx - 0.16f * s, cy - 0.06f * s, 0.12f * s, W);
                p.FillCircle(cx + 0.04f * s, cy - 0.16f * s, 0.15f * s, W);
                p.FillCircle(cx + 0.24f * s, cy - 0.28f * s, 0.11f * s, W);
                break;
            case Icon.Bolt:
                // The corners are listed in order round the outline; swapping two would make its
                // edges cross.
                p.FillPolygon([new(cx + 0.08f * s, cy - 0.42f * s), new(cx - 0.22f * s, cy + 0.06f * s), new(cx - 0.01f * s, cy + 0.06f * s), new(cx - 0.08f * s, cy + 0.42f * s), new(cx + 0.22f * s, cy - 0.08f * s), new(cx + 0.01f * s, cy - 0.08f * s)], W);
                break;
            case Icon.Sun:
                p.FillCircle(cx, cy, 0.17f * s, W);
                for (int i = 0; i < 8; i++)
                {
                    var d = Dir(i * 45f);
                    // Rays start at 0.25 of s while the disc ends at 0.17, so they stand apart
                    // from it even with the line's own width.
                    p.Line(new Vector2(cx, cy) + d * 0.25f * s, new Vector2(cx, cy) + d * 0.4f * s, 0.07f * s, W);
                }
                break;
        }
    }

    /// <summary>A filled triangle with rounded corners.</summary>
    static void Triangle(Painter p, Vector2 a, Vector2 b, Vector2 c, float round)
    {
        p.FillPolygon([a, b, c], W);
        // The polygon alone has sharp corners; the outline drawn over its edges rounds them. So
        // round is a line width, not a corner radius, and closed is needed to cover the edge from
        // c back to a.
        p.Polyline([a, b, c], round, W, closed: true);
    }

    /// <summary>
    /// Here s is the side of the whole symbol, not of the speaker, and cx is a reference point
    /// rather than its middle: the shape spans -0.26 to +0.06 of s about it, leaving the right side
    /// for waves or a cross. The cone starts 0.03 inside the box, at the same height, so the two
    /// join smoothly.
    /// </summary>
    static void Speaker(Painter p, float cx, float cy, float s)
    {
        p.FillRoundedRect(cx - 0.26f * s, cy - 0.11f * s, 0.14f * s, 0.22f * s, 0.03f * s, W);
        p.FillPolygon([new(cx - 0.15f * s, cy - 0.11f * s), new(cx + 0.06f * s, cy - 0.3f * s), new(cx + 0.06f * s, cy + 0.3f * s), new(cx - 0.15f * s, cy + 0.11f * s)], W);
    }

    /// <summary>A crane hook: a shank and the open curl below it.</summary>
    static void Hook(Painter p, float cx, float top, float s)
    {
        p.Line(new(cx, top), new(cx, top + 0.1f * s), 0.08f * s, W);
        // Starts at -90 degrees, the top of the circle, which is top + 0.2 - 0.1 = top + 0.1 of s,
        // exactly where the shank ends. It then runs through right, bottom and left to 200
        // degrees, leaving the mouth open at the upper left.
        p.Polyline(ArcPoints(new(cx, top + 0.2f * s), 0.1f * s, -90f, 200f), 0.08f * s, W);
    }

    /// <summary>Points along a circle from <paramref name="from"/> to <paramref name="to"/> degrees (0 right, 90 down).</summary>
    public static Vector2[] ArcPoints(Vector2 c, float r, float from, float to)
    {
        // Aims at about 8 degrees a piece: a sweep of 90 gives 11 pieces and 12 points. The floor
        // of 4 keeps short arcs curved, and the step stays under 10 degrees. The radius plays no
        // part, so a very large arc shows longer straight pieces.
        int n = Math.Max(4, (int)(MathF.Abs(to - from) / 8f));
        var pts = new Vector2[n + 1];
        // Both ends are included. The product is a float before the division by n, so no step is
        // lost to whole-number division; when to is below from, the points simply run the other
        // way.
        for (int i = 0; i <= n; i++) pts[i] = c + Dir(from + (to - from) * i / n) * r;
        return pts;
    }

    /// <summary>
    /// Unit vector for an angle. As y grows downwards, growing angles turn clockwise on the
    /// picture: 0 gives (1, 0), right, and 90 gives (0, 1), down.
    /// </summary>
    static Vector2 Dir(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>The direction of travel along a circle drawn with growing angle.</summary>
    static Vector2 Tangent(float degrees)
    {
        var d = Dir(degrees);
        // A quarter turn onwards from the radius: at 0 degrees, the rightmost point, it gives (0,
        // 1), straight down.
        return new Vector2(-d.Y, d.X);
    }
}
