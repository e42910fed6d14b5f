using System.Globalization;
using System.Text;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Automation;

/// <summary>A problem with the command line; the run ends with its one-line message.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message, bool showUsage = false) : base(message) => ShowUsage = showUsage;

    /// <summary>Whether the usage line belongs after the message (an option the program does not know).</summary>
    public bool ShowUsage { get; }
}

/// <summary>Where a run given <c>--quit-at</c> ends: timing the start from outside.</summary>
public enum QuitPoint
{
    None,
    /// <summary>Right after the first frame is shown (the first step, headless).</summary>
    FirstFrame,
    /// <summary>The first frame the home screen takes input: a tap reaches its settings button.</summary>
    Home,
}

/// <summary>The options of a run.</summary>
public sealed class RunOptions
{
    public string? SaveDir;
    public int? Width;
    public int? Height;
    public bool Headless;
    public int? Seed;
    public string? Script;
    public string? Screenshot;
    public float? QuitAfter;
    public string? LogFile;
    public bool Autoplay;
    /// <summary>The stand-in advertising service, for testing: interstitials, the banner and rewarded videos.</summary>
    public bool Ads;
    /// <summary>How the autoplay bot spends its time (<c>--bot-policy</c>).</summary>
    public BotPolicy BotPolicy = BotPolicy.Grind;
    public bool NoAds;
    public bool Lockstep;
    public QuitPoint QuitAt;
    /// <summary>A development run: the developer keys act (B adds a candy and a badge, V logs the counts).</summary>
    public bool Dev;
    public bool Debug;
    /// <summary>The quality tier asked for; none lets the machine's memory decide.</summary>
    public ManagerQualitySetting.Quality Quality;
    /// <summary>Print the help (or the version) and end without running the game.</summary>
    public bool Help;
    public bool Version;
    /// <summary>The release feed to look for updates in from now on; "off" forgets the one kept.</summary>
    public string? UpdateFeed;

    /// <summary>Every option: its name, the value it takes (empty for a switch) and what it does.</summary>
    public static readonly (string Name, string Value, string Meaning)[] Options =
    {
        ("--save-dir", "DIR", "where prefs.json and logs/ live, made when not there (default: $XDG_DATA_HOME/wildbound or ~/.local/share/wildbound; %APPDATA%\\Wildbound on Windows; ~/Library/Application Support/Wildbound on macOS)"),
        ("--size", "WxH", "window size in pixels, from " + MinWidth + "x" + MinHeight + " to " + MaxSide + "x" + MaxSide + " (default: 90 % of the monitor's height, portrait)"),
        ("--headless", "", "no window; fixed 1/60 s steps as fast as the machine goes"),
        ("--seed", "N", "seeds the game's random source, a whole number from -2147483648 to 2147483647"),
        ("--script", "FILE", "drives the game from a script, one command a line"),
        ("--screenshot", "FILE", "with --quit-after S: one picture after S game seconds, then quit (window runs only)"),
        ("--quit-after", "S", "quit after S game seconds"),
        ("--quit-at", "WHEN", "quit at a point of the start: first-frame (once the first picture is shown) or home (once the home screen takes input)"),
        ("--lockstep", "", "one game step per displayed frame, however long it takes (runs that repeat picture for picture)"),
        ("--log", "FILE", "writes the game's log to FILE too, in a folder that is there (it always goes to logs/latest.log in the save folder)"),
        ("--autoplay", "", "a bot plays through the pointer and keys, like a person"),
        ("--ads", "", "a stand-in advertising service, for testing: interstitials (at most one every 120 s), a banner and reward videos; without it there are none and rewards come without a video"),
        ("--no-ads", "", "no advertisements: the default, kept for older command lines"),
        ("--bot-policy", "POLICY", "with --autoplay: grind (trains on every zone, takes on trainers once clearly stronger; the default) or path (heads for the next trainer, champion or gate, fights what crosses its way, trains only after a loss)"),
        ("--dev", "", "a development run: the developer keys act (B: a candy and a badge, or a free berry in a capture; V: logs the counts)"),
        ("--quality", "LEVEL", "low, medium or high: the drawing quality, instead of the one the machine's memory gives"),
        ("--debug", "", "shows the frame rates, a button that cycles the quality and a field that loads a map by name"),
        ("--help", "", "prints this help and ends (also -h)"),
        ("--update-feed", "FEED", "looks for a newer version at start in FEED, a folder or an http(s) address of a release feed, and keeps it for the next runs ('off' forgets it; no feed, no look: nothing is sent anywhere)"),
        ("--version", "", "prints the game's version and ends (also -v)"),
    };

    /// <summary>The main scene's options this command line asks for.</summary>
    public MainScene.Options SceneOptions() =>
        new() { Ads = Ads && !NoAds, DevelopmentBuild = Dev, Debug = Debug, Quality = Quality };

