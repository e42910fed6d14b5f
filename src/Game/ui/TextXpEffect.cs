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
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (_canvas is not null && CAM?.lmCamera is { } c) _canvas.Rotation = c.Transform.Rotation;
    }

    public void LaunchEffect(int gainXp)
    {
        if (_text is not null) _text.Value = "+" + gainXp.ToString(CultureInfo.InvariantCulture);
        Transform.DoScale(Vector3.One, 1f).SetEase(Ease.OutBack);
        float y = (_canvas?.LocalPosition.Y ?? 0f) + 1.2f;
        Transform.DoLocalMoveY(y, 2f).OnComplete(() => Destroy(GameObject));
    }

    public void LaunchEffect(int gainXp, float delay) => InvokeCallback(delay, () => LaunchEffect(gainXp));
}
