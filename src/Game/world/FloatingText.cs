using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// A short rising label in the world ("+1 Berry"), facing the camera, slid in from the screen's
/// sides so none of it is cut off, and raised clear of the labels already rising (a potion that
/// reaches two monsters side by side says its word twice, one over the other, not on top).
/// </summary>
public sealed class FloatingText : LMBehaviour
{
    /// <summary>Screen pixels of the reference layout kept between the label and the screen's sides.</summary>
    public const float SCREEN_MARGIN = 24f;

    public Text? text;

    public void Show(string s)
    {
        if (text is not null) text.Value = s;
        KeepOnScreen();
        RaiseClearOfOthers();
        Transform.LocalScale = new Vector3(0.01f);
        Transform.DoScale(1f, 0.35f).SetEase(Ease.OutBack);
        Transform.DoMoveY(Transform.Position.Y + 1.2f, 1.4f).OnComplete(() => Destroy(GameObject));
        if (text is not null) text.DoFade(0f, 0.5f).SetDelay(0.9f);
    }

    /// <summary>The label's rectangle on the screen at full size: centre and half sizes in pixels, or false when behind the camera.</summary>
    public bool ScreenBox(out Vector2 centre, out Vector2 half)
    {
        centre = half = default;
        var cam = Camera.MainOf(Host);
        if (cam is null || !cam || text?.Transform.Parent is not RectTransform box || box.GetComponent<Canvas>() is not { } canvas) return false;
        var sp = cam.WorldToScreenPoint(Transform.Position);
        if (sp.Z <= cam.NearClipPlane) return false;
        float perUnit = cam.PixelHeight / (2f * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f)) / sp.Z;
        centre = new Vector2(sp.X, sp.Y);
        half = box.SizeDelta * 0.5f * canvas.WorldScale * perUnit;
        return true;
    }

    // once, when shown: the labels rise together, so one put clear of the others stays clear
    private void RaiseClearOfOthers()
    {
        if (text?.Transform.Parent is not RectTransform box || box.GetComponent<Canvas>() is not { } canvas) return;
        var others = Host.Scenes.FindAll<FloatingText>();
        float step = box.SizeDelta.Y * canvas.WorldScale;
        for (int tries = 0; tries < 8; tries++)
        {
            if (!ScreenBox(out var c, out var h)) return;
            bool clear = true;
            foreach (var o in others)
            {
                if (ReferenceEquals(o, this) || !o.ScreenBox(out var oc, out var oh)) continue;
                if (MathF.Abs(oc.X - c.X) < h.X + oh.X && MathF.Abs(oc.Y - c.Y) < h.Y + oh.Y)
                {
                    clear = false;
                    break;
                }
            }
            if (clear) return;
            Transform.Position += new Vector3(0, step, 0);
        }
    }

    protected override void LateUpdate() => KeepOnScreen();

    /// <summary>Slides the label along the camera's right so its whole width (at full size, not popping) is inside the view.</summary>
    public void KeepOnScreen()
    {
        var cam = Camera.MainOf(Host);
        if (cam is null || !cam || text?.Transform.Parent is not RectTransform box || box.GetComponent<Canvas>() is not { } canvas) return;
        var sp = cam.WorldToScreenPoint(Transform.Position);
        if (sp.Z <= cam.NearClipPlane) return;
        // screen pixels per world unit at the label's depth
        float perUnit = cam.PixelHeight / (2f * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f)) / sp.Z;
        float half = box.SizeDelta.X * 0.5f * canvas.WorldScale * perUnit;
        float margin = SCREEN_MARGIN * Host.Screen.Scale;
        float lo = margin + half, hi = cam.PixelWidth - margin - half;
        float x = lo > hi ? cam.PixelWidth * 0.5f : Math.Clamp(sp.X, lo, hi);
        if (MathF.Abs(x - sp.X) < 0.5f) return;
        Transform.Position += cam.Transform.Right * ((x - sp.X) / perUnit);
    }
}
