/*
 * Checks where linear and grid layouts put their children and how they size themselves to fit.
 * Each test builds a small tree with a UiFixture, calls UpdateLayout by hand and compares
 * positions in reference pixels. As rectangles here have y pointing up and are relative to pivots,
 * TopLeftInParent turns them into distances from the parent's top left corner, with UiSpaceProbe
 * finding the child's pivot in the parent's space.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class LayoutGroupTests
{
    /// <summary>Top edge of a child below its parent's top, and left edge from its parent's left, in reference pixels.</summary>
    private static Vector2 TopLeftInParent(RectTransform child)
    {
        var parent = (RectTransform)child.Parent!;
        var pr = parent.Rect;
        var r = child.Rect;
        UiSpaceProbe.Offset(child, out var pivotInParent);
        // The rectangle's x is relative to the child's own pivot, so adding the pivot's place
        // gives the left edge in the parent's space; taking off pr.x measures it from the parent's
        // left edge.
        float left = pivotInParent.X + r.x - pr.x;
        // Top edge minus top edge, since y grows upwards. With a parent from -50 to 50 and a child
        // whose pivot is at 10 and whose rectangle runs from -10 to 10, this is 50 - 20 = 30.
        float top = pr.y + pr.height - (pivotInParent.Y + r.y + r.height);
        return new Vector2(left, top);
    }

    /// <summary>
    /// The size is set before the object is switched on or off, and neither step lays anything out:
    /// that waits for UpdateLayout.
    /// </summary>
    private static RectTransform Child(UiFixture ui, Transform parent, float w, float h, bool active = true)
    {
        var c = ui.Rect(parent, "c");
        c.SizeDelta = new Vector2(w, h);
        c.GameObject.SetActive(active);
        return c;
    }

    [Theory]
    [InlineData(LayoutAxis.Vertical)]
    [InlineData(LayoutAxis.Horizontal)]
    public void A_list_lines_up_its_active_children_and_fits_around_them(LayoutAxis axis)
    {
        var ui = new UiFixture();
        var list = ui.Box(ui.Root, "list", 0, 0, 1000, 1000);
        var layout = list.GameObject.AddComponent<LinearLayout>();
        layout.Axis = axis;
        layout.Spacing = 10;
        layout.Padding = 20;
        layout.FitContent = true;
        var a = Child(ui, list, 100, 100);
        Child(ui, list, 150, 150, active: false);
        var b = Child(ui, list, 200, 200);

        ui.Host.Ui.UpdateLayout();

        // Picks the component that runs along the list, so the same numbers serve both axes.
        int i = axis == LayoutAxis.Vertical ? 1 : 0;
        // The first child starts after the padding of 20.
        Assert.Equal(20f, Get(TopLeftInParent(a), i), 3);
        // 20 + 100 + 10 = 130: the inactive child takes up neither its 150 nor a second spacing.
        Assert.Equal(130f, Get(TopLeftInParent(b), i), 3);
        // 20 + 100 + 10 + 200 + 20 = 350, replacing the 1000 the list was made with.
        Assert.Equal(350f, Get(list.Size, i), 3);
    }

    private static float Get(Vector2 v, int i) => i == 0 ? v.X : v.Y;

    [Fact]
    public void A_grid_fills_rows_of_cells_from_the_top_left()
    {
        var ui = new UiFixture();
        var grid = ui.Box(ui.Root, "grid", 0, 0, 1000, 100);
        var layout = grid.GameObject.AddComponent<GridLayout>();
        layout.Columns = 2;
        layout.CellSize = new Vector2(100, 50);
        layout.Spacing = new Vector2(10, 20);
        layout.Padding = 5;
        var cells = new List<RectTransform>();
        // The children ask for 1 x 1, so a cell of 100 x 50 further down shows that the grid sets
        // their size.
        for (int k = 0; k < 5; k++) cells.Add(Child(ui, grid, 1, 1));

        ui.Host.Ui.UpdateLayout();

        Assert.Equal(new Vector2(5, 5), TopLeftInParent(cells[0]));
        // Second column: 5 + 100 + 10 = 115.
        Assert.Equal(new Vector2(115, 5), TopLeftInParent(cells[1]));
        // The third child opens the second row: 5 + 50 + 20 = 75. The third row follows 70 lower,
        // at 145.
        Assert.Equal(new Vector2(5, 75), TopLeftInParent(cells[2]));
        Assert.Equal(new Vector2(5, 145), TopLeftInParent(cells[4]));
        Assert.Equal(new Vector2(100, 50), cells[3].Size);
        // Five cells in two columns make three rows, the last half full: 10 + 150 + 40 = 200. The
        // grid starts 100 high and grows to this without any fit setting.
        Assert.Equal(2 * 5 + 3 * 50 + 2 * 20, grid.Size.Y, 3);
    }

    [Fact]
    public void Fitted_lists_inside_a_fitted_list_add_up()
    {
        var ui = new UiFixture();
        var outer = ui.Box(ui.Root, "outer", 0, 0, 800, 10);
        var ol = outer.GameObject.AddComponent<LinearLayout>();
        ol.Spacing = 0;
        ol.FitContent = true;
        for (int k = 0; k < 2; k++)
        {
            // Made 1 high on purpose. The outer list reaches 300 only if the inner ones are fitted
            // first, each to 100 + 50 = 150, and measured afterwards, all within one UpdateLayout.
            var inner = Child(ui, outer, 800, 1);
            var il = inner.GameObject.AddComponent<LinearLayout>();
            il.Spacing = 0;
            il.FitContent = true;
            Child(ui, inner, 800, 100);
            Child(ui, inner, 800, 50);
        }

        ui.Host.Ui.UpdateLayout();

        Assert.Equal(300f, outer.Size.Y, 3);
    }

    [Fact]
    public void Only_layouts_switched_on_under_a_switched_on_canvas_are_laid_out()
    {
        var ui = new UiFixture();
        var list = ui.Box(ui.Root, "list", 0, 0, 1000, 1000);
        var layout = list.GameObject.AddComponent<LinearLayout>();
        layout.Padding = 20;
        var a = Child(ui, list, 100, 100);
        // A place the layout would not choose, so an unchanged value proves that no layout ran.
        a.AnchoredPosition = new Vector2(0, -500);

        list.GameObject.SetActive(false);
        ui.Host.Ui.UpdateLayout();
        Assert.Equal(new Vector2(0, -500), a.AnchoredPosition);

        list.GameObject.SetActive(true);
        // The list is active again here, so only the disabled canvas can hold the layout back.
        ui.Canvas.Enabled = false;
        ui.Host.Ui.UpdateLayout();
        Assert.Equal(new Vector2(0, -500), a.AnchoredPosition);

        ui.Canvas.Enabled = true;
        ui.Host.Ui.UpdateLayout();
        // The padding of 20 shows the layout running again, with no other change than the canvas
        // being enabled.
        Assert.Equal(20f, TopLeftInParent(a).Y, 3);

        // a layout that is gone places nothing more
        Component.DestroyImmediate(layout);
        // Puts the marker position back, since the previous pass moved the child.
        a.AnchoredPosition = new Vector2(0, -500);
        ui.Host.Ui.UpdateLayout();
        Assert.Equal(new Vector2(0, -500), a.AnchoredPosition);
    }
}

/// <summary>Where an element's pivot sits in its parent's space (relative to the parent's pivot).</summary>
internal static class UiSpaceProbe
{
    /// <summary>
    /// Goes by way of the screen: the child's pivot in screen pixels is sent back through the
    /// inverse of the parent's matrix, so it holds whatever the anchors are. The parent must be a
    /// RectTransform whose matrix can be inverted.
    /// </summary>
    public static void Offset(RectTransform child, out Vector2 pivotInParent)
    {
        var parentToScreen = ((RectTransform)child.Parent!).LocalToScreenMatrix();
        System.Numerics.Matrix3x2.Invert(parentToScreen, out var inv);
        pivotInParent = Vector2.Transform(child.ScreenPosition, inv);
    }
}
