using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Settings;
using Railhaul.Game.UI;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// The six popups of a gameplay scene, each a canvas of its own with its animation group: a
/// backdrop that dims the game and a card that drops in from above, its buttons popping up one
/// after another. They are built hidden (canvas off); the level manager shows them.
/// </summary>
public sealed class GameplayPopups
{
    public const string LevelCompleteName = "LevelComplete";
    public const string LevelFailedName = "LevelFailed";
    public const string PauseName = "PausePopUp";
    public const string ExitName = "ExitCanvas";
    public const string RateName = "RateCanvas";
    public const string ShareName = "ShareCanvas";
    public const string LookAroundName = "LookAroundCanvas";
    public const string LookAroundButtonName = "LookAround";
    public const string LookAroundBackName = "LookAroundBack";
    public const string FailTitleName = "LevelFailText";
    public const string FailReasonName = "LevelFailReason";
    public const string SoundButtonName = "Sound";
    public const string SettingsButtonName = "Settings";
    public const string QuitToDesktopName = "QuitToDesktop";
    public const string SettingsName = "PauseSettings";
    /// <summary>The pause popup's settings page's back button (back to the pause popup).</summary>
    public const string SettingsBackName = "SettingsBack";

    /// <summary>The popups' round buttons, in UI units.</summary>
    public const int RoundSize = 82;
    /// <summary>The level-complete card's look-around button, in UI units.</summary>
    public const int LookAroundSize = 60;
    /// <summary>The coloured header band of a card, in UI units.</summary>
    public const int HeaderHeight = HudKit.PopupHeaderHeight;

    public SceneObject LevelComplete { get; private set; } = null!;
    public SceneObject LevelFailed { get; private set; } = null!;
    public SceneObject Pause { get; private set; } = null!;
    public SceneObject Exit { get; private set; } = null!;
    public SceneObject Rate { get; private set; } = null!;
    public SceneObject Share { get; private set; } = null!;
    /// <summary>What shows while the player looks round a completed level: a way back and a hint.</summary>
    public SceneObject LookAround { get; private set; } = null!;
    /// <summary>The level-failed popup's title, which the level manager words by the reason.</summary>
    public Text FailTitle { get; private set; } = null!;
    /// <summary>The line under the level-failed title that says what happened.</summary>
    public Text FailReason { get; private set; } = null!;
    /// <summary>The pause popup's sound button; its picture is one of <see cref="SoundImages"/>.</summary>
    public Image SoundButton { get; private set; } = null!;
    public IReadOnlyList<Sprite> SoundImages { get; private set; } = [];
    /// <summary>The settings page the pause popup opens, with its keys page.</summary>
    public Railhaul.Game.Screens.SettingsPage Settings { get; private set; } = null!;

    public IEnumerable<SceneObject> All => [LevelComplete, LevelFailed, Pause, Exit, Rate, Share];

    GameplayPopups() { }

    public static GameplayPopups Build()
    {
        var p = new GameplayPopups();
        p.LevelComplete = p.BuildLevelComplete();
        p.LevelFailed = p.BuildLevelFailed();
        p.Pause = p.BuildPause();
        p.Share = p.BuildShare();
        p.Rate = p.BuildRate();
        p.Exit = p.BuildExit();
        p.LookAround = BuildLookAround();
        p.Settings = Screens.SettingsCards.Build(SettingsName, 37, SettingsBackName);
        foreach (var popup in p.All) KeyHints.OnTappedButtons(popup.Transform);
        return p;
    }

    // ------------------------------------------------ the popups

