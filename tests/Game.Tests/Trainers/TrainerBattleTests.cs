/*
 * Plays trainer battles in a headless game and checks them against the game clock. A test usually
 * places the player near a trainer, runs until contact, lets the fight begin, knocks one side out
 * and runs until the player is free again. Timed checks count from the moment of contact or of
 * victory, so each one must come after the previous in game time. Most moments are bracketed by a
 * look shortly before and one shortly after. The player and character are static and belong to the
 * world that the test has open.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>Trainers of the road in the real game: spotting, the chase, the timeline of the battle, its two endings and the saved defeats.</summary>
public sealed class TrainerBattleTests
{
    private static Player P => TrainerWorld.P;
    private static Character C => TrainerWorld.C;

    [Theory]
    [InlineData(GameMode.Free, true)]
    [InlineData(GameMode.Menu, false)]
    [InlineData(GameMode.Battle, false)]
    public void A_trainer_spots_the_player_only_in_free_play(GameMode mode, bool spotted)
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 20)));
        var t = w.Trainer(1);
        // The player first stands 8 units off, so that the mode can be set before the jump to 3
        // units puts it within the trainer's sight.
        w.StandNear(t, new Vector3(0, 0, -8));
        P.currentGameMode = mode;
        C.TpCharacter(t.Transform.Position + new Vector3(0, 0, -3));
        w.H.RunFrames(3);
        Assert.Equal(spotted, t.Chasing is not null);
        // Being spotted turns Free into Trainer; in the other cases the mode must stay just as the
        // test set it.
        Assert.Equal(spotted ? GameMode.Trainer : mode, P.currentGameMode);
        Assert.Equal(spotted, t.fxSpotted!.ActiveSelf);
        Assert.Equal(spotted, w.H.Audio.Played.Any(r => r.Clip == "Encounter"));
    }

    [Fact]
    public void A_spotted_player_stands_still_while_the_trainer_walks_up_and_the_fight_starts_4_7_seconds_after_contact()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 20), (3, 20)));
        var t = w.Trainer(1);
        w.StandNear(t, new Vector3(0, 0, -3.5f));
        Assert.Equal(GameMode.Trainer, P.currentGameMode);
        Assert.Contains(w.H.Audio.Played, r => r.Clip == "TrainerBattleMan");
        var stand = C.Transform.Position;
        // This is the game time of the contact, and every later moment in the test is measured
        // from it.
        float contact = w.RunUntilContact();
        // Height is flattened away, so only a step along the ground counts as moving.
        Assert.True(Vector3.Distance(MathUtil.Flat(stand), MathUtil.Flat(C.Transform.Position)) < 0.3f, "the character moved while spotted");
        Assert.Equal(GameMode.Battle, P.currentGameMode);
        var zone = TrainerWorld.Zone!;
        var black = LMBehaviour.GAME!.menuGame!.blackTransition!;

        // 0.5 s: black, everyone on their marks
        Assert.True(w.H.RunUntil(() => w.H.Time.Time >= contact + 0.52f, 1f));
        Assert.Equal(1f, black.Color.A, 2);
        Assert.Same(t, zone.enemyTrainer);
        Assert.True(Vector3.Distance(zone.tPlayerPos!.Position, C.Transform.Position) < 0.05f);
        Assert.True(Vector3.Distance(zone.tEnemyPos!.Position, t.Transform.Position) < 0.05f);
        // 1.7 s: the picture is back and the icons fly
        Assert.True(w.H.RunUntil(() => w.H.Time.Time >= contact + 1.65f, 2f));
        // At 1.65 s there are no enemies and at 1.75 s there are two, which pins their arrival to
        // about 1.7 s after contact.
        Assert.Empty(zone.monsterEnemies);
        Assert.True(w.H.RunUntil(() => w.H.Time.Time >= contact + 1.75f, 1f));
        Assert.Equal(0f, black.Color.A, 2);
        Assert.Equal(2, zone.monsterEnemies.Count);
        // One launcher flies for each of the trainer's two monsters, and both must be gone once
        // the monsters have landed.
        Assert.Equal(2, w.H.Scenes.FindAll<LauncherMonsterTrainer>().Count);
        Assert.Equal(0.4f, C.Transform.LocalScale.X, 2);
        Assert.Equal(0.4f, t.Transform.LocalScale.X, 2);
        Assert.Contains(w.H.Audio.Played, r => r.Clip.StartsWith("TrainerLaunchMan", StringComparison.Ordinal));
        // 2.7 s the icons land and 3.2 s the monsters stand at battle size, still waiting
        Assert.True(w.H.RunUntil(() => w.H.Time.Time >= contact + 3.25f, 2f));
        for (int i = 0; i < 2; i++)
        {
            var m = zone.monsterEnemies[i];
            // the small species stand larger than the wild battle's size, the tall ones at it
            Assert.Equal(TrainerBattleZone.MonsterScaleFor(ABattleZone.HeightOf(m)), m.Transform.LocalScale.X, 2);
            // 0.4 is the smallest battle size, and the thousandth taken off allows for float
            // rounding.
            Assert.True(m.Transform.LocalScale.X >= 0.4f - 1e-3f);
            Assert.True(Vector3.Distance(zone.tMonsterEnemyPos[i].Position, m.Transform.Position) < 0.05f);
            // The order is kept: entry i of the trainer's team becomes fighter i and stands on
            // mark i.
            Assert.Equal(t.monsters[i].monsterID, m.id);
            Assert.Equal(t.monsters[i].monsterLvl, m.lvl);
            Assert.True(m.isWaiting);
        }
        Assert.Empty(w.H.Scenes.FindAll<LauncherMonsterTrainer>());
        // 4.7 s the fight
        Assert.True(w.H.RunUntil(() => w.H.Time.Time >= contact + 4.65f, 2f));
        // Still waiting at 4.65 s and released at 4.75 s puts the start of the fight at about 4.7
        // s.
        Assert.True(zone.monsterEnemies.All(m => m.isWaiting));
        Assert.True(w.H.RunUntil(() => w.H.Time.Time >= contact + 4.75f, 1f));
        Assert.True(zone.monsterEnemies.All(m => !m.isWaiting));
        Assert.True(C.allyMonster.All(m => !m.isWaiting));
        Assert.True(LMBehaviour.GAME.menuGame.menuBattle!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_clear_black_over_a_trainer_battle_lets_the_potion_buttons_take_a_tap()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 20)));
        w.Challenge(w.Trainer(1));
        var black = LMBehaviour.GAME!.menuGame!.blackTransition!;
        // The black image is clear by now but its object is still active and lies over the
        // buttons, which is the case this test is about.
        Assert.True(black.GameObject.ActiveSelf);
        w.H.RunFor(0.8f);
        var heal = LMBehaviour.GAME.menuGame.menuBattle!.bHeal!;
        // The result is the reason why a widget cannot be hit, so null means that the button can
        // be reached.
        Assert.Null(Automation.WidgetReach.WhyNotHittable((RectTransform)heal.Transform));
        var c = ((RectTransform)heal.Transform).ScreenCenter;
        // The pointer is held for one frame and released for the next, so that the game sees a
        // press and a release as separate steps.
        w.H.Input.SetPointer(c, true);
        w.H.RunFrames(1);
        w.H.Input.SetPointer(c, false);
        w.H.RunFrames(1);
        Assert.True(C.combatCharacter!.IsReadyToLaunch);
    }

    [Fact]
    public void Winning_puts_everyone_back_grants_the_sum_of_the_levels_and_the_defeat_is_saved_for_the_map()
    {
        // Four monsters are handed over but three are expected in play: the checks below find
        // three gain texts and compare the first three saved rows with the allies.
        using var w = new TrainerWorld(TrainerWorld.Team((0, 20), (3, 20), (6, 20), (9, 4)));
        var t = w.Trainer(1);
        int levels = t.monsters.Sum(m => m.monsterLvl);
        int coins = CoinModule.Total();
        int candies = LMBehaviour.DATAMANAGER!.inventoryItems!.GetItemCount("CANDYPEX");
        w.Challenge(t);
        var zone = TrainerWorld.Zone!;
        var allies = C.allyMonster.ToList();
        // Damage of one more than its health knocks this ally out before the win. It must still
        // come back active, at full health and with the same gain as the others.
        allies[1].TakeDommage(allies[1].pv + 1);
        // Level and experience are noted before the win, as the expected gain is worked out from
        // them.
        var xpBefore = allies.Select(a => (a.lvl, a.xp)).ToList();
        TrainerWorld.KnockOutTrainer();
        Assert.True(t.looser);
        Assert.False(LMBehaviour.GAME!.menuGame!.menuBattle!.GameObject.ActiveSelf);
        Assert.Contains(w.H.Audio.Played, r => r.Clip == "Win");
        bool defeated = false;
        // The listener is added after the win and still has to be called, because the event comes
        // only when the player is set free, not at the knock-out.
        t.onDefeated.AddListener(() => defeated = true);
        float won = w.H.Time.Time;

        Assert.True(w.H.RunUntil(() => w.H.Time.Time >= won + 0.55f, 1f));
        Assert.True(Vector3.Distance(t.Transform.Position, C.Transform.Position) < 1.5f, "the character is not back at the contact");
        Assert.Equal(1f, t.Transform.LocalScale.X, 3);
        Assert.Empty(zone.monsterEnemies);
        foreach (var a in allies)
        {
            Assert.True(a.GameObject.ActiveSelf);
            Assert.Equal(BaseMonster.MonsterState.Follow, a.currentState);
            Assert.Equal(a.maxPv, a.pv);
            Assert.True(Vector3.Distance(C.Transform.Position + new Vector3(0, 0, -3), a.Transform.Position) < 0.6f);
        }
        for (int i = 0; i < allies.Count; i++)
        {
            // Each ally gets the whole sum and not a share: levels 5 and 6 would give 11 to every
            // one of them. Gain then works out the level and the experience left over.
            var (lvl, xp) = ExperienceCurve.Gain(xpBefore[i].lvl, xpBefore[i].xp, levels);
            Assert.Equal(lvl, allies[i].lvl);
            Assert.Equal(xp, allies[i].xp, 3);
        }
        // the gain rises over every team monster from half a second after the reset
        var texts = w.H.Scenes.FindAll<TextXpEffect>(true);
        Assert.Equal(3, texts.Count);
        Assert.True(w.H.RunUntil(() => w.H.Time.Time >= won + 1.05f, 1f));
        Assert.All(texts, x => Assert.Equal("+" + levels, x._text!.Value));
        Assert.False(defeated);
        w.RunUntilFree(1.5f);
        Assert.True(defeated);
        // The whole way from victory to free play must take about 1.7 s.
        Assert.InRange(w.H.Time.Time - won, 1.65f, 1.8f);
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.Equal(coins + BattleRewards.TrainerCoinsFor(levels, false), CoinModule.Total());
        // Finding a candy is not certain, so either none or one more than before is accepted.
        Assert.InRange(LMBehaviour.DATAMANAGER.inventoryItems.GetItemCount("CANDYPEX") - candies, 0, 1);
        var saved0 = JsonRecord.Deserialize<List<DataMonster>>(w.H.Prefs.GetString("MONSTERS1"));
        Assert.Equal(allies.Select(a => a.lvl), saved0.Take(3).Select(r => r.monsterLvl));

        // Changing the map writes the defeat under Map0 in the saved game; coming back then shows
        // that it is read again, and for trainer 1 alone.
        w.SwitchTo("Map1");
        var saved = JsonRecord.Deserialize<DataGame>(w.H.Prefs.GetString("GAMESAVE1"));
        Assert.Contains("1", saved.dataScenes.Single(d => d.nameScene == "Map0").idTrainerDefeated);
        w.SwitchTo("Map0");
        Assert.True(w.Trainer(1).looser);
        Assert.False(w.Trainer(2).looser);
    }

    [Fact]
    public void Losing_sends_the_trainer_laughing_back_to_its_start_with_its_speed_and_it_can_spot_the_player_again()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 2)));
        var t = w.Trainer(2);
        var start = t.Transform.Position;
        // The speed is noted before the chase, to show that the trainer gets it back once it is
        // home.
        float speed = t.navMeshAgent!.Speed;
        w.Challenge(t);
        TrainerWorld.KnockOutTeam();
        // The loss shows in the mode at once, before the game has run another frame here.
        Assert.Equal(GameMode.Loose, P.currentGameMode);
        w.RunUntilFree();
        Assert.False(t.looser);
        Assert.True(Vector3.Distance(start, t.Transform.Position) < 0.05f);
        Assert.Equal(1f, t.Transform.LocalScale.X, 3);
        Assert.Equal(speed, t.navMeshAgent.Speed, 3);
        Assert.Contains(w.H.Audio.Played, r => r.Clip.StartsWith("LaughWoman", StringComparison.Ordinal));
        Assert.True(C.allyMonster.All(m => m.isAlive && m.currentState == BaseMonster.MonsterState.Follow));
        w.H.RunFor(0.6f);
        w.StandNear(t, new Vector3(0, 0, -3));
        Assert.Same(C, t.Chasing);
    }

    [Fact]
    public void The_other_trainers_hide_from_0_3_seconds_into_a_battle_and_come_back_after_it()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 20)));
        var t = w.Trainer(1);
        var others = w.H.Scenes.FindAll<EnemyTrainer>().Where(o => !ReferenceEquals(o, t)).ToList();
        // Assert.All passes on an empty list, so the test first makes sure there are other
        // trainers to hide.
        Assert.NotEmpty(others);
        w.StandNear(t, new Vector3(0, 0, -3));
        float contact = w.RunUntilContact();
        Assert.True(w.H.RunUntil(() => w.H.Time.Time >= contact + 0.25f, 1f));
        Assert.All(others, o => Assert.Equal(1f, o.Transform.LocalScale.X));
        Assert.True(w.H.RunUntil(() => w.H.Time.Time >= contact + 0.35f, 1f));
        // The others are hidden by a scale of 0 and not switched off. The one in the fight shrinks
        // only to 0.4.
        Assert.All(others, o => Assert.Equal(0f, o.Transform.LocalScale.X));
        Assert.True(w.H.RunUntil(() => w.H.Time.Time >= contact + 1.6f, 2f));
        Assert.Equal(0.4f, t.Transform.LocalScale.X, 2);
        Assert.True(w.H.RunUntil(() => TrainerWorld.Zone is { monsterEnemies.Count: > 0 } z && z.monsterEnemies.All(m => !m.isWaiting), 5f));
        TrainerWorld.KnockOutTrainer();
        w.RunUntilFree();
        Assert.All(others, o => Assert.Equal(1f, o.Transform.LocalScale.X));
    }

    [Fact]
    public void A_chase_cut_short_sends_the_trainer_home_at_half_speed_and_home_gives_it_its_speed_back()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 20)));
        var t = w.Trainer(1);
        float speed = t.navMeshAgent!.Speed;
        w.StandNear(t, new Vector3(0, 0, -3.9f));
        Assert.Same(C, t.Chasing);
        w.H.RunFor(0.3f);
        // Leaving the chase mode ends the chase at once, as the next check runs no frame in
        // between. The trainer is seen walking home 2.1 s later.
        P.currentGameMode = GameMode.Menu;
        Assert.Null(t.Chasing);
        w.H.RunFor(2.1f);
        Assert.True(t.IsReturning);
        Assert.Equal(speed * 0.5f, t.navMeshAgent.Speed, 3);
        Assert.True(w.H.RunUntil(() => !t.IsReturning, 6f));
        Assert.Equal(speed, t.navMeshAgent.Speed, 3);
        Assert.True(Vector3.Distance(MathUtil.Flat(t.InitialPosition), MathUtil.Flat(t.Transform.Position)) < 0.5f);
    }

    [Fact]
    public void A_trainer_that_cannot_reach_the_player_challenges_it_all_the_same()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 20)));
        var t = w.Trainer(1);
        w.StandNear(t, new Vector3(0, 0, -3.5f));
        // Without its agent the trainer cannot walk up, so contact can come only from the time
        // limit of the chase.
        t.navMeshAgent!.Enabled = false;
        float spotted = w.H.Time.Time;
        // The wait is one second longer than the limit, so that a late contact is reported by the
        // range check below.
        w.RunUntilContact(EnemyTrainer.CHASE_GIVE_UP + 1);
        Assert.InRange(w.H.Time.Time - spotted, EnemyTrainer.CHASE_GIVE_UP - 0.1f, EnemyTrainer.CHASE_GIVE_UP + 0.2f);
    }

    [Fact]
    public void A_beaten_trainer_never_spots_the_player_again()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 20)));
        var t = w.Trainer(1);
        w.Beat(t);
        // The player comes near in two steps, 6 units and then 2, so the trainer has a chance to
        // spot it both from afar and close by.
        w.StandNear(t, new Vector3(0, 0, -6));
        w.StandNear(t, new Vector3(0, 0, -2));
        Assert.Null(t.Chasing);
        Assert.Equal(GameMode.Free, P.currentGameMode);
    }
}
