using Wildbound.Engine;

namespace Wildbound;

// The map progress: the trainers beaten on each map and the map the player was last on.
public sealed partial class GameModel
{
    public const string GAMESAVE = "GAMESAVE";
    /// <summary>The map the game opens on, counted from 1 (the catalogue's map list).</summary>
    public const string LEVEL = "LEVEL";
    public const int DEFAULT_LEVEL = 1;

    public int GetLevel() => GetInt(LEVEL, DEFAULT_LEVEL);

    /// <summary>The map progress read at start-up (<see cref="LoadMapProgress"/>) and kept since; none before.</summary>
    public DataGame? MapProgress { get; set; }

    public void SaveGame(DataGame data) => SetObject(GAMESAVE, data);
    public DataGame GetSaveGame() => GetObject<DataGame>(GAMESAVE, "{}");
    public bool SaveGameExist() => Has(GAMESAVE);

    /// <summary>Reads the stored map progress with its checks (<see cref="ReadSaveGame"/>) and keeps it.</summary>
    public DataGame? LoadMapProgress() => MapProgress = ReadSaveGame();

    /// <summary>Whether trainer <paramref name="trainerId"/> of map <paramref name="map"/> is recorded beaten.</summary>
    public bool IsTrainerBeaten(string map, string trainerId) =>
        MapProgress?.dataScenes.Find(d => d.nameScene == map) is { } rec && rec.idTrainerDefeated.Contains(trainerId);

    /// <summary>
    /// Records <paramref name="map"/> as the last map with <paramref name="beaten"/> its beaten
    /// trainers, and writes the progress. A record without a name was left by a save made before
    /// any map existed, and goes.
    /// </summary>
    public void RecordMap(string map, Func<DataScene?, List<string>> beaten)
    {
        var data = MapProgress ??= new DataGame();
        data.dataScenes.RemoveAll(d => d.nameScene is null or "");
        var rec = data.dataScenes.Find(d => d.nameScene == map);
        if (rec is not null) rec.idTrainerDefeated = beaten(rec);
        else data.dataScenes.Add(new DataScene { nameScene = map, idTrainerDefeated = beaten(null) });
        data.lastScene = map;
        SaveGame(data);
    }

    /// <summary>
    /// Before the first map exists there is nothing to record: the stored progress (and its last
    /// map) stays as it is; a fresh install writes an empty progress.
    /// </summary>
    public void RecordNoMap()
    {
        if (MapProgress is not null) return;
        MapProgress = new DataGame();
        SaveGame(MapProgress);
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

    private static DataScene ToScene(JsonValue v)
    {
        var scene = new DataScene { nameScene = v.Get("nameScene")?.String };
        if (v.Get("idTrainerDefeated")?.Items is { } ids)
            foreach (var id in ids) scene.idTrainerDefeated.Add(id.String!);
        return scene;
    }
}
