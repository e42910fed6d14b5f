namespace Wildbound.Content;

/// <summary>Vowel colours as two formant frequencies (an adult-sized throat; callers scale them).</summary>
internal static class Vowels
{
    public static readonly (float F1, float F2)[] Table =
    {
        (800f, 1250f), // a
        (500f, 1850f), // e
        (300f, 2250f), // i
        (520f, 900f),  // o
        (330f, 800f),  // u
    };
}

/// <summary>
/// A throat: a pitched source through two moving formants. Used for creature cries and for the
/// wordless babble people speak in.
/// </summary>
internal struct Throat
{
    private Svf _f1, _f2;
    private float _cur1, _cur2;

    public Throat(float f1, float f2)
    {
        _cur1 = f1;
        _cur2 = f2;
        _f1 = new Svf(f1, 5f);
        _f2 = new Svf(f2, 7f);
    }

    /// <summary>Glides the formants towards a vowel; call every few samples.</summary>
    public void Steer(float f1, float f2, float amount)
    {
        _cur1 += (f1 - _cur1) * amount;
        _cur2 += (f2 - _cur2) * amount;
        _f1.Set(_cur1, 5f);
        _f2.Set(_cur2, 7f);
    }

    public float Process(float x) => _f1.BandPass(x) * 1.6f + _f2.BandPass(x) * 1.1f;
}

/// <summary>A short wordless voice line: syllables with a speech-like melody, formants and consonant ticks.</summary>
internal static class Babble
{
    public static float[] Render(float seconds, float basePitch, int syllables, int seed)
    {
        var b = Synth.Buffer(seconds);
        var rng = new SynthRandom(seed);
        float t = 0.02f;
        float usable = seconds - 0.12f;
        float per = usable / syllables;
        for (int s = 0; s < syllables; s++)
        {
            float len = per * rng.Range(0.62f, 0.85f);
            float u = s / (float)Math.Max(1, syllables - 1);
            // Statement contour: up a little, down at the end; a final lift now and then.
            float contour = 1f + 0.18f * MathF.Sin(MathF.PI * u) - 0.1f * u + rng.Range(-0.06f, 0.06f);
            var vowel = Vowels.Table[rng.Int(Vowels.Table.Length)];
            var next = Vowels.Table[rng.Int(Vowels.Table.Length)];
            if (rng.Unit() < 0.6f) Draw.Noise(b, t, 0.018f, 0.25f, new Env(0.002f, 0.008f, 0.004f), seed + s, 0f, 3200f);
            Syllable(b, t + 0.01f, len, basePitch * contour, basePitch * contour * rng.Range(0.9f, 1.05f), vowel, next, 1.25f, seed * 31 + s);
            t += per;
        }
        return b;
    }

    /// <summary>One syllable: a glottal pulse through formants moving from one vowel to the next.</summary>
    public static void Syllable(float[] b, float start, float dur, float f0, float f1, (float F1, float F2) from, (float F1, float F2) to, float formantScale, int seed)
    {
        int i0 = Math.Clamp(Synth.Samples(start), 0, b.Length);
        int n = Math.Min(Synth.Samples(dur), b.Length - i0);
        var throat = new Throat(from.F1 * formantScale, from.F2 * formantScale);
        var rng = new SynthRandom(seed);
        var env = new Env(0.012f, 0f, dur * 0.35f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            if ((i & 15) == 0)
                throat.Steer((from.F1 + (to.F1 - from.F1) * u) * formantScale, (from.F2 + (to.F2 - from.F2) * u) * formantScale, 0.5f);
            float f = f0 * MathF.Pow(f1 / f0, u) * (1f + 0.01f * rng.Signed());
            float dt = f / Synth.Rate;
            float src = Osc.Pulse(phase, dt, 0.3f) + 0.05f * rng.Signed();
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            b[i0 + i] += throat.Process(src) * 0.5f * env.At(i / (float)Synth.Rate, dur);
        }
    }
}

/// <summary>How a voice line is spoken.</summary>
internal enum Delivery
{
    /// <summary>A challenge: up, then an emphatic fall on the last word.</summary>
    Call,
    /// <summary>A short command, rising.</summary>
    Shout,
    /// <summary>Slow, soft and falling.</summary>
    Sad,
    /// <summary>"Ha ha ha": breathy onsets on an open vowel, stepping down.</summary>
    Laugh,
}

