using System.Numerics;
using Railhaul.Engine.Audio;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Cameras;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Content.Scenery;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Sound;
using Railhaul.Game.State;

namespace Railhaul.Game.Content;

/// <summary>
/// A gameplay theme scene: the level set-up, sound, touch buttons and keys, the sun, the HUD and
/// popups, the crane's controls and camera, the gameplay camera, the decoration and the crane
/// templates, and one object per level of the theme. The level set-up comes first, so it picks
/// the level before anything of a level wakes.
/// </summary>
public static class ThemeScene
{
    /// <summary>Build indices of the gameplay scenes (the screens have the low ones).</summary>
    public static readonly IReadOnlyDictionary<string, int> BuildIndex = new Dictionary<string, int>
    {
        [ThemeTable.Desert] = 10,
        [ThemeTable.GreenIsland] = 11,
        [ThemeTable.Snow] = 12,
        [ThemeTable.City] = 13,
        [ThemeTable.Day] = 14,
    };

    /// <summary>Registers every theme scene that has level files (even ones that can't be played: the scene says why).</summary>
    public static void RegisterAll()
    {
        var catalog = LevelCatalog.Current;
        foreach (var (scene, levels) in ThemeTable.Themes)
            if (levels.Any(catalog.Exists))
                Scenes.Register(scene, BuildIndex[scene], () => Build(scene));
    }

    /// <summary>Builds the scene a piece at a time, saying after each how far it has got (the loading screen's bar shows it).</summary>
    public static IEnumerable<float> Build(string scene)
    {
        int current = GlobalVariables.iCurrentLevel;
        if (ThemeTable.SceneOf(current) == scene && LevelCatalog.Current.Unplayable.TryGetValue(current, out var why))
        {
            Engine.Platform.Log.Error($"Level {current} can't be played: {why}");
            LevelUnavailableScreen.Build(current, why);
            yield break;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var look = ThemeLook.For(scene);
        look.Apply();
        var decoration = Decorations.For(scene);
        var kit = new ThemeKit(look) { Decoration = decoration is { } d ? (d.Position, d.Radius) : null };
        double tKit = clock.Elapsed.TotalMilliseconds;
        // The clock counts the work, not the frames waited between the steps.
        clock.Stop();
        yield return 0.15f;
        clock.Start();

        var enabler = new SceneObject("LevelEnabler").AddComponent<LevelEnabler>();
        new SceneObject("SoundController").AddComponent<SoundController>();
        new SceneObject("Audio").AddComponent<AudioListener>();

        look.PlaceSun();

        double tStart = clock.Elapsed.TotalMilliseconds;
        var hud = GameplayHud.Build();
        double tHud = clock.Elapsed.TotalMilliseconds;
        clock.Stop();
        yield return 0.3f;
        clock.Start();
        var craneCamera = CraneCameraRig.Build(new Vector3(0f, 40f, 0f), Quaternion.Identity, distance: 26f, height: 10f);
        var camObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 1800f;
        cam.CullingMask = ~(1 << CraneControls.ArrowsLayer);
        cam.Enabled = false;
        var follow = camObject.AddComponent<CameraSmoothFollowWithRotation>();
        follow.MainCamera = cam;
        follow.CraneCamera = craneCamera;
        // Delivered loads stay in view on the beds for the whole drive.
        follow.DisableMesh = true;
        hud.Connect(null, enabler, follow);

        enabler.MyCrane = CraneTemplate.Build();
        var template = decoration?.Template;
        switch (scene)
        {
            case ThemeTable.Snow: enabler.Snow_theme = template; break;
            case ThemeTable.Desert: enabler.Desert_theme = template; break;
            case ThemeTable.GreenIsland: enabler.GreenLand_theme = template; break;
            case ThemeTable.Day: enabler.Sea_theme = template; break;
        }

        clock.Stop();
        yield return 0.45f;
        clock.Start();
        double tLevels = clock.Elapsed.TotalMilliseconds;
        var levels = LevelCatalog.LevelsOf(scene);
        for (int i = 0; i < levels.Count; i++)
        {
            var root = LevelBuilder.Build(levels[i], kit);
            hud.Connect(root.GetComponentInChildren<GamePlayManager>(includeInactive: true), null, null);
            if (root.GetComponentInChildren<CraneInstruction>(includeInactive: true) is { } craneLesson)
                hud.Lesson.Connect(craneLesson, hud.Crane);
            enabler.levels_all.Add(root);
            clock.Stop();
            yield return 0.45f + 0.5f * (i + 1) / levels.Count;
            clock.Start();
        }
        Engine.Platform.Log.Info($"Theme scene '{scene}' built in {clock.Elapsed.TotalMilliseconds:0} ms ({enabler.levels_all.Count} levels; kit {tKit:0}, hud {tHud - tStart:0}, levels {clock.Elapsed.TotalMilliseconds - tLevels:0}).");
    }
}
