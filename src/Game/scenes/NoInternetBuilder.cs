using System.Numerics;
using Orvanta.Hubkit;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>The small "offline" notice: it never takes the pointer.</summary>
public static class NoInternetBuilder
{
    public static void Build(Transform hub)
    {
        var go = new GameObject("NoInternetManager", hub);
        var mgr = go.AddComponent<NoInternetManager>();
        var canvas = UiKit.Canvas(go.transform, "NoInternetCanvas", 70);
        var pill = UiKit.Panel(canvas.transform, "Notice", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(820, 86), new Color(0.1f, 0.12f, 0.25f, 0.72f), 43);
        pill.raycastTarget = false;
        pill.outlineColor = new Color(1, 1, 1, 0.25f);
        pill.outlineWidth = 3;
        var t = UiKit.Label(pill.transform, "Text", "Offline \u2022 your progress is saved on this device", 36, Color.white);
        t.raycastTarget = false;
        mgr.canvas = canvas;
    }
}
