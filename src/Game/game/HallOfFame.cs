using System.Globalization;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>One win of the final challenge: the team that won it, when, and after how long a journey.</summary>
[Serializable]
public sealed class HallOfFameEntry
{
    /// <summary>The team that fought, in its order (at most three).</summary>
    public List<DataMonster> team = new();
    /// <summary>When, as "yyyy-MM-dd HH:mm" in universal time, the same on every system.</summary>
    public string date = "";
    /// <summary>Seconds of play up to the win.</summary>
    public int secondsPlayed;
    /// <summary>The species the journey started with.</summary>
    public int firstPartner = -1;
    /// <summary>Species owned at the win.</summary>
    public int species;
}

/// <summary>
/// The hall of fame: every win of the final challenge, stored at once under <see cref="HALLOFFAME"/>
/// (so it is in the save file), newest last; the title screen shows the newest.
/// </summary>
public static class HallOfFame
{
    public const string HALLOFFAME = "HALLOFFAME";
    public const string DateFormat = "yyyy-MM-dd HH:mm";

    /// <summary>The stored records; unreadable text counts as none (the next win writes a fresh list).</summary>
    public static List<HallOfFameEntry> Read(ADataManager data)
    {
        if (!data.HasKey(HALLOFFAME)) return new List<HallOfFameEntry>();
        try { return data.GetObject<List<HallOfFameEntry>>(HALLOFFAME, "[]") ?? new List<HallOfFameEntry>(); }
        catch (FormatException) { return new List<HallOfFameEntry>(); }
    }

    public static HallOfFameEntry? Latest(ADataManager data)
    {
        var all = Read(data);
        return all.Count > 0 ? all[^1] : null;
    }

    public static void Add(ADataManager data, HallOfFameEntry entry)
    {
        var all = Read(data);
        all.Add(entry);
        data.SetObject(HALLOFFAME, all);
    }

    /// <summary>The record of a win now: the fighting team, the date, the time played, the first partner and the dex.</summary>
    public static HallOfFameEntry RecordOf(Player player, ADataManager data, DateTimeOffset now)
    {
        var e = new HallOfFameEntry
        {
            date = DateText(now),
            secondsPlayed = PlayClock.Seconds(data),
            firstPartner = player.dataHistoriqueMonster.Count > 0 ? player.dataHistoriqueMonster[0] : -1,
            species = DexCompletion.OwnedSpecies(player.dataHistoriqueMonster),
        };
        var records = player.dataMonster;
        for (int i = 0; i < records.Count && i < Player.MAX_SIZE_TEAM; i++)
            e.team.Add(new DataMonster(records[i].monsterID, records[i].monsterLvl));
        return e;
    }

    public static string DateText(DateTimeOffset when) => when.ToUniversalTime().ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>"2 h 05 min", or "14 min" under an hour.</summary>
    public static string TimeText(int seconds)
    {
        int minutes = Math.Max(0, seconds) / 60;
        return minutes >= 60
            ? string.Create(CultureInfo.InvariantCulture, $"{minutes / 60} h {minutes % 60:00} min")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes} min");
    }

    /// <summary>The time played as the player reads it ("1 h 05 min"), in the current language.</summary>
    public static string TimeWords(int seconds)
    {
        int minutes = Math.Max(0, seconds) / 60;
        return minutes >= 60
            ? UI.Tr.F("time.hours", "h", (minutes / 60).ToString(CultureInfo.InvariantCulture), "m", (minutes % 60).ToString("00", CultureInfo.InvariantCulture))
            : UI.Tr.F("time.minutes", "m", minutes.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Binds <paramref name="t"/> to a team member's name and level, as the plates show them.</summary>
    public static void BindMember(Text t, DataMonster m) =>
        UI.LocalizedText.Bind(t, "hall.member", "name", SpeciesCatalog.TryGet(m.monsterID, out var d) ? d.DisplayName : "?", "level", m.monsterLvl.ToString(CultureInfo.InvariantCulture));

    /// <summary>"Tuftwarden Lv 48" for a record of the team.</summary>
    public static string MemberText(DataMonster m) =>
        (SpeciesCatalog.TryGet(m.monsterID, out var d) ? d.DisplayName : "?") + " Lv " + m.monsterLvl.ToString(CultureInfo.InvariantCulture);
}
