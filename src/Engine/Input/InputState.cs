using System.Numerics;
using System.Text;

namespace Wildbound.Engine;

/// <summary>Keys the game knows by name (a desktop keyboard and a gamepad's buttons).</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace, LeftShift, F1, F2, F3, F11, F12, PageUp, PageDown,
    Delete, Home, End, LeftControl, RightControl, LeftSuper, RightSuper, RightShift, LeftAlt, RightAlt,
    GamepadSouth, GamepadEast, GamepadWest, GamepadNorth, GamepadStart,
}

/// <summary>
/// The pointer (the mouse stands for the touch) and keys of one frame. Screen coordinates are
/// pixels of the game's viewport with the origin at the bottom left and y going up.
/// </summary>
/// <remarks>
/// The host feeds every press and release it hears of, as often as it likes; each frame shows at
/// most one change per key and for the pointer, so changes that came between two frames are
/// spread over the next ones instead of lost: a click whose press and release both came since the
/// last frame is down in one frame and up in the next, and a key tapped that fast reads as
/// pressed for one frame.
/// While a text field has the keyboard (<see cref="KeyboardCaptured"/>) every key but the function
/// keys reads as up for everyone else, so typing a name does not walk the character.
/// </remarks>
public sealed class InputState
{
    private const int Channels = (int)Key.GamepadStart + 1;
    // changes held back for later frames, per key; a burst beyond this drops pairs of them
    private const int MaxPending = 8;
    // characters typed between two frames; more than anyone types in one
    private const int MaxTyped = 64;

    private readonly bool[] _held = new bool[Channels];
    private readonly bool[] _prevHeld = new bool[Channels];
    private readonly bool[] _fed = new bool[Channels];
    private readonly byte[] _pending = new byte[Channels];
    private readonly bool[] _swallowed = new bool[Channels];
    private bool _pointerFed;
    private byte _pointerPending;
    private Vector2 _pointerNextPos;
    private Vector2 _stickNext;
    private float _scrollNext;
    private readonly char[] _typed = new char[MaxTyped];
    private readonly char[] _typedNext = new char[MaxTyped];
    private int _typedCount, _typedNextCount;
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }

    /// <summary>Mouse wheel notches turned since the last frame; positive away from the user (to scroll up).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The gamepad's left stick, each axis in [-1, 1], up positive.</summary>
    public Vector2 LeftStick { get; private set; }

    public bool GetKey(Key k) => Free(k) && _held[(int)k];
    public bool GetKeyDown(Key k) => Free(k) && RawKeyDown(k);

    /// <summary>The characters typed since the last frame, in order (for text fields).</summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    /// <summary>The text field that has the keyboard, or null.</summary>
    internal object? KeyboardOwner { get; set; }

    /// <summary>True while a text field has the keyboard: keys other than F1 to F12 read as up.</summary>
    public bool KeyboardCaptured => KeyboardOwner is not null;

    /// <summary>The key as it is, captured or not: for the text field that has the keyboard.</summary>
    internal bool RawKey(Key k) => _held[(int)k];
    internal bool RawKeyDown(Key k) => _held[(int)k] && !_prevHeld[(int)k];

    private bool Free(Key k) => !_swallowed[(int)k] && (KeyboardOwner is null || k is Key.F1 or Key.F2 or Key.F3 or Key.F11 or Key.F12);

    /// <summary>Keeps a held key unseen by everyone until it is released (the Enter that ended a text entry).</summary>
    internal void Swallow(Key k) => _swallowed[(int)k] = _held[(int)k];

    /// <summary>True in a frame where a key or button mapped to the action went down.</summary>
    public bool GetActionDown(InputAction a)
    {
        foreach (var k in InputActions.KeysOf(a)) if (GetKeyDown(k)) return true;
        return false;
    }

    public bool GetAction(InputAction a)
    {
        foreach (var k in InputActions.KeysOf(a)) if (GetKey(k)) return true;
        return false;
    }

    /// <summary>Movement from the movement keys and the stick, length at most 1, up positive.</summary>
    public Vector2 MoveAxis
    {
        get
        {
            var v = LeftStick;
            if (GetAction(InputAction.MoveLeft)) v.X -= 1;
            if (GetAction(InputAction.MoveRight)) v.X += 1;
            if (GetAction(InputAction.MoveUp)) v.Y += 1;
            if (GetAction(InputAction.MoveDown)) v.Y -= 1;
            return MathUtil.ClampMagnitude(v, 1f);
        }
    }

    // ---- feeding, by the host ----------------------------------------------------------
    public void SetPointer(Vector2 screenPos, bool held)
    {
        _pointerNextPos = screenPos;
        if (held == _pointerFed) return;
        _pointerFed = held;
        _pointerPending = Queue(_pointerPending);
    }

    public void SetKey(Key k, bool held)
    {
        int i = (int)k;
        if (held == _fed[i]) return;
        _fed[i] = held;
        _pending[i] = Queue(_pending[i]);
    }

    /// <summary>One more change to show later; at the cap the change cancels the last one held back, so the end state stays right.</summary>
    private static byte Queue(byte pending) => (byte)(pending < MaxPending ? pending + 1 : pending - 1);

    public void SetStick(Vector2 v) => _stickNext = v;

    /// <summary>Adds wheel notches; the next frame shows all that came since the last one.</summary>
    public void AddScroll(float notches) => _scrollNext += notches;

    /// <summary>A character typed (a Unicode code point); the next frame shows all that came since the last one.</summary>
    public void AddTyped(int codePoint)
    {
        if (!Rune.TryCreate(codePoint, out var rune) || _typedNextCount + rune.Utf16SequenceLength > MaxTyped) return;
        _typedNextCount += rune.EncodeToUtf16(_typedNext.AsSpan(_typedNextCount));
    }

    public void AddTyped(string text)
    {
        foreach (var r in text.EnumerateRunes()) AddTyped(r.Value);
    }

    /// <summary>Shows the next held-back change of each key and of the pointer.</summary>
    internal void BeginFrame()
    {
        Array.Copy(_held, _prevHeld, _held.Length);
        for (int i = 0; i < _held.Length; i++)
        {
            if (_pending[i] == 0) continue;
            _held[i] = !_held[i];
            _pending[i]--;
        }
        for (int i = 0; i < _held.Length; i++) _swallowed[i] &= _held[i];
        bool wasHeld = PointerHeld;
        bool heldNow = wasHeld;
        if (_pointerPending > 0)
        {
            heldNow = !wasHeld;
            _pointerPending--;
        }
        PointerPosition = _pointerNextPos;
        PointerDown = heldNow && !wasHeld;
        PointerUp = !heldNow && wasHeld;
        PointerHeld = heldNow;
        LeftStick = _stickNext;
        ScrollDelta = _scrollNext;
        _scrollNext = 0;
        Array.Copy(_typedNext, _typed, _typedNextCount);
        _typedCount = _typedNextCount;
        _typedNextCount = 0;
    }
}

public enum InputAction { MoveUp, MoveDown, MoveLeft, MoveRight, Fullscreen, Confirm, Back }

/// <summary>The table of desktop controls: which keys and buttons stand for each action.</summary>
public static class InputActions
{
    private static readonly Key[][] Map =
    {
        new[] { Key.W, Key.Up },
        new[] { Key.S, Key.Down },
        new[] { Key.A, Key.Left },
        new[] { Key.D, Key.Right },
        new[] { Key.F11 },
        new[] { Key.Enter, Key.Space, Key.GamepadSouth },
        new[] { Key.Escape, Key.GamepadEast },
    };

    public static Key[] KeysOf(InputAction a) => Map[(int)a];
}
