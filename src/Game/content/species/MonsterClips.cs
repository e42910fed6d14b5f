/*
 * Builds seven animation clips for a species and computes their poses from formulas instead of
 * stored keyframes. The constructor derives a few fixed traits from the species definition, then
 * wraps each sampling method in a clip; Apply registers those clips with an animator under the
 * names used to start them. When a clip is played, its sampler receives a pose and a time in
 * seconds and writes moves, turns and stretches to named parts such as "Rig", "Body" and "Head".
 * Samplers keep no state between calls, so a pose depends only on the time and the fixed traits.
 * The attack and cast clips also carry an event, timed by the same constant that shapes the
 * motion.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// The procedural clips of one species. Built once per species and shared by every copy: the
/// sampling methods read only this object's fixed values, so sampling allocates nothing.
/// Offsets are in world units (the model is never scaled), sized from the species' height.
/// </summary>
internal sealed class MonsterClips
{
    /// <summary>
    /// Serves both as the clip's length and as the divisor in SampleIdle, so changing it slows or
    /// speeds the breathing without breaking the loop. The blink is placed in absolute seconds and
    /// needs the loop to last beyond 2.46.
    /// </summary>
    public const float IdleSeconds = 3f;
    public const float AttackSeconds = 0.55f;
    /// <summary>
    /// Shared by the "HitTarget" event and the end of the lunge in SampleAttack, so the blow and
    /// the furthest reach coincide. It must stay above that method's windEnd (0.2) and below
    /// AttackSeconds, because both gaps are used as divisors.
    /// </summary>
    public const float AttackPeak = 0.3f;
    public const float HitSeconds = 0.3f;
    public const float HappySeconds = 0.8f;
    public const float CastSeconds = 0.7f;
    /// <summary>The moment of the cast at which the ability goes off: the top of the rise.</summary>
    public const float CastPeak = 0.4f;
    public const float FaintSeconds = 0.6f;

    private readonly BodyPlan _plan;
    /// <summary>
    /// True for a positive hover height. It splits the Winged and Finned plans into grounded and
    /// airborne gaits, and turns a faint into a sag instead of a fall.
    /// </summary>
    private readonly bool _hover;
    /// <summary>
    /// Picks a slower, shallower wing beat. It is read only where a Winged body also hovers, so it
    /// has no effect on a grounded one.
    /// </summary>
    private readonly bool _ray;
    /// <summary>
    /// Species height. Distances scale with it so that a small and a large body move in proportion;
    /// turns and stretches are independent of it.
    /// </summary>
    private readonly float _h;
    private readonly float _walkCycle;

    public MonsterClips(SpeciesDef def)
    {
        _plan = def.Body.Plan;
        _hover = def.Body.Hover > 0;
        _ray = _plan == BodyPlan.Winged && def.Body.Head == HeadShape.Wide;
        _h = def.Height;
        // Larger bodies step more slowly. Heights of 0.5 or less give 0.85, heights of 1.6 or more
        // give 1.2, and 1.05 gives 0.85 + 0.35 * 0.5 = 1.025, so a FourLegged body of that height
        // walks in 0.5 * 1.025 = 0.5125 seconds.
        float size = 0.85f + 0.35f * Math.Clamp((def.Height - 0.5f) / 1.1f, 0f, 1f);
        float baseCycle = _plan switch
        {
            BodyPlan.FourLegged => 0.5f,
            BodyPlan.Tall => 0.55f,
            BodyPlan.Round => 0.5f,
            BodyPlan.Long => 0.9f,
            BodyPlan.Winged => _hover ? 0.8f : 0.45f,
            BodyPlan.Finned => _hover ? 0.7f : 0.6f,
            _ => 1.0f,
        };
        // Must be set before the Walk clip is built, since the clip takes its length from it. It
        // is never zero: the smallest base, 0.45, times the smallest size, 0.85, is still about
        // 0.38, so SampleWalk can divide by it.
        _walkCycle = baseCycle * size;

        Idle = new AnimationClip("idle", IdleSeconds, true, SampleIdle);
        Walk = new AnimationClip("walk", _walkCycle, true, SampleWalk);
        Attack = new AnimationClip("attack", AttackSeconds, false, SampleAttack, new AnimationEvent(AttackPeak, "HitTarget"));
        Hit = new AnimationClip("hit", HitSeconds, false, SampleHit);
        Happy = new AnimationClip("happy", HappySeconds, false, SampleHappy);
        Cast = new AnimationClip("ability", CastSeconds, false, SampleCast, new AnimationEvent(CastPeak, "UseAbility"));
        Faint = new AnimationClip("faint", FaintSeconds, false, SampleFaint);
    }

    public AnimationClip Idle { get; }
    public AnimationClip Walk { get; }
    public AnimationClip Attack { get; }
    public AnimationClip Hit { get; }
    public AnimationClip Happy { get; }
    public AnimationClip Cast { get; }
    public AnimationClip Faint { get; }

    /// <summary>
    /// Seconds for one full walk loop after the size scaling, equal to the length given to the Walk
    /// clip.
    /// </summary>
    public float WalkCycle => _walkCycle;

    /// <summary>Sets up an animator with these clips.</summary>
    public void Apply(Animator animator)
    {
        // Only hands over the existing clip objects and changes nothing here, so one instance can
        // set up many animators. The names registered below match the names the clips were built
        // with.
        animator.SetIdle(Idle);
        // fainting wins over walking: registered first
        animator.AddBoolClip("faint", Faint);
        animator.AddBoolClip("walk", Walk);
        animator.AddTriggerClip("attack", Attack);
        // a flinch plays over a swing without cutting it: the blow still lands at its moment
        animator.AddReactionClip("hit", Hit);
        animator.AddTriggerClip("happy", Happy);
        animator.AddTriggerClip("ability", Cast);
    }

    /// <summary>
    /// Eases a 0 to 1 progress so that a phase starts and stops gently; 0.5 stays at 0.5.
    /// </summary>
    private static float Smooth(float x) => MathUtil.SmoothStep01(x);

    /// <summary>
    /// Positive k flattens and widens, negative k makes taller and thinner. The sides take half of
    /// k each, which keeps the volume nearly constant: k = 0.1 gives 1.05 * 0.9 * 1.05, about 0.99.
    /// </summary>
    private static Vector3 Squash(float k) => new(1 + k * 0.5f, 1 - k, 1 + k * 0.5f);

    // ---- idle: breathing, a look around, a blink, ears and tail swaying -------------------------
    private void SampleIdle(AnimationPose p, float t)
    {
        // One full turn per loop. The sines below use whole multiples of w (1, 2, 4 or 6), so the
        // last pose meets the first; a fractional multiple would make a visible jump at the loop
        // point.
        float w = MathF.Tau * t / IdleSeconds;
        float breath = MathF.Sin(2 * w);
        // The minus sign makes the body taller as breath rises, in step with the upward bob below.
        p.Stretch("Body", Squash(-0.025f * breath));
        // a gentle bob; round and long bodies sit on the ground and only breathe
        if (!_hover && _plan is BodyPlan.FourLegged or BodyPlan.Tall or BodyPlan.Winged or BodyPlan.Finned)
            p.Move("Body", new Vector3(0, _h * 0.012f * (1f + breath), 0));
        // Hovering is tested first, so a Floating body with a hover height takes the smaller 0.035
        // bob and never both.
        if (_hover) p.Move("Rig", new Vector3(0, _h * 0.035f * MathF.Sin(w * 2), 0));
        else if (_plan == BodyPlan.Floating) p.Move("Rig", new Vector3(0, _h * 0.05f * MathF.Sin(w * 2), 0));
        p.Turn("Head", new Vector3(3f * MathF.Sin(2 * w + 1f), 9f * MathF.Sin(w), 3f * MathF.Sin(w + 2f)));

        // blink once per loop
        float b = t - 2.3f;
        // The blink runs from 2.3 to 2.46 seconds. The half sine is 0 at both ends and 1 in the
        // middle, so eye height goes from 1 down to 0.08 and back without a jump. Outside the
        // window the eyes are not touched.
        if (b > 0 && b < 0.16f)
        {
            float c = 1f - 0.92f * MathF.Sin(MathF.PI * b / 0.16f);
            var s = new Vector3(1, c, 1);
            p.Stretch("EyeL", s);
            p.Stretch("EyeR", s);
        }

        float sway = MathF.Sin(2 * w);
        p.Turn("EarL", new Vector3(0, 0, 6f * sway));
        p.Turn("EarR", new Vector3(0, 0, -6f * sway));
        p.Turn("Tail", new Vector3(4f * MathF.Sin(2 * w + 1), 14f * MathF.Sin(2 * w), 0));
        p.Turn("ArmL", new Vector3(5f * MathF.Sin(2 * w), 0, -3f * sway));
        p.Turn("ArmR", new Vector3(5f * MathF.Sin(2 * w + 0.5f), 0, 3f * sway));

        if (_plan == BodyPlan.Winged && _hover)
        {
            // The ray beats twice per loop by up to 14, other hovering wings six times by up to
            // 28. The left and right wings take opposite signs to mirror each other.
            float flap = _ray ? 14f * MathF.Sin(2 * w) : 28f * MathF.Sin(6 * w);
            p.Turn("WingL", new Vector3(0, 0, -flap));
            p.Turn("WingR", new Vector3(0, 0, flap));
        }
        else
        {
            float ruffle = 4f * MathF.Sin(2 * w);
            p.Turn("WingL", new Vector3(0, 0, -ruffle));
            p.Turn("WingR", new Vector3(0, 0, ruffle));
        }
        float fin = 10f * MathF.Sin(4 * w);
        p.Turn("FinL", new Vector3(0, fin, 0));
        p.Turn("FinR", new Vector3(0, -fin, 0));
        if (_plan == BodyPlan.Long)
        {
            // Each segment breathes 0.6 radians after the one before it, so the swelling travels
            // from the body back to the tail.
            p.Stretch("Seg2", Squash(-0.03f * MathF.Sin(2 * w - 0.6f)));
            p.Stretch("Seg3", Squash(-0.03f * MathF.Sin(2 * w - 1.2f)));
            p.Stretch("Tail", Squash(-0.03f * MathF.Sin(2 * w - 1.8f)));
        }
    }

    // ---- walk: steps with squash and stretch, or hops, waddles, crawls and glides -----------------
    private void SampleWalk(AnimationPose p, float t)
    {
        // ph makes one turn per walk loop. s swings between -1 and 1 for left and right, while
        // bounce peaks twice per loop, once for each step.
        float ph = MathF.Tau * t / _walkCycle;
        float s = MathF.Sin(ph);
        float bounce = MathF.Abs(s);
        switch (_plan)
        {
            case BodyPlan.FourLegged:
            {
                const float a = 30f;
                // Diagonal legs share a sign and so swing together, FL with BR and FR with BL, as
                // in a trot.
                p.Turn("LegFL", new Vector3(a * s, 0, 0));
                p.Turn("LegBR", new Vector3(a * s, 0, 0));
                p.Turn("LegFR", new Vector3(-a * s, 0, 0));
                p.Turn("LegBL", new Vector3(-a * s, 0, 0));
                p.Move("Body", new Vector3(0, _h * 0.035f * bounce, 0));
                // Centred on 0.5 so the body squashes by 0.025 at the low point (bounce 0) and
                // stretches by 0.025 at the high point (bounce 1).
                p.Stretch("Body", Squash(0.05f * (0.5f - bounce)));
                p.Turn("Head", new Vector3(5f * MathF.Cos(2 * ph), 0, 0));
                p.Turn("Tail", new Vector3(0, 18f * s, 0));
                p.Turn("EarL", new Vector3(-10f * bounce, 0, 0));
                p.Turn("EarR", new Vector3(-10f * bounce, 0, 0));
                break;
            }
            case BodyPlan.Tall:
            {
                p.Turn("LegL", new Vector3(32f * s, 0, 0));
                p.Turn("LegR", new Vector3(-32f * s, 0, 0));
                // Arms swing against the leg on the same side, which balances the stride.
                p.Turn("ArmL", new Vector3(-28f * s, 0, 0));
                p.Turn("ArmR", new Vector3(28f * s, 0, 0));
                p.Move("Body", new Vector3(0, _h * 0.04f * bounce, 0));
                p.Stretch("Body", Squash(0.05f * (0.5f - bounce)));
                p.Turn("Body", new Vector3(0, 6f * s, 4f * s));
                p.Turn("Head", new Vector3(4f * MathF.Cos(2 * ph), -5f * s, -3f * s));
                p.Turn("Tail", new Vector3(0, 20f * s, 0));
                p.Turn("WingL", new Vector3(0, 0, -8f * bounce));
                p.Turn("WingR", new Vector3(0, 0, 8f * bounce));
                break;
            }
            case BodyPlan.Round:
            {
                // one hop per cycle: stretch in the air, squash on landing
                float air = MathF.Max(0f, s);
                // The first half of the cycle is airborne and the second is on the ground. At
                // least one of air and ground is always zero, so the hop's stretch and the
                // landing's squash never mix.
                float ground = MathF.Max(0f, -s);
                p.Move("Rig", new Vector3(0, _h * 0.22f * air, 0));
                p.Stretch("Body", Squash(0.14f * ground - 0.08f * air));
                p.Turn("LegL", new Vector3(-25f * air, 0, 0));
                p.Turn("LegR", new Vector3(-25f * air, 0, 0));
                p.Turn("ArmL", new Vector3(0, 0, -30f * air));
                p.Turn("ArmR", new Vector3(0, 0, 30f * air));
                p.Turn("Head", new Vector3(-6f * air, 0, 0));
                p.Turn("EarL", new Vector3(0, 0, 12f * air));
                p.Turn("EarR", new Vector3(0, 0, -12f * air));
                break;
            }
            case BodyPlan.Long:
            {
                // a wave runs from head to tail
                float k = _h * 0.09f;
                // Each part lifts 1.2 radians after the one in front. Clamping at zero makes a
                // part rest for half the cycle instead of sinking below its rest height.
                p.Move("Body", new Vector3(0, k * MathF.Max(0, MathF.Sin(ph)), 0));
                p.Move("Seg2", new Vector3(0, k * MathF.Max(0, MathF.Sin(ph - 1.2f)), 0));
                p.Move("Seg3", new Vector3(0, k * MathF.Max(0, MathF.Sin(ph - 2.4f)), 0));
                p.Move("Tail", new Vector3(0, k * 0.8f * MathF.Max(0, MathF.Sin(ph - 3.6f)), 0));
                // The added quarter turn puts the greatest squash at the moment the segment starts
                // to lift, and leaves it unstretched at the top of the lift.
                p.Stretch("Seg2", Squash(0.08f * MathF.Sin(ph - 1.2f + MathF.PI / 2)));
                p.Stretch("Seg3", Squash(0.08f * MathF.Sin(ph - 2.4f + MathF.PI / 2)));
                p.Turn("Head", new Vector3(-8f * MathF.Sin(ph + 0.6f), 6f * MathF.Sin(ph * 0.5f), 0));
                break;
            }
            // The guarded case has to come before the plain Winged case, which then receives only
            // hovering bodies. The two Finned cases work the same way.
            case BodyPlan.Winged when !_hover:
            {
                float air = MathF.Max(0f, s);
                p.Move("Rig", new Vector3(0, _h * 0.12f * air, 0));
                p.Stretch("Body", Squash(0.1f * MathF.Max(0f, -s) - 0.05f * air));
                p.Turn("WingL", new Vector3(0, 0, -35f * air));
                p.Turn("WingR", new Vector3(0, 0, 35f * air));
                p.Turn("LegL", new Vector3(-30f * air, 0, 0));
                p.Turn("LegR", new Vector3(-30f * air, 0, 0));
                p.Turn("Head", new Vector3(8f * MathF.Sin(2 * ph), 0, 0));
                p.Turn("Tail", new Vector3(-12f * air, 0, 0));
                break;
            }
            case BodyPlan.Winged:
            {
                // A ray beats once per cycle, in step with the rise and fall of the Rig; other
                // wings beat twice.
                float flap = _ray ? 22f * s : 40f * MathF.Sin(2 * ph);
                p.Turn("WingL", new Vector3(0, 0, -flap));
                p.Turn("WingR", new Vector3(0, 0, flap));
                p.Turn("Rig", new Vector3(10f, 0, 0));
                p.Move("Rig", new Vector3(0, _h * 0.05f * s, 0));
                p.Turn("Tail", new Vector3(-6f * s, 10f * MathF.Sin(ph * 0.5f), 0));
                break;
            }
            case BodyPlan.Finned when !_hover:
            {
                // a seal's waddle: rock side to side, paddle, flip the tail
                p.Turn("Rig", new Vector3(0, 0, 8f * s));
                p.Move("Body", new Vector3(0, _h * 0.05f * bounce, 0));
                p.Stretch("Body", Squash(0.06f * (0.5f - bounce)));
                p.Turn("FinL", new Vector3(30f * s, 0, 0));
                p.Turn("FinR", new Vector3(-30f * s, 0, 0));
                p.Turn("Tail", new Vector3(15f * MathF.Sin(2 * ph), 0, 0));
                p.Turn("Head", new Vector3(5f * MathF.Cos(2 * ph), 0, -6f * s));
                break;
            }
            case BodyPlan.Finned:
            {
                // swimming through the air
                p.Turn("Body", new Vector3(0, 8f * s, 0));
                p.Turn("Tail", new Vector3(0, 30f * MathF.Sin(ph - 1f), 0));
                p.Turn("FinL", new Vector3(0, 20f * s, 0));
                p.Turn("FinR", new Vector3(0, 20f * s, 0));
                p.Move("Rig", new Vector3(0, _h * 0.05f * MathF.Sin(ph), 0));
                break;
            }
            // Takes Floating and any plan without a case above, just as the fallback does when the
            // base cycle is chosen.
            default:
            {
                // floating: glide, lean forward, arms trailing
                p.Move("Rig", new Vector3(0, _h * 0.06f * s, 0));
                p.Turn("Rig", new Vector3(8f, 0, 4f * MathF.Sin(ph * 0.5f)));
                p.Turn("ArmL", new Vector3(-25f, 0, 10f * s));
                p.Turn("ArmR", new Vector3(-25f, 0, -10f * s));
                p.Turn("Tail", new Vector3(0, 25f * s, 0));
                break;
            }
        }
    }

    // ---- attack: wind up, lunge forward, hit at the peak, recoil --------------------------------
    private void SampleAttack(AnimationPose p, float t)
    {
        const float windEnd = 0.2f;
        // The constant 0.12 gives even a tiny body a visible lunge, while the wind-up distance
        // scales with height alone. At height 1 the Rig goes back 0.1 and then forward to 0.42.
        float reach = _h * 0.3f + 0.12f;
        float back = _h * 0.1f;
        float z, squash, headPitch, limb;
        // Three phases set the same four values, and each phase starts from the values the
        // previous one ended with. Change an end value in one branch and the next must change too,
        // or the pose jumps.
        if (t < windEnd)
        {
            float e = Smooth(t / windEnd);
            z = -back * e;
            squash = 0.12f * e;
            headPitch = -12f * e;
            limb = -0.4f * e;
        }
        else if (t < AttackPeak)
        {
            float u = (t - windEnd) / (AttackPeak - windEnd);
            // Fast at first and slowing into the peak. Halfway through the lunge, at t = 0.25, e
            // is already 0.75, so at height 1 z is -0.1 + 0.52 * 0.75 = 0.29.
            float e = 1f - (1f - u) * (1f - u);
            z = MathUtil.Lerp(-back, reach, e);
            squash = MathUtil.Lerp(0.12f, -0.12f, e);
            headPitch = MathUtil.Lerp(-12f, 16f, e);
            limb = MathUtil.Lerp(-0.4f, 1f, e);
        }
        else
        {
            float v = Smooth((t - AttackPeak) / (AttackSeconds - AttackPeak));
            // a small overshoot behind the rest position before settling
            z = MathUtil.Lerp(reach, 0f, v) - back * 0.3f * MathF.Sin(MathF.PI * v);
            squash = MathUtil.Lerp(-0.12f, 0f, v) + 0.06f * MathF.Sin(MathF.PI * v);
            headPitch = MathUtil.Lerp(16f, 0f, v);
            limb = MathUtil.Lerp(1f, 0f, v);
        }
        // Only Round bodies hop into the blow. limb is negative during the wind-up, so the clamp
        // keeps them from being pushed down.
        p.Move("Rig", new Vector3(0, _plan == BodyPlan.Round ? _h * 0.1f * MathF.Max(0, limb) : 0, z));
        // stretch along the lunge
        p.Stretch("Body", new Vector3(1 + squash * 0.5f, 1 - squash, 1 - squash * 0.8f));
        p.Turn("Head", new Vector3(headPitch, 0, 0));
        // limb runs from 0 to -0.4 in the wind-up, to 1 at the peak and back to 0, so limbs first
        // draw the opposite way: the arms go to 32, then to -80. Limbs of every plan are addressed
        // here without checking _plan.
        p.Turn("ArmL", new Vector3(-80f * limb, 0, 0));
        p.Turn("ArmR", new Vector3(-80f * limb, 0, 0));
        p.Turn("LegFL", new Vector3(-35f * limb, 0, 0));
        p.Turn("LegFR", new Vector3(-35f * limb, 0, 0));
        p.Turn("LegBL", new Vector3(25f * limb, 0, 0));
        p.Turn("LegBR", new Vector3(25f * limb, 0, 0));
        p.Turn("LegL", new Vector3(20f * limb, 0, 0));
        p.Turn("LegR", new Vector3(-20f * limb, 0, 0));
        p.Turn("WingL", new Vector3(0, 0, -50f * limb));
        p.Turn("WingR", new Vector3(0, 0, 50f * limb));
        p.Turn("FinL", new Vector3(0, 0, -30f * limb));
        p.Turn("FinR", new Vector3(0, 0, 30f * limb));
        p.Turn("Tail", new Vector3(25f * limb, 0, 0));
        p.Turn("EarL", new Vector3(-20f * MathF.Abs(limb), 0, 0));
        p.Turn("EarR", new Vector3(-20f * MathF.Abs(limb), 0, 0));
        if (_plan == BodyPlan.Long)
        {
            // The rear parts take a growing share of the Rig's shift with the opposite sign, so
            // the body strings out during the lunge and bunches up during the wind-up.
            p.Move("Seg2", new Vector3(0, 0, -z * 0.15f));
            p.Move("Seg3", new Vector3(0, 0, -z * 0.3f));
            p.Move("Tail", new Vector3(0, 0, -z * 0.4f));
        }
    }

    // ---- hit: a quick shake and flinch -------------------------------------------------------------
    private void SampleHit(AnimationPose p, float t)
    {
        float u = t / HitSeconds;
        float decay = 1f - u;
        // Three full side-to-side shakes whose strength fades linearly to zero at the end of the
        // clip.
        float shake = MathF.Sin(u * MathF.Tau * 3f) * decay;
        // The push backward is faster than the shake: it is deepest at a third of the clip (0.1
        // seconds) and over at two thirds. Min holds the sine's argument at pi from there on, so
        // the Rig does not swing forward.
        p.Move("Rig", new Vector3(_h * 0.06f * shake, 0, -_h * 0.08f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.5f))));
        // Squash, head, ears and eyes begin at full strength at t = 0 and relax, so the flinch
        // snaps in at once instead of easing in.
        p.Stretch("Body", Squash(0.12f * decay * decay));
        p.Turn("Head", new Vector3(-18f * decay, 0, 10f * shake));
        var squint = new Vector3(1, MathUtil.Lerp(0.3f, 1f, Smooth(u)), 1);
        p.Stretch("EyeL", squint);
        p.Stretch("EyeR", squint);
        p.Turn("EarL", new Vector3(0, 0, 25f * decay));
        p.Turn("EarR", new Vector3(0, 0, -25f * decay));
    }

    // ---- happy: crouch, jump, land with a squash ----------------------------------------------------
    private void SampleHappy(AnimationPose p, float t)
    {
        float u = t / HappySeconds;
        // Airborne from u = 0.2 to 0.7, which is 0.16 to 0.56 seconds, with the top at u = 0.45.
        // The height is zero at both ends, so takeoff and landing meet the ground.
        float jump = u > 0.2f && u < 0.7f ? MathF.Sin(MathF.PI * (u - 0.2f) / 0.5f) : 0f;
        // The first crouch is a quarter sine that deepens until takeoff. The landing is a half
        // sine that starts at zero, is deepest at u = 0.85 and is back to zero when the clip ends.
        float crouch = u < 0.2f ? MathF.Sin(MathF.PI * u / 0.2f * 0.5f) : u > 0.7f ? MathF.Sin(MathF.PI * (u - 0.7f) / 0.3f) : 0f;
        p.Move("Rig", new Vector3(0, (_h * 0.3f + 0.08f) * jump, 0));
        p.Stretch("Body", Squash(0.14f * crouch - 0.1f * jump));
        // One whole sine turns the Rig to one side, then the other, and returns it to its starting
        // direction by the end.
        p.Turn("Rig", new Vector3(0, 20f * MathF.Sin(MathF.Tau * u), 0));
        p.Turn("Head", new Vector3(-14f * jump, 0, 0));
        p.Turn("ArmL", new Vector3(-40f * jump, 0, -60f * jump));
        p.Turn("ArmR", new Vector3(-40f * jump, 0, 60f * jump));
        p.Turn("WingL", new Vector3(0, 0, -50f * jump));
        p.Turn("WingR", new Vector3(0, 0, 50f * jump));
        p.Turn("Tail", new Vector3(0, 30f * MathF.Sin(MathF.Tau * 3 * u), 0));
        p.Turn("EarL", new Vector3(0, 0, -15f * jump));
        p.Turn("EarR", new Vector3(0, 0, 15f * jump));
        // happy eyes: squeezed into arcs at the top of the jump
        var eyes = new Vector3(1, 1f - 0.6f * jump, 1);
        p.Stretch("EyeL", eyes);
        p.Stretch("EyeR", eyes);
    }

    // ---- cast: gather low, rise and swell with everything spread at the peak, settle ----------------
    private void SampleCast(AnimationPose p, float t)
    {
        // Must stay below CastPeak, since the gap between them is a divisor. CastPeak also times
        // the "UseAbility" event, so the ability goes off when rise reaches 1.
        const float gatherEnd = 0.25f;
        float gather, rise;
        if (t < gatherEnd)
        {
            gather = Smooth(t / gatherEnd);
            rise = 0f;
        }
        else if (t < CastPeak)
        {
            float u = (t - gatherEnd) / (CastPeak - gatherEnd);
            // Gather drains evenly while rise moves quickly and then slows. Halfway, at t = 0.325,
            // gather is 0.5 and rise 0.75, so a body of height 1 is lifted 0.22 * 0.75 - 0.04 *
            // 0.5 = 0.145.
            gather = 1f - u;
            rise = 1f - (1f - u) * (1f - u);
        }
        else
        {
            gather = 0f;
            rise = 1f - Smooth((t - CastPeak) / (CastSeconds - CastPeak));
        }
        p.Move("Rig", new Vector3(0, (_h * 0.18f + 0.04f) * rise - _h * 0.04f * gather, 0));
        // Gather flattens and widens the body, but rise enlarges all three axes, so this does not
        // keep the volume as Squash does.
        p.Stretch("Body", new Vector3(1 + 0.12f * gather + 0.1f * rise, 1 - 0.16f * gather + 0.12f * rise, 1 + 0.12f * gather + 0.1f * rise));
        p.Turn("Head", new Vector3(10f * gather - 22f * rise, 0, 0));
        p.Turn("ArmL", new Vector3(-30f * rise, 0, -25f * gather - 70f * rise));
        p.Turn("ArmR", new Vector3(-30f * rise, 0, 25f * gather + 70f * rise));
        p.Turn("WingL", new Vector3(0, 0, -65f * rise));
        p.Turn("WingR", new Vector3(0, 0, 65f * rise));
        p.Turn("EarL", new Vector3(0, 0, -25f * rise));
        p.Turn("EarR", new Vector3(0, 0, 25f * rise));
        p.Turn("Tail", new Vector3(-30f * rise, 0, 0));
        p.Turn("FinL", new Vector3(0, 35f * rise, 0));
        p.Turn("FinR", new Vector3(0, -35f * rise, 0));
        var eyes = new Vector3(1, 1f - 0.35f * gather, 1);
        p.Stretch("EyeL", eyes);
        p.Stretch("EyeR", eyes);
    }

    // ---- faint: flop onto the side and stay there (not looped, so the last pose holds) ---------------
    private void SampleFaint(AnimationPose p, float t)
    {
        float u = t / FaintSeconds;
        float fall = Smooth(u);
        // A small rebound after the main fall, from u = 0.6 to the end and highest at 0.8. It is
        // back to zero at u = 1, so it adds nothing to the pose that is held.
        float bounce = u > 0.6f ? 0.05f * MathF.Sin(MathF.PI * (u - 0.6f) / 0.4f) : 0f;
        // Bodies held in the air tilt by 30 and sink a tenth of their height, without the rebound.
        // Others roll by 80 and end 0.05 of their height lower.
        bool floats = _plan == BodyPlan.Floating || _hover;
        p.Turn("Rig", new Vector3(0, 0, (floats ? 30f : 80f) * fall));
        p.Move("Rig", new Vector3(0, floats ? -_h * 0.1f * fall : _h * (bounce - 0.05f * fall), 0));
        p.Stretch("Body", Squash(0.1f * fall));
        p.Turn("Head", new Vector3(15f * fall, 0, 0));
        // The eyes end at 0.12 of their height and stay there, as nothing in this clip opens them
        // again.
        var shut = new Vector3(1, 1f - 0.88f * fall, 1);
        p.Stretch("EyeL", shut);
        p.Stretch("EyeR", shut);
        p.Turn("WingL", new Vector3(0, 0, 30f * fall));
        p.Turn("WingR", new Vector3(0, 0, -30f * fall));
        p.Turn("EarL", new Vector3(0, 0, 30f * fall));
        p.Turn("EarR", new Vector3(0, 0, -30f * fall));
    }
}
