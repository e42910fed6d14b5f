using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// A speech bubble over a person of the map: hidden at first, it pops up and bounces when shown.
/// While shown it slides sideways (along the camera's right) just enough to stay inside the
/// screen, its tail sliding back the other way so it still points at the speaker.
/// </summary>
public class UIBubble : AMenu
{
    public const float POP_SECONDS = 2f;

    /// <summary>Room kept between a shown bubble and the screen's side, in reference pixels.</summary>
    public const float SCREEN_MARGIN = 24f;

    /// <summary>The little pointer under the bubble, kept over the speaker when the bubble slides.</summary>
    public RectTransform? Tail { get; set; }

    /// <summary>How far the tail may slide from its place, in the bubble's pixels (it stays under the body's straight edge).</summary>
    public float TailReach { get; set; }

    private Canvas? _canvas;
    private Vector3 _home;
    private Vector2 _tailHome;
    private bool _homeNoted;
    private float _shift;

    /// <summary>What the bubble covers while it shows (the speaker's name plate), hidden meanwhile.</summary>
    public GameObject? Covers { get; set; }

    private Vector3 _initialScale = Vector3.One;
    private bool _scaleNoted;
    private bool _shownOnce;

    protected override void Start()
    {
        // a bubble shown before its first frame keeps showing
        if (!_shownOnce) GameObject.SetActive(false);
    }

    public override void Display()
    {
        base.Display();
        Covers?.SetActive(false);
        _shownOnce = true;
        // the rest scale is the one it was built with: a bubble reopened mid-pop must not keep the half-grown size
        if (!_scaleNoted)
        {
            _initialScale = Transform.LocalScale;
            _scaleNoted = true;
        }
        Transform.DoKill();
        Transform.LocalScale = Vector3.Zero;
        Transform.DoScale(_initialScale, POP_SECONDS).SetEase(Ease.OutBounce);
    }

    public override void Hide()
    {
        Transform.DoKill();
        ReturnHome();
        if (_scaleNoted) Transform.LocalScale = _initialScale;
        Covers?.SetActive(true);
        base.Hide();
    }

    protected override void LateUpdate() => KeepOnScreen();

    /// <summary>
    /// Slides the bubble from its place over the speaker so its rectangle (at its full, not popping,
    /// size) stays inside the main camera's view with <see cref="SCREEN_MARGIN"/> to spare.
    /// </summary>
    public void KeepOnScreen()
    {
        var cam = Camera.MainOf(Host);
        _canvas ??= GetComponent<Canvas>();
        if (cam is null || !cam || _canvas is null || _canvas.RenderMode != RenderMode.WorldSpace) return;
        var home = HomePosition;
        var parent = Transform.Parent;
        var sp = cam.WorldToScreenPoint(home);
        if (sp.Z <= cam.NearClipPlane)
        {
            ReturnHome();
            return;
        }
        // screen pixels per world unit at the bubble's depth, the same across and up the view
        float focal = cam.PixelHeight / (2f * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f)) / sp.Z;
        float restScale = (parent?.LossyScale.X ?? 1f) * (_scaleNoted ? _initialScale.X : Transform.LocalScale.X);
        float perUnit = _canvas.WorldScale * restScale * focal;
        float half = ((RectTransform)Transform).SizeDelta.X * 0.5f * perUnit;
        float margin = SCREEN_MARGIN * Host.Screen.Scale;
        float lo = margin + half, hi = cam.PixelWidth - margin - half;
        float x = lo > hi ? cam.PixelWidth * 0.5f : Math.Clamp(sp.X, lo, hi);
        float shift = x - sp.X;
        // moving a canvas has every element under it placed again: write only when it changes
        if (shift == _shift) return;
        _shift = shift;
        Transform.Position = home + cam.Transform.Right * (shift / focal);
        if (Tail is not null && perUnit > 1e-6f)
            Tail.AnchoredPosition = new Vector2(_tailHome.X + Math.Clamp(-shift / perUnit, -TailReach, TailReach), _tailHome.Y);
    }

    /// <summary>How far the bubble is slid from its place, in screen pixels (positive: to the right).</summary>
    public float ScreenShift => _shift;

    /// <summary>Where the bubble sits in the world when it is not slid: over its speaker.</summary>
    public Vector3 HomePosition
    {
        get
        {
            NoteHome();
            var parent = Transform.Parent;
            return parent is null ? _home : parent.TransformPoint(_home);
        }
    }

    private void NoteHome()
    {
        if (_homeNoted) return;
        _homeNoted = true;
        _home = Transform.LocalPosition;
        if (Tail is not null) _tailHome = Tail.AnchoredPosition;
    }

    private void ReturnHome()
    {
        if (!_homeNoted || _shift == 0) return;
        _shift = 0;
        Transform.LocalPosition = _home;
        if (Tail is not null) Tail.AnchoredPosition = _tailHome;
    }

    protected override void OnDestroyNotQuitting()
    {
        Transform.DoKill();
        base.OnDestroyNotQuitting();
    }
}
