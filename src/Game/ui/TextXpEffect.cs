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

    public void LaunchEffect(int gainXp) => LaunchEffect(gainXp, 0f, 0f);

    public void LaunchEffect(int gainXp, float delay) => LaunchEffect(gainXp, delay, 0f);

    /// <summary>
    /// Rises after <paramref name="delay"/> seconds from <paramref name="lift"/> units over its
    /// usual start: texts over monsters that stand side by side are lifted apart.
    /// </summary>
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
        Transform.DoScale(Vector3.One, 1f).SetEase(Ease.OutBack);
        float y = Transform.LocalPosition.Y + (_canvas?.LocalPosition.Y ?? 0f) + 1.2f;
        Transform.DoLocalMoveY(y, 2f).OnComplete(() => Destroy(GameObject));
    }
}
