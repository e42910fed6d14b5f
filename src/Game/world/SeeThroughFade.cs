using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Roofs and tree crowns that come between the follow camera and the character thin out while
/// they do, and come back when the way is clear; nothing fades in a battle, whose scenery is
/// cleared instead.
/// </summary>
public sealed class SeeThroughFade : LMBehaviour
{
    /// <summary>Props lower than this never fade: fences, rocks and bushes hide no one from above.</summary>
    public const float MinHeight = 1.8f;
    /// <summary>Seconds to fade out, or back in.</summary>
    public const float FadeTime = 0.3f;
    /// <summary>What stands this high over the character's feet may fade; the trunks and walls under it stay.</summary>
    public const float HeadRoom = 1.1f;

    public Cam? Cam;
    private float _amount;

    /// <summary>How faded the way to the character is now (0 to 1).</summary>
    public float Amount => _amount;

    protected override void LateUpdate()
    {
        var see = Host.Service<RenderRegistry>().SeeThrough;
        var view = Cam?.lmCamera;
        var target = Cam?.target;
        bool wanted = false;
        if (view is not null && target is not null && PLAYER is { currentGameMode: not GameMode.Battle } && BattleSystem.Instance is not { state: not BattleSystem.State.None })
        {
            var from = view.Transform.Position;
            var to = target.Position + new Vector3(0, 0.8f, 0);
            see.From = from;
            see.To = to;
            see.Above = target.Position.Y + HeadRoom;
            wanted = SceneryClearance.Current?.TallPropBetween(from, to, MinHeight, see.Above) ?? false;
        }
        float step = Time.UnscaledDeltaTime / FadeTime;
        _amount = wanted ? MathF.Min(1f, _amount + step) : MathF.Max(0f, _amount - step);
        see.Amount = _amount;
    }
}
