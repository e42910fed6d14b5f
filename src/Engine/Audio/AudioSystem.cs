using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// Plays clips through a back end; the silent back end only keeps the bookkeeping. Every play
/// is timed by the host's clock in both back ends, so what tests see is what a player hears.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>How many sounds can play at once; the oldest one-shot gives way beyond that.</summary>
    public const int VoiceCount = 48;
    /// <summary>How many play records <see cref="Played"/> keeps.</summary>
    public const int PlayedCapacity = 512;

    private readonly GameHost _host;
    private readonly Voice[] _voices = new Voice[VoiceCount];
    private readonly PlayLog _played = new(PlayedCapacity);
    private IAudioBackend _backend = SilentAudioBackend.Instance;
    private long _serial;
    private float _master = 1f;
    private VoiceHandle _music;
    private float _musicVolume = 1f;

    internal AudioSystem(GameHost host)
    {
        _host = host;
        for (int i = 0; i < _voices.Length; i++) _voices[i] = new Voice(i);
    }

    /// <summary>Every play request, newest last (bounded to <see cref="PlayedCapacity"/>).</summary>
    public IReadOnlyList<PlayRecord> Played => _played;

    public bool IsSilent => _backend.IsSilent;

    /// <summary>Scales every sound, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Silences every sound without stopping it (the window in the background); applied at once,
    /// since a paused game runs no frame that would.
    /// </summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            foreach (var v in _voices)
            {
                if (!v.Active) continue;
                ComputeMix(v, out float vol, out float pitch, out float pan);
                if (v.Slot >= 0) _backend.Apply(v, vol, pitch, pan);
                Remember(v, vol, pitch, pan);
            }
        }
    }

    private bool _muted;

    /// <summary>Sounds playing or paused right now.</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (v.Active) n++;
            return n;
        }
    }

    public void ClearPlayed() => _played.Clear();

    // ---- device ------------------------------------------------------------------------
    /// <summary>
    /// Plays through this back end from now on (the window host hands in the sound device once
    /// its window is open). Looping sounds already running carry over.
    /// </summary>
    internal void UseBackend(IAudioBackend backend)
    {
        if (ReferenceEquals(backend, _backend)) return;
        Shutdown();
        _backend = backend;
        foreach (var v in _voices)
        {
            if (!v.Active) continue;
            if (!v.Loop) continue; // a half-played one-shot is not worth restarting
            ComputeMix(v, out float vol, out float pitch, out float pan);
            if (_backend.Start(v, vol, pitch, pan))
            {
                Remember(v, vol, pitch, pan);
                if (v.Paused) _backend.Pause(v);
            }
        }
    }

    /// <summary>Releases the back end (the window closes); the bookkeeping goes on silently.</summary>
    internal void Shutdown()
    {
        if (_backend.IsSilent) return;
        foreach (var v in _voices)
        {
            if (v.Active) _backend.Stop(v);
            v.Slot = -1;
        }
        _backend.Shutdown();
        _backend = SilentAudioBackend.Instance;
    }

    /// <summary>
    /// Synthesises clips on a worker thread ahead of their first play, in the given order, when a
    /// device is open; silent hosts never need the samples, so they skip it.
    /// </summary>
    public void Preload(IEnumerable<AudioClip> clips)
    {
        if (_backend.IsSilent) return;
        var list = clips.Where(c => !c.IsGenerated).ToList();
        if (list.Count == 0) return;
        Task.Run(() =>
        {
            foreach (var c in list)
            {
                // A failing generator is reported on the main thread when the clip is played.
                try { _ = c.Samples; }
                catch (Exception) { }
            }
        });
    }

    // ---- fire and forget ---------------------------------------------------------------
    /// <summary>Plays a clip once, not tied to any object (it survives the caller's destruction).</summary>
    public void PlayClip(AudioClip? clip, float volume = 1f, float pitch = 1f)
    {
        if (clip is null) return;
        StartVoice(clip, volume, pitch, false, null, false, 0f);
    }

    /// <summary>Plays a clip once at a fixed point, heard by distance to the main camera.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f, float maxDistance = 20f)
    {
        if (clip is null) return;
        StartVoice(clip, volume, 1f, false, null, false, 0f, hasPoint: true, point: position, pointMaxDistance: maxDistance);
    }

    public void StopAll()
    {
        foreach (var v in _voices) if (v.Active) End(v);
    }

    // ---- the music channel -------------------------------------------------------------
    /// <summary>The clip of the music channel, null when none plays.</summary>
    public AudioClip? MusicClip => _music.Live is { StopAfterFade: false } v ? v.Clip : null;

    public bool IsMusicPlaying => _music.Live is { Paused: false, StopAfterFade: false };

    /// <summary>Volume of the music channel, 0 to 1; applies to the playing track at once.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_music.Live is { } v) v.Volume = _musicVolume;
        }
    }

    /// <summary>
    /// Loops a track on the music channel, cross-fading from the one before. Asking for the
    /// track already playing keeps it going.
    /// </summary>
    public void PlayMusic(AudioClip? clip, float fadeSeconds = 0.5f)
    {
        if (clip is null)
        {
            StopMusic(fadeSeconds);
            return;
        }
        if (_music.Live is { } current && ReferenceEquals(current.Clip, clip) && !current.StopAfterFade)
        {
            if (current.Paused) ResumeMusic();
            return;
        }
        StopMusic(fadeSeconds);
        var v = StartVoice(clip, _musicVolume, 1f, true, null, false, fadeSeconds);
        _music = v is null ? default : new VoiceHandle(v);
    }

    public void StopMusic(float fadeSeconds = 0.5f)
    {
        if (_music.Live is not { } v) return;
        _music = default;
        if (fadeSeconds <= 0f || v.Paused)
        {
            End(v);
            return;
        }
        v.FadeTarget = 0f;
        v.FadeRate = 1f / fadeSeconds;
        v.StopAfterFade = true;
    }

    public void PauseMusic()
    {
        if (_music.Live is { } v) PauseVoice(v);
    }

    public void ResumeMusic()
    {
        if (_music.Live is { } v) ResumeVoice(v);
    }

    // ---- voices (used by sources) --------------------------------------------------------
    internal Voice? StartVoice(AudioClip clip, float volume, float pitch, bool loop, AudioSource? owner, bool isMain, float fadeIn,
        bool hasPoint = false, Vector3 point = default, float pointMaxDistance = 0f)
    {
        float requested = owner is not null && !isMain ? owner.Volume * volume : volume;
        _played.Add(new PlayRecord(clip.Name, requested, pitch, loop, _host.Time.TimeAsDouble));
        var v = TakeVoice();
        if (v is null) return null;
        v.Active = true;
        v.Clip = clip;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Position = 0;
        v.StartFrame = _host.Time.FrameCount;
        v.Serial = ++_serial;
        v.Owner = owner;
        v.IsMain = isMain;
        v.HasPoint = hasPoint;
        v.Point = point;
        v.PointMaxDistance = pointMaxDistance;
        if (fadeIn > 0f)
        {
            v.Fade = 0f;
            v.FadeTarget = 1f;
            v.FadeRate = 1f / fadeIn;
        }
        ComputeMix(v, out float vol, out float p, out float pan);
        bool started;
        try { started = _backend.Start(v, vol, p, pan); }
        catch (Exception e)
        {
            _host.Log.Exception(e, "audio start " + clip.Name);
            started = false;
        }
        if (!started)
        {
            v.Reset();
            return null;
        }
        Remember(v, vol, p, pan);
        return v;
    }

    internal void StopVoice(Voice v)
    {
        if (v.Active) End(v);
    }

    internal void PauseVoice(Voice v)
    {
        if (!v.Active || v.Paused) return;
        v.Paused = true;
        _backend.Pause(v);
    }

    internal void ResumeVoice(Voice v)
    {
        if (!v.Active || !v.Paused) return;
        v.Paused = false;
        _backend.Resume(v);
    }

    /// <summary>Stops, pauses or resumes every voice of a source.</summary>
    internal void ForEachOwnedBy(AudioSource owner, OwnedAction action)
    {
        foreach (var v in _voices)
        {
            if (!v.Active || !ReferenceEquals(v.Owner, owner)) continue;
            switch (action)
            {
                case OwnedAction.Stop: End(v); break;
                case OwnedAction.Pause: PauseVoice(v); break;
                case OwnedAction.Resume: ResumeVoice(v); break;
            }
        }
    }

    internal enum OwnedAction { Stop, Pause, Resume }

    private Voice? TakeVoice()
    {
        Voice? oldest = null;
        foreach (var v in _voices)
        {
            if (!v.Active) return v;
            if (v.Loop) continue;
            if (oldest is null || v.Serial < oldest.Serial) oldest = v;
        }
        if (oldest is null) return null;
        End(oldest);
        return oldest;
    }

    private void End(Voice v)
    {
        if (v.Slot >= 0)
        {
            try { _backend.Stop(v); }
            catch (Exception e) { _host.Log.Exception(e, "audio stop"); }
        }
        v.Reset();
    }

    // ---- per frame -----------------------------------------------------------------------
    internal void Update()
    {
        float dt = _host.Time.UnscaledDeltaTime;
        long frame = _host.Time.FrameCount;
        foreach (var v in _voices)
        {
            if (!v.Active) continue;
            if (v.Stolen || v.Owner is { } o && !o.IsAlive)
            {
                End(v);
                continue;
            }
            if (!v.Paused)
            {
                if (v.StartFrame != frame) v.Position += dt * EffectivePitch(v);
                double len = v.Clip.Length;
                if (v.Position >= len - 1e-6)
                {
                    if (!v.Loop || len <= 0)
                    {
                        End(v);
                        continue;
                    }
                    v.Position %= len;
                }
                if (v.Fade != v.FadeTarget)
                {
                    float step = v.FadeRate * dt;
                    v.Fade = v.Fade < v.FadeTarget ? MathF.Min(v.FadeTarget, v.Fade + step) : MathF.Max(v.FadeTarget, v.Fade - step);
                    if (v.Fade <= 0f && v.StopAfterFade)
                    {
                        End(v);
                        continue;
                    }
                }
            }
            ComputeMix(v, out float vol, out float pitch, out float pan);
            if (MathF.Abs(vol - v.AppliedVolume) > 1e-4f || MathF.Abs(pitch - v.AppliedPitch) > 1e-4f || MathF.Abs(pan - v.AppliedPan) > 1e-3f)
            {
                if (v.Slot >= 0) _backend.Apply(v, vol, pitch, pan);
                Remember(v, vol, pitch, pan);
            }
        }
        _backend.Update();
    }

    private static void Remember(Voice v, float vol, float pitch, float pan)
    {
        v.AppliedVolume = vol;
        v.AppliedPitch = pitch;
        v.AppliedPan = pan;
    }

    private static float EffectivePitch(Voice v)
    {
        float p = v.Owner is { } o ? o.Pitch : v.Pitch;
        return float.IsNaN(p) ? 1f : Math.Clamp(p, 0.05f, 4f);
    }

    /// <summary>What the back end should hear for a voice: source volume, fades, distance to the main camera and master volume.</summary>
    private void ComputeMix(Voice v, out float volume, out float pitch, out float pan)
    {
        pitch = EffectivePitch(v);
        float vol;
        float blend = 0f, maxDistance = 0f;
        Vector3 position = default;
        if (v.Owner is { } o)
        {
            vol = v.IsMain ? o.Volume : o.Volume * v.Volume;
            blend = Math.Clamp(o.SpatialBlend, 0f, 1f);
            maxDistance = o.MaxDistance;
            if (blend > 0f) position = o.Transform.Position;
        }
        else
        {
            vol = v.Volume;
            if (v.HasPoint)
            {
                blend = 1f;
                maxDistance = v.PointMaxDistance;
                position = v.Point;
            }
        }
        pan = 0f;
        if (blend > 0f && Camera.MainOf(_host) is { } cam && cam.IsActiveAndEnabled)
        {
            var ct = cam.Transform;
            var offset = position - ct.Position;
            float d = offset.Length();
            float heard = maxDistance > 0f ? Math.Clamp(1f - d / maxDistance, 0f, 1f) : 0f;
            vol *= 1f + (heard - 1f) * blend;
            if (d > 1e-4f) pan = Math.Clamp(Vector3.Dot(offset / d, ct.Right), -1f, 1f) * blend;
        }
        volume = _muted ? 0f : Math.Clamp(float.IsNaN(vol) ? 0f : vol, 0f, 1f) * v.Fade * _master;
    }
}
