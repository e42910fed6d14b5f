using System.Numerics;
using Raylib_cs;

namespace Wildbound.Engine;

/// <summary>
/// Feeds a host's input from raylib once per displayed frame: the left mouse button as the touch,
/// the wheel, the keyboard through the key table and the characters it types, and the first gamepad (face buttons, start, d-pad as the
/// arrows, left stick). Presses and releases heard between two frames come first (see
/// <see cref="GlfwInputHooks"/>), then the state at the frame.
/// </summary>
internal sealed class RaylibInput
{
    private const float StickDeadZone = 0.2f;

    private static readonly (Key Key, KeyboardKey Raylib)[] KeyTable = BuildKeyTable();

    private static readonly (Key Key, GamepadButton Button)[] PadTable =
    {
        (Key.GamepadSouth, GamepadButton.RightFaceDown),
        (Key.GamepadEast, GamepadButton.RightFaceRight),
        (Key.GamepadWest, GamepadButton.RightFaceLeft),
        (Key.GamepadNorth, GamepadButton.RightFaceUp),
        (Key.GamepadStart, GamepadButton.MiddleRight),
        (Key.Up, GamepadButton.LeftFaceUp),
        (Key.Down, GamepadButton.LeftFaceDown),
        (Key.Left, GamepadButton.LeftFaceLeft),
        (Key.Right, GamepadButton.LeftFaceRight),
    };

    private readonly bool[] _held = new bool[(int)Key.GamepadStart + 1];

    // raylib's key code to ours
    private static readonly Key[] ByRaylibCode = BuildCodeTable();

    private static Key[] BuildCodeTable()
    {
        int max = 0;
        foreach (var (_, rk) in KeyTable) max = Math.Max(max, (int)rk);
        var table = new Key[max + 1];
        foreach (var (k, rk) in KeyTable) table[(int)rk] = k;
        return table;
    }

    public static Key KeyOf(int raylibCode) => raylibCode > 0 && raylibCode < ByRaylibCode.Length ? ByRaylibCode[raylibCode] : Key.None;

    /// <summary>
    /// Starts hearing the window's events (call once the window is open). Without them a click or
    /// tap between two frames can be missed: raylib's queue still gives the key presses.
    /// </summary>
    public static void Open(Log log, Action onSessionEnd)
    {
        Rendering.Gpu.RaylibFiles.KeepRaylibFromWriting();
        // Windows: the window's own procedure hears the events and answers the sizes
        if (OperatingSystem.IsWindows())
        {
            if (Win32WindowHooks.TryInstall(onSessionEnd, out var win32Why)) return;
            log.Info("The window's size is read from raylib (" + win32Why + "); a window that did not take a size asked for misplaces the pointer.");
            log.Info("Input is read once a frame (" + win32Why + "); a mouse click shorter than a frame may be missed.");
            return;
        }
        if (!GlfwWindow.TryOpen(out var direct))
            log.Info("The window's size is read from raylib (" + direct + "); a window that did not take a size asked for misplaces the pointer.");
        if (!GlfwInputHooks.TryInstall(KeyOf, out var why))
            log.Info("Input is read once a frame (" + why + "); a mouse click shorter than a frame may be missed.");
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Enter, KeyboardKey.KpEnter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((Key.RightAlt, KeyboardKey.RightAlt));
        list.Add((Key.F1, KeyboardKey.F1));
        list.Add((Key.F2, KeyboardKey.F2));
        list.Add((Key.F3, KeyboardKey.F3));
        list.Add((Key.F11, KeyboardKey.F11));
        list.Add((Key.F12, KeyboardKey.F12));
        list.Add((Key.PageUp, KeyboardKey.PageUp));
        list.Add((Key.PageDown, KeyboardKey.PageDown));
        list.Add((Key.Delete, KeyboardKey.Delete));
        list.Add((Key.Home, KeyboardKey.Home));
        list.Add((Key.End, KeyboardKey.End));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftSuper, KeyboardKey.LeftSuper));
        list.Add((Key.RightSuper, KeyboardKey.RightSuper));
        return list.ToArray();
    }

    /// <summary>
    /// Samples the devices. <paramref name="viewport"/> is where the game draws in the framebuffer
    /// (origin bottom left); the pointer is given in viewport pixels, origin bottom left, y up.
    /// </summary>
    public void Feed(InputState input, Viewport viewport)
    {
        var windowSize = GlfwWindow.WindowSize();
        var (fw, fh) = GlfwWindow.FramebufferSize();
        var framebuffer = new Vector2(fw, fh);
        var pointer = PointerMapping.ToViewport(GlfwWindow.Cursor(), windowSize, framebuffer, viewport);
        var events = Win32WindowHooks.Installed ? Win32WindowHooks.Events : GlfwInputHooks.Events;
        if (!GlfwInputHooks.Installed && !Win32WindowHooks.Installed)
            for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed()) events.AddKey(KeyOf(code), true);
        // what happened since the last frame first, then the state now
        events.FeedInto(input, pointer, windowSize, framebuffer, viewport);
        input.SetPointer(pointer, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.AddScroll(Raylib.GetMouseWheelMove());
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) input.AddTyped(c);

        Array.Clear(_held);
        foreach (var (k, rk) in KeyTable)
            if (Raylib.IsKeyDown(rk)) _held[(int)k] = true;
        var stick = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (k, b) in PadTable)
                if (Raylib.IsGamepadButtonDown(0, b)) _held[(int)k] = true;
            // raylib's y axis points down; ours points up
            stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            float len = stick.Length();
            stick = len < StickDeadZone ? Vector2.Zero : stick / len * MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        }
        for (int i = 1; i < _held.Length; i++) input.SetKey((Key)i, _held[i]);
        input.SetStick(stick);
    }
}
