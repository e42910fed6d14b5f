namespace Wildbound.Engine;

/// <summary>Mono samples at a sample rate; generated lazily on first play when made from a generator.</summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private readonly Func<float[]>? _generate;

    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        this.name = name;
        _samples = samples;
        frequency = sampleRate;
    }

    public AudioClip(string name, Func<float[]> generate, float lengthSeconds, int sampleRate = 22050)
    {
        this.name = name;
        _generate = generate;
        frequency = sampleRate;
        _lengthHint = lengthSeconds;
    }

    private readonly float _lengthHint;

    public string name { get; }
    public int frequency { get; }
    public float length => _samples is null ? _lengthHint : _samples.Length / (float)frequency;
    public bool IsGenerated => _samples is not null;

    /// <summary>The samples in [-1, 1]; generating them on first use.</summary>
    public float[] Samples => _samples ??= _generate!();

    /// <summary>Owned by the audio back end.</summary>
    public object? BackendHandle { get; set; }
}

/// <summary>One play request as the audio system saw it (kept so tests can see what played).</summary>
public readonly record struct PlayRecord(string Clip, float Volume, float Pitch, bool Loop, double Time);

/// <summary>Plays sound from an object: one clip at a time, plus overlapping one-shots.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    /// <summary>0: plain 2D sound; 1: fully positioned in the world.</summary>
    public float spatialBlend { get; set; }
    public float maxDistance { get; set; } = 10f;
    public bool isPlaying => false;
    public bool isPaused { get; private set; }

    public void Play() { }
    public void PlayOneShot(AudioClip c, float volumeScale = 1f) { }
    public void Stop() { }
    public void Pause() { isPaused = true; }
    public void UnPause() { isPaused = false; }
}

/// <summary>Plays clips through a back end; the silent back end only keeps the bookkeeping.</summary>
public sealed class AudioSystem
{
    private readonly GameHost _host;
    internal AudioSystem(GameHost host) => _host = host;

    /// <summary>Every play request, newest last (bounded).</summary>
    public IReadOnlyList<PlayRecord> Played => Array.Empty<PlayRecord>();

    public bool IsSilent => true;

    public float MasterVolume { get; set; } = 1f;

    internal void Update() { _ = _host; }
}
