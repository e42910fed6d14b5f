namespace Orvanta.Hubkit;

/// <summary>Web requests of the services library; this build makes none.</summary>
public sealed class RequestManager : BaseManager { }
