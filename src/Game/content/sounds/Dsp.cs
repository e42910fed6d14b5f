using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Small deterministic random source for synthesis, independent of the game's seed: its own seeding
/// and scales over the engine's random core (<see cref="Rng.Step"/>).
/// </summary>
internal struct SynthRandom
{
    private ulong _state;

    public SynthRandom(int seed)
    {
        _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ 0xD1B54A32D192ED03UL;
        if (_state == 0) _state = 1;
        Next();
    }

    private ulong Next() => Rng.Step(ref _state);

    /// <summary>In [0, 1).</summary>
    public float Unit() => (Next() >> 40) * (1f / (1 << 24));

    /// <summary>In [-1, 1).</summary>
    public float Signed() => Unit() * 2f - 1f;

    public float Range(float a, float b) => a + (b - a) * Unit();

    public int Int(int n) => (int)((Next() >> 33) % (ulong)n);

    /// <summary>A stable hash of a text (string.GetHashCode changes between runs).</summary>
    public static int Hash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return (int)h;
    }

    public static int Mix(int a, int b) => (int)(((uint)a * 0x9E3779B1u) ^ (uint)(b + 0x7F4A7C15));
}

/// <summary>Waveforms of a phase in cycles [0, 1); the stepped ones are smoothed against aliasing.</summary>
internal static class Osc
{
    private const int TableSize = 2048;
    private static readonly float[] SineTable = BuildSine();

    private static float[] BuildSine()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        return t;
    }

    public static float Sine(float phase)
    {
        float x = (phase - MathF.Floor(phase)) * TableSize;
        int i = (int)x;
        float f = x - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>Band-limited step correction (polyBLEP) for a discontinuity at phase 0.</summary>
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    public static float Saw(float phase, float dt)
    {
        float p = phase - MathF.Floor(phase);
        return 2f * p - 1f - Blep(p, dt);
    }

    public static float Pulse(float phase, float dt, float duty = 0.5f)
    {
        float p = phase - MathF.Floor(phase);
        float v = p < duty ? 1f : -1f;
        v += Blep(p, dt);
        float q = p - duty;
        if (q < 0f) q += 1f;
        v -= Blep(q, dt);
        return v;
    }

    /// <summary>One sample of a timbre at a phase; <paramref name="dt"/> is the phase step (frequency / rate).</summary>
    public static float Of(Timbre t, float phase, float dt, ref SynthRandom rng) => t switch
    {
        Timbre.Sine => Sine(phase),
        Timbre.Square => Pulse(phase, dt, 0.5f),
        Timbre.Saw => Saw(phase, dt),
        Timbre.Triangle => Triangle(phase),
        Timbre.Noise => rng.Signed(),
        _ => Sine(phase),
    };
}

/// <summary>Amplitude shape of a sound: linear attack, exponential decay and a linear release at its end.</summary>
internal readonly record struct Env(float Attack, float Decay, float Release)
{
    public static readonly Env Pluck = new(0.003f, 0.12f, 0.02f);

    /// <summary>Gain at <paramref name="t"/> seconds into a sound lasting <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t >= length) return 0f;
        float g = Attack > 0f && t < Attack ? t / Attack : 1f;
        if (Decay > 0f) g *= MathF.Exp(-(t - MathF.Min(t, Attack)) / Decay);
        float left = length - t;
        if (Release > 0f && left < Release) g *= left / Release;
        return g;
    }
}

/// <summary>One-pole low-pass: a gentle 6 dB per octave slope, cheap enough for every voice.</summary>
internal struct LowPass
{
    private float _a;
    private float _z;

    public LowPass(float cutoffHz) : this() => SetCutoff(cutoffHz);

    public void SetCutoff(float hz)
    {
        hz = Math.Clamp(hz, 5f, Synth.Rate * 0.45f);
        _a = 1f - MathF.Exp(-2f * MathF.PI * hz / Synth.Rate);
    }

    public float Process(float x) => _z += _a * (x - _z);
}

internal struct HighPass
{
    private LowPass _lp;

    public HighPass(float cutoffHz) => _lp = new LowPass(cutoffHz);

    public void SetCutoff(float hz) => _lp.SetCutoff(hz);

    public float Process(float x) => x - _lp.Process(x);
}

/// <summary>State-variable filter (trapezoidal form): resonant band-pass and low-pass for formants and sweeps.</summary>
internal struct Svf
{
    private float _a1, _a2, _a3, _k;
    private float _ic1, _ic2;

    public Svf(float hz, float q) : this() => Set(hz, q);

    public void Set(float hz, float q)
    {
        hz = Math.Clamp(hz, 20f, Synth.Rate * 0.45f);
        float g = MathF.Tan(MathF.PI * hz / Synth.Rate);
        _k = 1f / MathF.Max(0.3f, q);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Filters one sample; returns the band-pass output and gives the low-pass one.</summary>
    public float Process(float x, out float low)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        low = v2;
        return v1;
    }

    public float BandPass(float x) => Process(x, out _);

    public float LowPassOut(float x)
    {
        Process(x, out float low);
        return low;
    }
}

/// <summary>
/// A small Schroeder reverb (four damped combs into two all-passes), tuned for 22050 Hz. Loops are
/// warmed up on their own last seconds first, so the tail of the end rings into the start.
/// </summary>
internal sealed class Reverb
{
    private readonly DampedComb _c0, _c1, _c2, _c3;
    private readonly AllPass _a0, _a1;

