using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Keeps the plate just above the species' head (heights differ by species) and sized with the
/// monster, so a plate over a fighter shrunk for battle does not cover the arena.
/// </summary>
public sealed class PlateHeight : LMBehaviour
{
    public const float WorldScale = BattleFraming.PlateScale;
    private Monster? _monster;
    private Canvas? _canvas;

    protected override void Start()
    {
        _monster = Transform.Parent?.GetComponent<Monster>();
        _canvas = GetComponent<Canvas>();
    }

    protected override void LateUpdate()
    {
        float h = _monster?.Visuel?.GetComponent<MonsterVisual>()?.Height ?? 0.8f;
        var p = Transform.LocalPosition;
        p.Y = h + BattleFraming.PlateLift;
        Transform.LocalPosition = p;
        if (_canvas is not null && _monster is not null)
            _canvas.WorldScale = BattleFraming.PlateWorldScale(_monster.Transform.LossyScale.Y);
    }
}
