using System.Globalization;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// A small frame-rate text, "FPS: " and the game's frame rate since the start of the run (frames
/// under a full-screen advertisement apart). F3 shows and hides it.
/// </summary>
public sealed class FpsDebug : LMBehaviour
{
    public Text? tFps;

    private int _fps = -1;

    /// <summary>Whether the text is on show; it keeps its object switched off while hidden.</summary>
    public bool Shown
    {
        get => tFps is not null && tFps.GameObject.ActiveSelf;
        set => tFps?.GameObject.SetActive(value);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F3)) Shown = !Shown;
        if (!Shown) return;
        int fps = LMMANAGER?.analyticsManager?.GetFpsNoAds() ?? 0;
        if (fps == _fps) return;
        _fps = fps;
        tFps!.Value = "FPS: " + fps.ToString(CultureInfo.InvariantCulture);
    }
}
