/*
 * Builds a bush from two meshes, obtained by key through MapMeshes so that bushes can share them.
 * Build puts leaves and berries on separate child objects with one material, then adds a view to
 * the parent that switches only the berries child.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>A berry bush: leaves always, berries on a child that can be shown or hidden once picked.</summary>
public static class BerryBushModel
{
    private static Color H(string hex) => Color.Hex(hex);

    public static Mesh LeavesMesh => MapMeshes.GetShared("berry_leaves", () =>
    {
        var b = new MeshBuilder();
        Sculpt.Blob(b, new Vector3(0, 0.5f, 0), new Vector3(0.85f, 0.62f, 0.8f), H("#2f8a45"), 1, 0.16f, 201, flattenBottom: -0.75f);
        Sculpt.Blob(b, new Vector3(0.3f, 0.82f, 0.1f), new Vector3(0.5f, 0.42f, 0.5f), H("#3fa356"), 1, 0.15f, 202);
        Sculpt.Blob(b, new Vector3(-0.32f, 0.72f, -0.12f), new Vector3(0.48f, 0.4f, 0.45f), H("#37984e"), 1, 0.15f, 203);
        b.Cylinder(new Vector3(0, 0.1f, 0), 0.09f, 0.07f, 0.2f, H("#6b4329"), 5);
        return b.Build("berry_leaves");
    });

    public static Mesh BerriesMesh => MapMeshes.GetShared("berry_fruit", () =>
    {
        var b = new MeshBuilder();
        var red = H("#e8364f"); var blue = H("#5a6cff"); var shine = H("#ffd6de");
        for (int i = 0; i < 11; i++)
        {
            // Each berry turns about 137.5 degrees from the last, the golden angle, so no two line
            // up. Heights cycle through 0.45, 0.6, 0.75 and 0.9.
            float a = i * 2.39996f, y = 0.45f + 0.45f * (i % 4) / 3f;
            // Narrows the ring with height to follow the rounded leaves: about 0.70 at height 0.45
            // and 0.54 at 0.9. The floor of 0.05 keeps the root valid if the heights are ever
            // stretched.
            float r = 0.7f * MathF.Sqrt(MathF.Max(0.05f, 1f - (y - 0.5f) * (y - 0.5f) / 0.4f));
            var p = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r * 0.95f);
            b.Sphere(p, 0.12f, i % 3 == 0 ? blue : red, 0);
            b.Box(p + new Vector3(0.03f, 0.08f, 0.03f), new Vector3(0.04f, 0.03f, 0.04f), shine);
        }
        return b.Build("berry_fruit");
    });

    /// <summary>Builds a bush under <paramref name="parent"/>; the returned view switches the berries.</summary>
    public static BerryBushView Build(GameObject parent, bool withBerries, Material? material = null)
    {
        // Without a material each call makes a new one; pass one in to share it between bushes.
        var mat = material ?? new Material(Color.White, "berry_bush");
        var leaves = new GameObject("Leaves", parent.Transform);
        leaves.AddComponent<MeshRenderer>().Apply(LeavesMesh, mat);
        var shadow = leaves.AddComponent<BlobShadow>();
        shadow.Radius = 0.95f;
        shadow.GroundHeight = MapDecorator.ShadowHeight;
        var berries = new GameObject("Berries", parent.Transform);
        berries.AddComponent<MeshRenderer>().Apply(BerriesMesh, mat);
        var view = parent.AddComponent<BerryBushView>();
        view.Berries = berries;
        // Must follow the assignment of Berries, since ShowBerries silently does nothing while
        // that is null.
        view.ShowBerries(withBerries);
        return view;
    }

    internal static MeshRenderer Apply(this MeshRenderer r, Mesh mesh, Material mat)
    {
        r.Mesh = mesh;
        r.Material = mat;
        return r;
    }
}
