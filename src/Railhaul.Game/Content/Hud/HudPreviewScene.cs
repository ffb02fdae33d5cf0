/*
 * Registers a scene that shows one chosen piece of the gameplay UI in a fixed pose. Show stores
 * the choice in a static field; Build lays out the scenery, makes the GameplayHud and passes it
 * with the choice to a HudPreview component, whose Start fills in the readouts and opens the popup
 * or service screen. The choice must be set before the scene is built, because Build reads it
 * once, and it stays for later builds until Show replaces it.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Storage;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Services;
using Railhaul.Game.State;
using Railhaul.Game.UI;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// A plain scene (a field, a track and a small train under a blue sky) caught in the middle of a
/// drive, with the gameplay HUD, the crane's controls, one popup or a service screen showing as
/// the game would show it: for looking at them without playing a level to that point.
/// </summary>
public static class HudPreviewScene
{
    public const string Name = "HudPreview";
    public const string HudOnly = "hud";
    public const string Crane = "crane";
    public const string AchievementToast = "AchievementToast";
    public const string ShareNotice = "ShareNotice";

    /// <summary>What the preview can show: the HUD alone, the crane's controls, one of the popups or a service screen.</summary>
    public static IReadOnlyList<string> Choices =>
    [
        HudOnly, Crane, GameplayPopups.LevelCompleteName, GameplayPopups.LevelFailedName, GameplayPopups.PauseName,
        GameplayPopups.ExitName, GameplayPopups.RateName, GameplayPopups.ShareName,
        ServicePages.AchievementsName, ServicePages.LeaderboardName, AchievementToast, ShareNotice,
    ];

    static string showing = HudOnly;

    public static void Register(int buildIndex = 80) => Scenes.Register(Name, buildIndex, Build);

    /// <summary>Picks what the scene shows when it is next built; one of <see cref="Choices"/> (case ignored).</summary>
    public static void Show(string what)
    {
        // The search ignores case but keeps the list's own spelling, since HudPreview compares
        // with ==: "HUD" is stored as "hud". An unknown or null name throws before the field is
        // assigned, so the earlier choice stays.
        var choice = Choices.FirstOrDefault(c => string.Equals(c, what, StringComparison.OrdinalIgnoreCase))
            ?? throw new ArgumentException($"'{what}' is not one of: {string.Join(", ", Choices)}", nameof(what));
        showing = choice;
    }

    static void Build()
    {
        BuildPlace();
        var hud = GameplayHud.Build();
        new SceneObject("Preview").AddComponent<HudPreview>().Setup(hud, showing);
    }

    static void BuildPlace()
    {
        // Reset goes first so that it cannot undo the values set after it. The fog copies the
        // horizon colour, so distant ground fades into the sky's edge.
        RenderSettings.Reset();
        RenderSettings.SkyZenithColor = new Color(0.22f, 0.45f, 0.8f);
        RenderSettings.SkyHorizonColor = new Color(0.8f, 0.87f, 0.93f);
        RenderSettings.FogColor = RenderSettings.SkyHorizonColor;
        RenderSettings.FogDensity = 0.008f;

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Left of the track, above it and 1.5 units behind the train's rear end at z = -10.5,
        // looking forward. The field's farthest corner is about 296 units away, inside the far
        // clip distance of 500.
        cam.Transform.Position = new Vector3(-6f, 4.5f, -12f);
        cam.Transform.LookAt(new Vector3(0f, 1.2f, 4f));
        cam.AddComponent<Camera>().FarClipPlane = 500f;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -40f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);

        // With each box centred on its position, the heights stack up: the ground's top is at 0,
        // the bed spans 0.85 to 1.35, and the load, 1.5 high around 2.1, rests on it at 1.35. The
        // track runs from z = -80 to 120, so more of it lies ahead than behind.
        Box("Ground", new Vector3(0f, -0.05f, 0f), new Vector3(400f, 0.1f, 400f), new Color(0.4f, 0.58f, 0.3f), isStatic: true);
        Box("Ballast", new Vector3(0f, 0.05f, 20f), new Vector3(3.2f, 0.12f, 200f), new Color(0.5f, 0.47f, 0.43f), isStatic: true);
        Box("RailLeft", new Vector3(-0.72f, 0.2f, 20f), new Vector3(0.08f, 0.14f, 200f), new Color(0.62f, 0.62f, 0.66f), isStatic: true);
        Box("RailRight", new Vector3(0.72f, 0.2f, 20f), new Vector3(0.08f, 0.14f, 200f), new Color(0.62f, 0.62f, 0.66f), isStatic: true);
        Box("Engine", new Vector3(0f, 1.5f, 2f), new Vector3(2.6f, 2.6f, 7f), new Color(0.75f, 0.16f, 0.12f));
        Box("Cab", new Vector3(0f, 3.2f, 0.2f), new Vector3(2.4f, 1f, 2.6f), new Color(0.2f, 0.22f, 0.26f));
        Box("Bed", new Vector3(0f, 1.1f, -6.5f), new Vector3(2.6f, 0.5f, 8f), new Color(0.3f, 0.32f, 0.36f));
        Box("Load", new Vector3(0f, 2.1f, -6.5f), new Vector3(2.2f, 1.5f, 2.4f), new Color(0.85f, 0.6f, 0.2f));
    }

    static void Box(string name, Vector3 at, Vector3 size, Color color, bool isStatic = false)
    {
        var o = new SceneObject(name) { IsStatic = isStatic };
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(size);
        r.SharedMaterial = new Material(name, color);
    }

    /// <summary>Poses the HUD as if a level were being driven and opens the chosen popup.</summary>
    sealed class HudPreview : Behaviour
    {
        GameplayHud? hud;
        string what = HudOnly;
        TrainMovementScript? train;

        /// <summary>
        /// Must be called before Start, which does nothing while hud is null.
        /// </summary>
        public void Setup(GameplayHud built, string choice)
        {
            hud = built;
            what = choice;
            // A train that only reports a speed, for the dial.
            train = new SceneObject("PreviewTrain").AddComponent<TrainMovementScript>();
        }

        protected override void Start()
        {
            if (hud == null) return;
            // Exactly one of these two canvases is on. The crane choice also shows its Go button
            // and ends there, so the readouts stay as built.
            hud.Crane.Canvas.Enabled = what == Crane;
            hud.Hud.Enabled = what != Crane;
            if (what == Crane)
            {
                hud.Crane.Go.SceneObject.SetActive(true);
                return;
            }

            // Posed values, not results of play. The 48 and 60 must match the speed and limit that
            // LateUpdate gives the train, so that text and dial agree.
            hud.Throttle.Value = 0.62f;
            hud.SpeedText.Value = "48";
            hud.SpeedLimitText.Value = "60";
            hud.XPText.Value = "185";
            hud.Timer.UpdateTime(84);
            hud.Stars[0].SetActive(true);
            hud.Stars[1].SetActive(false);
            hud.Stars[2].SetActive(false);
            hud.WarningText.Value = "250XP";
            // The notices speak only while a level is being played (the goal banner shows the
            // drive's), and never over a popup.
            if (what == HudOnly)
            {
                State.GlobalVariables.mGameState = State.eGAME_STATE.GamePlay;
                hud.Notices.Say(GamePlayManager.MissedHornNotice, HudNotices.PenaltyColor);
            }

            // For the HUD alone this returns false, the search by name then finds no popup, and
            // Start ends with the HUD as posed.
            if (ShowService()) return;
            var popups = hud.Popups;
            var popup = popups.All.FirstOrDefault(p => p.Name == what);
            if (popup == null) return;
            // A popup must carry a Canvas or this line throws, while its button animations are
            // optional.
            popup.GetComponent<Canvas>()!.Enabled = true;
            popup.GetComponent<ButtonAnims>()?.CallAllAnims();
            // Level complete, level failed and pause hide the driving HUD; the other popups leave
            // it showing.
            if (what == GameplayPopups.LevelCompleteName)
            {
                hud.Hud.Enabled = false;
                SetText(popup, "LC_XPEarned", "265");
                SetText(popup, "LC_RewardEarned", "450");
                popup.Transform.FindDeep("LC_Star3")?.SceneObject.SetActive(false);
            }
            else if (what == GameplayPopups.LevelFailedName)
            {
                hud.Hud.Enabled = false;
                popups.FailTitle.Value = "Crashed!";
                popups.FailReason.Value = Obstacle.CrashReason("the buffer stop");
            }
            else if (what == GameplayPopups.PauseName) hud.Hud.Enabled = false;
        }

        /// <summary>The desktop's service screens, with made-up progress that is never saved.</summary>
        bool ShowService()
        {
            if (what is not (ServicePages.AchievementsName or ServicePages.LeaderboardName or AchievementToast or ShareNotice)) return false;
            // They come up over the screens and a finished level, never over the driving controls.
            hud!.Hud.Enabled = false;
            // Both stores are swapped before the first write, so the invented progress goes to
            // memory and not to the player's saved data.
            Prefs.UseInMemory();
            Application.Achievements = new MemoryAchievementStore();
            // One entry per unlocked level, with entry i stored for level i + 1. This array gives
            // 7 unlocked levels and 14 stars, with level 7 open but without stars; both totals are
            // computed from it, so editing it keeps them in step.
            int[] stars = [3, 3, 2, 3, 1, 2, 0];
            Prefs.SetInt(GlobalVariables.sTotalUnlockedLevels, stars.Length);
            for (int i = 0; i < stars.Length; i++) Prefs.SetInt(PreferenceKeys.StarsForLevel(i + 1), stars[i]);
            Prefs.SetInt(GlobalVariables.sTotalStarsGained, stars.Sum());
            Prefs.SetInt(GlobalVariables.sTotalScoreInGame, 8450);
            Application.Achievements.Record("railhaul.unlock_level_6");
            var overlay = ServiceOverlay.Instance;
            // The guard at the top lets in just these four choices, so no default case is needed.
            // The notices use fixed text: the achievement count is not worked out and no
            // screenshot is taken.
            switch (what)
            {
                case ServicePages.AchievementsName: overlay.OpenAchievements(); break;
                case ServicePages.LeaderboardName: overlay.OpenLeaderboard(); break;
                case AchievementToast:
                    NoticeBoard.Post(new Notice(NoticeKind.Achievement, "Achievement unlocked: Reach level 6", "1 of 10 achievements earned"));
                    break;
                case ShareNotice:
                    NoticeBoard.Post(new Notice(NoticeKind.Share, "Screenshot saved, share text copied", "screenshots/railhaul-level07-20250614-181503.png"));
                    break;
            }
            return true;
        }

        /// <summary>
        /// Writes the values again on every call, so anything the train component sets itself does
        /// not last. The check covers both a destroyed train and a preview that was never set up.
        /// </summary>
        protected override void LateUpdate()
        {
            if (train is { IsDestroyed: false })
            {
                train.m_fTrainSpeed = 48f;
                train.m_iSpeedLimiterValue = 60;
            }
        }

        /// <summary>
        /// Finds the text by object name and does nothing when the object or its Text is missing,
        /// so a renamed label simply keeps its built words.
        /// </summary>
        static void SetText(SceneObject root, string name, string value)
        {
            var text = root.Transform.FindDeep(name)?.SceneObject.GetComponent<Text>();
            if (text != null) text.Value = value;
        }
    }
}
