using Wildbound.Engine;

namespace Wildbound;

/// <summary>A button that opens an in-game panel and puts the player in the menu mode.</summary>
public sealed class ButtonMenu : LMBehaviour
{
    public Button? button;
    public AMenu? linkedMenu;

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(OnClick);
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
