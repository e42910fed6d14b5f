using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// What the goods bought at the shop do. Each is held in the item store like a berry and used up
/// by itself the moment it serves: a lure at a zone's top-up, a tonic at a won battle's pay, a
/// shell as a trainer battle starts. The boots are kept and worn.
/// </summary>
public static class ShopGoods
{
    /// <summary>The tonic's factor on a won battle's experience.</summary>
    public const int TONIC_FACTOR = 2;
    /// <summary>Seconds the shell holds from the start of a trainer battle (an ability's shield holds 2.5).</summary>
    public const float SHELL_SECONDS = 8f;
    /// <summary>The character's speed in boots, over its usual one.</summary>
    public const float BOOTS_FACTOR = 1.3f;

    private static readonly Prefab ShellFx = Content.Fx.Shield("ShellShield", Color.Hex("#ffb347"), SHELL_SECONDS);

    private static GameModel? Items => GameWorld.Current?.Model;

    public static bool Holds(string item) => (Items?.GetItemCount(item) ?? 0) > 0;

    /// <summary>Uses up one <paramref name="item"/> when one is held; false when none is.</summary>
    public static bool UseOne(string item)
    {
        var items = Items;
        if (items is null || items.GetItemCount(item) <= 0) return false;
        items.RemoveOneItem(item);
        return true;
    }

    /// <summary>The experience a won battle pays each monster: doubled by a tonic, which it uses up.</summary>
    public static int Experience(int gain, Log log)
    {
        if (gain <= 0 || !UseOne(ShopPrices.TONIC)) return gain;
        log.Info("[Shop] a tonic doubled the experience to " + gain * TONIC_FACTOR);
        return gain * TONIC_FACTOR;
    }

    /// <summary>A trainer battle starts: a shell held shields every monster of the team standing, and is used up.</summary>
    public static void ShieldTeam(List<Monster> team, Log log)
    {
        bool any = false;
        foreach (var m in team)
            if (m is not null && EngineObject.Alive(m) && m.isAlive) any = true;
        if (!any || !UseOne(ShopPrices.SHELL)) return;
        foreach (var m in team)
            if (m is not null && EngineObject.Alive(m) && m.isAlive) m.ShieldFor(SHELL_SECONDS, ShellFx);
        log.Info("[Shop] a shell shields the team");
    }

    /// <summary>The character's walking speed: faster in boots.</summary>
    public static float WalkSpeed(float usual) => Holds(ShopPrices.BOOTS) ? usual * BOOTS_FACTOR : usual;
}
