using System.Globalization;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>One monster of the player's monster team.</summary>
public sealed class DataMonster
{
    public int monsterID;
    public int monsterLvl = 1;
    public float monsterExperience;

    public DataMonster() { }

    public DataMonster(int id, int lvl, float xp = 0)
    {
        monsterID = id;
        monsterLvl = lvl;
        monsterExperience = xp;
    }
}

/// <summary>Progress on one map: the trainers beaten there.</summary>
public sealed class DataScene
{
    public string? nameScene;
    public List<string> idTrainerDefeated = new();
}

/// <summary>The whole map progress.</summary>
public sealed class DataGame
{
    public List<DataScene> dataScenes = new();
    public string? lastScene;
}

/// <summary>
/// The game's data manager: monster team, dex history, map progress, first-launch flag, level,
/// name and character. Every stored key is the logical key followed by "1".
/// </summary>
public sealed class DataManager : ADataManager
{
    public const string PSEUDO = "PSEUDO";
    public const string LEVEL = "LEVEL";
    public const string NUMCHARACTER = "NUMCHARACTER";
    public const string FIRSTLAUNCH = "FIRSTLAUNCH";
    public const string MONSTERS = "MONSTERS";
    public const string HISTORIQUEMONSTERS = "HISTORIQUEMONSTERS";
    public const string GAMESAVE = "GAMESAVE";
    public const int DEFAULT_LEVEL = 1;
    public const bool DEFAULT_LAUNCH = true;

    public InventoryItems? inventoryItems;
    public BadgeDataManager? badgeDataManager;

    public DataManager() : base("", 1) { }

    public void SaveGame(DataGame data) => SetObject(GAMESAVE, data);
    public DataGame GetSaveGame() => GetObject<DataGame>(GAMESAVE, "{}");
    public bool SaveGameExist() => HasKey(GAMESAVE);

    public void SetDataMonster(List<DataMonster> data) => SetObject(MONSTERS, data);
    public List<DataMonster> GetDataMonster() => GetObject<List<DataMonster>>(MONSTERS);
    public bool DataMonsterExist() => HasKey(MONSTERS);

    public void SetHistoMonster(List<int> data) => SetObject(HISTORIQUEMONSTERS, data);
    public List<int> GetHistoMonster() => GetObject<List<int>>(HISTORIQUEMONSTERS);
    public bool DataHistoMonsterExist() => HasKey(HISTORIQUEMONSTERS);

    public bool IsFirstLaunch() => GetBool(FIRSTLAUNCH, DEFAULT_LAUNCH);
    public void SetFistLaunch() => SetBool(FIRSTLAUNCH, false);

    public int GetLevel() => GetInt(LEVEL, DEFAULT_LEVEL);

    public int NextLevel()
    {
        int l = CountRules.Add(GetLevel(), 1);
        SetInt(LEVEL, l);
        return l;
    }

    public int PrevLevel()
    {
        int l = Math.Max(GetLevel() - 1, DEFAULT_LEVEL);
        SetInt(LEVEL, l);
        return l;
    }

    public string GetPseudo() => GetString(PSEUDO, "Player");
    public void SetPseudo(string pseudo) => SetString(PSEUDO, pseudo);

    public int GetNumCharacter() => GetInt(NUMCHARACTER, -1);
    public void SetNumCharacter(int num) => SetInt(NUMCHARACTER, num);

    public void UnlockNumCharacter(int num) => SetInt(NUMCHARACTER + num.ToString(CultureInfo.InvariantCulture), 1);

    public bool IsUnlockNumCharacter(int num)
    {
        UnlockNumCharacter(0);
        return GetInt(NUMCHARACTER + num.ToString(CultureInfo.InvariantCulture), 0) == 1;
    }

    // ---- reading the stored records with their checks ----------------------------------
    /// <summary>
    /// The monster team as far as it makes sense (<see cref="SaveRecordRules.CheckMonster"/>), or
    /// null when none is stored. When a record does not make sense or the text does not read as a
    /// whole, the stored text is kept aside under its "_corrupt" name, the records that read are
    /// stored back in its place (or the entry is removed when none does), and one log line says so.
    /// </summary>
    public List<DataMonster>? ReadTeam(int speciesCount)
    {
        if (!HasKey(MONSTERS)) return null;
        string text = StoredText(MONSTERS);
        var team = new List<DataMonster>();
        var problems = new List<string>();
        foreach (var (item, where) in Items(text, records: true, problems))
        {
            if (SaveRecordRules.CheckMonster(item, speciesCount) is { } why) problems.Add(where + ": " + why);
            else team.Add(ToMonster(item));
        }
        if (problems.Count > 0) Settle(MONSTERS, text, problems, team.Count, "records", team.Count > 0 ? () => SetDataMonster(team) : null);
        return team;
    }

