using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>
/// The wild battle camera over the real maps while the fighters close in: the view comes nearer and
/// keeps every standing fighter and its plate whole and unhidden (the checks are the battle camera
/// tests'; a class of its own, so its maps run beside theirs).
/// </summary>
public sealed class BattleCloseInTests
{
    [Theory]
    [MemberData(nameof(MapCases.All), MemberType = typeof(MapCases))]
    public void The_wild_battle_view_tightens_as_the_fighters_close_in_and_keeps_them_whole_and_unhidden(int map)
    {
        var def = MapCatalog.All[map];
        using var w = new TrainerWorld(BattleCameraTests.BigTeam, def.Name);
        var faults = new List<string>();
        foreach (var (name, at) in BattleCameraTests.WildPlaces(def))
        {
            var wild = BattleCameraTests.StartWildBattleAt(w, at);
            var zone = (WildBattleZone)BattleSystem.Instance!.battleZone!;
            w.H.RunFor(2.2f);
            var team = zone.MonsterAllies.Where(m => m.GameObject.ActiveInHierarchy).ToList();
            float first = DistanceToFighters(team, wild), nearest = first;
            for (int k = 0; k < 12 && wild.isAlive; k++)
            {
                w.H.RunFor(0.5f);
                var standing = team.Where(m => m.isAlive && m.GameObject.ActiveInHierarchy).Append(wild).ToList();
                BattleCameraTests.Check(def.Name + " " + name + " after " + (2.2f + (k + 1) * 0.5f).ToString("0.0") + " s", standing, faults, plates: true);
                nearest = MathF.Min(nearest, DistanceToFighters(standing, wild));
            }
            if (nearest >= first - 0.3f) faults.Add($"{def.Name} {name}: the view stays at {first:0.00} (nearest {nearest:0.00}) from the fighters");
            if (wild.isAlive) wild.TakeDommage(wild.pv + 1);
            Assert.True(w.H.RunUntil(() => zone.captureMode, 4f), "no capture phase at " + name);
            zone.CloseBattle();
            w.RunUntilFree();
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // from the camera to the middle of the standing fighters
    private static float DistanceToFighters(List<Monster> team, Monster wild)
    {
        var centre = wild.Transform.Position;
        int n = 1;
        foreach (var m in team)
            if (!ReferenceEquals(m, wild) && m.isAlive && m.GameObject.ActiveInHierarchy) { centre += m.Transform.Position; n++; }
        return Vector3.Distance(BattleCameraTests.View.Transform.Position, centre / n);
    }
}
