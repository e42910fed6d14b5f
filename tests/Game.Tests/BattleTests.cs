/*
 * Plays wild battles from the first contact through placing, fight, capture or defeat and back to
 * free play, on a game advanced frame by frame. Start brings up a saved team on a map and puts a
 * wild monster beside the character; a test then calls StartWildBattle, lets set times pass and
 * checks state, sounds, saved data and scales. KnockOut is the short way to the faint that leads
 * to the capture phase. The player and the zone are reached through the statics behind P and Zone,
 * so a game has to be started before either is used.
 */
using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>Wild battles in the real game: Map0, the real zone, menus and effects, on the headless host.</summary>
public sealed class BattleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own save
    /// directory, removed by Dispose when it ends.
    /// </summary>
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Writes the team as the JSON kept under MONSTERS1. Team((0, 5)) gives
    /// [{"monsterID":0,"monsterLvl":5,"monsterExperience":0.0}]. The order counts: the first record
    /// becomes allyMonster[0].
    /// </summary>
    internal static string Team(params (int id, int lvl)[] recs) =>
        "[" + string.Join(",", recs.Select(r => "{\"monsterID\":" + r.id + ",\"monsterLvl\":" + r.lvl + ",\"monsterExperience\":0.0}")) + "]";

    private (HeadlessHost h, Monster wild) Start(string team, int wildId = 9, int wildLevel = 2) => StartIn(_dir.Path, team, wildId, wildLevel);

    /// <summary>The game in play on Map0 with the given team, and a wild monster of <paramref name="wildId"/> near the character.</summary>
    internal static (HeadlessHost h, Monster wild) StartIn(string dir, string team, int wildId = 9, int wildLevel = 2)
    {
        // The save is filled in the callback given to Start, so that the game comes up with this
        // team and without the first-launch choice of a starter.
        var h = GameRunTests.Start(dir, host =>
        {
            host.Prefs.SetString("MONSTERS1", team);
            host.Prefs.SetInt("FIRSTLAUNCH1", 0);
        });
        // The scene must be loaded and no switch under way before play is set; the character and
        // the map that the next steps use come with it.
        Assert.True(h.RunUntil(() => LMBehaviour.GAME!.lmSceneManager is { loadedScene: not null, IsSwitching: false }, 6f));
        // Sets play directly instead of clicking through the home menu.
        LMBehaviour.GAME!.state = Game.States.Playing;
        h.RunFor(1.5f);
        var c = LMBehaviour.PLAYER!.character!;
        var go = Scenes.MonsterShell.Prefab.Instantiate(c.Transform.Position + new Vector3(0, 0, 1.5f), Quaternion.Identity);
        var wild = go.GetComponent<Monster>()!;
        wild.InitMonster(wildId, wildLevel, BaseMonster.MonsterState.Wild);
        h.RunFrames(2);
        return (h, wild);
    }

    private static Player P => LMBehaviour.PLAYER!;
    /// <summary>
    /// Reads the zone afresh at each use and throws if the battle is not a wild one. A test that
    /// needs the same zone after the battle keeps it in a local variable.
    /// </summary>
    private static WildBattleZone Zone => (WildBattleZone)BattleSystem.Instance!.battleZone!;

    /// <summary>
    /// Follows the opening on the clock: at 1.02 seconds everyone stands shrunk in place, at 2.02
    /// they still wait, and at 2.14 the fight has begun, which brackets the start at 2.1.
    /// </summary>
    [Fact]
    public void Everyone_is_placed_in_one_second_and_the_fight_starts_at_2_1()
    {
        var (h, wild) = Start(Team((0, 5), (3, 5)));
        BattleSystem.Instance!.StartWildBattle(wild);
        Assert.Equal(GameMode.Battle, P.currentGameMode);
        Assert.Equal(BattleSystem.State.WildBattle, BattleSystem.Instance.state);
        Assert.Contains(h.Audio.Played, r => r.Clip == "Woosh");
        var zone = Zone;
        h.RunFor(1.02f);
        Assert.Equal(0.4f, P.character!.Transform.LocalScale.X, 2);
        Assert.True(Vector3.Distance(zone._playerPos!.Position, P.character.Transform.Position) < 0.05f);
        Assert.Equal(0.7f, wild.Transform.LocalScale.X, 2);
        Assert.True(Vector3.Distance(zone._enemySpawn!.GetChild(1).Position, wild.Transform.Position) < 0.05f);
        Assert.True(P.character.allyMonster.All(a => a.isWaiting));
        // species 9 has base health 2: 2 x (1 + 2 x 2) = 10 at level 2, doubled as a wild opponent
        Assert.Equal(20f, wild.maxPv, 3);
        h.RunFor(1.0f);
        Assert.True(wild.isWaiting);
        h.RunFor(0.12f);
        Assert.False(wild.isWaiting);
        Assert.True(P.character.allyMonster.All(a => !a.isWaiting));
        Assert.True(LMBehaviour.GAME!.menuGame!.menuBattle!.GameObject.ActiveSelf);
        Assert.Contains(h.Audio.Played, r => r.Clip == "Monster9");
    }

    /// <summary>
    /// Lets the fight begin first, 2.2 seconds being just past its start at 2.1, and then deals
    /// more than the remaining health. It returns at the moment of the faint; callers wait for the
    /// capture phase or the end themselves.
    /// </summary>
    private static void KnockOut(HeadlessHost h, Monster wild)
    {
        h.RunFor(2.2f);
        wild.TakeDommage(wild.pv + 1);
    }

    [Fact]
    public void A_beaten_wild_monster_faints_then_the_capture_phase_opens_two_seconds_later()
    {
        var (h, wild) = Start(Team((0, 5)));
        BattleSystem.Instance!.StartWildBattle(wild);
        KnockOut(h, wild);
        Assert.Equal(BaseMonster.MonsterState.none, wild.currentState);
        // With the 1.5 seconds below this makes 2.02 seconds since the faint, so the capture phase
        // is seen closed at 0.52 and open just after two seconds.
        h.RunFor(0.52f);
        // The faint lifts the first child, so its height is read here and not that of the
        // monster's own transform.
        Assert.True(wild.Transform.GetChild(0).Position.Y > 0.35f);
        Assert.False(Zone.captureMode);
        h.RunFor(1.5f);
        Assert.True(Zone.captureMode);
        Assert.Equal(BaseMonster.MonsterState.Capture, wild.currentState);
        Assert.True(LMBehaviour.GAME!.menuGame!.menuCapture!.GameObject.ActiveSelf);
        Assert.False(LMBehaviour.GAME.menuGame.menuBattle!.GameObject.ActiveSelf);
        Assert.NotNull(Zone.CaptureBar);
        // The width of the winning zone comes from the species' own capture rate, so a rarer
        // species gives a narrower target.
        Assert.Equal(wild.stat!.tauxCapture, Zone.CaptureBar!.ZoneWidth, 3);
        h.RunFor(0.6f);
        Assert.False(P.character!.allyMonster[0].GameObject.ActiveSelf);
        // a second death notice changes nothing
        wild.TakeDommage(5);
        Assert.True(Zone.captureMode);
    }

    [Fact]
    public void A_good_tap_captures_the_monster_which_then_follows_and_is_saved()
    {
        var (h, wild) = Start(Team((0, 5)), wildId: 12, wildLevel: 3);
        int coins = CoinModule.Total();
        BattleSystem.Instance!.StartWildBattle(wild);
        KnockOut(h, wild);
        Assert.True(h.RunUntil(() => Zone.captureMode, 3f));
        var bar = Zone.CaptureBar!;
        // Runs until the moving cursor lies inside the winning zone, so that the tap below is a
        // hit without relying on a fixed time.
        Assert.True(h.RunUntil(bar.WinOrNot, 2f));
        // Kept because the zone is looked at again after the battle, whatever battleZone holds by
        // then.
        var zone = Zone;
        MiniWorld.TapCapture(h);
        Assert.Contains(h.Audio.Played, r => r.Clip == "Captured");
        Assert.True(h.RunUntil(() => P.currentGameMode == GameMode.Free && BattleSystem.Instance.state == BattleSystem.State.None, 4f));
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.Equal(2, P.character!.allyMonster.Count);
        // The very object that was fought joins the team; no copy is made for the follower.
        Assert.Same(wild, P.character.allyMonster[1]);
        Assert.Equal(BaseMonster.MonsterState.Follow, wild.currentState);
        // The new record is added at the end, so the saved order still matches the order of the
        // followers.
        Assert.Equal(new[] { 0, 12 }, P.dataMonster.Select(r => r.monsterID));
        Assert.Contains("\"monsterID\":12", h.Prefs.GetString("MONSTERS1"));
        Assert.Contains(12, P.dataHistoriqueMonster);
        // the team gained the wild monster's level in experience: level 5 needs 5 for the next
        Assert.Equal(3f, P.character.allyMonster[0].xp, 3);
        // and the player 5 coins plus 2 per level
        Assert.Equal(coins + 11, CoinModule.Total());
        h.RunFor(1.1f);
        Assert.Equal(1f, wild.Transform.LocalScale.X, 2);
        Assert.Equal(1f, P.character.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void A_failed_tap_offers_a_new_try_and_the_refusal_closes_the_battle()
    {
        var (h, wild) = Start(Team((0, 5)), wildId: 12, wildLevel: 3);
        BattleSystem.Instance!.StartWildBattle(wild);
        KnockOut(h, wild);
        Assert.True(h.RunUntil(() => Zone.captureMode, 3f));
        // Outside the zone and near the low end of the bar, so the cursor is not about to enter
        // the zone when the tap is judged.
        Assert.True(h.RunUntil(() => !Zone.CaptureBar!.WinOrNot() && Zone.CaptureBar.Slider!.Value < 0.1f, 2f));
        MiniWorld.TapCapture(h);
        Assert.Contains(h.Audio.Played, r => r.Clip == "Fail");
        var menu = LMBehaviour.GAME!.menuGame!.menuCapture!;
        Assert.True(menu.butReward!.GameObject.ActiveSelf && menu.butNoThank!.GameObject.ActiveSelf);
        menu.butNoThank.Click();
        // The fight itself was won, so giving up the capture still plays the winning sound and
        // brings the experience checked below, 3 for a level 3 opponent.
        Assert.Contains(h.Audio.Played, r => r.Clip == "Win");
        Assert.False(menu.butReward.GameObject.ActiveSelf);
        Assert.True(h.RunUntil(() => BattleSystem.Instance.state == BattleSystem.State.None, 2f));
        Assert.Single(P.dataMonster);
        Assert.Equal(3f, P.character!.allyMonster[0].xp, 3);
        h.RunFor(1f);
        // The conversion to bool is false for a destroyed object although the C# reference is not
        // null, so this checks that the refused monster is gone from the scene.
        Assert.False(wild);
    }

    [Fact]
    public void With_no_video_to_show_try_again_widens_the_zone_every_time()
    {
        var (h, wild) = Start(Team((0, 5)), wildId: 12, wildLevel: 3);
        BattleSystem.Instance!.StartWildBattle(wild);
        KnockOut(h, wild);
        Assert.True(h.RunUntil(() => Zone.captureMode, 3f));
        var bar = Zone.CaptureBar!;
        float width = bar.ZoneWidth;
        var menu = LMBehaviour.GAME!.menuGame!.menuCapture!;
        // Two rounds show that the gain adds up: the zone is 0.1 wider than at the start after the
        // first retry and 0.2 after the second.
        for (int retry = 1; retry <= 2; retry++)
        {
            Assert.True(h.RunUntil(() => !bar.WinOrNot() && bar.Slider!.Value < 0.1f, 2f));
            MiniWorld.TapCapture(h);
            Assert.True(menu.butReward!.GameObject.ActiveSelf);
            menu.butReward.Click();
            Assert.False(menu.butReward.GameObject.ActiveSelf);
            // The widening takes about half a second, so the width is read after it has finished.
            h.RunFor(0.55f);
            Assert.Equal(width + 0.1f * retry, bar.ZoneWidth, 3);
            Assert.True(Zone.captureMode);
        }
    }

    [Fact]
    public void A_touch_while_the_berry_flies_is_judged_once_the_zone_covers_the_bar()
    {
        var (h, wild) = Start(Team((0, 5)), wildId: 12, wildLevel: 3);
        LMBehaviour.DATAMANAGER!.inventoryItems!.AddItem("BAIE", 1);
        BattleSystem.Instance!.StartWildBattle(wild);
        KnockOut(h, wild);
        Assert.True(h.RunUntil(() => Zone.captureMode, 3f));
        var bar = Zone.CaptureBar!;
        var menu = LMBehaviour.GAME!.menuGame!.menuCapture!;
        Assert.True(h.RunUntil(() => !bar.WinOrNot() && bar.Slider!.Value < 0.05f, 2f));
        menu.butBaieCapture!.Click();
        // Stops in mid-flight: the berry has not landed, the zone is still narrow, and a tap
        // judged now would miss.
        h.RunFor(0.1f);
        Assert.True(LaunchBerry.Instance!.IsFlying);
        Assert.False(bar.WinOrNot());
        MiniWorld.TapCapture(h);
        // Neither sound may be heard yet, because the result is held back until the berry has
        // taken effect. The checks after one more second expect a capture and no failure.
        Assert.DoesNotContain(h.Audio.Played, r => r.Clip == "Fail" || r.Clip == "Captured");
        h.RunFor(1f);
        Assert.Contains(h.Audio.Played, r => r.Clip == "Captured");
        Assert.DoesNotContain(h.Audio.Played, r => r.Clip == "Fail");
        Assert.Equal(0, LMBehaviour.DATAMANAGER.inventoryItems.GetItemCount("BAIE"));
        Assert.True(h.RunUntil(() => BattleSystem.Instance.state == BattleSystem.State.None, 4f));
        Assert.Contains(P.dataMonster, r => r.monsterID == 12);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_touch_that_began_before_the_bar_showed_is_no_capture_try_and_the_next_press_is(bool onHeal)
    {
        var (h, wild) = Start(Team((0, 5)), wildId: 12, wildLevel: 3);
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.5f);
        // a tap on Heal, or a finger on the field, just as the opponent falls, held until the bar is up
        var heal = LMBehaviour.GAME!.menuGame!.menuBattle!.bHeal!;
        var r = Automation.WidgetReach.ScreenRect((RectTransform)heal.Transform);
        var at = onHeal ? new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) : new Vector2(624, 1500);
        // The finger goes down before the opponent falls and is lifted after the bar has appeared.
        // Neither the movement nor the lift may count as a try.
        h.PointerDown(at.X, at.Y);
        h.RunFrames(1);
        wild.TakeDommage(wild.pv + 1);
        Assert.True(h.RunUntil(() => Zone.captureMode, 3f));
        h.PointerMove(at.X + 30, at.Y - 30);
        h.RunFor(0.3f);
        h.PointerUp(at.X + 30, at.Y - 30);
        h.RunFor(0.3f);
        Assert.DoesNotContain(h.Audio.Played, p => p.Clip is "Fail" or "Captured");
        Assert.True(Zone.captureMode);
        MiniWorld.TapCapture(h);
        // Either result will do: where the cursor stands at this moment is not controlled, and the
        // point is that a fresh press is judged.
        Assert.Contains(h.Audio.Played, p => p.Clip is "Fail" or "Captured");
    }

    [Fact]
    public void The_broke_free_banner_and_the_capture_hint_stand_clear_of_the_bar_they_speak_of()
    {
        var (h, wild) = Start(Team((0, 5)), wildId: 12, wildLevel: 3);
        BattleSystem.Instance!.StartWildBattle(wild);
        KnockOut(h, wild);
        Assert.True(h.RunUntil(() => Zone.captureMode, 3f));
        h.RunFor(0.6f);
        var bar = Automation.WidgetReach.ScreenRect((RectTransform)Zone.CaptureBar!.Transform);
        var hint = LMBehaviour.GAME!.menuGame!.menuCapture!.GetComponentInChildren<CaptureHint>()!.GetComponent<Text>()!;
        Assert.True(hint.Color.A > 0.5f);
        var hr = Automation.WidgetReach.ScreenRect(hint.RectTransform);
        System.Console.WriteLine("hint " + hr + " bar " + bar);
        // Positions are measured from the top of the screen, so the hint is clear when its lower
        // edge is above the bar or its upper edge below it.
        Assert.True(hr.Y + hr.Height <= bar.Y || hr.Y >= bar.Y + bar.Height, "the hint " + hr + " covers the bar " + bar);
        // Waits for a moment when the tap must miss, as the banner is shown after a failed try.
        Assert.True(h.RunUntil(() => !Zone.CaptureBar.WinOrNot(), 2f));
        MiniWorld.TapCapture(h);
        var banner = Announcer.Instance!;
        Assert.Equal(WildCapture.BROKE_FREE, banner.Current);
        // The banner gives its centre, so its edges lie half of HEIGHT above and below it.
        float top = banner.CentreFromTop - Announcer.HEIGHT / 2, bottom = banner.CentreFromTop + Announcer.HEIGHT / 2;
        Assert.True(bottom <= bar.Y || top >= bar.Y + bar.Height, "the banner from " + top + " to " + bottom + " covers the bar " + bar);
    }

    [Fact]
    public void Without_a_video_to_play_try_again_shows_no_video_mark()
    {
        var (h, wild) = Start(Team((0, 5)), wildId: 12, wildLevel: 3);
        BattleSystem.Instance!.StartWildBattle(wild);
        KnockOut(h, wild);
        Assert.True(h.RunUntil(() => Zone.captureMode, 3f));
        Assert.True(h.RunUntil(() => !Zone.CaptureBar!.WinOrNot(), 2f));
        MiniWorld.TapCapture(h);
        var retry = LMBehaviour.GAME!.menuGame!.menuCapture!.butReward!;
        Assert.True(retry.GameObject.ActiveSelf);
        // States the precondition: with a video ready, the mark on the button would be expected
        // and the next check would mean nothing.
        Assert.False(LMBehaviour.LMMANAGER!.adsManager!.IsRewardBasedVideo());
        Assert.False(retry.Transform.Find("Icon")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_battle_that_starts_while_the_team_regrows_from_the_last_one_stays_a_battle()
    {
        // The team already owns species 9, so this battle closes without a capture phase and the
        // next one can begin while the team is still growing back.
        var (h, wild) = Start(Team((0, 5), (9, 3)), wildId: 9, wildLevel: 2);
        BattleSystem.Instance!.StartWildBattle(wild);
        KnockOut(h, wild);
        Assert.True(h.RunUntil(() => BattleSystem.Instance.state == BattleSystem.State.None, 3f));
        h.RunFor(0.2f);
        var next = Scenes.MonsterShell.Prefab.Instantiate(P.character!.Transform.Position + new Vector3(0, 0, 1.5f), Quaternion.Identity).GetComponent<Monster>()!;
        next.InitMonster(12, 2, BaseMonster.MonsterState.Wild);
        h.RunFrames(1);
        BattleSystem.Instance.StartWildBattle(next);
        // Checked after each frame, so that a delayed step of the first battle's ending that sets
        // the player free is caught even if the mode changes back soon after.
        for (int i = 0; i < 120; i++)
        {
            h.RunFrames(1);
            Assert.Equal(GameMode.Battle, P.currentGameMode);
        }
        Assert.Equal(0.4f, P.character.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void An_owned_species_is_not_offered_for_capture()
    {
        var (h, wild) = Start(Team((0, 5), (9, 3)), wildId: 9, wildLevel: 2);
        // The number of levels played is noted before the battle, since a win over an owned
        // species must leave it unchanged.
        int played = h.Prefs.GetInt("LEVEL_PLAYED1");
        BattleSystem.Instance!.StartWildBattle(wild);
        KnockOut(h, wild);
        Assert.True(h.RunUntil(() => BattleSystem.Instance.state == BattleSystem.State.None, 3f));
        Assert.Equal(2, P.dataMonster.Count);
        Assert.Equal(played, h.Prefs.GetInt("LEVEL_PLAYED1"));
        // Experience is still earned without a capture, 2 for a level 2 opponent.
        Assert.Equal(2f, P.character!.allyMonster[0].xp, 3);
    }

    [Fact]
    public void A_capture_with_three_followers_goes_to_the_backpack_and_its_icon_flies()
    {
        var (h, wild) = Start(Team((0, 5), (3, 5), (6, 5)), wildId: 15, wildLevel: 2);
        BattleSystem.Instance!.StartWildBattle(wild);
        KnockOut(h, wild);
        Assert.True(h.RunUntil(() => Zone.captureMode, 3f));
        // Applies the berry's effect directly, without the button or the flight. A quarter of a
        // second later the cursor is inside the widened zone, so the tap is a hit.
        Zone.Capture.BaieCapture();
        h.RunFor(0.25f);
        Assert.True(Zone.CaptureBar!.WinOrNot());
        MiniWorld.TapCapture(h);
        Assert.True(h.RunUntil(() => BattleSystem.Instance.state == BattleSystem.State.None, 4f));
        // Three followers are the limit here: the captured species is found as the fourth saved
        // record but not beside the character, and its object is destroyed.
        Assert.Equal(3, P.character!.allyMonster.Count);
        Assert.Equal(15, P.dataMonster[3].monsterID);
        var flight = PickUpMonster.Instance!;
        Assert.True(h.RunUntil(() => flight._iconMonster!.GameObject.ActiveSelf, 1f));
        var start = flight.Transform.Position;
        // The icon stays where it appeared for at least a second, then flies off and is hidden
        // within the next 1.3.
        h.RunFor(1.0f);
        Assert.True(Vector3.Distance(start, flight.Transform.Position) < 1e-3f);
        Assert.True(h.RunUntil(() => !flight._iconMonster!.GameObject.ActiveSelf, 1.3f));
        Assert.False(wild);
    }

    [Fact]
    public void Losing_fades_to_black_heals_the_team_and_respawns_the_character()
    {
        var (h, wild) = Start(Team((0, 2)), wildId: 21, wildLevel: 4);
        // Noted before the battle, to be compared with where the character stands after the
        // defeat.
        var spawn = P.spawnPoint;
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.2f);
        var ally = P.character!.allyMonster[0];
        // The team has one monster, so its fall loses the battle at once and the mode is checked
        // without running a frame.
        ally.TakeDommage(ally.pv + 1);
        Assert.Equal(GameMode.Loose, P.currentGameMode);
        Assert.Contains(h.Audio.Played, r => r.Clip == "Lose");
        var black = LMBehaviour.GAME!.menuGame!.blackTransition!;
        h.RunFor(0.52f);
        Assert.Equal(1f, black.Color.A, 2);
        // The return to the spawn point and the healing happen behind the full black reached at
        // 0.52 seconds, and are found done here while the mode is still Loose.
        h.RunFor(0.15f);
        Assert.True(Vector3.Distance(MathUtil.Flat(spawn), MathUtil.Flat(P.character.Transform.Position)) < 0.6f);
        Assert.True(ally.GameObject.ActiveSelf);
        Assert.Equal(BaseMonster.MonsterState.Follow, ally.currentState);
        Assert.Equal(ally.maxPv, ally.pv);
        Assert.True(h.RunUntil(() => P.currentGameMode == GameMode.Free, 1.5f));
        Assert.False(black.GameObject.ActiveSelf);
        Assert.Equal(BattleSystem.State.None, BattleSystem.Instance.state);
        Assert.Equal(0f, ally.xp);
    }

    [Fact]
    public void A_second_contact_during_a_battle_starts_nothing()
    {
        var (h, wild) = Start(Team((0, 5)));
        BattleSystem.Instance!.StartWildBattle(wild);
        var zone = Zone;
        var other = Scenes.MonsterShell.Prefab.Instantiate(wild.Transform.Position + new Vector3(3, 0, 0), Quaternion.Identity).GetComponent<Monster>()!;
        other.InitMonster(12, 2, BaseMonster.MonsterState.Wild);
        // A call during a running battle is ignored: zone and opponents stay as they were, and the
        // second monster is not added.
        BattleSystem.Instance.StartWildBattle(other);
        Assert.Same(zone, Zone);
        Assert.Single(zone.monsterEnemies);
        h.RunFrames(1);
    }

    [Fact]
    public void Targets_are_the_nearest_living_opponents()
    {
        var (h, wild) = Start(Team((0, 5), (3, 5)));
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.2f);
        var allies = P.character!.allyMonster;
        Assert.Same(wild, Zone.GetTarget(allies[0]));
        // Works out the nearest ally from the actual positions, so the test does not depend on how
        // the zone arranges the team.
        var nearest = allies.OrderBy(a => Vector3.Distance(a.Transform.Position, wild.Transform.Position)).First();
        Assert.Same(nearest, Zone.GetTarget(wild));
        nearest.TakeDommage(nearest.pv + 1);
        Assert.NotSame(nearest, Zone.GetTarget(wild));
        // With the sole opponent down there is nothing left to aim at, and GetTarget answers null;
        // callers must expect that.
        wild.TakeDommage(wild.pv + 1);
        Assert.Null(Zone.GetTarget(allies.First(a => a.isAlive)));
    }

    [Theory]
    // the key that picks the heal, the key that throws it
    [InlineData(Key.Q, Key.Enter)]
    [InlineData(Key.GamepadWest, Key.GamepadSouth)]
    public void A_key_picks_the_heal_the_arrows_step_its_aim_from_ally_to_ally_and_confirm_throws_it(Key pick, Key confirm)
    {
        var (h, wild) = Start(Team((0, 5), (3, 5), (6, 5)));
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.2f);
        var allies = P.character!.allyMonster;
        Assert.Equal(3, allies.Count);
        // Stops attacks and walking, so that neither health nor places change apart from what the
        // test does.
        foreach (var m in allies.Append(wild)) { m.isWaiting = true; m.nav!.IsStopped = true; }
        h.RunFrames(2);
        var cc = P.character.combatCharacter!;
        var hurt = allies[1];
        hurt.TakeDommage(hurt.maxPv * 0.5f);
        float before = hurt.pv;
        // Checks the index and the marker's ground position together, since either could move
        // without the other.
        void AimsAt(int i)
        {
            Assert.Equal(i, cc.AimedAlly);
            Assert.True(Vector3.Distance(MathUtil.Flat(cc.PosPrediction), MathUtil.Flat(allies[i].Transform.Position)) < 1e-3f, "aim " + cc.PosPrediction);
        }
        h.PressKey(pick);
        Assert.True(cc.IsReadyToLaunch);
        // a heal is aimed first at the most hurt, and the marker shows it there
        AimsAt(1);
        Assert.True(cc._predictionView!.ActiveSelf);
        // The steps wrap round the three allies: from 1, Right gives 2 and then 0, Left goes back
        // to 2, and Up steps down to 1.
        h.PressKey(Key.Right);
        AimsAt(2);
        h.PressKey(Key.Right);
        AimsAt(0);
        h.PressKey(Key.Left);
        AimsAt(2);
        h.PressKey(Key.Up);
        AimsAt(1);
        h.PressKey(confirm);
        Assert.False(cc.IsReadyToLaunch);
        h.RunFor(1.5f);
        // The potion restores 30 percent of the full health. Half was taken before, so the result
        // stays below the maximum and is not cut off.
        Assert.Equal(before + hurt.maxPv * 0.3f, hurt.pv, 2);
        // the buttons are offered again once it burst, and the key picks again
        h.RunFor(0.8f);
        h.PressKey(pick);
        Assert.True(cc.IsReadyToLaunch);
    }

    [Fact]
    public void E_picks_the_boost_the_back_key_puts_it_away_and_a_fallen_ally_is_stepped_over()
    {
        var (h, wild) = Start(Team((0, 5), (3, 5), (6, 5)));
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.2f);
        var allies = P.character!.allyMonster;
        foreach (var m in allies.Append(wild)) { m.isWaiting = true; m.nav!.IsStopped = true; }
        // Twice the full health is sure to fell the middle ally, which leaves 0 and 2 to step
        // between.
        allies[1].TakeDommage(allies[1].maxPv * 2f);
        h.RunFrames(2);
        var cc = P.character.combatCharacter!;
        h.PressKey(Key.E);
        Assert.True(cc.IsReadyToLaunch);
        Assert.Equal(TypeEffect.Boost, cc.currentPotion!.GetComponent<Potion>()!.Effect);
        Assert.Equal(0, cc.AimedAlly);
        h.PressKey(Key.Right);
        Assert.Equal(2, cc.AimedAlly);
        // Putting the boost away must also remove the potion object that the pick created, as the
        // empty search below checks.
        h.PressKey(Key.Escape);
        Assert.False(cc.IsReadyToLaunch);
        Assert.Empty(h.Scenes.FindAll<Potion>(false));
        // nothing to aim: the arrows and the confirm key do nothing, and a pick works again at once
        Assert.False(LMBehaviour.GAME!.menuGame!.menuBattle!.StepAim(1));
        h.PressKey(Key.Q);
        Assert.True(cc.IsReadyToLaunch);
        Assert.Equal(TypeEffect.Heal, cc.currentPotion!.GetComponent<Potion>()!.Effect);
    }

    [Fact]
    public void A_healing_potion_lands_where_aimed_and_heals_only_the_team()
    {
        var (h, wild) = Start(Team((0, 5), (3, 5)));
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.2f);
        var allies = P.character!.allyMonster;
        // hold everyone still so the aim can be checked against where the monster stands
        foreach (var m in allies.Append(wild)) { m.isWaiting = true; m.nav!.IsStopped = true; }
        h.RunFrames(2);
        var cc = P.character.combatCharacter!;
        var target = allies[0];
        target.TakeDommage(target.maxPv * 0.5f);
        float before = target.pv;
        float wildBefore = wild.pv;
        LMBehaviour.GAME!.menuGame!.menuBattle!.bHeal!.Click();
        // The aim starts two units ahead of the character, and the drag below begins from that
        // point on the screen.
        var land = P.character.Transform.Position + new Vector3(0, 0, 2);
        Assert.True(Vector3.Distance(land, cc.PosPrediction) < 1e-3f);
        var potions = h.Scenes.FindAll<Potion>(false);
        Assert.Single(potions);
        // drag from the ring to the hurt monster on the screen, then lift to throw
        var from = RefPixels(h, land);
        // Uses the height of the aim point and not that of the monster, so that both screen points
        // lie on one level plane and the drag ends exactly over the monster's ground position.
        var to = RefPixels(h, new Vector3(target.Transform.Position.X, land.Y, target.Transform.Position.Z));
        int frames = 30;
        h.PointerDown(from.X, from.Y);
        h.RunFrames(1);
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            h.PointerMove(p.X, p.Y);
            h.RunFrames(1);
        }
        // Read before the finger is lifted, because the lift throws the potion and the landing
        // place is compared with this value.
        var aimed = cc.PosPrediction;
        Assert.True(Vector3.Distance(MathUtil.Flat(aimed), MathUtil.Flat(target.Transform.Position)) < 0.05f, $"aimed {aimed} target {target.Transform.Position} land {land}");
        h.PointerUp(to.X, to.Y);
        h.RunFrames(1);
        // The flight takes about a second, and the 0.3 seconds further down let the burst take
        // effect and the potion be destroyed.
        h.RunFor(1.05f);
        Assert.True(Vector3.Distance(potions[0].Transform.Position, aimed) < 0.05f);
        h.RunFor(0.3f);
        Assert.Equal(before + target.maxPv * 0.3f, target.pv, 2);
        Assert.Equal(wildBefore, wild.pv);
        Assert.False(potions[0]);
    }

    [Fact]
    public void A_healing_potion_landing_on_a_fallen_monster_does_not_raise_it_and_the_lost_battle_still_ends()
    {
        var (h, wild) = Start(Team((0, 5), (3, 5)), 9, 30);
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.2f);
        var allies = P.character!.allyMonster;
        foreach (var m in allies.Append(wild)) { m.isWaiting = true; m.nav!.IsStopped = true; }
        h.RunFrames(2);
        var cc = P.character.combatCharacter!;
        var target = allies[0];
        LMBehaviour.GAME!.menuGame!.menuBattle!.bHeal!.Click();
        var land = P.character.Transform.Position + new Vector3(0, 0, 2);
        var from = RefPixels(h, land);
        var to = RefPixels(h, new Vector3(target.Transform.Position.X, land.Y, target.Transform.Position.Z));
        h.PointerDown(from.X, from.Y);
        h.RunFrames(1);
        for (int i = 1; i <= 30; i++)
        {
            var p = Vector2.Lerp(from, to, i / 30f);
            h.PointerMove(p.X, p.Y);
            h.RunFrames(1);
        }
        h.PointerUp(to.X, to.Y);
        // it falls while the potion flies, and is still shrinking away where the potion bursts
        h.RunFor(0.8f);
        // Falls 0.8 seconds after the throw, while the potion is in the air. The 0.6 seconds below
        // then take the test past the burst.
        target.TakeDommage(target.pv + 1);
        h.RunFor(0.6f);
        Assert.False(target.isAlive);
        // Both allies are now down. Had the heal raised the first one, the battle would still have
        // a fighter and the defeat awaited below would not come.
        allies[1].TakeDommage(allies[1].pv + 1);
        Assert.True(h.RunUntil(() => P.currentGameMode == GameMode.Loose, 3f), "the lost battle did not end");
    }

    /// <summary>Where a world point shows on the screen, in reference pixels from the top left (as the pointer is scripted).</summary>
    internal static Vector2 RefPixels(HeadlessHost h, Vector3 world)
    {
        // The camera counts screen pixels from the bottom, the pointer reference pixels from the
        // top. At a scale of 2 a point 200 pixels up becomes 100 reference pixels up, and so
        // ReferenceHeight minus 100 from the top.
        var s = LMBehaviour.CAM!.lmCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X / h.Screen.Scale, ScreenInfo.ReferenceHeight - s.Y / h.Screen.Scale);
    }

    [Theory]
    [InlineData(1248, 1f / 60f)]
    [InlineData(624, 1f / 60f)]
    [InlineData(2496, 1f / 60f)]
    [InlineData(1248, 1f / 30f)]
    [InlineData(624, 1f / 120f)]
    public void The_aim_ring_stays_under_the_finger_at_any_window_size_and_frame_rate(int width, float step)
    {
        var (h, wild) = Start(Team((0, 5)));
        // The height follows from the width in the reference proportion, so the rows change the
        // scale and not the shape of the picture.
        h.Screen.Set(width, width * ScreenInfo.ReferenceHeight / ScreenInfo.ReferenceWidth);
        h.Step = step;
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.2f);
        var cc = P.character!.combatCharacter!;
        LMBehaviour.GAME!.menuGame!.menuBattle!.bHeal!.Click();
        var from = RefPixels(h, cc.PosPrediction);
        var to = from + new Vector2(260, -320);
        h.PointerDown(from.X, from.Y);
        h.RunFrames(1);
        // Keeps the drag at half a second for each frame rate: 30 steps at 1/60, 15 at 1/30 and 60
        // at 1/120.
        int frames = (int)MathF.Round(0.5f / step);
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            h.PointerMove(p.X, p.Y);
            h.RunFrames(1);
        }
        var ring = RefPixels(h, cc.PosPrediction);
        // The distance is in reference pixels, so the tolerance of 2 means the same share of the
        // picture at each window size.
        Assert.True(Vector2.Distance(to, ring) < 2f, $"finger at {to}, ring at {ring}, started at {from}");
    }

    [Fact]
    public void The_aim_ring_is_the_size_of_the_burst()
    {
        var (h, wild) = Start(Team((0, 5)));
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.2f);
        var cc = P.character!.combatCharacter!;
        LMBehaviour.GAME!.menuGame!.menuBattle!.bHeal!.Click();
        var ringMesh = cc._predictionView!.GetComponentInChildren<MeshRenderer>()!;
        // The mesh is centred on its origin, so its largest X times the world scale is the radius
        // of the ring.
        float ring = ringMesh.Mesh!.BoundsMax.X * ringMesh.Transform.LossyScale.X;
        var potion = cc.currentPotion!.GetComponent<Potion>()!;
        h.Tap(624, 1600);
        float burst = 0;
        // Runs until the potion is destroyed and keeps the largest radius its collider had while
        // enabled, because the burst may change size from frame to frame.
        while (potion)
        {
            if (potion._collider is { Enabled: true } c) burst = MathF.Max(burst, c.Radius * potion.Transform.LossyScale.X);
            h.RunFrames(1);
        }
        Assert.True(burst > 0.3f, "burst " + burst);
        // The ring may be up to 12 percent larger than the burst but not smaller: for a burst of
        // 0.5 it must lie between 0.5 and 0.56.
        Assert.InRange(ring, burst, burst * 1.12f);
    }

    [Fact]
    public void One_press_makes_one_potion_after_several_battles_and_hiding_the_menu_removes_it()
    {
        var (h, wild) = Start(Team((0, 30)));
        // Several battles in a row, because a button handler added anew by each battle would show
        // itself as more than one potion for a single press.
        for (int round = 0; round < 3; round++)
        {
            BattleSystem.Instance!.StartWildBattle(wild);
            KnockOut(h, wild);
            // Either outcome ends the wait: a species already owned closes the battle by itself,
            // another opens the capture phase and has to be closed below.
            Assert.True(h.RunUntil(() => BattleSystem.Instance.state == BattleSystem.State.None || Zone.captureMode, 4f));
            if (BattleSystem.Instance.state != BattleSystem.State.None)
            {
                // Runs the action that the capture menu builds round CloseBattle, so that the
                // menu's part of the closing happens too.
                LMBehaviour.GAME!.menuGame!.menuCapture!.GetAction(Zone.CloseBattle)();
            }
            Assert.True(h.RunUntil(() => P.currentGameMode == GameMode.Free, 3f));
            wild = Scenes.MonsterShell.Prefab.Instantiate(P.character!.Transform.Position + new Vector3(0, 0, 1.5f), Quaternion.Identity).GetComponent<Monster>()!;
            wild.InitMonster(12, 2, BaseMonster.MonsterState.Wild);
            h.RunFrames(2);
        }
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.2f);
        LMBehaviour.GAME!.menuGame!.menuBattle!.bHeal!.Click();
        Assert.Single(h.Scenes.FindAll<Potion>(false));
        // Hiding the menu while a potion is being aimed must drop the potion as well, or it would
        // be left in the scene with the launch still armed.
        LMBehaviour.GAME.menuGame.menuBattle.Hide();
        h.RunFrames(1);
        Assert.Empty(h.Scenes.FindAll<Potion>(false));
        Assert.False(P.character!.combatCharacter!.IsReadyToLaunch);
    }

    [Fact]
    public void A_wild_battle_begun_within_a_second_of_the_last_keeps_its_battle_mode()
    {
        var (h, wild) = Start(Team((0, 30)), wildId: 9, wildLevel: 2);
        BattleSystem.Instance!.StartWildBattle(wild);
        KnockOut(h, wild);
        Assert.True(h.RunUntil(() => BattleSystem.Instance.state == BattleSystem.State.None || Zone.captureMode, 4f));
        if (BattleSystem.Instance.state != BattleSystem.State.None) LMBehaviour.GAME!.menuGame!.menuCapture!.GetAction(Zone.CloseBattle)();
        Assert.True(h.RunUntil(() => BattleSystem.Instance.state == BattleSystem.State.None, 2f));
        // the character is still growing back when the next wild monster walks into it
        var next = Scenes.MonsterShell.Prefab.Instantiate(P.character!.Transform.Position + new Vector3(0, 0, 1.5f), Quaternion.Identity).GetComponent<Monster>()!;
        next.InitMonster(12, 2, BaseMonster.MonsterState.Wild);
        BattleSystem.Instance.StartWildBattle(next);
        // Runs beyond the second in which the character grows back from the first battle, so that
        // a late end of that growth would have reset the mode by now.
        h.RunFor(1.2f);
        Assert.Equal(GameMode.Battle, P.currentGameMode);
        Assert.Equal(BattleSystem.State.WildBattle, BattleSystem.Instance.state);
    }
}
