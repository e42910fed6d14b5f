using System.Globalization;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound;

/// <summary>The title screen's hall of fame: the newest winning team, its date and time played; hidden until there is one.</summary>
public sealed class HallOfFameView : LMBehaviour
{
    public GameObject? panel;
    public Image[] iTeam = Array.Empty<Image>();
    public Text[] tTeam = Array.Empty<Text>();
    public Text? tInfo;

    /// <summary>The record shown, or none.</summary>
    public HallOfFameEntry? Shown { get; private set; }

    public void Refresh()
    {
        var record = DATAMANAGER is { } dm ? HallOfFame.Latest(dm) : null;
        Shown = record;
        panel?.SetActive(record is not null);
        if (record is null) return;
        for (int i = 0; i < iTeam.Length; i++)
        {
            bool has = i < record.team.Count;
            iTeam[i].GameObject.SetActive(has);
            if (i < tTeam.Length) tTeam[i].GameObject.SetActive(has);
            if (!has) continue;
            iTeam[i].Sprite = RESOURCESMANAGER?.GetMonsterIcon(record.team[i].monsterID);
            if (i < tTeam.Length) tTeam[i].Value = HallOfFame.MemberText(record.team[i]);
        }
        int wins = HallOfFame.Read(DATAMANAGER!).Count;
        if (tInfo is not null)
            tInfo.Value = record.date + "  \u2022  " + HallOfFame.TimeText(record.secondsPlayed) + "  \u2022  " + record.species.ToString(CultureInfo.InvariantCulture) + " species"
                + (wins > 1 ? "  \u2022  " + wins.ToString(CultureInfo.InvariantCulture) + " wins" : "");
        if (panel is not null) UiKit.PopIn(panel.Transform, 0.5f);
    }
}