    /// <summary>The dex history as far as it makes sense (known species ids), or null when none is stored; kept aside as for the team.</summary>
    public List<int>? ReadHistory(int speciesCount)
    {
        if (!HasKey(HISTORIQUEMONSTERS)) return null;
        string text = StoredText(HISTORIQUEMONSTERS);
        var history = new List<int>();
        var problems = new List<string>();
        foreach (var (item, where) in Items(text, records: false, problems))
        {
            if (SaveRecordRules.CheckSpecies(item, speciesCount) is { } why) problems.Add(where + ": " + why);
            else history.Add((int)item.Number);
        }
        if (problems.Count > 0) Settle(HISTORIQUEMONSTERS, text, problems, history.Count, "entries", history.Count > 0 ? () => SetHistoMonster(history) : null);
        return history;
    }

    /// <summary>
    /// The map progress as far as it makes sense (<see cref="SaveRecordRules.CheckGame"/>,
    /// <see cref="SaveRecordRules.CheckScene"/>), or null when none is stored; kept aside as for
    /// the team. The last map's name is kept whenever it reads, even when its records do not.
    /// </summary>
    public DataGame? ReadSaveGame()
    {
        if (!SaveGameExist()) return null;
        string text = StoredText(GAMESAVE);
        var data = new DataGame();
        var problems = new List<string>();
        JsonValue? doc = TryParse(text, problems);
        if (doc is not null && SaveRecordRules.CheckGame(doc) is { } whole)
        {
            problems.Add(whole);
            doc = null;
        }
        IEnumerable<(JsonValue, string)> scenes;
        if (doc is not null)
        {
            data.lastScene = doc.Get("lastScene")?.String;
            scenes = Numbered(doc.Get("dataScenes")?.Items ?? new List<JsonValue>(), "record ");
        }
        else
        {
            data.lastScene = JsonSalvage.TextMember(text, "lastScene");
            scenes = Numbered(JsonSalvage.FlatObjects(text), "salvaged record ");
        }
        foreach (var (item, where) in scenes)
        {
            if (SaveRecordRules.CheckScene(item) is { } why) problems.Add(where + ": " + why);
            else data.dataScenes.Add(ToScene(item));
        }
        // the progress is stored back even without map records: its last map may still have read
        if (problems.Count > 0) Settle(GAMESAVE, text, problems, data.dataScenes.Count, "map records", () => SaveGame(data));
        return data;
    }

    /// <summary>The entry's text whatever its kind: a record found as a number is kept aside with that number, not with nothing.</summary>
    private string StoredText(string key) => Host.Prefs.ValueText(GetKey(key)) ?? "";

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
        string aside = SaveAside.Keep(Host.Prefs, GetKey(key), text);
        if (storeBack is not null) storeBack();
        else DeleteKey(key);
        const int shown = 3;
        string reasons = string.Join("; ", problems.Take(shown));
        if (problems.Count > shown) reasons += "; and " + (problems.Count - shown).ToString(CultureInfo.InvariantCulture) + " more";
        Log.Warning("Saved " + GetKey(key) + " could not be read in full (" + reasons + "); the text was kept as " + aside
            + " and the game goes on with the " + kept.ToString(CultureInfo.InvariantCulture) + " " + what + " that could be read.");
    }

    private static DataMonster ToMonster(JsonValue v) => new()
    {
        monsterID = (int)v.Get("monsterID")!.Number,
        monsterLvl = v.Get("monsterLvl") is { } l ? (int)l.Number : 1,
        monsterExperience = v.Get("monsterExperience") is { } x ? (float)x.Number : 0f,
    };

    private static DataScene ToScene(JsonValue v)
    {
        var scene = new DataScene { nameScene = v.Get("nameScene")?.String };
        if (v.Get("idTrainerDefeated")?.Items is { } ids)
            foreach (var id in ids) scene.idTrainerDefeated.Add(id.String!);
        return scene;
    }
}
