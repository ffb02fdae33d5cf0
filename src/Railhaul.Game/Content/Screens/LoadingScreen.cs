/*
 * Registers the screen shown between scenes and builds its objects in code. Build lays out one
 * canvas, then hands the filling bar and the trivia label to a LoadingPage component, which holds
 * those references only once the last two assignments have run. The wheel goes on a separate
 * canvas and is built only when no live one exists, so passing through this screen again does not
 * stack up wheels.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Content.Art;
using Railhaul.Game.Content.Hud;
using Railhaul.Game.Screens;

namespace Railhaul.Game.Content.Screens;

/// <summary>
/// The scene every change of screen passes through: a night-blue page, the filling bar with the
/// turning wheel beside it, and a line of railway trivia.
/// </summary>
public static class LoadingScreen
{
    public const string Name = SceneRoutes.Loading;
    public const string BarName = "ProgressBar";
    public const string TriviaName = "TriviaText";
    const int Order = 100;
    static readonly Vector2 BarSize = new(640f, 28f);

    public static void Register() => Scenes.Register(Name, SceneRoutes.LoadingIndex, Build);

    static void Build()
    {
        var canvas = UIBuilder.Canvas("LoadingCanvas", Order);
        var page = canvas.Transform;
        HudKit.Decor("Background", page, Anchor.Stretch, Vector2.Zero, Vector2.Zero, GameArt.LoadingBackdrop(320, 180));
        HudKit.Title("GameTitle", page, Anchor.Center, new(0f, 190f), new(700f, 90f), "RAILHAUL", 64);
        HudKit.Label("LoadingText", page, Anchor.Center, new(0f, 52f), new(600f, 50f), "LOADING", 34, Palette.Paper, shadow: true);

        HudKit.Decor("ProgressBarBack", page, Anchor.Center, new(0f, 0f), BarSize, GameArt.BarSlot((int)BarSize.X, (int)BarSize.Y));
        // The fill is 6 units smaller than its slot both ways, 634 by 22 inside 640 by 28, which
        // leaves a rim of 3 units on every side.
        var bar = HudKit.Decor(BarName, page, Anchor.Center, new(0f, 0f), BarSize - new Vector2(6f, 6f), GameArt.BarFill((int)BarSize.X - 6, (int)BarSize.Y - 6));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;

        HudKit.Label("TriviaHeader", page, Anchor.Center, new(0f, -100f), new(600f, 34f), "DID YOU KNOW?", 24, Palette.Gold, shadow: true);
        var trivia = HudKit.Label(TriviaName, page, Anchor.Center, new(0f, -170f), new(940f, 96f), "", 24, Palette.PaperSoft,
            bold: false, shadow: true);

        // The pattern fails for null as well as for a destroyed instance, so either case builds a
        // new wheel.
        if (AsyncLevelLoadingAnim.Instance is not { IsDestroyed: false }) BuildWheel();

        var loader = new SceneObject("LoadingPage").AddComponent<LoadingPage>();
        loader._ProgressBarSlider = bar;
        loader._TriviaText = trivia;
    }

    /// <summary>The wheel beside the bar, on a canvas of its own that outlives scene changes.</summary>
    static void BuildWheel()
    {
        var canvas = UIBuilder.Canvas("LoadingWheel", Order + 1);
        // The bar's left end is at -320, so the centre lands at -364 and the 56-wide wheel stops
        // 16 units short of the bar.
        var wheel = HudKit.Decor("Wheel", canvas.Transform, Anchor.Center, new(-BarSize.X / 2f - 44f, 0f), new(56f, 56f), GameArt.Wheel(56));
        canvas.SceneObject.AddComponent<AsyncLevelLoadingAnim>()._Wheel = wheel;
    }
}
