using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Automation;

public sealed partial class ScriptRunner
{
    /// <summary>
    /// One script command: <see cref="Read"/> checks its arguments as the script is read (a wrong one
    /// fails the script before anything runs) and gives them back; <see cref="Run"/> plays it, one
    /// yielded step a frame.
    /// </summary>
    /// <param name="Read">The line number, the line without its comment, the line's words (the command's own first).</param>
    private sealed record ScriptCommand(Func<int, string, string[], string[]> Read, Func<ScriptRunner, ScriptLine, IEnumerable<int>> Run);

    /// <summary>Every command a script may use, by its name in lower case; each feature adds its own below.</summary>
    private static readonly Dictionary<string, ScriptCommand> Commands = CommandTable();

    private static Dictionary<string, ScriptCommand> CommandTable()
    {
        var t = new Dictionary<string, ScriptCommand>(StringComparer.Ordinal);
        AddTimeCommands(t);
        AddPointerCommands(t);
        AddKeyboardCommands(t);
        AddOutputCommands(t);
        AddMapCommands(t);
        return t;
    }

    /// <summary>A command of a fixed number of arguments, with what else is checked of them as the script is read.</summary>
    private static void Add(Dictionary<string, ScriptCommand> table, string name, int want, Action<int, string[]>? check,
        Func<ScriptRunner, ScriptLine, IEnumerable<int>> run)
    {
        table.Add(name, new ScriptCommand((line, _, words) =>
        {
            var args = words[1..];
            if (args.Length != want) throw new ScriptException("script line " + line + ": '" + name + "' takes " + want + " argument" + (want == 1 ? "" : "s") + ", got " + args.Length);
            check?.Invoke(line, args);
            return args;
        }, run));
    }

    private static void AllNumbers(int line, string[] args)
    {
        foreach (var a in args) Number(line, a);
    }

    // ---- time: wait, quit ----------------------------------------------------------------------

    private static void AddTimeCommands(Dictionary<string, ScriptCommand> t)
    {
        Add(t, "wait", 1, AllNumbers, static (r, c) => r.WaitFor(Number(c.Line, c.Args[0])));
        Add(t, "quit", 0, null, static (r, _) => r.Quit());
        t.Add("waitlog", new ScriptCommand(static (line, text, words) => SecondsAndText(line, text, words), static (r, c) => r.WaitForLogLine(c)));
        t.Add("waittext", new ScriptCommand(static (line, text, words) => SecondsAndText(line, text, words), static (r, c) => r.WaitForText(c)));
        Add(t, "waitwidget", 2, static (line, args) => Number(line, args[0]), static (r, c) => r.WaitForWidget(c));
    }

    /// <summary>The most seconds to wait, then the rest of the line as it is (inner spaces and all).</summary>
    private static string[] SecondsAndText(int line, string text, string[] words)
    {
        if (words.Length < 3) throw new ScriptException("script line " + line + ": '" + words[0].ToLowerInvariant() + "' takes the most seconds to wait and the text to wait for");
        var seconds = Number(line, words[1]);
        if (seconds <= 0) throw new ScriptException("script line " + line + ": '" + words[1] + "' is not a time to wait");
        var rest = text[words[0].Length..].TrimStart()[words[1].Length..].TrimStart();
        return new[] { words[1], rest };
    }

    /// <summary>
    /// Waits for a log line holding the text, written since the line the previous <c>waitlog</c> found
    /// (or the script's start): a line logged while an earlier command ran counts, one already
    /// found does not. None within the time fails the run.
    /// </summary>
    private IEnumerable<int> WaitForLogLine(ScriptLine c)
    {
        double end = Now + Number(c.Line, c.Args[0]);
        long found;
        while ((found = _host.Log.FindSince(_logMark, c.Args[1])) < 0)
        {
            if (Now >= end)
            {
                Fail("script line " + c.Line + ": no log line with '" + c.Args[1] + "' within " + c.Args[0] + " s");
                yield break;
            }
            yield return 0;
        }
        _logMark = found;
    }

    private readonly List<Text> _texts = new();

    /// <summary>Waits until an active text on the screen reads the text (a banner, a panel's line); none within the time fails the run.</summary>
    private IEnumerable<int> WaitForText(ScriptLine c)
    {
        double end = Now + Number(c.Line, c.Args[0]);
        while (!TextShown(c.Args[1]))
        {
            if (Now >= end)
            {
                Fail("script line " + c.Line + ": no text reading '" + c.Args[1] + "' on the screen within " + c.Args[0] + " s");
                yield break;
            }
            yield return 0;
        }
    }

