using System.Numerics;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>Interface text as glyph quads of the distance-field font, with outline and shadow.</summary>
internal static class UiText
{
    public static void AddText(UiDrawList list, SdfFont font, Text t, in Matrix3x2 m, Vector2 size, Vector2 pivot, float alpha, Vector4 clip)
    {
        if (string.IsNullOrEmpty(t.Value)) return;
        // the floor is in window pixels: the box's units per pixel come from the transform
        var sizing = t.Host.Service<TextSizing>();
        float perUnit = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float floor = t.FontSize < TextSizing.TitleSize && perUnit > 1e-6f ? sizing.MinPixels / perUnit : 0f;
        var layout = TextLayout.For(t, size, pivot, font, sizing.Scaled(t.FontSize), floor);
        if (layout.Count == 0) return;
        // a small tolerance: a box is drawn at whole pixels
        if (t.Optional && (layout.Height > size.Y * 1.05f || layout.Widest > size.X * 1.05f)) return;
        float k = layout.UsedSize / SdfFont.LineHeight;
        float outline = 0;
        var oc = t.OutlineColor;
        if (t.OutlineWidth > 0 && oc.A > 0.001f)
            outline = MathF.Min(0.45f, t.OutlineWidth / k / (2f * SdfFont.Spread));
        var fillColor = t.DisplayColor;
        fillColor.A *= alpha;
        if (t.ShadowColor.A > 0.001f)
        {
            var sc = t.ShadowColor;
            sc.A *= alpha * MathF.Min(1f, fillColor.A / MathF.Max(alpha, 1e-4f));
            AddGlyphs(list, t, layout, m, t.ShadowOffset, sc, sc, outline, 0.04f, clip);
        }
        // a text faded by its own colour fades its outline with it
        oc.A *= alpha * MathUtil.Clamp01(t.DisplayColor.A);
        AddGlyphs(list, t, layout, m, Vector2.Zero, fillColor, oc, outline, 0f, clip);
    }

    private static void AddGlyphs(UiDrawList list, Text owner, TextLayout layout, in Matrix3x2 m, Vector2 offset, Color fill, Color outlineColor, float outline, float soft, Vector4 clip)
    {
        var quads = layout.Quads;
        for (int i = 0; i < layout.Count; i++)
        {
            ref var q = ref quads[i];
            var p0 = Vector2.Transform(new Vector2(q.X0 + offset.X, q.Y0 + offset.Y), m);
            var p1 = Vector2.Transform(new Vector2(q.X1 + offset.X, q.Y0 + offset.Y), m);
            var p2 = Vector2.Transform(new Vector2(q.X1 + offset.X, q.Y1 + offset.Y), m);
            var p3 = Vector2.Transform(new Vector2(q.X0 + offset.X, q.Y1 + offset.Y), m);
            list.AddGlyph(owner, p0, p1, p2, p3, new Vector2(q.U0, q.V1), new Vector2(q.U1, q.V1), new Vector2(q.U1, q.V0), new Vector2(q.U0, q.V0),
                fill, outlineColor, outline, soft, clip);
        }
    }
}
