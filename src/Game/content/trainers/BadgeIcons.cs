/*
 * Paints the two pictures a badge can have, the coloured medal and the dim frame, from the colours
 * and emblem that BadgeCatalog gives for the index. Both methods lay shapes on an IconCanvas from
 * back to front, so the order of the Fill calls decides what covers what. They share Medal and
 * Emblem, which keeps the frame's outline and emblem in the same place as the picture's.
 */
using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Content;

/// <summary>The badge pictures: a faceted medal in the badge's colour with its emblem, and the dim frame of a badge not won yet.</summary>
public static class BadgeIcons
{
    private const int Size = 160;
    private static readonly Color Ink = Color.Hex("#2b2f45");

    /// <summary>The picture of badge <paramref name="index"/>.</summary>
    public static Sprite Picture(int index)
    {
        var info = BadgeCatalog.Get(index);
        var c = new IconCanvas(Size);
        // The medal's points reach 0.276 * 1.414 + 0.055, about 0.446 from the centre. With the
        // outline of 0.045 they end near 0.491, just inside the picture's edge at 0.5.
        c.Outlined(Medal(0.46f), info.Main, Ink, 0.045f);
        c.Fill(Medal(0.36f), info.Main.Shade(0.78f));
        c.Fill(Sdf.Circle(0.5f, 0.5f, 0.3f), info.Main.Shade(1.12f), lit: true);
        c.Outlined(Emblem(info.Emblem), info.Accent, Ink, 0.03f);
        // a glint on the upper left of the rim
        c.Fill(Sdf.Segment(0.27f, 0.3f, 0.34f, 0.22f, 0.025f), Color.White.WithAlpha(0.75f));
        return c.ToSprite("badge-" + index);
    }

    /// <summary>The empty frame of a slot: the medal's outline and a faint shadow of the emblem.</summary>
    public static Sprite Frame(int index)
    {
        var info = BadgeCatalog.Get(index);
        var c = new IconCanvas(Size);
        c.Fill(Medal(0.46f), new Color(0.1f, 0.12f, 0.24f, 0.55f));
        // Taking the smaller medal out of the larger leaves only a rim, 0.72 * 0.04 = 0.029 units
        // or about 4.6 pixels wide on the flat sides.
        c.Fill(Sdf.Subtract(Medal(0.46f), Medal(0.42f)), new Color(1, 1, 1, 0.35f));
        c.Fill(Emblem(info.Emblem), new Color(1, 1, 1, 0.12f));
        return c.ToSprite("badge-frame-" + index);
    }

    // eight points: two squares turned by 45 degrees, rounded
    private static IconShape Medal(float r)
    {
        // Half the side of both squares, which must stay equal for the eight points to match. The
        // second square goes through Sdf.Of because Sdf.Box takes no angle; it repeats the box
        // formula on coordinates turned by 45 degrees.
        float h = r * 0.72f;
        return Sdf.Union(Sdf.Box(0.5f, 0.5f, h, h, r * 0.12f), Sdf.Of(p =>
        {
            var q = p - new Vector2(0.5f);
            var t = new Vector2(q.X * 0.7071f - q.Y * 0.7071f, q.X * 0.7071f + q.Y * 0.7071f);
            var d = new Vector2(MathF.Abs(t.X), MathF.Abs(t.Y)) - new Vector2(h - r * 0.12f);
            return new Vector2(MathF.Max(d.X, 0), MathF.Max(d.Y, 0)).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - r * 0.12f;
        }));
    }

    /// <summary>
    /// A value without a case of its own falls to the last arm, a bar with a three-pointed polygon
    /// on it.
    /// </summary>
    private static IconShape Emblem(BadgeEmblem e) => e switch
    {
        BadgeEmblem.Sprout => Sdf.Union(Sdf.Segment(0.5f, 0.68f, 0.5f, 0.46f, 0.03f),
            Sdf.Ellipse(new Vector2(0.4f, 0.42f), new Vector2(0.11f, 0.055f), -0.6f), Sdf.Ellipse(new Vector2(0.6f, 0.38f), new Vector2(0.12f, 0.06f), 0.6f)),
        BadgeEmblem.Leaf => Sdf.Union(Sdf.Ellipse(new Vector2(0.5f, 0.46f), new Vector2(0.1f, 0.19f), 0.5f), Sdf.Segment(0.58f, 0.62f, 0.64f, 0.7f, 0.025f)),
        BadgeEmblem.Wave => Sdf.Union(Sdf.Subtract(Sdf.Circle(0.45f, 0.52f, 0.16f), Sdf.Circle(0.52f, 0.45f, 0.12f)), Sdf.Box(0.5f, 0.66f, 0.2f, 0.04f, 0.02f)),
        BadgeEmblem.Sun => Sun(),
        BadgeEmblem.Peak => Sdf.Union(Sdf.Polygon(0.01f, new Vector2(0.5f, 0.3f), new Vector2(0.72f, 0.66f), new Vector2(0.28f, 0.66f)),
            Sdf.Polygon(0.01f, new Vector2(0.34f, 0.66f), new Vector2(0.42f, 0.52f), new Vector2(0.5f, 0.66f))),
        BadgeEmblem.Moon => Sdf.Subtract(Sdf.Circle(0.5f, 0.5f, 0.17f), Sdf.Circle(0.58f, 0.44f, 0.14f)),
        BadgeEmblem.Flame => Sdf.Union(Sdf.Circle(0.5f, 0.56f, 0.12f), Sdf.Polygon(0.01f, new Vector2(0.39f, 0.53f), new Vector2(0.5f, 0.28f), new Vector2(0.61f, 0.53f))),
        _ => Sdf.Union(Sdf.Box(0.5f, 0.6f, 0.17f, 0.06f, 0.01f),
            Sdf.Polygon(0.01f, new Vector2(0.33f, 0.58f), new Vector2(0.33f, 0.36f), new Vector2(0.42f, 0.48f), new Vector2(0.5f, 0.32f),
                new Vector2(0.58f, 0.48f), new Vector2(0.67f, 0.36f), new Vector2(0.67f, 0.58f))),
    };

    private static IconShape Sun()
    {
        var parts = new List<IconShape> { Sdf.Circle(0.5f, 0.5f, 0.1f) };
        for (int i = 0; i < 8; i++)
        {
            // Rays stand 45 degrees apart. Each runs from 0.14 to 0.2 with round ends of 0.025, so
            // it starts at 0.115, just off the disc's edge at 0.1.
            float a = i * MathF.Tau / 8;
            parts.Add(Sdf.Segment(0.5f + MathF.Cos(a) * 0.14f, 0.5f + MathF.Sin(a) * 0.14f, 0.5f + MathF.Cos(a) * 0.2f, 0.5f + MathF.Sin(a) * 0.2f, 0.025f));
        }
        return Sdf.Union(parts.ToArray());
    }
}
