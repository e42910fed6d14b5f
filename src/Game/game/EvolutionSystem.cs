namespace Wildbound;

/// <summary>The staged evolution sequence of a team monster; shown from the team inventory.</summary>
public sealed class EvolutionSystem : AMenu
{
}