    /// <summary>Exit codes of a run, as the help and the README give them.</summary>
    public const int ExitOk = 0, ExitFailure = 1, ExitBadOption = 2, ExitScriptError = 3, ExitSaveFolderInUse = 4, ExitNotSaved = 5;

    /// <summary>The one-line usage, naming the program as it was called.</summary>
    public static string UsageOf(string program)
    {
        var sb = new StringBuilder("usage: ").Append(program);
        foreach (var (name, value, _) in Options)
        {
            if (name is "--help" or "--version") continue;
            sb.Append(" [").Append(name);
            if (value.Length > 0) sb.Append(' ').Append(value);
            sb.Append(']');
        }
        return sb.ToString();
    }

    /// <summary>
    /// The full help: every option with what it does, the script commands and the exit codes;
    /// <paramref name="program"/> is the name the program was called by, and the ways to end it
    /// are the system's own (<paramref name="windows"/>: the console's Ctrl+C and the window's
    /// close; otherwise the signals).
    /// </summary>
    public static string HelpText(string version, string program, bool windows)
    {
        var sb = new StringBuilder();
        sb.Append("Wildbound ").Append(version).AppendLine(": a monster-catching adventure for a portrait window.");
        sb.AppendLine();
        sb.Append("usage: ").Append(program).AppendLine(" [options]");
        sb.AppendLine();
        foreach (var (name, value, meaning) in Options)
        {
            var left = value.Length > 0 ? name + " " + value : name;
            sb.Append("  ").Append(left.PadRight(20)).AppendLine(meaning);
        }
        sb.AppendLine("An option's value follows it after a space or an equals sign: --size 620x1336 or --size=620x1336.");
        sb.AppendLine();
        sb.AppendLine("Script commands, one a line (# at the start or after a space starts a comment); positions are");
        sb.AppendLine("reference pixels of the 1248 x 2688 layout, origin top left; times are game seconds:");
        sb.AppendLine("  wait S, waitlog S TEXT, waittext S TEXT, waitwidget S NAME, tap X Y, drag X1 Y1 X2 Y2 S,");
        sb.AppendLine("  drag NAME1 NAME2 S, hold X Y S, key NAME S, type TEXT, click NAME, goto NAME [M], door LETTER,");
        sb.AppendLine("  screenshot FILE, dump FILE, quit");
        sb.AppendLine();
        sb.AppendLine(windows
            ? "Closing the window, Alt+F4, Ctrl+C in the console it was started from, or the session ending saves and quits."
            : "Closing the window, SIGTERM, SIGINT (Ctrl+C), SIGHUP or the display going away saves and quits.");
        sb.AppendLine();
        sb.AppendLine("Exit codes: 0 a normal quit (also on the ways to end it above), 1 the game failed (no display,");
        sb.AppendLine("no window, a crash: logs/crash-<UTC time>.log has the details), 2 a bad option (a --log that");
        sb.AppendLine("cannot be written), 3 a script error (a script that is not a text file, a bad command, a");
        sb.AppendLine("widget a tap cannot reach, a dump or screenshot into a folder that is not there), 4 another copy");
        sb.AppendLine("of the game is using the save folder, 5 the progress could not be saved at quit.");
        return sb.ToString();
    }