    public Reverb(float roomSize = 0.78f, float damp = 0.35f, float scale = 1f)
    {
        _c0 = new DampedComb(Len(558, scale), roomSize, damp);
        _c1 = new DampedComb(Len(594, scale), roomSize, damp);
        _c2 = new DampedComb(Len(638, scale), roomSize, damp);
        _c3 = new DampedComb(Len(678, scale), roomSize, damp);
        _a0 = new AllPass(Len(278, scale));
        _a1 = new AllPass(Len(220, scale));
    }

    private static int Len(int samples, float scale) => Math.Max(16, (int)(samples * scale));

    public float Process(float x)
    {
        float input = x * 0.25f;
        float sum = _c0.Process(input) + _c1.Process(input) + _c2.Process(input) + _c3.Process(input);
        return _a1.Process(_a0.Process(sum));
    }

    /// <summary>Adds the reverb of <paramref name="send"/> into <paramref name="output"/> at <paramref name="wet"/>.</summary>
    public void Apply(float[] send, float[] output, float wet, bool looped)
    {
        if (looped) WarmUp(send, Process);
        for (int i = 0; i < send.Length; i++) output[i] += Process(send[i]) * wet;
    }

    /// <summary>Runs a loop's last seconds through an effect so its state is what the wrap would leave.</summary>
    public static void WarmUp(float[] send, Func<float, float> process, float seconds = 5f)
    {
        int from = Math.Max(0, send.Length - Synth.Samples(seconds));
        for (int i = from; i < send.Length; i++) process(send[i]);
    }

    private sealed class DampedComb
    {
        private readonly float[] _buf;
        private readonly float _feedback, _damp;
        private float _lp;
        private int _pos;

        public DampedComb(int length, float feedback, float damp)
        {
            _buf = new float[length];
            _feedback = feedback;
            _damp = damp;
        }

        public float Process(float input)
        {
            float y = _buf[_pos];
            _lp = y * (1f - _damp) + _lp * _damp;
            _buf[_pos] = input + _lp * _feedback;
            if (++_pos == _buf.Length) _pos = 0;
            return y;
        }
    }

    private sealed class AllPass
    {
        private readonly float[] _buf;
        private int _pos;

        public AllPass(int length) => _buf = new float[length];

        public float Process(float x)
        {
            float b = _buf[_pos];
            _buf[_pos] = x + b * 0.5f;
            if (++_pos == _buf.Length) _pos = 0;
            return b - x;
        }
    }
}

/// <summary>A feedback delay with a darkening loop, for echoes of leads and calls.</summary>
internal sealed class Echo
{
    private readonly float[] _line;
    private readonly float _feedback;
    private int _pos;
    private LowPass _tone;

    public Echo(float seconds, float feedback, float toneHz = 3000f)
    {
        _line = new float[Math.Max(1, Synth.Samples(seconds))];
        _feedback = feedback;
        _tone = new LowPass(toneHz);
    }

    public float Process(float x)
    {
        float y = _line[_pos];
        _line[_pos] = x + _tone.Process(y) * _feedback;
        if (++_pos == _line.Length) _pos = 0;
        return y;
    }

    public void Apply(float[] send, float[] output, float wet, bool looped)
    {
        if (looped) Reverb.WarmUp(send, Process, 8f);
        for (int i = 0; i < send.Length; i++) output[i] += Process(send[i]) * wet;
    }
}

/// <summary>Buffer-wide helpers: sizes, soft clipping, normalising, edge fades, checks.</summary>
internal static class Synth
{
    public const int Rate = 22050;

    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * Rate));

    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    /// <summary>Cubic soft clip: unity at low level, reaching ±1 smoothly at ±1.5.</summary>
    public static float SoftClip(float x)
    {
        if (x <= -1.5f) return -1f;
        if (x >= 1.5f) return 1f;
        return x - 4f / 27f * x * x * x;
    }

    public static float Peak(float[] b)
    {
        float p = 0f;
        foreach (var s in b)
        {
            float a = MathF.Abs(s);
            if (a > p) p = a;
        }
        return p;
    }

    /// <summary>Scales to a peak (1 = full scale) after a gentle soft clip of anything hotter.</summary>
    public static float[] Normalize(float[] b, float peak)
    {
        float p = Peak(b);
        if (p < 1e-9f) return b;
        float g = peak / p;
        for (int i = 0; i < b.Length; i++) b[i] *= g;
        return b;
    }

    /// <summary>Scales so the peak is 1.4 (into the soft knee), clips softly, then sets the final peak.</summary>
    public static float[] Master(float[] b, float peak, float drive = 1.2f)
    {
        Normalize(b, drive);
        for (int i = 0; i < b.Length; i++) b[i] = SoftClip(b[i]);
        return Normalize(b, peak);
    }

    /// <summary>Short linear fades at both ends so no one-shot starts or stops with a click.</summary>
    public static float[] FadeEdges(float[] b, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        int fi = Math.Min(b.Length, Samples(inSeconds));
        for (int i = 0; i < fi; i++) b[i] *= i / (float)fi;
        int fo = Math.Min(b.Length, Samples(outSeconds));
        for (int i = 0; i < fo; i++) b[b.Length - 1 - i] *= i / (float)fo;
        return b;
    }

    /// <summary>Removes any constant offset so the waveform centres on zero.</summary>
    public static float[] RemoveDc(float[] b)
    {
        var hp = new HighPass(20f);
        for (int i = 0; i < b.Length; i++) b[i] = hp.Process(b[i]);
        return b;
    }

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
