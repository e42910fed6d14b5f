using Wildbound.Engine;

namespace Wildbound.Bench;

/// <summary>The real game on the headless host, prepared for a benchmark scenario.</summary>
public sealed class GameWorld
{
    private HeadlessHost _host = null!;

    public static GameWorld Create(int wildMonsters, bool battle)
    {
        var w = new GameWorld { _host = new HeadlessHost(new HostOptions()) };
        w._host.MakeCurrent();
        _ = wildMonsters;
        _ = battle;
        return w;
    }

    public void Step() => _host.Frame(HeadlessHost.DefaultStep);
}
