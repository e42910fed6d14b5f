/*
 * Plays the ending as a timed chain over data gathered up front. Display first stores any missing
 * hall-of-fame record, then fills the card texts and log lines from the saved progress, and only
 * then hides the cards and starts the timer. ShowNextCard reveals one card per call and schedules
 * itself again until none is left, when the button appears. Next frees the game mode and leaves
 * for the title screen, through an interstitial when there is an ads manager.
 */
using System.Globalization;
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound;

/// <summary>
/// The ending, shown in the <c>Win</c> state once the final challenge is won: over a darkening
/// sky the journey is told card by card (the first partner, the champions beaten, the species
/// caught, the time played, the team entered in the hall of fame), each popping in with a chime
/// and a "[Ending]" log line; then <see cref="bNext"/> appears. It asks for an interstitial whose
/// completion goes to the title screen, which shows the hall of fame from then on.
/// </summary>
public sealed class MenuWin : AMenu
{
    /// <summary>Seconds of real time between two Cards.</summary>
    public const float CARD_EVERY = 1.4f;

    public Button? bNext;
    public Image? Background { get; set; }
    public Text? TitleText { get; set; }
    /// <summary>
    /// Card i is logged with _lines[i], so the order must be partner, champions, species, time,
    /// hall of fame, and there can be at most five cards.
    /// </summary>
    public GameObject[] Cards { get; set; } = Array.Empty<GameObject>();
    public Image? PartnerIcon { get; set; }
    public Text? PartnerText { get; set; }
    public Image[] BadgeIcons { get; set; } = Array.Empty<Image>();
    public Text? ChampionsText { get; set; }
    public Text? SpeciesText { get; set; }
    public Image? SpeciesFill { get; set; }
    public Text? TimeText { get; set; }
    /// <summary>
    /// Paired by index with TeamTexts, which may be shorter; an icon without a text still shows.
    /// </summary>
    public Image[] TeamIcons { get; set; } = Array.Empty<Image>();
    public Text[] TeamTexts { get; set; } = Array.Empty<Text>();
    public Text? DateText { get; set; }

    /// <summary>
    /// Log wording in plain English, rewritten by Fill at each Display; the translated texts on
    /// screen are bound separately.
    /// </summary>
    private readonly string[] _lines = new string[5];
    /// <summary>
    /// Both the number of cards shown and the index of the next one.
    /// </summary>
    private int _shown;

    /// <summary>Cards shown so far; the button is there once all are.</summary>
    public int Shown => _shown;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>
    /// Wired here and not in Display, which can run again and would add a second listener, so that
    /// one tap would call Next twice.
    /// </summary>
    protected override void Start() => bNext?.OnClick.AddListener(Next);

    public override void Display()
    {
        base.Display();
        if (PLAYER is not null) PLAYER.currentGameMode = GameMode.Menu;
        // Record must come before Fill, which reads the newest record for the time, team and date.
        Record();
        Fill();
        _shown = 0;
        // At zero scale the cards are invisible until ShowNextCard pops them in, also when the
        // ending is shown again.
        foreach (var c in Cards) c.Transform.LocalScale = Vector3.Zero;
        if (bNext is not null) bNext.Transform.LocalScale = Vector3.Zero;
        if (Background is not null)
        {
            Background.Color = Background.Color.WithAlpha(0f);
            Background.DoFade(0.94f, 0.8f).SetUpdate(realTime: true);
        }
        if (TitleText is not null) UiKit.PopIn(TitleText.Transform, 0.6f);
        LMMANAGER?.soundManager?.PlayMusic("Summit", 0.35f);
        LMMANAGER?.soundManager?.PlayEffect("EvolutionSuccess", 1f, "", 0.03f);
        // the log keeps the English words
        Log.Info("[Ending] " + (TitleText is null ? "the journey" : Tr.Words(Tr.Default, "end.title.named", "name", DATAMANAGER?.GetPseudo() ?? "Player")));
        // With five cards they appear at 1.0, 2.4, 3.8, 5.2 and 6.6 seconds, and the button at
        // 8.0.
        InvokeCallback(1.0f, ShowNextCard, true);
    }

    private void ShowNextCard()
    {
        // A callback can still be pending when the menu closes; returning here schedules no other,
        // which ends the chain.
        if (!IsOpen) return;
        if (_shown < Cards.Length)
        {
            var card = Cards[_shown];
            UiKit.PopIn(card.Transform, 0.5f);
            LMMANAGER?.soundManager?.PlayEffect(_shown == Cards.Length - 1 ? "BadgeObtained" : "Select1", 1f, "", 0.03f);
            Log.Info("[Ending] " + _lines[_shown]);
            _shown++;
            InvokeCallback(CARD_EVERY, ShowNextCard, true);
            return;
        }
        if (bNext is not null) UiKit.PopIn(bNext.Transform, 0.5f);
        LMMANAGER?.soundManager?.PlayEffect("Win", 1f, "", 0.03f);
        Log.Info("[Ending] the end of the journey; the road goes on");
    }

    /// <summary>Enters the team in the hall of fame for a win not recorded yet (one record per win of the final challenge).</summary>
    private void Record()
    {
        var dm = DATAMANAGER;
        // With 2 wins and 1 record a record is added; with 2 and 2 nothing happens, so reopening
        // the ending makes no duplicate.
        if (dm is null || PLAYER is not { } p || PostGame.Wins(dm) <= HallOfFame.Read(dm).Count) return;
        (GAME?.GetComponent<PlayClock>())?.Save();
        HallOfFame.Add(dm, HallOfFame.RecordOf(p, dm, LMMANAGER?.dataManager?.Now() ?? DateTimeOffset.UtcNow));
        Log.Info("[Ending] entered in the hall of fame");
    }

