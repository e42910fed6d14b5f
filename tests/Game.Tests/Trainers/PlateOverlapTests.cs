using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;
using Xunit.Abstractions;

namespace Wildbound.Tests;

/// <summary>
/// The plates over the fighters of trainer, champion and final-challenge battles in a 620 x 1336
/// window, frame after frame of the fight: none covers much of another fighter or more than the
/// edge of its head, two overlap at most by an edge, and every one stays near enough its fighter
/// to be told whose it is, tied to it when it stands off.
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
    public void No_plate_covers_another_fighter_overlaps_much_or_strays_from_its_own_through_a_fight(string map, string kind)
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
            // from the second the fighters have run together and the plates of a crowd have shrunk
            if (frames % 2 == 0 && frames >= 60) Measure(zone, frames, faults);
        }
        _out.WriteLine(map + " " + trainer.DisplayName + ": " + faults.Count + " faults over " + frames + " frames");
        foreach (var f in faults.Take(12)) _out.WriteLine(f);
        Assert.True(faults.Count == 0, faults.Count + " faults, the first:\n" + string.Join("\n", faults.Take(12)));
    }

    /// <summary>
    /// The most of another fighter's body a plate may cover, as a share of its area, and never its
    /// head (the upper half): where the fighters crowd in a melee, a plate near its own covers a
    /// little of a neighbour's legs rather than standing far off.
    /// </summary>
    private const float MostCover = 0.4f;

    /// <summary>The deepest a plate may reach into another fighter's head (the upper half of its body), in plate heights: an edge, never its face.</summary>
    private const float MostOnHead = 0.35f;

    /// <summary>The most two plates may overlap, in plate heights: where the fighters crowd, an edge of a plate under another is better than a plate far from its own.</summary>
    private const float MostOverlap = 0.65f;

    /// <summary>
    /// The farthest a plate's card may be from its fighter's head, in plate heights: the one height
    /// it may move from its place and the lift of that place over the head.
    /// </summary>
    private const float MostStray = 2f;

    /// <summary>How far, in plate heights, a plate may stand from its fighter's head without a tether: the lift of its place over the head.</summary>
    private const float MostUntied = 0.75f;

    private static void Measure(TrainerBattleZone zone, int frame, List<string> faults)
    {
        var cam = LMBehaviour.CAM!.lmCamera!;
        var fighters = zone.MonsterAllies.Concat(zone.monsterEnemies)
            .Where(m => m is not null && EngineObject.Alive(m) && m.GameObject.ActiveInHierarchy && m.isAlive && !m.isWaiting).ToList();
        var plates = fighters.Select(m => (m, r: PlateRect(m))).Where(p => p.r is not null).Select(p => (p.m, r: p.r!.Value)).ToList();
        for (int i = 0; i < plates.Count; i++)
        {
            // a plate's height on the screen: its card is always a plate wide
            float plate = BattleFraming.PlateSize.Y * (plates[i].r.MaxX - plates[i].r.MinX) / BattleFraming.PlateSize.X;
            for (int j = i + 1; j < plates.Count; j++)
                if (Depth(plates[i].r, plates[j].r) > MostOverlap * plate)
                    faults.Add("frame " + frame + ": the plates of species " + plates[i].m.id + " and " + plates[j].m.id + " overlap by " + Depth(plates[i].r, plates[j].r).ToString("0") + " px " + plates[i].r + " " + plates[j].r);
            var top = Head(cam, plates[i].m);
            float away = Away(plates[i].r, top);
            if (away > MostStray * plate)
                faults.Add("frame " + frame + ": the plate of species " + plates[i].m.id + " stands " + away.ToString("0") + " px from its head, over " + (MostStray * plate).ToString("0") + " " + plates[i].r + " " + top);
            // a plate that stands off its fighter's head is tied to it, the tether's end near the head
            var height = plates[i].m.GameObject.GetComponentInChildren<PlateHeight>()!;
            if (away > MostUntied * plate && !height.Tied)
                faults.Add("frame " + frame + ": the plate of species " + plates[i].m.id + " stands " + away.ToString("0") + " px from its head untied " + plates[i].r + " " + top);
            if (height.Tied && height.TetherTip is { } tip)
            {
                var at = Vector2.Transform(Vector2.Zero, tip.RectTransform.LocalToScreenMatrix());
                if (Vector2.Distance(at, top) > 0.75f * plate)
                    faults.Add("frame " + frame + ": the tether of species " + plates[i].m.id + " ends at " + at + ", " + Vector2.Distance(at, top).ToString("0") + " px from its head " + top);
            }
            foreach (var other in fighters)
            {
                if (ReferenceEquals(other, plates[i].m)) continue;
                var body = Body(cam, other);
                var head = body with { MinY = 0.5f * (body.MinY + body.MaxY) };
                if (Depth(plates[i].r, head) > MostOnHead * plate || Share(plates[i].r, body) > MostCover)
                    faults.Add("frame " + frame + ": the plate of species " + plates[i].m.id + " covers species " + other.id + " " + plates[i].r + " " + body + " share " + Share(plates[i].r, body).ToString("0.00"));
            }
        }
    }

    // how deep two rectangles overlap: the lesser of the runs they share
    private static float Depth(Rect a, Rect b) =>
        MathF.Max(0f, MathF.Min(MathF.Min(a.MaxX, b.MaxX) - MathF.Max(a.MinX, b.MinX), MathF.Min(a.MaxY, b.MaxY) - MathF.Max(a.MinY, b.MinY)));

    // the share of b's area that a covers
    private static float Share(Rect a, Rect b) =>
        MathF.Max(0f, MathF.Min(a.MaxX, b.MaxX) - MathF.Max(a.MinX, b.MinX)) * MathF.Max(0f, MathF.Min(a.MaxY, b.MaxY) - MathF.Max(a.MinY, b.MinY)) / ((b.MaxX - b.MinX) * (b.MaxY - b.MinY));

    // how far a point is from a rectangle on the screen, 0 inside it
    private static float Away(Rect r, Vector2 p) =>
        new Vector2(MathF.Max(0f, MathF.Max(r.MinX - p.X, p.X - r.MaxX)), MathF.Max(0f, MathF.Max(r.MinY - p.Y, p.Y - r.MaxY))).Length();

    private static Vector2 Head(Camera cam, Monster m)
    {
        var s = cam.WorldToScreenPoint(m.Transform.Position + new Vector3(0, ABattleZone.HeightOf(m) * m.Transform.LossyScale.Y, 0));
        return new Vector2(s.X, s.Y);
    }

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.MaxX, b.MaxX) - MathF.Max(a.MinX, b.MinX) > 1f && MathF.Min(a.MaxY, b.MaxY) - MathF.Max(a.MinY, b.MinY) > 1f;

    /// <summary>What a plate draws on the screen, in screen pixels: every shape shown but its thin tether, and of a text the run of its letters.</summary>
    private static Rect? PlateRect(Monster m)
    {
        if (m.GameObject.GetComponentInChildren<Canvas>() is not { } canvas || !canvas.GameObject.ActiveInHierarchy) return null;
        Rect? all = null;
        foreach (var g in canvas.GameObject.GetComponentsInChildren<Graphic>())
        {
            if (!g.IsActiveAndEnabled || g.Color.A <= 0.01f || g.GameObject.Name.StartsWith("Tether", StringComparison.Ordinal)) continue;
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
