namespace Wildbound;

/// <summary>
/// The capture bar's rule. A cursor sweeps the bar from 0 to 1 and back; a try succeeds when it
/// stops inside the centred target zone, edges included. The zone starts as wide as the species'
/// capture rate, each rewarded retry widens it by a tenth, and a berry makes it the whole bar.
/// </summary>
public static class CaptureJudgement
{
    /// <summary>Cursor speed in bar lengths per second: one sweep takes 0.8 s.</summary>
    public const float CURSOR_SPEED = 1.25f;
    public const float RETRY_WIDENING = 0.1f;
    public const float BERRY_ZONE = 1f;

    /// <summary>The zone's width at the start of a capture: the species' capture rate.</summary>
    public static float ZoneFor(float tauxCapture) => tauxCapture;

    /// <summary>The zone after one more rewarded retry; there is no upper limit.</summary>
    public static float RetryZone(float zone) => zone + RETRY_WIDENING;

    public static bool Succeeds(float cursor, float zone) => 0.5f - zone * 0.5f <= cursor && cursor <= zone * 0.5f + 0.5f;

    /// <summary>
    /// The cursor after <paramref name="dt"/> seconds: it turns when it stands at an end, then
    /// moves and stays on the bar.
    /// </summary>
    public static (float cursor, int direction) MoveCursor(float cursor, int direction, float speed, float dt)
    {
        if (cursor >= 1f) direction = -1;
        else if (cursor <= 0f) direction = 1;
        return (Math.Clamp(cursor + dt * speed * direction, 0f, 1f), direction);
    }
}
