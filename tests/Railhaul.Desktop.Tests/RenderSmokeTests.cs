using Raylib_cs;
using Railhaul.Desktop.Rendering;
using EngineColor = Railhaul.Engine.Core.Color;

namespace Railhaul.Desktop.Tests;

/// <summary>
/// The real program in a real (virtual) window: the renderer's check scene is drawn, saved with
/// --screenshot and read back; the picture must hold the scene, and the places the scene paints
/// in known colours must have them.
/// </summary>
public sealed class RenderSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("railhaul-render-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Below full scale the scene goes through an off-screen picture, and the shadow pass (redrawn
    // every frame while its casters move) must hand the drawing back to that picture.
    [Theory]
    [InlineData("1")]
    [InlineData("0.5")]
    public unsafe void Check_scene_screenshot_shows_the_scene_the_overlay_camera_and_the_canvas(string renderScale)
    {
        var shot = Path.Combine(folder, "nested", "check.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        var run = GameProcess.RunInWindow("--render-check", "--render-scale", renderScale, "--frames", "20", "--screenshot", shot, "--data-dir", folder);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.True(File.Exists(shot), "no screenshot at the exact path asked for");

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);

            // Not blank: a lit, fogged scene under a canvas has many colours.
            var seen = new HashSet<int>();
            for (int y = 0; y < 720; y += 9)
                for (int x = 0; x < 1280; x += 9)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    seen.Add(c.R >> 3 << 10 | c.G >> 3 << 5 | c.B >> 3);
                }
            Assert.True(seen.Count > 200, $"only {seen.Count} colours: the frame looks blank");

            // The overlay camera's unlit cube sits in the middle of its own corner of the screen.
            var o = RenderCheckScene.OverlayRect;
            AssertColour(image, (int)((o.X + o.Width / 2) * 1280), ScreenRow((o.Y + o.Height / 2) * 720), RenderCheckScene.OverlayColor, "overlay cube");

            // The canvas's plain panel in the bottom-left corner (reference pixels = screen pixels at 1280×720).
            var p = RenderCheckScene.PanelRect;
            AssertColour(image, (int)(p.X + p.Width / 2), ScreenRow(p.Y + p.Height / 2), RenderCheckScene.PanelColor, "canvas panel");

            // A sunlit face of the crate pile, drawn instanced: crate brown, not the grass behind.
            // (The overlay camera is planned after the main one; it must not take the crates away.)
            var crate = Raylib.GetImageColor(image, 500, 440);
            Assert.True(crate.R > crate.G + 25 && crate.G > crate.B + 25, $"crate pixel {crate.R},{crate.G},{crate.B} is not crate brown");

            // Sky at the top of the view: blue above the fogged horizon.
            var sky = Raylib.GetImageColor(image, 1000, 200);
            Assert.True(sky.B > sky.R + 20, $"sky pixel {sky.R},{sky.G},{sky.B} is not sky blue");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Without_a_screen_the_window_says_so_in_one_line_and_points_to_headless()
    {
        var run = GameProcess.RunWithoutScreen("--render-check", "--frames", "5");
        Assert.Equal(1, run.ExitCode);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0]);
        Assert.Equal("", run.Output);
    }

    [Theory]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--fps", "-1")]
    [InlineData("--windowed", "800by600")]
    [InlineData("--windowed", "100x100")]
    public void Bad_window_options_end_with_one_line_and_code_2(params string[] args)
    {
        var run = GameProcess.RunWithoutScreen(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>Image rows run from the top; the scene's places are given from the bottom.</summary>
    static int ScreenRow(float fromBottom) => 720 - 1 - (int)fromBottom;

    static void AssertColour(Image image, int x, int y, EngineColor expected, string what)
    {
        var c = Raylib.GetImageColor(image, x, y);
        int er = (int)(expected.R * 255), eg = (int)(expected.G * 255), eb = (int)(expected.B * 255);
        bool near = Math.Abs(c.R - er) <= 6 && Math.Abs(c.G - eg) <= 6 && Math.Abs(c.B - eb) <= 6;
        Assert.True(near, $"{what} at ({x},{y}) is {c.R},{c.G},{c.B}, expected {er},{eg},{eb}");
    }
}
