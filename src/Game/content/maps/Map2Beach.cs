/*
 * Lays out the bay on a MapSketch and returns the finished definition. The sea is one large
 * polygon, and its shape serves twice: as water, and later as the measure by which the scatters
 * tell dry land from the shore strip. Ground, water and paths are entered first, then people,
 * doors and fixed props, then the scatters, whose filters rely on what is already there. The tide
 * pool's shape is kept in the same way for the life in and around it. No state outlives a call to
 * Build.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Coral Cove: a sunny bay. Sandstone cliffs to the west hold the cave from the woods; the sea
/// wraps the north and east; a pier runs out to the portal. Beach huts, boats, palms, tide pools,
/// the Tide Arena on the east side and the Sun Arena by the north-east shore. Exits: the cave (B),
/// the meadow gate south (C), the cliff road to the peaks (D, closed until two badges).
/// </summary>
internal static class Map2Beach
{
    private const string Sand = "#efd296", SandWarm = "#e6c484", SandPale = "#f4dfa8", Dune = "#a8cf62", Board = "#b9804c", Trail = "#e2c587", TrailRim = "#c9a86c";

    public static MapDefinition Build()
    {
        // The play area is 84 by 86 with its centre at (0, 3), and the scatter rectangles repeat
        // that centre. The north edge at z 46 reaches out over the sea, to take in the end of the
        // pier.
        var k = new MapSketch(2, new MapBounds(-42, -40, 42, 46), seed: 3319);
        // The short material names are local to each map: S is sand and W is wood here, but in
        // Map3Mountain S is stone and W is snow. Check them when copying lines across.
        var S = GroundMaterial.Sand;

        // ---- ground and sea -------------------------------------------------------------------------
        k.Region("beach", Shape2D.Rect(0, 3, 220, 220), S, Sand);
        k.Region("warm_sw", k.Blob(-24, -26, 16, 11), S, SandWarm);
        k.Region("pale_ne", k.Blob(18, 18, 14, 8), S, SandPale);
        k.Region("dunes_s", k.Blob(6, -34, 18, 7, 0.1f), GroundMaterial.Grass, Dune, 0.5f, "#8db44f");
        k.Region("dunes_w", k.Blob(-34, -6, 7, 14, 0.1f), GroundMaterial.Grass, Dune, 0.5f, "#8db44f");
        // The coast runs west to east at about z 30 to 34, bends south near x 26 and leaves the
        // map in the south-east. The last three corners lie 130 units out and close the shape
        // around the north and east, so the water has no visible far edge.
        var sea = k.AddWater("sea", Shape2D.Polygon(
                -130, 33, -42, 33, -30, 31.5f, -18, 34.5f, -6, 32, 4, 30.5f, 16, 31.5f, 26, 29, 32, 24, 35.5f, 16, 37, 6, 38.5f, -6, 40, -18, 41.5f, -30, 43, -42, 46, -130,
                130, -130, 130, 130, -130, 130),
            "#4fe0dc", "#1f9fd0", "#e4c98c", 2.2f);
        var pool = k.AddWater("tide_pool", k.Blob(-27, 18, 3.6f, 2.6f, 0.1f), "#62e4dc", "#2aa6c4", "#cdb98e", 0.7f);

        k.GrassZone("dune_grass", -22, -18, 12, 10, "#98c95a", 120, new SpawnEntry("Beach", 6, 29, 32), new SpawnEntry("Beach", 2, 33, 33));
        k.GrassZone("east_shore", 24, 4, 10, 10, "#a2cf62", 100, new SpawnEntry("Beach", 6, 32, 37));
        k.GrassZone("rock_pools", -30, 25, 10, 7, "#9cc95c", 90, new SpawnEntry("Beach", 5, 40, 45), new SpawnEntry("Beach", 2, 47, 47));

        var W = GroundMaterial.Wood;
        // Paths share points where they meet: sun_walk leaves at (8, 6) and arena_walk at (-1,
        // -18), both points of this boardwalk. Move a junction in both lists or a gap opens.
        k.Path("boardwalk", 2.6f, W, Board, "#8a5a34", -10, -41, -8, -30, -1, -18, 5, -6, 8, 6, 10, 18, 10, 29.5f);
        k.Path("cave_trail", 2.4f, S, Trail, TrailRim, -42, 10, -30, 9.5f, -18, 6.5f, -6, 4, 6.5f, 1);
        k.Path("arena_walk", 2.2f, GroundMaterial.Stone, "#d8d2c4", "#a89f90", -1, -18, 8, -25.5f, 19, -28, 19, -24);
        k.Path("sun_walk", 2.2f, GroundMaterial.Stone, "#d8d2c4", "#a89f90", 8, 6, 17, 8, 26, 8.5f, 26, 11);
        // Branches from arena_walk at (8, -25.5) and ends one unit past door D at z -40.
        k.Path("cliff_road", 2.4f, S, Trail, TrailRim, 8, -25.5f, 20, -32, 29, -36, 30, -41);
        k.Path("hut_lane", 2.0f, S, Trail, TrailRim, -6, 4, -10, 14, -14, 22);
        // The pier starts at z 29.7, on the sand, as the coast at x 10 lies near z 31, and ends at
        // z 43.3. The head begins at 42.4 and overlaps it by 0.9, so the planks join without a
        // slit. It shares the boardwalk's colour.
        k.Region("pier", Shape2D.Rect(10, 36.5f, 3.2f, 13.6f), W, Board, aboveWater: true);
        k.Region("pier_head", Shape2D.Rect(10, 44.2f, 7, 3.6f), W, Board, aboveWater: true);
        // Covers the pier, its head and the sand in front, from z 29 to 47, to keep scattered
        // props off the one way to the portal.
        k.KeepClear(Shape2D.Rect(10, 38, 8, 18));

        // ---- places --------------------------------------------------------------------------------
        k.Spawn(0, -28, 0);
        k.Spawn(4, 20, 0);
        k.Spawn(-34, -1, 0);
        k.Door('B', "Map1", -42, 10, 90, DoorStyle.CaveMouth, "Whispering Woods");
        k.Door('C', "Map0", -10, -40, 0, DoorStyle.Gate, "Sunny Meadow");
        k.Door('D', "Map3", 30, -40, 0, DoorStyle.Gate, "Stonepeak Pass");
        // The portal stands in the middle of the pier head, so its position repeats the head's
        // centre.
        k.Portal("Map1", 10, 44.2f, 180);
        // Battle spots repeat the name and centre of their grass zones above. The zone rock_pools
        // has none.
        k.Battle("dune_grass", -22, -18);
        k.Battle("east_shore", 24, 4);
        k.Berry(-4, -18); k.Berry(12, -31); k.Berry(-35, 8); k.Berry(1, 9); k.Berry(31, -28); k.Berry(-16, 29);
        k.Trainer(21, "Swimmer Coral", TrainerLooks.Swimmer, false, 7, -9, 200, MapSketch.T(25, 34), MapSketch.T(33, 34));
        k.Trainer(22, "Fisher Gil", TrainerLooks.Fisher, true, -13, 5, 90, MapSketch.T(31, 35), MapSketch.T(16, 35));
        k.Trainer(23, "Sailor Rook", TrainerLooks.Sailor, true, 10, 25, 180, MapSketch.T(7, 36), MapSketch.T(26, 35));
        k.Arena("Tide Arena", 19, -17, 2, 24, "Captain Nerissa", TrainerLooks.TideChampion, false, MapSketch.T(26, 48), MapSketch.T(7, 48), MapSketch.T(36, 49));
        k.Arena("Sun Arena", 26, 18.5f, 3, 25, "Blaze Koa", TrainerLooks.SunChampion, true, MapSketch.T(32, 58), MapSketch.T(4, 58), MapSketch.T(17, 59));
        // Gates door D. The number is one below the two badges the road asks for.
        k.Barrier('D', 1);
        k.Shop(2, "Shopkeeper Lu", TrainerLooks.ShopkeeperWoman, false, -3.5f, -30.5f, 180);

        // ---- cove village ---------------------------------------------------------------------------
        k.Obstacle(PropKind.Hut, -18, 17, 160, 1, new Vector3(3.2f, 3, 3), 0);
        k.Obstacle(PropKind.Hut, -8, 22, 180, 1, new Vector3(3.2f, 3, 3), 1);
        k.Obstacle(PropKind.Hut, 1, 26, 190, 1, new Vector3(3, 3, 3), 2);
        k.Obstacle(PropKind.Hut, -36, -22, 60, 1, new Vector3(3.2f, 3, 3), 1);
        k.Obstacle(PropKind.Boat, 16, 27.5f, 70, 1, default, 0); k.Obstacle(PropKind.Boat, 22, 24, 100, 1, default, 1); k.Obstacle(PropKind.Boat, -24, 29.6f, -80, 1, default, 2);
        k.Obstacle(PropKind.Crate, 6.8f, 28.4f, 20); k.Obstacle(PropKind.Crate, 6.6f, 27.3f, 50, 0.8f, default, 1); k.Obstacle(PropKind.Barrel, 13.2f, 28.2f); k.Obstacle(PropKind.Barrel, 14, 27.4f);
        k.Obstacle(PropKind.Lifebuoy, 12.2f, 30.6f, 180);
        // Two ropes start at x 8.2 and 11.8 and run outwards along the shore. The gap of 3.6
        // between them lets the player onto the pier, which is 3.2 wide.
        k.FenceLine(PropKind.RopeSegment, 2.4f, 8.2f, 29.4f, 2.5f, 29.2f); k.FenceLine(PropKind.RopeSegment, 2.4f, 11.8f, 29.4f, 17.5f, 29.8f);
        // Each entry holds x, z and the variant. The rotation is worked out from x, so neighbours
        // face different ways without a fourth number: x 4 gives 28 degrees, x -14 gives -98.
        foreach (var (x, z, v) in new[] { (-14f, 10f, 0), (-4f, 12.5f, 1), (4f, 14f, 2), (-22f, 24f, 1), (-2f, -33f, 2) })
            k.Obstacle(PropKind.Umbrella, x, z, x * 7, 1, default, v);
        k.Obstacle(PropKind.Bench, -11.5f, 9.6f, 170); k.Obstacle(PropKind.Bench, 2.5f, 12.2f, 190);
        k.Obstacle(PropKind.Campfire, -30, 0.5f);
        k.Obstacle(PropKind.Driftwood, -28, 3, 20, 1.2f);

        // ---- rocks and cliffs --------------------------------------------------------------------------
        for (float z = -44; z <= 40; z += 5.2f)
        {
            // Leaves room for the cave at z 10: the loop would place cliffs at 8 and 13.2, and
            // both are within 4 units. The wall goes on at 2.8 and 18.4.
            if (MathF.Abs(z - 10) < 4) continue;
            k.Obstacle(PropKind.Cliff, -45 - MathF.Sin(z) * 0.6f, z, 90, 1, new Vector3(5.8f, 5 + 2.5f * MathF.Abs(MathF.Sin(z * 0.6f)), 3.6f), 1);
        }
        // With their width turned along z, these two reach to z 6.7 and 13.3 and frame the cave
        // mouth. The next one, 7 wide and further west, shuts the opening from behind.
        k.Obstacle(PropKind.Cliff, -44.2f, 5.2f, 90, 1, new Vector3(3, 7, 3.6f), 1);
        k.Obstacle(PropKind.Cliff, -44.2f, 14.8f, 90, 1, new Vector3(3, 7, 3.6f), 1);
        k.Obstacle(PropKind.Cliff, -47.4f, 10, 90, 1, new Vector3(7, 8, 2.4f), 1);
        k.Obstacle(PropKind.Boulder, -20, -2, 30, 1.1f, default, 0, Color.Hex("#f0d8b0")); k.Obstacle(PropKind.Rock, -17.6f, -3.2f, 60, 0.9f, default, 1, Color.Hex("#f0d8b0"));
        k.Obstacle(PropKind.Boulder, 30, -20, 10, 1.2f, default, 2, Color.Hex("#f0d8b0")); k.Obstacle(PropKind.Boulder, -31, 21.5f, 70, 0.9f, default, 1, Color.Hex("#f0d8b0"));
        // The stacks all stand on the sea side of the coast: at z 0, for example, the shoreline is
        // near x 37.8 and the stack is at x 48. Keep new ones out there as well, since Deco is
        // used here for things the player doesn't reach.
        foreach (var (x, z, s) in new[] { (-8f, 46f, 1.1f), (30f, 40f, 1.4f), (44f, 28f, 1.2f), (48f, 0f, 1.5f), (50f, -30f, 1.3f), (-32f, 44f, 1.3f), (22f, 52f, 1.6f) })
            k.Deco(PropKind.SeaStack, x, z, x * 13, s);

        // ---- palms and greens -------------------------------------------------------------------------
        var inside = new Func<Vector3, bool>(p => k.InsideBounds(p, 1));
        var all = Shape2D.Rect(0, 3, 84, 86);
        var dry = new[] { GroundMaterial.Sand, GroundMaterial.Grass };
        // Palms accept sand and grass, which keeps them off the boardwalk and the stone walks even
        // where no keep-clear area is set.
        k.Scatter(PropKind.PalmTree, all, 46, 0.85f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 2.2f, WaterMargin = 1.6f, On = dry, Where = MapSketch.All(inside, k.ClearOfCamera(6)) });
        k.Scatter(PropKind.Rock, all, 20, 0.6f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.5f, Where = inside, Tint = Color.Hex("#f0d8b0") });
        k.Scatter(PropKind.Bush, all, 22, 0.7f, 1.1f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1f, On = new[] { GroundMaterial.Grass }, Where = inside });
        // The thick rim of palms is left out along the east, so the view of the sea stays open. A
        // point at (38, 0) is refused, while (38, -35) passes because the south-east corner lies
        // below z -30.
        k.Scatter(PropKind.PalmTree, all, 30, 0.9f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.2f, Where = MapSketch.All(k.InnerEdge(3.5f), k.ClearOfCamera(), p => p.X < 20 || p.Z < -30) });
        k.Scatter(PropKind.Bush, all, 40, 0.9f, 1.3f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.2f, Where = MapSketch.All(k.InnerEdge(2.5f), p => p.X < 20 || p.Z < -30) });

        // ---- border ---------------------------------------------------------------------------------------
        var ring = Shape2D.Rect(0, 3, 170, 170);
        // True for points more than 2 units from the sea. The border ring reaches far over the
        // water in the north and east, and this test keeps the palms and bushes out of it.
        var land = new Func<Vector3, bool>(p => sea.Shape.DistanceOutside(new Vector2(p.X, p.Z)) > 2f);
        k.Scatter(PropKind.PalmTree, ring, 140, 0.9f, 1.3f, new MapSketch.ScatterRule { Spacing = 0.8f, WaterMargin = 2f, Where = MapSketch.All(k.Band(0.5f, 18), k.ClearOfCamera(), land), AvoidKeepClear = false });
        k.Scatter(PropKind.Bush, ring, 120, 1f, 1.5f, new MapSketch.ScatterRule { Spacing = 0.1f, WaterMargin = 1f, Where = MapSketch.All(k.Band(0.2f, 9), land), AvoidKeepClear = false });
        // Low hills beyond the bounds, a quarter as high as they are wide: 24 gives a height of 6.
        // Note that Deco takes the variant and tint before the size, while Obstacle takes the size
        // first.
        foreach (var (x, z, sx) in new[] { (-20f, -54f, 24f), (14f, -56f, 28f), (40f, -52f, 20f), (-52f, -40f, 20f), (-58f, 24f, 22f) })
            k.Deco(PropKind.GrassHill, x, z, 0, 1, 1, null, new Vector3(sx, sx * 0.25f, sx));

        // ---- shore life ---------------------------------------------------------------------------------
        var wide = Shape2D.Rect(0, 3, 100, 100);
        // The strip from 0.4 to 5 units inland from the waterline, measured from the sea and not
        // from the tide pool.
        var shore = new Func<Vector3, bool>(p => { float d = sea.Shape.DistanceOutside(new Vector2(p.X, p.Z)); return d > 0.4f && d < 5f; });
        k.Scatter(PropKind.Shell, wide, 200, 0.8f, 1.5f, new MapSketch.ScatterRule { AvoidKeepClear = false, WaterMargin = 0.3f, On = new[] { GroundMaterial.Sand } });
        k.Scatter(PropKind.Starfish, wide, 70, 0.8f, 1.4f, new MapSketch.ScatterRule { AvoidKeepClear = false, WaterMargin = 0.3f, Where = shore, On = new[] { GroundMaterial.Sand } });
        k.Scatter(PropKind.Coral, wide, 70, 0.8f, 1.5f, new MapSketch.ScatterRule { AvoidKeepClear = false, WaterMargin = 0.3f, Where = shore, On = new[] { GroundMaterial.Sand } });
        // Unlike the starfish and coral, seaweed has no ground filter and may also wash up on
        // planks and stone near the water.
        k.Scatter(PropKind.Seaweed, wide, 80, 0.8f, 1.4f, new MapSketch.ScatterRule { AvoidKeepClear = false, WaterMargin = 0.3f, Where = shore });
        k.Scatter(PropKind.Driftwood, wide, 14, 0.8f, 1.2f, new MapSketch.ScatterRule { WaterMargin = 0.5f, Where = shore });
        k.Scatter(PropKind.Pebble, wide, 220, 0.6f, 1.4f, new MapSketch.ScatterRule { AvoidKeepClear = false, WaterMargin = 0.2f, On = new[] { GroundMaterial.Sand } });
        // Grass tufts are scattered twice so that each ground gets its own tint and density: 700
        // greener ones on the dunes, then 260 yellowish ones on the sand.
        k.Scatter(PropKind.GrassTuft, wide, 700, 0.9f, 1.6f, new MapSketch.ScatterRule { AvoidKeepClear = false, On = new[] { GroundMaterial.Grass }, Tint = Color.Hex("#d8e890"), TintJitter = 0.1f });
        k.Scatter(PropKind.GrassTuft, wide, 260, 0.8f, 1.3f, new MapSketch.ScatterRule { AvoidKeepClear = false, On = new[] { GroundMaterial.Sand }, Tint = Color.Hex("#e8e0a0"), TintJitter = 0.1f });
        k.Scatter(PropKind.FlowerCluster, wide, 90, 0.7f, 1.0f, new MapSketch.ScatterRule { AvoidKeepClear = false, On = new[] { GroundMaterial.Grass } });
        // Coral that stands in the pool itself. WaterMargin is -1 to permit water, and Contains
        // holds the props within the outline.
        k.Scatter(PropKind.Coral, pool.Shape, 8, 0.7f, 1.1f, new MapSketch.ScatterRule { WaterMargin = -1, AvoidKeepClear = false, Where = p => pool.Shape.Contains(p) });
        // A circle of radius 5.5 around the pool's centre, with a small positive water margin,
        // leaves a ring around the rim. If the pool moves, this centre has to move too.
        k.Scatter(PropKind.Starfish, Shape2D.Circle(-27, 18, 5.5f), 10, 0.8f, 1.2f, new MapSketch.ScatterRule { WaterMargin = 0.1f, AvoidKeepClear = false });

        // The fog starts at 45 and ends at 115, the widest range of the three maps, so the sea and
        // its stacks stay visible far out.
        return k.Build("Coral Cove", "Beach", "Beach",
            new MapEnvironment(
                Sky: Color.Hex("#5cc6ff"), Horizon: Color.Hex("#e4fbff"), Fog: Color.Hex("#c4eef9"), FogStart: 45, FogEnd: 115,
                SunDirection: new Vector3(0.25f, -1f, 0.6f), SunColor: Color.Hex("#fff0d6"), SunIntensity: 0.88f,
                Ambient: Color.Hex("#a6cde4"), AmbientIntensity: 0.5f),
            distant: Color.Hex("#e2cc94"));
    }
}
