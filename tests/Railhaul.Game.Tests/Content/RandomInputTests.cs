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
    /// <summary>Keys held for long stretches, a finger down here and there, the wheel, and the focus lost now and then.</summary>
    static RandomHands Monkey(int seed) => new(seed)
    {
        KeyChance = 0.06,
        LongestHold = 560,
        LongestEscapeHold = 3,
        TouchChance = 0.04,
        LongestTouch = 50,
        DragChance = 0.04,
        DragStep = 40,
        WheelChance = 0.01,
        FocusLossChance = 0.0005,
    };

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
        Input.AddSource(Monkey(seed: level * 7919));
        // Three minutes of play, four frames to a picture.
        for (int i = 0; i < 3 * 60 * 15 && !Application.QuitRequested; i++) GameLoop.Advance(1f / 15f);
        Assert.Equal(0, Log.ErrorCount);
        Assert.Null(GameLoop.LastException);
    }
}
