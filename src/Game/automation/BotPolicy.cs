namespace Wildbound.Automation;

/// <summary>How the autoplay bot spends its time on a map.</summary>
public enum BotPolicy
{
    /// <summary>Trains on the wild monsters of every zone and takes on trainers once it is clearly stronger.</summary>
    Grind,
    /// <summary>Walks from trainer to trainer and on through the gates, fighting only what crosses its way; it trains only after a loss.</summary>
    Path,
}

/// <summary>
/// The training a bot on the path owes after a loss: it trains on wild monsters until the team's
/// level has risen by a margin that grows with every loss to the same opponent, then walks back.
/// Each fight on the map pays experience, so the margin is always reached and no loss is final.
/// </summary>
public sealed class PathTraining
{
    private readonly Dictionary<string, int> _losses = new(StringComparer.Ordinal);

    /// <summary>The team level the training lasts until; 0 when there is none.</summary>
    public float TrainTo { get; private set; }
    public string LostTo { get; private set; } = "";

    /// <summary>
    /// Levels over the team's level at the loss: two after the first, one more after each further
    /// loss, and never less than a tenth of the level (a level is worth less the higher the team
    /// stands).
    /// </summary>
    public static float Margin(int losses, float teamLevel) => MathF.Max(1f + losses, 0.1f * teamLevel);

    public int LossesTo(string opponent) => _losses.GetValueOrDefault(opponent);

    public void NoteLoss(string opponent, float teamLevel)
    {
        int n = _losses.GetValueOrDefault(opponent) + 1;
        _losses[opponent] = n;
        LostTo = opponent;
        TrainTo = Math.Max(TrainTo, teamLevel + Margin(n, teamLevel));
    }

    /// <summary>Whether the team still trains; the training ends, once and for all, when the level is reached.</summary>
    public bool Training(float teamLevel)
    {
        if (TrainTo <= 0) return false;
        if (teamLevel < TrainTo) return true;
        TrainTo = 0;
        return false;
    }
}
