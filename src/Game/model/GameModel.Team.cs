using System.Globalization;
using Wildbound.Engine;

namespace Wildbound;

// The team (records 0 to 2 follow the character, the rest wait in the backpack) and the history of every species owned.
public sealed partial class GameModel
{
    public const string MONSTERS = "MONSTERS";
    public const string HISTORIQUEMONSTERS = "HISTORIQUEMONSTERS";
    /// <summary>How many of the team's first records follow the character; the others wait in the backpack.</summary>
    public const int MaxTeamSize = 3;

    /// <summary>The team's records in order: the followers first, then the backpack.</summary>
    public List<DataMonster> Team { get; private set; } = new();
    /// <summary>Every species owned, in the order first owned (older saves hold some twice).</summary>
    public List<int> History { get; private set; } = new();

    /// <summary>True once the stored team has been read (<see cref="LoadTeam"/>): before that the team is never written, so a stored one is not lost.</summary>
    public bool TeamLoaded { get; private set; }

    /// <summary>Raised before the team is written: whoever shows the followers copies their level and experience into their records.</summary>
    public GameEvent TeamSaving { get; } = new();

    /// <summary>Whether the record at <paramref name="index"/> of the team follows the character (else it is in the backpack).</summary>
    public static bool Follows(int index) => index < MaxTeamSize;

    /// <summary>
    /// Reads the stored team and history with their checks. The history is read even without a
    /// team, so a lost team never costs the dex as well; a team without a history gives it its
    /// species. True when a team was stored.
    /// </summary>
    public bool LoadTeam(int speciesCount)
    {
        TeamLoaded = true;
        var histo = ReadHistory(speciesCount);
        var team = ReadTeam(speciesCount);
        if (team is null)
        {
            if (histo is not null) History = histo;
            return false;
        }
        Team = team;
        if (histo is null)
        {
            histo = new List<int>();
            foreach (var r in Team) histo.Add(r.monsterID);
            StoreHistory(histo);
        }
        History = histo;
        return true;
    }

    /// <summary>A new record at the end of the team (following when a follower's place is free), its species noted; not written yet.</summary>
    public DataMonster AddToTeam(int species, int lvl)
    {
        var rec = new DataMonster(species, lvl);
        Team.Add(rec);
        NoteSpecies(species);
        return rec;
    }

    /// <summary>A catch, kept the moment it happens: the record joins the team, the history its species, on disk in one write.</summary>
    public DataMonster RecordCatch(int species, int lvl)
    {
        var rec = AddToTeam(species, lvl);
        SaveTeam();
        Commit();
        return rec;
    }

    /// <summary>Adds a species to the history, also when it is there already (the dex counts each species once).</summary>
    public void NoteSpecies(int species) => History.Add(species);

    /// <summary>Whether the team holds a monster of <paramref name="species"/>.</summary>
    public bool OwnsSpecies(int species)
    {
        foreach (var r in Team) if (r.monsterID == species) return true;
        return false;
    }

    /// <summary>
    /// A candy for <paramref name="record"/>: one level more (up to <see cref="ExperienceCurve.MaxLevel"/>)
    /// and one candy less. False, changing nothing, without a candy. Not written yet.
    /// </summary>
    public bool GiveCandy(DataMonster record)
    {
        if (GetItemCount(CANDYPEX) <= 0) return false;
        record.monsterLvl = EvolutionRule.LevelAfterCandy(record.monsterLvl);
        RemoveOneItem(CANDYPEX);
        return true;
    }

    /// <summary>
    /// Writes the team and the history (every species of the team in it), with the coins a battle
    /// paid, so they reach the file with the team they changed, not only at Home or quit. Nothing
    /// is written before the stored team has been read.
    /// </summary>
    public void SaveTeam()
    {
        TeamSaving.Invoke();
        if (!TeamLoaded) return;
        foreach (var r in Team)
            if (!History.Contains(r.monsterID)) History.Add(r.monsterID);
        StoreTeam(Team);
        StoreHistory(History);
        SaveCoinsNow();
    }

    public void StoreTeam(List<DataMonster> data) => SetObject(MONSTERS, data);
    public List<DataMonster> StoredTeam() => GetObject<List<DataMonster>>(MONSTERS, "{}");
    public bool HasStoredTeam() => Has(MONSTERS);

