using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Lays out a map in code: regions, water, props by hand or scattered by a seeded draw that keeps
/// paths, doors and clearings free. Maps are data in the end; this only helps writing them.
/// </summary>
internal sealed class MapSketch
{
    private readonly Rng _rng;
    private readonly FootprintIndex _obstacleIndex = new(4f);
    private readonly FootprintIndex _bigIndex = new(4f);
    private readonly List<(Shape2D Shape, float Margin)> _keepClear = new();
    private readonly List<Shape2D> _corridors = new();
    private readonly List<Shape2D> _paths = new();

    public MapSketch(int index, MapBounds bounds, int seed)
    {
        Index = index;
        Bounds = bounds;
        _rng = new Rng(seed);
    }

    public int Index { get; }
    public MapBounds Bounds { get; }
    public string Name => "Map" + Index;

    public readonly List<GroundRegion> Ground = new();
    public readonly List<WaterBody> Water = new();
    public readonly List<Obstacle> Obstacles = new();
    public readonly List<Decoration> Decorations = new();
    public readonly List<SpawnPoint> SpawnPoints = new();
    public readonly List<SpawnerZone> Zones = new();
    public readonly List<MapDoor> Doors = new();
    public readonly List<MapPortal> Portals = new();
    public readonly List<BattleZone> Battles = new();
    public readonly List<Vector3> Berries = new();
    public readonly List<TrainerSpot> Trainers = new();
    public readonly List<MapArena> Arenas = new();
    public readonly List<MapBarrier> Barriers = new();
    public readonly List<Vector3> TrainerZones = new();
    public readonly List<TraderSpot> Traders = new();
    public readonly List<ShopSpot> Shops = new();

    public static Vector3 P(float x, float z) => new(x, 0, z);
    /// <summary>A monster of a trainer's team: species and level.</summary>
    public static TrainerMonster T(int species, int level) => new(species, level);
    public float Range(float a, float b) => _rng.Range(a, b);
    public int Pick(int n) => _rng.Range(0, n);

    // ---- ground and water --------------------------------------------------------------------
    public GroundRegion Region(string name, Shape2D shape, GroundMaterial m, string hex, float rim = 0, string? rimHex = null, bool aboveWater = false)
    {
        var r = new GroundRegion(name, shape, m, Color.Hex(hex)) { RimWidth = rim, RimColor = rimHex is null ? null : Color.Hex(rimHex), AboveWater = aboveWater };
        Ground.Add(r);
        return r;
    }

    /// <summary>A walking path: a region along a polyline that big props keep away from.</summary>
    public GroundRegion Path(string name, float width, GroundMaterial m, string hex, string rimHex, params float[] xz)
    {
        var shape = Shape2D.Path(width, xz);
        KeepClear(shape, 1.2f);
        _paths.Add(shape);
        return Region(name, shape, m, hex, 0.35f, rimHex);
    }

    public WaterBody AddWater(string name, Shape2D shape, string shallow, string deep, string bank, float bankWidth = 0.8f)
    {
        var w = new WaterBody(name, shape, Color.Hex(shallow), Color.Hex(deep)) { Bank = Color.Hex(bank), BankWidth = bankWidth };
        Water.Add(w);
        return w;
    }

    public void KeepClear(Shape2D shape, float margin = 0) => _keepClear.Add((shape, margin));

    private bool InKeepClear(Vector3 p, float extra)
    {
        var q = new Vector2(p.X, p.Z);
        foreach (var (s, m) in _keepClear)
            if (s.DistanceOutside(q) <= m + extra) return true;
        return false;
    }

    /// <summary>Ways out through the border that no big prop may ever stand in.</summary>
    public void Corridor(Shape2D shape) => _corridors.Add(shape);

    private bool InCorridor(Vector3 p, float reach)
    {
        var q = new Vector2(p.X, p.Z);
        foreach (var s in _corridors) if (s.DistanceOutside(q) <= reach) return true;
        return false;
    }

    private bool NearWater(Vector3 p, float margin)
    {
        var q = new Vector2(p.X, p.Z);
        foreach (var w in Water)
            if (w.Shape.DistanceOutside(q) <= margin) return true;
        return false;
    }

