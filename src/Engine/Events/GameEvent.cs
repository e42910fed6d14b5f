namespace Wildbound.Engine;

/// <summary>
/// Listeners called synchronously in the order they were added. Adding or removing during a
/// call is safe: the call in progress finishes with the listeners it started with.
/// </summary>
public sealed class GameEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = CopyOnWrite.Append(_listeners, listener);

    public void RemoveListener(Action listener) => _listeners = CopyOnWrite.Remove(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var ls = _listeners;
        for (int i = 0; i < ls.Length; i++) ls[i]();
    }
}

/// <summary>An event with one argument; see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener) => _listeners = CopyOnWrite.Append(_listeners, listener);

    public void RemoveListener(Action<T> listener) => _listeners = CopyOnWrite.Remove(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var ls = _listeners;
        for (int i = 0; i < ls.Length; i++) ls[i](value);
    }
}

/// <summary>An event with two arguments; see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T1, T2>
{
    private Action<T1, T2>[] _listeners = Array.Empty<Action<T1, T2>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T1, T2> listener) => _listeners = CopyOnWrite.Append(_listeners, listener);

    public void RemoveListener(Action<T1, T2> listener) => _listeners = CopyOnWrite.Remove(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T1, T2>>();

    public void Invoke(T1 a, T2 b)
    {
        var ls = _listeners;
        for (int i = 0; i < ls.Length; i++) ls[i](a, b);
    }
}
