using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>Lines up its active children in a centred row, gliding them to their places as the row changes.</summary>
public sealed class CentredRow : LMBehaviour
{
    public float spacing = 30f;

    protected override void LateUpdate()
    {
        int n = 0;
        float total = 0;
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            if (!c.gameObject.activeSelf) continue;
            n++;
            total += ((RectTransform)c).sizeDelta.X;
        }
        if (n == 0) return;
        total += spacing * (n - 1);
        float x = -total / 2;
        float k = 1f - MathF.Exp(-12f * Time.unscaledDeltaTime);
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = (RectTransform)transform.GetChild(i);
            if (!c.gameObject.activeSelf) continue;
            float w = c.sizeDelta.X;
            var target = new Vector2(x + w / 2, 0);
            c.anchorMin = c.anchorMax = new Vector2(0.5f, 0.5f);
            c.pivot = new Vector2(0.5f, 0.5f);
            c.anchoredPosition = Vector2.Lerp(c.anchoredPosition, target, c.anchoredPosition == Vector2.Zero ? 1f : k);
            x += w + spacing;
        }
    }
}
