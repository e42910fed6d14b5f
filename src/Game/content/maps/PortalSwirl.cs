using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>Turns the portal's swirl; the only moving part of a map.</summary>
public sealed class PortalSwirl : Behaviour
{
    private readonly float _degreesPerSecond = 90f;
    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + _degreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathUtil.Deg2Rad);
    }
}