    // ---- props ---------------------------------------------------------------------------------
    public Obstacle Obstacle(PropKind kind, float x, float z, float yaw = 0, float scale = 1, Vector3 size = default, int variant = 0, Color? tint = null)
    {
        var o = new Obstacle(kind, P(x, z), yaw, scale) { Size = size, Variant = variant, Tint = tint };
        Obstacles.Add(o);
        var f = o.Footprint;
        _obstacleIndex.Add(f);
        _bigIndex.Add(f);
        return o;
    }

    public Decoration Deco(PropKind kind, float x, float z, float yaw = 0, float scale = 1, int variant = 0, Color? tint = null, Vector3 size = default)
    {
        var d = new Decoration(kind, P(x, z), yaw, scale) { Variant = variant, Tint = tint, Size = size };
        Decorations.Add(d);
        if (!PropLibrary.IsSmall(kind)) _bigIndex.Add(size == default ? Footprint.Circle(d.Position, 0.8f * scale) : Footprint.Circle(d.Position, 0.5f * MathF.Max(size.X, size.Z) * scale));
        return d;
    }

    /// <summary>A fence along a polyline, cut into segments no longer than <paramref name="maxSegment"/>.</summary>
    public void FenceLine(PropKind kind, float maxSegment, params float[] xz)
    {
        for (int i = 0; i + 3 < xz.Length; i += 2)
        {
            var a = new Vector2(xz[i], xz[i + 1]);
            var b = new Vector2(xz[i + 2], xz[i + 3]);
            float len = Vector2.Distance(a, b);
            int n = Math.Max(1, (int)MathF.Ceiling(len / maxSegment));
            float seg = MathF.Round(len / n * 10f) / 10f;
            var dir = (b - a) / len;
            // a segment's length runs along its local x; yaw turns local x onto the leg's direction
            float yaw = MathF.Atan2(-dir.Y, dir.X) * MathUtil.Rad2Deg;
            for (int k = 0; k < n; k++)
            {
                var c = a + dir * (len / n * (k + 0.5f));
                Obstacle(kind, c.X, c.Y, yaw, 1, new Vector3(seg, 1, 0.3f));
            }
        }
    }

    public sealed record ScatterRule
    {
        public bool Obstacle { get; init; }
        /// <summary>Gap to other big props (obstacle or big decoration) beyond their footprints.</summary>
        public float Spacing { get; init; } = 1f;
        public bool AvoidKeepClear { get; init; } = true;
        public float WaterMargin { get; init; } = 0.6f;
        /// <summary>Only where the top region has one of these materials (null: anywhere with ground).</summary>
        public GroundMaterial[]? On { get; init; }
        /// <summary>Only on top regions with these names.</summary>
        public string[]? OnRegions { get; init; }
        public Func<Vector3, bool>? Where { get; init; }
        public int Variants { get; init; } = PropLibrary.Variants;
        public float TintJitter { get; init; } = 0.06f;
        public Color? Tint { get; init; }
    }

    /// <summary>Places up to <paramref name="count"/> props inside <paramref name="area"/> by seeded rejection sampling.</summary>
    public int Scatter(PropKind kind, Shape2D area, int count, float minScale, float maxScale, ScatterRule rule)
    {
        int placed = 0, tries = 0, maxTries = count * 40;
        bool small = PropLibrary.IsSmall(kind);
        while (placed < count && tries++ < maxTries)
        {
            var p = P(_rng.Range(area.Min.X, area.Max.X), _rng.Range(area.Min.Y, area.Max.Y));
            if (!area.Contains(p)) continue;
            float scale = _rng.Range(minScale, maxScale);
            float yaw = _rng.Range(0f, 360f);
            int variant = _rng.Range(0, rule.Variants);
            if (rule.Where is { } w && !w(p)) continue;
            if (rule.WaterMargin >= 0 && NearWater(p, rule.WaterMargin)) continue;
            var top = TopRegion(p);
            if (rule.On is { } on && (top is null || Array.IndexOf(on, top.Material) < 0)) continue;
            if (rule.OnRegions is { } names && (top is null || Array.IndexOf(names, top.Name) < 0)) continue;
            float reach = small ? 0.1f : ProbeReach(kind, scale);
            if (rule.AvoidKeepClear && InKeepClear(p, reach)) continue;
            if (!small && InCorridor(p, reach)) continue;
            if (small)
            {
                if (_obstacleIndex.Contains(p, 0.1f)) continue;
            }
            else if (!_bigIndex.IsClear(p, reach, rule.Spacing)) continue;
            var tint = rule.Tint ?? Color.White;
            if (rule.TintJitter > 0) tint = tint.Shade(1f + _rng.Range(-rule.TintJitter, rule.TintJitter));
            if (rule.Obstacle) Obstacle(kind, p.X, p.Z, yaw, scale, default, variant, tint);
            else Deco(kind, p.X, p.Z, yaw, scale, variant, tint);
            placed++;
        }
        return placed;
    }

