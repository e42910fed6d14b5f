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
    private UiMonster? _ui;
    // placed among a fight's plates last frame
    private bool _arranged;

    /// <summary>Screen pixels off its own place past which a plate is tied to its fighter by its tether.</summary>
    public const float TetherFrom = 10f;
    /// <summary>The tether's thickness and its end's size, in plate pixels.</summary>
    public const float TetherWidth = 6f, TipSize = 18f;

    /// <summary>The plate's canvas and the monster it stands over.</summary>
    public Canvas? Canvas => _canvas;
    public Monster? Fighter => _monster;

    /// <summary>What the plate draws in battle, its card; null before it starts.</summary>
    public RectTransform? Card => _ui?.Card;

    /// <summary>The line from a plate moved off its place down to its fighter, and the dot at its end (laid out from the plate's middle).</summary>
    public Image? Tether { get; set; }
    public Image? TetherTip { get; set; }

    /// <summary>Whether the tether is drawn now.</summary>
    public bool Tied => Tether is not null && Tether.GameObject.ActiveSelf;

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
        _ui = GetComponent<UiMonster>();
        _spacing = PlateSpacing.Of(World, Host);
        _spacing.Add(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _spacing?.Remove(this);
    }

    /// <summary>
    /// Draws the plate <paramref name="offset"/> screen pixels off its place and, when that is far
    /// enough to be seen, the tether from the card's nearest edge to where the card would stand
    /// over its fighter's head, in the plate's colour. <paramref name="pixels"/> is the screen
    /// pixels per plate pixel (0 when the plate is not shown in a fight).
    /// </summary>
    public void Show(Vector2 offset, float pixels)
    {
        Offset = offset;
        _arranged = pixels > 0f;
        bool tie = pixels > 0f && offset.Length() > TetherFrom && Card is { } card && Tether is not null && card.GameObject.ActiveInHierarchy
            && Away(card, offset / pixels) * pixels > TetherFrom;
        if (Tether is { } line && line.GameObject.ActiveSelf != tie) line.GameObject.SetActive(tie);
        if (TetherTip is { } dot && dot.GameObject.ActiveSelf != tie) dot.GameObject.SetActive(tie);
        if (!tie) return;
        var c = Card!;
        var mid = c.AnchoredPosition;
        var half = c.SizeDelta * 0.5f;
        // where the card's bottom would be over the head, in the plate's own pixels
        var home = new Vector2(mid.X, mid.Y - half.Y) - offset / pixels;
        Vector2 from;
        if (home.Y < mid.Y - half.Y) from = new Vector2(Math.Clamp(home.X, mid.X - half.X + 24f, mid.X + half.X - 24f), mid.Y - half.Y);
        else if (home.Y > mid.Y + half.Y) from = new Vector2(Math.Clamp(home.X, mid.X - half.X + 24f, mid.X + half.X - 24f), mid.Y + half.Y);
        else from = new Vector2(home.X < mid.X ? mid.X - half.X : mid.X + half.X, Math.Clamp(home.Y, mid.Y - half.Y, mid.Y + half.Y));
        var along = home - from;
        float length = along.Length();
        var line2 = Tether!;
        var t = line2.RectTransform;
        var size = new Vector2(length, TetherWidth);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(along.Y, along.X));
        if (t.AnchoredPosition != from) t.AnchoredPosition = from;
        if (t.SizeDelta != size) t.SizeDelta = size;
        if (t.LocalRotation != turn) t.LocalRotation = turn;
        var colour = _ui?.uiMonsterLvl?.iBackGround?.Color ?? Color.White;
        if (line2.Color != colour) line2.Color = colour;
        if (TetherTip is { } tip)
        {
            if (tip.RectTransform.AnchoredPosition != home) tip.RectTransform.AnchoredPosition = home;
            if (tip.Color != colour) tip.Color = colour;
        }
    }

    // how far, in plate pixels, the card moved by this much stands from the middle of its own bottom edge: 0 when that is still under it
    private static float Away(RectTransform card, Vector2 moved)
    {
        var mid = card.AnchoredPosition + moved;
        var half = card.SizeDelta * 0.5f;
        var home = new Vector2(card.AnchoredPosition.X, card.AnchoredPosition.Y - half.Y);
        float dx = MathF.Max(0f, MathF.Abs(home.X - mid.X) - half.X), dy = MathF.Max(0f, MathF.Abs(home.Y - mid.Y) - half.Y);
        return MathF.Sqrt(dx * dx + dy * dy);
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
            // a crowded fight draws its plates a little smaller
            if (_spacing is not null && _arranged) scale *= _spacing.Shrink;
            if (_canvas.WorldScale != scale) _canvas.WorldScale = scale;
        }
    }
}
