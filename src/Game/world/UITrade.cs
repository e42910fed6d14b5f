using System.Globalization;
using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The trade panel: who trades what for what, an accept and a refuse button. The accept button
/// only works, and only shows in colour, while the trade is possible.
/// </summary>
public sealed class UITrade : AMenu
{
    /// <summary>The UITrade of the world running on this thread (set by the in-game container).</summary>
    public static UITrade? Instance => GameWorld.Current?.InstanceOf<UITrade>();

    /// <summary>The lowest the world is framed while the panel is open (view coordinates, -1 the screen's bottom): just above the card.</summary>
    public const float VIEW_BOTTOM = -0.18f;

    public Button? bAcceptTrade;
    public Button? bDenyTrade;
    public Text? TTitle { get; set; }
    public Text? TWanted { get; set; }
    public Text? TProposal { get; set; }
    /// <summary>Why the trade cannot be made, when it cannot.</summary>
    public Text? THint { get; set; }
    public Image? IWanted { get; set; }
    public Image? IProposal { get; set; }
    /// <summary>The card that pops in (the panel's object itself holds the keys).</summary>
    public Transform? Card { get; set; }

    private Trader? _trader;
    private bool _open;

    /// <summary>Shown and not on its way out.</summary>
    public bool IsOpen => _open && GameObject.ActiveSelf;

    /// <summary>The trader whose proposal the panel shows, while it shows one.</summary>
    public Trader? CurrentTrader => IsOpen ? _trader : null;

    public bool AcceptEnabled => bAcceptTrade is { Interactable: true };

    public void DisplayUiTrade(Trader trader, bool tradePossible)
    {
        _trader = trader;
        Display();
        if (bAcceptTrade is null || bDenyTrade is null) return;
        bAcceptTrade.OnClick.RemoveAllListeners();
        bDenyTrade.OnClick.RemoveAllListeners();
        bAcceptTrade.Interactable = tradePossible;
        if (tradePossible)
        {
            bAcceptTrade.OnClick.AddListener(() =>
            {
                trader.OnTradeAccepted();
                Hide();
            });
        }
        bDenyTrade.OnClick.AddListener(() =>
        {
            LMMANAGER?.soundManager?.PlayEffect("Select2", 1f, "", 0.03f);
            trader.OnTradeDenied();
            Hide();
        });
        Fill(trader, tradePossible);
    }

    private void Fill(Trader trader, bool tradePossible)
    {
        // with no team at all nothing is wanted yet: any monster would do
        string wanted = trader.HasWanted ? SpeciesName(trader.WantedMonsterId) : "monster";
        var offer = trader.ProposedMonster;
        string offered = offer is null ? "?" : SpeciesName(offer.id);
        // the very one that would go: the player may own several of the species, the starter among them
        var (given, follows) = trader.TradedRecord();
        string givenLevel = given is null ? "" : given.monsterLvl.ToString(CultureInfo.InvariantCulture);
        if (TTitle is not null) TTitle.Value = trader.DisplayName;
        if (TWanted is not null)
        {
            if (!trader.HasWanted) UI.LocalizedText.Bind(TWanted, "trade.yours.any");
            else if (given is null) UI.LocalizedText.Bind(TWanted, "trade.yours", "name", wanted);
            else UI.LocalizedText.Bind(TWanted, "trade.yours.level", "name", wanted, "level", givenLevel);
        }
        if (TProposal is not null)
        {
            if (offer is null) TProposal.Value = offered;
            else UI.LocalizedText.Bind(TProposal, "common.namelevel", "name", offered, "level", offer.lvl.ToString(CultureInfo.InvariantCulture));
        }
        if (IWanted is not null) IWanted.Sprite = trader.HasWanted ? RESOURCESMANAGER?.GetMonsterIcon(trader.WantedMonsterId) : null;
        if (IProposal is not null) IProposal.Sprite = offer is null ? null : RESOURCESMANAGER?.GetMonsterIcon(offer.id);
        if (THint is not null)
        {
            if (!tradePossible || given is null)
            {
                if (trader.HasWanted) UI.LocalizedText.Bind(THint, "trade.none", "name", wanted);
                else UI.LocalizedText.Bind(THint, "trade.none.any");
            }
            else UI.LocalizedText.Bind(THint, follows ? "trade.ask.team" : "trade.ask.backpack", "name", wanted, "level", givenLevel, "offer", offered);
            THint.Color = tradePossible ? Color.Hex("#2b2f45") : Color.Hex("#d8433b");
        }
    }

    private static string SpeciesName(int id) => SpeciesCatalog.TryGet(id, out var d) ? d.DisplayName : "?";

    public override void Display()
    {
        bool opening = !IsOpen;
        _open = true;
        base.Display();
        var t = Card ?? Transform;
        if (!opening) return;
        t.DoKill();
        LMMANAGER?.soundManager?.PlayEffect("PanelOpen", 1f, "", 0.03f);
        t.LocalScale = new Vector3(0.6f);
        t.DoScale(1f, 0.4f).SetEase(Ease.OutBack).SetUpdate(realTime: true);
    }

    public override void Hide()
    {
        if (!IsOpen) return;
        _open = false;
        LMMANAGER?.soundManager?.PlayEffect("PanelClose", 1f, "", 0.03f);
        var t = Card ?? Transform;
        t.DoKill();
        // the buttons stop answering at once; the Card shrinks away
        if (bAcceptTrade is not null) bAcceptTrade.OnClick.RemoveAllListeners();
        if (bDenyTrade is not null) bDenyTrade.OnClick.RemoveAllListeners();
        t.DoScale(0.01f, 0.18f).SetEase(Ease.InBack).SetUpdate(realTime: true).OnComplete(() =>
        {
            base.Hide();
            t.LocalScale = Vector3.One;
        });
    }
}
