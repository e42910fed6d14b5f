using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>The parameters of one sound effect request.</summary>
public sealed class SoundEffectSetup
{
    public float delta = 0.03f;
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
        public AudioSource source = null!;
        public double time;
    }

    private AudioSource? _audioSourceMusics;
    private readonly Dictionary<string, SoundElement> _effects = new(StringComparer.Ordinal);
    private SoundResourcesManager? _rc;
    private readonly SoundEffectSetup _setup = new();

    public AudioSource? MusicChannel => _audioSourceMusics;

    protected override void Awake()
    {
        base.Awake();
        _rc = GetComponentInChildren<SoundResourcesManager>(true);
    }

    private LMConfig Config => LMManager.instance?.lmConfig ?? new LMConfig();
    private LMDataManager? Data => LMManager.instance?.dataManager;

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
        double now = Time.timeAsDouble;
        if (_effects.TryGetValue(effectKey, out var element))
        {
            if (now < element.time) return;
        }
        else
        {
            var go = new GameObject("AudioSourceEffects-" + song, transform);
            element = new SoundElement { source = go.AddComponent<AudioSource>() };
            _effects[effectKey] = element;
        }
        element.time = now + setup.delta;
        var src = element.source;
        src.volume = setup.volume;
        src.pitch = setup.pitch;
        if (setup.spacialParent is not null)
        {
            src.transform.SetParent(setup.spacialParent, false);
            src.transform.localPosition = System.Numerics.Vector3.Zero;
            src.maxDistance = setup.spacialMaxDistance;
            src.spatialBlend = 1f;
        }
        if (setup.loop)
        {
            src.clip = clip;
            src.loop = true;
            src.Play();
        }
        else
        {
            src.PlayOneShot(clip);
        }
    }

    public void PauseEffect(string song)
    {
        if (_effects.TryGetValue(song, out var e) && e.source.loop) e.source.Pause();
        else Log.Error("[SOUNDMANAGER] EFFECT NOT FOUND OR NOT LOOPING " + song);
    }

    public void UnPauseEffect(string song)
    {
        if (_effects.TryGetValue(song, out var e) && e.source.loop) e.source.UnPause();
        else Log.Error("[SOUNDMANAGER] EFFECT NOT FOUND OR NOT LOOPING " + song);
    }

    public AudioSource? GetEffectAudioSource(string song)
    {
        if (_effects.TryGetValue(song, out var e)) return e.source;
        Log.Error("[SOUNDMANAGER] EFFECT NOT FOUND " + song);
        return null;
    }

    public bool CanMusic() => Config.SoundMusic && (Data?.GetSoundMusic() ?? true);

    private AudioSource MusicSource()
    {
        if (_audioSourceMusics is null)
        {
            var go = new GameObject("AudioSourceMusics", transform);
            _audioSourceMusics = go.AddComponent<AudioSource>();
            _audioSourceMusics.loop = true;
        }
        return _audioSourceMusics;
    }

    public void PlayMusic(string song, float volume)
    {
        if (!CanMusic()) return;
        var src = MusicSource();
        if (_rc is not null && _rc.musics.TryGetValue(song, out var clip))
        {
            if (ReferenceEquals(src.clip, clip) && src.isPlaying) { src.volume = volume; return; }
            src.clip = clip;
            src.volume = volume;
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
        if (_audioSourceMusics is not null && CanMusic()) _audioSourceMusics.UnPause();
    }

    public void StopMusic()
    {
        if (_audioSourceMusics is null) return;
        _audioSourceMusics.Stop();
        _audioSourceMusics.clip = null;
    }

    public void CheckStartStopMusic()
    {
        if (_audioSourceMusics is null) return;
        if (Data?.GetSoundMusic() ?? true)
        {
            if (_audioSourceMusics.isPaused) _audioSourceMusics.UnPause();
            else if (!_audioSourceMusics.isPlaying && _audioSourceMusics.clip is not null) _audioSourceMusics.Play();
        }
        else
        {
            _audioSourceMusics.Pause();
        }
    }
}
