namespace Wildbound.Engine;

/// <summary>A collision shape on an object's layer; a trigger reports overlaps without blocking.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
    public bool enabled { get; set; } = true;
}
