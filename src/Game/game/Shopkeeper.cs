using Wildbound.Engine;

namespace Wildbound;

/// <summary>A shopkeeper behind a coin shop's counter: walking up to the counter opens the shop, walking away closes it.</summary>
public sealed class Shopkeeper : Pnj
{
    public string DisplayName { get; set; } = "";
    public bool IsMan { get; set; } = true;
    public UIBubble? Bubble { get; set; }

    public void OnCharacterEnter()
    {
        if (GAME is not { state: Game.States.Playing } || PLAYER is not { currentGameMode: GameMode.Free }) return;
        if (GAME.menuGame?.ShopPanel is not { } shop || shop.IsOpen) return;
        LMMANAGER?.soundManager?.PlayEffect("TradeVoice", 1f, IsMan ? 0.9f : 1.2f, "", 0.03f);
        Bubble?.Display();
        shop.Open(this);
    }

    /// <summary>The shop has closed: a wave and a goodbye.</summary>
    public void OnShopClosed()
    {
        Bubble?.Hide();
        animator?.SetTrigger("Bye");
        LMMANAGER?.soundManager?.PlayEffect("Bye", 1f, IsMan ? 0.85f : 1.15f, "", 0.03f);
    }

    /// <summary>A sale: the keeper hands it over.</summary>
    public void OnSold() => animator?.SetTrigger("Trading");
}
