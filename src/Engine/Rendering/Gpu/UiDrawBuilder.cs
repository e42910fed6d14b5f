using System.Numerics;

namespace Wildbound.Engine.Rendering.Gpu;

/// <summary>
/// Walks every canvas in drawing order and puts its images and texts into a draw list:
/// world-space canvases first (farthest first), then the overlays by sorting order; within a
/// canvas, parents before children and siblings in order. Canvas groups fade their subtree and
/// masks clip their children (the clip rectangle travels with each quad). No GPU work, so the
/// order can be checked anywhere.
/// </summary>
internal sealed class UiDrawBuilder
{
    private Canvas[] _world = new Canvas[8];
    private float[] _worldDepth = new float[8];
    private GameHost _host = null!;
    private SdfFont _font = null!;
    private UiDrawList _list = null!;
    private int _vx, _vy, _vw, _vh;
    private Vector4 _clip;
    private bool _overlay;

    /// <summary>
    /// Veils fainter than this do not count as a backdrop: the world shows through them too
    /// plainly to be drawn at a lower rate.
    /// </summary>
    public const float MinVeilAlpha = 0.2f;

    /// <summary>
    /// The quad of the last full-screen veil of the frame (a flat, plain, unclipped rectangle over
    /// the whole viewport in an overlay canvas, at least <see cref="MinVeilAlpha"/> opaque), or -1.
    /// Everything before it in the list is the backdrop of the panel in front.
    /// </summary>
    public int VeilQuad { get; private set; } = -1;

    /// <summary>The veil's colour, its alpha the faded one it is drawn with.</summary>
    public Color VeilColor { get; private set; }

    /// <summary>
    /// Fills <paramref name="list"/> with the host's interface for a viewport of the given size at
    /// (<paramref name="vx"/>, <paramref name="vy"/>) in the window (framebuffer pixels, origin
    /// bottom left). With <paramref name="coverOnly"/>, canvases under the top-most one that hides
    /// the whole viewport behind an opaque panel are left out; true is returned when there was one.
    /// </summary>
    public bool Build(GameHost host, SdfFont font, UiDrawList list, int vx, int vy, int vw, int vh, bool coverOnly = false)
    {
        _host = host;
        _font = font;
        _list = list;
        _vx = vx;
        _vy = vy;
        _vw = vw;
        _vh = vh;
        VeilQuad = -1;
        list.Clear();
        host.Ui.UpdateLayout();
        _clip = new Vector4(0, 0, vw, vh);

        var order = host.Ui.RootCanvasesInOrder();
        int from = coverOnly ? TopCover(order, vw, vh) : -1;
        if (from < 0) DrawWorldCanvases(order);
        for (int i = Math.Max(0, from); i < order.Count; i++)
            if (order[i].RenderMode == RenderMode.Overlay) DrawCanvas(order[i]);
        list.Finish();
        _list = null!;
        return from >= 0;
    }

    private void DrawWorldCanvases(IReadOnlyList<Canvas> order)
    {
        int nWorld = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var c = order[i];
            if (c.RenderMode != RenderMode.WorldSpace) continue;
            if (!UiSpace.WorldCanvasPlacement(c, _host, out _, out var k, out float depth) || k.X == 0) continue;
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
    }

