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

    private void OnClick()
    {
        if (linkedMenu is null) return;
        LMMANAGER?.soundManager?.PlayEffect("SelectBackpack", 1f, "", 0.03f);
        if (PLAYER is not null) PLAYER.currentGameMode = GameMode.Menu;
        linkedMenu.Display();
    }
}
