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
        this.Name = name;
        _samples = samples;
        Frequency = sampleRate;
    }

    /// <param name="lengthSeconds">The length the generator will produce; the silent back end times plays by it without generating.</param>
    public AudioClip(string name, Func<float[]> generate, float lengthSeconds, int sampleRate = 22050)
    {
        this.Name = name;
        _generate = generate;
        Frequency = sampleRate;
        _lengthHint = lengthSeconds;
    }

    public string Name { get; }
    public int Frequency { get; }
    public float Length => _samples is null ? _lengthHint : _samples.Length / (float)Frequency;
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

    public override string ToString() => Name;
}
