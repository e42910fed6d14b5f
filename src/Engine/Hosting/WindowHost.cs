using Raylib_cs;
using Wildbound.Engine.Rendering.Gpu;

namespace Wildbound.Engine;

/// <summary>
/// The desktop host: a resizable portrait window (the reference layout letterboxed in it), vsync,
/// the mouse as the touch, the sound device, a fixed-step game clock and a renderer. Esc never
/// quits; closing the window saves and quits.
/// </summary>
/// <remarks>
/// Each displayed frame samples the devices, then runs the steps <see cref="Clock"/> asks for and
/// draws once, inside the last step, so drawing comes after LateUpdate and before that step's
/// end-of-frame routines. A frame that needs no step still draws the last state. A minimised
/// window pauses the game, and so does one in the background unless the player chose otherwise
/// (<see cref="GameHost.FocusLoss"/>). The window opens on <see cref="Run"/>, or earlier if something asks
/// the renderer to draw (icons at start-up) or asks about the graphics device
/// (<see cref="SystemInfo"/>); the sound device opens with it. It asks for multisampling when the
/// quality level in use then has it.
/// </remarks>
public sealed class WindowHost : GameHost
{
    private readonly RaylibRenderer _renderer;
    private readonly RaylibInput _input = new();
    private string? _screenshotPath;
    private bool _open;
    private bool _toggleFullscreen, _screenshotKey;
    // when the picture before was shown, for the frame rate (0 before the first)
    private long _lastPicture;
    // the window library cannot start twice after failing once (it crashes), so it is not asked again
    private bool _openFailed;

