using Railhaul.Engine.Core;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Screens;
using Railhaul.Game.Sound;

namespace Railhaul.Game;

/// <summary>What the command line asks of the game (the host fills it in).</summary>
public sealed class GameOptions
{
    /// <summary>No window and no sound device: frames advance at a fixed step.</summary>
    public bool Headless { get; set; }

    /// <summary>Open the HUD preview showing this (the HUD, the crane's controls or a popup) instead of the game.</summary>
    public string? HudPreview { get; set; }
}

/// <summary>The game's entry: the host calls <see cref="Start"/> once, then runs frames.</summary>
public static class Bootstrap
{
    /// <summary>Registers every scene of the game under its name and build index.</summary>
    public static void RegisterScenes()
    {
        DemoScene.Register();
        LoadingScene.Register();
        GameReport.Register();
        HudPreviewScene.Register();
    }

    /// <summary>The scene the run opens on.</summary>
    public static string StartScene(GameOptions options)
    {
        if (options.HudPreview == null) return DemoScene.Name;
        HudPreviewScene.Show(options.HudPreview);
        return HudPreviewScene.Name;
    }

    /// <summary>Registers the scenes and loads the start scene.</summary>
    public static void Start(GameOptions options)
    {
        // The sounds are made while the first scenes load; a scene that needs one sooner waits for it.
        Task.Run(SoundBank.Prepare);
        RegisterScenes();
        Scenes.Load(StartScene(options));
    }
}
