using System.Numerics;
using Raylib_cs;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>
/// Draws every canvas: world-space ones first (farthest first), then the overlays by sorting
/// order. Within a canvas, parents before children and siblings in order; canvas groups fade
/// their subtree and masks clip their children with the scissor.
/// </summary>
internal sealed class UiPass
{
    private readonly GpuShader _shape;
    private readonly int _sHalf, _sRadius, _sEllipse, _sSoft, _sOutline, _sOutlineColor, _sFill, _sUv, _sTextured;
    private readonly GpuShader _text;
    private readonly int _tOutlineColor, _tOutline, _tSoft;
    private readonly SdfFont _font;
    private Canvas[] _world = new Canvas[8];
    private float[] _worldDepth = new float[8];
    private GameHost _host = null!;
    private int _vx, _vy, _vw, _vh;
    private Vector4 _clip;

    public UiPass(SdfFont font)
    {
        _font = font;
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
        _text = new GpuShader(GlslSources.ScreenVertex, GlslSources.TextFragment);
        _tOutlineColor = _text.Loc("u_outlineColor");
        _tOutline = _text.Loc("u_outline");
        _tSoft = _text.Loc("u_soft");
    }

    public SdfFont Font => _font;

    /// <summary>Draws the interface of a host into the viewport (framebuffer pixels, origin bottom left).</summary>
    public void Draw(GameHost host, int vx, int vy, int vw, int vh)
    {
        _host = host;
        _vx = vx; _vy = vy; _vw = vw; _vh = vh;
        host.Ui.UpdateLayout();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ProjectionMatrix.Screen(vw, vh)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        SetClip(new Vector4(0, 0, vw, vh));

        var order = host.Ui.RootCanvasesInOrder();
        int nWorld = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var c = order[i];
            if (c.renderMode != RenderMode.WorldSpace) continue;
            if (!UiSpace.WorldCanvasPlacement(c, host, out _, out var k, out float depth) || k.X == 0) continue;
            if (nWorld == _world.Length)
            {
                Array.Resize(ref _world, nWorld * 2);
                Array.Resize(ref _worldDepth, nWorld * 2);
            }
            // keep them far to near as they are collected
            int at = nWorld++;
            while (at > 0 && _worldDepth[at - 1] < depth)
            {
                _world[at] = _world[at - 1];
                _worldDepth[at] = _worldDepth[at - 1];
                at--;
            }
            _world[at] = c;
            _worldDepth[at] = depth;
        }
        for (int i = 0; i < nWorld; i++)
        {
            DrawCanvas(_world[i]);
            _world[i] = null!;
        }
        for (int i = 0; i < order.Count; i++)
            if (order[i].renderMode == RenderMode.Overlay) DrawCanvas(order[i]);

        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.DisableScissorTest();
    }

    private void DrawCanvas(Canvas c)
    {
        var toScreen = UiSpace.CanvasToScreen(c, _host);
        if (c.transform is RectTransform root)
        {
            Visit(root, toScreen, UiSpace.RootSize(c), 1f);
            return;
        }
        bool world = c.renderMode == RenderMode.WorldSpace;
        var pSize = world ? Vector2.Zero : UiSpace.Reference;
        var pMin = world ? Vector2.Zero : -0.5f * UiSpace.Reference;
        var ch = c.transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i] is not RectTransform rt) continue;
            var m = UiSpace.ChildMatrix(rt, pMin, pSize, out var size);
            Visit(rt, m * toScreen, size, 1f);
        }
    }

    private void Visit(RectTransform rt, Matrix3x2 m, Vector2 size, float alpha)
    {
        var go = rt.gameObject;
        if (!go.activeInHierarchy) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null) alpha *= MathUtil.Clamp01(group.alpha);
        if (alpha <= 0.002f) return;
        var pivot = rt.pivot;
        var comps = go.Components;
        bool onScreen = Overlaps(m, pivot, size);
        for (int i = 0; i < comps.Count && onScreen; i++)
        {
            switch (comps[i])
            {
                case Image img when img.isActiveAndEnabled: DrawImage(img, m, size, pivot, alpha); break;
                case Text txt when txt.isActiveAndEnabled: DrawText(txt, m, size, pivot, alpha); break;
            }
        }
        var ch = rt.Children;
        if (ch.Count == 0) return;
        bool masked = go.GetComponent<RectMask>() is not null;
        var saved = _clip;
        if (masked)
        {
            Bounds(m, pivot, size, out var min, out var max);
            var clip = new Vector4(MathF.Max(_clip.X, min.X), MathF.Max(_clip.Y, min.Y), MathF.Min(_clip.Z, max.X), MathF.Min(_clip.W, max.Y));
            if (clip.Z <= clip.X || clip.W <= clip.Y) return;
            SetClip(clip);
        }
        var pMin = -pivot * size;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i] is not RectTransform c) continue;
            var cm = UiSpace.ChildMatrix(c, pMin, size, out var cSize);
            Visit(c, cm * m, cSize, alpha);
        }
        if (masked) SetClip(saved);
    }

    private static void Bounds(in Matrix3x2 m, Vector2 pivot, Vector2 size, out Vector2 min, out Vector2 max)
    {
        var lo = -pivot * size;
        var hi = lo + size;
        var a = Vector2.Transform(lo, m);
        var b = Vector2.Transform(new Vector2(hi.X, lo.Y), m);
        var c = Vector2.Transform(hi, m);
        var d = Vector2.Transform(new Vector2(lo.X, hi.Y), m);
        min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
    }

    /// <summary>False when the element is wholly outside the current clip (with room for shadows and outlines).</summary>
    private bool Overlaps(in Matrix3x2 m, Vector2 pivot, Vector2 size)
    {
        Bounds(m, pivot, size, out var min, out var max);
        const float slack = 64f;
        return max.X >= _clip.X - slack && min.X <= _clip.Z + slack && max.Y >= _clip.Y - slack && min.Y <= _clip.W + slack;
    }

    private void SetClip(Vector4 clip)
    {
        Rlgl.DrawRenderBatchActive();
        _clip = clip;
        int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.Z), y1 = (int)MathF.Ceiling(clip.W);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(_vx + x0, _vy + y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- images ----------------------------------------------------------------------------
    private void DrawImage(Image img, in Matrix3x2 m, Vector2 size, Vector2 pivot, float alpha)
    {
        var half = size * 0.5f;
        var center = -pivot * size + half;
        uint tex = 0;
        var uv = Vector4.Zero;
        var tint = img.DisplayColor;
        var sprite = img.sprite;
        if (sprite is not null)
        {
            if (sprite.texture is { } t)
            {
                var g = GpuTexture.Of(t);
                tex = g.Id;
                uv = g.FlippedRows ? new Vector4(0, 0, 1, 1) : new Vector4(0, 1, 1, -1);
                if (img.preserveAspect && t.Height > 0 && half.Y > 0)
                {
                    float ta = t.Width / (float)t.Height;
                    if (half.X / half.Y > ta) half.X = half.Y * ta;
                    else half.Y = half.X / ta;
                }
            }
            else tint *= sprite.fallbackColor;
        }
        bool ellipse = img.shape == ImageShape.Circle;
        float radius = img.shape switch
        {
            ImageShape.RoundedRect => MathF.Max(0, img.cornerRadius),
            ImageShape.Pill => MathF.Min(half.X, half.Y),
            _ => 0f,
        };
        if (img.shadowColor.a > 0.001f)
        {
            var sc = img.shadowColor;
            sc.a *= alpha * MathF.Min(1f, tint.a);
            DrawShape(m, center + img.shadowOffset, half, radius, ellipse, MathF.Max(0.5f, img.shadowSoftness), sc, sc, 0, default, Vector4.Zero, 0, uv);
        }
        var bottom = tint;
        var top = img.gradientTop.a > 0.001f ? img.gradientTop * img.tintColor : tint;
        bottom.a *= alpha;
        top.a *= alpha;
        var oc = img.outlineColor;
        oc.a *= alpha;
        float ow = oc.a > 0.001f ? img.outlineWidth : 0f;
        var fill = img.type == ImageType.Filled
            ? new Vector4((int)img.fillMethod + 1, MathUtil.Clamp01(img.fillAmount), img.fillOrigin, 0)
            : Vector4.Zero;
        if (bottom.a <= 0.001f && top.a <= 0.001f && ow <= 0) return;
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
        Rlgl.Color4ub(GpuMesh.ToByte(c.r), GpuMesh.ToByte(c.g), GpuMesh.ToByte(c.b), GpuMesh.ToByte(c.a));
        Rlgl.TexCoord2f(dx, dy);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- text ------------------------------------------------------------------------------
    private void DrawText(Text t, in Matrix3x2 m, Vector2 size, Vector2 pivot, float alpha)
    {
        if (string.IsNullOrEmpty(t.text)) return;
        var layout = TextLayout.For(t, size, pivot, _font);
        if (layout.Count == 0) return;
        float k = layout.UsedSize / SdfFont.LineHeight;
        float outline = 0;
        var oc = t.outlineColor;
        if (t.outlineWidth > 0 && oc.a > 0.001f)
            outline = MathF.Min(0.45f, t.outlineWidth / k / (2f * SdfFont.Spread));
        var fillColor = t.DisplayColor;
        fillColor.a *= alpha;
        if (t.shadowColor.a > 0.001f)
        {
            var sc = t.shadowColor;
            sc.a *= alpha * MathF.Min(1f, fillColor.a / MathF.Max(alpha, 1e-4f));
            DrawGlyphs(layout, m, t.shadowOffset, sc, sc, outline, 0.04f);
        }
        oc.a *= alpha;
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
        Rlgl.SetTexture(_font.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        byte r = GpuMesh.ToByte(fill.r), g = GpuMesh.ToByte(fill.g), b = GpuMesh.ToByte(fill.b), a = GpuMesh.ToByte(fill.a);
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
