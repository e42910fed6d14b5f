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
    private int _count;

    public int Count => _count;

    public void AddPointer(bool down) => Add(Key.None, down);

    public void AddKey(Key key, bool down)
    {
        if (key != Key.None) Add(key, down);
    }

    private void Add(Key key, bool down)
    {
        if (_count == Capacity) return;
        _keys[_count] = key;
        _down[_count] = down;
        _count++;
    }

    /// <summary>Feeds every recorded change to the input, in order, and forgets them.</summary>
    public void FeedInto(InputState input, Vector2 pointer)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_keys[i] == Key.None) input.SetPointer(pointer, _down[i]);
            else input.SetKey(_keys[i], _down[i]);
        }
        _count = 0;
    }
}