    SceneObject BuildLevelComplete()
    {
        var (popup, card) = Popup(LevelCompleteName, 30, 620, 520, Palette.Green, "LEVEL COMPLETE!", out _);
        float[] x = [-140f, 0f, 140f], y = [72f, 88f, 72f];
        int[] size = [104, 126, 104];
        for (int i = 0; i < 3; i++)
        {
            var slot = HudKit.Decor("StarSlot" + (i + 1), card, Anchor.Center, new(x[i], y[i]), new(size[i], size[i]), GameArt.Star(StarLook.DimOnLight, size[i]));
            HudKit.Decor("LC_Star" + (i + 1), slot.Transform, Anchor.Center, Vector2.Zero, new(size[i], size[i]), GameArt.Star(StarLook.Lit, size[i]));
            HudKit.PopIn(slot.SceneObject, 0.2f + 0.08f * i);
            HudKit.Label("LC_XP" + (i + 1), card, Anchor.Center, new(x[i], y[i] - size[i] / 2f - 10f), new(130f, 22f), "", 17, Palette.InkSoft);
        }

        var xpRow = Row(card, "XPRow", -38f, 0.45f);
        HudKit.Label("XPLabel", xpRow, Anchor.Left, new(22f, 0f), new(180f, 30f), "XP EARNED", 20, Palette.InkSoft, alignment: TextAnchor.MiddleLeft);
        HudKit.Label("LC_XPEarned", xpRow, Anchor.Right, new(-22f, 0f), new(170f, 40f), "0", 30, Palette.Ink, alignment: TextAnchor.MiddleRight);
        var coinRow = Row(card, "CoinRow", -94f, 0.5f);
        HudKit.Decor("Coin", coinRow, Anchor.Left, new(14f, 0f), new(34f, 34f), GameArt.Coin(34));
        HudKit.Label("CoinLabel", coinRow, Anchor.Left, new(56f, 0f), new(150f, 30f), "COINS", 20, Palette.InkSoft, alignment: TextAnchor.MiddleLeft);
        HudKit.Label("LC_RewardEarned", coinRow, Anchor.Right, new(-22f, 0f), new(170f, 40f), "0", 30, Palette.Ink, alignment: TextAnchor.MiddleRight);

        const float buttons = -180f;
        Pop(HudKit.RoundButton("Home", card, Anchor.Center, new(-214f, buttons), RoundSize, Icon.Home, Palette.Blue), 0.55f);
        Pop(HudKit.RoundButton("Retry", card, Anchor.Center, new(-126f, buttons), RoundSize, Icon.Retry, Palette.Amber), 0.61f);
        Pop(HudKit.PillButton("NextLevel", card, Anchor.Center, new(50f, buttons), new(214f, 82f), "NEXT", Palette.Green, Icon.Next, 32), 0.67f);
        Pop(HudKit.RoundButton("Share", card, Anchor.Center, new(214f, buttons), RoundSize, Icon.Share, Palette.Purple), 0.73f);
        // In the body's top corner, beside the stars: leave the card for a look round the train and the station.
        Pop(HudKit.RoundButton(LookAroundButtonName, card, Anchor.Center, new(244f, 116f), LookAroundSize, Icon.Camera, Palette.Blue), 0.8f);
        return popup;
    }

    SceneObject BuildLevelFailed()
    {
        var (popup, card) = Popup(LevelFailedName, 31, 560, 440, Palette.Red, "LEVEL FAILED", out var title, FailTitleName);
        FailTitle = title;
        FailReason = HudKit.Label(FailReasonName, card, Anchor.Center, new(0f, 90f), new(500f, 34f), "", 28, Palette.Ink);
        Pop(HudKit.Decor("FailBadge", card, Anchor.Center, new(0f, 30f), new(92f, 92f), GameArt.Symbol(Icon.Brake, 92), Palette.Red), 0.25f);
        HudKit.Label("FailHint", card, Anchor.Center, new(0f, -40f), new(440f, 34f), "Don't give up, try again!", 24, Palette.InkSoft);
        Pop(HudKit.RoundButton("Home", card, Anchor.Center, new(-134f, -118f), RoundSize, Icon.Home, Palette.Blue), 0.4f);
        Pop(HudKit.PillButton("Retry", card, Anchor.Center, new(54f, -118f), new(234f, 82f), "RETRY", Palette.Green, Icon.Retry, 32), 0.47f);
        return popup;
    }

    SceneObject BuildPause()
    {
        var (popup, card) = Popup(PauseName, 32, 600, 480, Palette.Blue, "PAUSED", out _);
        // The pause popup's buttons answer the keyboard's and the pad's focus, like the screens'.
        var resume = Focusable(HudKit.PillButton("Resume", card, Anchor.Center, new(0f, 86f), new(290f, 86f), "RESUME", Palette.Green, Icon.Play, 34), 22, preferred: true);
        Pop(resume, 0.3f);
        // The pause key resumes as well.
        KeyHints.Add(resume.Transform, GameAction.Pause, Anchor.BottomRight, new(-14f, 12f));
        SoundImages = GameArt.SoundImages(RoundSize);
        string[] names = ["Home", "Retry", SoundButtonName, SettingsButtonName], labels = ["HOME", "RESTART", "SOUND", "SETTINGS"];
        Icon[] icons = [Icon.Home, Icon.Retry, Icon.SoundOn, Icon.Settings];
        Color[] faces = [Palette.Blue, Palette.Amber, Palette.Blue, Palette.Purple];
        for (int i = 0; i < names.Length; i++)
        {
            float x = -189f + 126f * i;
            var button = HudKit.RoundButton(names[i], card, Anchor.Center, new(x, -16f), RoundSize, icons[i], faces[i]);
            Pop(Focusable(button, RoundSize / 2), 0.38f + 0.06f * i);
            if (names[i] == SoundButtonName) SoundButton = button;
            // After a missed station the level can only be restarted: say so here.
            if (names[i] == "Retry") MissedStationCue.Around(button);
            HudKit.Label(names[i] + "Label", card, Anchor.Center, new(x, -74f), new(120f, 22f), labels[i], 16, Palette.InkSoft);
        }
        Pop(Focusable(HudKit.PillButton(QuitToDesktopName, card, Anchor.Center, new(0f, -150f), new(330f, 64f), "QUIT TO DESKTOP", Palette.Slate, Icon.Exit, 24), 22), 0.62f);
        return popup;
    }

