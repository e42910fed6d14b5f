using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>How large every trainer and champion battle shows its fighters and their plates in a 620 x 1336 window.</summary>
public sealed class TrainerFramingTests
{
    private const float WindowHeight = 1336f;
    // the three tallest final stages: the widest framing there is
    private static readonly string BigTeam = TrainerWorld.Team((2, 40), (5, 40), (8, 40));

    [Theory]
    [MemberData(nameof(MapCases.All), MemberType = typeof(MapCases))]
    public void Every_trainer_and_champion_battle_shows_its_fighters_at_least_60_px_tall_and_plate_names_at_least_10_px(int map)
    {
        var def = MapCatalog.All[map];
        using var w = new TrainerWorld(BigTeam, def.Name);
        w.H.Screen.Set(620, 1336);
        var faults = new List<string>();
        foreach (var trainer in w.H.Scenes.FindAll<EnemyTrainer>(true).OrderBy(t => t.GameObject.Name).ToList())
        {
            w.Challenge(trainer);
            var cam = LMBehaviour.CAM!.lmCamera!;
            var zone = TrainerWorld.Zone!;
            string where = def.Name + " " + trainer.DisplayName;
            foreach (var m in zone.MonsterAllies.Concat(zone.monsterEnemies).Where(m => m.GameObject.ActiveInHierarchy))
            {
                float tall = Projected(cam, m.Transform.Position, ABattleZone.HeightOf(m) * m.Transform.LossyScale.Y);
                if (tall < 60) faults.Add(where + ": species " + m.id + " is " + tall.ToString("0") + " px tall");
                if (m.GameObject.GetComponentInChildren<Canvas>() is not { } plate) continue;
                // a plate that shows no name (the team's) has only its level and bar
                var name = plate.GameObject.GetComponentsInChildren<Text>().FirstOrDefault(t => t.GameObject.Name == "Name");
                if (name is null) continue;
                // the height of a lowercase letter, about half the font size
                float letters = 0.5f * Projected(cam, name.Transform.Position, name.FontSize * plate.WorldScale * plate.Transform.LossyScale.Y);
                if (letters < 10) faults.Add(where + ": the name over species " + m.id + " is " + letters.ToString("0.0") + " px");
            }
            foreach (var (who, t) in new[] { ("the character", TrainerWorld.C.Transform), ("the trainer", trainer.Transform) })
            {
                float tall = Projected(cam, t.Position, ABattleZone.CharacterHeight * t.LossyScale.Y);
                if (tall < 60) faults.Add(where + ": " + who + " is " + tall.ToString("0") + " px tall");
            }
            TrainerWorld.KnockOutTrainer();
            w.RunUntilFree(6f);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Pixels tall, in a 1336 px high window, of something <paramref name="height"/> tall standing at <paramref name="foot"/>.</summary>
    private static float Projected(Camera cam, Vector3 foot, float height)
    {
        var a = cam.WorldToScreenPoint(foot);
        var b = cam.WorldToScreenPoint(foot + new Vector3(0, height, 0));
        return MathF.Abs(b.Y - a.Y) / cam.PixelHeight * WindowHeight;
    }
}
