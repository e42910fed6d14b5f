using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// A panel the keyboard and the gamepad act on while it is the front-most one switched on: the
/// confirm key (Enter, Space, a gamepad's South button) presses the button in focus, or its main
/// button, the back key (Esc, the East button) its back button; the arrows, Tab and the left stick
/// move a focus ring over its buttons and sliders, and Left and Right move a focused slider.
/// </summary>
/// <remarks>
/// Panels are in front by the drawing order: the canvas drawn last, then the object drawn last
/// within it. A key goes to the front panel first; what a modal panel (a dialog over the screen)
/// does not use stops there, what another panel does not use goes on to the panels behind it.
/// The focus moves by the controls' places on the screen, so no panel lists its order: an arrow
/// goes to the nearest control that way, Tab through them row by row. Controls under another
/// panel belong to that one.
/// </remarks>
public sealed class FrontPanel : Behaviour
{
    // a focused slider moves a twentieth of its range a step
    private const float SliderSteps = 20f;
    private const float RingInset = 14f;
    private const float RingSeconds = 0.18f;

    private int _focus = -1;
    private readonly List<Component> _controls = new();
    private readonly List<(Key Key, Func<bool> Action)> _shortcuts = new();
    private Component? _focused;
    private Image? _ring;
    private float _ringAlpha;
    private Func<float>? _getRingAlpha;
    private Action<float>? _setRingAlpha;

    /// <summary>Pressed by the confirm key when the panel has no choices in focus and no <see cref="Main"/>.</summary>
    public Button? MainButton { get; set; }

    /// <summary>Pressed by the back key when the panel has no <see cref="Back"/>.</summary>
    public Button? BackButton { get; set; }

    /// <summary>The confirm key's action when it is not a button's; answers whether it acted.</summary>
    public Func<bool>? Main { get; set; }

    /// <summary>The back key's action when it is not a button's; answers whether it acted.</summary>
    public Func<bool>? Back { get; set; }

    /// <summary>Keys this panel does not use stop here instead of reaching the panels behind it.</summary>
    public bool Modal { get; set; } = true;

    /// <summary>
    /// Where the choices are: the active children of this object that hold a button, left to right.
    /// With choices, the confirm key presses the one in focus, or the first.
    /// </summary>
    public Transform? Choices { get; set; }

    /// <summary>Raised with the choice that takes the focus.</summary>
    public GameEvent<Button> FocusChanged { get; } = new();

    /// <summary>The choice in focus, or null when the left and right keys have not picked one.</summary>
    public Button? Focused => _focus >= 0 ? Choice(_focus) : null;

    /// <summary>The arrows, Tab and the stick move a focus over the panel's controls (off for the in-game layer, where they walk).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The colour of the focus ring.</summary>
    public Color RingColor { get; set; } = Color.Hex("#ffc933");

    /// <summary>The button or slider the focus ring is on, or null.</summary>
    public Component? FocusedControl => _focused is not null && Usable(_focused) && _focused.Transform.IsChildOf(Transform) ? _focused : null;

    /// <summary>The focus ring, once the focus has been somewhere.</summary>
    public Image? Ring => _ring;

    /// <summary>Forgets the focus (the choices were built anew).</summary>
    public void ClearFocus()
    {
        _focus = -1;
        SetFocus(null);
    }

    /// <summary>A key of the panel's own: pressed while the panel is reached, it calls the action (which answers whether it acted).</summary>
    public void AddShortcut(Key key, Func<bool> action) => _shortcuts.Add((key, action));

    /// <summary>Puts the focus ring on a button or slider of this panel (null takes it away).</summary>
    public void Focus(Component? control)
    {
        if (control is not null && (control is not (Button or Slider) || !control.Transform.IsChildOf(Transform))) return;
        SetFocus(control);
    }

    protected override void OnEnable()
    {
        Host.Ui.AddPanel(this);
        // which panel is in front is what a report of a stuck key needs first
        Host.Log.Info("[Panel] " + GameObject.Name + " opened");
    }

    protected override void OnDisable()
    {
        Host.Ui.RemovePanel(this);
        Host.Log.Info("[Panel] " + GameObject.Name + " closed");
        // a panel opens again without the focus it had: the pointer may have been used since
        SetFocus(null);
    }

    internal bool PressShortcut(InputState input)
    {
        for (int i = 0; i < _shortcuts.Count; i++)
            if (input.GetKeyDown(_shortcuts[i].Key) && _shortcuts[i].Action()) return true;
        return false;
    }

    internal bool PressMain()
    {
        if (Main is not null) return Main();
        if (ChoiceCount() > 0) return Press(Focused ?? Choice(0));
        if (FocusedControl is Button focused) return Press(focused);
        // a focused slider has nothing to press: the confirm key means what it means without a focus
        return Press(MainButton);
    }

    /// <summary>Moves a focused slider by steps of a twentieth of its range; false when no slider has the focus.</summary>
    internal bool NudgeSlider(float steps)
    {
        if (FocusedControl is not Slider s || steps == 0) return false;
        s.Value += (s.MaxValue - s.MinValue) / SliderSteps * steps;
        s.ApplyVisuals();
        return true;
    }

