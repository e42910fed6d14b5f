/*
 * Builds the voices that Score mixes into a loop. Each Instruments factory returns an Instrument
 * closure, which Score.Play calls with a shared scratch buffer, a frequency, a note length and a
 * velocity. The closure overwrites the buffer from index 0 and returns its sample count; only that
 * many samples are mixed, so leftovers of a longer earlier note stay unheard. Phases and filters
 * are created inside the closure, so no state passes between notes. DrumKit instead renders its
 * hits into arrays when constructed, in the form Score.Hit takes.
 */
namespace Wildbound.Content;

/// <summary>The music's voices, kept soft: rounded leads, plucks, bells and a quiet pad.</summary>
internal static class Instruments
{
    /// <summary>
    /// Limits a note with its tail to the buffer, so the render loops cannot index past the end; a
    /// longer note stops at the buffer's last sample.
    /// </summary>
    private static int Cap(float[] s, float seconds) => Math.Min(s.Length, Synth.Samples(seconds));

    /// <summary>Attack, decay to a sustain level, hold until the note ends, then release.</summary>
    private static float Adsr(float t, float noteSeconds, float a, float d, float s, float r)
    {
        float level;
        // Time freezes at the note's end, so release starts from the level actually reached. With
        // a 0.06 s attack, a 0.03 s note peaks at 0.5 and fades from there.
        float held = MathF.Min(t, noteSeconds);
        // The strict comparisons also skip a zero-length attack or decay, so neither division sees
        // zero.
        if (held < a) level = held / a;
        else if (held < a + d) level = 1f - (1f - s) * (held - a) / d;
        else level = s;
        // Linear fade that reaches zero at noteSeconds + r; the clamp stops it turning negative
        // and flipping the wave's sign later.
        if (t > noteSeconds) level *= MathF.Max(0f, 1f - (t - noteSeconds) / r);
        return level;
    }

    private static float DelayedVibrato(float t, float depth, float hz = 5.5f)
    {
        // Returns a fraction of the pitch, which callers apply as 1 + result. Depth grows from
        // zero over 0.25 s after the delay (half at 0.345 s), so the pitch doesn't jump when the
        // wobble enters.
        if (t < 0.22f) return 0f;
        return depth * MathF.Min(1f, (t - 0.22f) * 4f) * Osc.Sine(t * hz);
    }

