/*
 * Checks that the battle camera frames a set of points well. Each case turns heading and pitch
 * into a direction, asks for a fitted position and look target, and places a real camera there.
 * The points are then projected through that camera, so the fit is judged by what lands on screen
 * and not by its own formula. They must lie inside the safe box and also come close to one of its
 * edges, unless the camera is already at its minimum distance.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Tests.Rules;

public class BattleFramingTests
{
    /// <summary>
    /// Points are written as x,y,z triples separated by spaces.
    /// </summary>
    public static TheoryData<string, float, float> Cases() => new()
    {
        // points, heading, pitch
        { "0,0,0 0,1.2,0 -0.5,1.0,0 0.5,1.0,0", 0f, 20f },
        { "-0.9,0,-0.8 0.9,0,-0.8 0,0,-0.8 0,0,1.5 -1.3,0.9,-0.8 1.3,0.9,-0.8 0,1.6,1.5", 0f, 38f },
        { "-0.9,0,-0.8 0.9,0,-0.8 0,0,1.5 -1.3,0.9,-0.8 1.3,0.9,-0.8", 135f, 38f },
        { "5,0,5 5.1,0.2,5", 270f, 38f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_point_lands_inside_the_safe_box_of_a_portrait_view(string points, float yaw, float pitch)
    {
        // The invariant culture keeps "0.9" readable on machines whose decimal separator is a
        // comma.
        var pts = points.Split(' ').Select(p => p.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).Select(v => new Vector3(v[0], v[1], v[2])).ToArray();
        var h = TestHost.NewHost();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.FieldOfView = 44f;
        var fwd = BattleFraming.Forward(yaw, pitch);
        var (pos, look) = BattleFraming.Fit(pts, fwd, cam.FieldOfView, cam.Aspect);
        cam.Transform.Position = pos;
        cam.Transform.Rotation = MathUtil.LookRotation(look - pos);
        Assert.True(Vector3.Distance(pos, look) >= BattleFraming.MinDistance - 1e-3f);
        // A dot product above 0.999 allows about 2.5 degrees between the two directions.
        Assert.True(Vector3.Dot(Vector3.Normalize(look - pos), fwd) > 0.999f, "the heading and the pitch are kept");
        var box = BattleFraming.SafeBox;
        // The limits start reversed, so the first point inside the view replaces them.
        float uMin = 1, uMax = -1, vMin = 1, vMax = -1;
        foreach (var p in pts)
        {
            var s = cam.WorldToScreenPoint(p);
            // Pixels become -1..1 across the view, the units of the safe box: 0 maps to -1 and the
            // full width to 1.
            float u = s.X / cam.PixelWidth * 2 - 1, v = s.Y / cam.PixelHeight * 2 - 1;
            // Depth is checked too, since a point behind the camera can still project to
            // coordinates inside the box.
            Assert.True(s.Z > 0 && u >= box.Left - 1e-3f && u <= box.Right + 1e-3f && v >= box.Bottom - 1e-3f && v <= box.Top + 1e-3f, $"{p} lands at {u:0.000},{v:0.000}");
            uMin = MathF.Min(uMin, u); uMax = MathF.Max(uMax, u); vMin = MathF.Min(vMin, v); vMax = MathF.Max(vMax, v);
        }
        // the points fill the box in one direction at least, unless the camera came as close as it may
        bool fills = MathF.Abs(uMin - box.Left) < 0.02f || MathF.Abs(uMax - box.Right) < 0.02f || MathF.Abs(vMin - box.Bottom) < 0.02f || MathF.Abs(vMax - box.Top) < 0.02f;
        Assert.True(fills || Vector3.Distance(pos, look) <= BattleFraming.MinDistance + 1e-3f, $"the framing is loose: {uMin:0.00}..{uMax:0.00}, {vMin:0.00}..{vMax:0.00}");
    }
}
