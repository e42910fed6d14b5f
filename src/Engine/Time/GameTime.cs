namespace Wildbound.Engine;

/// <summary>Scaled and real time of a host. The host's clock feeds it once per frame.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Seconds of the current frame, scaled by <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the current frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Scaled seconds since start.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public float RealtimeSinceStartup => (float)UnscaledTimeAsDouble;

    /// <summary>Number of frames started so far; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(float dt)
    {
        if (dt < 0) dt = 0;
        FrameCount++;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * _timeScale;
        UnscaledTimeAsDouble += dt;
        TimeAsDouble += DeltaTime;
    }
}
