/*
 * Places a character in real maps and compares the camera's position with Cam.Offset, the resting
 * distance behind and above it. The arrival tests go through doors and portals, wait in Arrive for
 * the scene switch to end, then let Expect measure the picture and measure it again ten frames
 * later. The others teleport the character or put a wall behind it and call SnapToTarget, which
 * sets the camera without a wait. Behind means towards negative Z throughout. The tests over all
 * maps collect faults as text and assert once at the end, so one failure lists all the bad places.
 */
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The follow camera on arrival in a map and while the character stands still.</summary>
public sealed class ArrivalCameraTests
{
    /// <summary>
    /// Both shortcuts look their object up on each use, so they follow the world the running test
    /// has built and need a TrainerWorld to exist first.
    /// </summary>
    private static Cam Cam => LMBehaviour.CAM!;
    private static Character C => TrainerWorld.C;

    [Theory]
    [MemberData(nameof(MapCases.All), MemberType = typeof(MapCases))]
    public void Every_arrival_through_a_door_or_a_portal_starts_with_the_camera_at_rest_behind_the_character(int map)
    {
        var def = MapCatalog.All[map];
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5), (3, 5), (6, 5)), def.Name);
        var faults = new List<string>();
        foreach (var door in def.Doors)
        {
            // The identifier counts from door A, so value 0 is A and 2 is C. Destination and
            // letter together must pick exactly one transition; Single throws on none or on two.
            var t = w.H.Scenes.FindAll<SceneTransition>(true).Single(s => s.transitionScene == door.DestinationMap && (char)('A' + (int)s.destinationIdentifier) == door.Letter);
            t.Transition();
            Arrive(w, door.DestinationMap);
            Expect(def.Name + " door " + door.Letter + " into " + door.DestinationMap, faults, w);
            // Back to the starting map before the next pass, because the next door's transition is
            // looked up among the objects loaded at that moment.
            w.SwitchTo(def.Name);
        }
        foreach (var portal in def.Portals)
        {
            // The portal is not walked into: the character is put on it and the load is requested
            // directly.
            C.TpCharacter(portal.Position);
            TrainerWorld.Scenes.LoadScene(portal.DestinationMap);
            Arrive(w, portal.DestinationMap);
            Expect(def.Name + " portal into " + portal.DestinationMap, faults, w);
            w.SwitchTo(def.Name);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Keys_held_through_a_door_walk_nobody_until_the_loading_screen_stops_covering_the_map()
    {
        var def = MapCatalog.All[0];
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)), def.Name);
        var door = def.Doors[0];
        var t = w.H.Scenes.FindAll<SceneTransition>(true).Single(s => s.transitionScene == door.DestinationMap && (char)('A' + (int)s.destinationIdentifier) == door.Letter);
        var screen = TrainerWorld.Scenes.loadingScreen!;
        // The key goes down before the transition and stays down through the load, so any step
        // taken too early shows up as movement.
        w.H.Input.SetKey(Key.W, true);
        t.Transition();
        // This waits only for the switch to end. The screen must still cover the map then, or
        // there would be no hidden stretch to test.
        Assert.True(w.H.RunUntil(() => TrainerWorld.Scenes is { IsSwitching: false } && TrainerWorld.Scenes.loadedScene?.Name == door.DestinationMap, 8f));
        Assert.True(screen.Covers);
        var arrived = C.Transform.Position;
        float moved = 0;
        // The condition doubles as a sampler: on each check it keeps the greatest flat distance
        // from the arrival point, so a step out and back would count too.
        Assert.True(w.H.RunUntil(() =>
        {
            moved = MathF.Max(moved, MathUtil.Flat(C.Transform.Position - arrived).Length());
            return !screen.Covers;
        }, 5f));
        Assert.True(moved < 0.05f, "the character walked " + moved + " under the loading screen");
        // the key still held walks once the map shows
        Assert.True(w.H.RunUntil(() => MathUtil.Flat(C.Transform.Position - arrived).Length() > 0.3f, 2f));
        w.H.Input.SetKey(Key.W, false);
    }

    private static void Arrive(TrainerWorld w, string map)
    {
        Assert.True(w.H.RunUntil(() => TrainerWorld.Scenes is { IsSwitching: false } && TrainerWorld.Scenes.loadedScene?.Name == map, 8f));
        // Two more frames run before the caller measures, so the camera is judged by a picture
        // drawn after the switch.
        w.H.RunFrames(2);
    }

    // the first picture after the loading screen: the camera at its full distance behind and above
    // the character (raised over anything low right behind it), with a clear view, and still there a moment later
    private static void Expect(string where, List<string> faults, TrainerWorld w)
    {
        var c = C.Transform.Position;
        var follow = Cam.FollowCamera!.Transform.Position;
        var view = Cam.lmCamera!.Transform.Position;
        var rel = view - c;
        // Sight lines start 0.8 above the feet, so the ground the character stands on does not
        // block them.
        var focus = c + new Vector3(0, 0.8f, 0);
        if (Vector3.Distance(follow, view) > 0.05f) faults.Add(where + ": the view is not on the follow camera");
        // The length must match the offset while the height may exceed it, so a raised camera
        // passes only if it swings up on the same radius. It must also be more than 3 behind and
        // no more than 0.05 to either side.
        if (MathF.Abs(rel.Length() - Cam.Offset.Length()) > 0.05f || rel.Y < Cam.Offset.Y - 0.05f || rel.Z > -3f || MathF.Abs(rel.X) > 0.05f)
            faults.Add(where + ": the camera stands at " + rel + " from the character, not at rest behind it (" + Cam.Offset + ")");
        if (w.H.Physics.Raycast(focus, Vector3.Normalize(view - focus), out var hit, Vector3.Distance(view, focus), 1 << Layers.Default))
            faults.Add(where + ": " + hit.Collider.GameObject.Name + " stands between the camera and the character");
        // Moves the world on, so the positions above have to be read before this call.
        w.H.RunFrames(10);
        if (Vector3.Distance(Cam.lmCamera!.Transform.Position, view) > 0.05f) faults.Add(where + ": the camera was still moving after the arrival");
    }

    [Theory]
    [MemberData(nameof(MapCases.All), MemberType = typeof(MapCases))]
    public void Wherever_the_character_stands_the_follow_camera_is_outside_every_solid_body_and_every_drawn_prop(int map)
    {
        var def = MapCatalog.All[map];
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)), def.Name);
        w.ClearWild();
        // Taken once for the whole grid, as the triangles are copies in world space and building
        // them for each spot would be slow.
        var scenery = SceneryTriangles.Of(w.H);
        var hits = new Collider[16];
        var faults = new List<string>();
        int spots = 0;
        // Samples the ground every 3 units, starting 1 inside the bounds; spots off the navigation
        // mesh are skipped because nobody can stand there.
        for (float z = def.Bounds.MinZ + 1; z < def.Bounds.MaxZ; z += 3f)
            for (float x = def.Bounds.MinX + 1; x < def.Bounds.MaxX; x += 3f)
            {
                var p = new Vector3(x, 0, z);
                if (!w.H.Navigation.IsOnMesh(p)) continue;
                spots++;
                C.TpCharacter(p);
                // Puts the camera at its place for the new spot at once, so no frames need to run
                // between the teleport and the reading.
                Cam.SnapToTarget();
                var eye = Cam.FollowCamera!.Transform.Position;
                int n = w.H.Physics.OverlapSphere(eye, 0.2f, hits, 1 << Layers.Default, includeTriggers: false);
                // The border walls and the water's walls are left out: they are not drawn, so a
                // camera inside one hides nothing.
                for (int i = 0; i < n; i++)
                    if (hits[i].GameObject.Name != "BorderWalls" && hits[i].GameObject.Transform.Parent?.GameObject.Name != "Water")
                        faults.Add(def.Name + " at " + p + ": the camera is inside " + hits[i].GameObject.Name);
                if (scenery.Near(eye, 0.3f) is { } d) faults.Add(def.Name + " at " + p + ": the camera is " + d.ToString("0.00") + " from a drawn prop");
            }
        // Without a least number of spots, a map with no walkable ground would pass untested.
        Assert.True(spots > 100);
        Assert.True(faults.Count == 0, faults.Count + " of " + spots + " spots:\n" + string.Join("\n", faults.Take(20)));
    }

    [Fact]
    public void A_low_gate_right_behind_the_character_is_looked_over_not_pulled_in_to()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)));
        w.ClearWild();
        var gate = new GameObject("LowWall");
        // With a depth of 0.6 around a centre 0.9 back, the gate fills the stretch from 0.6 to 1.2
        // behind the character and reaches 2 above its own base.
        gate.Transform.Position = C.Transform.Position + new Vector3(0, 0, -0.9f);
        var box = gate.AddComponent<BoxCollider>();
        box.Size = new Vector3(6, 2, 0.6f);
        box.Center = new Vector3(0, 1, 0);
        Cam.SnapToTarget();
        w.H.RunFrames(2);
        var rel = Cam.FollowCamera!.Transform.Position - C.Transform.Position;
        Assert.InRange(rel.Length(), Cam.Offset.Length() - 0.05f, Cam.Offset.Length() + 0.05f);
        Assert.True(rel.Y > Cam.Offset.Y, "the camera rises over the wall");
        // The ray starts 0.8 above the feet, so the same 0.8 is taken off rel to aim it at the
        // camera.
        Assert.False(w.H.Physics.Raycast(C.Transform.Position + new Vector3(0, 0.8f, 0), Vector3.Normalize(rel - new Vector3(0, 0.8f, 0)), out _, rel.Length(), 1 << Layers.Default));
    }

    [Fact]
    public void A_tall_wall_right_behind_the_character_pulls_the_camera_in_in_front_of_it()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)));
        w.ClearWild();
        var wall = new GameObject("TallWall");
        wall.Transform.Position = C.Transform.Position + new Vector3(0, 0, -3f);
        var box = wall.AddComponent<BoxCollider>();
        // Thirty wide and thirty high leaves no way round or over. The near face is 3 - 0.3 = 2.7
        // behind the character.
        box.Size = new Vector3(30, 30, 0.6f);
        box.Center = new Vector3(0, 15, 0);
        Cam.SnapToTarget();
        w.H.RunFrames(2);
        var cam = Cam.FollowCamera!.Transform.Position;
        Assert.True(cam.Z > wall.Transform.Position.Z + 0.3f, "the camera stays on the character's side of the wall");
        // However close the wall, the camera keeps at least 2.5 from the character, with a
        // hundredth for rounding.
        Assert.True((cam - C.Transform.Position).Length() >= 2.5f - 0.01f);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.D)]
    [InlineData(Key.S)]
    [InlineData(Key.F1)]
    public void Standing_still_the_followers_come_into_view_above_the_bottom_banner(Key walked)
    {
        using var w = new TrainerWorld(TrainerWorld.Team((2, 30), (5, 30), (8, 30)));
        w.ClearWild();
        // a walk first, so the team trails behind the character (F1 walks nowhere: the team as it was placed)
        w.H.HoldKey(walked, 2.5f);
        // This run outlasts the 2.5 s for which the key is held; the next one is the standing
        // still that brings Rest to 1.
        w.H.RunFor(2.6f);
        w.H.RunFor(2.5f);
        Assert.Equal(1f, Cam.Rest);
        var cam = Cam.lmCamera!;
        // The banner is 150 units of the reference height, scaled to this view's pixels. Screen Y
        // grows upwards, so visible points lie above banner and below top, which leaves out the
        // highest 8%.
        float banner = 150f / ScreenInfo.ReferenceHeight * cam.PixelHeight;
        float top = cam.PixelHeight * (1f - 0.08f);
        foreach (var m in C.allyMonster)
        {
            // The body is taken as 0.4 of its height to each side: a follower 2 high is checked
            // 0.8 to the left, to the right and towards the camera at its feet, and at its crown.
            float h = ABattleZone.HeightOf(m), r = 0.4f * h;
            var q = m.Transform.Position;
            foreach (var p in new[] { q + new Vector3(0, 0, -r), q + new Vector3(-r, 0, 0), q + new Vector3(r, 0, 0), q + new Vector3(0, h, 0) })
            {
                var s = cam.WorldToScreenPoint(p);
                Assert.True(s.Y > banner + 20 && s.Y < top && s.X > 0 && s.X < cam.PixelWidth, "species " + m.id + " shows at " + s.X.ToString("0") + "," + s.Y.ToString("0") + " of " + cam.PixelWidth + "x" + cam.PixelHeight);
            }
        }
        // the character itself stays in view too
        var c = cam.WorldToScreenPoint(C.Transform.Position + new Vector3(0, 1f, 0));
        Assert.InRange(c.Y, banner + 20, top);
    }
}
