using System.Numerics;

namespace Wildbound.Engine;

/// <summary>A scrolling area: drag and the mouse wheel move its content; the viewport clips it.</summary>
/// <remarks>
/// The content is moved through its anchored position. Past the ends it stretches with resistance
/// and springs back; after a flick it glides to a stop. The wheel and <see cref="ScrollBy"/> stop
/// at the ends. Times are real time, so lists scroll in a paused game too.
/// </remarks>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Starts at 1, the top. SyncNormalized overwrites it from the measured layout, so a value set
    /// while there is no content does not outlast the first LateUpdate that measures one.
    /// </summary>
    private float _vertical = 1f;
    private float _horizontal;
    private bool _dragging;
    /// <summary>
    /// Held in the content's parent space, as anchored positions are, so pointer travel can be
    /// added to _contentStart directly. At a screen scale of 2, 20 pixels of travel move the
    /// content by 10.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    /// <summary>0 bottom to 1 top.</summary>
    public float VerticalNormalizedPosition
    {
        get => _vertical;
        set
        {
            _vertical = MathUtil.Clamp01(value);
            Velocity = new Vector2(Velocity.X, 0);
            ApplyNormalized(vertical: true);
        }
    }

    /// <summary>0 left to 1 right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => _horizontal;
        set
        {
            _horizontal = MathUtil.Clamp01(value);
            Velocity = new Vector2(0, Velocity.Y);
            ApplyNormalized(vertical: false);
        }
    }

    /// <summary>Keeps gliding after a flick.</summary>
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Lets the content stretch past its ends and spring back.</summary>
    public bool Elastic { get; set; } = true;
    /// <summary>Seconds the spring takes to settle, roughly.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Reference pixels the content moves per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 160f;

    /// <summary>Content speed in reference pixels per second.</summary>
    public Vector2 Velocity { get; private set; }
    public bool IsDragging => _dragging;

    private RectTransform View => Viewport ?? (RectTransform)Transform;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        // from the press, so the travel spent reaching the drag threshold is not lost
        if (!ToContentParent(e.PressPosition, out _pointerStart)) return;
        _dragging = true;
        _contentStart = Content.AnchoredPosition;
        _prevPosition = _contentStart;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null) return;
        if (!ToContentParent(e.Position, out var p)) return;
        var delta = p - _pointerStart;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var target = _contentStart + delta;
        var offset = Offset(target - Content.AnchoredPosition, out var viewSize);
        target += offset;
        if (Elastic)
        {
            if (offset.X != 0) target.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0) target.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        Content.AnchoredPosition = target;
        SyncNormalized();
    }

    /// <summary>
    /// The velocity is left as it is, because LateUpdate glides on with it.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (_dragging || !IsActiveAndEnabled) return;
        float d = e.ScrollDelta.Y * ScrollSensitivity;
        // the wheel turned away from the user shows what is above (or, sideways only, what is to the left)
        ScrollBy(Vertical ? new Vector2(0, -d) : new Vector2(d, 0));
    }

    /// <summary>
    /// Moves the content by <paramref name="contentDelta"/> reference pixels (positive y shows what
    /// is further down), stopping at the ends, and stops any glide.
    /// </summary>
    public void ScrollBy(Vector2 contentDelta)
    {
        if (Content is null) return;
        if (!Horizontal) contentDelta.X = 0;
        if (!Vertical) contentDelta.Y = 0;
        Velocity = Vector2.Zero;
        var target = Content.AnchoredPosition + contentDelta;
        target += Offset(target - Content.AnchoredPosition, out _);
        Content.AnchoredPosition = target;
        _prevPosition = target;
        SyncNormalized();
    }

    /// <summary>How much of the content the viewport shows along each axis, 0 to 1 (1: all of it).</summary>
    public Vector2 ViewFraction
    {
        get
        {
            if (!Bounds(Vector2.Zero, out var vMin, out var vMax, out var cMin, out var cMax)) return Vector2.One;
            var view = vMax - vMin;
            var content = cMax - cMin;
            return new Vector2(content.X > view.X ? view.X / content.X : 1f, content.Y > view.Y ? view.Y / content.Y : 1f);
        }
    }

    /// <summary>
    /// UiEvents.Send skips disabled behaviours, so OnEndDrag would not arrive and the drag would
    /// stay on.
    /// </summary>
    protected override void OnDisable() => _dragging = false;

    protected override void LateUpdate()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var pos = Content.AnchoredPosition;
        if (_dragging)
        {
            var now = (pos - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, now, MathF.Min(1f, dt * 10f));
        }
        else
        {
            var offset = Offset(Vector2.Zero, out _);
            var v = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                bool on = axis == 0 ? Horizontal : Vertical;
                if (!on) { SetAxis(ref v, axis, 0); continue; }
                float o = axis == 0 ? offset.X : offset.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                float speed = axis == 0 ? v.X : v.Y;
                if (Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1f && MathF.Abs(o) < 0.5f) { p += o; speed = 0; }
                }
                else if (Inertia)
                {
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0;
                    p += speed * dt;
                }
                else speed = 0;
                if (!Elastic) p += o;
                SetAxis(ref pos, axis, p);
                SetAxis(ref v, axis, speed);
            }
            Velocity = v;
            if (pos != Content.AnchoredPosition) Content.AnchoredPosition = pos;
            // without elasticity the glide must still stop at the ends
            if (!Elastic)
            {
                var after = Offset(Vector2.Zero, out _);
                if (after != Vector2.Zero) Content.AnchoredPosition += after;
            }
        }
        _prevPosition = Content.AnchoredPosition;
        SyncNormalized();
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    // ---- geometry --------------------------------------------------------------------
    private bool ToContentParent(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (Content is null) return false;
        var m = UiSpace.ParentToScreen(Content);
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>Bounds of the viewport and of the content (moved by <paramref name="move"/>) in the content's parent space.</summary>
    private bool Bounds(Vector2 move, out Vector2 viewMin, out Vector2 viewMax, out Vector2 contentMin, out Vector2 contentMax)
    {
        viewMin = viewMax = contentMin = contentMax = default;
        if (Content is null) return false;
        var toScreen = UiSpace.ParentToScreen(Content);
        if (!Matrix3x2.Invert(toScreen, out var fromScreen)) return false;
        var view = View;
        var viewToParent = view.LocalToScreenMatrix() * fromScreen;
        var vr = view.Rect;
        Corners(viewToParent, vr, out viewMin, out viewMax);
        UiSpace.ParentRect(Content, out var pMin, out var pSize);
        var contentToParent = UiSpace.ChildMatrix(Content, pMin, pSize, out var cSize);
        var cr = (-Content.Pivot.X * cSize.X, -Content.Pivot.Y * cSize.Y, cSize.X, cSize.Y);
        Corners(contentToParent, cr, out contentMin, out contentMax);
        contentMin += move;
        contentMax += move;
        return true;
    }

    /// <summary>
    /// Two opposite corners are enough while the matrix only scales and shifts; Min and Max restore
    /// their order when a scale is negative.
    /// </summary>
    private static void Corners(Matrix3x2 m, (float x, float y, float width, float height) r, out Vector2 min, out Vector2 max)
    {
        var a = Vector2.Transform(new Vector2(r.x, r.y), m);
        var b = Vector2.Transform(new Vector2(r.x + r.width, r.y + r.height), m);
        min = Vector2.Min(a, b);
        max = Vector2.Max(a, b);
    }

    /// <summary>How far the content (moved by <paramref name="move"/>) must shift to sit within its limits.</summary>
    private Vector2 Offset(Vector2 move, out Vector2 viewSize)
    {
        viewSize = default;
        if (!Bounds(move, out var vMin, out var vMax, out var cMin, out var cMax)) return Vector2.Zero;
        viewSize = vMax - vMin;
        var o = Vector2.Zero;
        if (Horizontal)
        {
            // a short content rests at the left; a long one may not show a gap at either end
            if (cMax.X - cMin.X <= viewSize.X || cMin.X > vMin.X) o.X = vMin.X - cMin.X;
            else if (cMax.X < vMax.X) o.X = vMax.X - cMax.X;
        }
        if (Vertical)
        {
            if (cMax.Y - cMin.Y <= viewSize.Y || cMax.Y < vMax.Y) o.Y = vMax.Y - cMax.Y;
            else if (cMin.Y > vMin.Y) o.Y = vMin.Y - cMin.Y;
        }
        return o;
    }

    private void SyncNormalized()
    {
        if (!Bounds(Vector2.Zero, out var vMin, out var vMax, out var cMin, out var cMax)) return;
        float rangeY = (cMax.Y - cMin.Y) - (vMax.Y - vMin.Y);
        // With a view 400 high and content 900 high the range is 500; a content top 125 above the
        // view's top gives 0.75. Ranges up to 0.5 count as fitting, which also avoids dividing by
        // almost nothing.
        _vertical = rangeY > 0.5f ? MathUtil.Clamp01(1f - (cMax.Y - vMax.Y) / rangeY) : 1f;
        float rangeX = (cMax.X - cMin.X) - (vMax.X - vMin.X);
        _horizontal = rangeX > 0.5f ? MathUtil.Clamp01((vMin.X - cMin.X) / rangeX) : 0f;
    }

    private void ApplyNormalized(bool vertical)
    {
        if (Content is null) return;
        if (!Bounds(Vector2.Zero, out var vMin, out var vMax, out var cMin, out var cMax)) return;
        var p = Content.AnchoredPosition;
        if (vertical)
        {
            float range = MathF.Max(0, (cMax.Y - cMin.Y) - (vMax.Y - vMin.Y));
            float wantedTop = vMax.Y + (1f - _vertical) * range;
            p.Y += wantedTop - cMax.Y;
        }
        else
        {
            float range = MathF.Max(0, (cMax.X - cMin.X) - (vMax.X - vMin.X));
            float wantedLeft = vMin.X - _horizontal * range;
            p.X += wantedLeft - cMin.X;
        }
        Content.AnchoredPosition = p;
        _prevPosition = p;
    }

    /// <summary>
    /// The stretch grows ever more slowly towards the view's size: 100 past the end of a 400 view
    /// shows about 48. With no view size the overshoot is returned whole, so there is no
    /// resistance.
    /// </summary>
    private static float RubberDelta(float over, float viewSize) =>
        viewSize <= 0 ? over : (1f - 1f / (MathF.Abs(over) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(over);

    /// <summary>
    /// One step of a critically damped spring; speed carries over between frames. From rest 50
    /// away, with smoothTime 0.1 and dt 0.016, omega is 20, temp 16 and exp about 0.726, leaving
    /// about 47.9.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        // Keeps omega finite when elasticity is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Both comparisons agree when the step reached or passed the target from either side; it
        // then stops there instead of swinging back.
        if (target - current > 0 == result > target)
        {
            result = target;
            speed = 0;
        }
        return result;
    }
}
