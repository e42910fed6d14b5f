using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>A short rising label in the world ("+1 Berry"), facing the camera.</summary>
public sealed class FloatingText : LMBehaviour
{
    public Text? text;

    public void Show(string s)
    {
        if (text is not null) text.Value = s;
        Transform.LocalScale = new Vector3(0.01f);
        Transform.DoScale(1f, 0.35f).SetEase(Ease.OutBack);
        Transform.DoMoveY(Transform.Position.Y + 1.2f, 1.4f).OnComplete(() => Destroy(GameObject));
        if (text is not null) text.DoFade(0f, 0.5f).SetDelay(0.9f);
    }
}
