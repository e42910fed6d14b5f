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
    private readonly UiShapes _shapes = new();
    private readonly UiText _text;
    private Canvas[] _world = new Canvas[8];
    private float[] _worldDepth = new float[8];
    private GameHost _host = null!;
    private int _vx, _vy, _vw, _vh;
    private Vector4 _clip;

    public UiPass(SdfFont font) => _text = new UiText(font);

    public SdfFont Font => _text.Font;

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
            if (c.RenderMode != RenderMode.WorldSpace) continue;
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
            if (order[i].RenderMode == RenderMode.Overlay) DrawCanvas(order[i]);

        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.DisableScissorTest();
    }

    private void DrawCanvas(Canvas c)
    {
        var toScreen = UiSpace.CanvasToScreen(c, _host);
        if (c.Transform is RectTransform root)
        {
            Visit(root, toScreen, UiSpace.RootSize(c), 1f);
            return;
        }
        bool world = c.RenderMode == RenderMode.WorldSpace;
        var pSize = world ? Vector2.Zero : UiSpace.Reference;
        var pMin = world ? Vector2.Zero : -0.5f * UiSpace.Reference;
        var ch = c.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i] is not RectTransform rt) continue;
            var m = UiSpace.ChildMatrix(rt, pMin, pSize, out var size);
            Visit(rt, m * toScreen, size, 1f);
        }
    }

    private void Visit(RectTransform rt, Matrix3x2 m, Vector2 size, float alpha)
    {
        var go = rt.GameObject;
        if (!go.ActiveInHierarchy) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null) alpha *= MathUtil.Clamp01(group.Alpha);
        if (alpha <= 0.002f) return;
        var pivot = rt.Pivot;
        var comps = go.Components;
        bool onScreen = Overlaps(m, pivot, size);
        for (int i = 0; i < comps.Count && onScreen; i++)
        {
            switch (comps[i])
            {
                case Image img when img.IsActiveAndEnabled: _shapes.DrawImage(img, m, size, pivot, alpha); break;
                case Text txt when txt.IsActiveAndEnabled: _text.Draw(txt, m, size, pivot, alpha); break;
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
}
