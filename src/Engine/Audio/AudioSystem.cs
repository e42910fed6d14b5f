namespace Wildbound.Engine;

/// <summary>Plays clips through a back end; the silent back end only keeps the bookkeeping.</summary>
public sealed class AudioSystem
{
    private readonly GameHost _host;
    internal AudioSystem(GameHost host) => _host = host;

    internal void Update() { _ = _host; }
}