    /// <summary>A pulse lead through a gentle low-pass: the rounded chiptune voice.</summary>
    public static Instrument SoftLead(float duty, float brightness, float vibrato = 0.006f) => (s, f, sec, vel) =>
    {
        const float release = 0.12f;
        int n = Cap(s, sec + release);
        // The cutoff follows the pitch up to a ceiling: with brightness 6, 440 Hz gives 2640 Hz
        // and 1000 Hz gives 5000 Hz. Two filters in series roll off more steeply than one.
        var lp1 = new LowPass(MathF.Min(5000f, f * brightness));
        var lp2 = new LowPass(MathF.Min(5000f, f * brightness));
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float fi = f * (1f + DelayedVibrato(t, vibrato));
            float dt = fi / Synth.Rate;
            float x = Osc.Pulse(phase, dt, duty);
            // Phase counts cycles and is accumulated, because vibrato changes the step per sample;
            // computing it from t times the current pitch would make it jump. One subtraction is
            // enough to wrap while the step stays below 1.
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            s[i] = lp2.Process(lp1.Process(x)) * vel * Adsr(t, sec, 0.01f, 0.15f, 0.7f, release);
        }
        return n;
    };

    public static Instrument TriangleLead(float vibrato = 0.007f) => (s, f, sec, vel) =>
    {
        const float release = 0.16f;
        int n = Cap(s, sec + release);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float dt = f * (1f + DelayedVibrato(t, vibrato, 5f)) / Synth.Rate;
            // The octave sine can share this phase: when phase wraps by 1, its argument drops by
            // two whole cycles.
            float x = Osc.Triangle(phase) + 0.15f * Osc.Sine(phase * 2f);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            s[i] = x * vel * Adsr(t, sec, 0.015f, 0.2f, 0.7f, release);
        }
        return n;
    };

    /// <summary>A breathy wooden flute: sine and a touch of triangle over filtered air.</summary>
    public static Instrument Flute(int seed) => (s, f, sec, vel) =>
    {
        const float release = 0.22f;
        int n = Cap(s, sec + release);
        // Mixing in the whole-hertz pitch varies the breath between notes while a given seed and
        // pitch start the generator identically.
        var rng = new SynthRandom(seed ^ (int)f);
        var air = new LowPass(3000f);
        var airHp = new HighPass(700f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float dt = f * (1f + DelayedVibrato(t, 0.009f, 4.8f)) / Synth.Rate;
            // Low-pass then high-pass leaves a band of noise between roughly 700 and 3000 Hz.
            float x = Osc.Sine(phase) + 0.25f * Osc.Triangle(phase) + 0.1f * airHp.Process(air.Process(rng.Signed()));
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            s[i] = x * vel * Adsr(t, sec, 0.06f, 0.1f, 0.8f, release);
        }
        return n;
    };

    /// <summary>A plucked string: a saw whose brightness closes quickly, ringing down.</summary>
    public static Instrument Pluck(float brightness, float decay) => (s, f, sec, vel) =>
    {
        const float release = 0.05f;
        int n = Cap(s, sec + release);
        // These starting cutoffs are replaced at i = 0, before the first sample is filtered.
        var lp1 = new LowPass(f * 4f);
        var lp2 = new LowPass(f * 4f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            // Updating every 16 samples avoids an exponential and two filter updates on each one.
            if ((i & 15) == 0)
            {
                // With f = 220 and brightness 8, the cutoff falls from 2046 Hz to about 933 Hz at
                // 0.07 s and settles towards 286 Hz.
                float cutoff = MathF.Min(6000f, f * (1.3f + brightness * MathF.Exp(-t / 0.07f)));
                lp1.SetCutoff(cutoff);
                lp2.SetCutoff(cutoff);
            }
            float dt = f / Synth.Rate;
            float x = Osc.Saw(phase, dt);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            // A 3 ms ramp from zero avoids a click at the onset.
            float a = t < 0.003f ? t / 0.003f : 1f;
            float r = t > sec ? MathF.Max(0f, 1f - (t - sec) / release) : 1f;
            s[i] = lp2.Process(lp1.Process(x)) * vel * a * r * MathF.Exp(-t / decay);
        }
        return n;
    };

    /// <summary>FM bell family: music box, kalimba-like tines, steel pans; rings past the note.</summary>
    public static Instrument Bell(float ratio, float index, float decay, float ring) => (s, f, sec, vel) =>
    {
        int n = Cap(s, sec + ring);
        float dc = f / Synth.Rate, dm = f * ratio / Synth.Rate;
        float pc = 0f, pm = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            // Modulation dies faster than loudness, so a bright strike mellows into a nearly pure
            // tone: with decay 1, at 0.3 s the index is at 37% and the amplitude at 74%.
            float idx = index * MathF.Exp(-t / (decay * 0.3f));
            float x = Osc.Sine(pc + idx * 0.159f * Osc.Sine(pm));
            pc += dc;
            if (pc >= 1f) pc -= 1f;
            pm += dm;
            if (pm >= 1f) pm -= 1f;
            float a = t < 0.002f ? t / 0.002f : 1f;
            // Fades only the last 50 ms of the ring, not from the note's end: sec 0.5 and ring 1
            // start it at 1.45 s.
            float tail = sec + ring - t;
            float r = tail < 0.05f ? MathF.Max(0f, tail / 0.05f) : 1f;
            s[i] = x * vel * a * r * MathF.Exp(-t / decay);
        }
        return n;
    };

    /// <summary>A soft steel pan: a fundamental with a quick bright overtone.</summary>
    public static Instrument SteelPan() => (s, f, sec, vel) =>
    {
        float ring = 0.35f;
        int n = Cap(s, sec + ring);
        float p1 = 0f, p2 = 0f, p3 = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float x = Osc.Sine(p1 + 0.12f * MathF.Exp(-t / 0.05f) * Osc.Sine(p1))
                      + 0.35f * MathF.Exp(-t / 0.12f) * Osc.Sine(p2)
                      + 0.12f * MathF.Exp(-t / 0.05f) * Osc.Sine(p3);
            p1 += f / Synth.Rate;
            p2 += 2f * f / Synth.Rate;
            // This partial isn't a whole multiple of f, so it needs its own phase; deriving it
            // from p1 would jump at each wrap.
            p3 += 3.01f * f / Synth.Rate;
            if (p1 >= 1f) p1 -= 1f;
            if (p2 >= 1f) p2 -= 1f;
            if (p3 >= 1f) p3 -= 1f;
            float a = t < 0.004f ? t / 0.004f : 1f;
            float r = t > sec ? MathF.Max(0f, 1f - (t - sec) / ring) : 1f;
            s[i] = x * vel * a * r * MathF.Exp(-t / 0.45f);
        }
        return n;
    };

    /// <summary>A mellow electric piano for off-beat chord stabs.</summary>
    public static Instrument ElectricPiano() => (s, f, sec, vel) =>
    {
        const float release = 0.08f;
        int n = Cap(s, sec + release);
        float pc = 0f, pt = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            // The seventh-harmonic tick has a 20 ms time constant, so it colours only the onset.
            float x = Osc.Sine(pc + 0.16f * MathF.Exp(-t / 0.25f) * Osc.Sine(pc)) + 0.08f * MathF.Exp(-t / 0.02f) * Osc.Sine(pt);
            pc += f / Synth.Rate;
            if (pc >= 1f) pc -= 1f;
            pt += 7f * f / Synth.Rate;
            if (pt >= 1f) pt -= 1f;
            float a = t < 0.003f ? t / 0.003f : 1f;
            float r = t > sec ? MathF.Max(0f, 1f - (t - sec) / release) : 1f;
            s[i] = x * vel * a * r * MathF.Exp(-t / 0.8f);
        }
        return n;
    };

    /// <summary>Two slightly detuned saws, darkened, swelling in and out: the glue under a tune.</summary>
    public static Instrument Pad(float cutoffHz) => (s, f, sec, vel) =>
    {
        const float release = 0.7f;
        int n = Cap(s, sec + release);
        var lp1 = new LowPass(cutoffHz);
        var lp2 = new LowPass(cutoffHz);
        // The offset start keeps the two saws from beginning in step.
        float p1 = 0f, p2 = 0.37f;
        // The detuned pair beats at 0.008 times f, about 2 Hz for a 250 Hz note.
        float d1 = f * 1.004f / Synth.Rate, d2 = f * 0.996f / Synth.Rate;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float x = Osc.Saw(p1, d1) + Osc.Saw(p2, d2);
            p1 += d1;
            if (p1 >= 1f) p1 -= 1f;
            p2 += d2;
            if (p2 >= 1f) p2 -= 1f;
            // Sustain is 1, so the decay stage is flat. The 0.45 s attack means a 0.225 s note
            // reaches only half level.
            s[i] = lp2.Process(lp1.Process(x)) * 0.5f * vel * Adsr(t, sec, 0.45f, 0.01f, 1f, release);
        }
        return n;
    };
}

