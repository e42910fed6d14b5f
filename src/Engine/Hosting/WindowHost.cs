namespace Wildbound.Engine;

/// <summary>
/// The desktop host: a resizable portrait window (the reference layout letterboxed in it), vsync,
/// the mouse as the touch, a fixed-step game clock with a capped accumulator, and a renderer.
/// Esc never quits; closing the window saves and quits.
/// </summary>
public sealed class WindowHost : GameHost
{
    public WindowHost(HostOptions options, int windowWidth, int windowHeight, string title) : base(options)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Title = title;
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }
    public string Title { get; }

    /// <summary>Seconds of one game step.</summary>
    public float FixedStep { get; set; } = 1f / 60f;

    /// <summary>Opens the window and runs frames until a quit is requested; then closes it.</summary>
    public void Run() => throw new NotImplementedException();

    /// <summary>Saves a picture of the game's viewport after the next frame is drawn.</summary>
    public void RequestScreenshot(string path) => throw new NotImplementedException();

    /// <summary>True while a requested screenshot has not been written yet.</summary>
    public bool ScreenshotPending => false;

    /// <summary>A suggested window size for this screen at the portrait aspect.</summary>
    public static (int Width, int Height) DefaultWindowSize() => (600, 1292);
}
