namespace Orvanta.Hubkit;

/// <summary>Starts the social-network and remote analytics stand-ins; the latter receives custom events.</summary>
public sealed class SocialManager : BaseManager
{
    protected override void Start()
    {
        Host.Service<AnalyticsFile>().Write("social-network", "start");
        Host.Service<AnalyticsFile>().Write("remote-analytics", "start");
    }

    public void LogRemoteEvent(string name, params (string Name, object? Value)[] parameters) =>
        Host.Service<AnalyticsFile>().Write("remote-analytics", name, parameters);
}
