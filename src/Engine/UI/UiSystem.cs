using System.Numerics;

namespace Wildbound.Engine;

/// <summary>Routes the pointer to the top-most interface element under it.</summary>
/// <remarks>
/// A press on a raycast target captures the pointer until it is released: the element (or the
/// first parent with a handler) gets down, up and click; moving past <see cref="DragThreshold"/>
/// starts a drag on the first object with a drag handler, and a release during a drag drops on
/// the element under the pointer. A drag that starts on another object than the pressed one
/// cancels the press (the press gets its up, and no click follows). The mouse wheel scrolls the
/// first scroll handler under the pointer.
/// </remarks>
public sealed class UiSystem
{
    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    // the list and grid layouts active in the hierarchy, and this frame's order of them
    private readonly List<Component> _layouts = new();
    private readonly List<(Component Layout, int Depth)> _layoutOrder = new();
    private readonly List<FrontPanel> _panels = new();
    private readonly List<FrontPanel> _panelOrder = new();
    private readonly PointerEventData _event = new();
    private readonly PointerEventData _scrollEvent = new();
    private readonly UiRaycaster _raycaster;
    private int _enableCounter;
    private bool _captured;
    private bool _clickEligible;
    private GameObject? _clickTarget;

    internal UiSystem(GameHost host)
    {
        _host = host;
        _raycaster = new UiRaycaster(host);
    }

    /// <summary>Reference pixels the pointer must travel before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The font file the renderer loads for this host's texts (null: a system font).</summary>
    public string? FontPath { get; set; }

    /// <summary>The text field that has the keyboard; a press anywhere outside it lets the keyboard go.</summary>
    public TextField? FocusedField { get; internal set; }

    /// <summary>
    /// World-space canvases neither draw nor take the pointer: a full-screen menu in front of the
    /// world (a title screen) shows no labels of the world behind it.
    /// </summary>
    public bool WorldCanvasesHidden { get; set; }

    /// <summary>True when an element holds the pointer (a press that began on the interface).</summary>
    public bool PointerCaptured => _captured;

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.EnableOrder = ++_enableCounter;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void AddPanel(FrontPanel p)
    {
        if (!_panels.Contains(p)) _panels.Add(p);
    }

    internal void RemovePanel(FrontPanel p) => _panels.Remove(p);

    /// <summary>The panels switched on, front-most first. The list is reused.</summary>
    public IReadOnlyList<FrontPanel> PanelsFrontFirst()
    {
        var canvases = RootCanvasesInOrder();
        _panelOrder.Clear();
        for (int i = 0; i < _panels.Count; i++)
        {
            var p = _panels[i];
            if (!p.IsActiveAndEnabled) continue;
            int at = _panelOrder.Count;
            while (at > 0 && InFront(canvases, p, _panelOrder[at - 1])) at--;
            _panelOrder.Insert(at, p);
        }
        return _panelOrder;
    }

    /// <summary>The front-most panel switched on, or null.</summary>
    public FrontPanel? FrontPanel
    {
        get
        {
            var order = PanelsFrontFirst();
            return order.Count > 0 ? order[0] : null;
        }
    }

    /// <summary>
    /// Gives this frame's keys to the panels, front-most first: the panels' own shortcuts, confirm,
    /// back, a move of the focus (the arrows, Tab, the left stick) and the wheel for a focused
    /// slider. Each goes on to the panels behind until one uses it or a modal panel is reached.
    /// </summary>
    internal void ProcessKeys(InputState input)
    {
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        // Alt+Enter is the window's (full screen), not a confirm
        bool confirm = !alt && input.GetActionDown(InputAction.Confirm);
        bool back = input.GetActionDown(InputAction.Back);
        var dir = HeldDirection(input);
        var move = Vector2.Zero;
        float now = _host.Time.UnscaledTime;
        if (dir != _heldDirection)
        {
            _heldDirection = dir;
            move = dir;
            _repeatAt = now + RepeatDelay;
        }
        else if (dir != Vector2.Zero && now >= _repeatAt)
        {
            move = dir;
            _repeatAt = now + RepeatInterval;
        }
        int tab = input.GetKeyDown(Key.Tab) ? (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1) : 0;
        float wheel = _wheelTaken ? 0f : input.ScrollDelta;
        bool shortcut = true;
        if (!confirm && !back && move == Vector2.Zero && tab == 0 && wheel == 0 && !AnyKeyDown(input) || _panels.Count == 0) return;
        var order = PanelsFrontFirst();
        for (int i = 0; i < order.Count && (shortcut || confirm || back || move != Vector2.Zero || tab != 0 || wheel != 0); i++)
        {
            var p = order[i];
            // an earlier panel's action may have closed this one
            if (!p.IsActiveAndEnabled) continue;
            try
            {
                if (shortcut && p.PressShortcut(input))
                {
                    // the shortcut's key is used up, and so is whatever else came with it
                    return;
                }
                if (move.X != 0 && move.Y == 0 && p.MoveFocus(move.X > 0 ? 1 : -1)) move = Vector2.Zero;
                if (tab != 0 && p.MoveFocus(tab)) tab = 0;
                if (move.X != 0 && p.NudgeSlider(move.X)) move = Vector2.Zero;
                if (wheel != 0 && p.NudgeSlider(wheel)) wheel = 0;
                if ((move != Vector2.Zero || tab != 0) && p.Navigate(move, tab)) { move = Vector2.Zero; tab = 0; }
                if (confirm && p.PressMain()) confirm = false;
                if (back && p.PressBack()) back = false;
            }
            catch (Exception e) { _host.ReportException(e, "panel key"); }
            if (p.Modal) break;
        }
    }

    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.1f;
    private const float StickPush = 0.5f;
    private Vector2 _heldDirection;
    private float _repeatAt;
    private bool _wheelTaken;

