/*
 * Builds the settings panel with the managers behind it in a headless host, and checks the
 * switches, the volume sliders, the background choice and the double tap on the version. Panel
 * does the set-up: it applies stored preferences, creates the managers, shows the panel and runs a
 * frame. The tests then click buttons or move the pointer, run frames where input has to be
 * handled, and read back Prefs, the sound manager and the widgets. Sound goes through the static
 * LMManager.instance, so it belongs to the panel built last.
 */
using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.Scenes;
using Wildbound.UI;

namespace Wildbound.Tests;

public class SettingsTests
{
    private static (HeadlessHost h, SettingManager s, VibrationManager v) Panel(LMConfig cfg, Action<HeadlessHost>? before = null)
    {
        var h = TestHost.NewHost();
        // Each sound name gets the same generated tone, so names such as "Meadow" need no audio
        // file. It is registered before the managers are created.
        new SoundLibrary(_ => new CryParams(400, 1, 1, 0.1f, Timbre.Sine, 0, 0, 0.5f), 3).Register(h.Resources);
        // Stored preferences go in before the managers exist, because the tests that use them
        // expect the values to be taken up at the start.
        before?.Invoke(h);
        SettingManager? s = null; VibrationManager? v = null;
        TestHost.Build(h, () =>
        {
            var go = new GameObject("Hub");
            go.AddComponent<LMManager>().lmConfig = cfg;
            new GameObject("Data", go.Transform).AddComponent<LMDataManager>();
            var sound = new GameObject("Sound", go.Transform).AddComponent<SoundManager>();
            new GameObject("Rc", sound.Transform).AddComponent<SoundResourcesManager>();
            v = new GameObject("Vibration", go.Transform).AddComponent<VibrationManager>();
            SettingsPanelBuilder.Build(go.Transform, h.Service<Icons>());
            s = go.GetComponentInChildren<SettingManager>(true);
        });
        s!.Show();
        h.RunFrames(1);
        return (h, s, v!);
    }

    /// <summary>
    /// Each call gives a new object, so no test can change the configuration of another.
    /// </summary>
    private static LMConfig All => new() { SoundEffect = true, SoundMusic = true, Vibration = true };

    [Fact]
    public void Switches_store_their_state_and_tint_grey_when_off()
    {
        var (h, s, _) = Panel(All);
        Assert.Equal(SettingManager.COLOR_ON, s.bSoundEffect!.TargetGraphic!.Color);
        s.bSoundEffect.Click();
        // The default of 1 means that a switch that stored nothing would fail here.
        Assert.Equal(0, h.Prefs.GetInt("SOUNDEFFECT1", 1));
        Assert.Equal(SettingManager.COLOR_OFF, s.bSoundEffect.TargetGraphic.Color);
        s.bSoundMusic!.Click();
        Assert.Equal(0, h.Prefs.GetInt("SOUNDMUSIC1", 1));
    }

    [Fact]
    public void Switching_vibration_on_vibrates_once_and_off_not_at_all()
    {
        var (h, s, v) = Panel(All);
        // Vibration starts switched on, so this click turns it off and the second one turns it on
        // again. Only the second may raise the count.
        s.bVibration!.Click();
        Assert.Equal(0, v.VibrationCount);
        h.RunFrames(3);
        s.bVibration.Click();
        Assert.Equal(1, v.VibrationCount);
    }

