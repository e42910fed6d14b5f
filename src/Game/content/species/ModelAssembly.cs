using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

/// <summary>
/// Collects the parts of a model in design units (any size), then fits it to a height, with its
/// lowest point on the ground (or a hover height above it). The result is a template: meshes
/// built once and shared by every copy.
/// </summary>
internal sealed class ModelAssembly
{
    internal sealed class Part
    {
        public string Name = "";
        public int Parent = -1;
        public Vector3 Pos;
        public Quaternion Rot = Quaternion.Identity;
        public MeshBuilder? Geo;
        public bool Bone = true;
    }

    private readonly List<Part> _parts = new();

    /// <summary>Index of the rig: the one part that carries all the others, moved by lunges and hops.</summary>
    public const int RigIndex = 0;

    public ModelAssembly()
    {
        _parts.Add(new Part { Name = "Rig", Geo = null });
    }

    public int Count => _parts.Count;

    public int Add(string name, int parent, Vector3 pos, Quaternion? rot = null, bool mesh = true, bool bone = true)
    {
        _parts.Add(new Part { Name = name, Parent = parent, Pos = pos, Rot = rot ?? Quaternion.Identity, Geo = mesh ? new MeshBuilder() : null, Bone = bone });
        return _parts.Count - 1;
    }

    public MeshBuilder Geo(int part) => _parts[part].Geo ?? throw new InvalidOperationException(_parts[part].Name + " has no mesh.");

    public bool Has(string name)
    {
        foreach (var p in _parts) if (p.Name == name) return true;
        return false;
    }

    private Matrix4x4 World(int i)
    {
        var p = _parts[i];
        var local = Matrix4x4.CreateFromQuaternion(p.Rot) * Matrix4x4.CreateTranslation(p.Pos);
        return p.Parent < 0 ? local : local * World(p.Parent);
    }

    /// <summary>Scales the design to <paramref name="height"/> (lowest to highest point) and lifts it to <paramref name="hover"/> above the ground.</summary>
    public ModelTemplate Finish(string key, float height, float hover)
    {
        var designMeshes = new Mesh?[_parts.Count];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < _parts.Count; i++)
        {
            var g = _parts[i].Geo;
            if (g is null || g.TriangleCount == 0) continue;
            var m = g.Build(key + "." + _parts[i].Name);
            designMeshes[i] = m;
            var w = World(i);
            foreach (var v in m.Vertices)
            {
                var p = Vector3.Transform(v, w);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        float designHeight = MathF.Max(1e-4f, max.Y - min.Y);
        float s = (height - hover) / designHeight;

        var parts = new ModelTemplate.PieceInfo[_parts.Count];
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            Mesh? mesh = null;
            if (designMeshes[i] is { } dm)
            {
                var verts = new Vector3[dm.Vertices.Length];
                for (int k = 0; k < verts.Length; k++) verts[k] = dm.Vertices[k] * s;
                mesh = new Mesh(dm.Name, verts, dm.Normals, dm.Colors);
            }
            var pos = p.Pos * s;
            // the rig carries everything: it puts the lowest point on the ground (or the hover height)
            if (i == RigIndex) pos = new Vector3(0, hover - min.Y * s, 0);
            parts[i] = new ModelTemplate.PieceInfo(p.Name, p.Parent, pos, p.Rot, mesh, p.Bone);
        }
        // the shadow is round: between the half width and the half depth covers long bodies without spilling far
        float halfWidth = MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)) * s;
        float halfDepth = MathF.Max(MathF.Abs(min.Z), MathF.Abs(max.Z)) * s;
        return new ModelTemplate(parts, s, height, (halfWidth + halfDepth) * 0.55f);
    }
}

/// <summary>A finished model: the parts with their shared meshes, ready to be copied into a scene.</summary>
internal sealed class ModelTemplate
{
    internal readonly record struct PieceInfo(string Name, int Parent, Vector3 Pos, Quaternion Rot, Mesh? Mesh, bool Bone);

    public ModelTemplate(PieceInfo[] parts, float scale, float height, float footprint)
    {
        Pieces = parts;
        Scale = scale;
        Height = height;
        Footprint = footprint;
        int tris = 0, meshes = 0;
        foreach (var p in parts)
        {
            if (p.Mesh is null) continue;
            tris += p.Mesh.TriangleCount;
            meshes++;
        }
        TriangleCount = tris;
        MeshPartCount = meshes;
    }

    public PieceInfo[] Pieces { get; }
    /// <summary>World units per design unit.</summary>
    public float Scale { get; }
    public float Height { get; }
    /// <summary>Radius of the ground the model covers.</summary>
    public float Footprint { get; }
    public int TriangleCount { get; }
    public int MeshPartCount { get; }

    /// <summary>
    /// Builds the standard structure under <paramref name="parent"/>: child 0 "Shadow", child 1 "Model"
    /// (holding the parts), and an animator on the root with every part registered as a bone.
    /// </summary>
    public (GameObject Root, Animator Animator, Material Material) Instantiate(GameObject parent, string rootName, bool modelActive)
    {
        var host = parent.Host;
        var root = new GameObject(host, rootName, parent.Transform);
        var shadowGo = new GameObject(host, "Shadow", root.Transform);
        var shadow = shadowGo.AddComponent<BlobShadow>();
        shadow.Radius = MathF.Max(0.12f, Footprint * 1.05f);
        shadow.Opacity = 0.38f;
        var model = new GameObject(host, "Model", root.Transform);
        if (!modelActive) model.SetActive(false);

        // one material per copy, shared by its parts, so a tint reaches the whole model at once
        var material = new Material(Color.White, rootName);
        var objects = new Transform[Pieces.Length];
        for (int i = 0; i < Pieces.Length; i++)
        {
            var p = Pieces[i];
            var parentT = p.Parent < 0 ? model.Transform : objects[p.Parent];
            var go = new GameObject(host, p.Name, parentT);
            go.Transform.LocalPosition = p.Pos;
            go.Transform.LocalRotation = p.Rot;
            if (p.Mesh is not null)
            {
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = p.Mesh;
                r.Material = material;
            }
            objects[i] = go.Transform;
        }

        var animator = root.AddComponent<Animator>();
        for (int i = 0; i < Pieces.Length; i++)
            if (Pieces[i].Bone) animator.Pose.AddBone(Pieces[i].Name, objects[i]);
        var tint = root.AddComponent<ModelTint>();
        tint.Material = material;
        return (root, animator, material);
    }
}
