using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>Crowns that come between the camera and the character thin out, and the way out of a map is shown.</summary>
public sealed class WayOutTests
{
    private static Character C => TrainerWorld.C;
    private static SeeThroughView See(TrainerWorld w) => w.H.Service<RenderRegistry>().SeeThrough;

    [Fact]
    public void A_tree_between_the_camera_and_the_character_fades_while_it_is_there_and_comes_back_after()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)));
        w.ClearWild();
        // a tree with open walkable ground just north of it: standing there, its crown is in the camera's way
        var (tree, stand) = TreeBehind(w);
        Stand(stand);
        w.H.RunFor(0.5f);
        Assert.Equal(1f, See(w).Amount);
        Assert.True(See(w).Above > C.Transform.Position.Y + 1f, "the trunk and the ground never fade");
        Stand(OpenGround(w));
        // the camera swings over from the tree first: on its way low things beside the character may cover it
        Assert.True(w.H.RunUntil(() => See(w).Amount == 0f, 2f), "the view stays thinned on open ground");
    }

    private static void Stand(Vector3 p)
    {
        C.TpCharacter(p);
        foreach (var m in C.allyMonster) m.RespawnMonster();
    }

    // walkable ground with nothing tall in a wide band behind it, toward the camera
    private static Vector3 OpenGround(TrainerWorld w)
    {
        var clearance = w.H.Scenes.FindAll<SceneryClearance>(true).Single();
        var b = MapCatalog.All[0].Bounds;
        for (float z = b.MinZ + 14; z < b.MaxZ - 4; z += 2)
            for (float x = b.MinX + 6; x < b.MaxX - 6; x += 2)
            {
                var p = new Vector3(x, 0, z);
                if (!w.H.Navigation.IsOnMesh(p)) continue;
                bool open = clearance.Items.All(it => it.Height < 1.5f || MathF.Abs(it.Position.X - x) > 5 + it.Radius || it.Position.Z > z + it.Radius || it.Position.Z < z - 12 - it.Radius);
                if (open) return p;
            }
        throw new InvalidOperationException("no open ground");
    }

    // a tall tree of the loaded map, and a walkable place north of it from where the camera's line to the character passes through its crown
    private static (PropItem Tree, Vector3 Stand) TreeBehind(TrainerWorld w)
    {
        var clearance = w.H.Scenes.FindAll<SceneryClearance>(true).Single();
        var offset = LMBehaviour.CAM!.Offset;
        foreach (var it in clearance.Items)
        {
            // the line must pass through the crown above the trunk's solid body (3 units tall), or the camera rises over it instead
            if (it.Obstacle < 0 || it.Height < 4.6f) continue;
            // where the line from 0.8 over the character to the camera is a unit under the crown's top
            float back = (it.Height - 1f - 0.8f) / (offset.Y - 0.8f) * -offset.Z;
            if (back < 1.2f) continue;
            var stand = it.Position + new Vector3(0, 0, back);
            if (w.H.Navigation.IsOnMesh(stand) && w.H.Navigation.IsOnMesh(stand + new Vector3(0, 0, 1))) return (it, stand);
        }
        throw new InvalidOperationException("no tree to stand in front of");
    }

    [Fact]
    public void Nothing_fades_in_a_battle()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)));
        w.ClearWild();
        var (_, stand) = TreeBehind(w);
        Stand(stand);
        w.H.RunFor(0.5f);
        Assert.Equal(1f, See(w).Amount);
        var wild = Scenes.MonsterShell.Prefab.Instantiate(C.Transform.Position + new Vector3(0, 0, 1.5f), Quaternion.Identity).GetComponent<Monster>()!;
        wild.InitMonster(9, 2, BaseMonster.MonsterState.Wild);
        BattleSystem.Instance!.StartWildBattle(wild);
        w.H.RunFor(0.6f);
        Assert.Equal(0f, See(w).Amount);
    }

    private static ExitArrow Arrow(TrainerWorld w) => w.H.Scenes.FindAll<ExitArrow>(true).Single();

    [Fact]
    public void The_arrow_points_to_the_nearest_way_out_not_taken_and_names_where_it_leads()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)));
        w.ClearWild();
        var def = MapCatalog.All[0];
        var arrow = Arrow(w);
        var at = C.Transform.Position;
        var nearest = def.Doors.Select(d => (d.Position, d.DestinationMap)).Concat(def.Portals.Select(p => (p.Position, p.DestinationMap)))
            .OrderBy(e => Vector3.Distance(e.Position, at)).First();
        w.H.RunFrames(2);
        Assert.Equal(nearest.DestinationMap, arrow.Target);
        Assert.True(arrow.Showing);
        Assert.Equal(MapCatalog.All.Single(m => m.Name == nearest.DestinationMap).Title, arrow.Label!.Value);

        // a panel open, or the way out in view: no arrow
        TrainerWorld.P.currentGameMode = GameMode.Menu;
        w.H.RunFrames(1);
        Assert.False(arrow.Showing);
        TrainerWorld.P.currentGameMode = GameMode.Free;
        w.H.RunFrames(1);
        Assert.True(arrow.Showing);
        // at the arrival spot of that door, three units in from it
        C.TpCharacter(def.Doors.First(d => d.DestinationMap == nearest.DestinationMap).SpawnPoint);
        w.H.RunFor(1f);
        Assert.False(arrow.Showing, "the way out is in view");

        // once that map is visited, the arrow no longer leads there; a way out behind a closed gate is not shown either
        w.SwitchTo(nearest.DestinationMap);
        w.SwitchTo("Map0");
        C.TpCharacter(at);
        w.H.RunFrames(2);
        Assert.NotEqual(nearest.DestinationMap, arrow.Target);
        var gated = def.Doors.Where(d => def.Barriers.Any(g => Vector3.Distance(g.Position, d.Position) < 6f)).Select(d => d.DestinationMap);
        Assert.DoesNotContain(arrow.Target, gated);
    }

    [Fact]
    public void The_arrow_keeps_to_the_inset_edge_of_the_screen()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)));
        w.ClearWild();
        var arrow = Arrow(w);
        w.H.RunFrames(3);
        Assert.True(arrow.Showing);
        var cam = LMBehaviour.CAM!.lmCamera!;
        var p = arrow.Root!.ScreenPosition;
        Assert.InRange(p.X, cam.PixelWidth * ExitArrow.SideInset - 1, cam.PixelWidth * (1 - ExitArrow.SideInset) + 1);
        Assert.InRange(p.Y, cam.PixelHeight * ExitArrow.BottomInset - 1, cam.PixelHeight * (1 - ExitArrow.TopInset) + 1);
        bool onEdge = MathF.Abs(p.X - cam.PixelWidth * ExitArrow.SideInset) < 2 || MathF.Abs(p.X - cam.PixelWidth * (1 - ExitArrow.SideInset)) < 2
            || MathF.Abs(p.Y - cam.PixelHeight * ExitArrow.BottomInset) < 2 || MathF.Abs(p.Y - cam.PixelHeight * (1 - ExitArrow.TopInset)) < 2;
        Assert.True(onEdge, "the arrow sits on the inset edge, at " + p);
    }

    [Fact]
    public void The_name_under_the_arrow_keeps_clear_of_the_shop_sign()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)));
        w.ClearWild();
        var arrow = Arrow(w);
        var sign = (RectTransform)w.H.Scenes.FindAll<Canvas>(true).Single(c => c.GameObject.Name == "NamePlate" && c.Transform.Parent!.GameObject.Name.StartsWith("Shopkeeper")).Transform;
        var label = arrow.Label!.RectTransform;
        static bool Overlap(RectTransform a, RectTransform b)
        {
            Vector2 ca = a.ScreenCenter, cb = b.ScreenCenter, h = (a.ScreenSize + b.ScreenSize) * 0.5f;
            return MathF.Abs(ca.X - cb.X) < h.X && MathF.Abs(ca.Y - cb.Y) < h.Y;
        }
        var faults = new List<string>();
        int near = 0, over = 0;
        // the character south of the stall, so the sign nears the top of the screen where the arrow points north
        for (float dz = -6f; dz >= -18f; dz -= 1f)
            for (float dx = -6f; dx <= 6f; dx += 1f)
            {
                var at = sign.Position with { Y = 0 } + new Vector3(dx, 0, dz);
                if (!w.H.Navigation.IsOnMesh(at)) continue;
                C.TpCharacter(at);
                LMBehaviour.CAM!.SnapToTarget();
                // the arrow pops in over a quarter second: judge it at full size
                w.H.RunFor(0.35f);
                if (!arrow.Showing || !sign.GameObject.ActiveInHierarchy) continue;
                var d = sign.ScreenCenter - arrow.Root!.ScreenPosition;
                if (MathF.Abs(d.X) > sign.ScreenSize.X || MathF.Abs(d.Y) > sign.ScreenSize.Y * 3) continue;
                near++;
                if (label.AnchoredPosition.Y > 0) over++;
                if (Overlap(label, sign)) faults.Add("the arrow's name at " + label.ScreenCenter + " over the sign at " + sign.ScreenCenter + ", the character at " + at);
            }
        Assert.True(faults.Count == 0, faults.Count + " of " + near + ":\n" + string.Join("\n", faults.Take(10)));
        Assert.True(over > 0, "the sign never came where the arrow's name would be (" + near + " times near it)");
    }
}
