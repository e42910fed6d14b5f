/*
 * Turns cry parameters and a seed into a mastered sample array. Sane forces the numbers into
 * range, and both Seconds and Render go through it, so the reported length matches the rendered
 * one. Render places the syllables in time and Syllable adds each into the shared buffer. Reverb,
 * offset removal, mastering and edge fades then run once over the whole buffer.
 */
namespace Wildbound.Content;

/// <summary>
/// A species' cry from its <see cref="CryParams"/>: chirped syllables through a throat whose size
/// follows the pitch, so small creatures squeak and chirp while big ones bellow and growl.
/// </summary>
internal static class CrySynth
{
    private const float Tail = 0.25f;
    private const float GapRatio = 0.35f;

    private readonly record struct Shape(int Syllables, float SyllableSeconds, float Base, float Sweep, float Vibrato, float Noise, float Brightness);

    /// <summary>
    /// Math.Clamp lets NaN through, so a non-finite value is swapped for a default first; infinity
    /// gives the default too, not the limit. Base must stay above zero because Size takes its
    /// logarithm.
    /// </summary>
    private static Shape Sane(CryParams p) => new(
        Math.Clamp(p.Syllables, 1, 4),
        Math.Clamp(float.IsFinite(p.SyllableSeconds) ? p.SyllableSeconds : 0.2f, 0.05f, 0.5f),
        Math.Clamp(float.IsFinite(p.BasePitchHz) ? p.BasePitchHz : 400f, 60f, 2000f),
        Math.Clamp(float.IsFinite(p.PitchSweep) ? p.PitchSweep : 1f, 0.3f, 3f),
        Math.Clamp(float.IsFinite(p.Vibrato) ? p.Vibrato : 0f, 0f, 0.3f),
        Math.Clamp(float.IsFinite(p.Noise) ? p.Noise : 0f, 0f, 1f),
        Math.Clamp(float.IsFinite(p.Brightness) ? p.Brightness : 0.5f, 0f, 1f));

    /// <summary>
    /// Two syllables of 0.2 s give 0.4 of sound, 0.07 of gap, 0.04 for the longer ending and 0.25
    /// of tail: 0.76 s.
    /// </summary>
    public static float Seconds(CryParams p)
    {
        var s = Sane(p);
        // The last syllable is drawn out a little, as creatures end a call.
        return s.Syllables * s.SyllableSeconds + (s.Syllables - 1) * s.SyllableSeconds * GapRatio + s.SyllableSeconds * 0.2f + Tail;
    }

    /// <summary>0 for the smallest, highest voices, 1 for the biggest, lowest.</summary>
    private static float Size(float basePitch) =>
        Math.Clamp((MathF.Log(900f) - MathF.Log(basePitch)) / (MathF.Log(900f) - MathF.Log(150f)), 0f, 1f);

    public static float[] Render(CryParams p, int seed)
    {
        var s = Sane(p);
        var b = Synth.Buffer(Seconds(p));
        var rng = new SynthRandom(seed);
        float size = Size(s.Base);
        // Formants scale from 1.45 for the smallest voice down to 0.7 for the biggest; a 400 Hz
        // base has size 0.45, so about 1.11.
        float throatScale = 1.45f - 0.75f * size;
        float vibHz = 9f - 4.5f * size;
        float gap = s.SyllableSeconds * GapRatio;
        int firstVowel = rng.Int(Vowels.Table.Length);
        for (int k = 0; k < s.Syllables; k++)
        {
            bool last = k == s.Syllables - 1;
            // Neighbours can close in by at most 30% of a gap, so syllables never overlap. The
            // first is not shifted, which keeps the start from going negative.
            float start = k * (s.SyllableSeconds + gap) + (k > 0 ? rng.Range(-0.15f, 0.15f) * gap : 0f);
            float dur = s.SyllableSeconds * (last ? 1.2f : rng.Range(0.9f, 1f));
            float lift = k == 0 ? 1f : rng.Range(0.9f, 1.15f);
            if (last && s.Syllables > 1) lift *= 0.93f;
            // Moving on two vowels per syllable makes the next one start just past the vowel where
            // this one ends.
            var from = Vowels.Table[(firstVowel + k * 2) % Vowels.Table.Length];
            var to = Vowels.Table[(firstVowel + k * 2 + 1) % Vowels.Table.Length];
            Syllable(b, start, dur, s, size, s.Base * lift, from, to, throatScale, vibHz, p.Timbre, seed * 17 + k);
        }
        var send = (float[])b.Clone();
        new Reverb(0.55f + 0.25f * size, 0.45f, 0.7f + 0.5f * size).Apply(send, b, 0.12f + 0.08f * size, looped: false);
        // An offset would count towards the peak and clip one side harder, so it goes before
        // mastering.
        Synth.RemoveDc(b);
        Synth.Master(b, 0.85f, 1.25f);
        return Synth.FadeEdges(b, 0.002f, 0.03f);
    }

