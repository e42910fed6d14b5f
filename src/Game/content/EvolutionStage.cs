using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// The little set the evolution is staged on, far below the maps: a round stone stage with
/// crystals around it and a dusky dome with stars for a sky.
/// </summary>
public static class EvolutionStage
{
    /// <summary>Where the set stands: far enough from every map that neither sees the other.</summary>
    public static readonly Vector3 Position = new(0, -600, 0);

    /// <summary>The parts the staging moves: the point the monsters stand on, and the camera's turning pivot with its camera.</summary>
    public readonly record struct Parts(Transform Spawn, Transform Pivot, Transform Camera);

    private static Color H(string hex) => Color.Hex(hex);

    public static Parts Build(Transform parent)
    {
        var root = new GameObject("Stage", parent);
        root.Transform.Position = Position;
        Add(root, "Dome", Dome(), new Material(Color.White, "evolution_dome") { Unlit = true, DoubleSided = true, NoFog = true });
        Add(root, "Platform", Platform(), new Material(Color.White, "evolution_platform"));
        Add(root, "Crystals", Crystals(), new Material(Color.White, "evolution_crystals") { Emission = H("#3a2a5a") });

        var spawn = new GameObject("SpawnMonster", root.Transform);
        spawn.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        var pivot = new GameObject("PivotCam", root.Transform);
        var cam = new GameObject("EvolutionCamera", pivot.Transform);
        Frame(cam.Transform, 1f);
        return new Parts(spawn.Transform, pivot.Transform, cam.Transform);
    }

    /// <summary>
    /// Places the camera (a child of the turning pivot) so a monster of the given height fills the
    /// middle of the portrait view: closer and lower for a small one.
    /// </summary>
    public static void Frame(Transform camera, float height)
    {
        float h = Math.Clamp(height, 0.4f, 1.8f);
        camera.LocalPosition = new Vector3(0, 0.5f + 0.75f * h, -(2.4f + 2.7f * h));
        var parent = camera.Parent;
        var focus = (parent?.Position ?? Vector3.Zero) + new Vector3(0, 0.02f + 0.5f * h, 0);
        camera.LookAt(focus);
    }

    private static void Add(GameObject root, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, root.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>A faceted sky dome: deep indigo above, a warm rose glow at the horizon, and stars.</summary>
    private static Mesh Dome()
    {
        const float radius = 22f;
        const int around = 18;
        float[] lat = { -40, -8, 6, 20, 36, 55, 75, 90 };
        Color[] band = { H("#1b1238"), H("#ff9ec4"), H("#f07bb6"), H("#a35bd0"), H("#6a3cb0"), H("#3a2680"), H("#21175a") };
        var b = new MeshBuilder();
        Vector3 At(float latDeg, float lonIndex)
        {
            float la = latDeg * MathUtil.Deg2Rad, lo = lonIndex * MathF.Tau / around;
            return new Vector3(MathF.Cos(la) * MathF.Cos(lo), MathF.Sin(la), MathF.Cos(la) * MathF.Sin(lo)) * radius;
        }
        for (int k = 0; k < band.Length; k++)
            for (int i = 0; i < around; i++)
            {
                // every other row is shifted half a step, so the facets read as a low-poly vault
                float s = k % 2 * 0.5f;
                b.Quad(At(lat[k], i + s), At(lat[k + 1], i + s), At(lat[k + 1], i + 1 + s), At(lat[k], i + 1 + s), band[k]);
            }
        var r = new SynthRandom(9001);
        for (int i = 0; i < 70; i++)
        {
            float la = r.Range(25f, 85f), lo = r.Range(0f, around);
            var p = At(la, lo) * 0.97f;
            b.Sphere(p, r.Range(0.06f, 0.16f), i % 5 == 0 ? H("#ffe9a8") : Color.White, 0);
        }
        return b.Build("evolution_dome");
    }

    private static Mesh Platform()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, -0.35f, 0), 2.2f, 2.45f, 0.7f, H("#7d6aa8"), 14);
        b.Cylinder(new Vector3(0, -1.1f, 0), 2.6f, 2.2f, 0.8f, H("#5d4d86"), 14);
        b.Disc(new Vector3(0, 0.005f, 0), 1.75f, H("#d9c8f5"), 28);
        b.Disc(new Vector3(0, 0.01f, 0), 1.5f, H("#9f86d2"), 28);
        b.Disc(new Vector3(0, 0.015f, 0), 0.6f, H("#cdb8f0"), 18);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            b.Box(new Vector3(MathF.Cos(a) * 1.62f, 0.02f, MathF.Sin(a) * 1.62f), new Vector3(0.18f, 0.02f, 0.18f), H("#ffe66d"), MathUtil.Euler(0, -a * MathUtil.Rad2Deg + 45, 0));
        }
        return b.Build("evolution_platform");
    }

    private static Mesh Crystals()
    {
        // a ring of tall crystals well beyond the camera's circle, so it turns past them and never through them
        var b = new MeshBuilder();
        Color[] tints = { H("#8be9ff"), H("#ff9fd0"), H("#c9a8ff"), H("#a8ffd9") };
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14 + 0.2f;
            float d = 10f + i % 3 * 1.6f;
            float h = 2.2f + i * 37 % 5 * 0.7f;
            var at = new Vector3(MathF.Cos(a) * d, -0.8f, MathF.Sin(a) * d);
            var tilt = MathUtil.Euler((i % 2 == 0 ? 1 : -1) * 9f, a * MathUtil.Rad2Deg, 7f);
            b.Cone(at, 0.55f + i % 2 * 0.2f, h, tints[i % tints.Length], 5, tilt);
            b.Cone(at + new Vector3(0.7f, 0, 0.3f), 0.32f, h * 0.55f, tints[(i + 1) % tints.Length], 5, tilt);
        }
        return b.Build("evolution_crystals");
    }
}
