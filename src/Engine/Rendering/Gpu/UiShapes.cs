using System.Numerics;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>Interface images as shape quads: flat or sprite-filled shapes with outline, gradient, soft shadow and part-way fills.</summary>
internal static class UiShapes
{
    public static void AddImage(UiDrawList list, Image img, in Matrix3x2 m, Vector2 size, Vector2 pivot, float alpha, Vector4 clip)
    {
        var half = size * 0.5f;
        var center = -pivot * size + half;
        Texture? picture = null;
        var uv = Vector4.Zero;
        var tint = img.DisplayColor;
        var sprite = img.Sprite;
        if (sprite is not null)
        {
            if (sprite.Texture is { } t)
            {
                picture = t;
                uv = PictureUv(t);
                if (img.PreserveAspect && t.Height > 0 && half.Y > 0)
                {
                    float ta = t.Width / (float)t.Height;
                    if (half.X / half.Y > ta) half.X = half.Y * ta;
                    else half.Y = half.X / ta;
                }
            }
            else tint *= sprite.FallbackColor;
        }
        bool ellipse = img.Shape == ImageShape.Circle;
        float radius = img.Shape switch
        {
            ImageShape.RoundedRect => MathF.Max(0, img.CornerRadius),
            ImageShape.Pill => MathF.Min(half.X, half.Y),
            _ => 0f,
        };
        var bottom = tint;
        var top = img.GradientTop.A > 0.001f ? img.Shown(img.GradientTop) : tint;
        bottom.A *= img.OutlineOnly ? 0f : alpha;
        top.A *= img.OutlineOnly ? 0f : alpha;
        var oc = img.Greyed ? img.Shown(img.OutlineColor) : img.OutlineColor;
        // an outline fades with its fill, unless there is no fill to fade with
        oc.A *= alpha * MathUtil.Clamp01(img.OutlineOnly ? img.TintColor.A : tint.A);
        float ow = oc.A > 0.001f ? img.OutlineWidth : 0f;
        bool filled = img.Type == ImageType.Filled;
        int fillMode = filled ? (int)img.FillMethod + 1 : 0;
        float fillAmount = filled ? MathUtil.Clamp01(img.FillAmount) : 0f;
        int fillOrigin = filled ? img.FillOrigin & 3 : 0;
        bool shown = bottom.A > 0.001f || top.A > 0.001f || ow > 0;
        if (img.ShadowColor.A > 0.001f)
        {
            var sc = img.ShadowColor;
            sc.A *= alpha * MathF.Min(1f, tint.A);
            // under an opaque flat shape the middle of the shadow never shows: only the band
            // around the shape's inside (clear of its corners and outline) is drawn
            var hole = Vector4.Zero;
            if (shown && picture is null && fillMode == 0 && bottom.A >= 0.999f && top.A >= 0.999f && (ow <= 0 || oc.A >= 0.999f))
            {
                float inset = (ellipse ? 0.2929f * MathF.Min(half.X, half.Y) : radius) + PixelsLocal(m);
                var inner = half - new Vector2(inset);
                var off = img.ShadowOffset;
                if (inner.X > 0 && inner.Y > 0) hole = new Vector4(-inner.X - off.X, -inner.Y - off.Y, inner.X - off.X, inner.Y - off.Y);
            }
            AddShape(list, img, m, center + img.ShadowOffset, half, radius, ellipse, MathF.Max(0.5f, img.ShadowSoftness), sc, sc, 0, default, 0, 0, 0, null, uv, clip, hole);
        }
        if (!shown) return;
        AddShape(list, img, m, center, half, radius, ellipse, 0, bottom, top, ow, oc, fillMode, fillAmount, fillOrigin, picture, uv, clip);
    }

    /// <summary>Two screen pixels in the element's local units.</summary>
    private static float PixelsLocal(in Matrix3x2 m) => 2f / MathF.Max(1e-4f, MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21)));

    /// <summary>
    /// Where the picture's top and bottom rows are: pixels from memory have row 0 at the top, a
    /// picture a camera drew on the GPU has it at the bottom. A target no camera has drawn into yet
    /// has no copy to ask, and is drawn the way its copy will be.
    /// </summary>
    internal static Vector4 PictureUv(Texture t)
    {
        bool rowsFromBottom = t.GpuHandle is GpuTexture g ? g.FlippedRows : t.IsRenderTarget;
        return rowsFromBottom ? new Vector4(0, 0, 1, 1) : new Vector4(0, 1, 1, -1);
    }

    /// <param name="hole">A rectangle in the shape's local units (min x, min y, max x, max y) that something opaque drawn next hides: left out of the quads (zero: none).</param>
    private static void AddShape(UiDrawList list, Image owner, in Matrix3x2 m, Vector2 center, Vector2 half, float radius, bool ellipse, float soft,
        Color bottom, Color top, float outline, Color outlineColor, int fillMode, float fillAmount, int fillOrigin, Texture? picture, Vector4 uv, Vector4 clip,
        Vector4 hole = default)
    {
        // room for the anti-aliased edge: two screen pixels in local units, plus the softness
        float mg = soft + PixelsLocal(m);
        float hx = half.X + mg, hy = half.Y + mg;
        var shape = new Vector4(half.X, half.Y, radius, soft);
        float x0 = MathF.Max(hole.X, -hx), y0 = MathF.Max(hole.Y, -hy), x1 = MathF.Min(hole.Z, hx), y1 = MathF.Min(hole.W, hy);
        var q = new Quad(list, owner, center, half, shape, bottom, top, outline, outlineColor, ellipse, fillMode, fillAmount, fillOrigin, picture, uv, clip);
        if (x1 - x0 < 1f || y1 - y0 < 1f)
        {
            q.Piece(m, -hx, -hy, hx, hy);
            return;
        }
        q.Piece(m, -hx, -hy, hx, y0);
        q.Piece(m, -hx, y1, hx, hy);
        q.Piece(m, -hx, y0, x0, y1);
        q.Piece(m, x1, y0, hx, y1);
    }

    /// <summary>One shape's parameters, put in the list as one or more rectangles of its local units.</summary>
    private readonly record struct Quad(UiDrawList List, Image Owner, Vector2 Center, Vector2 Half, Vector4 Shape, Color Bottom, Color Top, float Outline, Color OutlineColor,
        bool Ellipse, int FillMode, float FillAmount, int FillOrigin, Texture? Picture, Vector4 Uv, Vector4 Clip)
    {
        public void Piece(in Matrix3x2 m, float lx0, float ly0, float lx1, float ly1)
        {
            if (lx1 <= lx0 || ly1 <= ly0) return;
            float span = MathF.Max(2f * Half.Y, 1e-4f);
            var cb = Color.LerpUnclamped(Bottom, Top, (ly0 + Half.Y) / span);
            var ct = Color.LerpUnclamped(Bottom, Top, (ly1 + Half.Y) / span);
            var la = new Vector2(lx0, ly0);
            var lb = new Vector2(lx1, ly0);
            var lc = new Vector2(lx1, ly1);
            var ld = new Vector2(lx0, ly1);
            List.AddShape(Owner,
                Vector2.Transform(Center + la, m), Vector2.Transform(Center + lb, m), Vector2.Transform(Center + lc, m), Vector2.Transform(Center + ld, m),
                la, lb, lc, ld, cb, ct, Shape, Outline, OutlineColor, Ellipse, FillMode, FillAmount, FillOrigin, Picture, Uv, Clip);
        }
    }
}
