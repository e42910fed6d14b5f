using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>What the capture phase needs of the wild battle that runs it, and nothing more.</summary>
internal interface ICaptureOwner
{
    /// <summary>The host of the battle: its frame clock, its random numbers and its world.</summary>
    GameHost Host { get; }

    /// <summary>The wild monster while it exists.</summary>
    Monster? Wild { get; }

    /// <summary>The capture close-up placed for <paramref name="wild"/> where it fell, its way cleared; none when the battle has no close-up.</summary>
    GameObject? PlaceCaptureCamera(Monster wild);

    /// <summary>The catch's burst where the monster stands.</summary>
    void ShowCatch(Vector3 at);

    string NameOf(Monster m);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/>, dropped if the battle is switched off meanwhile.</summary>
    void After(float seconds, Action action);

    /// <summary>The battle ends with the monster caught (after its animation) or let go.</summary>
    void EndBattle(bool caught);
}
