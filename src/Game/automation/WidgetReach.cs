using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Automation;

/// <summary>
/// What a person could do with a widget: where it sits on the screen, in reference pixels with the
/// origin at the top left as scripts and screenshots read it, and whether a tap at its centre
/// reaches it, as the interface's own top-most-widget routing decides.
/// </summary>
public static class WidgetReach
{
    /// <summary>True for an object with a rect transform inside a canvas.</summary>
    public static bool IsWidget(GameObject go) =>
        go.Transform is RectTransform && go.GetComponentInParent<Canvas>(includeInactive: true) is not null;

    /// <summary>The widget's bounding box on the screen: reference pixels, origin top left.</summary>
    public static (float X, float Y, float Width, float Height) ScreenRect(RectTransform rt) => ScreenRects.Of(rt);

    /// <summary>
    /// Null when a tap at the widget's centre reaches it (the tap lands on it or on a child of it);
    /// otherwise why it does not, in a few words naming what takes the tap instead.
    /// </summary>
    public static string? WhyNotHittable(RectTransform rt)
    {
        if (!rt.GameObject.ActiveInHierarchy) return "inactive";
        var rect = ScreenRect(rt);
        if (!(rect.Width >= 0.5f && rect.Height >= 0.5f)) return "scaled to nothing";
        var host = rt.Host;
        var centre = rt.ScreenCenter;
        if (!(centre.X >= 0 && centre.Y >= 0 && centre.X <= host.Screen.Width && centre.Y <= host.Screen.Height))
            return "its centre is off the screen";
        var hit = host.Ui.RaycastTop(centre);
        if (hit is null) return "not a tap target (nothing under its centre takes the pointer)";
        var t = hit.Transform;
        if (t.IsChildOf(rt)) return null;
        if (rt.IsChildOf(t)) return "not a tap target (a tap at its centre goes to " + PathOf(t) + ")";
        return "covered by " + PathOf(t);
    }

    /// <summary>The home screen is up and a tap reaches its settings button: no loading screen covers it.</summary>
    public static bool HomeTakesInput() =>
        LMBehaviour.GAME is { state: Game.States.Home, menuHome.bSetting: { } button }
        && button.Transform is RectTransform rt && WhyNotHittable(rt) is null;

    /// <summary>The object's names from its root down, such as "LoadingCanvas/LoadingScreen".</summary>
    public static string PathOf(Transform t)
    {
        var path = t.GameObject.Name;
        for (var p = t.Parent; p is not null; p = p.Parent) path = p.GameObject.Name + "/" + path;
        return path;
    }
}
