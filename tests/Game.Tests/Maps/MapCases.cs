using Wildbound.Content;

namespace Wildbound.Tests;

/// <summary>Every map of the world, by its index, for tests that go over them all.</summary>
public static class MapCases
{
    public static TheoryData<int> All()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < MapCatalog.All.Count; i++) d.Add(i);
        return d;
    }
}
