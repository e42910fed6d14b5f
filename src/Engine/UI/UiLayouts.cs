using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// Places the children of list and grid layouts. A vertical list stacks its active children from
/// the top and leaves their horizontal placement alone; a horizontal list runs from the left and
/// leaves their vertical placement alone; a grid sets each child to one cell, row by row from the
/// top left. Inner layouts are solved first, so a list of fitted lists adds up.
/// </summary>
internal static class UiLayouts
{
    public static void Apply(Transform t)
    {
        if (!t.gameObject.activeInHierarchy) return;
        var ch = t._children;
        for (int i = 0; i < ch.Count; i++) Apply(ch[i]);
        if (t is not RectTransform rt) return;
        var go = t.gameObject;
        var linear = go.GetComponent<LinearLayout>();
        if (linear is not null) ApplyLinear(rt, linear);
        var grid = go.GetComponent<GridLayout>();
        if (grid is not null) ApplyGrid(rt, grid);
    }

    public static void ApplyLinear(RectTransform rt, LinearLayout layout)
    {
        bool vertical = layout.axis == LayoutAxis.Vertical;
        float cursor = layout.padding;
        int placed = 0;
        var ch = rt._children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i] is not RectTransform c || !c.gameObject.activeSelf) continue;
            if (placed > 0) cursor += layout.spacing;
            if (vertical)
            {
                c.anchorMin = new Vector2(c.anchorMin.X, 1);
                c.anchorMax = new Vector2(c.anchorMax.X, 1);
                float h = c.sizeDelta.Y * MathF.Abs(c.localScale.Y);
                c.anchoredPosition = new Vector2(c.anchoredPosition.X, -cursor - (1f - c.pivot.Y) * h);
                cursor += h;
            }
            else
            {
                c.anchorMin = new Vector2(0, c.anchorMin.Y);
                c.anchorMax = new Vector2(0, c.anchorMax.Y);
                float w = c.sizeDelta.X * MathF.Abs(c.localScale.X);
                c.anchoredPosition = new Vector2(cursor + c.pivot.X * w, c.anchoredPosition.Y);
                cursor += w;
            }
            placed++;
        }
        if (!layout.fitContent) return;
        float total = cursor + layout.padding;
        FitAxis(rt, vertical ? 1 : 0, total);
    }

    public static void ApplyGrid(RectTransform rt, GridLayout layout)
    {
        int columns = Math.Max(1, layout.columns);
        var cell = layout.cellSize;
        var sp = layout.spacing;
        int index = 0;
        var ch = rt._children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i] is not RectTransform c || !c.gameObject.activeSelf) continue;
            int col = index % columns, row = index / columns;
            c.anchorMin = new Vector2(0, 1);
            c.anchorMax = new Vector2(0, 1);
            c.sizeDelta = cell;
            c.anchoredPosition = new Vector2(
                layout.padding + col * (cell.X + sp.X) + c.pivot.X * cell.X,
                -(layout.padding + row * (cell.Y + sp.Y)) - (1f - c.pivot.Y) * cell.Y);
            index++;
        }
        if (!layout.fitContent) return;
        int rows = (index + columns - 1) / columns;
        float height = 2 * layout.padding + rows * cell.Y + Math.Max(0, rows - 1) * sp.Y;
        FitAxis(rt, 1, height);
    }

    /// <summary>Sets the size along one axis, whatever the anchors' span along it.</summary>
    private static void FitAxis(RectTransform rt, int axis, float total)
    {
        UiSpace.ParentRect(rt, out _, out var parentSize);
        var sd = rt.sizeDelta;
        if (axis == 1) sd.Y = total - (rt.anchorMax.Y - rt.anchorMin.Y) * parentSize.Y;
        else sd.X = total - (rt.anchorMax.X - rt.anchorMin.X) * parentSize.X;
        rt.sizeDelta = sd;
    }
}
