using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The effect objects a monster spawns from its templates: the burst of every hit taken, the
/// burst of a death, the stun shown while it waits for capture, and the potion effects it
/// carries until it is switched off.
/// </summary>
internal sealed class MonsterEffects
{
    private readonly BaseMonster _monster;
    private GameObject? _currentFxStrun;
    private readonly List<GameObject> _trash = new();

    public MonsterEffects(BaseMonster monster) => _monster = monster;

    private Vector3 Position => _monster.Transform.Position;

    // Effects sit on the body: their heights follow the monster's current size (it shrinks in battle).
    private float Scale => MathF.Max(0.05f, _monster.Transform.LossyScale.Y);

    public void Hit()
    {
        if (_monster._fxHit is { } fx) _monster.Host.Service<EffectPool>().Spawn(fx, Position + new Vector3(0, 1f * Scale, 0), Quaternion.Identity);
    }

    /// <summary>A pooled effect at <paramref name="heightShare"/> of the body's current height.</summary>
    public GameObject? OnBody(Prefab? fx, float heightShare, float minHeight = 0f)
    {
        if (fx is null) return null;
        float h = MathF.Max((_monster.Visuel?.GetComponent<MonsterVisual>()?.Height ?? 0.8f) * heightShare * Scale, minHeight);
        return _monster.Host.Service<EffectPool>().Spawn(fx, Position + new Vector3(0, h, 0), Quaternion.Identity);
    }

    public void Death() => _monster._fxDeath?.Instantiate(Position + new Vector3(0, 0.1f, 0), MathUtil.Euler(90, 0, 0));

    public void Stun()
    {
        if (_monster._fxStun is { } fx) _currentFxStrun = fx.Instantiate(Position + new Vector3(0, 1.3f * Scale, 0), MathUtil.Euler(90, 0, 0));
    }

    public void DeleteStun()
    {
        if (_currentFxStrun is not null) Component.Destroy(_currentFxStrun);
        _currentFxStrun = null;
    }

    /// <summary>Shows a landed potion's effect on the monster, kept until the monster is switched off.</summary>
    public void Potion(TypeEffect effect)
    {
        var fx = effect == TypeEffect.Boost ? _monster._fxDamage : _monster._fxHealing;
        if (fx is null) return;
        var go = fx.Instantiate(_monster.Transform);
        go.Transform.LocalPosition += new Vector3(0, 0.5f, 0);
        _trash.Add(go);
    }

    public void DestroyCarried()
    {
        foreach (var go in _trash) if (EngineObject.Alive(go)) Component.Destroy(go);
        _trash.Clear();
    }
}
