using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Storage;
using Railhaul.Game.Content;
using Railhaul.Game.Screens;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Screens;

/// <summary>Level selection played by simulated input over a seeded save: locks, stars, the details, the unlock and rate popups, the camera.</summary>
public sealed class LevelSelectionTests : ScreenTest
{
    static LevelSelectionHandler Levels => LevelSelectionHandler.Instance!;
    static LevelSelectionCamera StripCamera => Levels._cameraScr!;
    static bool StripReady() => LevelSelectionHandler.Instance?.mPopUpState == e_POPUP_STATE.Levels;
    static bool DetailsOpen() => LevelSelectionHandler.Instance?.mPopUpState == e_POPUP_STATE.LevelDetails;
    static e_POPUP_STATE State => Levels.mPopUpState;

    static void Seed(int? unlocked = null, int? toUnlock = null, int coins = 0, params int[] stars) =>
        Prefs.Commit(b =>
        {
            if (unlocked is int u) b.SetInt(PreferenceKeys.UnlockedLevelsCount, u);
            if (toUnlock is int t) b.SetInt(PreferenceKeys.TotalLevelsToUnlock, t);
            for (int i = 0; i < stars.Length; i++) b.SetInt(PreferenceKeys.StarsForLevel(i + 1), stars[i]);
            b.SetInt(PreferenceKeys.TotalStarsGained, stars.Sum());
            b.SetInt(PreferenceKeys.Coins, coins);
        });

    static void OpenStrip(Func<bool>? ready = null) => Open(SceneRoutes.LevelSelection, ready ?? StripReady);

    static Transform Board(int level) => SceneObject.Find("Level" + level)!.Transform;
    static bool Locked(int level) => Board(level).Find("Lock")!.SceneObject.ActiveSelf;

    /// <summary>How a board's stars read: 'x' earned (bright), 'o' not earned (tinted), '-' not shown.</summary>
    static string StarsShown(int level) => string.Concat(Enumerable.Range(1, 3).Select(k =>
    {
        var star = Board(level).Find("Star" + k)!.SceneObject;
        if (!star.ActiveSelf) return '-';
        var colour = star.GetComponent<MeshRenderer>()!.Material!.Color;
        return colour == Levels.Mycolor ? 'o' : colour == Color.White ? 'x' : '?';
    }));

    [Fact]
    public void A_seeded_save_shows_its_locks_and_best_stars_and_a_fresh_one_opens_only_level_one()
    {
        Seed(unlocked: 7, toUnlock: 7, stars: [3, 2, 1, 0, 3, 2, 0]);
        OpenStrip();
        Run(0.3f);
        Assert.Equal(["xxx", "xxo", "xoo", "ooo", "xxx", "xxo", "ooo", "---", "---"], Enumerable.Range(1, 9).Select(StarsShown));
        Assert.Equal(Enumerable.Range(1, 20).Select(l => l > 7), Enumerable.Range(1, 20).Select(Locked));
        Assert.Equal("11", Levels._StarsCount!.Value);
        // The gate marker of level 6 went when the count passed it; those of 11 and 16 stay.
        Assert.False(Levels._UnlockLevel6!.ActiveSelf);
        Assert.True(Levels._UnlockLevel11!.ActiveSelf && Levels._UnlockLevel16!.ActiveSelf);
    }

