/*
 * Builds species models on a headless stage and checks what the rest of the game reads from them:
 * the object layout, bone names, size, animation events, shared meshes and tint. Most tests run
 * once for each species, so a new catalog entry is covered without further work. The animation
 * tests drive the Animator by hand with fixed time steps, setting a trigger or bool first and then
 * calling Evaluate, so timing does not depend on a real clock. The last test builds a crowd to
 * keep mesh sharing and memory use in bounds.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests.Content;

public class MonsterModelTests
{
    /// <summary>
    /// Bones each body plan needs beyond the common four. The structure test indexes this directly,
    /// so a plan without an entry throws; a plan with no bones of its own needs an empty array, as
    /// Floating has.
    /// </summary>
    private static readonly Dictionary<BodyPlan, string[]> PlanBones = new()
    {
        [BodyPlan.FourLegged] = new[] { "LegFL", "LegFR", "LegBL", "LegBR" },
        [BodyPlan.Tall] = new[] { "LegL", "LegR" },
        [BodyPlan.Round] = new[] { "LegL", "LegR" },
        [BodyPlan.Long] = new[] { "Seg2", "Seg3", "Tail" },
        [BodyPlan.Winged] = new[] { "WingL", "WingR" },
        [BodyPlan.Finned] = new[] { "FinL", "FinR" },
        [BodyPlan.Floating] = Array.Empty<string>(),
    };

    [Theory]
    [MemberData(nameof(ContentCases.AllSpecies), MemberType = typeof(ContentCases))]
    public void Model_has_the_structure_the_game_relies_on(int id)
    {
        var w = new ModelStage();
        var def = SpeciesCatalog.Get(id);
        var root = MonsterModelBuilder.Build(w.Stage, def);

        Assert.Same(w.Stage.Transform, root.Transform.Parent);
        Assert.Equal(Vector3.Zero, root.Transform.LocalPosition);
        // The order of children is part of the contract: the shadow comes first and the model
        // second, and both are fetched by index.
        Assert.True(root.Transform.ChildCount >= 2);
        var shadow = root.Transform.GetChild(0).GameObject;
        var model = root.Transform.GetChild(1).GameObject;
        Assert.Equal("Shadow", shadow.Name);
        Assert.NotNull(shadow.GetComponent<BlobShadow>());
        Assert.Equal("Model", model.Name);
        // The model is built inactive, so code that searches it for components must include
        // inactive objects, as the other tests here do.
        Assert.False(model.ActiveSelf);
        Assert.True(ModelStage.CountDescendants(model.Transform) <= 12, "too many parts");

        var animator = root.GetComponent<Animator>();
        Assert.NotNull(animator);
        foreach (var bone in new[] { "Body", "Head", "EyeL", "EyeR" }.Concat(PlanBones[def.Body.Plan]))
            Assert.True(animator.Pose.Has(bone), def.DisplayName + " lacks bone " + bone);
        // Neither the model container nor the root may be a bone, so a pose cannot move them.
        Assert.DoesNotContain("Model", animator.Pose.BoneNames);
        Assert.DoesNotContain(root.Name, animator.Pose.BoneNames);
        if (def.Body.Tail != TailKind.None) Assert.True(animator.Pose.Has("Tail"));
        // Extras is a set of flags, so the arms bit is tested on its own and other extras do not
        // matter.
        if ((def.Body.Extras & Extras.Arms) != 0) Assert.True(animator.Pose.Has("ArmL") && animator.Pose.Has("ArmR"));
    }

    [Theory]
    [MemberData(nameof(ContentCases.AllSpecies), MemberType = typeof(ContentCases))]
    public void Model_stands_on_the_ground_at_its_height(int id)
    {
        var w = new ModelStage();
        var def = SpeciesCatalog.Get(id);
        var root = MonsterModelBuilder.Build(w.Stage, def);
        var (min, max) = ModelStage.MeshBounds(root);
        Assert.InRange(max.Y, def.Height * 0.8f, def.Height * 1.2f);
        Assert.InRange(min.Y, -0.02f, def.Height * 0.5f);
        // Works in both directions: a hovering species must clear 0.05, and any other must have
        // its lowest vertex at or below that. Together with the range above, a standing model's
        // lowest point lies between -0.02 and 0.05.
        Assert.Equal(def.Body.Hover > 0, min.Y > 0.05f);
        // the shadow covers the footprint, not the whole screen
        var shadow = root.Transform.GetChild(0).GetComponent<BlobShadow>()!;
        // The farthest reach from the origin along X or Z. With X from -0.3 to 0.5 and Z from -0.6
        // to 0.4 the extent is 0.6, so the radius may lie between 0.24 and 0.75.
        float extent = MathF.Max(MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)), MathF.Max(MathF.Abs(min.Z), MathF.Abs(max.Z)));
        Assert.InRange(shadow.Radius, extent * 0.4f, extent * 1.25f);
    }

    [Theory]
    [MemberData(nameof(ContentCases.AllSpecies), MemberType = typeof(ContentCases))]
    public void Attack_lunges_forward_and_hits_at_the_peak(int id)
    {
        var w = new ModelStage();
        var def = SpeciesCatalog.Get(id);
        var root = MonsterModelBuilder.Build(w.Stage, def);
        var animator = root.GetComponent<Animator>()!;
        var rig = ModelStage.Find(root, "Rig");
        // Read before the first Evaluate, so it is the built position, to which the rig must
        // return once the attack is over.
        float restZ = rig.LocalPosition.Z;
        var hits = new List<float>();
        float time = 0, peakZ = float.MinValue, peakTime = 0;
        // The clock moves on after Evaluate returns, so an event raised within a step is stamped
        // with the time at which that step began.
        animator.OnEvent.AddListener(e => { if (e == "HitTarget") hits.Add(time); });

        animator.Evaluate(0.01f);
        animator.SetTrigger("attack");
        const float dt = 1f / 120f;
        // 90 steps of 1/120 second give the attack 0.75 seconds to play out; a longer clip would
        // still be current at the end and fail.
        for (int i = 0; i < 90; i++)
        {
            animator.Evaluate(dt);
            time += dt;
            // The peak counts only while the attack plays, so movement from the base clip cannot
            // be taken for the lunge.
            if (animator.CurrentOneShot == "attack" && rig.LocalPosition.Z > peakZ) { peakZ = rig.LocalPosition.Z; peakTime = time; }
        }

        Assert.Single(hits);
        Assert.True(peakZ - restZ > def.Height * 0.2f, "the lunge is too small to see");
        // The peak is stamped after its step and the event before it, so the two differ by one
        // step even when they fall together. Two steps, 1/60 second, leave room for that.
        Assert.InRange(hits[0], peakTime - 2 * dt, peakTime + 2 * dt);
        Assert.Null(animator.CurrentOneShot);
        Assert.Equal(restZ, rig.LocalPosition.Z, 3);
    }

    [Theory]
    [MemberData(nameof(ContentCases.AllSpecies), MemberType = typeof(ContentCases))]
    public void The_cast_rises_and_uses_the_ability_at_its_top(int id)
    {
        var w = new ModelStage();
        var def = SpeciesCatalog.Get(id);
        var root = MonsterModelBuilder.Build(w.Stage, def);
        var animator = root.GetComponent<Animator>()!;
        var rig = ModelStage.Find(root, "Rig");
        animator.Evaluate(0.01f);
        // Taken after a first short step, so the rise is measured from the idle pose and not from
        // the built one.
        float restY = rig.LocalPosition.Y;
        var uses = new List<float>();
        float time = 0, topY = float.MinValue, topTime = 0;
        animator.OnEvent.AddListener(e => { if (e == "UseAbility") uses.Add(time); });

        animator.SetTrigger("ability");
        const float dt = 1f / 120f;
        // 100 steps of 1/120 second, about 0.83 seconds, within which the cast must both peak and
        // end.
        for (int i = 0; i < 100; i++)
        {
            animator.Evaluate(dt);
            time += dt;
            if (animator.CurrentOneShot == "ability" && rig.LocalPosition.Y > topY) { topY = rig.LocalPosition.Y; topTime = time; }
        }

        Assert.Single(uses);
        Assert.True(topY - restY > def.Height * 0.1f, "the rise is too small to see");
        Assert.InRange(uses[0], topTime - 2 * dt, topTime + 2 * dt);
        Assert.Null(animator.CurrentOneShot);
    }

    [Theory]
    [MemberData(nameof(ContentCases.AllSpecies), MemberType = typeof(ContentCases))]
    public void Clips_play_from_their_parameters_and_idle_blinks(int id)
    {
        var w = new ModelStage();
        var root = MonsterModelBuilder.Build(w.Stage, SpeciesCatalog.Get(id));
        var animator = root.GetComponent<Animator>()!;
        var eye = ModelStage.Find(root, "EyeL");
        float open = eye.LocalScale.Y;

        // somewhere in the idle loop the eyes close
        float smallest = open;
        // 200 frames at 60 per second cover about 3.3 seconds of idling, and at least one blink
        // must fall within them. The minimum is kept because the eyes are open again on most
        // frames.
        for (int i = 0; i < 200; i++)
        {
            animator.Evaluate(1f / 60f);
            smallest = MathF.Min(smallest, eye.LocalScale.Y);
        }
        Assert.True(smallest < open * 0.3f, "no blink");

        animator.SetBool("walk", true);
        animator.Evaluate(0.02f);
        Assert.Equal("walk", animator.CurrentBaseClip);
        // the flinch is a reaction, played over whatever one-shot plays
        animator.SetTrigger("hit");
        animator.Evaluate(0.02f);
        Assert.Equal("hit", animator.CurrentReaction);
        // One second must be enough for the flinch to end by itself. The walk bool stays set
        // throughout, so the reaction ends over a walking model.
        for (int i = 0; i < 60; i++) animator.Evaluate(1f / 60f);
        Assert.Null(animator.CurrentReaction);
        animator.SetTrigger("happy");
        animator.Evaluate(0.02f);
        Assert.Equal("happy", animator.CurrentOneShot);
        for (int i = 0; i < 60; i++) animator.Evaluate(1f / 60f);
        Assert.Null(animator.CurrentOneShot);
    }

    [Fact]
    public void Copies_of_a_species_share_meshes_but_not_their_tint()
    {
        var w = new ModelStage();
        var def = SpeciesCatalog.Get(SpeciesCatalog.Starters[0]);
        var a = MonsterModelBuilder.Build(w.Stage, def);
        var b = MonsterModelBuilder.Build(w.Stage, def);
        var ra = a.GetComponentsInChildren<MeshRenderer>(true);
        var rb = b.GetComponentsInChildren<MeshRenderer>(true);
        Assert.Equal(ra.Count, rb.Count);
        // Compares by reference and by position, so both copies must list their parts in the same
        // order.
        for (int i = 0; i < ra.Count; i++) Assert.Same(ra[i].Mesh, rb[i].Mesh);

        // one material per copy: a flash on one model reaches all its parts and no other model
        var flash = new Color(1f, 0.3f, 0.3f);
        MonsterModelBuilder.SetTint(a, flash);
        Assert.All(ra, r => Assert.Equal(flash, r.Material!.Color));
        Assert.All(rb, r => Assert.Equal(Color.White, r.Material!.Color));
        Assert.Equal(flash, MonsterModelBuilder.GetTint(a));
        // Clearing must bring back plain white, the colour the untouched copy had all along.
        a.GetComponent<ModelTint>()!.Clear();
        Assert.All(ra, r => Assert.Equal(Color.White, r.Material!.Color));
    }

    [Fact]
    public void Every_species_has_a_silhouette_of_its_own()
    {
        // Height counts only by band: 0.79 is small, 0.8 and 1.19 are both medium, and 1.2 is
        // large. Two species with the same silhouette key must therefore fall into different
        // bands.
        static string Size(float h) => h < 0.8f ? "small" : h < 1.2f ? "medium" : "large";
        var seen = new Dictionary<string, string>();
        foreach (var d in SpeciesCatalog.All)
        {
            string key = d.Body.SilhouetteKey + "|" + Size(d.Height);
            Assert.False(seen.TryGetValue(key, out var other), $"{d.DisplayName} looks like {other}");
            seen[key] = d.DisplayName;
        }
    }

    [Fact]
    public void A_crowd_of_monsters_stays_cheap()
    {
        var w = new ModelStage();
        var meshes = new HashSet<Mesh>();
        var animators = new List<Animator>();
        // The species repeat in turn and every second model walks, so both base clips are part of
        // the load.
        for (int i = 0; i < 250; i++)
        {
            var root = MonsterModelBuilder.Build(w.Stage, SpeciesCatalog.Get(i % SpeciesCatalog.Count));
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true)) meshes.Add(r.Mesh!);
            var an = root.GetComponent<Animator>()!;
            an.SetBool("walk", i % 2 == 0);
            animators.Add(an);
        }
        // The limit depends on the number of species and not on the 250 models, so a mesh made for
        // each copy would push the set past it. Twelve is also the most parts a model may have.
        Assert.True(meshes.Count <= SpeciesCatalog.Count * 12, "meshes are not shared");
        Assert.All(SpeciesCatalog.All, d => Assert.InRange(MonsterModelBuilder.TriangleCountOf(d), 100, 4000));

        // One unmeasured pass first, so that what is allocated on first use does not count.
        foreach (var an in animators) an.Evaluate(0.02f);
        // a few rounds of 30 frames, one of them without a byte: a pose that allocates every frame
        // shows in every round, a cache that another world's test grew beside this one in one only
        long least = long.MaxValue;
        // Stops at the first round that allocates nothing, and otherwise keeps the smallest of
        // five. One round is 30 frames of 250 models, or 7500 evaluations.
        for (int round = 0; round < 5 && least > 0; round++)
        {
            // The counter covers this thread only, so tests running on other threads do not add to
            // it. The measured loops must not allocate themselves; going through a List with
            // foreach does not.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 30; f++)
                foreach (var an in animators) an.Evaluate(1f / 60f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
