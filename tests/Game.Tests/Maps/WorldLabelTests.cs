/*
 * Moves the character over a grid of places around each name plate, snaps the camera to it, and
 * checks where the plate lands on the screen. Plates wholly off the screen are skipped; any other
 * must lie entirely within the margins. Faults are gathered rather than thrown at once, so a
 * failure reports up to twelve positions together.
 */
using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Tests;

/// <summary>Names over the map (signposts, champions, traders) show whole on the screen, clear of the HUD.</summary>
public sealed class WorldLabelTests
{
    private static Character C => TrainerWorld.C;

    [Theory]
    [InlineData("Map0", "SignLabel")]
    [InlineData("Map0", "NamePlate")]
    [InlineData("Map1", "NamePlate")]
    public void A_name_over_the_map_that_shows_at_all_shows_whole_inside_the_screen_and_below_the_hud(string map, string label)
    {
        using var w = new TrainerWorld(TrainerWorld.Team((0, 5)), map);
        w.ClearWild();
        var cam = LMBehaviour.CAM!.lmCamera!;
        var plates = w.H.Scenes.FindAll<Canvas>(true).Where(c => c.GameObject.Name == label && c.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(plates);
        float s = w.H.Screen.Scale;
        // Margins are multiplied by the screen scale, with one pixel of slack: a margin of 20 at
        // scale 1.5 lets the left edge start at 29. X serves both sides, Y the bottom and Z the
        // top.
        float left = UiKit.WorldLabelMargins.X * s - 1, right = cam.PixelWidth - UiKit.WorldLabelMargins.X * s + 1;
        float bottom = UiKit.WorldLabelMargins.Y * s - 1, top = cam.PixelHeight - UiKit.WorldLabelMargins.Z * s + 1;
        var faults = new List<string>();
        int seen = 0;
        foreach (var plate in plates)
        {
            var rt = (RectTransform)plate.Transform;
            // the character to the plate's sides and far below it, so the plate nears each edge and the top
            for (float dz = -2f; dz >= -13f; dz -= 1.5f)
                for (float dx = -5f; dx <= 5f; dx += 0.5f)
                {
                    var at = plate.Transform.Position with { Y = 0 } + new Vector3(dx, 0, dz);
                    if (!w.H.Navigation.IsOnMesh(at)) continue;
                    C.TpCharacter(at);
                    // Without the snap, the plate could be measured while the camera is still on
                    // its way.
                    LMBehaviour.CAM!.SnapToTarget();
                    w.H.RunFrames(1);
                    var c = rt.ScreenCenter;
                    var half = rt.ScreenSize * 0.5f;
                    // Even a sliver on the screen counts as showing, so half-cut names get judged.
                    bool shows = c.X + half.X > 0 && c.X - half.X < cam.PixelWidth && c.Y + half.Y > 0 && c.Y - half.Y < cam.PixelHeight;
                    if (!shows) continue;
                    seen++;
                    if (c.X - half.X < left || c.X + half.X > right || c.Y - half.Y < bottom || c.Y + half.Y > top)
                        faults.Add(plate.Transform.Parent?.GameObject.Name + "'s " + label + " at " + c + " (" + rt.ScreenSize + ") with the character at " + C.Transform.Position);
                }
        }
        // Keeps the test from passing because the plates hardly ever came into view.
        Assert.True(seen > 10, "the names showed only " + seen + " times");
        Assert.True(faults.Count == 0, faults.Count + " of " + seen + ":\n" + string.Join("\n", faults.Take(12)));
    }
}
