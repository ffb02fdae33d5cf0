/*
 * Checks the engine's links to the system around it: opening URLs, quitting, the data folder and
 * the log file. These work through state shared by the process, namely the static Application
 * members, an environment variable and the sinks behind Log. Each test therefore puts its own
 * opener, variable or log file in place first, and the ones that would outlast it are restored or
 * closed.
 */
using Railhaul.Engine.Platform;

namespace Railhaul.Engine.Tests.Services;

public class PlatformTests : EngineTest
{
    [Theory]
    [InlineData("https://example.org/railhaul", true)]
    [InlineData("https://example.org/app?id=railhaul&x=1", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("example.org", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://example.org/ $(rm -rf ~)", false)]
    [InlineData("https://example.org/\n--help", false)]
    [InlineData("--version", false)]
    [InlineData("https://user:pw@example.org/", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_well_formed_https_links_are_handed_to_the_opener(string? url, bool opened)
    {
        // Records links in Opened instead of starting a browser, so the count shows what got
        // through.
        var opener = new LoggingLinkOpener();
        Application.LinkOpener = opener;
        // Must be listening before OpenUrl runs, or the warning about a refused link would be
        // missed.
        using var log = new LogCapture();
        Assert.Equal(opened, Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        if (!opened) Assert.Contains(log.At(LogLevel.Warning), l => l.StartsWith("Refused to open link"));
    }

    [Fact]
    public void Quit_is_a_request_and_an_engine_reset_puts_back_a_safe_opener()
    {
        Application.Quit();
        Assert.True(Application.QuitRequested);
        Application.LinkOpener = new SystemLinkOpener();
        Railhaul.Engine.Core.GameLoop.Reset();
        Assert.False(Application.QuitRequested);
        Assert.IsType<LoggingLinkOpener>(Application.LinkOpener);
    }

    [Fact]
    public void The_data_folder_follows_xdg_data_home_unless_the_command_line_names_one()
    {
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even when a check fails.
        string? old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/share");
            Assert.Equal("/srv/share/railhaul", DataFolder.Resolve());
            // The variable is still set here, which shows that the named folder wins; a relative
            // name is resolved against the working directory.
            Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves"));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "railhaul"), DataFolder.Resolve());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", old); }
    }

    [Fact]
    public void The_log_file_gets_every_line_at_once_and_keeps_the_previous_run()
    {
        using var dir = new TempFolder();
        using (var first = LogFile.Open(dir.Path)) Log.Warning("first run");
        // Opening again in the same folder moves the first run's log to the previous name and
        // starts an empty one.
        var second = LogFile.Open(dir.Path)!;
        Log.Error("second run");
        // Readable while still open: nothing waits for a flush.
        string now = File.ReadAllText(dir.File(LogFile.FileName));
        second.Dispose();
        // The anchors allow exactly one line, so nothing of the first run may remain in the
        // current file.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ERROR second run\n$", now);
        // Two spaces because level names are padded to five characters, the length of ERROR.
        Assert.Contains("WARN  first run", File.ReadAllText(dir.File(LogFile.PreviousFileName)));
        Log.Info("after closing"); // a closed log file is no longer a sink
        Assert.DoesNotContain("after closing", File.ReadAllText(dir.File(LogFile.FileName)));
    }
}
