/*
 * Searches a map for a prop of the wanted kind with room around it, puts the character a little
 * off its middle, holds one walking key and expects it to get past within three seconds. The
 * search leaves the geometry of the last prop it examined in outer variables that the walk then
 * reads, so it has to stop at its first match.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>Walking by keys into a prop brushes past it instead of stopping at it.</summary>
public sealed class WalkSlideTests
{
    private static Character C => TrainerWorld.C;

    [Theory]
    [InlineData("Map0", PropKind.Stump, Key.W)]
    [InlineData("Map0", PropKind.Campfire, Key.D)]
    [InlineData("Map1", PropKind.PineTree, Key.W)]
    [InlineData("Map0", PropKind.Stall, Key.D)]
    public void Walking_by_keys_into_a_prop_just_off_its_middle_slides_along_it_and_on_past(string map, PropKind kind, Key key)
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)), map);
        w.ClearWild();
        var def = MapCatalog.All.Single(d => d.Name == map);
        var ahead = key switch { Key.W => Vector3.UnitZ, Key.S => -Vector3.UnitZ, Key.D => Vector3.UnitX, _ => -Vector3.UnitX };
        var grid = w.H.Navigation.GridAt(C.Transform.Position)!;
        // a prop of the kind with open ground before it and along the side the character brushes past
        Vector3 start = default, centre = default;
        float depth = 0;
        var found = def.Obstacles.Where(o => o.Kind == kind).SelectMany(o => new[] { (o, 1f), (o, -1f) }).FirstOrDefault(c =>
        {
            var (o, s) = c;
            var side = s * new Vector3(ahead.Z, 0, -ahead.X);
            var f = o.Footprint;
            float across = Extent(f, side), along = Extent(f, ahead);
            centre = f.Center with { Y = 0 };
            depth = along;
            // Starts 1.6 units before the prop's face and 0.15 inside its side edge: a reach of
            // 0.5 sideways puts the character 0.35 off the middle.
            start = centre - ahead * (along + 1.6f) + side * (across - 0.15f);
            var beside = centre + side * (across + 1f);
            // Straight ahead must be blocked, or nothing is tested, while the lane one unit
            // outside the edge must be clear.
            return grid.IsWalkable(start) && !grid.LineOfSight(start, start + ahead * 3f)
                && grid.LineOfSight(beside - ahead * (along + 1.6f), beside + ahead * (along + 1.6f))
                && grid.LineOfSight(start, beside - ahead * (along + 1.6f));
        });
        Assert.True(found.o is not null, "no " + kind + " on " + map + " stands in the open");
        C.TpCharacter(start);
        w.H.RunFrames(2);
        start = C.Transform.Position;

        w.H.Input.SetKey(key, true);
        bool past = w.H.RunUntil(() => Vector3.Dot(C.Transform.Position - centre, ahead) > depth + 0.3f, 3f);
        w.H.Input.SetKey(key, false);
        Assert.True(past, "walking " + key + " from " + start + " the character stood at " + C.Transform.Position + " before the " + kind + " at " + centre);
    }

    // how far the footprint reaches from its middle along a ground direction
    private static float Extent(Footprint f, Vector3 dir)
    {
        // Steps outward by 0.02 until the next step would leave the footprint, giving up at about
        // 10 units.
        float e = 0;
        while (e < 10f && f.Contains(f.Center + dir * (e + 0.02f))) e += 0.02f;
        return e;
    }
}
