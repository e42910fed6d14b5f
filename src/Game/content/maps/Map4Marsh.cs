/*
 * Lays out the fen map by describing it, call by call, to one MapSketch that the closing k.Build
 * turns into a MapDefinition. Ground, pools and roads come first, then spawns, doors, people and
 * hand-placed props, and last the scattered plants, whose rules test bounds, water, paths and
 * reserved areas. East is +x and north is +z, and the second coordinate of a 2D shape is world z.
 * Door letters pair up between maps: door A leads to Map5, whose own door A leads back here.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Mistmire Fen: a misty marsh at dusk. Dark pools between mossy banks, crossed on boardwalks;
/// willows and dead trees, glowing mushrooms and lantern posts, stilt huts of the fen folk. The
/// pass road comes in from the east (E); the crater road leaves to the north (A, closed until five
/// badges). The Mist Arena stands among the willows in the north-west.
/// </summary>
internal static class Map4Marsh
{
    private const string Moss = "#5f7d4a", MossDark = "#4d6a3e", MossLight = "#72905a", Peat = "#8a6e52", PeatRim = "#5e4a36", Board = "#9a7a58";
    private static readonly Color Glow = Color.Hex("#c8a8ff"), DeadWood = Color.Hex("#8a8090");

    public static MapDefinition Build()
    {
        // The bounds are an 80 by 80 square about the origin, and later numbers depend on it: the
        // rectangle all is the same square, wide reaches 8 beyond it and ring 35 beyond. If the
        // bounds change, those rectangles, the doors at 40 and the road ends at 41 have to follow.
        var k = new MapSketch(4, new MapBounds(-40, -40, 40, 40), seed: 5531);
        var G = GroundMaterial.Grass;
        var Wd = GroundMaterial.Wood;

        // ---- ground and pools ------------------------------------------------------------------------
        k.Region("fen", Shape2D.Rect(0, 0, 200, 200), G, Moss);
        k.Region("moss_dark_sw", k.Blob(-24, -22, 14, 11), G, MossDark);
        k.Region("moss_dark_ne", k.Blob(24, 24, 13, 10), G, MossDark);
        k.Region("moss_light", k.Blob(6, -4, 10, 8), G, MossLight);
        const string Murk = "#5c9a86", MurkDeep = "#2f5a52", Bank = "#6e6048";
        // The pools are kept in an array because the loop at the end plants each one through its
        // Shape. A pool added here gets lily pads and reeds with no further change.
        var pools = new[]
        {
            k.AddWater("pool_w", k.Blob(-26, 2, 8, 6, 0.12f), Murk, MurkDeep, Bank, 1.0f),
            k.AddWater("pool_c", k.Blob(4, 14, 7, 5, 0.12f), Murk, MurkDeep, Bank, 1.0f),
            k.AddWater("pool_se", k.Blob(20, -24, 7, 5, 0.12f), Murk, MurkDeep, Bank, 1.0f),
            k.AddWater("pool_s", k.Blob(-6, -26, 6, 4, 0.12f), Murk, MurkDeep, Bank, 0.9f),
            k.AddWater("pool_e", k.Blob(28, 4, 5, 7, 0.12f), Murk, MurkDeep, Bank, 0.9f),
        };

        // The last two numbers of an entry are a range, so 85, 85 pins it to one value. The names
        // and centres of reed_bed and mushroom_glade are repeated in the k.Battle calls below;
        // rename or move them together.
        k.GrassZone("reed_bed", -22, -22, 12, 9, "#6a8a4e", 130, new SpawnEntry("Marsh", 6, 81, 84), new SpawnEntry("Marsh", 2, 85, 85));
        k.GrassZone("mushroom_glade", 8, -8, 11, 9, "#6e8a54", 110, new SpawnEntry("Marsh", 6, 84, 88));
        k.GrassZone("willow_walk", 22, 24, 11, 9, "#5e7e48", 110, new SpawnEntry("Marsh", 6, 92, 97), new SpawnEntry("Marsh", 2, 99, 99));

        var S = GroundMaterial.Sand;
        // Points are x, z pairs. Both ends lie one unit past the bounds, so the road runs right
        // through the doors at (40, -10) and (0, 40). The three side paths start on points of this
        // road, (-8, 12), (-2, 24) and (-4, -12); moving one of those here breaks the join.
        k.Path("fen_road", 2.6f, S, Peat, PeatRim, 41, -10, 30, -10, 18, -12, 6, -18, -4, -12, -10, 0, -8, 12, -2, 24, 0, 41);
        k.Path("arena_road", 2.2f, S, Peat, PeatRim, -8, 12, -17, 10, -20, 14);
        k.Path("willow_path", 2.0f, S, Peat, PeatRim, -2, 24, 10, 26, 16, 30);
        k.Path("reed_path", 2.0f, S, Peat, PeatRim, -4, -12, -14, -16, -20, -16);
        // boardwalks over the pools' narrows
        k.Region("walk_c", Shape2D.Rect(4, 14, 2.6f, 12), Wd, Board, aboveWater: true);
        // A boardwalk has to reach past both banks. This one runs along x from 12 to 28 about the
        // pool's centre at 20, while walk_c runs along z from 8 to 20.
        k.Region("walk_se", Shape2D.Rect(20, -24, 16, 2.4f), Wd, Board, aboveWater: true);

        // ---- places ----------------------------------------------------------------------------------
        k.Spawn(32, -16, 270);
        k.Spawn(-4, -34, 0);
        k.Spawn(-30, 16, 90);
        // the follow camera looks from the south: keep the willows' crowns out of its way at the arrivals
        foreach (var (x, z) in new[] { (32f, -16f), (-4f, -34f), (-30f, 16f), (37f, -10f), (0f, 37f) }) k.KeepClear(Shape2D.Rect(x, z - 5, 7, 9));
        // Headings are in degrees, with 0 towards +z and 90 towards +x, so both doors face into
        // the map: 270 on the east edge looks west, 180 on the north edge looks south.
        k.Door('E', "Map3", 40, -10, 270, DoorStyle.WoodenArch, "Stonepeak Pass");
        k.Door('A', "Map5", 0, 40, 180, DoorStyle.CaveMouth, "Emberfall Crater");
        k.Battle("reed_bed", -22, -22);
        k.Battle("mushroom_glade", 8, -8);
        k.Berry(26, -33); k.Berry(-14, -33); k.Berry(-34, -8); k.Berry(16, 6); k.Berry(-10, 32); k.Berry(33, 14);
        // Trainer numbers are the map's number followed by a running digit: 41 to 43 here, 44 for
        // the arena, then 51 to 54 in Map5 and 61 to 64 in Map6. A new one must not repeat a
        // number.
        k.Trainer(41, "Mystic Luna", TrainerLooks.Mystic, false, 12, -30, 0, MapSketch.T(24, 92), MapSketch.T(11, 92));
        k.Trainer(42, "Gardener Moss", TrainerLooks.Gardener, true, -20, -6, 90, MapSketch.T(28, 93), MapSketch.T(30, 92), MapSketch.T(10, 93));
        k.Trainer(43, "Lanternist Wren", TrainerLooks.Lanternist, false, 14, 34, 180, MapSketch.T(37, 94), MapSketch.T(22, 94));
        k.Arena("Mist Arena", -20, 24, 5, 44, "Mistress Vey", TrainerLooks.MistChampion, false, MapSketch.T(24, 114), MapSketch.T(37, 114), MapSketch.T(11, 115));
        // The number counts badges from zero: 4 stands for the five in the summary, as 5 does for
        // six badges in Map5 and 7 for the Crown Badge in Map6, whose arena is number 7.
        k.Barrier('A', 4);
        // the fen's shop by the road in from the peaks: the last counter before the crater
        k.Shop(3, "Shopkeeper Fen", TrainerLooks.Shopkeeper, true, 35.5f, -3.5f, 180);

        // ---- the fen folk ------------------------------------------------------------------------------
        k.Obstacle(PropKind.Hut, 30, -28, 200, 1, new Vector3(3.2f, 3, 3), 2, Color.Hex("#b8a890"));
        k.Obstacle(PropKind.Hut, 24, -34, 160, 1, new Vector3(3, 3, 3), 0, Color.Hex("#a8b8a0"));
        k.Obstacle(PropKind.Hut, -32, -30, 60, 1, new Vector3(3.2f, 3, 3), 1, Color.Hex("#b0a0b8"));
        k.Obstacle(PropKind.Boat, 12, -24, 95, 1, default, 0, Color.Hex("#9a9080"));
        k.Obstacle(PropKind.Barrel, 27.5f, -25.5f); k.Obstacle(PropKind.Crate, 33, -25, 20, 1, default, 1);
        // Each lamp stands just off a road and has to move with it. At x 26 the fen road, between
        // (30, -10) and (18, -12), is at about z -10.7, so the lamp at -12.5 is 1.8 from the
        // middle of a road 2.6 wide.
        foreach (var (x, z) in new[] { (26f, -12.5f), (8f, -15.5f), (-7f, -9f), (-11.5f, 3f), (-6f, 14f), (-4.5f, 30f), (2.5f, 36f), (-16f, 12.5f) })
            k.Obstacle(PropKind.LampPost, x, z);
        k.Obstacle(PropKind.Signpost, -1.5f, 20, 180);

        // ---- mushrooms, willows, dead wood ----------------------------------------------------------------
        foreach (var (x, z, s, v) in new[] { (14f, -2f, 1.2f, 0), (3f, -1f, 0.9f, 2), (16f, -14f, 1f, 1), (-28f, -12f, 1.3f, 2), (30f, 28f, 1.1f, 0), (-32f, 30f, 1f, 1), (-8f, 22f, 0.9f, 2) })
            k.Obstacle(PropKind.BigMushroom, x, z, x * 13, s, default, v, v == 2 ? Glow : null);
        // Turn and size come from x, so the trees differ without random numbers. For x -34 the
        // size is 1 + 0.1 * (34 % 3) = 1.1; Abs keeps the remainder, and so the size step, from
        // going negative.
        foreach (var (x, z) in new[] { (-12f, -26f), (18f, 12f), (-34f, 4f), (32f, -4f), (8f, 28f), (-28f, 36f), (34f, 36f) })
            k.Obstacle(PropKind.Willow, x, z, x * 11, 1f + 0.1f * ((int)MathF.Abs(x) % 3));
        k.Obstacle(PropKind.Log, -14, -6, 30, 1, new Vector3(3.6f, 1, 1)); k.Obstacle(PropKind.Log, 26, 14, -40, 1, new Vector3(3.2f, 1, 1));

        var inside = new Func<Vector3, bool>(p => k.InsideBounds(p, 1));
        var all = Shape2D.Rect(0, 0, 80, 80);
        k.Scatter(PropKind.DeadTree, all, 26, 0.9f, 1.3f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.5f, Where = MapSketch.All(inside, k.ClearOfCamera(6)), Tint = DeadWood });
        k.Scatter(PropKind.Willow, all, 12, 0.85f, 1.15f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 2.5f, WaterMargin = 1.2f, Where = MapSketch.All(inside, k.ClearOfCamera(6)) });
        k.Scatter(PropKind.MossRock, all, 16, 0.5f, 0.9f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1f, Where = inside });
        k.Scatter(PropKind.Stump, all, 12, 0.7f, 1.1f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1f, Where = inside, Tint = DeadWood });
        k.Scatter(PropKind.Bush, all, 30, 0.8f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.5f, Where = inside, Tint = Color.Hex("#a8b890") });
        k.Scatter(PropKind.Willow, all, 30, 0.9f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.8f, Where = MapSketch.All(k.InnerEdge(3.5f), k.ClearOfCamera()) });
        k.Scatter(PropKind.DeadTree, all, 30, 0.9f, 1.3f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.4f, Where = k.InnerEdge(2.5f), Tint = DeadWood });
        k.Scatter(PropKind.Bush, all, 40, 0.9f, 1.3f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.2f, Where = k.InnerEdge(2.5f), Tint = Color.Hex("#98a880") });

        // ---- border: a wall of willows and dead wood ------------------------------------------------------------
        var ring = Shape2D.Rect(0, 0, 150, 150);
        // The border scatters ignore the reserved areas, so the willows and dead trees need
        // ClearOfCamera to leave the view open; the bushes and reeds go without it. None of them
        // sets Obstacle, unlike the scatters inside the bounds above.
        k.Scatter(PropKind.Willow, ring, 160, 0.9f, 1.3f, new MapSketch.ScatterRule { Spacing = 0.4f, Where = MapSketch.All(k.Band(0.5f, 18), k.ClearOfCamera()), AvoidKeepClear = false });
        k.Scatter(PropKind.DeadTree, ring, 140, 1f, 1.5f, new MapSketch.ScatterRule { Spacing = 0.2f, Where = MapSketch.All(k.Band(0.5f, 14), k.ClearOfCamera()), AvoidKeepClear = false, Tint = DeadWood });
        k.Scatter(PropKind.Bush, ring, 120, 1f, 1.5f, new MapSketch.ScatterRule { Spacing = 0.1f, Where = k.Band(0.2f, 8), AvoidKeepClear = false, Tint = Color.Hex("#98a880") });
        k.Scatter(PropKind.Reed, ring, 160, 1.2f, 1.8f, new MapSketch.ScatterRule { Where = k.Band(0f, 10), AvoidKeepClear = false });

        // ---- marsh life ----------------------------------------------------------------------------------------
        var wide = Shape2D.Rect(0, 0, 96, 96);
        // Limiting plants to Grass keeps them off the roads, which are Sand, and off the wooden
        // boardwalks. The leaves further down have no such limit and may lie on either.
        var floor = new[] { G };
        k.Scatter(PropKind.Fern, wide, 360, 0.8f, 1.4f, new MapSketch.ScatterRule { On = floor, TintJitter = 0.1f, Tint = Color.Hex("#b0c890") });
        k.Scatter(PropKind.GrassTuft, wide, 900, 0.8f, 1.5f, new MapSketch.ScatterRule { On = floor, AvoidKeepClear = false, Tint = Color.Hex("#a8c080"), TintJitter = 0.1f });
        k.Scatter(PropKind.Mushroom, wide, 260, 0.8f, 1.5f, new MapSketch.ScatterRule { On = floor, AvoidKeepClear = false });
        k.Scatter(PropKind.Mushroom, wide, 120, 0.8f, 1.3f, new MapSketch.ScatterRule { On = floor, AvoidKeepClear = false, Where = k.BesidePaths(0.1f, 1.5f), Tint = Glow });
        k.Scatter(PropKind.Leaf, wide, 400, 0.8f, 1.3f, new MapSketch.ScatterRule { AvoidKeepClear = false, WaterMargin = 0.2f, Tint = Color.Hex("#b8a070") });
        k.Scatter(PropKind.Clover, wide, 160, 0.8f, 1.2f, new MapSketch.ScatterRule { On = floor, AvoidKeepClear = false });
        foreach (var pool in pools)
        {
            var shape = pool.Shape;
            // DistanceOutside is 0 only within the pool, so the pads stay on the water. The bounds
            // test matters for a pool that reaches the map's edge.
            k.Scatter(PropKind.LilyPad, shape, 14, 0.8f, 1.3f, new MapSketch.ScatterRule { WaterMargin = -1, AvoidKeepClear = false, Where = p => shape.DistanceOutside(new Vector2(p.X, p.Z)) == 0 && k.InsideBounds(p) });
            // Shape coordinates are 2D, so Y here is world z. Adding 6 to each size leaves 3 units
            // on every side, enough to hold the belt of reeds, which ends 1.6 from the water.
            var around = Shape2D.Rect(shape.Center.X, shape.Center.Y, shape.Max.X - shape.Min.X + 6, shape.Max.Y - shape.Min.Y + 6);
            k.Scatter(PropKind.Reed, around, 50, 0.8f, 1.3f, new MapSketch.ScatterRule { WaterMargin = -1, Where = p => shape.DistanceOutside(new Vector2(p.X, p.Z)) is > 0.1f and < 1.6f });
        }

        // Everything must be in the sketch before this call. Fog is full at 66, less than the
        // map's width of 80, so one edge can't be seen from the opposite one.
        return k.Build("Mistmire Fen", "Marsh", "Marsh",
            new MapEnvironment(
                Sky: Color.Hex("#8f86b8"), Horizon: Color.Hex("#e2d4ea"), Fog: Color.Hex("#b4b2c6"), FogStart: 20, FogEnd: 66,
                SunDirection: new Vector3(-0.35f, -0.8f, 0.5f), SunColor: Color.Hex("#ffd8c0"), SunIntensity: 0.75f,
                Ambient: Color.Hex("#8c88b0"), AmbientIntensity: 0.6f),
            distant: Color.Hex("#4e5e48"));
    }
}
