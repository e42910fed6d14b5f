using Wildbound.Engine;

namespace Wildbound;

/// <summary>The wild battle arena.</summary>
public class WildBattleZone : ABattleZone
{
    public virtual void SetupArena(Monster monster) { }
}

/// <summary>The potion thrower on the character.</summary>
public sealed class CombatCharacter : LMBehaviour
{
    public void ResetPred() { }
}

public sealed class MenuBattle : AMenu { }

public sealed class MenuCapture : AMenu { }

/// <summary>The capture bar: a cursor sweeping a slider and a centred target zone.</summary>
public sealed class CaptureBar : LMBehaviour
{
    public RectTransform? _greenImage;

    public void SetSizeBar(float x)
    {
        if (_greenImage is null) return;
        var s = _greenImage.localScale;
        s.X = x;
        _greenImage.localScale = s;
    }
}
