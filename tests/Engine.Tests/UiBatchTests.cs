/*
 * Checks the list of quads built from an interface tree: their order, their grouping into runs,
 * clipping, texture coordinates, shadows and what hides what. Each test lays out a UiFixture,
 * builds a list through the Build helpers, or with its own builder when it needs the builder's
 * results, and reads back owners, runs or raw vertex bytes. Layout positions run down from the top
 * left while the list holds window pixels with y up, so expected heights are subtracted from
 * ReferenceHeight. The drawing area has the reference size, which makes one layout unit one pixel.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Wildbound.Engine.Rendering.Gpu;

namespace Wildbound.Engine.Tests;

/// <summary>The interface's draw list: every shape and glyph in the painter's order, in as few runs as the pictures allow.</summary>
public class UiBatchTests
{
    /// <summary>
    /// Prepared on first use and shared by the tests here. The font is found by climbing from the
    /// test's output folder to the one that holds the solution; if none does, d ends as null and
    /// the first use throws.
    /// </summary>
    private static readonly Lazy<SdfFont> Font = new(() =>
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Wildbound.sln"))) d = d.Parent;
        var path = Path.Combine(d!.FullName, "src", "Game", "content", "fonts", "Quicksand-Bold.ttf");
        return SdfFont.Prepare(path, null);
    });

    private static UiDrawList Build(UiFixture ui, bool coverOnly = false) => Build(ui, coverOnly, out _);

    /// <summary>
    /// A new list and builder for each call, so no result carries over from an earlier build. The
    /// builder's return value says whether a full-screen panel allowed what lies behind it to be
    /// left out.
    /// </summary>
    private static UiDrawList Build(UiFixture ui, bool coverOnly, out bool covered)
    {
        var list = new UiDrawList();
        covered = new UiDrawBuilder().Build(ui.Host, Font.Value, list, 0, 0, ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight, coverOnly);
        return list;
    }

    /// <summary>The owners' names in drawing order, each run of quads of one owner once.</summary>
    private static List<string> Order(UiDrawList list)
    {
        // Only neighbouring repeats are merged: an owner whose quads are split by another's
        // appears twice, so wrong interleaving fails the comparison.
        var names = new List<string>();
        foreach (var g in list.Owners)
            if (names.Count == 0 || names[^1] != g!.GameObject.Name) names.Add(g!.GameObject.Name);
        return names;
    }

    /// <summary>
    /// Each call makes its own texture, so two pictures always need two slots in a run, whatever
    /// their names.
    /// </summary>
    private static Sprite Picture(string name) => new(new Texture(4, 4, null, name), name);

    /// <summary>
    /// Reads the clip rectangle (left, bottom, right, top) from the first vertex of the quad,
    /// finding its byte as quad times vertices per quad times stride, plus the field's offset.
    /// </summary>
    private static Vector4 ClipOf(UiDrawList list, int quad) =>
        MemoryMarshal.Read<Vector4>(list.Bytes[(quad * UiDrawList.VerticesPerQuad * UiDrawList.Stride + UiDrawList.OffsetClip)..]);

    /// <summary>
    /// Anchors on opposite corners with no extra size make the rectangle exactly as large as its
    /// parent.
    /// </summary>
    private static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
    }

    private static Vector2 PositionOf(UiDrawList list, int vertex) =>
        MemoryMarshal.Read<Vector2>(list.Bytes[(vertex * UiDrawList.Stride + UiDrawList.OffsetPosition)..]);

    [Fact]
    public void Canvases_by_sorting_order_then_parents_before_children_and_siblings_in_order_in_runs_of_one_kind()
    {
        var ui = new UiFixture();
        var panel = ui.Picture(ui.Root, "Panel", 100, 100, 800, 600);
        var label = ui.Box(panel.Transform, "Label", 20, 20, 500, 100).GameObject.AddComponent<Text>();
        label.Value = "Hello";
        label.ShadowColor = new Color(0, 0, 0, 0.5f);
        ui.Picture(panel.Transform, "Icon", 20, 200, 100, 100).Sprite = Picture("icon");
        var card = ui.Picture(ui.Root, "Card", 100, 800, 400, 300);
        card.ShadowColor = new Color(0, 0, 0, 0.3f);
        // Made before Back yet expected after it: the sorting order decides between canvases, not
        // the order of creation.
        var popup = ui.NewCanvas("Popup", sortingOrder: 5);
        ui.Picture(popup.Transform, "Dim", 0, 0, 1248, 2688).Color = new Color(0, 0, 0, 0.5f);
        var back = ui.NewCanvas("Back", sortingOrder: -1);
        ui.Picture(back.Transform, "Backdrop", 0, 0, 1248, 1000);

        // Six owners fall into four runs: Backdrop with Panel, Label, Icon, and Card with Dim.
        // Moving to another canvas does not end a run by itself.
        var list = Build(ui);
        Assert.Equal(new[] { "Backdrop", "Panel", "Label", "Icon", "Card", "Dim" }, Order(list));
        // the label's shadow glyphs, then its own
        Assert.Equal(2 * 5, list.Owners.ToArray().Count(o => o == label));
        // a run for each change of kind: flat shapes, text, a picture, flat shapes again
        Assert.Equal(new[] { (false, false), (false, true), (true, false), (false, false) }, list.Runs.ToArray().Select(r => (r.Pictured, r.Text)));
        // The runs must add up to the whole list, or some quads would go undrawn or be drawn
        // twice.
        Assert.Equal(list.VertexCount, list.Runs.ToArray().Sum(r => r.VertexCount));
    }

    [Fact]
    public void The_shadow_under_an_opaque_card_leaves_out_the_middle_the_card_hides()
    {
        var ui = new UiFixture();
        var card = ui.Picture(ui.Root, "Card", 100, 800, 400, 300);
        card.ShadowColor = new Color(0, 0, 0, 0.3f);
        card.ShadowSoftness = 20;
        var seeThrough = ui.Picture(ui.Root, "Glass", 600, 800, 400, 300);
        seeThrough.Color = new Color(1, 1, 1, 0.5f);
        seeThrough.ShadowColor = new Color(0, 0, 0, 0.3f);
        var list = Build(ui);
        // the card's centre, y up from the bottom of the window
        var middle = new Vector2(300, ScreenInfo.ReferenceHeight - 950);
        // The card's own quad comes last, as it is painted over its shadow. Dropping it leaves the
        // shadow, which is four pieces around the hidden middle.
        var shadows = Enumerable.Range(0, list.QuadCount).Where(q => list.Owners[q] == card).SkipLast(1).ToArray();
        Assert.Equal(4, shadows.Length);
        Assert.DoesNotContain(shadows, q => Covers(list, q, middle));
        // Ten pixels left of the card, within the softness of 20, the shadow must still be there;
        // this catches a cut that takes away too much.
        Assert.Contains(shadows, q => Covers(list, q, new Vector2(100 - 10, ScreenInfo.ReferenceHeight - 950)));
        // what shows through a faded card is drawn whole
        Assert.Equal(2, list.Owners.ToArray().Count(o => o == seeThrough));
    }

    /// <summary>
    /// Vertices 0 and 2 are opposite corners, and taking the smaller and larger of each coordinate
    /// makes their order irrelevant. It holds for quads that are not turned; a point on the edge
    /// counts as covered.
    /// </summary>
    private static bool Covers(UiDrawList list, int quad, Vector2 p)
    {
        var a = PositionOf(list, quad * UiDrawList.VerticesPerQuad);
        var c = PositionOf(list, quad * UiDrawList.VerticesPerQuad + 2);
        return p.X >= MathF.Min(a.X, c.X) && p.X <= MathF.Max(a.X, c.X) && p.Y >= MathF.Min(a.Y, c.Y) && p.Y <= MathF.Max(a.Y, c.Y);
    }

    [Fact]
    public void A_run_ends_when_a_quad_needs_a_fourth_picture_or_is_of_the_other_kind()
    {
        var ui = new UiFixture();
        var pictures = Enumerable.Range(1, 5).Select(i => Picture("p" + i)).ToArray();
        // p1 p2 p3 p1: one run; p4 needs a slot: a second run with p4 and p5; a flat shape: a plain run
        int n = 0;
        // The null at the end leaves the last image without a sprite, which makes it the flat
        // shape.
        foreach (var p in new[] { pictures[0], pictures[1], pictures[2], pictures[0], pictures[3], pictures[4], null })
        {
            var img = ui.Picture(ui.Root, "I" + n, 10 + n * 120, 10, 100, 100);
            img.Sprite = p;
            n++;
        }
        var list = Build(ui);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => "I" + i), Order(list));
        Assert.Equal(3, list.RunCount);
        var first = list.Runs[0];
        // Slots are filled in order of first use. The repeated first picture finds its slot again,
        // so the run holds four quads with three textures.
        Assert.Equal((pictures[0].Texture, pictures[1].Texture, pictures[2].Texture), (first.Slot1, first.Slot2, first.Slot3));
        Assert.Equal(4 * UiDrawList.VerticesPerQuad, first.VertexCount);
        var second = list.Runs[1];
        Assert.Equal((pictures[3].Texture, pictures[4].Texture, (Texture?)null, true), (second.Slot1, second.Slot2, second.Slot3, second.Pictured));
        // Runs follow each other without a gap, so the second starts at the vertex where the first
        // ends.
        Assert.Equal(first.VertexCount, second.FirstVertex);
        var third = list.Runs[2];
        Assert.Equal((false, 0), (third.Pictured, third.SlotsUsed));
        Assert.Equal(list.VertexCount, third.FirstVertex + third.VertexCount);
    }

    [Fact]
    public void A_mask_clips_its_children_through_their_vertices_and_the_run_goes_on()
    {
        var ui = new UiFixture();
        var mask = ui.Picture(ui.Root, "Mask", 100, 100, 400, 300);
        mask.GameObject.AddComponent<RectMask>();
        // Placed relative to the mask, it spans x 150 to 750 and so sticks out past the mask's
        // right edge at 500. Its quad keeps that size; the clip does the cutting.
        ui.Picture(mask.Transform, "Inside", 50, 50, 600, 100);
        ui.Picture(ui.Root, "After", 600, 600, 100, 100);
        var list = Build(ui);
        Assert.Equal(new[] { "Mask", "Inside", "After" }, Order(list));
        Assert.Equal(1, list.RunCount);
        var whole = new Vector4(0, 0, ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);
        // Each picture here gives one quad, so the indices match the drawing order. The mask's own
        // quad keeps the whole window as its clip, and so does the one after it.
        Assert.Equal(whole, ClipOf(list, 0));
        // the mask's rectangle in window pixels, y up: left 100, bottom 2688 - 400, right 500, top 2688 - 100
        Assert.Equal(new Vector4(100, 2288, 500, 2588), ClipOf(list, 1));
        Assert.Equal(whole, ClipOf(list, 2));
    }

    /// <summary>
    /// The first case is the one that drops the menu. At 0.98 the menu would still show through,
    /// and with coverOnly off everything is drawn and nothing is reported as covered.
    /// </summary>
    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0.98f, true, false)]
    [InlineData(1f, false, false)]
    public void Only_an_opaque_full_screen_panel_and_what_is_above_it_are_drawn_when_only_what_shows_is_asked(float alpha, bool coverOnly, bool covered)
    {
        var ui = new UiFixture();
        ui.Picture(ui.Root, "Menu", 100, 100, 800, 600);
        var loading = ui.NewCanvas("Loading", sortingOrder: 50);
        var screen = ui.Rect(loading.Transform, "Screen");
        Stretch(screen);
        var bg = screen.GameObject.AddComponent<Image>();
        bg.Color = new Color(0.1f, 0.2f, 0.4f, alpha);
        // Stays opaque in all cases, so an alpha below 1 in Color alone is enough to keep the
        // menu.
        bg.GradientTop = new Color(0.2f, 0.5f, 0.8f, 1f);
        ui.Picture(screen, "Dot", 600, 1300, 40, 40);
        var top = ui.NewCanvas("Toast", sortingOrder: 60);
        ui.Picture(top.Transform, "Note", 0, 0, 300, 100);

        var list = Build(ui, coverOnly, out bool wasCovered);
        Assert.Equal(covered, wasCovered);
        // Leaving out starts below the covering panel: its own child and the canvas sorted above
        // it remain in both cases.
        var expected = covered ? new[] { "Screen", "Dot", "Note" } : new[] { "Menu", "Screen", "Dot", "Note" };
        Assert.Equal(expected, Order(list));
    }

    public enum PictureKind { InMemory, InMemoryUploaded, CameraTargetNotDrawnYet, CameraTargetDrawn }

    // the quad's v is uv.y at its bottom edge and grows by uv.w to its top; a camera's picture has
    // its first row at the bottom, so it must not be turned over as pixels from memory are
    [Theory]
    [InlineData(PictureKind.InMemory, 1f, -1f)]
    [InlineData(PictureKind.InMemoryUploaded, 1f, -1f)]
    [InlineData(PictureKind.CameraTargetNotDrawnYet, 0f, 1f)]
    [InlineData(PictureKind.CameraTargetDrawn, 0f, 1f)]
    public void A_picture_a_camera_drew_is_shown_upright_as_its_copy_on_the_gpu_says(PictureKind kind, float bottomV, float upV)
    {
        var ui = new UiFixture();
        var texture = kind is PictureKind.InMemory or PictureKind.InMemoryUploaded ? new Texture(4, 4) : Texture.RenderTarget(4, 4);
        // Sets the GPU copy by hand, carrying the texture's current version. The two kinds without
        // a copy have to get the same answer from whether the texture is a render target.
        if (kind == PictureKind.InMemoryUploaded) texture.GpuHandle = new GpuTexture(7, texture.Version, flippedRows: false);
        if (kind == PictureKind.CameraTargetDrawn) texture.GpuHandle = new GpuTexture(8, texture.Version, flippedRows: true);
        ui.Picture(ui.Root, "Preview", 100, 100, 400, 400).Sprite = new Sprite(texture, "preview");
        var list = Build(ui);
        // Read from the first vertex of the only picture, as start and extent: (0, 1, 1, -1)
        // begins at v 1 on the bottom edge and reaches 0 at the top.
        var uv = MemoryMarshal.Read<Vector4>(list.Bytes[UiDrawList.OffsetUv..]);
        Assert.Equal(new Vector4(0, bottomV, 1, upV), uv);
    }

    /// <summary>
    /// The first case is a veil; each of the others changes one thing: too faint, a strip left
    /// open, rounded corners, or a canvas in the world.
    /// </summary>
    [Theory]
    [InlineData(0.55f, 0f, 0f, false, true)]
    [InlineData(0.1f, 0f, 0f, false, false)]
    [InlineData(0.55f, 0f, 40f, false, false)]
    [InlineData(0.55f, 30f, 0f, false, false)]
    [InlineData(0.55f, 0f, 0f, true, false)]
    public void A_faint_or_partial_or_shaped_dim_is_no_veil_to_keep_what_is_behind(float alpha, float corner, float inset, bool inWorld, bool veil)
    {
        var ui = new UiFixture();
        ui.Picture(ui.Root, "Hud", 10, 10, 200, 100);
        var popup = ui.NewCanvas("Popup", sortingOrder: 5);
        // The width shrinks by the inset too, so the right edge stays at 1248 and just a strip on
        // the left is left open.
        var dim = ui.Picture(popup.Transform, "Dim", inset, 0, 1248 - inset, 2688);
        dim.Color = new Color(0, 0, 0, alpha);
        if (corner > 0)
        {
            dim.Shape = ImageShape.RoundedRect;
            dim.CornerRadius = corner;
        }
        if (inWorld) popup.RenderMode = RenderMode.WorldSpace;
        ui.Picture(popup.Transform, "Panel", 100, 300, 1000, 2000);
        var builder = new UiDrawBuilder();
        var list = new UiDrawList();
        builder.Build(ui.Host, Font.Value, list, 0, 0, ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);
        // The Hud is quad 0, which makes the dim quad 1; -1 means that no veil was found.
        Assert.Equal(veil ? 1 : -1, builder.VeilQuad);
        if (veil) Assert.Equal(alpha, builder.VeilColor.A, 3);
    }

    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(0.9f, 0f, false)]
    [InlineData(1f, 10f, false)]
    public void Only_an_unturned_opaque_flat_panel_hides_what_is_behind_its_middle(float alpha, float turn, bool hides)
    {
        var ui = new UiFixture();
        var panel = ui.Picture(ui.Root, "Panel", 100, 300, 1000, 2000);
        panel.Shape = ImageShape.RoundedRect;
        panel.CornerRadius = 40;
        panel.Color = new Color(1, 1, 1, alpha);
        panel.RectTransform.LocalRotation = MathUtil.Euler(0, 0, turn);
        // A plain opaque square that always qualifies, so there is a result even when the panel is
        // ruled out.
        ui.Picture(ui.Root, "Small", 10, 10, 50, 50);
        var list = Build(ui);
        Assert.True(list.LargestOpaque(0, 0, 0, out var min, out var max));
        // With a height of 2688, the panel's 300 to 2300 from the top become 388 to 2388 from the
        // bottom, and 42 pixels in from each edge that is 430 to 2346. Across, 100 to 1100 becomes
        // 142 to 1058.
        int h = ScreenInfo.ReferenceHeight;
        // clear of the rounded corners and of the edge's smoothing (40 + 2 pixels in, y up); else
        // the largest opaque one is the small square, 2 pixels in
        var (wantMin, wantMax) = hides
            ? (new Vector2(142, h - 2300 + 42), new Vector2(1058, h - 300 - 42))
            : (new Vector2(12, h - 60 + 2), new Vector2(58, h - 10 - 2));
        Assert.Equal(wantMin, min);
        Assert.Equal(wantMax, max);
    }

    [Fact]
    public void A_help_line_the_floor_keeps_from_fitting_its_box_is_left_out_and_body_text_stands_out_of_its_box()
    {
        var ui = new UiFixture();
        // a window so small that the floor under body text is far above what these boxes hold
        ui.Host.Service<TextSizing>().MinPixels = 60;
        // The lines share text, font size and place, so being optional and, for the last, the box
        // size are the only differences that can decide what is drawn.
        Text Line(string name, bool optional)
        {
            var t = ui.Box(ui.Root, name, 20, 20, 300, 30).GameObject.AddComponent<Text>();
            t.Value = "Evolves at level fifteen";
            t.FontSize = 30;
            t.Optional = optional;
            return t;
        }
        Line("Body", optional: false);
        Line("Help", optional: true);
        var roomy = Line("RoomyHelp", optional: true);
        // Large enough for the text even at the raised size: an optional line is dropped for not
        // fitting, not for being optional.
        roomy.RectTransform.SizeDelta = new Vector2(1200, 400);

        var drawn = Order(Build(ui));
        Assert.Contains("Body", drawn);
        Assert.DoesNotContain("Help", drawn);
        Assert.Contains("RoomyHelp", drawn);
    }
}
