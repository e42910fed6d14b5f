using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The "+N" that rises over a monster when it gains experience. Texts over monsters that stand
/// side by side would run into each other ("+4 +44"), so the live ones are stacked on the screen:
/// each is pushed up, along the camera's up, just clear of those launched before it.
/// </summary>
public sealed class TextXpEffect : LMBehaviour, IXpText
{
    public const float RISE = 1.2f;
    /// <summary>Screen pixels kept free between two stacked texts.</summary>
    public const float GAP = 6f;

    public Transform? _canvas;
    public Text? _text;
    private Vector3 _canvasHome;
    private bool _rising;

    protected override void Awake()
    {
        base.Awake();
        Transform.LocalScale = Vector3.Zero;
        if (_canvas is not null) _canvasHome = _canvas.LocalPosition;
    }

    protected override void OnEnable() => Host.Service<Stack>().Add(this);

    protected override void OnDisable() => Host.Service<Stack>().Remove(this);

    protected override void LateUpdate()
    {
        if (_canvas is null || CAM?.lmCamera is not { } c) return;
        _canvas.Rotation = c.Transform.Rotation;
        Host.Service<Stack>().Layout(this, c);
    }

    public void LaunchEffect(int gainXp) => LaunchEffect(gainXp, 0f, 0f);

    public void LaunchEffect(int gainXp, float delay) => LaunchEffect(gainXp, delay, 0f);

    /// <summary>Rises after <paramref name="delay"/> seconds from <paramref name="lift"/> units over its usual start.</summary>
    public void LaunchEffect(int gainXp, float delay, float lift)
    {
        if (_text is not null) _text.Value = "+" + gainXp.ToString(CultureInfo.InvariantCulture);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, lift, p.Z);
        if (delay > 0f) InvokeCallback(delay, Rise);
        else Rise();
    }

    private void Rise()
    {
        _rising = true;
        Transform.DoScale(Vector3.One, 1f).SetEase(Ease.OutBack);
        float y = Transform.LocalPosition.Y + RISE;
        Transform.DoLocalMoveY(y, 2f).OnComplete(() => Destroy(GameObject));
    }

    /// <summary>Where the glyphs of the text show on the screen, in screen pixels (x0, y0, x1, y1).</summary>
    public Vector4 ScreenBox(Camera cam)
    {
        if (_canvas is null || _text is null) return default;
        float scale = (_canvas.GetComponent<Canvas>()?.WorldScale ?? 0.005f) * _canvas.LossyScale.Y;
        float tall = _text.FontSize * scale;
        float wide = tall * 0.62f * MathF.Max(1, _text.Value.Length);
        var c = _canvas.Position;
        var right = cam.Transform.Right * (wide * 0.5f);
        var up = cam.Transform.Up * (tall * 0.5f);
        var a = cam.WorldToScreenPoint(c - right - up);
        var b = cam.WorldToScreenPoint(c + right + up);
        return new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>The live texts of one world, in launch order, and the stacking of each over those before it.</summary>
    internal sealed class Stack
    {
        private readonly List<TextXpEffect> _live = new(8);

        public void Add(TextXpEffect t)
        {
            if (!_live.Contains(t)) _live.Add(t);
        }

        public void Remove(TextXpEffect t) => _live.Remove(t);

        /// <summary>Puts <paramref name="t"/>'s label at its home, then pushes it up clear of every earlier shown text.</summary>
        public void Layout(TextXpEffect t, Camera cam)
        {
            var canvas = t._canvas!;
            canvas.LocalPosition = t._canvasHome;
            if (!t._rising) return;
            // a text is laid out after the earlier ones in the frame: they update in creation order
            for (int pass = 0; pass < 2; pass++)
            {
                for (int i = 0; i < _live.Count; i++)
                {
                    var o = _live[i];
                    if (ReferenceEquals(o, t)) break;
                    if (!o._rising || !Alive(o)) continue;
                    var a = t.ScreenBox(cam);
                    var b = o.ScreenBox(cam);
                    bool overlap = a.X < b.Z + GAP && b.X < a.Z + GAP && a.Y < b.W + GAP && b.Y < a.W + GAP;
                    if (!overlap) continue;
                    // screen pixels to world units at the text's depth
                    var p = canvas.Position;
                    float perUnit = MathF.Abs(cam.WorldToScreenPoint(p + cam.Transform.Up).Y - cam.WorldToScreenPoint(p).Y);
                    if (perUnit < 1e-3f) return;
                    canvas.Position = p + cam.Transform.Up * ((b.W + GAP - a.Y) / perUnit);
                }
            }
        }
    }
}
