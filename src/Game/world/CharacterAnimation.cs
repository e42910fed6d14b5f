/*
 * Plays a footstep sound each time the character's Animator raises a "Footstep" event. Awake
 * subscribes to that event, and the handler casts a ray down to read the layer of the ground. The
 * layer and a random variant then pick a name from a table built once for the class.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>Footstep sounds by the ground under the character.</summary>
public sealed class CharacterAnimation : LMBehaviour
{
    private static readonly string[][] Names = BuildNames();
    /// <summary>
    /// Bits 19 to 25, the same layers FootstepName accepts.
    /// </summary>
    private const int GroundMask = (1 << 19) | (1 << 20) | (1 << 21) | (1 << 22) | (1 << 23) | (1 << 24) | (1 << 25);

    private static string[][] BuildNames()
    {
        // The order must follow the ground layers from 19 up: layer 20 with variant 3 reads
        // Names[1][2], "Footstep_Grass3".
        string[] materials = { "Concrete", "Grass", "Wood", "Stone", "Snow", "Metal", "Sand" };
        var n = new string[materials.Length][];
        for (int i = 0; i < materials.Length; i++)
        {
            n[i] = new string[4];
            for (int k = 0; k < 4; k++) n[i][k] = "Footstep_" + materials[i] + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return n;
    }

    /// <summary>The sound name for a ground layer (19 to 25) and variant (1 to 4), or null for any other layer.</summary>
    public static string? FootstepName(int layer, int variant) =>
        layer is >= 19 and <= 25 && variant is >= 1 and <= 4 ? Names[layer - 19][variant - 1] : null;

    protected override void Awake()
    {
        base.Awake();
        GetComponentInChildren<Animator>(true)?.OnEvent.AddListener(OnAnimationEvent);
    }

    private void OnAnimationEvent(string name)
    {
        if (name == "Footstep") Footstep();
    }

    public void Footstep()
    {
        // Raised by 0.1 so the ray starts above ground that is level with the character's
        // position.
        var origin = Transform.Position + new Vector3(0, 0.1f, 0);
        if (!Host.Physics.Raycast(origin, -MathUtil.Up, out var hit, 10f, GroundMask)) return;
        var n = FootstepName(hit.Collider.GameObject.Layer, Rng.RangeInclusive(1, 4));
        if (n is null) return;
        LMMANAGER?.soundManager?.PlayEffect(n, 0.1f, Rng.Range(0.8f, 1.2f), "", 0.03f);
    }
}
