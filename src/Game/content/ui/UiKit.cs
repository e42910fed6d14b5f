using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.UI;

/// <summary>Builds interface pieces in the game's look: rounded panels with soft shadows, bold pill buttons, outlined titles.</summary>
public static class UiKit
{
    public static GameObject Node(Transform parent, string name)
    {
        var go = new GameObject(name, parent, rect: true);
        go.layer = Layers.UI;
        return go;
    }

    public static RectTransform Rect(this GameObject go) => (RectTransform)go.transform;

    /// <summary>An overlay canvas covering the screen.</summary>
    public static GameObject Canvas(Transform? parent, string name, int sortingOrder)
    {
        var go = new GameObject(name, parent, rect: true) { layer = Layers.UI };
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        go.Rect().Stretch();
        return go;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? fill = null, float radius = 56f)
    {
        var go = Node(parent, name);
        go.Rect().Place(anchor, position, size);
        var img = go.AddComponent<Image>();
        img.shape = ImageShape.RoundedRect;
        img.cornerRadius = radius;
        img.color = fill ?? UiColors.PanelFill;
        img.gradientTop = UiColors.PanelTint.WithAlpha(0);
        img.outlineColor = UiColors.PanelBorder;
        img.outlineWidth = 6f;
        img.shadowColor = UiColors.Shadow;
        img.shadowOffset = new Vector2(0, -14);
        img.shadowSoftness = 28f;
        return img;
    }

    public static Image FullScreen(Transform parent, string name, Color color)
    {
        var go = Node(parent, name);
        go.Rect().Stretch();
        var img = go.AddComponent<Image>();
        img.color = color;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter,
        Vector2? anchor = null, Vector2? position = null, Vector2? box = null)
    {
        var go = Node(parent, name);
        if (anchor is { } a) go.Rect().Place(a, position ?? Vector2.Zero, box ?? new Vector2(800, size * 1.4f));
        else go.Rect().Stretch();
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        return t;
    }

    /// <summary>A bold title: light fill, dark outline and a drop shadow so it reads over the 3D scene.</summary>
    public static Text Title(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var t = Label(parent, name, text, size, UiColors.TitleFill, TextAnchor.MiddleCenter, anchor, position, box);
        t.outlineColor = UiColors.TitleOutline;
        t.outlineWidth = size * 0.09f;
        t.shadowColor = new Color(0, 0, 0, 0.35f);
        t.shadowOffset = new Vector2(0, -size * 0.08f);
        return t;
    }

    /// <summary>A pill button with a label (and an icon on its left when given).</summary>
    public static Button PillButton(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size, Sprite? icon = null, float fontSize = 0)
    {
        var go = Node(parent, name);
        go.Rect().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var bg = go.AddComponent<Image>();
        bg.shape = ImageShape.Pill;
        bg.color = color;
        bg.gradientTop = color.Shade(1.18f);
        bg.outlineColor = color.Shade(0.62f);
        bg.outlineWidth = 7f;
        bg.shadowColor = UiColors.Shadow;
        bg.shadowOffset = new Vector2(0, -12);
        bg.shadowSoftness = 16f;
        var b = go.AddComponent<Button>();
        b.targetGraphic = bg;
        float fs = fontSize > 0 ? fontSize : size.Y * 0.42f;
        var text = Label(go.transform, "Label", label, fs, Color.white, TextAnchor.MiddleCenter);
        text.outlineColor = color.Shade(0.5f);
        text.outlineWidth = fs * 0.08f;
        if (icon is not null)
        {
            var ic = Node(go.transform, "Icon");
            float s = size.Y * 0.7f;
            ic.Rect().Place(new Vector2(0, 0.5f), new Vector2(size.Y * 0.55f, 0), new Vector2(s, s), new Vector2(0.5f, 0.5f));
            ic.AddComponent<Image>().sprite = icon;
            ic.GetComponent<Image>()!.raycastTarget = false;
            text.rectTransform.Stretch();
            text.rectTransform.anchoredPosition = new Vector2(size.Y * 0.3f, 0);
        }
        return b;
    }

    /// <summary>A round button showing an icon.</summary>
    public static Button CircleButton(Transform parent, string name, Sprite icon, Color color, Vector2 anchor, Vector2 position, float diameter)
    {
        var go = Node(parent, name);
        go.Rect().Place(anchor, position, new Vector2(diameter, diameter), new Vector2(0.5f, 0.5f));
        var bg = go.AddComponent<Image>();
        bg.shape = ImageShape.Circle;
        bg.color = color;
        bg.gradientTop = color.Shade(1.2f);
        bg.outlineColor = color.Shade(0.6f);
        bg.outlineWidth = 7f;
        bg.shadowColor = UiColors.Shadow;
        bg.shadowOffset = new Vector2(0, -10);
        bg.shadowSoftness = 14f;
        var b = go.AddComponent<Button>();
        b.targetGraphic = bg;
        var ic = Node(go.transform, "Icon");
        ic.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.62f, diameter * 0.62f));
        var img = ic.AddComponent<Image>();
        img.sprite = icon;
        img.raycastTarget = false;
        return b;
    }

    /// <summary>A rounded bar: background plus a horizontally filled front image.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color back, Color fill, out Image front)
    {
        var go = Node(parent, name);
        go.Rect().Place(anchor, position, size);
        var bg = go.AddComponent<Image>();
        bg.shape = ImageShape.Pill;
        bg.color = back;
        bg.raycastTarget = false;
        var f = Node(go.transform, "Fill");
        f.Rect().Stretch(size.Y * 0.14f);
        front = f.AddComponent<Image>();
        front.shape = ImageShape.Pill;
        front.color = fill;
        front.type = ImageType.Filled;
        front.fillMethod = FillMethod.Horizontal;
        front.raycastTarget = false;
        return bg;
    }

    public static Image Icon(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Node(parent, name);
        go.Rect().Place(anchor, position, size);
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>Slides a panel in from below with a pop, the way every panel of the game appears.</summary>
    public static void PopIn(Transform t, float duration = 0.35f)
    {
        t.DoKill();
        t.localScale = new Vector3(0.85f);
        t.DoScale(1f, duration).SetEase(Ease.OutBack);
    }
}
