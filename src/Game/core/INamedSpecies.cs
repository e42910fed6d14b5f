namespace Wildbound;

/// <summary>What the services read of a species template the catalogue hands out: the name shown.</summary>
public interface INamedSpecies
{
    string DisplayName { get; }
}
