/*
 * Lets a second virtual camera of higher priority appear and leave again, and checks after two
 * frames each time whether the main camera has jumped to the other view or is still on its way.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class CameraBrainTests
{
    private static VirtualCamera Virtual(GameHost h, string name, Vector3 at, int priority, bool cut = false)
    {
        var go = new GameObject(h, name);
        go.Transform.Position = at;
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.Cut = cut;
        return v;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_cut_camera_takes_the_view_at_once_and_gives_it_back_at_once(bool cut, bool jumps)
    {
        var h = Hosts.New();
        var cam = new GameObject(h, "Main");
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraBrain>();
        Virtual(h, "Follow", Vector3.Zero, 10);
        h.RunFrames(2);
        var stage = Virtual(h, "Stage", new Vector3(0, -500, 0), 50, cut);
        h.RunFrames(2);
        // Positions compare exactly: without a cut the camera has not reached the stage after two
        // frames, so the two differ.
        Assert.Equal(jumps, cam.Transform.Position == stage.Transform.Position);
        stage.GameObject.SetActive(false);
        h.RunFrames(2);
        Assert.Equal(jumps, cam.Transform.Position == Vector3.Zero);
    }
}
