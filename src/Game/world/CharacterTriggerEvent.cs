using Wildbound.Engine;

namespace Wildbound;

/// <summary>A trigger volume that tells the scene when the character walks in or out (in free play only).</summary>
public sealed class CharacterTriggerEvent : LMBehaviour
{
    public GameEvent onCharacterTrigger { get; } = new();
    public GameEvent onCharacterTriggerExit { get; } = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Character>() is null) return;
        if (PlayFlow.Current is not { Mode: GameMode.Free }) return;
        onCharacterTrigger.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<Character>() is null) return;
        if (PlayFlow.Current is not { Mode: GameMode.Free }) return;
        onCharacterTriggerExit.Invoke();
    }
}