    public void StoreHistory(List<int> data) => SetObject(HISTORIQUEMONSTERS, data);
    public List<int> StoredHistory() => GetObject<List<int>>(HISTORIQUEMONSTERS, "{}");
    public bool HasStoredHistory() => Has(HISTORIQUEMONSTERS);

    // ---- reading the stored records with their checks ----------------------------------
    /// <summary>
    /// The monster team as far as it makes sense (<see cref="SaveRecordRules.CheckMonster"/>), or
    /// null when none is stored. When a record does not make sense or the text does not read as a
    /// whole, the stored text is kept aside under its "_corrupt" name, the records that read are
    /// stored back in its place (or the entry is removed when none does), and one log line says so.
    /// </summary>
    public List<DataMonster>? ReadTeam(int speciesCount)
    {
        if (!Has(MONSTERS)) return null;
        string text = StoredText(MONSTERS);
        var team = new List<DataMonster>();
        var problems = new List<string>();
        foreach (var (item, where) in Items(text, records: true, problems))
        {
            if (SaveRecordRules.CheckMonster(item, speciesCount) is { } why) problems.Add(where + ": " + why);
            else team.Add(ToMonster(item));
        }
        if (problems.Count > 0) Settle(MONSTERS, text, problems, team.Count, "records", team.Count > 0 ? () => StoreTeam(team) : null);
        return team;
    }

    /// <summary>The dex history as far as it makes sense (known species ids), or null when none is stored; kept aside as for the team.</summary>
    public List<int>? ReadHistory(int speciesCount)
    {
        if (!Has(HISTORIQUEMONSTERS)) return null;
        string text = StoredText(HISTORIQUEMONSTERS);
        var history = new List<int>();
        var problems = new List<string>();
        foreach (var (item, where) in Items(text, records: false, problems))
        {
            if (SaveRecordRules.CheckSpecies(item, speciesCount) is { } why) problems.Add(where + ": " + why);
            else history.Add((int)item.Number);
        }
        if (problems.Count > 0) Settle(HISTORIQUEMONSTERS, text, problems, history.Count, "entries", history.Count > 0 ? () => StoreHistory(history) : null);
        return history;
    }

    /// <summary>The elements of a stored list; when the text does not read as one, the elements that still read on their own.</summary>
    private static IEnumerable<(JsonValue, string)> Items(string text, bool records, List<string> problems)
    {
        var doc = TryParse(text, problems);
        if (doc is { Kind: JsonKind.Array }) return Numbered(doc.Items!, "record ");
        if (doc is not null)
        {
            problems.Add("it is not a list");
            return Array.Empty<(JsonValue, string)>();
        }
        return Numbered(records ? JsonSalvage.FlatObjects(text) : JsonSalvage.PlainItems(text), "salvaged record ");
    }

    private static IEnumerable<(JsonValue, string)> Numbered(List<JsonValue> items, string label)
    {
        for (int i = 0; i < items.Count; i++) yield return (items[i], label + i.ToString(CultureInfo.InvariantCulture));
    }

    private static JsonValue? TryParse(string text, List<string> problems)
    {
        try { return JsonValue.Parse(text); }
        catch (JsonFormatException e)
        {
            problems.Add(e.Message);
            return null;
        }
    }

    /// <summary>Keeps the stored text aside, stores what could be read in its place (or removes the entry when nothing is left), and says so in one line.</summary>
    private void Settle(string key, string text, List<string> problems, int kept, string what, Action? storeBack)
    {
        string aside = SaveAside.Keep(Prefs, StoredKey(key), text);
        if (storeBack is not null) storeBack();
        else Delete(key);
        const int shown = 3;
        string reasons = string.Join("; ", problems.Take(shown));
        if (problems.Count > shown) reasons += "; and " + (problems.Count - shown).ToString(CultureInfo.InvariantCulture) + " more";
        Log.Warning("Saved " + StoredKey(key) + " could not be read in full (" + reasons + "); the text was kept as " + aside
            + " and the game goes on with the " + kept.ToString(CultureInfo.InvariantCulture) + " " + what + " that could be read.");
    }

    private static DataMonster ToMonster(JsonValue v) => new()
    {
        monsterID = (int)v.Get("monsterID")!.Number,
        monsterLvl = v.Get("monsterLvl") is { } l ? (int)l.Number : 1,
        monsterExperience = v.Get("monsterExperience") is { } x ? (float)x.Number : 0f,
    };
}
