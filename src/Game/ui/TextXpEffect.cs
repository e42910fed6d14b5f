using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>The "+N" that rises over a monster when it gains experience.</summary>
public sealed class TextXpEffect : LMBehaviour
{
    public Transform? _canvas;
    public Text? _text;

    protected override void Awake()
    {
        base.Awake();
        transform.localScale = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (_canvas is not null && CAM?.lmCamera is { } c) _canvas.rotation = c.transform.rotation;
    }

    public void LaunchEffect(int gainXp)
    {
        if (_text is not null) _text.text = "+" + gainXp.ToString(CultureInfo.InvariantCulture);
        transform.DoScale(Vector3.One, 1f).SetEase(Ease.OutBack);
        float y = (_canvas?.localPosition.Y ?? 0f) + 1.2f;
        transform.DoLocalMoveY(y, 2f).OnComplete(() => Destroy(gameObject));
    }

    public void LaunchEffect(int gainXp, float delay) => InvokeCallback(delay, () => LaunchEffect(gainXp));
}
