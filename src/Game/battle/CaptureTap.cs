using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The capture touch as an input of its own: a press anywhere on the screen the interface did not
/// take, heard in the gesture step of the frame's input like the joystick's pan (registered after
/// it, so in the same order as before). Whether the press is a try is the capture's to say; a
/// press while the movement keys drive the joystick, or under the loading screen, is none, as it
/// never was. The confirm key reaches the same try through the capture menu.
/// </summary>
public sealed class CaptureTap
{
    private readonly GameHost _host;
    private readonly PanGesture _press = new() { MinDistance = 0 };
    private readonly Func<bool> _try;

    /// <param name="tryCapture">The try, answering whether it was one.</param>
    public CaptureTap(GameHost host, Func<bool> tryCapture)
    {
        _host = host;
        _try = tryCapture;
        _press.StateChanged.AddListener(OnPress);
    }

    public void Listen() => _host.Gestures.Add(_press);

    public void Stop() => _host.Gestures.Remove(_press);

    private void OnPress(PanGesture g)
    {
        if (g.State != GestureState.Began) return;
        var world = GameWorld.Of(_host);
        if (world.InstanceOf<UiJoystick>() is { IsKeyDriven: true } || world.Screens is { LoadingCovers: true }) return;
        _try();
    }
}
