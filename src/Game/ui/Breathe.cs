using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>A gentle breathing scale on a child, so a main button invites a tap.</summary>
public sealed class Breathe : LMBehaviour
{
    private Transform? _label;
    private float _t;

    protected override void Start() => _label = Transform.Find("Label");

    protected override void Update()
    {
        if (_label is null) return;
        _t += Time.UnscaledDeltaTime;
        _label.LocalScale = new Vector3(1f + 0.045f * MathF.Sin(_t * 3.2f));
    }
}
