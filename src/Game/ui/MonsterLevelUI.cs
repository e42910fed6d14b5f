using System.Globalization;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>Level and experience of a capsule, read from the saved record the capsule shows.</summary>
public sealed class MonsterLevelUI : LMBehaviour
{
    public Text? tMonsterLVl;
    public Image? iFillMonsterLevel;
    private ButtonCapsuleMonster? _monsterBtn;

    /// <summary>The level the widget shows (0 before it has shown one).</summary>
    public int ShownLevel { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _monsterBtn = GetComponentInParent<ButtonCapsuleMonster>(true);
    }

    /// <summary>
    /// Shows the capsule's own record: with two monsters of one species, each capsule shows its
    /// own, not the first of the species.
    /// </summary>
    public void UpdateLevelAndXp()
    {
        if (_monsterBtn?.Record is not { } rec) return;
        ShownLevel = rec.monsterLvl;
        if (tMonsterLVl is not null) UI.LocalizedText.Bind(tMonsterLVl, "common.level", "level", rec.monsterLvl.ToString(CultureInfo.InvariantCulture));
        if (iFillMonsterLevel is not null) iFillMonsterLevel.FillAmount = BaseMonster.GetJaugeXp(rec.monsterLvl, rec.monsterExperience);
    }
}
