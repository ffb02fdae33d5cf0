using System.Text;
using Railhaul.Engine.Audio;
using Railhaul.Engine.Input;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Storage;
using Railhaul.Engine.UI;
using Railhaul.Game.Settings;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Settings;

/// <summary>The settings file beside the progress: what is saved, what comes back, and what a damaged one does.</summary>
public sealed class SettingsFileTests : GameTest
{
    sealed class Lines : Log.ISink, IDisposable
    {
        public readonly List<string> All = new();
        public Lines() => Log.AddSink(this);
        public void Write(LogLevel level, string message) { lock (All) All.Add(message); }
        public void Dispose() => Log.RemoveSink(this);
    }

    string SettingsPath => Path.Combine(DataFolder, GameSettings.FileName);

    /// <summary>A settings file as the game writes it, with one value put in by hand.</summary>
    void WriteFileWith(Action<PreferenceBatch> change)
    {
        var store = PreferenceStore.Open(DataFolder, GameSettings.FileName);
        store.Commit(change);
    }

    [Fact]
    public void Every_setting_and_key_is_saved_on_its_own_file_and_comes_back_on_the_next_run()
    {
        Prefs.SetInt(PreferenceKeys.Coins, 1234);
        GameSettings.Open(DataFolder);
        GameSettings.SetMasterVolume(70);
        GameSettings.SetMusicVolume(30);
        GameSettings.SetFullscreen(true);
        GameSettings.SetWindowSize(new WindowSize(1600, 900));
        GameSettings.SetVSync(false);
        GameSettings.SetRenderScale(80);
        GameSettings.SetQuality("low");
        GameSettings.SetTextSize(130);
        GameSettings.SetShowFrameFigures(true);
        GameSettings.SetDeadZone(30);
        Assert.True(GameSettings.Rebind(GameAction.Horn, KeyBindings.Primary, Key.J).Done);
        Assert.True(GameSettings.Rebind(GameAction.Brake, KeyBindings.Secondary, Key.None).Done);

        // Applied at once.
        Assert.Equal(0.7f, AudioListener.Volume, 3);
        Assert.Equal(0.3f, AudioSystem.GetGroupVolume(AudioGroup.Music), 3);
        Assert.Equal(1.3f, Text.SizeScale, 3);
        Assert.Equal(0.3f, Input.PadDeadZone, 3);
        var display = (MemoryDisplay)Application.Display;
        Assert.True(display.Fullscreen && display.ShowFrameFigures && !display.VSync);
        Assert.Equal(new WindowSize(1600, 900), display.WindowSize);

        // Its own file: the progress file holds none of it, and the settings file none of the progress.
        Assert.True(File.Exists(SettingsPath));
        Assert.DoesNotContain("MasterVolume", Prefs.Store.Snapshot().Keys);
        Assert.DoesNotContain("Keys.Horn", Prefs.Store.Snapshot().Keys);
        Assert.DoesNotContain(PreferenceKeys.Coins, File.ReadAllText(SettingsPath));

        // The next run.
        GameSettings.UseDefaults();
        Assert.Equal(100, GameSettings.MasterVolume);
        GameSettings.Open(DataFolder);
        Assert.Equal((70, 30, 100), (GameSettings.MasterVolume, GameSettings.MusicVolume, GameSettings.EffectsVolume));
        Assert.Equal((true, false, true), (GameSettings.Fullscreen, GameSettings.VSync, GameSettings.ShowFrameFigures));
        Assert.Equal(new WindowSize(1600, 900), GameSettings.WindowSize);
        Assert.Equal((80, "low", 130, 30), (GameSettings.RenderScale, GameSettings.Quality, GameSettings.TextSize, GameSettings.DeadZone));
        Assert.Equal(Key.J, GameSettings.Bindings.Get(GameAction.Horn, KeyBindings.Primary));
        Assert.Equal(Key.None, GameSettings.Bindings.Get(GameAction.Brake, KeyBindings.Secondary));
        Assert.Equal(Key.Space, GameSettings.Bindings.Get(GameAction.Brake, KeyBindings.Primary));
        Assert.Equal(1234, Prefs.GetInt(PreferenceKeys.Coins));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_backup_then_to_the_defaults_with_a_log_line_and_the_progress_stays()
    {
        Prefs.SetInt(PreferenceKeys.Coins, 500);
        GameSettings.Open(DataFolder);
        GameSettings.SetMasterVolume(40);
        GameSettings.SetMusicVolume(60);     // the second write keeps the first as the backup

        // Damaged, with the backup still good: the backup's values.
        File.WriteAllBytes(SettingsPath, Encoding.UTF8.GetBytes("railhaul-prefs 1\ni\tMasterVolume\t4"));
        using (var lines = new Lines())
        {
            GameSettings.Open(DataFolder);
            Assert.Equal((40, 100), (GameSettings.MasterVolume, GameSettings.MusicVolume));
            Assert.Contains(lines.All, l => l.Contains(GameSettings.FileName) && l.Contains(".bak"));
        }

        // Damaged and no backup worth the name: the defaults.
        File.WriteAllText(SettingsPath, "scribbled over");
        File.WriteAllText(AtomicFile.BackupPath(SettingsPath), "and this too");
        using (var lines = new Lines())
        {
            GameSettings.Open(DataFolder);
            Assert.Equal((100, 100), (GameSettings.MasterVolume, GameSettings.MusicVolume));
            Assert.Equal(Key.H, GameSettings.Bindings.First(GameAction.Horn));
            Assert.Contains(lines.All, l => l.Contains(GameSettings.FileName) && l.Contains("defaults"));
        }

        // The progress never depended on it.
        Prefs.Open(DataFolder);
        Assert.Equal(500, Prefs.GetInt(PreferenceKeys.Coins));
    }

    /// <summary>A sound file whose values make no sense in places: those come back as defaults, each with a line, the rest stays.</summary>
    [Theory]
    [InlineData("MasterVolume", "i:250", "MasterVolume")]
    [InlineData("MasterVolume", "s:loud", "MasterVolume")]
    [InlineData("Quality", "s:ultra", "Quality")]
    [InlineData("TextSize", "i:113", "TextSize")]
    [InlineData("WindowWidth", "i:-5", "WindowWidth")]
    [InlineData("Keys.Horn", "s:Banana,", "Horn")]
    [InlineData("Keys.Horn", "s:Escape,", "Horn")]
    [InlineData("Keys.Horn", "s:W", "Horn")]
    public void A_value_that_makes_no_sense_gives_its_default_and_a_log_line(string key, string value, string named)
    {
        WriteFileWith(b =>
        {
            b.SetInt("MusicVolume", 50);
            b.SetString("Keys.Lights", "K,");
            if (value.StartsWith("i:")) b.SetInt(key, int.Parse(value[2..]));
            else b.SetString(key, value[2..]);
        });
        using var lines = new Lines();
        GameSettings.Open(DataFolder);

        Assert.Contains(lines.All, l => l.StartsWith("Settings:") && l.Contains(named));
        Assert.Equal(100, GameSettings.MasterVolume);
        Assert.Equal(GameSettings.DefaultQuality, GameSettings.Quality);
        Assert.Equal(GameSettings.DefaultWindowSize, GameSettings.WindowSize);
        Assert.Equal(GameSettings.DefaultTextSize, GameSettings.TextSize);
        Assert.Equal(Key.H, GameSettings.Bindings.First(GameAction.Horn));
        // What could be read stays.
        Assert.Equal(50, GameSettings.MusicVolume);
        Assert.Equal(Key.K, GameSettings.Bindings.First(GameAction.Lights));
    }

    [Fact]
    public void Keys_edited_by_hand_into_a_clash_all_go_back_to_their_defaults()
    {
        WriteFileWith(b =>
        {
            b.SetString("Keys.Horn", "W,");        // W throttles up as well
            b.SetString("Keys.Lift", "K,");
        });
        using var lines = new Lines();
        GameSettings.Open(DataFolder);
        Assert.Contains(lines.All, l => l.Contains("Horn") && l.Contains("Throttle up") && l.Contains("default"));
        Assert.Equal(Key.H, GameSettings.Bindings.First(GameAction.Horn));
        Assert.Equal(Key.E, GameSettings.Bindings.First(GameAction.Lift));
        Assert.Null(GameSettings.Bindings.Clash());
    }

    [Fact]
    public void The_render_scale_and_quality_go_to_the_renderer_but_wait_behind_a_command_lines_for_the_run()
    {
        GameSettings.Open(DataFolder);
        Assert.True(GraphicsSettings.AutomaticScale);           // the automatic scale by default
        GameSettings.SetRenderScale(70);
        GameSettings.SetQuality("low");
        Assert.Equal((0.7f, GraphicsQuality.Low), (GraphicsSettings.RenderScale, GraphicsSettings.Quality));

        // A run started with --render-scale 1 --quality high keeps those, until the page changes one.
        GraphicsSettings.RenderScale = 1f;
        GraphicsSettings.Quality = GraphicsQuality.High;
        GameSettings.KeepPictureForRun(scale: true, quality: true);
        GameSettings.Open(DataFolder);
        Assert.Equal((1f, GraphicsQuality.High), (GraphicsSettings.RenderScale, GraphicsSettings.Quality));
        GameSettings.SetQuality("medium");
        Assert.Equal((1f, GraphicsQuality.Medium), (GraphicsSettings.RenderScale, GraphicsSettings.Quality));
        GameSettings.SetRenderScale(GameSettings.AutomaticScale);
        Assert.True(GraphicsSettings.AutomaticScale);

        // What the window opens with is read before the game starts, quietly.
        GameSettings.SetFullscreen(true);
        GameSettings.SetWindowSize(new WindowSize(1600, 900));
        Assert.Equal((true, new WindowSize(1600, 900), false), GameSettings.SavedWindow(DataFolder));
        File.WriteAllText(SettingsPath, "scribbled over");
        Assert.Null(GameSettings.SavedWindow(DataFolder));
        Assert.True(File.Exists(SettingsPath));                 // nothing was moved aside yet: that is the full opening's to do
    }

    [Fact]
    public void The_window_changed_by_its_own_keys_is_remembered_but_a_window_the_command_line_chose_is_not_overruled()
    {
        GameSettings.Open(DataFolder);
        GameSettings.SetWindowSize(new WindowSize(1600, 900));

        // F11 and F3 in the window: the settings follow and save it.
        var display = new MemoryDisplay { WindowSize = new WindowSize(1920, 1080) };
        GameSettings.UseDisplay(display, keepItsWindow: true);
        Assert.Equal(new WindowSize(1920, 1080), display.WindowSize);
        display.ChangeByHand(d => { d.Fullscreen = true; d.ShowFrameFigures = true; });
        Assert.True(GameSettings.Fullscreen && GameSettings.ShowFrameFigures);
        GameSettings.UseDefaults();
        GameSettings.Open(DataFolder);
        Assert.True(GameSettings.Fullscreen);

        // Without a window chosen on the command line the saved one opens.
        var next = new MemoryDisplay();
        GameSettings.UseDisplay(next, keepItsWindow: false);
        Assert.Equal((true, new WindowSize(1600, 900)), (next.Fullscreen, next.WindowSize));
    }
}
