namespace Wildbound.Engine;

/// <summary>The game's viewport in pixels: the portrait area of the window the game draws into.</summary>
public sealed class ScreenInfo
{
    public const int ReferenceWidth = 1248;
    public const int ReferenceHeight = 2688;

    public int Width { get; private set; } = ReferenceWidth;
    public int Height { get; private set; } = ReferenceHeight;

    /// <summary>Reference pixels to screen pixels.</summary>
    public float Scale => Height / (float)ReferenceHeight;

    public void Set(int w, int h)
    {
        Width = Math.Max(1, w);
        Height = Math.Max(1, h);
    }
}
