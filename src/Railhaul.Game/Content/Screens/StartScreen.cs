using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Screens;
using Railhaul.Game.Services;
using Railhaul.Game.UI;

namespace Railhaul.Game.Content.Screens;

/// <summary>
/// The scene the game opens on: the start-up object that counts runs and hands over to the
/// loading screen after a second, its splash picture, the start-up fill bar and the (hidden)
/// farewell overlay, the last two kept across scene changes.
/// </summary>
public static class StartScreen
{
    public const string Name = SceneRoutes.Start;
    const int Order = 100;

    public static void Register() => Scenes.Register(Name, SceneRoutes.StartIndex, Build);

    static void Build()
    {
        var splash = UIBuilder.Canvas("LoadingImage", Order);
        var page = splash.Transform;
        HudKit.Decor("Background", page, Anchor.Stretch, Vector2.Zero, Vector2.Zero, GameArt.LoadingBackdrop(320, 180));
        HudKit.Decor("Locomotive", page, Anchor.Center, new(0f, 110f), new(200f, 120f), GameArt.Locomotive(200, 120, facingLeft: false));
        HudKit.Title("GameTitle", page, Anchor.Center, new(0f, -10f), new(800f, 110f), "RAILHAUL", 84);
        HudKit.Label("Tagline", page, Anchor.Center, new(0f, -78f), new(800f, 40f), "LOAD IT. HAUL IT. ON TIME.", 26, Palette.PaperSoft, shadow: true);
        splash.SceneObject.SetActive(false);

        if (ImageFillControllernew.instance is not { IsDestroyed: false }) BuildFillBar();
        ExitOverlay.Build();

        var manager = new SceneObject("AdManager").AddComponent<AdManager>();
        manager.loadingimage = splash.SceneObject;
    }

    static void BuildFillBar()
    {
        var canvas = UIBuilder.Canvas("StartUpBar", Order + 1);
        var size = new Vector2(420f, 18f);
        HudKit.Decor("BarBack", canvas.Transform, Anchor.Center, new(0f, -150f), size, GameArt.BarSlot((int)size.X, (int)size.Y));
        var fill = HudKit.Decor("BarFill", canvas.Transform, Anchor.Center, new(0f, -150f), size - new Vector2(4f, 4f), GameArt.BarFill((int)size.X - 4, (int)size.Y - 4));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var bar = canvas.SceneObject.AddComponent<ImageFillControllernew>();
        bar.fillImage = fill;
        // Full just before the hand-over, so the bar never shows over the next screen.
        bar.fillingTime = AdManager.HandOverDelay * 0.9f;
    }
}
