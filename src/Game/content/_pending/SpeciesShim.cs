/*
 * Supplies a small generated species list and the simple objects that show a species or a
 * character. The catalog builds its list once, and lookups by habitat filter that list. The two
 * model builders hang the same tree under a parent: a "Visual" root with the Animator, and below
 * it a shadow and a mesh.
 */
using System.Numerics;
using Wildbound.Engine;

namespace Wildbound.Content;

// Temporary stand-ins until the species content lands; removed at merge.
public enum Habitat { Meadow, Forest, Beach }

public sealed class SpeciesDef
{
    public int Id;
    public string DisplayName = "";
    public float Height = 0.7f;
    public int Pv = 3;
    public float AttackRate = 1.5f;
    public float Damage = 1f;
    public bool CanEvolve;
    public int IdEvolve;
    public int LevelEvolve;
    public bool IsEvolution;
    public float TauxCapture = 0.3f;
    public Habitat[] Habitats = { Habitat.Meadow };
    public CryParams Cry = new(500, 1.2f, 2, 0.15f, Timbre.Square, 0.05f, 0.1f, 0.5f);
}

public static class SpeciesCatalog
{
    /// <summary>
    /// Id equals the position in the list, and habitats repeat every three: species 0 and 3 get
    /// Meadow, 1 and 4 Forest, 2 and 5 Beach.
    /// </summary>
    public static readonly IReadOnlyList<SpeciesDef> All = Enumerable.Range(0, 6).Select(i => new SpeciesDef { Id = i, DisplayName = "Mon" + i, Habitats = new[] { (Habitat)(i % 3) } }).ToList();
    public static readonly int[] Starters = { 0, 1, 2 };
    public static IEnumerable<SpeciesDef> ForHabitat(Habitat h) => All.Where(s => s.Habitats.Contains(h));
}

public static class MonsterModelBuilder
{
    public static GameObject Build(GameObject parent, SpeciesDef def)
    {
        var root = new GameObject("Visual", parent.transform);
        root.AddComponent<Animator>();
        var shadow = new GameObject("Shadow", root.transform);
        shadow.AddComponent<BlobShadow>();
        var model = new GameObject("Model", root.transform);
        var mr = model.AddComponent<MeshRenderer>();
        // Centre and radius are both half the height, so the sphere rests on y = 0: a height of
        // 0.7 spans 0 to 0.7.
        mr.mesh = new MeshBuilder().Sphere(new Vector3(0, def.Height / 2, 0), def.Height / 2, Color.Hex("#7ccf5a")).Build("shim");
        mr.material = new Material(Color.white);
        // The model is handed back inactive while root and shadow stay active, so the "Model"
        // child must be activated before the sphere shows.
        model.SetActive(false);
        return root;
    }
}

public enum CharacterLook { Player }

public static class CharacterModelBuilder
{
    public static GameObject Build(GameObject parent, CharacterLook look)
    {
        var root = new GameObject("Visual", parent.transform);
        root.AddComponent<Animator>();
        new GameObject("Shadow", root.transform).AddComponent<BlobShadow>();
        var model = new GameObject("Model", root.transform);
        var mr = model.AddComponent<MeshRenderer>();
        mr.mesh = new MeshBuilder().Capsule(new Vector3(0, 0.5f, 0), 0.3f, 1f, Color.Hex("#ff7a59")).Build("shim-char");
        mr.material = new Material(Color.white);
        return root;
    }
}

public static class SpeciesIconPainter
{
    public static Texture Paint(SpeciesDef def, int size) => new(size, size);
}
