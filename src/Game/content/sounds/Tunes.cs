/*
 * Turns a tune name into a finished loop of samples. Render picks a composer method, which builds
 * a Score from a tempo, a bar count and a chord chart, lays the parts on it and mixes it down
 * last. The layer methods at the end turn compact patterns into Score.Play and Score.Hit calls,
 * asking the Score for the chords, so one chart steers arpeggio, pads and bass together. The parts
 * share nothing but that Score, and the four layers that vary their notes seed their own generator
 * from their own settings, so a tune comes out alike each time. A bar is four beats.
 */
namespace Wildbound.Content;

/// <summary>
/// The music: one loop per map mood, composed from a chord progression, a written melody, a
/// bass figure, an accompaniment pattern and light drums, all rendered deterministically.
/// </summary>
internal static class Tunes
{
    /// <summary>Final peak of every track, about -14 dBFS, so effects sit clearly above the music.</summary>
    public const float Peak = 0.2f;

    /// <summary>
    /// These are the keys that Seconds and Render accept. A new tune needs an entry here and an arm
    /// in both switches, since a name missing from a switch throws ArgumentException.
    /// </summary>
    public static readonly string[] Names = { "Meadow", "Forest", "Beach", "Mountain", "Marsh", "Volcano", "Battle", "Home", "Summit" };

    /// <summary>
    /// Works from tempo and bar count alone, without rendering a note. The bar counts here repeat
    /// the ones given to each Score, so a tune that gains or loses bars must change in both places
    /// or the reported length no longer fits the loop. Meadow, for example, is 16 bars of 4 beats
    /// at 112 beats a minute, about 34.3 seconds of music.
    /// </summary>
    public static float Seconds(string name) => name switch
    {
        "Meadow" => Score.SecondsOf(MeadowBpm, 16),
        "Forest" => Score.SecondsOf(ForestBpm, 12),
        "Beach" => Score.SecondsOf(BeachBpm, 16),
        "Mountain" => Score.SecondsOf(MountainBpm, 16),
        "Marsh" => Score.SecondsOf(MarshBpm, 12),
        "Volcano" => Score.SecondsOf(VolcanoBpm, 20),
        "Battle" => Score.SecondsOf(BattleBpm, 24),
        "Home" => Score.SecondsOf(HomeBpm, 16),
        "Summit" => Score.SecondsOf(SummitBpm, 16),
        _ => throw new ArgumentException("No tune " + name),
    };

    /// <summary>
    /// Composes from scratch on every call and keeps no copy, so a caller that wants the same tune
    /// repeatedly should hold on to the array.
    /// </summary>
    public static float[] Render(string name) => name switch
    {
        "Meadow" => Meadow(),
        "Forest" => Forest(),
        "Beach" => Beach(),
        "Mountain" => Mountain(),
        "Marsh" => Marsh(),
        "Volcano" => Volcano(),
        "Battle" => Battle(),
        "Home" => Home(),
        "Summit" => Summit(),
        _ => throw new ArgumentException("No tune " + name),
    };

    // A bass figure: (start, length) in eighth notes and the chord degree to play.
    private readonly record struct BassStep(double Start, double Length, char Degree);

    /// <summary>
    /// Tempos in beats per minute, read both by Seconds and by the composer methods, so a change
    /// here moves the reported length and the music together.
    /// </summary>
    private const float MeadowBpm = 112f, ForestBpm = 80f, BeachBpm = 104f, BattleBpm = 152f, HomeBpm = 88f;
    private const float MountainBpm = 96f, MarshBpm = 72f, VolcanoBpm = 132f, SummitBpm = 84f;