    private static float ProbeReach(PropKind kind, float scale) =>
        new Obstacle(kind, Vector3.Zero, 0, scale) { Size = new Vector3(2, 2, 2) }.Footprint.Reach;

    private GroundRegion? TopRegion(Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        for (int i = Ground.Count - 1; i >= 0; i--)
            if (Ground[i].Shape.Contains(q)) return Ground[i];
        return null;
    }

    public bool InsideBounds(Vector3 p, float margin = 0) => Bounds.Contains(p, margin);

    /// <summary>The band just outside the bounds, <paramref name="inner"/> to <paramref name="outer"/> units away.</summary>
    public Func<Vector3, bool> Band(float inner, float outer) => p =>
    {
        float dx = MathF.Max(Bounds.MinX - p.X, p.X - Bounds.MaxX);
        float dz = MathF.Max(Bounds.MinZ - p.Z, p.Z - Bounds.MaxZ);
        float d = MathF.Max(dx, dz);
        return d >= inner && d <= outer;
    };

    /// <summary>An organic outline around a centre: an ellipse with a seeded wobble.</summary>
    public Shape2D Blob(float cx, float cz, float rx, float rz, float wobble = 0.12f, int points = 16)
    {
        var xz = new float[points * 2];
        float phase = _rng.Range(0f, 6.28f);
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            float k = 1f + wobble * (MathF.Sin(a * 3 + phase) * 0.6f + _rng.Range(-0.5f, 0.5f));
            xz[2 * i] = cx + MathF.Cos(a) * rx * k;
            xz[2 * i + 1] = cz + MathF.Sin(a) * rz * k;
        }
        return Shape2D.Polygon(xz);
    }

    /// <summary>A zone of wild monsters drawn as a patch of tall grass, so players see where they roam.</summary>
    public void GrassZone(string name, float x, float z, float sx, float sz, string hex, int density, params SpawnEntry[] entries)
    {
        var shape = Blob(x, z, sx * 0.56f, sz * 0.56f, 0.08f, 18);
        Region("zone_" + name, shape, GroundMaterial.Grass, hex, 0.5f);
        Zone(name, x, z, sx, sz, entries);
        KeepClear(shape, 0.5f);
        Scatter(PropKind.TallGrass, shape, density, 0.8f, 1.25f, new ScatterRule { AvoidKeepClear = false, TintJitter = 0.1f });
    }

    /// <summary>Points within <paramref name="depth"/> of the bounds' edge, inside, away from doors.</summary>
    public Func<Vector3, bool> InnerEdge(float depth) => p =>
    {
        if (!Bounds.Contains(p)) return false;
        float d = MathF.Min(MathF.Min(p.X - Bounds.MinX, Bounds.MaxX - p.X), MathF.Min(p.Z - Bounds.MinZ, Bounds.MaxZ - p.Z));
        if (d > depth) return false;
        foreach (var door in Doors) if (Vector3.Distance(door.Position, p) < 5.5f) return false;
        return true;
    };

    /// <summary>Points beside a path, between <paramref name="from"/> and <paramref name="to"/> units off its edge.</summary>
    public Func<Vector3, bool> BesidePaths(float from, float to) => p =>
    {
        var q = new Vector2(p.X, p.Z);
        bool near = false;
        foreach (var s in _paths)
        {
            float d = s.DistanceOutside(q);
            if (d < from) return false;
            if (d <= to) near = true;
        }
        return near;
    };

    public static Func<Vector3, bool> All(params Func<Vector3, bool>[] tests) => p =>
    {
        foreach (var t in tests) if (!t(p)) return false;
        return true;
    };

    /// <summary>
    /// Keeps tall props out of the strip along the south edge: the follow camera sits about nine
    /// units south of the player and looks north, so anything tall there would hide the player.
    /// </summary>
    public Func<Vector3, bool> ClearOfCamera(float inside = 4f, float outside = 11f) => p => p.Z > Bounds.MinZ + inside || p.Z < Bounds.MinZ - outside;

    // ---- places ---------------------------------------------------------------------------------
    public void Spawn(float x, float z, float yaw = 0)
    {
        SpawnPoints.Add(new SpawnPoint(P(x, z), yaw));
        KeepClear(Shape2D.Circle(x, z, 2.5f));
    }

    public void Zone(string name, float x, float z, float sx, float sz, params SpawnEntry[] entries) =>
        Zones.Add(new SpawnerZone(name, P(x, z), new Vector2(sx, sz), entries));

    /// <summary>A grass zone that stays empty until the final challenge is won; its levels are those of the post-game sightings.</summary>
    public void PostGameZone(string name, float x, float z, float sx, float sz, string hex, int density, int minLevel, int maxLevel)
    {
        GrassZone(name, x, z, sx, sz, hex, density, new SpawnEntry("Sightings", PostGameSightings.PerZone, minLevel, maxLevel));
        Zones[^1] = Zones[^1] with { PostGameOnly = true };
    }

    /// <summary>
    /// A warden of the final challenge, standing on its mark: fought one after the other in the
    /// order they are added, each in its own zone just south of it.
    /// </summary>
    public TrainerSpot Warden(int id, string name, CharacterLook look, bool man, float x, float z, params TrainerMonster[] team)
    {
        var t = Trainer(id, name, look, man, x, z, 180, team) with { Warden = true };
        Trainers[^1] = t;
        KeepClear(Shape2D.Circle(x, z - TrainerArenaLayout.Trainer.Z, 4.5f));
        return t;
    }

    public void Battle(string name, float x, float z, float yaw = 0)
    {
        Battles.Add(new BattleZone(name, P(x, z), yaw, ArenaLayout.Standard));
        KeepClear(Shape2D.Circle(x, z, 4.5f));
    }

    public void Berry(float x, float z)
    {
        Berries.Add(P(x, z));
        KeepClear(Shape2D.Circle(x, z, 1.2f));
    }

    /// <summary>
    /// A trainer of the road at (x, z), looking along <paramref name="yaw"/>. Its battle zone lies
    /// just south of it, so it fights from where it stands; the ground around is kept clear.
    /// </summary>
    public TrainerSpot Trainer(int id, string name, CharacterLook look, bool man, float x, float z, float yaw, params TrainerMonster[] team)
    {
        var zone = P(x, z) - TrainerArenaLayout.Trainer;
        var t = new TrainerSpot(P(x, z), yaw) { Id = id, Name = name, Look = look, IsMan = man, Team = team, Zone = zone };
        Trainers.Add(t);
        TrainerZones.Add(zone);
        KeepClear(Shape2D.Circle(x, z, 1.5f));
        KeepClear(Shape2D.Circle(zone.X, zone.Z, 3.6f));
        return t;
    }

    /// <summary>
    /// A trader's stall at (x, z), its counter facing along <paramref name="yaw"/>, with the pool of
    /// monsters it may offer. The stall is solid; the ground in front of it is kept clear.
    /// </summary>
    public TraderSpot Trader(int id, string name, CharacterLook look, bool man, float x, float z, float yaw, params TrainerMonster[] pool)
    {
        var t = new TraderSpot(P(x, z), yaw) { Id = id, Name = name, Look = look, IsMan = man, Pool = pool };
        Traders.Add(t);
        Stall(x, z, yaw, 0);
        return t;
    }

    /// <summary>A coin shop's stall at (x, z), its counter facing along <paramref name="yaw"/>.</summary>
    public ShopSpot Shop(int id, string name, CharacterLook look, bool man, float x, float z, float yaw)
    {
        var s = new ShopSpot(P(x, z), yaw) { Id = id, Name = name, Look = look, IsMan = man };
        Shops.Add(s);
        Stall(x, z, yaw, 1);
        return s;
    }

    private void Stall(float x, float z, float yaw, int variant)
    {
        Obstacle(PropKind.Stall, x, z, yaw, 1, default, variant);
        var front = P(x, z) + Forward(yaw) * (StallLayout.Depth * 0.5f + 1.4f);
        KeepClear(Shape2D.Circle(x, z, 2.6f), 0.4f);
        KeepClear(Shape2D.Circle(front.X, front.Z, 2.2f));
    }

    /// <summary>
    /// A champion's arena at (x, z): a floor in the badge's colours inside a ring of walls and
    /// pillars, open to the south, with braziers at the way in. The champion waits at its battle
    /// place, facing the way in.
    /// </summary>
    public MapArena Arena(string name, float x, float z, int badge, int id, string champion, CharacterLook look, bool man, params TrainerMonster[] team)
    {
        var info = BadgeCatalog.Get(badge);
        var c = P(x, z);
        var arena = new MapArena(name, c, badge);
        Arenas.Add(arena);
        Region("arena_" + badge, Shape2D.Circle(x, z, MapArena.Radius - 0.3f), GroundMaterial.Stone, "#e9e2d3", 0.5f, "#b8ae9c");
        Ground.Add(new GroundRegion("arena_ring_" + badge, RingPath(x, z, 3.65f, 0.5f), GroundMaterial.Stone, info.Main) { RimWidth = 0.15f, RimColor = info.Main.Shade(0.7f) });
        Ground.Add(new GroundRegion("arena_heart_" + badge, Shape2D.Circle(x, z, 1.0f), GroundMaterial.Stone, info.Accent) { RimWidth = 0.12f, RimColor = info.Main });
        KeepClear(Shape2D.Circle(x, z, MapArena.Radius + 1.2f));
        // the ring: a pillar every 30 degrees, walls between, the south left open as the way in
        float r = MapArena.Radius + 0.35f;
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f;
            if (a is > 240f and < 300f) continue;
            float rad = a * MathUtil.Deg2Rad;
            Obstacle(PropKind.Pillar, x + MathF.Cos(rad) * r, z + MathF.Sin(rad) * r, -a, 1, default, i % 4 == 0 ? 1 : 0, info.Main.Shade(1.35f));
            float next = a + 30f;
            if (next is > 240f and < 300f) continue;
            float mid = (a + 15f) * MathUtil.Deg2Rad;
            float chord = 2 * r * MathF.Sin(15f * MathUtil.Deg2Rad) - 0.7f;
            Obstacle(PropKind.ArenaWall, x + MathF.Cos(mid) * r, z + MathF.Sin(mid) * r, 90 - (a + 15f), 1, new Vector3(chord, 1, 1), badge == 0 ? 2 : 0);
        }
        foreach (float sx in new[] { -1f, 1f })
        {
            var b = P(x + sx * 2.4f, z - r - 0.9f);
            Obstacle(PropKind.Brazier, b.X, b.Z);
            Obstacle(PropKind.Banner, x + sx * 3.6f, z - r + 0.2f, sx > 0 ? 180 : 0, 1, default, badge % 3);
        }
        var spot = c + TrainerArenaLayout.Trainer;
        var t = new TrainerSpot(spot, 180) { Id = id, Name = champion, Look = look, IsMan = man, Team = team, Badge = badge, Zone = c };
        Trainers.Add(t);
        TrainerZones.Add(c);
        return arena;
    }

    /// <summary>
    /// A gate closing the doorway of door <paramref name="letter"/> until badge <paramref name="badge"/>
    /// is won: a bar across, 1.7 units in, with wings back to the map's edge, so the door cannot be
    /// reached round it. Arrivals through the door land in front of it.
    /// </summary>
    public MapBarrier Barrier(char letter, int badge)
    {
        var door = Doors.Find(d => d.Letter == letter) ?? throw new ArgumentException("No door " + letter + " on " + Name);
        var p = door.Position + Forward(door.Yaw) * 1.7f;
        return Barrier(badge, p.X, p.Z, door.Yaw);
    }

    /// <summary>A gate of badge <paramref name="badge"/> across a pass at (x, z), facing along <paramref name="yaw"/>; the pass's sides must be solid.</summary>
    public MapBarrier Barrier(int badge, float x, float z, float yaw, float width = 6.6f)
    {
        var b = new MapBarrier(badge, P(x, z), yaw, width);
        Barriers.Add(b);
        KeepClear(Shape2D.Circle(x, z, 4.2f));
        return b;
    }

    /// <summary>A closed band of <paramref name="width"/> round a circle.</summary>
    private static Shape2D RingPath(float x, float z, float r, float width)
    {
        const int n = 32;
        var xz = new float[(n + 1) * 2];
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            xz[2 * i] = x + MathF.Cos(a) * r;
            xz[2 * i + 1] = z + MathF.Sin(a) * r;
        }
        return Shape2D.Path(width, xz);
    }

    private static Vector3 Forward(float yaw) => new(MathF.Sin(yaw * MathUtil.Deg2Rad), 0, MathF.Cos(yaw * MathUtil.Deg2Rad));

    /// <summary>
    /// A door on the map's edge facing into the map (<paramref name="yaw"/> points inwards). Its
    /// trigger spans the doorway; the arrival point stands three units in, clear of the trigger.
    /// </summary>
    public MapDoor Door(char letter, string destination, float x, float z, float yaw, DoorStyle style, string sign)
    {
        var pos = P(x, z);
        var fwd = Forward(yaw);
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        var spawn = pos + fwd * 3f;
        var triggerCenter = pos + fwd * 0.35f + Vector3.UnitY;
        var size = MathF.Abs(fwd.X) > 0.5f ? new Vector3(2f, 2f, 3.2f) : new Vector3(3.2f, 2f, 2f);
        var door = new MapDoor(letter, destination, pos, yaw, spawn, new TriggerBox(triggerCenter, size), style) { Sign = sign };
        Doors.Add(door);
        float post = style == DoorStyle.CaveMouth ? 2.3f : 2.0f;
        // the frame is drawn with the door; its posts still block like any prop
        Obstacle(PropKind.FramePost, pos.X + right.X * post, pos.Z + right.Z * post, yaw);
        Obstacle(PropKind.FramePost, pos.X - right.X * post, pos.Z - right.Z * post, yaw);
        var s = SignpostOf(door);
        Obstacle(PropKind.Signpost, s.X, s.Z, yaw - 90);
        KeepClear(Shape2D.Circle(spawn.X, spawn.Z, 3.5f));
        KeepClear(Shape2D.Circle(pos.X, pos.Z, 3.2f));
        var outEnd = pos - fwd * 30f;
        Corridor(Shape2D.Path(4.5f, pos.X + fwd.X, pos.Z + fwd.Z, outEnd.X, outEnd.Z));
        return door;
    }

    /// <summary>Where the signpost of a door stands: beside the way in, on its right.</summary>
    public static Vector3 SignpostOf(MapDoor door)
    {
        var fwd = Forward(door.Yaw);
        return door.Position + fwd * 1.6f + new Vector3(fwd.Z, 0, -fwd.X) * 2.6f;
    }

    /// <summary>Where the signpost of a portal stands: beside the arch, clear of its posts.</summary>
    public static Vector3 SignpostOf(MapPortal portal)
    {
        var fwd = Forward(portal.Yaw);
        return portal.Position + fwd * 1.2f + new Vector3(fwd.Z, 0, -fwd.X) * 3.0f;
    }

    /// <summary>A standing arch with a swirl; walking through it leads to <paramref name="destination"/>.</summary>
    public MapPortal Portal(string destination, float x, float z, float yaw)
    {
        var pos = P(x, z);
        var fwd = Forward(yaw);
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        var size = MathF.Abs(fwd.X) > 0.5f ? new Vector3(1.2f, 2.4f, 2.2f) : new Vector3(2.2f, 2.4f, 1.2f);
        var portal = new MapPortal(destination, pos, yaw, new TriggerBox(pos + Vector3.UnitY * 1.2f, size));
        Portals.Add(portal);
        foreach (float sgn in new[] { -1f, 1f })
        {
            var c = pos + right * (1.75f * sgn);
            Obstacle(PropKind.FramePost, c.X, c.Z, yaw);
        }
        // a signpost beside the arch names where it leads, as at every door
        var sign = SignpostOf(portal);
        Obstacle(PropKind.Signpost, sign.X, sign.Z, yaw - 90);
        KeepClear(Shape2D.Circle(x, z, 4f));
        return portal;
    }

    public MapDefinition Build(string title, string music, string habitat, MapEnvironment env, Color distant) => new()
    {
        Index = Index,
        Name = Name,
        Title = title,
        MusicTrack = music,
        Habitat = habitat,
        Environment = env,
        Bounds = Bounds,
        Ground = Ground.ToArray(),
        Water = Water.ToArray(),
        Obstacles = Obstacles.ToArray(),
        Decorations = Decorations.ToArray(),
        SpawnPoints = SpawnPoints.ToArray(),
        SpawnerZones = Zones.ToArray(),
        Doors = Doors.ToArray(),
        Portals = Portals.ToArray(),
        BattleZones = Battles.ToArray(),
        BerryBushes = Berries.ToArray(),
        TrainerSpots = Trainers.ToArray(),
        Arenas = Arenas.ToArray(),
        Barriers = Barriers.ToArray(),
        TrainerZones = TrainerZones.ToArray(),
        TraderSpots = Traders.ToArray(),
        ShopSpots = Shops.ToArray(),
        DistantColor = distant,
    };
}
