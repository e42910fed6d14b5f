namespace Wildbound.Content;

/// <summary>Waveform family of a synthesised voice.</summary>
public enum Timbre { Sine, Square, Saw, Triangle, Noise, Fm }

/// <summary>
/// How a species' cry is synthesised: a few chirped syllables around a base pitch. Small, light
/// creatures sound high and quick; big, heavy ones low and long.
/// </summary>
public sealed record CryParams(
    float BasePitchHz,     // fundamental of the first syllable, e.g. 180 (large) to 900 (small)
    float PitchSweep,      // pitch change over a syllable as a ratio: 1.5 rises, 0.7 falls
    int Syllables,         // 1 to 4
    float SyllableSeconds, // length of one syllable, 0.08 to 0.35
    Timbre Timbre,
    float Vibrato,         // depth of pitch wobble as a ratio (0 to 0.15)
    float Noise,           // breath or growl mixed in, 0 to 1
    float Brightness);     // 0 dull to 1 bright (harmonic content / filter)