    // ---- Meadow: light and cheerful, G major ---------------------------------------------------
    private static float[] Meadow()
    {
        // Each cell between bars of the chart is one bar of music, and the cell count matches the
        // 16 beside it. The fifteenth cell holds two chords, so the harmony changes inside that
        // bar.
        var score = new Score(MeadowBpm, 16, "G | D | Em | C | G | D | C | D | Em | C | G | D7 | G | D | C D | G");
        // The number after each colon counts eighth notes. Every cell adds up to 8, so 16 cells
        // give 128 eighths or 64 beats, exactly the loop; any other total makes Lead throw.
        Lead(score, Instruments.SoftLead(0.25f, 5f), """
            d5:2 b4:1 d5:1 g5:3 f#5:1 | e5:2 d5:2 a4:4 | b4:2 c5:1 d5:1 e5:2 g5:2 | e5:3 d5:1 c5:2 r:2
            d5:2 b4:1 d5:1 g5:3 a5:1 | f#5:2 e5:1 d5:1 a4:4 | g4:1 a4:1 c5:2 e5:2 d5:2 | d5:6 r:2
            g5:2 f#5:1 e5:1 b4:4 | c5:2 e5:2 g5:3 e5:1 | d5:2 b4:2 g4:2 b4:2 | a4:3 b4:1 c5:2 f#5:2
            d5:2 b4:1 d5:1 g5:3 f#5:1 | e5:2 f#5:2 a5:4 | g5:2 e5:2 f#5:2 d5:2 | g5:6 r:2
            """, 0.5f, dry: 0.34f, verb: 0.25f, delay: 0.22f);
        // Eight steps of half a beat fill one bar, so the figure restarts on every bar line. On a
        // three-note voicing, step value 3 is the lowest tone an octave up, which makes the line
        // climb and fall back.
        Arpeggio(score, Instruments.Pluck(7f, 0.25f), 62, 0.5, new[] { 0, 1, 2, 3, 2, 1, 2, 3 }, 0.5f, 0.42f, dry: 0.16f, verb: 0.18f);
        Pads(score, Instruments.Pad(900f), 55, 0.5f, dry: 0.07f, verb: 0.08f);
        // The lengths 3, 1, 2, 1 and 1 add up to 8 eighths, so the bass fills the bar with no
        // written rest.
        Bass(score, Instruments.Pluck(4f, 0.3f), 36, new BassStep[] { new(0, 3, 'R'), new(3, 1, '5'), new(4, 2, 'R'), new(6, 1, '5'), new(7, 1, '8') }, 0.8f, dry: 0.38f);
        var kit = new DrumKit();
        // The second pattern replaces the first in bars 4, 8, 12 and 16, so the extra kick leads
        // into the next phrase and, at the end, back to the loop's start.
        Drums(score, kit.Kick, "x.......x.......", "x.......x.x.....", 0.45f);
        Drums(score, kit.Rim, "....x.......x...", "....x.......x.xx", 0.14f);
        Drums(score, kit.Shaker, "o.x.o.x.o.x.o.x.", null, 0.12f);
        // Must come after all the layers, because its result is what gets returned and anything
        // added later would be missing. The time argument is a share of a beat rather than fixed
        // seconds, so it follows the tempo: 0.75 of a beat at 112 is about 0.40 seconds.
        return score.Mixdown(Peak, 0.5f, 0.75f, score.BeatSeconds * 0.75f, 0.3f, 0.35f);
    }

    // ---- Forest: mysterious and soft, A minor pentatonic ----------------------------------------
    private static float[] Forest()
    {
        // Twelve bars make 48 beats, so the melody below has to total 96 eighths.
        var score = new Score(ForestBpm, 12, "Am | Fmaj7 | G | Am | Am | Fmaj7 | Em7 | Em7 | Dm7 | Am | Fmaj7 | Esus4");
        Lead(score, Instruments.Flute(41), """
            e5:4 a5:2 g5:2 | e5:3 d5:1 c5:4 | d5:4 r:2 g4:2 | a4:6 r:2
            c5:2 d5:2 e5:3 g5:1 | a5:4 g5:2 e5:2 | g5:3 e5:1 d5:4 | e5:6 r:2
            d5:2 c5:2 a4:4 | c5:2 e5:2 a5:4 | g5:3 e5:1 c5:2 d5:2 | e5:4 r:4
            """, 0.55f, dry: 0.3f, verb: 0.45f, delay: 0.2f);
        // The two -1 steps leave holes at beats 1 and 2.5 of the bar, counted from 0, so six bells
        // sound per bar.
        Arpeggio(score, Instruments.Bell(5.4f, 1.2f, 0.45f, 0.6f), 60, 0.5, new[] { 0, 2, -1, 3, 1, -1, 2, 0 }, 0.5f, 0.38f, dry: 0.13f, verb: 0.3f);
        Pads(score, Instruments.Pad(700f), 52, 0.55f, dry: 0.09f, verb: 0.15f);
        Bass(score, Instruments.Pluck(2f, 0.6f), 33, new BassStep[] { new(0, 6, 'R'), new(6, 2, '5') }, 0.75f, dry: 0.32f);
        var kit = new DrumKit();
        // With no fill given, this pattern repeats unchanged in all 12 bars.
        Drums(score, kit.Tom, "x.........x.....", null, 0.22f, verb: 0.2f);
        Drums(score, kit.Shaker, "....o.......o..o", null, 0.08f, verb: 0.1f);
        return score.Mixdown(Peak, 0.7f, 0.85f, score.BeatSeconds * 0.75f, 0.4f, 0.4f);
    }

