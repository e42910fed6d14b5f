using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Where a battle camera stands so that every fighter and its plate shows whole in a portrait view:
/// the camera keeps its heading and its pitch, and backs off and slides until every point given
/// lies inside the view's safe box (clear of the top bar and of the Heal and Boost buttons).
/// </summary>
public static class BattleFraming
{
    /// <summary>The pitch of a battle camera, in degrees down.</summary>
    public const float Pitch = 38f;
    /// <summary>The nearest a battle camera comes to what it looks at.</summary>
    public const float MinDistance = 3.2f;

    /// <summary>A monster's plate: its size in interface units, its lift over the head (in model heights' units), its world scale.</summary>
    public static readonly Vector2 PlateSize = new(320, 124);
    public const float PlateLift = 0.35f;
    public const float PlateScale = 0.0042f;

    /// <summary>World units per interface unit of the plate of a monster at <paramref name="scale"/>: it shrinks with it, not below 0.62.</summary>
    public static float PlateWorldScale(float scale) => PlateScale * Math.Clamp(scale, 0.62f, 1f);

    /// <summary>
    /// World units per interface unit a trainer battle's plates are drawn at, under a monster at
    /// <paramref name="scale"/>: six fighters share the view, so the plate shrinks with its monster
    /// but not below <see cref="PlateFloor"/>, and its words stay readable.
    /// </summary>
    public static float TrainerPlateScale(float scale) => PlateScale * Math.Clamp(scale, PlateFloor, 1f);

    /// <summary>The least share of its full size a trainer battle's plate is drawn at.</summary>
    public const float PlateFloor = 0.54f;

    /// <summary>The part of the view the fighters are framed in, in view coordinates from -1 to 1 (x right, y up).</summary>
    public static readonly (float Left, float Right, float Bottom, float Top) SafeBox = (-0.84f, 0.84f, -0.5f, 0.74f);

    /// <summary>The direction a camera looks along for a heading (degrees) and a pitch (degrees down).</summary>
    public static Vector3 Forward(float yaw, float pitch = Pitch) => ViewFit.Forward(yaw, pitch);

    /// <summary>
    /// The camera's position and the point it looks at, looking along <paramref name="forward"/>
    /// with a vertical field of <paramref name="fovY"/> degrees and the given aspect (width over height),
    /// with every point inside the <see cref="SafeBox"/>.
    /// </summary>
    public static (Vector3 Position, Vector3 LookAt) Fit(ReadOnlySpan<Vector3> points, Vector3 forward, float fovY, float aspect) =>
        ViewFit.Fit(points, forward, fovY, aspect, SafeBox, MinDistance);
}
