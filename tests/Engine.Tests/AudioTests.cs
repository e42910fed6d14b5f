/*
 * Checks sound playback on a headless host, where no device is open and the host's clock decides
 * how long a voice lasts. A test typically builds a host with one source through World, starts a
 * clip, steps time with RunFor or RunFrames, then reads the source, the count of active voices and
 * the log of plays. Spatial tests add a camera, whose position and yaw decide volume and pan.
 * Tests about an open device hand in RecordingBackend, which notes calls instead of making sound.
 */
using System.Numerics;

namespace Wildbound.Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// The sample count sets the length at 22050 samples a second: the default 0.5 s gives 11025
    /// zeros. The cast drops a fraction of a sample.
    /// </summary>
    private static AudioClip Clip(string name = "c", float seconds = 0.5f) => new(name, new float[(int)(seconds * 22050)]);

    private static (HeadlessHost Host, AudioSource Source) World()
    {
        var h = Hosts.New();
        var go = new GameObject(h, "speaker");
        var s = go.AddComponent<AudioSource>();
        return (h, s);
    }

    private static Camera AddCamera(GameHost h, Vector3 position, float yawDegrees = 0f)
    {
        var go = new GameObject(h, "camera");
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.Euler(0, yawDegrees, 0);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// At pitch 2 the 0.5 s clip takes 0.25 s: after 0.225 s it must still play, and after 0.275 s
    /// its voice must be gone. The margin on both sides leaves room for a clock that moves in whole
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void A_play_lasts_the_clip_length_over_the_pitch_by_the_clock(float pitch, float seconds)
    {
        var (h, s) = World();
        s.Clip = Clip();
        s.Pitch = pitch;
        s.Volume = 0.7f;
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.True(h.Audio.IsSilent);
        Assert.Equal(new PlayRecord("c", 0.7f, pitch, false, 0), h.Audio.Played[^1]);
        h.RunFor(seconds * 0.9f);
        Assert.True(s.IsPlaying);
        h.RunFor(seconds * 0.2f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, h.Audio.ActiveVoices);
    }

    [Fact]
    public void A_loop_keeps_playing_and_wraps_its_position()
    {
        var (h, s) = World();
        s.Clip = Clip();
        s.Loop = true;
        s.Play();
        h.RunFor(1.2f);
        Assert.True(s.IsPlaying);
        // 1.2 s is two full rounds of the 0.5 s clip plus 0.2 s. The tolerance of 0.02 s is a
        // little over one frame of 1/60 s.
        Assert.Equal(0.2f, s.PlaybackTime, 0.02f);
        Assert.True(h.Audio.Played[^1].Loop);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, h.Audio.ActiveVoices);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_plays_the_rest()
    {
        var (h, s) = World();
        s.Clip = Clip();
        s.Play();
        h.RunFor(0.2f);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        h.RunFor(2f);
        Assert.Equal(0.2f, s.PlaybackTime, 0.02f);
        s.UnPause();
        Assert.True(s.IsPlaying);
        // 0.3 s is left after the pause: 0.25 s does not reach the end, and the next 0.1 s passes
        // it.
        h.RunFor(0.25f);
        Assert.True(s.IsPlaying);
        h.RunFor(0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_without_touching_the_main_clip_and_stop_stops_them_all()
    {
        var (h, s) = World();
        s.Volume = 0.5f;
        var shot = Clip("shot", 0.3f);
        for (int i = 0; i < 3; i++) s.PlayOneShot(shot, 0.8f);
        Assert.False(s.IsPlaying);
        Assert.Equal(3, h.Audio.ActiveVoices);
        // The source's volume and the shot's own scale multiply: 0.5 * 0.8 = 0.4.
        Assert.Equal(new PlayRecord("shot", 0.4f, 1f, false, 0), h.Audio.Played[^1]);
        h.RunFor(0.35f);
        Assert.Equal(0, h.Audio.ActiveVoices);

        s.Clip = Clip();
        s.Play();
        s.PlayOneShot(shot);
        s.Stop();
        Assert.Equal(0, h.Audio.ActiveVoices);
    }

    [Fact]
    public void A_switched_off_source_is_silent_and_switching_off_stops_it()
    {
        var (h, s) = World();
        s.Clip = Clip();
        s.Loop = true;
        s.Play();
        s.PlayOneShot(Clip("shot"));
        s.Enabled = false;
        Assert.Equal(0, h.Audio.ActiveVoices);
        // A play on a switched-off source must leave no trace in the log either, so the count is
        // taken before trying.
        int records = h.Audio.Played.Count;
        s.Play();
        Assert.Equal(records, h.Audio.Played.Count);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_once_the_clip_is_set_even_after_creation()
    {
        var h = Hosts.New();
        var go = new GameObject(h, "speaker");
        var s = go.AddComponent<AudioSource>();
        // Clip and flag are set after AddComponent, so the start has to wait for the first frame;
        // a start inside AddComponent would find neither.
        s.Clip = Clip();
        s.PlayOnAwake = true;
        Assert.False(s.IsPlaying);
        h.RunFrames(1);
        Assert.True(s.IsPlaying);
        Assert.Single(h.Audio.Played);
    }

    /// <summary>
    /// The expected volume is 1 - blend * min(distance / max, 1). At distance 10 of 10 with blend
    /// 0.5 that is 1 - 0.5 = 0.5, and with blend 0 the distance has no effect.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(5f, 1f, 0.5f)]
    [InlineData(10f, 1f, 0f)]
    [InlineData(25f, 1f, 0f)]
    [InlineData(10f, 0.5f, 0.5f)]
    [InlineData(25f, 0f, 1f)]
    public void Spatial_sources_fade_linearly_to_silence_at_max_distance(float distance, float blend, float expected)
    {
        var (h, s) = World();
        AddCamera(h, new Vector3(1, 2, 3));
        s.Transform.Position = new Vector3(1, 2, 3 + distance);
        s.SpatialBlend = blend;
        s.MaxDistance = 10f;
        s.Clip = Clip();
        s.Loop = true;
        s.Play();
        h.RunFrames(1);
        Assert.Equal(expected, s.AudibleVolume, 3);
        Assert.Equal(0f, s.AudiblePan, 3);
    }

    /// <summary>
    /// Pan is the sideways share of the direction to the source: 3 right and 4 ahead is 5 away, so
    /// 3 / 5 = 0.6. Turning the camera by 180 degrees swaps the sign.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 1f)]
    [InlineData(-4f, 0f, -1f)]
    [InlineData(4f, 180f, -1f)]
    [InlineData(3f, 0f, 0.6f)] // 3 to the right, 4 ahead
    public void Spatial_sources_pan_along_the_camera_right_axis(float x, float cameraYaw, float expectedPan)
    {
        var (h, s) = World();
        AddCamera(h, Vector3.Zero, cameraYaw);
        s.Transform.Position = new Vector3(x, 0, x == 3f ? 4f : 0f);
        s.SpatialBlend = 1f;
        s.MaxDistance = 100f;
        s.Clip = Clip();
        s.Loop = true;
        s.Play();
        h.RunFrames(1);
        Assert.Equal(expectedPan, s.AudiblePan, 3);
    }

    [Fact]
    public void Moving_the_source_and_master_volume_change_what_is_heard_while_it_plays()
    {
        var (h, s) = World();
        AddCamera(h, Vector3.Zero);
        s.SpatialBlend = 1f;
        s.MaxDistance = 10f;
        s.Clip = Clip();
        s.Loop = true;
        s.Play();
        h.RunFrames(1);
        Assert.Equal(1f, s.AudibleVolume, 3);
        s.Transform.Position = new Vector3(0, 0, 8);
        h.Audio.MasterVolume = 0.5f;
        h.RunFrames(1);
        // At 8 of 10 the distance leaves 0.2, and the master volume halves it to 0.1.
        Assert.Equal(0.1f, s.AudibleVolume, 3);
    }

    [Fact]
    public void Silent_hosts_time_generated_clips_by_their_length_and_never_generate_them()
    {
        var (h, s) = World();
        int calls = 0;
        // The length of 1 s is given up front, so the host can time the play without running the
        // generator. The counter shows when the samples are really made.
        s.Clip = new AudioClip("lazy", () => { calls++; return new float[22050]; }, 1f);
        h.Audio.Preload(new[] { s.Clip });
        s.Play();
        h.RunFor(0.9f);
        Assert.True(s.IsPlaying);
        h.RunFor(0.2f);
        Assert.False(s.IsPlaying);
        Assert.False(s.Clip.IsGenerated);
        Assert.Equal(0, calls);
        Assert.Equal(22050, s.Clip.Samples.Length);
        Assert.Equal(22050, s.Clip.Samples.Length);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_play_log_keeps_the_latest_records_newest_last()
    {
        var h = Hosts.New();
        var c = Clip();
        int n = AudioSystem.PlayedCapacity + 40;
        // The volume serves as a serial number: with capacity + 40 plays the first 40 drop out,
        // leaving i = 40 as the oldest record and n - 1 as the newest. One frame per play gives
        // the records rising times.
        for (int i = 0; i < n; i++)
        {
            h.Audio.PlayClip(c, volume: i / (float)n);
            h.RunFrames(1);
        }
        var played = h.Audio.Played;
        Assert.Equal(AudioSystem.PlayedCapacity, played.Count);
        Assert.Equal((n - 1) / (float)n, played[^1].Volume);
        Assert.Equal(40 / (float)n, played[0].Volume);
        Assert.True(played[0].Time < played[^1].Time);
        Assert.True(h.Audio.ActiveVoices <= AudioSystem.VoiceCount);
    }

    /// <summary>
    /// The loop is the oldest voice, yet it survives because it loops; the plain 5 s clip started
    /// right after it has to give way. No frame runs here, so no voice ends by itself and only the
    /// limit can remove one.
    /// </summary>
    [Fact]
    public void Beyond_the_voice_limit_the_oldest_one_shots_give_way_and_loops_keep_playing()
    {
        var (h, s) = World();
        s.Clip = Clip("loop");
        s.Loop = true;
        s.Play();
        var first = new GameObject(h, "first").AddComponent<AudioSource>();
        first.Clip = Clip("first", 5f);
        first.Play();
        for (int i = 0; i < AudioSystem.VoiceCount + 10; i++) h.Audio.PlayClip(Clip("shot", 5f));
        Assert.Equal(AudioSystem.VoiceCount, h.Audio.ActiveVoices);
        Assert.True(s.IsPlaying);
        Assert.False(first.IsPlaying);
    }

    [Fact]
    public void The_music_channel_cross_fades_and_ignores_a_repeat_of_its_track()
    {
        var h = Hosts.New();
        var meadow = Clip("meadow", 30f);
        var battle = Clip("battle", 30f);
        h.Audio.PlayMusic(meadow, fadeSeconds: 0f);
        h.Audio.PlayMusic(meadow);
        Assert.Single(h.Audio.Played);
        Assert.Same(meadow, h.Audio.MusicClip);
        h.RunFor(1f);

        h.Audio.PlayMusic(battle, fadeSeconds: 0.5f);
        // The channel names the new track as soon as its fade begins, while the old one still
        // holds a voice until the 0.5 s have passed.
        Assert.Same(battle, h.Audio.MusicClip);
        Assert.Equal(2, h.Audio.ActiveVoices);
        h.RunFor(0.6f);
        Assert.Equal(1, h.Audio.ActiveVoices);

        h.Audio.PauseMusic();
        Assert.False(h.Audio.IsMusicPlaying);
        h.Audio.ResumeMusic();
        Assert.True(h.Audio.IsMusicPlaying);
        h.Audio.StopMusic(0f);
        Assert.Null(h.Audio.MusicClip);
        Assert.Equal(0, h.Audio.ActiveVoices);
    }

    [Fact]
    public void The_device_stays_closed_when_audio_is_switched_off_by_the_environment()
    {
        var log = new Log();
        // Environment variables belong to the whole process, so the old value is put back even
        // when an assertion fails; a null one removes the variable again.
        string? before = Environment.GetEnvironmentVariable(RaylibAudioBackend.DisableVariable);
        Environment.SetEnvironmentVariable(RaylibAudioBackend.DisableVariable, "1");
        try
        {
            Assert.Null(RaylibAudioBackend.TryOpen(log));
            Assert.True(log.Contains("[Audio] disabled by WILDBOUND_NO_AUDIO"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(RaylibAudioBackend.DisableVariable, before);
        }
    }

    /// <summary>A device stand-in that notes what it was asked to do.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public bool IsSilent => false;
        public bool Start(Voice v, float volume, float pitch, float pan)
        {
            Calls.Add("start " + v.Clip.Name);
            Heard = volume;
            v.Slot = 0;
            return true;
        }
        /// <summary>
        /// Holds the volume passed last, for whichever voice that was, so it is telling with a
        /// single voice only. It starts at -1, which differs from real silence at 0.
        /// </summary>
        public float Heard = -1f;
        /// <summary>
        /// Volume changes stay out of Calls, so that a list of calls can be compared whole however
        /// many frames ran.
        /// </summary>
        public void Apply(Voice v, float volume, float pitch, float pan) => Heard = volume;
        public void Pause(Voice v) => Calls.Add("pause " + v.Clip.Name);
        public void Resume(Voice v) => Calls.Add("resume " + v.Clip.Name);
        public void Stop(Voice v) => Calls.Add("stop " + v.Clip.Name);
        public void Update() { }
        public void Shutdown() => Calls.Add("shutdown");
    }

    [Fact]
    public void A_handed_in_device_picks_up_the_running_loops_and_giving_it_back_leaves_them_playing_silently()
    {
        var (h, s) = World();
        s.Clip = Clip("wind");
        s.Loop = true;
        s.Play();
        h.Audio.PlayMusic(Clip("tune", 30f), fadeSeconds: 0f);
        h.Audio.PauseMusic();
        h.Audio.PlayClip(Clip("shot", 5f));
        h.RunFrames(2);

        var device = new RecordingBackend();
        h.Audio.UseBackend(device);
        Assert.False(h.Audio.IsSilent);
        // The loop and the music are started on the new device, and music that was paused is
        // paused there right after its start. The one-shot still running is left out.
        Assert.Equal(new[] { "start wind", "start tune", "pause tune" }, device.Calls);

        device.Calls.Clear();
        h.Audio.Shutdown();
        Assert.True(h.Audio.IsSilent);
        Assert.Contains("stop wind", device.Calls);
        Assert.Contains("stop tune", device.Calls);
        Assert.Equal("shutdown", device.Calls[^1]);
        Assert.True(s.IsPlaying);
        h.RunFrames(2);
        Assert.True(s.IsPlaying);
    }

    // the window host reports the focus as it does every frame; what the device hears and the clock do then
    [Theory]
    [InlineData(FocusLoss.Pause, true, 0f)]
    [InlineData(FocusLoss.Mute, false, 0f)]
    [InlineData(FocusLoss.KeepPlaying, false, 0.8f)]
    public void Losing_the_focus_pauses_or_silences_the_game_as_chosen_and_regaining_it_brings_it_back(FocusLoss choice, bool stops, float heard)
    {
        var (h, s) = World();
        s.Clip = Clip("wind", 5f);
        s.Loop = true;
        s.Volume = 0.8f;
        s.Play();
        var device = new RecordingBackend();
        h.Audio.UseBackend(device);
        h.FocusLoss = choice;
        h.RunFrames(2);

        // Only the Pause choice stops the clock, so 30 frames leave the time unchanged there; Mute
        // and KeepPlaying let it run and differ just in the volume heard.
        h.SetFocus(false);
        double before = h.Time.UnscaledTimeAsDouble;
        h.RunFrames(30);
        Assert.Equal(stops, h.Time.UnscaledTimeAsDouble == before);
        Assert.Equal(stops, h.IsPaused);
        // at once: a paused game runs no frame that would pass the silence on
        Assert.Equal(heard, device.Heard, 3);

        h.SetFocus(true);
        h.RunFrames(2);
        Assert.False(h.IsPaused);
        Assert.True(h.Time.UnscaledTimeAsDouble > before);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.8f, device.Heard, 3);
    }

    [Fact]
    public void Steady_playback_allocates_nothing_per_frame()
    {
        var (h, s) = World();
        AddCamera(h, Vector3.Zero);
        s.SpatialBlend = 1f;
        s.Clip = Clip("loop", 2f);
        s.Loop = true;
        s.Play();
        s.PlayOneShot(Clip("shot", 5f));
        h.Audio.PlayMusic(Clip("music", 30f));
        h.RunFrames(3);
        // bytes of this thread only; a few windows of 200 updates, since a one-off cost of the
        // runtime (a method's faster build swapped in under load) is not the playback's: an
        // update that allocates shows in every window
        var windows = new List<long>();
        for (int w = 0; w < 5; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                s.Transform.Position = new Vector3(i * 0.01f, 0, 1);
                // Update is called directly, so the rest of a host frame does not count. The
                // moving source gives it a new distance and direction each time.
                h.Audio.Update();
            }
            // The figure is taken before Add runs and the next window starts after it, so growth
            // of this list is not counted.
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            if (windows[^1] == 0) break;
        }
        Assert.True(windows[^1] == 0, "bytes per window of 200 updates: " + string.Join(", ", windows));
    }
}
