/*
 * Checks what the rendering side of a host keeps track of without a window: mesh renderers,
 * cameras, trails and the current scene environment. Tests switch objects on and off, destroy them
 * or load scenes, then read the registries fetched with Service or the component itself. Activity
 * is what puts a renderer or camera into its registry, so several tests toggle SetActive and count
 * again.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class RenderRegistryTests
{
    [Fact]
    public void Only_renderers_of_active_objects_are_listed()
    {
        var h = Hosts.New();
        var reg = h.Service<RenderRegistry>();
        var a = new GameObject(h, "a");
        a.AddComponent<MeshRenderer>();
        var b = new GameObject(h, "b");
        b.AddComponent<MeshRenderer>();
        Assert.Equal(2, reg.MeshCount);

        // Switching an object off or on shows in the count at once; the destroyed one is counted
        // after a frame has run.
        b.SetActive(false);
        Assert.Equal(1, reg.MeshCount);
        b.SetActive(true);
        Component.Destroy(a);
        h.RunFrames(1);
        Assert.Equal(1, reg.MeshCount);
    }

    [Fact]
    public void A_camera_that_draws_into_a_texture_is_listed_apart_and_never_becomes_the_main_camera()
    {
        var h = Hosts.New();
        var reg = h.Service<CameraRegistry>();
        var picture = new GameObject(h, "picture").AddComponent<Camera>();
        picture.TargetTexture = Texture.RenderTarget(300, 200);
        var main = new GameObject(h, "main").AddComponent<Camera>();
        // The picture camera was made first, so being first is not enough to become the main one
        // while it has a target texture.
        Assert.Same(main, Camera.MainOf(h));
        Assert.Equal(new[] { picture }, reg.Targets);
        // The aspect comes from the texture, 300 / 200, and not from the screen.
        Assert.Equal(1.5f, picture.Aspect, 3);
        Assert.Empty(picture.TargetTexture.Pixels);

        picture.GameObject.SetActive(false);
        Assert.Empty(reg.Targets);
        picture.GameObject.SetActive(true);
        picture.TargetTexture = null; // back to the screen: it may drive the view once the main one goes
        main.GameObject.SetActive(false);
        Assert.Empty(reg.Targets);
        Assert.Null(Camera.MainOf(h));
        // Clearing the texture did not make the camera main by itself. It is picked up when it is
        // switched on again with no main camera present.
        picture.GameObject.SetActive(false);
        picture.GameObject.SetActive(true);
        Assert.Same(picture, Camera.MainOf(h));
    }

    [Fact]
    public void Trails_advance_with_the_frame_even_without_a_window()
    {
        var h = Hosts.New();
        var go = new GameObject(h, "runner");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.2f;
        trail.MinVertexDistance = 0.1f;

        for (int i = 0; i < 20; i++)
        {
            // Steps of 0.5 exceed the minimum distance of 0.1, so a point is added each frame. The
            // last position is 19 * 0.5 = 9.5, the newest point checked below.
            go.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            h.RunFrames(1);
        }

        // 0.2 s at 60 frames a second keeps about twelve points, each newer than the trail's time
        Assert.InRange(trail.PointCount, 11, 13);
        Assert.All(trail.GetPoints(), p => Assert.True(p.Age < trail.Time));
        Assert.Equal(9.5f, trail.GetPoints()[^1].Pos.X, 3);
    }

    [Fact]
    public void The_active_scene_environment_wins_over_other_loaded_ones()
    {
        var h = Hosts.New();
        h.Scenes.Register("one", s => new GameObject("env1").AddComponent<SceneEnvironment>().FogEnd = 10);
        h.Scenes.Register("two", s => new GameObject("env2").AddComponent<SceneEnvironment>().FogEnd = 20);
        var reg = h.Service<RenderRegistry>();
        // With no scene loaded there is no environment to find, and the shared defaults are
        // returned.
        Assert.Same(SceneEnvironment.Defaults, reg.CurrentEnvironment(h));

        h.Scenes.LoadNow("one");
        var two = h.Scenes.LoadNow("two");
        // Loading a second scene leaves the first one active, so its fog end of 10 holds until
        // SetActiveScene is called.
        Assert.Equal(10, reg.CurrentEnvironment(h).FogEnd);
        h.Scenes.SetActiveScene(two);
        Assert.Equal(20, reg.CurrentEnvironment(h).FogEnd);
    }
}
