using System.Globalization;
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Automation;

/// <summary>The bot on the path: from trainer to trainer, the champion last, then the road on.</summary>
public sealed partial class AutoplayBot
{
    /// <summary>How the bot spends its time; see <see cref="BotPolicy"/>.</summary>
    public BotPolicy Policy { get; set; } = BotPolicy.Grind;

    private readonly PathTraining _training = new();
    private bool _wasTraining;
    private readonly HashSet<string> _champions = new(StringComparer.Ordinal);
    private int _badgesSeen = -1;

    /// <summary>Whether the bot on the path is training after a loss (the grind's way of picking wild monsters applies then).</summary>
    private bool PathTrains(Player player)
    {
        bool training = Policy == BotPolicy.Path && _training.Training(TeamLevel(player));
        if (training != _wasTraining)
        {
            _wasTraining = training;
            if (training) _host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Autoplay] t={Now:0} s training after a loss to {_training.LostTo}: up to team level {_training.TrainTo:0.0}"));
            else _host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Autoplay] t={Now:0} s training done at team level {TeamLevel(player):0.0}"));
        }
        return training;
    }

    private void NotePathLoss(string opponent)
    {
        if (Policy != BotPolicy.Path || LMBehaviour.PLAYER is not { } p) return;
        _training.NoteLoss(opponent, TeamLevel(p));
    }

    /// <summary>The champions who gave their badges, read again when the count of badges changes.</summary>
    private void RefreshChampions()
    {
        var badges = LMBehaviour.DATAMANAGER?.badgeDataManager;
        int count = badges?.GetNbBadges() ?? 0;
        if (count == _badgesSeen || badges is null) return;
        _badgesSeen = count;
        _champions.Clear();
        foreach (var c in badges.GetChampions()) _champions.Add(c);
    }

    /// <summary>
    /// The next goal on the path: the nearest trainer not beaten yet (the map's trainers before its
    /// champions), else a door on; null when there is neither (then the bot looks for wild monsters).
    /// </summary>
    private Vector3? PathGoal(Vector3 from)
    {
        EnemyTrainer? best = null;
        float bestD = float.MaxValue;
        bool bestChampion = true;
        RefreshChampions();
        foreach (var t in _host.Scenes.FindAll<EnemyTrainer>(false))
        {
            if (t.looser || t.Transform.LocalScale.X < 0.9f || t.monsters.Length == 0 || GivenUp(t.Transform.Position)) continue;
            // a champion who gave its badge is not on the way any more
            if (t.arenaChampion && _champions.Contains(t.ChampionKey)) continue;
            // the court's keepers in their order only, and not again once the challenge is won
            if (t.Gauntlet is { } run && (PostGameOpen || run.Won || !ReferenceEquals(run.Current, t))) continue;
            float d = Vector3.Distance(t.Transform.Position, from);
            // ordinary trainers stand on the way; a champion is faced once they are beaten
            bool better = best is null || (bestChampion && !t.arenaChampion) || (bestChampion == t.arenaChampion && d < bestD);
            if (!better || !Reachable(from, t.Transform.Position)) continue;
            best = t;
            bestD = d;
            bestChampion = t.arenaChampion;
        }
        if (best is not null) { _goalKind = best.arenaChampion ? "a champion" : "a trainer"; return best.Transform.Position; }
        if (PickDoor(from) is { } door)
        {
            _goalKind = "a door";
            return door.Transform.Position;
        }
        return null;
    }
}
