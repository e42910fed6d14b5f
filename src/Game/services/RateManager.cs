namespace Orvanta.Hubkit;

/// <summary>The rating prompt; nothing opens it.</summary>
public sealed class RateManager : BaseManager
{
    public bool IsShow() => false;
}
