using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>One slot of the badge panel: the badge's picture over an empty frame, shown once the badge is won.</summary>
public sealed class ImageBadge : LMBehaviour
{
    public Image? iBadge;

    public bool IsShown => iBadge is { GameObject.ActiveSelf: true };

    public void Show(bool show) => iBadge?.GameObject.SetActive(show);

    /// <summary>Reveals a badge won since the panel was last open: the picture pops in with a chime.</summary>
    public void Obtain()
    {
        Log.Info("BADGE OBTAINED");
        Show(true);
        if (iBadge is null) return;
        var t = iBadge.Transform;
        t.DoKill();
        t.LocalScale = new Vector3(0.2f);
        t.DoScale(Vector3.One, 0.6f).SetEase(Ease.OutBack).SetDelay(0.5f);
        InvokeCallback(0.5f, () => LMMANAGER?.soundManager?.PlayEffect("BadgeObtained", 1f, "", 0.03f));
    }
}