    /// <summary>A popup's button that lights up under the mouse and takes the keyboard's and the pad's focus.</summary>
    static Image Focusable(Image button, int radius, bool preferred = false)
    {
        HudKit.WithFeedback(button, radius).Preferred = preferred;
        return button;
    }

    SceneObject BuildExit()
    {
        var (popup, card) = Popup(ExitName, 40, 520, 340, Palette.Slate, "QUIT?", out _);
        HudKit.Label("ExitQuestion", card, Anchor.Center, new(0f, 22f), new(440f, 34f), "Do you really want to leave?", 24, Palette.Ink);
        Pop(Focusable(HudKit.PillButton("Exit", card, Anchor.Center, new(-116f, -70f), new(212f, 78f), "QUIT", Palette.Red, Icon.Exit, 26), 22), 0.3f);
        Pop(Focusable(HudKit.PillButton("PlayOn", card, Anchor.Center, new(116f, -70f), new(212f, 78f), "PLAY ON", Palette.Green, Icon.Play, 26), 22, preferred: true), 0.36f);
        return popup;
    }

    SceneObject BuildRate()
    {
        var (popup, card) = Popup(RateName, 35, 580, 400, Palette.Purple, "ENJOYING RAILHAUL?", out _);
        for (int i = 0; i < 5; i++)
            Pop(HudKit.Decor("RateStar" + (i + 1), card, Anchor.Center, new(-112f + 56f * i, 46f), new(50f, 50f), GameArt.Star(StarLook.Lit, 50)), 0.25f + 0.05f * i);
        HudKit.Label("RateQuestion", card, Anchor.Center, new(0f, -10f), new(500f, 30f), "Please take a moment to rate the game.", 22, Palette.InkSoft);
        Pop(HudKit.PillButton("Cancel", card, Anchor.Center, new(-172f, -96f), new(162f, 72f), "NO THANKS", Palette.Slate, fontSize: 20), 0.45f);
        Pop(HudKit.PillButton("Later", card, Anchor.Center, new(0f, -96f), new(162f, 72f), "LATER", Palette.Blue, fontSize: 22), 0.5f);
        Pop(HudKit.PillButton("Rate", card, Anchor.Center, new(172f, -96f), new(162f, 72f), "RATE", Palette.Green, Icon.Star, 24), 0.55f);
        return popup;
    }

    SceneObject BuildShare()
    {
        var (popup, card) = Popup(ShareName, 34, 520, 360, Palette.Purple, "SHARE", out _);
        Pop(HudKit.Decor("ShareBadge", card, Anchor.Center, new(0f, 32f), new(70f, 70f), GameArt.Symbol(Icon.Share, 70), Palette.Purple), 0.25f);
        HudKit.Label("ShareQuestion", card, Anchor.Center, new(0f, -26f), new(440f, 30f), "Tell your friends about your run!", 22, Palette.InkSoft);
        Pop(HudKit.PillButton("Cancel", card, Anchor.Center, new(-106f, -98f), new(188f, 74f), "NOT NOW", Palette.Slate, fontSize: 24), 0.35f);
        Pop(HudKit.PillButton("Share", card, Anchor.Center, new(106f, -98f), new(188f, 74f), "SHARE", Palette.Green, Icon.Share, 26), 0.41f);
        return popup;
    }

    /// <summary>Not a popup: no backdrop or card, only the way back in a corner and a hint along the bottom.</summary>
    static SceneObject BuildLookAround()
    {
        var canvas = UIBuilder.Canvas(LookAroundName, 33);
        canvas.Enabled = false;
        var back = HudKit.PillButton(LookAroundBackName, canvas.Transform, Anchor.TopLeft, new(24f, -24f), new(180f, 70f), "BACK", Palette.Blue, fontSize: 28);
        KeyHints.Add(back.Transform, () => Controls.NamePad ? KeyNames.Of(Engine.Input.PadButton.B) : KeyNames.Of(Engine.Input.Key.Escape), Anchor.BottomRight, new Vector2(-14f, 10f));
        HudKit.Label("LookAroundHint", canvas.Transform, Anchor.Bottom, new(0f, 26f), new(900f, 34f),
            "Drag to look around \u00b7 mouse wheel to zoom \u00b7 Esc to go back", 22, Palette.Paper, outline: true);
        return canvas.SceneObject;
    }

    // ------------------------------------------------ parts

    static (SceneObject Popup, Transform Card) Popup(string name, int order, int width, int height, Color header, string title,
        out Text titleText, string titleName = "Title") => HudKit.Popup(name, order, width, height, header, title, out titleText, titleName);

    /// <summary>A rounded strip across the card for a line of figures.</summary>
    static Transform Row(Transform card, string name, float y, float delay)
    {
        var row = HudKit.Decor(name, card, Anchor.Center, new(0f, y), new(390f, 48f), GameArt.CardRow(390, 48));
        HudKit.PopIn(row.SceneObject, delay, from: 0.8f);
        return row.Transform;
    }

    static void Pop(Graphic widget, float delay) => HudKit.PopIn(widget.SceneObject, delay);
}
