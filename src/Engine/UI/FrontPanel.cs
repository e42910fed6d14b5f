namespace Wildbound.Engine;

/// <summary>
/// A panel the keyboard and the gamepad act on while it is the front-most one switched on: the
/// confirm key (Enter, Space, a gamepad's South button) presses its main button, the back key
/// (Esc, the East button) its back button, and the left and right keys move the focus over its
/// choices.
/// </summary>
/// <remarks>
/// Panels are in front by the drawing order: the canvas drawn last, then the object drawn last
/// within it. A key goes to the front panel first; what a modal panel (a dialog over the screen)
/// does not use stops there, what another panel does not use goes on to the panels behind it.
/// </remarks>
public sealed class FrontPanel : Behaviour
{
    private int _focus = -1;

    /// <summary>Pressed by the confirm key when the panel has no choices in focus and no <see cref="Main"/>.</summary>
    public Button? MainButton { get; set; }

    /// <summary>Pressed by the back key when the panel has no <see cref="Back"/>.</summary>
    public Button? BackButton { get; set; }

    /// <summary>The confirm key's action when it is not a button's; answers whether it acted.</summary>
    public Func<bool>? Main { get; set; }

    /// <summary>The back key's action when it is not a button's; answers whether it acted.</summary>
    public Func<bool>? Back { get; set; }

    /// <summary>Keys this panel does not use stop here instead of reaching the panels behind it.</summary>
    public bool Modal { get; set; } = true;

    /// <summary>
    /// Where the choices are: the active children of this object that hold a button, left to right.
    /// With choices, the confirm key presses the one in focus, or the first.
    /// </summary>
    public Transform? Choices { get; set; }

    /// <summary>Raised with the choice that takes the focus.</summary>
    public GameEvent<Button> FocusChanged { get; } = new();

    /// <summary>The choice in focus, or null when the left and right keys have not picked one.</summary>
    public Button? Focused => _focus >= 0 ? Choice(_focus) : null;

    /// <summary>Forgets the focus (the choices were built anew).</summary>
    public void ClearFocus() => _focus = -1;

    protected override void OnEnable() => Host.Ui.AddPanel(this);

    protected override void OnDisable() => Host.Ui.RemovePanel(this);

    internal bool PressMain()
    {
        if (Main is not null) return Main();
        if (ChoiceCount() > 0) return Press(Focused ?? Choice(0));
        return Press(MainButton);
    }

    internal bool PressBack() => Back is not null ? Back() : Press(BackButton);

    /// <summary>Moves the focus one choice along (wrapping around); false when there is nothing to choose.</summary>
    internal bool MoveFocus(int step)
    {
        int n = ChoiceCount();
        if (n == 0) return false;
        int at = Math.Min(_focus, n - 1);
        _focus = at < 0 ? (step > 0 ? 0 : n - 1) : ((at + step) % n + n) % n;
        if (Choice(_focus) is { } b) FocusChanged.Invoke(b);
        return true;
    }

    private static bool Press(Button? b)
    {
        if (b is null || !b.IsInteractable()) return false;
        b.Click();
        return true;
    }

    private int ChoiceCount()
    {
        if (Choices is not { } c) return 0;
        int n = 0;
        for (int i = 0; i < c.ChildCount; i++)
            if (ChoiceAt(c.GetChild(i)) is not null) n++;
        return n;
    }

    private Button? Choice(int index)
    {
        if (Choices is not { } c) return null;
        for (int i = 0; i < c.ChildCount; i++)
        {
            var b = ChoiceAt(c.GetChild(i));
            if (b is null) continue;
            if (index-- == 0) return b;
        }
        return null;
    }

    private static Button? ChoiceAt(Transform t) =>
        t.GameObject.ActiveSelf && t.GameObject.GetComponent<Button>() is { } b && b.IsInteractable() ? b : null;
}
