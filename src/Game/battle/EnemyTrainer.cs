namespace Wildbound;

/// <summary>A trainer of a map, beaten or not; an arena champion can always be fought again.</summary>
public class EnemyTrainer : LMBehaviour
{
    public bool looser;
    public bool arenaChampion;
}
