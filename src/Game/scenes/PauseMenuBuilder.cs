using System.Numerics;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The pause panel: a rounded card like the settings panel with Resume, Settings and Quit, and the play keys under them.</summary>
public static class PauseMenuBuilder
{
    // over the game's menus and the loading screen, under the settings panel it opens
    public const int SortingOrder = 55;

    public const string KeysText = "I or Tab  bag   \u2022   X  dex\nB  badges   \u2022   O  settings";

    public static MenuPause Build(Icons icons)
    {
        var canvas = UiKit.Canvas(null, "PauseCanvas", SortingOrder);
        var menu = canvas.AddComponent<MenuPause>();
        var dim = UiKit.FullScreen(canvas.Transform, "Dim", new Color(0.03f, 0.04f, 0.12f, 0.6f));
        dim.RaycastTarget = true;
        var panel = UiKit.Panel(canvas.Transform, "Content", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 1360));
        menu.Content = panel.RectTransform;
        UiKit.Title(panel.Transform, "Title", "@pause.title", 96, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(800, 140));
        menu.ResumeButton = UiKit.PillButton(panel.Transform, "bResume", "@pause.resume", UiColors.Primary, new Vector2(0.5f, 1f), new Vector2(0, -350), new Vector2(640, 180), icons.Play, 70);
        menu.SettingsButton = UiKit.PillButton(panel.Transform, "bSettings", "@pause.settings", UiColors.Blue, new Vector2(0.5f, 1f), new Vector2(0, -570), new Vector2(640, 160), icons.Gear, 62);
        menu.QuitButton = UiKit.PillButton(panel.Transform, "bQuit", "@pause.quit", UiColors.Red, new Vector2(0.5f, 1f), new Vector2(0, -780), new Vector2(640, 160), icons.Exit, 62);
        var help = UiKit.Label(panel.Transform, "KeysHelp", "@pause.keys", 42, UiColors.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -995), new Vector2(800, 150));
        help.LineSpacing = 1.15f;
        // the potion's aim and the backpack's swap by the keys and the pad
        var play = UiKit.Label(panel.Transform, "KeysPlay", "@pause.keys.play", 38, UiColors.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -1170), new Vector2(840, 170));
        play.LineSpacing = 1.15f;
        var keys = canvas.AddComponent<FrontPanel>();
        keys.MainButton = menu.ResumeButton;
        keys.BackButton = menu.ResumeButton;
        // the gamepad's Start opens the pause and closes it
        keys.AddShortcut(Key.GamepadStart, () =>
        {
            menu.Hide();
            return true;
        });
        canvas.SetActive(false);
        return menu;
    }
}
