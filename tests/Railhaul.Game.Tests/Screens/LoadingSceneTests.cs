/*
 * Exercises the loading screen, which reads its destination from GlobalVariables.sSceneToBeLoaded,
 * waits, and then fills a bar while that scene is built. The destination must therefore be set
 * before the loading scene is loaded, either by hand or through SceneRoutes.GoTo. Small made-up
 * scenes, a real theme scene and the garage and level selection serve as destinations, and an
 * empty or unknown name must leave the player where they are.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Content;
using Railhaul.Game.Content.Screens;
using Railhaul.Game.Screens;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Screens;

public sealed class LoadingSceneTests : GameTest
{
    /// <summary>
    /// Builds one part per step and yields the fraction done, 0.25, 0.5, 0.75 and 1, so the bar has
    /// values between empty and full to show.
    /// </summary>
    static IEnumerable<float> SlowBuild()
    {
        for (int i = 1; i <= 4; i++)
        {
            new SceneObject("Part" + i);
            yield return i / 4f;
        }
    }

    [Fact]
    public void The_loading_screen_waits_two_seconds_then_fills_its_bar_while_the_destination_builds()
    {
        LoadingScreen.Register();
        Scenes.Register("Destination", 70, SlowBuild);
        GlobalVariables.sSceneToBeLoaded = "Destination";
        Scenes.Load(LoadingScreen.Name);

        Run(1.95f);
        Assert.Equal(LoadingScreen.Name, Scenes.ActiveScene.Name);
        var bar = SceneObject.Find("ProgressBar")!.GetComponent<Image>()!;
        Assert.Equal(0f, bar.FillAmount);

        var seen = new List<float>();
        // The cap of 20 frames ends the loop even if the scene never changes, and the assertion
        // after it then fails.
        for (int i = 0; i < 20 && Scenes.ActiveScene.Name == LoadingScreen.Name; i++)
        {
            Frames(1);
            // The frame just run may have switched scenes, so the bar is read only while its own
            // scene is still active.
            if (Scenes.ActiveScene.Name == LoadingScreen.Name) seen.Add(bar.FillAmount);
        }
        Assert.Equal("Destination", Scenes.ActiveScene.Name);
        Assert.Contains(seen, f => f is > 0f and < 1f);
        // Equal to its own sorted copy means that the bar never moved backwards.
        Assert.Equal(seen.OrderBy(f => f), seen);
        Assert.Equal("Destination", GlobalVariables.sSceneToBeLoaded);
    }

    [Fact]
    public void A_theme_scene_fills_the_bar_level_by_level_and_a_retry_comes_back_the_same_way()
    {
        LoadingScreen.Register();
        ThemeScene.RegisterAll();
        GlobalVariables.iCurrentLevel = 2;
        // The second visit sets out from the desert scene itself, as a retry does.
        for (int visit = 0; visit < 2; visit++)
        {
            SceneRoutes.GoTo(ThemeTable.Desert);
            Frames(1);
            Run(LoadingPage.WaitBeforeLoading);
            var bar = SceneObject.Find(LoadingScreen.BarName)!.GetComponent<Image>()!;
            var seen = new List<float>();
            while (Scenes.ActiveScene.Name == LoadingScreen.Name)
            {
                seen.Add(bar.FillAmount);
                Frames(1);
            }
            Assert.Equal(ThemeTable.Desert, Scenes.ActiveScene.Name);
            // Four partial readings rule out a bar that jumps from empty to full.
            Assert.True(seen.Count(f => f is > 0f and < 1f) >= 4, string.Join(" ", seen));
        }
    }

    [Fact]
    public void Without_a_destination_the_player_stays_on_the_loading_screen()
    {
        LoadingScreen.Register();
        GlobalVariables.sSceneToBeLoaded = "";
        Scenes.Load(LoadingScreen.Name);
        Run(5f);
        Assert.Equal(LoadingScreen.Name, Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData("TrainSelection")]
    [InlineData("LevelSelection")]
    public void The_garage_and_level_selection_are_destinations_of_their_own(string screen)
    {
        Bootstrap.RegisterScenes();
        GlobalVariables.iCurrentLevel = 6;
        GlobalVariables.sSceneToBeLoaded = screen;
        Scenes.Load(LoadingScreen.Name);
        Run(3f);
        Assert.Equal(screen, Scenes.ActiveScene.Name);
        // Passing through the loading screen to these screens must leave the chosen level alone.
        Assert.Equal(6, GlobalVariables.iCurrentLevel);
    }

    [Fact]
    public void A_destination_that_names_no_scene_leaves_the_player_on_the_loading_screen()
    {
        LoadingScreen.Register();
        GlobalVariables.sSceneToBeLoaded = "NoSuchScene";
        Scenes.Load(LoadingScreen.Name);
        Run(3f);
        Assert.Equal(LoadingScreen.Name, Scenes.ActiveScene.Name);
    }
}
