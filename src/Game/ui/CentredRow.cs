/*
 * Lays out the row every frame in two passes: the first sums the active children's widths, the
 * second moves each towards its slot. Inactive children take no space.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>Lines up its active children in a centred row, gliding them to their places as the row changes.</summary>
public sealed class CentredRow : LMBehaviour
{
    public float Spacing { get; set; } = 30f;

    protected override void LateUpdate()
    {
        int n = 0;
        float total = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (!c.GameObject.ActiveSelf) continue;
            n++;
            total += ((RectTransform)c).SizeDelta.X;
        }
        if (n == 0) return;
        total += Spacing * (n - 1);
        // Two children 100 wide with spacing 30 total 230, so x starts at -115 and the centres
        // land at -65 and 65.
        float x = -total / 2;
        // Exponential easing keeps the glide speed independent of frame rate.
        float k = 1f - MathF.Exp(-12f * Time.UnscaledDeltaTime);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = (RectTransform)Transform.GetChild(i);
            if (!c.GameObject.ActiveSelf) continue;
            float w = c.SizeDelta.X;
            var target = new Vector2(x + w / 2, 0);
            c.AnchorMin = c.AnchorMax = new Vector2(0.5f, 0.5f);
            c.Pivot = new Vector2(0.5f, 0.5f);
            // A child exactly at zero counts as newly added and snaps into place.
            c.AnchoredPosition = Vector2.Lerp(c.AnchoredPosition, target, c.AnchoredPosition == Vector2.Zero ? 1f : k);
            x += w + Spacing;
        }
    }
}
