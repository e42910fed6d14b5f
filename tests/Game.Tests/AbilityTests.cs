/*
 * Checks when a monster's ability may be used and what strikes, stuns, shields and heal pulses do
 * to the fighters. Tests either raise the cast clip's event through Use, which reaches the ability
 * controller without waiting for an animation, or clear isWaiting and let the battle step act by
 * itself. The controller decides whether a use goes through, counts down the cooldown and derives
 * its state and readiness from it. Time moves only when the host runs frames, so a check made
 * right after Use sees the immediate effect alone.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.Scenes;

namespace Wildbound.Tests;

/// <summary>The ability framework's cooldown, and what each kind of line ability does, on a small world with a manual clock.</summary>
public class AbilityTests
{
    /// <summary>
    /// Has no effect on the battle, so its count shows exactly how many uses the controller let
    /// through.
    /// </summary>
    private sealed class Counting : MonsterAbility
    {
        public int Uses;
        public override void UseAbility(Monster user) => Uses++;
    }

    /// <summary>
    /// Opens the zone's inherited team lists, so that a test can put fighters on either side
    /// without starting a real battle.
    /// </summary>
    private sealed class Dummy : ABattleZone
    {
        public List<Monster> Allies => _monsterAllies;
        public List<Monster> Enemies => _monsterEnemies;
    }

    /// <summary>Two monsters facing each other in a battle zone, both fighting.</summary>
    private static (MiniWorld w, Monster ally, Monster enemy, Dummy zone) Duel(float gap = 0.5f)
    {
        var w = MiniWorld.Create(withMap: false);
        var ally = w.Spawn(0, 5, BaseMonster.MonsterState.Follow, Vector3.Zero);
        var enemy = w.Spawn(1, 5, BaseMonster.MonsterState.Wild, new Vector3(gap, 0, 0));
        // the ally is of the player's team, as in the game: no opening wait for it
        w.Character.allyMonster.Add(ally);
        // Heal pulses find their side through this zone's lists, so a fighter added later has to
        // go into them too. Both monsters are left waiting on their marks: neither acts until a
        // test clears its isWaiting.
        var zone = new GameObject(w.Host, "zone").AddComponent<Dummy>();
        zone.Allies.Add(ally);
        zone.Enemies.Add(enemy);
        BattleSystem.Instance!.battleZone = zone;
        ally.ChangeStateMonster(BaseMonster.MonsterState.Battle);
        enemy.ChangeStateMonster(BaseMonster.MonsterState.Battle);
        return (w, ally, enemy, zone);
    }

    /// <summary>The cast clip's moment, as the monster's visual raises it.</summary>
    private static void Use(Monster m) => m.Anim!.OnEvent.Invoke(MonsterAbilityController.USE_EVENT);

    /// <summary>
    /// Sets up a lone monster with no battle zone and leaves isWaiting alone, so the uses counted
    /// are the ones a test raises itself.
    /// </summary>
    private static (MiniWorld w, Monster m, MonsterAbilityController c, Counting a) WithCounting(float cooldown)
    {
        var w = MiniWorld.Create(withMap: false);
        var m = w.Spawn(0, 1, BaseMonster.MonsterState.Battle, Vector3.Zero);
        // a team monster: no opening wait when it enters a battle
        w.Character.allyMonster.Add(m);
        var c = m.Abilities!;
        var a = new Counting { cooldownTime = cooldown };
        c.monsterAbility = a;
        return (w, m, c, a);
    }

    [Fact]
    public void A_use_during_the_cooldown_changes_nothing_not_even_the_timer()
    {
        var (w, m, c, a) = WithCounting(2f);
        Use(m);
        Assert.Equal((1, 2f), (a.Uses, c.CooldownLeft));
        w.Host.RunFor(1f);
        float left = c.CooldownLeft;
        Assert.InRange(left, 0.9f, 1.1f);
        Use(m);
        // The comparison with the earlier reading is exact: a refused use neither restarts the two
        // seconds nor shortens what is left of them.
        Assert.Equal((1, left), (a.Uses, c.CooldownLeft));
        Assert.Equal(MonsterAbilityController.AbilityState.CoolDown, c.State);
    }

    [Fact]
    public void With_a_two_second_cooldown_the_next_use_works_from_the_first_frame_at_two_seconds_and_ready_is_raised_in_that_frame()
    {
        var (w, m, c, a) = WithCounting(2f);
        var ready = new List<double>();
        c.onAbilityReady.AddListener(() => ready.Add(w.Host.Time.TimeAsDouble));
        double t0 = w.Host.Time.TimeAsDouble;
        Use(m);
        double second = -1;
        // A use is tried after every frame, so the first one accepted marks the first frame in
        // which the ability is ready again. If none is accepted in 200 frames, second stays at -1
        // and the range check fails.
        for (int i = 0; i < 200 && second < 0; i++)
        {
            w.Host.RunFrames(1);
            Use(m);
            if (a.Uses == 2) second = w.Host.Time.TimeAsDouble;
        }
        Assert.InRange(second - t0, 2.0 - 1e-4, 2.0 + HeadlessHost.DefaultStep + 1e-4);
        // Comparing whole lists proves two things: ready was raised once only, and at the very
        // time of the accepted use.
        Assert.Equal(new[] { second }, ready);
    }

    [Fact]
    public void An_ability_is_active_for_its_active_time_after_a_use_then_cools_down_with_its_ring_filling()
    {
        var (w, m, c, a) = WithCounting(4f);
        a.activeTime = "1.5 s";
        Use(m);
        Assert.Equal((MonsterAbilityController.AbilityState.Active, 0f), (c.State, c.Readiness));
        w.Host.RunFor(1.4f);
        Assert.Equal(MonsterAbilityController.AbilityState.Active, c.State);
        w.Host.RunFor(0.6f);
        Assert.Equal(MonsterAbilityController.AbilityState.CoolDown, c.State);
        // The cooldown runs from the use itself, not from the end of the active time. After 1.4 +
        // 0.6 = 2 of the 4 seconds the ring is half full; counted from the end of the 1.5 active
        // seconds it would be at 0.125.
        Assert.InRange(c.Readiness, 0.49f, 0.51f);
    }

    [Fact]
    public void An_ability_without_cooldown_is_used_every_time_and_never_raises_ready()
    {
        var (w, m, c, a) = WithCounting(0f);
        int ready = 0;
        c.onAbilityReady.AddListener(() => ready++);
        Use(m);
        Use(m);
        for (int i = 0; i < 5; i++)
        {
            w.Host.RunFrames(1);
            Use(m);
        }
        // Two uses before the loop and five within it make seven.
        Assert.Equal((7, 0), (a.Uses, ready));
        Assert.Equal(MonsterAbilityController.AbilityState.Ready, c.State);
    }

    [Theory]
    [InlineData(true, BaseMonster.MonsterState.Battle, true)]
    [InlineData(false, BaseMonster.MonsterState.Battle, false)]
    [InlineData(true, BaseMonster.MonsterState.Follow, false)]
    [InlineData(true, BaseMonster.MonsterState.Capture, false)]
    public void Only_a_living_fighter_uses_its_ability(bool alive, BaseMonster.MonsterState state, bool used)
    {
        var (_, m, c, a) = WithCounting(2f);
        m.ChangeStateMonster(state);
        if (!alive) m.TakeDommage(m.pv + 1);
        Use(m);
        // A refused use leaves the cooldown at 0 as well, so it costs the monster nothing.
        Assert.Equal(used ? (1, 2f) : (0, 0f), (a.Uses, c.CooldownLeft));
    }

    [Fact]
    public void A_targeted_ability_aims_at_the_users_battle_target()
    {
        var (w, ally, enemy, _) = Duel();
        var ability = new TargetedAbility();
        // A fighter still waiting on its mark has no target; it gets one in the first frame after
        // isWaiting is cleared.
        Assert.Null(ability.AcquireTarget(ally));
        ally.isWaiting = false;
        w.Host.RunFrames(1);
        Assert.Same(enemy, ability.AcquireTarget(ally));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_strike_lands_two_and_a_half_blows_its_hit_delay_after_the_use_unless_the_user_fainted(bool userFaints)
    {
        var (w, ally, enemy, _) = Duel();
        ally.isWaiting = false;
        w.Host.RunFrames(1);
        // The one frame of fighting gave the ally its target. Making it wait again stops its
        // ordinary swings, so any health the enemy loses from here on comes from the strike.
        ally.isWaiting = true;
        ally.Abilities!.monsterAbility = new StrikeAbility { cooldownTime = 7f, hitDelay = 0.2f };
        float before = enemy.pv;
        Use(ally);
        w.Host.RunFor(0.1f);
        Assert.Equal(before, enemy.pv);
        if (userFaints) ally.TakeDommage(ally.pv + 1);
        // This brings the time since the use to 0.25 s, just past the hit delay of 0.2. A user
        // that fainted at 0.1 s takes its pending blow with it.
        w.Host.RunFor(0.15f);
        Assert.Equal(userFaints ? before : before - 2.5f * ally.damage, enemy.pv, 3);
    }

    [Fact]
    public void A_stunned_fighter_stands_still_and_swings_again_once_the_stun_is_over()
    {
        var (w, ally, enemy, _) = Duel();
        ally.isWaiting = false;
        // the first swing has landed and the next is due in half a second
        w.Host.RunFor(1f);
        ally.StunFor(AbilityEffects.STUN_TIME, null);
        Assert.True(ally.IsStunned);
        float stunnedAt = w.Host.Time.Time;
        var blows = new List<float>();
        enemy.onMonsterDamaged.AddListener(_ => blows.Add(w.Host.Time.Time - stunnedAt));
        w.Host.RunFor(AbilityEffects.STUN_TIME);
        w.Host.RunFrames(1);
        Assert.Empty(blows);
        Assert.False(ally.IsStunned);
        // the interval goes on from where the stun held it
        w.Host.RunFor(1f);
        Assert.Single(blows);
        // Half a second of the interval was left when the stun began, so the blow comes at least
        // that long after the stun ends; the rest of the range allows for the swing to land. An
        // interval that ran on during the stun would bring the blow sooner.
        Assert.InRange(blows[0], AbilityEffects.STUN_TIME + 0.5f, AbilityEffects.STUN_TIME + 0.85f);
    }

    [Fact]
    public void A_shield_takes_half_of_every_hit_while_it_holds_and_healing_passes_untouched()
    {
        var (w, ally, _, _) = Duel();
        ally.isWaiting = false;
        float full = ally.pv;
        ally.ShieldFor(AbilityEffects.SHIELD_TIME, null);
        ally.TakeDommage(4f);
        Assert.Equal(full - 2f, ally.pv, 3);
        // Negative damage is healing. The hit of 4 cost 2 and this gives back a whole 1, which
        // leaves full - 1; a halved heal would leave full - 1.5.
        ally.TakeDommage(-1f);
        Assert.Equal(full - 1f, ally.pv, 3);
        w.Host.RunFor(AbilityEffects.SHIELD_TIME + 0.05f);
        Assert.False(ally.IsShielded);
        float now = ally.pv;
        ally.TakeDommage(4f);
        Assert.Equal(now - 4f, ally.pv, 3);
    }

    [Fact]
    public void A_heal_pulse_heals_every_living_fighter_of_its_side_and_no_opponent()
    {
        var (w, ally, enemy, zone) = Duel();
        var friend = w.Spawn(2, 5, BaseMonster.MonsterState.Battle, new Vector3(-1, 0, 0));
        var fallen = w.Spawn(3, 5, BaseMonster.MonsterState.Battle, new Vector3(-2, 0, 0));
        zone.Allies.Add(friend);
        zone.Allies.Add(fallen);
        foreach (var m in new[] { ally, friend, enemy }) m.TakeDommage(m.maxPv * 0.6f);
        fallen.TakeDommage(fallen.maxPv + 1);
        var pulse = new HealPulseAbility { cooldownTime = 10f };
        ally.Abilities!.monsterAbility = pulse;
        Use(ally);
        // Losing 0.6 of full health leaves 0.4, and the pulse adds 0.2 of each fighter's own
        // maximum. The enemy stays at 0.4, and the fallen one is not revived.
        foreach (var m in new[] { ally, friend }) Assert.Equal(m.maxPv * 0.6f, m.pv, 3);
        Assert.Equal(enemy.maxPv * 0.4f, enemy.pv, 3);
        Assert.True(fallen.pv <= 0);
    }

    [Theory]
    [InlineData(0.45f, true)]
    [InlineData(0.55f, false)]
    public void The_battle_step_casts_a_heal_pulse_only_when_a_fighter_of_its_side_is_below_half(float friendHealth, bool casts)
    {
        var (w, ally, _, zone) = Duel();
        var friend = w.Spawn(2, 5, BaseMonster.MonsterState.Battle, new Vector3(-1, 0, 0));
        zone.Allies.Add(friend);
        ally.Abilities!.monsterAbility = new HealPulseAbility { cooldownTime = 10f };
        friend.TakeDommage(friend.maxPv * (1 - friendHealth));
        ally.isWaiting = false;
        w.Host.RunFor(1f);
        Assert.Equal(casts ? 1 : 0, ally.Abilities.Uses);
        // A friend at 0.45 is below half, so one pulse lifts it to 0.65; at 0.55 nothing is cast.
        // The cooldown of 10 s rules out a second pulse within the second that runs.
        Assert.Equal(casts ? friend.maxPv * (friendHealth + 0.2f) : friend.maxPv * friendHealth, friend.pv, 2);
    }

    [Fact]
    public void A_swing_due_during_a_cast_waits_for_it_and_every_blow_still_lands()
    {
        var (w, ally, enemy, _) = Duel();
        ally.Abilities!.monsterAbility = new StrikeAbility { cooldownTime = 3f, hitDelay = 0.2f };
        for (int i = 0; i < 40; i++) enemy.GetBoost(TypeEffect.Heal);
        int blows = 0;
        enemy.onMonsterDamaged.AddListener(_ => blows++);
        ally.isWaiting = false;
        int swings = 0;
        string? was = null;
        for (int i = 0; i < 60 * 10; i++)
        {
            w.Host.RunFrames(1);
            var now = ally.Anim!.CurrentOneShot;
            // A swing lasts several frames, so only the change to the attack clip is counted.
            if (now == "attack" && was != "attack") swings++;
            was = now;
        }
        w.Host.RunFor(0.6f);
        int strikes = ally.Abilities.Uses;
        Assert.InRange(strikes, 3, 4);
        Assert.InRange(swings, 5, 7);
        // The listener hears strikes and swings alike, so strikes are taken off first. The extra
        // 0.6 s lets the last counted swing land, but a further one may start in it uncounted,
        // hence the one blow of leeway.
        Assert.InRange(blows - strikes, swings, swings + 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_opponent_starts_its_fight_with_a_wait_of_its_own_and_a_team_monster_with_none(bool ally)
    {
        var w = MiniWorld.Create(withMap: false);
        var m = w.Spawn(0, 5, BaseMonster.MonsterState.Wild, Vector3.Zero);
        if (ally) w.Character.allyMonster.Add(m);
        m.Abilities!.monsterAbility = new Counting { cooldownTime = 8f };
        m.ChangeStateMonster(BaseMonster.MonsterState.Battle);
        // on its mark, before the fight begins, nothing is counted yet
        w.Host.RunFor(2f);
        Assert.Equal(0f, m.Abilities.CooldownLeft);
        m.isWaiting = false;
        w.Host.RunFrames(1);
        // Membership in the player's team decides whether there is a wait. An opponent draws a
        // share of its 8 s cooldown, and the lower bound gives way by 0.02 because one frame has
        // already been counted down.
        if (ally) Assert.Equal(0f, m.Abilities.CooldownLeft);
        else Assert.InRange(m.Abilities.CooldownLeft, 8f * AbilityEffects.OPPONENT_OPENING_MIN - 0.02f, 8f * AbilityEffects.OPPONENT_OPENING_MAX);
        // waiting to begin is no use: the ring starts empty and nothing is active
        Assert.Equal(ally ? MonsterAbilityController.AbilityState.Ready : MonsterAbilityController.AbilityState.CoolDown, m.Abilities.State);
        Assert.Equal(ally ? 1f : 0f, m.Abilities.Readiness, 2);
    }
    [Theory]
    [InlineData(AbilityKind.Strike)]
    [InlineData(AbilityKind.Stun)]
    [InlineData(AbilityKind.Shield)]
    [InlineData(AbilityKind.HealPulse)]
    public void An_opponent_s_ring_is_never_active_before_its_first_use_and_is_active_right_after_one(AbilityKind kind)
    {
        var w = MiniWorld.Create(withMap: false);
        int longOpenings = 0;
        foreach (var def in AbilityCatalog.All.Where(d => d.Kind == kind))
        {
            var ability = LineAbilities.For(def.Line);
            // many draws of the opening wait, the longest ones among them
            for (int i = 0; i < 24; i++)
            {
                var m = w.Spawn(0, 5, BaseMonster.MonsterState.Wild, new Vector3(i, 0, def.Line));
                var c = m.Abilities!;
                c.monsterAbility = ability;
                m.ChangeStateMonster(BaseMonster.MonsterState.Battle);
                m.isWaiting = false;
                w.Host.RunFrames(1);
                Assert.True(c.CooldownLeft > 0, def.Name + " began its fight without a wait");
                // Counts the draws that could pass for a recent use. With a cooldown of 8 s, an
                // active time of 1.5 s and a wait of 7.2 s, only 0.8 s seem to have gone by, yet
                // the state must be CoolDown since nothing was used.
                if (def.Cooldown - c.CooldownLeft < ability.ActiveSeconds) longOpenings++;
                Assert.Equal(MonsterAbilityController.AbilityState.CoolDown, c.State);
                m.GameObject.SetActive(false);
            }
        }
        // Without at least one such long wait the loop would have proved nothing for the two kinds
        // that have an active time, so the test insists on one.
        if (kind is AbilityKind.Stun or AbilityKind.Shield) Assert.True(longOpenings > 0, "no opening wait as long as a use's active time was drawn");

        var (_, user, ctl, _) = WithCounting(5f);
        // Only the active time is borrowed from the kind's first line; the counting ability keeps
        // its own 5 s cooldown. This is the counterpart of the loop: after a real use, stuns and
        // shields must show as active.
        ctl.monsterAbility!.activeTime = LineAbilities.For(AbilityCatalog.All.First(d => d.Kind == kind).Line).activeTime;
        Use(user);
        Assert.Equal(kind is AbilityKind.Stun or AbilityKind.Shield ? MonsterAbilityController.AbilityState.Active : MonsterAbilityController.AbilityState.CoolDown, ctl.State);
    }
}
