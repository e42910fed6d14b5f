/*
 * Defines the Monster prefab through a callback that fits a game object with its layer,
 * navigation, collider, AI and ability components, then hands Monster its movement presets and
 * effects and adds the Pivot child and the plate.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Scenes;

/// <summary>The monster shell: the object that receives a species' visual, with its agent, body and map behaviour.</summary>
public static class MonsterShell
{
    public static readonly Prefab Prefab = new("Monster", go =>
    {
        go.Layer = GameLayers.Monster;
        var m = go.AddComponent<Monster>();
        m._followNavSetting = MovementPresets.FollowNav;
        m._wildNavSetting = MovementPresets.WildNav;
        m._battleNavSetting = MovementPresets.BattleNav;
        var nav = go.AddComponent<NavAgent>();
        nav.Radius = 0.3f;
        nav.StoppingDistance = 0.1f;
        var body = go.AddComponent<CapsuleCollider>();
        body.Radius = 0.35f;
        body.Height = 1f;
        // The centre is half the height, so the capsule runs from the origin up to 1; change both
        // together.
        body.Center = new Vector3(0, 0.5f, 0);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<WildMonsterAI>();
        go.AddComponent<MonsterAbilityController>();
        m._fxHit = Fx.Hit;
        m._fxDeath = Fx.Death;
        m._fxStun = Fx.Stun;
        m._fxHealing = Fx.Healing;
        m._fxDamage = Fx.DamageBoost;
        new GameObject("Pivot", go.Transform);
        MonsterPlateBuilder.Build(go.Transform);
    });
}
