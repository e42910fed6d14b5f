using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The real game in play on a map with a chosen team, and helpers to meet, fight and beat its trainers.</summary>
public sealed class TrainerWorld : IDisposable
{
    private readonly TempDir _dir = new();
    public HeadlessHost H { get; }

    public static string Team(params (int id, int lvl)[] recs) =>
        "[" + string.Join(",", recs.Select(r => "{\"monsterID\":" + r.id + ",\"monsterLvl\":" + r.lvl + ",\"monsterExperience\":0.0}")) + "]";

    public TrainerWorld(string team, string map = "Map0", Action<HeadlessHost>? prefs = null)
    {
        H = GameRunTests.Start(_dir.Path, host =>
        {
            host.Prefs.SetString("MONSTERS1", team);
            host.Prefs.SetInt("FIRSTLAUNCH1", 0);
            if (map != "Map0") host.Prefs.SetString("GAMESAVE1", "{\"dataScenes\":[],\"lastScene\":\"" + map + "\"}");
            prefs?.Invoke(host);
        });
        Assert.True(H.RunUntil(() => Scenes is { loadedScene: not null, IsSwitching: false } && Scenes.loadedScene.Name == map, 8f));
        LMBehaviour.GAME!.state = Game.States.Playing;
        H.RunFor(1.2f);
    }

    public void Dispose() => _dir.Dispose();

    public string Dir => _dir.Path;
    public static LmSceneManager Scenes => LMBehaviour.GAME!.lmSceneManager!;
    public static Player P => LMBehaviour.PLAYER!;
    public static Character C => P.character!;
    public static TrainerBattleZone? Zone => BattleSystem.Instance!.battleZone as TrainerBattleZone;

    public EnemyTrainer Trainer(int id) => H.Scenes.FindAll<EnemyTrainer>(true).Single(t => t.GameObject.Name == "EnemyTrainer" + id);

    /// <summary>Moves the character to <paramref name="offset"/> from the trainer's place, in free play, with no wild monster near.</summary>
    public void StandNear(EnemyTrainer t, Vector3 offset)
    {
        ClearWild();
        C.TpCharacter(t.Transform.Position + offset);
        foreach (var m in C.allyMonster) m.RespawnMonster();
        H.RunFrames(2);
    }

    /// <summary>Wild monsters out of the way, so none walks into a test.</summary>
    public void ClearWild()
    {
        foreach (var s in H.Scenes.FindAll<MonsterSpawner>(true)) s.isRunning = false;
        foreach (var m in H.Scenes.FindAll<Monster>(true))
            if (m.currentState == BaseMonster.MonsterState.Wild) Component.Destroy(m.GameObject);
        H.RunFrames(1);
    }

    /// <summary>Steps until the trainer's battle starts; returns the game time of the contact.</summary>
    public float RunUntilContact(float max = 8f)
    {
        Assert.True(H.RunUntil(() => BattleSystem.Instance!.state == BattleSystem.State.TrainerBattle, max), "no trainer battle started");
        return H.Time.Time;
    }

    /// <summary>Challenges <paramref name="t"/> (walking into it for a champion or a keeper of the final court, being spotted otherwise) and runs to the start of the fight.</summary>
    public float Challenge(EnemyTrainer t)
    {
        StandNear(t, t.arenaChampion || t.Gauntlet is not null ? new Vector3(0, 0, -0.55f) : new Vector3(0, 0, -3f));
        float contact = RunUntilContact();
        Assert.True(H.RunUntil(() => Zone!.monsterEnemies.Count > 0 && Zone.monsterEnemies.All(m => !m.isWaiting), 6f), "the fight did not start");
        return contact;
    }

    /// <summary>Knocks out every monster of the running trainer battle's trainer.</summary>
    public static void KnockOutTrainer()
    {
        foreach (var m in Zone!.monsterEnemies.ToList()) m.TakeDommage(m.pv + 1);
    }

    public static void KnockOutTeam()
    {
        foreach (var m in C.allyMonster.ToList()) if (m.isAlive) m.TakeDommage(m.pv + 1);
    }

    public void RunUntilFree(float max = 4f) =>
        Assert.True(H.RunUntil(() => P.currentGameMode == GameMode.Free && BattleSystem.Instance!.state == BattleSystem.State.None, max), "the battle did not end");

    public void Beat(EnemyTrainer t)
    {
        Challenge(t);
        KnockOutTrainer();
        RunUntilFree();
    }

    public void SwitchTo(string map)
    {
        Scenes.LoadScene(map);
        Assert.True(H.RunUntil(() => Scenes is { IsSwitching: false } && Scenes.loadedScene?.Name == map, 8f));
        H.RunFor(1.2f);
    }
}