    // ---- Beach: breezy and syncopated, F major with sevenths ---------------------------------------
    private static float[] Beach()
    {
        var score = new Score(BeachBpm, 16, "Fmaj7 | Dm7 | Gm7 | C7 | Fmaj7 | Am7 | Bbmaj7 | C7 | Bbmaj7 | Am7 | Gm7 | C7 | Fmaj7 | Dm7 | Gm7 C7 | Fmaj7");
        Lead(score, Instruments.SteelPan(), """
            r:1 c5:1 f5:1 a5:2 g5:1 f5:2 | r:1 a5:2 f5:1 d5:2 c5:2 | r:1 bb4:1 d5:1 f5:2 d5:1 g5:2 | e5:2 g5:1 bb5:2 a5:1 g5:2
            r:1 c5:1 f5:1 a5:2 c6:1 a5:2 | g5:2 e5:1 c5:2 e5:1 a5:2 | r:1 f5:1 d5:1 bb4:2 d5:1 f5:2 | e5:3 r:1 g5:1 e5:1 c5:2
            d5:1 f5:1 a5:2 f5:1 d5:1 a5:2 | c6:2 a5:1 g5:2 e5:1 c5:2 | bb5:2 a5:1 g5:2 f5:1 d5:2 | e5:1 g5:1 c6:2 bb5:1 g5:1 e5:2
            r:1 c5:1 f5:1 a5:2 g5:1 f5:2 | r:1 a5:2 f5:1 d5:2 f5:2 | g5:2 bb5:2 e5:2 g5:2 | f5:5 r:3
            """, 0.5f, dry: 0.36f, verb: 0.2f, delay: 0.15f);
        // Off-beat stabs give the lilt.
        Arpeggio(score, Instruments.ElectricPiano(), 64, 0.5, new[] { -1, 99, -1, 99, -1, 99, -1, 99 }, 0.5f, 0.3f, dry: 0.12f, verb: 0.12f, stabLength: 0.35);
        // Starts 0, 3 and 6 fall on beats 0, 1.5 and 3. The half-step lengths leave a gap before
        // each following note, which keeps the line bouncing.
        Bass(score, Instruments.Pluck(3f, 0.35f), 36, new BassStep[] { new(0, 2.5, 'R'), new(3, 2.5, '5'), new(6, 1.5, '8') }, 0.8f, dry: 0.38f);
        var kit = new DrumKit();
        Drums(score, kit.Kick, "x.....x...x.....", null, 0.4f);
        Drums(score, kit.Clave, "x..x...x..x.x...", null, 0.12f, verb: 0.1f);
        Drums(score, kit.Shaker, "ooxoooxoooxoooxo", null, 0.09f);
        return score.Mixdown(Peak, 0.45f, 0.7f, score.BeatSeconds * 0.5f, 0.25f, 0.25f);
    }

    // ---- Mountain: wide and airy, D major, a flute over bells ------------------------------------------
    private static float[] Mountain()
    {
        // Bar 15 holds Em and A. The arpeggio and bass look the chord up at each note's own beat,
        // and the pads run from chord to chord, so none of them needs special handling for the
        // split.
        var score = new Score(MountainBpm, 16, "D | A/C# | Bm | G | D | A | G | A | Bm | G | D | A | G | D/F# | Em A | D");
        Lead(score, Instruments.Flute(77), """
            a4:2 d5:2 f#5:3 e5:1 | e5:4 c#5:2 a4:2 | b4:2 d5:2 f#5:2 b5:2 | a5:3 g5:1 d5:4
            a4:2 d5:2 f#5:3 a5:1 | a5:2 g5:1 f#5:1 e5:4 | d5:2 e5:2 g5:2 b5:2 | a5:6 r:2
            f#5:2 b5:2 a5:3 f#5:1 | g5:2 d5:2 b4:4 | a4:2 d5:1 e5:1 f#5:2 a5:2 | e5:6 r:2
            g5:3 f#5:1 e5:2 d5:2 | f#5:2 a5:2 d6:4 | b5:2 a5:2 g5:2 e5:2 | d5:6 r:2
            """, 0.55f, dry: 0.32f, verb: 0.4f, delay: 0.22f);
        Arpeggio(score, Instruments.Bell(3.5f, 1.4f, 0.5f, 0.7f), 74, 0.5, new[] { 0, 2, 1, 3, 2, 1, 3, 2 }, 0.5f, 0.3f, dry: 0.1f, verb: 0.3f);
        Pads(score, Instruments.Pad(950f), 57, 0.55f, dry: 0.08f, verb: 0.16f);
        Bass(score, Instruments.Pluck(2.5f, 0.5f), 38, new BassStep[] { new(0, 3, 'R'), new(3, 1, '5'), new(4, 4, '8') }, 0.75f, dry: 0.34f);
        var kit = new DrumKit();
        Drums(score, kit.Kick, "x.......x.......", null, 0.32f);
        Drums(score, kit.Tom, "............x...", "........x...x.x.", 0.16f, verb: 0.2f);
        Drums(score, kit.Shaker, "o...o...o...o...", null, 0.08f, verb: 0.1f);
        return score.Mixdown(Peak, 0.6f, 0.85f, score.BeatSeconds * 0.75f, 0.35f, 0.35f);
    }

