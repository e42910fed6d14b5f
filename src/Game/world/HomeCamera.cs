/*
 * Moves its transform along a horizontal ring about the target in LateUpdate and aims it 1.6 above
 * the target's position, while a listener added in Start ties the object's on/off switch to the
 * game state.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>On the title screen, circles slowly around the character for a living backdrop; off once play starts.</summary>
public sealed class HomeCamera : LMBehaviour
{
    public Transform? target;
    public float radius = 12f;
    public float height = 6.5f;
    public float degreesPerSecond = 5f;
    private float _angle = 200f;

    protected override void Start()
    {
        GAME?.onStateChange.AddListener(s => gameObject.SetActive(s == Game.States.Home));
        gameObject.SetActive(GAME is null || GAME.state is Game.States.None or Game.States.Home);
    }

    protected override void LateUpdate()
    {
        if (target is null) return;
        // Unscaled time keeps the circle turning at time scale 0; 5 degrees a second gives a full
        // turn in 72 s.
        _angle += degreesPerSecond * Time.unscaledDeltaTime;
        float a = _angle * MathUtil.Deg2Rad;
        var c = target.position;
        transform.position = c + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        transform.LookAt(c + new Vector3(0, 1.6f, 0));
    }
}
