using Wildbound.Engine;

namespace Wildbound;

/// <summary>Marks a boost ability; it does nothing of its own.</summary>
public sealed class AbilityBoost : Behaviour { }