    /// <summary>The way the arrow keys (or the movement keys) or the stick point, one axis at a time; zero when none does.</summary>
    private static Vector2 HeldDirection(InputState input)
    {
        if (input.GetAction(InputAction.MoveUp)) return Vector2.UnitY;
        if (input.GetAction(InputAction.MoveDown)) return -Vector2.UnitY;
        if (input.GetAction(InputAction.MoveLeft)) return -Vector2.UnitX;
        if (input.GetAction(InputAction.MoveRight)) return Vector2.UnitX;
        var s = input.LeftStick;
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < StickPush) return Vector2.Zero;
        return MathF.Abs(s.X) > MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0) : new Vector2(0, MathF.Sign(s.Y));
    }

    private static bool AnyKeyDown(InputState input)
    {
        for (var k = Key.A; k <= Key.GamepadStart; k++)
            if (input.GetKeyDown(k)) return true;
        return false;
    }

    private static bool InFront(IReadOnlyList<Canvas> canvases, FrontPanel a, FrontPanel b)
    {
        var ca = RootCanvasOf(a.Transform);
        var cb = RootCanvasOf(b.Transform);
        if (!ReferenceEquals(ca, cb)) return IndexOf(canvases, ca) > IndexOf(canvases, cb);
        return DrawnAfter(a.Transform, b.Transform);
    }

    private static Canvas? RootCanvasOf(Transform t)
    {
        Canvas? root = null;
        for (var x = t; x is not null; x = x.Parent)
            if (x.GameObject.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }

    private static int IndexOf(IReadOnlyList<Canvas> list, Canvas? c)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    /// <summary>True when <paramref name="a"/> is drawn after <paramref name="b"/> in one hierarchy: deeper, or a later sibling branch.</summary>
    private static bool DrawnAfter(Transform a, Transform b)
    {
        int da = Depth(a), db = Depth(b);
        // a child is drawn over its parent
        while (da > db) { if (ReferenceEquals(a.Parent, b)) return true; a = a.Parent!; da--; }
        while (db > da) { if (ReferenceEquals(b.Parent, a)) return false; b = b.Parent!; db--; }
        while (!ReferenceEquals(a.Parent, b.Parent)) { a = a.Parent!; b = b.Parent!; }
        return a.GetSiblingIndex() > b.GetSiblingIndex();
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var x = t.Parent; x is not null; x = x.Parent) d++;
        return d;
    }

    /// <summary>
    /// Root canvases (those with no canvas above them) from the bottom to the top of the drawing
    /// order: sorting order, then the order they were switched on. The list is reused.
    /// </summary>
    public IReadOnlyList<Canvas> RootCanvasesInOrder()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !IsRoot(c)) continue;
            // insertion keeps the list sorted without a comparer delegate
            int at = _sorted.Count;
            while (at > 0 && Above(_sorted[at - 1], c)) at--;
            _sorted.Insert(at, c);
        }
        return _sorted;
    }

    private static bool Above(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder > b.SortingOrder : a.EnableOrder > b.EnableOrder;

    private static bool IsRoot(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is not null) return false;
        return true;
    }

    internal void AddLayout(Component layout)
    {
        if (!_layouts.Contains(layout)) _layouts.Add(layout);
    }

    internal void RemoveLayout(Component layout) => _layouts.Remove(layout);

    /// <summary>
    /// Places the children of every list and grid layout under an active root canvas, the deepest
    /// first, so that inner layouts are solved before the ones that hold them. Only the layouts
    /// are visited, not every element of the interface.
    /// </summary>
    public void UpdateLayout()
    {
        if (_layouts.Count == 0) return;
        _layoutOrder.Clear();
        for (int i = 0; i < _layouts.Count; i++)
        {
            var layout = _layouts[i];
            if (layout.Transform is not RectTransform) continue;
            var top = UiSpace.TopCanvas(layout.Transform);
            if (top is null || !top.IsActiveAndEnabled) continue;
            int depth = 0;
            for (var t = layout.Transform.Parent; t is not null; t = t.Parent) depth++;
            // insertion keeps the deepest first and, at one depth, the order they were switched on
            int at = _layoutOrder.Count;
            while (at > 0 && _layoutOrder[at - 1].Depth < depth) at--;
            _layoutOrder.Insert(at, (layout, depth));
        }
        for (int i = 0; i < _layoutOrder.Count; i++)
        {
            var layout = _layoutOrder[i].Layout;
            var rt = (RectTransform)layout.Transform;
            if (layout is LinearLayout linear) UiLayouts.ApplyLinear(rt, linear);
            else if (layout is GridLayout grid) UiLayouts.ApplyGrid(rt, grid);
        }
        _layoutOrder.Clear();
    }

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPos)
    {
        var order = RootCanvasesInOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var c = order[i];
            if (c.RenderMode != RenderMode.Overlay) continue;
            var hit = _raycaster.Raycast(c, screenPos);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Handles this frame's pointer; true when an element took it (gestures then ignore it).</summary>
    internal bool ProcessPointer(InputState input)
    {
        UpdateLayout();
        var pos = input.PointerPosition;
        _wheelTaken = input.ScrollDelta != 0 && Scroll(pos, input.ScrollDelta);
        if (input.PointerDown) Press(pos);
        else if (_captured && input.PointerHeld) Move(pos);
        if (_captured && input.PointerUp)
        {
            Release(pos);
            return true;
        }
        return _captured;
    }

    /// <summary>The wheel goes to the first scroll handler under the pointer, from the top-most element up; false when none took it.</summary>
    private bool Scroll(Vector2 pos, float notches)
    {
        var hit = RaycastTop(pos);
        if (hit is null) return false;
        var e = _scrollEvent;
        e.Position = pos;
        e.PressPosition = pos;
        e.Delta = Vector2.Zero;
        e.ScrollDelta = new Vector2(0, notches);
        e.PointerEnter = hit.GameObject;
        return UiEvents.Send(_host, hit.GameObject, UiEventKind.Scroll, e) is not null;
    }

    private void Press(Vector2 pos)
    {
        var e = _event;
        e.Position = pos;
        e.PressPosition = pos;
        e.Delta = Vector2.Zero;
        e.Dragging = false;
        e.PointerPress = null;
        e.PointerDrag = null;
        var hit = RaycastTop(pos);
        if (FocusedField is { } field && (hit is null || !hit.Transform.IsChildOf(field.Transform))) field.Blur();
        e.PointerEnter = hit?.GameObject;
        _captured = hit is not null;
        _clickTarget = null;
        _clickEligible = false;
        if (hit is null) return;
        var go = hit.GameObject;
        _clickTarget = UiEvents.FindHandler(go, UiEventKind.Click);
        var downHandler = UiEvents.Send(_host, go, UiEventKind.Down, e);
        e.PointerPress = downHandler ?? _clickTarget;
        e.PointerDrag = UiEvents.FindDragHandler(go);
        _clickEligible = true;
    }

    private void Move(Vector2 pos)
    {
        var e = _event;
        e.Delta = pos - e.Position;
        e.Position = pos;
        if (!e.Dragging && e.PointerDrag is not null &&
            Vector2.Distance(pos, e.PressPosition) >= DragThreshold * _host.Screen.Scale)
        {
            e.Dragging = true;
            UiEvents.Send(_host, e.PointerDrag, UiEventKind.BeginDrag, e);
            if (e.PointerPress is not null && !ReferenceEquals(e.PointerPress, e.PointerDrag))
            {
                // the drag belongs to someone else (a list under a button): the press is over
                UiEvents.Send(_host, e.PointerPress, UiEventKind.Up, e);
                e.PointerPress = null;
                _clickEligible = false;
            }
        }
        if (e.Dragging && e.Delta != Vector2.Zero && e.PointerDrag is not null && e.PointerDrag)
            UiEvents.Send(_host, e.PointerDrag, UiEventKind.Drag, e);
    }

    private void Release(Vector2 pos)
    {
        var e = _event;
        e.Delta = pos - e.Position;
        e.Position = pos;
        var over = RaycastTop(pos)?.GameObject;
        e.PointerEnter = over;
        var press = e.PointerPress;
        if (press is not null && press) UiEvents.Send(_host, press, UiEventKind.Up, e);
        if (_clickEligible && _clickTarget is not null && _clickTarget &&
            ReferenceEquals(UiEvents.FindHandler(over, UiEventKind.Click), _clickTarget))
            UiEvents.Send(_host, _clickTarget, UiEventKind.Click, e);
        if (e.Dragging)
        {
            if (over is not null) UiEvents.Send(_host, over, UiEventKind.Drop, e);
            if (e.PointerDrag is not null && e.PointerDrag) UiEvents.Send(_host, e.PointerDrag, UiEventKind.EndDrag, e);
        }
        e.Dragging = false;
        e.PointerPress = null;
        e.PointerDrag = null;
        _captured = false;
        _clickEligible = false;
        _clickTarget = null;
    }
}
