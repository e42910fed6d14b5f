namespace Orvanta.Hubkit;

/// <summary>
/// When an interstitial may show. Never at the first request of a run; after that, not before
/// the interval has run out (in real time) since the interstitials were set up or the last one
/// closed, unless the request is forced; never over the rating prompt; and only when the
/// mediation service has one ready.
/// </summary>
public sealed class InterstitialPacing
{
    /// <summary>Seconds of real time before the next interstitial may show.</summary>
    public float SecondsLeft;

    /// <summary>False until a request of this run has been answered without an advertisement.</summary>
    public bool FirstRequestAnswered;

    public bool MayShow(bool setUp, bool force, bool ratingPromptShown, bool ready) =>
        FirstRequestAnswered && setUp && (SecondsLeft <= 0 || force) && !ratingPromptShown && ready;

    /// <summary>A request was answered at once, without an advertisement.</summary>
    public void Answered() => FirstRequestAnswered = true;

    /// <summary>Starts the wait: when the interstitials are set up and whenever one closes.</summary>
    public void Restart(float interval) => SecondsLeft = interval;

    public void Tick(float realDeltaTime)
    {
        if (SecondsLeft > 0) SecondsLeft -= realDeltaTime;
    }
}
