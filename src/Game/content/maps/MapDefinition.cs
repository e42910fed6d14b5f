using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>What a ground region is made of; it picks the physics layer that footsteps listen for.</summary>
public enum GroundMaterial { Concrete, Grass, Wood, Stone, Snow, Metal, Sand }

public static class GroundLayers
{
    public const int Concrete = 19;
    public const int Grass = 20;
    public const int Wood = 21;
    public const int Stone = 22;
    public const int Snow = 23;
    public const int Metal = 24;
    public const int Sand = 25;

    /// <summary>Every ground layer, for the footstep raycast.</summary>
    public const int Mask = (1 << Concrete) | (1 << Grass) | (1 << Wood) | (1 << Stone) | (1 << Snow) | (1 << Metal) | (1 << Sand);

    public static int LayerOf(GroundMaterial m) => m switch
    {
        GroundMaterial.Concrete => Concrete,
        GroundMaterial.Grass => Grass,
        GroundMaterial.Wood => Wood,
        GroundMaterial.Stone => Stone,
        GroundMaterial.Snow => Snow,
        GroundMaterial.Metal => Metal,
        GroundMaterial.Sand => Sand,
        _ => throw new ArgumentOutOfRangeException(nameof(m)),
    };

    public static bool IsGroundLayer(int layer) => layer is >= Concrete and <= Sand;
}

/// <summary>The walkable rectangle of a map, in world x and z.</summary>
public readonly record struct MapBounds(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector3 Min => new(MinX, 0, MinZ);
    public Vector3 Max => new(MaxX, 0, MaxZ);
    public Vector3 Center => new((MinX + MaxX) * 0.5f, 0, (MinZ + MaxZ) * 0.5f);

    public bool Contains(Vector3 p, float margin = 0) =>
        p.X >= MinX + margin && p.X <= MaxX - margin && p.Z >= MinZ + margin && p.Z <= MaxZ - margin;
}

/// <summary>Sky, fog and light of a map, handed to the scene's <see cref="SceneEnvironment"/>.</summary>
public sealed record MapEnvironment(
    Color Sky,
    Color Horizon,
    Color Fog,
    float FogStart,
    float FogEnd,
    Vector3 SunDirection,
    Color SunColor,
    float SunIntensity,
    Color Ambient,
    float AmbientIntensity);

/// <summary>A patch of ground. Later regions in a map's list lie on top of earlier ones.</summary>
public sealed record GroundRegion(string Name, Shape2D Shape, GroundMaterial Material, Color Color)
{
    /// <summary>Walkable even where water lies under it: bridges, piers, stepping stones.</summary>
    public bool AboveWater { get; init; }

    /// <summary>A darker edge drawn around the region so it reads from afar (0: none).</summary>
    public float RimWidth { get; init; }

    /// <summary>Colour of that edge; the region colour darkened when unset.</summary>
    public Color? RimColor { get; init; }

    public int Layer => GroundLayers.LayerOf(Material);
}

/// <summary>Water: never walkable except under a region marked <see cref="GroundRegion.AboveWater"/>.</summary>
public sealed record WaterBody(string Name, Shape2D Shape, Color Shallow, Color Deep)
{
    /// <summary>Colour of the bank drawn just outside the water.</summary>
    public Color Bank { get; init; } = Color.Hex("#b59a6a");
    public float BankWidth { get; init; } = 0.8f;
}

/// <summary>Every prop the maps place, blocking or not.</summary>
public enum PropKind
{
    // trees
    RoundTree, TallRoundTree, BirchTree, PineTree, TallPine, BroadTree, PalmTree, DeadTree,
    // rocks and terrain
    Rock, Boulder, MossRock, Cliff, GrassHill, SeaStack,
    // wood
    Log, Stump, FenceSegment, PicketSegment, RopeSegment,
    // buildings and big props
    House, Barn, Hut, Windmill, Well, HayBale, Cart, Crate, Barrel, Boat, Tent, StandingStone, BigMushroom,
    Bench, Signpost, LampPost, Umbrella, Lifebuoy, Bush, Hedge, Campfire, Mailbox, FlowerPot, Banner,
    // arenas
    Pillar, ArenaWall, Brazier,
    /// <summary>A market stall: a counter under a striped awning on four posts, open to the front (+z).</summary>
    Stall,
    // the peaks, the marsh and the crater
    SnowPine, SnowCliff, Crystal, Cairn, Willow, BasaltCliff, Vent,
    /// <summary>A post of a door frame or portal arch: blocks, but is drawn with its door.</summary>
    FramePost,
    // small decorations (never block)
    Flower, FlowerCluster, GrassTuft, TallGrass, Pebble, Mushroom, MushroomRing, Fern, Reed, LilyPad, Shell, Starfish,
    Coral, Driftwood, Seaweed, Leaf, Clover,
}

