using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>The follow camera while the character walks: ahead of the walk, the character in the middle third.</summary>
public sealed class FollowCameraTests
{
    private static Cam Cam => LMBehaviour.CAM!;
    private static Character C => TrainerWorld.C;

    [Theory]
    [InlineData(Key.W, 0f, -1f)]
    [InlineData(Key.S, 0f, 1f)]
    [InlineData(Key.A, 1f, 0f)]
    [InlineData(Key.D, -1f, 0f)]
    public void Walking_the_view_leads_the_way_and_the_character_stays_in_the_middle_third(Key key, float behindX, float behindY)
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5), (3, 5)));
        w.ClearWild();
        C.TpCharacter(Vector3.Zero);
        foreach (var m in C.allyMonster) m.RespawnMonster();
        Assert.True(w.H.RunUntil(() => Cam.Rest >= 1f, 4f));
        var cam = Cam.lmCamera!;
        var start = C.Transform.Position;
        // where the character shows in the view behind it with no lead
        var plain = Screen(cam, C.Transform.Position + Cam.Offset, C.Transform.Position + Cam.LookAhead, C.Transform.Position);

        w.H.Input.SetKey(key, true);
        var worst = new Vector2(0.5f, 0.5f);
        Vector2 s = default;
        bool walked = w.H.RunUntil(() =>
        {
            var p = cam.WorldToScreenPoint(C.Transform.Position + new Vector3(0, 0.8f, 0));
            s = new Vector2(p.X / cam.PixelWidth, p.Y / cam.PixelHeight);
            // from the moment the resting view has given way to the walking one
            if (Cam.Rest <= 0f && MathF.Abs(s.X - 0.5f) + MathF.Abs(s.Y - 0.5f) > MathF.Abs(worst.X - 0.5f) + MathF.Abs(worst.Y - 0.5f)) worst = s;
            return Vector3.Distance(C.Transform.Position, start) > 9f;
        }, 5f);
        w.H.Input.SetKey(key, false);
        Assert.True(walked, "the character did not walk");
        Assert.True(MathF.Abs(worst.X - 0.5f) <= 1f / 6f + 0.01f && MathF.Abs(worst.Y - 0.5f) <= 1f / 6f + 0.01f, "the character showed at " + worst + " of the screen");
        // the view runs ahead: the character stands behind where it would show without the lead
        float behind = (s.X - plain.X) * behindX + (s.Y - plain.Y) * behindY;
        Assert.True(behind > 0.02f || (behindY < 0 && s.Y <= 1f / 3f + 0.01f), "walking " + key + " the character shows at " + s + ", against " + plain + " without a lead");
    }

    // the share of the screen at which a camera at eye looking at aim shows the character's middle
    private static Vector2 Screen(Camera cam, Vector3 eye, Vector3 aim, Vector3 character)
    {
        var local = Vector3.Transform(character + new Vector3(0, 0.8f, 0) - eye, Quaternion.Inverse(MathUtil.LookRotation(aim - eye)));
        float tanHalf = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Vector2(local.X / (local.Z * tanHalf * cam.Aspect) * 0.5f + 0.5f, local.Y / (local.Z * tanHalf) * 0.5f + 0.5f);
    }
}

/// <summary>What stands between the follow camera and the character thins out, low things in front of it too.</summary>
public sealed class ForegroundFadeTests
{
    private static Character C => TrainerWorld.C;

    [Theory]
    [InlineData("Map0", "bush")]
    [InlineData("Map1", "gate")]
    public void Standing_just_behind_a_low_prop_seen_from_the_camera_it_thins_out(string map, string what)
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)), map);
        w.ClearWild();
        var def = Wildbound.Content.MapCatalog.All.Single(d => d.Name == map);
        var fade = w.H.Scenes.FindAll<SeeThroughFade>(true).Single();
        // the camera looks along +z: the prop is in front of the character when the character stands on its +z side
        Vector3 at;
        if (what == "bush") at = def.BerryBushes.Select(b => b + new Vector3(0, 0, 0.9f)).First(p => w.H.Navigation.IsOnMesh(p));
        else
        {
            var b = def.Barriers[0];
            var into = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, b.Yaw * MathUtil.Deg2Rad));
            at = b.Position + (into.Z > 0 ? into : -into) * 1.1f;
        }
        C.TpCharacter(at);
        LMBehaviour.CAM!.SnapToTarget();
        Assert.True(w.H.RunUntil(() => fade.Amount >= 1f, 2f), "the " + what + " in front of the character at " + C.Transform.Position + " does not thin out");
    }
}

