using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Platform;
using Railhaul.Game.Content.Levels;

namespace Railhaul.Game.Tests.Content;

/// <summary>
/// A player who presses anything anywhere: random keys held and let go, taps and drags all over
/// the screen, the wheel, the back key, focus lost now and then, on every level. Whatever it does
/// (pausing, quitting to the menu, retrying, crashing the crane into the train), the game must
/// never log an error or throw.
/// </summary>
public class RandomInputTests : LevelSceneTest
{
    sealed class Monkey(int seed) : IInputSource
    {
        static readonly Key[] Keys =
        [
            Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.S, Key.A, Key.D, Key.Space, Key.H, Key.C, Key.L,
            Key.P, Key.E, Key.Q, Key.Enter, Key.Escape,
        ];

        readonly Random rng = new(seed);
        readonly HashSet<Key> held = new();
        Vector2? finger;

        public void Sample(InputFrame frame)
        {
            int roll = rng.Next(100);
            if (roll < 6) { var k = Keys[rng.Next(Keys.Length)]; if (!held.Remove(k)) held.Add(k); }
            else if (roll < 10) finger = finger == null ? RandomPoint() : null;
            else if (roll < 14 && finger is { } f) finger = f + new Vector2(rng.Next(-40, 41), rng.Next(-40, 41));
            else if (roll < 15) frame.AddWheel(rng.Next(2) == 0 ? -1f : 1f);
            else if (roll == 15 && rng.Next(20) == 0) frame.SetFocus(false);
            // Escape is let go again soon, or every popup would close as it opens.
            if (held.Contains(Key.Escape) && rng.Next(3) == 0) held.Remove(Key.Escape);
            foreach (var k in held) frame.HoldKey(k);
            if (finger is { } p) frame.SetFinger(0, p);
        }

        Vector2 RandomPoint() => new(rng.Next(Screen.Width), rng.Next(Screen.Height));
    }

    public static TheoryData<int> EveryLevel()
    {
        var data = new TheoryData<int>();
        foreach (var n in LevelCatalog.Levels.Keys.Order()) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Random_input_on_a_level_never_ends_in_an_error(int level)
    {
        Open(level);
        Input.AddSource(new Monkey(seed: level * 7919));
        // Three minutes of play, four frames to a picture.
        for (int i = 0; i < 3 * 60 * 15 && !Application.QuitRequested; i++) GameLoop.Advance(1f / 15f);
        Assert.Equal(0, Log.ErrorCount);
        Assert.Null(GameLoop.LastException);
    }
}
