using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.UI;
using Railhaul.Game.Autoplay;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;
using Railhaul.Game.Tests.Content;
using Railhaul.Game.UI;

namespace Railhaul.Game.Tests.Tutorial;

/// <summary>
/// A player mashing keys and clicking anywhere, at the worst moments of level 1's lessons: in the
/// crane lesson's pages, in its steps, in the lessons at the start of the drive and in a lesson
/// met on the way. After each burst the built-in player takes over from wherever things were
/// left. No lesson may leave the level stuck: it always ends completed or failed.
/// </summary>
public sealed class MashedLessonsTests : LevelSceneTest
{
    // Ways out of the level are not what this is about (the menu, the next level, quitting, the store).
    static readonly string[] LeavesTheLevel = ["Home", "NextLevel", "Exit", "QuitToDesktop", "MoreGames", "Rate", "Share"];

    /// <summary>Keys mashed and clicks mostly on something that shows, never on a way out of the level.</summary>
    static RandomHands Mashing(int seed) => new(seed)
    {
        On = false,
        Keys = [.. RandomHands.GameKeys, Key.R],
        // The popups' buttons take the keyboard's focus: no pressing a way out that way either.
        MayPress = key => key is not (Key.Enter or Key.Space) || ScreenNavigator.Instance?.Focused is not { } focused
                          || Array.IndexOf(LeavesTheLevel, focused.SceneObject.Name) < 0,
        Target = dice => dice.NextDouble() < 0.7 ? SomethingShown(dice) : RandomHands.AnywhereOnScreen(dice),
    };

    /// <summary>The middle of a picture that is showing: a button, an arrow's place, a panel.</summary>
    static Vector2? SomethingShown(Random dice)
    {
        var shown = SceneObject.FindObjectsOfType<Image>()
            .Where(i => i.IsActiveAndEnabled && i.Canvas is { Enabled: true } && Array.IndexOf(LeavesTheLevel, i.SceneObject.Name) < 0)
            .ToList();
        var marks = new[] { "UpMark", "DownMark", "LeftMark", "RightMark" }.Select(SceneObject.Find).Where(m => m != null).ToList();
        if (marks.Count > 0 && dice.NextDouble() < 0.3) return marks[dice.Next(marks.Count)]!.RectTransform!.WorldRect.Center;
        return shown.Count == 0 ? null : shown[dice.Next(shown.Count)].RectTransform.WorldRect.Center;
    }

    static eGAME_STATE State => GlobalVariables.mGameState;
    static bool Over => State is eGAME_STATE.LevelComplete or eGAME_STATE.LevelFailed;

    static int CraneStep => CraneInstruction.Instance is { IsDestroyed: false } c ? c.helpCount : 0;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Mashed_lessons_never_leave_level_one_stuck(int seed)
    {
        var mashing = Mashing(seed);
        Input.AddSource(mashing);
        Open(1);
        AutoplayDriver? player = null;
        var bursts = new List<string>();

        void Mash(float seconds, string when)
        {
            if (player != null) SceneObject.Destroy(player.SceneObject);
            player = null;
            bursts.Add($"{when} at {Time.Elapsed:0} s ({State}, lesson {GlobalVariables.mInsState}, crane step {CraneStep})");
            mashing.On = true;
            for (int i = 0; i < seconds * 60 && !Over; i++) Frames(1);
            mashing.On = false;
        }

        void Play(Func<bool> until, float seconds)
        {
            player ??= AutoplayDriver.Install(quitWhenDone: false);
            player.ResumesPauses = true;
            for (int i = 0; i < seconds * 60 && !Over && !until(); i++) Frames(1);
        }

        Mash(12f, "the crane lesson's pages");
        Play(() => CraneStep >= 2, 60f);
        Mash(6f, "the crane lesson's lift");
        Play(() => CraneStep >= 4, 60f);
        Mash(6f, "the crane lesson's turn over the train");
        Play(() => State == eGAME_STATE.GamePlay, 120f);
        Mash(6f, "the lessons at the start of the drive");
        Play(() => GlobalVariables.mInsState == e_INSTRUCTION_STATE.Accelration, 60f);
        Mash(4f, "the throttle lesson");
        Play(() => State == eGAME_STATE.Instruction, 200f);
        Mash(5f, "a lesson on the way");
        Play(() => false, 900f);

        Assert.True(Over, $"stuck in {State}, lesson {GlobalVariables.mInsState}, crane step {CraneStep} after {string.Join("; ", bursts)}");
    }
}