    // ---- Marsh: slow and misty, E minor, a glassy lead over low bells -----------------------------------
    private static float[] Marsh()
    {
        var score = new Score(MarshBpm, 12, "Em | Cmaj7 | Am | B7 | Em | Cmaj7 | D | B7 | Am | Em | Cmaj7 | B7");
        Lead(score, Instruments.TriangleLead(0.012f), """
            e5:3 g5:1 b5:4 | b5:2 g5:2 e5:4 | c6:3 b5:1 a5:2 e5:2 | d#5:6 r:2
            e5:2 f#5:2 g5:2 b5:2 | c6:4 b5:2 g5:2 | a5:3 f#5:1 d5:4 | b4:4 d#5:2 f#5:2
            a5:2 c6:2 e6:3 d6:1 | b5:4 g5:2 e5:2 | g5:2 e5:2 c5:2 e5:2 | d#5:4 b4:2 r:2
            """, 0.45f, dry: 0.3f, verb: 0.5f, delay: 0.28f);
        // Steps last a whole beat here, so the eight-step pattern spans two bars and runs six
        // times in the 12-bar loop. An odd bar count would cut the last pass in half.
        Arpeggio(score, Instruments.Bell(5.4f, 1.0f, 0.8f, 0.9f), 55, 1.0, new[] { 0, -1, 2, -1, 1, -1, 3, -1 }, 1.0f, 0.34f, dry: 0.1f, verb: 0.4f);
        Pads(score, Instruments.Pad(600f), 50, 0.65f, dry: 0.1f, verb: 0.22f);
        // One note per bar, written as 8 eighths; Bass holds it for 3.6 beats and, as it starts
        // the bar, always gives it the downbeat accent.
        Bass(score, Instruments.Pluck(1.6f, 0.8f), 31, new BassStep[] { new(0, 8, 'R') }, 0.7f, dry: 0.3f);
        var kit = new DrumKit();
        Drums(score, kit.Tom, "x...........x...", null, 0.18f, verb: 0.3f);
        Drums(score, kit.Brush, "........o.......", null, 0.08f, verb: 0.2f);
        return score.Mixdown(Peak, 0.75f, 0.9f, score.BeatSeconds, 0.45f, 0.4f);
    }

