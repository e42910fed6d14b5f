/*
 * Fights battles at many places on the real maps and judges the camera by geometry. Each test puts
 * the team at a place, starts a battle, lets the view settle and passes the fighters to Check,
 * which adds a line to a fault list for each thing wrong. Check uses two separate views of the
 * world: physics rays for solid bodies, and SceneryTriangles for what is drawn, with or without a
 * collider. Between battles the world must be free again, and two of the tests compare a Snapshot
 * of the scenery with the one taken before the first battle. The fault list is asserted once,
 * after the last place.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>
/// The battle cameras over the real maps: every battle, wild or against a trainer, shows every
/// fighter and its plate inside the portrait view, with nothing solid or drawn between a camera
/// and a fighter, and no camera inside the scenery; the scenery cleared for it comes back after.
/// </summary>
public sealed class BattleCameraTests
{
    // the three tallest final stages: the widest framing there is
    private static readonly string BigTeam = TrainerWorld.Team((2, 40), (5, 40), (8, 40));

    private static Player P => TrainerWorld.P;
    private static Character C => TrainerWorld.C;
    /// <summary>
    /// Looked up on each use, so it needs a TrainerWorld to be running.
    /// </summary>
    private static Camera View => LMBehaviour.CAM!.lmCamera!;

    /// <summary>Where wild battles form on a map: its battle zones and the middles and corners of its roaming zones.</summary>
    private static IEnumerable<(string Name, Vector3 At)> WildPlaces(MapDefinition def)
    {
        foreach (var z in def.BattleZones) yield return ("zone " + z.Name, z.Position);
        foreach (var s in def.SpawnerZones)
        {
            yield return ("roaming " + s.Name, s.Center);
            // Corners lie at 0.35 of the size from the centre, or 70% of the way to the edge: a
            // zone 20 wide gives points 7 to each side. The size's Y runs along the world's Z.
            foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
                yield return ("roaming " + s.Name + " corner", s.Center + new Vector3(sx * s.Size.X * 0.35f, 0, sz * s.Size.Y * 0.35f));
        }
    }

    /// <summary>The character (with its team back at its side) meets a level-30 wild monster at a place, or the walkable spot nearest it.</summary>
    private static Monster StartWildBattleAt(TrainerWorld w, Vector3 at)
    {
        // The place itself is used when it is walkable, and also when no walkable spot lies within
        // 6 of it; otherwise the nearest spot found is.
        var stand = w.H.Navigation.IsOnMesh(at) || !w.H.Navigation.SamplePosition(at, 6f, out var near) ? at : near;
        // Clearing comes before the new monster is made, so that the only wild monster about is
        // the one this battle is for.
        w.ClearWild();
        C.TpCharacter(stand);
        // The team is respawned after the teleport, so it appears around the new place and not
        // where the last battle left it.
        foreach (var m in C.allyMonster) m.RespawnMonster();
        w.H.RunFrames(2);
        var wild = Scenes.MonsterShell.Prefab.Instantiate(C.Transform.Position + new Vector3(0, 0, 1.5f), Quaternion.Identity).GetComponent<Monster>()!;
        // The shell needs its species, level and wild state before the battle system is handed it.
        wild.InitMonster(11, 30, BaseMonster.MonsterState.Wild);
        BattleSystem.Instance!.StartWildBattle(wild);
        return wild;
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(3f, true)]
    public void A_low_prop_right_in_front_of_the_character_covers_it_unless_the_camera_is_all_but_overhead(float cameraBack, bool covers)
    {
        using var w = new TrainerWorld(BigTeam, "Map6");
        var clearance = w.H.Scenes.FindAll<SceneryClearance>(true).Single();
        // Only a prop low enough to look over and narrow enough to stand close behind will do;
        // First throws if the map has none.
        var prop = clearance.Items.First(i => i.Height is >= 0.6f and < 2.5f && i.Radius < 1.5f);
        // the character stands just behind the prop; the camera looks at it from the prop's side, low
        var to = prop.Position - new Vector3(0, 0, prop.Radius + 0.4f);
        // With a radius of 1 the prop fills the stretch from 0.4 to 2.4 in front of the character.
        // A camera 0.2 ahead has not reached it and sees the character freely; one 3 ahead has the
        // prop in between.
        var from = to + new Vector3(0, 0.5f, cameraBack);
        Assert.Equal(covers, clearance.LowPropInFront(from, to, 0.5f, 3f, 0.45f));
    }

    [Theory]
    [MemberData(nameof(MapCases.All), MemberType = typeof(MapCases))]
    public void Every_wild_battle_shows_its_fighters_whole_and_unhidden_and_gives_the_scenery_back(int map)
    {
        var def = MapCatalog.All[map];
        using var w = new TrainerWorld(BigTeam, def.Name);
        var clearance = w.H.Scenes.FindAll<SceneryClearance>(true).Single();
        // Taken before the first battle, so each later comparison is with the untouched map and a
        // change left by one battle cannot become the new norm.
        var before = Snapshot(clearance);
        var faults = new List<string>();
        foreach (var (name, at) in WildPlaces(def))
        {
            var wild = StartWildBattleAt(w, at);
            Assert.Equal(BattleSystem.State.WildBattle, BattleSystem.Instance!.state);
            var zone = (WildBattleZone)BattleSystem.Instance!.battleZone!;
            // Gives the camera time to reach its battle framing before it is judged.
            w.H.RunFor(2.2f);
            var fighters = zone.MonsterAllies.Where(m => m.GameObject.ActiveInHierarchy).Append(wild).ToList();
            // Three team members and the wild one. A fighter missing from the list would otherwise
            // go unchecked without notice.
            Assert.Equal(4, fighters.Count);
            Check(def.Name + " " + name + " battle", fighters, faults, plates: true);

            // One more than the health left is sure to exceed it; the knockout is what leads to
            // the capture phase.
            wild.TakeDommage(wild.pv + 1);
            Assert.True(w.H.RunUntil(() => zone.captureMode, 4f), "no capture phase at " + name);
            w.H.RunFor(1.2f);
            Check(def.Name + " " + name + " capture", new List<Monster> { wild }, faults, plates: true);

            zone.CloseBattle();
            w.RunUntilFree();
            // No chunk may stay hidden, and the comparison after it also covers the obstacles.
            Assert.Equal(0, clearance.HiddenCount);
            Assert.Equal(before, Snapshot(clearance));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(MapCases.All), MemberType = typeof(MapCases))]
    public void The_wild_battle_view_tightens_as_the_fighters_close_in_and_keeps_them_whole_and_unhidden(int map)
    {
        var def = MapCatalog.All[map];
        using var w = new TrainerWorld(BigTeam, def.Name);
        var faults = new List<string>();
        foreach (var (name, at) in WildPlaces(def))
        {
            var wild = StartWildBattleAt(w, at);
            var zone = (WildBattleZone)BattleSystem.Instance!.battleZone!;
            w.H.RunFor(2.2f);
            var team = zone.MonsterAllies.Where(m => m.GameObject.ActiveInHierarchy).ToList();
            // Both start from the settled view, so if no later step brings the camera closer,
            // nearest stays equal to first and is reported below.
            float first = DistanceToFighters(team, wild), nearest = first;
            // Twelve half-second steps look at the battle from 2.7 s to 8.2 s after its start, or
            // until the wild monster falls.
            for (int k = 0; k < 12 && wild.isAlive; k++)
            {
                w.H.RunFor(0.5f);
                // Gathered anew at each step, because a team member knocked out meanwhile no
                // longer has to be in view.
                var standing = team.Where(m => m.isAlive && m.GameObject.ActiveInHierarchy).Append(wild).ToList();
                Check(def.Name + " " + name + " after " + (2.2f + (k + 1) * 0.5f).ToString("0.0") + " s", standing, faults, plates: true);
                nearest = MathF.Min(nearest, DistanceToFighters(standing, wild));
            }
            // The view has to come closer by more than 0.3 at some moment, not necessarily at the
            // last one.
            if (nearest >= first - 0.3f) faults.Add($"{def.Name} {name}: the view stays at {first:0.00} (nearest {nearest:0.00}) from the fighters");
            // The team may have beaten the wild monster during the steps, in which case the
            // capture phase is already on its way.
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
        // The wild monster is counted here and skipped in the loop, so a list that contains it
        // does not weigh it twice. With three allies standing, the sum of four positions is
        // divided by four.
        var centre = wild.Transform.Position;
        int n = 1;
        foreach (var m in team)
            if (!ReferenceEquals(m, wild) && m.isAlive && m.GameObject.ActiveInHierarchy) { centre += m.Transform.Position; n++; }
        return Vector3.Distance(View.Transform.Position, centre / n);
    }

    [Theory]
    [MemberData(nameof(MapCases.All), MemberType = typeof(MapCases))]
    public void Every_trainer_battle_shows_its_fighters_whole_and_unhidden_and_gives_the_scenery_back(int map)
    {
        var def = MapCatalog.All[map];
        using var w = new TrainerWorld(BigTeam, def.Name);
        var clearance = w.H.Scenes.FindAll<SceneryClearance>(true).Single();
        var before = Snapshot(clearance);
        var faults = new List<string>();
        // the final court's keepers take their turns in their own order
        var gauntlet = w.H.Scenes.FindAll<FinalChallenge>(true).SingleOrDefault();
        // Without a final challenge each trainer gets key 0 and the names alone decide. With one,
        // the keepers go by their index, and anyone who is not a keeper gets -1 and comes first.
        // ToList fixes the order before the battles begin to change the scene.
        foreach (var trainer in w.H.Scenes.FindAll<EnemyTrainer>(true).OrderBy(t => gauntlet?.Keepers.IndexOf(t) ?? 0).ThenBy(t => t.GameObject.Name).ToList())
        {
            w.Challenge(trainer);
            var zone = TrainerWorld.Zone!;
            var fighters = zone.MonsterAllies.Concat(zone.monsterEnemies).Where(m => m.GameObject.ActiveInHierarchy).ToList();
            // Three of the team plus the trainer's whole side must be present, so nobody escapes
            // the check.
            Assert.Equal(3 + trainer.monsters.Length, fighters.Count);
            Check(def.Name + " " + trainer.DisplayName, fighters, faults, plates: true);
            TrainerWorld.KnockOutTrainer();
            w.RunUntilFree(6f);
            Assert.Equal(0, clearance.HiddenCount);
            Assert.Equal(before, Snapshot(clearance));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Lists each chunk with its visibility, so a difference shows which one changed; obstacles are
    /// compared only by how many are active.
    /// </summary>
    private static string Snapshot(SceneryClearance c) =>
        string.Join(",", c.Chunks.Select(x => x.Renderer.Mesh?.Name + ":" + x.Renderer.Enabled)) + "|" + c.Obstacles.Count(o => o.ActiveSelf);

    /// <summary>Notes every fighter whose plate leaves the view or that something stands in front of, and a camera inside the scenery.</summary>
    private static void Check(string where, List<Monster> fighters, List<string> faults, bool plates)
    {
        var cam = View;
        var eye = cam.Transform.Position;
        // Built afresh on each call, so scenery that is hidden at this moment does not count as
        // being in the way.
        var scenery = SceneryTriangles.Of(cam.Host);
        if (InsideSolid(cam.Host, eye)) faults.Add(where + ": the camera is inside a solid body at " + eye);
        if (scenery.Near(eye, 0.35f) is { } close) faults.Add(where + ": the camera is " + close.ToString("0.00") + " from drawn scenery");
        foreach (var m in fighters)
        {
            var plate = m.GameObject.GetComponentInChildren<Canvas>();
            float height = ABattleZone.HeightOf(m) * m.Transform.LossyScale.Y;
            // Sight is tested to the middle of the body and, where there is a plate, to its
            // centre.
            var targets = new List<Vector3> { m.Transform.Position + new Vector3(0, height * 0.5f, 0) };
            if (plate is not null) targets.Add(plate.Transform.Position);
            foreach (var t in targets)
            {
                if (SolidBetween(cam.Host, eye, t) is { } solid) faults.Add(where + ": " + solid + " stands between the camera and species " + m.id);
                // A drawn mesh with no collider escapes the ray above, and a collider with no mesh
                // escapes this one, so both tests are needed.
                if (scenery.Crosses(eye, t)) faults.Add(where + ": drawn scenery stands between the camera and species " + m.id);
            }
            if (!plates || plate is null) continue;
            var rt = (RectTransform)plate.Transform;
            // drawn at its world scale times the size of the monster that carries it
            float ws = plate.WorldScale * plate.Transform.LossyScale.Y;
            // The corners are laid out along the camera's own axes, that is, for a plate turned to
            // face the view.
            var right = cam.Transform.Right * (rt.SizeDelta.X * 0.5f * ws);
            var up = cam.Transform.Up * (rt.SizeDelta.Y * 0.5f * ws);
            foreach (var corner in new[] { -right - up, right - up, -right + up, right + up })
            {
                var s = cam.WorldToScreenPoint(plate.Transform.Position + corner);
                // A margin of 2% on each side: in a view 1000 pixels wide, a corner must fall
                // between 20 and 980.
                float mx = cam.PixelWidth * 0.02f, my = cam.PixelHeight * 0.02f;
                // A point behind the camera can still project to coordinates inside the view, so
                // depth is tested first.
                if (s.Z <= 0 || s.X < mx || s.X > cam.PixelWidth - mx || s.Y < my || s.Y > cam.PixelHeight - my)
                {
                    faults.Add(where + ": the plate of species " + m.id + " leaves the view at " + s.X.ToString("0") + "," + s.Y.ToString("0"));
                    // One corner outside is enough; the others would only repeat the fault.
                    break;
                }
            }
        }
    }

    // the invisible walls of the water and the map's edge hold the walkers in; the camera sees through them
    private static bool Invisible(Collider c) => c.GameObject.Name == "BorderWalls" || c.GameObject.Transform.Parent?.GameObject.Name == "Water";

    /// <summary>
    /// Looks for colliders within 0.2 of the point, so a camera that just touches a surface counts
    /// as inside.
    /// </summary>
    private static bool InsideSolid(GameHost h, Vector3 p)
    {
        var hits = new Collider[16];
        int n = h.Physics.OverlapSphere(p, 0.2f, hits, 1 << Layers.Default, includeTriggers: false);
        for (int i = 0; i < n; i++) if (!Invisible(hits[i])) return true;
        return false;
    }

    /// <summary>
    /// Casts a ray again and again along the line, stepping over monsters and invisible walls, and
    /// returns the name of the first other body it meets, or null when the way is clear.
    /// </summary>
    private static string? SolidBetween(GameHost h, Vector3 from, Vector3 to)
    {
        var o = from;
        var d = to - from;
        float left = d.Length();
        // If the two points coincide the direction is not a number, but the length left is 0, so
        // the loop does not start and the answer is null.
        d /= left;
        while (left > 0.01f && h.Physics.Raycast(o, d, out var hit, left, 1 << Layers.Default))
        {
            if (hit.Collider.GameObject.GetComponentInParent<Monster>() is null && !Invisible(hit.Collider)) return hit.Collider.GameObject.Name;
            // The next ray starts a hundredth past the hit so that it does not find the same
            // surface again. A hit at 2.00 on a line of 5.00 leaves 2.99 to search.
            float step = hit.Distance + 0.01f;
            o += d * step;
            left -= step;
        }
        return null;
    }
}

/// <summary>The drawn triangles of a map's scenery (merged props, bushes, door frames, arches, gates) as they stand now, in the world.</summary>
internal sealed class SceneryTriangles
{
    /// <summary>
    /// Three consecutive points make one triangle. The box around each mesh lets both queries skip
    /// it without looking at its triangles.
    /// </summary>
    private readonly List<(Vector3 Min, Vector3 Max, Vector3[] Tris)> _meshes = new();

    public static SceneryTriangles Of(GameHost h)
    {
        var s = new SceneryTriangles();
        foreach (var clearance in h.Scenes.FindAll<SceneryClearance>())
        {
            var root = clearance.Transform;
            foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>())
            {
                // Hidden renderers are left out here, which makes the result a picture of this
                // moment; it has to be built again after the scenery changes.
                if (!r.IsVisible || r.Mesh is not { TriangleCount: > 0 } mesh || !IsScenery(r.Transform, root)) continue;
                var world = r.Transform.LocalToWorldMatrix;
                var tris = new Vector3[mesh.Vertices.Length];
                // The box starts inside out, so the first vertex sets both of its ends.
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                for (int i = 0; i < tris.Length; i++)
                {
                    // Vertices are moved into world space once, so the queries can use world
                    // points directly.
                    tris[i] = Vector3.Transform(mesh.Vertices[i], world);
                    min = Vector3.Min(min, tris[i]);
                    max = Vector3.Max(max, tris[i]);
                }
                s._meshes.Add((min, max, tris));
            }
        }
        return s;
    }

    // props, bushes, doors, portals and gates; not the ground, the water, the far backdrop, the arena's ring or who stands on the map
    private static bool IsScenery(Transform t, Transform root)
    {
        // Climbs from the renderer towards the root, and the nearest ancestor with a known name
        // decides. A renderer that reaches the root without one, as the ground does, is not
        // scenery.
        for (var p = t; p is not null && p != root; p = p.Parent)
        {
            string n = p.GameObject.Name;
            // A portal's frame counts, but its swirl does not.
            if (n is "Props" or "BerryBushes" || n.StartsWith("Door_", StringComparison.Ordinal) || n.StartsWith("Portal_", StringComparison.Ordinal) || n.StartsWith("BadgeGate_", StringComparison.Ordinal))
                return !(n.StartsWith("Portal_", StringComparison.Ordinal) && t.GameObject.Name == "Swirl");
        }
        return false;
    }

    public bool Crosses(Vector3 a, Vector3 b)
    {
        // Left unnormalised, so that Hit measures its t as a share of the segment.
        var d = b - a;
        var segMin = Vector3.Min(a, b);
        var segMax = Vector3.Max(a, b);
        foreach (var (min, max, tris) in _meshes)
        {
            // Skips a mesh whose box does not meet the box around the segment. Boxes can overlap
            // without a hit, so the triangles have the last word.
            if (max.X < segMin.X || min.X > segMax.X || max.Y < segMin.Y || min.Y > segMax.Y || max.Z < segMin.Z || min.Z > segMax.Z) continue;
            for (int i = 0; i < tris.Length; i += 3)
                if (Hit(a, d, tris[i], tris[i + 1], tris[i + 2])) return true;
        }
        return false;
    }

    /// <summary>The distance to the nearest scenery vertex within <paramref name="radius"/>, or none.</summary>
    public float? Near(Vector3 p, float radius)
    {
        float best = float.MaxValue;
        foreach (var (min, max, tris) in _meshes)
        {
            // The mesh's box is grown by the radius on each side, so no triangle within reach is
            // skipped.
            if (p.X < min.X - radius || p.X > max.X + radius || p.Y < min.Y - radius || p.Y > max.Y + radius || p.Z < min.Z - radius || p.Z > max.Z + radius) continue;
            // Measured to the face of each triangle and not just to its corners, so a point close
            // to the middle of a large wall counts as near.
            for (int i = 0; i < tris.Length; i += 3)
                best = MathF.Min(best, DistanceToTriangle(p, tris[i], tris[i + 1], tris[i + 2]));
        }
        return best <= radius ? best : null;
    }

    // a segment from a along d (t from 0 to 1) through a triangle
    private static bool Hit(Vector3 o, Vector3 d, Vector3 v0, Vector3 v1, Vector3 v2)
    {
        // The Möller–Trumbore test: u and v place the crossing within the triangle, and t places
        // it along the segment, 0.5 being halfway.
        var e1 = v1 - v0;
        var e2 = v2 - v0;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // A determinant near zero means the segment runs parallel to the triangle or the triangle
        // has no area. The sign is not tested, so faces are hit from both sides.
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        var s = o - v0;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0 || u + v > 1) return false;
        float t = Vector3.Dot(e2, q) * inv;
        // The ends do not count, so scenery that only touches the eye or the target is not in
        // between.
        return t > 0 && t < 1;
    }

    /// <summary>
    /// Drops the point onto the triangle's plane; if it lands inside, the height is the distance,
    /// otherwise the nearest edge is. For corners (0,0,0), (1,0,0) and (0,1,0), the point
    /// (0.25,0.25,2) is 2 away by height and (2,0,0) is 1 away by edge.
    /// </summary>
    private static float DistanceToTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        // A triangle with no area has no normal to divide by, so the distance to its first corner
        // stands in.
        if (len < 1e-9f) return Vector3.Distance(p, a);
        n /= len;
        float dist = Vector3.Dot(p - a, n);
        var q = p - n * dist;
        // The dropped point is inside when it lies on the inner side of all three edges, taken in
        // the same turning order as the normal.
        bool inside = Vector3.Dot(Vector3.Cross(b - a, q - a), n) >= 0 && Vector3.Dot(Vector3.Cross(c - b, q - b), n) >= 0 && Vector3.Dot(Vector3.Cross(a - c, q - c), n) >= 0;
        if (inside) return MathF.Abs(dist);
        return MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
    }

    private static float Segment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // The clamp keeps the nearest point on the edge: from (0,0,0) to (4,0,0), the point
        // (7,4,0) gives 28/16 = 1.75, cut to 1, and so a distance of 5 from the far end. The floor
        // under the division makes an edge of no length measure to a.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(1e-9f, ab.LengthSquared()), 0, 1);
        return Vector3.Distance(p, a + ab * t);
    }
}
