/*
 * Composes the mountain valley on a MapSketch and returns its definition. The map is split by
 * height: grass in the south, snow north of a wavy line, and the scatters follow that split either
 * through the ground material or through a simple test on z. Ground, tarn and paths come first,
 * because later filters ask about them; doors, people and fixed props follow, then trees, border
 * and small plants. The two tints are shared by many props, and nothing else is kept between
 * calls.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Stonepeak Pass: an alpine valley under snowy peaks. A gravel trail climbs from the cove's cliff
/// road (D) past cairns and a climbers' camp to a frozen tarn, then over the snowfield to the fen
/// road in the west (E, closed until four badges). The Summit Arena stands on the snow to the
/// north-east.
/// </summary>
internal static class Map3Mountain
{
    private const string Alpine = "#8fb86a", AlpineLight = "#a3c67a", Snow = "#e2eaf3", SnowShade = "#cbd7e4", Gravel = "#cbc3b2", GravelRim = "#9a9284";
    /// <summary>
    /// Props take a Color where regions take a hex string. A Color made by a method call can't be a
    /// const, so these are static readonly fields, created once and reused.
    /// </summary>
    private static readonly Color IceTint = Color.Hex("#bfe8ff"), GraniteTint = Color.Hex("#c8d0dc");

    public static MapDefinition Build()
    {
        // The play area is 80 by 82 around (0, 1). The rectangles for all, ring and wide use the
        // same centre and must change with it.
        var k = new MapSketch(3, new MapBounds(-40, -40, 40, 42), seed: 4421);
        var G = GroundMaterial.Grass;
        // W stands for snow in this method and S, further down, for stone; in Map2Beach the same
        // letters mean wood and sand.
        var W = GroundMaterial.Snow;

        // ---- ground: alpine grass low, snow high ----------------------------------------------------
        k.Region("alpine", Shape2D.Rect(0, 1, 200, 200), G, Alpine);
        k.Region("alpine_light", k.Blob(-20, -22, 16, 12), G, AlpineLight);
        k.Region("scree", k.Blob(26, -30, 12, 8), GroundMaterial.Stone, "#aeb0b4", 0.4f, "#8c8e94");
        // The snow's lower edge wanders between z 5 and z 13 within the play area, for example z 5
        // at x 18 and z 13 at x -30. The other corners lie 130 units out, so the snow covers the
        // whole north.
        k.Region("snowfield", Shape2D.Polygon(-130, 130, 130, 130, 130, 6, 30, 9, 18, 5, 6, 8, -6, 12, -18, 9, -30, 13, -130, 10), W, Snow, 0.8f, SnowShade);
        k.Region("snow_w", k.Blob(-32, -2, 7, 9), W, SnowShade, 0.5f, "#b8c6d6");
        // The tarn spans about 9 units either way in x and 6 in z from (22, -6). Its shape is kept
        // for the pebble ring at the end of the method.
        var tarn = k.AddWater("tarn", k.Blob(22, -6, 9, 6, 0.1f), "#a8eaf4", "#4aa8d0", "#dfe8ef", 1.0f);

        k.GrassZone("alpine_meadow", -22, -24, 12, 10, "#7aa85a", 110, new SpawnEntry("Mountain", 6, 57, 60), new SpawnEntry("Mountain", 2, 61, 61));
        k.GrassZone("tarn_shore", 20, -24, 11, 9, "#86b062", 100, new SpawnEntry("Mountain", 6, 60, 64));
        k.GrassZone("frost_ridge", -22, 30, 12, 10, "#9fbf8a", 90, new SpawnEntry("Mountain", 6, 68, 73), new SpawnEntry("Mountain", 2, 75, 75));

        var S = GroundMaterial.Stone;
        // Leads from door D in the south to door E in the west, passing one unit beyond each. The
        // other trails start on its points: (1, -30) for the tarn, (-2, -6) for the arena and
        // (-14, 14) for the ridge.
        k.Path("pass_trail", 2.8f, S, Gravel, GravelRim, 0, -41, 1, -30, -3, -18, -2, -6, -6, 6, -14, 14, -26, 20, -41, 20);
        k.Path("tarn_trail", 2.2f, S, Gravel, GravelRim, 1, -30, 12, -21, 16, -15);
        k.Path("arena_trail", 2.4f, S, Gravel, GravelRim, -2, -6, 8, 4, 18, 10, 20, 18);
        k.Path("ridge_trail", 2.0f, S, Gravel, GravelRim, -14, 14, -14, 24, -8, 34);

        // ---- places ----------------------------------------------------------------------------------
        k.Spawn(0, -33, 0);
        k.Spawn(-28, -8, 45);
        k.Spawn(4, 30, 180);
        k.Door('D', "Map2", 0, -40, 0, DoorStyle.Gate, "Coral Cove");
        k.Door('E', "Map4", -40, 20, 90, DoorStyle.WoodenArch, "Mistmire Fen");
        // Repeats the name and centre of the grass zone, and so does the next line. Edit each pair
        // together; frost_ridge has no battle spot.
        k.Battle("alpine_meadow", -22, -24);
        k.Battle("tarn_shore", 20, -24);
        k.Berry(-8, -29); k.Berry(11, -33); k.Berry(-33, 9); k.Berry(31, 10); k.Berry(-5, 36); k.Berry(33, -36);
        k.Trainer(31, "Climber Sasha", TrainerLooks.Climber, false, -12, -10, 90, MapSketch.T(33, 68), MapSketch.T(13, 69));
        k.Trainer(32, "Skier Lars", TrainerLooks.Skier, true, 6, 20, 200, MapSketch.T(34, 69), MapSketch.T(16, 69));
        k.Trainer(33, "Mountaineer Gorm", TrainerLooks.Mountaineer, true, -24, 6, 120, MapSketch.T(14, 70), MapSketch.T(38, 69), MapSketch.T(19, 69));
        k.Arena("Summit Arena", 20, 26, 4, 34, "Summit Brakka", TrainerLooks.SummitChampion, true, MapSketch.T(14, 90), MapSketch.T(34, 90), MapSketch.T(36, 91));
        // Closes door E. The 3 is one below the four badges required.
        k.Barrier('E', 3);

        // ---- the climbers' camp and the trail ---------------------------------------------------------
        k.Obstacle(PropKind.House, -30, -31, 60, 1, new Vector3(5, 3, 4.2f), 1, GraniteTint.Shade(1.15f));
        k.Obstacle(PropKind.Tent, -18, -8, 20, 1, default, 2); k.Obstacle(PropKind.Tent, -22, -12, -30, 1, default, 0);
        k.Obstacle(PropKind.Campfire, -19, -12.5f);
        k.Obstacle(PropKind.Log, -16.5f, -13, 80, 1, new Vector3(2.2f, 1, 1)); k.Obstacle(PropKind.Crate, -24, -9, 15); k.Obstacle(PropKind.Barrel, -25, -10);
        // Cairns mark the trails. The rotation comes from x times 17, so the same model doesn't
        // look repeated.
        foreach (var (x, z) in new[] { (3.5f, -25f), (-5.5f, -14f), (1.5f, -2f), (-9f, 9f), (-20f, 17f), (10f, 6.5f), (-11f, 20f) }) k.Obstacle(PropKind.Cairn, x, z, x * 17, 0.9f);
        k.Obstacle(PropKind.Signpost, 2.6f, -20, 90);
        k.Obstacle(PropKind.Bench, 13, -13, 200);

        // ---- the tarn's ice crystals and the boulders ------------------------------------------------------
        foreach (var (x, z, s) in new[] { (13f, -9f, 1.1f), (31f, -2f, 1.3f), (27f, 2f, 0.9f), (30f, -11f, 1f), (15.5f, -1f, 0.8f) })
            k.Obstacle(PropKind.Crystal, x, z, x * 23, s, default, (int)x % 3, IceTint);
        // Here x may be negative, so the variant is taken from the absolute z: 16 gives 1 and 32
        // gives 2.
        foreach (var (x, z, s) in new[] { (-6f, 16f, 1.2f), (8f, 30f, 1f), (-30f, 24f, 1.4f), (30f, 32f, 1.1f), (34f, 18f, 0.9f) })
            k.Obstacle(PropKind.Crystal, x, z, x * 31, s, default, (int)MathF.Abs(z) % 3, IceTint);
        k.Obstacle(PropKind.Boulder, 8, -10, 30, 1.2f, default, 0, GraniteTint); k.Obstacle(PropKind.Boulder, -30, 2, 60, 1.1f, default, 1, GraniteTint);
        k.Obstacle(PropKind.Boulder, 30, -20, 10, 1.3f, default, 2, GraniteTint); k.Obstacle(PropKind.Rock, -8, -22, 10, 1f, default, 1, GraniteTint);

        // ---- the wood of snow pines and the peaks -----------------------------------------------------------
        var inside = new Func<Vector3, bool>(p => k.InsideBounds(p, 1));
        var all = Shape2D.Rect(0, 1, 80, 82);
        bool High(Vector3 p) => p.Z > 8;
        k.Scatter(PropKind.SnowPine, all, 60, 0.8f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.6f, Where = MapSketch.All(inside, k.ClearOfCamera(6), High) });
        k.Scatter(PropKind.PineTree, all, 40, 0.8f, 1.15f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.6f, Where = MapSketch.All(inside, k.ClearOfCamera(6), p => !High(p)) });
        k.Scatter(PropKind.Rock, all, 24, 0.6f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.2f, Where = inside, Tint = GraniteTint });
        k.Scatter(PropKind.Boulder, all, 8, 0.7f, 1.1f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 2f, Where = inside, Tint = GraniteTint });
        // The height test alone isn't enough for bushes: around x 18 the snow begins at z 5, and
        // the western patch lies lower still. The grass filter keeps them off both.
        k.Scatter(PropKind.Bush, all, 20, 0.7f, 1.1f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.6f, Where = MapSketch.All(inside, p => !High(p)), On = new[] { G } });
        // The inner rim gets snow pines all round, without the height test, so the edge of the map
        // looks the same in the south as in the north.
        k.Scatter(PropKind.SnowPine, all, 50, 0.9f, 1.25f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.8f, Where = MapSketch.All(k.InnerEdge(3f), k.ClearOfCamera()) });
        k.Scatter(PropKind.Rock, all, 30, 0.9f, 1.3f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.2f, Where = k.InnerEdge(2.5f), Tint = GraniteTint });

        // ---- border: granite and snow cliffs to the north and east, pines elsewhere -------------------------
        for (float x = -44; x <= 44; x += 5.6f)
            k.Obstacle(PropKind.SnowCliff, x, 44.8f + MathF.Sin(x) * 0.6f, 0, 1, new Vector3(6.4f, 7 + 3 * MathF.Abs(MathF.Sin(x * 0.5f)), 3.8f), (int)MathF.Abs(x) % 3);
        // The eastern wall is built in the same way, turned by 90 degrees. It has no gap, as
        // neither door is on this side.
        for (float z = -38; z <= 40; z += 5.6f)
            k.Obstacle(PropKind.SnowCliff, 43.6f + MathF.Cos(z) * 0.5f, z, 90, 1, new Vector3(6.2f, 6 + 3 * MathF.Abs(MathF.Cos(z * 0.4f)), 3.6f), (int)MathF.Abs(z) % 3);
        var ring = Shape2D.Rect(0, 1, 160, 160);
        // The limits at z 44 and x 42 stop these pines short of the cliff walls in the north and
        // east.
        k.Scatter(PropKind.SnowPine, ring, 220, 0.9f, 1.35f, new MapSketch.ScatterRule { Spacing = 0.3f, Where = MapSketch.All(k.Band(0.5f, 20), k.ClearOfCamera(), p => p.Z < 44 && p.X < 42), AvoidKeepClear = false });
        // Green pines stay below z 8, so the border changes with height as the inner wood does.
        k.Scatter(PropKind.PineTree, ring, 90, 0.9f, 1.3f, new MapSketch.ScatterRule { Spacing = 0.3f, Where = MapSketch.All(k.Band(0.5f, 12), k.ClearOfCamera(), p => p.Z < 8), AvoidKeepClear = false });
        k.Scatter(PropKind.Rock, ring, 80, 1f, 1.6f, new MapSketch.ScatterRule { Spacing = 0.1f, Where = k.Band(0.2f, 8), AvoidKeepClear = false, Tint = GraniteTint });
        // Distant peaks are made from the grass hill, tinted nearly white and 0.55 times as high
        // as wide: 60 gives a height of 33.
        foreach (var (x, z, sx) in new[] { (-30f, 70f, 60f), (20f, 78f, 70f), (70f, 40f, 60f), (76f, -20f, 56f), (-70f, 50f, 50f) })
            k.Deco(PropKind.GrassHill, x, z, 0, 1, 0, Color.Hex("#f0f5fb"), new Vector3(sx, sx * 0.55f, sx));

        // ---- small life ----------------------------------------------------------------------------------------
        var wide = Shape2D.Rect(0, 1, 96, 98);
        var grass = new[] { G };
        k.Scatter(PropKind.GrassTuft, wide, 900, 0.8f, 1.4f, new MapSketch.ScatterRule { On = grass, AvoidKeepClear = false, Tint = Color.Hex("#c8e0a0"), TintJitter = 0.1f });
        k.Scatter(PropKind.Flower, wide, 260, 0.7f, 1.1f, new MapSketch.ScatterRule { On = grass, AvoidKeepClear = false, Tint = Color.Hex("#dfe8ff"), TintJitter = 0.05f });
        k.Scatter(PropKind.FlowerCluster, wide, 90, 0.7f, 1.0f, new MapSketch.ScatterRule { On = grass, Tint = Color.Hex("#c9d8ff") });
        // White pebbles on snow, which read as small lumps in the snowfield.
        k.Scatter(PropKind.Pebble, wide, 260, 0.8f, 1.6f, new MapSketch.ScatterRule { AvoidKeepClear = false, WaterMargin = 0.2f, On = new[] { W }, Tint = Color.Hex("#ffffff") });
        k.Scatter(PropKind.Pebble, wide, 120, 0.6f, 1.2f, new MapSketch.ScatterRule { AvoidKeepClear = false, Where = k.BesidePaths(0f, 0.7f), Tint = GraniteTint });
        // A second, sparser pass of tufts for the snow, duller and smaller than the 900 on the
        // grass.
        k.Scatter(PropKind.GrassTuft, wide, 200, 0.7f, 1.1f, new MapSketch.ScatterRule { On = new[] { W }, AvoidKeepClear = false, Tint = Color.Hex("#b6c9a0") });
        var ice = tarn.Shape;
        // Pebbles line the tarn from 0.1 to 1.4 units outside the water. The rectangle reaches 12
        // and 8 units from the centre, enough for the tarn's 9 and 6 plus that strip, so the 60
        // tries aren't spread over the whole map.
        k.Scatter(PropKind.Pebble, Shape2D.Rect(22, -6, 24, 16), 60, 0.8f, 1.5f, new MapSketch.ScatterRule { WaterMargin = -1, AvoidKeepClear = false, Where = p => ice.DistanceOutside(new Vector2(p.X, p.Z)) is > 0.1f and < 1.4f, Tint = Color.Hex("#e8f2fa") });

        // Called last, when the sketch is complete. The name matches the one that the cove's door
        // D shows for this map, so change both together.
        return k.Build("Stonepeak Pass", "Mountain", "Mountain",
            new MapEnvironment(
                Sky: Color.Hex("#8ecbff"), Horizon: Color.Hex("#f2f8ff"), Fog: Color.Hex("#d9e6f2"), FogStart: 42, FogEnd: 105,
                SunDirection: new Vector3(0.2f, -1f, 0.55f), SunColor: Color.Hex("#fffaf0"), SunIntensity: 0.95f,
                Ambient: Color.Hex("#b4c6e2"), AmbientIntensity: 0.6f),
            distant: Color.Hex("#b9c8da"));
    }
}