    // ---- Volcano: driving, C minor, a bright square lead over pounding drums ----------------------------
    private static float[] Volcano()
    {
        // The 20 bars divide evenly by the drum fill interval of 4 used below, so the loop ends on
        // a fill.
        var score = new Score(VolcanoBpm, 20, "Cm | Cm | Ab | Bb | Cm | Cm | Ab | G | Fm | Fm | Cm | Cm | Ab | Bb | Cm | G | Ab | Bb | G | G");
        Lead(score, Instruments.SoftLead(0.3f, 6.5f, 0.004f), """
            c5:1 c5:1 g5:2 eb5:1 d5:1 c5:2 | bb4:1 c5:1 d5:1 eb5:1 d5:2 g4:2 | c5:1 c5:1 ab5:2 g5:1 f5:1 eb5:2 | d5:1 eb5:1 f5:2 bb5:2 f5:2
            c5:1 c5:1 g5:2 eb5:1 d5:1 c5:2 | eb5:1 f5:1 g5:1 bb5:1 g5:2 c6:2 | c6:2 bb5:1 ab5:1 g5:2 eb5:2 | d5:2 b4:2 d5:2 g5:2
            f5:3 g5:1 ab5:2 g5:1 f5:1 | c5:2 f5:2 ab4:2 c5:2 | eb5:3 d5:1 c5:2 g4:2 | c5:1 d5:1 eb5:1 f5:1 g5:4
            ab5:3 g5:1 f5:2 eb5:2 | d5:2 f5:2 bb5:2 d6:2 | c6:3 bb5:1 g5:2 eb5:2 | d5:2 g5:2 b5:2 d6:2
            c6:2 ab5:1 eb5:1 ab5:2 c6:2 | bb5:2 f5:1 d5:1 f5:2 bb5:2 | b5:2 g5:1 d5:1 g5:2 b5:2 | d6:4 r:2 g4:1 b4:1
            """, 0.5f, dry: 0.34f, verb: 0.14f, delay: 0.12f);
        // Four sixteenth steps last one beat, so the figure turns over four times a bar and picks
        // up a new chord at its next step.
        Arpeggio(score, Instruments.Pluck(7f, 0.14f), 60, 0.25, new[] { 0, 1, 2, 1 }, 0.25f, 0.28f, dry: 0.11f, verb: 0.08f);
        Pads(score, Instruments.Pad(1000f), 55, 0.45f, dry: 0.06f, verb: 0.06f);
        Bass(score, Instruments.Pluck(5f, 0.18f), 36, new BassStep[] { new(0, 1, 'R'), new(1, 1, 'R'), new(2, 1, '8'), new(3, 1, 'R'), new(4, 1, 'R'), new(5, 1, '5'), new(6, 1, 'R'), new(7, 1, '8') }, 0.8f, dry: 0.36f);
        var kit = new DrumKit();
        // Fills fall on bars 4, 8, 12, 16 and 20. The snare uses the same interval, so both drums
        // break into their closing sixteenths together.
        Drums(score, kit.Kick, "x...x...x...x...", "x...x...x.x.xxxx", 0.5f, fillEvery: 4);
        Drums(score, kit.Snare, "....x.......x...", "....x.......xxxx", 0.26f, verb: 0.1f, fillEvery: 4);
        Drums(score, kit.Tom, "..............x.", null, 0.22f, verb: 0.15f);
        Drums(score, kit.Hat, "x.x.x.x.x.x.x.x.", null, 0.1f);
        return score.Mixdown(Peak, 0.35f, 0.65f, score.BeatSeconds * 0.5f, 0.2f, 0.2f);
    }

    // ---- Battle: energetic, D minor ------------------------------------------------------------------
    private static float[] Battle()
    {
        var score = new Score(BattleBpm, 24, "Dm | Dm | Bb | C | Dm | Dm | Bb | A | Gm | Gm | Dm | Dm | Bb | C | Dm | A | Dm | Bb | F | C | Gm | Bb | A | A");
        Lead(score, Instruments.SoftLead(0.35f, 6f, 0.004f), """
            d5:1 d5:1 a5:2 f5:1 e5:1 d5:2 | c5:1 d5:1 e5:1 f5:1 e5:2 a4:2 | d5:1 d5:1 bb5:2 a5:1 g5:1 f5:2 | e5:1 f5:1 g5:2 c6:2 g5:2
            d5:1 d5:1 a5:2 f5:1 e5:1 d5:2 | f5:1 g5:1 a5:1 c6:1 a5:2 d6:2 | d6:2 c6:1 bb5:1 a5:2 f5:2 | e5:2 c#5:2 e5:2 a5:2
            g5:3 a5:1 bb5:2 a5:1 g5:1 | d5:2 g5:2 bb4:2 d5:2 | f5:3 e5:1 d5:2 a4:2 | d5:1 e5:1 f5:1 g5:1 a5:4
            bb5:3 a5:1 g5:2 f5:2 | e5:2 g5:2 c6:2 e6:2 | d6:3 c6:1 a5:2 f5:2 | e5:2 a5:2 c#6:2 e6:2
            d6:2 a5:1 f5:1 d5:2 a5:2 | bb5:2 f5:1 d5:1 f5:2 bb5:2 | a5:2 f5:1 c5:1 f5:2 a5:2 | g5:2 e5:1 c5:1 e5:2 g5:2
            bb5:2 g5:1 d5:1 g5:2 bb5:2 | d6:2 bb5:1 f5:1 bb5:2 d6:2 | c#6:2 a5:2 e5:2 c#5:2 | e5:4 r:2 a4:1 c#5:1
            """, 0.5f, dry: 0.34f, verb: 0.14f, delay: 0.1f);
        Arpeggio(score, Instruments.Pluck(6f, 0.12f), 62, 0.25, new[] { 0, 1, 2, 1 }, 0.25f, 0.3f, dry: 0.11f, verb: 0.08f);
        Pads(score, Instruments.Pad(1100f), 57, 0.4f, dry: 0.06f, verb: 0.05f);
        Bass(score, Instruments.Pluck(5f, 0.15f), 38, new BassStep[] { new(0, 1, 'R'), new(1, 1, '8'), new(2, 1, 'R'), new(3, 1, '8'), new(4, 1, 'R'), new(5, 1, '8'), new(6, 1, 'R'), new(7, 1, '8') }, 0.8f, dry: 0.36f);
        var kit = new DrumKit();
        // An interval of 8 puts the fills on bars 8, 16 and 24, half as often as the default. Keep
        // the snare's interval equal so that the two change pattern in the same bar.
        Drums(score, kit.Kick, "x.....x.x.......", "x.....x.x...x...", 0.5f, fillEvery: 8);
        Drums(score, kit.Snare, "....x.......x...", "....x...x.x.xxxx", 0.28f, verb: 0.12f, fillEvery: 8);
        Drums(score, kit.Hat, "xoxoxoxoxoxoxoxo", null, 0.12f);
        return score.Mixdown(Peak, 0.35f, 0.65f, score.BeatSeconds * 0.75f, 0.2f, 0.2f);
    }

