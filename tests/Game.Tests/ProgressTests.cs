/*
 * Runs the game on a headless host over a temporary save folder and checks what its preference
 * store holds after play, a quit, a kill or damage to the stored data. A test seeds keys through
 * Start, or edits prefs.json itself, waits for a map with MapReady, plays, and then reads back the
 * result. It reads either h.Prefs, the live store of the running game, or OnDisk, a second store
 * opened on the same folder, which shows what a killed process would leave. The scene, player and
 * battle helpers read static state of the game, so a host has to be started before they are used.
 */
using System.Numerics;
using System.Text;
using Wildbound.Automation;
using Wildbound.Engine;
using Shell = Wildbound.Scenes.MonsterShell;

namespace Wildbound.Tests;

/// <summary>Progress that survives unclean exits, full disks and damaged files, in the real game on the headless host.</summary>
public sealed class ProgressTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so every one
    /// starts with a save folder of its own and no progress leaks between them.
    /// </summary>
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Builds the JSON text stored under MONSTERS1: Team((0, 5)) gives
    /// [{"monsterID":0,"monsterLvl":5,"monsterExperience":0.0}]. The text starts with the bracket,
    /// so callers can cut it with [1..] and put a damaged record in front.
    /// </summary>
    private static string Team(params (int id, int lvl)[] recs) =>
        "[" + string.Join(",", recs.Select(r => "{\"monsterID\":" + r.id + ",\"monsterLvl\":" + r.lvl + ",\"monsterExperience\":0.0}")) + "]";

    private static LmSceneManager Scenes => LMBehaviour.GAME!.lmSceneManager!;
    private static Player P => LMBehaviour.PLAYER!;
    private static MenuStart Starter => LMBehaviour.GAME!.menuHome!.menuStart!;

    /// <summary>
    /// The callback fills the host's own store. The tests rely on this happening before the game
    /// reads its save, so seed here and not after the call returns.
    /// </summary>
    private HeadlessHost Start(Action<PreferenceStore> stored) => GameRunTests.Start(_dir.Path, h => stored(h.Prefs));

    /// <summary>
    /// A loaded scene with the right name is not enough, because a switch may still be under way;
    /// both conditions must hold. A missing scene manager reads as not ready, so RunUntil simply
    /// keeps waiting.
    /// </summary>
    private static bool MapReady(string name) => Scenes is { loadedScene: not null, IsSwitching: false } s && s.loadedScene.Name == name;

    /// <summary>What a SIGKILL would leave: the file as the last end-of-frame flush wrote it (once its worker is done).</summary>
    private PreferenceStore OnDisk()
    {
        // The file is written by a worker, so opening it without this wait could read the state
        // before the last flush. With no current host there is nothing to wait for.
        GameHost.Current?.Prefs.WaitForWrites();
        return new(_dir.Path);
    }

    private static DataGame MapProgress(PreferenceStore s) => JsonRecord.Deserialize<DataGame>(s.GetString("GAMESAVE1"));

    // ---- the last map ---------------------------------------------------------------------
    [Fact]
    public void A_game_on_Map2_killed_before_any_switch_restarts_on_Map2()
    {
        var h = Start(p =>
        {
            p.SetString("GAMESAVE1", "{\"dataScenes\":[{\"nameScene\":\"Map2\",\"idTrainerDefeated\":[]}],\"lastScene\":\"Map2\"}");
            p.SetInt("FIRSTLAUNCH1", 0);
        });
        Assert.True(h.RunUntil(() => MapReady("Map2"), 6f));
        // A further second passes on the same map without any switch, giving the game time to
        // write its map record over the seeded one.
        h.RunFor(1f);
        var saved = MapProgress(OnDisk());
        Assert.Equal("Map2", saved.lastScene);
        Assert.DoesNotContain(saved.dataScenes, d => d.nameScene is null);

        // The first host is never told to quit. Starting a second one on the same folder therefore
        // plays the part of a restart after a kill.
        var again = GameRunTests.Start(_dir.Path);
        Assert.True(again.RunUntil(() => MapReady("Map2"), 6f));
    }

    [Fact]
    public void A_fresh_install_writes_no_nameless_map_record_and_names_the_map_once_it_is_loaded()
    {
        var h = GameRunTests.Start(_dir.Path);
        // One frame is enough for the first flush but comes before a map is loaded, so the record
        // exists with no scenes and no last map.
        h.RunFrames(1);
        var first = MapProgress(OnDisk());
        Assert.Empty(first.dataScenes);
        Assert.Null(first.lastScene);
        Assert.True(h.RunUntil(() => MapReady("Map0"), 6f));
        // The flush happens at the end of a frame. Without one more frame after the map is ready,
        // the file could still lack its name.
        h.RunFrames(1);
        var saved = MapProgress(OnDisk());
        Assert.Equal(new[] { "Map0" }, saved.dataScenes.Select(d => d.nameScene));
        Assert.Equal("Map0", saved.lastScene);
        Scenes.LoadScene("Map1");
        Assert.True(h.RunUntil(() => MapReady("Map1"), 6f));
        h.RunFrames(1);
        saved = MapProgress(OnDisk());
        // Map1 is added behind Map0 rather than replacing it, and the comparison also fixes the
        // order and rules out duplicates.
        Assert.Equal(new[] { "Map0", "Map1" }, saved.dataScenes.Select(d => d.nameScene));
        Assert.Equal("Map1", saved.lastScene);
    }

    [Fact]
    public void A_nameless_record_left_by_an_older_save_goes_when_the_map_record_is_written()
    {
        // The nameless record stands first and a good one second, so the check covers both
        // dropping the null and keeping what follows it.
        var h = Start(p => p.SetString("GAMESAVE1", "{\"dataScenes\":[{\"nameScene\":null,\"idTrainerDefeated\":[]},{\"nameScene\":\"Map1\",\"idTrainerDefeated\":[\"4\"]}],\"lastScene\":\"Map1\"}"));
        Assert.True(h.RunUntil(() => MapReady("Map1"), 6f));
        h.RunFrames(1);
        var saved = MapProgress(OnDisk());
        Assert.Equal(new[] { "Map1" }, saved.dataScenes.Select(d => d.nameScene));
    }

    /// <summary>
    /// The stored name has to match a map exactly: "map1" differs only in case, "Map01" only by a
    /// zero, and "Map99" has the right form but no map behind it.
    /// </summary>
    [Theory]
    [InlineData("Main")]
    [InlineData("Map99")]
    [InlineData("map1")]
    [InlineData("Map01")]
    [InlineData("Nowhere")]
    public void A_last_map_that_names_no_map_starts_on_Map0_with_one_log_line(string last)
    {
        var h = Start(p => p.SetString("GAMESAVE1", "{\"dataScenes\":[],\"lastScene\":" + JsonText.Quote(last) + "}"));
        Assert.True(h.RunUntil(() => MapReady("Map0"), 6f));
        // Assert.Single fails on two matches as well as on none, so a warning repeated on each
        // frame or each retry would be caught.
        Assert.Single(h.Log.Recent, l => l.Contains("names no map", StringComparison.Ordinal) && l.Contains(last, StringComparison.Ordinal));
        Assert.True(LMBehaviour.GAME!.menuHome!.GameObject.ActiveSelf);
    }

    // ---- coins ------------------------------------------------------------------------------
    /// <summary>The game in play on Map0 with the given team and a wild monster next to the character.</summary>
    private (HeadlessHost h, Monster wild) InPlay(string team, int wildId, int wildLevel, Action<PreferenceStore>? more = null)
    {
        var h = Start(p =>
        {
            p.SetString("MONSTERS1", team);
            p.SetInt("FIRSTLAUNCH1", 0);
            more?.Invoke(p);
        });
        Assert.True(h.RunUntil(() => MapReady("Map0"), 6f));
        // Setting the state directly skips the title menu. It is done once Map0 is ready, and the
        // character is read only after the run that follows.
        LMBehaviour.GAME!.state = Game.States.Playing;
        h.RunFor(1.5f);
        var c = P.character!;
        // The monster is placed 1.5 units along z from where the character stands now, so the
        // position must be read after the wait above.
        var wild = Shell.Prefab.Instantiate(c.Transform.Position + new Vector3(0, 0, 1.5f), Quaternion.Identity).GetComponent<Monster>()!;
        wild.InitMonster(wildId, wildLevel, BaseMonster.MonsterState.Wild);
        h.RunFrames(2);
        return (h, wild);
    }

    /// <summary>
    /// The cast holds only while the battle zone is that of a wild battle, so use this after
    /// KnockOut has started one.
    /// </summary>
    private static WildBattleZone Zone => (WildBattleZone)BattleSystem.Instance!.battleZone!;

    /// <summary>
    /// Starts the battle, lets 2.2 s of it pass, then deals one point more than the monster's
    /// remaining pv so that a single hit is enough at any level. The battle is not over on return:
    /// callers go on to wait for State.None, or for capture mode when the species is new.
    /// </summary>
    private static void KnockOut(HeadlessHost h, Monster wild)
    {
        BattleSystem.Instance!.StartWildBattle(wild);
        h.RunFor(2.2f);
        wild.TakeDommage(wild.pv + 1);
    }

    [Fact]
    public void The_coins_of_a_won_battle_are_on_disk_when_the_team_is_saved()
    {
        // the wild species is owned already, so the battle ends without a capture
        var (h, wild) = InPlay(Team((0, 5), (9, 3)), wildId: 9, wildLevel: 3, p => p.SetInt("COINS", 100));
        KnockOut(h, wild);
        Assert.True(h.RunUntil(() => BattleSystem.Instance!.state == BattleSystem.State.None, 4f));
        h.RunFrames(1);
        Assert.Equal(100 + BattleRewards.CoinsFor(3), OnDisk().GetInt("COINS"));
        // Current holds the gain not yet stored. It is back at 0 because saving the team moved it
        // into COINS, so the reward is not counted twice.
        Assert.Equal(0, CoinModule.Current());
        Assert.Equal(Game.States.Playing, LMBehaviour.GAME!.state);
    }

    /// <summary>
    /// Starting from 50: 50 - 20 = 30, 30 - 5 = 25, and the gift of 100 makes 125, each visible in
    /// the store with no frame run in between. The 7 earned afterwards stay in memory until
    /// SaveMonster brings the stored count to 132.
    /// </summary>
    [Fact]
    public void Spending_and_gifts_in_play_are_written_at_once()
    {
        var (h, _) = InPlay(Team((0, 5)), wildId: 9, wildLevel: 3, p => p.SetInt("COINS", 50));
        Assert.True(CoinModule.TryRemoveCoin(20));
        Assert.Equal(30, h.Prefs.GetInt("COINS"));
        CoinModule.RemoveCoins(5);
        Assert.Equal(25, h.Prefs.GetInt("COINS"));
        CoinModule.CheatGiveCoin();
        Assert.Equal(125, h.Prefs.GetInt("COINS"));
        // a gain of play still waits for the next save of the team
        CoinModule.AddCoins(7);
        Assert.Equal(125, h.Prefs.GetInt("COINS"));
        P.SaveMonster();
        Assert.Equal(132, h.Prefs.GetInt("COINS"));
    }

    [Fact]
    public void Coins_at_the_largest_whole_number_stay_there()
    {
        // The count starts at the top of the int range, where adding any reward without a limit
        // would wrap to a negative number.
        var (h, wild) = InPlay(Team((0, 5), (9, 3)), wildId: 9, wildLevel: 3, p => p.SetInt("COINS", int.MaxValue));
        KnockOut(h, wild);
        Assert.True(h.RunUntil(() => BattleSystem.Instance!.state == BattleSystem.State.None, 4f));
        // Total and the stored value are checked separately, since the limit has to hold both for
        // the sum shown in play and for what is written.
        Assert.Equal(int.MaxValue, CoinModule.Total());
        Assert.Equal(int.MaxValue, h.Prefs.GetInt("COINS"));
    }

    // ---- a catch -----------------------------------------------------------------------------
    [Fact]
    public void A_catch_is_on_disk_the_moment_the_tap_succeeds_and_the_animation_does_not_add_it_again()
    {
        var (h, wild) = InPlay(Team((0, 5)), wildId: 12, wildLevel: 3);
        KnockOut(h, wild);
        // Species 12 is not in the team, so the knock-out leads to capture mode instead of ending
        // the battle.
        Assert.True(h.RunUntil(() => Zone.captureMode, 3f));
        Zone.Capture.BaieCapture();
        h.RunFor(0.25f);
        MiniWorld.TapCapture(h);
        // The sound is the proof that the tap counted. Without it, a missed tap would show up
        // below as a lost save.
        Assert.Contains(h.Audio.Played, r => r.Clip == "Captured");
        // the animation is still playing: a kill now must not lose the catch
        Assert.NotEqual(BattleSystem.State.None, BattleSystem.Instance!.state);
        var disk = OnDisk();
        Assert.Contains("\"monsterID\":12", disk.GetString("MONSTERS1"));
        Assert.Equal("[0,12]", disk.GetString("HISTORIQUEMONSTERS1"));

        Assert.True(h.RunUntil(() => BattleSystem.Instance.state == BattleSystem.State.None, 4f));
        // Exact sequences are compared, so a second 12 added at the end of the animation would
        // fail here, be it in the team, the history or the monsters beside the character.
        Assert.Equal(new[] { 0, 12 }, P.dataMonster.Select(r => r.monsterID));
        Assert.Equal(new[] { 0, 12 }, P.dataHistoriqueMonster);
        Assert.Equal(new[] { 0, 12 }, P.character!.allyMonster.Select(m => m.id));
    }

    [Fact]
    public void Quitting_during_the_capture_animation_keeps_the_catch()
    {
        // Three monsters are owned already, which is as many as walk with the character when a
        // larger team is stored, so the catch has to survive as a fourth record of the saved team.
        var (h, wild) = InPlay(Team((0, 5), (3, 5), (6, 5)), wildId: 12, wildLevel: 3);
        KnockOut(h, wild);
        Assert.True(h.RunUntil(() => Zone.captureMode, 3f));
        Zone.Capture.BaieCapture();
        h.RunFor(0.25f);
        MiniWorld.TapCapture(h);
        // Half a second after the tap the game is quit without waiting for State.None, so the save
        // made on quitting must not drop or double the new record.
        h.RunFor(0.5f);
        h.Quit();
        Assert.Equal(new[] { 0, 3, 6, 12 }, JsonRecord.Deserialize<List<DataMonster>>(OnDisk().GetString("MONSTERS1")).Select(r => r.monsterID));
    }

    // ---- damaged stored data ----------------------------------------------------------------
    [Fact]
    public void A_null_in_the_team_is_kept_aside_and_the_rest_follows()
    {
        // Cutting the opening bracket and putting "[null," in front gives
        // [null,{"monsterID":3,...}]: a list that parses, with one unusable record at index 0.
        string team = "[null," + Team((3, 5))[1..];
        var h = Start(p => { p.SetString("MONSTERS1", team); p.SetInt("FIRSTLAUNCH1", 0); });
        Assert.True(h.RunUntil(() => MapReady("Map0"), 6f));
        h.RunFor(1f);
        Assert.Equal(new[] { 3 }, P.character!.allyMonster.Select(m => m.id));
        // The copy is the whole stored text, not just the bad record, so nothing of the original
        // is lost when the team is saved again.
        Assert.Equal(team, h.Prefs.GetString("MONSTERS1_corrupt"));
        // One readable monster is enough to count as having a team, so the player is not asked to
        // choose a starter.
        Assert.False(Starter.GameObject.ActiveInHierarchy);
        Assert.Single(h.Log.Recent, l => l.Contains("MONSTERS1 could not be read in full (record 0: it is empty (null))", StringComparison.Ordinal));
    }

    [Fact]
    public void Map_progress_whose_records_do_not_read_still_starts_on_its_last_map()
    {
        // The number 7 stands where a list belongs, so the scenes cannot be read, while lastScene
        // beside it is intact and has to be read on its own.
        const string stored = "{\"dataScenes\":7,\"lastScene\":\"Map2\"}";
        var h = Start(p => p.SetString("GAMESAVE1", stored));
        h.RunFrames(1);
        // After one frame the rewritten record already names Map2, although the map itself is only
        // waited for further down. A kill during loading would not lose it.
        Assert.Equal("Map2", MapProgress(OnDisk()).lastScene);
        Assert.Equal(stored, h.Prefs.GetString("GAMESAVE1_corrupt"));
        Assert.True(h.RunUntil(() => MapReady("Map2"), 6f));
    }

    [Fact]
    public void A_null_map_record_is_kept_aside_and_the_map_loads()
    {
        var h = Start(p => p.SetString("GAMESAVE1", "{\"dataScenes\":[null],\"lastScene\":\"Map1\"}"));
        Assert.True(h.RunUntil(() => MapReady("Map1"), 6f));
        // A map can be loaded while the loading screen still covers it, so the screen has to go
        // away too before the start counts as complete.
        Assert.True(h.RunUntil(() => !Scenes.loadingScreen!.GameObject.ActiveSelf, 3f));
        Assert.Equal("{\"dataScenes\":[null],\"lastScene\":\"Map1\"}", h.Prefs.GetString("GAMESAVE1_corrupt"));
    }

    /// <summary>
    /// A float ends near 3.4028e38. 1e39 is beyond that, but 1e30 and 3.4e38 still fit, so testing
    /// for infinity alone would not set these records aside.
    /// </summary>
    [Theory]
    [InlineData("1e30")]
    [InlineData("1e39")]
    [InlineData("3.4e38")]
    public void Experience_out_of_range_is_kept_aside_and_the_first_won_battle_ends(string xp)
    {
        string team = "[{\"monsterID\":0,\"monsterLvl\":5,\"monsterExperience\":" + xp + "}," + Team((9, 3))[1..];
        var (h, wild) = InPlay(team, wildId: 9, wildLevel: 3);
        Assert.Equal(team, h.Prefs.GetString("MONSTERS1_corrupt"));
        Assert.Equal(new[] { 9 }, P.dataMonster.Select(r => r.monsterID));
        KnockOut(h, wild);
        Assert.True(h.RunUntil(() => BattleSystem.Instance!.state == BattleSystem.State.None, 4f));
        // Monster 9 is the only one left and began at level 3. Reaching level 4 shows that the win
        // was counted and the level-up came to an end.
        Assert.Equal(4, P.character!.allyMonster[0].lvl);
    }

    [Fact]
    public void A_damaged_field_name_keeps_the_record_aside_instead_of_making_a_level_1_species_0()
    {
        // An int that is missing from JSON stays 0, and 0 is a species in use, so a misspelt name
        // has to be noticed and not filled with the default.
        string team = "[{\"monsterIE\":17,\"monsterLvl\":9,\"monsterExperience\":0.0}," + Team((3, 5))[1..];
        var h = Start(p => { p.SetString("MONSTERS1", team); p.SetInt("FIRSTLAUNCH1", 0); });
        h.RunFor(1f);
        Assert.Equal(new[] { 3 }, P.dataMonster.Select(r => r.monsterID));
        Assert.Equal(team, h.Prefs.GetString("MONSTERS1_corrupt"));
        Assert.Contains(h.Log.Recent, l => l.Contains("it has no monsterID but a member named \"monsterIE\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_with_bytes_that_are_not_UTF8_still_loads_the_whole_team_and_its_history()
    {
        var six = Team((1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4));
        var store = new PreferenceStore(_dir.Path);
        store.SetString("MONSTERS1", six);
        store.SetString("HISTORIQUEMONSTERS1", "[1,2,3,4,5,6,7]");
        store.SetInt("FIRSTLAUNCH1", 0);
        // The file has to be complete on disk before its bytes are edited below. The damage is
        // done by hand because the store takes only strings as keys.
        Assert.True(store.Save());
        // one byte of the team's key is damaged on disk
        var bytes = File.ReadAllBytes(_dir.File("prefs.json"));
        // The search includes the opening quote, so it cannot stop inside "HISTORIQUEMONSTERS1".
        // Counting that quote as offset 0, offset 6 is the E of MONSTERS1, and 0xFF is a byte that
        // never occurs in UTF-8.
        int at = IndexOf(bytes, Encoding.ASCII.GetBytes("\"MONSTERS1\"")) + 6;
        bytes[at] = 0xFF;
        File.WriteAllBytes(_dir.File("prefs.json"), bytes);

        var h = GameRunTests.Start(_dir.Path);
        Assert.True(h.RunUntil(() => MapReady("Map0"), 6f));
        h.RunFor(1f);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, P.dataMonster.Select(r => r.monsterID));
        // All six records stay in the team, but only three monsters walk with the character.
        Assert.Equal(3, P.character!.allyMonster.Count);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, P.dataHistoriqueMonster);
        Assert.False(Starter.GameObject.ActiveInHierarchy);
        Assert.Contains(h.Log.Recent, l => l.Contains("has a damaged name; it was put back as MONSTERS1", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
        h.Quit();
        // After a quit the team must be back under its proper key, character for character the
        // text stored at first.
        Assert.Equal(six, OnDisk().GetString("MONSTERS1"));
    }

    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        // Returns the first match; the bound keeps each slice inside the array. A miss throws
        // because a result of -1 would make the caller damage byte 5 of the file unnoticed.
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        throw new InvalidOperationException("not found");
    }

    [Fact]
    public void A_stored_key_of_the_game_one_character_off_another_is_left_alone()
    {
        // The counterpart of the damaged-name test: this key is one character away from
        // NUMCHARACTER1 but is valid itself, so it must be neither renamed nor copied.
        var h = Start(p => p.SetInt("NUMCHARACTER01", 1));
        h.RunFrames(1);
        Assert.Equal(1, h.Prefs.GetInt("NUMCHARACTER01"));
        Assert.False(h.Prefs.HasKey("NUMCHARACTER1"));
    }

    [Fact]
    public void A_history_without_a_team_survives_the_new_starter()
    {
        var h = Start(p => { p.SetString("HISTORIQUEMONSTERS1", "[5,8,13]"); p.SetInt("FIRSTLAUNCH1", 0); });
        var s = TestHost.RunScript(h, "wait 2", "click StarterButton0", "wait 0.3", "click StarterButton0", "wait 1");
        Assert.Null(s.Failure);
        Assert.Single(P.dataMonster);
        int starter = P.dataMonster[0].monsterID;
        // The starter may be one of 5, 8 or 13, so duplicates are removed on both sides before
        // comparing. The old entries must still come first and in order.
        Assert.Equal(new[] { 5, 8, 13, starter }.Distinct(), JsonRecord.Deserialize<List<int>>(h.Prefs.GetString("HISTORIQUEMONSTERS1")).Distinct());
        Assert.StartsWith("[5,8,13", h.Prefs.GetString("HISTORIQUEMONSTERS1"));
    }

    [Fact]
    public void A_first_copy_kept_aside_is_never_written_over()
    {
        // Both keys already have a copy set aside, and both hold text that cannot be read. The new
        // copies must go to the next free name, _corrupt2, leaving the earlier ones as they were.
        var h = Start(p =>
        {
            p.SetString("MONSTERS1", "not a team");
            p.SetString("MONSTERS1_corrupt", "an earlier copy");
            p.SetString("GAMESAVE1", "{\"dataScenes\":7}");
            p.SetString("GAMESAVE1_corrupt", "an earlier map progress");
        });
        Assert.True(h.RunUntil(() => MapReady("Map0"), 6f));
        Assert.Equal("an earlier copy", h.Prefs.GetString("MONSTERS1_corrupt"));
        Assert.Equal("not a team", h.Prefs.GetString("MONSTERS1_corrupt2"));
        Assert.Equal("an earlier map progress", h.Prefs.GetString("GAMESAVE1_corrupt"));
        Assert.Equal("{\"dataScenes\":7}", h.Prefs.GetString("GAMESAVE1_corrupt2"));
    }

    [Theory]
    [InlineData("COINS")]
    [InlineData("ITEMBAIE1")]
    [InlineData("ITEMCANDYPEX1")]
    [InlineData("BADGES1")]
    [InlineData("LM_PLAYER_GAME_COUNT")]
    [InlineData("LEVEL_PLAYED1")]
    public void A_negative_count_is_kept_aside_and_counts_from_0(string key)
    {
        var h = Start(p => p.SetInt(key, -5));
        h.RunFrames(2);
        Assert.Equal("-5", h.Prefs.GetString(key + "_corrupt"));
        // The default is 0 as well, so this passes whether the key was removed or set to 0; what
        // it rules out is -5 or a count that has moved on.
        Assert.Equal(0, h.Prefs.GetInt(key, 0));
        Assert.Single(h.Log.Recent, l => l.Contains("Saved " + key + " is negative (-5); it was kept as " + key + "_corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_count_stored_as_text_is_kept_aside()
    {
        var h = Start(p => p.SetString("COINS", "lots"));
        h.RunFrames(2);
        Assert.Equal("lots", h.Prefs.GetString("COINS_corrupt"));
        Assert.Equal(0, CoinModule.Total());
    }

    [Fact]
    public void The_launch_count_at_the_largest_whole_number_stays_there()
    {
        // One more launch on top of int.MaxValue would wrap to -2147483648 if it were simply
        // added.
        var h = Start(p => p.SetInt("LM_PLAYER_LAUNCH_COUNT", int.MaxValue));
        h.RunFrames(1);
        Assert.Equal(int.MaxValue, h.Prefs.GetInt("LM_PLAYER_LAUNCH_COUNT"));
    }

    /// <summary>
    /// The last date a DateTime can hold. Adding one day to it throws, which is what the two tests
    /// below provoke, once through the stored first day and once through the clock.
    /// </summary>
    private static readonly DateTime LastDay = new(9999, 12, 31);

    [Fact]
    public void A_first_day_at_the_end_of_the_calendar_starts_the_game()
    {
        // Written as the short date of the current culture, so the text differs with the machine
        // that runs the test.
        var h = Start(p => p.SetString("LM_PLAYER_FIRST_DAY", LastDay.ToString("d", System.Globalization.CultureInfo.CurrentCulture)));
        Assert.True(h.RunUntil(() => MapReady("Map0"), 6f));
        // Day 1 after this date would be in the year 10000, so the answer has to be false and not
        // an exception.
        Assert.False(LMBehaviour.LMMANAGER!.IsPlayerRetentionDay(1));
    }

    [Fact]
    public void A_clock_at_the_end_of_the_calendar_starts_the_services()
    {
        var h = TestHost.NewHost();
        Orvanta.Hubkit.LMManager? hub = null;
        Orvanta.Hubkit.LMDataManager? data = null;
        TestHost.Build(h, () =>
        {
            var go = new GameObject("Hub");
            hub = go.AddComponent<Orvanta.Hubkit.LMManager>();
            // Both clocks are replaced while the objects are built, before the first frame runs,
            // so initialization already sees the last day.
            hub.UtcNow = () => LastDay;
            data = new GameObject("Data", go.Transform).AddComponent<Orvanta.Hubkit.LMDataManager>();
            data.Now = () => new DateTimeOffset(LastDay, TimeSpan.Zero);
        });
        h.RunFrames(1);
        Assert.True(h.Log.Contains("LMManager : Initialize !"));
        Assert.False(hub!.IsPlayerRetentionDay(1));
        // Unix seconds at the end of the calendar do not fit a stored whole number: they stop at the largest one
        Assert.Equal(int.MaxValue, h.Prefs.GetInt("TIMESTAMP1"));
        // The clock stands still, so the difference is 0, even though 253402214400 seconds were
        // stored as 2147483647.
        Assert.Equal(0, data!.GetDiffTimestamp());
    }
}
