namespace Wildbound.Tests;

/// <summary>The checkout the tests run from: the folder of the solution file above the test binaries.</summary>
public static class RepoFolder
{
    public static string Root()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !System.IO.File.Exists(Path.Combine(d.FullName, "Wildbound.sln"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("solution folder not found");
    }

    /// <summary>A path inside the checkout, by its parts.</summary>
    public static string File(params string[] parts) => Path.Combine([Root(), .. parts]);
}