    // ---- Home: a gentle title theme, C major -----------------------------------------------------------
    private static float[] Home()
    {
        var score = new Score(HomeBpm, 16, "C | G/B | Am | F | C | G | F | G | Am | Em | F | C | Dm7 | G | F G | C");
        Lead(score, Instruments.TriangleLead(), """
            e5:3 d5:1 c5:2 g4:2 | d5:3 e5:1 d5:2 b4:2 | c5:3 d5:1 e5:2 a5:2 | a5:4 g5:2 f5:2
            e5:3 f5:1 g5:2 e5:2 | d5:4 b4:2 g4:2 | a4:2 c5:2 f5:3 e5:1 | d5:6 r:2
            e5:2 a5:2 c6:3 b5:1 | b5:3 g5:1 e5:4 | f5:2 a5:2 c6:2 a5:2 | g5:6 e5:2
            f5:3 e5:1 d5:2 c5:2 | b4:2 d5:2 g5:4 | a5:2 f5:2 g5:2 d5:2 | c5:6 r:2
            """, 0.5f, dry: 0.36f, verb: 0.3f, delay: 0.12f);
        Arpeggio(score, Instruments.Bell(4f, 1.1f, 0.5f, 0.8f), 81, 0.5, new[] { 0, 1, 2, 3, 2, 1, 2, 1 }, 0.5f, 0.28f, dry: 0.1f, verb: 0.2f);
        Pads(score, Instruments.Pad(800f), 57, 0.5f, dry: 0.08f, verb: 0.1f);
        // Two half-bar notes at beats 0 and 2, the second of which meets the new chord if the
        // bar's harmony has changed by then.
        Bass(score, Instruments.Pluck(2.5f, 0.5f), 36, new BassStep[] { new(0, 4, 'R'), new(4, 4, '5') }, 0.75f, dry: 0.34f);
        var kit = new DrumKit();
        Drums(score, kit.Kick, "x.......x.......", null, 0.25f);
        Drums(score, kit.Brush, "....x.......x...", null, 0.12f, verb: 0.1f);
        Drums(score, kit.Shaker, "..o...o...o...o.", null, 0.06f);
        return score.Mixdown(Peak, 0.55f, 0.78f, score.BeatSeconds * 0.75f, 0.3f, 0.3f);
    }