    public static RunOptions Parse(string[] args)
    {
        var o = new RunOptions();
        args = SplitEquals(args);
        // asking for help or the version answers it, whatever else the line says
        foreach (var a in args)
        {
            if (a is "--help" or "-h") return new RunOptions { Help = true };
            if (a is "--version" or "-v") o.Version = true;
        }
        if (o.Version) return o;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Length) throw new UsageException("option " + a + " needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--save-dir":
                    o.SaveDir = Next();
                    if (o.SaveDir.Length == 0) throw new UsageException("--save-dir wants a folder, not an empty name");
                    break;
                case "--size": (o.Width, o.Height) = Size(Next()); break;
                case "--headless": o.Headless = true; break;
                case "--seed":
                {
                    var v = Next();
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                        throw new UsageException("--seed wants a whole number from " + int.MinValue.ToString(CultureInfo.InvariantCulture) + " to " + int.MaxValue.ToString(CultureInfo.InvariantCulture) + ", not '" + v + "'");
                    o.Seed = s;
                    break;
                }
                case "--script": o.Script = Next(); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--quit-after": o.QuitAfter = Seconds(a, Next()); break;
                case "--quit-at":
                {
                    var v = Next();
                    o.QuitAt = v switch
                    {
                        "first-frame" => QuitPoint.FirstFrame,
                        "home" => QuitPoint.Home,
                        _ => throw new UsageException("--quit-at wants first-frame or home, not '" + v + "'"),
                    };
                    break;
                }
                case "--lockstep": o.Lockstep = true; break;
                case "--log": o.LogFile = Next(); break;
                case "--autoplay": o.Autoplay = true; break;
                case "--ads": o.Ads = true; break;
                case "--bot-policy":
                {
                    var v = Next();
                    o.BotPolicy = v switch
                    {
                        "grind" => BotPolicy.Grind,
                        "path" => BotPolicy.Path,
                        _ => throw new UsageException("--bot-policy wants grind or path, not '" + v + "'"),
                    };
                    break;
                }
                case "--no-ads": o.NoAds = true; break;
                case "--dev": o.Dev = true; break;
                case "--quality":
                {
                    var v = Next();
                    o.Quality = v switch
                    {
                        "low" => ManagerQualitySetting.Quality.Low,
                        "medium" => ManagerQualitySetting.Quality.Medium,
                        "high" => ManagerQualitySetting.Quality.High,
                        _ => throw new UsageException("--quality wants low, medium or high, not '" + v + "'"),
                    };
                    break;
                }
                case "--debug": o.Debug = true; break;
                case "--update-feed":
                    o.UpdateFeed = Next();
                    if (o.UpdateFeed.Length == 0) throw new UsageException("--update-feed wants a folder, an http(s) address or off");
                    break;
                default: throw new UsageException("unknown option '" + a + "'", showUsage: true);
            }
        }
        // a folder or a device given as the script is the script's error (exit 3), read when the run starts
        if (o.Script is not null && !File.Exists(o.Script) && !Directory.Exists(o.Script)) throw new UsageException("script file not found: " + o.Script);
        if (o.Screenshot is not null && o.Headless) throw new UsageException("--screenshot needs a window; run it without --headless (under xvfb-run on a machine without a display)");
        if (o.Screenshot is not null && MissingFolder(o.Screenshot) is { } missing) throw new UsageException("--screenshot " + o.Screenshot + ": the folder " + missing + " does not exist");
        return o;
    }

    /// <summary>
    /// <c>--name=value</c> as the two words <c>--name value</c>, for the options that take a value;
    /// a switch given a value is refused rather than the value quietly dropped.
    /// </summary>
    private static string[] SplitEquals(string[] args)
    {
        var words = new List<string>(args.Length + 4);
        foreach (var a in args)
        {
            int eq = a.IndexOf('=');
            if (!a.StartsWith("--", StringComparison.Ordinal) || eq < 0)
            {
                words.Add(a);
                continue;
            }
            string name = a[..eq];
            var known = Array.Find(Options, x => x.Name == name);
            if (known.Name is null) throw new UsageException("unknown option '" + name + "'", showUsage: true);
            if (known.Value.Length == 0) throw new UsageException("option " + name + " takes no value");
            words.Add(name);
            words.Add(a[(eq + 1)..]);
        }
        return words.ToArray();
    }

    /// <summary>
    /// The folder a file is to be written in when it is not there, else null. The game makes no
    /// folder a player did not name: a mistyped path fails instead of growing folders somewhere.
    /// </summary>
    public static string? MissingFolder(string file)
    {
        string? dir;
        try { dir = Path.GetDirectoryName(Path.GetFullPath(file)); }
        catch (ArgumentException) { return null; }
        return dir is null || Directory.Exists(dir) ? null : dir;
    }

    /// <summary>
    /// The window's smallest and largest sides for <c>--size</c>. The picture keeps the portrait
    /// layout's shape inside the window, so a window narrower or lower than the smallest leaves a
    /// picture too small to read (a fifth of the layout, 250 x 538 pixels, at the least).
    /// </summary>
    public const int MinWidth = 250, MinHeight = 538, MaxSide = 10000;

    public static (int Width, int Height) Size(string v)
    {
        var parts = v.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new UsageException("--size wants WIDTHxHEIGHT in pixels, such as 600x1292, not '" + v + "'");
        if (w >= MinWidth && h >= MinHeight && w <= MaxSide && h <= MaxSide) return (w, h);
        var limits = ": the width goes from " + MinWidth + " to " + MaxSide + " pixels and the height from " + MinHeight + " to " + MaxSide;
        if (w > MaxSide || h > MaxSide) throw new UsageException("--size " + v + " is too large" + limits);
        // the picture a window this size would show: the layout's shape fitted inside it
        const float aspect = ScreenInfo.ReferenceWidth / (float)ScreenInfo.ReferenceHeight;
        int pw = (int)MathF.Round(Math.Min(w, h * aspect)), ph = (int)MathF.Round(Math.Min(h, w / aspect));
        throw new UsageException("--size " + v + " would leave the picture " + pw + "x" + ph + " pixels" + limits);
    }

    public static float Seconds(string what, string v)
    {
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || s < 0 || float.IsNaN(s) || float.IsInfinity(s))
            throw new UsageException(what + " wants a number of seconds, not '" + v + "'");
        return s;
    }
}
