namespace Wildbound.Engine;

/// <summary>Draws a host's world and interface; absent on the headless host.</summary>
public interface IRenderer
{
    void Render(GameHost host);
}
