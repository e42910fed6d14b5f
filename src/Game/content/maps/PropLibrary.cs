/*
 * Answers three questions about a prop kind: whether it counts as small, ground cover or a shadow
 * caster, how much ground it blocks, and which mesh draws it. The classification, shadow and
 * footprint methods compute their answers from their arguments alone. MeshOf turns its arguments
 * into a key, looks that up in Cache under a lock and calls PropMeshes.Build on a miss.
 * FootprintOf repeats dimensions that the models in PropMeshes are built from, so a change of
 * shape there can need a matching change here.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// The footprint and the look of every prop kind. Meshes are built once per kind, variant and
/// size and shared by every map and every build; instances vary by yaw, scale and tint.
/// </summary>
public static class PropLibrary
{
    /// <summary>
    /// PropMeshes indexes colour tables of three entries with the variant directly, so raising this
    /// without extending those tables would run past their ends.
    /// </summary>
    public const int Variants = 3;

    /// <summary>
    /// The key holds kind, variant, the three size components in tenths of a unit, and the low
    /// detail flag. Access goes through a lock on the dictionary itself, and entries stay for the
    /// life of the process.
    /// </summary>
    private static readonly Dictionary<(PropKind, int, int, int, int, bool), Mesh> Cache = new();

    /// <summary>Props that never block, whatever list they are in.</summary>
    public static bool IsSmall(PropKind k) => k >= PropKind.Flower;

    /// <summary>The small ground cover (grass, flowers, pebbles, litter) that a lower quality level thins out.</summary>
    public static bool IsGroundCover(PropKind k) => k is PropKind.Flower or PropKind.FlowerCluster or PropKind.GrassTuft or PropKind.TallGrass
        or PropKind.Pebble or PropKind.Clover or PropKind.Leaf or PropKind.Fern or PropKind.Mushroom or PropKind.Shell or PropKind.Starfish;

    /// <summary>Props that cast a blob shadow when placed as obstacles.</summary>
    public static bool CastsShadow(PropKind k) => k is PropKind.RoundTree or PropKind.TallRoundTree or PropKind.BirchTree or PropKind.PineTree
        or PropKind.TallPine or PropKind.BroadTree or PropKind.PalmTree or PropKind.DeadTree or PropKind.Rock or PropKind.Boulder
        or PropKind.MossRock or PropKind.BigMushroom or PropKind.StandingStone or PropKind.Well or PropKind.Umbrella
        or PropKind.Pillar or PropKind.SnowPine or PropKind.Crystal or PropKind.Willow or PropKind.Cairn;

    /// <summary>
    /// The switch binds tighter than the multiplication, so the chosen radius is scaled: a Boulder
    /// at scale 2 gives 3.4. Kinds outside CastsShadow get a radius too, so a caller has to ask
    /// that method separately.
    /// </summary>
    public static float ShadowRadius(PropKind k, float scale) => scale * k switch
    {
        PropKind.RoundTree => 1.7f,
        PropKind.TallRoundTree => 1.8f,
        PropKind.BirchTree => 1.3f,
        PropKind.PineTree => 1.6f,
        PropKind.TallPine => 1.9f,
        PropKind.BroadTree => 2.6f,
        PropKind.PalmTree => 1.8f,
        PropKind.DeadTree => 0.9f,
        PropKind.Rock => 0.8f,
        PropKind.Boulder => 1.7f,
        PropKind.MossRock => 1.2f,
        PropKind.BigMushroom => 1.3f,
        PropKind.Bush => 0.9f,
        PropKind.Stump => 0.6f,
        PropKind.HayBale => 0.9f,
        PropKind.Well => 1.3f,
        PropKind.Umbrella => 1.4f,
        PropKind.Pillar => 0.8f,
        PropKind.SnowPine => 1.6f,
        PropKind.Crystal => 0.8f,
        PropKind.Willow => 2.2f,
        PropKind.Cairn => 0.7f,
        _ => 0.5f,
    };

    /// <summary>
    /// Long or rectangular kinds return a box turned by the obstacle's yaw; a kind not caught by
    /// the switch drops through to a circle, where yaw makes no difference.
    /// </summary>
    public static Footprint FootprintOf(Obstacle o)
    {
        float s = o.Scale;
        var p = o.Position;
        switch (o.Kind)
        {
            case PropKind.Cliff or PropKind.SnowCliff or PropKind.BasaltCliff: return Footprint.Box(p, new Vector2(o.Size.X, o.Size.Z) * s, o.Yaw);
            case PropKind.ArenaWall: return Footprint.Box(p, new Vector2(o.Size.X * s, 0.7f * s), o.Yaw);
            // The model's radius is half of Size.X, so 0.45 lets the blocking edge sit a little
            // inside the visible foot of the hill.
            case PropKind.GrassHill: return Footprint.Circle(p, o.Size.X * 0.45f * s);
            case PropKind.Log: return Footprint.Box(p, new Vector2(o.Size.X * s, 0.8f * s), o.Yaw);
            case PropKind.FenceSegment or PropKind.PicketSegment or PropKind.RopeSegment:
                // The depth of 0.3 is left unscaled, unlike the length: a segment of length 3 at
                // scale 2 blocks 6 by 0.3.
                return Footprint.Box(p, new Vector2(o.Size.X * s, 0.3f), o.Yaw);
            case PropKind.Hedge: return Footprint.Box(p, new Vector2(o.Size.X * s, 1.0f * s), o.Yaw);
            case PropKind.House or PropKind.Barn or PropKind.Hut: return Footprint.Box(p, new Vector2(o.Size.X, o.Size.Z) * s, o.Yaw);
            case PropKind.Cart: return Footprint.Box(p, new Vector2(1.4f, 2.4f) * s, o.Yaw);
            case PropKind.Crate: return Footprint.Box(p, new Vector2(0.9f, 0.9f) * s, o.Yaw);
            case PropKind.Boat: return Footprint.Box(p, new Vector2(1.5f, 3.6f) * s, o.Yaw);
            case PropKind.Tent: return Footprint.Box(p, new Vector2(2.6f, 2.6f) * s, o.Yaw);
            case PropKind.Bench: return Footprint.Box(p, new Vector2(1.7f, 0.6f) * s, o.Yaw);
            // The stall model takes its width and depth from the same StallLayout constants, which
            // keeps the blocked area and the floor in step.
            case PropKind.Stall: return Footprint.Box(p, new Vector2(StallLayout.Width, StallLayout.Depth) * s, o.Yaw);
        }
        // Radii are for scale 1. A kind without an entry still blocks, with a radius of 0.3.
        float r = o.Kind switch
        {
            PropKind.RoundTree or PropKind.TallRoundTree => 0.6f,
            PropKind.BirchTree => 0.45f,
            PropKind.PineTree => 0.6f,
            PropKind.TallPine => 0.7f,
            PropKind.BroadTree => 0.95f,
            PropKind.PalmTree => 0.45f,
            PropKind.DeadTree => 0.4f,
            PropKind.Rock => 0.6f,
            PropKind.Boulder => 1.35f,
            PropKind.MossRock => 0.95f,
            PropKind.SeaStack => 2.2f,
            PropKind.Stump => 0.45f,
            PropKind.Windmill => 2.3f,
            PropKind.Well => 1.0f,
            PropKind.HayBale => 0.75f,
            PropKind.Barrel => 0.42f,
            PropKind.StandingStone => 0.55f,
            PropKind.BigMushroom => 0.55f,
            PropKind.Signpost => 0.25f,
            PropKind.LampPost => 0.2f,
            PropKind.Umbrella => 0.2f,
            PropKind.Bush => 0.65f,
            PropKind.Campfire => 0.7f,
            PropKind.Mailbox => 0.2f,
            PropKind.FlowerPot => 0.35f,
            PropKind.Banner => 0.2f,
            PropKind.Lifebuoy => 0.3f,
            PropKind.FramePost => 0.45f,
            PropKind.Pillar => 0.5f,
            PropKind.Brazier => 0.5f,
            PropKind.SnowPine => 0.6f,
            PropKind.Crystal => 0.55f,
            PropKind.Cairn => 0.5f,
            PropKind.Willow => 0.7f,
            PropKind.Vent => 0.8f,
            _ => 0.3f,
        };
        return Footprint.Circle(p, r * s);
    }

    /// <summary>The shared mesh of a prop. Sized props are keyed by their size to a tenth of a unit.</summary>
    public static Mesh MeshOf(PropKind kind, int variant, Vector3 size, bool lowDetail = false)
    {
        // The remainder of a negative number is negative in C#, so it is shifted and reduced
        // again: -1 gives -1, then 2, then 2. The result lies between 0 and 2.
        variant = ((variant % Variants) + Variants) % Variants;
        var key = (kind, variant, (int)MathF.Round(size.X * 10), (int)MathF.Round(size.Y * 10), (int)MathF.Round(size.Z * 10), lowDetail);
        // The lock is held through the build, so two threads asking for the same new mesh cannot
        // both build it; the second waits and finds it cached.
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var m)) return m;
            var b = new MeshBuilder();
            // The size is rebuilt from the rounded key, not taken from the argument. A request for
            // 2.46 builds at 2.5, so the shared mesh doesn't depend on which caller came first.
            PropMeshes.Build(b, kind, variant, new Vector3(key.Item3, key.Item4, key.Item5) / 10f, lowDetail);
            m = b.Build(kind + "_" + variant + (lowDetail ? "_far" : ""));
            Cache[key] = m;
            return m;
        }
    }

    /// <summary>
    /// Reading the count takes the same lock, because another thread may be inserting.
    /// </summary>
    internal static int CachedMeshCount { get { lock (Cache) return Cache.Count; } }
}
