namespace Wildbound.Engine;

internal enum UiEventKind { Down, Up, Click, BeginDrag, Drag, EndDrag, Drop, Scroll }

/// <summary>Finds and calls pointer handlers on interface objects.</summary>
internal static class UiEvents
{
    /// <summary>The first object, from <paramref name="start"/> up through its parents, with a handler of the kind.</summary>
    public static GameObject? FindHandler(GameObject? start, UiEventKind kind)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (Has(t.GameObject, kind)) return t.GameObject;
        return null;
    }

    /// <summary>The first object up the chain that handles any part of a drag.</summary>
    public static GameObject? FindDragHandler(GameObject start)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (Has(go, UiEventKind.Drag) || Has(go, UiEventKind.BeginDrag) || Has(go, UiEventKind.EndDrag)) return go;
        }
        return null;
    }

    /// <summary>
    /// Calls the handlers of the kind on the first object that has any, from <paramref name="target"/>
    /// up for down, drop and scroll, on <paramref name="target"/> alone for the others. Returns that object.
    /// </summary>
    public static GameObject? Send(GameHost host, GameObject target, UiEventKind kind, PointerEventData e)
    {
        bool bubble = kind is UiEventKind.Down or UiEventKind.Drop or UiEventKind.Scroll;
        var go = bubble ? FindHandler(target, kind) : Has(target, kind) ? target : null;
        if (go is null) return null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Live(c)) continue;
            try { Invoke(c, kind, e); }
            catch (Exception ex) { host.ReportException(ex, "pointer " + kind); }
        }
        return go;
    }

    private static bool Live(Component c) => c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled);

    private static bool Has(GameObject go, UiEventKind kind)
    {
        if (!go.ActiveInHierarchy) return false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (Live(comps[i]) && Implements(comps[i], kind)) return true;
        return false;
    }

    private static bool Implements(Component c, UiEventKind kind) => kind switch
    {
        UiEventKind.Down => c is IPointerDownHandler,
        UiEventKind.Up => c is IPointerUpHandler,
        UiEventKind.Click => c is IPointerClickHandler,
        UiEventKind.BeginDrag => c is IBeginDragHandler,
        UiEventKind.Drag => c is IDragHandler,
        UiEventKind.EndDrag => c is IEndDragHandler,
        UiEventKind.Drop => c is IDropHandler,
        UiEventKind.Scroll => c is IScrollHandler,
        _ => false,
    };

    private static void Invoke(Component c, UiEventKind kind, PointerEventData e)
    {
        switch (kind)
        {
            case UiEventKind.Down: if (c is IPointerDownHandler d) d.OnPointerDown(e); break;
            case UiEventKind.Up: if (c is IPointerUpHandler u) u.OnPointerUp(e); break;
            case UiEventKind.Click: if (c is IPointerClickHandler k) k.OnPointerClick(e); break;
            case UiEventKind.BeginDrag: if (c is IBeginDragHandler b) b.OnBeginDrag(e); break;
            case UiEventKind.Drag: if (c is IDragHandler g) g.OnDrag(e); break;
            case UiEventKind.EndDrag: if (c is IEndDragHandler n) n.OnEndDrag(e); break;
            case UiEventKind.Drop: if (c is IDropHandler p) p.OnDrop(e); break;
            case UiEventKind.Scroll: if (c is IScrollHandler s) s.OnScroll(e); break;
        }
    }
}
