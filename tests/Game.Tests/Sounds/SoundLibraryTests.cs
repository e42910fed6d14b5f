/*
 * Checks the generated sound library in two ways: by resource path through a headless host, as the
 * game loads clips, and directly through Effect, Music and Cry. The name generators feed the
 * theories, so one list drives the loading, loudness and click checks. Most tests share the
 * fixture's library, whose clips keep their samples once read; tests that need clips not yet
 * generated, or two independent results, build their own library. Character is judged by numbers
 * from Signal, such as pitch, energy shares and the step at the loop's wrap, with margins rather
 * than exact values.
 */
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests;

public class SoundLibraryTests : IClassFixture<SoundFixture>
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test but passes in the same fixture, so
    /// the cost of synthesis is not paid again by every case.
    /// </summary>
    private readonly SoundFixture _f;

    public SoundLibraryTests(SoundFixture f) => _f = f;

    private static readonly string[] Materials = { "Concrete", "Grass", "Wood", "Stone", "Snow", "Metal", "Sand" };

    private static readonly string[] Named =
    {
        "Punch1", "Punch2", "Punch3", "SelectBackpack", "Select1", "Select2", "Woosh", "Win", "Lose", "Captured",
        "Fail", "LevelUp", "Coin", "Tap", "PanelOpen", "PanelClose", "Throw", "Splash", "Heal", "Boost", "Berry",
        "Hit", "Faint", "Spawn", "Portal", "TradeVoice", "Alert", "Stun", "AbilityStrike", "AbilityStun", "AbilityShield", "AbilityHeal", "Swap", "Candy", "EvolutionMoment", "ExplosionEvolution",
        "EvolutionSuccess", "Encounter", "BadgeObtained", "TradeConfirmed", "Trading", "Bye", "Buy", "BuyRefused",
    };

    /// <summary>
    /// Yields the fixed names, the trainers' voice lines, 7 grounds times 4 steps
    /// (Footstep_Concrete1 to Footstep_Sand4) and Monster0 to Monster5 from the fixture's cries.
    /// The folder test compares this set for equality, so an effect added to or removed from the
    /// library must be changed here too.
    /// </summary>
    public static IEnumerable<object[]> EffectNames()
    {
        foreach (var n in Named) yield return new object[] { n };
        foreach (var n in EnemyTrainer.VoiceLines) yield return new object[] { n };
        foreach (var m in Materials)
            for (int v = 1; v <= 4; v++) yield return new object[] { "Footstep_" + m + v };
        foreach (var id in SoundFixture.Cries.Keys) yield return new object[] { "Monster" + id };
    }

    public static IEnumerable<object[]> MusicNames() =>
        new[] { "Meadow", "Forest", "Beach", "Mountain", "Marsh", "Volcano", "Battle", "Home", "Summit" }.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_loads_by_path_and_is_listed(string name)
    {
        var h = SoundFixture.NewHost(_f.Library);
        var clip = h.Resources.Load<AudioClip>("Sounds/Effects/" + name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Contains(name, _f.Library.EffectNames);
        Assert.InRange(clip.Length, 0.03f, 2.5f);
    }

    [Fact]
    public void The_folders_list_exactly_what_they_serve()
    {
        // A library of its own is needed because the last assertion wants clips without samples,
        // and other tests may already have read those of the shared one. Listing a folder must
        // therefore not synthesise anything.
        var h = SoundFixture.NewHost(new SoundLibrary(id => SoundFixture.Cries.GetValueOrDefault(id), SoundFixture.Cries.Count));
        var effects = h.Resources.LoadAll<AudioClip>("Sounds/Effects");
        var expected = EffectNames().Select(o => (string)o[0]).ToHashSet();
        Assert.Equal(expected, effects.Keys.ToHashSet());
        var music = h.Resources.LoadAll<AudioClip>("Sounds/Musics");
        Assert.Equal(MusicNames().Select(o => (string)o[0]).ToHashSet(), music.Keys.ToHashSet());
        Assert.All(effects.Values.Concat(music.Values), c => Assert.False(c.IsGenerated));
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_loads_by_path_and_lasts_half_a_minute_to_a_minute(string name)
    {
        var h = SoundFixture.NewHost(_f.Library);
        var clip = h.Resources.Load<AudioClip>("Sounds/Musics/" + name);
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 30f, 60f);
    }

    [Fact]
    public void Unknown_names_load_as_nothing_and_cries_of_unlisted_species_load_on_request()
    {
        // The count of 2 limits what is listed, not what can be loaded: species 40 has parameters
        // and loads although it lies beyond the count, while 7 has none and gives null. Monster040
        // is refused even though 40 exists, so only the plain spelling of a number is a name.
        // Punch1 is an effect and must not turn up among the music.
        var lib = new SoundLibrary(id => id == 40 ? SoundFixture.Tiny : null, 2);
        var h = SoundFixture.NewHost(lib);
        Assert.Null(h.Resources.Load<AudioClip>("Sounds/Effects/Footstep_Lava1"));
        Assert.Null(h.Resources.Load<AudioClip>("Sounds/Effects/Monster7"));
        Assert.Null(h.Resources.Load<AudioClip>("Sounds/Effects/Monster040"));
        Assert.Null(h.Resources.Load<AudioClip>("Sounds/Musics/Punch1"));
        Assert.NotNull(h.Resources.Load<AudioClip>("Sounds/Effects/Monster40"));
    }

    [Fact]
    public void Clips_are_synthesised_on_first_read_and_not_by_a_silent_play()
    {
        var lib = SoundFixture.NewLibrary();
        var h = SoundFixture.NewHost(lib);
        var cry = h.Resources.Load<AudioClip>("Sounds/Effects/Monster3")!;
        var music = h.Resources.Load<AudioClip>("Sounds/Musics/Forest")!;
        var source = new GameObject(h, "speaker").AddComponent<AudioSource>();
        source.PlayOneShot(cry);
        h.Audio.PlayMusic(music);
        // Runs just past the end of the cry, so the one voice left is the music. Both clips have
        // then been played, and had their length read, without their samples being made.
        h.RunFor(cry.Length + 0.1f);
        Assert.Equal(1, h.Audio.ActiveVoices);
        Assert.False(cry.IsGenerated);
        Assert.False(music.IsGenerated);

        // The length known before synthesis must agree with the real one to three decimals, since
        // playback relies on it while no samples exist.
        float hinted = cry.Length;
        Assert.NotEmpty(cry.Samples);
        Assert.True(cry.IsGenerated);
        Assert.Equal(hinted, cry.Length, 3);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    [MemberData(nameof(MusicNames))]
    public void Samples_are_finite_within_full_scale_audible_and_as_long_as_announced(string name)
    {
        var clip = _f.Library.Effect(name) ?? _f.Library.Music(name)!;
        // Read before Samples, because reading those generates the clip and the point is to
        // compare the length given beforehand.
        float announced = clip.Length;
        var s = clip.Samples;
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(announced, s.Length / 22050f, 3);
        Assert.All(s, x => Assert.True(float.IsFinite(x) && x >= -1f && x <= 1f));
        // An RMS of 0.01 is 40 dB below full scale.
        Assert.True(Signal.Rms(s) > 0.01, $"{name} is nearly silent");
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effects_start_and_end_at_rest_so_they_never_click(string name)
    {
        var s = _f.Library.Effect(name)!.Samples;
        Assert.InRange(s[0], -0.01f, 0.01f);
        Assert.InRange(s[^1], -0.01f, 0.01f);
    }

    [Theory]
    [InlineData("Punch2")]
    [InlineData("Footstep_Snow3")]
    [InlineData("TradeVoice")]
    [InlineData("Monster4")]
    [InlineData("Beach")]
    public void Synthesis_is_deterministic(string name)
    {
        // Two libraries are needed: one alone could hand back the same clip twice, and the
        // comparison would prove nothing.
        var a = SoundFixture.NewLibrary();
        var b = SoundFixture.NewLibrary();
        var ca = a.Effect(name) ?? a.Music(name)!;
        var cb = b.Effect(name) ?? b.Music(name)!;
        Assert.Equal(ca.Samples, cb.Samples);
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_loops_without_a_seam_and_sits_near_minus_14_dB_under_every_effect(string name)
    {
        var s = _f.Library.Music(name)!.Samples;
        var seam = Signal.LoopSeam(s);
        // The jump from last sample to first may be no larger than the 90th percentile of the
        // track's own steps, so the wrap does not stand out from the music around it.
        Assert.True(seam.Step <= seam.StepP90, $"the wrap steps {seam.Step:F4}, more than 90 % of the track's steps ({seam.StepP90:F4})");
        float peak = s.Max(Math.Abs);
        // In amplitude this is a peak of about 0.18 to 0.22. At -14 dB the peak is 0.2, so each
        // effect in Named must peak above 0.3; footsteps, cries and voice lines are not compared
        // here.
        Assert.InRange(20 * Math.Log10(peak), -15, -13);
        foreach (var effect in Named) Assert.True(_f.Library.Effect(effect)!.Samples.Max(Math.Abs) > peak * 1.5f, effect);
    }

    [Theory]
    [InlineData("TrainerBattle")]
    [InlineData("TrainerLaunch", "1")]
    [InlineData("Defeat", "2", true)]
    [InlineData("Laugh", "3")]
    public void A_woman_speaks_well_above_a_man_and_each_line_is_its_own(string line, string n = "", bool suffixed = false)
    {
        // The speaker's place in the name varies: Laugh with 3 gives LaughMan3, while Defeat with
        // 2 and suffixed gives ManDefeat2.
        string Name(string who) => suffixed ? who + line + n : line + who + n;
        var man = _f.Library.Effect(Name("Man"))!.Samples;
        var woman = _f.Library.Effect(Name("Woman"))!.Samples;
        double low = Signal.DominantPitch(man), high = Signal.DominantPitch(woman);
        Assert.InRange(low, 80, 170);
        Assert.InRange(high, 180, 330);
        // The ranges alone would let 170 Hz pass against 180 Hz; the ratio asks for more than 255
        // Hz against a man at 170 Hz.
        Assert.True(high > low * 1.5, $"a man at {low:F0} Hz, a woman at {high:F0} Hz");
    }

    [Fact]
    public void The_four_laughs_of_a_voice_are_all_different()
    {
        foreach (var who in new[] { "Man", "Woman" })
        {
            var laughs = Enumerable.Range(1, 4).Select(i => _f.Library.Effect("Laugh" + who + i)!.Samples).ToList();
            for (int i = 0; i < 4; i++)
                for (int j = i + 1; j < 4; j++) Assert.NotEqual(laughs[i], laughs[j]);
        }
    }

    [Fact]
    public void A_big_species_cries_lower_and_longer_than_a_small_one_near_their_base_pitches()
    {
        double small = Signal.DominantPitch(_f.Library.Cry(0)!.Samples);
        double big = Signal.DominantPitch(_f.Library.Cry(3)!.Samples);
        // Cry 0 uses Tiny (880 Hz) and cry 3 uses Huge (170 Hz). The ranges below allow 616 to
        // 1408 Hz and 102 to 238 Hz, which could still lie less than a factor of 3 apart, so this
        // check is not implied by them.
        Assert.True(big * 3 < small, $"big {big:F0} Hz vs small {small:F0} Hz");
        Assert.InRange(small / SoundFixture.Tiny.BasePitchHz, 0.7, 1.6);
        Assert.InRange(big / SoundFixture.Huge.BasePitchHz, 0.6, 1.4);
        Assert.True(_f.Library.Cry(3)!.Length > _f.Library.Cry(0)!.Length);
    }

    [Fact]
    public void Species_with_the_same_parameters_still_sound_their_own()
    {
        // Every id gets the same parameters, so only the id itself can make the two cries differ.
        var lib = new SoundLibrary(_ => SoundFixture.Huge, 2);
        Assert.NotEqual(lib.Cry(0)!.Samples, lib.Cry(1)!.Samples);
    }

    [Theory]
    [InlineData("Concrete")]
    [InlineData("Grass")]
    [InlineData("Metal")]
    [InlineData("Sand")]
    public void The_four_footsteps_of_a_ground_are_all_different(string material)
    {
        var steps = Enumerable.Range(1, 4).Select(v => _f.Library.Effect("Footstep_" + material + v)!.Samples).ToList();
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
                Assert.NotEqual(steps[i], steps[j]);
    }

    [Fact]
    public void Grounds_sound_like_themselves()
    {
        // The checks below compare shares of each step's own energy, so a step that is merely
        // louder gains nothing. Only the first of the four variants is measured.
        float[] Step(string m) => _f.Library.Effect("Footstep_" + m + "1")!.Samples;
        // Metal rings on after the strike; concrete is over at once.
        Assert.True(Signal.EnergyAfter(Step("Metal"), 0.08f) > 3 * Signal.EnergyAfter(Step("Concrete"), 0.08f));
        // Stone clicks bright; sand hushes dull.
        Assert.True(Signal.HighBandShare(Step("Stone"), 3000) > 1.5 * Signal.HighBandShare(Step("Sand"), 3000));
        // Grass rustles high; wood knocks with a low body.
        Assert.True(Signal.HighBandShare(Step("Grass"), 3000) > 10 * Signal.HighBandShare(Step("Wood"), 3000));
    }
}
