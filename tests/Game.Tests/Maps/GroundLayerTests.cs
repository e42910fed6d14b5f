using Wildbound.Content;

namespace Wildbound.Tests;

/// <summary>Ground regions laid over each other never share a height (which draws as flickering stripes).</summary>
public sealed class GroundLayerTests
{
    [Theory]
    [MemberData(nameof(MapCases.All), MemberType = typeof(MapCases))]
    public void Every_region_lies_above_the_earlier_ones_it_overlaps_and_under_the_shadows(int map)
    {
        var def = MapCatalog.All[map];
        var h = MapMeshes.RegionHeights(def);
        var faults = new List<string>();
        for (int i = 0; i < def.Ground.Count; i++)
        {
            if (def.Ground[i].AboveWater) continue;
            // the fill sits just over the rim; both stay under the blob shadows
            if (h[i] + 0.005f >= MapDecorator.ShadowHeight) faults.Add(def.Ground[i].Name + " at " + h[i] + " reaches the shadows");
            for (int j = 0; j < i; j++)
            {
                var a = def.Ground[i].Shape;
                var b = def.Ground[j].Shape;
                bool overlap = a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y;
                if (overlap && !def.Ground[j].AboveWater && h[i] <= h[j]) faults.Add(def.Ground[i].Name + " at " + h[i] + " is not above " + def.Ground[j].Name + " at " + h[j]);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
