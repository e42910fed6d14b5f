/*
 * Lays out the summit map with one MapSketch, which k.Build turns into a MapDefinition at the end.
 * Nearly everything follows the line x 0: the road enters at door B, passes the gap in the cliff
 * wall at z -8, meets the four wardens at z 2, 9, 16 and 23, and ends at the portal at z 31. Most
 * set pieces are mirrored about that line, so a change on one side usually needs its twin. Cliffs,
 * clouds and scattered props then fill the edges.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Skyreach Court: a terrace of violet stone rimmed with gold above the clouds at the top of the crater's stair. The
/// crater road comes in from the south (B) onto a grassy landing; a wall of cliffs crosses it, its
/// one pass shut until the Crown Badge. Beyond, four keepers wait one behind the other up the
/// court's causeway: the final challenge, fought without a rest between. A portal at the top leads
/// home. The grass either side of the causeway stays empty until the challenge is won; then every
/// species of the world may turn up there.
/// </summary>
internal static class Map6Summit
{
    private const string Lawn = "#5fae5a", LawnLight = "#7cc46a", Marble = "#8779dc", MarbleRim = "#d8a640", Road = "#e2b873", RoadRim = "#b07a3e";
    private static readonly Color Stone = Color.Hex("#8b83b8"), Pale = Color.Hex("#f3e2b8"), Star = Color.Hex("#62d2ff"), Cloud = Color.Hex("#f4f2ff");

    public static MapDefinition Build()
    {
        // The map is 60 by 68 about the origin. The rectangle all below repeats that size and must
        // change with it, as must the border cliffs, whose positions are written out as numbers.
        var k = new MapSketch(6, new MapBounds(-30, -34, 30, 34), seed: 7741);
        var G = GroundMaterial.Grass;
        var St = GroundMaterial.Stone;

        // ---- ground --------------------------------------------------------------------------------
        k.Region("lawn", Shape2D.Rect(0, 0, 160, 160), G, Lawn);
        k.Region("lawn_light", k.Blob(-14, -24, 14, 8), G, LawnLight);
        // The court covers x -8.5 to 8.5 and z -9 to 33. Its south edge lies under the cliff wall,
        // which fills z -10 to -6, and the pillars at x 7.6 stand just inside its sides.
        k.Region("court", Shape2D.Rect(0, 12, 17, 42), St, Marble, 0.6f, MarbleRim);
        k.Region("dais", Shape2D.Circle(0, 30, 5.5f), St, "#f0c85a", 0.5f, "#b8742e");

        k.GrassZone("cloud_lawn_w", -16, -21, 12, 9, "#4f9c4e", 80, new SpawnEntry("Volcano", 4, 126, 140));
        k.GrassZone("cloud_lawn_e", 16, -21, 12, 9, "#4f9c4e", 80, new SpawnEntry("Volcano", 4, 126, 140), new SpawnEntry("Marsh", 1, 130, 140));
        // The starfields take no spawn entries, only a range of 120 to 140, unlike the grass zones
        // above. Their names and centres are repeated in the k.Battle calls and must match.
        k.PostGameZone("starfield_w", -19, 12, 10, 18, "#3f9f8c", 90, 120, 140);
        k.PostGameZone("starfield_e", 19, 12, 10, 18, "#3f9f8c", 90, 120, 140);

        k.Path("stair_road", 2.8f, St, Road, RoadRim, 0, -35, 0, -24, 0, -8, 0, -4);
        k.Path("landing_w", 2.0f, St, Road, RoadRim, 0, -16, -8, -17, -12, -21);
        k.Path("landing_e", 2.0f, St, Road, RoadRim, 0, -16, 8, -17, 12, -21);

        // ---- the wall across the landing and its pass ----------------------------------------------------
        for (float x = -34f; x < -4f; x += 5.2f)
            k.Obstacle(PropKind.Cliff, MathF.Min(x + 2.6f, -5.95f), -8, 0, 1, new Vector3(5.4f, 6 + 2 * MathF.Abs(MathF.Sin(x)), 4f), (int)MathF.Abs(x) % 3, Stone);
        // Builds the eastern half from the edge inwards. The last piece would be centred at x 5.4,
        // so Max moves it to 5.95, which puts its inner edge at 3.25. The loop above does the same
        // for the west with Min, and together they leave a pass 6.5 wide.
        for (float x = 34f; x > 4f; x -= 5.2f)
            k.Obstacle(PropKind.Cliff, MathF.Max(x - 2.6f, 5.95f), -8, 0, 1, new Vector3(5.4f, 6 + 2 * MathF.Abs(MathF.Cos(x)), 4f), (int)MathF.Abs(x) % 3, Stone);
        // Shares z -8 with the cliffs and, at 6.8, is slightly wider than their gap of 6.5, so
        // there is no way round its ends.
        k.Barrier(7, 0, -8, 0, 6.8f);

        // ---- places ----------------------------------------------------------------------------------
        k.Spawn(0, -27, 0);
        k.Door('B', "Map5", 0, -34, 0, DoorStyle.Gate, "Emberfall Crater");
        k.Portal("Map0", 0, 31, 180);
        k.Battle("cloud_lawn_w", -16, -21);
        k.Battle("cloud_lawn_e", 16, -21);
        k.Battle("starfield_w", -19, 12);
        k.Battle("starfield_e", 19, 12);
        k.Berry(-8, -28); k.Berry(8, -28); k.Berry(-24, 27); k.Berry(24, 27);

        // the four keepers, one behind the other up the causeway: the final challenge
        k.Warden(61, "Dawnkeeper Sol", TrainerLooks.DawnWarden, true, 0, 2, MapSketch.T(17, 150), MapSketch.T(5, 150), MapSketch.T(14, 151));
        k.Warden(62, "Tidekeeper Maren", TrainerLooks.TideWarden, false, 0, 9, MapSketch.T(8, 154), MapSketch.T(26, 154), MapSketch.T(34, 155));
        k.Warden(63, "Stormkeeper Kael", TrainerLooks.StormWarden, true, 0, 16, MapSketch.T(20, 158), MapSketch.T(22, 158), MapSketch.T(24, 159));
        k.Warden(64, "Starkeeper Lyra", TrainerLooks.StarWarden, false, 0, 23, MapSketch.T(2, 162), MapSketch.T(11, 163), MapSketch.T(32, 164));

        // ---- the court: a colonnade either side of the causeway, braziers at each keeper ------------------
        for (float z = -3f; z <= 27f; z += 6f)
        {
            k.Obstacle(PropKind.Pillar, -7.6f, z, 0, 1.1f, default, 0, Pale);
            k.Obstacle(PropKind.Pillar, 7.6f, z, 0, 1.1f, default, 0, Pale);
        }
        // These are the wardens' z values again, so a warden who moves needs the matching number
        // changed here. The pair at x -3.2 and 3.2 leaves the middle of the causeway open.
        foreach (float z in new[] { 2f, 9f, 16f, 23f })
        {
            k.Obstacle(PropKind.Brazier, -3.2f, z + 0.6f);
            k.Obstacle(PropKind.Brazier, 3.2f, z + 0.6f);
        }
        foreach (var (x, z) in new[] { (-4f, 31f), (4f, 31f), (-3f, 34f), (3f, 34f) }) k.Obstacle(PropKind.Crystal, x, z, x * 40, 1.2f, default, 1, Star);
        foreach (var (x, z) in new[] { (-3f, -12f), (3f, -12f) }) k.Obstacle(PropKind.Banner, x, z, 0, 1, default, 0, Color.Hex("#f2c14e"));
        foreach (var (x, z) in new[] { (-22f, -12f), (22f, -12f), (-25f, 1f), (25f, 1f), (-12f, 28f), (12f, 28f) })
            k.Obstacle(PropKind.StandingStone, x, z, x * 13, 1.1f, default, (int)MathF.Abs(x) % 3, Stone);

        var inside = new Func<Vector3, bool>(p => k.InsideBounds(p, 1));
        var all = Shape2D.Rect(0, 0, 60, 68);
        // Boulders and pines, which could hide the player, also pass ClearOfCamera; the crystals
        // only need to be inside the bounds.
        k.Scatter(PropKind.Boulder, all, 10, 0.7f, 1.1f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.8f, Where = MapSketch.All(inside, k.ClearOfCamera(6)), Tint = Stone });
        k.Scatter(PropKind.Crystal, all, 10, 0.6f, 1.0f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.5f, Where = inside, Tint = Star });
        k.Scatter(PropKind.SnowPine, all, 16, 0.8f, 1.2f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 1.6f, Where = MapSketch.All(inside, k.ClearOfCamera(6)), Tint = Color.Hex("#7ab08a") });
        k.Scatter(PropKind.Rock, all, 36, 0.9f, 1.4f, new MapSketch.ScatterRule { Obstacle = true, Spacing = 0.3f, Where = MapSketch.All(k.InnerEdge(3f), k.ClearOfCamera()), Tint = Stone });

        // ---- border: pale cliffs all round, clouds beyond ------------------------------------------------
        for (float z = -36; z <= 36; z += 5.4f)
        {
            // The sine moves each cliff by up to 0.5 and varies its height from 6 to 9, to break
            // up the row. Even at its furthest in, the inner face is at x -31.1, outside the
            // bounds at -30.
            k.Obstacle(PropKind.Cliff, -33.4f - MathF.Sin(z) * 0.5f, z, 90, 1, new Vector3(6f, 6 + 3 * MathF.Abs(MathF.Sin(z * 0.5f)), 3.6f), (int)MathF.Abs(z) % 3, Stone);
            k.Obstacle(PropKind.Cliff, 33.4f + MathF.Cos(z) * 0.5f, z, 90, 1, new Vector3(6f, 6 + 3 * MathF.Abs(MathF.Cos(z * 0.5f)), 3.6f), (int)MathF.Abs(z) % 3, Stone);
        }
        // The north row completes the cliffs. The south side, where the camera looks in, has none
        // and relies on the scattered boulders and pines.
        for (float x = -30; x <= 30; x += 5.6f)
            k.Obstacle(PropKind.Cliff, x, 37f + MathF.Sin(x) * 0.6f, 0, 1, new Vector3(6.2f, 7 + 3 * MathF.Abs(MathF.Sin(x * 0.4f)), 3.6f), (int)MathF.Abs(x) % 3, Stone);
        var ring = Shape2D.Rect(0, 0, 140, 140);
        k.Scatter(PropKind.Boulder, ring, 90, 1f, 1.8f, new MapSketch.ScatterRule { Spacing = 0.3f, Where = MapSketch.All(k.Band(0.5f, 14), k.ClearOfCamera()), AvoidKeepClear = false, Tint = Stone });
        k.Scatter(PropKind.SnowPine, ring, 50, 1f, 1.5f, new MapSketch.ScatterRule { Spacing = 0.3f, Where = MapSketch.All(k.Band(0.5f, 10), k.ClearOfCamera()), AvoidKeepClear = false, Tint = Color.Hex("#6a9a7a") });
        // The clouds are grass hills in a near-white tint, flattened to 0.35 of their width: one
        // 60 wide is 21 high.
        foreach (var (x, z, sx) in new[] { (-40f, 70f, 60f), (30f, 76f, 70f), (70f, 20f, 56f), (-70f, 10f, 60f), (60f, -40f, 50f), (-60f, -44f, 56f) })
            k.Deco(PropKind.GrassHill, x, z, 0, 1, 0, Cloud, new Vector3(sx, sx * 0.35f, sx));

        // ---- flowers and stones -----------------------------------------------------------------------------
        var wide = Shape2D.Rect(0, 0, 70, 76);
        // Flowers and tufts are held to Grass, which keeps them off the stone court and roads; the
        // pebbles may lie anywhere.
        k.Scatter(PropKind.FlowerCluster, wide, 120, 0.7f, 1.2f, new MapSketch.ScatterRule { AvoidKeepClear = false, On = new[] { G }, Tint = Color.Hex("#ff9fd2"), TintJitter = 0.2f });
        k.Scatter(PropKind.GrassTuft, wide, 260, 0.7f, 1.2f, new MapSketch.ScatterRule { AvoidKeepClear = false, On = new[] { G }, Tint = Color.Hex("#8fd070"), TintJitter = 0.1f });
        k.Scatter(PropKind.Pebble, wide, 160, 0.6f, 1.2f, new MapSketch.ScatterRule { AvoidKeepClear = false, Tint = Pale });

        // The two strings after the title differ here, while in the other two maps they are the
        // same word, so one can't be taken from the other.
        return k.Build("Skyreach Court", "Summit", "Sanctum",
            new MapEnvironment(
                Sky: Color.Hex("#4d78e6"), Horizon: Color.Hex("#ffc9a0"), Fog: Color.Hex("#a9b2ec"), FogStart: 36, FogEnd: 95,
                SunDirection: new Vector3(-0.3f, -0.85f, 0.5f), SunColor: Color.Hex("#ffe8c8"), SunIntensity: 0.85f,
                Ambient: Color.Hex("#8f96d0"), AmbientIntensity: 0.5f),
            distant: Color.Hex("#7f86c8"));
    }
}
