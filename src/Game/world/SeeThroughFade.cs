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

    /// <summary>The width of the tube that thins out, around the line to the team.</summary>
    public const float Radius = 2.2f;
    /// <summary>The tube's radius at the camera: what stands near the camera covers more of the picture.</summary>
    public const float CameraRadius = 4.5f;

    /// <summary>Low props (bushes, a gate's bar) this near in front of the character fade too, within <see cref="ForegroundRadius"/> of the line to it.</summary>
    public const float ForegroundReach = 2.2f;
    public const float ForegroundRadius = 1.1f;
    /// <summary>What is lower than this in front of the character hides nothing of it.</summary>
    public const float ForegroundHeight = 0.5f;

    public Cam? Cam { get; set; }
    private float _amount;
    private int _snaps;

    /// <summary>How faded the way to the character is now (0 to 1).</summary>
    public float Amount => _amount;

    // the middle of the character and the followers on the map
    private Vector3 TeamMiddle(Vector3 character)
    {
        if (Character.Instance?.allyMonster is not { Count: > 0 } team) return character;
        var sum = character;
        int n = 1;
        for (int i = 0; i < team.Count; i++)
        {
            var m = team[i];
            if (m is null || !m.GameObject.ActiveInHierarchy || Vector3.DistanceSquared(m.Transform.Position, character) > Cam.TeamReach * Cam.TeamReach) continue;
            sum += m.Transform.Position;
            n++;
        }
        var mid = sum / n;
        mid.Y = character.Y;
        return mid;
    }

    // the followers trail behind, toward the camera: a crown over the last of them hides it from a line that misses the middle
    private bool FollowerHidden(SceneryClearance clearance, Vector3 from, Vector3 character, float above)
    {
        if (Character.Instance?.allyMonster is not { Count: > 0 } team) return false;
        for (int i = 0; i < team.Count; i++)
        {
            var m = team[i];
            if (m is null || !m.GameObject.ActiveInHierarchy) continue;
            var q = m.Transform.Position;
            if (Vector3.DistanceSquared(q, character) > Cam.TeamReach * Cam.TeamReach) continue;
            if (clearance.TallPropBetween(from, q + new Vector3(0, 0.8f, 0), MinHeight, above, CameraRadius - Radius)) return true;
        }
        return false;
    }

    protected override void LateUpdate()
    {
        var see = Host.Service<RenderRegistry>().SeeThrough;
        var view = Cam?.lmCamera;
        var target = Cam?.target;
        bool wanted = false;
        if (view is not null && target is not null && PlayFlow.Current is { Mode: not GameMode.Battle, State: not Game.States.Home } && IEncounters.Current is not { InBattle: true })
        {
            var from = view.Transform.Position;
            var to = TeamMiddle(target.Position) + new Vector3(0, 0.8f, 0);
            see.From = from;
            see.To = to;
            see.Radius = Radius;
            see.FromRadius = CameraRadius;
            see.Above = target.Position.Y + HeadRoom;
            see.ForegroundRadius = ForegroundRadius;
            see.ForegroundReach = ForegroundReach;
            // the character's own line and the one to the middle of its team
            var clearance = SceneryClearance.Current;
            var body = target.Position + new Vector3(0, 0.8f, 0);
            wanted = clearance is not null && (clearance.TallPropBetween(from, to, MinHeight, see.Above, CameraRadius - Radius) || clearance.TallPropBetween(from, body, MinHeight, see.Above, CameraRadius - Radius)
                || clearance.LowPropInFront(from, target.Position + new Vector3(0, 0.1f, 0), ForegroundHeight, ForegroundReach, 0.45f)
                || FollowerHidden(clearance, from, target.Position, see.Above));
        }
        float step = Time.UnscaledDeltaTime / FadeTime;
        // the title's backdrop is seen from the home camera, not along the follow camera's line: nothing stays thinned there
        if (PlayFlow.Current is { State: Game.States.Home }) step = 1f;
        // a camera put in place at once (a launch, a map switch, a respawn) shows its first picture already thinned
        if (Cam is not null && Cam.Snaps != _snaps)
        {
            _snaps = Cam.Snaps;
            step = 1f;
        }
        _amount = wanted ? MathF.Min(1f, _amount + step) : MathF.Max(0f, _amount - step);
        see.Amount = _amount;
    }
}
