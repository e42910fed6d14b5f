namespace Wildbound;

/// <summary>
/// Where a capture stands: the cursor's place on the bar (0 to 1) and its direction, the target
/// zone's width, the tries made, whether a berry was used, and whether the cursor sweeps or stands.
/// The capture bar only draws it, so how the bar looks never changes the odds. The cursor moves by
/// <see cref="Step"/>; the zone's width is eased by whoever owns the capture (a retry's widening,
/// a berry's whole bar), toward <see cref="RetryZone"/> or <see cref="CaptureJudgement.BERRY_ZONE"/>.
/// </summary>
public sealed class CaptureState
{
    /// <summary>How long a retry's widening and a berry's whole bar take to reach their width.</summary>
    public const float RetryTime = 0.5f, BerryTime = 0.2f;

    public CaptureState(float tauxCapture) => ZoneWidth = CaptureJudgement.ZoneFor(tauxCapture);

    public float Cursor { get; set; }
    public int Direction { get; private set; } = 1;
    public float Speed { get; set; } = CaptureJudgement.CURSOR_SPEED;
    public float ZoneWidth { get; set; }
    public bool IsMoving { get; private set; } = true;
    /// <summary>The touches judged or held so far.</summary>
    public int Tries { get; private set; }
    /// <summary>The rewarded retries granted so far.</summary>
    public int Retries { get; private set; }
    public bool BerryUsed { get; private set; }
    /// <summary>The zone is widening for a berry that landed: a touch meanwhile waits for the whole bar.</summary>
    public bool Widening { get; private set; }
    /// <summary>A touch made while a berry was on its way or widening the zone, judged once it covers the bar.</summary>
    public bool HeldTouch { get; private set; }

    /// <summary>Whether the cursor, where it stands, lies inside the zone.</summary>
    public bool Succeeds => CaptureJudgement.Succeeds(Cursor, ZoneWidth);

    /// <summary>The zone's width once the next retry's widening is done.</summary>
    public float RetryZone => CaptureJudgement.RetryZone(ZoneWidth);

    /// <summary>The cursor sweeps on for <paramref name="dt"/> seconds while it moves.</summary>
    public void Step(float dt)
    {
        if (!IsMoving) return;
        (Cursor, Direction) = CaptureJudgement.MoveCursor(Cursor, Direction, Speed, dt);
    }

    /// <summary>
    /// A capture touch: the cursor stops where it stands. Answers whether it is judged now; while a
    /// berry is <paramref name="berryFlying"/> or the zone still widens for one it is held instead.
    /// </summary>
    public bool Touch(bool berryFlying)
    {
        IsMoving = false;
        Tries++;
        if (!Widening && !berryFlying) return true;
        HeldTouch = true;
        return false;
    }

    /// <summary>A rewarded retry was granted: the zone is about to widen toward <see cref="RetryZone"/>.</summary>
    public void BeginRetry() => Retries++;

    /// <summary>The retry's widening is done: the cursor sweeps again.</summary>
    public void Resume() => IsMoving = true;

    /// <summary>A berry landed: the zone is about to widen to the whole bar.</summary>
    public void BerryLanded()
    {
        BerryUsed = true;
        Widening = true;
    }

    /// <summary>The zone covers the whole bar: answers whether a touch held meanwhile is to be judged now.</summary>
    public bool Widened()
    {
        Widening = false;
        if (!HeldTouch) return false;
        HeldTouch = false;
        return true;
    }
}
