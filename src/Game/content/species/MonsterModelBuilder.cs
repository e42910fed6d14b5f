using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Builds the visual of a monster: a root under the given parent with child 0 "Shadow" (a blob
/// shadow), child 1 "Model" (the body, built inactive: the game switches it on), an
/// <see cref="Animator"/> (idle; bool "walk" and "faint"; triggers "attack" with a "HitTarget"
/// event at the lunge's peak, "hit" and "happy") and a <see cref="ModelTint"/>.
/// </summary>
/// <remarks>
/// Meshes and clips are made once per species and shared by all copies; a copy costs only its
/// objects and one material. Bones: always "Rig" (carries everything; lunges and hops), "Body",
/// "Head", "EyeL", "EyeR"; then by body plan: four-legged "LegFL", "LegFR", "LegBL", "LegBR";
/// tall "LegL", "LegR" (and "ArmL", "ArmR" with arms, "WingL", "WingR" with wings); round
/// "LegL", "LegR" (feet); long "Seg2", "Seg3", "Tail" (body segments); winged "WingL", "WingR"
/// (and "LegL", "LegR" when standing); finned "FinL", "FinR"; floating "ArmL", "ArmR" with arms;
/// "EarL", "EarR" and "Tail" where the species has them.
/// </remarks>
public static class MonsterModelBuilder
{
    private sealed record Entry(ModelTemplate Template, MonsterClips Clips);

    private static readonly Dictionary<int, Entry> _cache = new();

    public static GameObject Build(GameObject parent, SpeciesDef def)
    {
        var e = EntryFor(def);
        var (root, animator, _) = e.Template.Instantiate(parent, def.DisplayName, modelActive: false);
        e.Clips.Apply(animator);
        return root;
    }

    /// <summary>Radius of the ground the species covers, in world units (for spacing and colliders).</summary>
    public static float FootprintOf(SpeciesDef def) => EntryFor(def).Template.Footprint;

    /// <summary>Triangles drawn for one copy of the species.</summary>
    public static int TriangleCountOf(SpeciesDef def) => EntryFor(def).Template.TriangleCount;

    /// <summary>Seconds of one walk cycle, for matching the movement speed to the steps.</summary>
    public static float WalkCycleOf(SpeciesDef def) => EntryFor(def).Clips.WalkCycle;

    /// <summary>The tint shared by every part of a model built here (white = untinted).</summary>
    public static Color GetTint(GameObject visualRoot) => visualRoot.GetComponent<ModelTint>()?.Color ?? Color.White;

    public static void SetTint(GameObject visualRoot, Color tint)
    {
        var t = visualRoot.GetComponent<ModelTint>();
        if (t is not null) t.Color = tint;
    }

    private static Entry EntryFor(SpeciesDef def)
    {
        lock (_cache)
        {
            if (_cache.TryGetValue(def.Id, out var e)) return e;
            e = new Entry(MonsterAssembler.Build(def), new MonsterClips(def));
            _cache[def.Id] = e;
            return e;
        }
    }
}