    /// <summary>The texts of the Cards from the player's journey and the newest hall-of-fame record.</summary>
    private void Fill()
    {
        var dm = DATAMANAGER;
        var p = PLAYER;
        var history = p?.dataHistoriqueMonster;
        string name = dm?.GetPseudo() ?? "Player";
        if (TitleText is not null) LocalizedText.Bind(TitleText, "end.title.named", "name", name);

        // The first history entry counts as the first partner; -1 means no history, which leaves
        // the name at "?" and the icon empty.
        int first = history is { Count: > 0 } ? history[0] : -1;
        string partner = first >= 0 && SpeciesCatalog.TryGet(first, out var fd) ? fd.DisplayName : "?";
        string now = partner;
        if (first >= 0 && p is not null)
        {
            int line = SpeciesCatalog.Get(first).Line;
            // Looks for a later stage of the first partner's line and stops at the first in team
            // order: if stage 2 stands before stage 3, stage 2 is named.
            foreach (var r in p.dataMonster)
                if (SpeciesCatalog.TryGet(r.monsterID, out var d) && d.Line == line && d.Stage > SpeciesCatalog.Get(first).Stage) { now = d.DisplayName; break; }
        }
        if (PartnerIcon is not null) PartnerIcon.Sprite = first >= 0 ? RESOURCESMANAGER?.GetMonsterIcon(now == partner ? first : IdOf(now)) : null;
        _lines[0] = now == partner ? "first partner: " + partner : "first partner: " + partner + ", now " + now;
        if (PartnerText is not null)
        {
            if (now == partner) LocalizedText.Bind(PartnerText, "end.partner.same", "name", partner);
            else LocalizedText.Bind(PartnerText, "end.partner.grew", "name", partner, "next", now);
        }

        int badges = dm?.badgeDataManager?.GetNbBadges() ?? 0;
        // Goes by the count alone: with 3 badges, icons 0 to 2 are white and the rest dark.
        for (int i = 0; i < BadgeIcons.Length; i++) BadgeIcons[i].TintColor = i < badges ? Color.White : new Color(0.25f, 0.25f, 0.3f, 1f);
        _lines[1] = "champions beaten: " + badges.ToString(CultureInfo.InvariantCulture) + " of " + BadgeCatalog.Count.ToString(CultureInfo.InvariantCulture);
        if (ChampionsText is not null) UI.LocalizedText.BindCount(ChampionsText, "end.champions", badges);

        int species = DexCompletion.OwnedSpecies(history);
        _lines[2] = "species caught: " + species.ToString(CultureInfo.InvariantCulture) + " of " + SpeciesCatalog.Count.ToString(CultureInfo.InvariantCulture);
        if (SpeciesText is not null) LocalizedText.Bind(SpeciesText, "end.species", "owned", species.ToString(CultureInfo.InvariantCulture), "total", SpeciesCatalog.Count.ToString(CultureInfo.InvariantCulture));
        // The cast keeps the fraction: 30 of 120 fills 0.25, where whole-number division would
        // give 0.
        if (SpeciesFill is not null) SpeciesFill.FillAmount = species / (float)SpeciesCatalog.Count;

        var record = dm is null ? null : HallOfFame.Latest(dm);
        // The recorded time stays as it was at the win; the running total serves only when there
        // is no record.
        int seconds = record?.secondsPlayed ?? PlayClock.Seconds(dm);
        _lines[3] = "time played: " + HallOfFame.TimeText(seconds);
        if (TimeText is not null) LocalizedText.Bind(TimeText, "end.time", "time", HallOfFame.TimeWords(seconds));

        var team = record?.team;
        var members = new List<string>();
        for (int i = 0; i < TeamIcons.Length; i++)
        {
            bool has = team is not null && i < team.Count;
            // Slots beyond the team's size are switched off, and switched on again if a later
            // record fills them.
            TeamIcons[i].GameObject.SetActive(has);
            if (i < TeamTexts.Length) TeamTexts[i].GameObject.SetActive(has);
            if (!has) continue;
            TeamIcons[i].Sprite = RESOURCESMANAGER?.GetMonsterIcon(team![i].monsterID);
            var member = HallOfFame.MemberText(team![i]);
            if (i < TeamTexts.Length) HallOfFame.BindMember(TeamTexts[i], team[i]);
            members.Add(member);
        }
        if (DateText is not null) LocalizedText.Bind(DateText, "end.date", "date", record?.date ?? "");
        _lines[4] = "hall of fame: " + string.Join(", ", members) + " on " + (record?.date ?? "");
    }

    /// <summary>
    /// Turns a display name back into a species id, taking the first match in the catalogue, or 0
    /// when none matches.
    /// </summary>
    private static int IdOf(string displayName)
    {
        foreach (var d in SpeciesCatalog.All) if (d.DisplayName == displayName) return d.Id;
        return 0;
    }

    private void Next()
    {
        LMMANAGER?.soundManager?.Play("Tap");
        if (PLAYER is not null) PLAYER.currentGameMode = GameMode.Free;
        void Home()
        {
            if (GAME is not null) GAME.state = Game.States.Home;
        }
        var ads = LMMANAGER?.adsManager;
        // Home is passed as the completion callback, so the state changes only once the ads
        // manager calls it; without a manager it runs at once.
        if (ads is null) Home();
        else ads.ShowInterstitial(Home);
    }
}
