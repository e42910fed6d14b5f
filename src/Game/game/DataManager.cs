using System.Globalization;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The game's data manager: first-launch flag, level, name and character, and the way to the
/// monster team, dex history and map progress kept by the world's <see cref="GameModel"/>. Every
/// stored key is the logical key followed by "1".
/// </summary>
public sealed class DataManager : ADataManager
{
    public const string PSEUDO = "PSEUDO";
    public const string LEVEL = GameModel.LEVEL;
    public const string NUMCHARACTER = "NUMCHARACTER";
    public const string FIRSTLAUNCH = "FIRSTLAUNCH";
    public const string MONSTERS = GameModel.MONSTERS;
    public const string HISTORIQUEMONSTERS = GameModel.HISTORIQUEMONSTERS;
    public const string GAMESAVE = GameModel.GAMESAVE;
    public const int DEFAULT_LEVEL = GameModel.DEFAULT_LEVEL;
    public const bool DEFAULT_LAUNCH = true;

    public InventoryItems? inventoryItems;
    public BadgeDataManager? badgeDataManager;

    public DataManager() : base("", 1) { }

    // the team, the history and the map progress live in the world's model
    public void SaveGame(DataGame data) => World.Model.SaveGame(data);
    public DataGame GetSaveGame() => World.Model.GetSaveGame();
    public bool SaveGameExist() => World.Model.SaveGameExist();

    public void SetDataMonster(List<DataMonster> data) => World.Model.StoreTeam(data);
    public List<DataMonster> GetDataMonster() => World.Model.StoredTeam();
    public bool DataMonsterExist() => World.Model.HasStoredTeam();

    public void SetHistoMonster(List<int> data) => World.Model.StoreHistory(data);
    public List<int> GetHistoMonster() => World.Model.StoredHistory();
    public bool DataHistoMonsterExist() => World.Model.HasStoredHistory();

    public bool IsFirstLaunch() => GetBool(FIRSTLAUNCH, DEFAULT_LAUNCH);
    public void SetFistLaunch() => SetBool(FIRSTLAUNCH, false);

    public int GetLevel() => World.Model.GetLevel();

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

    /// <summary>The stored team as far as it makes sense, or null when none is stored (see <see cref="GameModel.ReadTeam"/>).</summary>
    public List<DataMonster>? ReadTeam(int speciesCount) => World.Model.ReadTeam(speciesCount);

    /// <summary>The dex history as far as it makes sense, or null when none is stored (see <see cref="GameModel.ReadHistory"/>).</summary>
    public List<int>? ReadHistory(int speciesCount) => World.Model.ReadHistory(speciesCount);

    /// <summary>The map progress as far as it makes sense, or null when none is stored (see <see cref="GameModel.ReadSaveGame"/>).</summary>
    public DataGame? ReadSaveGame() => World.Model.ReadSaveGame();
}
