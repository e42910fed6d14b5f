using System.Numerics;

namespace Wildbound.Engine;

public enum ParticleShape { Sphere, Hemisphere, Cone, Ring, Point }
public enum ParticleLook { Spark, Puff, Cube, Star, Ring }

/// <summary>
/// Small CPU particles: a burst and/or a steady emission from a shape, each particle flying,
/// falling, growing or shrinking and fading over its life.
/// </summary>
/// <remarks>
/// Simulated in LateUpdate with the scaled time, after tweens have moved the object. Shapes are
/// around the object's +y: a sphere or hemisphere flings outwards, a cone sprays up within its
/// angle from a disc of <see cref="ShapeRadius"/>, a ring flings outwards from a flat circle, a point
/// flings in every direction. The particle arrays are sized at Play and reused; nothing is
/// allocated per frame. The host's quality level scales how many particles come out of the burst
/// and the steady emission (<see cref="QualitySettings.Particles"/>).
/// </remarks>
public sealed class ParticleEffect : Behaviour, IRenderSlot
{
    private const int MaxParticles = 4096;

    private Vector3[] _pos = Array.Empty<Vector3>();
    private Vector3[] _vel = Array.Empty<Vector3>();
    private float[] _age = Array.Empty<float>();
    private float[] _life = Array.Empty<float>();
    private float[] _size = Array.Empty<float>();
    private float[] _spin = Array.Empty<float>();
    private int _count;
    private bool _playing;
    private bool _pendingPlay;
    private bool _everPlayed;
    private float _elapsed;
    private float _emitDebt;
    private QualitySettings? _quality;

