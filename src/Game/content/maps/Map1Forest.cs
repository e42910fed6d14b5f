/*
 * Builds the definition of the wood by filling one MapSketch step by step and returning what its
 * Build makes of it. Ground, water, grass zones and paths go in first, then spawns, doors, people
 * and hand-placed props, and the random scatters come last. That order matters, because the
 * scatter filters ask the sketch about its bounds, paths and water, which must be known by then.
 * Positions are x and z in map units, with z growing northwards, and paths list them as a flat run
 * of x, z pairs. Nothing is kept between calls: the class holds colour constants alone, and Build
 * starts from a new sketch.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Whispering Woods: tall pines and broad old trees under a golden light. A stream cuts the wood
/// in two; the path crosses it on a wooden bridge, a side trail on a stone ford. A camp and a
/// great oak in the south-east, a mushroom hollow with the portal in the north-west, and the cave
/// to the coast in the cliffs to the north-east, shut by a gate until the first badge; the Grove
/// Arena in the north. Exits: the meadow arch south (A), the cave (B).
/// </summary>
internal static class Map1Forest
{
    private const string Moss = "#4f9a3e", MossLight = "#62ab46", MossDeep = "#417f35", Trail = "#b38b5e", TrailRim = "#86653f";

    public static MapDefinition Build()
    {
        // The bounds give the lowest x and z, then the highest, so the play area is 80 by 84
        // around the centre (0, 2). Rectangles take a centre and a full size, and the scatter
        // areas below are written out from these numbers by hand: change the bounds and all, ring
        // and wide must follow.
        var k = new MapSketch(1, new MapBounds(-40, -40, 40, 44), seed: 2213);
        var G = GroundMaterial.Grass;
        var D = GroundMaterial.Sand;

        // ---- ground and water ----------------------------------------------------------------
        k.Region("forest_floor", Shape2D.Rect(0, 2, 200, 200), G, Moss);
        // The base floor encloses these patches, so they are entered after it. They change the
        // colour but stay grass, which keeps them open to the scatters that accept grass ground
        // alone.
        k.Region("moss_w", k.Blob(-24, -22, 12, 10), G, MossDeep);
        k.Region("moss_ne", k.Blob(22, 30, 14, 9), G, MossDeep);
        k.Region("sunlit_camp", k.Blob(12, -27, 8, 6), G, MossLight, 0.4f);
        k.Region("sunlit_oak", k.Blob(28, -10, 7, 6), G, MossLight, 0.4f);
        k.Region("hollow", Shape2D.Circle(-27, 30, 8.5f), G, "#5aa845", 0.5f, "#3f7f35");
        // The first number is the width; the rest are x, z pairs. The stream runs from x -70 to
        // 70, well past the bounds at 40, so both ends lie out in the border woods. The result is
        // kept because the bank scatters near the end of the method measure distances from its
        // shape.
        var stream = k.AddWater("stream", Shape2D.Path(4.6f, -70, 7, -40, 4, -28, -2, -14, 2, 0, -2, 12, 3, 26, -1, 40, 3, 70, 0),
            "#56d2c2", "#2b8f9c", "#8d7c58", 1.1f);

        // The name and centre of a zone come back in the Battle calls below: camp_glade sits at
        // (21, -23) in both. Move or rename one and the other must follow.
        k.GrassZone("camp_glade", 21, -23, 11, 9, "#6aad4a", 110, new SpawnEntry("Forest", 6, 12, 15), new SpawnEntry("Forest", 2, 16, 16));
        k.GrassZone("fern_dell", -22, 15, 12, 9, "#5ea545", 120, new SpawnEntry("Forest", 6, 14, 18));
        k.GrassZone("old_grove", 28, 20, 10, 10, "#5a9f43", 110, new SpawnEntry("Forest", 5, 20, 24), new SpawnEntry("Forest", 2, 26, 26));

        // Starts one unit outside the south door and runs on to z 60, behind the cave mouth at z
        // 44, so the trail has no visible end at either exit. The side trails begin on its points,
        // such as (2, -18) for the camp and (0, -9) for the oak; shift such a point in both
        // places.
        k.Path("trail", 2.8f, D, Trail, TrailRim, 0, -41, 0, -30, 2, -18, 0, -9, 0, -2, 0, 6, 8, 14, 17, 24, 21, 34, 20, 46, 20, 60);
        k.Path("west_trail", 2.2f, D, Trail, TrailRim, 0.5f, -26, -14, -23, -24, -13, -28, -6.5f);
        // The western trail is split at the stream: the southern half stops at z -6.5 and this one
        // starts at z 2.6. The ford covers z -7 to 3, so it overlaps both ends by about half a
        // unit.
        k.Path("west_trail_n", 2.2f, D, Trail, TrailRim, -28, 2.6f, -30, 10, -27, 20, -27, 24);
        k.Path("north_trail", 2.2f, D, Trail, TrailRim, 0, 6, -4, 16, -6, 26, -3, 36);
        k.Path("camp_trail", 2.0f, D, Trail, TrailRim, 2, -18, 10, -22, 14, -26);
        k.Path("oak_trail", 2.0f, D, Trail, TrailRim, 0, -9, 14, -12, 24, -10);
        // The deck is centred at z -1.8 and 9.6 long, so it reaches from z -6.6 to 3.0 and rests
        // on both banks. The aboveWater flag marks it and the ford as ground that lies over the
        // stream, not under it.
        k.Region("bridge", Shape2D.Rect(0, -1.8f, 3.2f, 9.6f), GroundMaterial.Wood, "#a8713f", aboveWater: true);
        k.Region("ford", Shape2D.Path(2.2f, -28.4f, -7, -28, -2, -28, 3), GroundMaterial.Stone, "#a9a79c", 0.3f, "#7c7a70", aboveWater: true);
        // Reserves 0.9 units on each side of the deck and 1.2 beyond each end, so that scatters
        // which respect keep-clear areas don't block the crossing.
        k.KeepClear(Shape2D.Rect(0, -1.8f, 5, 12));

        // ---- places ---------------------------------------------------------------------------
        k.Spawn(6, -30, 0);
        k.Spawn(-8, 27, 0);
        k.Spawn(9, 18, 0);
        // A door's letter is the same at both ends: B here leads to Map2, whose door B leads back.
        // The angle turns the door into the map, 0 on the south edge and 180 on the north edge.
        k.Door('A', "Map0", 0, -40, 0, DoorStyle.WoodenArch, "Sunny Meadow");
        k.Door('B', "Map2", 20, 44, 180, DoorStyle.CaveMouth, "Coral Cove");
        k.Portal("Map0", -27, 33, 180);
        k.Battle("camp_glade", 21, -23);
        k.Battle("fern_dell", -22, 15);
        k.Berry(-8, -22); k.Berry(12, -9.5f); k.Berry(-35, -4); k.Berry(-1, 20); k.Berry(-14, 36); k.Berry(34, 7);
        // Trainer ids begin with the number of the map, 11 to 13 here and 21 to 23 in Coral Cove,
        // which keeps them distinct between maps.
        k.Trainer(11, "Bug Catcher Finn", TrainerLooks.BugCatcher, true, 4, -14, 180, MapSketch.T(18, 16), MapSketch.T(10, 17));
        k.Trainer(12, "Botanist Ivy", TrainerLooks.Botanist, false, -23, -9, 45, MapSketch.T(27, 17), MapSketch.T(23, 17));
        k.Trainer(13, "Hiker Bram", TrainerLooks.Hiker, true, -5.5f, 10, 160, MapSketch.T(13, 17), MapSketch.T(18, 18), MapSketch.T(9, 16));
        k.Arena("Grove Arena", 7.5f, 30, 1, 14, "Sage Orin", TrainerLooks.ForestChampion, true, MapSketch.T(28, 32), MapSketch.T(19, 32), MapSketch.T(1, 33));
        // The letter ties the gate to door B above. The number is one below the badge count: 0
        // goes with the first badge, as 1 goes with two badges in Coral Cove and 3 with four at
        // Stonepeak Pass.
        k.Barrier('B', 0);
        k.Trader(2, "Trader Wren", TrainerLooks.WoodsTrader, false, 5.5f, -24, 180, MapSketch.T(31, 8), MapSketch.T(35, 9), MapSketch.T(16, 9), MapSketch.T(33, 8));

        // ---- camp, oak, hollow --------------------------------------------------------------
        k.Obstacle(PropKind.Campfire, 12, -28);
        k.Obstacle(PropKind.Log, 12, -25.6f, 0, 1, new Vector3(2.4f, 1, 1)); k.Obstacle(PropKind.Log, 9.6f, -28.6f, 80, 1, new Vector3(2.2f, 1, 1));
        // Where default stands in the size position it passes a zero vector, needed here to reach
        // the variant number that follows it.
        k.Obstacle(PropKind.Tent, 15.6f, -30.4f, -30, 1, default, 1); k.Obstacle(PropKind.Crate, 8.8f, -31, 20); k.Obstacle(PropKind.Barrel, 10, -31.6f);
        k.Obstacle(PropKind.BroadTree, 29, -11, 40, 1.35f);
        k.Obstacle(PropKind.Bench, 25, -14.2f, 10);
        k.Obstacle(PropKind.House, -17, -33, 30, 1, new Vector3(5, 3, 4.2f), 2);
        k.Obstacle(PropKind.Well, -11.5f, -35.5f);
        // Mushrooms stand on a circle of radius 6.2 around the hollow's centre (-27, 30). The
        // trail enters from the south at (-27, 24), between the ones at 240 and 300 degrees, which
        // land near x -30.1 and -23.9. Leaving out 180 opens the west side too.
        foreach (var a in new[] { 0f, 60f, 120f, 240f, 300f })
        {
            // The angle is needed in both units: radians for the sine and cosine, degrees for the
            // prop's own rotation.
            float rad = a * MathUtil.Deg2Rad;
            k.Obstacle(PropKind.BigMushroom, -27 + MathF.Cos(rad) * 6.2f, 30 + MathF.Sin(rad) * 6.2f, a, 0.8f + (int)a % 3 * 0.15f, default, (int)(a / 60) % 3);
        }
        k.Deco(PropKind.MushroomRing, -27, 27, 0, 1.4f, 0);
        k.Obstacle(PropKind.BigMushroom, 6, -6, 20, 1.1f, default, 1);
        k.Obstacle(PropKind.BigMushroom, -12, 25, 70, 0.9f, default, 2);
        k.Obstacle(PropKind.BigMushroom, 32, 28, 10, 1.2f, default, 0);
        k.Obstacle(PropKind.Log, -8, -12, 35, 1, new Vector3(4.5f, 1, 1)); k.Obstacle(PropKind.Log, 24, 9, -20, 1, new Vector3(4, 1, 1));
        k.Obstacle(PropKind.Log, -34, 22, 80, 1, new Vector3(3.6f, 1, 1)); k.Obstacle(PropKind.Log, -10, 37, 10, 1, new Vector3(3.2f, 1, 1));
        k.Obstacle(PropKind.DeadTree, -16, 4, 0, 1.1f); k.Obstacle(PropKind.DeadTree, 18, -4, 120, 1);
        k.Obstacle(PropKind.Boulder, -33, 4, 10, 1.0f); k.Obstacle(PropKind.MossRock, -25, 3.5f, 40, 0.9f); k.Obstacle(PropKind.MossRock, -31, -8.5f, 100, 0.8f);
        k.Obstacle(PropKind.MossRock, 4, 3.6f, 70, 0.7f); k.Obstacle(PropKind.MossRock, -4.2f, -6.5f, 10, 0.75f);
        // Lamps at opposite corners of the bridge, just beyond the deck's ends and outside its
        // half width of 1.6, so they don't narrow the way.
        k.Obstacle(PropKind.LampPost, 2.3f, -6.9f); k.Obstacle(PropKind.LampPost, -2.3f, 3.4f);

        // ---- the wood ------------------------------------------------------------------------------
        var inside = new Func<Vector3, bool>(p => k.InsideBounds(p, 1));
        var all = Shape2D.Rect(0, 2, 80, 84);
        // Solid trees inside the fence of the map. Pines and broad trees also pass ClearOfCamera,
        // while birches and the low props below do without it. The larger kinds come first with
        // the widest spacing, and bushes fill in last.
        k.Scatter(PropKind.TallPine, all, 55, 0.85f, 1.15f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.6f, Where = MapSketch.All(inside, k.ClearOfCamera(6)) });
        k.Scatter(PropKind.PineTree, all, 60, 0.8f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.4f, Where = MapSketch.All(inside, k.ClearOfCamera(5)) });
        k.Scatter(PropKind.BroadTree, all, 14, 0.85f, 1.15f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 2f, Where = MapSketch.All(inside, k.ClearOfCamera(6)) });
        k.Scatter(PropKind.BirchTree, all, 12, 0.9f, 1.1f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.5f, Where = inside });
        k.Scatter(PropKind.Stump, all, 16, 0.8f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1f, Where = inside });
        k.Scatter(PropKind.MossRock, all, 12, 0.5f, 0.9f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1f, Where = inside });
        k.Scatter(PropKind.Rock, all, 14, 0.6f, 1.1f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1f, Where = inside });
        k.Scatter(PropKind.Bush, all, 40, 0.8f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.4f, Where = inside });
        // A second, denser pass along the inner rim thickens the edge of the play area, so the
        // wood closes before the bounds stop the player.
        k.Scatter(PropKind.PineTree, all, 40, 0.9f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.8f, Where = MapSketch.All(k.InnerEdge(3f), k.ClearOfCamera()) });
        k.Scatter(PropKind.Bush, all, 40, 0.9f, 1.3f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.2f, Where = k.InnerEdge(2.5f) });

        // ---- border: cliffs to the north, a wall of pines elsewhere --------------------------------
        for (float x = -44; x <= 44; x += 5.5f)
        {
            // Leaves the wall open for the cave at x 20. The loop steps over 16.5 and 22, so its
            // nearest cliffs stand at 11 and 27.5. The others are 6.2 wide on a step of 5.5 and
            // overlap by 0.7.
            if (MathF.Abs(x - 20) < 4) continue;
            k.Obstacle(PropKind.Cliff, x, 46.6f + MathF.Sin(x) * 0.6f, 0, 1, new Vector3(6.2f, 6 + 2 * MathF.Abs(MathF.Sin(x * 0.7f)), 3.6f), 2);
        }
        // These two narrow the gap to the cave mouth: with a width of 3.2 they end at x 16.8 and
        // 23.2. The third stands behind at z 48.6 and, at 7 wide, closes the view through the
        // opening.
        k.Obstacle(PropKind.Cliff, 15.2f, 45.8f, 0, 1, new Vector3(3.2f, 7, 3.6f), 2);
        k.Obstacle(PropKind.Cliff, 24.8f, 45.8f, 0, 1, new Vector3(3.2f, 7, 3.6f), 2);
        k.Obstacle(PropKind.Cliff, 20, 48.6f, 0, 1, new Vector3(7, 8, 2.4f), 2);
        var ring = Shape2D.Rect(0, 2, 150, 150);
        // The border trees stand outside the bounds, so they need no Obstacle flag. The limit at z
        // 46 keeps them from growing through the northern cliffs.
        k.Scatter(PropKind.TallPine, ring, 260, 0.9f, 1.3f, new MapSketch.ScatterRule { Spacing = 0.3f, Where = MapSketch.All(k.Band(0.5f, 20), k.ClearOfCamera(), p => p.Z < 46), AvoidKeepClear = false });
        k.Scatter(PropKind.PineTree, ring, 160, 0.9f, 1.3f, new MapSketch.ScatterRule { Spacing = 0.2f, Where = MapSketch.All(k.Band(0.5f, 14), k.ClearOfCamera(), p => p.Z < 46), AvoidKeepClear = false });
        // This pass has no z limit, as its band begins 8 units out. In the north that is z 52,
        // behind the cliffs, so treetops also fill the space above the wall.
        k.Scatter(PropKind.TallPine, ring, 80, 1f, 1.3f, new MapSketch.ScatterRule { Spacing = 0.3f, Where = k.Band(8f, 22), AvoidKeepClear = false });
        k.Scatter(PropKind.Bush, ring, 110, 1f, 1.5f, new MapSketch.ScatterRule { Spacing = 0.1f, Where = k.Band(0.2f, 8), AvoidKeepClear = false });
        k.Scatter(PropKind.Fern, ring, 120, 1.2f, 1.8f, new MapSketch.ScatterRule { Where = k.Band(0f, 10), AvoidKeepClear = false });

        // ---- forest floor ---------------------------------------------------------------------------
        var floor = new[] { GroundMaterial.Grass };
        var wide = Shape2D.Rect(0, 2, 96, 100);
        k.Scatter(PropKind.Fern, wide, 520, 0.8f, 1.5f, new MapSketch.ScatterRule { On = floor, TintJitter = 0.1f });
        k.Scatter(PropKind.Mushroom, wide, 260, 0.8f, 1.6f, new MapSketch.ScatterRule { On = floor, AvoidKeepClear = false });
        k.Scatter(PropKind.Leaf, wide, 500, 0.8f, 1.4f, new MapSketch.ScatterRule { AvoidKeepClear = false, WaterMargin = 0.2f });
        k.Scatter(PropKind.GrassTuft, wide, 900, 0.8f, 1.4f, new MapSketch.ScatterRule { On = floor, AvoidKeepClear = false, Tint = Color.Hex("#b8d890"), TintJitter = 0.1f });
        k.Scatter(PropKind.Clover, wide, 200, 0.8f, 1.3f, new MapSketch.ScatterRule { On = floor, AvoidKeepClear = false });
        // Flowers keep to the sunny south and to a strip 9 units either side of x -27, the line of
        // the hollow. A point at (-30, 30) passes by the second test, one at (0, 0) fails both.
        k.Scatter(PropKind.FlowerCluster, wide, 90, 0.7f, 1.0f, new MapSketch.ScatterRule { On = floor, AvoidKeepClear = false, Where = p => p.Z < -14 || MathF.Abs(p.X + 27) < 9 });
        // Asks for the strip from 0.15 to 1.8 units beside the paths, so it has to come after the
        // last Path call.
        var trailside = k.BesidePaths(0.15f, 1.8f);
        k.Scatter(PropKind.Mushroom, wide, 120, 0.9f, 1.4f, new MapSketch.ScatterRule { AvoidKeepClear = false, Where = trailside });
        k.Scatter(PropKind.Fern, wide, 160, 0.7f, 1.1f, new MapSketch.ScatterRule { AvoidKeepClear = false, Where = trailside });
        k.Scatter(PropKind.Pebble, wide, 80, 0.6f, 1.2f, new MapSketch.ScatterRule { AvoidKeepClear = false, Where = k.BesidePaths(0f, 0.5f) });
        var water = stream.Shape;
        // Reeds grow on a narrow strip of bank, 0.15 to 1.4 units outside the water. WaterMargin
        // is set to -1 so that the usual distance from water doesn't rule that strip out, and
        // Where alone decides.
        k.Scatter(PropKind.Reed, wide, 90, 0.8f, 1.2f, new MapSketch.ScatterRule { WaterMargin = -1, Where = p => { float d = water.DistanceOutside(new Vector2(p.X, p.Z)); return d > 0.15f && d < 1.4f; } });
        // These rocks aren't obstacles, so they are kept off the part of the bank that lies more
        // than 3 units inside the bounds, where the player could walk through them.
        k.Scatter(PropKind.MossRock, wide, 30, 0.35f, 0.6f, new MapSketch.ScatterRule { WaterMargin = -1, Where = p => { float d = water.DistanceOutside(new Vector2(p.X, p.Z)); return d > 0.1f && d < 1.2f && !k.InsideBounds(p, 3); } });
        k.Scatter(PropKind.Pebble, wide, 160, 0.8f, 1.6f, new MapSketch.ScatterRule { WaterMargin = -1, AvoidKeepClear = false, Where = p => water.DistanceOutside(new Vector2(p.X, p.Z)) is > 0 and < 1.1f });

        // Turns the finished sketch into the definition, so it comes last. Fog from 26 to 78
        // closes in much sooner here than on the beach, at 45 to 115, which makes the wood feel
        // dense.
        return k.Build("Whispering Woods", "Forest", "Forest",
            new MapEnvironment(
                Sky: Color.Hex("#9fd8c0"), Horizon: Color.Hex("#f6e6b0"), Fog: Color.Hex("#c6d49a"), FogStart: 26, FogEnd: 78,
                SunDirection: new Vector3(0.35f, -0.9f, 0.6f), SunColor: Color.Hex("#ffd47a"), SunIntensity: 1.0f,
                Ambient: Color.Hex("#6f9078"), AmbientIntensity: 0.58f),
            distant: Color.Hex("#2f6a3a"));
    }
}
