/*
 * Checks the people built by CharacterModelBuilder: their object tree and size, the footsteps of
 * their run and their one-shot gestures. ModelStage supplies the stage to build on and helpers to
 * find bones and measure meshes. The animation tests step the Animator by hand with Evaluate at 60
 * frames a second, so no running game is needed and the timings repeat exactly.
 */
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests.Content;

public class CharacterModelTests
{
    [Theory]
    [MemberData(nameof(ContentCases.AllLooks), MemberType = typeof(ContentCases))]
    public void Character_has_the_structure_and_size_of_a_person(int look)
    {
        var w = new ModelStage();
        var l = ContentCases.Looks[look];
        var root = CharacterModelBuilder.Build(w.Stage, l);
        // Child order is part of the contract: the shadow is child 0 and the model child 1, and
        // both are fetched by index here.
        Assert.Equal("Shadow", root.Transform.GetChild(0).GameObject.Name);
        Assert.NotNull(root.Transform.GetChild(0).GetComponent<BlobShadow>());
        var model = root.Transform.GetChild(1).GameObject;
        Assert.Equal("Model", model.Name);
        Assert.True(model.ActiveSelf);
        Assert.True(ModelStage.CountDescendants(model.Transform) <= 12);
        var animator = root.GetComponent<Animator>()!;
        foreach (var bone in new[] { "Body", "Head", "EyeL", "EyeR", "ArmL", "ArmR", "LegL", "LegR" })
            Assert.True(animator.Pose.Has(bone), bone);
        Assert.Equal(l.Cape, animator.Pose.Has("Cape"));
        var (min, max) = ModelStage.MeshBounds(root);
        // The top may differ from the look's height by 15 percent either way, while the lowest
        // point must sit on the ground at 0.
        Assert.InRange(max.Y, l.Height * 0.85f, l.Height * 1.15f);
        Assert.InRange(min.Y, -0.02f, 0.02f);
    }

    [Theory]
    [MemberData(nameof(ContentCases.AllLooks), MemberType = typeof(ContentCases))]
    public void Running_raises_a_footstep_for_each_foot_fall(int look)
    {
        var w = new ModelStage();
        var root = CharacterModelBuilder.Build(w.Stage, ContentCases.Looks[look]);
        var animator = root.GetComponent<Animator>()!;
        var legL = ModelStage.Find(root, "LegL");
        var legR = ModelStage.Find(root, "LegR");
        var steps = new List<float>();
        var stride = new List<float>();
        float time = 0;
        // The leg angles are read inside the callback, so stride holds the pose at the very moment
        // of each footstep.
        animator.OnEvent.AddListener(e =>
        {
            if (e != "Footstep") return;
            steps.Add(time);
            stride.Add(MathF.Abs(legL.LocalRotation.X - legR.LocalRotation.X));
        });

        animator.SetBool("Run", true);
        const float dt = 1f / 60f;
        // Time moves on before Evaluate, so a step raised in a frame is stamped with the end of
        // that frame. The 120 frames cover 2 seconds.
        for (int i = 0; i < 120; i++) { time += dt; animator.Evaluate(dt); }

        // two a cycle, evenly spaced, each at the widest stride
        Assert.InRange(steps.Count, 7, 9);
        // Steps come about every 0.25 s, or 15 frames. One frame more or less gives 0.267 or
        // 0.233, which the range still allows.
        for (int i = 1; i < steps.Count; i++) Assert.InRange(steps[i] - steps[i - 1], 0.23f, 0.27f);
        Assert.All(stride, s => Assert.True(s > 0.3f, "a foot fell with the legs together"));

        animator.SetBool("Run", false);
        // Earlier steps are dropped, so the list must stay empty through a full second after the
        // run stops.
        steps.Clear();
        for (int i = 0; i < 60; i++) { time += dt; animator.Evaluate(dt); }
        Assert.Empty(steps);
    }

    [Theory]
    [InlineData("Invoke")]
    [InlineData("Start")]
    [InlineData("Trading")]
    [InlineData("Bye")]
    public void Gestures_play_once_and_return_to_rest(string trigger)
    {
        var w = new ModelStage();
        var root = CharacterModelBuilder.Build(w.Stage, CharacterLook.Player);
        var animator = root.GetComponent<Animator>()!;
        var arm = ModelStage.Find(root, "ArmR");
        // One short step lets the animator pose the arm before its resting rotation is recorded.
        animator.Evaluate(0.01f);
        var rest = arm.LocalRotation;
        animator.SetTrigger(trigger);
        float most = 0;
        for (int i = 0; i < 30; i++)
        {
            animator.Evaluate(1f / 60f);
            // The gesture must still be playing on each of the first 30 frames, half a second, and
            // must have ended after 90 more.
            Assert.Equal(trigger, animator.CurrentOneShot);
            // The widest angle is kept, since the arm may already be on its way back by the last
            // sampled frame.
            most = MathF.Max(most, MathUtil.Angle(rest, arm.LocalRotation));
        }
        Assert.True(most > 40f, "the arm barely moved");
        for (int i = 0; i < 90; i++) animator.Evaluate(1f / 60f);
        Assert.Null(animator.CurrentOneShot);
    }
}