    private static void Syllable(float[] b, float start, float dur, Shape s, float size, float f0, (float F1, float F2) from, (float F1, float F2) to,
        float throatScale, float vibHz, Timbre timbre, int seed)
    {
        int i0 = Math.Clamp(Synth.Samples(start), 0, b.Length);
        // A syllable is cut at the buffer's end, and n may be 0, which skips the loop and its
        // division by n.
        int n = Math.Min(Synth.Samples(dur), b.Length - i0);
        var rng = new SynthRandom(seed);
        var throat = new Throat(from.F1 * throatScale, from.F2 * throatScale);
        var tone = new LowPass(Math.Min(5500f, f0 * (1.5f + 8f * s.Brightness)));
        var tone2 = new LowPass(Math.Min(5500f, f0 * (1.5f + 8f * s.Brightness)));
        var breath = new HighPass(2500f);
        var growlTone = new LowPass(Math.Min(6000f, f0 * 4f));
        var pitchedNoise = new Svf(f0, 12f);
        var env = new Env(0.012f + 0.05f * size, 0f, dur * 0.3f);
        float dry = 0.35f + 0.45f * s.Brightness;
        float wet = 1f - 0.5f * s.Brightness;
        float growl = s.Noise * (0.4f + 0.6f * size);
        float air = s.Noise * (1f - size) * 0.6f;
        float phase = 0f, mod = 0f, sub = 0f;
        float fmRatio = size > 0.5f ? 1.5f : 2f;
        float fmIndex = 0.6f + 2.4f * s.Brightness;
        float vibPhase = rng.Unit();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float u = i / (float)n;
            // Exponential sweep, arched a little, with a scoop into the first pitch.
            float f = f0 * MathF.Pow(s.Sweep, u) * (1f + 0.06f * MathF.Sin(MathF.PI * u)) * (1f - 0.08f * MathF.Exp(-u * 12f));
            float vibDepth = s.Vibrato * MathF.Min(1f, u * 3.3f);
            f *= 1f + vibDepth * Osc.Sine(vibPhase + t * vibHz);
            float dt = f / Synth.Rate;
            float src;
            switch (timbre)
            {
                case Timbre.Fm:
                    // The sine takes its phase in cycles, so 0.159, about 1/(2π), converts an
                    // index in radians. The index halves over the syllable, which mellows it.
                    src = Osc.Sine(phase + fmIndex * (1f - 0.5f * u) * 0.159f * Osc.Sine(mod));
                    break;
                case Timbre.Noise:
                    // The filter's tangent is costly, so it follows the pitch in steps of 16
                    // samples.
                    if ((i & 15) == 0) pitchedNoise.Set(f, 12f);
                    src = pitchedNoise.BandPass(rng.Signed()) * 3f + 0.3f * Osc.Sine(phase);
                    break;
                default:
                    src = Osc.Of(timbre, phase, dt, ref rng);
                    break;
            }
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            mod += dt * fmRatio;
            if (mod >= 1f) mod -= 1f;
            sub += dt * 0.5f;
            if (sub >= 1f) sub -= 1f;

            // Growl: noise riding the pitch, and a period-doubling roughness for big throats.
            float n0 = rng.Signed();
            src += growl * growlTone.Process(n0) * (0.6f + 0.4f * Osc.Sine(phase)) * 1.5f;
            // The sub phase runs at half the pitch, so alternate cycles get quieter. With noise
            // and size both 1 the gain swings between 1 and 0.5.
            src *= 1f - growl * size * 0.5f * (0.5f + 0.5f * Osc.Sine(sub));

            if ((i & 15) == 0)
                throat.Steer(from.F1 * throatScale + (to.F1 - from.F1) * throatScale * u, from.F2 * throatScale + (to.F2 - from.F2) * throatScale * u, 0.3f);
            float shaped = tone2.Process(tone.Process(src)) * dry + throat.Process(src) * wet * 0.6f;
            shaped += breath.Process(n0) * air * 0.5f;
            b[i0 + i] += shaped * env.At(t, dur);
        }
    }
}
