/*
 * Turns the argument strings into a HostOptions for a run, or throws a CommandLineException
 * carrying a line for the player. Parse walks the arguments once, looks each name up in the
 * Options table and calls that row's Apply, which checks the value through a reader further down
 * and stores it. Rules that join several options wait until the walk is over, so the order of
 * options on the line does not matter to them. Parse never runs a Command itself; it only leaves
 * the delegate in the result. HelpText lists the same table, so a new row is parsed and documented
 * at once.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Railhaul.Engine.Input;
using Railhaul.Game.Content.Hud;

namespace Railhaul.Desktop.Host;

/// <summary>A bad option or value; its message is the one line the player sees.</summary>
public sealed class CommandLineException(string message, string seeAlso = "--help") : Exception(message)
{
    /// <summary>The option whose output tells more (shown after the message).</summary>
    public string SeeAlso { get; } = seeAlso;
}

/// <summary>
/// The command line. Every option is one row of <see cref="Options"/>: its name, the name of its
/// value (null for a switch), its help text and what it sets; help is printed from the same table.
/// Values follow the option (<c>--frames 600</c> or <c>--frames=600</c>); the last of a repeated option wins.
/// An option that does something else than play (help, a check of the content) sets
/// <see cref="HostOptions.Command"/>.
/// </summary>
public static class CommandLine
{
    /// <summary>One option; with <paramref name="ValueOptional"/> the value may be left out (the next argument is taken only if it is no option).</summary>
    public sealed record Option(string Name, string? Value, string Help, Action<HostOptions, string> Apply, bool ValueOptional = false);

    /// <summary>
    /// Help prints the rows in this order. Apply runs while later arguments are still unread, so a
    /// row must not judge what another option has set: such checks belong at the end of Parse. A
    /// Command may read other options, because it runs later; the level check sees a --level-dir
    /// that came after it.
    /// </summary>
    public static readonly IReadOnlyList<Option> Options =
    [
        new("--headless", null, "no window and no sound device; frames advance at a fixed step",
            (o, _) => { o.Headless = true; o.Game.Headless = true; }),
        new("--frames", "N", "stop after N frames",
            (o, v) => o.Frames = WholeNumber("--frames", v, 0, int.MaxValue)),
        new("--dt", "S", "seconds per picture of a headless run (default 1/60, at most 1); in the window, every picture is S long whatever the clock says. The world moves in steps of about 1/60 s either way (beyond 0.25 s a picture plays in slow motion), so the outcome does not depend on S",
            (o, v) => o.Window.FixedDt = o.Dt = Seconds("--dt", v, 0.0001f, 1f)),
        new("--report", null, "on exit print one line of JSON: scene, frames, simulated seconds and the game's state",
            (o, _) => o.Report = true),
        new("--data-dir", "DIR", "where saved progress and the log live (default: $XDG_DATA_HOME/railhaul or ~/.local/share/railhaul)",
            (o, v) => o.DataDir = Folder("--data-dir", v)),
        new("--script", "FILE", "replay a timeline of input actions (see the README)",
            (o, v) => o.Script = Script("--script", v)),
        new("--level", "N", "start straight in level N (any level that has a level file), whatever the saved progress has unlocked; level 21 is the city, a showcase that saves nothing",
            (o, v) => o.Game.Level = WholeNumber("--level", v, int.MinValue, int.MaxValue)),
        new("--level-dir", "DIR", "read the level files from DIR instead of the game's own (to try or check levels being made)",
            (o, v) => o.Game.LevelDirectory = Folder("--level-dir", v)),
        new("--train", "T", "with --level: drive train T (1..10; default 1), owned or not",
            (o, v) => o.Game.Train = WholeNumber("--train", v, 1, 10)),
        new("--autoplay", "crane", "the built-in driver plays the level (crane, drive, stations) and the run ends with it; with 'crane' it only loads the train and taps go, and the drive is yours or a script's",
            (o, v) =>
            {
                // Both fields are written on each use, so a later --autoplay fully replaces an
                // earlier --autoplay crane.
                o.Game.Autoplay = true;
                // An empty value means the option stood alone, or was written as "--autoplay=".
                // The match is exact, so "Crane" is refused.
                o.Game.AutoplayCraneOnly = v switch
                {
                    "" => false,
                    "crane" => true,
                    _ => throw new CommandLineException($"--autoplay: '{v}' is not 'crane' (or leave it out for the whole level)"),
                };
            }, ValueOptional: true),
        new("--autoplay-stop", "WHEN", "with --autoplay: end the run at a moment of the level (drive, station:N, crossing:N, signal:N, bridge, gallery, end; on level 1 lesson:STEP, crane:N)",
            (o, v) => o.Game.AutoplayStop = Game.Autoplay.AutoplayMoment.Parse(v) ?? throw new CommandLineException($"--autoplay-stop: '{v}' is not a moment (drive, station:N, crossing:N, signal:N, bridge, gallery, end, lesson:STEP, crane:N)")),
        new("--check-levels", null, "check every level file, print one line per problem and exit (1 if any)",
            (o, _) => o.Command = () => Game.Content.Levels.LevelCheck.Run(Console.Out, o.Game.LevelDirectory)),
        new("--screenshot", "PATH", "save the last frame drawn to PATH as PNG (in the window; with --frames, after that many)",
            (o, v) => o.Window.ScreenshotPath = OutputFile("--screenshot", v)),
        new("--fps", "N", "pictures per second to hold to (window: default 60 with vsync, 0 runs uncapped, for measuring; headless: N a second of real time instead of as fast as it goes)",
            (o, v) => o.HeadlessFps = o.Window.TargetFps = WholeNumber("--fps", v, 0, 1000)),
        new("--windowed", "WxH", "open a window of that size (default 1280x720)",
            (o, v) => { (o.Window.Width, o.Window.Height) = Size("--windowed", v, 320); o.Window.Fullscreen = false; o.Window.WindowChosen = true; }),
        new("--fullscreen", null, "start fullscreen (F11 toggles)", (o, _) => o.Window.Fullscreen = o.Window.WindowChosen = true),
        new("--render-scale", "S", "draw the 3D scene at S of the window's size (0.5..1) and stretch it; 'auto' (the default) keeps 60 frames a second as sharp as it can",
            (o, v) =>
            {
                // The word is tested before any number is read, and only in lower case: "Auto"
                // goes on to Fraction and is refused as not a number.
                o.Window.RenderScale = v == "auto" ? Engine.Rendering.GraphicsSettings.Automatic : Fraction("--render-scale", v, Engine.Rendering.GraphicsSettings.MinScale, Engine.Rendering.GraphicsSettings.MaxScale);
                // Records that the player named a scale, which the value alone can't tell: an
                // explicit 'auto' sets this too. It comes after the reader, so a refused value
                // never marks a choice.
                o.Window.ScaleChosen = true;
            }),
        new("--quality", "Q", "how much is drawn: " + string.Join(", ", Engine.Rendering.GraphicsQuality.All.Select(q => q.Name)) + " (default high)",
            (o, v) =>
            {
                // An unknown name comes back as null and becomes the error, which lists the names
                // from the same source as the help text.
                o.Window.Quality = Engine.Rendering.GraphicsQuality.Named(v) ?? throw new CommandLineException($"--quality: '{v}' is not one of {string.Join(", ", Engine.Rendering.GraphicsQuality.All.Select(q => q.Name))}");
                o.Window.QualityChosen = true;
            }),
        new("--render-check", null, "open the renderer's check scene (meshes, lights, fog, a canvas) instead of the game",
            (o, _) => o.RenderCheck = true),
        new("--scene", "NAME", "open one screen directly instead of the start scene: " + string.Join(", ", Game.Bootstrap.ScreenNames) + " (or menu, loading, start)",
            (o, v) => o.Game.Scene = ScreenName("--scene", v)),
        new("--hud-preview", "WHAT", "open a plain scene posed mid-drive with WHAT on show (the driving HUD, the crane's controls, a popup or a service screen): " + string.Join(", ", HudPreviewScene.Choices),
            (o, v) => o.Game.HudPreview = OneOf("--hud-preview", v, HudPreviewScene.Choices)),
        new("--help", null, "show this help and exit", (o, _) => o.Command = () => Print(HelpText())),
        new("--version", null, "show the version and exit", (o, _) => o.Command = () => Print($"railhaul {Version}\n")),
    ];

    /// <summary>
    /// Stops at the first bad argument, and the half-filled options are lost with the exception. No
    /// arguments at all gives the defaults of HostOptions.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // There are no positional arguments and no short options: "level3", "-h" and a bare
            // "--" all end here.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw new CommandLineException($"unexpected argument '{arg}'");
            string name = arg, value = "";
            bool inline = false;
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". The argument
            // starts with two dashes, so a found '=' is at index 2 or later.
            int eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
                inline = true;
            }
            // The lookup comes before the value is considered, so a misspelt option is reported by
            // its name and not by what follows it.
            var option = Find(name) ?? throw new CommandLineException($"unknown option '{name}'");
            if (option.Value == null)
            {
                // The inline flag, not the value's length, decides this: "--headless=" is refused
                // although its value is empty.
                if (inline) throw new CommandLineException($"{name} takes no value");
            }
            else if (!inline)
            {
                // An optional value gives way to a following option: "--autoplay --level 3" leaves
                // it empty, while "--autoplay crane" takes the word. A required value takes the
                // next argument whatever it looks like, so "--level -1" reaches the number reader.
                bool given = i + 1 < args.Count && !(option.ValueOptional && args[i + 1].StartsWith("--", StringComparison.Ordinal));
                // Moving the index here keeps the loop from reading the value again as an argument
                // of its own.
                if (given) value = args[++i];
                else if (!option.ValueOptional) throw new CommandLineException($"{name} needs a value ({option.Value})");
            }
            // A switch, or an optional value left out, gets the empty string. A reader that
            // refuses the value throws from here, straight out of Parse.
            option.Apply(options, value);
        }
        if (options.Headless && options.Window.ScreenshotPath != null)
            throw new CommandLineException("--screenshot needs the window; leave out --headless");
        // The stop moment is kept as parsed and judged only now, since --autoplay may come after
        // it on the line.
        if (options.Game.AutoplayStop != null && (!options.Game.Autoplay || options.Game.AutoplayCraneOnly))
            throw new CommandLineException("--autoplay-stop needs --autoplay driving the whole level (not --autoplay crane)");
        // A run that only carries out a command skips this, so "--help --level 99" still prints
        // the help and --check-levels still runs when the named level is broken. Waiting until
        // here also lets --level-dir follow --level.
        if (options.Command == null && options.Game.Level is int level) PlayableLevel(level, options.Game.LevelDirectory);
        return options;
    }

    /// <summary>A level to start in must have a level file, and one the game can play.</summary>
    static void PlayableLevel(int level, string? folder)
    {
        // The catalog is built for the folder the run will use, so the answer fits --level-dir
        // too.
        var catalog = Game.Content.Levels.LevelCatalog.Of(folder);
        if (catalog.Playable.ContainsKey(level)) return;
        // A level whose file exists but can't be used gets its own reason, and the message points
        // to --check-levels, which tells more than the help would.
        if (catalog.Unplayable.TryGetValue(level, out var why))
            throw new CommandLineException($"--level: level {level} can't be played: {why}", "--check-levels");
        var numbers = catalog.Numbers;
        // A run without gaps is shortened: 1 to 20 gives 20 - 1 + 1 = 20, equal to the count, so
        // "1..20". For 1, 2, 5 the span is 5 but the count 3, so each number is listed. This
        // relies on the numbers being in ascending order without repeats.
        string have = numbers.Count == 0 ? "there are no level files"
            : numbers[^1] - numbers[0] + 1 == numbers.Count ? $"the levels are {numbers[0]}..{numbers[^1]}"
            : "the levels are " + string.Join(", ", numbers);
        throw new CommandLineException($"--level: there is no level {level} ({have})");
    }

    /// <summary>
    /// Writes the text as it is, so callers supply the final line break. The 0 is the command's
    /// result, meaning success.
    /// </summary>
    static int Print(string text)
    {
        Console.Out.Write(text);
        return 0;
    }

    /// <summary>
    /// Names are compared exactly, case included. Should two rows share a name, the first would win
    /// and the second never be reached.
    /// </summary>
    static Option? Find(string name)
    {
        foreach (var o in Options) if (o.Name == name) return o;
        return null;
    }

    /// <summary>
    /// The build may append source details after a '+', which are cut: "1.4.0+abc" shows as
    /// "1.4.0". Without that attribute the assembly version's first three parts serve, and "0" if
    /// there is none.
    /// </summary>
    public static string Version =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(CommandLine).Assembly.GetName().Version?.ToString(3) ?? "0";

    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.Append("Railhaul ").Append(Version).Append(" - load the train with the crane, then drive it to every station.\n\n");
        sb.Append("usage: railhaul [options]\n\noptions:\n");
        // The left column, such as "--headless", "--frames N" or "--autoplay [crane]", with
        // brackets marking a value that may be left out. It keeps the order of Options, because
        // the loop below pairs the two by index.
        var left = Options.Select(o => o.Value == null ? o.Name : o.ValueOptional ? $"{o.Name} [{o.Value}]" : $"{o.Name} {o.Value}").ToList();
        // The longest entry plus two spaces, so every help text starts in the same column.
        int width = left.Max(l => l.Length) + 2;
        for (int i = 0; i < Options.Count; i++)
            sb.Append("  ").Append(left[i].PadRight(width)).Append(Options[i].Help).Append('\n');
        return sb.ToString();
    }

    // ---------------------------------------------------------------- value readers

    public static int WholeNumber(string option, string value, int min, int max)
    {
        // Only digits and a leading sign pass: "5.0", "1,000" and " 5" are refused. A number too
        // large for an int is also reported as not whole, since parsing fails on overflow.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new CommandLineException($"{option}: '{value}' is not a whole number");
        // Both limits are allowed values. A maximum of int.MaxValue stands for no upper limit, so
        // "--frames -1" says "-1 is below 0", while "--fps 2000" says "2000 is outside 0..1000".
        if (n < min || n > max)
            throw new CommandLineException(max == int.MaxValue
                ? $"{option}: {n} is below {min}"
                : $"{option}: {n} is outside {min}..{max}");
        return n;
    }

    public static float Seconds(string option, string value, float min, float max) =>
        Number(option, value, min, max, "a number of seconds", " seconds");

    public static float Fraction(string option, string value, float min, float max) => Number(option, value, min, max, "a number", "");

    static float Number(string option, string value, float min, float max, string what, string unit)
    {
        // The invariant culture makes '.' the decimal point on any system, and "1e-2" reads as
        // 0.01. The finite test is needed for NaN, which would slip through both range comparisons
        // below.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s))
            throw new CommandLineException($"{option}: '{value}' is not {what}");
        // The message repeats the value as typed, not the rounded float, and prints the limits
        // with a '.' as the player must type them.
        if (s < min || s > max)
            throw new CommandLineException($"{option}: {value} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}{unit}");
        return s;
    }

    /// <summary>Width and height in pixels written as <c>WxH</c>, e.g. <c>1280x720</c>.</summary>
    public static (int Width, int Height) Size(string option, string value, int min = 64, int max = 16384)
    {
        // Lowering the case first lets "1280X720" through. More or fewer than two parts is
        // refused, and so are signs and spaces within them.
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new CommandLineException($"{option}: '{value}' is not a size like 1280x720");
        // Each side is held to the same limits. --windowed raises the minimum to 320, so
        // "1280x200" fails on its height.
        if (w < min || h < min || w > max || h > max)
            throw new CommandLineException($"{option}: {w}x{h} is outside {min}..{max} pixels");
        return (w, h);
    }

    /// <summary>
    /// Gives an absolute path, so the folder stays the same if the working directory changes later.
    /// It need not exist yet and is not created here.
    /// </summary>
    public static string Folder(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"{option}: the folder name is empty");
        string full;
        // A name the platform can't turn into a path throws here; the known kinds of failure
        // become an ordinary option error instead of a stack trace.
        try { full = Path.GetFullPath(value); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"{option}: '{value}' is not a usable folder name");
        }
        if (File.Exists(full)) throw new CommandLineException($"{option}: '{value}' is a file, not a folder");
        return full;
    }

    /// <summary>A screen's scene name, in any case, or its short name (the scene name without "Scene").</summary>
    public static string ScreenName(string option, string value)
    {
        // For a listed "FooScene" both "fooscene" and "foo" match, the 5 being the length of
        // "Scene". The listed spelling is returned, so later code can compare names exactly.
        foreach (var name in Game.Bootstrap.ScreenNames)
            if (string.Equals(name, value, StringComparison.OrdinalIgnoreCase) ||
                name.EndsWith("Scene", StringComparison.Ordinal) && string.Equals(name[..^5], value, StringComparison.OrdinalIgnoreCase))
                return name;
        throw new CommandLineException($"{option}: '{value}' is not a screen ({string.Join(", ", Game.Bootstrap.ScreenNames)})");
    }

    /// <summary>One of a few words, in any case; the word as listed.</summary>
    public static string OneOf(string option, string value, IReadOnlyList<string> choices) =>
        choices.FirstOrDefault(c => string.Equals(c, value, StringComparison.OrdinalIgnoreCase))
        ?? throw new CommandLineException($"{option}: '{value}' is not one of {string.Join(", ", choices)}");

    public static string ExistingFile(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"{option}: the file name is empty");
        // A folder of that name also counts as no such file.
        if (!File.Exists(value)) throw new CommandLineException($"{option}: no such file '{value}'");
        return Path.GetFullPath(value);
    }

    /// <summary>An input script, read whole now so that a bad line stops the run before it starts.</summary>
    public static ScriptedInput Script(string option, string value)
    {
        string path = ExistingFile(option, value);
        // The drive mark is handed over as the one mark name from the game that a script may refer
        // to. A format error keeps its own text and gains the option's name in front.
        try { return ScriptedInput.FromFile(path, [Game.Gameplay.GamePlayManager.DriveMark]); }
        catch (ScriptFormatException e) { throw new CommandLineException($"{option}: {e.Message}"); }
    }

    /// <summary>A file to be written: its folder must exist.</summary>
    public static string OutputFile(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"{option}: the file name is empty");
        string full = Path.GetFullPath(value);
        // This is null for a root such as "/", which passes the next test and is then refused as a
        // folder. A file that already exists at the path is accepted.
        string? dir = Path.GetDirectoryName(full);
        if (dir != null && !Directory.Exists(dir)) throw new CommandLineException($"{option}: the folder '{dir}' does not exist");
        if (Directory.Exists(full)) throw new CommandLineException($"{option}: '{value}' is a folder");
        return full;
    }
}
