using System.Numerics;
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
    private GameObject? _visual;
    private float _height = 0.8f;

    private PlateSpacing? _spacing;

    /// <summary>The plate's canvas and the monster it stands over.</summary>
    public Canvas? Canvas => _canvas;
    public Monster? Fighter => _monster;

    /// <summary>Screen pixels the plate is drawn away from its place over the head, to keep clear of the others in a fight.</summary>
    public Vector2 Offset
    {
        get => _canvas?.ScreenOffset ?? Vector2.Zero;
        set
        {
            if (_canvas is not null && _canvas.ScreenOffset != value) _canvas.ScreenOffset = value;
        }
    }

    protected override void Start()
    {
        _monster = Transform.Parent?.GetComponent<Monster>();
        _canvas = GetComponent<Canvas>();
        _spacing = PlateSpacing.Of(World, Host);
        _spacing.Add(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _spacing?.Remove(this);
    }

    // writes only what changed: moving the plate would have every element under it placed again
    protected override void LateUpdate()
    {
        var visual = _monster?.Visuel;
        if (!ReferenceEquals(visual, _visual))
        {
            _visual = visual;
            _height = visual?.GetComponent<MonsterVisual>()?.Height ?? 0.8f;
        }
        var p = Transform.LocalPosition;
        float y = _height + BattleFraming.PlateLift;
        if (p.Y != y)
        {
            p.Y = y;
            Transform.LocalPosition = p;
        }
        if (_canvas is not null && _monster is not null)
        {
            float size = _monster.Transform.LossyScale.Y;
            // a world-space canvas is drawn at its world scale times the size of what carries it: in a
            // trainer battle the plate is given back what the monster's size takes off, down to its floor
            float scale = size > 0.05f && BattleSystem.Instance?.battleZone is TrainerBattleZone zone && zone.Fights(_monster)
                ? BattleFraming.TrainerPlateScale(size) / size
                : BattleFraming.PlateWorldScale(size);
            if (_canvas.WorldScale != scale) _canvas.WorldScale = scale;
        }
    }
}
