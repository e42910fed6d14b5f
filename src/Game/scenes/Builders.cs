using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>Keys of the advertisement units; the stand-in mediation service accepts any non-empty key.</summary>
public static class AdUnits
{
    /// <summary>
    /// MainScene.BuildHub copies these three keys into the Android fields of the hub configuration
    /// when its Ads option is on.
    /// </summary>
    public const string Interstitial = "wb-interstitial-01";
    public const string Rewarded = "wb-rewarded-01";
    public const string Banner = "wb-banner-01";
}

/// <summary>The advertising facade and its full-screen cards.</summary>
public static class AdsBuilder
{
    public static void Build(Transform hub, Icons icons)
    {
        new GameObject("AdsManager", hub).AddComponent<AdsManager>();
    }
}

/// <summary>The monster shell: the object that receives a species' visual, with its agent, body and map behaviour.</summary>
public static class MonsterShell
{
    public static readonly Prefab Prefab = new("Monster", go =>
    {
        go.layer = Layers.Monster;
        var m = go.AddComponent<Monster>();
        m._followNavSetting = GameContent.FollowNav;
        m._wildNavSetting = GameContent.WildNav;
        m._battleNavSetting = GameContent.BattleNav;
        var nav = go.AddComponent<NavAgent>();
        nav.radius = 0.3f;
        nav.stoppingDistance = 0.1f;
        var body = go.AddComponent<CapsuleCollider>();
        body.radius = 0.35f;
        body.height = 1f;
        body.center = new Vector3(0, 0.5f, 0);
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<WildMonsterAI>();
        new GameObject("Pivot", go.transform);
    });
}

/// <summary>The player's character: model, agent, body, footsteps and potion thrower.</summary>
public static class CharacterBuilder
{
    public static Character Build(GameHost host)
    {
        var go = new GameObject("Character");
        go.layer = Layers.Player;
        var c = go.AddComponent<Character>();
        var nav = go.AddComponent<NavAgent>();
        nav.speed = 4.6f;
        nav.angularSpeed = 720f;
        nav.acceleration = 26f;
        // the destination is renewed a unit ahead every frame: braking would only slow the walk
        nav.autoBraking = false;
        nav.radius = 0.3f;
        go.AddComponent<Rigidbody>();
        var body = go.AddComponent<CapsuleCollider>();
        body.radius = 0.32f;
        body.height = 1f;
        body.center = new Vector3(0, 0.5f, 0);
        go.AddComponent<CharacterAnimation>();
        go.AddComponent<CombatCharacter>();
        CharacterModelBuilder.Build(go, CharacterLook.Player);
        return c;
    }
}
