/*
 * Builds the notice under the hub as a manager object with its own canvas, and hands that canvas
 * to NoInternetManager as its one reference.
 */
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
        var canvas = UiKit.Canvas(go.Transform, "NoInternetCanvas", 70);
        var pill = UiKit.Panel(canvas.Transform, "Notice", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(820, 86), new Color(0.1f, 0.12f, 0.25f, 0.72f), 43);
        // The panel and its label are separate graphics, so each needs its raycast switched off
        // for touches to pass through.
        pill.RaycastTarget = false;
        pill.OutlineColor = new Color(1, 1, 1, 0.25f);
        pill.OutlineWidth = 3;
        var t = UiKit.Label(pill.Transform, "Text", "@offline.text", 36, Color.White);
        t.RaycastTarget = false;
        mgr.canvas = canvas;
    }
}