    private void DrawCanvas(Canvas c)
    {
        _overlay = c.RenderMode == RenderMode.Overlay;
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
        var clip = WindowClip();
        for (int i = 0; i < comps.Count && onScreen; i++)
        {
            switch (comps[i])
            {
                case Image img when img.IsActiveAndEnabled:
                    int quad = _list.QuadCount;
                    UiShapes.AddImage(_list, img, m, size, pivot, alpha, clip);
                    if (_overlay && _list.QuadCount == quad + 1 && IsVeil(img, m, pivot, size, alpha))
                    {
                        VeilQuad = quad;
                        var veil = img.DisplayColor;
                        VeilColor = veil.WithAlpha(veil.A * alpha);
                    }
                    break;
                case Text txt when txt.IsActiveAndEnabled: UiText.AddText(_list, _font, txt, m, size, pivot, alpha, clip); break;
            }
        }
        var ch = rt.Children;
        if (ch.Count == 0) return;
        bool masked = go.GetComponent<RectMask>() is not null;
        var saved = _clip;
        if (masked)
        {
            Bounds(m, pivot, size, out var min, out var max);
            _clip = new Vector4(MathF.Max(_clip.X, min.X), MathF.Max(_clip.Y, min.Y), MathF.Min(_clip.Z, max.X), MathF.Min(_clip.W, max.Y));
            if (_clip.Z <= _clip.X || _clip.W <= _clip.Y)
            {
                _clip = saved;
                return;
            }
        }
        var pMin = -pivot * size;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i] is not RectTransform c) continue;
            var cm = UiSpace.ChildMatrix(c, pMin, size, out var cSize);
            Visit(c, cm * m, cSize, alpha);
        }
        _clip = saved;
    }

    /// <summary>The current clip as whole window pixels: the pixels from (x0, y0) up to but not including (x1, y1).</summary>
    private Vector4 WindowClip()
    {
        int x0 = (int)MathF.Floor(_clip.X), y0 = (int)MathF.Floor(_clip.Y);
        int x1 = (int)MathF.Ceiling(_clip.Z), y1 = (int)MathF.Ceiling(_clip.W);
        return new Vector4(_vx + x0, _vy + y0, _vx + Math.Max(x0, x1), _vy + Math.Max(y0, y1));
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

    /// <summary>Whether the image is a plain flat rectangle over the whole unclipped viewport, opaque enough to veil what is behind.</summary>
    private bool IsVeil(Image img, in Matrix3x2 m, Vector2 pivot, Vector2 size, float alpha)
    {
        if (img.Shape != ImageShape.Rect || img.Sprite is not null || img.Type == ImageType.Filled) return false;
        if (img.GradientTop.A > 0.001f || img.ShadowColor.A > 0.001f || (img.OutlineWidth > 0 && img.OutlineColor.A > 0.001f)) return false;
        if (img.DisplayColor.A * alpha < MinVeilAlpha || m.M12 != 0 || m.M21 != 0) return false;
        if (_clip.X > 0 || _clip.Y > 0 || _clip.Z < _vw || _clip.W < _vh) return false;
        Bounds(m, pivot, size, out var min, out var max);
        return min.X <= 0 && min.Y <= 0 && max.X >= _vw && max.Y >= _vh;
    }

    // ---- covers ------------------------------------------------------------------------------
    /// <summary>The index of the top-most overlay canvas with an opaque panel over the whole viewport, or -1.</summary>
    private int TopCover(IReadOnlyList<Canvas> order, int vw, int vh)
    {
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var c = order[i];
            if (c.RenderMode != RenderMode.Overlay || c.Transform is not RectTransform root) continue;
            if (Covers(root, UiSpace.CanvasToScreen(c, _host), UiSpace.RootSize(c), vw, vh, depth: 0)) return i;
        }
        return -1;
    }

    /// <summary>
    /// Whether this element or one of its first children is an opaque flat panel over the whole
    /// viewport: shown, unfaded, unclipped, unturned, with no picture and no part-way fill.
    /// </summary>
    private static bool Covers(RectTransform rt, in Matrix3x2 m, Vector2 size, int vw, int vh, int depth)
    {
        var go = rt.GameObject;
        if (!go.ActiveInHierarchy) return false;
        if (go.GetComponent<CanvasGroup>() is { } g && g.Alpha < 0.999f) return false;
        if (go.GetComponent<Image>() is { } img && img.IsActiveAndEnabled && OpaquePanel(img) && m.M12 == 0 && m.M21 == 0)
        {
            Bounds(m, rt.Pivot, size, out var min, out var max);
            if (min.X <= 0 && min.Y <= 0 && max.X >= vw && max.Y >= vh) return true;
        }
        if (depth >= 1 || go.GetComponent<RectMask>() is not null) return false;
        var ch = rt.Children;
        var pMin = -rt.Pivot * size;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i] is not RectTransform c) continue;
            var cm = UiSpace.ChildMatrix(c, pMin, size, out var cSize);
            if (Covers(c, cm * m, cSize, vw, vh, depth + 1)) return true;
        }
        return false;
    }

    private static bool OpaquePanel(Image img)
    {
        if (img.Shape != ImageShape.Rect || img.OutlineOnly || img.Sprite is not null || img.Type == ImageType.Filled) return false;
        if (img.DisplayColor.A < 0.999f) return false;
        return img.GradientTop.A <= 0.001f || (img.GradientTop * img.TintColor).A >= 0.999f;
    }
}
