/*
 * Turns the command line into a RunOptions and reports each problem it checks for as a
 * UsageException whose message is meant for the user. Parse walks the arguments once, then checks
 * the script and screenshot options after the loop, so their order on the line does not matter.
 */
using System.Globalization;

namespace Wildbound.Automation;

/// <summary>A problem with the command line or a script; the run ends with its one-line message.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}

/// <summary>The options of a run.</summary>
public sealed class RunOptions
{
    /// <summary>
    /// In the nullable fields, null means that the option was not given. A repeated option keeps
    /// its last value.
    /// </summary>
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
    public bool NoAds;

    public const string Usage =
        "usage: Wildbound.App [--save-dir DIR] [--size WxH] [--headless] [--seed N] [--script FILE] " +
        "[--screenshot FILE] [--quit-after S] [--log FILE] [--autoplay] [--no-ads]";

    public static RunOptions Parse(string[] args)
    {
        var o = new RunOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is not read again as an option. Whatever
            // follows is taken, even text that starts with dashes.
            string Next()
            {
                if (i + 1 >= args.Length) throw new UsageException("option " + a + " needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--save-dir": o.SaveDir = Next(); break;
                case "--size":
                {
                    var v = Next();
                    var parts = v.Split('x', 'X');
                    // NumberStyles.None admits digits only, so signs and spaces are refused. Both
                    // sides must lie from 100 to 10000, limits included.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 100 || h < 100 || w > 10000 || h > 10000)
                        throw new UsageException("--size wants WIDTHxHEIGHT in pixels, such as 600x1292, not '" + v + "'");
                    o.Width = w; o.Height = h;
                    break;
                }
                case "--headless": o.Headless = true; break;
                case "--seed":
                {
                    var v = Next();
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)) throw new UsageException("--seed wants a whole number, not '" + v + "'");
                    o.Seed = s;
                    break;
                }
                case "--script": o.Script = Next(); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--quit-after": o.QuitAfter = Seconds(a, Next()); break;
                case "--log": o.LogFile = Next(); break;
                case "--autoplay": o.Autoplay = true; break;
                case "--no-ads": o.NoAds = true; break;
                // Help travels as an exception too, so it ends the run by the same route as an
                // error.
                case "--help" or "-h": throw new UsageException(Usage);
                default: throw new UsageException("unknown option '" + a + "'; " + Usage);
            }
        }
        if (o.Script is not null && !File.Exists(o.Script)) throw new UsageException("script file not found: " + o.Script);
        if (o.Screenshot is not null && o.Headless) throw new UsageException("--screenshot needs a window; run it without --headless (under xvfb-run on a machine without a display)");
        return o;
    }

    /// <summary>
    /// Parses a count of seconds, zero included; what names the option or command in the error
    /// message.
    /// </summary>
    public static float Seconds(string what, string v)
    {
        // The float style accepts NaN and infinity as text, and NaN passes the s < 0 test, so both
        // need their own checks.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || s < 0 || float.IsNaN(s) || float.IsInfinity(s))
            throw new UsageException(what + " wants a number of seconds, not '" + v + "'");
        return s;
    }
}
