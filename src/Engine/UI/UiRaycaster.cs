using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// Finds the top-most raycast target of one canvas under a screen point: the last one drawn, so
/// later siblings and deeper children win. Inactive objects, canvas groups that do not block, and
/// points outside a mask skip a whole subtree.
/// </summary>
internal sealed class UiRaycaster
{
    private readonly GameHost _host;

    public UiRaycaster(GameHost host) => _host = host;

    public Graphic? Raycast(Canvas canvas, Vector2 screen)
    {
        if (canvas.Transform is not RectTransform root)
        {
            // a canvas on a plain transform: its children sit in the reference layout
            var toScreen = UiSpace.CanvasToScreen(canvas, _host);
            var ch = canvas.Transform.ChildList;
            var pMin = -new Vector2(0.5f, 0.5f) * UiSpace.Reference;
            if (canvas.RenderMode == RenderMode.WorldSpace) pMin = Vector2.Zero;
            var pSize = canvas.RenderMode == RenderMode.WorldSpace ? Vector2.Zero : UiSpace.Reference;
            for (int i = ch.Count - 1; i >= 0; i--)
            {
                if (ch[i] is not RectTransform c) continue;
                var m = UiSpace.ChildMatrix(c, pMin, pSize, out var size);
                var hit = Visit(c, m * toScreen, size, screen);
                if (hit is not null) return hit;
            }
            return null;
        }
        return Visit(root, UiSpace.CanvasToScreen(canvas, _host), UiSpace.RootSize(canvas), screen);
    }

    private Graphic? Visit(RectTransform rt, Matrix3x2 toScreen, Vector2 size, Vector2 screen)
    {
        var go = rt.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && !group.BlocksRaycasts) return null;
        bool inside = Inside(toScreen, rt.Pivot, size, screen);
        if (!inside && go.GetComponent<RectMask>() is not null) return null;
        var pMin = -rt.Pivot * size;
        var ch = rt.ChildList;
        for (int i = ch.Count - 1; i >= 0; i--)
        {
            if (ch[i] is not RectTransform c) continue;
            var m = UiSpace.ChildMatrix(c, pMin, size, out var cSize);
            var hit = Visit(c, m * toScreen, cSize, screen);
            if (hit is not null) return hit;
        }
        if (!inside) return null;
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled) return g;
        return null;
    }

    private static bool Inside(Matrix3x2 toScreen, Vector2 pivot, Vector2 size, Vector2 screen)
    {
        if (!Matrix3x2.Invert(toScreen, out var inv)) return false;
        var p = Vector2.Transform(screen, inv);
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
        return p.X >= x0 && p.X <= x0 + size.X && p.Y >= y0 && p.Y <= y0 + size.Y;
    }
}