    [Fact]
    public void A_fresh_save_opens_level_one_only_and_writes_its_count()
    {
        OpenStrip();
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.UnlockedLevelsCount));
        Assert.Equal("ooo", StarsShown(1));
        Assert.All(Enumerable.Range(2, 19), l => Assert.True(Locked(l)));
        Run(1f);
        Assert.Equal(e_POPUP_STATE.Levels, State);
    }

    [Theory]
    // Won level 5 and pressed next: level 6 opens without payment, and its details by themselves.
    [InlineData(5, 6, 6, 6, 6)]
    // Replayed level 2 after reaching level 9: the count stays, nothing opens by itself.
    [InlineData(9, 3, 3, 9, 0)]
    // Won level 20 and came back by the rate prompt's answer (the level not moved on): level 20's details open.
    [InlineData(19, 20, 20, 20, 20)]
    // Nothing won yet: nothing opens by itself.
    [InlineData(1, 0, 1, 1, 0)]
    public void Coming_back_from_a_level_raises_the_count_and_opens_the_next_level_by_itself(int unlocked, int toUnlock, int current, int countAfter, int opened)
    {
        Seed(unlocked: unlocked, toUnlock: toUnlock);
        GlobalVariables.iCurrentLevel = current;
        Open(SceneRoutes.LevelSelection, () => LevelSelectionHandler.Instance != null);
        Run(2.2f);
        Assert.Equal(countAfter, Prefs.GetInt(PreferenceKeys.UnlockedLevelsCount));
        Assert.Equal(opened != 0, DetailsOpen());
        if (opened != 0) Assert.Equal("LEVEL " + opened, Levels._LevelTitle!.Value);
    }

    [Theory]
    [InlineData(3, 0, ThemeTable.GreenIsland)]
    [InlineData(19, 4, ThemeTable.Snow)]
    [InlineData(8, 7, ThemeTable.Day)]
    public void A_levels_details_show_its_world_and_play_loads_its_theme_scene(int level, int picture, string scene)
    {
        Seed(unlocked: 20, toUnlock: 20);
        GlobalVariables.iCurrentLevel = 20;
        OpenStrip(DetailsOpen);
        Press(Key.Escape);
        RunUntil(StripReady, 2f, "closing");
        // The keys walk the marker there, Enter opens it.
        while (GlobalVariables.iCurrentLevel != level) Press(GlobalVariables.iCurrentLevel < level ? Key.Right : Key.Left);
        Run(1f);
        Press(Key.Enter);
        RunUntil(DetailsOpen, 2f, "the details");
        Assert.Same(Levels._ThemeTextures[picture], Levels._ThemeSelected!.Sprite);
        Assert.Same(Levels._LevlNoTextures[level - 1], Levels._LevelNo!.Sprite);
        Assert.Same(Levels._TrainTextures[0], Levels._TrainSelected!.Sprite);
        // The zoom: three units right of the board, size 4.
        Run(3f);
        Assert.Equal(Board(level).Position.X + 3f, StripCamera.Transform.Position.X, 1);
        Assert.Equal(LevelSelectionCamera.ZoomedSize, Camera.Main!.OrthographicSize, 1);
        Press(Key.Enter);
        RunUntil(() => Active == SceneRoutes.Loading, 1f, "leaving");
        Assert.Equal((scene, scene), (GlobalVariables.sSceneToBeLoaded, LevelSelectionHandler.PlayingTheme));
    }

    [Fact]
    public void While_a_levels_details_show_the_strip_takes_no_taps_and_does_not_glide()
    {
        Seed(unlocked: 4, toUnlock: 4);
        OpenStrip();
        TapObject("Level1");
        RunUntil(DetailsOpen, 2f, "level 1's details");
        float x = StripCamera.dragObj!.Transform.Position.X;
        TapObject("Level3");
        Finger.Down = new Vector2(900f, 360f);
        Frames(1);
        for (int i = 0; i < 20; i++)
        {
            Finger.Down = new Vector2(900f - 30f * i, 360f);
            Frames(1);
        }
        Finger.Down = null;
        Run(0.5f);
        Assert.Equal((1, "LEVEL 1"), (GlobalVariables.iCurrentLevel, Levels._LevelTitle!.Value));
        Assert.Equal(x, StripCamera.dragObj.Transform.Position.X);
        Assert.True(DetailsOpen());
    }

    [Fact]
    public void A_drag_glides_on_and_slows_a_tenth_each_frame_and_the_ends_pull_it_back()
    {
        Seed(unlocked: 20, toUnlock: 1);
        OpenStrip();
        var drag = StripCamera.dragObj!.Transform;
        // A press in the bottom tenth of the screen starts nothing.
        Finger.Down = new Vector2(900f, Screen.Height * 0.05f);
        Frames(1);
        Finger.Down = new Vector2(300f, Screen.Height * 0.05f);
        Frames(1);
        Finger.Down = null;
        Frames(1);
        Assert.False(StripCamera.onpress);
        Assert.Equal(0f, StripCamera.offset, 4);

        // A fast drag to the left moves the view right, and it glides on after the release.
        float before = drag.Position.X;
        Finger.Down = new Vector2(1000f, 360f);
        Frames(1);
        for (int i = 1; i <= 4; i++)
        {
            Finger.Down = new Vector2(1000f - 60f * i, 360f);
            Frames(1);
        }
        Finger.Down = null;
        Frames(1);
        float glide = StripCamera.offset;
        Assert.True(glide > 0f);
        Frames(1);
        Assert.Equal(glide * LevelSelectionCamera.GlideKeep, StripCamera.offset, 4);
        Run(1f);
        Assert.True(drag.Position.X > before + 1f);

        // Far past the right end, it is pulled back within a fraction of a second.
        drag.Position = drag.Position with { X = StripCamera.RightLimit + 6f };
        Run(0.6f);
        Assert.InRange(drag.Position.X, StripCamera.RightLimit - 0.01f, StripCamera.RightLimit + 0.1f);
    }

    [Theory]
    // Level 6 is the first locked one: 12 stars open it (and stay 12); 11 leave it shut and the popup open.
    [InlineData(5, 12, 0, "UnlockUsingStars", 6, 0, false)]
    [InlineData(5, 11, 0, "UnlockUsingStars", 5, 0, true)]
    // Level 11 for 25,000 coins: 30,000 leave 5,000; 24,999 buy nothing and close the popup.
    [InlineData(10, 0, 30_000, "UnlockUsingCoins", 11, 5_000, false)]
    [InlineData(10, 0, 24_999, "UnlockUsingCoins", 10, 24_999, false)]
    public void The_first_locked_gated_level_opens_with_its_stars_or_its_coins(int unlocked, int stars, int coins, string button,
        int countAfter, int coinsAfter, bool stillOpen)
    {
        var perLevel = new int[unlocked];
        for (int i = 0; i < unlocked && stars > 0; i++) perLevel[i] = Math.Min(3, stars - perLevel.Sum());
        Seed(unlocked: unlocked, toUnlock: unlocked, coins: coins, stars: perLevel);
        GlobalVariables.iCurrentLevel = 1;
        OpenStrip();
        TapObject("Level" + (unlocked + 1));
        Assert.Equal(e_POPUP_STATE.UnlockUsingStarsPopUp, State);
        Run(0.8f);
        Assert.Equal($"UNLOCK LEVEL {unlocked + 1}", Levels._UnlockTitle!.Value);
        Tap(button);
        Assert.Equal((countAfter, coinsAfter), (Prefs.GetInt(PreferenceKeys.UnlockedLevelsCount), Prefs.GetInt(PreferenceKeys.Coins)));
        Assert.Equal(stars, Prefs.GetInt(PreferenceKeys.TotalStarsGained));
        Assert.Equal(stillOpen, State == e_POPUP_STATE.UnlockUsingStarsPopUp);
        Assert.Equal(countAfter <= unlocked, Locked(unlocked + 1));
        if (!stillOpen) RunUntil(StripReady, 2f, "the strip after the popup");
    }

    [Fact]
    public void Only_the_first_locked_level_if_gated_offers_the_unlock_popup()
    {
        Seed(unlocked: 12, toUnlock: 12, coins: 100_000);
        OpenStrip();
        TapObject("Level13");
        TapObject("Level16");
        Assert.Equal(e_POPUP_STATE.Levels, State);
        // Asked from elsewhere, the unlock acts only on a gated level right past the count.
        Levels.OnUnlockUsingCoins();
        Levels.OnUnlockUsingStars();
        Assert.Equal((12, 100_000), (Prefs.GetInt(PreferenceKeys.UnlockedLevelsCount), Prefs.GetInt(PreferenceKeys.Coins)));
    }

    [Fact]
    public void The_rate_popup_keeps_the_players_answer_and_is_not_offered_once_rated()
    {
        OpenStrip();
        Tap(LevelSelectionHandler.RateButtonName);
        Assert.True(LevelSelectionHandler.inRatePop);
        Run(0.6f);
        Assert.Equal((e_POPUP_STATE.ratepop, eGAME_STATE.Rate), (State, GlobalVariables.mGameState));
        Tap("Cancel");
        Assert.Equal((1, 0), (Prefs.GetInt(PreferenceKeys.CancelRating), Prefs.GetInt(PreferenceKeys.DoneWithRating)));
        Assert.Equal(e_POPUP_STATE.Levels, State);
        Assert.False(LevelSelectionHandler.inRatePop);

        Tap(LevelSelectionHandler.RateButtonName);
        Run(0.6f);
        Tap("RateIt");
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.DoneWithRating));
        Assert.False(Levels.RateUsButton!.ActiveSelf);
        Levels.OnShowRatePopUp();
        Assert.Equal(e_POPUP_STATE.Levels, State);
        Assert.False(LevelSelectionHandler.inRatePop);
    }
}
