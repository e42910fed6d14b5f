using System.Numerics;
using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>Draws interface text from the distance-field font, with outline and shadow.</summary>
internal sealed class UiText
{
    private readonly GpuShader _text;
    private readonly int _tOutlineColor, _tOutline, _tSoft;

    public UiText(SdfFont font)
    {
        Font = font;
        _text = new GpuShader(GlslSources.ScreenVertex, GlslSources.TextFragment);
        _tOutlineColor = _text.Loc("u_outlineColor");
        _tOutline = _text.Loc("u_outline");
        _tSoft = _text.Loc("u_soft");
    }

    public SdfFont Font { get; }

    public void Draw(Text t, in Matrix3x2 m, Vector2 size, Vector2 pivot, float alpha)
    {
        if (string.IsNullOrEmpty(t.Value)) return;
        var layout = TextLayout.For(t, size, pivot, Font);
        if (layout.Count == 0) return;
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
            DrawGlyphs(layout, m, t.ShadowOffset, sc, sc, outline, 0.04f);
        }
        // a text faded by its own colour fades its outline with it
        oc.A *= alpha * MathUtil.Clamp01(t.DisplayColor.A);
        DrawGlyphs(layout, m, Vector2.Zero, fillColor, oc, outline, 0f);
    }

    private void DrawGlyphs(TextLayout layout, in Matrix3x2 m, Vector2 offset, Color fill, Color outlineColor, float outline, float soft)
    {
        Rlgl.DrawRenderBatchActive();
        _text.Use();
        GpuShader.Set(_tOutlineColor, outlineColor);
        GpuShader.Set(_tOutline, outline);
        GpuShader.Set(_tSoft, soft);
        Raylib.BeginShaderMode(_text.Shader);
        Rlgl.SetTexture(Font.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        byte r = GpuMesh.ToByte(fill.R), g = GpuMesh.ToByte(fill.G), b = GpuMesh.ToByte(fill.B), a = GpuMesh.ToByte(fill.A);
        var quads = layout.Quads;
        for (int i = 0; i < layout.Count; i++)
        {
            ref var q = ref quads[i];
            var p0 = Vector2.Transform(new Vector2(q.X0 + offset.X, q.Y0 + offset.Y), m);
            var p1 = Vector2.Transform(new Vector2(q.X1 + offset.X, q.Y0 + offset.Y), m);
            var p2 = Vector2.Transform(new Vector2(q.X1 + offset.X, q.Y1 + offset.Y), m);
            var p3 = Vector2.Transform(new Vector2(q.X0 + offset.X, q.Y1 + offset.Y), m);
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(q.U0, q.V1); Rlgl.Vertex2f(p0.X, p0.Y);
            Rlgl.TexCoord2f(q.U1, q.V1); Rlgl.Vertex2f(p1.X, p1.Y);
            Rlgl.TexCoord2f(q.U1, q.V0); Rlgl.Vertex2f(p2.X, p2.Y);
            Rlgl.TexCoord2f(q.U0, q.V0); Rlgl.Vertex2f(p3.X, p3.Y);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }
}
