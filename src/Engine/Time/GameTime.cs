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

    /// <summary>
    /// True when this frame ends with a picture: in a window only the last of the steps run for a
    /// displayed frame; on a host without a window, every frame.
    /// </summary>
    public bool FrameShown { get; private set; }

    /// <summary>
    /// Machine seconds since the picture before, for a shown frame (0 otherwise): what a frame rate
    /// is measured from. Without a window, the frame's own seconds.
    /// </summary>
    public float ShownDeltaTime { get; private set; }

    internal void BeginFrame(float dt, bool shown, float shownSeconds)
    {
        if (dt < 0) dt = 0;
        FrameShown = shown;
        ShownDeltaTime = shown ? MathF.Max(0, shownSeconds) : 0;
        FrameCount++;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * _timeScale;
        UnscaledTimeAsDouble += dt;
        TimeAsDouble += DeltaTime;
    }
}