/// <summary>Drum hits rendered once per loop and mixed in wherever the pattern asks.</summary>
internal sealed class DrumKit
{
    public readonly float[] Kick = Make(0.32f, b =>
    {
        Draw.Thump(b, 0f, 0.32f, 120f, 45f, 1f, 0.12f, 0.025f);
        Draw.Noise(b, 0f, 0.008f, 0.2f, new Env(0.0005f, 0.003f, 0.002f), 901, 4000f);
    });

    /// <summary>
    /// Score.Hit mixes the whole array, so the length given to Make has to cover the longest layer,
    /// here the 0.22 s noise.
    /// </summary>
    public readonly float[] Snare = Make(0.22f, b =>
    {
        Draw.Noise(b, 0f, 0.22f, 0.6f, new Env(0.001f, 0.06f, 0.03f), 902, 6000f, 900f);
        Draw.Thump(b, 0f, 0.12f, 240f, 180f, 0.5f, 0.04f);
    });

    public readonly float[] Hat = Make(0.05f, b => Draw.Noise(b, 0f, 0.05f, 0.5f, new Env(0.0005f, 0.012f, 0.01f), 903, 0f, 6000f));

    public readonly float[] Shaker = Make(0.08f, b => Draw.Noise(b, 0f, 0.08f, 0.5f, new Env(0.015f, 0.02f, 0.02f), 904, 9000f, 4000f));

    /// <summary>
    /// The three lists pair up by index: 2400 goes with 0.022 and 1, 3900 with 0.012 and 0.3.
    /// </summary>
    public readonly float[] Clave = Make(0.07f, b => Draw.Modes(b, 0f, 0.07f, stackalloc[] { 2400f, 3900f }, stackalloc[] { 0.022f, 0.012f }, stackalloc[] { 1f, 0.3f }, 0.8f));

    public readonly float[] Rim = Make(0.08f, b =>
    {
        Draw.Modes(b, 0f, 0.08f, stackalloc[] { 1700f, 820f }, stackalloc[] { 0.02f, 0.03f }, stackalloc[] { 0.6f, 0.5f }, 0.8f);
        Draw.Noise(b, 0f, 0.01f, 0.3f, new Env(0.0005f, 0.003f, 0.003f), 905, 8000f, 2000f);
    });

    public readonly float[] Tom = Make(0.45f, b => Draw.Thump(b, 0f, 0.45f, 200f, 120f, 0.8f, 0.16f, 0.05f));

    public readonly float[] Brush = Make(0.2f, b => Draw.Noise(b, 0f, 0.2f, 0.4f, new Env(0.03f, 0.05f, 0.05f), 906, 5000f, 1500f));

    /// <summary>
    /// Returns the very array that was drawn into. The fields' readonly fixes the reference, not
    /// the samples, so writing to one would change later hits.
    /// </summary>
    private static float[] Make(float seconds, Action<float[]> draw)
    {
        var b = Synth.Buffer(seconds);
        draw(b);
        return b;
    }
}
