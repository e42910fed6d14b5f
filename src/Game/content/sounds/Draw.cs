/*
 * Adds single sound events into a buffer the caller owns, so events layer by being drawn one after
 * another. Span turns seconds into a sample range clipped to the buffer, and the other methods
 * loop over that range, keeping their own phase, filter and random state for the one call. Note is
 * a Glide with equal start and end pitch. Nothing here limits the level, so the sum may pass 1 and
 * the caller must scale it afterwards.
 */
namespace Wildbound.Content;

/// <summary>Building blocks that add one sound event into a buffer, times in seconds.</summary>
internal static class Draw
{
    /// <summary>
    /// Both ends are clamped and the end is never before the start, so a late event is shortened or
    /// dropped without an error. In a 0.5 s buffer, a start of 0.4 with a length of 0.2 gives
    /// samples 8820 to 11025, half the event.
    /// </summary>
    private static (int From, int To) Span(float[] b, float start, float dur)
    {
        int from = Math.Clamp(Synth.Samples(start), 0, b.Length);
        int to = Math.Clamp(Synth.Samples(start + dur), from, b.Length);
        return (from, to);
    }

    /// <summary>
    /// A tone gliding from <paramref name="f0"/> to <paramref name="f1"/> (exponentially, bent by
    /// <paramref name="curve"/>: above 1 holds the start pitch longer), optionally wobbling and darkened.
    /// </summary>
    public static void Glide(float[] b, float start, float dur, float f0, float f1, Timbre timbre, float amp, Env env,
        float vibrato = 0f, float vibratoHz = 6f, float lowPassHz = 0f, float curve = 1f, int seed = 1, float duty = 0.5f)
    {
        var (from, to) = Span(b, start, dur);
        var rng = new SynthRandom(seed);
        // Two one-pole filters in a row double the slope to 12 dB per octave. With a cutoff of 0
        // they are built but bypassed.
        var lp = new LowPass(lowPassHz > 0 ? lowPassHz : 10000f);
        var lp2 = new LowPass(lowPassHz > 0 ? lowPassHz : 10000f);
        float phase = 0f, mod = 0f;
        // The glide multiplies by a power of this ratio, so f0 must not be 0 and both pitches need
        // the same sign.
        float ratio = f1 / f0;
        int n = to - from;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            // Dividing by n - 1 lets the last sample reach f1 exactly; the test avoids 0/0 for a
            // single sample.
            float u = n > 1 ? i / (float)(n - 1) : 0f;
            // From 220 to 880 Hz, the halfway pitch is 440 with curve 1, about 311 with curve 2
            // and about 517 with curve 0.7.
            float f = f0 * MathF.Pow(ratio, MathF.Pow(u, curve));
            if (vibrato > 0f) f *= 1f + vibrato * Osc.Sine(t * vibratoHz);
            float dt = f / Synth.Rate;
            float s;
            if (timbre == Timbre.Fm)
            {
                mod += dt * 2f;
                if (mod >= 1f) mod -= 1f;
                // The modulator runs at twice the pitch, and its depth shrinks from 0.25 to 0.1 of
                // a cycle, so the tone starts bright and softens.
                s = Osc.Sine(phase + 0.25f * Osc.Sine(mod) * (1f - 0.6f * u));
            }
            else if (timbre == Timbre.Square && duty != 0.5f) s = Osc.Pulse(phase, dt, duty);
            else s = Osc.Of(timbre, phase, dt, ref rng);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            if (lowPassHz > 0f) s = lp2.Process(lp.Process(s));
            // The envelope is given the full dur, not the clipped length, so an event cut by the
            // buffer's end stops without its release.
            b[from + i] += s * amp * env.At(t, dur);
        }
    }

    /// <summary>A note of the equal-tempered scale (MIDI number), a small melodic building block for jingles.</summary>
    public static void Note(float[] b, float start, float midi, float dur, Timbre timbre, float amp, Env env, float lowPassHz = 0f, float vibrato = 0f, float duty = 0.5f)
    {
        float f = Synth.Midi(midi);
        Glide(b, start, dur, f, f, timbre, amp, env, vibrato, 5.5f, lowPassHz, 1f, 1, duty);
    }

    /// <summary>Noise, optionally low- and high-passed (0 leaves a side open).</summary>
    public static void Noise(float[] b, float start, float dur, float amp, Env env, int seed, float lowPassHz = 0f, float highPassHz = 0f)
    {
        var (from, to) = Span(b, start, dur);
        var rng = new SynthRandom(seed);
        var lp = new LowPass(lowPassHz > 0 ? lowPassHz : 10000f);
        var lp2 = new LowPass(lowPassHz > 0 ? lowPassHz : 10000f);
        var hp = new HighPass(highPassHz > 0 ? highPassHz : 10f);
        for (int i = from; i < to; i++)
        {
            float s = rng.Signed();
            if (lowPassHz > 0f) s = lp2.Process(lp.Process(s));
            if (highPassHz > 0f) s = hp.Process(s);
            b[i] += s * amp * env.At((i - from) / (float)Synth.Rate, dur);
        }
    }

    /// <summary>Noise through a resonant band sweeping from <paramref name="f0"/> to <paramref name="f1"/>: whooshes and swishes.</summary>
    public static void NoiseSweep(float[] b, float start, float dur, float f0, float f1, float q, float amp, Env env, int seed, float curve = 1f)
    {
        var (from, to) = Span(b, start, dur);
        var rng = new SynthRandom(seed);
        var svf = new Svf(f0, q);
        int n = to - from;
        float ratio = f1 / f0;
        float gain = MathF.Sqrt(q);
        for (int i = 0; i < n; i++)
        {
            // Retuning costs a tangent and two powers, so it happens once per 16 samples,
            // including the first.
            if ((i & 15) == 0)
            {
                float u = n > 1 ? i / (float)(n - 1) : 0f;
                svf.Set(f0 * MathF.Pow(ratio, MathF.Pow(u, curve)), q);
            }
            float s = svf.BandPass(rng.Signed()) * gain;
            b[from + i] += s * amp * env.At(i / (float)Synth.Rate, dur);
        }
    }

    /// <summary>A struck body: damped sine modes (wood, metal, glass), each with its own decay.</summary>
    public static void Modes(float[] b, float start, float dur, ReadOnlySpan<float> freqs, ReadOnlySpan<float> decays, ReadOnlySpan<float> amps, float amp)
    {
        var (from, to) = Span(b, start, dur);
        for (int m = 0; m < freqs.Length; m++)
        {
            float dt = freqs[m] / Synth.Rate;
            // A decay is the time in seconds for a mode to fall to 37%. The decays and amps spans
            // must be at least as long as freqs, or indexing throws.
            float k = MathF.Exp(-1f / (decays[m] * Synth.Rate));
            float g = amps[m] * amp;
            float phase = 0f;
            for (int i = from; i < to; i++)
            {
                b[i] += Osc.Sine(phase) * g;
                phase += dt;
                if (phase >= 1f) phase -= 1f;
                g *= k;
            }
        }
        // A soft attack of a millisecond keeps the strike from clicking.
        int a = Math.Min(to - from, 22);
        for (int i = 0; i < a; i++) b[from + i] *= i / (float)a;
    }

    /// <summary>A two-operator FM bell: bright strike that mellows as the modulation dies away.</summary>
    public static void Bell(float[] b, float start, float freq, float dur, float amp, float ratio = 3.5f, float index = 2.5f, float decay = 0.6f)
    {
        var (from, to) = Span(b, start, dur);
        float dc = freq / Synth.Rate, dm = freq * ratio / Synth.Rate;
        float pc = 0f, pm = 0f;
        float kAmp = MathF.Exp(-1f / (decay * Synth.Rate));
        // The modulation fades in 0.35 of the amplitude's decay time, 0.21 s against 0.6 s by
        // default, so the ring ends nearly as a pure sine.
        float kIdx = MathF.Exp(-1f / (decay * 0.35f * Synth.Rate));
        float g = amp, idx = index;
        int attack = 30;
        for (int i = from; i < to; i++)
        {
            float s = Osc.Sine(pc + idx * Osc.Sine(pm) * 0.159f);
            float a = i - from < attack ? (i - from) / (float)attack : 1f;
            // This counts to the clipped end, so the 20 ms release still works when the buffer
            // cuts the bell short.
            float left = (to - i) / (float)Synth.Rate;
            float r = left < 0.02f ? left / 0.02f : 1f;
            b[i] += s * g * a * r;
            pc += dc;
            if (pc >= 1f) pc -= 1f;
            pm += dm;
            if (pm >= 1f) pm -= 1f;
            g *= kAmp;
            idx *= kIdx;
        }
    }

    /// <summary>Sparse random clicks (crunch, crackle, zip teeth), each a tiny filtered burst.</summary>
    public static void Crackle(float[] b, float start, float dur, float perSecond, float amp, Env env, int seed, float lowPassHz, float highPassHz)
    {
        var (from, to) = Span(b, start, dur);
        var rng = new SynthRandom(seed);
        var lp = new LowPass(lowPassHz);
        var lp2 = new LowPass(lowPassHz * 1.5f);
        var hp = new HighPass(highPassHz);
        // The chance of a click at any one sample: 900 per second gives about 0.041, so the
        // spacing is random and only the average is set.
        float p = perSecond / Synth.Rate;
        float burst = 0f;
        for (int i = from; i < to; i++)
        {
            if (rng.Unit() < p) burst = rng.Range(0.4f, 1f) * (rng.Unit() < 0.5f ? -1f : 1f);
            float s = burst * rng.Signed();
            // At 0.82 per sample a click drops below a tenth within 12 samples, about half a
            // millisecond.
            burst *= 0.82f;
            s = hp.Process(lp2.Process(lp.Process(s)));
            b[i] += s * amp * env.At((i - from) / (float)Synth.Rate, dur);
        }
    }

    /// <summary>A drum-like thump: a sine that drops in pitch quickly.</summary>
    public static void Thump(float[] b, float start, float dur, float fStart, float fEnd, float amp, float decay, float drop = 0.03f)
    {
        var (from, to) = Span(b, start, dur);
        float phase = 0f;
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)Synth.Rate;
            // The pitch closes 63% of its distance to fEnd in each drop seconds: 170 to 55 Hz
            // passes 97 Hz after 0.03 s.
            float f = fEnd + (fStart - fEnd) * MathF.Exp(-t / drop);
            phase += f / Synth.Rate;
            if (phase >= 1f) phase -= 1f;
            float a = t < 0.002f ? t / 0.002f : 1f;
            // There is no release, so dur should span several decays; 0.3 s with a decay of 0.09
            // ends at about 4% of the level.
            b[i] += Osc.Sine(phase) * amp * a * MathF.Exp(-t / decay);
        }
    }
}
