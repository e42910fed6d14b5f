/*
 * Builds the models for the ways in and out of a map. Each public method asks MapMeshes for a mesh
 * by key and passes a callback that fills a MeshBuilder, so whatever changes the shape has to be
 * part of the key. Door picks one of three private builders by style, while the badge gate and the
 * portal meshes are built in their own callbacks. Heights start from 0 at the threshold, and parts
 * meant to be seen from the map are placed at positive z.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>Door frames and portal arches: models facing +z (into the map), origin at the threshold.</summary>
internal static class GatewayModels
{
    private static Color H(string hex) => Color.Hex(hex);
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static Mesh Door(DoorStyle style) => MapMeshes.GetShared("door_" + style, () =>
    {
        var b = new MeshBuilder();
        switch (style)
        {
            case DoorStyle.WoodenArch: WoodenArch(b); break;
            case DoorStyle.Gate: Gate(b); break;
            // Any style other than the two above, including one added later, gets the cave mouth.
            default: CaveMouth(b); break;
        }
        return b.Build("door_" + style);
    });

    private static void WoodenArch(MeshBuilder b)
    {
        var wood = H("#8a5a3b"); var light = H("#c89a64"); var leaf = H("#4fa83f");
        foreach (float x in new[] { -2f, 2f })
        {
            b.Cylinder(V(x, 1.6f, 0), 0.26f, 0.22f, 3.2f, wood, 7);
            b.Cylinder(V(x, 0.12f, 0), 0.36f, 0.34f, 0.24f, H("#7d7468"), 7);
            Sculpt.Blob(b, V(x * 1.02f, 2.2f, 0.15f), V(0.35f, 0.7f, 0.3f), leaf, 0, 0.25f, (int)x + 5);
        }
        Sculpt.ShadedBox(b, V(0, 3.2f, 0), V(5.0f, 0.34f, 0.4f), wood);
        // The roof rests on the beam: 3.37 is the beam's centre at 3.2 plus half its height of
        // 0.34.
        Sculpt.GableRoof(b, V(0, 3.37f, 0), 5.0f, 0.5f, 0.45f, H("#d9574a"), wood, 0.25f);
        // the name board hangs under the beam on two short ropes
        b.Box(V(-0.8f, 2.9f, 0.1f), V(0.04f, 0.3f, 0.04f), H("#e9d8b0"));
        // The ropes run from 2.75 to 3.05, reaching into both the board, whose top is at 2.825,
        // and the beam, whose underside is at 3.03, so no gap shows.
        b.Box(V(0.8f, 2.9f, 0.1f), V(0.04f, 0.3f, 0.04f), H("#e9d8b0"));
        Sculpt.ShadedBox(b, V(0, 2.55f, 0.1f), V(2.1f, 0.55f, 0.1f), light);
        b.Box(V(0, 2.55f, 0.16f), V(1.5f, 0.08f, 0.02f), wood);
        for (int i = 0; i < 5; i++) b.Sphere(V(-2f + i, 3.05f, 0.24f), 0.12f, i % 2 == 0 ? H("#ff8fcf") : H("#ffd23f"), 0);
    }

    private static void Gate(MeshBuilder b)
    {
        var stone = H("#b9b2a6"); var cap = H("#8f887d"); var wood = H("#a8703f");
        foreach (float x in new[] { -2f, 2f })
        {
            Sculpt.ShadedBox(b, V(x, 1.3f, 0), V(0.8f, 2.6f, 0.8f), stone);
            Sculpt.ShadedBox(b, V(x, 2.7f, 0), V(1.0f, 0.2f, 1.0f), cap);
            b.Box(V(x, 2.95f, 0), V(0.3f, 0.3f, 0.3f), H("#3b4450"));
            // Narrower than its casing, the light shows only because it sits higher: its top at
            // 3.15 clears the casing's at 3.1.
            b.Box(V(x, 3.05f, 0), V(0.22f, 0.2f, 0.22f), H("#ffe9a0"));
            for (int k = 0; k < 3; k++) b.Box(V(x, 0.5f + k * 0.8f, 0.41f), V(0.82f, 0.06f, 0.02f), cap);
        }
        // two gate leaves swung open into the map
        foreach (float sgn in new[] { -1f, 1f })
        {
            // About 63 degrees, with the sign mirrored for each side so that both leaves swing
            // towards +z.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, sgn * 1.1f);
            var hinge = V(sgn * 1.55f, 0, 0.1f);
            for (int k = 0; k < 4; k++)
            {
                // Planks are laid out along the closed leaf, from the hinge towards the middle,
                // and then turned. The last one lies 1.34 from the hinge and ends up about 0.61
                // inwards and 1.19 into the map.
                var off = Vector3.Transform(V(-sgn * (0.2f + k * 0.38f), 0.85f, 0), q);
                b.Box(hinge + off, V(0.12f, 1.5f, 0.06f), wood, q);
            }
            b.Box(hinge + Vector3.Transform(V(-sgn * 0.8f, 1.35f, 0), q), V(1.6f, 0.12f, 0.08f), wood.Shade(0.85f), q);
            b.Box(hinge + Vector3.Transform(V(-sgn * 0.8f, 0.4f, 0), q), V(1.6f, 0.12f, 0.08f), wood.Shade(0.85f), q);
        }
    }

    private static void CaveMouth(MeshBuilder b)
    {
        var rock = H("#8d8578"); var dark = H("#2a2630");
        // the dark inside, a little behind the threshold
        b.Quad(V(-2.2f, 0.02f, -0.6f), V(-2.2f, 3.3f, -0.6f), V(2.2f, 3.3f, -0.6f), V(2.2f, 0.02f, -0.6f), dark);
        // The floor lies at 0.03 and the dark sheet starts at 0.02, so the two meet without a
        // slit.
        b.Quad(V(-2.4f, 0.03f, -0.6f), V(-2.4f, 0.03f, 0.6f), V(2.4f, 0.03f, 0.6f), V(2.4f, 0.03f, -0.6f), H("#5a5048"));
        Sculpt.Blob(b, V(-2.6f, 1.6f, -0.3f), V(1.2f, 2.0f, 1.2f), rock, 1, 0.2f, 3, 0.08f, flattenBottom: -0.8f);
        Sculpt.Blob(b, V(2.6f, 1.5f, -0.3f), V(1.2f, 1.9f, 1.2f), rock.Shade(0.95f), 1, 0.2f, 4, 0.08f, flattenBottom: -0.8f);
        Sculpt.Blob(b, V(0, 3.8f, -0.4f), V(3.4f, 1.0f, 1.3f), rock.Shade(1.05f), 1, 0.2f, 5, 0.08f);
        Sculpt.Blob(b, V(0.3f, 4.6f, -0.5f), V(2.4f, 0.4f, 1.0f), H("#5fae48"), 1, 0.25f, 6);
        // Four stalactites under the lintel; the half turn about X points the cones downwards.
        for (int i = 0; i < 4; i++)
            b.Cone(V(-1.2f + i * 0.8f, 3.25f, 0.1f), 0.14f, 0.35f, rock.Shade(0.8f), 5, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        b.Box(V(-2.2f, 2.0f, 0.95f), V(0.1f, 0.5f, 0.1f), H("#3b2a22"));
        b.Box(V(-2.2f, 2.3f, 0.95f), V(0.2f, 0.24f, 0.2f), H("#ffb347"));
    }

    /// <summary>
    /// A badge gate facing +z: stone posts, iron bars between, the badge's plaque over the middle,
    /// and barred wings running back to the edge of the map. Keyed by badge and width.
    /// </summary>
    public static Mesh BadgeGate(int badge, float width) => MapMeshes.GetShared("badge_gate_" + badge + "_" + (int)MathF.Round(width * 10), () =>
    {
        var b = new MeshBuilder();
        var info = BadgeCatalog.Get(badge);
        var stone = H("#d8d0c0"); var iron = H("#3b4450");
        // The key holds the width in rounded tenths, so 12.02 and 12 share one mesh. The layout
        // needs a width above 2.5, because at 2.5 the outer posts would stand exactly on the
        // middle ones at 0.9.
        float half = width * 0.5f;
        void Post(Vector3 at, float h)
        {
            Sculpt.ShadedBox(b, at + V(0, h * 0.5f, 0), V(0.7f, h, 0.7f), stone);
            Sculpt.ShadedBox(b, at + V(0, h + 0.08f, 0), V(0.86f, 0.16f, 0.86f), stone.Shade(0.85f));
            b.Sphere(at + V(0, h + 0.32f, 0), 0.2f, info.Main, 1);
        }
        void Bars(Vector3 from, Vector3 to, float h)
        {
            var d = to - from;
            float len = d.Length();
            // Turns the rails' long x axis along the run. The minus is needed because a positive
            // turn about Y carries +x towards -z: a wing running to -2.6 gives 90 degrees. Only x
            // and z count, so both ends should be at the same height.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-d.Z, d.X));
            // One gap per 0.3 of length, but at least two, so even a very short run gets a bar. A
            // run of 1.8 has 6 gaps and 5 bars; the loop skips both ends because posts stand
            // there.
            int n = Math.Max(2, (int)MathF.Round(len / 0.3f));
            for (int i = 1; i < n; i++)
            {
                var p = Vector3.Lerp(from, to, i / (float)n);
                b.Cylinder(p + V(0, h * 0.5f, 0), 0.045f, 0.045f, h, iron, 5);
                b.Cone(p + V(0, h, 0), 0.07f, 0.16f, iron.Shade(1.3f), 4);
            }
            b.Box((from + to) * 0.5f + V(0, h * 0.25f, 0), V(len, 0.08f, 0.08f), iron, q);
            b.Box((from + to) * 0.5f + V(0, h * 0.8f, 0), V(len, 0.08f, 0.08f), iron, q);
            b.Box((from + to) * 0.5f + V(0, 0.08f, 0), V(len, 0.16f, 0.3f), stone.Shade(0.8f), q);
        }
        // The inset of 0.35 is half a post's width, which puts its outer face exactly on the edge
        // of the given width.
        Post(V(-half + 0.35f, 0, 0), 2.2f);
        Post(V(half - 0.35f, 0, 0), 2.2f);
        Post(V(-0.9f, 0, 0), 2.6f);
        Post(V(0.9f, 0, 0), 2.6f);
        Bars(V(-half + 0.35f, 0, 0), V(-0.9f, 0, 0), 1.7f);
        Bars(V(0.9f, 0, 0), V(half - 0.35f, 0, 0), 1.7f);
        Bars(V(-0.9f, 0, 0), V(0.9f, 0, 0), 2.0f);
        // the plaque: the badge's colours on a stone lintel over the middle
        Sculpt.ShadedBox(b, V(0, 2.75f, 0), V(2.3f, 0.4f, 0.5f), stone);
        // The three discs are turned to face +z, and their fronts lie at 0.31, 0.34 and 0.37. Each
        // smaller one therefore stands out from the one behind it instead of sharing its surface.
        b.Cylinder(V(0, 2.75f, 0.27f), 0.5f, 0.5f, 0.08f, info.Main.Shade(0.7f), 12, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        b.Cylinder(V(0, 2.75f, 0.31f), 0.42f, 0.42f, 0.06f, info.Main, 12, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        b.Cylinder(V(0, 2.75f, 0.35f), 0.2f, 0.2f, 0.04f, info.Accent, 10, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        // the wings back to the edge
        foreach (float sx in new[] { -1f, 1f })
        {
            // The same x as the outer posts, so each wing starts at a post that already stands and
            // only its far end needs a new one.
            float x = sx * (half - 0.35f);
            Bars(V(x, 0, 0), V(x, 0, -2.6f), 1.5f);
            Post(V(x, 0, -2.6f), 1.8f);
        }
        return b.Build("badge_gate_" + badge);
    });

    public static Mesh PortalArch() => MapMeshes.GetShared("portal_arch", () =>
    {
        var b = new MeshBuilder();
        var stone = H("#a7a3b8"); var rune = H("#7fe8ff");
        foreach (float x in new[] { -1.75f, 1.75f })
        {
            Sculpt.Blob(b, V(x, 1.3f, 0), V(0.45f, 1.45f, 0.45f), stone, 1, 0.1f, (int)(x * 10), 0.06f, flattenBottom: -0.8f);
            Sculpt.Blob(b, V(x, 0.15f, 0), V(0.7f, 0.25f, 0.7f), stone.Shade(0.85f), 0, 0.15f, (int)(x * 10) + 1, flattenBottom: -0.5f);
            for (int k = 0; k < 3; k++) b.Box(V(x, 0.7f + k * 0.6f, 0.42f), V(0.22f, 0.22f, 0.04f), rune);
        }
        // the arch: stones around a half circle
        int n = 7;
        for (int i = 0; i < n; i++)
        {
            // The half step centres the stones in seven equal parts of the half circle: the first
            // is at about 13 degrees, and the fourth at exactly 90.
            float a = MathF.PI * (i + 0.5f) / n;
            var p = V(MathF.Cos(a) * 1.75f, 2.5f + MathF.Sin(a) * 1.25f, 0);
            // Tilts each stone along the curve; at 90 degrees the tilt is 0, so the top stone lies
            // level. That stone, index n / 2, takes the rune colour, which needs an odd n to stay
            // centred.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a - MathF.PI / 2);
            Sculpt.ShadedBox(b, p, V(0.85f, 0.55f, 0.75f), i == n / 2 ? rune.Shade(0.9f) : stone.Shade(0.95f + 0.05f * (i % 2)), q);
        }
        // a ring of small stones on the ground marks the threshold
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10;
            Sculpt.Blob(b, V(MathF.Cos(a) * 2.8f, 0.08f, MathF.Sin(a) * 2.8f), V(0.28f, 0.14f, 0.24f), stone.Shade(0.9f), 0, 0.2f, i + 20);
        }
        return b.Build("portal_arch");
    });

    /// <summary>The swirl inside the arch: a spiral disc drawn on both sides, spun by <see cref="PortalSwirl"/>.</summary>
    public static Mesh PortalSwirlMesh() => MapMeshes.GetShared("portal_swirl", () =>
    {
        var b = new MeshBuilder();
        var inner = H("#f2ffff"); var mid = H("#7fe8ff"); var outer = H("#a070ff");
        int arms = 5, steps = 10;
        float r = 1.45f;
        for (int a = 0; a < arms; a++)
            for (int s = 0; s < steps; s++)
            {
                float t0 = s / (float)steps, t1 = (s + 1) / (float)steps;
                // Each arm starts 72 degrees after the last and twists by 2.4 radians from centre
                // to rim, which bends the strips into a spiral.
                float ang0 = a * MathF.Tau / arms + t0 * 2.4f, ang1 = a * MathF.Tau / arms + t1 * 2.4f;
                // An arm fills 55 percent of its 72 degrees, about 40, and leaves the rest open
                // between arms.
                float w = MathF.Tau / arms * 0.55f;
                Vector3 P(float ang, float t) => new(MathF.Cos(ang) * r * t, MathF.Sin(ang) * r * t, 0);
                var p0 = P(ang0, t0); var p1 = P(ang1, t1); var p2 = P(ang1 + w, t1); var p3 = P(ang0 + w, t0);
                // Runs from inner through mid to outer. The factors leave the range 0 to 1, with
                // the first reaching 1.44 and the second starting at -1, so the blend depends on
                // how Color.Lerp treats such values.
                var c = Color.Lerp(Color.Lerp(inner, mid, t0 * 1.6f), outer, (t0 - 0.5f) * 2f);
                b.Quad(p0, p1, p2, p3, c);
                // The same corners in reverse order make a face that looks the other way.
                b.Quad(p3, p2, p1, p0, c);
            }
        // Covers the hub, where the inner edge of each arm shrinks to a single point.
        b.Sphere(Vector3.Zero, 0.25f, inner, 0);
        return b.Build("portal_swirl");
    });
}
