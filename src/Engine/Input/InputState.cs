using System.Numerics;

namespace Wildbound.Engine;

/// <summary>Keys the game knows by name (a desktop keyboard and a gamepad's buttons).</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace, LeftShift, F1, F2, F3, F11, F12,
    GamepadSouth, GamepadEast, GamepadWest, GamepadNorth, GamepadStart,
}

/// <summary>
/// The pointer (the mouse stands for the touch) and keys of one frame. Screen coordinates are
/// pixels of the game's viewport with the origin at the bottom left and y going up.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.GamepadStart + 1];
    private readonly bool[] _prevHeld = new bool[(int)Key.GamepadStart + 1];
    private readonly bool[] _next = new bool[(int)Key.GamepadStart + 1];
    private readonly bool[] _pressedSinceLastFrame = new bool[(int)Key.GamepadStart + 1];
    private bool _pointerNext;
    private bool _pointerPressedSinceLastFrame;
    private bool _pointerReleasedSinceLastFrame;
    private Vector2 _pointerNextPos;
    private Vector2 _stickNext;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }

    /// <summary>The gamepad's left stick, each axis in [-1, 1], up positive.</summary>
    public Vector2 LeftStick { get; private set; }

    public bool GetKey(Key k) => _held[(int)k];
    public bool GetKeyDown(Key k) => _held[(int)k] && !_prevHeld[(int)k];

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
        if (held && !_pointerNext) _pointerPressedSinceLastFrame = true;
        if (!held && _pointerNext) _pointerReleasedSinceLastFrame = true;
        _pointerNext = held;
    }

    public void SetKey(Key k, bool held)
    {
        if (held && !_next[(int)k]) _pressedSinceLastFrame[(int)k] = true;
        _next[(int)k] = held;
    }

    public void SetStick(Vector2 v) => _stickNext = v;

    /// <summary>Takes what the host fed since the last frame. A press and release between two frames still counts.</summary>
    internal void BeginFrame()
    {
        Array.Copy(_held, _prevHeld, _held.Length);
        for (int i = 0; i < _held.Length; i++)
        {
            // a key tapped and released between frames is seen as held for one frame
            _held[i] = _next[i] || _pressedSinceLastFrame[i];
            _pressedSinceLastFrame[i] = false;
        }
        bool wasHeld = PointerHeld;
        PointerPosition = _pointerNextPos;
        bool heldNow = _pointerNext || _pointerPressedSinceLastFrame && !wasHeld;
        if (_pointerReleasedSinceLastFrame && wasHeld && _pointerPressedSinceLastFrame)
        {
            // released and pressed again between frames: treat as still held
            heldNow = true;
        }
        PointerDown = heldNow && !wasHeld;
        PointerUp = !heldNow && wasHeld;
        PointerHeld = heldNow;
        _pointerPressedSinceLastFrame = false;
        _pointerReleasedSinceLastFrame = false;
        LeftStick = _stickNext;
    }
}

public enum InputAction { MoveUp, MoveDown, MoveLeft, MoveRight, Fullscreen }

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
    };

    public static Key[] KeysOf(InputAction a) => Map[(int)a];
}
