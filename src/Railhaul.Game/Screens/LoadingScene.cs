/*
 * Registers a scene builder under a fixed name and index, and builds the page's objects in code
 * each time that builder runs. Register has to run before the scene is loaded by name, as
 * SceneRoutes.GoTo does after storing the destination. Build only lays out the page and hands the
 * bar to a LoadingPage component; the sole state kept between builds is the trivia counter.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.UI;

namespace Railhaul.Game.Screens;

/// <summary>The scene every change of screen passes through: a dark page, a line of railway trivia and a filling bar.</summary>
public static class LoadingScene
{
    /// <summary>
    /// Must equal SceneRoutes.Loading, the name GoTo passes to Scenes.Load.
    /// </summary>
    public const string Name = "LoadingScene";
    public const int BuildIndex = 2;

    static readonly string[] Trivia =
    [
        "America’s first steam locomotive lost a race to a horse.",
        "The railroads also gave us standardized time zones.",
        "Today’s bullet trains can top 300 mph.",
        "Ore trains in Sweden traveling down to the coast generate five times the amount of electricity they use, powering nearby towns and the return trip for other trains.",
        "It is possible to travel from Portugal to Vietnam solely by train. At 17,000 km, this is the longest train journey in the world",
        "In Moscow, stray dogs have learned to commute from the suburbs to the city. They reach the city, scavenge for food, then catch the train home in the evening.",
        "In 1869, Chinese and Irish laborers working on the Central Pacific Railway managed to lay down 10 miles of tracks in just one day. This accomplishment has not been matched even in modern times.",
        "Most train horns are based on musical chords.",
        "In parts of Cambodia people have made their own trains out of bamboo after regular services stopped running.",
        "There is a device known as a derailer. It is used to intentionally derail trains that enter into unauthorized areas.",
    ];

    /// <summary>
    /// Static, so it outlives each built scene and the next visit shows the next line. The
    /// remainder by the list's length wraps it: with ten lines, builds 1 to 10 show entries 0 to 9
    /// and build 11 shows entry 0 again.
    /// </summary>
    static int nextTrivia;

    public static void Register() => Scenes.Register(Name, BuildIndex, Build);

    static void Build()
    {
        var canvas = UIBuilder.Canvas("LoadingCanvas", sortingOrder: 100);
        var page = canvas.Transform;
        UIBuilder.Image("Background", page, Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.08f, 0.1f, 0.13f, 1f));
        UIBuilder.Text("LoadingText", page, Anchor.Center, new Vector2(0, 60), new Vector2(600, 60), "Loading…", 40, bold: true);
        UIBuilder.Text("TriviaText", page, Anchor.Bottom, new Vector2(0, 140), new Vector2(1000, 90),
            Trivia[nextTrivia++ % Trivia.Length], 22, color: new Color(0.8f, 0.85f, 0.9f, 1f));
        UIBuilder.Image("ProgressBarBack", page, Anchor.Center, new Vector2(0, -20), new Vector2(640, 24), new Color(0.2f, 0.22f, 0.26f, 1f));
        // Same anchor, offset and size as the bar's back, so the fill lines up with it; change
        // both together.
        var bar = UIBuilder.Image("ProgressBar", page, Anchor.Center, new Vector2(0, -20), new Vector2(640, 24), new Color(0.95f, 0.7f, 0.15f, 1f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;

        var loader = new SceneObject("LoadingPage").AddComponent<LoadingPage>();
        // Set only once AddComponent has returned, so code in LoadingPage that runs during that
        // call can't use the bar.
        loader._ProgressBarSlider = bar;
    }
}
