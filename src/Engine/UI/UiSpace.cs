using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// Rectangle math of the interface. Every element has a local space in reference pixels with the
/// origin at its pivot; a root canvas's local space is its "canvas space", which maps to the screen
/// (overlay: the reference layout scaled to the viewport; world space: projected at the canvas's
/// position, facing the camera).
/// </summary>
internal static class UiSpace
{
    public static readonly Vector2 Reference = new(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);

    /// <summary>The top-most canvas among the transform and its ancestors: the one that roots its tree.</summary>
    public static Canvas? TopCanvas(Transform t)
    {
        Canvas? found = null;
        for (var x = t; x is not null; x = x.Parent)
        {
            var c = x.GameObject.GetComponent<Canvas>();
            if (c is not null) found = c;
        }
        return found;
    }

    public static bool IsRootCanvas(RectTransform rt)
    {
        var c = TopCanvas(rt);
        return c is not null && ReferenceEquals(c.Transform, rt);
    }

    /// <summary>Size of a root canvas: the reference layout for an overlay, its own size in the world.</summary>
    public static Vector2 RootSize(Canvas c) =>
        c.RenderMode == RenderMode.WorldSpace && c.Transform is RectTransform rt ? rt.SizeDelta : Reference;

    /// <summary>Pivot of a root canvas's space (a canvas without a rect transform centres it).</summary>
    public static Vector2 RootPivot(Canvas? c) => c?.Transform is RectTransform rt ? rt.Pivot : new Vector2(0.5f, 0.5f);

    public static Vector2 SizeIn(RectTransform rt, Vector2 parentSize) => (rt.AnchorMax - rt.AnchorMin) * parentSize + rt.SizeDelta;

    /// <summary>Where the pivot sits in the parent's space before the offsets are added.</summary>
    public static Vector2 AnchorPivotPoint(RectTransform rt, Vector2 parentMin, Vector2 parentSize)
    {
        var aMin = parentMin + rt.AnchorMin * parentSize;
        var aMax = parentMin + rt.AnchorMax * parentSize;
        return aMin + (aMax - aMin) * rt.Pivot;
    }

    /// <summary>Local-to-parent matrix of an element inside a parent rectangle; also gives the element's size.</summary>
    public static Matrix3x2 ChildMatrix(RectTransform rt, Vector2 parentMin, Vector2 parentSize, out Vector2 size)
    {
        size = SizeIn(rt, parentSize);
        var lp = rt.LocalPosition;
        var pos = AnchorPivotPoint(rt, parentMin, parentSize) + rt.AnchoredPosition + new Vector2(lp.X, lp.Y);
        var s = rt.LocalScale;
        var q = rt.LocalRotation;
        var m = new Matrix3x2(s.X, 0, 0, s.Y, 0, 0);
        if (q.Z != 0f)
        {
            // only the turn about the view axis means something on a flat interface
            float angle = 2f * MathF.Atan2(q.Z, q.W);
            m *= Matrix3x2.CreateRotation(angle);
        }
        m.M31 = pos.X;
        m.M32 = pos.Y;
        return m;
    }

    /// <summary>The parent rectangle used when there is no parent rect transform.</summary>
    private static void VirtualParent(Canvas? root, out Vector2 min, out Vector2 size)
    {
        if (root is not null && root.RenderMode == RenderMode.WorldSpace)
        {
            min = Vector2.Zero;
            size = Vector2.Zero;
            return;
        }
        size = Reference;
        min = -RootPivot(root) * Reference;
    }

    /// <summary>Local-to-canvas matrix of an element and its size, walking up to the root canvas once.</summary>
    public static Matrix3x2 Resolve(RectTransform rt, Canvas? root, out Vector2 size)
    {
        if (root is not null && ReferenceEquals(root.Transform, rt))
        {
            size = RootSize(root);
            return Matrix3x2.Identity;
        }
        Matrix3x2 parentM;
        Vector2 pMin, pSize;
        if (rt.Parent is RectTransform prt)
        {
            parentM = Resolve(prt, root, out pSize);
            pMin = -prt.Pivot * pSize;
        }
        else
        {
            parentM = Matrix3x2.Identity;
            VirtualParent(root, out pMin, out pSize);
        }
        return ChildMatrix(rt, pMin, pSize, out size) * parentM;
    }

    public static Matrix3x2 LocalToCanvas(RectTransform rt, out Canvas? root)
    {
        root = TopCanvas(rt);
        return Resolve(rt, root, out _);
    }

    public static Vector2 Size(RectTransform rt)
    {
        Resolve(rt, TopCanvas(rt), out var s);
        return s;
    }