/// <summary>The ground area a blocking prop takes: a circle or a box turned by a yaw.</summary>
public readonly record struct Footprint(Vector3 Center, bool IsBox, float Radius, Vector2 Size, float Yaw)
{
    public static Footprint Circle(Vector3 c, float r) => new(c, false, r, Vector2.Zero, 0);
    public static Footprint Box(Vector3 c, Vector2 size, float yaw) => new(c, true, 0, size, yaw);

    /// <summary>Whether a ground point lies within the footprint grown by <paramref name="margin"/>.</summary>
    public bool Contains(Vector3 p, float margin = 0)
    {
        float dx = p.X - Center.X, dz = p.Z - Center.Z;
        if (!IsBox) return dx * dx + dz * dz <= (Radius + margin) * (Radius + margin);
        var l = Shape2D.ToLocal(new Vector2(dx, dz), Yaw);
        float qx = MathF.Abs(l.X) - Size.X * 0.5f, qz = MathF.Abs(l.Y) - Size.Y * 0.5f;
        if (qx <= 0 && qz <= 0) return true;
        float ox = MathF.Max(qx, 0), oz = MathF.Max(qz, 0);
        return ox * ox + oz * oz <= margin * margin;
    }

    /// <summary>Half extent of the axis-aligned square around the footprint.</summary>
    public float Reach => IsBox ? 0.5f * Size.Length() : Radius;
}

/// <summary>A blocking prop: it has a footprint on the navigation grid and a solid collider.</summary>
public sealed record Obstacle(PropKind Kind, Vector3 Position, float Yaw = 0, float Scale = 1)
{
    /// <summary>Length, height and depth for props that are stretched to fit (fences, houses, cliffs, logs).</summary>
    public Vector3 Size { get; init; }
    public Color? Tint { get; init; }
    public int Variant { get; init; }

    public Footprint Footprint => PropLibrary.FootprintOf(this);
}

/// <summary>A prop that never blocks.</summary>
public sealed record Decoration(PropKind Kind, Vector3 Position, float Yaw = 0, float Scale = 1)
{
    /// <summary>For stretched props, as on <see cref="Obstacle.Size"/>.</summary>
    public Vector3 Size { get; init; }
    public Color? Tint { get; init; }
    public int Variant { get; init; }
}

public sealed record SpawnPoint(Vector3 Position, float Yaw = 0);

/// <summary>How many wild monsters of a pool a zone keeps, and their level range.</summary>
public sealed record SpawnEntry(string Pool, int Count, int MinLevel, int MaxLevel);

/// <summary>A rectangle (x by z) where wild monsters roam.</summary>
public sealed record SpawnerZone(string Name, Vector3 Center, Vector2 Size, IReadOnlyList<SpawnEntry> Entries)
{
    /// <summary>Empty until the final challenge is won; then rare sightings of every species (<see cref="PostGameSightings"/>).</summary>
    public bool PostGameOnly { get; init; }

    public bool Contains(Vector3 p) => MathF.Abs(p.X - Center.X) <= Size.X * 0.5f && MathF.Abs(p.Z - Center.Z) <= Size.Y * 0.5f;
}

/// <summary>An axis-aligned box in the world, used for door and portal triggers.</summary>
public readonly record struct TriggerBox(Vector3 Center, Vector3 Size)
{
    public Vector3 Min => Center - Size * 0.5f;
    public Vector3 Max => Center + Size * 0.5f;

    /// <summary>Whether a ground point is inside the box's x-z rectangle grown by <paramref name="margin"/>.</summary>
    public bool ContainsXZ(Vector3 p, float margin = 0) =>
        MathF.Abs(p.X - Center.X) <= Size.X * 0.5f + margin && MathF.Abs(p.Z - Center.Z) <= Size.Z * 0.5f + margin;
}

public enum DoorStyle { WoodenArch, Gate, CaveMouth }

/// <summary>
/// A door to another map. It pairs with the door of the same <see cref="Letter"/> in the
/// destination, and the player arriving here through that door appears at <see cref="SpawnPoint"/>.
/// </summary>
public sealed record MapDoor(char Letter, string DestinationMap, Vector3 Position, float Yaw, Vector3 SpawnPoint, TriggerBox Trigger, DoorStyle Style)
{
    /// <summary>Text of the signpost beside the door.</summary>
    public string Sign { get; init; } = "";
}

/// <summary>A magical arch to another map; arrivals appear at the destination's nearest spawn point.</summary>
public sealed record MapPortal(string DestinationMap, Vector3 Position, float Yaw, TriggerBox Trigger);

