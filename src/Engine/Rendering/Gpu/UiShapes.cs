using System.Numerics;
using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>Draws interface images: flat or sprite-filled shapes with outline, gradient, soft shadow and part-way fills.</summary>
internal sealed class UiShapes
{
    private readonly GpuShader _shape;
    private readonly int _sHalf, _sRadius, _sEllipse, _sSoft, _sOutline, _sOutlineColor, _sFill, _sUv, _sTextured;

    public UiShapes()
    {
        _shape = new GpuShader(GlslSources.ScreenVertex, GlslSources.ShapeFragment);
        _sHalf = _shape.Loc("u_half");
        _sRadius = _shape.Loc("u_radius");
        _sEllipse = _shape.Loc("u_ellipse");
        _sSoft = _shape.Loc("u_soft");
        _sOutline = _shape.Loc("u_outline");
        _sOutlineColor = _shape.Loc("u_outlineColor");
        _sFill = _shape.Loc("u_fill");
        _sUv = _shape.Loc("u_uv");
        _sTextured = _shape.Loc("u_textured");
    }

    public void DrawImage(Image img, in Matrix3x2 m, Vector2 size, Vector2 pivot, float alpha)
    {
        var half = size * 0.5f;
        var center = -pivot * size + half;
        uint tex = 0;
        var uv = Vector4.Zero;
        var tint = img.DisplayColor;
        var sprite = img.Sprite;
        if (sprite is not null)
        {
            if (sprite.Texture is { } t)
            {
                var g = GpuTexture.Of(t);
                tex = g.Id;
                uv = g.FlippedRows ? new Vector4(0, 0, 1, 1) : new Vector4(0, 1, 1, -1);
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
            DrawShape(m, center + img.ShadowOffset, half, radius, ellipse, MathF.Max(0.5f, img.ShadowSoftness), sc, sc, 0, default, Vector4.Zero, 0, uv);
        }
        var bottom = tint;
        var top = img.GradientTop.A > 0.001f ? img.GradientTop * img.TintColor : tint;
        bottom.A *= alpha;
        top.A *= alpha;
        var oc = img.OutlineColor;
        oc.A *= alpha * MathUtil.Clamp01(tint.A);
        float ow = oc.A > 0.001f ? img.OutlineWidth : 0f;
        var fill = img.Type == ImageType.Filled
            ? new Vector4((int)img.FillMethod + 1, MathUtil.Clamp01(img.FillAmount), img.FillOrigin, 0)
            : Vector4.Zero;
        if (bottom.A <= 0.001f && top.A <= 0.001f && ow <= 0) return;
        DrawShape(m, center, half, radius, ellipse, 0, bottom, top, ow, oc, fill, tex, uv);
    }

    private void DrawShape(in Matrix3x2 m, Vector2 center, Vector2 half, float radius, bool ellipse, float soft,
        Color bottom, Color top, float outline, Color outlineColor, Vector4 fill, uint tex, Vector4 uv)
    {
        Rlgl.DrawRenderBatchActive();
        _shape.Use();
        GpuShader.Set(_sHalf, half);
        GpuShader.Set(_sRadius, radius);
        GpuShader.Set(_sEllipse, ellipse ? 1f : 0f);
        GpuShader.Set(_sSoft, soft);
        GpuShader.Set(_sOutline, outline);
        GpuShader.Set(_sOutlineColor, outlineColor);
        GpuShader.Set(_sFill, fill);
        GpuShader.Set(_sUv, uv);
        GpuShader.Set(_sTextured, tex != 0 ? 1f : 0f);
        Raylib.BeginShaderMode(_shape.Shader);
        Rlgl.SetTexture(tex != 0 ? tex : Rlgl.GetTextureIdDefault());
        // room for the anti-aliased edge: two screen pixels in local units, plus the softness
        float pxLocal = 2f / MathF.Max(1e-4f, MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21)));
        float mg = soft + pxLocal;
        float hx = half.X + mg, hy = half.Y + mg;
        float span = MathF.Max(2f * half.Y, 1e-4f);
        var cb = Color.LerpUnclamped(bottom, top, -mg / span);
        var ct = Color.LerpUnclamped(bottom, top, 1f + mg / span);
        Rlgl.Begin(DrawMode.Quads);
        Corner(m, center, -hx, -hy, cb);
        Corner(m, center, hx, -hy, cb);
        Corner(m, center, hx, hy, ct);
        Corner(m, center, -hx, hy, ct);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static void Corner(in Matrix3x2 m, Vector2 center, float dx, float dy, Color c)
    {
        var p = Vector2.Transform(new Vector2(center.X + dx, center.Y + dy), m);
        Rlgl.Color4ub(GpuMesh.ToByte(c.R), GpuMesh.ToByte(c.G), GpuMesh.ToByte(c.B), GpuMesh.ToByte(c.A));
        Rlgl.TexCoord2f(dx, dy);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
