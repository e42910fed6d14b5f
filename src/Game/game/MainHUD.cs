using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>The in-game HUD: two side panels that slide away while walking or fighting and come back after.</summary>
public sealed class MainHUD : AMenu
{
    public RectTransform? leftHUD;
    public RectTransform? rightHUD;
    private Character? _character;

    // The panels are anchored at their own screen edge (pivot on that edge), so "screen x 0" for the left
    // panel and "screen x = width" for the right one are anchored x 0; this stays right when the window is resized.
    private static void SlideX(RectTransform t, float x, float seconds, Action? done = null)
    {
        t.DoKill();
        var tw = Tweens.To(t, () => t.AnchoredPosition.X, v => t.AnchoredPosition = new Vector2(v, t.AnchoredPosition.Y), x, seconds);
        if (done is not null) tw.OnComplete(done);
    }

    public override void Display()
    {
        base.Display();
        if (leftHUD is null || rightHUD is null) return;
        SlideX(leftHUD, 0f, 0.7f);
        SlideX(rightHUD, 0f, 0.7f);
    }

    public override void Hide()
    {
        if (leftHUD is null || rightHUD is null) { base.Hide(); return; }
        SlideX(leftHUD, -leftHUD.SizeDelta.X, 0.7f);
        SlideX(rightHUD, rightHUD.SizeDelta.X, 0.7f, () => base.Hide());
    }

    public void InitListenerGameMode()
    {
        PLAYER?.onGameModeChange.AddListener(m =>
        {
            if (m == GameMode.Battle) Hide();
            else if (m == GameMode.Free) Display();
        });
    }

    public void InitListenerCharacter()
    {
        Display();
        _character = PLAYER?.character;
        if (_character is null) return;
        var c = _character;
        c.startMove.AddListener(Hide);
        c.endMove.AddListener(Display);
        c.onDestroy.AddListener(() =>
        {
            c.startMove.RemoveAllListeners();
            c.endMove.RemoveAllListeners();
            c.onDestroy.RemoveAllListeners();
        });
    }
}