/// <summary>A place of a battle arena, in the arena's local space, with the facing yaw in degrees.</summary>
public readonly record struct ArenaPlace(Vector3 Position, float Yaw);

/// <summary>Where everyone stands when a battle forms: the player's side at -z facing +z, the enemy at +z facing -z.</summary>
public sealed record ArenaLayout(ArenaPlace Player, ArenaPlace AllyLeft, ArenaPlace AllyCentre, ArenaPlace AllyRight, ArenaPlace Enemy)
{
    // Fighters stand at 0.4 of their size (the wild one at 0.7), so the arena is compact to match.
    public static readonly ArenaLayout Standard = new(
        new ArenaPlace(new Vector3(0, 0, -1.9f), 0),
        new ArenaPlace(new Vector3(-0.9f, 0, -0.8f), 0),
        new ArenaPlace(new Vector3(0, 0, -0.8f), 0),
        new ArenaPlace(new Vector3(0.9f, 0, -0.8f), 0),
        new ArenaPlace(new Vector3(0, 0, 1.5f), 180));

    public IEnumerable<ArenaPlace> All => new[] { Player, AllyLeft, AllyCentre, AllyRight, Enemy };
}

/// <summary>A reference point for wild battles with the places of its arena.</summary>
public sealed record BattleZone(string Name, Vector3 Position, float Yaw, ArenaLayout Places)
{
    public Vector3 ToWorld(ArenaPlace place) => Position + Vector3.Transform(place.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathUtil.Deg2Rad));
}

/// <summary>One monster of a trainer's team.</summary>
public readonly record struct TrainerMonster(int SpeciesId, int Level);

/// <summary>
/// A trainer of a map: who they are, how they look and sound, their team, and the trainer battle
/// zone they fight in. A champion (with a badge) waits in its arena and is challenged by walking
/// into it; the others spot the player.
/// </summary>
public sealed record TrainerSpot(Vector3 Position, float Yaw)
{
    /// <summary>Unique in the whole world: the trainer's object is "EnemyTrainer" followed by it.</summary>
    public int Id { get; init; }
    public string Name { get; init; } = "";
    public CharacterLook Look { get; init; } = CharacterLook.Ranger;
    public bool IsMan { get; init; } = true;
    public IReadOnlyList<TrainerMonster> Team { get; init; } = Array.Empty<TrainerMonster>();
    /// <summary>The badge a champion gives (0 to 7); -1 for a trainer of the road.</summary>
    public int Badge { get; init; } = -1;
    public bool IsChampion => Badge >= 0;
    /// <summary>Centre of the trainer battle zone the trainer fights in.</summary>
    public Vector3 Zone { get; init; }
    /// <summary>One of the final challenge's Keepers: fought in their order, one after the other, never alone.</summary>
    public bool Warden { get; init; }
}

/// <summary>
/// Where everyone stands in a trainer battle, around the zone's centre; world-aligned, since the
/// placing turns the player to face +z and the trainer to face -z.
/// </summary>
public static class TrainerArenaLayout
{
    public static readonly Vector3 Player = new(0, 0, -2.3f);
    public static readonly Vector3 Trainer = new(0, 0, 2.5f);
    // each side stands in a wedge, its middle one a long step further from the fight, so the
    // middle plate stands clear above (or below) the other two instead of all in a row: the row
    // would be wider than a portrait view can show at a size that reads
    public static readonly Vector3[] Allies = { new(-0.42f, 0, -0.6f), new(0, 0, -1.6f), new(0.42f, 0, -0.6f) };
    public static readonly Vector3[] Enemies = { new(-0.42f, 0, 0.6f), new(0, 0, 1.6f), new(0.42f, 0, 0.6f) };

    public static IEnumerable<Vector3> All => new[] { Player, Trainer }.Concat(Allies).Concat(Enemies);
}

/// <summary>
/// A trader's stall on a map: the trader behind the counter with a pool of monsters to offer. The
/// stall faces along <see cref="Yaw"/>; walking up to its counter opens the proposal.
/// </summary>
public sealed record TraderSpot(Vector3 Position, float Yaw)
{
    /// <summary>Unique in the world: the trader's shop object is "TraderShop" followed by it.</summary>
    public int Id { get; init; }
    public string Name { get; init; } = "";
    public CharacterLook Look { get; init; } = CharacterLook.Trader;
    public bool IsMan { get; init; } = true;
    /// <summary>What the trader may offer: species and level of each.</summary>
    public IReadOnlyList<TrainerMonster> Pool { get; init; } = Array.Empty<TrainerMonster>();
}

