namespace Wildbound.Engine;

/// <summary>The window's size and whether it was full screen, kept with the game's settings from one run to the next.</summary>
public readonly record struct WindowPlacement(int Width, int Height, bool Fullscreen)
{
    public const string WidthKey = "WINDOW_WIDTH", HeightKey = "WINDOW_HEIGHT", FullscreenKey = "WINDOW_FULLSCREEN";

    /// <summary>The smallest and largest window remembered; anything else in the file is ignored.</summary>
    public const int MinSide = 100, MaxSide = 16384;

    /// <summary>What the last run left: its window size (or the given one, when it left none that a window could have) and its full-screen state.</summary>
    public static WindowPlacement Recall(PreferenceStore prefs, int width, int height)
    {
        int w = prefs.GetInt(WidthKey, 0), h = prefs.GetInt(HeightKey, 0);
        bool fullscreen = prefs.GetInt(FullscreenKey, 0) == 1;
        return Usable(w, h) ? new WindowPlacement(w, h, fullscreen) : new WindowPlacement(width, height, fullscreen);
    }

    private static bool Usable(int w, int h) => w >= MinSide && h >= MinSide && w <= MaxSide && h <= MaxSide;

    /// <summary>Stores it; a full-screen window keeps the size it had as a window, to come back to.</summary>
    public void Remember(PreferenceStore prefs)
    {
        prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        if (Fullscreen || !Usable(Width, Height)) return;
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
    }
}
