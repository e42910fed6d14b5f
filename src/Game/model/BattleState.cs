namespace Wildbound;

/// <summary>
/// The battle the world is in, as plain state: which kind runs (none, a trainer's, a wild one's)
/// and until when no wild encounter may start (the pause between the final challenge's last win
/// and its ending). The battle system acts on it; its <c>state</c> reads it.
/// </summary>
public sealed class BattleState
{
    /// <summary>The kinds of battle, numbered as the battle system's states.</summary>
    public enum Kind
    {
        None = 0,
        Trainer = 1,
        Wild = 2,
    }

    public Kind Running { get; set; } = Kind.None;

    /// <summary>Game time before which no wild battle starts.</summary>
    public float HoldEncountersUntil { get; set; } = float.MinValue;

    public bool InBattle => Running != Kind.None;

    /// <summary>Whether a battle of <paramref name="kind"/> may start at game time <paramref name="now"/>: none runs, and a wild one waits out the hold.</summary>
    public bool MayStart(Kind kind, float now) => Running == Kind.None && (kind != Kind.Wild || now >= HoldEncountersUntil);

    /// <summary>Ends the running battle; false when none ran.</summary>
    public bool End()
    {
        if (Running == Kind.None) return false;
        Running = Kind.None;
        return true;
    }
}
