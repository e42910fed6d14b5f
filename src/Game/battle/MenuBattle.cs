using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>The potion buttons on the two sides of the screen during a battle.</summary>
public sealed class MenuBattle : AMenu
{
    /// <summary>The MenuBattle of the world running on this thread (set by the in-game container).</summary>
    public static MenuBattle? Instance => GameWorld.Current?.InstanceOf<MenuBattle>();

    public const float SPACE_BUTTON = 10f;

    public Button? bHeal;
    public Button? bBoost;

    // the last opponent has fallen: no potion is offered again until the next battle
    private bool _over;
    // the buttons are in (slid out while a potion flies, until it bursts)
    private bool _offered;
    private Vector2 _stick;

    public override void Display()
    {
        base.Display();
        _over = false;
        SetPosButton();
        var cc = Character.Instance?.combatCharacter;
        if (bHeal is not null)
        {
            bHeal.OnClick.RemoveAllListeners();
            bHeal.OnClick.AddListener(() => { cc?.SetPrediction(TypeEffect.Heal); HidePosButton(); });
        }
        if (bBoost is not null)
        {
            bBoost.OnClick.RemoveAllListeners();
            bBoost.OnClick.AddListener(() => { cc?.SetPrediction(TypeEffect.Boost); HidePosButton(); });
        }
    }

    // Screen x positions become anchored x positions: the heal button hangs on the left edge and the
    // boost button on the right edge (pivots on those edges), so they stay put when the window is resized.
    private void SlideX(Button? b, float screenXFromEdge, float seconds)
    {
        if (b is null) return;
        var rt = (RectTransform)b.Transform;
        float x = screenXFromEdge / MathF.Max(0.01f, Host.Screen.Scale);
        Tweens.Kill(rt);
        Tweens.To(rt, () => rt.AnchoredPosition.X, v => rt.AnchoredPosition = new Vector2(v, rt.AnchoredPosition.Y), x, seconds);
    }

    /// <summary>Slides the buttons in: heal to x = SPACE_BUTTON, boost to x = screen width − SPACE_BUTTON.</summary>
    public void SetPosButton()
    {
        var s = BattleSystem.Instance?.state ?? BattleSystem.State.None;
        if (_over || s is not (BattleSystem.State.WildBattle or BattleSystem.State.TrainerBattle)) return;
        _offered = true;
        SlideX(bHeal, SPACE_BUTTON, 0.7f);
        SlideX(bBoost, -SPACE_BUTTON, 0.7f);
    }

    /// <summary>A key picked a potion: its button is pressed and the aim stands on an ally; false when no potion is offered now.</summary>
    public bool PickByKey(TypeEffect effect)
    {
        var cc = Character.Instance?.combatCharacter;
        var b = effect == TypeEffect.Heal ? bHeal : bBoost;
        if (!_offered || _over || cc is null || cc.IsReadyToLaunch || b is null || !b.IsInteractable()) return false;
        b.Click();
        if (!cc.IsReadyToLaunch) return false;
        cc.AimAtAlly(effect == TypeEffect.Heal ? cc.MostHurtAlly() : 0);
        return true;
    }

    /// <summary>The arrows move a picked potion's aim to the ally before or after; false when no potion is aimed.</summary>
    public bool StepAim(int step) => Character.Instance?.combatCharacter is { IsReadyToLaunch: true } cc && cc.StepAim(step);

    /// <summary>The confirm key throws the potion aimed; false when none is.</summary>
    public bool ThrowByKey()
    {
        if (Character.Instance?.combatCharacter is not { IsReadyToLaunch: true } cc) return false;
        cc.EndPrediction();
        return true;
    }

    /// <summary>The back key puts a picked potion away and offers both again; false when none is picked (the key then pauses).</summary>
    public bool PutAway()
    {
        if (Character.Instance?.combatCharacter is not { IsReadyToLaunch: true } cc) return false;
        cc.ResetPred();
        SetPosButton();
        return true;
    }

    protected override void Update()
    {
        // the stick steps the aim once per push, as the arrows do
        var stick = Host.Input.LeftStick;
        bool was = MathF.Abs(_stick.X) > 0.5f || MathF.Abs(_stick.Y) > 0.5f;
        _stick = stick;
        if (was) return;
        if (stick.X > 0.5f || stick.Y < -0.5f) StepAim(1);
        else if (stick.X < -0.5f || stick.Y > 0.5f) StepAim(-1);
    }

    /// <summary>Slides the buttons out: heal to x = −600, boost to x = screen width + 600 (screen pixels).</summary>
    public void HidePosButton()
    {
        _offered = false;
        SlideX(bHeal, -600, 0.4f);
        SlideX(bBoost, 600, 0.7f);
    }

    /// <summary>The fight is over: any aim is dropped and both buttons slide out now.</summary>
    public void SlideAway()
    {
        _over = true;
        Character.Instance?.combatCharacter?.ResetPred();
        HidePosButton();
    }

    public override void Hide()
    {
        Character.Instance?.combatCharacter?.ResetPred();
        base.Hide();
    }
}
