/*
 * Builds the lookup table that turns a component into the key and JSON text the dump writes under
 * its object's "state". The table is filled once, when the static field is initialised:
 * DescriberTable runs the group methods, and they register their types through Add or directly on
 * the dictionary. While the tree is written, Describe looks up a component's runtime type and then
 * climbs its bases until it finds an entry. The text a describer returns is appended as it stands,
 * so it must already be valid JSON, which is why values go through S, I, F, B and Obj.
 */
using Wildbound.Engine;

namespace Wildbound.Automation;

public static partial class WorldDump
{
    /// <summary>
    /// The short state of each component type the dump describes: its key in the object's
    /// "state" and its JSON. A component takes the describer of its own type or, without one, of
    /// its nearest base that has one (every menu without its own is described as an
    /// <see cref="AMenu"/>). Each feature adds its types below.
    /// </summary>
    private static readonly Dictionary<Type, Func<Component, (string Key, string State)>> Describers = DescriberTable();

    /// <summary>
    /// Keys are exact types and Describe starts from the most derived one, so the order of these
    /// calls does not affect which describer wins. Registering a type twice makes Dictionary.Add
    /// throw inside the static initialiser, and WorldDump then fails on use with a
    /// TypeInitializationException.
    /// </summary>
    private static Dictionary<Type, Func<Component, (string, string)>> DescriberTable()
    {
        var t = new Dictionary<Type, Func<Component, (string, string)>>();
        AddGameStates(t);
        AddMonsterStates(t);
        AddWorldStates(t);
        AddBattleStates(t);
        AddMarketStates(t);
        AddDexStates(t);
        AddTeamStates(t);
        // The AMenu entry takes its key from the runtime type, where Add fixes one, so menus that
        // fall back to it still appear under their own names.
        AddMenuStates(t);
        return t;
    }

    /// <summary>
    /// Wraps a typed describer so the table can hold it as one taking a Component. The cast holds
    /// because Describe reaches this entry only from T itself or a type derived from it; a derived
    /// type without its own entry is reported under the same fixed key.
    /// </summary>
    private static void Add<T>(Dictionary<Type, Func<Component, (string, string)>> table, string key, Func<T, string> state) where T : Component =>
        table.Add(typeof(T), c => (key, state((T)c)));

    private static void AddGameStates(Dictionary<Type, Func<Component, (string, string)>> t)
    {
        Add<Game>(t, "Game", g => Obj(("state", S(g.state.ToString()))));
        Add<Player>(t, "Player", p => Obj(("gameMode", S(p.currentGameMode.ToString())), ("team", I(p.dataMonster.Count)),
            ("history", I(p.dataHistoriqueMonster.Count))));
        Add<LmSceneManager>(t, "LmSceneManager", sm => Obj(("loadedScene", S(sm.loadedScene?.Name)), ("switching", B(sm.IsSwitching))));
        Add<BadgeDataManager>(t, "BadgeDataManager", bd => Obj(("badges", I(bd.GetNbBadges()))));
    }

    private static void AddMonsterStates(Dictionary<Type, Func<Component, (string, string)>> t)
    {
        // F rounds to three decimals, so a pv of 12.34567 is written as 12.346.
        Add<Monster>(t, "Monster", m => Obj(("species", I(m.id)), ("state", S(m.currentState.ToString())), ("level", I(m.lvl)),
            ("pv", F(m.pv)), ("maxPv", F(m.maxPv)), ("ally", B(m.isAlly))));
        // The cooldown is floored at zero: a remainder of -0.02 reads as 0, never as a negative
        // time.
        Add<MonsterAbilityController>(t, "MonsterAbilityController", ac => Obj(("ability", S(ac.monsterAbility?.abilityName)), ("state", S(ac.State.ToString())),
            ("cooldownLeft", F(MathF.Max(0, ac.CooldownLeft))), ("uses", I(ac.Uses))));
    }

    private static void AddWorldStates(Dictionary<Type, Func<Component, (string, string)>> t)
    {
        // A character whose nav is null reports onNavMesh as false, the same as one standing off
        // the mesh.
        Add<Character>(t, "Character", ch => Obj(("followers", I(ch.allyMonster.Count)), ("onNavMesh", B(ch.nav?.IsOnNavMesh ?? false))));
        Add<MonsterSpawner>(t, "MonsterSpawner", s => Obj(("running", B(s.isRunning)), ("monsters", I(s.MonsterZone.Count)), ("target", I(s.MaxMonsterInZone))));
        Add<CheckBadge>(t, "CheckBadge", cb => Obj(("badge", I(cb.badge))));
        // Speed is the length of the velocity vector, without direction: (3, 0, 4) gives 5.
        Add<NavAgent>(t, "NavAgent", a => Obj(("enabled", B(a.Enabled)), ("onNavMesh", B(a.IsOnNavMesh)), ("speed", F(a.Velocity.Length()))));
    }

