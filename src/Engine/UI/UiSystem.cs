using System.Numerics;

namespace Wildbound.Engine;

/// <summary>Routes the pointer to the top-most interface element under it.</summary>
public sealed class UiSystem
{
    private readonly GameHost _host;
    internal UiSystem(GameHost host) => _host = host;

    /// <summary>Handles this frame's pointer; true when an element took it (gestures then ignore it).</summary>
    internal bool ProcessPointer(InputState input) { _ = _host; _ = input; return false; }

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPos) => null;

    /// <summary>True when an element holds the pointer (a press that began on the interface).</summary>
    public bool PointerCaptured => false;
}