    [Fact]
    public void With_no_feature_the_switches_are_hidden_and_the_text_size_row_stays()
    {
        var (_, s, _) = Panel(new LMConfig());
        Assert.True(s.panelBts!.ActiveSelf);
        Assert.False(s.bSoundEffect!.GameObject.ActiveSelf);
        Assert.True(s.TextSizeButton!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The longest gap that still counts as a double tap lies between these two values: 0.2 s
    /// starts the check and 0.4 s does not.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.4f, 0)]
    public void Two_quick_taps_on_the_version_start_the_self_check(float gap, int checks)
    {
        var (h, s, _) = Panel(All);
        int n = 0;
        s.IntegrationCheckRequested += () => n++;
        s.bVersion!.Click();
        h.RunFor(gap);
        s.bVersion.Click();
        Assert.Equal(checks, n);
        Assert.StartsWith("v1.0.0  sdk1.30.0", s.tVersion!.Value);
    }

    // each tap moves to the next choice, stored at once; a start with a stored choice holds it before the panel is ever opened
    [Theory]
    [InlineData(0, FocusLoss.Pause, "Pause")]
    [InlineData(1, FocusLoss.Mute, "Mute")]
    [InlineData(2, FocusLoss.KeepPlaying, "Play on")]
    [InlineData(3, FocusLoss.Pause, "Pause")]
    public void The_background_choice_cycles_is_stored_and_holds_at_the_next_start(int taps, FocusLoss choice, string word)
    {
        var (h, s, _) = Panel(All);
        Assert.Equal(FocusLoss.Pause, h.FocusLoss);
        for (int i = 0; i < taps; i++)
        {
            s.FocusLossButton!.Click();
            h.RunFrames(1);
        }
        Assert.Equal(choice, h.FocusLoss);
        Assert.Equal(word, s.FocusLossButton!.Transform.FindDeep("State")!.GetComponent<Text>()!.Value);

        var stored = h.Prefs.GetInt("FOCUSLOSS1", 0);
        // A second host is given the stored number, as a new start would find it, and its choice
        // must hold without a tap there.
        var (next, _, _) = Panel(new LMConfig(), n => n.Prefs.SetInt("FOCUSLOSS1", stored));
        Assert.Equal(choice, next.FocusLoss);
        // Losing the focus shows what the choice does: Pause suspends and mutes, Mute only mutes,
        // and KeepPlaying does neither.
        next.SetFocus(false);
        Assert.Equal(choice == FocusLoss.Pause, next.Suspended);
        Assert.Equal(choice != FocusLoss.KeepPlaying, next.Audio.Muted);
    }

    private static SoundManager Sound => LMManager.instance!.soundManager!;

    /// <summary>The screen point at a fraction of a slider's track, left to right.</summary>
    private static Vector2 Along(Slider s, float t)
    {
        // A fraction of 0.5 is the centre of the track. On a track 200 wide, 0.9 lies 80 to the
        // right of it and 0.25 lies 50 to the left.
        var track = s.Track;
        return track.ScreenCenter + new Vector2((t - 0.5f) * track.ScreenSize.X, 0);
    }

    [Fact]
    public void The_effects_slider_sets_the_volume_at_once_and_stores_it_when_let_go()
    {
        var (h, s, _) = Panel(All);
        var slider = s.EffectsVolumeSlider!;
        Assert.Equal(1f, slider.Value);
        h.Input.SetPointer(Along(slider, 0.9f), true);
        h.RunFrames(1);
        // Ten steps of 0.04 take the pointer from 0.9 to 0.5 while it stays pressed, so the volume
        // follows the drag before anything is let go.
        for (int i = 1; i <= 10; i++)
        {
            h.Input.SetPointer(Along(slider, 0.9f - 0.04f * i), true);
            h.RunFrames(1);
        }
        Assert.Equal(0.5f, Sound.EffectsVolume, 2);
        // not written on every step of the drag
        Assert.False(h.Prefs.HasKey("EFFECTSVOLUME1"));
        // The release is at the same point as the last step, so only letting go can cause the
        // write checked below.
        h.Input.SetPointer(Along(slider, 0.5f), false);
        h.RunFrames(2);
        Assert.Equal(0.5f, h.Prefs.GetFloat("EFFECTSVOLUME1", 1f), 2);
        Assert.Contains(h.Audio.Played, r => r.Clip == "Tap");
        h.RunFrames(3);
        // The effect asks for 0.8 and the slider stands at 0.5, so the source must play at 0.8 *
        // 0.5 = 0.4.
        Sound.PlayEffect("Punch1", 0.8f, "", 0.03f);
        Assert.Equal(0.4f, Sound.GetEffectAudioSource("Punch1")!.Volume, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_volume_slider_is_grey_and_still_while_its_sound_is_off(bool music)
    {
        var (h, s, _) = Panel(All);
        var slider = music ? s.MusicVolumeSlider! : s.EffectsVolumeSlider!;
        var fill = slider.FillRect!.GetComponent<Image>()!;
        var onColour = fill.DisplayColor;
        // The fill must have a colour to begin with; if it were grey already, the grey check below
        // would prove nothing.
        Assert.NotEqual(onColour.R, onColour.B);
        (music ? s.bSoundMusic! : s.bSoundEffect!).Click();
        h.RunFrames(1);
        var off = fill.DisplayColor;
        Assert.False(slider.Interactable);
        Assert.True(off.R == off.G && off.G == off.B, off.ToString());
        Assert.True(slider.HandleRect!.GetComponent<Image>()!.Greyed);
        // A full press and release at a quarter of the track, which would set 0.25 on a live
        // slider, must leave the value at 1.
        h.Input.SetPointer(Along(slider, 0.25f), true);
        h.RunFrames(1);
        h.Input.SetPointer(Along(slider, 0.25f), false);
        h.RunFrames(1);
        Assert.Equal(1f, slider.Value);
        // on again: in colour, and it moves
        (music ? s.bSoundMusic! : s.bSoundEffect!).Click();
        h.RunFrames(1);
        // The colour has to be the very one recorded before the sound was switched off.
        Assert.Equal(onColour, fill.DisplayColor);
        h.Input.SetPointer(Along(slider, 0.25f), true);
        h.RunFrames(1);
        h.Input.SetPointer(Along(slider, 0.25f), false);
        h.RunFrames(1);
        Assert.Equal(0.25f, slider.Value, 2);
    }

    [Fact]
    public void The_music_slider_turns_the_playing_track_down_at_once()
    {
        var (h, s, _) = Panel(All);
        Sound.PlayMusic("Meadow", 0.4f);
        var channel = Sound.MusicChannel!;
        Assert.Equal(0.4f, channel.Volume, 3);
        h.Input.SetPointer(Along(s.MusicVolumeSlider!, 0.25f), true);
        h.RunFrames(1);
        // The pointer is still down, yet the playing track already follows: 0.4 asked for, times
        // 0.25 on the slider, is 0.1.
        Assert.Equal(0.1f, channel.Volume, 2);
        h.Input.SetPointer(Along(s.MusicVolumeSlider!, 0.25f), false);
        h.RunFrames(1);
        s.Close();
        Assert.Equal(0.25f, h.Prefs.GetFloat("MUSICVOLUME1", 1f), 2);
    }

    [Fact]
    public void Stored_volumes_come_back_in_the_sliders_and_the_sounds()
    {
        var (h, s, _) = Panel(All, host =>
        {
            host.Prefs.SetFloat("EFFECTSVOLUME1", 0.3f);
            host.Prefs.SetFloat("MUSICVOLUME1", 0.6f);
        });
        Assert.Equal(0.3f, s.EffectsVolumeSlider!.Value, 3);
        Assert.Equal(0.6f, s.MusicVolumeSlider!.Value, 3);
        // The track asks for 0.5 and the stored music volume is 0.6, so the channel must be at
        // 0.3.
        Sound.PlayMusic("Meadow", 0.5f);
        Assert.Equal(0.3f, Sound.MusicChannel!.Volume, 3);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_slider_shows_only_with_its_sound_in_the_configuration(bool effects, bool music)
    {
        // Each row has one sound on and the other off, so a slider tied to the wrong one fails.
        var (_, s, _) = Panel(new LMConfig { SoundEffect = effects, SoundMusic = music });
        Assert.Equal(effects, s.EffectsVolumeSlider!.GameObject.ActiveInHierarchy);
        Assert.Equal(music, s.MusicVolumeSlider!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Music_switched_on_after_a_start_with_music_off_plays_the_map_track_at_once()
    {
        // The configuration allows music, but the player's stored switch is off.
        var (h, s, _) = Panel(All, host => host.Prefs.SetInt("SOUNDMUSIC1", 0));
        // the map asks for its track while the music is off
        Sound.PlayMusic("Meadow", 0.35f);
        // The pattern is also false for a null channel, so it does not matter whether a silent
        // channel exists or none at all.
        Assert.False(Sound.MusicChannel is { IsPlaying: true });
        // No frame is run after the click, so the track must start within it. Its name and its
        // volume of 0.35 come from the request made while the music was off.
        s.bSoundMusic!.Click();
        Assert.True(Sound.MusicChannel is { IsPlaying: true });
        Assert.Equal("Meadow", Sound.MusicChannel!.Clip!.Name);
        Assert.Equal(0.35f, Sound.MusicChannel.Volume, 3);
        s.bSoundMusic.Click();
        Assert.False(Sound.MusicChannel.IsPlaying);
    }
}
