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

    /// <summary>Suffix of the key that keeps a stored list which could not be read, so nothing is lost.</summary>
    public const string CORRUPT_SUFFIX = "_corrupt";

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
        int l = GetLevel() + 1;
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

    // ---- safe reading of the stored lists ------------------------------------------
    /// <summary>
    /// Reads a stored list, keeping what can be read. When the text does not parse as a whole, it
    /// is kept aside under the stored key + "_corrupt" (a new suffix number if one is already
    /// there), the readable elements are stored back in its place (or the key is removed when none
    /// could be read), and one line says so in the log. Null when the key is absent.
    /// </summary>
    public List<T>? ReadListSafely<T>(string key) where T : notnull
    {
        if (!HasKey(key)) return null;
        string text = GetString(key, "");
        try
        {
            return GetObject<List<T>>(key);
        }
        catch (JsonFormatException e)
        {
            var salvaged = Salvage<T>(text);
            string aside = GetKey(key) + CORRUPT_SUFFIX;
            for (int n = 2; Host.Prefs.HasKey(aside); n++) aside = GetKey(key) + CORRUPT_SUFFIX + n.ToString(CultureInfo.InvariantCulture);
            Host.Prefs.SetString(aside, text);
            if (salvaged.Count > 0) SetObject(key, salvaged);
            else DeleteKey(key);
            Log.Warning("Saved " + GetKey(key) + " could not be read (" + e.Message + "); the text was kept as " + aside + " and the game goes on with the " + salvaged.Count + " entries that could be read.");
            return salvaged;
        }
    }

    private static List<T> Salvage<T>(string text) where T : notnull
    {
        var result = new List<T>();
        JsonValue doc;
        try { doc = JsonValue.Parse(text); }
        catch (JsonFormatException) { return result; }
        if (doc.Kind != JsonKind.Array) return result;
        foreach (var item in doc.Items!)
        {
            try
            {
                var v = JsonRecord.Deserialize<T>(WriteBack(item));
                if (v is not null) result.Add(v);
            }
            catch (JsonFormatException) { }
        }
        return result;
    }

    // Only the element's own text is needed; numbers and records are rewritten compactly.
    private static string WriteBack(JsonValue v)
    {
        var sb = new System.Text.StringBuilder();
        Write(sb, v);
        return sb.ToString();
    }

    private static void Write(System.Text.StringBuilder sb, JsonValue v)
    {
        switch (v.Kind)
        {
            case JsonKind.Null: sb.Append("null"); break;
            case JsonKind.Bool: sb.Append(v.Bool ? "true" : "false"); break;
            case JsonKind.Number: sb.Append(v.NumberText); break;
            case JsonKind.String: JsonText.String(sb, v.String); break;
            case JsonKind.Array:
                sb.Append('[');
                for (int i = 0; i < v.Items!.Count; i++) { if (i > 0) sb.Append(','); Write(sb, v.Items[i]); }
                sb.Append(']');
                break;
            case JsonKind.Object:
                sb.Append('{');
                for (int i = 0; i < v.Members!.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    JsonText.String(sb, v.Members[i].Key);
                    sb.Append(':');
                    Write(sb, v.Members[i].Value);
                }
                sb.Append('}');
                break;
        }
    }
}
