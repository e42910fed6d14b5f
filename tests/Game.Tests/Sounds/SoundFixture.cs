using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>One sound library shared by a test class, so each clip is synthesised once per run.</summary>
public sealed class SoundFixture
{
    public static readonly CryParams Tiny = new(880f, 1.4f, 3, 0.1f, Timbre.Square, 0.08f, 0.1f, 0.8f);
    public static readonly CryParams Huge = new(170f, 0.75f, 2, 0.32f, Timbre.Saw, 0.05f, 0.6f, 0.3f);

    public static readonly IReadOnlyDictionary<int, CryParams> Cries = new Dictionary<int, CryParams>
    {
        [0] = Tiny,
        [1] = new(520f, 1.2f, 2, 0.16f, Timbre.Triangle, 0.05f, 0.2f, 0.6f),
        [2] = new(300f, 0.8f, 2, 0.25f, Timbre.Fm, 0.06f, 0.4f, 0.5f),
        [3] = Huge,
        [4] = new(400f, 1.1f, 4, 0.08f, Timbre.Noise, 0.1f, 0.3f, 0.7f),
        [5] = new(650f, 1.6f, 1, 0.35f, Timbre.Sine, 0.15f, 0f, 1f),
    };

    public SoundLibrary Library { get; } = NewLibrary();

    public static SoundLibrary NewLibrary() => new(id => Cries.GetValueOrDefault(id), Cries.Count);

    public static HeadlessHost NewHost(SoundLibrary library)
    {
        var h = new HeadlessHost(new HostOptions { Seed = 1 }) { RethrowExceptions = true };
        h.MakeCurrent();
        library.Register(h.Resources);
        return h;
    }
}

/// <summary>Measurements for judging generated sound without hearing it.</summary>
public static class Signal
{
    public static double Rms(float[] s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>
    /// The dominant pitch in Hz of the loudest 2048 samples: the shortest lag whose normalised
    /// autocorrelation comes close to the best one (so an octave below is not mistaken for it).
    /// </summary>
    public static double DominantPitch(float[] s, int rate = 22050)
    {
        const int window = 2048;
        int at = 0;
        double loudest = -1;
        for (int start = 0; start + window < s.Length; start += 256)
        {
            double e = 0;
            for (int i = start; i < start + window; i++) e += s[i] * s[i];
            if (e > loudest) { loudest = e; at = start; }
        }
        int minLag = rate / 2000, maxLag = rate / 50;
        var r = new double[maxLag + 2];
        double best = 0;
        for (int lag = minLag; lag <= maxLag + 1; lag++)
        {
            double a = 0, e1 = 0, e2 = 0;
            for (int i = at; i < at + window - lag; i++)
            {
                a += s[i] * s[i + lag];
                e1 += s[i] * s[i];
                e2 += s[i + lag] * s[i + lag];
            }
            r[lag] = a / Math.Sqrt(e1 * e2 + 1e-12);
            best = Math.Max(best, r[lag]);
        }
        for (int lag = minLag + 1; lag <= maxLag; lag++)
            if (r[lag] >= 0.85 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1]) return rate / (double)lag;
        return 0;
    }

    /// <summary>Share of the energy above <paramref name="hz"/>, through a two-pole high-pass.</summary>
    public static double HighBandShare(float[] s, double hz, int rate = 22050)
    {
        double w = 2 * Math.PI * hz / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * 0.7071);
        double b0 = (1 + cos) / 2, b1 = -(1 + cos), b2 = b0, a0 = 1 + alpha, a1 = -2 * cos, a2 = 1 - alpha;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, high = 0, all = 0;
        foreach (var x in s)
        {
            double y = (b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2) / a0;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            high += y * y;
            all += x * x;
        }
        return high / all;
    }

    /// <summary>The step across the loop's wrap (last sample to first) and the 90th percentile of the steps inside it.</summary>
    public static (double Step, double StepP90) LoopSeam(float[] s)
    {
        var steps = new double[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        return (Math.Abs(s[0] - s[^1]), steps[(int)(steps.Length * 0.9)]);
    }

    /// <summary>Share of the energy after <paramref name="seconds"/>: how long a sound rings.</summary>
    public static double EnergyAfter(float[] s, float seconds, int rate = 22050)
    {
        int from = (int)(seconds * rate);
        double all = 0, late = 0;
        for (int i = 0; i < s.Length; i++)
        {
            all += s[i] * s[i];
            if (i >= from) late += s[i] * s[i];
        }
        return late / all;
    }
}
