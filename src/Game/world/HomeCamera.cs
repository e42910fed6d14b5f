/*
 * Orbits the target on unscaled time, so a changed time scale does not alter the pace: 5 degrees a
 * second makes a full circle in 72 seconds.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>On the title screen, circles slowly around the character for a living backdrop; off once play starts.</summary>
public sealed class HomeCamera : LMBehaviour
{
    public Transform? target;
    private readonly float _radius = 12f;
    private readonly float _height = 6.5f;
    private readonly float _degreesPerSecond = 5f;
    private float _angle = 200f;

    protected override void Start()
    {
        PlayFlow.Current?.OnStateChange.AddListener(s => GameObject.SetActive(s == Game.States.Home));
        // The listener hears only later changes, so the present state is applied here; a missing
        // play flow or None also leaves the orbit on.
        GameObject.SetActive(PlayFlow.Current is not { State: not (Game.States.None or Game.States.Home) });
    }

    protected override void LateUpdate()
    {
        if (target is null) return;
        _angle += _degreesPerSecond * Time.UnscaledDeltaTime;
        float a = _angle * MathUtil.Deg2Rad;
        var c = target.Position;
        Transform.Position = c + new Vector3(MathF.Sin(a) * _radius, _height, MathF.Cos(a) * _radius);
        Transform.LookAt(c + new Vector3(0, 1.6f, 0));
    }
}
