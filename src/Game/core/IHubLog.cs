namespace Wildbound;

/// <summary>What the catalogue asks the services hub: whether its loader lines are written.</summary>
public interface IHubLog
{
    bool LoaderLogs { get; }
}