    public int BurstCount { get; set; } = 20;
    /// <summary>Particles per second while playing (0: burst only).</summary>
    public float Rate { get; set; }
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Destroy the object when the effect has finished and no particle is left.</summary>
    public bool DestroyWhenDone { get; set; } = true;
    public Vector2 Lifetime { get; set; } = new(0.5f, 1f);
    public Vector2 Speed { get; set; } = new(1f, 3f);
    public Vector2 Size { get; set; } = new(0.1f, 0.25f);
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeFactor { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>Downward acceleration in units per second squared (negative: particles rise).</summary>
    public float Gravity { get; set; }
    /// <summary>Air resistance: the speed falls by about e^-drag each second (0: none).</summary>
    public float Drag { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;
    public float ShapeRadius { get; set; } = 0.1f;
    /// <summary>Cone half angle in degrees, around the object's +y.</summary>
    public float ConeAngle { get; set; } = 25f;
    public ParticleLook Look { get; set; } = ParticleLook.Spark;
    /// <summary>Particles move with the object (local) or stay where they were emitted (world).</summary>
    public bool WorldSpace { get; set; } = true;
    public bool IsPlaying => _playing || _pendingPlay && PlayOnAwake;
    public int ParticleCount => _count;

    int IRenderSlot.RenderSlot { get; set; } = -1;

    /// <summary>Starts (or restarts) the effect: the burst now, then the steady emission.</summary>
    public void Play()
    {
        _pendingPlay = false;
        _playing = true;
        _everPlayed = true;
        _elapsed = 0;
        _emitDebt = 0;
        EnsureCapacity(BurstCount + (int)MathF.Ceiling(Rate * MathF.Max(Lifetime.X, Lifetime.Y)) + 4);
        Emit(Quality.Particles(BurstCount));
    }

    /// <summary>Stops emitting; the particles in flight live out their lives.</summary>
    public void Stop()
    {
        _pendingPlay = false;
        _playing = false;
    }

    private QualitySettings Quality => _quality ??= QualitySettings.Of(Host);

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _count = 0;

    // The settings are usually set right after the component is added, so the first play waits
    // for the first simulated frame rather than running inside OnEnable.
    protected override void OnEnable()
    {
        Host.Service<RenderRegistry>().Add(this);
        _pendingPlay = true;
    }

    protected override void OnDisable()
    {
        Host.Service<RenderRegistry>().Remove(this);
        _pendingPlay = false;
    }

    protected override void LateUpdate()
    {
        if (_pendingPlay)
        {
            _pendingPlay = false;
            if (PlayOnAwake) Play();
        }
        Simulate(Time.DeltaTime);
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (_playing)
        {
            _elapsed += dt;
            if (Rate > 0)
            {
                _emitDebt += Rate * Quality.Current.ParticleScale * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                if (n > 0) Emit(n);
            }
            if (_elapsed >= Duration)
            {
                if (Loop)
                {
                    _elapsed -= MathF.Max(Duration, 1e-3f);
                    Emit(Quality.Particles(BurstCount));
                }
                else _playing = false;
            }
        }
        Step(dt);
        if (!IsPlaying && _count == 0 && _everPlayed && DestroyWhenDone) Destroy(GameObject);
    }

    private void Step(float dt)
    {
        float g = Gravity * dt;
        float keep = Drag > 0 ? 1f / (1f + Drag * dt) : 1f;
        int i = 0;
        while (i < _count)
        {
            float age = _age[i] + dt;
            if (age >= _life[i])
            {
                // swap the last one in; order does not matter
                int last = --_count;
                _pos[i] = _pos[last]; _vel[i] = _vel[last]; _age[i] = _age[last];
                _life[i] = _life[last]; _size[i] = _size[last]; _spin[i] = _spin[last];
                continue;
            }
            _age[i] = age;
            var v = _vel[i];
            v.Y -= g;
            v *= keep;
            _vel[i] = v;
            _pos[i] += v * dt;
            i++;
        }
    }

    private void Emit(int n)
    {
        if (n <= 0) return;
        EnsureCapacity(_count + n);
        n = Math.Min(n, _pos.Length - _count);
        var rng = Rng;
        var t = Transform;
        var rot = t.Rotation;
        var origin = t.Position;
        var scale = t.LossyScale;
        for (int k = 0; k < n; k++)
        {
            ShapeSample(rng, out var p, out var dir);
            float spd = rng.Range(Speed.X, Speed.Y);
            var i = _count++;
            if (WorldSpace)
            {
                _pos[i] = origin + Vector3.Transform(p * scale, rot);
                _vel[i] = Vector3.Transform(dir, rot) * spd;
            }
            else
            {
                _pos[i] = p;
                _vel[i] = dir * spd;
            }
            _age[i] = 0;
            _life[i] = MathF.Max(0.01f, rng.Range(Lifetime.X, Lifetime.Y));
            _size[i] = rng.Range(Size.X, Size.Y);
            _spin[i] = rng.Range(0f, MathF.Tau);
        }
    }

    private void ShapeSample(Rng rng, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Hemisphere:
            {
                direction = RandomUnit(rng);
                direction.Y = MathF.Abs(direction.Y);
                position = direction * (ShapeRadius * rng.Value);
                break;
            }
            case ParticleShape.Cone:
            {
                float a = rng.Range(0f, MathF.Tau);
                float r = ShapeRadius * MathF.Sqrt(rng.Value);
                position = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                // spread within the half angle, leaning outwards from where it started on the disc
                float tilt = ConeAngle * MathUtil.Deg2Rad * MathF.Sqrt(rng.Value);
                float st = MathF.Sin(tilt);
                direction = new Vector3(MathF.Cos(a) * st, MathF.Cos(tilt), MathF.Sin(a) * st);
                break;
            }
            case ParticleShape.Ring:
            {
                float a = rng.Range(0f, MathF.Tau);
                var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                position = radial * ShapeRadius;
                direction = radial;
                break;
            }
            case ParticleShape.Point:
                position = Vector3.Zero;
                direction = RandomUnit(rng);
                break;
            default:
                direction = RandomUnit(rng);
                position = direction * (ShapeRadius * MathF.Cbrt(rng.Value));
                break;
        }
    }

    private static Vector3 RandomUnit(Rng rng)
    {
        float z = rng.Range(-1f, 1f);
        float a = rng.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    private void EnsureCapacity(int needed)
    {
        needed = Math.Min(needed, MaxParticles);
        if (_pos.Length >= needed) return;
        int cap = Math.Max(needed, Math.Min(MaxParticles, Math.Max(16, _pos.Length * 2)));
        Array.Resize(ref _pos, cap);
        Array.Resize(ref _vel, cap);
        Array.Resize(ref _age, cap);
        Array.Resize(ref _life, cap);
        Array.Resize(ref _size, cap);
        Array.Resize(ref _spin, cap);
    }

    // ---- read by the renderer ------------------------------------------------------------
    /// <summary>Where particle <paramref name="i"/> is in the world now.</summary>
    public Vector3 GetParticlePosition(int i) => WorldSpace ? _pos[i] : Transform.TransformPoint(_pos[i]);

    /// <summary>Direction of travel of particle <paramref name="i"/> in the world.</summary>
    public Vector3 GetParticleVelocity(int i) => WorldSpace ? _vel[i] : Transform.TransformDirection(_vel[i]);

    /// <summary>Age over lifetime of particle <paramref name="i"/>, 0 to 1.</summary>
    public float GetParticleProgress(int i) => _age[i] / _life[i];

    /// <summary>World size of particle <paramref name="i"/> now: its start size moving towards <see cref="EndSizeFactor"/> times it.</summary>
    public float GetParticleSize(int i) => _size[i] * MathUtil.Lerp(1f, EndSizeFactor, _age[i] / _life[i]);

    public Color GetParticleColor(int i) => Color.Lerp(StartColor, EndColor, _age[i] / _life[i]);

    /// <summary>A per-particle turn in radians, for looks that spin.</summary>
    public float GetParticleSpin(int i) => _spin[i] + _age[i] * 3f;
}
