using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>A speech bubble over a person of the map: hidden at first, it pops up and bounces when shown.</summary>
public class UIBubble : AMenu
{
    public const float POP_SECONDS = 2f;

    /// <summary>What the bubble covers while it shows (the speaker's name plate), hidden meanwhile.</summary>
    public GameObject? Covers;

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
        if (_scaleNoted) Transform.LocalScale = _initialScale;
        Covers?.SetActive(true);
        base.Hide();
    }

    protected override void OnDestroyNotQuitting()
    {
        Transform.DoKill();
        base.OnDestroyNotQuitting();
    }
}
