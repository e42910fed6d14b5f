using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Xunit.Abstractions;

namespace Wildbound.Tests;

/// <summary>
/// The plates over the fighters of trainer, champion and final-challenge battles in a 620 x 1336
/// window, frame after frame of the fight: none touches another, none covers another fighter.
/// </summary>
public sealed class PlateOverlapTests
{
    private readonly ITestOutputHelper _out;

    public PlateOverlapTests(ITestOutputHelper output) => _out = output;

    // a team of three of the tallest final stages, strong enough to end a fight but not at once
    private static readonly string Team = TrainerWorld.Team((2, 30), (5, 30), (8, 30));

    public static TheoryData<string, string> Battles() => new()
    {
        // a trainer with three monsters
        { "Map1", "trainer" },
        // a champion in its arena
        { "Map1", "champion" },
        // the first keeper of the final court
        { "Map6", "keeper" },
    };

    [Theory]
    [MemberData(nameof(Battles))]
    public void No_plate_touches_another_or_covers_another_fighter_through_a_fight(string map, string kind)
    {
        using var w = new TrainerWorld(Team, map);
        w.H.Screen.Set(620, 1336);
        var trainers = w.H.Scenes.FindAll<EnemyTrainer>(true).OrderBy(t => t.GameObject.Name).ToList();
        var trainer = kind switch
        {
            "champion" => trainers.First(t => t.arenaChampion),
            "keeper" => trainers.First(t => t.Gauntlet is not null),
            _ => trainers.First(t => !t.arenaChampion && t.Gauntlet is null && t.monsters.Length >= 3),
        };
        w.Challenge(trainer);
        var zone = TrainerWorld.Zone!;
        var faults = new List<string>();
        int frames = 0;
        // the whole fight, or its first 20 s
        for (; frames < 1200 && BattleSystem.Instance!.state == BattleSystem.State.TrainerBattle; frames++)
        {
            w.H.RunFrames(1);
            if (frames % 2 == 0) Measure(zone, frames, faults);
        }
        _out.WriteLine(map + " " + trainer.DisplayName + ": " + faults.Count + " faults over " + frames + " frames");
        foreach (var f in faults.Take(12)) _out.WriteLine(f);
        Assert.True(faults.Count == 0, faults.Count + " faults, the first:\n" + string.Join("\n", faults.Take(12)));
    }

    private static void Measure(TrainerBattleZone zone, int frame, List<string> faults)
    {
        var cam = LMBehaviour.CAM!.lmCamera!;
        var fighters = zone.MonsterAllies.Concat(zone.monsterEnemies)
            .Where(m => m is not null && EngineObject.Alive(m) && m.GameObject.ActiveInHierarchy && m.isAlive && !m.isWaiting).ToList();
        var plates = fighters.Select(m => (m, r: PlateRect(m))).Where(p => p.r is not null).Select(p => (p.m, r: p.r!.Value)).ToList();
        for (int i = 0; i < plates.Count; i++)
        {
            for (int j = i + 1; j < plates.Count; j++)
                if (Overlap(plates[i].r, plates[j].r))
                    faults.Add("frame " + frame + ": the plates of species " + plates[i].m.id + " and " + plates[j].m.id + " touch " + plates[i].r + " " + plates[j].r);
            foreach (var other in fighters)
            {
                if (ReferenceEquals(other, plates[i].m)) continue;
                var body = Body(cam, other);
                if (Overlap(plates[i].r, body))
                    faults.Add("frame " + frame + ": the plate of species " + plates[i].m.id + " covers species " + other.id + " " + plates[i].r + " " + body);
            }
        }
    }

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.MaxX, b.MaxX) - MathF.Max(a.MinX, b.MinX) > 1f && MathF.Min(a.MaxY, b.MaxY) - MathF.Max(a.MinY, b.MinY) > 1f;

    /// <summary>What a plate draws on the screen, in screen pixels: every shape shown, and of a text the run of its letters.</summary>
    private static Rect? PlateRect(Monster m)
    {
        if (m.GameObject.GetComponentInChildren<Canvas>() is not { } canvas || !canvas.GameObject.ActiveInHierarchy) return null;
        Rect? all = null;
        foreach (var g in canvas.GameObject.GetComponentsInChildren<Graphic>())
        {
            if (!g.IsActiveAndEnabled || g.Color.A <= 0.01f) continue;
            var rt = g.RectTransform;
            var r = rt.Rect;
            float x0 = r.x, x1 = r.x + r.width;
            if (g is Text t)
            {
                if (string.IsNullOrEmpty(t.Value)) continue;
                // about half the font size a letter
                float run = MathF.Min(r.width, 0.52f * t.FontSize * t.Value.Length);
                x0 = r.x + (r.width - run) * 0.5f;
                x1 = x0 + run;
            }
            var mtx = rt.LocalToScreenMatrix();
            var a = Vector2.Transform(new Vector2(x0, r.y), mtx);
            var b = Vector2.Transform(new Vector2(x1, r.y + r.height), mtx);
            var box = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
            all = all is { } u ? new Rect(MathF.Min(u.MinX, box.MinX), MathF.Min(u.MinY, box.MinY), MathF.Max(u.MaxX, box.MaxX), MathF.Max(u.MaxY, box.MaxY)) : box;
        }
        return all;
    }

    /// <summary>A fighter's body on the screen: from its feet to its head, as wide as the battle's framing counts it.</summary>
    private static Rect Body(Camera cam, Monster m)
    {
        float scale = m.Transform.LossyScale.Y, height = ABattleZone.HeightOf(m);
        var right = Vector3.Transform(Vector3.UnitX, cam.Transform.Rotation);
        float half = 0.35f * scale * MathF.Max(1f, height);
        var feet = m.Transform.Position;
        var head = feet + new Vector3(0, height * scale, 0);
        var pts = new[] { feet - right * half, feet + right * half, head - right * half, head + right * half }.Select(cam.WorldToScreenPoint).ToArray();
        return new Rect(pts.Min(p => p.X), pts.Min(p => p.Y), pts.Max(p => p.X), pts.Max(p => p.Y));
    }

    private readonly record struct Rect(float MinX, float MinY, float MaxX, float MaxY)
    {
        public override string ToString() => "(" + MinX.ToString("0") + "," + MinY.ToString("0") + ".." + MaxX.ToString("0") + "," + MaxY.ToString("0") + ")";
    }
}
