namespace Wildbound;

/// <summary>A trainer battle arena; trainer battles come with the trainers.</summary>
public class TrainerBattleZone : ABattleZone
{
    public virtual void SetUpArena(EnemyTrainer trainer) { }
}
