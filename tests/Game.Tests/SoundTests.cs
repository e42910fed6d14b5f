/*
 * Checks the sound and vibration managers on a headless host, where plays are counted from the
 * host's audio record instead of being heard. Each test calls Hub for a new host and object tree,
 * drives a manager, then reads the recorded plays, the log, the music channel or a vibration
 * listener. The interval test moves time on by running frames.
 */
using Orvanta.Hubkit;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests;

public class SoundTests
{
    private static (HeadlessHost h, SoundManager sound, LMDataManager data, VibrationManager vib, SettingManager? settings) Hub(LMConfig? config = null)
    {
        var h = TestHost.NewHost();
        new SoundLibrary(_ => new CryParams(400, 1, 1, 0.1f, Timbre.Sine, 0, 0, 0.5f), 3).Register(h.Resources);
        SoundManager? s = null; LMDataManager? d = null; VibrationManager? v = null;
        // The batch holds back the components' hooks until the whole tree exists, so lmConfig, set
        // only after AddComponent returns, is in place when they run.
        TestHost.Build(h, () =>
        {
            var go = new GameObject("Hub");
            go.AddComponent<LMManager>().lmConfig = config ?? new LMConfig { SoundEffect = true, SoundMusic = true, Vibration = true };
            d = new GameObject("Data", go.Transform).AddComponent<LMDataManager>();
            s = new GameObject("Sound", go.Transform).AddComponent<SoundManager>();
            new GameObject("Rc", s.Transform).AddComponent<SoundResourcesManager>();
            v = new GameObject("Vibration", go.Transform).AddComponent<VibrationManager>();
        });
        return (h, s!, d!, v!, null);
    }

    private static int Plays(HeadlessHost h, string clip) => h.Audio.Played.Count(p => p.Clip == clip);

    [Fact]
    public void An_effect_key_repeats_at_most_once_per_interval()
    {
        var (h, s, _, _, _) = Hub();
        s.PlayEffect("Punch1", 1f, "", 0.03f);
        s.PlayEffect("Punch1", 1f, "", 0.03f);
        // The limit applies to clip and key together: another key lets Punch1 through again, and
        // Punch2 plays under the key Punch1 has just used.
        s.PlayEffect("Punch1", 1f, "other", 0.03f);
        s.PlayEffect("Punch2", 1f, "", 0.03f);
        Assert.Equal(2, Plays(h, "Punch1"));
        Assert.Equal(1, Plays(h, "Punch2"));
        h.RunFrames(1);
        // One frame still falls inside the 0.03 s, so the count stays at 2; after three frames in
        // all the interval is over.
        s.PlayEffect("Punch1", 1f, "", 0.03f);
        Assert.Equal(2, Plays(h, "Punch1"));
        h.RunFrames(2);
        s.PlayEffect("Punch1", 1f, "", 0.03f);
        Assert.Equal(3, Plays(h, "Punch1"));
    }

    [Fact]
    public void A_missing_clip_is_logged_and_the_switch_silences_everything()
    {
        var (h, s, d, _, _) = Hub();
        h.RethrowExceptions = false;
        s.PlayEffect("NoSuchSound", 1f, "", 0.03f);
        Assert.True(h.Log.Contains("[SOUNDMANAGER] EFFECT NOT FOUND NoSuchSound"));
        d.ToggleSoundEffect();
        // Punch3 has not played in this test before, so the zero cannot come from the interval
        // limit.
        s.PlayEffect("Punch3", 1f, "", 0.03f);
        Assert.Equal(0, Plays(h, "Punch3"));
    }

    [Fact]
    public void Effects_need_their_feature_in_the_configuration()
    {
        var (h, s, _, v, _) = Hub(new LMConfig { SoundEffect = false, Vibration = false });
        s.PlayEffect("Punch1", 1f, "", 0.03f);
        v.LightImpact(0.03f, "");
        Assert.Empty(h.Audio.Played);
        Assert.Equal(0, v.VibrationCount);
    }

    /// <summary>
    /// The cases pin the step to heavy between 0.66 and 0.67; the step from light to medium is only
    /// held between 0.2 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "MediumImpact-")]
    [InlineData(0.66f, "MediumImpact-")]
    [InlineData(0.67f, "HeavyImpact-")]
    [InlineData(0.2f, "LightImpact-")]
    public void Smart_impact_picks_the_preset_by_strength(float impact, string preset)
    {
        var (_, _, _, v, _) = Hub();
        string? seen = null;
        v.OnVibrate.AddListener((p, _) => seen = p);
        v.SmartImpact(impact, 0.03f, "");
        Assert.Equal(preset, seen);
    }

    [Fact]
    public void Music_follows_its_switch()
    {
        var (h, s, d, _, _) = Hub();
        s.PlayMusic("Meadow", 0.4f);
        Assert.True(s.MusicChannel!.IsPlaying);
        d.ToggleSoundMusic();
        s.CheckStartStopMusic();
        Assert.False(s.MusicChannel.IsPlaying);
        // The track must come back without a second PlayMusic, so the manager has to keep it while
        // silenced.
        d.ToggleSoundMusic();
        s.CheckStartStopMusic();
        Assert.True(s.MusicChannel.IsPlaying);
        s.PlayMusic("NoSuchTrack", 1f);
        Assert.True(h.Log.Contains("[SOUNDMANAGER] MUSIC NOT FOUND NoSuchTrack"));
    }
}
