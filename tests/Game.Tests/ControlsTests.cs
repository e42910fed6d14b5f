/*
 * Drives the on-screen joystick and the footstep sounds on a headless host and checks what comes
 * out. The joystick tests share one rig, which builds the canvas and the joystick and records what
 * onMove raises. Two of them call HandleGesture directly, while the third sends a drag in through
 * the host. The footstep test builds its own scene of sound managers and a floor, then reads the
 * list of clips the host has played.
 */
using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Tests;

public class ControlsTests
{
    private sealed class JoystickRig
    {
        public HeadlessHost Host = null!;
        public UiJoystick Joystick = null!;
        public readonly List<(Vector2 v, UiJoystick.e_Action a)> Moves = new();
    }

    /// <summary>A joystick on a canvas, on a screen 1344 pixels high (half the reference height).</summary>
    private static JoystickRig Joystick(bool isStatic)
    {
        var r = new JoystickRig { Host = TestHost.NewHost() };
        r.Host.Screen.Set(624, 1344);
        TestHost.Build(r.Host, () =>
        {
            var canvas = UiKit.Canvas(null, "Canvas", 0);
            var joy = UiKit.Node(canvas.Transform, "Joystick");
            joy.Rect().Stretch();
            r.Joystick = joy.AddComponent<UiJoystick>();
            r.Joystick.isStatic = isStatic;
            r.Joystick.iBg = UiKit.Icon(joy.Transform, "Base", null, Vector2.Zero, Vector2.Zero, new Vector2(330, 330));
            r.Joystick.iPoint = UiKit.Icon(joy.Transform, "Knob", null, Vector2.Zero, Vector2.Zero, new Vector2(150, 150));
        });
        r.Host.RunFrames(1);
        // The listener goes on after the first frame, so nothing raised while the scene starts up
        // gets into Moves.
        r.Joystick.onMove.AddListener((v, a) => r.Moves.Add((v, a)));
        return r;
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The reach on this screen is 100 pixels and the finger travels 150, from 300 to 450. A
    /// movable base follows by the excess 50 to 350, the knob stays under the finger at 450 and the
    /// output is capped at 1. A static base stays at 300, the knob stops at 300 + 100 = 400 and the
    /// output is 150 / 100 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 350f, 450f)]  // the base is dragged 50 px along, output clamped to 1
    [InlineData(true, 1.5f, 300f, 400f)] // the base stays, the knob stops at its reach, output goes past 1
    public void Finger_150_pixels_right_on_a_half_height_screen(bool isStatic, float outX, float baseX, float knobX)
    {
        var r = Joystick(isStatic);
        var j = r.Joystick;
        Assert.Equal(100f, j.GetMaxDistance(), 3);
        j.HandleGesture(GestureState.Began, new Vector2(300, 600));
        j.HandleGesture(GestureState.Executing, new Vector2(450, 600));
        Assert.Equal(UiJoystick.e_Action.EXECUTING, r.Moves[^1].a);
        Near(new Vector2(outX, 0), r.Moves[^1].v);
        Near(new Vector2(baseX, 600), j.iBg!.RectTransform.ScreenPosition);
        Near(new Vector2(knobX, 600), j.iPoint!.RectTransform.ScreenPosition);
        Assert.True(j.iBg.GameObject.ActiveSelf);
        j.HandleGesture(GestureState.Ended, new Vector2(450, 600));
        Assert.Equal(UiJoystick.e_Action.ENDED, r.Moves[^1].a);
        Assert.False(j.iBg.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_lift_without_a_touch_in_progress_raises_nothing()
    {
        var r = Joystick(false);
        r.Joystick.HandleGesture(GestureState.Ended, new Vector2(10, 10));
        r.Joystick.HandleGesture(GestureState.Cancelled, new Vector2(10, 10));
        Assert.Empty(r.Moves);
        Assert.False(r.Joystick.IsPressed);
    }

    [Fact]
    public void A_drag_on_the_screen_reaches_the_joystick_through_the_gesture_service()
    {
        var r = Joystick(false);
        r.Host.Drag(624, 1800, 824, 1800, 6);
        // BEGAN must come first and ENDED last. The moves between them pass through growing
        // values, so one clear push to the right without a vertical part is enough.
        Assert.Equal(UiJoystick.e_Action.BEGAN, r.Moves[0].a);
        Assert.Contains(r.Moves, m => m.a == UiJoystick.e_Action.EXECUTING && m.v.X > 0.5f && MathF.Abs(m.v.Y) < 0.01f);
        Assert.Equal(UiJoystick.e_Action.ENDED, r.Moves[^1].a);
    }

    [Theory]
    [InlineData(20, "Footstep_Grass")]
    [InlineData(25, "Footstep_Sand")]
    [InlineData(18, null)]
    public void A_footstep_sounds_the_ground_it_lands_on(int layer, string? prefix)
    {
        var h = TestHost.NewHost();
        new SoundLibrary(_ => new CryParams(400, 1, 1, 0.1f, Timbre.Sine, 0, 0, 0.5f), 3).Register(h.Resources);
        CharacterAnimation? feet = null;
        TestHost.Build(h, () =>
        {
            var hub = new GameObject("Hub");
            hub.AddComponent<LMManager>().lmConfig = new LMConfig { SoundEffect = true, SoundMusic = true, Vibration = true };
            new GameObject("Data", hub.Transform).AddComponent<LMDataManager>();
            var sound = new GameObject("Sound", hub.Transform).AddComponent<SoundManager>();
            new GameObject("Rc", sound.Transform).AddComponent<SoundResourcesManager>();
            var ground = new GameObject("Ground") { Layer = layer };
            // The box is 1 high and centred at -0.5, so its top lies at height 0, level with the
            // feet, which keep their default position.
            ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            feet = new GameObject("Feet").AddComponent<CharacterAnimation>();
        });
        h.RunFrames(1);
        feet!.Footstep();
        var steps = h.Audio.Played.Where(p => p.Clip.StartsWith("Footstep_")).ToList();
        // A layer without a footstep sound must stay silent. The test ends here because
        // Assert.Single would fail on an empty list.
        if (prefix is null)
        {
            Assert.Empty(steps);
            return;
        }
        var step = Assert.Single(steps);
        // The clip may be any of four variants and the pitch may vary by 0.2 either way, so only
        // the prefix and the volume are fixed.
        Assert.Matches("^" + prefix + "[1-4]$", step.Clip);
        Assert.Equal(0.1f, step.Volume, 3);
        Assert.InRange(step.Pitch, 0.8f, 1.2f);
    }
}