/// <summary>
/// The trainers' wordless voice lines. A man speaks around 115 Hz through an adult man's throat,
/// a woman around 220 Hz through a throat a fifth shorter, so the two are clearly apart.
/// </summary>
internal static class VoiceLines
{
    public static float[] Render(float seconds, bool man, Delivery delivery, int seed)
    {
        var b = Synth.Buffer(seconds);
        var rng = new SynthRandom(seed);
        float f0 = (man ? 112f : 230f) * rng.Range(0.95f, 1.05f);
        float throat = man ? 1.0f : 1.2f;
        // a man's voice carries more of its fundamental in the chest
        float chest = man ? 1.0f : 0.5f;
        var a = Vowels.Table[0];
        switch (delivery)
        {
            case Delivery.Laugh:
            {
                int n = 4 + rng.Int(2);
                float t = 0.03f;
                float per = (seconds - 0.2f) / n;
                for (int i = 0; i < n; i++)
                {
                    float pitch = f0 * (1.3f - 0.07f * i) * rng.Range(0.97f, 1.03f);
                    // the breath before each "ha"
                    Draw.Noise(b, t, 0.05f, 0.22f, new Env(0.01f, 0.03f, 0.01f), seed + i, 2600f * throat, 500f);
                    Speak(b, t + 0.04f, per * 0.62f, pitch, pitch * 0.85f, a, Vowels.Table[i % 2 == 0 ? 0 : 1], throat, chest, seed * 7 + i);
                    t += per * (1f - 0.04f * i);
                }
                break;
            }
            default:
            {
                int n = delivery switch { Delivery.Call => 4 + rng.Int(2), Delivery.Shout => 2 + rng.Int(2), _ => 3 + rng.Int(2) };
                float t = 0.03f;
                float usable = seconds - 0.14f;
                float per = usable / n;
                for (int i = 0; i < n; i++)
                {
                    float u = i / (float)Math.Max(1, n - 1);
                    float contour = delivery switch
                    {
                        Delivery.Call => 1f + 0.2f * MathF.Sin(MathF.PI * u * 0.8f) + (i == n - 1 ? 0.15f : 0f),
                        Delivery.Shout => 1.1f + 0.2f * u,
                        _ => 1.0f - 0.12f * u,
                    };
                    float start = f0 * contour * rng.Range(0.96f, 1.04f);
                    float end = delivery switch
                    {
                        Delivery.Call when i == n - 1 => start * 0.72f,
                        Delivery.Shout => start * 1.05f,
                        Delivery.Sad => start * 0.93f,
                        _ => start * rng.Range(0.92f, 1.04f),
                    };
                    float len = per * (delivery == Delivery.Sad ? 0.85f : rng.Range(0.62f, 0.82f));
                    if (delivery != Delivery.Sad && rng.Unit() < 0.6f) Draw.Noise(b, t, 0.018f, 0.25f, new Env(0.002f, 0.008f, 0.004f), seed + i, 0f, 3200f);
                    if (delivery == Delivery.Sad) Draw.Noise(b, t, len, 0.05f, new Env(0.05f, 0f, 0.1f), seed + 50 + i, 1800f * throat, 300f);
                    var from = Vowels.Table[rng.Int(Vowels.Table.Length)];
                    var to = Vowels.Table[rng.Int(Vowels.Table.Length)];
                    Speak(b, t + 0.01f, len, start, end, from, to, throat, chest, seed * 31 + i);
                    t += per;
                }
                break;
            }
        }
        return b;
    }

    /// <summary>One syllable: a glottal pulse through moving formants, with some of the bare fundamental under it.</summary>
    private static void Speak(float[] b, float start, float dur, float f0, float f1, (float F1, float F2) from, (float F1, float F2) to,
        float throatScale, float chest, int seed)
    {
        int i0 = Math.Clamp(Synth.Samples(start), 0, b.Length);
        int n = Math.Min(Synth.Samples(dur), b.Length - i0);
        var throat = new Throat(from.F1 * throatScale, from.F2 * throatScale);
        var rng = new SynthRandom(seed);
        var env = new Env(0.012f, 0f, dur * 0.35f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            if ((i & 15) == 0)
                throat.Steer((from.F1 + (to.F1 - from.F1) * u) * throatScale, (from.F2 + (to.F2 - from.F2) * u) * throatScale, 0.5f);
            float f = f0 * MathF.Pow(f1 / f0, u) * (1f + 0.01f * rng.Signed());
            float dt = f / Synth.Rate;
            float src = Osc.Pulse(phase, dt, 0.3f) + 0.05f * rng.Signed();
            float body = MathF.Sin(MathF.Tau * phase);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            b[i0 + i] += (throat.Process(src) * 0.5f + body * chest) * env.At(i / (float)Synth.Rate, dur);
        }
    }
}