    public WindowHost(HostOptions options, int windowWidth, int windowHeight, string title) : base(options)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Title = title;
        _renderer = new RaylibRenderer(EnsureWindow);
        Renderer = _renderer;
        Clipboard = new RaylibClipboard();
        SystemInfo.Of(this).GraphicsProbe = () => EnsureWindow() ? GlProbe.GraphicsDevice() : (0, 0);
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }
    public string Title { get; }

    /// <summary>The game's clock over the machine's time; it restarts when the loop starts.</summary>
    public FixedStepClock Clock { get; init; } = new(new StopwatchTimeSource());

    /// <summary>
    /// Opens the window at the size and full-screen state the last run left (when it left one)
    /// instead of the size given, and remembers the window's state at quit for the next run.
    /// </summary>
    public bool UseRememberedPlacement { get; init; }

    /// <summary>Waits for the display's refresh (set before the window opens).</summary>
    public bool VSync { get; set; } = true;

    /// <summary>
    /// Without vsync, the most frames a second the loop shows: null for the monitor's refresh
    /// (at least 60), 0 for as many as the machine draws (set before the window opens).
    /// </summary>
    public int? MaxFrameRate { get; set; }

    /// <summary>
    /// Every displayed frame runs exactly one game step, however long it took: the game slows
    /// down on a slow machine instead of dropping steps, and a run repeats step for step
    /// (pictures to compare, frame-cost measurements).
    /// </summary>
    public bool Lockstep { get; set; }

    /// <summary>
    /// Reports the window's focus to <see cref="GameHost.SetFocus"/> (the player's choice of
    /// <see cref="GameHost.FocusLoss"/> then applies); off for a run a script or a bot drives,
    /// which must go on whatever window the desktop puts in front.
    /// </summary>
    public bool FollowFocus { get; set; } = true;

    private bool _hadFocus;

    /// <summary>Colour of the bars around the portrait viewport.</summary>
    public Color BarColor { get; set; } = Color.Hex("#0e1116");

    public bool IsWindowOpen => _open;

    /// <summary>Feeds the mouse, keys and gamepad into the input each frame; switch off while a script drives the input.</summary>
    public bool DeviceInput { get; set; } = true;

    /// <summary>The game's area in framebuffer pixels, origin bottom left.</summary>
    public Viewport Viewport { get; private set; }

    /// <summary>Opens the window if it is not open yet; false when no window can be opened.</summary>
    public bool EnsureWindow()
    {
        if (_open) return true;
        if (_openFailed) return false;
        Heartbeat.Enter("opening the window");
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (QualitySettings.Of(this).Current.Multisampling > 1) flags |= ConfigFlags.Msaa4xHint;
        if (VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        var placement = UseRememberedPlacement ? WindowPlacement.Recall(Prefs, WindowWidth, WindowHeight) : new WindowPlacement(WindowWidth, WindowHeight, false);
        Raylib.InitWindow(Math.Max(64, placement.Width), Math.Max(64, placement.Height), Title);
        if (!Raylib.IsWindowReady())
        {
            _openFailed = true;
            Log.Error("The window could not be opened.");
            return false;
        }
        _open = true;
        Log.Info("Graphics: " + GlProbe.Renderer() + ".");
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(160, 320);
        FitToMonitor();
        ReportShrunk(Math.Max(64, placement.Width), Math.Max(64, placement.Height));
        if (placement.Fullscreen) ToggleFullscreen();
        if (!VSync) Raylib.SetTargetFPS(MaxFrameRate ?? Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
        UpdateViewport();
        RaylibInput.Open(Log, EndOfSession);
        // on Windows the session's end is the display going away, heard by the window's procedure
        if (!Win32WindowHooks.Installed && !DisplayWatch.TryInstall(() => RequestQuit("the display went away"), out var why))
            Log.Info("Losing the display will end the game without saving (" + why + ").");
        if (RaylibAudioBackend.TryOpen(Log) is { } sound) Audio.UseBackend(sound);
        return true;
    }

    // a window smaller than asked (by the window system, or fitted to the screen) is said once, with the screen's size
    private void ReportShrunk(int askedWidth, int askedHeight)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w >= askedWidth && h >= askedHeight) return;
        int m = Raylib.GetCurrentMonitor();
        Log.Info("Window: " + w + "x" + h + " instead of the " + askedWidth + "x" + askedHeight + " asked (the screen is "
            + Raylib.GetMonitorWidth(m) + "x" + Raylib.GetMonitorHeight(m) + ").");
    }

    private static void FitToMonitor()
    {
        int m = Raylib.GetCurrentMonitor();
        int mh = Raylib.GetMonitorHeight(m), mw = Raylib.GetMonitorWidth(m);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (mh <= 0 || mw <= 0 || (h <= mh && w <= mw)) return;
        float k = MathF.Min(mh * 0.9f / h, mw * 0.9f / w);
        Raylib.SetWindowSize((int)(w * k), (int)(h * k));
    }

    /// <summary>
    /// Letterboxes the reference aspect in the framebuffer the window really has (not the size last
    /// asked for) and tells the screen, renderer and input.
    /// </summary>
    private void UpdateViewport()
    {
        var (rw, rh) = GlfwWindow.FramebufferSize();
        if (rw < 2 || rh < 2) return; // a window with no area yet: keep the last layout
        var vp = PointerMapping.Letterbox(rw, rh);
        Viewport = vp;
        Screen.Set(vp.Width, vp.Height);
        _renderer.SetViewport(vp.X, vp.Y, vp.Width, vp.Height);
    }

    /// <summary>Switches between the window and borderless full screen.</summary>
    public void ToggleFullscreen()
    {
        if (_open) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Opens the window and runs frames until a quit is requested; then closes it.</summary>
    public void Run()
    {
        if (!EnsureWindow())
        {
            Fail(1);
            return;
        }
        Clock.Restart();
        _lastPicture = System.Diagnostics.Stopwatch.GetTimestamp();
        while (DisplayFrame()) { }
        Close();
    }

    /// <summary>
    /// One displayed frame of the loop: the devices sampled, the steps due run (the last one
    /// drawing), the picture shown. False once a quit is requested or the window closes; the
    /// window must be open (see <see cref="EnsureWindow"/>).
    /// </summary>
    public bool DisplayFrame()
    {
        if (QuitIfRequested()) return false;
        // an idle loop (no display, a minimized window) runs no frame but is not stuck
        Heartbeat.Beat();
        // the display is gone: nothing may be drawn or polled any more, the loop only quits
        if (DisplayWatch.Lost) return true;
        if (Raylib.WindowShouldClose())
        {
            Quit();
            return false;
        }
        bool minimized = Raylib.IsWindowMinimized();
        SetMinimized(minimized);
        if (FollowFocus)
        {
            bool focused = Raylib.IsWindowFocused();
            // a window that never had the focus (a display with no window manager) is not "in the background"
            _hadFocus |= focused;
            if (_hadFocus) SetFocus(focused);
        }
        // like an app sent to the background: no steps, and no catching up afterwards
        bool suspended = Suspended;
        Clock.Paused = suspended;
        int steps = Clock.Tick();
        if (Lockstep) steps = suspended ? 0 : 1;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        float shownSeconds = _lastPicture == 0 ? 0f : (float)System.Diagnostics.Stopwatch.GetElapsedTime(_lastPicture, now).TotalSeconds;
        _lastPicture = now;
        if (minimized)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            return true;
        }
        if (_toggleFullscreen)
        {
            ToggleFullscreen();
            _toggleFullscreen = false;
        }
        UpdateViewport();
        var vp = Viewport;
        if (DeviceInput) _input.Feed(Input, vp);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(BarColor));
        float step = Clock.Step;
        int ran = 0;
        for (; ran < steps && !QuitRequested; ran++)
        {
            Frame(step, render: ran == steps - 1, shownSeconds);
            _toggleFullscreen |= Input.GetActionDown(InputAction.Fullscreen) ||
                Input.GetKeyDown(Key.Enter) && (Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt));
            _screenshotKey |= Input.GetKeyDown(Key.F12);
            // a picture asked for during a step is of that step: the steps still due wait for the next displayed frame
            if (_screenshotPath is not null && ran < steps - 1)
            {
                ran++;
                Clock.GiveBack(steps - ran);
                break;
            }
        }
        // no step, a quit before the drawing step or a picture asked for: the picture is drawn anyway,
        // so a screenshot asked for just before the quit is of the game and not of the cleared window
        if (ran < steps || steps == 0) RenderOnly();
        if (_screenshotKey && _screenshotPath is null && ScreenshotFolder is { } shots)
        {
            RequestScreenshot(TimeStampedScreenshot(shots, DateTime.Now));
            _screenshotKey = false;
        }
        if (_screenshotPath is not null) SaveScreenshot();
        Raylib.EndDrawing();
        return !QuitRequested;
    }

    /// <summary>Closes the window and the sound device (the end of <see cref="Run"/>).</summary>
    public void Close()
    {
        if (!_open) return;
        Audio.Shutdown();
        GlfwWindow.Close();
        Win32WindowHooks.Close();
        if (!DisplayWatch.Lost) Raylib.CloseWindow();
        _open = false;
    }

    /// <summary>
    /// The system's session ends (log-off, shut-down): the process is ended as soon as the
    /// message that says so returns, so the game quits and saves now, inside it.
    /// </summary>
    private void EndOfSession()
    {
        RequestQuit("the session is ending");
        QuitIfRequested();
        Prefs.WaitForWrites();
    }

    protected override void OnQuitting()
    {
        if (!UseRememberedPlacement || !_open || DisplayWatch.Lost) return;
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen).Remember(Prefs);
    }

    private void RenderOnly()
    {
        using var current = Enter();
        try { _renderer.Render(this); }
        catch (Exception e) { ReportException(e, "render"); }
    }

    /// <summary>Where F12 saves its pictures: <c>screenshots</c> in the save folder (none when the store has no folder).</summary>
    public string? ScreenshotFolder => Prefs.Folder is { } f ? Path.Combine(f, "screenshots") : null;

    /// <summary><c>wildbound-YYYYMMDD-HHMMSS.png</c> in the folder, with <c>-2</c>, <c>-3</c>... when that second already has one.</summary>
    public static string TimeStampedScreenshot(string folder, DateTime at)
    {
        string stem = Path.Combine(folder, "wildbound-" + at.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        string path = stem + ".png";
        for (int n = 2; File.Exists(path); n++) path = stem + "-" + n + ".png";
        return path;
    }

    /// <summary>Saves a picture of the game's viewport after the next frame is drawn.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>True while a requested screenshot has not been written yet.</summary>
    public bool ScreenshotPending => _screenshotPath is not null;

    private void SaveScreenshot()
    {
        var path = _screenshotPath!;
        _screenshotPath = null;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var vp = Viewport;
            var img = ViewportPicture.Capture(vp.X, vp.Y, vp.Width, vp.Height, _renderer.FramebufferSamples > 1);
            if (RaylibFiles.ExportImage(img, path)) Log.Info("Screenshot saved: " + path);
            else Log.Error("Could not write the screenshot " + path);
            Raylib.UnloadImage(img);
        }
        catch (Exception e)
        {
            ReportException(e, "screenshot");
        }
    }

    private static Raylib_cs.Color ToRaylib(Color c) =>
        new(RendererBytes.Of(c.R), RendererBytes.Of(c.G), RendererBytes.Of(c.B), RendererBytes.Of(c.A));

    /// <summary>A suggested window size for this screen at the portrait aspect: 90 % of the monitor's height.</summary>
    public static (int Width, int Height) DefaultWindowSize()
    {
        int mh = 0, mw = 0;
        if (Raylib.IsWindowReady())
        {
            int m = Raylib.GetCurrentMonitor();
            mh = Raylib.GetMonitorHeight(m);
            mw = Raylib.GetMonitorWidth(m);
        }
        else if (!DisplayProbe.TryMonitorSize(out mw, out mh)) ProbeMonitor(out mw, out mh);
        if (mh <= 0) return (600, 1292);
        int h = (int)(mh * 0.9f);
        int w = (int)MathF.Round(h * ScreenInfo.ReferenceWidth / (float)ScreenInfo.ReferenceHeight);
        if (mw > 0 && w > mw)
        {
            w = (int)(mw * 0.9f);
            h = (int)MathF.Round(w * ScreenInfo.ReferenceHeight / (float)ScreenInfo.ReferenceWidth);
        }
        return (w, h);
    }

    // The monitor can only be asked through a window: open a hidden one for a moment.
    private static void ProbeMonitor(out int width, out int height)
    {
        width = height = 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "");
        if (!Raylib.IsWindowReady()) return;
        int m = Raylib.GetCurrentMonitor();
        width = Raylib.GetMonitorWidth(m);
        height = Raylib.GetMonitorHeight(m);
        Raylib.CloseWindow();
    }
}

/// <summary>Colour channels as bytes for the drawing calls.</summary>
internal static class RendererBytes
{
    public static byte Of(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
