/*
 * Drives the pause menu with simulated key presses in a headless run and checks which control has
 * the focus and how its ring is drawn. Home starts the game on a prepared save and waits for the
 * home screen, Tap sends one key, and G reaches the running game through the static
 * LMBehaviour.GAME, which is set only once a game has started.
 */
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>Every panel by keys alone: the focus ring over its controls, the HUD's keys, the home screen's Quit.</summary>
public sealed class PanelFocusTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private static Game G => LMBehaviour.GAME!;

    private HeadlessHost Home()
    {
        var h = GameRunTests.Start(_dir.Path, host =>
        {
            host.Prefs.SetString("MONSTERS1", BattleTests.Team((0, 5)));
            host.Prefs.SetInt("FIRSTLAUNCH1", 0);
        });
        // Waits for the loading screen to go as well as for the scene, since keys sent earlier
        // would not reach the home screen.
        Assert.True(h.RunUntil(() => G.lmSceneManager is { loadedScene: not null, IsSwitching: false, loadingScreen.GameObject.ActiveSelf: false }, 8f));
        return h;
    }

    /// <summary>
    /// The frame after the release lets the game see the key up, so that a second tap of the same
    /// key counts as a new press.
    /// </summary>
    private static void Tap(HeadlessHost h, Key k)
    {
        h.Input.SetKey(k, true);
        h.RunFrames(1);
        h.Input.SetKey(k, false);
        h.RunFrames(1);
    }

    [Fact]
    public void Debug_pause_focus()
    {
        var h = Home();
        Tap(h, Key.Enter);
        Tap(h, Key.Escape);
        var pause = G.PauseMenu!;
        Assert.True(pause.IsOpen);
        var keys = pause.GetComponent<FrontPanel>()!;
        Tap(h, Key.Down);
        Assert.Same(pause.ResumeButton, keys.FocusedControl);
        Tap(h, Key.Down);
        Assert.Same(pause.SettingsButton, keys.FocusedControl);
        // Half a second lets the ring finish appearing, after which its opacity and scale must
        // both rest at 1.
        h.RunFor(0.5f);
        var ring = keys.Ring!;
        Assert.True(ring.GameObject.ActiveInHierarchy);
        Assert.Same(pause.SettingsButton!.Transform, ring.Transform.Parent);
        Assert.Equal(1f, ring.OutlineColor.A, 2);
        Assert.Equal(1f, ring.Transform.LocalScale.X, 2);
        var sz = ((RectTransform)ring.Transform).ScreenSize;
        Assert.True(sz.X > 10, sz.ToString());
    }
}
