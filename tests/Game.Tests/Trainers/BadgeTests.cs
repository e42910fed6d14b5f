/*
 * Takes badges from the champion's defeat through the saved count to what they change: the
 * pictures on the badge panel and the gates on the maps. Some tests win the badge by a battle,
 * others write BADGES1 before the world starts or call AddBadge, which separates badges held at
 * load from those won in play. DoorBehindGateReached asks the navigation grid whether a gate
 * really blocks the way, beyond its object being active.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>Champions, their badges, the badge panel and the gates that badges open.</summary>
public sealed class BadgeTests
{
    private static Player P => TrainerWorld.P;

    [Fact]
    public void A_champion_gives_its_badge_once_and_a_rematch_after_a_reload_adds_none()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 40), (3, 40), (6, 40)));
        var champion = w.H.Scenes.FindAll<EnemyTrainer>().Single(t => t.arenaChampion);
        Assert.Null(champion.GameObject.GetComponentInChildren<SphereCollider>(true));
        // a champion spots nobody: standing in front of it in free play starts nothing
        w.StandNear(champion, new Vector3(0, 0, -2.5f));
        w.H.RunFor(0.5f);
        Assert.Equal(GameMode.Free, P.currentGameMode);
        w.Beat(champion);
        Assert.Equal(1, w.H.Prefs.GetInt("BADGES1"));
        Assert.True(champion.looser);

        // Leaving and coming back loads the map anew, so the champion is a new object and has to
        // be looked up again.
        w.SwitchTo("Map1");
        w.SwitchTo("Map0");
        champion = w.H.Scenes.FindAll<EnemyTrainer>().Single(t => t.arenaChampion);
        // The defeat is forgotten with the reload, so only the champion's saved id, its map and
        // object name, can stop a second badge.
        Assert.False(champion.looser);
        w.Beat(champion);
        Assert.Equal(1, w.H.Prefs.GetInt("BADGES1"));
        Assert.Contains("Map0/EnemyTrainer4", w.H.Prefs.GetString("BADGECHAMPIONS1"));
    }

    private static MenuBadge Panel => (MenuBadge)LMBehaviour.GAME!.menuGame!.BadgePanel!;

    /// <summary>
    /// A stored count above the eight slots is cut to them: 11 shows eight pictures and the text 8
    /// / 8.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(11, 8)]
    public void The_panel_shows_the_pictures_of_the_badges_won(int count, int shown)
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)), prefs: h => h.Prefs.SetInt("BADGES1", count));
        LMBehaviour.GAME!.menuGame!.bBadges!.Click();
        Assert.Equal(GameMode.Menu, P.currentGameMode);
        w.H.RunFrames(1);
        var slots = Panel.GetBadgesImages();
        Assert.Equal(8, slots.Count);
        for (int i = 0; i < slots.Count; i++) Assert.Equal(i < shown, slots[i].IsShown);
        Assert.Equal(shown + " / 8", Panel.TCount!.Value);
        // Badges already held when the game started are shown without the reveal, which belongs to
        // newly won ones.
        Assert.DoesNotContain(w.H.Log.Recent, l => l.Contains("BADGE OBTAINED", StringComparison.Ordinal));
    }

    [Fact]
    public void A_badge_won_while_the_panel_was_shut_is_revealed_when_it_opens_and_closing_frees_the_player_at_once()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)), prefs: h => h.Prefs.SetInt("BADGES1", 1));
        var open = LMBehaviour.GAME!.menuGame!.bBadges!;
        open.Click();
        w.H.RunFor(1f);
        var rt = (RectTransform)Panel.Transform;
        // The open panel rests at half the screen's height, divided by the scale because anchored
        // positions are in canvas units: 720 pixels at scale 2 give 180.
        Assert.Equal(w.H.Screen.Height / 2 / w.H.Screen.Scale, rt.AnchoredPosition.Y, 1);
        Panel.bBack!.Click();
        Assert.Equal(GameMode.Free, P.currentGameMode);
        // The player can move again while the panel is still sliding out; its object is switched
        // off only once that has ended.
        Assert.True(Panel.GameObject.ActiveSelf);
        w.H.RunFor(0.85f);
        Assert.False(Panel.GameObject.ActiveSelf);

        LMBehaviour.DATAMANAGER!.badgeDataManager!.AddBadge("Map1/EnemyTrainer14");
        open.Click();
        w.H.RunFrames(1);
        Assert.True(Panel.GetBadgesImages()[1].IsShown);
        Assert.False(Panel.GetBadgesImages()[2].IsShown);
        // Exactly one reveal is logged: the new badge's, and none for the one held from the start.
        Assert.Single(w.H.Log.Recent, l => l.Contains("BADGE OBTAINED", StringComparison.Ordinal));
        Assert.Equal("2 / 8", Panel.TCount!.Value);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadEast)]
    public void Back_closes_the_badge_panel_and_opens_no_pause_behind_it(Key back)
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)));
        LMBehaviour.GAME!.menuGame!.bBadges!.Click();
        w.H.RunFor(1f);
        // The back key goes to the front panel, so the badge panel must be it before the key is
        // pressed.
        Assert.Same(Panel.GetComponent<FrontPanel>(), w.H.Ui.FrontPanel);
        w.H.Input.SetKey(back, true);
        w.H.RunFrames(1);
        w.H.Input.SetKey(back, false);
        Assert.Equal(GameMode.Free, P.currentGameMode);
        Assert.True(w.H.RunUntil(() => !Panel.GameObject.ActiveSelf, 2f));
        Assert.False(LMBehaviour.GAME.PauseMenu!.IsOpen);
        // A pause opened by the same key press would have stopped the clock, so the time scale is
        // checked as well.
        Assert.Equal(1f, w.H.Time.TimeScale);
    }

    /// <summary>Whether a path from the character ends inside the door from the woods to the next map.</summary>
    private static bool DoorBehindGateReached(TrainerWorld w)
    {
        // The door is picked by its target and its own map, as a door of another map may lead to
        // the same place.
        var door = w.H.Scenes.FindAll<SceneTransition>().Single(d => d.transitionScene == "Map2" && d.GameObject.Scene.Name == "Map1");
        var trigger = door.GetComponent<BoxCollider>()!;
        var centre = door.Transform.Position + trigger.Center;
        var from = TrainerWorld.C.Transform.Position;
        var grid = w.H.Navigation.GridAt(from)!;
        var path = new List<Vector3>();
        grid.FindPath(from, centre, path);
        // An empty path means no step can be taken, so the character's own place counts as the
        // end.
        var end = path.Count > 0 ? path[^1] : from;
        // The path may stop short, so what counts is whether its last point lies within half the
        // trigger's size of the centre, on X and on Z; height is left out.
        return MathF.Abs(end.X - centre.X) <= trigger.Size.X / 2 && MathF.Abs(end.Z - centre.Z) <= trigger.Size.Z / 2;
    }

    /// <summary>
    /// Badges are numbered from 0 while BADGES1 is a count, so a count of 1 means that badge 0 is
    /// held.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_gate_of_badge_0_on_the_woods_stands_until_the_map_loads_with_that_badge(int badges, bool stands)
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)), "Map1", h => h.Prefs.SetInt("BADGES1", badges));
        var gate = w.H.Scenes.FindAll<CheckBadge>(true).Single(c => c.badge == 0);
        Assert.Equal(stands, gate.GameObject.ActiveSelf);
        Assert.Equal(!stands, w.H.Log.Recent.Any(l => l == "unlock" || l.EndsWith("unlock", StringComparison.Ordinal)));
        // the door behind it can be walked into only when it is gone
        Assert.Equal(!stands, DoorBehindGateReached(w));
    }

    [Fact]
    public void A_badge_won_on_the_map_of_its_gate_is_announced_and_opens_the_gate_at_once()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)), "Map1");
        var gate = w.H.Scenes.FindAll<CheckBadge>(true).Single(c => c.badge == 0);
        // Gates of later badges are gathered before the award, to show afterwards that it opened
        // only its own gate.
        var later = w.H.Scenes.FindAll<CheckBadge>(true).Where(c => c.badge > 0).ToList();
        Assert.False(DoorBehindGateReached(w));
        Assert.True(LMBehaviour.DATAMANAGER!.badgeDataManager!.AddBadge("Map0/EnemyTrainer4"));
        // No frame has run since AddBadge, so the gate must start to open within that call; its
        // object goes a little later.
        Assert.True(gate.IsOpening);
        Assert.Contains(BadgeDataManager.BadgeWonWords(0), Announcer.Instance!.Recent);
        Assert.True(w.H.RunUntil(() => !gate.GameObject.ActiveSelf, 2f));
        Assert.True(DoorBehindGateReached(w));
        // a gate of a badge not won yet stays
        Assert.All(later, c => Assert.True(c.GameObject.ActiveSelf && !c.IsOpening));
    }

    [Fact]
    public void The_dump_names_each_trainer_with_its_flags_and_each_gate_with_its_badge()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 20)));
        // One trainer is beaten first, so the dump has to show looser as true for it and false for
        // the champion.
        w.Beat(w.Trainer(1));
        var json = Automation.WorldDump.ToJson(w.H);
        Assert.Contains("\"name\":\"EnemyTrainer1\"", json);
        Assert.Contains("\"EnemyTrainer\":{\"id\":\"1\",\"name\":\"Youngster Pip\",\"looser\":true,\"arenaChampion\":false", json);
        Assert.Contains("\"EnemyTrainer\":{\"id\":\"4\",\"name\":\"Warden Elin\",\"looser\":false,\"arenaChampion\":true", json);
        Assert.Contains("\"CheckBadge\":{\"badge\":1}", json);
    }
}
