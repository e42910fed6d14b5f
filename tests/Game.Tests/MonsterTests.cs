/*
 * Checks a monster's numbers, events, effects, tags and attack timing in a small simulated world.
 * A test builds a MiniWorld, spawns monsters at a species index and level, calls the monster
 * directly, then reads its fields or the events it raised. Game time moves only when the test runs
 * frames on w.Host, so effects are counted after a frame while plain stats are read at once. The
 * last test also needs a battle zone, which Dummy supplies through the shared
 * BattleSystem.Instance.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests;

public class MonsterTests
{
    [Fact]
    public void A_monster_takes_its_species_stats_for_its_level_and_the_wild_bonus_on_top()
    {
        var w = MiniWorld.Create(withMap: false);
        // Species 0 has 9 health at level 1 and 15 at level 2, so 6 more per level gives 9 + 4 * 6
        // = 33 at level 5.
        var m = w.Spawn(0, 5, BaseMonster.MonsterState.Wild, Vector3.Zero);
        Assert.Equal(33f, m.maxPv, 3);
        Assert.Equal(33f, m.pv, 3);
        Assert.Equal(3.5f, m.damage, 3);
        Assert.Equal(1.5f, m.attackRate, 3);
        // The wild bonus doubles health, multiplies damage by 1.35 (3.5 * 1.35 = 4.725) and
        // shortens the attack interval to nine tenths (1.5 * 0.9 = 1.35).
        m.IncressStatWildMonster();
        Assert.Equal(66f, m.maxPv, 3);
        Assert.Equal(66f, m.pv, 3);
        Assert.Equal(4.725f, m.damage, 3);
        Assert.Equal(1.35f, m.attackRate, 3);
        m.ResetStat();
        Assert.Equal(33f, m.maxPv, 3);
        Assert.Equal(3.5f, m.damage, 3);
        Assert.Equal(1.5f, m.attackRate, 3);
    }

    [Fact]
    public void Experience_crosses_several_levels_in_one_gain()
    {
        var w = MiniWorld.Create(withMap: false);
        var m = w.Spawn(0, 1, BaseMonster.MonsterState.Follow, Vector3.Zero);
        var events = new List<string>();
        m.onLvlUp.AddListener(l => events.Add("lvl" + l));
        m.onXpGained.AddListener(r => events.Add("xp" + r));
        // A level costs as much experience as its own number, so 1 point is exactly enough to
        // leave level 1 and the ratio starts again at 0.
        m.GainXp(1);
        Assert.Equal((2, 0f, 15f), (m.lvl, m.xp, m.pv));
        // Levels 2, 3 and 4 cost 2 + 3 + 4 = 9, which ends at level 5 with nothing left over. The
        // level event comes once per level crossed, the experience event once per gain and after
        // them.
        m.GainXp(2 + 3 + 4);
        Assert.Equal(new[] { "lvl2", "xp0", "lvl3", "lvl4", "lvl5", "xp0" }, events);
        Assert.Equal(33f, m.pv, 3);
    }

    [Fact]
    public void Heal_has_no_ceiling_and_every_lethal_hit_is_a_death()
    {
        var w = MiniWorld.Create(withMap: false);
        var m = w.Spawn(0, 1, BaseMonster.MonsterState.Battle, Vector3.Zero);
        // The monster starts at its full 9 health, so a heal of 1.3 times takes it to 11.7, above
        // its maximum.
        m.GetBoost(TypeEffect.Heal);
        Assert.Equal(9f * 1.3f, m.pv, 3);
        float d = m.damage;
        m.GetBoost(TypeEffect.Boost);
        Assert.Equal(d * 1.3f, m.damage, 3);
        int deaths = 0;
        m.onMonsterDead.AddListener(_ => deaths++);
        m.TakeDommage(100);
        // The monster is already dead here, and the event still has to be raised for this second
        // hit.
        m.TakeDommage(1);
        Assert.Equal(2, deaths);
        Assert.False(m.isAlive);
    }

    [Fact]
    public void The_stun_lasts_as_long_as_the_capture_role_and_potion_effects_go_when_the_monster_is_switched_off()
    {
        var w = MiniWorld.Create(withMap: false);
        var m = w.Spawn(0, 1, BaseMonster.MonsterState.Battle, Vector3.Zero);
        int Stuns() => w.Host.Scenes.FindAll<ParticleEffect>(false).Count(p => p.Name == "FxStun");
        m.ChangeStateMonster(BaseMonster.MonsterState.Capture);
        w.Host.RunFrames(1);
        Assert.Equal(1, Stuns());
        m.ChangeStateMonster(BaseMonster.MonsterState.Follow);
        w.Host.RunFrames(1);
        Assert.Equal(0, Stuns());
        // New effects are added after the existing children, so this count is also the index of
        // the first one.
        int children = m.Transform.ChildCount;
        m.GetBoost(TypeEffect.Heal);
        m.GetBoost(TypeEffect.Boost);
        Assert.Equal(children + 2, m.Transform.ChildCount);
        var carried = new[] { m.Transform.GetChild(children).GameObject, m.Transform.GetChild(children + 1).GameObject };
        m.GameObject.SetActive(false);
        w.Host.RunFrames(1);
        // An effect object reads as false once it is destroyed, so this asks for more than being
        // hidden along with its parent.
        Assert.All(carried, fx => Assert.False(fx));
    }

    [Fact]
    public void Roles_set_tags_and_wild_monsters_freeze_only_in_battle_mode()
    {
        var w = MiniWorld.Create();
        var m = w.Spawn(0, 2, BaseMonster.MonsterState.Wild, new Vector3(5, 0, 5));
        Assert.Equal("Monster", m.GameObject.Tag);
        // No frame runs between setting a mode and reading nav, so the monster has to react to the
        // change itself and not on a later update.
        w.Player.currentGameMode = GameMode.Trainer;
        Assert.False(m.nav!.IsStopped);
        w.Player.currentGameMode = GameMode.Battle;
        Assert.True(m.nav.IsStopped);
        w.Player.currentGameMode = GameMode.Free;
        Assert.False(m.nav.IsStopped);
        m.ChangeStateMonster(BaseMonster.MonsterState.Follow);
        Assert.Equal(GameObject.Untagged, m.GameObject.Tag);
        Assert.Equal(MovementPresets.FollowNav.speed, m.nav.Speed);
    }

    /// <summary>
    /// Opens the zone's two protected lists so that a test can fill both sides by hand.
    /// </summary>
    private sealed class Dummy : ABattleZone
    {
        public List<Monster> Allies => _monsterAllies;
        public List<Monster> Enemies => _monsterEnemies;
    }

    [Fact]
    public void A_fighter_in_range_attacks_at_once_then_every_interval()
    {
        var w = MiniWorld.Create(withMap: false);
        var a = w.Spawn(0, 1, BaseMonster.MonsterState.Follow, Vector3.Zero);
        var b = w.Spawn(1, 1, BaseMonster.MonsterState.Wild, new Vector3(0.5f, 0, 0));
        var zone = new GameObject(w.Host, "zone").AddComponent<Dummy>();
        zone.Allies.Add(a);
        zone.Enemies.Add(b);
        // The zone is in place with both sides filled before the fighter enters its battle role,
        // as its opponent comes from there.
        BattleSystem.Instance!.battleZone = zone;
        a.ChangeStateMonster(BaseMonster.MonsterState.Battle);
        a.isWaiting = false;
        var hits = new List<float>();
        b.onMonsterDamaged.AddListener(_ => hits.Add(w.Host.Time.Time));
        float t0 = w.Host.Time.Time;
        // With a first blow near 0.25 s and 1.5 s between blows, the next would land near 1.75 s
        // and 3.25 s, so 4 s leaves room for the two that are required.
        w.Host.RunFor(4f);
        // the first attack fires in the first frame in range; its blow lands at the clip's hit moment (0.25 s)
        Assert.InRange(hits[0] - t0, 0.24f, 0.32f);
        Assert.True(hits.Count >= 2);
        // The millisecond of slack absorbs float rounding in the clock. Only the shortest gap is
        // checked, as a blow can land up to a frame late.
        for (int i = 1; i < hits.Count; i++) Assert.True(hits[i] - hits[i - 1] >= 1.5f - 1e-3f);
        Assert.Same(b, a.target);
    }
}
