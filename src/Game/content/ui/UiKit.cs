/*
 * Builds interface pieces in code under a given parent and returns the object or component the
 * caller goes on with. Apart from Canvas, the builders start at Node, directly or through Label,
 * then place or stretch the rect, add an Image or Text and style it from the arguments and
 * UiColors. Text goes through Label, which writes it as given or binds it to the catalogue, so
 * titles and pill buttons follow the language too. Nothing built is remembered here: calling a
 * builder twice makes two objects.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.UI;

/// <summary>Builds interface pieces in the game's look: rounded panels with soft shadows, bold pill buttons, outlined titles.</summary>
public static class UiKit
{
    /// <summary>What a name over the map keeps clear of, in reference pixels: the screen's sides, the bottom banner, the HUD at the top.</summary>
    public static readonly Vector3 WorldLabelMargins = new(24, 170, 350);

    /// <summary>
    /// Passing rect: true gives the object the RectTransform that Rect() casts to. Placement is
    /// left to the caller, which must place or stretch the result.
    /// </summary>
    public static GameObject Node(Transform parent, string name)
    {
        var go = new GameObject(name, parent, rect: true);
        go.Layer = Layers.UI;
        return go;
    }

    /// <summary>
    /// A hard cast: it throws InvalidCastException on an object made without rect: true.
    /// </summary>
    public static RectTransform Rect(this GameObject go) => (RectTransform)go.Transform;

    /// <summary>An overlay canvas covering the screen.</summary>
    public static GameObject Canvas(Transform? parent, string name, int sortingOrder)
    {
        // Created directly instead of through Node because the parent may be null here, while Node
        // requires one; layer and rect are set up the same way.
        var go = new GameObject(name, parent, rect: true) { Layer = Layers.UI };
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        go.Rect().Stretch();
        return go;
    }

    /// <summary>
    /// A null fill falls back to UiColors.PanelFill; border, tint and shadow stay the same whatever
    /// fill is passed.
    /// </summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? fill = null, float radius = 56f)
    {
        var go = Node(parent, name);
        go.Rect().Place(anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Shape = ImageShape.RoundedRect;
        img.CornerRadius = radius;
        img.Color = fill ?? UiColors.PanelFill;
        img.GradientTop = UiColors.PanelTint.WithAlpha(0);
        img.OutlineColor = UiColors.PanelBorder;
        img.OutlineWidth = 6f;
        img.ShadowColor = UiColors.Shadow;
        img.ShadowOffset = new Vector2(0, -14);
        img.ShadowSoftness = 28f;
        return img;
    }

    /// <summary>
    /// Stretches over its parent's rect, so it covers the screen only when the parent does, as a
    /// Canvas root does. Unlike Icon, it leaves RaycastTarget at its default.
    /// </summary>
    public static Image FullScreen(Transform parent, string name, Color color)
    {
        var go = Node(parent, name);
        go.Rect().Stretch();
        var img = go.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    /// <summary>
    /// The anchor picks the layout: with one, the label is placed at position in box; without one,
    /// it stretches over its parent, and position and box are ignored.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter,
        Vector2? anchor = null, Vector2? position = null, Vector2? box = null)
    {
        var go = Node(parent, name);
        // The default box is 800 wide and 1.4 times the font size high, so size 50 gives 800 by
        // 70.
        if (anchor is { } a) go.Rect().Place(a, position ?? Vector2.Zero, box ?? new Vector2(800, size * 1.4f));
        else go.Rect().Stretch();
        var t = go.AddComponent<Text>();
        t.FontSize = size;
        // "@key" names the words in the catalogue: the label follows the language
        if (text.Length > 1 && text[0] == '@') LocalizedText.Bind(t, text[1..]);
        else t.Value = text;
        // Style is set once, outside the binding: a language change rewrites only Value, so colour
        // and alignment set here or later by the caller survive it.
        t.Color = color;
        t.Alignment = align;
        return t;
    }

    /// <summary>A bold title: light fill, dark outline and a drop shadow so it reads over the 3D scene.</summary>
    public static Text Title(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var t = Label(parent, name, text, size, UiColors.TitleFill, TextAnchor.MiddleCenter, anchor, position, box);
        t.OutlineColor = UiColors.TitleOutline;
        t.OutlineWidth = size * 0.09f;
        t.ShadowColor = new Color(0, 0, 0, 0.35f);
        t.ShadowOffset = new Vector2(0, -size * 0.08f);
        return t;
    }

    /// <summary>A pill button with a label (and an icon on its left when given).</summary>
    public static Button PillButton(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size, Sprite? icon = null, float fontSize = 0)
    {
        var go = Node(parent, name);
        go.Rect().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var bg = go.AddComponent<Image>();
        bg.Shape = ImageShape.Pill;
        bg.Color = color;
        // Gradient and outlines are shaded from the one colour passed in, so any colour yields a
        // matching button without further palette entries.
        bg.GradientTop = color.Shade(1.18f);
        bg.OutlineColor = color.Shade(0.62f);
        bg.OutlineWidth = 7f;
        bg.ShadowColor = UiColors.Shadow;
        bg.ShadowOffset = new Vector2(0, -12);
        bg.ShadowSoftness = 16f;
        var b = go.AddComponent<Button>();
        b.TargetGraphic = bg;
        // Zero or a negative fontSize means "derive it from the height": a button 100 high gets a
        // font of 42.
        float fs = fontSize > 0 ? fontSize : size.Y * 0.42f;
        // The child's name matters: Tr.Key finds a button's text by searching for "Label", and
        // under another name it would return without binding anything.
        var text = Label(go.Transform, "Label", label, fs, Color.White, TextAnchor.MiddleCenter);
        text.OutlineColor = color.Shade(0.5f);
        text.OutlineWidth = fs * 0.08f;
        if (icon is not null)
        {
            var ic = Node(go.Transform, "Icon");
            float s = size.Y * 0.7f;
            // Sized and spaced from the button's height: at 100 high, the icon is 70 square and
            // centred 55 in from the left edge, so it spans 20 to 90.
            ic.Rect().Place(new Vector2(0, 0.5f), new Vector2(size.Y * 0.55f, 0), new Vector2(s, s), new Vector2(0.5f, 0.5f));
            ic.AddComponent<Image>().Sprite = icon;
            // The icon lies over the button's background; it gives up the pointer so that presses
            // on it reach the background.
            ic.GetComponent<Image>()!.RaycastTarget = false;
            text.RectTransform.Stretch();
            // Moves the label right by 0.3 of the height, 30 on a button 100 high, to make room
            // for the icon.
            text.RectTransform.AnchoredPosition = new Vector2(size.Y * 0.3f, 0);
        }
        return b;
    }

    /// <summary>A round button showing an icon.</summary>
    public static Button CircleButton(Transform parent, string name, Sprite icon, Color color, Vector2 anchor, Vector2 position, float diameter)
    {
        var go = Node(parent, name);
        go.Rect().Place(anchor, position, new Vector2(diameter, diameter), new Vector2(0.5f, 0.5f));
        var bg = go.AddComponent<Image>();
        bg.Shape = ImageShape.Circle;
        bg.Color = color;
        bg.GradientTop = color.Shade(1.2f);
        bg.OutlineColor = color.Shade(0.6f);
        bg.OutlineWidth = 7f;
        bg.ShadowColor = UiColors.Shadow;
        bg.ShadowOffset = new Vector2(0, -10);
        bg.ShadowSoftness = 14f;
        var b = go.AddComponent<Button>();
        b.TargetGraphic = bg;
        var ic = Node(go.Transform, "Icon");
        // The icon takes 62% of the diameter, centred, which leaves a coloured ring around it: 62
        // across on a button of 100.
        ic.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.62f, diameter * 0.62f));
        var img = ic.AddComponent<Image>();
        img.Sprite = icon;
        img.RaycastTarget = false;
        return b;
    }

    /// <summary>A rounded bar: background plus a horizontally filled front image.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color back, Color fill, out Image front)
    {
        var go = Node(parent, name);
        go.Rect().Place(anchor, position, size);
        var bg = go.AddComponent<Image>();
        bg.Shape = ImageShape.Pill;
        bg.Color = back;
        bg.RaycastTarget = false;
        var f = Node(go.Transform, "Fill");
        // The margin follows the bar's height, 7 for a bar 50 high, so the background shows as a
        // rim around the fill.
        f.Rect().Stretch(size.Y * 0.14f);
        front = f.AddComponent<Image>();
        front.Shape = ImageShape.Pill;
        front.Color = fill;
        // The front keeps its full rect and is revealed horizontally by its fill amount. That
        // amount isn't set here; the caller drives it through the out parameter, while the
        // returned image is the background.
        front.Type = ImageType.Filled;
        front.FillMethod = FillMethod.Horizontal;
        front.RaycastTarget = false;
        return bg;
    }

    /// <summary>A slider from 0 to 1: a pill track (which takes the pointer), a coloured fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Node(parent, name);
        go.Rect().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var track = go.AddComponent<Image>();
        track.Shape = ImageShape.Pill;
        track.Color = Color.Hex("#e4ddd0");
        track.OutlineColor = Color.Hex("#d6d0c4");
        track.OutlineWidth = 5f;
        var fill = Node(go.Transform, "Fill");
        var fr = fill.Rect();
        fr.AnchorMin = Vector2.Zero;
        fr.AnchorMax = Vector2.One;
        // With the anchors spanning the track, the negative height trims the fill: a track 40 high
        // gets a fill of 28, with 6 clear above and below.
        fr.SizeDelta = new Vector2(0, -size.Y * 0.3f);
        var fillImg = fill.AddComponent<Image>();
        fillImg.Shape = ImageShape.Pill;
        fillImg.Color = color;
        fillImg.GradientTop = color.Shade(1.18f);
        fillImg.RaycastTarget = false;
        // The knob is half as tall again as the track, so 40 gives 60 and it sticks out 10 above
        // and below.
        float d = size.Y * 1.5f;
        var handle = Node(go.Transform, "Handle");
        handle.Rect().Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(d, d), new Vector2(0.5f, 0.5f));
        var knob = handle.AddComponent<Image>();
        knob.Shape = ImageShape.Circle;
        knob.Color = Color.White;
        knob.OutlineColor = color.Shade(0.7f);
        knob.OutlineWidth = 7f;
        knob.ShadowColor = UiColors.Shadow;
        knob.ShadowOffset = new Vector2(0, -6);
        knob.ShadowSoftness = 10f;
        // Fill and knob both refuse the pointer, so a drag started on them lands on the track,
        // whose object carries the Slider.
        knob.RaycastTarget = false;
        var slider = go.AddComponent<Slider>();
        slider.FillRect = fr;
        slider.HandleRect = handle.Rect();
        // Both rects are assigned before the visuals are applied, so fill and knob match the value
        // from the start. A new slider reads 1; callers with a stored setting must set it
        // afterwards.
        slider.Value = 1f;
        slider.ApplyVisuals();
        return slider;
    }

    /// <summary>
    /// The sprite may be null, so the picture can be assigned later through the returned image. It
    /// never takes the pointer, so it can lie over a button without blocking it.
    /// </summary>
    public static Image Icon(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Node(parent, name);
        go.Rect().Place(anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Slides a panel in from below with a pop, the way every panel of the game appears. It runs in
    /// real time: panels also open while the game's time stands still (the pause, an advertisement).
    /// </summary>
    public static void PopIn(Transform t, float duration = 0.35f)
    {
        // Ends tweens still running on this transform first; otherwise a panel reopened
        // mid-animation would have two of them writing its scale.
        t.DoKill();
        t.LocalScale = new Vector3(0.85f);
        // Scale runs from 0.85 to 1, and OutBack overshoots 1 before settling, which makes the
        // pop. It ends at 1 whatever scale the panel had before.
        t.DoScale(1f, duration).SetEase(Ease.OutBack).SetUpdate(realTime: true);
    }
}
