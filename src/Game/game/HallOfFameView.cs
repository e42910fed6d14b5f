/*
 * Refresh takes the newest stored win through HallOfFame, keeps it in Shown and fills the icons,
 * member texts and info line from it, or switches the panel off when no win is stored.
 */
using System.Globalization;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound;

/// <summary>The title screen's hall of fame: the newest winning team, its date and time played; hidden until there is one.</summary>
public sealed class HallOfFameView : LMBehaviour
{
    public GameObject? Panel { get; set; }
    public Image[] TeamIcons { get; set; } = Array.Empty<Image>();
    public Text[] TeamTexts { get; set; } = Array.Empty<Text>();
    public Text? InfoText { get; set; }

    /// <summary>The record shown, or none.</summary>
    public HallOfFameEntry? Shown { get; private set; }

    public void Refresh()
    {
        var record = DATAMANAGER is { } dm ? HallOfFame.Latest(dm) : null;
        Shown = record;
        Panel?.SetActive(record is not null);
        if (record is null) return;
        // The icon slots drive the loop: with three slots and a team of two, the third icon and
        // its text are switched off. TeamTexts may be shorter than TeamIcons, so its index is
        // checked separately.
        for (int i = 0; i < TeamIcons.Length; i++)
        {
            bool has = i < record.team.Count;
            TeamIcons[i].GameObject.SetActive(has);
            if (i < TeamTexts.Length) TeamTexts[i].GameObject.SetActive(has);
            if (!has) continue;
            TeamIcons[i].Sprite = RESOURCESMANAGER?.GetMonsterIcon(record.team[i].monsterID);
            if (i < TeamTexts.Length) HallOfFame.BindMember(TeamTexts[i], record.team[i]);
        }
        // DATAMANAGER is not null here, because the record was found through it.
        int wins = HallOfFame.Read(DATAMANAGER!).Count;
        if (InfoText is not null)
            LocalizedText.BindCount(InfoText, wins > 1 ? "hall.wins" : "hall.info", record.species, "date", record.date,
                "time", HallOfFame.TimeWords(record.secondsPlayed), "wins", wins.ToString(CultureInfo.InvariantCulture));
        if (Panel is not null) UiKit.PopIn(Panel.Transform, 0.5f);
    }
}
