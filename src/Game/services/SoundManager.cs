using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>The parameters of one sound effect request.</summary>
public sealed class SoundEffectSetup
{
    /// <summary>
    /// Seconds that must pass after an accepted request before the same effect key is accepted
    /// again.
    /// </summary>
    public float delta = 0.03f;
    /// <summary>
    /// Joined to the song name to form the effect key, so different keys give one clip separate
    /// sources and separate time limits. Empty means the song name alone.
    /// </summary>
    public string key = "";
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public Transform? spacialParent;
    public float spacialMaxDistance = 10f;
}

/// <summary>
/// Plays named sound effects, each effect key at most once per its repeat interval, and runs the
/// music channel. Switched off by the configuration or by the player's stored setting.
/// </summary>
public sealed class SoundManager : BaseManager
{
    public sealed class SoundElement
    {
        public AudioSource Source = null!;
        public double time;
        /// <summary>The volume asked for by the last request, before the player's effects volume.</summary>
        public float Volume = 1f;
    }

    private AudioSource? _audioSourceMusics;
    private readonly Dictionary<string, SoundElement> _effects = new(StringComparer.Ordinal);
    private SoundResourcesManager? _rc;
    /// <summary>
    /// Overwritten by each call to avoid allocating per sound. It is only valid until the next
    /// Setup call, so Play reads it at once and stores no reference to it.
    /// </summary>
    private readonly SoundEffectSetup _setup = new();

    // the player's volumes (negative: not read from the settings yet)
    private float _effectsVolume = -1f;
    private float _musicVolume = -1f;
    // the track the maps ask for, kept while the music is switched off so switching it on plays it at once
    private string? _musicSong;
    private float _musicSongVolume = 1f;

    public AudioSource? MusicChannel => _audioSourceMusics;

