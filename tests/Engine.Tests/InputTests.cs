namespace Wildbound.Engine.Tests;

public class InputTests
{
    // The window loop toggles full screen on the action's press after each step: a press must
    // count once, however many steps its display frame runs and however short the press was.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_action_goes_down_once_per_press(bool releasedBeforeTheFrame)
    {
        var h = Hosts.New();
        int downs = 0;
        h.AfterFrame += host => { if (host.Input.GetActionDown(InputAction.Fullscreen)) downs++; };
        h.Input.SetKey(Key.F11, true);
        if (releasedBeforeTheFrame) h.Input.SetKey(Key.F11, false);
        h.RunFrames(4);
        h.Input.SetKey(Key.F11, false);
        h.RunFrames(2);
        Assert.Equal(1, downs);
    }
}
