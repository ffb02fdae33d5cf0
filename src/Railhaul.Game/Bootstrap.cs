using Railhaul.Engine.Core;

namespace Railhaul.Game;

/// <summary>What the command line asks of the game (the host fills it in).</summary>
public sealed class GameOptions
{
    /// <summary>No window and no sound device: frames advance at a fixed step.</summary>
    public bool Headless { get; set; }
}

/// <summary>The game's entry: the host calls <see cref="Start"/> once, then runs frames.</summary>
public static class Bootstrap
{
    /// <summary>Registers every scene of the game under its name and build index.</summary>
    public static void RegisterScenes()
    {
        DemoScene.Register();
    }

    /// <summary>The scene the run opens on.</summary>
    public static string StartScene(GameOptions options) => DemoScene.Name;

    /// <summary>Registers the scenes and loads the start scene.</summary>
    public static void Start(GameOptions options)
    {
        RegisterScenes();
        Scenes.Load(StartScene(options));
    }
}
