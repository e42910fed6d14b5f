using System.Numerics;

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
