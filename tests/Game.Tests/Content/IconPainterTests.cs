/*
 * Tests icon painting at two levels: finished species icons are judged by their pixels, and the
 * shapes they can be drawn from are checked for correct bounds. The species test looks at corners,
 * centre, colour and edges rather than at a stored picture, so artwork may change within those
 * limits. The shape test fills the same shape twice, once within its own box and once over the
 * whole canvas, and wants identical pixels.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Tests.Content;

public class IconPainterTests
{
    [Theory]
    [MemberData(nameof(ContentCases.AllSpecies), MemberType = typeof(ContentCases))]
    public void Icon_is_the_creature_on_a_clear_background(int id)
    {
        var def = SpeciesCatalog.Get(id);
        const int n = 64;
        var t = SpeciesIconPainter.Paint(def, n);
        Assert.Equal(n, t.Width);
        Assert.Equal(n, t.Height);

        foreach (var (x, y) in new[] { (0, 0), (n - 1, 0), (0, n - 1), (n - 1, n - 1) })
            Assert.Equal(0f, t.GetPixel(x, y).A);
        // With n = 64 both loops run from 25 to 37, which is 169 pixels. The divisor is 163.84, so
        // full cover gives about 1.03, and the 0.95 limit is met from a mean alpha of about 0.92.
        float centre = 0;
        for (int y = n * 2 / 5; y < n * 3 / 5; y++)
            for (int x = n * 2 / 5; x < n * 3 / 5; x++) centre += t.GetPixel(x, y).A;
        Assert.True(centre / (n * n / 25f) > 0.95f, "the centre is not covered");

        // drawn in the species' own colours, with soft (partly covered) edge pixels
        var p = def.Palette.Primary;
        bool primary = false;
        int soft = 0;
        foreach (var c in t.Pixels)
        {
            // The three channel differences are added up, so 0.25 is the allowance for the whole
            // colour. Nearly opaque pixels only, as a soft edge is no proof of the fill colour.
            if (c.A > 0.99f && MathF.Abs(c.R - p.R) + MathF.Abs(c.G - p.G) + MathF.Abs(c.B - p.B) < 0.25f) primary = true;
            if (c.A > 0.05f && c.A < 0.95f) soft++;
        }
        Assert.True(primary, "no pixel in the primary colour");
        Assert.True(soft > n / 2, "edges are not anti-aliased");
    }

    /// <summary>
    /// The first circle reaches x = 1.15, past the right edge, so a box that has to be clipped is
    /// covered too.
    /// </summary>
    private static readonly Dictionary<string, IconShape> Shapes = new()
    {
        ["circle at the edge"] = Sdf.Circle(0.95f, 0.5f, 0.2f),
        ["ring"] = Sdf.Ring(0.5f, 0.5f, 0.3f, 0.06f),
        ["rounded box"] = Sdf.Box(0.4f, 0.6f, 0.3f, 0.1f, 0.05f),
        ["segment"] = Sdf.Segment(0.1f, 0.2f, 0.8f, 0.7f, 0.04f),
        ["tapered capsule"] = Sdf.Capsule(new Vector2(0.2f, 0.8f), new Vector2(0.7f, 0.1f), 0.1f, 0.02f),
        ["triangle"] = Sdf.Triangle(new Vector2(0.34f, 0.22f), new Vector2(0.34f, 0.78f), new Vector2(0.8f, 0.5f)),
        ["rounded polygon"] = Sdf.Polygon(0.02f, new Vector2(0.2f, 0.2f), new Vector2(0.7f, 0.3f), new Vector2(0.6f, 0.8f), new Vector2(0.3f, 0.6f)),
        ["turned ellipse"] = Sdf.Ellipse(new Vector2(0.5f, 0.4f), new Vector2(0.35f, 0.1f), 0.7f),
        ["union"] = Sdf.Union(Sdf.Circle(0.3f, 0.3f, 0.1f), Sdf.Box(0.7f, 0.7f, 0.1f, 0.2f)),
        ["subtraction"] = Sdf.Subtract(Sdf.Circle(0.5f, 0.5f, 0.3f), Sdf.Circle(0.6f, 0.5f, 0.15f)),
    };

    public static TheoryData<string> ShapeNames() => new(Shapes.Keys);

    // The canvas only visits the pixels of a shape's box: the box must hold every pixel the shape reaches.
    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void A_shape_covers_the_same_pixels_as_its_distance_taken_over_the_whole_icon(string name)
    {
        var shape = Shapes[name];
        var colour = new Color(0.9f, 0.4f, 0.2f, 0.8f);
        // Growing the shape moves its edge outwards, so the box has to make room for this as well.
        const float grow = 0.03f;
        var boxed = new IconCanvas(48).Fill(shape, colour, grow).ToTexture("boxed");
        // Passing on only the distance function drops the shape's box, which makes the canvas
        // visit every pixel.
        var whole = new IconCanvas(48).Fill(Sdf.Of(shape.Distance), colour, grow).ToTexture("whole");
        // Without this, two empty pictures would count as equal.
        Assert.Contains(boxed.Pixels, c => c.A > 0);
        Assert.Equal(whole.Pixels, boxed.Pixels);
    }
}
