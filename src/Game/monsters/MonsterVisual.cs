using Wildbound.Engine;

namespace Wildbound;

/// <summary>Marks the root of a species visual and says how tall the species stands.</summary>
public sealed class MonsterVisual : Component
{
    public int SpeciesId { get; set; }
    public float Height { get; set; } = 1f;
}
