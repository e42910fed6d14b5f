namespace Wildbound.Engine;

/// <summary>Scaled and real time of a host. The host's clock feeds it once per frame.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Seconds of the current frame, scaled by <see cref="timeScale"/>.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Seconds of the current frame, whatever the time scale.</summary>
    public float unscaledDeltaTime { get; private set; }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Scaled seconds since start.</summary>
    public double timeAsDouble { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double unscaledTimeAsDouble { get; private set; }

    public float time => (float)timeAsDouble;
    public float unscaledTime => (float)unscaledTimeAsDouble;
    public float realtimeSinceStartup => (float)unscaledTimeAsDouble;

    /// <summary>Number of frames started so far; the first frame is frame 1.</summary>
    public long frameCount { get; private set; }

    internal void BeginFrame(float dt)
    {
        if (dt < 0) dt = 0;
        frameCount++;
        unscaledDeltaTime = dt;
        deltaTime = dt * _timeScale;
        unscaledTimeAsDouble += dt;
        timeAsDouble += deltaTime;
    }
}
