using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The little shop round a trader: the two places on its counter (the offered monster waits on
/// <see cref="tProposal"/>) and the area in front of it, whose enter and leave open and close the
/// trader's proposal for as long as the trader trades.
/// </summary>
public sealed class TraderShop : LMBehaviour
{
    public Transform? tWanted;
    public Transform? tProposal;

    /// <summary>The trader of the shop; none once it has traded.</summary>
    public Trader? Trader => GetComponentInChildren<Trader>();

    public void OnCharacterEnter()
    {
        if (PlayFlow.Current is not { State: Game.States.Playing }) return;
        Trader?.DisplayProposalUI();
    }

    public void OnCharacterExit() => Trader?.HideProposalUI();
}
