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
