using System.Globalization;
using System.Text;
using Wildbound.Engine;

namespace Wildbound.Automation;

/// <summary>
/// The live object tree as JSON: each object's scene, name, active flag and world position, with a
/// short state for the game's own components, so a run's effect can be read after it. Every widget
/// also gets its rectangle on the screen (reference pixels, origin top left, as scripts use) and
/// whether a tap at its centre reaches it.
/// </summary>
public static class WorldDump
{
    public static string ToJson(GameHost host)
    {
        var sb = new StringBuilder(1 << 16);
        sb.Append("{\"time\":").Append(JsonText.Double(Math.Round(host.Time.UnscaledTimeAsDouble, 3)));
        sb.Append(",\"frame\":").Append(host.Time.FrameCount.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"activeScene\":");
        JsonText.String(sb, host.Scenes.GetActiveScene().Name);
        sb.Append(",\"objects\":[");
        bool first = true;
        foreach (var scene in host.Scenes.AllLoadedAndPersistent())
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                if (!first) sb.Append(',');
                first = false;
                Write(sb, root, scene.Name);
            }
        }
        sb.Append("]}");
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, GameObject go, string scene)
    {
        sb.Append("{\"scene\":");
        JsonText.String(sb, scene);
        sb.Append(",\"name\":");
        JsonText.String(sb, go.Name);
        sb.Append(",\"active\":").Append(go.ActiveInHierarchy ? "true" : "false");
        var p = go.Transform.Position;
        sb.Append(",\"position\":[").Append(F(p.X)).Append(',').Append(F(p.Y)).Append(',').Append(F(p.Z)).Append(']');
        if (go.Transform is RectTransform rt && WidgetReach.IsWidget(go))
        {
            var r = WidgetReach.ScreenRect(rt);
            sb.Append(",\"rect\":[").Append(F(r.X)).Append(',').Append(F(r.Y)).Append(',').Append(F(r.Width)).Append(',').Append(F(r.Height)).Append(']');
            sb.Append(",\"hittable\":").Append(B(WidgetReach.WhyNotHittable(rt) is null));
        }
        var states = new List<(string, string)>();
        foreach (var c in go.Components) Describe(c, states);
        if (states.Count > 0)
        {
            sb.Append(",\"state\":{");
            for (int i = 0; i < states.Count; i++)
            {
                if (i > 0) sb.Append(',');
                JsonText.String(sb, states[i].Item1);
                sb.Append(':').Append(states[i].Item2);
            }
            sb.Append('}');
        }
        var t = go.Transform;
        if (t.ChildCount > 0)
        {
            sb.Append(",\"children\":[");
            for (int i = 0; i < t.ChildCount; i++)
            {
                if (i > 0) sb.Append(',');
                Write(sb, t.GetChild(i).GameObject, scene);
            }
            sb.Append(']');
        }
        sb.Append('}');
    }

    private static string F(float v) => JsonText.Float(MathF.Round(v, 3));
    private static string S(string? s) => JsonText.Quote(s);

    private static string Obj(params (string, string)[] members)
    {
        var sb = new StringBuilder("{");
        for (int i = 0; i < members.Length; i++)
        {
            if (i > 0) sb.Append(',');
            JsonText.String(sb, members[i].Item1);
            sb.Append(':').Append(members[i].Item2);
        }
        return sb.Append('}').ToString();
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string B(bool v) => v ? "true" : "false";

    private static void Describe(Component c, List<(string, string)> states)
    {
        switch (c)
        {
            case Game g:
                states.Add(("Game", Obj(("state", S(g.state.ToString())))));
                break;
            case Player p:
                states.Add(("Player", Obj(("gameMode", S(p.currentGameMode.ToString())), ("team", I(p.dataMonster.Count)),
                    ("history", I(p.dataHistoriqueMonster.Count)))));
                break;
            case Character ch:
                states.Add(("Character", Obj(("followers", I(ch.allyMonster.Count)), ("onNavMesh", B(ch.nav?.IsOnNavMesh ?? false)))));
                break;
            case Monster m:
                states.Add(("Monster", Obj(("species", I(m.id)), ("state", S(m.currentState.ToString())), ("level", I(m.lvl)),
                    ("pv", F(m.pv)), ("maxPv", F(m.maxPv)), ("ally", B(m.isAlly)))));
                break;
            case MonsterAbilityController ac:
                states.Add(("MonsterAbilityController", Obj(("ability", S(ac.monsterAbility?.abilityName)), ("state", S(ac.State.ToString())),
                    ("cooldownLeft", F(MathF.Max(0, ac.CooldownLeft))), ("uses", I(ac.Uses)))));
                break;
            case MonsterSpawner s:
                states.Add(("MonsterSpawner", Obj(("running", B(s.isRunning)), ("monsters", I(s.MonsterZone.Count)), ("target", I(s.MaxMonsterInZone)))));
                break;
            case LmSceneManager sm:
                states.Add(("LmSceneManager", Obj(("loadedScene", S(sm.loadedScene?.Name)), ("switching", B(sm.IsSwitching)))));
                break;
            case EnemyTrainer t:
                states.Add(("EnemyTrainer", Obj(("id", S(LmSceneManager.TrainerId(t))), ("name", S(t.DisplayName)), ("looser", B(t.looser)),
                    ("arenaChampion", B(t.arenaChampion)), ("isMan", B(t.isMan)), ("chasing", B(t.Chasing is not null)), ("team", I(t.monsters.Length)))));
                break;
            case Trader tr:
                states.Add(("Trader", Obj(("name", S(tr.DisplayName)), ("wanted", I(tr.HasWanted ? tr.WantedMonsterId : -1)),
                    ("offered", I(tr.ProposedMonster?.id ?? -1)), ("offeredLevel", I(tr.ProposedMonster?.lvl ?? 0)), ("tradePossible", B(tr.IsTradePossible())),
                    ("showing", B(tr.IsShowingProposal)))));
                break;
            case TraderShop ts:
                states.Add(("TraderShop", Obj(("trades", B(ts.Trader is not null)))));
                break;
            case Shopkeeper sk:
                states.Add(("Shopkeeper", Obj(("name", S(sk.DisplayName)))));
                break;
            case UITrade ut:
                states.Add(("UITrade", Obj(("shown", B(ut.IsOpen)), ("acceptEnabled", B(ut.AcceptEnabled)), ("trader", S(ut.CurrentTrader?.DisplayName)))));
                break;
            case MenuShop ms:
                states.Add(("MenuShop", Obj(("shown", B(ms.IsOpen)), ("coins", I(CoinModule.Total())), ("shownCoins", I(ms.ShownCoins)),
                    ("berryPrice", I(ShopPrices.BERRY_PRICE)), ("candyPrice", I(ShopPrices.CANDY_PRICE)), ("message", S(ms.Message)))));
                break;
            case CheckBadge cb:
                states.Add(("CheckBadge", Obj(("badge", I(cb.badge)))));
                break;
            case TrainerBattleZone tz:
                states.Add(("TrainerBattleZone", Obj(("enemyTrainer", S(tz.enemyTrainer?.GameObject.Name)))));
                break;
            case BadgeDataManager bd:
                states.Add(("BadgeDataManager", Obj(("badges", I(bd.GetNbBadges())))));
                break;
            case BattleSystem bs:
                states.Add(("BattleSystem", Obj(("state", S(bs.state.ToString())))));
                break;
            case ButtonMonsterDex b:
                states.Add(("ButtonMonsterDex", Obj(("id", I(b.id)), ("discovered", B(b.IsDiscovered)))));
                break;
            case MenuMonsterDex dex:
                states.Add(("MenuMonsterDex", Obj(("shown", B(dex.GameObject.ActiveInHierarchy)), ("detail", B(dex.IsViewInFront)),
                    ("owned", I(dex.OwnedCount)), ("species", I(dex.viewMonsterUI?.id ?? -1)))));
                break;
            case ButtonCapsuleMonster cap:
                states.Add(("ButtonCapsuleMonster", Obj(("indexArray", I(cap.indexArray)), ("id", I(cap.id)), ("level", I(cap.ShownLevel)),
                    ("canEvolve", B(cap.CanEvolveNow)))));
                break;
            case MenuInventory inv:
                states.Add(("MenuInventory", Obj(("shown", B(inv.GameObject.ActiveInHierarchy)), ("open", B(inv.IsOpen)), ("selected", I(inv.Selection.Count)))));
                break;
            case CandyPexUI candy:
                states.Add(("CandyPexUI", Obj(("count", I(candy.ShownCount)))));
                break;
            case AMenu menu:
                states.Add((menu.GetType().Name, Obj(("shown", B(menu.GameObject.ActiveInHierarchy)))));
                break;
            case NavAgent a:
                states.Add(("NavAgent", Obj(("enabled", B(a.Enabled)), ("onNavMesh", B(a.IsOnNavMesh)), ("speed", F(a.Velocity.Length())))));
                break;
        }
    }
}
