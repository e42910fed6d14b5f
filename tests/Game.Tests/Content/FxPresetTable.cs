/*
 * Holds a fixed text record of particle settings to compare against. Each preset opens with its
 * name in brackets, followed by one block per emitter; a child emitter is named by its path, such
 * as FxHit/Star. Settings stand in name order, one to a line, and are written out even when they
 * have no bearing on the emitter: ConeAngle appears under every shape, though none is a cone.
 * Ranges such as Lifetime are a low and a high value, equal when nothing varies, and colours have
 * four parts.
 */
namespace Wildbound.Tests.Content;

/// <summary>The emitters of every particle preset as the effects built them when each was written out by hand.</summary>
internal static class FxPresetTable
{
    /// <summary>
    /// In a raw string the indentation of the closing quotes is removed from every line, so headers
    /// start at the margin and settings keep two spaces. Moving the closing quotes changes the
    /// text. No line break follows the last setting. A few patterns help when editing: looping
    /// emitters have no burst, a rate above 0 and DestroyWhenDone off; the evolution presets are
    /// the ones that do not play on awake; only the two shields leave WorldSpace off. In each
    /// shield, the body and rim live exactly as long as Duration, 2.5 or 8, so these values change
    /// together.
    /// </summary>
    public const string Text = """
        [Hit]
        object FxHit
          BurstCount = 14
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 4
          Duration = 1
          EndColor = 1 0.5411765 0.23921569 0
          EndSizeFactor = 0.2
          Gravity = 0
          Lifetime = 0.18 0.35
          Look = Spark
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Sphere
          ShapeRadius = 0.1
          Size = 0.06 0.12
          Speed = 2.5 5
          StartColor = 1 0.9529412 0.6901961 1
          WorldSpace = True
        object FxHit/Star
          BurstCount = 1
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 1
          EndColor = 1 0.827451 0.2901961 0
          EndSizeFactor = 1.5
          Gravity = 0
          Lifetime = 0.22 0.22
          Look = Star
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Sphere
          ShapeRadius = 0.1
          Size = 0.24 0.24
          Speed = 0 0
          StartColor = 1 0.9647059 0.78431374 1
          WorldSpace = True

        [Death]
        object FxDeath
          BurstCount = 22
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 1.5
          Duration = 1
          EndColor = 0.6039216 0.59607846 0.6666667 0
          EndSizeFactor = 1.8
          Gravity = -0.6
          Lifetime = 0.5 0.9
          Look = Puff
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Ring
          ShapeRadius = 0.25
          Size = 0.18 0.32
          Speed = 0.6 1.6
          StartColor = 0.9098039 0.9019608 0.9411765 0.9
          WorldSpace = True

        [Stun]
        object FxStun
          BurstCount = 0
          ConeAngle = 25
          DestroyWhenDone = False
          Drag = 0
          Duration = 1
          EndColor = 1 0.7137255 0.15294118 0
          EndSizeFactor = 0.2
          Gravity = 0
          Lifetime = 0.7 0.9
          Look = Star
          Loop = True
          PlayOnAwake = True
          Rate = 7
          Shape = Ring
          ShapeRadius = 0.3
          Size = 0.16 0.22
          Speed = 0.3 0.5
          StartColor = 1 0.9019608 0.42745098 1
          WorldSpace = True

        [Healing]
        object FxHealing
          BurstCount = 16
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 1
          EndColor = 1 1 1 0
          EndSizeFactor = 0.2
          Gravity = -1.2
          Lifetime = 0.6 1
          Look = Star
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Ring
          ShapeRadius = 0.35
          Size = 0.12 0.2
          Speed = 0.6 1.3
          StartColor = 0.49019608 1 0.65882355 1
          WorldSpace = True

        [DamageBoost]
        object FxDamage
          BurstCount = 18
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 1
          EndColor = 1 0.3019608 0.18039216 0
          EndSizeFactor = 0.2
          Gravity = -1.6
          Lifetime = 0.5 0.8
          Look = Spark
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Ring
          ShapeRadius = 0.3
          Size = 0.1 0.18
          Speed = 0.8 1.6
          StartColor = 1 0.69803923 0.23921569 1
          WorldSpace = True

        [GoodCapture]
        object FxGoodCapture
          BurstCount = 48
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0.8
          Duration = 1
          EndColor = 1 0.43529412 0.70980394 0
          EndSizeFactor = 0.2
          Gravity = 4
          Lifetime = 0.9 1.5
          Look = Cube
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Hemisphere
          ShapeRadius = 0.1
          Size = 0.08 0.14
          Speed = 2 4.5
          StartColor = 1 0.827451 0.2901961 1
          WorldSpace = True
        object FxGoodCapture/Ring
          BurstCount = 1
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 1
          EndColor = 0.54509807 0.9137255 1 0
          EndSizeFactor = 4
          Gravity = 0
          Lifetime = 0.6 0.6
          Look = Ring
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Sphere
          ShapeRadius = 0.1
          Size = 0.6 0.6
          Speed = 0 0
          StartColor = 1 1 1 0.9
          WorldSpace = True

        [Explode]
        object FxExplode
          BurstCount = 30
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 1
          EndColor = 1 1 1 0
          EndSizeFactor = 0.2
          Gravity = 5
          Lifetime = 0.35 0.7
          Look = Puff
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Hemisphere
          ShapeRadius = 0.1
          Size = 0.1 0.2
          Speed = 1.5 3.5
          StartColor = 1 1 1 1
          WorldSpace = True

        [BerryBurst]
        object FxBerry
          BurstCount = 20
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 1
          EndColor = 1 0.81960785 0.8627451 0
          EndSizeFactor = 0.2
          Gravity = 3
          Lifetime = 0.4 0.7
          Look = Star
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Sphere
          ShapeRadius = 0.1
          Size = 0.08 0.15
          Speed = 1 2.5
          StartColor = 1 0.36078432 0.5411765 1
          WorldSpace = True

        [Sparkle]
        object FxSparkle
          BurstCount = 12
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 1
          EndColor = 1 1 1 0
          EndSizeFactor = 0.2
          Gravity = -0.8
          Lifetime = 0.5 0.8
          Look = Star
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Ring
          ShapeRadius = 0.4
          Size = 0.08 0.14
          Speed = 0.4 1.2
          StartColor = 1 0.96862745 0.7607843 1
          WorldSpace = True

        [EvolutionGlow]
        object FxEvolution
          BurstCount = 0
          ConeAngle = 25
          DestroyWhenDone = False
          Drag = 0
          Duration = 1
          EndColor = 0.77254903 0.54901963 1 0
          EndSizeFactor = 0.3
          Gravity = -1.4
          Lifetime = 0.9 1.5
          Look = Star
          Loop = True
          PlayOnAwake = False
          Rate = 38
          Shape = Ring
          ShapeRadius = 0.75
          Size = 0.07 0.14
          Speed = 0.1 0.35
          StartColor = 1 0.9529412 0.65882355 1
          WorldSpace = True
        object FxEvolution/Swirl
          BurstCount = 0
          ConeAngle = 25
          DestroyWhenDone = False
          Drag = 0
          Duration = 1
          EndColor = 1 1 1 0
          EndSizeFactor = 1.6
          Gravity = -0.6
          Lifetime = 0.8 1.2
          Look = Puff
          Loop = True
          PlayOnAwake = False
          Rate = 14
          Shape = Ring
          ShapeRadius = 0.5
          Size = 0.35 0.5
          Speed = 0.2 0.5
          StartColor = 0.9137255 0.8392157 1 0.5
          WorldSpace = True

        [EvolutionDone]
        object FxEvolutionDone
          BurstCount = 70
          ConeAngle = 25
          DestroyWhenDone = False
          Drag = 0.9
          Duration = 1
          EndColor = 1 0.43529412 0.70980394 0
          EndSizeFactor = 0.2
          Gravity = 3.5
          Lifetime = 1.1 1.9
          Look = Cube
          Loop = False
          PlayOnAwake = False
          Rate = 0
          Shape = Hemisphere
          ShapeRadius = 0.1
          Size = 0.08 0.15
          Speed = 2.2 5
          StartColor = 1 0.827451 0.2901961 1
          WorldSpace = True
        object FxEvolutionDone/Stars
          BurstCount = 26
          ConeAngle = 25
          DestroyWhenDone = False
          Drag = 1.5
          Duration = 1
          EndColor = 0.54509807 0.9137255 1 0
          EndSizeFactor = 0.2
          Gravity = 0
          Lifetime = 0.8 1.3
          Look = Star
          Loop = False
          PlayOnAwake = False
          Rate = 0
          Shape = Point
          ShapeRadius = 0.1
          Size = 0.14 0.24
          Speed = 1 2.6
          StartColor = 1 0.96862745 0.7607843 1
          WorldSpace = True
        object FxEvolutionDone/Ring
          BurstCount = 1
          ConeAngle = 25
          DestroyWhenDone = False
          Drag = 0
          Duration = 1
          EndColor = 0.77254903 0.54901963 1 0
          EndSizeFactor = 5
          Gravity = 0
          Lifetime = 0.7 0.7
          Look = Ring
          Loop = False
          PlayOnAwake = False
          Rate = 0
          Shape = Sphere
          ShapeRadius = 0.1
          Size = 0.8 0.8
          Speed = 0 0
          StartColor = 1 1 1 0.9
          WorldSpace = True

        [Strike]
        object LineStrike
          BurstCount = 12
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 3
          Duration = 1
          EndColor = 0.20313726 0.447451 0.7 0.35
          EndSizeFactor = 1.6
          Gravity = 0
          Lifetime = 0.3 0.5
          Look = Puff
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Hemisphere
          ShapeRadius = 0.1
          Size = 0.22 0.34
          Speed = 0.8 1.8
          StartColor = 0.26117647 0.57529414 0.9 1
          WorldSpace = True
        object LineStrike/Sparks
          BurstCount = 30
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 3.5
          Duration = 1
          EndColor = 0.2901961 0.6392157 1 0.3
          EndSizeFactor = 0.2
          Gravity = 0
          Lifetime = 0.25 0.45
          Look = Spark
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Sphere
          ShapeRadius = 0.1
          Size = 0.12 0.22
          Speed = 3 6
          StartColor = 0.46764708 0.7294118 1 1
          WorldSpace = True
        object LineStrike/Ring
          BurstCount = 1
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 1
          EndColor = 1 1 1 0
          EndSizeFactor = 3
          Gravity = 0
          Lifetime = 0.4 0.4
          Look = Ring
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Sphere
          ShapeRadius = 0.1
          Size = 0.4 0.4
          Speed = 0 0
          StartColor = 0.2901961 0.6392157 1 1
          WorldSpace = True
        object LineStrike/Flash
          BurstCount = 1
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 1
          EndColor = 0.2901961 0.6392157 1 0
          EndSizeFactor = 1.5
          Gravity = 0
          Lifetime = 0.25 0.25
          Look = Star
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Sphere
          ShapeRadius = 0.1
          Size = 0.55 0.55
          Speed = 0 0
          StartColor = 1 1 1 1
          WorldSpace = True

        [StunHit]
        object LineStun
          BurstCount = 22
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 2
          Duration = 1
          EndColor = 0.2901961 0.6392157 1 0
          EndSizeFactor = 0.2
          Gravity = 0
          Lifetime = 0.3 0.45
          Look = Star
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Ring
          ShapeRadius = 0.15
          Size = 0.1 0.18
          Speed = 1.5 3
          StartColor = 0.6450981 0.81960785 1 1
          WorldSpace = True
        object LineStun/Ring
          BurstCount = 1
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 1
          EndColor = 1 1 1 0
          EndSizeFactor = 3.5
          Gravity = 0
          Lifetime = 0.3 0.3
          Look = Ring
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Sphere
          ShapeRadius = 0.1
          Size = 0.35 0.35
          Speed = 0 0
          StartColor = 0.2901961 0.6392157 1 0.95
          WorldSpace = True

        [Dazed]
        object LineStunDazed
          BurstCount = 6
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 1.2
          EndColor = 1 0.7137255 0.15294118 0
          EndSizeFactor = 0.2
          Gravity = -0.3
          Lifetime = 0.45 0.6
          Look = Star
          Loop = False
          PlayOnAwake = True
          Rate = 12
          Shape = Ring
          ShapeRadius = 0.16
          Size = 0.14 0.2
          Speed = 0.25 0.45
          StartColor = 1 0.9529412 0.627451 1
          WorldSpace = True

        [Shield]
        object LineShield
          BurstCount = 1
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 2.5
          EndColor = 0.68058825 0.8376471 1 0.15
          EndSizeFactor = 1.05
          Gravity = 0
          Lifetime = 2.5 2.5
          Look = Puff
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Sphere
          ShapeRadius = 0.1
          Size = 0.8 0.8
          Speed = 0 0
          StartColor = 0.68058825 0.8376471 1 0.5
          WorldSpace = False
        object LineShield/Rim
          BurstCount = 1
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 2.5
          EndColor = 0.68058825 0.8376471 1 0.3
          EndSizeFactor = 1.05
          Gravity = 0
          Lifetime = 2.5 2.5
          Look = Ring
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Sphere
          ShapeRadius = 0.1
          Size = 0.86 0.86
          Speed = 0 0
          StartColor = 1 1 1 0.95
          WorldSpace = False
        object LineShield/Glints
          BurstCount = 12
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 2.5
          EndColor = 0.68058825 0.8376471 1 0
          EndSizeFactor = 0.2
          Gravity = 0
          Lifetime = 0.3 0.5
          Look = Star
          Loop = False
          PlayOnAwake = True
          Rate = 16
          Shape = Sphere
          ShapeRadius = 0.38
          Size = 0.08 0.14
          Speed = 0.02 0.08
          StartColor = 1 1 1 1
          WorldSpace = False

        [ShellShield]
        object ShellShield
          BurstCount = 1
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 8
          EndColor = 1 0.8658824 0.6752941 0.15
          EndSizeFactor = 1.05
          Gravity = 0
          Lifetime = 8 8
          Look = Puff
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Sphere
          ShapeRadius = 0.1
          Size = 0.8 0.8
          Speed = 0 0
          StartColor = 1 0.8658824 0.6752941 0.5
          WorldSpace = False
        object ShellShield/Rim
          BurstCount = 1
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 8
          EndColor = 1 0.8658824 0.6752941 0.3
          EndSizeFactor = 1.05
          Gravity = 0
          Lifetime = 8 8
          Look = Ring
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Sphere
          ShapeRadius = 0.1
          Size = 0.86 0.86
          Speed = 0 0
          StartColor = 1 1 1 0.95
          WorldSpace = False
        object ShellShield/Glints
          BurstCount = 12
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 8
          EndColor = 1 0.8658824 0.6752941 0
          EndSizeFactor = 0.2
          Gravity = 0
          Lifetime = 0.3 0.5
          Look = Star
          Loop = False
          PlayOnAwake = True
          Rate = 16
          Shape = Sphere
          ShapeRadius = 0.38
          Size = 0.08 0.14
          Speed = 0.02 0.08
          StartColor = 1 1 1 1
          WorldSpace = False

        [HealPulse]
        object LineHeal
          BurstCount = 1
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 0
          Duration = 1
          EndColor = 0.49019608 1 0.65882355 0
          EndSizeFactor = 6
          Gravity = 0
          Lifetime = 0.6 0.6
          Look = Ring
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Sphere
          ShapeRadius = 0.1
          Size = 0.4 0.4
          Speed = 0 0
          StartColor = 0.6450981 0.81960785 1 0.95
          WorldSpace = True
        object LineHeal/Motes
          BurstCount = 24
          ConeAngle = 25
          DestroyWhenDone = True
          Drag = 1.2
          Duration = 1
          EndColor = 0.2901961 0.6392157 1 0
          EndSizeFactor = 0.2
          Gravity = -1.4
          Lifetime = 0.6 1
          Look = Star
          Loop = False
          PlayOnAwake = True
          Rate = 0
          Shape = Ring
          ShapeRadius = 0.3
          Size = 0.08 0.14
          Speed = 0.8 1.8
          StartColor = 0.78431374 1 0.84705883 1
          WorldSpace = True
        """;
}
