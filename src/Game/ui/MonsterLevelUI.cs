using System.Globalization;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>Something that shows one species (a capsule of the team inventory).</summary>
public interface ISpeciesHolder
{
    int id { get; }
}

/// <summary>Level and experience of a capsule, read from the first saved record of its species.</summary>
public sealed class MonsterLevelUI : LMBehaviour
{
    public Text? tMonsterLVl;
    public Image? iFillMonsterLevel;
    private ISpeciesHolder? _monsterBtn;

    protected override void Awake()
    {
        base.Awake();
        _monsterBtn = GetComponentInParent<ISpeciesHolder>(true);
    }

    public void UpdateLevelAndXp()
    {
        if (_monsterBtn is not null) UpdateLevelAndXp(_monsterBtn.id);
    }

    public void UpdateLevelAndXp(int id)
    {
        var list = PLAYER?.dataMonster;
        var rec = list?.Find(r => r.monsterID == id);
        if (rec is null) return;
        if (tMonsterLVl is not null) tMonsterLVl.Value = rec.monsterLvl.ToString(CultureInfo.InvariantCulture);
        if (iFillMonsterLevel is not null) iFillMonsterLevel.FillAmount = BaseMonster.GetJaugeXp(rec.monsterLvl, rec.monsterExperience);
    }
}