    /// <summary>The player's effects volume, 0 to 1: it scales every effect, those playing too.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume >= 0 ? _effectsVolume : _effectsVolume = Data?.GetEffectsVolume() ?? 1f;
        set
        {
            _effectsVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            foreach (var e in _effects.Values) e.Source.Volume = e.Volume * _effectsVolume;
        }
    }

    /// <summary>The player's music volume, 0 to 1, applied to the track playing at once.</summary>
    public float MusicVolume
    {
        get => _musicVolume >= 0 ? _musicVolume : _musicVolume = Data?.GetMusicVolume() ?? 1f;
        set
        {
            _musicVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            if (_audioSourceMusics is not null) _audioSourceMusics.Volume = _musicSongVolume * _musicVolume;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // Stays null when no catalogue is found, and every effect or music request is then logged
        // as not found.
        _rc = GetComponentInChildren<SoundResourcesManager>(true);
    }

    // Every effect gets its source now, while the game loads (the clips are loaded in the resources'
    // Awake): the first time a sound is heard, a species' cry or a footstep on a new ground, then
    // makes no object in the middle of play.
    protected override void Start()
    {
        if (_rc is null) return;
        foreach (var song in _rc.effects.Keys)
            if (!_effects.ContainsKey(song)) _effects[song] = NewElement(song);
    }

    private SoundElement NewElement(string effectKey)
    {
        var go = new GameObject("AudioSourceEffects-" + effectKey, Transform);
        return new SoundElement { Source = go.AddComponent<AudioSource>() };
    }

    private LMConfig Config => LMMANAGER?.lmConfig ?? new LMConfig();
    private LMDataManager? Data => LMMANAGER?.dataManager;

    /// <summary>
    /// Sets every field, even the ones a caller leaves at default, because the object is shared.
    /// Skipping one would let a loop flag or parent from an earlier call leak into the next sound.
    /// </summary>
    private SoundEffectSetup Setup(float volume, float pitch, string key, float delta, bool loop = false, Transform? parent = null, float maxDistance = 10f)
    {
        _setup.volume = volume; _setup.pitch = pitch; _setup.key = key; _setup.delta = delta;
        _setup.loop = loop; _setup.spacialParent = parent; _setup.spacialMaxDistance = maxDistance;
        return _setup;
    }

    public void PlayEffect(string song, float volume, string key, float delta) => Play(song, Setup(volume, 1f, key, delta));
    public void PlayEffect(string song, float volume, float pitch, string key, float delta) => Play(song, Setup(volume, pitch, key, delta));
    public void PlayEffect(string song, float volume, float pitch, bool loop, string key, float delta) => Play(song, Setup(volume, pitch, key, delta, loop));

    public void PlayEffect(string song, float volume, float pitch, Transform spacialParent, float spacialMaxDistance, bool loop, string key, float delta) =>
        Play(song, Setup(volume, pitch, key, delta, loop, spacialParent, spacialMaxDistance));

    /// <summary>Plays an effect by name; the usual call of the game (volume 1, no key, 0.03 s repeat limit).</summary>
    public void Play(string song, float volume = 1f, float pitch = 1f) => Play(song, Setup(volume, pitch, "", 0.03f));

    private void Play(string song, SoundEffectSetup setup)
    {
        if (!Config.SoundEffect || Data is { } d && !d.GetSoundEffect()) return;
        if (_rc is null || !_rc.effects.TryGetValue(song, out var clip))
        {
            Log.Error("[SOUNDMANAGER] EFFECT NOT FOUND " + song);
            return;
        }
        string effectKey = setup.key.Length == 0 ? song : song + setup.key;
        double now = Time.TimeAsDouble;
        if (_effects.TryGetValue(effectKey, out var element))
        {
            if (now < element.time) return;
        }
        else
        {
            // a keyed effect (its own repeat limit) or one asked for before the start
            element = NewElement(effectKey);
            _effects[effectKey] = element;
        }
        element.time = now + setup.delta;
        element.Volume = setup.volume;
        var src = element.Source;
        src.Volume = setup.volume * EffectsVolume;
        src.Pitch = setup.pitch;
        if (setup.spacialParent is not null)
        {
            src.Transform.SetParent(setup.spacialParent, false);
            src.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            src.MaxDistance = setup.spacialMaxDistance;
            src.SpatialBlend = 1f;
        }
        if (setup.loop)
        {
            src.Clip = clip;
            src.Loop = true;
            src.Play();
        }
        else
        {
            src.PlayOneShot(clip);
        }
    }

    public void PauseEffect(string song)
    {
        if (_effects.TryGetValue(song, out var e) && e.Source.Loop) e.Source.Pause();
        else Log.Error("[SOUNDMANAGER] EFFECT NOT FOUND OR NOT LOOPING " + song);
    }

    public void UnPauseEffect(string song)
    {
        if (_effects.TryGetValue(song, out var e) && e.Source.Loop) e.Source.UnPause();
        else Log.Error("[SOUNDMANAGER] EFFECT NOT FOUND OR NOT LOOPING " + song);
    }

    public AudioSource? GetEffectAudioSource(string song)
    {
        if (_effects.TryGetValue(song, out var e)) return e.Source;
        Log.Error("[SOUNDMANAGER] EFFECT NOT FOUND " + song);
        return null;
    }

    public bool CanMusic() => Config.SoundMusic && (Data?.GetSoundMusic() ?? true);

    private AudioSource MusicSource()
    {
        if (_audioSourceMusics is null)
        {
            var go = new GameObject("AudioSourceMusics", Transform);
            _audioSourceMusics = go.AddComponent<AudioSource>();
            _audioSourceMusics.Loop = true;
        }
        return _audioSourceMusics;
    }

    /// <summary>The last music asked for (played or not, with music off), so a battle can give the map its music back.</summary>
    public string CurrentMusic { get; private set; } = "";

    public void PlayMusic(string song, float volume)
    {
        _musicSong = song;
        _musicSongVolume = volume;
        CurrentMusic = song;
        if (!CanMusic()) return;
        var src = MusicSource();
        if (_rc is not null && _rc.musics.TryGetValue(song, out var clip))
        {
            src.Volume = volume * MusicVolume;
            if (ReferenceEquals(src.Clip, clip) && src.IsPlaying) return;
            src.Clip = clip;
            src.Play();
        }
        else
        {
            Log.Error("[SOUNDMANAGER] MUSIC NOT FOUND " + song);
        }
    }

    public void PauseMusic() => _audioSourceMusics?.Pause();

    public void UnPauseMusic()
    {
        // Checked again here so that a resume does not bring back music the player has switched
        // off in the meantime.
        if (_audioSourceMusics is not null && CanMusic()) _audioSourceMusics.UnPause();
    }

    public void StopMusic()
    {
        _musicSong = null;
        if (_audioSourceMusics is null) return;
        _audioSourceMusics.Stop();
        _audioSourceMusics.Clip = null;
    }

    /// <summary>
    /// Follows the music switch: on, the channel resumes, or starts the track asked for while the
    /// music was off; off, it pauses.
    /// </summary>
    public void CheckStartStopMusic()
    {
        if (_audioSourceMusics is null || _audioSourceMusics.Clip is null)
        {
            if (_musicSong is not null && CanMusic()) PlayMusic(_musicSong, _musicSongVolume);
            return;
        }
        if (Data?.GetSoundMusic() ?? true)
        {
            if (_audioSourceMusics.IsPaused) _audioSourceMusics.UnPause();
            else if (!_audioSourceMusics.IsPlaying) _audioSourceMusics.Play();
        }
        else
        {
            _audioSourceMusics.Pause();
        }
    }
}
