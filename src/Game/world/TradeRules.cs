namespace Wildbound;

/// <summary>Which of the team's records a trade gives away, decided from the records alone.</summary>
public static class TradeRules
{
    /// <summary>
    /// Which record of <paramref name="team"/> a trade of species <paramref name="species"/> gives
    /// away: the lowest-level one past the <paramref name="followers"/> (the first such on a tie),
    /// else the first of that species; -1 when there is none.
    /// </summary>
    public static int TradedRecordIndex(IReadOnlyList<DataMonster> team, int species, int followers)
    {
        int best = -1;
        for (int i = Math.Max(0, followers); i < team.Count; i++)
            if (team[i].monsterID == species && (best < 0 || team[i].monsterLvl < team[best].monsterLvl)) best = i;
        if (best >= 0) return best;
        for (int i = 0; i < team.Count; i++)
            if (team[i].monsterID == species) return i;
        return -1;
    }
}
