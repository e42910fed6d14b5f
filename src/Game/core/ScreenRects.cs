using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>Where a widget sits on the screen, in reference pixels with the origin at the top left, as scripts and screenshots read it.</summary>
public static class ScreenRects
{
    /// <summary>The widget's bounding box on the screen: reference pixels, origin top left.</summary>
    public static (float X, float Y, float Width, float Height) Of(RectTransform rt)
    {
        var m = rt.LocalToScreenMatrix();
        var r = rt.Rect;
        var a = Vector2.Transform(new Vector2(r.x, r.y), m);
        var b = Vector2.Transform(new Vector2(r.x + r.width, r.y), m);
        var c = Vector2.Transform(new Vector2(r.x, r.y + r.height), m);
        var d = Vector2.Transform(new Vector2(r.x + r.width, r.y + r.height), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        float k = 1f / rt.Host.Screen.Scale;
        return (min.X * k, ScreenInfo.ReferenceHeight - max.Y * k, (max.X - min.X) * k, (max.Y - min.Y) * k);
    }
}
