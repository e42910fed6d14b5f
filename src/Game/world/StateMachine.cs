/*
 * Runs one owner's current state; Update does nothing until ChangeState has set a first one.
 */
namespace Wildbound;

public sealed class StateMachine<T>
{
    public StateMachine(T owner) => this.owner = owner;

    public State<T>? currentState { get; private set; }
    public T owner { get; }

    public void ChangeState(State<T> newState)
    {
        if (ReferenceEquals(newState, currentState)) return;
        currentState?.OnStateExit(owner);
        // Assigned before entering, so a ChangeState call inside OnStateEntered exits the new
        // state, not the old one twice.
        currentState = newState;
        newState.OnStateEntered(owner);
    }

    public void Update() => currentState?.OnStateUpdate(owner);
}
