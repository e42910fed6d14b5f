/*
 * Tests how an Animator mixes clips into one pose and when it raises the events placed along them.
 * Build sets up a root with an Animator and a single bone, and Hold makes clips that keep that
 * bone at a fixed offset, so the blend can be read from the bone's position. Most tests step time
 * by hand with Evaluate, while those about frames or the camera run the whole host with RunFrames.
 * Events reach the assertions through a listener added in Build. Parameters and triggers are set
 * first and take effect at the next Evaluate or frame.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// What a test needs to read back. Events fills in the order the animator raises them, and
    /// repeated names are kept, so its count shows double or missing events.
    /// </summary>
    private sealed class Rig
    {
        public required Animator Animator;
        public required Transform Bone;
        public readonly List<string> Events = new();
        /// <summary>
        /// Subtracts the rest position that Build gives the bone, leaving only what the clips
        /// added. The two values must change together.
        /// </summary>
        public Vector3 Offset => Bone.LocalPosition - new Vector3(0, 1, 0);
    }

    private static Rig Build(GameHost h)
    {
        var root = new GameObject(h, "rig");
        var bone = new GameObject(h, "bone", root.Transform);
        bone.Transform.LocalPosition = new Vector3(0, 1, 0);
        var animator = root.AddComponent<Animator>();
        animator.Pose.AddBone("bone", bone.Transform);
        var rig = new Rig { Animator = animator, Bone = bone.Transform };
        animator.OnEvent.AddListener(rig.Events.Add);
        return rig;
    }

    /// <summary>A clip that holds the bone at a fixed offset, so weights show in its position.</summary>
    private static AnimationClip Hold(string name, Vector3 offset, float duration = 1f, bool loop = true, params AnimationEvent[] events) =>
        new(name, duration, loop, (pose, _) => pose.Move("bone", offset), events);

    private static void AssertOffset(Vector3 expected, Rig rig)
    {
        // Compares by distance with a small tolerance, because blend weights come from sums of
        // float time steps.
        Assert.True(Vector3.Distance(expected, rig.Offset) < 1e-4f, $"expected {expected}, got {rig.Offset}");
    }

    /// <summary>
    /// Follows the base clip through a fade, a priority clash and a reversed fade. The parameter
    /// "Run" and its clip "run" differ in case on purpose of the assertions: CurrentBaseClip gives
    /// the clip's name, not the parameter's.
    /// </summary>
    [Fact]
    public void Bools_pick_the_base_clip_and_changes_cross_fade()
    {
        var rig = Build(Hosts.New());
        var a = rig.Animator;
        a.CrossFade = 0.2f;
        a.SetIdle(Hold("idle", new Vector3(0, 1, 0)));
        a.AddBoolClip("walk", Hold("walk", new Vector3(1, 0, 0)));
        a.AddBoolClip("Run", Hold("run", new Vector3(2, 0, 0)));

        a.Evaluate(0.1f);
        Assert.Equal("idle", a.CurrentBaseClip);
        AssertOffset(new Vector3(0, 1, 0), rig);

        a.SetBool("walk", true);
        // 0.1 s of a 0.2 s fade is half way, so idle (0, 1, 0) and walk (1, 0, 0) give (0.5, 0.5,
        // 0). CurrentBaseClip already names the clip being faded to.
        a.Evaluate(0.1f);
        Assert.Equal("walk", a.CurrentBaseClip);
        AssertOffset(new Vector3(0.5f, 0.5f, 0), rig);
        a.Evaluate(0.1f);
        AssertOffset(new Vector3(1, 0, 0), rig);

        // the earlier registration wins while both are set
        a.SetBool("Run", true);
        a.Evaluate(0.1f);
        Assert.Equal("walk", a.CurrentBaseClip);

        a.SetBool("walk", false);
        // 0.05 s of the 0.2 s fade gives run a quarter of the weight: 0.75 * 1 + 0.25 * 2 = 1.25.
        a.Evaluate(0.05f);
        Assert.Equal("run", a.CurrentBaseClip);
        AssertOffset(new Vector3(0.75f * 1 + 0.25f * 2, 0, 0), rig);

        // back to walk mid-fade: the pose carries on from where it is, no jump
        a.SetBool("walk", true);
        // A step of zero length applies the changed parameter without advancing the fade, which
        // exposes a jump if there is one.
        a.Evaluate(0f);
        Assert.Equal("walk", a.CurrentBaseClip);
        AssertOffset(new Vector3(1.25f, 0, 0), rig);
        // Walk still held 0.75 of the weight, so the way back takes only the 0.05 s already spent
        // on run, not a full 0.2 s.
        a.Evaluate(0.05f);
        AssertOffset(new Vector3(1, 0, 0), rig);
    }

    [Fact]
    public void A_trigger_plays_its_clip_once_on_top_of_the_base()
    {
        var rig = Build(Hosts.New());
        var a = rig.Animator;
        a.AddBoolClip("walk", Hold("walk", new Vector3(1, 0, 0)));
        a.AddTriggerClip("attack", Hold("attack", new Vector3(0, 0, 1), duration: 0.5f, loop: false, new AnimationEvent(0.3f, "HitTarget")));
        a.SetBool("walk", true);
        a.Evaluate(0.1f);
        AssertOffset(new Vector3(1, 0, 0), rig);

        a.SetTrigger("attack");
        a.Evaluate(0.1f);
        // Starting the clip uses the trigger up, so a single SetTrigger cannot play it twice.
        Assert.False(a.IsTriggerSet("attack"));
        Assert.Equal("attack", a.CurrentOneShot);
        Assert.Equal("walk", a.CurrentBaseClip);
        AssertOffset(new Vector3(1, 0, 1), rig);
        Assert.Empty(rig.Events);

        // This one step takes the clip from 0.1 s to 0.55 s, past both the event at 0.3 s and the
        // end at 0.5 s. The event must still be raised although the clip is over when the step
        // ends.
        a.Evaluate(0.45f);
        Assert.Null(a.CurrentOneShot);
        AssertOffset(new Vector3(1, 0, 0), rig);
        Assert.Equal(new[] { "HitTarget" }, rig.Events);
        // A further second proves that the finished clip raises nothing more.
        a.Evaluate(1f);
        Assert.Equal(new[] { "HitTarget" }, rig.Events);
    }

    [Theory]
    [InlineData(true, 10f, 8)] // in view and near: every frame
    [InlineData(true, 45f, 4)] // in view, far: every second frame
    [InlineData(true, 100f, 2)] // in view, farther: every fourth frame
    [InlineData(true, -10f, 0)] // behind the camera: never
    [InlineData(false, -10f, 8)] // no camera: every frame
    public void Bones_are_posed_only_as_often_as_the_camera_can_tell_but_events_never_wait(bool camera, float z, int poses)
    {
        var h = Hosts.New();
        if (camera) new GameObject(h, "camera").AddComponent<Camera>();
        var rig = Build(h);
        rig.Animator.Transform.Position = new Vector3(0, 0, z);
        // the bone's offset is the clip's time, so every pose moves it
        rig.Animator.AddBoolClip("walk", new AnimationClip("walk", 10f, true, (pose, t) => pose.Move("bone", new Vector3(t, 0, 0)), new AnimationEvent(0.05f, "Footstep")));
        rig.Animator.SetBool("walk", true);
        // Two frames bring the clip to about 0.033 s, short of the footstep at 0.05 s, so that
        // event falls within the eight counted frames.
        h.RunFrames(2);
        rig.Events.Clear();
        int posed = 0;
        for (int i = 0; i < 8; i++)
        {
            float before = rig.Bone.LocalPosition.X;
            h.RunFrames(1);
            if (rig.Bone.LocalPosition.X != before) posed++;
        }
        Assert.Equal(poses, posed);
        // the clip ran on all the while: the footstep a few frames in was heard, and a pose shows the clip's time now
        Assert.Equal(new[] { "Footstep" }, rig.Events);
        // Whatever the case did before, the next frame must now pose the bone. That is frame 2 + 8
        // + 1 = 11, so the offset has to be 11/60 s even where no earlier frame was posed.
        rig.Animator.Transform.Position = Vector3.Zero;
        rig.Animator.CullRadius = 0f;
        h.RunFrames(1);
        Assert.Equal(11f / 60f, rig.Bone.LocalPosition.X, 4);
    }

    /// <summary>
    /// The cases start the reaction at the swing's beginning, before its hit moment, in the very
    /// step that reaches 0.3 s, and after the hit, where the event must not come again.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.29f)]
    [InlineData(0.4f)]
    public void A_reaction_during_a_swing_plays_over_it_and_the_hit_moment_still_comes(float reactAt)
    {
        var rig = Build(Hosts.New());
        var a = rig.Animator;
        a.AddTriggerClip("attack", Hold("attack", new Vector3(0, 0, 1), duration: 0.5f, loop: false, new AnimationEvent(0.3f, "HitTarget")));
        a.AddReactionClip("hit", Hold("hit", new Vector3(1, 0, 0), duration: 0.2f, loop: false));
        a.SetTrigger("attack");
        // Starts the attack at time zero, so that the steps below measure reactAt from its
        // beginning.
        a.Evaluate(0f);
        const float Step = 0.01f;
        // The small margin keeps float rounding in t from adding a step: 0.1 gives ten steps, not
        // eleven.
        for (float t = 0; t < reactAt - 1e-4f; t += Step) a.Evaluate(Step);
        a.SetTrigger("hit");
        a.Evaluate(Step);
        Assert.Equal("hit", a.CurrentReaction);
        Assert.Equal("attack", a.CurrentOneShot);
        // both clips add their offsets
        AssertOffset(new Vector3(1, 0, 1), rig);
        // 0.6 s more outlasts both the 0.5 s swing and the 0.2 s reaction, even when reactAt is 0.
        for (int i = 0; i < 60; i++) a.Evaluate(Step);
        Assert.Equal(new[] { "HitTarget" }, rig.Events);
        Assert.Null(a.CurrentReaction);
        Assert.Null(a.CurrentOneShot);
    }

    /// <summary>
    /// HasClipFor answers for one-shots and reactions alike. A trigger with no clip is not used up
    /// by Evaluate, unlike one that starts a clip.
    /// </summary>
    [Fact]
    public void A_trigger_without_a_clip_stays_set_and_says_so()
    {
        var rig = Build(Hosts.New());
        var a = rig.Animator;
        a.AddTriggerClip("attack", Hold("attack", Vector3.UnitZ, duration: 0.5f, loop: false));
        a.AddReactionClip("hit", Hold("hit", Vector3.UnitY, duration: 0.2f, loop: false));
        Assert.Equal((true, true, false), (a.HasClipFor("attack"), a.HasClipFor("hit"), a.HasClipFor("cast")));
        a.SetTrigger("cast");
        a.Evaluate(0.1f);
        Assert.True(a.IsTriggerSet("cast"));
        Assert.Null(a.CurrentOneShot);
    }

    /// <summary>
    /// Unlike a reaction, a second one-shot ends the first. The attack is cut at 0.1 s, before its
    /// event at 0.3 s, so the hit is never raised even though a full second follows.
    /// </summary>
    [Fact]
    public void A_one_shot_still_replaces_the_one_shot_playing()
    {
        var rig = Build(Hosts.New());
        var a = rig.Animator;
        a.AddTriggerClip("attack", Hold("attack", Vector3.UnitZ, duration: 0.5f, loop: false, new AnimationEvent(0.3f, "HitTarget")));
        a.AddTriggerClip("happy", Hold("happy", Vector3.UnitY, duration: 0.5f, loop: false));
        a.SetTrigger("attack");
        a.Evaluate(0.1f);
        a.SetTrigger("happy");
        for (int i = 0; i < 10; i++) a.Evaluate(0.1f);
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void The_hit_moment_is_raised_once_on_the_frame_that_passes_it()
    {
        var h = Hosts.New();
        var rig = Build(h);
        var frames = new List<long>();
        // Records the frame number of each event, since the time of the hit matters here as well
        // as the count.
        rig.Animator.OnEvent.AddListener(e => frames.Add(h.Time.FrameCount));
        rig.Animator.AddTriggerClip("attack", Hold("attack", Vector3.UnitZ, duration: 0.5f, loop: false, new AnimationEvent(0.31f, "HitTarget")));
        h.RunFrames(3);
        long start = h.Time.FrameCount;
        rig.Animator.SetTrigger("attack");
        // 60 frames are one second, so the 0.5 s clip has ended before it is triggered again.
        h.RunFrames(60);
        // the clip advances 1/60 s per frame from the frame it was triggered on: 19/60 s is the first past 0.31
        Assert.Equal(new[] { start + 19 }, frames);

        // triggered again after the hit: a second, separate hit
        rig.Animator.SetTrigger("attack");
        h.RunFrames(60);
        Assert.Equal(2, frames.Count);
    }

    /// <summary>
    /// Moments lie every 0.2 s from 0, and the one at 0 counts in the first step. A single 0.9 s
    /// step therefore raises five (0, 0.2, 0.4, 0.6, 0.8), and three such steps reach 2.7 s and
    /// raise fourteen, up to 2.6.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 19, 15)] // 2.85 s: steps at 0, 0.2, ... 2.8
    [InlineData(1f / 60f, 171, 15)]
    [InlineData(0.9f, 1, 5)] // one frame longer than two loops
    [InlineData(0.9f, 3, 14)]
    public void Looping_events_fire_once_per_pass_across_loop_boundaries(float dt, int frames, int expected)
    {
        var rig = Build(Hosts.New());
        var a = rig.Animator;
        a.AddBoolClip("walk", Hold("walk", Vector3.UnitX, duration: 0.4f, loop: true, new AnimationEvent(0f, "Footstep"), new AnimationEvent(0.2f, "Footstep")));
        a.SetBool("walk", true);
        for (int i = 0; i < frames; i++) a.Evaluate(dt);
        Assert.Equal(expected, rig.Events.Count);
    }

    /// <summary>
    /// An event placed at the clip's full duration counts as one at time 0, so it is raised in the
    /// first step too and only once at each loop boundary.
    /// </summary>
    [Fact]
    public void A_moment_at_the_end_of_a_loop_is_the_start_of_the_next()
    {
        var rig = Build(Hosts.New());
        var a = rig.Animator;
        a.SetIdle(Hold("idle", Vector3.UnitY, duration: 0.5f, loop: true, new AnimationEvent(0.5f, "Breathe")));
        for (int i = 0; i < 10; i++) a.Evaluate(0.12f); // 1.2 s: moments 0, 0.5 and 1.0
        Assert.Equal(3, rig.Events.Count);
        for (int i = 0; i < 10; i++) a.Evaluate(0.12f); // then 1.5 and 2.0
        Assert.Equal(5, rig.Events.Count);
    }

    [Fact]
    public void Events_keep_their_count_over_a_long_idle()
    {
        var rig = Build(Hosts.New());
        // The last moment is at 1666.6 s and the next would be at 1667.0 s, so the count fails if
        // rounding over the 100,000 steps lets the clip fall about 0.07 s behind or run 0.33 s
        // ahead.
        var a = rig.Animator;
        a.SetIdle(Hold("idle", Vector3.UnitY, duration: 0.4f, loop: true, new AnimationEvent(0.2f, "Footstep")));
        const int Frames = 100_000;
        for (int i = 0; i < Frames; i++) a.Evaluate(1f / 60f);
        // moments at 0.2 + 0.4 k up to 1666.67 s
        Assert.Equal(4167, rig.Events.Count);
    }
}
