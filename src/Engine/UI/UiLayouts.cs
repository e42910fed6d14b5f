using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// Places the children of list and grid layouts. A vertical list stacks its active children from
/// the top and leaves their horizontal placement alone; a horizontal list runs from the left and
/// leaves their vertical placement alone; a grid sets each child to one cell, row by row from the
/// top left. Inner layouts are solved first (<see cref="UiSystem.UpdateLayout"/>), so a list of fitted lists adds up.
/// </summary>
internal static class UiLayouts
{
    public static void ApplyLinear(RectTransform rt, LinearLayout layout)
    {
        bool vertical = layout.Axis == LayoutAxis.Vertical;
        float cursor = layout.Padding;
        int placed = 0;
        var ch = rt.ChildList;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i] is not RectTransform c || !c.GameObject.ActiveSelf) continue;
            if (placed > 0) cursor += layout.Spacing;
            if (vertical)
            {
                c.AnchorMin = new Vector2(c.AnchorMin.X, 1);
                c.AnchorMax = new Vector2(c.AnchorMax.X, 1);
                float h = c.SizeDelta.Y * MathF.Abs(c.LocalScale.Y);
                c.AnchoredPosition = new Vector2(c.AnchoredPosition.X, -cursor - (1f - c.Pivot.Y) * h);
                cursor += h;
            }
            else
            {
                c.AnchorMin = new Vector2(0, c.AnchorMin.Y);
                c.AnchorMax = new Vector2(0, c.AnchorMax.Y);
                float w = c.SizeDelta.X * MathF.Abs(c.LocalScale.X);
                c.AnchoredPosition = new Vector2(cursor + c.Pivot.X * w, c.AnchoredPosition.Y);
                cursor += w;
            }
            placed++;
        }
        if (!layout.FitContent) return;
        float total = cursor + layout.Padding;
        FitAxis(rt, vertical ? 1 : 0, total);
    }

    public static void ApplyGrid(RectTransform rt, GridLayout layout)
    {
        int columns = Math.Max(1, layout.Columns);
        var cell = layout.CellSize;
        var sp = layout.Spacing;
        int index = 0;
        var ch = rt.ChildList;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i] is not RectTransform c || !c.GameObject.ActiveSelf) continue;
            int col = index % columns, row = index / columns;
            c.AnchorMin = new Vector2(0, 1);
            c.AnchorMax = new Vector2(0, 1);
            c.SizeDelta = cell;
            c.AnchoredPosition = new Vector2(
                layout.Padding + col * (cell.X + sp.X) + c.Pivot.X * cell.X,
                -(layout.Padding + row * (cell.Y + sp.Y)) - (1f - c.Pivot.Y) * cell.Y);
            index++;
        }
        if (!layout.FitContent) return;
        int rows = (index + columns - 1) / columns;
        float height = 2 * layout.Padding + rows * cell.Y + Math.Max(0, rows - 1) * sp.Y;
        FitAxis(rt, 1, height);
    }

    /// <summary>Sets the size along one axis, whatever the anchors' span along it.</summary>
    private static void FitAxis(RectTransform rt, int axis, float total)
    {
        UiSpace.ParentRect(rt, out _, out var parentSize);
        var sd = rt.SizeDelta;
        if (axis == 1) sd.Y = total - (rt.AnchorMax.Y - rt.AnchorMin.Y) * parentSize.Y;
        else sd.X = total - (rt.AnchorMax.X - rt.AnchorMin.X) * parentSize.X;
        rt.SizeDelta = sd;
    }
}
