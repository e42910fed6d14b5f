using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.UI;

/// <summary>
/// The game's one rasterizer for painted icons (the interface's icons and the species icons drawn
/// without a GPU): shapes given as signed distances are filled on the CPU, anti-aliased over one
/// pixel and laid over what is already there, so the icons stay crisp at any size without image files.
/// </summary>
public sealed class IconCanvas
{
    private readonly int _n;
    // premultiplied colour and coverage of every pixel
    private readonly Vector4[] _px;

    public IconCanvas(int size)
    {
        _n = size;
        _px = new Vector4[size * size];
    }

    /// <summary>
    /// Fills the pixels <paramref name="shape"/> covers, grown by <paramref name="grow"/> icon units.
    /// A lit fill is shaded as lit from above, with a thin darker rim so overlapping parts stay apart.
    /// </summary>
    public IconCanvas Fill(IconShape shape, Color color, float grow = 0f, bool lit = false)
    {
        var (min, max) = shape.Bounds;
        int x0 = Math.Max(0, (int)((min.X - grow) * _n) - 1), x1 = Math.Min(_n - 1, (int)((max.X + grow) * _n) + 1);
        int y0 = Math.Max(0, (int)((min.Y - grow) * _n) - 1), y1 = Math.Min(_n - 1, (int)((max.Y + grow) * _n) + 1);
        float cy = (min.Y + max.Y) * 0.5f, hy = MathF.Max(1e-3f, (max.Y - min.Y) * 0.5f);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) / _n, (y + 0.5f) / _n);
                // distance in pixels; the pixel is covered by how far its centre lies inside the edge
                float d = (shape.Distance(p) - grow) * _n;
                float a = MathUtil.Clamp01(0.5f - d) * color.A;
                if (a <= 0) continue;
                var c = color;
                if (lit)
                {
                    float k = 1.1f - 0.22f * Math.Clamp((p.Y - cy) / hy, -1f, 1f) * 0.5f - 0.08f;
                    if (d > -1.3f) k *= 0.82f;
                    c = color.Shade(k);
                }
                ref var dst = ref _px[y * _n + x];
                dst = new Vector4(c.R * a, c.G * a, c.B * a, a) + dst * (1f - a);
            }
        }
        return this;
    }

    /// <summary>The shape drawn bigger in <paramref name="outline"/> first, then in <paramref name="fill"/>: a readable outline.</summary>
    public IconCanvas Outlined(IconShape shape, Color fill, Color outline, float width = 0.05f)
    {
        Fill(shape, outline, width);
        return Fill(shape, fill);
    }

    public Texture ToTexture(string name)
    {
        var pixels = new Color[_n * _n];
        for (int i = 0; i < pixels.Length; i++)
        {
            var v = _px[i];
            pixels[i] = v.W > 1e-4f ? new Color(v.X / v.W, v.Y / v.W, v.Z / v.W, MathUtil.Clamp01(v.W)) : Color.Clear;
        }
        return new Texture(_n, _n, pixels, name);
    }

    public Sprite ToSprite(string name) => new(ToTexture(name), name);
}