    /// <summary>
    /// Waits until a widget of that name is active (a panel opened, a battle's button shown; one
    /// popping in may take a moment more before a tap reaches it); not within the time fails the run.
    /// </summary>
    private IEnumerable<int> WaitForWidget(ScriptLine c)
    {
        double end = Now + Number(c.Line, c.Args[0]);
        while (FindWidget(_host, c.Args[1]) is null)
        {
            if (Now >= end)
            {
                Fail("script line " + c.Line + ": no active widget named '" + c.Args[1] + "' within " + c.Args[0] + " s");
                yield break;
            }
            yield return 0;
        }
    }

    private bool TextShown(string text)
    {
        _texts.Clear();
        _host.Scenes.FindAll(_texts, includeInactive: false);
        foreach (var t in _texts)
            if (t.Enabled && t.Value.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    private IEnumerable<int> Quit()
    {
        _host.Quit();
        _ended = true;
        return Array.Empty<int>();
    }

    // ---- the pointer: tap, hold, drag, click -------------------------------------------------------

    private static void AddPointerCommands(Dictionary<string, ScriptCommand> t)
    {
        Add(t, "tap", 2, AllNumbers, static (r, c) => r.TapAt(r.ToScreen(Number(c.Line, c.Args[0]), Number(c.Line, c.Args[1]))));
        Add(t, "hold", 3, AllNumbers, static (r, c) => r.Hold(c));
        t.Add("drag", new ScriptCommand(static (line, _, words) =>
        {
            var args = words[1..];
            if (args.Length != 5 && args.Length != 3)
                throw new ScriptException("script line " + line + ": 'drag' takes 5 arguments (X1 Y1 X2 Y2 S) or 3 (NAME1 NAME2 S), got " + args.Length);
            Number(line, args[^1]);
            if (args.Length == 5) AllNumbers(line, args);
            return args;
        }, static (r, c) => r.Drag(c)));
        Add(t, "click", 1, null, static (r, c) => r.Click(c));
    }

    private IEnumerable<int> Hold(ScriptLine c)
    {
        var a = c.Args;
        var p = ToScreen(Number(c.Line, a[0]), Number(c.Line, a[1]));
        _host.Input.SetPointer(p, true);
        yield return 0;
        foreach (var f in WaitFor(Number(c.Line, a[2]))) yield return f;
        _host.Input.SetPointer(p, false);
        yield return 0;
    }

    /// <summary>Between two points (X1 Y1 X2 Y2 S) or the centres of two widgets by name (NAME1 NAME2 S).</summary>
    private IEnumerable<int> Drag(ScriptLine c)
    {
        var a = c.Args;
        Vector2 from, to;
        if (a.Length == 5)
        {
            from = new Vector2(Number(c.Line, a[0]), Number(c.Line, a[1]));
            to = new Vector2(Number(c.Line, a[2]), Number(c.Line, a[3]));
        }
        else
        {
            var start = Reachable(c, a[0]);
            var end = start is null ? null : Present(c, a[1]);
            if (start is null || end is null) yield break;
            from = ToReference(start.ScreenCenter);
            to = ToReference(end.ScreenCenter);
        }
        foreach (var f in DragBetween(from, to, Number(c.Line, a[^1]))) yield return f;
    }

    private IEnumerable<int> Click(ScriptLine c)
    {
        var target = Reachable(c, c.Args[0]);
        if (target is null) yield break;
        foreach (var f in TapAt(target.ScreenCenter)) yield return f;
    }

    // ---- the keyboard: key, type -----------------------------------------------------------------

    private static void AddKeyboardCommands(Dictionary<string, ScriptCommand> t)
    {
        Add(t, "key", 2, static (line, args) =>
        {
            KeyOf(line, args[0]);
            Number(line, args[1]);
        }, static (r, c) => r.PressKey(c));
        t.Add("type", new ScriptCommand(static (line, text, words) =>
        {
            // the rest of the line as it is, inner spaces and all
            var typed = text[words[0].Length..].TrimStart();
            if (typed.Length == 0) throw new ScriptException("script line " + line + ": 'type' takes the text to type");
            return new[] { typed };
        }, static (r, c) => r.Type(c.Args[0])));
    }

    private IEnumerable<int> PressKey(ScriptLine c)
    {
        var k = KeyOf(c.Line, c.Args[0]);
        _host.Input.SetKey(k, true);
        yield return 0;
        foreach (var f in WaitFor(Number(c.Line, c.Args[1]))) yield return f;
        _host.Input.SetKey(k, false);
        yield return 0;
    }

    private IEnumerable<int> Type(string text)
    {
        _host.Input.AddTyped(text);
        yield return 0;
    }

    // ---- what a run leaves: screenshot, dump -------------------------------------------------------

    private static void AddOutputCommands(Dictionary<string, ScriptCommand> t)
    {
        Add(t, "screenshot", 1, null, static (r, c) => r.Screenshot(c));
        Add(t, "dump", 1, null, static (r, c) => r.Dump(c));
    }

    private IEnumerable<int> Screenshot(ScriptLine c)
    {
        var file = c.Args[0];
        if (_screenshot is null) _host.Log.Warning("script line " + c.Line + ": no window, screenshot " + file + " skipped");
        else if (RunOptions.MissingFolder(file) is { } missing)
        {
            Fail("script line " + c.Line + ": cannot write " + file + ": the folder " + missing + " does not exist");
            yield break;
        }
        else _screenshot(file);
        yield return 0;
        // the picture is of this line's frame: nothing of the next line runs before it is
        // written, however many steps a slow displayed frame holds
        while (_screenshotPending?.Invoke() == true) yield return 0;
        yield return 0;
    }

    /// <summary>Writes the world dump at once, in the frame of this line.</summary>
    private IEnumerable<int> Dump(ScriptLine c)
    {
        var file = c.Args[0];
        if (RunOptions.MissingFolder(file) is { } absent)
            Fail("script line " + c.Line + ": cannot write " + file + ": the folder " + absent + " does not exist");
        else
        {
            try
            {
                File.WriteAllText(file, WorldDump.ToJson(_host));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Fail("script line " + c.Line + ": cannot write " + file + ": " + e.Message);
            }
        }
        return Array.Empty<int>();
    }

    // ---- the map: door -----------------------------------------------------------------------------

    private static void AddMapCommands(Dictionary<string, ScriptCommand> t)
    {
        Add(t, "door", 1, static (line, args) =>
        {
            if (args[0].Length != 1 || args[0][0] is < 'A' or > 'E')
                throw new ScriptException("script line " + line + ": 'door' takes a door's letter, A to E, got '" + args[0] + "'");
        }, static (r, c) => r.Door(c));
        t.Add("goto", new ScriptCommand(static (line, _, words) =>
        {
            var args = words[1..];
            if (args.Length is < 1 or > 2) throw new ScriptException("script line " + line + ": 'goto' takes an object's name and at most the metres in front of it, got " + args.Length + " arguments");
            if (args.Length == 2) Number(line, args[1]);
            return args;
        }, static (r, c) => r.GoTo(c)));
    }

    /// <summary>
    /// The character, its followers and the view step to the object of that name in the loaded map,
    /// or the metres in front of it (a stall's front: <c>goto TraderShop1 5</c>), as a picture run
    /// starts where its moment is instead of walking there past the wild monsters.
    /// </summary>
    private IEnumerable<int> GoTo(ScriptLine c)
    {
        var map = LMBehaviour.GAME?.lmSceneManager?.loadedScene;
        Transform? target = null;
        if (map is not null)
            foreach (var root in map.GetRootGameObjects())
                if ((target = Named(root.Transform, c.Args[0])) is not null) break;
        if (target is null || LMBehaviour.PLAYER?.character is not { } character)
        {
            Fail("script line " + c.Line + ": the map has no object named '" + c.Args[0] + "'");
            yield break;
        }
        float metres = c.Args.Length == 2 ? Number(c.Line, c.Args[1]) : 0f;
        var forward = target.Forward;
        forward.Y = 0;
        var at = target.Position + (forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) * metres : Vector3.Zero);
        character.RespawnCharacter(at);
        LMBehaviour.CAM?.SnapToTarget();
        yield return 0;
    }

    private static Transform? Named(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Named(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    private IEnumerable<int> Door(ScriptLine c)
    {
        var door = DoorOf(c.Args[0][0]);
        if (door is null)
        {
            Fail("script line " + c.Line + ": the map has no door " + c.Args[0]);
            yield break;
        }
        // the character steps into the doorway, and through
        LMBehaviour.PLAYER?.character?.TpCharacter(door.Transform.Position);
        door.Transition();
        yield return 0;
    }
}
