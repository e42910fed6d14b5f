using Wildbound.Engine;

namespace Wildbound;

/// <summary>A drop target that only notes in the debug log what was dropped on it.</summary>
public sealed class CandyPexOnDropUI : LMBehaviour, IDropHandler
{
    public void OnDrop(PointerEventData e)
    {
        if (LMMANAGER is { lmConfig.activeLogs: 1 }) Log.Info("Dropped on " + GameObject.Name + ": " + (e.PointerDrag?.Name ?? "nothing"));
    }
}
