/*
 * Offsets the object each frame from the anchored position captured in Start, on unscaled time.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>Bounces its object up and down (loading dots).</summary>
public sealed class Bob : LMBehaviour
{
    public float delay;
    public float Height { get; set; } = 26f;
    private Vector2 _base;
    private float _t;

    protected override void Start() => _base = ((RectTransform)Transform).AnchoredPosition;

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        // The negative half of the sine is clipped to zero, so each hop is followed by an equally
        // long rest.
        float phase = MathF.Max(0, MathF.Sin((_t - delay) * 6f));
        ((RectTransform)Transform).AnchoredPosition = _base + new Vector2(0, phase * Height);
    }
}
