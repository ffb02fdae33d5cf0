using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Game.Autoplay;
using Railhaul.Game.Content;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Content.Screens;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Screens;
using Railhaul.Game.Services;
using Railhaul.Game.Sound;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game;

/// <summary>What the command line asks of the game (the host fills it in).</summary>
public sealed class GameOptions
{
    /// <summary>No window and no sound device: frames advance at a fixed step.</summary>
    public bool Headless { get; set; }

    /// <summary>Start straight in this level (1..20) instead of the start screen.</summary>
    public int? Level { get; set; }

    /// <summary>With <see cref="Level"/>: the train to drive, 1..10.</summary>
    public int? Train { get; set; }

    /// <summary>The built-in driver plays the level.</summary>
    public bool Autoplay { get; set; }

    /// <summary>With <see cref="Autoplay"/>: the built-in player loads the train and taps go, and the drive is left to the player or a script.</summary>
    public bool AutoplayCraneOnly { get; set; }

    /// <summary>With <see cref="Autoplay"/>: end the run at this moment of the level instead of its end.</summary>
    public AutoplayMoment? AutoplayStop { get; set; }

    /// <summary>Open the HUD preview showing this (the HUD, the crane's controls or a popup) instead of the game.</summary>
    public string? HudPreview { get; set; }

    /// <summary>Read the level files from this folder instead of the shipped ones.</summary>
    public string? LevelDirectory { get; set; }

    /// <summary>Open this screen (one of <see cref="Bootstrap.ScreenNames"/>) instead of the start scene.</summary>
    public string? Scene { get; set; }
}

/// <summary>The game's entry: the host calls <see cref="Start"/> once, then runs frames.</summary>
public static class Bootstrap
{
    /// <summary>The screens a run can open directly.</summary>
    public static IReadOnlyList<string> ScreenNames => [SceneRoutes.Start, SceneRoutes.Loading, SceneRoutes.Menu, SceneRoutes.TrainSelection, SceneRoutes.LevelSelection];

    /// <summary>Registers every scene of the game under its name and build index.</summary>
    public static void RegisterScenes()
    {
        StartScreen.Register();
        LoadingScreen.Register();
        MenuScreen.Register();
        GarageScreen.Register();
        LevelStripScreen.Register();
        ThemeScene.RegisterAll();
        GameReport.Register();
        HudPreviewScene.Register();
    }

    /// <summary>
    /// The scene the run opens on: the start scene (which goes on to the menu), or the screen
    /// asked for, or the theme scene of the asked level.
    /// </summary>
    public static string StartScene(GameOptions options)
    {
        if (options.HudPreview != null)
        {
            HudPreviewScene.Show(options.HudPreview);
            return HudPreviewScene.Name;
        }
        if (options.Scene != null) return options.Scene;
        if (options.Level is not int level) return SceneRoutes.Start;
        return ThemeTable.SceneOf(level) is { } scene && Scenes.IsRegistered(scene)
            ? scene
            : throw new InvalidOperationException($"level {level} belongs to no theme scene");
    }

    static bool preparing;

    /// <summary>
    /// Starts making the sounds and the pictures of the HUD, the popups and the signs on worker
    /// threads, once a run. A host calls this as early as it can (before its window opens) so the
    /// first scene finds them made; a scene that needs one sooner waits for it.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (preparing) return;
        preparing = true;
        Task.Run(SoundBank.Prepare);
        Task.Run(HudPictures.Prepare);
    }

    /// <summary>Registers the scenes, chooses the level as level selection would, and loads the first scene.</summary>
    public static void Start(GameOptions options)
    {
        PrepareInBackground();
        LevelCatalog.UseDirectory(options.LevelDirectory);
        RegisterScenes();
        RegisterReport();
        SaveNotice.Install();
        Settings.SettingsRetry.Install();
        // Before any screen, so every screen's touch buttons include the service pages' own; their
        // pictures are drawn on the side.
        var services = ServiceOverlay.Create();
        Task.Run(() => GameArt.Prepare(services.Pages.PictureDrawing.Concat(NoticeToast.PictureDrawing)));
        // A level whose file can't be played opens on a message saying why (its theme scene shows it).
        int level = options.Level ?? 1;
        GlobalVariables.iCurrentLevel = level;
        GlobalVariables.i_CurrentTrainSelected = (options.Train ?? 1) - 1;
        string first = StartScene(options);
        // A level started directly is the one a retry builds again; the screens lead on to the menu.
        if (options.Level != null) GlobalVariables.sSceneToBeLoaded = LevelSelectionHandler.PlayingTheme = first;
        if (options.Autoplay) AutoplayDriver.Install(stopAt: options.AutoplayStop, drives: !options.AutoplayCraneOnly);
        Scenes.Load(first);
    }

    /// <summary>What a run's report tells besides the level's own figures: the train, the game time, stations reached.</summary>
    static void RegisterReport()
    {
        RunReport.Set("train", () => GlobalVariables.i_CurrentTrainSelected + 1);
        RunReport.Set("gameSeconds", () => Time.ElapsedPrecise);
        RunReport.Set("stops", () => GamePlayManager.Instance?.StationsReached ?? 0);
    }
}
