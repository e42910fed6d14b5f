using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// Presses and releases of the mouse button and the keys in the order the window system reported
/// them, kept from one displayed frame to the next: state read once a frame misses a click whose
/// press and release both come in between.
/// </summary>
internal sealed class DeviceEvents
{
    // more than a person can do between two frames; later events are dropped, the state read after them still counts
    private const int Capacity = 64;

    private readonly Key[] _keys = new Key[Capacity];
    private readonly bool[] _down = new bool[Capacity];
    // where the pointer was at a press or release, in window units; NaN: not known, the frame's pointer stands in
    private readonly Vector2[] _at = new Vector2[Capacity];
    private int _count;

    public int Count => _count;

    /// <summary>A press or release of the pointer, where the window system had the pointer then (window units), when it is known.</summary>
    public void AddPointer(bool down, Vector2? at = null) => Add(Key.None, down, at ?? new Vector2(float.NaN));

    public void AddKey(Key key, bool down)
    {
        if (key != Key.None) Add(key, down, default);
    }

    private void Add(Key key, bool down, Vector2 at)
    {
        if (_count == Capacity) return;
        _keys[_count] = key;
        _down[_count] = down;
        _at[_count] = at;
        _count++;
    }

    /// <summary>
    /// Feeds every recorded change to the input, in order, and forgets them: a pointer change at
    /// the place it happened (mapped into the viewport as <see cref="PointerMapping"/> does), or at
    /// <paramref name="pointer"/> when that is not known.
    /// </summary>
    public void FeedInto(InputState input, Vector2 pointer, Vector2 windowSize, Vector2 framebufferSize, Viewport viewport)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_keys[i] != Key.None)
            {
                input.SetKey(_keys[i], _down[i]);
                continue;
            }
            var at = _at[i];
            input.SetPointer(float.IsNaN(at.X) ? pointer : PointerMapping.ToViewport(at, windowSize, framebufferSize, viewport), _down[i]);
        }
        _count = 0;
    }

    /// <summary>Feeds every recorded change to the input at <paramref name="pointer"/>, in order, and forgets them.</summary>
    public void FeedInto(InputState input, Vector2 pointer) => FeedInto(input, pointer, Vector2.One, Vector2.One, default);
}
