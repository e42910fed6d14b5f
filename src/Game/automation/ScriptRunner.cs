using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Automation;

/// <summary>A script that cannot run: an unknown command, a wrong argument; the run ends with its one-line message.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message) : base(message) { }
}

/// <summary>
/// Drives a run from a script, one command a line, stepping with the frames. Positions are
/// reference pixels (1248 x 2688) with the origin at the top left, as a screenshot is read;
/// times are seconds of the game's clock. A command aimed at a widget by name fails the run when
/// a tap could not reach the widget, rather than tapping whatever covers it. The commands are a
/// table (ScriptRunner.Commands.cs): a feature adds its command there, with its arguments' check.
/// </summary>
public sealed partial class ScriptRunner
{
    private sealed record ScriptLine(int Line, string Name, string[] Args, ScriptCommand Def);

    private readonly GameHost _host;
    private readonly List<ScriptLine> _commands;
    private readonly IEnumerator<int> _steps;
    private readonly Action<string>? _screenshot;
    private readonly Func<bool>? _screenshotPending;
    // set by a command after which nothing of the script runs: a failure or a quit
    private bool _ended;
    // the log lines a waitlog looks at are those written after this count
    private long _logMark;

    /// <summary>
    /// Finished turns true after a failure too, in the same Step, because Run ends right after
    /// Fail. A non-null Failure is what tells the two endings apart.
    /// </summary>
    public string? Failure { get; private set; }
    public bool Finished { get; private set; }

    /// <param name="screenshot">Asks for a picture of the frame being run.</param>
    /// <param name="screenshotPending">True until the picture asked for has been written.</param>
    public ScriptRunner(GameHost host, IEnumerable<string> lines, Action<string>? screenshot = null, Func<bool>? screenshotPending = null)
    {
        _host = host;
        _screenshot = screenshot;
        _screenshotPending = screenshotPending;
        _commands = Parse(lines);
        _logMark = host.Log.Written;
        _steps = Run().GetEnumerator();
    }