    // ---- Summit: the last court and the journey's end, broad and proud, D major ----------------------
    private static float[] Summit()
    {
        var score = new Score(SummitBpm, 16, "D | A/C# | Bm | G | D | A | G | A | Bm | F#m | G | D | Em7 | A | G A | D");
        Lead(score, Instruments.SoftLead(0.3f, 4f), """
            f#5:3 e5:1 d5:2 a4:2 | e5:3 f#5:1 e5:2 c#5:2 | d5:3 e5:1 f#5:2 b5:2 | b5:4 a5:2 g5:2
            f#5:3 g5:1 a5:2 f#5:2 | e5:4 c#5:2 a4:2 | b4:2 d5:2 g5:3 f#5:1 | e5:6 r:2
            f#5:2 b5:2 d6:3 c#6:1 | c#6:3 a5:1 f#5:4 | g5:2 b5:2 d6:2 b5:2 | a5:6 f#5:2
            g5:3 f#5:1 e5:2 d5:2 | c#5:2 e5:2 a5:4 | b5:2 g5:2 a5:2 e5:2 | d5:6 r:2
            """, 0.5f, dry: 0.34f, verb: 0.34f, delay: 0.14f);
        // Centre 74 and eight steps are also what Mountain passes, so both tunes draw the same
        // sequence of loudness variations here.
        Arpeggio(score, Instruments.Bell(4f, 1.1f, 0.5f, 0.8f), 74, 0.5, new[] { 0, 2, 1, 3, 2, 1, 3, 2 }, 0.5f, 0.26f, dry: 0.1f, verb: 0.24f);
        Pads(score, Instruments.Pad(700f), 50, 0.55f, dry: 0.08f, verb: 0.12f);
        Bass(score, Instruments.Pluck(2.5f, 0.5f), 38, new BassStep[] { new(0, 3, 'R'), new(3, 1, '5'), new(4, 4, 'R') }, 0.75f, dry: 0.34f);
        var kit = new DrumKit();
        Drums(score, kit.Kick, "x.......x...x...", null, 0.3f);
        Drums(score, kit.Brush, "....x.......x...", null, 0.14f, verb: 0.12f);
        Drums(score, kit.Shaker, "..o...o...o...o.", null, 0.06f);
        return score.Mixdown(Peak, 0.55f, 0.78f, score.BeatSeconds * 0.75f, 0.3f, 0.3f);
    }

    // ---- the arrangement's layers ---------------------------------------------------------------------
    private static void Lead(Score score, Instrument voice, string melody, float velocity, float dry, float verb, float delay)
    {
        // Checks the whole melody before any note is placed. A melody of the wrong length would
        // leave a hole or run past the loop's end, so a miscounted bar fails at once with both
        // lengths in the message. The tolerance only absorbs rounding.
        double length = Melody.Length(melody);
        if (Math.Abs(length - score.Beats) > 1e-9) throw new FormatException($"Melody lasts {length} beats, the loop {score.Beats}");
        // Seeding from the melody text makes the loudness variation repeatable, and different
        // melodies get their own. Editing the text can therefore shift the loudness of notes that
        // were not touched.
        var rng = new SynthRandom(SynthRandom.Hash(melody));
        foreach (var n in Melody.Parse(melody))
        {
            // Slightly detached, longer notes held closer to their full value.
            double beats = n.Beats <= 0.5 ? n.Beats * 0.8 : n.Beats - 0.12;
            // Notes on beats 0 and 2 of the bar are lifted and the rest lowered. With a velocity
            // of 0.5, a strong note lands between about 0.48 and 0.55 and a weak one between about
            // 0.44 and 0.50.
            float vel = velocity * rng.Range(0.92f, 1.05f) * (IsStrong(n.Beat) ? 1.05f : 0.95f);
            score.Play(voice, n.Beat, beats, n.Midi, vel, dry, verb, delay);
        }
    }

    /// <summary>
    /// True on whole, even beats: 2.0 passes, 2.5 is not whole and 3.0 is odd. As a bar has four
    /// beats, this picks the first and third of every bar. The small tolerance accepts positions
    /// that carry rounding error.
    /// </summary>
    private static bool IsStrong(double beat) => Math.Abs(beat - Math.Round(beat)) < 1e-6 && ((int)Math.Round(beat)) % 2 == 0;

    /// <summary>
    /// Walks the chord tones (index into the voicing plus its top octave; -1 rests; 99 plays the
    /// whole chord as a stab) one step every <paramref name="stepBeats"/>.
    /// </summary>
    private static void Arpeggio(Score score, Instrument voice, int center, double stepBeats, int[] pattern, float noteBeats, float velocity,
        float dry, float verb, double stabLength = 0)
    {
        // Tunes with the same centre and pattern length share a seed and so the same loudness
        // variation; the pattern's contents play no part.
        var rng = new SynthRandom(center * 7919 + pattern.Length);
        double step = stepBeats;
        // Rounding protects the count from a quotient that falls just under a whole number. 64
        // beats at a step of 0.5 give 128 steps.
        int count = (int)Math.Round(score.Beats / step);
        for (int i = 0; i < count; i++)
        {
            // The pattern wraps on its own length, not on the bar, so it lines up with bar lines
            // only when its length times the step fits them. Rests leave before a random number is
            // drawn.
            int p = pattern[i % pattern.Length];
            if (p < 0) continue;
            double beat = i * step;
            var chord = score.ChordAt(beat);
            // The chord is looked up afresh at every sounding step, so a change in mid-pattern
            // takes effect at once while the pattern index carries on.
            var tones = chord.Voicing(center);
            float vel = velocity * rng.Range(0.85f, 1.05f);
            if (p == 99)
            {
                // A stab sounds all tones together, so each is cut to 0.6 of the velocity to keep
                // the chord from jumping out. Its length comes from stabLength, not noteBeats; the
                // default of 0 means a pattern containing 99 has to pass one.
                foreach (var t in tones) score.Play(voice, beat, stabLength, t, vel * 0.6f, dry, verb);
                continue;
            }
            // The modulo allows one index more than there are tones, and that extra index is the
            // octave. With three tones, 3 gives tones[0] + 12 and 4 wraps to tones[0]; with four
            // tones, 3 is simply the fourth.
            int idx = p % (tones.Length + 1);
            int midi = idx < tones.Length ? tones[idx] : tones[0] + 12;
            score.Play(voice, beat, noteBeats, midi, vel, dry, verb);
        }
    }

