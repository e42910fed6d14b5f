namespace Wildbound.Content;

/// <summary>A chord: its root's pitch class, its intervals, and the bass note (for slash chords).</summary>
internal readonly record struct Chord(int Root, int[] Intervals, int Bass)
{
    public static Chord Parse(string name)
    {
        int i = 0;
        int root = Pc(name, ref i);
        string rest = name[i..];
        int bass = root;
        int slash = rest.IndexOf('/');
        if (slash >= 0)
        {
            int j = 0;
            bass = Pc(rest[(slash + 1)..], ref j);
            rest = rest[..slash];
        }
        int[] iv = rest switch
        {
            "" => new[] { 0, 4, 7 },
            "m" => new[] { 0, 3, 7 },
            "7" => new[] { 0, 4, 7, 10 },
            "maj7" => new[] { 0, 4, 7, 11 },
            "m7" => new[] { 0, 3, 7, 10 },
            "sus4" => new[] { 0, 5, 7 },
            "sus2" => new[] { 0, 2, 7 },
            "add9" => new[] { 0, 4, 7, 14 },
            _ => throw new FormatException("Unknown chord " + name),
        };
        return new Chord(root, iv, bass);
    }

    private static int Pc(string s, ref int i)
    {
        int pc = char.ToUpperInvariant(s[i]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException("Bad note " + s),
        };
        i++;
        if (i < s.Length && s[i] == '#') { pc++; i++; }
        else if (i < s.Length && s[i] == 'b') { pc--; i++; }
        return (pc + 12) % 12;
    }

    /// <summary>The chord's tones as a close voicing around <paramref name="center"/> (MIDI), low to high.</summary>
    public int[] Voicing(int center)
    {
        var notes = new int[Intervals.Length];
        for (int k = 0; k < Intervals.Length; k++)
        {
            int pc = (Root + Intervals[k]) % 12;
            int n = center - 5 + ((pc - (center - 5)) % 12 + 12) % 12;
            notes[k] = n;
        }
        Array.Sort(notes);
        return notes;
    }

    /// <summary>MIDI note of a bass degree ('R' root or slash bass, '5' fifth, '8' octave, '3' third, 'L' fifth below) in the octave from <paramref name="low"/>.</summary>
    public int BassNote(char degree, int low)
    {
        int root = low + ((Bass - low) % 12 + 12) % 12;
        int trueRoot = low + ((Root - low) % 12 + 12) % 12;
        return degree switch
        {
            'R' => root,
            '5' => trueRoot + 7,
            '8' => root + 12,
            '3' => trueRoot + Intervals[1],
            'L' => trueRoot - 5,
            _ => root,
        };
    }
}

/// <summary>A melody written as "note:length" tokens ("d5:2 f#5:1 r:1"), lengths in eighth notes.</summary>
internal static class Melody
{
    public readonly record struct Note(double Beat, double Beats, int Midi);