/// <summary>A coin shop's stall: the shopkeeper behind the counter sells berries and candies.</summary>
public sealed record ShopSpot(Vector3 Position, float Yaw)
{
    /// <summary>Unique in the world: the shop's object is "ShopStall" followed by it.</summary>
    public int Id { get; init; }
    public string Name { get; init; } = "";
    public CharacterLook Look { get; init; } = CharacterLook.Trader;
    public bool IsMan { get; init; } = true;
}

/// <summary>Where things stand at a stall, in its local space (the front faces +z).</summary>
public static class StallLayout
{
    public const float Width = 3.2f;
    public const float Depth = 2.2f;
    /// <summary>The person behind the counter.</summary>
    public static readonly Vector3 Keeper = new(0, 0.62f, -0.35f);
    /// <summary>Where a trader's offered monster waits on the counter, on the right as one faces the stall.</summary>
    public static readonly Vector3 Proposal = new(1.0f, 1.12f, Depth * 0.5f - 0.38f);
    /// <summary>The place at the counter's other end, for the monster the trader wants.</summary>
    public static readonly Vector3 Wanted = new(-1.0f, 1.12f, Depth * 0.5f - 0.38f);
    /// <summary>The area in front of the counter that opens the stall: centre and size.</summary>
    public static readonly Vector3 AreaCentre = new(0, 1f, Depth * 0.5f + 1.2f);
    public static readonly Vector3 AreaSize = new(Width + 0.6f, 2f, 2.2f);
}

/// <summary>A champion's arena: a walled ring with a way in from the south (-z), its floor and banners in the badge's colours.</summary>
public sealed record MapArena(string Name, Vector3 Centre, int Badge)
{
    public const float Radius = 7.2f;
}

/// <summary>A gate across a road that stays shut until the given badge is won; it is built apart from the baked props, so it can go.</summary>
public sealed record MapBarrier(int Badge, Vector3 Position, float Yaw, float Width)
{
    public const float Depth = 0.9f;
}

/// <summary>One map: its look, its ground, its props and every place the game needs to know.</summary>
public sealed class MapDefinition
{
    public required int Index { get; init; }
    /// <summary>Scene and save name: "Map0", "Map1"...</summary>
    public required string Name { get; init; }
    public required string Title { get; init; }
    /// <summary>The catalogue's key of the title (its English words are <see cref="Title"/>).</summary>
    public string TitleKey => MapCatalog.TitleKeyOf(Index);
    public required string MusicTrack { get; init; }
    /// <summary>Species pool of the wild monsters here.</summary>
    public required string Habitat { get; init; }
    public required MapEnvironment Environment { get; init; }
    public required MapBounds Bounds { get; init; }
    /// <summary>Bottom first: a later region covers the earlier ones where they overlap.</summary>
    public required IReadOnlyList<GroundRegion> Ground { get; init; }
    public required IReadOnlyList<WaterBody> Water { get; init; }
    public required IReadOnlyList<Obstacle> Obstacles { get; init; }
    public required IReadOnlyList<Decoration> Decorations { get; init; }
    public required IReadOnlyList<SpawnPoint> SpawnPoints { get; init; }
    public required IReadOnlyList<SpawnerZone> SpawnerZones { get; init; }
    public required IReadOnlyList<MapDoor> Doors { get; init; }
    public required IReadOnlyList<MapPortal> Portals { get; init; }
    public required IReadOnlyList<BattleZone> BattleZones { get; init; }
    public required IReadOnlyList<Vector3> BerryBushes { get; init; }
    public required IReadOnlyList<TrainerSpot> TrainerSpots { get; init; }
    public IReadOnlyList<MapArena> Arenas { get; init; } = Array.Empty<MapArena>();
    /// <summary>Centres of the trainer battle zones: one per trainer of the road, one per arena.</summary>
    public IReadOnlyList<Vector3> TrainerZones { get; init; } = Array.Empty<Vector3>();
    public IReadOnlyList<MapBarrier> Barriers { get; init; } = Array.Empty<MapBarrier>();
    public IReadOnlyList<TraderSpot> TraderSpots { get; init; } = Array.Empty<TraderSpot>();
    public IReadOnlyList<ShopSpot> ShopSpots { get; init; } = Array.Empty<ShopSpot>();
    /// <summary>Colour of the distant scenery (hills, far trees) before fog.</summary>
    public Color DistantColor { get; init; } = Color.Hex("#6fae6a");

    public SpawnPoint NearestSpawnPoint(Vector3 p)
    {
        var best = SpawnPoints[0];
        float bestD = float.MaxValue;
        foreach (var s in SpawnPoints)
        {
            float d = Vector3.DistanceSquared(s.Position, p);
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }

    public MapDoor? DoorByLetter(char letter)
    {
        foreach (var d in Doors) if (d.Letter == letter) return d;
        return null;
    }

    public override string ToString() => Name + " (" + Title + ")";
}
