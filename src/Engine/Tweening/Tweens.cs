/*
 * Turns a call such as a move, scale or fade into a tween object and registers it with the
 * TweenManager of the host that owns the target. Most helpers go through a To overload, which
 * pairs a getter and setter with an interpolator; rotations, spins and jumps add their own tween
 * classes directly. Add hands the tween back, so easing and timing can be chained on the result,
 * and the manager's per-frame Update then advances it. Starting a tween doesn't stop earlier ones
 * on the same target: both run, in the order they were added, so callers that replace a motion
 * call Kill first.
 */
using System.Numerics;

namespace Wildbound.Engine;

/// <summary>Tweens started from the thing they move: <c>transform.DoScale(1.5f, 0.5f).SetEase(Ease.OutBack)</c>.</summary>
public static class Tweens
{
    /// <summary>
    /// Not clamped, so an ease that overshoots carries the value past its end: from 1 to 1.5 at t =
    /// 1.1 gives 1.55. Button's release pop depends on receiving values above 1.
    /// </summary>
    private static readonly Func<float, float, float, float> LerpF = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpV2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpV3 = static (a, b, t) => a + (b - a) * t;
    /// <summary>
    /// Uses the unclamped form to follow overshooting eases as the other interpolators do.
    /// </summary>
    private static readonly Func<Color, Color, float, Color> LerpC = static (a, b, t) => Color.LerpUnclamped(a, b, t);

    /// <summary>
    /// Chosen by the runtime type, so an IHasColor that is a Component uses its own host. Other
    /// targets, null included, use whichever host is current at the call, so starting and killing
    /// such a tween must happen under the same current host; with none, this throws.
    /// </summary>
    private static TweenManager ManagerOf(object target) => target switch
    {
        Component c => c.Host.Tweens,
        GameObject g => g.Host.Tweens,
        _ => (GameHost.Current ?? throw new InvalidOperationException("No game host is current.")).Tweens,
    };

    // ---- generic --------------------------------------------------------------------
    public static ValueTween<float> To(object target, Func<float> get, Action<float> set, float to, float duration) =>
        ManagerOf(target).Add(new ValueTween<float>(target, get, set, to, duration, LerpF));

    /// <summary>
    /// The target need not hold the value: it selects the manager and is what Kill matches, while
    /// the value itself passes through get and set.
    /// </summary>
    public static ValueTween<Vector2> To(object target, Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration) =>
        ManagerOf(target).Add(new ValueTween<Vector2>(target, get, set, to, duration, LerpV2));

    public static ValueTween<Vector3> To(object target, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration) =>
        ManagerOf(target).Add(new ValueTween<Vector3>(target, get, set, to, duration, LerpV3));

    public static ValueTween<Color> To(object target, Func<Color> get, Action<Color> set, Color to, float duration) =>
        ManagerOf(target).Add(new ValueTween<Color>(target, get, set, to, duration, LerpC));

    /// <summary>Stops the tweens of one target; with <paramref name="complete"/> each first jumps to its end.</summary>
    public static int Kill(object target, bool complete = false) => ManagerOf(target).Kill(target, complete);

    /// <summary>
    /// Matches by reference, so a tween on an Image isn't found through its Transform; FrontPanel
    /// kills both for its ring.
    /// </summary>
    public static bool IsTweening(object target) => ManagerOf(target).IsTweening(target);

    // ---- transforms -----------------------------------------------------------------
    public static Tween DoMove(this Transform t, Vector3 to, float duration) =>
        To(t, () => t.Position, v => t.Position = v, to, duration);

    /// <summary>
    /// Rereads the position at each write and replaces one axis, so tweens on the other axes can
    /// run alongside it.
    /// </summary>
    public static Tween DoMoveX(this Transform t, float x, float duration) =>
        To(t, () => t.Position.X, v => { var p = t.Position; p.X = v; t.Position = p; }, x, duration);

    public static Tween DoMoveY(this Transform t, float y, float duration) =>
        To(t, () => t.Position.Y, v => { var p = t.Position; p.Y = v; t.Position = p; }, y, duration);

    public static Tween DoMoveZ(this Transform t, float z, float duration) =>
        To(t, () => t.Position.Z, v => { var p = t.Position; p.Z = v; t.Position = p; }, z, duration);

    /// <summary>
    /// On a RectTransform the local x and y add to AnchoredPosition, so a move to zero ends at the
    /// anchored place.
    /// </summary>
    public static Tween DoLocalMove(this Transform t, Vector3 to, float duration) =>
        To(t, () => t.LocalPosition, v => t.LocalPosition = v, to, duration);

