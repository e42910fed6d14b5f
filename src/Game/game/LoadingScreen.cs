using Wildbound.Engine;

namespace Wildbound;

/// <summary>The full-screen panel that covers map switches, fading in and out.</summary>
public sealed class LoadingScreen : AMenu
{
    private readonly List<Graphic> _graphics = new();
    private DelayHandle _pending;
    private bool _fadingOut;

    /// <summary>Shown and not yet fading out: the map behind it is hidden, so nothing may walk on it.</summary>
    public bool Covers => GameObject.ActiveInHierarchy && !_fadingOut;

    protected override void Awake()
    {
        base.Awake();
        foreach (var g in Collect())
        {
            var c = g.Color;
            c.A = 1f;
            g.Color = c;
        }
    }

    private List<Graphic> Collect()
    {
        _graphics.Clear();
        GameObject.GetComponentsInChildren(false, _graphics);
        return _graphics;
    }

    public void Display(Action? onDisplay)
    {
        GameObject.SetActive(true);
        _fadingOut = false;
        FadeAll(1f, 0.5f, onDisplay);
    }

    public override void Display() => Display(null);

    public override void Hide()
    {
        if (!GameObject.ActiveSelf) return;
        _fadingOut = true;
        FadeAll(0f, 0.5f, () => GameObject.SetActive(false));
    }

    public void FadeAll(float alphaEnd, float duration, Action? onComplete)
    {
        // a new fade replaces the completion of the previous one (a display right after a hide must stay up)
        _pending.Cancel();
        foreach (var g in Collect())
        {
            Tweens.Kill(g, true);
            g.DoFade(alphaEnd, duration).SetEase(Ease.Linear);
        }
        if (onComplete is not null) _pending = After(duration, onComplete);
    }
}
