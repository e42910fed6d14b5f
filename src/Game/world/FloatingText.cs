using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>A short rising label in the world ("+1 Berry"), facing the camera, slid in from the screen's sides so none of it is cut off.</summary>
public sealed class FloatingText : LMBehaviour
{
    /// <summary>Screen pixels of the reference layout kept between the label and the screen's sides.</summary>
    public const float SCREEN_MARGIN = 24f;

    public Text? text;

    public void Show(string s)
    {
        if (text is not null) text.Value = s;
        Transform.LocalScale = new Vector3(0.01f);
        Transform.DoScale(1f, 0.35f).SetEase(Ease.OutBack);
        Transform.DoMoveY(Transform.Position.Y + 1.2f, 1.4f).OnComplete(() => Destroy(GameObject));
        if (text is not null) text.DoFade(0f, 0.5f).SetDelay(0.9f);
        KeepOnScreen();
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
