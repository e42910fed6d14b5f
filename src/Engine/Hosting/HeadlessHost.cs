using System.Numerics;

namespace Wildbound.Engine;

/// <summary>
/// A host with no window and a manual clock, for tests, bots and benchmarks. The pointer and
/// keys are scripted; positions are in reference pixels with the origin at the top left.
/// </summary>
public class HeadlessHost : GameHost
{
    public const float DefaultStep = FixedStepClock.DefaultStep;

    public HeadlessHost(HostOptions? options = null) : base(options) => Prefs.SettleEachFlush = true;

    public float Step { get; set; } = DefaultStep;

    /// <summary>
    /// Runs until a quit is asked, as fast as the machine goes: the loop of a window on a clock
    /// that moves one step per displayed frame.
    /// </summary>
    public void RunUntilQuit()
    {
        var time = new ManualTimeSource();
        var clock = new FixedStepClock(time, Step);
        while (!QuitIfRequested())
        {
            int steps = clock.Tick();
            for (int i = 0; i < steps && !QuitRequested; i++) Frame(Step);
            time.Advance(Step);
        }
    }

    /// <summary>Runs <paramref name="n"/> frames; none while <see cref="GameHost.Suspended"/>, as a window host runs no step then.</summary>
    public void RunFrames(int n)
    {
        for (int i = 0; i < n && !QuitRequested && !Suspended; i++) Frame(Step);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void RunFor(float seconds)
    {
        NotSuspended();
        double end = Time.UnscaledTimeAsDouble + seconds - 1e-6;
        while (Time.UnscaledTimeAsDouble < end && !QuitRequested) Frame(Step);
    }

    /// <summary>Runs until the condition holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        NotSuspended();
        double end = Time.UnscaledTimeAsDouble + maxSeconds;
        while (!condition())
        {
            if (Time.UnscaledTimeAsDouble >= end || QuitRequested) return condition();
            Frame(Step);
        }
        return true;
    }

    // no game time passes while suspended: waiting for some would never end
    private void NotSuspended()
    {
        if (Suspended) throw new InvalidOperationException("the host is suspended (minimised, or paused by the focus loss): no game time passes");
    }

    // ---- scripted pointer (reference pixels, top-left origin) --------------------------
    public Vector2 ReferenceToScreen(float x, float y)
    {
        float s = Screen.Scale;
        return new Vector2(x * s, (ScreenInfo.ReferenceHeight - y) * s);
    }

    public void PointerDown(float x, float y) => Input.SetPointer(ReferenceToScreen(x, y), true);
    public void PointerMove(float x, float y) => Input.SetPointer(ReferenceToScreen(x, y), true);
    public void PointerUp(float x, float y) => Input.SetPointer(ReferenceToScreen(x, y), false);

    /// <summary>Presses at a point for one frame and releases it the next.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        RunFrames(1);
        PointerUp(x, y);
        RunFrames(1);
    }

    /// <summary>Presses, moves in a straight line over <paramref name="seconds"/>, and releases.</summary>
    public void Drag(float x1, float y1, float x2, float y2, float seconds)
    {
        PointerDown(x1, y1);
        RunFrames(1);
        int frames = Math.Max(1, (int)MathF.Round(seconds / Step));
        for (int i = 1; i <= frames; i++)
        {
            float t = i / (float)frames;
            PointerMove(x1 + (x2 - x1) * t, y1 + (y2 - y1) * t);
            RunFrames(1);
        }
        PointerUp(x2, y2);
        RunFrames(1);
    }

    public void Hold(float x, float y, float seconds)
    {
        PointerDown(x, y);
        RunFor(seconds);
        PointerUp(x, y);
        RunFrames(1);
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> over a point (positive: away from the user) and runs a frame.</summary>
    public void Scroll(float x, float y, float notches)
    {
        Input.SetPointer(ReferenceToScreen(x, y), Input.PointerHeld);
        Input.AddScroll(notches);
        RunFrames(1);
    }

    /// <summary>Types text on the keyboard and runs a frame.</summary>
    public void Type(string text)
    {
        Input.AddTyped(text);
        RunFrames(1);
    }

    /// <summary>Presses a key for one frame and releases it the next.</summary>
    public void PressKey(Key k)
    {
        Input.SetKey(k, true);
        RunFrames(1);
        Input.SetKey(k, false);
        RunFrames(1);
    }

    public void HoldKey(Key k, float seconds)
    {
        Input.SetKey(k, true);
        RunFor(seconds);
        Input.SetKey(k, false);
        RunFrames(1);
    }
}
