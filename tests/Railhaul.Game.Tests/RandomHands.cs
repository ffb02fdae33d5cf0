using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;

namespace Railhaul.Game.Tests;

/// <summary>
/// A player pressing anything anywhere, seeded so a failure can be run again: keys pressed and
/// held for a while, a finger put down for a while that may drag on, and, if the test asks, the
/// wheel turned and the window's focus lost now and then. Each frame rolls for each of these; the
/// chances, and what may be pressed or touched, are the test's to set. A chance of nothing rolls no
/// dice, so a seed gives the same hands whatever else is left out.
/// </summary>
sealed class RandomHands(int seed) : IInputSource
{
    /// <summary>The keys the game answers while loading and driving.</summary>
    public static readonly Key[] GameKeys =
    [
        Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.S, Key.A, Key.D, Key.Space, Key.H, Key.C, Key.L,
        Key.P, Key.E, Key.Q, Key.Enter, Key.Escape,
    ];

    readonly Random dice = new(seed);
    readonly Dictionary<Key, int> held = new();
    Vector2? finger;
    int touchLeft;

    /// <summary>Off, the hands let go of everything and do nothing.</summary>
    public bool On = true;
    public Key[] Keys = GameKeys;
    /// <summary>Chance a frame presses a key, and the most frames it is held.</summary>
    public double KeyChance = 0.08;
    public int LongestHold = 89;
    /// <summary>The most frames Escape is held: let go soon, the back key is pressed again sooner.</summary>
    public int LongestEscapeHold = int.MaxValue;
    /// <summary>Chance a frame puts the finger down (while it is up), and the most frames it stays.</summary>
    public double TouchChance = 0.06;
    public int LongestTouch = 39;
    /// <summary>Chance a frame drags the finger on while it is down, and how far at most, in pixels.</summary>
    public double DragChance = 0.2;
    public int DragStep = 30;
    public double WheelChance;
    public double FocusLossChance;
    /// <summary>Whether a key may be pressed now: a test keeps the hands off what it is not about.</summary>
    public Func<Key, bool> MayPress = _ => true;
    /// <summary>Where the finger goes down (none: not this time); anywhere on the screen unless the test says.</summary>
    public Func<Random, Vector2?> Target = AnywhereOnScreen;

    public static Vector2? AnywhereOnScreen(Random dice) => new Vector2(dice.Next(Screen.Width), dice.Next(Screen.Height));

    public void Sample(InputFrame frame)
    {
        if (!On)
        {
            held.Clear();
            finger = null;
            return;
        }
        if (dice.NextDouble() < KeyChance)
        {
            var key = Keys[dice.Next(Keys.Length)];
            if (MayPress(key))
            {
                int frames = dice.Next(1, LongestHold + 1);
                held[key] = key == Key.Escape ? Math.Min(frames, LongestEscapeHold) : frames;
            }
        }
        foreach (var key in held.Keys.ToList())
        {
            frame.HoldKey(key);
            if (--held[key] <= 0) held.Remove(key);
        }

        if (finger == null && dice.NextDouble() < TouchChance)
        {
            finger = Target(dice);
            touchLeft = dice.Next(1, LongestTouch + 1);
        }
        if (finger is { } at)
        {
            if (dice.NextDouble() < DragChance) at += new Vector2(dice.Next(-DragStep, DragStep + 1), dice.Next(-DragStep, DragStep + 1));
            finger = at;
            frame.SetFinger(0, at);
            if (--touchLeft <= 0) finger = null;
        }

        if (WheelChance > 0 && dice.NextDouble() < WheelChance) frame.AddWheel(dice.Next(2) == 0 ? -1f : 1f);
        if (FocusLossChance > 0 && dice.NextDouble() < FocusLossChance) frame.SetFocus(false);
    }
}
