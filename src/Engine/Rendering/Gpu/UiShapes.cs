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
        if (img.ShadowColor.A > 0.001f)
        {
            var sc = img.ShadowColor;
            sc.A *= alpha * MathF.Min(1f, tint.A);
            AddShape(list, img, m, center + img.ShadowOffset, half, radius, ellipse, MathF.Max(0.5f, img.ShadowSoftness), sc, sc, 0, default, 0, 0, 0, null, uv, clip);
        }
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
        if (bottom.A <= 0.001f && top.A <= 0.001f && ow <= 0) return;
        AddShape(list, img, m, center, half, radius, ellipse, 0, bottom, top, ow, oc, fillMode, fillAmount, fillOrigin, picture, uv, clip);
    }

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

    private static void AddShape(UiDrawList list, Image owner, in Matrix3x2 m, Vector2 center, Vector2 half, float radius, bool ellipse, float soft,
        Color bottom, Color top, float outline, Color outlineColor, int fillMode, float fillAmount, int fillOrigin, Texture? picture, Vector4 uv, Vector4 clip)
    {
        // room for the anti-aliased edge: two screen pixels in local units, plus the softness
        float pxLocal = 2f / MathF.Max(1e-4f, MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21)));
        float mg = soft + pxLocal;
        float hx = half.X + mg, hy = half.Y + mg;
        float span = MathF.Max(2f * half.Y, 1e-4f);
        var cb = Color.LerpUnclamped(bottom, top, -mg / span);
        var ct = Color.LerpUnclamped(bottom, top, 1f + mg / span);
        var la = new Vector2(-hx, -hy);
        var lb = new Vector2(hx, -hy);
        var lc = new Vector2(hx, hy);
        var ld = new Vector2(-hx, hy);
        list.AddShape(owner,
            Vector2.Transform(center + la, m), Vector2.Transform(center + lb, m), Vector2.Transform(center + lc, m), Vector2.Transform(center + ld, m),
            la, lb, lc, ld, cb, ct, new Vector4(half.X, half.Y, radius, soft), outline, outlineColor, ellipse, fillMode, fillAmount, fillOrigin, picture, uv, clip);
    }
}