    /// <summary>
    /// Moves the focus to the nearest control in a direction on the screen (y up), or along the
    /// reading order when <paramref name="tab"/> is not 0; the first move puts it on the main
    /// button, or on the first control. False when the panel has no control to move to.
    /// </summary>
    internal bool Navigate(Vector2 direction, int tab)
    {
        // a row of choices has its own focus (left, right and Tab); a panel whose confirm depends on
        // the moment shows no focus the confirm would not press
        if (!Navigable || Main is not null || ChoiceCount() > 0) return false;
        GatherControls();
        if (_controls.Count == 0) return false;
        var current = FocusedControl;
        int at = current is null ? -1 : _controls.IndexOf(current);
        if (at < 0)
        {
            int main = MainButton is null ? -1 : _controls.IndexOf(MainButton);
            SetFocus(_controls[main >= 0 ? main : FirstInView(tab < 0)]);
            return true;
        }
        if (tab != 0)
        {
            SetFocus(_controls[((at + tab) % _controls.Count + _controls.Count) % _controls.Count]);
            return true;
        }
        var from = Centre(current!);
        var list = ScrollOf(current!);
        Component? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _controls.Count; i++)
        {
            if (i == at) continue;
            var d = Centre(_controls[i]) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            // straight ahead beats nearer but off to the side
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2.5f * across;
            // within a list the focus walks on through it, scrolling; from outside it goes to what shows
            var inList = ScrollOf(_controls[i]);
            if (list is not null && !ReferenceEquals(inList, list)) score += 1e5f;
            if (!ReferenceEquals(inList, list) && !InView(_controls[i], inList)) score += 1e6f;
            if (score < bestScore) { bestScore = score; best = _controls[i]; }
        }
        // at the edge the focus stays: the key was still this panel's
        if (best is not null) SetFocus(best);
        return true;
    }

    /// <summary>The first (or last) control in reading order that a list does not hide.</summary>
    private int FirstInView(bool last)
    {
        for (int k = 0; k < _controls.Count; k++)
        {
            int i = last ? _controls.Count - 1 - k : k;
            if (InView(_controls[i], ScrollOf(_controls[i]))) return i;
        }
        return last ? _controls.Count - 1 : 0;
    }

    /// <summary>The list the control scrolls in, within this panel, or null.</summary>
    private ScrollRect? ScrollOf(Component control)
    {
        for (var t = control.Transform.Parent; t is not null && !ReferenceEquals(t, Transform); t = t.Parent)
            if (t.GameObject.GetComponent<ScrollRect>() is { } s) return s;
        return null;
    }

    private static RectTransform ViewOf(ScrollRect s) => s.Viewport ?? (RectTransform)s.Transform;

    /// <summary>True when the control's centre shows in its list's view (always, out of a list).</summary>
    private static bool InView(Component control, ScrollRect? list)
    {
        if (list is null || control.Transform is not RectTransform c) return true;
        var view = ViewOf(list);
        float y = c.ScreenCenter.Y, top = view.ScreenCenter.Y + view.ScreenSize.Y * 0.5f;
        return y <= top && y >= top - view.ScreenSize.Y;
    }

    /// <summary>The panel's buttons and sliders that can be used now, in reading order: rows top to bottom, each left to right.</summary>
    private void GatherControls()
    {
        _controls.Clear();
        Gather(Transform);
        // insertion keeps the order without a comparer delegate
        for (int i = 1; i < _controls.Count; i++)
        {
            var c = _controls[i];
            var p = Centre(c);
            int j = i;
            while (j > 0 && ReadsBefore(p, c, _controls[j - 1])) { _controls[j] = _controls[j - 1]; j--; }
            _controls[j] = c;
        }
    }

    private void Gather(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var go = child.GameObject;
            if (!go.ActiveSelf || go.GetComponent<FrontPanel>() is not null) continue;
            if (go.GetComponent<Button>() is { } b && Usable(b)) _controls.Add(b);
            else if (go.GetComponent<Slider>() is { } s && Usable(s)) _controls.Add(s);
            Gather(child);
        }
    }

    private static bool ReadsBefore(Vector2 p, Component a, Component b)
    {
        var q = Centre(b);
        // centres within half the lower control's height are one row
        float row = 0.5f * MathF.Min(Height(a), Height(b));
        if (MathF.Abs(p.Y - q.Y) > row) return p.Y > q.Y;
        return p.X < q.X;
    }

    private static Vector2 Centre(Component c) => c.Transform is RectTransform rt ? rt.ScreenCenter : Vector2.Zero;

    private static float Height(Component c) => c.Transform is RectTransform rt ? rt.ScreenSize.Y : 0f;

    private static bool Usable(Component c) => c switch
    {
        Button b => b.Focusable && b.IsInteractable(),
        Slider s => s.Interactable && s.IsActiveAndEnabled && UiGroups.Interactable(s.Transform),
        _ => false,
    };

    /// <summary>Moves the ring onto the control, easing it in (a rounded outline a little outside the control).</summary>
    private void SetFocus(Component? control)
    {
        if (ReferenceEquals(control, _focused) && (control is null || _ring is { IsAlive: true, IsActiveAndEnabled: true })) return;
        _focused = control;
        if (control is null)
        {
            if (_ring is { IsAlive: true })
            {
                Tweens.Kill(_ring.Transform);
                Tweens.Kill(_ring);
                _ring.GameObject.SetActive(false);
                // home again, so that it does not go with a control that is thrown away
                _ring.Transform.SetParent(Transform, false);
            }
            return;
        }
        ShowInScroll(control);
        // a control thrown away with the ring on it took the ring along
        if (_ring is not { IsAlive: true }) _ring = MakeRing();
        var ring = _ring;
        ring.Transform.SetParent(control.Transform, false);
        var rt = ring.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(2 * RingInset, 2 * RingInset);
        // the ring follows the control's own shape
        var shape = control.GetComponent<Image>() ?? (control as Button)?.TargetGraphic as Image;
        ring.Shape = shape?.Shape is ImageShape.Circle or ImageShape.Pill ? shape.Shape : ImageShape.RoundedRect;
        ring.CornerRadius = (shape?.Shape == ImageShape.RoundedRect ? shape.CornerRadius : 24f) + RingInset;
        ring.GameObject.SetActive(true);
        Tweens.Kill(ring.Transform);
        Tweens.Kill(ring);
        ring.Transform.LocalScale = new Vector3(1.12f, 1.12f, 1f);
        ring.Transform.DoScale(Vector3.One, RingSeconds).SetEase(Ease.OutBack).SetUpdate(realTime: true);
        _ringAlpha = 0f;
        ApplyRingAlpha(0f);
        Tweens.To(ring, _getRingAlpha!, _setRingAlpha!, 1f, RingSeconds).SetEase(Ease.OutQuad).SetUpdate(realTime: true);
    }

    /// <summary>A control in a scrolled list is scrolled into its view, a little clear of the edges.</summary>
    private void ShowInScroll(Component control)
    {
        var scroll = ScrollOf(control);
        if (scroll is not { Vertical: true } || control.Transform is not RectTransform c) return;
        var view = ViewOf(scroll);
        float scale = Host.Screen.Scale;
        float margin = 24f * scale;
        float cTop = c.ScreenCenter.Y + c.ScreenSize.Y * 0.5f, cBottom = cTop - c.ScreenSize.Y;
        float vTop = view.ScreenCenter.Y + view.ScreenSize.Y * 0.5f, vBottom = vTop - view.ScreenSize.Y;
        // positive shows what is further down
        if (cBottom < vBottom + margin) scroll.ScrollBy(new Vector2(0, (vBottom + margin - cBottom) / scale));
        else if (cTop > vTop - margin) scroll.ScrollBy(new Vector2(0, -(cTop - vTop + margin) / scale));
    }

    private Image MakeRing()
    {
        var go = new GameObject(Host, "FocusRing", Transform, rect: true);
        var img = go.AddComponent<Image>();
        img.OutlineOnly = true;
        img.OutlineWidth = 10f;
        img.RaycastTarget = false;
        _getRingAlpha = () => _ringAlpha;
        _setRingAlpha = ApplyRingAlpha;
        return img;
    }

    private void ApplyRingAlpha(float a)
    {
        _ringAlpha = a;
        if (_ring is not null) _ring.OutlineColor = RingColor.WithAlpha(RingColor.A * a);
    }

    internal bool PressBack() => Back is not null ? Back() : Press(BackButton);

    /// <summary>Moves the focus one choice along (wrapping around); false when there is nothing to choose.</summary>
    internal bool MoveFocus(int step)
    {
        int n = ChoiceCount();
        if (n == 0) return false;
        int at = Math.Min(_focus, n - 1);
        _focus = at < 0 ? (step > 0 ? 0 : n - 1) : ((at + step) % n + n) % n;
        if (Choice(_focus) is { } b) FocusChanged.Invoke(b);
        return true;
    }

    private static bool Press(Button? b)
    {
        if (b is null || !b.IsInteractable()) return false;
        b.Click();
        return true;
    }

    private int ChoiceCount()
    {
        if (Choices is not { } c) return 0;
        int n = 0;
        for (int i = 0; i < c.ChildCount; i++)
            if (ChoiceAt(c.GetChild(i)) is not null) n++;
        return n;
    }

    private Button? Choice(int index)
    {
        if (Choices is not { } c) return null;
        for (int i = 0; i < c.ChildCount; i++)
        {
            var b = ChoiceAt(c.GetChild(i));
            if (b is null) continue;
            if (index-- == 0) return b;
        }
        return null;
    }

    private static Button? ChoiceAt(Transform t) =>
        t.GameObject.ActiveSelf && t.GameObject.GetComponent<Button>() is { } b && b.IsInteractable() ? b : null;
}
