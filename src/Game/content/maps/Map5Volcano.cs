/*
 * Lays out the crater map with one MapSketch, which k.Build turns into a MapDefinition at the end.
 * Two barriers shape the route north from door A: a river of lava crossed by bridges, then a cliff
 * wall at z 4 whose one gap is filled by k.Barrier. The road, bridge, gap and barrier are separate
 * calls that agree only through their coordinates, so moving one means moving the others. Set
 * pieces are placed before the scattered rocks and dead trees, whose rules keep them clear of lava
 * and of the camera's view.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Emberfall Crater: ash flats and basalt under a smouldering sky, with pools of lava and steaming
/// vents. The fen road comes in from the south (A). A wall of basalt crosses the crater; its one
/// pass is shut until six badges. Beyond it the Forge Arena and the Crown Arena face each other,
/// and a portal leads home to the meadow.
/// </summary>
internal static class Map5Volcano
{
    private const string Ash = "#5e5a62", AshLight = "#6a646c", Basalt = "#4a4044", Cinder = "#54464a", Road = "#4c4044", RoadRim = "#e8643a";
    private static readonly Color Ember = Color.Hex("#ff9a5a"), Charcoal = Color.Hex("#6a5e60"), DarkRock = Color.Hex("#7a6a6c");

    public static MapDefinition Build()
    {
        // The bounds run from -40 to 44 in z, so the map's middle is z 2, not 0. That is why the
        // rectangles for the whole map, all, ring and wide, are centred on (0, 2); all matches the
        // bounds exactly at 84 by 84.
        var k = new MapSketch(5, new MapBounds(-42, -40, 42, 44), seed: 6653);
        var A = GroundMaterial.Sand;
        var St = GroundMaterial.Stone;

        // ---- ground and lava -------------------------------------------------------------------------
        k.Region("ash", Shape2D.Rect(0, 2, 210, 210), A, Ash);
        k.Region("ash_light", k.Blob(-18, -24, 16, 10), A, AshLight);
        k.Region("basalt_e", k.Blob(24, -18, 13, 12), St, Basalt, 0.4f, "#463c40");
        // The caldera floor starts at z 5, inside the cliff wall that fills z 2 to 6, so the
        // change of ground is hidden except in the pass.
        k.Region("caldera", Shape2D.Rect(0, 25, 90, 40), St, Cinder, 0.5f, "#4e4044");
        const string Lava = "#ffb347", LavaDeep = "#e8452e", Crust = "#3a3036";
        // Lava is added as water, so WaterMargin in the scatter rules keeps props away from it and
        // aboveWater lets the bridges lie over it. The array feeds the last loop, which strews
        // dark pebbles along each shore.
        var lavas = new[]
        {
            // a river of lava across the south of the crater, crossed on two basalt bridges
            k.AddWater("lava_river", Shape2D.Path(3.6f, -60, -19, -30, -21, -14, -19.5f, 0, -21, 14, -19, 30, -22, 60, -20), Lava, LavaDeep, Crust, 1.2f),
            k.AddWater("lava_se", k.Blob(30, -28, 6, 5, 0.14f), Lava, LavaDeep, Crust, 1.1f),
            k.AddWater("lava_c", k.Blob(15, -2, 6, 4, 0.14f), Lava, LavaDeep, Crust, 1.0f),
            k.AddWater("lava_n", k.Blob(0, 42, 14, 3, 0.1f), Lava, LavaDeep, Crust, 1.2f),
        };

        k.GrassZone("ash_flats", -22, -28, 12, 9, "#7a6a5e", 90, new SpawnEntry("Volcano", 6, 105, 108), new SpawnEntry("Volcano", 2, 109, 109));
        k.GrassZone("cinder_slope", 20, -10, 11, 9, "#6e5e56", 90, new SpawnEntry("Volcano", 6, 108, 112));
        k.GrassZone("glow_rocks", -26, -10, 10, 7, "#7e6a5c", 80, new SpawnEntry("Volcano", 5, 118, 130), new SpawnEntry("Volcano", 2, 126, 136));

        // The road has to hit two fixed places: bridge_c over the river and the gap in the wall at
        // x 0, z 4. The side roads leave from its point (0, 12), and ash_path starts at (-1, -12),
        // halfway between the points (-2, -18) and (0, -6).
        k.Path("crater_road", 2.8f, St, Road, RoadRim, 0, -41, 2, -30, -2, -18, 0, -6, 0, 12, 0, 33);
        k.Path("forge_road", 2.4f, St, Road, RoadRim, 0, 12, -20, 12, -20, 17);
        k.Path("crown_road", 2.4f, St, Road, RoadRim, 0, 12, 20, 12, 20, 17);
        k.Path("stair_path", 2.2f, St, Road, RoadRim, 20, 12, 30, 14, 31, 30, 30, 43);
        k.Path("ash_path", 2.0f, A, Road, RoadRim, -1, -12, -12, -12, -20, -11);
        // The bridge sits where road and river meet: at z -20.5 the road, going from (2, -30) to
        // (-2, -18), is at about x -1.2. The 7.5 length covers z -24.25 to -16.75, well past a
        // river 3.6 wide.
        k.Region("bridge_c", Shape2D.Rect(-1, -20.5f, 3.4f, 7.5f), St, "#3e363a", 0.3f, "#e8643a", aboveWater: true);
        k.Region("bridge_w", Shape2D.Rect(-30, -21, 3.2f, 7.5f), St, "#3e363a", 0.3f, "#e8643a", aboveWater: true);
        // No road is drawn over the western bridge, so its approaches are reserved by hand. The
        // area is 5 by 11 around a bridge of 3.2 by 7.5, which leaves 1.75 free at each end.
        k.KeepClear(Shape2D.Rect(-30, -21, 5, 11));

        // ---- the wall across the crater and its pass ----------------------------------------------------
        for (float x = -47f; x < -4f; x += 5.2f)
            k.Obstacle(PropKind.BasaltCliff, MathF.Min(x + 2.6f, -5.95f), 4, 0, 1, new Vector3(5.4f, 7 + 2 * MathF.Abs(MathF.Sin(x)), 4f), (int)MathF.Abs(x) % 3);
        // Mirrors the loop above, working from the edge towards the pass. Pieces 5.4 wide every
        // 5.2 overlap by 0.2 and leave no cracks. The last would be centred at x 2.8 and all but
        // close the pass, so Max holds it at 5.95, its inner edge at 3.25. Heights use Cos here
        // because Sin gives the same size for x and -x, which would make the two halves mirror
        // images.
        for (float x = 47f; x > 4f; x -= 5.2f)
            k.Obstacle(PropKind.BasaltCliff, MathF.Max(x - 2.6f, 5.95f), 4, 0, 1, new Vector3(5.4f, 7 + 2 * MathF.Abs(MathF.Cos(x)), 4f), (int)MathF.Abs(x) % 3);

        // ---- places ----------------------------------------------------------------------------------
        k.Spawn(0, -33, 0);
        k.Spawn(-32, -29, 45);
        k.Spawn(32, -10, 270);
        k.Door('A', "Map4", 0, -40, 0, DoorStyle.CaveMouth, "Mistmire Fen");
        k.Portal("Map0", 0, 36, 180);
        // the stair up to the last court, past the Crown Arena
        k.Door('B', "Map6", 30, 44, 180, DoorStyle.CaveMouth, "Skyreach Court");
        k.Battle("ash_flats", -22, -28);
        k.Battle("cinder_slope", 20, -10);
        k.Berry(-10, -34); k.Berry(14, -34); k.Berry(-36, 0); k.Berry(36, -2); k.Berry(-30, 32); k.Berry(32, 32);
        k.Trainer(51, "Smith Brann", TrainerLooks.Smith, true, -10, -8, 120, MapSketch.T(32, 116), MapSketch.T(35, 117));
        k.Trainer(52, "Fire Dancer Isla", TrainerLooks.FireDancer, false, 10, -26, 300, MapSketch.T(4, 118), MapSketch.T(31, 117), MapSketch.T(19, 118));
        k.Arena("Forge Arena", -20, 25, 6, 53, "Forgemaster Dunn", TrainerLooks.ForgeChampion, true, MapSketch.T(35, 136), MapSketch.T(32, 136), MapSketch.T(5, 137));
        k.Arena("Crown Arena", 20, 25, 7, 54, "Astra", TrainerLooks.CrownChampion, false, MapSketch.T(2, 144), MapSketch.T(8, 144), MapSketch.T(20, 145));
        // Must stand on the wall's line, z 4, and be wider than its gap. The cliffs stop at x
        // -3.25 and 3.25, a gap of 6.5, so 6.8 overlaps them by 0.15 on each side.
        k.Barrier(5, 0, 4, 0, 6.8f);

        // ---- forge camp, vents, crystals ------------------------------------------------------------------
        k.Obstacle(PropKind.Tent, -30, -34, 30, 1, default, 1, Color.Hex("#c89070"));
        k.Obstacle(PropKind.Campfire, -26, -35);
        k.Obstacle(PropKind.Crate, -33, -31, 10, 1, default, 1, DarkRock); k.Obstacle(PropKind.Barrel, -34, -32.5f, 0, 1, default, 0, DarkRock);
        foreach (var (x, z) in new[] { (-4f, -14f), (4f, -22f), (-3.5f, 0f), (3.5f, 8f), (-3.5f, 20f), (3.5f, 28f) }) k.Obstacle(PropKind.Brazier, x, z);
        foreach (var (x, z, s) in new[] { (-16f, -16f, 1f), (24f, -32f, 1.1f), (-34f, -18f, 0.9f), (34f, -20f, 1f), (8f, -10f, 0.8f), (-8f, 30f, 1f), (8f, 38f, 1.1f), (34f, 38f, 0.9f), (-34f, 38f, 1f) })
            k.Obstacle(PropKind.Vent, x, z, x * 19, s, default, (int)MathF.Abs(x) % 3);
        foreach (var (x, z, s) in new[] { (18f, -2f, 1.1f), (10f, -6f, 0.9f), (-22f, -2f, 1.2f), (-33f, -8f, 1f), (26f, -22f, 1f), (-6f, 38f, 1.1f), (10f, 30f, 0.9f) })
            k.Obstacle(PropKind.Crystal, x, z, x * 29, s, default, (int)MathF.Abs(z) % 3, Ember);

        var inside = new Func<Vector3, bool>(p => k.InsideBounds(p, 1));
        var all = Shape2D.Rect(0, 2, 84, 84);
        k.Scatter(PropKind.Boulder, all, 20, 0.7f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.8f, WaterMargin = 1f, Where = MapSketch.All(inside, k.ClearOfCamera(6)), Tint = DarkRock });
        k.Scatter(PropKind.Rock, all, 36, 0.6f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.2f, WaterMargin = 0.8f, Where = inside, Tint = DarkRock });
        k.Scatter(PropKind.DeadTree, all, 26, 0.9f, 1.3f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.5f, WaterMargin = 1f, Where = MapSketch.All(inside, k.ClearOfCamera(6)), Tint = Charcoal });
        k.Scatter(PropKind.Crystal, all, 14, 0.6f, 1.0f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.5f, WaterMargin = 1f, Where = inside, Tint = Ember });
        k.Scatter(PropKind.Rock, all, 40, 0.9f, 1.4f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.3f, Where = MapSketch.All(k.InnerEdge(3f), k.ClearOfCamera()), Tint = DarkRock });
        k.Scatter(PropKind.DeadTree, all, 24, 0.9f, 1.3f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.3f, Where = k.InnerEdge(2.5f), Tint = Charcoal });

        // ---- border: basalt cliffs all round, smoking peaks beyond --------------------------------------------
        for (float z = -42; z <= 46; z += 5.4f)
        {
            // Turned by 90 degrees, the 6 unit width runs along z and overlaps the 5.4 step. The
            // sine shifts the piece by at most 0.5, so with half its depth of 3.6 the inner face
            // stays at least 1.1 outside the bounds at -42.
            k.Obstacle(PropKind.BasaltCliff, -45.4f - MathF.Sin(z) * 0.5f, z, 90, 1, new Vector3(6f, 6 + 3 * MathF.Abs(MathF.Sin(z * 0.5f)), 3.6f), (int)MathF.Abs(z) % 3);
            k.Obstacle(PropKind.BasaltCliff, 45.4f + MathF.Cos(z) * 0.5f, z, 90, 1, new Vector3(6f, 6 + 3 * MathF.Abs(MathF.Cos(z * 0.5f)), 3.6f), (int)MathF.Abs(z) % 3);
        }
        // Closes the north side; the west and east are done above. The south gets no cliffs, only
        // the scattered border, as cliffs there would stand between the player and a camera that
        // looks from the south.
        for (float x = -42; x <= 42; x += 5.6f)
            k.Obstacle(PropKind.BasaltCliff, x, 47f + MathF.Sin(x) * 0.6f, 0, 1, new Vector3(6.2f, 8 + 3 * MathF.Abs(MathF.Sin(x * 0.4f)), 3.6f), (int)MathF.Abs(x) % 3);
        var ring = Shape2D.Rect(0, 2, 160, 160);
        k.Scatter(PropKind.Boulder, ring, 120, 1f, 1.8f, new MapSketch.ScatterRule { Spacing = 0.3f, Where = MapSketch.All(k.Band(0.5f, 16), k.ClearOfCamera()), AvoidKeepClear = false, Tint = DarkRock });
        k.Scatter(PropKind.DeadTree, ring, 70, 1f, 1.5f, new MapSketch.ScatterRule { Spacing = 0.3f, Where = MapSketch.All(k.Band(0.5f, 10), k.ClearOfCamera()), AvoidKeepClear = false, Tint = Charcoal });
        // The distant peaks are grass hills in a dark tint, set far outside the bounds. Height is
        // 0.6 of the width, so the one 70 wide is 42 high.
        foreach (var (x, z, sx) in new[] { (-40f, 80f, 60f), (30f, 86f, 70f), (80f, 30f, 56f), (-80f, 20f, 60f), (70f, -40f, 50f) })
            k.Deco(PropKind.GrassHill, x, z, 0, 1, 0, Color.Hex("#5a4a4c"), new Vector3(sx, sx * 0.6f, sx));

        // ---- ash and embers -----------------------------------------------------------------------------------
        var wide = Shape2D.Rect(0, 2, 98, 98);
        k.Scatter(PropKind.Pebble, wide, 420, 0.7f, 1.6f, new MapSketch.ScatterRule { AvoidKeepClear = false, WaterMargin = 0.3f, Tint = Color.Hex("#5a4e50") });
        k.Scatter(PropKind.Pebble, wide, 120, 0.6f, 1.2f, new MapSketch.ScatterRule { AvoidKeepClear = false, WaterMargin = 0.3f, Tint = Ember });
        // Sand is the ash ground here, so tufts and mushrooms stay off the basalt, the caldera and
        // the stone roads. The pebbles above have no such limit.
        k.Scatter(PropKind.GrassTuft, wide, 260, 0.7f, 1.2f, new MapSketch.ScatterRule { AvoidKeepClear = false, On = new[] { A }, Tint = Color.Hex("#9a8a60"), TintJitter = 0.1f });
        k.Scatter(PropKind.Mushroom, wide, 60, 0.7f, 1.1f, new MapSketch.ScatterRule { AvoidKeepClear = false, On = new[] { A }, Tint = Color.Hex("#ff8a4a") });
        foreach (var lava in lavas)
        {
            var shape = lava.Shape;
            // For the river this rectangle is more than 120 wide, far beyond the map. The rule
            // below has no bounds test, so the pebbles follow the shore outside the map too.
            var around = Shape2D.Rect(shape.Center.X, shape.Center.Y, shape.Max.X - shape.Min.X + 6, shape.Max.Y - shape.Min.Y + 6);
            k.Scatter(PropKind.Pebble, around, 40, 0.9f, 1.6f, new MapSketch.ScatterRule { WaterMargin = -1, AvoidKeepClear = false, Where = p => shape.DistanceOutside(new Vector2(p.X, p.Z)) is > 0.2f and < 1.5f, Tint = Color.Hex("#2e2628") });
        }

        // Fog starts at 32 and is full at 88, just beyond the map's 84 units, so the far cliffs
        // fade but are not wholly lost.
        return k.Build("Emberfall Crater", "Volcano", "Volcano",
            new MapEnvironment(
                Sky: Color.Hex("#b8604e"), Horizon: Color.Hex("#ffb98a"), Fog: Color.Hex("#9a6a6a"), FogStart: 32, FogEnd: 88,
                SunDirection: new Vector3(0.3f, -0.9f, 0.6f), SunColor: Color.Hex("#ffe0c0"), SunIntensity: 0.9f,
                Ambient: Color.Hex("#8a7088"), AmbientIntensity: 0.55f),
            distant: Color.Hex("#4a3a3a"));
    }
}
