using Railhaul.Engine.Core;
using Railhaul.Game.Content;

namespace Railhaul.Bench;

/// <summary>
/// Opening the desert, green island or seaside scene with one of its levels: every level object
/// of the theme, its landmark, and the first frame, in which the level played makes its land,
/// woods, buildings and the theme's own scenery. The budget is 0.2 s.
/// </summary>
public sealed class ThemeSceneBuildBench(int level) : Bench
{
    readonly string scene = ThemeTable.SceneOf(level) ?? throw new ArgumentException($"level {level} has no theme");

    public override string Name => $"theme-scene-build-level{level}";
    public override string Unit => "build";

    public override void Setup() => LevelRun.Start(level, autoplay: false);

    public override void Step()
    {
        Scenes.Load(scene);
        GameLoop.Frame(1f / 60f);
    }
}