    private static void Pads(Score score, Instrument voice, int center, float velocity, float dry, float verb)
    {
        var chords = score.Chords;
        for (int c = 0; c < chords.Count; c++)
        {
            double start = chords[c].Beat;
            // A chord is held until the next one begins, and the last until the end of the loop,
            // so the pads leave no gap. This relies on the chords being in order of their beats.
            double end = c + 1 < chords.Count ? chords[c + 1].Beat : score.Beats;
            // Dividing by 3 shares the velocity among the notes of a triad; a voicing with more
            // tones adds up to slightly more.
            foreach (var t in chords[c].Chord.Voicing(center))
                score.Play(voice, start, end - start, t, velocity / 3f, dry, verb);
        }
    }

    private static void Bass(Score score, Instrument voice, int low, BassStep[] figure, float velocity, float dry)
    {
        var rng = new SynthRandom(low * 31 + figure.Length);
        for (int bar = 0; bar < score.Bars; bar++)
        {
            foreach (var s in figure)
            {
                // Figure positions are eighths, hence the halving: bar 2, counted from 0, with a
                // start of 3 gives 8 + 1.5 = beat 9.5. Looking up the chord there, not at the bar
                // line, lets the bass follow a change within the bar.
                double beat = bar * Score.BeatsPerBar + s.Start / 2.0;
                var chord = score.ChordAt(beat);
                float vel = velocity * rng.Range(0.9f, 1.03f) * (s.Start == 0 ? 1.05f : 0.92f);
                // Notes stop at 90 percent of their written length so that repeated pitches stay
                // separate: a length of 1 eighth sounds for 0.45 of a beat.
                score.Play(voice, beat, s.Length / 2.0 * 0.9, chord.BassNote(s.Degree, low), vel, dry, 0.03f);
            }
        }
    }

    /// <summary>A 16-step bar pattern: 'X' accent, 'x' normal, 'o' soft; an optional fill closes every few bars.</summary>
    private static void Drums(Score score, float[] hit, string pattern, string? fill, float gain, float verb = 0f, int fillEvery = 4)
    {
        // Mixing in the sample's length lets two drums of different length play the same pattern
        // without sharing their timing and loudness variations. The fill text does not affect the
        // seed.
        var rng = new SynthRandom(SynthRandom.Hash(pattern) ^ hit.Length);
        for (int bar = 0; bar < score.Bars; bar++)
        {
            // Bars count from 0, so adding 1 puts the fill at the end of each group: with an
            // interval of 4 it plays in bars 3, 7, 11 and so on. A null fill keeps the main
            // pattern throughout.
            string p = fill is not null && (bar + 1) % fillEvery == 0 ? fill : pattern;
            // Both strings need at least 16 characters, or the index below throws; anything past
            // the sixteenth is ignored.
            for (int i = 0; i < 16; i++)
            {
                // Any character other than the three listed is silent, so the dots are just a
                // readable way to write a rest.
                float v = p[i] switch { 'X' => 1f, 'x' => 0.8f, 'o' => 0.45f, _ => 0f };
                if (v <= 0f) continue;
                // Each step is a quarter of a beat, so step 6 falls on beat 1.5. The shift of up
                // to 0.004 of a beat either way, about 2 milliseconds at 112 beats a minute,
                // loosens the timing without being heard as a wrong rhythm.
                double beat = bar * Score.BeatsPerBar + i * 0.25 + rng.Range(-0.004f, 0.004f);
                score.Hit(hit, beat, v * gain * rng.Range(0.9f, 1.05f), 1f, verb);
            }
        }
    }
}
