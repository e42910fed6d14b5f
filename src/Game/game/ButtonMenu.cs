using Wildbound.Engine;

namespace Wildbound;

/// <summary>A button that opens an in-game panel and puts the player in the menu mode.</summary>
public sealed class ButtonMenu : LMBehaviour
{
    public Button? button;
    public AMenu? linkedMenu;
    /// <summary>Keys of a hardware keyboard that press the button too, in free play.</summary>
    public Key[] Keys = Array.Empty<Key>();

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(OnClick);
    }

    protected override void Update()
    {
        if (Keys.Length == 0 || GAME is not { state: Game.States.Playing } || PLAYER is not { currentGameMode: GameMode.Free }) return;
        if (button is not null && !button.IsInteractable()) return;
        for (int i = 0; i < Keys.Length; i++)
        {
            if (!Input.GetKeyDown(Keys[i])) continue;
            OnClick();
            return;
        }
    }

    /// <summary>
    /// Opens the panel, in free play only: a tap that lands as a battle starts (the HUD is still
    /// sliding away) must not put a panel over the battle, whose closing would set free play mid-fight.
    /// </summary>
    private void OnClick()
    {
        if (linkedMenu is null || PLAYER is { currentGameMode: not GameMode.Free }) return;
        LMMANAGER?.soundManager?.PlayEffect("SelectBackpack", 1f, "", 0.03f);
        if (PLAYER is not null) PLAYER.currentGameMode = GameMode.Menu;
        linkedMenu.Display();
    }
}