    private static void AddBattleStates(Dictionary<Type, Func<Component, (string, string)>> t)
    {
        Add<EnemyTrainer>(t, "EnemyTrainer", tr => Obj(("id", S(LmSceneManager.TrainerId(tr))), ("name", S(tr.DisplayName)), ("looser", B(tr.looser)),
            ("arenaChampion", B(tr.arenaChampion)), ("isMan", B(tr.isMan)), ("chasing", B(tr.Chasing is not null)), ("team", I(tr.monsters.Length))));
        Add<TrainerBattleZone>(t, "TrainerBattleZone", tz => Obj(("enemyTrainer", S(tz.enemyTrainer?.GameObject.Name))));
        Add<BattleSystem>(t, "BattleSystem", bs => Obj(("state", S(bs.state.ToString()))));
    }

    /// <summary>The stalls: traders and their panel, the coin shop and its keeper.</summary>
    private static void AddMarketStates(Dictionary<Type, Func<Component, (string, string)>> t)
    {
        // With nothing wanted or offered, the ids read -1 and offeredLevel reads 0, so the members
        // stay present and numeric.
        Add<Trader>(t, "Trader", tr => Obj(("name", S(tr.DisplayName)), ("wanted", I(tr.HasWanted ? tr.WantedMonsterId : -1)),
            ("offered", I(tr.ProposedMonster?.id ?? -1)), ("offeredLevel", I(tr.ProposedMonster?.lvl ?? 0)), ("tradePossible", B(tr.IsTradePossible())),
            ("showing", B(tr.IsShowingProposal))));
        Add<TraderShop>(t, "TraderShop", ts => Obj(("trades", B(ts.Trader is not null))));
        Add<UITrade>(t, "UITrade", ut => Obj(("shown", B(ut.IsOpen)), ("acceptEnabled", B(ut.AcceptEnabled)), ("trader", S(ut.CurrentTrader?.DisplayName))));
        Add<Shopkeeper>(t, "Shopkeeper", sk => Obj(("name", S(sk.DisplayName))));
        // "coins" is the total from CoinModule and "shownCoins" is the menu's own figure, so a
        // reader can tell when the two differ.
        Add<MenuShop>(t, "MenuShop", ms => Obj(("shown", B(ms.IsOpen)), ("coins", I(CoinModule.Total())), ("shownCoins", I(ms.ShownCoins)),
            ("berryPrice", I(ShopPrices.BERRY_PRICE)), ("candyPrice", I(ShopPrices.CANDY_PRICE)), ("message", S(ms.Message))));
    }

    private static void AddDexStates(Dictionary<Type, Func<Component, (string, string)>> t)
    {
        Add<ButtonMonsterDex>(t, "ButtonMonsterDex", b => Obj(("id", I(b.id)), ("discovered", B(b.IsDiscovered))));
        // "shown" needs the parents active too, and "species" is -1 while viewMonsterUI is null.
        Add<MenuMonsterDex>(t, "MenuMonsterDex", dex => Obj(("shown", B(dex.GameObject.ActiveInHierarchy)), ("detail", B(dex.IsViewInFront)),
            ("owned", I(dex.OwnedCount)), ("species", I(dex.viewMonsterUI?.id ?? -1))));
    }

    /// <summary>The team inventory: its capsules and the candy.</summary>
    private static void AddTeamStates(Dictionary<Type, Func<Component, (string, string)>> t)
    {
        Add<ButtonCapsuleMonster>(t, "ButtonCapsuleMonster", cap => Obj(("indexArray", I(cap.indexArray)), ("id", I(cap.id)), ("level", I(cap.ShownLevel)),
            ("canEvolve", B(cap.CanEvolveNow))));
        // "shown" follows the object's active state in the hierarchy and "open" the menu's own
        // flag, so they are reported separately.
        Add<MenuInventory>(t, "MenuInventory", inv => Obj(("shown", B(inv.GameObject.ActiveInHierarchy)), ("open", B(inv.IsOpen)), ("selected", I(inv.Selection.Count))));
        Add<CandyPexUI>(t, "CandyPexUI", candy => Obj(("count", I(candy.ShownCount))));
    }

    /// <summary>Every other menu: whether it is shown, under its own type's name.</summary>
    private static void AddMenuStates(Dictionary<Type, Func<Component, (string, string)>> t) =>
        t.Add(typeof(AMenu), c => (c.GetType().Name, Obj(("shown", B(c.GameObject.ActiveInHierarchy)))));
}
