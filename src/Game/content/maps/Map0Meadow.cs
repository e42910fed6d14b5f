/*
 * Describes one map as a list of calls on a single MapSketch, which collects them until Build
 * returns the finished MapDefinition. The order runs from ground, water and paths to doors,
 * characters and hand-placed props, and then to scattered trees, border scenery and small plants.
 * Positions are written out as numbers and repeated between calls, so places that belong together,
 * such as a path and its door, have to be moved together. Scatter calls share a few areas and
 * position filters held in local variables. The pond must be added before the lily pads and reeds,
 * which read its shape back from the sketch.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Sunny Meadow, the first map: the edge of a village in the south-west, a dirt road north from
/// the player's home, a pond with a dock in the south-east, a windmill farm in the west, flower
/// fields and standing stones in the north, the Meadow Arena in the north-east. Exits: the woods
/// gate north (A) and the standing stones' portal to the woods, the coast road east (C, closed
/// until two badges).
/// </summary>
internal static class Map0Meadow
{
    /// <summary>
    /// The six paths share Dirt and DirtRim, so a change here recolours all of them. The farm patch
    /// and the grass zones carry their own greens.
    /// </summary>
    private const string Grass = "#7ccf55", GrassLight = "#8cd860", GrassDeep = "#6cc24c", Dirt = "#e5c88e", DirtRim = "#bf9f66";

    public static MapDefinition Build()
    {
        // The walkable square runs from -40 to 40 on both axes. The meadow region below is 200
        // wide and reaches 100 from the centre, so ground continues 60 units past the border.
        var k = new MapSketch(0, new MapBounds(-40, -40, 40, 40), seed: 1107);
        var G = GroundMaterial.Grass;

        // ---- ground ------------------------------------------------------------------------
        k.Region("meadow", Shape2D.Rect(0, 0, 200, 200), G, Grass);
        k.Region("light_w", k.Blob(-22, 16, 16, 11), G, GrassLight);
        k.Region("light_ne", k.Blob(26, 30, 14, 10), G, GrassLight);
        k.Region("deep_e", k.Blob(28, -2, 11, 9), G, GrassDeep);
        k.Region("deep_s", k.Blob(-4, -24, 8, 6), G, GrassDeep);
        k.Region("farm", k.Blob(-29, -2, 10, 9, 0.06f), GroundMaterial.Grass, "#a9d65a", 0.4f);

        // Points are x, z pairs. The dock, the end of pond_path and the reed area further down are
        // fitted to this outline, so a new pond shape means checking all three.
        k.AddWater("pond", Shape2D.Polygon(19, -22, 21, -17.5f, 26, -16, 31, -17.5f, 34, -22, 33.5f, -28, 29, -32, 23, -31.5f, 19.5f, -27.5f),
            "#5fd8e4", "#2f96c8", "#d9c58c", 1.0f);

        // The first two zones have their centres repeated in the Battle calls below, (11, -24) and
        // (-13, 8). Move each pair together.
        k.GrassZone("meadow_first", 11, -24, 9, 9, "#5fb545", 110, new SpawnEntry("Meadow", 4, 1, 2));
        k.GrassZone("meadow_farm", -13, 8, 11, 10, "#5aae43", 130, new SpawnEntry("Meadow", 4, 2, 3), new SpawnEntry("Meadow", 1, 3, 3));
        k.GrassZone("meadow_north", 28, 16, 12, 10, "#58ab42", 140, new SpawnEntry("Meadow", 4, 3, 4), new SpawnEntry("Meadow", 1, 4, 4));

        var D = GroundMaterial.Sand;
        // Coordinates are x, z pairs from south to north. The line passes through x = 4 at the
        // border, where door A stands, and goes on to z = 52 so the road does not end in sight of
        // the gate.
        k.Path("road", 3.0f, D, Dirt, DirtRim, 0, -37.5f, 0.5f, -30, 1, -18, 3, -8, 6, 4, 4.5f, 16, 5, 28, 4, 38, 4, 52);
        // Starts on the road's own point (3, -8), as coast_road does. The last point is 8.6 from
        // the plaza's centre, 1.1 outside its radius of 7.5, and the lane's half width of 1.2
        // covers that distance.
        k.Path("village_lane", 2.4f, D, Dirt, DirtRim, 3, -8, -8, -13, -16, -20);
        // The point (40, 7) is where door C stands, and the last one carries the road 16 units
        // past the border.
        k.Path("coast_road", 2.8f, D, Dirt, DirtRim, 3, -8, 14, -5, 26, 2, 34, 6, 40, 7, 56, 9);
        // Branches off at coast_road's point (14, -5) and ends at x = 24.5, in line with the
        // middle of the dock.
        k.Path("pond_path", 2.0f, D, Dirt, DirtRim, 14, -5, 19, -10, 23, -14, 24.5f, -16.2f);
        // Leaves the road at (4.5, 16) and ends at (-24, 30), exactly 5 units east of the stone
        // ring's centre and so on the rim of its floor.
        k.Path("stones_path", 2.2f, D, Dirt, DirtRim, 4.5f, 16, -8, 20, -18, 26, -24, 30);
        // Its first point is the middle point of village_lane, so shifting that bend would cut the
        // farm off from the lane.
        k.Path("farm_lane", 2.2f, D, Dirt, DirtRim, -8, -13, -17, -8, -24, -4);
        k.Region("plaza", Shape2D.Circle(-23, -25, 7.5f), GroundMaterial.Stone, "#cfc6b4", 0.5f, "#9d9484");
        // Repeats the plaza's circle and has to follow it when the plaza moves. Scatter rules with
        // AvoidKeepClear = false are meant to ignore it.
        k.KeepClear(Shape2D.Circle(-23, -25, 7.5f), 0.3f);
        k.Region("stone_ring", Shape2D.Circle(-29, 30, 5f), GroundMaterial.Stone, "#c4c1b8", 0.45f, "#8f8c84");
        // Lies over the pond, from z = -23 to -16.6 at x = 24.5, hence aboveWater. The lily pad
        // filter repeats its centre.
        k.Region("dock", Shape2D.Rect(24.5f, -19.8f, 2.2f, 6.4f), GroundMaterial.Wood, "#b98050", aboveWater: true);

        // ---- places ---------------------------------------------------------------------------
        k.Spawn(0, -33, 0);
        // Next to the end of village_lane, at the edge of the plaza.
        k.Spawn(-17, -21, 45);
        // On the main road itself: at z = 10 its centre line is at x = 5.25, and half its width is
        // 1.5.
        k.Spawn(6, 10, 0);
        // The letters identify the exits within this map, and Barrier below refers to door C by
        // its letter.
        k.Door('A', "Map1", 4, 40, 180, DoorStyle.WoodenArch, "Whispering Woods");
        k.Door('C', "Map2", 40, 7, 270, DoorStyle.Gate, "Coral Cove");
        // Stands at the centre of the stone_ring floor, which is also the centre of the standing
        // stones placed further down.
        k.Portal("Map1", -29, 30, 110);
        k.Battle("first_steps", 11, -24);
        k.Battle("farm_field", -13, 8);
        k.Berry(-5, -19); k.Berry(9.5f, -10); k.Berry(19, 6); k.Berry(-21, 15); k.Berry(11, 31); k.Berry(31, -9);
        k.Trainer(1, "Youngster Pip", TrainerLooks.Youngster, true, -5, -11, 120, MapSketch.T(9, 3), MapSketch.T(12, 3));
        k.Trainer(2, "Lass Maren", TrainerLooks.Lass, false, 24, 4.5f, 250, MapSketch.T(15, 4), MapSketch.T(29, 3));
        k.Trainer(3, "Farmer Hobb", TrainerLooks.Farmer, true, -3, 21, 170, MapSketch.T(21, 4), MapSketch.T(12, 5));
        k.Arena("Meadow Arena", 22, 30, 0, 4, "Warden Elin", TrainerLooks.MeadowChampion, false, MapSketch.T(12, 9), MapSketch.T(29, 9), MapSketch.T(16, 10));
        k.Barrier('C', 1);
        // a trader by the first road and the village shop on the plaza
        k.Trader(1, "Trader Tam", CharacterLook.Trader, true, -7.5f, -23, 180, MapSketch.T(6, 5), MapSketch.T(3, 5), MapSketch.T(25, 6), MapSketch.T(33, 6));
        // 6.2 units from the plaza's centre, so still on the paving with its radius of 7.5.
        k.Shop(1, "Shopkeeper Bo", TrainerLooks.Shopkeeper, true, -23.5f, -18.8f, 180);

        // ---- village -----------------------------------------------------------------------------
        k.Obstacle(PropKind.House, -7.5f, -34.5f, 90, 1, new Vector3(5.6f, 3, 4.6f), 0);
        k.Obstacle(PropKind.House, -32, -19, 90, 1, new Vector3(5.2f, 3, 4.4f), 1);
        k.Obstacle(PropKind.House, -24, -35.5f, 0, 1, new Vector3(5.5f, 3, 4.4f), 2);
        k.Obstacle(PropKind.House, -12, -32, -50, 1, new Vector3(5, 3, 4.2f), 1);
        k.Obstacle(PropKind.Barn, -35, -30.5f, 60, 1, new Vector3(6, 3, 5));
        k.Obstacle(PropKind.Well, -24.5f, -25.5f);
        foreach (var (x, z) in new[] { (-17.5f, -29f), (-28f, -20.5f), (-19f, -19.5f), (3f, -34f) }) k.Obstacle(PropKind.LampPost, x, z);
        k.Obstacle(PropKind.Bench, -21, -31.5f, 0); k.Obstacle(PropKind.Bench, -29.5f, -27f, 80);
        k.Obstacle(PropKind.Barrel, -29.2f, -16.3f); k.Obstacle(PropKind.Barrel, -28.5f, -15.5f); k.Obstacle(PropKind.Crate, -30.2f, -15.4f, 15);
        k.Obstacle(PropKind.Crate, -8.7f, -29.5f, 30, 1, default, 1); k.Obstacle(PropKind.Barrel, -9.8f, -28.4f);
        k.Obstacle(PropKind.Mailbox, -3.6f, -31.6f); k.Obstacle(PropKind.FlowerPot, -4.8f, -37.2f); k.Obstacle(PropKind.FlowerPot, -26.6f, -32.7f, 0, 1, default, 1);
        k.Obstacle(PropKind.Cart, -15.6f, -25.8f, 20);
        // This run and the one two lines down stand on either side of the road's first stretch,
        // which passes between them at x = 0 to 1.
        k.FenceLine(PropKind.PicketSegment, 2.2f, -3.4f, -30.2f, -2.6f, -25);
        k.FenceLine(PropKind.PicketSegment, 2.2f, -10.5f, -37.9f, -4.4f, -37.9f);
        k.FenceLine(PropKind.PicketSegment, 2.2f, 3.6f, -36.8f, 3.8f, -31, 3.2f, -26);
        k.Obstacle(PropKind.Hedge, -8, -37.8f, 0, 1, new Vector3(6, 1, 1));
        k.Obstacle(PropKind.Hedge, 8.5f, -37.8f, 0, 1, new Vector3(7, 1, 1));

        // ---- farm -----------------------------------------------------------------------------------
        k.Obstacle(PropKind.Windmill, -31, 3, 150);
        // The farm's east side is made of two runs, leaving an opening from z = -0.5 to 3.2. The
        // southern run starts at x = -26.5 and so leaves 5 units open at the south-east corner.
        k.FenceLine(PropKind.FenceSegment, 2.4f, -21.5f, -9.5f, -21.5f, -0.5f);
        k.FenceLine(PropKind.FenceSegment, 2.4f, -21.5f, 3.2f, -21.5f, 10.5f, -37.5f, 10.5f);
        k.FenceLine(PropKind.FenceSegment, 2.4f, -26.5f, -9.5f, -37.5f, -9.5f);
        k.Obstacle(PropKind.HayBale, -26, -6, 20); k.Obstacle(PropKind.HayBale, -27.6f, -6.8f, 70); k.Obstacle(PropKind.HayBale, -34, 7, 10);
        k.Obstacle(PropKind.HayBale, -25.5f, 7.5f, 40); k.Obstacle(PropKind.Cart, -34.5f, -4.5f, 100);
        k.Obstacle(PropKind.Crate, -24.5f, 1.5f, 10); k.Obstacle(PropKind.Crate, -24.6f, 2.6f, 40, 0.8f);

        // ---- landmarks ----------------------------------------------------------------------------
        k.Obstacle(PropKind.Signpost, 6.2f, -6.2f, 200);
        // Angles in degrees, uneven so the circle looks old and natural. The gap between 330 and
        // 20 faces east, where stones_path comes in.
        foreach (var a in new[] { 20f, 80f, 150f, 215f, 280f, 330f })
        {
            // The stones stand 0.8 outside the floor, whose radius is 5.
            float r = 5.8f, rad = a * MathUtil.Deg2Rad;
            // The angle modulo 3 picks both size and variant, so the ring is the same on each
            // build: 150 gives scale 0.9 and variant 0, 280 gives 1.0 and 1, 20 gives 1.1 and 2.
            k.Obstacle(PropKind.StandingStone, -29 + MathF.Cos(rad) * r, 30 + MathF.Sin(rad) * r, a, 0.9f + (int)a % 3 * 0.1f, default, (int)a % 3);
        }
        k.Obstacle(PropKind.Boulder, 13, 12, 30, 1.1f); k.Obstacle(PropKind.Rock, 14.6f, 10.6f, 80, 0.8f);
        k.Obstacle(PropKind.Boulder, -4, 31, 160, 0.9f);
        k.Obstacle(PropKind.Bench, 22.5f, -13.2f, 200); k.Obstacle(PropKind.Log, 32.5f, -13, 20, 1, new Vector3(3, 1, 1));
        k.Obstacle(PropKind.Campfire, 29, 12);
        k.Obstacle(PropKind.Log, 31, 14, -30, 1, new Vector3(2.6f, 1, 1)); k.Obstacle(PropKind.Stump, 27, 13.5f);
        k.Obstacle(PropKind.Tent, 31.5f, 17.5f, 200, 1, default, 0);

        // ---- trees and rocks ------------------------------------------------------------------------
        var inside = new Func<Vector3, bool>(p => k.InsideBounds(p, 1));
        var groves = new[] { k.Blob(-8, -4, 5, 4), k.Blob(16, 14, 5, 4), k.Blob(-12, 30, 6, 5), k.Blob(30, -4, 5, 4), k.Blob(-4, 34, 5, 3), k.Blob(34, 32, 5, 5), k.Blob(-34, 18, 5, 5), k.Blob(-14, -18, 3, 3) };
        // Each grove asks for 3 round trees, 1 birch and 3 bushes, so the eight together ask for
        // 56 props. The inside filter matters for groves near the border, such as the one at (34,
        // 32).
        foreach (var g in groves)
        {
            k.Scatter(PropKind.RoundTree, g, 3, 0.85f, 1.15f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.8f, Where = inside });
            k.Scatter(PropKind.BirchTree, g, 1, 0.9f, 1.1f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.8f, Where = inside });
            k.Scatter(PropKind.Bush, g, 3, 0.8f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.3f, Where = inside });
        }
        // The same 80 by 80 square as the map bounds; the inside filter then trims 1 unit off each
        // side.
        var all = Shape2D.Rect(0, 0, 80, 80);
        k.Scatter(PropKind.RoundTree, all, 14, 0.8f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 3f, Where = inside });
        k.Scatter(PropKind.TallRoundTree, all, 6, 0.9f, 1.1f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 3f, Where = inside });
        k.Scatter(PropKind.Rock, all, 18, 0.6f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 2f, Where = inside });
        k.Scatter(PropKind.Bush, all, 14, 0.7f, 1.1f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 2f, Where = inside });
        // a soft living edge just inside the border, so nobody walks up to the invisible wall
        k.Scatter(PropKind.RoundTree, all, 26, 0.9f, 1.25f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.2f, Where = MapSketch.All(k.InnerEdge(3f), k.ClearOfCamera()) });
        // Bushes go without the ClearOfCamera filter that the trees above need, since they are
        // low.
        k.Scatter(PropKind.Bush, all, 30, 0.9f, 1.3f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.3f, Where = k.InnerEdge(2.5f) });

        // ---- border scenery ------------------------------------------------------------------------
        var ring = Shape2D.Rect(0, 0, 150, 150);
        // The negative margin moves the limit half a unit outwards, to 40.5, which is also where
        // northBand begins. None of the scatter calls from here on set Obstacle, unlike those
        // inside the map.
        var outside = new Func<Vector3, bool>(p => !k.InsideBounds(p, -0.5f));
        var northBand = Shape2D.Box(-70, 40.5f, 70, 64);
        k.Scatter(PropKind.PineTree, northBand, 120, 0.9f, 1.3f, new MapSketch.ScatterRule { Spacing = 0.4f, Where = outside, AvoidKeepClear = false });
        k.Scatter(PropKind.TallPine, northBand, 50, 0.9f, 1.2f, new MapSketch.ScatterRule { Spacing = 0.3f, Where = outside, AvoidKeepClear = false });
        // The ring area reaches 75 from the centre, enough for the widest band used with it, 18
        // units past the border at 40. Keep it larger than that when widening a band.
        k.Scatter(PropKind.RoundTree, ring, 170, 0.9f, 1.4f, new MapSketch.ScatterRule { Spacing = 0.5f, Where = MapSketch.All(k.Band(0.5f, 16), k.ClearOfCamera()), AvoidKeepClear = false });
        k.Scatter(PropKind.TallRoundTree, ring, 60, 1f, 1.3f, new MapSketch.ScatterRule { Spacing = 0.5f, Where = MapSketch.All(k.Band(2f, 18), k.ClearOfCamera()), AvoidKeepClear = false });
        // Each entry is x, z and width, and the height is 0.3 of the width, so 22 wide gives 6.6
        // high. None is centred where the two roads leave the map, in the north near x = 4 and in
        // the east near z = 8.
        foreach (var (x, z, sx) in new[] { (-52f, -10f, 22f), (-54f, 20f, 26f), (-50f, 44f, 20f), (-48f, -42f, 18f), (52f, -30f, 20f), (54f, 28f, 22f), (20f, -54f, 24f), (-20f, -56f, 26f) })
            k.Deco(PropKind.GrassHill, x, z, 0, 1, 0, null, new Vector3(sx, sx * 0.3f, sx));
        k.Scatter(PropKind.Bush, ring, 90, 1f, 1.5f, new MapSketch.ScatterRule { Spacing = 0.2f, Where = k.Band(0.2f, 6), AvoidKeepClear = false });
        k.Obstacle(PropKind.Hedge, -20, -41.6f, 0, 1, new Vector3(18, 1, 1));
        k.Obstacle(PropKind.Hedge, 22, -41.6f, 0, 1, new Vector3(30, 1, 1));
        // These stand 7 to 10 units beyond the southern border and are only there to be seen.
        k.Deco(PropKind.House, -8, -47, 20, 1, 2, null, new Vector3(5.5f, 3, 4.5f)); k.Deco(PropKind.House, 12, -48, -10, 1, 0, null, new Vector3(6, 3, 4.5f)); k.Deco(PropKind.Barn, -30, -50, 10, 1, 0, null, new Vector3(7, 3, 5));

        // ---- small life --------------------------------------------------------------------------------
        var meadowFloor = new[] { GroundMaterial.Grass };
        var fields = new[] { k.Blob(-22, 16, 12, 8), k.Blob(27, 31, 9, 6), k.Blob(-2, -2, 4, 5), k.Blob(30, -38, 8, 3) };
        // Dense patches: 150 clusters in each of the four fields, on top of the thin cover spread
        // over the whole map below.
        foreach (var f in fields)
            k.Scatter(PropKind.FlowerCluster, f, 150, 0.8f, 1.3f, new MapSketch.ScatterRule { On = meadowFloor, AvoidKeepClear = false, TintJitter = 0.04f });
        // Reaches 48 from the centre, 8 past the border, so the plant cover does not stop in a
        // visible line there.
        var wide = Shape2D.Rect(0, 0, 96, 96);
        // The only plant cover on this wide area that leaves AvoidKeepClear at its default; the
        // calls after it turn it off.
        k.Scatter(PropKind.FlowerCluster, wide, 320, 0.8f, 1.2f, new MapSketch.ScatterRule { On = meadowFloor, TintJitter = 0.04f });
        k.Scatter(PropKind.Flower, wide, 700, 0.8f, 1.3f, new MapSketch.ScatterRule { On = meadowFloor, AvoidKeepClear = false, TintJitter = 0.05f });
        k.Scatter(PropKind.GrassTuft, wide, 1200, 0.8f, 1.6f, new MapSketch.ScatterRule { On = meadowFloor, AvoidKeepClear = false, TintJitter = 0.1f });
        k.Scatter(PropKind.Clover, wide, 200, 0.8f, 1.3f, new MapSketch.ScatterRule { On = meadowFloor, AvoidKeepClear = false });
        // Pebbles belong to paths and paving, so this rule lists sand and stone instead of the
        // meadow floor.
        k.Scatter(PropKind.Pebble, wide, 90, 0.5f, 1.0f, new MapSketch.ScatterRule { On = new[] { GroundMaterial.Sand, GroundMaterial.Stone }, AvoidKeepClear = false, WaterMargin = 0.2f });
        // the road sides get a little more life: that is where the eye goes while walking
        var roadside = k.BesidePaths(0.15f, 1.6f);
        // Adds to the clusters already spread over the same area, so the strips beside the paths
        // end up denser than the open meadow.
        k.Scatter(PropKind.FlowerCluster, wide, 160, 0.7f, 1.1f, new MapSketch.ScatterRule { On = meadowFloor, AvoidKeepClear = false, Where = roadside });
        k.Scatter(PropKind.GrassTuft, wide, 300, 0.9f, 1.5f, new MapSketch.ScatterRule { On = meadowFloor, AvoidKeepClear = false, Where = roadside });
        k.Scatter(PropKind.Pebble, wide, 60, 0.6f, 1.2f, new MapSketch.ScatterRule { AvoidKeepClear = false, Where = k.BesidePaths(0f, 0.6f) });
        // Index 0 is the pond because it is the first water added. Another AddWater call placed
        // before it would move the lily pads and reeds to that water.
        var pond = k.Water[0].Shape;
        // A distance of 0 means the point lies within the pond. The second test keeps pads at
        // least 2.2 away from the middle of the dock.
        k.Scatter(PropKind.LilyPad, pond, 22, 0.8f, 1.3f, new MapSketch.ScatterRule { WaterMargin = -1, AvoidKeepClear = false, Where = p => pond.DistanceOutside(new Vector2(p.X, p.Z)) == 0 && Vector3.Distance(p, new Vector3(24.5f, 0, -19.8f)) > 2.2f });
        // Reeds grow in a strip from 0.1 to 1.6 outside the water's edge. The rectangle is the
        // pond's extent, x 19 to 34 and z -32 to -16, with 2 units added on each side, so it holds
        // the whole strip.
        k.Scatter(PropKind.Reed, Shape2D.Rect(26.5f, -24, 19, 20), 40, 0.8f, 1.2f, new MapSketch.ScatterRule { WaterMargin = -1, AvoidKeepClear = true, Where = p => { float d = pond.DistanceOutside(new Vector2(p.X, p.Z)); return d > 0.1f && d < 1.6f; } });

        // Has to stay the last call, as it turns everything collected so far into the returned
        // definition. From the middle of the map the nearest border is 40 away, just past the
        // point where the fog starts.
        return k.Build("Sunny Meadow", "Meadow", "Meadow",
            new MapEnvironment(
                Sky: Color.Hex("#86cfff"), Horizon: Color.Hex("#e8f7ff"), Fog: Color.Hex("#d2ecfa"), FogStart: 38, FogEnd: 95,
                SunDirection: new Vector3(0.3f, -1f, 0.65f), SunColor: Color.Hex("#fff1d6"), SunIntensity: 0.9f,
                Ambient: Color.Hex("#a4bedf"), AmbientIntensity: 0.55f),
            distant: Color.Hex("#79c45a"));
    }
}
