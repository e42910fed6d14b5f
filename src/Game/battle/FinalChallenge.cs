using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The final challenge: the keepers of the last court, fought one after the other. Walking into
/// the first starts it; each next keeper comes for the player a moment after the one before falls,
/// and the team's health carries from one fight to the next (the player's potions are the only
/// healing). Losing any of the fights ends the run: every keeper goes back to its mark and the
/// next try starts from the first. Beating the last one counts a win in the store
/// (<see cref="PostGame"/>) and plays the ending, which enters the team in the hall of fame.
/// </summary>
public sealed class FinalChallenge : LMBehaviour
{
    /// <summary>Seconds between a keeper's fall (the picture back) and the next one coming for the player.</summary>
    public const float NEXT_PAUSE = 1.2f;
    /// <summary>Seconds between the last keeper's fall and the ending (which then waits for the player to be free).</summary>
    public const float ENDING_PAUSE = 1.5f;

    /// <summary>The keepers in the order they are fought.</summary>
    public List<EnemyTrainer> Keepers { get; } = new();

    private int _next;
    private bool _done;

    /// <summary>How many keepers of the current run are beaten.</summary>
    public int Beaten => _next;

    /// <summary>Whether a run is under way: one keeper or more beaten, the others still to come.</summary>
    public bool Running => _next > 0 && !_done;

    /// <summary>Whether this visit's run was won (the keepers then stay beaten until the map is loaded again).</summary>
    public bool Won => _done;

    /// <summary>The keeper to fight next, or none once all are beaten.</summary>
    public EnemyTrainer? Current => _next < Keepers.Count ? Keepers[_next] : null;

    /// <summary>Whether <paramref name="t"/> may be challenged now: only the next keeper of the order.</summary>
    public bool MayChallenge(EnemyTrainer t) => !_done && ReferenceEquals(Current, t);

    /// <summary>Whether the team's health should carry out of a won fight against <paramref name="t"/>: more keepers wait.</summary>
    public bool CarriesHealth(EnemyTrainer t) => !_done && Keepers.IndexOf(t) is >= 0 and var i && i < Keepers.Count - 1;

    protected override void Start()
    {
        foreach (var w in Keepers)
        {
            w.Gauntlet = this;
            var keeper = w;
            w.onDefeated.AddListener(() => OnBeaten(keeper));
        }
        PlayFlow.Current?.OnModeChange.AddListener(OnGameModeChange);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        PlayFlow.Current?.OnModeChange.RemoveListener(OnGameModeChange);
    }

    private void OnBeaten(EnemyTrainer keeper)
    {
        if (!ReferenceEquals(Current, keeper)) return;
        _next++;
        if (_next >= Keepers.Count)
        {
            Complete();
            return;
        }
        Log.Info("[Battle] final challenge: " + _next + " of " + Keepers.Count + " keepers beaten");
        InvokeCallback(NEXT_PAUSE, CallNext);
    }

    /// <summary>The next keeper comes for the player as soon as the player is free to be met.</summary>
    private void CallNext()
    {
        if (_done || _next == 0 || Current is not { } keeper) return;
        var c = Character.Instance;
        if (c is null || PlayFlow.Current is not { Mode: GameMode.Free } || PlayFlow.Current is not { State: Game.States.Playing } || BattleSystem.Instance is not { state: BattleSystem.State.None })
        {
            InvokeCallback(0.5f, CallNext);
            return;
        }
        keeper.Aggro(c);
    }

    private void OnGameModeChange(GameMode mode)
    {
        // a lost fight of the run (or the first fight) sends everyone back
        if (mode != GameMode.Loose || _done) return;
        if (BattleSystem.Instance?.battleZone is TrainerBattleZone { enemyTrainer: { } t } && Keepers.Contains(t)) StartOver();
    }

    /// <summary>Every keeper back on its mark, unbeaten; the next try starts from the first.</summary>
    public void StartOver()
    {
        if (_next > 0) Log.Info("[Battle] final challenge lost after " + _next + " of " + Keepers.Count + " keepers: it starts over");
        _next = 0;
        foreach (var w in Keepers)
        {
            w.looser = false;
            w.ReturnToMark();
        }
    }

    private void Complete()
    {
        _done = true;
        var dm = DATAMANAGER;
        dm?.SetInt(PostGame.FINALCHALLENGE, CountRules.Add(PostGame.Wins(dm), 1));
        // the win is on disk before it is told, like every other fact of a battle
        dm?.Commit();
        Log.Info("[Battle] final challenge won");
        // nothing wild jumps in while the last victory shows: the ending comes next
        if (BattleSystem.Instance is { } battles) battles.HoldEncountersUntil = Host.Time.Time + ENDING_PAUSE + 0.5f;
        InvokeCallback(ENDING_PAUSE, PlayEnding);
    }

    /// <summary>
    /// The ending, once the player is free in play: a panel opened in the pause (the backpack, the
    /// dex) is closed by the player first, or it would wait behind the ending and come back over
    /// free play afterwards, taking every touch.
    /// </summary>
    private void PlayEnding()
    {
        if (PlayFlow.Current is not { } g || g.State == Game.States.Win) return;
        if (g.State != Game.States.Playing || PlayFlow.Current is not { Mode: GameMode.Free } || BattleSystem.Instance is not { state: BattleSystem.State.None })
        {
            InvokeCallback(0.5f, PlayEnding);
            return;
        }
        // behind the ending the keepers go back to their posts: gathered round the player, their
        // name plates would stand over the title screen that follows
        foreach (var w in Keepers) w.ReturnToMark();
        g.State = Game.States.Win;
    }
}
