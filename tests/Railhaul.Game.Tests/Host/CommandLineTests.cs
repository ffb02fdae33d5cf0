/*
 * Runs the game's entry point inside the test process and checks what a shell would see: the exit
 * code, standard output and standard error. RunGame swaps the console writers around Program.Main,
 * and most tests here go through it; those about parsed values call CommandLine.Parse directly.
 * Refused input must give code 2 and one line on standard error, a good run code 0. Scripts and
 * logs live under DataFolder, which is also passed as --data-dir, so a test can read back what its
 * run wrote.
 */
using System.Text.Json;
using Railhaul.Desktop;
using Railhaul.Desktop.Host;

namespace Railhaul.Game.Tests.Host;

public class CommandLineTests : GameTest
{
    /// <summary>Runs the executable's entry in this process and returns its exit code and output.</summary>
    internal static (int Code, string Out, string Err) RunGame(params string[] args)
    {
        // The console writers belong to the whole process, so the old ones are kept and put back
        // in the finally block, even when Main throws. Otherwise later output would land in this
        // call's buffers.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Console.SetOut(stdout);
        Console.SetError(stderr);
        // Tuple items are evaluated left to right, so Main has finished before either writer is
        // read. With the exit code last, both texts would come back empty.
        try { return (Program.Main(args), stdout.ToString(), stderr.ToString()); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    /// <summary>
    /// Each row is split at spaces, so no argument here can contain one, and the expected text is
    /// only a part of the line. The row "--headless --frames" puts the option last to leave it
    /// without a value, while "--frames -1" shows that a leading minus is still read as a value and
    /// then refused for its range.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames: 'abc' is not a whole number")]
    [InlineData("--headless --frames", "--frames needs a value (N)")]
    [InlineData("--frames -1", "--frames: -1 is below 0")]
    [InlineData("--dt 0", "--dt: 0 is outside")]
    [InlineData("--dt 1.5", "--dt: 1.5 is outside")]
    [InlineData("--dt fast", "--dt: 'fast' is not a number of seconds")]
    [InlineData("--dt NaN", "--dt: 'NaN' is not a number of seconds")]
    [InlineData("--levle 3", "unknown option '--levle'")]
    [InlineData("level3", "unexpected argument 'level3'")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--script no-such-script.txt", "--script: no such file")]
    [InlineData("--hud-preview menu", "--hud-preview: 'menu' is not one of")]
    [InlineData("--autoplay plane", "--autoplay: 'plane' is not 'crane'")]
    [InlineData("--autoplay crane --autoplay-stop drive", "--autoplay-stop needs --autoplay driving the whole level")]
    [InlineData("--scene garden", "--scene: 'garden' is not a screen (StartScene, LoadingScene, MenuScene")]
    [InlineData("--render-scale 0.2", "--render-scale: 0.2 is outside 0.5..1")]
    [InlineData("--render-scale sharp", "--render-scale: 'sharp' is not a number")]
    [InlineData("--quality ultra", "--quality: 'ultra' is not one of low, medium, high")]
    public void A_bad_option_or_value_is_one_line_on_standard_error_and_exit_code_2(string args, string expected)
    {
        var (code, stdout, stderr) = RunGame(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // Dropping empty entries discards the piece after the final line break, so Single counts
        // real lines; a stack trace or a second message would fail here.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("railhaul: ", line);
        Assert.Contains(expected, line);
    }

    [Fact]
    public void A_script_is_read_before_the_run_and_a_bad_line_stops_it_with_exit_code_2()
    {
        string script = Path.Combine(DataFolder, "drive.txt");
        // The comment line counts in the numbering: "1.5 jump" is the third command but the fourth
        // line, hence drive.txt:4 below.
        File.WriteAllText(script, "# warm up\n0.5 key down Space\n1.0 key up Space\n1.5 jump\n");
        var (code, stdout, stderr) = RunGame("--headless", "--frames", "10", "--script", script, "--data-dir", DataFolder);
        // Empty output along with code 2 shows that the script was refused without anything being
        // printed by a run.
        Assert.Equal((2, ""), (code, stdout));
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("drive.txt:4", line);

        // The same file without the bad line. At 60 frames a second, 120 frames are two seconds,
        // enough to pass the key release at 1.0.
        File.WriteAllText(script, "0.5 key down Space\n1.0 key up Space\n");
        (code, _, stderr) = RunGame("--headless", "--frames", "120", "--script", script, "--data-dir", DataFolder);
        Assert.True(code == 0, stderr);
    }

    [Fact]
    public void Values_may_follow_with_an_equals_sign_and_the_last_of_a_repeated_option_wins()
    {
        // Both spellings are mixed on purpose: --frames=5 is overridden by the later --frames 7,
        // and --dt keeps its 0.05. Headless stays false because nothing asked for it.
        var o = CommandLine.Parse(["--frames=5", "--dt", "0.05", "--frames", "7", "--data-dir=some/where"]);
        Assert.Equal((7, 0.05f, false), (o.Frames, o.Dt, o.Headless));
        Assert.Equal(Path.GetFullPath("some/where"), o.DataDir);
        // The assembly's location is an existing file, which cannot serve as a data folder, so the
        // parser itself refuses it.
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--data-dir", typeof(Program).Assembly.Location]));
    }

    [Fact]
    public void The_render_scale_is_automatic_unless_a_share_is_given_and_the_quality_is_named()
    {
        var o = CommandLine.Parse([]);
        Assert.Equal((Engine.Rendering.GraphicsSettings.Automatic, Engine.Rendering.GraphicsQuality.High), (o.Window.RenderScale, o.Window.Quality));
        // "Low" with a capital is accepted, so quality names are matched without regard to case.
        o = CommandLine.Parse(["--render-scale", "0.75", "--quality", "Low"]);
        Assert.Equal((0.75f, Engine.Rendering.GraphicsQuality.Low), (o.Window.RenderScale, o.Window.Quality));
        // A later "auto" undoes an earlier number, by the same rule that the last of a repeated
        // option wins.
        Assert.Equal(Engine.Rendering.GraphicsSettings.Automatic, CommandLine.Parse(["--render-scale", "0.8", "--render-scale=auto"]).Window.RenderScale);
    }

    /// <summary>
    /// The rows cover a short name, a full scene name and a short name in capitals; "START" has to
    /// become "StartScene" exactly, since the result is compared with case.
    /// </summary>
    [Theory]
    [InlineData("menu", "MenuScene")]
    [InlineData("LoadingScene", "LoadingScene")]
    [InlineData("START", "StartScene")]
    public void A_screen_is_named_by_its_scene_or_its_short_name_in_any_case(string given, string scene) =>
        Assert.Equal(scene, CommandLine.Parse(["--scene", given]).Game.Scene);

    [Fact]
    public void Help_lists_every_option_and_version_prints_one_line()
    {
        var (code, help, _) = RunGame("--help");
        Assert.Equal(0, code);
        // Walks the parser's own option table, so an option added there but left out of the help
        // text fails this test.
        foreach (var o in CommandLine.Options) Assert.Contains(o.Name, help);
        var (vcode, version, _) = RunGame("--version");
        Assert.Equal(0, vcode);
        Assert.Matches(@"^railhaul \d+\.\d+\.\d+\n$", version);
    }

    [Fact]
    public void A_headless_run_stops_after_its_frames_and_reports_one_line_of_json()
    {
        // Lets info lines into the log, because the scene loads are looked up in railhaul.log
        // below.
        Engine.Platform.Log.MinimumLevel = Engine.Platform.LogLevel.Info;
        var (code, stdout, stderr) = RunGame("--headless", "--frames", "600", "--report", "--data-dir", DataFolder);
        Assert.True(code == 0, stderr);
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var json = JsonDocument.Parse(line).RootElement;
        // Without options the run opens the start scene, which leads through the loading screen to the menu.
        Assert.Equal("MenuScene", json.GetProperty("scene").GetString());
        Assert.Equal(600, json.GetProperty("frames").GetInt32());
        // The default step is a sixtieth of a second: 600 frames / 60 = 10 simulated seconds,
        // compared to three decimals.
        Assert.Equal(10.0, json.GetProperty("simSeconds").GetDouble(), 3);
        Assert.Equal(0, json.GetProperty("errors").GetInt32());
        var log = File.ReadAllText(Path.Combine(DataFolder, "railhaul.log"));
        int start = log.IndexOf("Scene 'StartScene' loaded.", StringComparison.Ordinal);
        int loading = log.IndexOf("Scene 'LoadingScene' loaded.", StringComparison.Ordinal);
        int menu = log.IndexOf("Scene 'MenuScene' loaded.", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so this chain proves both presence and order: a
        // missing loading line, for instance, fails start < loading.
        Assert.True(start >= 0 && start < loading && loading < menu, log);
    }

    /// <summary>
    /// The built-in player loads the train and taps go; the drive is the script's, timed from
    /// the drive's start however long the loading took, and nobody ends the run but the frames.
    /// </summary>
    [Fact]
    public void Autoplay_crane_leaves_the_drive_to_a_script_timed_from_the_drives_start()
    {
        string script = Path.Combine(DataFolder, "drive.txt");
        // Times with "drive+" count from the start of the drive: the throttle slider goes to 0.4
        // one second in, and the pause button is tapped at twenty.
        File.WriteAllText(script, "drive+1 slider Accelerometer 0.4\ndrive+20 tap PauseButton\n");
        // 7200 frames are 120 simulated seconds, which must hold the loading phase as well as the
        // twenty seconds of driving before the pause. Shorten it too far and the run ends before
        // the state checked below.
        var (code, stdout, stderr) = RunGame("--headless", "--level", "3", "--autoplay", "crane", "--script", script,
            "--frames", "7200", "--report", "--data-dir", DataFolder);
        Assert.True(code == 0, stderr);
        var json = JsonDocument.Parse(stdout.Trim()).RootElement;
        // The full frame count shows that the built-in player did not end the run once its loading
        // was done.
        Assert.Equal(7200, json.GetProperty("frames").GetInt32());
        Assert.Equal(0, json.GetProperty("errors").GetInt32());
        // Paused 20 s into the drive, which the script's throttle drove: XP earned, no stop yet.
        Assert.Equal("Pause", json.GetProperty("state").GetString());
        Assert.True(json.GetProperty("xp").GetInt32() > 0);
        Assert.Equal(0, json.GetProperty("stops").GetInt32());
        // With no word after it, --autoplay means the whole level, and the option that follows is
        // still read as an option, not taken as its value.
        Assert.True(CommandLine.Parse(["--autoplay", "--headless"]) is { Headless: true, Game: { Autoplay: true, AutoplayCraneOnly: false } });
    }

    [Fact]
    public void A_level_played_to_its_end_reports_every_station_reached()
    {
        // No --frames is given, so the run has to end by itself once the built-in player has
        // finished the level; a level that never ends would hang here.
        var (code, stdout, stderr) = RunGame("--headless", "--level", "1", "--autoplay", "--report", "--data-dir", DataFolder);
        Assert.True(code == 0, stderr);
        var json = JsonDocument.Parse(Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries))).RootElement;
        Assert.Equal("LevelComplete", json.GetProperty("state").GetString());
        Assert.Equal(1, json.GetProperty("stops").GetInt32());
    }
}
