/*
 * Paints each species' icon at 64 pixels and judges it by its pixels instead of a stored picture:
 * clear corners, a covered centre, the species' primary colour and soft edges.
 */
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests.Content;

public class IconPainterTests
{
    [Theory]
    [MemberData(nameof(TestWorld.AllSpecies), MemberType = typeof(TestWorld))]
    public void Icon_is_the_creature_on_a_clear_background(int id)
    {
        var def = SpeciesCatalog.Get(id);
        const int n = 64;
        var t = SpeciesIconPainter.Paint(def, n);
        Assert.Equal(n, t.Width);
        Assert.Equal(n, t.Height);

        foreach (var (x, y) in new[] { (0, 0), (n - 1, 0), (0, n - 1), (n - 1, n - 1) })
            Assert.Equal(0f, t.GetPixel(x, y).a);
        float centre = 0;
        // Integer division makes this columns and rows 25 to 37, or 169 pixels. The divisor below
        // is 163.84, so full cover gives about 1.03 and a few thin pixels are tolerated.
        for (int y = n * 2 / 5; y < n * 3 / 5; y++)
            for (int x = n * 2 / 5; x < n * 3 / 5; x++) centre += t.GetPixel(x, y).a;
        Assert.True(centre / (n * n / 25f) > 0.95f, "the centre is not covered");

        // drawn in the species' own colours, with soft (partly covered) edge pixels
        var p = def.Palette.Primary;
        bool primary = false;
        int soft = 0;
        foreach (var c in t.Pixels)
        {
            // The three channel differences are added up, so shading may shift the colour a
            // little; only opaque pixels count.
            if (c.a > 0.99f && MathF.Abs(c.r - p.r) + MathF.Abs(c.g - p.g) + MathF.Abs(c.b - p.b) < 0.25f) primary = true;
            if (c.a > 0.05f && c.a < 0.95f) soft++;
        }
        Assert.True(primary, "no pixel in the primary colour");
        Assert.True(soft > n / 2, "edges are not anti-aliased");
    }
}