    public static Tween DoLocalMoveX(this Transform t, float x, float duration) =>
        To(t, () => t.LocalPosition.X, v => { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; }, x, duration);

    public static Tween DoLocalMoveY(this Transform t, float y, float duration) =>
        To(t, () => t.LocalPosition.Y, v => { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; }, y, duration);

    /// <summary>
    /// The end is an absolute scale, not a factor: for 95 % of a rest scale of 2, pass 1.9, as
    /// Button does by multiplying first.
    /// </summary>
    public static Tween DoScale(this Transform t, Vector3 to, float duration) =>
        To(t, () => t.LocalScale, v => t.LocalScale = v, to, duration);

    public static Tween DoScale(this Transform t, float to, float duration) => t.DoScale(new Vector3(to), duration);

    /// <summary>Turns to world Euler angles (degrees) by the shorter way.</summary>
    public static Tween DoRotate(this Transform t, Vector3 euler, float duration) =>
        t.Host.Tweens.Add(new RotationTween(t, MathUtil.Euler(euler), duration, local: false));

    /// <summary>
    /// Takes the world rotation as it is, without the conversion from Euler degrees.
    /// </summary>
    public static Tween DoRotateQuaternion(this Transform t, Quaternion to, float duration) =>
        t.Host.Tweens.Add(new RotationTween(t, to, duration, local: false));

    public static Tween DoLocalRotate(this Transform t, Vector3 euler, float duration) =>
        t.Host.Tweens.Add(new RotationTween(t, MathUtil.Euler(euler), duration, local: true));

    /// <summary>Turns to face a world point (taken when the tween starts); <paramref name="flat"/> keeps it upright.</summary>
    public static Tween DoLookAt(this Transform t, Vector3 worldTarget, float duration, bool flat = false) =>
        t.Host.Tweens.Add(new RotationTween(t, () =>
        {
            var d = worldTarget - t.Position;
            // Dropping the height leaves a horizontal direction: (3, 5, 4) becomes (3, 0, 4).
            if (flat) d.Y = 0;
            // A direction shorter than 1e-5 has no usable heading, so the current rotation becomes
            // the end. With flat, a point straight above or below lands here too.
            return d.LengthSquared() < 1e-10f ? t.Rotation : MathUtil.LookRotation(d);
        }, duration));

    /// <summary>Spins by the given Euler degrees per loop (usually with <c>SetLoops(-1)</c> and linear ease).</summary>
    public static Tween DoSpin(this Transform t, Vector3 degreesPerLoop, float duration) =>
        t.Host.Tweens.Add(new SpinTween(t, degreesPerLoop, duration));

    public static Tween DoJump(this Transform t, Vector3 end, float height, int hops, float duration) =>
        t.Host.Tweens.Add(new JumpTween(t, end, height, hops, duration, local: false));

    public static Tween DoLocalJump(this Transform t, Vector3 end, float height, int hops, float duration) =>
        t.Host.Tweens.Add(new JumpTween(t, end, height, hops, duration, local: true));

    /// <summary>Stops this transform's tweens.</summary>
    public static int DoKill(this Transform t, bool complete = false) => t.Host.Tweens.Kill(t, complete);

    // ---- colours --------------------------------------------------------------------
    public static Tween DoColor(this IHasColor c, Color to, float duration) =>
        To(c, () => c.Color, v => c.Color = v, to, duration);

    /// <summary>
    /// Writes back the current colour with a new alpha, so red, green and blue stay free to change.
    /// A DoColor on the same target sets alpha as well; the one added later has the last word each
    /// frame.
    /// </summary>
    public static Tween DoFade(this IHasColor c, float alpha, float duration) =>
        To(c, () => c.Color.A, v => { var col = c.Color; col.A = v; c.Color = col; }, alpha, duration);

    /// <summary>
    /// Tweens a named colour property of a material in the tweens of <paramref name="host"/> (a
    /// material belongs to no object, so the caller says whose clock runs it); the material is the
    /// target, so <c>Kill(material)</c> stops it. A property the material lacks stays as it is.
    /// </summary>
    public static Tween DoColor(this Material m, string property, Color to, float duration, GameHost host) =>
        host.Tweens.Add(new ValueTween<Color>(m, () => m.GetColor(property), v => m.SetColor(property, v), to, duration, LerpC));
}
