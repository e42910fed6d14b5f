namespace Wildbound.Engine;

/// <summary>Mono samples at a sample rate; generated lazily on first play when made from a generator.</summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private readonly Func<float[]>? _generate;
    private readonly object _gate = new();
    private readonly float _lengthHint;

    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        this.name = name;
        _samples = samples;
        frequency = sampleRate;
    }

    /// <param name="lengthSeconds">The length the generator will produce; the silent back end times plays by it without generating.</param>
    public AudioClip(string name, Func<float[]> generate, float lengthSeconds, int sampleRate = 22050)
    {
        this.name = name;
        _generate = generate;
        frequency = sampleRate;
        _lengthHint = lengthSeconds;
    }

    public string name { get; }
    public int frequency { get; }
    public float length => _samples is null ? _lengthHint : _samples.Length / (float)frequency;
    public bool IsGenerated => Volatile.Read(ref _samples) is not null;

    /// <summary>The samples in [-1, 1]; generating them on first use.</summary>
    /// <remarks>Safe to read from a worker thread that warms clips up while the game runs.</remarks>
    public float[] Samples
    {
        get
        {
            var s = Volatile.Read(ref _samples);
            if (s is not null) return s;
            lock (_gate)
            {
                _samples ??= _generate!();
                return _samples;
            }
        }
    }

    /// <summary>Owned by the audio back end.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => name;
}
