namespace Orvanta.Hubkit;

/// <summary>The cross-promotion box; this build shows none.</summary>
public sealed class Ads : BaseManager { }