    public static List<Note> Parse(string text)
    {
        var notes = new List<Note>();
        double beat = 0;
        foreach (var token in text.Split((char[])[' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            if (colon < 0) throw new FormatException("Bad melody token " + token);
            double beats = double.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture) / 2.0;
            string name = token[..colon];
            if (name != "r") notes.Add(new Note(beat, beats, Midi(name)));
            beat += beats;
        }
        return notes;
    }

    public static double Length(string text)
    {
        double beats = 0;
        foreach (var token in text.Split((char[])[' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
            beats += double.Parse(token[(token.IndexOf(':') + 1)..], System.Globalization.CultureInfo.InvariantCulture) / 2.0;
        return beats;
    }

    /// <summary>"c4" is 60; sharps with '#', flats with 'b' after the letter.</summary>
    public static int Midi(string name)
    {
        int i = 0;
        int pc = char.ToLowerInvariant(name[i++]) switch
        {
            'c' => 0,
            'd' => 2,
            'e' => 4,
            'f' => 5,
            'g' => 7,
            'a' => 9,
            'b' => 11,
            _ => throw new FormatException("Bad note " + name),
        };
        if (name[i] == '#') { pc++; i++; }
        else if (name[i] == 'b') { pc--; i++; }
        int octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }
}

/// <summary>
/// A loop being composed: notes are rendered one by one and mixed into three buses (dry, reverb
/// send, echo send), wrapping past the end to the start so that the loop has no seam.
/// </summary>
internal sealed class Score
{
    public const int BeatsPerBar = 4;

    private readonly double _samplesPerBeat;
    private readonly float[] _scratch;
    private readonly List<(double Beat, Chord Chord)> _chords = new();

    public Score(float bpm, int bars, string chords)
    {
        Bpm = bpm;
        Bars = bars;
        _samplesPerBeat = Synth.Rate * 60.0 / bpm;
        Length = LengthOf(bpm, bars);
        Dry = new float[Length];
        Verb = new float[Length];
        Delay = new float[Length];
        _scratch = new float[Synth.Samples(6f)];
        ParseChords(chords);
    }

    public float Bpm { get; }
    public int Bars { get; }
    public int Length { get; }
    public double Beats => Bars * BeatsPerBar;
    public float[] Dry { get; }
    public float[] Verb { get; }
    public float[] Delay { get; }
    public float BeatSeconds => 60f / Bpm;

    public static int LengthOf(float bpm, int bars) => (int)Math.Round(bars * BeatsPerBar * Synth.Rate * 60.0 / bpm);

    public static float SecondsOf(float bpm, int bars) => LengthOf(bpm, bars) / (float)Synth.Rate;

    /// <summary>Bars separated by '|'; a bar holding two names splits in halves.</summary>
    private void ParseChords(string text)
    {
        var bars = text.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (bars.Length != Bars) throw new FormatException($"Chords give {bars.Length} bars, the loop has {Bars}");
        for (int b = 0; b < bars.Length; b++)
        {
            var names = bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int k = 0; k < names.Length; k++)
                _chords.Add((b * BeatsPerBar + k * BeatsPerBar / (double)names.Length, Chord.Parse(names[k])));
        }
    }

    public Chord ChordAt(double beat)
    {
        beat = ((beat % Beats) + Beats) % Beats;
        var c = _chords[0].Chord;
        foreach (var (b, ch) in _chords)
        {
            if (b <= beat + 1e-9) c = ch;
            else break;
        }
        return c;
    }

    public IReadOnlyList<(double Beat, Chord Chord)> Chords => _chords;

    /// <summary>Renders one note with <paramref name="voice"/> and mixes it in at its beat.</summary>
    public void Play(Instrument voice, double beat, double beats, float midi, float velocity, float dry, float verb = 0f, float delay = 0f)
    {
        float seconds = (float)(beats * 60.0 / Bpm);
        int count = voice(_scratch, Synth.Midi(midi), seconds, velocity);
        MixScratch(count, beat, dry, verb, delay);
    }

    /// <summary>Mixes a prepared sample (a drum hit) in at a beat.</summary>
    public void Hit(float[] sample, double beat, float gain, float dry, float verb = 0f)
    {
        int start = SampleAt(beat);
        Wrap(sample, sample.Length, start, Dry, gain * dry);
        if (verb > 0f) Wrap(sample, sample.Length, start, Verb, gain * verb);
    }

    public int SampleAt(double beat)
    {
        int s = (int)Math.Round(beat * _samplesPerBeat) % Length;
        return s < 0 ? s + Length : s;
    }

    private void MixScratch(int count, double beat, float dry, float verb, float delay)
    {
        int start = SampleAt(beat);
        if (dry > 0f) Wrap(_scratch, count, start, Dry, dry);
        if (verb > 0f) Wrap(_scratch, count, start, Verb, verb);
        if (delay > 0f) Wrap(_scratch, count, start, Delay, delay);
    }

    private void Wrap(float[] src, int count, int start, float[] dst, float gain)
    {
        int i = 0;
        while (i < count)
        {
            int at = (start + i) % Length;
            int run = Math.Min(count - i, Length - at);
            for (int k = 0; k < run; k++) dst[at + k] += src[i + k] * gain;
            i += run;
        }
    }

    /// <summary>Reverb and echo as loops, a seam-free clean-up, and the final level.</summary>
    public float[] Mixdown(float peak, float reverbWet, float roomSize, float echoSeconds, float echoFeedback, float echoWet)
    {
        var output = (float[])Dry.Clone();
        if (echoWet > 0f)
        {
            var echo = new Echo(echoSeconds, echoFeedback, 2500f);
            echo.Apply(Delay, output, echoWet, looped: true);
            // The echoes get a little room too.
            for (int i = 0; i < Length; i++) Verb[i] += Delay[i] * 0.5f;
        }
        new Reverb(roomSize, 0.4f).Apply(Verb, output, reverbWet, looped: true);
        var hp = new HighPass(25f);
        for (int i = Math.Max(0, Length - Synth.Samples(2f)); i < Length; i++) hp.Process(output[i]);
        for (int i = 0; i < Length; i++) output[i] = hp.Process(output[i]);
        return Synth.Master(output, peak, 1.15f);
    }
}

/// <summary>Renders a note into a scratch buffer and returns how many samples it rang for (release included).</summary>
internal delegate int Instrument(float[] scratch, float freq, float seconds, float velocity);
