using Wildbound.Engine;

namespace Wildbound;

/// <summary>A trader's bubble: the species it wants and the one it offers, side by side.</summary>
public sealed class UiTradeBubble : UIBubble
{
    public Image? iWanted;
    public Image? iProposal;

    public void DisplayTrade(Sprite? wanted, Sprite? proposal)
    {
        Display();
        if (iWanted is not null) iWanted.Sprite = wanted;
        if (iProposal is not null) iProposal.Sprite = proposal;
    }
}
