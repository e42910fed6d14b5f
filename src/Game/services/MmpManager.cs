using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>
/// The attribution layer. The outside services are stand-ins: what they would send is written to
/// analytics.jsonl so a person can see it.
/// </summary>
public sealed class MmpManager : BaseManager
{
    private readonly List<string> _started = new();

    public GameEvent OnMmpsInit { get; } = new();

    public IReadOnlyList<string> StartedServices => _started;
    public IReadOnlyList<string> SentEvents => _sent;
    private readonly List<string> _sent = new();

    private string? _selected;

    protected override void Awake()
    {
        base.Awake();
        var cfg = LMMANAGER?.lmConfig;
        _selected = cfg is null ? null : cfg.FirstMmpEnabled ? "attribution-a" : cfg.SecondMmpEnabled ? "attribution-b" : null;
    }

    public void Init()
    {
        if (_selected is not null && !_started.Contains(_selected))
        {
            _started.Add(_selected);
            Host.Service<AnalyticsFile>().Write(_selected, "start");
        }
        OnMmpsInit.Invoke();
    }

    public void SendEvent(string eventName)
    {
        foreach (var s in _started)
        {
            _sent.Add(eventName);
            Host.Service<AnalyticsFile>().Write(s, "event", ("name", eventName));
        }
    }
}
