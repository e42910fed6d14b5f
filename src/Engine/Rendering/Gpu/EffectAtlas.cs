/*
 * Computes in code one RGBA strip, 448 by 64 pixels, with a square cell for each picture. Build
 * walks the pixels of every cell, asks Sample for a brightness and an opacity there, and packs
 * both into bytes. EffectsPass uploads the strip, picks a cell by constant or through CellOf, and
 * gets its texture coordinates from Uv. Brightness is grey only, so the colour of a drawn quad
 * does the tinting.
 */
using System.Numerics;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>
/// A strip of small soft pictures drawn by the effects: a soft disc (puffs, shadows), a glowing
/// spark, a star, a ring, a little shaded cube, and a ribbon edge fade for lines and trails.
/// </summary>
internal static class EffectAtlas
{
    public const int Cell = 64;
    public const int Cells = 7;
    /// <summary>
    /// Cell indices from the left, shared by Build, Uv and Sample: a new picture needs a higher
    /// Cells and its own case in Sample.
    /// </summary>
    public const int SoftDisc = 0, Spark = 1, Star = 2, Ring = 3, Cube = 4, Ribbon = 5, Shadow = 6;

    public static int CellOf(ParticleLook look) => look switch
    {
        ParticleLook.Puff => SoftDisc,
        ParticleLook.Star => Star,
        ParticleLook.Ring => Ring,
        ParticleLook.Cube => Cube,
        _ => Spark,
    };

    /// <summary>
    /// The range is pulled in one pixel each side, so that filtering at full size does not pick up
    /// the neighbouring cell: cell 2 gives 129/448 to 191/448. A cell fills the strip's height, so
    /// v simply runs 0 to 1.
    /// </summary>
    public static void Uv(int cell, out float u0, out float u1)
    {
        float w = Cell * Cells;
        u0 = (cell * Cell + 1f) / w;
        u1 = ((cell + 1) * Cell - 1f) / w;
    }

    public static byte[] Build()
    {
        int w = Cell * Cells;
        var px = new byte[w * Cell * 4];
        for (int cell = 0; cell < Cells; cell++)
        {
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    // -1..1 across the cell, y up
                    var p = new Vector2((x + 0.5f) / Cell * 2f - 1f, 1f - (y + 0.5f) / Cell * 2f);
                    Sample(cell, p, out float lum, out float a);
                    int o = ((y * w) + cell * Cell + x) * 4;
                    byte l = GpuMesh.ToByte(lum);
                    px[o] = l; px[o + 1] = l; px[o + 2] = l;
                    px[o + 3] = GpuMesh.ToByte(a);
                }
        }
        return px;
    }

    private static float Smooth(float e0, float e1, float x)
    {
        float t = MathUtil.Clamp01((x - e0) / (e1 - e0));
        return t * t * (3f - 2f * t);
    }

    private static void Sample(int cell, Vector2 p, out float lum, out float a)
    {
        float r = p.Length();
        lum = 1f;
        const float aa = 0.045f;
        switch (cell)
        {
            case SoftDisc:
                a = MathF.Pow(1f - Smooth(0f, 0.95f, r), 1.3f);
                break;
            case Shadow:
                // a dark core with a long soft edge, like light wrapping under a body
                a = 1f - Smooth(0.25f, 0.98f, r);
                a *= a * (3f - 2f * a);
                break;
            case Spark:
                a = MathF.Max(1f - Smooth(0.0f, 0.35f, r), 0.55f * MathF.Pow(1f - Smooth(0.1f, 0.95f, r), 2f));
                break;
            case Star:
            {
                float ang = MathF.Atan2(p.Y, p.X) + MathF.PI / 2f;
                float k = MathF.Cos(5f * ang) * 0.5f + 0.5f;
                // k swings between 0 and 1 five times round the circle, which moves the edge from
                // 0.42 in the notches to 0.9 at the tips; the power keeps the tips narrow.
                float edge = MathUtil.Lerp(0.42f, 0.9f, MathF.Pow(k, 2.2f));
                a = 1f - Smooth(edge - aa, edge + aa, r);
                lum = 1f - 0.18f * Smooth(0.1f, 0.9f, r);
                break;
            }
            case Ring:
                a = 1f - Smooth(0.12f - aa, 0.12f + aa, MathF.Abs(r - 0.72f));
                break;
            case Cube:
            {
                // a hexagon split into a light top and two shaded sides
                float hex = MathF.Max(MathF.Abs(p.X) * 0.866f + MathF.Abs(p.Y) * 0.5f, MathF.Abs(p.Y));
                a = 1f - Smooth(0.86f - aa, 0.86f + aa, hex);
                bool top = p.Y > MathF.Abs(p.X) * 0.577f;
                lum = top ? 1f : p.X < 0 ? 0.78f : 0.62f;
                break;
            }
            case Ribbon:
            {
                // Only the distance from the middle line counts, so every column is alike and
                // EffectsPass.Segment can sample just one.
                float v = MathF.Abs(p.Y);
                a = 1f - Smooth(0.7f, 1f, v);
                break;
            }
            default:
                a = 0;
                break;
        }
    }
}
