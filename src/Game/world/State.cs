namespace Wildbound;

/// <summary>
/// A state of a machine owned by a <typeparamref name="T"/>. One state object serves every
/// machine, so it keeps nothing of its own: what it needs per machine lives with the owner.
/// </summary>
public abstract class State<T>
{
    public abstract void OnStateEntered(T owner);
    public abstract void OnStateExit(T owner);
    public abstract void OnStateUpdate(T owner);
}
