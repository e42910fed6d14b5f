using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests.Content;

/// <summary>A headless host with one stage object to build species and people models under, and what tests read of a model.</summary>
internal sealed class ModelStage
{
    public ModelStage()
    {
        Host = new HeadlessHost(new HostOptions()) { RethrowExceptions = true };
        Host.MakeCurrent();
        Stage = new GameObject(Host, "Stage");
    }

    public HeadlessHost Host { get; }
    public GameObject Stage { get; }

    /// <summary>World-space bounds of every mesh under <paramref name="root"/>, active or not.</summary>
    public static (Vector3 Min, Vector3 Max) MeshBounds(GameObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var v in r.Mesh!.Vertices)
            {
                var p = Vector3.Transform(v, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    public static int CountDescendants(Transform t)
    {
        int n = 0;
        foreach (var c in t.Children) n += 1 + CountDescendants(c);
        return n;
    }

    public static Transform Find(GameObject root, string name) =>
        root.Transform.FindDeep(name) ?? throw new Xunit.Sdk.XunitException(name + " not found");
}

/// <summary>The cases of the content tables that tests run over: every species, every person's look.</summary>
internal static class ContentCases
{
    public static IEnumerable<object[]> AllSpecies()
    {
        foreach (var d in SpeciesCatalog.All) yield return new object[] { d.Id };
    }

    /// <summary>Every person's look: the presets and the trainers and champions.</summary>
    public static readonly IReadOnlyList<CharacterLook> Looks = CharacterLook.Presets.Concat(TrainerLooks.All).ToList();

    public static IEnumerable<object[]> AllLooks()
    {
        for (int i = 0; i < Looks.Count; i++) yield return new object[] { i };
    }
}
