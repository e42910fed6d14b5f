using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Bench;

/// <summary>The real game on the headless host, prepared for a benchmark scenario.</summary>
public sealed class PreparedGame
{
    private HeadlessHost _host = null!;
    private int _frame;
    private static readonly Key[] Walk = { Key.W, Key.D, Key.S, Key.A };

    /// <param name="inventory">the team inventory open over the map, with a team of twenty monsters</param>
    /// <param name="trainer">a trainer battle with three monsters a side on the meadow's arena</param>
    public static PreparedGame Create(int wildMonsters, bool battle, bool inventory = false, bool trainer = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "wildbound-bench-" + Guid.NewGuid().ToString("N"));
        var h = new HeadlessHost(new HostOptions { SaveDir = dir, Seed = 7 });
        var w = new PreparedGame { _host = h, _battle = battle || trainer };
        h.MakeCurrent();
        GameSetup.Register(h, new MainScene.Options { Ads = false });
        int lvl = battle || trainer ? 60 : 8;
        var team = inventory ? Enumerable.Range(0, 20).Select(i => i * 2 % SpeciesCatalog.Count) : new[] { 0, 3, 6 };
        h.Prefs.SetString("MONSTERS1", "[" + string.Join(",", team.Select(id => "{\"monsterID\":" + id + ",\"monsterLvl\":" + lvl + ",\"monsterExperience\":0.0}")) + "]");
        h.Prefs.SetInt("ITEMCANDYPEX1", inventory ? 5 : 0);
        h.Prefs.SetInt("FIRSTLAUNCH1", 0);
        MainScene.Load(h);
        if (!h.RunUntil(() => LMBehaviour.GAME?.lmSceneManager is { loadedScene: not null, IsSwitching: false }, 10f))
            throw new InvalidOperationException("Map0 did not load");
        LMBehaviour.GAME!.state = Game.States.Playing;
        h.RunFor(2f);

        var grid = h.Navigation.GridAt(LMBehaviour.PLAYER!.character!.Transform.Position)!;
        var rng = new Rng(11);
        var holder = new GameObject(h, "BenchWild", null);
        for (int i = 0; i < wildMonsters; i++)
        {
            Vector3 p;
            do p = new Vector3(rng.Range(grid.Min.X, grid.Max.X), 0, rng.Range(grid.Min.Z, grid.Max.Z));
            while (!grid.IsWalkable(p));
            var go = MonsterShell.Prefab.Instantiate(p, Quaternion.Identity, holder.Transform);
            go.GetComponent<Monster>()!.InitMonster(rng.Range(0, SpeciesCatalog.Count), rng.RangeInclusive(1, 5), BaseMonster.MonsterState.Wild);
        }
        if (inventory)
        {
            LMBehaviour.GAME.menuGame!.bInventory!.Click();
            h.RunFor(1.5f);
            if (LMBehaviour.GAME.menuGame.menuInventory is not MenuInventory { IsOpen: true } menu || menu._groupBackpack!.ChildCount != 17)
                throw new InvalidOperationException("the inventory did not open with its capsules");
        }
        if (trainer)
        {
            // the meadow's champion: three monsters a side, fighting on the arena's marks
            var champion = h.Scenes.FindAll<EnemyTrainer>(false).First(t => t.arenaChampion && t.monsters.Length == 3);
            BattleSystem.Instance!.StartTrainerBattle(champion);
            if (!h.RunUntil(() => BattleSystem.Instance.battleZone is TrainerBattleZone { monsterEnemies.Count: 3 } z && !z.monsterEnemies[0].isWaiting, 8f))
                throw new InvalidOperationException("the trainer battle did not start");
            // monsters that will not fall while the fight is measured
            foreach (var m in BattleSystem.Instance.battleZone!.monsterEnemies) m.TakeDommage(-1e7f);
        }
        else if (battle)
        {
            var wild = h.Scenes.FindAll<Monster>(false).First(m => m.currentState == BaseMonster.MonsterState.Wild);
            BattleSystem.Instance!.StartWildBattle(wild);
            h.RunFor(2.5f);
            // a wild monster that will not fall while the fight is measured
            wild.TakeDommage(-1e7f);
        }
        return w;
    }

    private bool _battle;

    public HeadlessHost Host => _host;

    public void Step()
    {
        // keep the fight going however long the measurement runs: nobody falls
        if (_battle && _frame % 600 == 0)
            foreach (var a in LMBehaviour.PLAYER!.character!.allyMonster) a.TakeDommage(-1e5f);
        var input = _host.Input;
        if (_frame % 120 == 0)
        {
            foreach (var k in Walk) input.SetKey(k, false);
            input.SetKey(Walk[_frame / 120 % Walk.Length], true);
        }
        _frame++;
        _host.Frame(HeadlessHost.DefaultStep);
    }
}