/// <summary>A camera put in place at once finds what is in its way already thinned.</summary>
public sealed class SnapFadeTests
{
    [Fact]
    public void Put_at_once_behind_a_tall_pine_the_first_picture_already_sees_through_its_crown()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)), "Map1");
        w.ClearWild();
        var def = Wildbound.Content.MapCatalog.All[1];
        var fade = w.H.Scenes.FindAll<SeeThroughFade>(true).Single();
        var cam = LMBehaviour.CAM!;
        int tried = 0;
        // the camera looks along +z: a pine just south of the character stands in its way
        foreach (var pine in def.Obstacles.Where(o => o.Kind == Wildbound.Content.PropKind.TallPine))
        {
            var at = pine.Position + new Vector3(0, 0, 1.6f);
            if (!w.H.Navigation.IsOnMesh(at)) continue;
            TrainerWorld.C.TpCharacter(at);
            cam.SnapToTarget();
            w.H.RunFrames(1);
            if (fade.Amount <= 0f) continue;
            tried++;
            Assert.True(fade.Amount >= 1f, "one frame after the camera was put behind the pine at " + pine.Position + " the crown is thinned only " + fade.Amount);
            if (tried == 5) break;
        }
        Assert.True(tried > 0, "no pine came between the camera and the character");
    }
}

/// <summary>A trainer that spots the player is framed with the character, wherever it stood.</summary>
public sealed class SpottedFramingTests
{
    [Theory]
    [InlineData(-6f, 0f)]
    [InlineData(6f, 0f)]
    [InlineData(0f, -9f)]
    public void A_trainer_that_spots_the_player_from_off_the_screen_comes_into_view_with_the_character(float x, float z)
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)));
        var trainer = w.H.Scenes.FindAll<EnemyTrainer>(true).First(t => !t.arenaChampion && t.GameObject.ActiveInHierarchy);
        w.StandNear(trainer, new Vector3(x, 0, z));
        var cam = LMBehaviour.CAM!;
        cam.SnapToTarget();
        w.H.RunFrames(2);
        trainer.Aggro(TrainerWorld.C);
        Assert.True(w.H.RunUntil(() => cam.SpotFraming >= 1f, 2f), "the view never framed the trainer");
        var view = cam.lmCamera!;
        foreach (var p in new[] { trainer.Transform.Position, trainer.Transform.Position + new Vector3(0, 1.8f, 0), TrainerWorld.C.Transform.Position })
        {
            var s = view.WorldToScreenPoint(p);
            Assert.True(s.Z > 0 && s.X > 0 && s.X < view.PixelWidth && s.Y > 0 && s.Y < view.PixelHeight, p + " shows at " + s + " of " + view.PixelWidth + "x" + view.PixelHeight);
        }
    }
}

/// <summary>Resting followers keep apart, so no two of them (and their plates) stand as one.</summary>
public sealed class FollowerSpacingTests
{
    [Fact]
    public void Followers_heaped_on_one_spot_beside_the_standing_character_step_apart()
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5), (3, 5), (6, 5)));
        w.ClearWild();
        var c = TrainerWorld.C;
        var heap = c.Transform.Position + new Vector3(0.6f, 0, -1.2f);
        foreach (var m in c.allyMonster) m.TpMonster(heap);
        w.H.RunFrames(2);
        bool apart() => c.allyMonster.All(a => c.allyMonster.All(b => ReferenceEquals(a, b) || MathUtil.Flat(a.Transform.Position - b.Transform.Position).Length() >= FollowState.RestSpacing - 0.2f));
        Assert.True(w.H.RunUntil(apart, 4f), "the followers stay at " + string.Join(", ", c.allyMonster.Select(m => m.Transform.Position)));
        // and they settle there, not pacing round each other
        Assert.True(w.H.RunUntil(() => c.allyMonster.All(m => m.nav!.Velocity.Length() < 0.05f), 4f));
        Assert.True(apart());
    }
}