    /// <summary>The parent's rectangle in the parent's own space (relative to its pivot).</summary>
    public static void ParentRect(RectTransform rt, out Vector2 min, out Vector2 size)
    {
        var root = TopCanvas(rt);
        if (root is not null && ReferenceEquals(root.Transform, rt))
        {
            // a root canvas is not laid out in anything: report its own area
            size = RootSize(root);
            min = -rt.Pivot * size;
            return;
        }
        if (rt.Parent is RectTransform prt)
        {
            Resolve(prt, root, out size);
            min = -prt.Pivot * size;
            return;
        }
        VirtualParent(root, out min, out size);
    }

    /// <summary>Parent space to screen pixels.</summary>
    public static Matrix3x2 ParentToScreen(RectTransform rt)
    {
        var root = TopCanvas(rt);
        var m = rt.Parent is RectTransform prt && !(root is not null && ReferenceEquals(root.Transform, rt))
            ? Resolve(prt, root, out _)
            : Matrix3x2.Identity;
        return m * CanvasToScreen(root, rt.Host);
    }

    /// <summary>
    /// Canvas space to screen pixels. An overlay scales the reference layout to the viewport; a
    /// world-space canvas sits at its projected position, sized by its world scale and distance.
    /// </summary>
    public static Matrix3x2 CanvasToScreen(Canvas? root, GameHost host)
    {
        float scale = host.Screen.Scale;
        if (root is not null && root.RenderMode == RenderMode.WorldSpace && WorldCanvasPlacement(root, host, out var origin, out var k))
            return new Matrix3x2(k.X, 0, 0, k.Y, origin.X, origin.Y);
        var offset = RootPivot(root) * (root is null ? Reference : RootSize(root));
        return new Matrix3x2(scale, 0, 0, scale, offset.X * scale, offset.Y * scale);
    }

    /// <summary>
    /// Screen placement of a world-space canvas: its pivot's screen point and the screen pixels per
    /// reference pixel; false when it is behind the camera (or there is no camera).
    /// </summary>
    public static bool WorldCanvasPlacement(Canvas c, GameHost host, out Vector2 origin, out Vector2 pixelsPerUnit)
    {
        return WorldCanvasPlacement(c, host, out origin, out pixelsPerUnit, out _);
    }

    public static bool WorldCanvasPlacement(Canvas c, GameHost host, out Vector2 origin, out Vector2 pixelsPerUnit, out float depth)
    {
        var cam = Camera.MainOf(host);
        origin = default;
        pixelsPerUnit = default;
        depth = 0;
        if (cam is null || !cam) return false;
        var sp = cam.WorldToScreenPoint(c.Transform.Position);
        depth = sp.Z;
        if (sp.Z <= cam.NearClipPlane || host.Ui.WorldCanvasesHidden)
        {
            // behind the camera or hidden: collapse it off screen so nothing draws or takes the pointer
            origin = new Vector2(-1e6f, -1e6f);
            return true;
        }
        float focal = cam.PixelHeight / (2f * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f));
        float k = c.WorldScale * focal / sp.Z;
        var ls = c.Transform.LossyScale;
        origin = new Vector2(sp.X, sp.Y) + c.ScreenOffset;
        pixelsPerUnit = new Vector2(k * ls.X, k * ls.Y);
        if (c.KeepInside is { } m && c.Transform is RectTransform rt) origin = Inside(origin, rt, pixelsPerUnit, m * host.Screen.Scale, cam.PixelWidth, cam.PixelHeight);
        return true;
    }

    /// <summary>
    /// The pivot's screen point moved so the canvas's rectangle, where any of it shows, lies whole
    /// inside the view short of the margins (left and right, bottom, top); centred where it cannot
    /// fit. One wholly outside the view stays there: a label far off is not pinned to the edge.
    /// </summary>
    public static Vector2 Inside(Vector2 origin, RectTransform rt, Vector2 pixelsPerUnit, Vector3 margins, float width, float height)
    {
        var size = rt.SizeDelta * pixelsPerUnit;
        var pivot = rt.Pivot;
        if (origin.X + size.X * (1f - pivot.X) < 0 || origin.X - size.X * pivot.X > width || origin.Y + size.Y * (1f - pivot.Y) < 0 || origin.Y - size.Y * pivot.Y > height) return origin;
        float lo = margins.X + size.X * pivot.X, hi = width - margins.X - size.X * (1f - pivot.X);
        float bottom = margins.Y + size.Y * pivot.Y, top = height - margins.Z - size.Y * (1f - pivot.Y);
        return new Vector2(lo > hi ? (lo + hi) * 0.5f : Math.Clamp(origin.X, lo, hi), bottom > top ? (bottom + top) * 0.5f : Math.Clamp(origin.Y, bottom, top));
    }
}