    /// <summary>The most a script may hold: a script is a few hundred short lines, so more is no script.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>
    /// The lines of a script file, read as UTF-8 text up to <see cref="MaxBytes"/>: a folder, a
    /// device that never ends, a file with bytes that are not text is a script error naming where.
    /// </summary>
    public static string[] ReadLines(string path)
    {
        if (Directory.Exists(path)) throw new ScriptException("script " + path + " is a folder, not a text file");
        byte[] bytes;
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var kept = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int r;
            while (kept.Length <= MaxBytes && (r = f.Read(chunk, 0, chunk.Length)) > 0) kept.Write(chunk, 0, r);
            bytes = kept.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException("script " + path + " cannot be read: " + (e is UnauthorizedAccessException ? "permission denied" : e.Message));
        }
        int zero = Array.IndexOf(bytes, (byte)0, 0, Math.Min(bytes.Length, MaxBytes));
        if (zero >= 0) throw new ScriptException("script line " + LineAt(bytes, zero) + ": not text (a zero byte)");
        if (bytes.Length > MaxBytes) throw new ScriptException("script " + path + " is larger than " + (MaxBytes >> 20) + " MB, too large for a script");
        var chars = new char[bytes.Length];
        var status = System.Text.Unicode.Utf8.ToUtf16(bytes, chars, out int read, out int written, replaceInvalidSequences: false);
        if (status != System.Buffers.OperationStatus.Done) throw new ScriptException("script line " + LineAt(bytes, read) + ": not text (a byte that is not UTF-8)");
        var text = new string(chars, 0, written);
        if (text.StartsWith('\uFEFF')) text = text[1..];
        var lines = new List<string>();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines.ToArray();
    }

    private static int LineAt(byte[] bytes, int index)
    {
        int line = 1;
        for (int i = 0; i < index; i++)
            if (bytes[i] == (byte)'\n') line++;
        return line;
    }

    /// <summary>The line without its comment: a <c>#</c> at the start or after a space starts one.</summary>
    private static string WithoutComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i].TrimEnd();
        return line;
    }

    private static List<ScriptLine> Parse(IEnumerable<string> lines)
    {
        var list = new List<ScriptLine>();
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = WithoutComment(raw.Trim());
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var name = parts[0].ToLowerInvariant();
            if (!Commands.TryGetValue(name, out var def)) throw new ScriptException("script line " + n + ": unknown command '" + parts[0] + "'");
            list.Add(new ScriptLine(n, name, def.Read(n, line, parts), def));
        }
        return list;
    }

    private static float Number(int line, string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || float.IsNaN(v) || float.IsInfinity(v))
            throw new ScriptException("script line " + line + ": '" + s + "' is not a number");
        return v;
    }

    private static Key KeyOf(int line, string s)
    {
        if (s.Length == 1 && char.IsDigit(s[0])) s = "Alpha" + s;
        if (!Enum.TryParse<Key>(s, true, out var k) || k == Key.None) throw new ScriptException("script line " + line + ": unknown key '" + s + "'");
        return k;
    }

    /// <summary>Advances the script by one frame; call before each frame.</summary>
    public void Step()
    {
        if (Finished) return;
        // Commands that yield nothing, such as a dump or "wait 0", run on into the next command
        // within the same frame.
        if (!_steps.MoveNext()) Finished = true;
    }

    /// <summary>
    /// Flips y, since scripts count from the top and the screen from the bottom. With a reference
    /// height of 2688 and a scale of 0.5, (100, 200) becomes (50, 1244).
    /// </summary>
    private Vector2 ToScreen(float x, float y)
    {
        float s = _host.Screen.Scale;
        return new Vector2(x * s, (ScreenInfo.ReferenceHeight - y) * s);
    }

    private Vector2 ToReference(Vector2 screen)
    {
        float s = _host.Screen.Scale;
        return new Vector2(screen.X / s, ScreenInfo.ReferenceHeight - screen.Y / s);
    }

    private double Now => _host.Time.UnscaledTimeAsDouble;

    private IEnumerable<int> WaitFor(float seconds)
    {
        // The microsecond taken off lets a frame that lands a rounding error short of the end
        // finish the wait, instead of costing one frame more. Zero or negative seconds yield no
        // frame.
        double end = Now + seconds - 1e-6;
        while (Now < end) yield return 0;
    }

    private IEnumerable<int> Run()
    {
        foreach (var c in _commands)
        {
            foreach (var f in c.Def.Run(this, c)) yield return f;
            if (_ended) yield break;
        }
    }

    /// <summary>The door marked <paramref name="letter"/> of the map loaded now.</summary>
    private SceneTransition? DoorOf(char letter)
    {
        var map = LMBehaviour.GAME?.lmSceneManager?.loadedScene;
        foreach (var d in _host.Scenes.FindAll<SceneTransition>(true))
            if (ReferenceEquals(d.GameObject.Scene, map) && (char)('A' + (int)d.destinationIdentifier) == letter) return d;
        return null;
    }

    /// <summary>The active widget of that name, or null after failing the run.</summary>
    private RectTransform? Present(ScriptLine c, string name)
    {
        var widget = FindWidget(_host, name);
        if (widget is null) Fail("script line " + c.Line + ": no active widget named '" + name + "'");
        return widget;
    }

    /// <summary>The widget a tap at its centre reaches, or null after failing the run with what is in the way.</summary>
    private RectTransform? Reachable(ScriptLine c, string name)
    {
        var widget = Present(c, name);
        if (widget is null) return null;
        if (WidgetReach.WhyNotHittable(widget) is not { } why) return widget;
        Fail("script line " + c.Line + ": " + c.Name + " " + name + ": " + why);
        return null;
    }

    /// <summary>Presses at one point (reference pixels), moves in a straight line over the seconds, releases at the other.</summary>
    private IEnumerable<int> DragBetween(Vector2 from, Vector2 to, float seconds)
    {
        _host.Input.SetPointer(ToScreen(from.X, from.Y), true);
        yield return 0;
        double start = Now;
        while (true)
        {
            float t = seconds <= 0 ? 1f : (float)Math.Min(1.0, (Now - start) / seconds);
            _host.Input.SetPointer(ToScreen(from.X + (to.X - from.X) * t, from.Y + (to.Y - from.Y) * t), true);
            yield return 0;
            if (t >= 1f) break;
        }
        _host.Input.SetPointer(ToScreen(to.X, to.Y), false);
        yield return 0;
    }

    /// <summary>
    /// Press and release fall on separate frames, as setting both in one frame would leave only the
    /// release to be seen. The point is in screen pixels, so reference positions go through
    /// ToScreen first.
    /// </summary>
    private IEnumerable<int> TapAt(Vector2 p)
    {
        _host.Input.SetPointer(p, true);
        yield return 0;
        _host.Input.SetPointer(p, false);
        yield return 0;
    }

    /// <summary>The first active widget with this object name, searched in scene and root order.</summary>
    internal static RectTransform? FindWidget(GameHost host, string name)
    {
        foreach (var s in host.Scenes.AllLoadedAndPersistent())
            foreach (var root in s.GetRootGameObjects())
            {
                var found = Find(root.Transform, name);
                if (found is not null) return found;
            }
        return null;
    }

    private static RectTransform? Find(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t is RectTransform rt && t.GameObject.Name == name) return rt;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var r = Find(t.GetChild(i), name);
            if (r is not null) return r;
        }
        return null;
    }

    private void Fail(string message)
    {
        _ended = true;
        Failure = message;
        _host.Fail(RunOptions.ExitScriptError);
    }
}
