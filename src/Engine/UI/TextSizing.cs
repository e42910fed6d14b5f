namespace Wildbound.Engine;

/// <summary>
/// How big interface text is drawn on one host: the player's text size (a factor on body text)
/// and a floor in real window pixels that body text never goes under, however small the window
/// or however tight its box (it wraps instead, or stands out of the box, but stays readable).
/// </summary>
public sealed class TextSizing
{
    /// <summary>The steps the text size setting walks: normal, large, larger.</summary>
    public static readonly float[] Steps = { 1f, 1.15f, 1.3f };

    /// <summary>Text from this size up (titles, banners, big counters) is not scaled: it is big already.</summary>
    public const float TitleSize = 80f;

    /// <summary>The factor on body text.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The least height of a line of text in window pixels.</summary>
    public float MinPixels { get; set; } = 9f;

    /// <summary>The size <paramref name="fontSize"/> is laid out at with the player's factor.</summary>
    public float Scaled(float fontSize) => fontSize < TitleSize ? fontSize * Scale : fontSize;
}
